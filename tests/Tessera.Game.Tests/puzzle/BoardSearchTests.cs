// The board's cell search: nearest fit first, ties by index, pieces that fit nowhere back to the tray, groups whole.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Handling;
using Tessera.Game.Puzzle;

namespace Tessera.Game.Tests.puzzle;

public class BoardSearchTests
{
    [Fact]
    public void Cells_at_the_same_distance_are_tried_in_index_order()
    {
        var s = new BoardScene();
        s.Layout(5);
        // The point where cells 6, 7, 11 and 12 meet is as far from all four.
        var corner = (s.At(6) + s.At(12)) / 2f;
        var taken = Enumerable.Range(0, 4)
            .Select(_ => s.Board.GiveMeNearestPositionInfo(corner, s.Piece((0, 0)), false)!.gridNo).ToList();
        Assert.Equal(new[] { 6, 7, 11, 12 }, taken);
    }

    [Fact]
    public void A_piece_over_taken_cells_snaps_to_the_nearest_cell_where_all_its_squares_fit()
    {
        var s = new BoardScene();
        s.Layout(5);
        // Free: the bottom row, and row 3 at columns 0, 1, 3 and 4. A 2 × 2 piece fits anchored at (4, 0) or (4, 3).
        s.Fill(Enumerable.Range(0, 15).Concat(new[] { 17 }).ToArray());
        var square = s.Piece((0, 0), (1, 0), (0, 1), (1, 1));

        var p = s.Board.GiveMeNearestPositionInfo(s.At(4), square, false);

        Assert.NotNull(p);
        Assert.Equal(23, p.gridNo);
        Assert.Equal((4, 3), (p.rowNo, p.columnNo));
        Assert.Same(s.Board.GiveMeTransformOfIndex(23), p.transformToSnap);
        Assert.Equal(new[] { 23, 24, 18, 19 }, square.grids.Select(g => g.occupiedGridNo));
        Assert.All(new[] { 18, 19, 23, 24 }, c => Assert.Equal(GridAvailability.FILLED, s.Board.availabilityInfos[c]));
    }

    [Fact]
    public void A_piece_that_fits_nowhere_gets_no_cell_and_the_search_moves_nothing()
    {
        var s = new BoardScene();
        s.Layout(4);
        // A chequer board: no two free cells side by side, so a domino fits nowhere.
        s.Fill(Enumerable.Range(0, 16).Where(c => (c / 4 + c % 4) % 2 == 0).ToArray());
        var free = s.Cells(GridAvailability.EMPTY).ToList();
        var domino = s.Piece((0, 0), (1, 0));
        var tray = s.Tray.sectionStateInfo1.section;

        Assert.Null(s.Board.GiveMeNearestPositionInfo(s.At(5), domino, false));

        // Where the piece goes then is its dropper's business: the search takes no cell and no tray section.
        Assert.Equal(free, s.Cells(GridAvailability.EMPTY));
        Assert.Equal(tray, s.Tray.sectionStateInfo1.section);
        Assert.Null(domino.transform!.Owner.GetComponent<DragTransferManagerUI>()!.informator);
    }

    [Fact]
    public void A_piece_taken_off_the_board_frees_its_old_cells_before_it_looks()
    {
        var s = new BoardScene();
        s.Layout(4);
        var domino = s.Piece((0, 0), (1, 0));
        s.Board.GiveMeNearestPositionInfo(s.At(0), domino, false);
        domino.onArea = true;

        var p = s.Board.GiveMeNearestPositionInfo(s.At(15), domino, false);

        Assert.Equal(14, p!.gridNo);
        Assert.Equal(new[] { 14, 15 }, s.Cells(GridAvailability.FILLED));
    }

    [Fact]
    public void A_piece_reaching_two_rows_up_cannot_be_anchored_in_rows_0_or_1()
    {
        var s = new BoardScene();
        s.Layout(5);
        var tall = s.Piece((0, 0), (0, 1), (0, 2), (1, 0));
        for (var cell = 0; cell < 10; cell++)
        {
            s.Board.ClearTheArea();
            var p = s.Board.GiveMeNearestPositionInfo(s.At(cell), tall, false);
            Assert.True(p!.rowNo >= 2, $"released over cell {cell}, anchored in row {p.rowNo}");
            Assert.Equal(cell % 5 == 4 ? 13 : 10 + cell % 5, p.gridNo);
        }
    }

    [Fact]
    public void A_group_that_would_leave_the_board_lands_at_the_nearest_place_where_every_piece_stays_on_it()
    {
        var s = new BoardScene();
        s.Layout(5);
        var released = s.Piece((0, 0));
        var other = s.Piece((0, 0), (0, 1));
        s.Board.GiveMeNearestPositionInfo(s.At(12), released, false);
        s.Board.GiveMeNearestPositionInfo(s.At(13), other, false);
        Assert.Equal(new[] { 8, 12, 13 }, s.Cells(GridAvailability.FILLED));

        // Released over the top-right cell 4, the other piece (one column right, reaching a row up) would leave the
        // board at 4, at 3 (over the top) and at 9 (off the right); 8 is the nearest candidate where both stay on it.
        var piece = released.transform!.Owner;
        piece.Position = s.CellPosition(4);
        var p = s.Board.GiveMeNearestPositionInfo(piece, released, new List<SceneObject> { other.transform!.Owner });

        Assert.Equal(8, p!.gridNo);
        Assert.Equal(8, released.grids[0].occupiedGridNo);
        Assert.Equal(new[] { 9, 4 }, other.grids.Select(g => g.occupiedGridNo));
        Assert.Equal(new[] { 4, 8, 9 }, s.Cells(GridAvailability.FILLED));
        Assert.Equal(new[] { (released, 8), (other, 9) }, s.Snap.snappedPositions.Select(q => (q.occupiedTetrisInfo!, q.gridNo)));
    }

    [Fact]
    public void Clearing_frees_every_cell_and_a_new_layout_discards_the_old_cells()
    {
        var s = new BoardScene();
        s.Layout(5);
        s.Board.GiveMeNearestPositionInfo(s.At(0), s.Piece((0, 0), (1, 0), (2, 0)), false);
        var old = s.Board.allTheGrids.ToList();

        s.Board.ClearTheArea();
        Assert.Equal(25, s.Cells(GridAvailability.EMPTY).Count());

        s.Layout(3);
        Assert.Equal(Enumerable.Range(0, 9), s.Board.availabilityInfos.Keys.OrderBy(k => k));
        Assert.Equal(9, s.Board.allTheGrids.Count);
        Assert.Equal(9, s.Board.grids.Count(o => o.ActiveSelf));
        Assert.All(old.Skip(9), c => Assert.False(c.Owner.ActiveSelf));
        Assert.Equal(3, GridGeneratorUI.totalSquareCount);
    }

    [Fact]
    public void Non_eligible_cells_are_freed_and_the_list_starts_anew()
    {
        var s = new BoardScene();
        s.Layout(3);
        s.Board.availabilityInfos[2] = GridAvailability.NONELIGIBLE;
        s.Board.availabilityInfos[4] = GridAvailability.FILLED;
        s.Board.nonEligibleIndexes.AddRange(new[] { 2, 4 });

        s.Board.ClearNonEligibles();

        Assert.Equal(GridAvailability.EMPTY, s.Board.availabilityInfos[2]);
        Assert.Equal(GridAvailability.FILLED, s.Board.availabilityInfos[4]);
        Assert.Empty(s.Board.nonEligibleIndexes);
    }
}
