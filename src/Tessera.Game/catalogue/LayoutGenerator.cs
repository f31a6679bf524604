// Cuts an N × N picture into pieces of 3 to 5 squares, mostly tetrominoes, and orders them so that every piece
// touches one that came before it: the layout a level is played from, the same for the same seed on every run.

namespace Tessera.Game.Catalogue;

public static class LayoutGenerator
{
    /// <summary>Seed variants tried before giving up; a variant fails when its search runs out of budget, its count is off or fours are too few.</summary>
    public const int MaxVariants = 512;

    /// <summary>Placements one variant may try before it is abandoned for the next.</summary>
    private const int Budget = 40_000;

    /// <summary>
    /// A layout of <paramref name="n"/> × <paramref name="n"/> squares with between <paramref name="minPieces"/> and
    /// <paramref name="maxPieces"/> pieces. Variant k of the seed is tried only when variants 0 … k − 1 failed,
    /// so the result depends on the seed alone.
    /// </summary>
    public static IReadOnlyList<RecordPiece> Generate(int n, int seed, int minPieces = 1, int maxPieces = int.MaxValue)
    {
        if (n < 3) throw new ArgumentOutOfRangeException(nameof(n), n, "a picture needs at least 3 × 3 squares");
        for (var variant = 0; variant < MaxVariants; variant++)
        {
            var random = new Random(Seeds.For($"layout/{seed}/{variant}"));
            var tiling = new Tiler(n, random).Run();
            if (tiling is null || tiling.Count < minPieces || tiling.Count > maxPieces) continue;
            // They are tetrises: a cut where threes and fives outnumber the fours is tried again.
            if (tiling.Count(p => p.Count == 4) * 2 <= tiling.Count) continue;
            return Order(n, tiling, random);
        }
        throw new InvalidOperationException($"no {n} × {n} layout with {minPieces} to {maxPieces} pieces after {MaxVariants} tries");
    }

    /// <summary>Piece 0 wherever a random square falls, then breadth first over shared edges, neighbours in random order.</summary>
    private static List<RecordPiece> Order(int n, List<List<int>> tiling, Random random)
    {
        var owner = new int[n * n];
        for (var p = 0; p < tiling.Count; p++)
            foreach (var cell in tiling[p]) owner[cell] = p;
        var touching = Touching(n, owner, tiling.Count);

        var order = new List<int>();
        var seen = new bool[tiling.Count];
        var start = owner[random.Next(n * n)];
        var queue = new Queue<int>();
        queue.Enqueue(start);
        seen[start] = true;
        while (queue.Count > 0)
        {
            var p = queue.Dequeue();
            order.Add(p);
            var next = touching[p].Order().ToArray();
            Shuffle(next, random);
            foreach (var q in next)
                if (!seen[q])
                {
                    seen[q] = true;
                    queue.Enqueue(q);
                }
        }

        var id = new int[tiling.Count];
        for (var k = 0; k < order.Count; k++) id[order[k]] = k;

        // The anchor is the piece's first square in reading order: its top row, leftmost there.
        var squares = order
            .Select(p => tiling[p].Order().Select(cell => new RecordSquare(cell / n, cell % n)).ToList())
            .ToList();
        var pieces = new List<RecordPiece>();
        for (var k = 0; k < order.Count; k++)
        {
            var anchor = squares[k][0];
            var neighbours = touching[order[k]]
                .Select(q => id[q])
                .Order()
                .Select(j => new RecordNeighbour(anchor.RowFromTop - squares[j][0].RowFromTop, squares[j][0].Column - anchor.Column, j))
                .ToList();
            pieces.Add(new RecordPiece(squares[k], neighbours, k));
        }
        return pieces;
    }

    /// <summary>For each piece, the pieces it shares an edge with.</summary>
    public static List<HashSet<int>> Touching(int n, int[] owner, int pieceCount)
    {
        var touching = Enumerable.Range(0, pieceCount).Select(_ => new HashSet<int>()).ToList();
        for (var r = 0; r < n; r++)
            for (var c = 0; c < n; c++)
            {
                var a = owner[r * n + c];
                if (a < 0) continue;
                if (c + 1 < n) Join(a, owner[r * n + c + 1]);
                if (r + 1 < n) Join(a, owner[(r + 1) * n + c]);
            }
        return touching;

        void Join(int a, int b)
        {
            if (b < 0 || a == b) return;
            touching[a].Add(b);
            touching[b].Add(a);
        }
    }

    private static void Shuffle<T>(T[] items, Random random)
    {
        for (var i = items.Length - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    /// <summary>
    /// Exact cover in reading order: the first empty square is always the first square of the next piece, so a
    /// failed choice is undone at once. A placement that walls off one or two empty squares is refused on the spot,
    /// since no piece could fill them; rarer dead ends are left to backtracking and, past the budget, to the next seed.
    /// </summary>
    private sealed class Tiler
    {
        private readonly int n;
        private readonly Random random;
        private readonly int[] owner;
        private readonly int[] mark;
        private readonly List<List<int>> pieces = new();
        private int stamp;
        private int budget = Budget;
        private int threes, fives;

        public Tiler(int n, Random random)
        {
            this.n = n;
            this.random = random;
            owner = Enumerable.Repeat(-1, n * n).ToArray();
            mark = new int[n * n];
        }

        public List<List<int>>? Run() => Fill(0) ? pieces : null;

        private bool Fill(int from)
        {
            var first = from;
            while (first < n * n && owner[first] >= 0) first++;
            if (first == n * n) return true;
            int row = first / n, column = first % n;

            foreach (var orientation in Candidates())
            {
                if (--budget < 0) return false;
                if (!Fits(row, column, orientation)) continue;
                var cells = orientation.Offsets.Select(o => (row + o.Row) * n + column + o.Column).ToList();
                Place(cells, pieces.Count, orientation.Size, +1);
                pieces.Add(cells);
                if (!WallsOff(cells) && Fill(first + 1)) return true;
                pieces.RemoveAt(pieces.Count - 1);
                Place(cells, -1, orientation.Size, -1);
                if (budget < 0) return false;
            }
            return false;
        }

        /// <summary>
        /// Every orientation, the preferred size first. Fours are preferred most of the time; threes and fives
        /// come less often and each leans towards whichever has been used less, so that the piece count stays near
        /// N² / 4 rather than drifting with the dice.
        /// </summary>
        private IEnumerable<PieceOrientation> Candidates()
        {
            var balance = threes - fives;
            double w3 = 0.12 * (balance > 0 ? 0.35 : balance < 0 ? 1.8 : 1);
            double w5 = 0.12 * (balance < 0 ? 0.35 : balance > 0 ? 1.8 : 1);
            var draw = random.NextDouble() * (w3 + 0.76 + w5);
            var first = draw < w3 ? 3 : draw < w3 + 0.76 ? 4 : 5;
            var others = first == 4 ? new[] { 3, 5 } : new[] { 4, first == 3 ? 5 : 3 };
            if (first == 4 && random.Next(2) == 0) others = new[] { 5, 3 };

            foreach (var size in others.Prepend(first))
            {
                var shapes = Polyominoes.BySize[size].ToArray();
                Shuffle(shapes, random);
                foreach (var shape in shapes)
                {
                    var turns = shape.Orientations.ToArray();
                    Shuffle(turns, random);
                    foreach (var turn in turns) yield return turn;
                }
            }
        }

        private bool Fits(int row, int column, PieceOrientation orientation)
        {
            foreach (var (dr, dc) in orientation.Offsets)
            {
                int r = row + dr, c = column + dc;
                if (r < 0 || r >= n || c < 0 || c >= n || owner[r * n + c] >= 0) return false;
            }
            return true;
        }

        private void Place(List<int> cells, int id, int size, int sign)
        {
            foreach (var cell in cells) owner[cell] = id;
            if (size == 3) threes += sign;
            if (size == 5) fives += sign;
        }

        /// <summary>True when an empty square beside the new piece now lies in an empty patch of fewer than three.</summary>
        private bool WallsOff(List<int> cells)
        {
            foreach (var cell in cells)
                foreach (var next in Beside(cell))
                    if (owner[next] < 0 && PatchSize(next, 3) < 3) return true;
            return false;
        }

        private int PatchSize(int start, int enough)
        {
            stamp++;
            var stack = new Stack<int>();
            stack.Push(start);
            mark[start] = stamp;
            var count = 0;
            while (stack.Count > 0)
            {
                var cell = stack.Pop();
                if (++count >= enough) return count;
                foreach (var next in Beside(cell))
                    if (owner[next] < 0 && mark[next] != stamp)
                    {
                        mark[next] = stamp;
                        stack.Push(next);
                    }
            }
            return count;
        }

        private IEnumerable<int> Beside(int cell)
        {
            int r = cell / n, c = cell % n;
            if (r > 0) yield return cell - n;
            if (r + 1 < n) yield return cell + n;
            if (c > 0) yield return cell - 1;
            if (c + 1 < n) yield return cell + 1;
        }
    }
}
