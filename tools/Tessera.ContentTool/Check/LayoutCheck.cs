// Whether a level's piece layout can be played: it parses, its pieces cover the picture exactly once, each is a
// connected 3-to-5-square piece, and every piece names each piece it touches with the right differences.
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool;

/// <summary>A layout that parsed: its pieces and, by list position, the pieces each one really touches.</summary>
public sealed record CheckedLayout(IReadOnlyList<RecordPiece> Pieces, IReadOnlyList<HashSet<int>> Touching);

public static class LayoutCheck
{
    /// <summary>Adds a fault, prefixed with <paramref name="name"/>, for everything wrong; null only when it does not parse.</summary>
    public static CheckedLayout? Check(string name, string text, int n, List<string> faults)
    {
        var pieces = LevelRecord.Parse(text, out var error);
        if (pieces is null)
        {
            faults.Add($"{name}: does not parse: {error}");
            return null;
        }

        // Neighbour entries name ids, stage lists name positions; the two must be the same number.
        var position = new Dictionary<int, int>();
        for (var k = 0; k < pieces.Count; k++)
        {
            var id = pieces[k].Id;
            if (id != k) faults.Add($"{name}: piece {k}: its id is {id}, not its position {k}");
            position.TryAdd(id, k);
        }

        // The game refuses a layout that does not cover the picture exactly once by the same rules.
        var cover = new List<string>();
        var owner = LevelRecord.Cover(pieces, n, cover);
        faults.AddRange(cover.Select(f => $"{name}: {f}"));
        for (var k = 0; k < pieces.Count; k++)
        {
            var squares = pieces[k].Squares;
            if (squares.Count is < 3 or > 5) faults.Add($"{name}: piece {k}: {squares.Count} squares, not 3 to 5");
            var own = squares.Where(s => s.RowFromTop >= 0 && s.RowFromTop < n && s.Column >= 0 && s.Column < n)
                .Select(s => (s.RowFromTop, s.Column)).ToHashSet();
            if (own.Count > 0 && !Connected(own)) faults.Add($"{name}: piece {k}: its squares are not connected");
        }

        var touching = LayoutGenerator.Touching(n, owner, pieces.Count);
        for (var k = 0; k < pieces.Count; k++)
        {
            var anchor = pieces[k].Anchor;
            var listed = new HashSet<int>();
            foreach (var entry in pieces[k].Neighbours)
            {
                if (!position.TryGetValue(entry.Id, out var q))
                {
                    faults.Add($"{name}: piece {k}: lists neighbour id {entry.Id}, which no piece has");
                    continue;
                }
                if (q == k) faults.Add($"{name}: piece {k}: lists itself as a neighbour");
                else if (!listed.Add(q)) faults.Add($"{name}: piece {k}: lists piece {q} twice");
                else if (!touching[k].Contains(q)) faults.Add($"{name}: piece {k}: lists piece {q}, which it does not touch");
                else
                {
                    var other = pieces[q].Anchor;
                    int rows = anchor.RowFromTop - other.RowFromTop, columns = other.Column - anchor.Column;
                    if (entry.RowDifference != rows || entry.ColumnDifference != columns)
                        faults.Add($"{name}: piece {k}: neighbour {q} has differences {entry.RowDifference},{entry.ColumnDifference}, should be {rows},{columns}");
                }
            }
            foreach (var q in touching[k].Order())
                if (!listed.Contains(q)) faults.Add($"{name}: piece {k}: missing neighbour entry for piece {q}, which it touches");
        }
        return new CheckedLayout(pieces, touching);
    }

    /// <summary>
    /// Pieces come out in <paramref name="order"/> (the first showing, then the stage lists' offers); each after the
    /// first must touch one already out, or the player is handed a piece that cannot join anything on the board.
    /// </summary>
    public static void CheckOffering(string name, CheckedLayout layout, IReadOnlyList<int> order, List<string> faults)
    {
        var seen = new HashSet<int>();
        for (var j = 0; j < order.Count; j++)
        {
            var k = order[j];
            if (k < 0 || k >= layout.Pieces.Count) continue;
            if (j > 0 && !layout.Touching[k].Overlaps(seen))
                faults.Add($"{name}: piece {k} comes out touching none of the {seen.Count} pieces out before it");
            seen.Add(k);
        }
    }

    private static bool Connected(HashSet<(int Row, int Column)> squares)
    {
        var start = squares.First();
        var reached = new HashSet<(int, int)> { start };
        var stack = new Stack<(int Row, int Column)>();
        stack.Push(start);
        while (stack.Count > 0)
        {
            var (r, c) = stack.Pop();
            foreach (var next in new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) })
                if (squares.Contains(next) && reached.Add(next)) stack.Push(next);
        }
        return reached.Count == squares.Count;
    }
}
