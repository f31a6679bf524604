// A level from the menu to its first showing, through the real game scene with the shipped content.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Handling;
using Tessera.Game.Menus;
using Tessera.Game.Puzzle;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// The tests build a GameSceneRun first and only then read the managers' static instances, which
/// belong to the scene just built. Those that need a level in play use run.Start, which steps until
/// the play timer starts; those that check an earlier moment call BeginTheGame and step the frames
/// themselves.
/// </summary>
public class LevelFlowTests
{
    [Fact]
    public void The_build_runs_its_timeline_and_the_first_showing_follows_the_callback()
    {
        var run = new GameSceneRun();
        var (category, level) = run.Level("Symmetry", 0);
        // run.Start would step past the moment the splitter reports its pieces, so the level is
        // begun directly.
        run.Flow.BeginTheGame(category, level, false);
        var splitter = run.Flow.currentSplitter!;
        var n = splitter.pictureSquareCount;

        // Until returns the number of frames it stepped. For a picture cut 4 by 4 the range below
        // is 64 to 66: 30 + 1 + 32 + 1, with two frames to spare.
        var ready = run.Harness.Until(() => run.Flow.currentLevelManager is not null, "the splitter reports its pieces");
        // Half a second, a frame for the sizes, two frames a cell, a frame after the pieces are loaded.
        Assert.InRange(ready, 30 + 1 + 2 * n * n + 1, 30 + 1 + 2 * n * n + 3);
        Assert.Equal(n * n, splitter.piecesSprite.Count);
        Assert.Single(run.TetrisPool.Children); // only the end marker: nothing is shown before the callback

        var pieces = splitter.tetrisInfos.Count;
        // Both conditions are needed, as the third piece can have its transform before the play
        // timer starts. With 10 pieces the range below is 24 to 28 frames.
        var shown = run.Harness.Until(() => GameSceneRun.FirstShowingDone(splitter) && GameTimeManager.instance!.gameStartTime > 0f,
            "the first pieces are shown", maxFrames: 400);
        // Two frames a piece to build them all, then two a shown piece.
        Assert.InRange(shown, 2 * pieces + 2 * 3 - 2, 2 * pieces + 2 * 3 + 2);

        var stages = run.Flow.currentLevelManager!;
        // Three pieces are created: one on the board and two in the tray. The remaining count
        // still equals the total, so the piece laid down at the start does not count as placed by
        // the player.
        Assert.Equal((pieces, pieces, 1, 3), (stages.totalTetris, stages.remainedTetris, stages.levelOrder, stages.totalCreated));
        Assert.Same(stages, run.Scene.Find("SnapManager")!.GetComponent<SnapManagerUI>()!.levelManager);
    }

    [Fact]
    public void A_level_whose_picture_is_missing_goes_back_to_the_main_panel_with_one_notice_and_no_cover()
    {
        var run = new GameSceneRun();
        var (category, level) = run.Level("Symmetry", 0);
        // The splitter is changed in its pool before the level begins. With source cleared, the
        // picture has to be loaded from a path that does not exist.
        var splitter = TextureSplitterObjectPooler.instance!.GetPooledObject(category.order, level.order)!;
        splitter.source = null;
        splitter.sourcePath = "pictures/not-shipped.png";
        // This relies on the button leading to Symmetry/0 in a fresh run, the level whose splitter
        // was changed above.
        run.Harness.Click(run.Scene.Find("ContinueButton")!);
        run.Harness.Seconds(1.5f);

        Assert.True(LevelNotice.instance!.IsOpen);
        Assert.Equal(LevelNotice.BrokenLevel, LevelNotice.instance.message!.Value);
        Assert.False(run.Scene.Find("LoadingPage", includeInactive: true)!.ActiveInHierarchy);
        Assert.Null(run.Flow.currentLevel);
        Assert.True(run.Scene.Find("ContinueButton")!.ActiveInHierarchy);
        // An anchor of 0 is the panel's resting place; slid away to the left it would be at -1.
        Assert.Equal(0f, run.Flow.midPanel!.AnchorMin.X);
    }

    [Fact]
    public void The_first_piece_lies_on_its_true_cells_and_the_next_two_wait_in_sections_one_and_two()
    {
        var run = new GameSceneRun();
        var splitter = run.Start("Symmetry", 0);
        var n = splitter.pictureSquareCount;
        var first = splitter.tetrisInfos[0];

        // Every square of the first piece covers the board cell its picture cell belongs to, shown there.
        foreach (var square in first.grids)
        {
            // Picture cells and board cells are numbered differently, so the index is converted
            // before it is compared with the board.
            var cell = PictureGrid.BoardIndex(square.pictureIndex, n);
            Assert.Equal(cell, square.occupiedGridNo);
            Assert.Equal(GridAvailability.FILLED, run.Board.availabilityInfos[cell]);
            var tile = first.transform!.Owner.Children.Single(c => c.Name == $"{square.pictureIndex}.Element");
            AssertNear(run.Board.GiveMeTransformOfIndex(cell).Owner.Position, tile.Position);
            Assert.Same(splitter.piecesSprite[square.pictureIndex], tile.GetChild(0).GetComponent<Image>()!.Sprite);
        }
        // Together with the loop above this shows that no cell outside the first piece is filled.
        Assert.Equal(first.grids.Count, run.Board.availabilityInfos.Values.Count(v => v == GridAvailability.FILLED));
        var drag = first.transform!.Owner.GetComponent<DragTransferManagerUI>()!;
        Assert.True(drag.firstTetris && first.onArea);
        // Single also checks that nothing but the first piece has been snapped so far.
        Assert.Equal(0, run.Scene.Find("SnapManager")!.GetComponent<SnapManagerUI>()!.snappedPositions.Single().occupiedTetrisInfo!.tetrisIndex);

        var tray = TetrisAreaLocationInformator.instance!;
        // A quarter of the tray's height is the scale of a waiting piece, and so the world size of
        // one of its squares.
        var a = SubTetrisAreaLocationManager.instance!.GetAreaHeight() * 0.25f;
        for (var k = 1; k <= 2; k++)
        {
            var piece = splitter.tetrisInfos[k].transform!.Owner;
            var handler = piece.GetComponent<DragTransferManagerUI>()!;
            // Sections are counted from 0, so piece 1 lies in Info(0) and piece 2 in Info(1).
            Assert.Same(tray.Info(k - 1), handler.informator);
            Assert.Same(tray.Info(k - 1).position, handler.snapPosition);
            // The piece is shifted by its own grid centre, so that its middle and not its origin
            // rests on the snap position. With a scale of 0.2 and a centre of (1, 0.5) the origin
            // lies 0.2 to the left and 0.1 below.
            AssertNear(handler.snapPosition!.Position - a * new Vector3(handler.gridCenter, 0f), piece.Position);
            Assert.Equal(a, piece.LocalScale.X, 4);
        }
        Assert.Equal(SectionState.EMPTY, tray.Info(2).section);
        // The rest are built and wait, unseen, in the container of pieces not yet offered.
        Assert.Equal(splitter.tetrisInfos.Count - 3, run.Waiting.ChildCount);
    }

    [Fact]
    public void A_piece_is_offered_in_the_free_section_and_not_at_all_when_the_tray_is_full()
    {
        var run = new GameSceneRun();
        var splitter = run.Start("Symmetry", 0);
        var stages = run.Flow.currentLevelManager!;
        var tray = TetrisAreaLocationInformator.instance!;

        // CreateNewTetris is a routine, so its result can be read only after some frames. Piece 3
        // is the first one still waiting, and Info(2) is the only free section.
        splitter.StartRoutine(splitter.CreateNewTetris(3, stages));
        run.Harness.Frame(2);
        Assert.Same(tray.Info(2), splitter.tetrisInfos[3].transform!.Owner.GetComponent<DragTransferManagerUI>()!.informator);
        Assert.Equal(4, stages.totalCreated);
        var counters = (stages.levelOrder, stages.currentTetrisLevel, stages.totalCreated);

        splitter.StartRoutine(splitter.CreateNewTetris(4, stages));
        run.Harness.Frame(2);
        // A refused offer leaves the piece without a transform and, as checked next, the counters
        // as they were. That is why the same index can be offered again below.
        Assert.Null(splitter.tetrisInfos[4].transform);
        Assert.Equal(counters, (stages.levelOrder, stages.currentTetrisLevel, stages.totalCreated));

        // A section freed by a picked-up piece takes the next offer.
        tray.Info(0).EmptyTheSection();
        splitter.StartRoutine(splitter.CreateNewTetris(4, stages));
        run.Harness.Frame(2);
        Assert.Same(tray.Info(0), splitter.tetrisInfos[4].transform!.Owner.GetComponent<DragTransferManagerUI>()!.informator);
    }

    [Fact]
    public void Another_level_returns_every_piece_and_tile_while_the_same_level_resumes_untouched()
    {
        var run = new GameSceneRun();
        var pieces = MainTetrisObjectPooler.instance!;
        var tiles = TetrisTileObjectPooler.instance!;
        var splitter = run.Start("Symmetry", 0);
        var moved = splitter.tetrisInfos[1].transform!.Owner;
        // The piece is pushed off its place so that a rebuild or a new layout of the tray would
        // show as a changed position.
        moved.Position += new Vector3(0.5f, 0.5f, 0f);
        var where = moved.Position;

        run.Flow.OpenTheMenu();
        var (category, level) = run.Level("Symmetry", 0);
        run.Flow.BeginTheGame(category, level, false);
        // Sixty frames are one second, longer than the half second a build waits before it starts,
        // so an unwanted rebuild would have begun by now.
        run.Harness.Frame(60);
        Assert.Same(splitter, run.Flow.currentSplitter);
        Assert.Equal(where, moved.Position);
        Assert.Equal(splitter.tetrisInfos.Count, pieces.pooledObjects.Count(p => p.ActiveSelf));

        run.Flow.OpenTheMenu();
        var (other, next) = run.Level("Symmetry", 1);
        // No frame is stepped between this call and the checks below, so the clean-up has to
        // happen inside BeginTheGame itself.
        run.Flow.BeginTheGame(other, next, false);
        // At once: nothing of the old level is left in play, and every tile is back in its first state.
        Assert.Single(run.TetrisPool.Children);
        Assert.Equal(0, run.Waiting.ChildCount);
        Assert.All(pieces.pooledObjects, p => Assert.False(p.ActiveSelf));
        Assert.All(tiles.pooledObjects, t =>
        {
            Assert.False(t.ActiveSelf);
            Assert.Same(tiles.Owner, t.Parent);
            // The order of the children matters as well as their presence, since other code
            // reaches the picture through GetChild(0).
            Assert.Equal(new[] { "Image", "Shadow", "StaticShadow" }, t.Children.Take(3).Select(c => c.Name));
            Assert.Equal(Vector2.One, t.Rect!.SizeDelta);
        });
        Assert.All(run.Board.availabilityInfos.Values, v => Assert.Equal(GridAvailability.EMPTY, v));

        var second = run.Start("Symmetry", 1);
        Assert.NotSame(splitter, second);
        // Each square of a piece takes one tile, so a tile left active from the first level would
        // make this count too high.
        Assert.Equal(second.tetrisInfos.Sum(t => t.grids.Count), tiles.pooledObjects.Count(t => t.ActiveSelf));
    }

    [Fact]
    public void A_restart_rebuilds_the_same_level_from_its_authored_neighbours_without_moving_the_menu()
    {
        var run = new GameSceneRun();
        var panel = run.Scene.CreateUI("TopPanel");
        // The test puts in a panel of its own, so that the menu's slide can be read from its
        // anchors.
        run.Flow.topPanel = panel.Rect;
        var splitter = run.Start("Symmetry", 0);
        // The pattern always matches and only names the two anchors, so they can be compared as
        // one vector. A minimum of -1 and a maximum of 0 put the panel one full width to the left.
        Assert.Equal(new Vector2(-1f, 0f), (panel.Rect!.AnchorMin.X, panel.Rect.AnchorMax.X) is var (l, r) ? new Vector2(l, r) : default);
        // The list is emptied so that the check after the restart can tell a refilled list from
        // one merely left alone.
        splitter.tetrisInfos[1].neigbours.Clear();

        run.Flow.ClearTetrisPool();
        var (category, level) = run.Level("Symmetry", 0);
        run.Flow.BeginTheGame(category, level, true);
        // The panel was already away, and a restart has to leave it there instead of bringing it
        // back to slide out again.
        Assert.Equal(-1f, panel.Rect.AnchorMin.X);
        var again = run.Start("Symmetry", 0, tryAgain: true);

        Assert.Same(splitter, again);
        Assert.Equal(again.tetrisInfos[1].originalNeighbours.Count, again.tetrisInfos[1].neigbours.Count);
        // The sprites have to be replaced and not added to: a 4 by 4 picture gives 16 again, not
        // 32.
        Assert.Equal(again.pictureSquareCount * again.pictureSquareCount, again.piecesSprite.Count);
        Assert.Equal(again.tetrisInfos[0].grids.Count, run.Board.availabilityInfos.Values.Count(v => v == GridAvailability.FILLED));
    }

    [Fact]
    public void The_menu_slides_end_exactly_at_rest_even_after_a_long_frame()
    {
        var run = new GameSceneRun();
        var panel = run.Scene.CreateUI("Panel");
        // Both offsets start away from zero: the slide has to bring the horizontal one to 0 and
        // leave the vertical one at 3.
        panel.Rect!.OffsetMin = new Vector2(12f, 3f);
        run.Flow.StartRoutine(run.Flow.StartGoingLeft(panel.Rect, GameStateManager.SlideTime));
        run.Harness.Frame(3);
        Assert.InRange(panel.Rect.AnchorMin.X, -0.99f, -0.01f);
        // This single step is longer than what is left of the slide, so the movement has to stop
        // at its end and not run past it. The comparison that follows allows no tolerance.
        run.Harness.Loop.Step(0.5f);
        Assert.Equal((-1f, 0f, 0f), (panel.Rect.AnchorMin.X, panel.Rect.AnchorMax.X, panel.Rect.OffsetMin.X));
        Assert.Equal(3f, panel.Rect.OffsetMin.Y);

        run.Flow.StartRoutine(run.Flow.StartGoingRight(panel.Rect, GameStateManager.SlideTime));
        run.Harness.Seconds(1f);
        Assert.Equal((0f, 1f), (panel.Rect.AnchorMin.X, panel.Rect.AnchorMax.X));
    }

    [Fact]
    public void SnapDone_clears_the_pieces_only_once_moves_have_run_out()
    {
        var run = new GameSceneRun();
        run.Start("Symmetry", 0);
        run.Flow.SnapDone();
        // The four children are the three pieces shown and the end marker, so the first call has
        // cleared nothing.
        Assert.Equal(4, run.TetrisPool.ChildCount);
        run.Flow.SetGameState(GameState.MOVE_COUNT_ENDED);
        run.Flow.SnapDone();
        Assert.Single(run.TetrisPool.Children);
    }

    [Fact]
    public void A_piece_five_squares_long_rests_inside_its_own_tray_section()
    {
        // The third piece of this level is a straight row of five: at the tray's usual scale it would reach into
        // the next section.
        var run = new GameSceneRun();
        var splitter = run.Start("Waves", 10);
        var tray = SubTetrisAreaLocationManager.instance!;
        // The tray has three sections side by side, so half a section is a sixth of the width: 1
        // for a tray 6 wide.
        var half = tray.GetAreaWidth() / 6f;
        // Piece 0 is skipped because it lies on the board; the next two are the ones in the tray.
        foreach (var info in splitter.tetrisInfos.Skip(1).Take(2))
        {
            var piece = info.transform!.Owner;
            var centre = piece.GetComponent<DragTransferManagerUI>()!.informator!.position!.Position.X;
            var scale = piece.LocalScale.X;
            foreach (var tile in FlashManager.Tiles(piece))
            {
                // A tile is one unit wide before scaling, so it reaches half the scale to either
                // side of its position.
                Assert.InRange(tile.Position.X - scale / 2f, centre - half - 0.001f, centre + half + 0.001f);
                Assert.InRange(tile.Position.X + scale / 2f, centre - half - 0.001f, centre + half + 0.001f);
            }
        }
        // This shows that the long piece fits because it was made smaller, not because the usual
        // scale already left room.
        Assert.True(splitter.tetrisInfos[2].transform!.Owner.LocalScale.X < DragTransferManagerUI.TrayScale());
    }

    /// <summary>
    /// Positions come out of float arithmetic, so they are compared by distance and not for
    /// equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
}
