// The check names what is wrong with a hand-cut layout or a stage list, so a broken level never ships quietly.
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool.Tests.Check;

/// <summary>
/// Feeds small hand-written layouts and stage lists to the checks and compares the exact text of
/// the faults they add to a list. The layout tests start from four sound rows and spoil one piece
/// or the offering order. Assert.Single also proves that one mistake yields one message, with no
/// follow-on faults.
/// </summary>
public class CheckFaultTests
{
    // A 4 × 4 picture cut into its four rows, each an I piece anchored at its left end.
    private const string Piece0 = "1,1,0,0|0,1|0,2|0,3N-1,0,1N0";
    /// <summary>
    /// After the first N come the neighbours, each as this anchor minus the neighbour's, then its
    /// index: row 1 - row 0 gives 1,0,0 and row 1 - row 2 gives -1,0,2. The number after the last N
    /// is the piece's own index.
    /// </summary>
    private const string Piece1 = "1,1,1,0|0,1|0,2|0,3N1,0,0|-1,0,2N1";
    private const string Piece2 = "1,1,2,0|0,1|0,2|0,3N1,0,1|-1,0,3N2";
    private const string Piece3 = "1,1,3,0|0,1|0,2|0,3N1,0,2N3";

    private static List<string> Faults(params string[] pieces)
    {
        var faults = new List<string>();
        LayoutCheck.Check("rows.txt", string.Join("*", pieces), 4, faults);
        return faults;
    }

    [Fact]
    public void Sound_rows_pass() => Assert.Empty(Faults(Piece0, Piece1, Piece2, Piece3));

    [Fact]
    public void A_hole_is_named()
    {
        var faults = Faults(Piece0, Piece1, Piece2, "1,1,3,0|0,1|0,2N1,0,2N3");
        Assert.Equal("rows.txt: hole: cell (row 3, column 3) is in no piece", Assert.Single(faults));
    }

    [Fact]
    public void An_overlap_is_named()
    {
        // Cell offsets count rows upwards, so 1,3 from the anchor at row 3, column 0 lands on row
        // 2, column 3, which piece 2 already covers.
        var faults = Faults(Piece0, Piece1, Piece2, "1,1,3,0|0,1|0,2|0,3|1,3N1,0,2N3");
        Assert.Equal("rows.txt: overlap: cell (row 2, column 3) is in pieces 2 and 3", Assert.Single(faults));
    }

    [Fact]
    public void A_missing_neighbour_entry_is_named()
    {
        var faults = Faults(Piece0, "1,1,1,0|0,1|0,2|0,3N1,0,0N1", Piece2, Piece3);
        Assert.Equal("rows.txt: piece 1: missing neighbour entry for piece 2, which it touches", Assert.Single(faults));
    }

    [Fact]
    public void A_wrong_difference_is_named()
    {
        var faults = Faults(Piece0, Piece1, Piece2, "1,1,3,0|0,1|0,2|0,3N-1,0,2N3");
        Assert.Equal("rows.txt: piece 3: neighbour 2 has differences -1,0, should be 1,0", Assert.Single(faults));
    }

    [Fact]
    public void A_piece_offered_out_of_reach_is_named()
    {
        var faults = new List<string>();
        var layout = LayoutCheck.Check("rows.txt", string.Join("*", Piece0, Piece1, Piece2, Piece3), 4, faults);
        // Piece 2 comes second, when only piece 0 is out, and row 2 does not touch row 0. Pieces 1
        // and 3 then each touch one already out.
        LayoutCheck.CheckOffering("rows.txt", layout!, new[] { 0, 2, 1, 3 }, faults);
        Assert.Equal("rows.txt: piece 2 comes out touching none of the 1 pieces out before it", Assert.Single(faults));
    }

    [Fact]
    public void A_stage_list_that_never_offers_a_piece_is_named()
    {
        // Only the six-piece list is replaced, so the others must pass for the single fault to
        // hold.
        var all = StageLists.AuthorAll();
        all[6] =
        [
            new StageEntry { tetrisIndexesToInstantiate = [2, 3], compositeCountForLevelFinished = 4 },
            new StageEntry { tetrisIndexesToInstantiate = [4], compositeCountForLevelFinished = 5 },
            new StageEntry { tetrisIndexesToInstantiate = null, compositeCountForLevelFinished = 6 },
        ];
        var faults = new List<string>();
        StageCheck.Check("stages.json", StageLists.Format(all), faults);
        Assert.Equal("stages.json: 6 pieces: never offers piece 5", Assert.Single(faults));
    }

    [Fact]
    public void A_first_stage_of_one_entry_stalls_at_once()
    {
        var faults = new List<string>();
        // Piece 3 is listed in the second entry yet must be reported as never offered, because
        // play cannot get past stage 0.
        StageCheck.CheckCount("6 pieces", 6, [new StageEntry { tetrisIndexesToInstantiate = [2] }, new StageEntry { tetrisIndexesToInstantiate = [3, 4, 5] }], faults);
        Assert.Contains("6 pieces: stage 0: needs at least two entries, the first a piece of the first showing", faults);
        Assert.Contains("6 pieces: never offers piece 3", faults);
    }
}
