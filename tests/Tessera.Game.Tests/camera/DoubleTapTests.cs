// Taps on a level of the real game: which of them make a double tap, and the zoom toggle a double click runs.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.CameraControl;
using Tessera.Game.Handling;
using Tessera.Game.Puzzle;

namespace Tessera.Game.Tests;

public class DoubleTapTests
{
    private static readonly Vector2 Band = new(270f, CameraScene.BandY);

    [Theory]
    // Frames between one click's release and the next click's press; the detector's window is 0.3 s (18 frames).
    [InlineData(new[] { 4 }, 0, true)]
    [InlineData(new[] { 4, 4 }, 1, true)] // a third tap right after a double tap opens a new pair
    [InlineData(new[] { 4, 4, 4 }, 0, true)]
    [InlineData(new[] { 24 }, 1, false)] // too late: the second tap is the first of a new pair
    [InlineData(new[] { 24, 4 }, 0, true)]
    public void Taps_pair_up_within_the_window(int[] gaps, int tapCountAfter, bool toggled)
    {
        var c = new CameraScene();
        c.H.Click(Band);
        foreach (var gap in gaps)
        {
            c.H.Frame(gap);
            c.H.Click(Band);
        }

        Assert.Equal(tapCountAfter, c.Taps.tapCount);
        Assert.Equal(toggled, c.Taps.cameraZoomEvent);
        if (tapCountAfter == 1) Assert.Equal(Time.GameTime + c.Taps.maximumInterval, c.Taps.lastEligibleTapTime, 3);
    }

    [Fact]
    public void A_lone_tap_is_forgotten_once_its_window_has_passed()
    {
        var c = new CameraScene();
        c.H.Click(Band);
        Assert.Equal(1, c.Taps.tapCount);
        c.H.Seconds(0.35f);
        Assert.Equal((0, 0f), (c.Taps.tapCount, c.Taps.lastEligibleTapTime));
    }

    [Fact]
    public void A_double_click_zooms_in_on_the_pieces_once_and_the_next_zooms_back_out()
    {
        var c = new CameraScene();
        var (bottom, top) = c.BoardSpan();

        c.DoubleClick(Band);
        Assert.True(c.Taps.cameraZoomEvent && c.Taps.IsZooming);
        c.H.Until(() => !c.Taps.IsZooming, "the close glide ends", maxFrames: 60);
        var close = c.Size;
        Assert.Equal(DoubleTapManager.ZOOM_IN_EVENT, c.Taps.lastZoomEvent);
        Assert.Equal((c.Taps.targetPosition, c.Taps.targetSize), (c.Position, c.Size));
        Assert.True(close < CameraView.HalfHeight, $"half-height {close}");
        // The close view stays on the board from top to bottom.
        Assert.InRange(c.Position.Y - close, bottom, top);
        Assert.InRange(c.Position.Y + close, bottom, top);
        Assert.Equal(CameraView.Home.Z, c.Position.Z);
        // Hints keep waiting a while after the camera has stopped.
        Assert.True(c.Taps.cameraZoomEvent);
        c.H.Seconds(3.05f);
        Assert.False(c.Taps.cameraZoomEvent);
        // A stray single click afterwards is no toggle.
        c.H.Click(c.EmptySpot());
        c.H.Seconds(0.5f);
        Assert.Equal((c.Taps.targetPosition, close), (c.Position, c.Size));

        c.DoubleClick(c.EmptySpot());
        c.H.Until(() => !c.Taps.IsZooming, "the wide glide ends", maxFrames: 60);
        Assert.Equal(DoubleTapManager.ZOOM_OUT_EVENT, c.Taps.lastZoomEvent);
        Assert.Equal((c.Taps.targetPosition, c.Taps.targetSize), (c.Position, c.Size));
        Assert.True(c.Size > close + 2f, $"half-height {c.Size} after {close}");
        c.AssertInBox();
        c.H.Seconds(3.05f);
        Assert.False(c.Taps.cameraZoomEvent);
    }

    [Fact]
    public void A_double_tap_with_the_menu_open_a_piece_held_or_the_picture_finished_moves_nothing()
    {
        var c = new CameraScene();
        c.Run.Flow.isMenuOpen = true;
        c.DoubleClick(Band);
        c.Run.Flow.isMenuOpen = false;
        c.H.Frame(30);
        TetrisHoldManager.instance!.GetHoldStateAndUpdate(1);
        c.DoubleClick(Band);
        TetrisHoldManager.instance.FreeHoldState();
        c.H.Frame(30);
        c.Run.Flow.currentLevelManager!.gameFinished = true;
        c.DoubleClick(Band);
        c.H.Seconds(1f);

        Assert.False(c.Taps.cameraZoomEvent);
        Assert.Equal((CameraView.Home, CameraView.HalfHeight), (c.Position, c.Size));
    }

    [Fact]
    public void A_piece_the_full_tray_refused_waits_out_of_play_and_a_double_click_still_frames_the_board()
    {
        var c = new CameraScene();
        var splitter = c.Run.Flow.currentSplitter!;
        var stages = c.Run.Flow.currentLevelManager!;
        // Two pieces are in the tray: the third section takes one more, and the one after finds no room.
        foreach (var k in new[] { 3, 4 }) splitter.StartRoutine(splitter.CreateNewTetris(k, stages));
        c.H.Frame(2);
        Assert.Same(c.Run.Waiting, splitter.tetrisTransforms[4].Owner.Parent);

        c.DoubleClick(Band);
        c.H.Until(() => !c.Taps.IsZooming, "the close glide ends", maxFrames: 60);
        var board = StaticPoolManager.instance!.Owner.Rect!.GetWorldCorners();
        Assert.InRange(c.Position.X, board[0].X, board[2].X);
        Assert.InRange(c.Position.Y, board[0].Y, board[2].Y);
    }
}
