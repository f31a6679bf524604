// A newcomer's first minutes, through the real buttons: continue, play, back to the menu, resume from the package
// tile, and continue again on the next launch.
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Finish;
using Tessera.Game.Flow;
using Tessera.Game.Handling;
using Tessera.Game.Menus;
using Tessera.Game.Play;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Walks one game scene from the main panel into a level, out to the menu and back in through the
/// package tile, then builds a second scene on the same preference store. Each step needs the state
/// left by the one before. The move count and piece position noted before leaving are compared
/// after the return, while the second launch can know only what the store kept.
/// </summary>
public class NewcomerTests
{
    [Fact]
    public void Continue_plays_back_leaves_and_the_package_tile_resumes_the_level_untouched()
    {
        var prefs = new MemoryPreferenceStore();
        var run = new GameSceneRun(prefs);
        var h = run.Harness;
        h.Seconds(0.5f);

        h.Click(Face(run.Scene.Find("ContinueButton")!));
        var (symmetry, first) = run.Level("Symmetry", 0);
        Assert.Same(first, run.Flow.currentLevel);
        h.Until(() => GameTimeManager.instance!.gameStartTime > 0f, "the level is built", maxFrames: 2000);

        var bot = run.Scene.Create("Hands").AddComponent<PlayerBot>();
        // The piece can be taken only once the level is built, because its transform is read from
        // the current splitter without a null check.
        var piece = run.Flow.currentSplitter!.tetrisInfos[1].transform!.Owner.GetComponent<DragTransferManagerUI>()!;
        var placing = bot.StartRoutine(bot.Place(piece));
        h.Until(() => !placing.IsRunning, "a piece is placed");
        h.Seconds(0.6f);
        // Count and position are noted after a further 0.6 s, so that a piece still settling when
        // the routine ends is not recorded half-way.
        var moves = MoveTetrisManager.instance!.moveCount;
        var where = piece.Owner.Position;
        Assert.Equal(1, moves);

        h.Click(Face(TopPanelManager.instance!.Owner.Find("BackButton")!));
        h.Seconds(0.5f);
        Assert.True(run.Flow.isMenuOpen);
        Assert.Equal(0f, run.Flow.midPanel!.AnchorMin.X);

        h.Click(Face(run.Scene.Find("ExploreButton")!));
        h.Seconds(0.7f);
        var tile = MenuCreator.instance!.TileAt(0)!;
        Assert.Same(symmetry, tile.category);
        h.Click(tile.Owner);
        h.Seconds(0.5f);

        Assert.False(run.Flow.isMenuOpen);
        Assert.Same(first, run.Flow.currentLevel);
        // The same level being current does not show that it was kept; the count still at 1 and
        // the unmoved piece do.
        Assert.Equal(moves, MoveTetrisManager.instance.moveCount);
        Assert.Equal(where, piece.Owner.Position);
        Assert.True(piece.tetrisInfo!.onArea);

        // The next launch: the same store, a new game; continue goes back to the package played last.
        var again = new GameSceneRun(prefs);
        again.Harness.Seconds(0.5f);
        again.Harness.Click(Face(again.Scene.Find("ContinueButton")!));
        Assert.Equal("Symmetry", again.Flow.category!.name);
        Assert.Equal("CONTINUE", again.Scene.Find("ContinueButton")!.GetComponentInChildren<Text>()!.Value);
    }

    private static SceneObject Face(SceneObject button) => button.Find("Face") ?? button;
}
