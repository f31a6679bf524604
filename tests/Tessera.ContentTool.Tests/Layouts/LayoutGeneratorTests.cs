// The cutter's promise: whatever the size and the seed, a layout the check passes, with the piece counts the stage
// lists are made for, the same on every run.
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool.Tests.Layouts;

/// <summary>
/// Runs the generator over a grid of sizes and seeds and passes each result, as text, through the
/// same LayoutCheck that judges content. The other tests pin what the cut pieces say about
/// themselves, their anchors and neighbour differences, and the table of shapes they are cut from.
/// </summary>
public class LayoutGeneratorTests
{
    /// <summary>
    /// Sizes 5 to 15 with five seeds each give 55 cases; 5 to 10 are ordinary levels and 11 to 15
    /// mega puzzles.
    /// </summary>
    public static TheoryData<int, int> Sizes()
    {
        var data = new TheoryData<int, int>();
        for (var n = 5; n <= 15; n++)
            foreach (var seed in new[] { 0, 1, 7, 2024, int.MaxValue })
                data.Add(n, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Layouts_pass_the_check(int n, int seed)
    {
        var mega = n > 10;
        var pieces = mega
            ? LayoutGenerator.Generate(n, seed, LevelLayouts.MinMegaPieces)
            : LayoutGenerator.Generate(n, seed, LevelLayouts.MinPieces, LevelLayouts.MaxPieces);
        var text = LevelRecord.Format(pieces);

        var faults = new List<string>();
        var layout = LayoutCheck.Check("generated", text, n, faults);
        Assert.NotNull(layout);
        // Generated stages and authored ones alike offer pieces in ascending order.
        LayoutCheck.CheckOffering("generated", layout, Enumerable.Range(0, pieces.Count).ToList(), faults);
        Assert.Empty(faults);

        // A mega puzzle has no fixed upper count, so the limit is an average of three squares a
        // piece: at n = 11, 121 / 3 gives at most 40.
        if (mega) Assert.InRange(pieces.Count, LevelLayouts.MinMegaPieces, n * n / 3);
        else Assert.InRange(pieces.Count, LevelLayouts.MinPieces, LevelLayouts.MaxPieces);
        // Doubling the count avoids a rounded half: 10 of 20 fails, 11 of 20 passes.
        Assert.True(pieces.Count(p => p.Squares.Count == 4) * 2 > pieces.Count, "most pieces are tetrominoes");
        // The second run writes the bounds out, and gives a mega puzzle int.MaxValue where the
        // first run passes no upper bound; the text must come out equal either way.
        Assert.Equal(text, LevelRecord.Format(LayoutGenerator.Generate(n, seed, mega ? LevelLayouts.MinMegaPieces : 6, mega ? int.MaxValue : 26)));
    }

    [Fact]
    public void Anchor_is_the_first_square_in_reading_order_and_differences_follow_it()
    {
        var pieces = LayoutGenerator.Generate(6, 3);
        foreach (var piece in pieces)
        {
            var first = piece.Squares.MinBy(s => (s.RowFromTop, s.Column));
            Assert.Equal(first, piece.Anchor);
            foreach (var neighbour in piece.Neighbours)
            {
                // A neighbour's Id is used as an index, so pieces must stand in the list in Id
                // order.
                var other = pieces[neighbour.Id].Anchor;
                // The two differences have opposite signs: a neighbour anchored one row lower and
                // one column to the right gives -1 and +1.
                Assert.Equal(piece.Anchor.RowFromTop - other.RowFromTop, neighbour.RowDifference);
                Assert.Equal(other.Column - piece.Anchor.Column, neighbour.ColumnDifference);
            }
        }
    }

    [Fact]
    public void Every_tetromino_shows_up()
    {
        var names = Polyominoes.BySize[4].Select(s => s.Name).ToList();
        Assert.Equal(new[] { "I", "O", "T", "S", "Z", "L", "J" }, names);
        // Rotations count separately, and so do mirror images: I 2, O 1, T 4, S 2, Z 2, L 4 and J
        // 4 make 19.
        Assert.Equal(19, Polyominoes.BySize[4].Sum(s => s.Orientations.Count));
        Assert.Equal(6, Polyominoes.BySize[3].Sum(s => s.Orientations.Count));
        Assert.Equal(63, Polyominoes.BySize[5].Sum(s => s.Orientations.Count));
    }
}
