// A level played with the keys alone: Tab to a piece, Enter to lift it onto the board, the arrows to carry it cell
// by cell, Enter to drop it; Escape puts a lifted piece back. The test reads the board only to choose which arrows
// to press, as a player's eyes would; every move goes through the keyboard's finger.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Handling;
using Tessera.Game.Play;
using Tessera.Game.Puzzle;
using Tessera.Game.Services;
using Tessera.Game.State;
using Tessera.Testing;

namespace Tessera.Game.Tests;

public class KeyboardPlayTests
{
    private static GameSceneRun Level()
    {
        var run = new GameSceneRun();
        LevelStateManager.GetInstance().SetInitialPopupShowed(true);
        LevelStateManager.GetInstance().SetInitialPreview(false);
        run.Harness.Click(run.Scene.Find("ContinueButton")!);
        run.Harness.Until(() => GameTimeManager.instance!.gameStartTime > 0f, "the first level is built", maxFrames: 2000);
        run.Harness.Seconds(1f);
        return run;
    }

    private static KeyboardPlay Keys => KeyboardPlay.instance!;

    private static TextureSplitterUI Splitter => GameStateManager.instance!.currentSplitter!;

    /// <summary>Tabs until a tray piece has the focus and hands it back.</summary>
    private static DragTransferManagerUI FocusTrayPiece(GameHarness h)
    {
        for (var i = 0; i < 30; i++)
        {
            h.PressKey(Key.Tab);
            h.Frame(2);
            if (Keys.Focused?.GetComponent<DragTransferManagerUI>() is { tetrisInfo.onArea: false } piece) return piece;
        }
        Assert.Fail("Tab never reached a tray piece");
        return null!;
    }

    private static void Press(GameHarness h, Key key, int frames = 6)
    {
        h.PressKey(key);
        h.Frame(frames);
    }

    [Fact]
    public void A_whole_level_is_finished_with_the_keys_alone()
    {
        var run = Level();
        var h = run.Harness;
        var moves = MoveTetrisManager.instance!.moveCount;
        for (var drops = 0; !run.Flow.currentLevelManager!.gameFinished; drops++)
        {
            Assert.True(drops < 40, "the level was not finished in forty drops");
            var piece = FocusTrayPiece(h);
            Assert.True(Keys.ring!.ActiveInHierarchy, "the focused piece shows its ring");
            Press(h, Key.Enter);
            Assert.True(Keys.Holding, "Enter lifted the focused piece");

            // The arrows that carry the piece's first square from the middle of the board onto its own cell.
            var n = Splitter.pictureSquareCount;
            var own = Splitter.generator!.GiveMeTransformOfIndex(PictureGrid.BoardIndex(piece.tetrisInfo!.grids[0].pictureIndex, n)).Owner.Position;
            var cell = Vector3.Distance(Splitter.generator.GiveMeTransformOfIndex(0).Owner.Position, Splitter.generator.GiveMeTransformOfIndex(1).Owner.Position);
            var steps = (own - Keys.CarriedTo) / cell;
            for (var x = 0; x < (int)MathF.Round(MathF.Abs(steps.X)); x++) Press(h, steps.X > 0 ? Key.Right : Key.Left);
            for (var y = 0; y < (int)MathF.Round(MathF.Abs(steps.Y)); y++) Press(h, steps.Y > 0 ? Key.Up : Key.Down);

            Press(h, Key.Enter);
            Assert.False(Keys.Holding, "Enter dropped it");
            h.Until(() => piece.tetrisInfo.onArea, $"piece {piece.tetrisInfo.tetrisIndex} lies on the board", maxFrames: 300);
            h.Seconds(1f);
        }
        Assert.True(MoveTetrisManager.instance!.moveCount > moves, "the drops counted as moves");
    }

    [Fact]
    public void Escape_puts_a_lifted_piece_back_in_the_tray_and_costs_no_move()
    {
        var run = Level();
        var h = run.Harness;
        var piece = FocusTrayPiece(h);
        var moves = MoveTetrisManager.instance!.moveCount;
        var tray = piece.Owner.Position;
        Press(h, Key.Enter);
        Press(h, Key.Up);
        Assert.NotEqual(tray, piece.Owner.Position);

        Press(h, Key.Escape);
        h.Seconds(1f);
        Assert.False(Keys.Holding);
        Assert.False(piece.tetrisInfo!.onArea, "the piece went back");
        Assert.True(Vector3.Distance(tray, piece.Owner.Position) < 0.01f, "to its place in the tray");
        Assert.Equal(moves, MoveTetrisManager.instance!.moveCount);
        Assert.False(run.Flow.isMenuOpen, "and the Escape did not leave the level");
    }
}
