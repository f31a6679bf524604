// The authored text that says how a level's picture is cut into pieces: every piece's squares, its true neighbours
// and its id. The content tool writes it; the game reads it when it starts.
using System.Globalization;
using System.Text;

namespace Tessera.Game.Catalogue;

/// <summary>One square of a piece as written: the anchor by its row from the top and column, the others by their offset.</summary>
public readonly record struct RecordSquare(int RowFromTop, int Column);

/// <summary>A true neighbour as written: how many rows higher and columns further right its anchor lies, and its id.</summary>
public readonly record struct RecordNeighbour(int RowDifference, int ColumnDifference, int Id);

/// <summary>A piece as written: squares in authored order (the first is the anchor), its neighbours, its id.</summary>
public sealed record RecordPiece(IReadOnlyList<RecordSquare> Squares, IReadOnlyList<RecordNeighbour> Neighbours, int Id)
{
    public RecordSquare Anchor => Squares[0];
}

/// <summary>
/// Pieces are separated by "*", a piece's fields (squares, neighbours, id) by "N", squares and neighbour entries by
/// "|", numbers by ",". The first square is "1,1,row,column" (the first two numbers are not read), every further
/// square "dy,dx": rows up and columns right of the anchor. A neighbour entry is "rowDifference,columnDifference,id":
/// with this piece's anchor on (row r, column c) the neighbour's anchor is on (r − rowDifference, c + columnDifference).
/// </summary>
public static class LevelRecord
{
    public static string Format(IReadOnlyList<RecordPiece> pieces)
    {
        var sb = new StringBuilder();
        for (var p = 0; p < pieces.Count; p++)
        {
            if (p > 0) sb.Append('*');
            var piece = pieces[p];
            var anchor = piece.Anchor;
            sb.Append("1,1,").Append(anchor.RowFromTop).Append(',').Append(anchor.Column);
            for (var i = 1; i < piece.Squares.Count; i++)
            {
                var s = piece.Squares[i];
                sb.Append('|').Append(anchor.RowFromTop - s.RowFromTop).Append(',').Append(s.Column - anchor.Column);
            }
            sb.Append('N');
            for (var i = 0; i < piece.Neighbours.Count; i++)
            {
                if (i > 0) sb.Append('|');
                var n = piece.Neighbours[i];
                sb.Append(n.RowDifference).Append(',').Append(n.ColumnDifference).Append(',').Append(n.Id);
            }
            sb.Append('N').Append(piece.Id);
        }
        return sb.ToString();
    }

    /// <summary>Reads a record; on a malformed one returns null and says where, the way the game must refuse to build it.</summary>
    public static IReadOnlyList<RecordPiece>? Parse(string text, out string? error)
    {
        error = null;
        var pieces = new List<RecordPiece>();
        var records = text.Trim().Split('*');
        for (var p = 0; p < records.Length; p++)
        {
            var fields = records[p].Split('N');
            if (records[p].Length == 0 || fields.Length != 3)
            {
                error = $"piece {p}: expected squares, neighbours and id separated by \"N\"";
                return null;
            }
            var squares = new List<RecordSquare>();
            var squareTexts = fields[0].Split('|');
            var first = Numbers(squareTexts[0]);
            if (first is null || first.Length < 4)
            {
                error = $"piece {p}: the first square needs four integers";
                return null;
            }
            var anchor = new RecordSquare(first[2], first[3]);
            squares.Add(anchor);
            for (var i = 1; i < squareTexts.Length; i++)
            {
                var d = Numbers(squareTexts[i]);
                if (d is null || d.Length < 2)
                {
                    error = $"piece {p}: square {i} needs two integers";
                    return null;
                }
                squares.Add(new RecordSquare(anchor.RowFromTop - d[0], anchor.Column + d[1]));
            }
            var neighbours = new List<RecordNeighbour>();
            if (fields[1].Length > 0)
            {
                foreach (var entry in fields[1].Split('|'))
                {
                    var n = Numbers(entry);
                    if (n is null || n.Length < 3)
                    {
                        error = $"piece {p}: neighbour entry \"{entry}\" needs three integers";
                        return null;
                    }
                    neighbours.Add(new RecordNeighbour(n[0], n[1], n[2]));
                }
            }
            // An id that is not a number reads as 0, as the game has always read it.
            var id = int.TryParse(fields[2].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
            pieces.Add(new RecordPiece(squares, neighbours, id));
        }
        return pieces;
    }

    /// <summary>
    /// Adds a fault for everything that keeps <paramref name="pieces"/> from covering an N × N picture exactly once (an
    /// id used twice, a square outside or listed twice, a cell in two pieces or in none) and returns, by cell (row from
    /// the top × N + column), the list position of the piece on it, −1 where none is. A level with such a fault could
    /// never be finished, or would finish with a hole.
    /// </summary>
    public static int[] Cover(IReadOnlyList<RecordPiece> pieces, int n, List<string> faults)
    {
        var ids = new Dictionary<int, int>();
        for (var k = 0; k < pieces.Count; k++)
            if (!ids.TryAdd(pieces[k].Id, k)) faults.Add($"piece {k}: id {pieces[k].Id} is already piece {ids[pieces[k].Id]}'s");

        var owner = Enumerable.Repeat(-1, n * n).ToArray();
        for (var k = 0; k < pieces.Count; k++)
        {
            var own = new HashSet<RecordSquare>();
            foreach (var s in pieces[k].Squares)
            {
                if (s.RowFromTop < 0 || s.RowFromTop >= n || s.Column < 0 || s.Column >= n)
                    faults.Add($"piece {k}: square (row {s.RowFromTop}, column {s.Column}) is outside the {n} × {n} picture");
                else if (!own.Add(s))
                    faults.Add($"piece {k}: square (row {s.RowFromTop}, column {s.Column}) is listed twice");
                else if (owner[s.RowFromTop * n + s.Column] is var other and >= 0)
                    faults.Add($"overlap: cell (row {s.RowFromTop}, column {s.Column}) is in pieces {other} and {k}");
                else owner[s.RowFromTop * n + s.Column] = k;
            }
        }
        for (var cell = 0; cell < n * n; cell++)
            if (owner[cell] < 0) faults.Add($"hole: cell (row {cell / n}, column {cell % n}) is in no piece");
        return owner;
    }

    private static int[]? Numbers(string text)
    {
        var parts = text.Split(',');
        var result = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out result[i])) return null;
        return result;
    }
}
