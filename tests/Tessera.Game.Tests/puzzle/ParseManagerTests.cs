// The piece list read from a level's record: picture indexes, offsets, neighbours and ids as the board and the
// snapping read them, the parse-time offsets, and the records a level cannot be built from.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Puzzle;
using Tessera.Testing;

namespace Tessera.Game.Tests.puzzle;

public sealed class ParseManagerTests : IDisposable
{
    private readonly GameHarness h = new();
    private readonly MemoryLogSink log = MemoryLogSink.Attach();

    public void Dispose() => log.Dispose();

    /// <summary>A level object filled before it wakes, as the level keeper builds them.</summary>
    private ParseManager Level(string text, int n, string path = "levels/test.txt", int? seed = null)
    {
        var o = h.Scene.Create("Level");
        o.SetActive(false);
        var m = o.AddComponent<ParseManager>();
        m.myAsset = text;
        m.path = path;
        m.rowCount = m.columnCount = n;
        if (seed is { } s) m.random = new Random(s);
        o.SetActive(true);
        return m;
    }

    private IEnumerable<LogEntry> WarningsAbout(string path) =>
        log.Entries.Where(e => e.Level == LogLevel.Warning && e.Tag == nameof(ParseManager) && e.Message.Contains(path));

    [Fact]
    public void The_example_record_reads_as_a_three_square_piece()
    {
        var pieces = Level("1,1,3,4|0,1|1,1N1,0,2N1", 6).myTetrisInfo!;

        var piece = Assert.Single(pieces);
        Assert.Equal(new[] { 26, 32, 33 }, piece.grids.Select(g => g.pictureIndex));
        Assert.Equal(new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 1, 0) }, piece.grids.Select(g => g.positionInTetris));
        var n = Assert.Single(piece.originalNeighbours);
        Assert.Equal((2, 1, 0), (n.tetrisIndex, n.rowDifference, n.columnDifference));
        Assert.Empty(piece.neigbours);
        Assert.Equal(1, piece.tetrisIndex);
        Assert.Equal((0, 0, 0), (piece.initialGrid, piece.rowDifference, piece.columnDifference));
        Assert.False(piece.onArea);
        Assert.Null(piece.transform);
        // The anchor lands on row 3 from the top, column 4 of the board.
        Assert.Equal(3 * 6 + 4, PictureGrid.BoardIndex(piece.grids[0].pictureIndex, 6));
        Assert.Empty(WarningsAbout("levels/test.txt"));
    }

    [Theory]
    [InlineData("1,1,0,0NNx", 5, 4, 0)]     // top-left anchor; an id that is not a number is 0
    [InlineData("1,1,4,0NN7", 5, 0, 7)]     // bottom-left
    [InlineData("1,1,0,4NN-2", 5, 24, -2)]  // top-right
    [InlineData("1,1,2,3NN3", 7, 25, 3)]
    public void An_anchor_is_counted_by_column_then_row_from_the_bottom(string text, int n, int index, int id)
    {
        var piece = Assert.Single(Level(text, n).myTetrisInfo!);
        Assert.Equal(index, piece.grids[0].pictureIndex);
        Assert.Equal(id, piece.tetrisIndex);
    }

    [Fact]
    public void A_further_square_is_dy_plus_dx_columns_from_the_anchor()
    {
        // Anchor row 5 from the top, column 2 of 8: index 2 × 8 + 2 = 18.
        var piece = Level("1,1,5,2|1,0|2,0|-1,1|0,3NN0", 8).myTetrisInfo![0];
        Assert.Equal(new[] { 18, 19, 20, 18 - 1 + 8, 18 + 24 }, piece.grids.Select(g => g.pictureIndex));
        Assert.Equal(new Vector3(1, -1, 0), piece.grids[3].positionInTetris);
    }

    [Fact]
    public void The_third_piece_on_gets_random_offsets_of_two_or_three_and_the_first_two_none()
    {
        const string five = "1,1,0,0NN0*1,1,0,1NN1*1,1,0,2NN2*1,1,0,3NN3*1,1,0,4NN4";
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 100; seed++)
        {
            var pieces = Level(five, 5, seed: seed).myTetrisInfo!;
            Assert.All(pieces.Take(2), p => Assert.Equal((0, 0, 0), (p.initialGrid, p.rowDifference, p.columnDifference)));
            foreach (var p in pieces.Skip(2))
            {
                Assert.Contains(p.rowDifference, new[] { -3, -2, 2, 3 });
                Assert.Contains(p.columnDifference, new[] { -3, -2, 2, 3 });
                seen.Add(p.rowDifference);
                seen.Add(p.columnDifference);
            }
        }
        Assert.Equal(new[] { -3, -2, 2, 3 }, seen.Order());
    }

    [Theory]
    [InlineData("1,1,3N1,0,2N1", "first square")]            // first square with three numbers
    [InlineData("1,1,3,4|0N1,0,2N1", "square 1")]            // further square with one
    [InlineData("1,1,3,4N1,0N1", "neighbour entry")]         // neighbour entry with two
    [InlineData("1,1,x,4N1,0,2N1", "first square")]          // not an integer in a square
    [InlineData("1,1,3,4|0,aN1,0,2N1", "square 1")]
    [InlineData("1,1,3,4N1,b,2N1", "neighbour entry")]       // not an integer in a neighbour entry
    [InlineData("1,1,3,4NN1*", "piece 1")]                   // empty record after a trailing "*"
    [InlineData("1,1,3,4N1", "piece 0")]                     // no id field
    [InlineData("1,1,0,5|0,1NN0", "picture index 41")]       // a square right of the last column
    [InlineData("1,1,5,0|-1,0NN0", "picture index -1")]      // a square below the bottom row
    [InlineData("1,1,0,6NN0", "picture index 41")]           // an anchor beyond the last column
    public void A_record_that_cannot_be_built_leaves_no_piece_list_and_says_why(string text, string fault)
    {
        var path = $"levels/bad-{text.GetHashCode():x}.txt";
        Assert.Null(Level(text, 6, path).myTetrisInfo);
        var warning = Assert.Single(WarningsAbout(path));
        Assert.Contains(fault, warning.Message);
        Assert.DoesNotContain('\n', warning.Message);
    }
}

public class PictureGridTests
{
    [Theory]
    [InlineData(5, 4, 0)]    // top-left
    [InlineData(5, 0, 20)]   // bottom-left
    [InlineData(5, 24, 4)]   // top-right
    [InlineData(5, 20, 24)]  // bottom-right
    [InlineData(5, 5, 21)]
    [InlineData(6, 26, 22)]
    [InlineData(15, 14, 0)]
    public void Picture_and_board_indexes_convert_both_ways(int n, int picture, int board)
    {
        Assert.Equal(board, PictureGrid.BoardIndex(picture, n));
        Assert.Equal(picture, PictureGrid.PictureIndex(board, n));
    }

    [Fact]
    public void Every_index_round_trips_for_every_size()
    {
        for (var n = 5; n <= 15; n++)
        {
            var boards = Enumerable.Range(0, n * n).Select(p => PictureGrid.BoardIndex(p, n)).ToList();
            Assert.Equal(Enumerable.Range(0, n * n), boards.Order());
            for (var p = 0; p < n * n; p++) Assert.Equal(p, PictureGrid.PictureIndex(boards[p], n));
        }
    }
}
