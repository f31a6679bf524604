// The authored stage lists walk every level of 6 to 26 pieces from its first showing to its last piece.

using Tessera.Game.Catalogue;

namespace Tessera.ContentTool.Tests.Layouts;

/// <summary>
/// Authors a stage list for each piece count and lets StageCheck replay it, then sends all the
/// lists through their file format and checks them again from the text.
/// </summary>
public class StageListTests
{
    [Fact]
    public void Every_count_offers_pieces_3_to_n_minus_1_in_order()
    {
        for (var n = StageLists.MinPieces; n <= StageLists.MaxPieces; n++)
        {
            var stages = StageLists.Author(n);
            var faults = new List<string>();
            var order = StageCheck.CheckCount($"{n}", n, stages, faults);
            Assert.Empty(faults);
            Assert.Equal(Enumerable.Range(0, n), order);
            // Indexes count from 0, so 2 is the third piece; pieces 0 and 1 appear in the order
            // without being listed in a stage.
            Assert.Equal(2, stages[0].tetrisIndexesToInstantiate![0]);
            Assert.Null(stages[^1].tetrisIndexesToInstantiate);
            var f = (int)Math.Sqrt(n);
            // The bound grows with the root of n: for 6 pieces a stage offers 2 to 3, for 26 it
            // offers 2 to 6.
            Assert.All(stages.SkipLast(1), s => Assert.InRange(s.tetrisIndexesToInstantiate!.Count, 2, f + 1));
        }
    }

    [Fact]
    public void The_file_reads_back_as_written()
    {
        var all = StageLists.AuthorAll();
        var faults = new List<string>();
        var orders = StageCheck.Check("stages.json", StageLists.Format(all), faults);
        Assert.Empty(faults);
        // One list for each count from 6 to 26: 26 - 6 + 1 = 21.
        Assert.Equal(21, orders.Count);
    }
}
