// Pieces and groups under the pointer, in a real level: lifting, putting back, dropping, joining, going static.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Handling;
using Tessera.Game.Play;
using Tessera.Game.Puzzle;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Drives real levels through pointer presses and drags and checks where the pieces come to rest. A
/// test builds its HandlingLevel first, then reads the scene's managers through their static
/// instances. It moves the pointer, lets time run so that flights can end, and compares tray
/// section, board cells, move count and hold state. Piece 0 lies on the board from the start, while
/// pieces 1 and 2 wait in tray sections 1 and 2. Section answers 1 to 3, or 0 for a piece outside
/// the tray, whereas Tray.Info counts from 0.
/// </summary>
public class HandlingTests
{
    [Fact]
    public void A_press_and_release_on_a_tray_piece_grows_it_then_flies_it_to_the_first_free_section()
    {
        var level = new HandlingLevel();
        var h = level.Run.Harness;
        var piece = level.Piece(2);
        Assert.Equal(2, level.Section(piece));
        // Frees section 1 so that the first free section differs from section 2, where the piece
        // came from; otherwise a plain return would look the same.
        level.Tray.Info(0).EmptyTheSection();
        var trayScale = piece.Owner.LocalScale.X;

        h.Press(level.ScreenOfTile(2));
        Assert.Equal(StaticPoolManager.instance!.squareLength, piece.Owner.LocalScale.X, 4);
        h.Release();
        h.Seconds(0.25f);
        // A quarter of a second in, the piece is still changing size; the further 0.3 seconds let
        // the flight finish before the exact checks.
        Assert.NotEqual(trayScale, piece.Owner.LocalScale.X);
        h.Seconds(0.3f);

        Assert.Equal(1, level.Section(piece));
        Assert.Equal(trayScale, piece.Owner.LocalScale.X, 4);
        Assert.True(Vector3.Distance(piece.TrayPosition(level.Tray.section1!, trayScale), piece.Owner.Position) < 1e-4f);
        Assert.Equal(HoldState.NOT_HOLD, TetrisHoldManager.instance!.currentHoldState);
        Assert.False(SnapEventManager.IsSnapping);
    }

    [Fact]
    public void A_drop_over_the_tray_takes_the_nearest_free_section()
    {
        var level = new HandlingLevel();
        var h = level.Run.Harness;
        var piece = level.Piece(1);
        h.Drag(level.ScreenOfTile(1), h.ScreenOf(level.Tray.section3!.Position), frames: 8);
        h.Seconds(0.4f);
        Assert.Equal(3, level.Section(piece));
        // Index 0 is section 1, which the piece left behind. Ending in section 3 with section 1
        // free shows that nearness to the drop decides here, not tray order.
        Assert.Equal(SectionState.EMPTY, level.Tray.Info(0).section);
        Assert.False(level.Splitter.tetrisInfos[1].onArea);
    }

    [Fact]
    public void A_drop_on_a_board_with_no_room_for_the_piece_flies_it_to_the_first_free_section()
    {
        var level = new HandlingLevel();
        var h = level.Run.Harness;
        var piece = level.Piece(2);
        level.Tray.Info(0).EmptyTheSection();
        var board = level.Run.Board;
        // The keys are copied to a list first, so the writes do not touch the collection being
        // walked.
        foreach (var cell in board.availabilityInfos.Keys.ToList()) board.availabilityInfos[cell] = GridAvailability.FILLED;

        h.Drag(level.ScreenOfTile(2), h.ScreenOf(board.GiveMeTransformOfIndex(0).Owner.Position), frames: 8);
        // Checked straight after the release, before any time passes: with no free cell a snap
        // must not even begin.
        Assert.False(SnapEventManager.IsSnapping);
        h.Seconds(0.6f);

        Assert.Equal(1, level.Section(piece));
        Assert.False(level.Splitter.tetrisInfos[2].onArea);
        Assert.Equal(HoldState.NOT_HOLD, TetrisHoldManager.instance!.currentHoldState);
    }

    [Fact]
    public void A_second_piece_cannot_be_taken_while_one_is_held()
    {
        var level = new HandlingLevel();
        var h = level.Run.Harness;
        var second = level.Piece(2);
        var before = second.Owner.Position;
        // Pointer 0 is not released in this test, so piece 1 stays held while pointer 1 tries for
        // piece 2.
        h.Press(level.ScreenOfTile(1), pointer: 0);
        h.Drag(level.ScreenOfTile(2), level.ScreenOfTile(2) + new Vector2(0f, 200f), frames: 6, pointer: 1);
        Assert.Equal(before, second.Owner.Position);
        // The hold manager names the held piece by its layout index, which need not equal its
        // place 1 in the piece list.
        Assert.Equal(level.Splitter.tetrisInfos[1].tetrisIndex, TetrisHoldManager.instance!.tetrisIndex);
        Assert.Equal(2, level.Section(second));
    }

    [Fact]
    public void A_drop_one_cell_off_the_true_place_joins_nothing()
    {
        var level = new HandlingLevel();
        var info = level.Splitter.tetrisInfos[1];
        var neighbours = info.neigbours.Count;
        var borders = ShownBorders(level.Piece(1).Owner);
        var n = level.Splitter.pictureSquareCount;
        // Cells are numbered row by row, so a sideways step can wrap: on a board 10 wide, 19 + 1
        // is 20, the start of the next row. The row test in the search below rejects that, as
        // FitsAt sees only the target cell.
        var home = PictureGrid.BoardIndex(info.grids[0].pictureIndex, n);
        // One cell to the left, right, up or down, wherever the piece fits there.
        var shift = new[] { -1, 1, -n, n }.First(d => (Math.Abs(d) != 1 || (home + d) / n == home / n) && level.FitsAt(info, home + d));
        level.Place(1, cellShift: shift);

        Assert.True(info.onArea);
        Assert.Equal(home + shift, info.grids[0].occupiedGridNo);
        Assert.Empty(level.Run.Scene.FindAllWithTag("CompositeObject"));
        Assert.Equal(neighbours, info.neigbours.Count);
        Assert.Equal(borders, ShownBorders(level.Piece(1).Owner));
        Assert.Equal(SectionState.EMPTY, level.Tray.Info(0).section); // nothing was offered in its place
        // A drop on a wrong but free place still costs a move.
        Assert.Equal(1, MoveTetrisManager.instance!.moveCount);
    }

    /// <summary>
    /// Counts borders that are really visible: one that is active itself but sits under an inactive
    /// parent is left out.
    /// </summary>
    private static int ShownBorders(SceneObject piece) => piece.SelfAndDescendants().Count(o => o.Tag == "Border" && o.ActiveInHierarchy);

    [Fact]
    public void A_join_with_the_first_piece_makes_a_static_group_that_ignores_touches()
    {
        var level = new HandlingLevel();
        var first = level.Splitter.tetrisInfos[0];
        // Which of the two tray pieces touches piece 0 depends on the layout, so it is looked up;
        // First throws if neither does.
        var joining = Enumerable.Range(1, 2).First(k => first.originalNeighbours.Any(n => n.tetrisIndex == level.Splitter.tetrisInfos[k].tetrisIndex));
        level.Place(joining);

        var group = level.Piece(joining).Group;
        Assert.NotNull(group);
        Assert.True(group!.onStaticObject);
        Assert.Same(group, level.Piece(0).Group);
        Assert.Equal(2, group.GiveMeSubTetrisCount());
        // The new piece flashed and a piece came into its free section.
        Assert.NotEqual(SectionState.EMPTY, level.Tray.Info(joining - 1).section);

        var where = group.Owner.Position;
        var h = level.Run.Harness;
        h.Drag(level.ScreenOfTile(joining), level.ScreenOfTile(joining) + new Vector2(120f, -60f), frames: 6);
        h.Frame(5);
        Assert.Equal(where, group.Owner.Position);
        // The one move is the joining drop; the drag on the static group adds none.
        Assert.Equal(1, MoveTetrisManager.instance!.moveCount);
    }

    [Theory]
    [InlineData("board")]
    [InlineData("tray")]
    public void A_piece_grabbed_on_its_flight_into_the_tray_follows_the_finger_and_ends_where_it_is_dropped(string end)
    {
        var level = new HandlingLevel();
        var h = level.Run.Harness;
        var piece = level.Piece(1);
        h.Drag(level.ScreenOfTile(1), h.ScreenOf(level.Tray.section3!.Position), frames: 8);
        // Only four frames pass, so the piece is still flying, yet the next check finds section 3
        // already its own.
        h.Frame(4);
        Assert.Equal(3, level.Section(piece));

        // Carried for longer than the flight had left to run.
        level.Bot.dragFrames = 30;
        if (end == "board") level.Place(1);
        else
        {
            // Section 1 is free, because the first drag took the piece out of it.
            h.Drag(level.ScreenOfTile(1), h.ScreenOf(level.Tray.section1!.Position), frames: 30);
            h.Seconds(0.6f);
        }

        Assert.Equal(end == "board", piece.tetrisInfo!.onArea);
        Assert.Equal(end == "board" ? 0 : 1, level.Section(piece));
        Assert.Equal(HoldState.NOT_HOLD, TetrisHoldManager.instance!.currentHoldState);
        // A section is taken exactly when a piece rests in it.
        for (var i = 0; i < 3; i++)
            Assert.Equal(level.Tray.Info(i).section == SectionState.FILLED,
                level.Splitter.tetrisTransforms.Any(t => ReferenceEquals(t.Owner.GetComponent<DragTransferManagerUI>()!.informator, level.Tray.Info(i))));
        var rest = piece.Owner.Position;
        h.Seconds(0.5f);
        // Compared after another half second, so a leftover of the interrupted flight that still
        // moved the piece would show.
        Assert.Equal(rest, piece.Owner.Position);
    }

    [Theory]
    [InlineData("tray")]
    [InlineData("board")]
    [InlineData("group")]
    public void A_drop_let_go_outside_the_window_puts_everything_back_and_costs_no_move(string from)
    {
        // The group case needs two touching pieces clear of the opening ones, and a board with
        // room to join them away from home, so it uses another level.
        var level = new HandlingLevel(from == "group" ? "Confetti" : "Symmetry", from == "group" ? 20 : 0);
        var h = level.Run.Harness;
        var moves = MoveTetrisManager.instance!;
        var k = 1;
        if (from == "board")
        {
            // Off its place, so it joins nothing and can be picked up again.
            var info = level.Splitter.tetrisInfos[1];
            var n = level.Splitter.pictureSquareCount;
            var home = level.Home(info);
            // The row must change by exactly d / n, which is 0 for sideways steps. With n = 10 and
            // home 19, a shift of 2 reaches 21 in row 2 and is rejected, while a shift of 10
            // reaches 29 and passes.
            level.Place(1, cellShift: new[] { -1, 1, -n, n, 2, -2 }.First(d => level.FitsAt(info, home + d) && (home + d) / n == home / n + d / n));
        }
        else if (from == "group")
        {
            var plan = JoinTests.Plan.Find(level, droppedGroup: true, "L", strict: true)!;
            // Both pieces get the same shift, so they keep their relative places and join each
            // other away from home. Only the plan's movers are used; the loose neighbour it found
            // is not offered.
            level.OfferAndPlace(plan.Movers, JoinTests.Plan.ShiftFor(level, plan.Movers)!.Value);
            // Movers holds layout indexes, while Piece and ScreenOfTile take places in the piece
            // list, hence Pos.
            k = level.Pos(plan.Movers[0]);
            Assert.NotNull(level.Piece(k).Group);
        }
        var piece = level.Piece(k);
        // A grouped piece travels with its group, so the group's object is the one whose position
        // must come back.
        var mover = piece.Group?.Owner ?? piece.Owner;
        // Taken before the drag. ToList fixes the cell numbers now; a lazy query would read them
        // after the drop and compare them with themselves. The count already includes moves spent
        // on preparation.
        var (position, section, cells, count) = (mover.Position, level.Section(piece), piece.tetrisInfo!.grids.Select(g => g.occupiedGridNo).ToList(), moves.moveCount);

        // A negative x lies beyond the window's left edge.
        h.Drag(level.ScreenOfTile(k), new Vector2(-40f, 300f), frames: 8);
        h.Seconds(0.6f);

        Assert.Equal(count, moves.moveCount);
        Assert.Equal(section, level.Section(piece));
        Assert.Equal(cells, piece.tetrisInfo.grids.Select(g => g.occupiedGridNo));
        Assert.True(Vector3.Distance(position, mover.Position) < 1e-3f, $"{mover.Name} rests at {mover.Position}, not {position}");
        Assert.False(SnapEventManager.IsSnapping);
        Assert.Equal(HoldState.NOT_HOLD, TetrisHoldManager.instance!.currentHoldState);
    }
}
