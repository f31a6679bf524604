// Two-finger pinch and the desktop wheel on a level of the real game: when they are refused, how far they go, and
// that the view always stays inside the box.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.CameraControl;
using Tessera.Game.Handling;

namespace Tessera.Game.Tests;

public class PinchZoomTests
{
    private static readonly Vector2 BandCentre = new(270f, CameraScene.BandY);

    public enum Hold { Held, ReleasedJustNow, ReleasedLongAgo }

    [Theory]
    [InlineData(Hold.Held, false)]
    [InlineData(Hold.ReleasedJustNow, false)]
    [InlineData(Hold.ReleasedLongAgo, true)]
    public void A_pinch_waits_for_the_hand_to_be_free_for_a_second(Hold hold, bool zooms)
    {
        var c = new CameraScene();
        var holds = TetrisHoldManager.instance!;
        holds.GetHoldStateAndUpdate(1);
        if (hold == Hold.ReleasedJustNow)
        {
            c.H.Seconds(2f);
            holds.FreeHoldState();
            c.H.Seconds(0.5f);
        }
        else if (hold == Hold.ReleasedLongAgo)
        {
            holds.FreeHoldState();
            c.H.Seconds(1.1f);
        }

        c.PinchGesture(BandCentre, 30f, 200f, 20);

        if (zooms) Assert.True(c.Size < CameraView.HalfHeight - 1f, $"half-height {c.Size}");
        else Assert.Equal((CameraView.HalfHeight, CameraView.Home), (c.Size, c.Position));
    }

    [Fact]
    public void Spreading_zooms_in_down_to_three_and_keeps_the_point_between_the_fingers_under_them()
    {
        var c = new CameraScene();
        var mid = new Vector2(120f, CameraScene.BandY);
        var under = c.Camera.ScreenToWorldPoint(new Vector3(mid, 0f));
        var sizes = new List<float>();

        c.PinchGesture(mid, 10f, 110f, 60, () => sizes.Add(c.Size));
        c.PinchGesture(mid, 10f, 110f, 60, () => sizes.Add(c.Size));

        Assert.True(sizes.All(s => s >= PinchZoom.MinimumSize), $"smallest half-height {sizes.Min()}");
        // A frame's spread here is under 0.03 of half-height: the last refused step leaves it that close to 3.
        Assert.InRange(c.Size, PinchZoom.MinimumSize, PinchZoom.MinimumSize + 0.03f);
        Assert.Equal(PinchZoom.currentSize, c.Size);
        Assert.Equal(2f * c.Size / Screen.Height, PinchZoom.sizeMultiplier, 5);
        // The camera drifted up and left towards the fingers; the world point they started on stayed under them
        // (but for the last steps under 3.1, which zoom without moving).
        var now = c.Camera.ScreenToWorldPoint(new Vector3(mid, 0f));
        Assert.True(c.Position.X < -1f && c.Position.Y > 3f, $"camera at {c.Position}");
        Assert.True(Vector2.Distance(new(under.X, under.Y), new(now.X, now.Y)) < 0.05f, $"{under} drifted to {now}");
        c.AssertInBox();
    }

    [Fact]
    public void Closing_zooms_out_until_the_view_would_leave_the_box_and_stays_there()
    {
        var c = new CameraScene();
        // In at the left, then out at the right: the camera is pushed left while it zooms out, towards the box's edge.
        c.PinchGesture(new Vector2(120f, CameraScene.BandY), 10f, 110f, 40);
        Assert.True(c.Size < 6f, $"half-height {c.Size}");
        var steps = new List<float>();
        for (var i = 0; i < 6; i++)
            c.PinchGesture(new Vector2(420f, CameraScene.BandY), 110f, 5f, 30, () =>
            {
                c.AssertInBox();
                steps.Add(c.Size);
            });

        // The box's height allows 8.1 at most; the last step is refused whole, a frame's close is under 0.1.
        Assert.True(steps.All(s => s <= 8.1f + 1e-4f), $"largest half-height {steps.Max()}");
        Assert.InRange(c.Size, 8.0f, 8.1f + 1e-4f);
        var end = (c.Size, c.Position);
        c.PinchGesture(BandCentre, 110f, 5f, 30, c.AssertInBox);
        Assert.Equal(end, (c.Size, c.Position));
    }

    [Theory]
    [InlineData(1000f, 20f)]
    [InlineData(20f, 1000f)]
    [InlineData(60f, 300f)]
    public void The_first_frame_of_a_gesture_only_takes_the_distance(float staleGap, float newGap)
    {
        var c = new CameraScene();
        // Zoomed in a little first, so both directions have room.
        c.PinchGesture(BandCentre, 20f, 60f, 20);
        c.PinchGesture(BandCentre, 60f, staleGap / 2f, 1);
        var size = c.Size;

        c.Fingers(BandCentre, newGap / 2f, down: true);
        c.H.Frame();
        Assert.Equal(size, c.Size);
        Assert.Equal(newGap, c.Pinch.previousDistance, 3);
        Assert.True(c.Pinch.isPinching);

        // A two-pixel spread is a two-pixel step, whatever the last gesture left behind.
        c.Fingers(BandCentre, newGap / 2f + 1f, down: true);
        c.H.Frame();
        Assert.Equal(size - 2f * c.Pinch.zoomSpeed / 60f, c.Size, 4);

        // Both fingers lift on one frame; the gesture is over on the next, when none is left.
        c.Fingers(BandCentre, newGap / 2f + 1f, down: false);
        c.H.Frame();
        Assert.True(c.Pinch.isPinching);
        c.H.Frame();
        Assert.False(c.Pinch.isPinching);
        Assert.True(c.Pinch.lastPinchTime > 0f);
    }

    public static TheoryData<float, float, float, float> WheelPlaces => new()
    {
        // Zoom in at one place, then out at another, as screen fractions.
        { 0.5f, 0.5f, 0.5f, 0.5f },
        { 0.02f, 0.02f, 0.98f, 0.98f },
        { 0.98f, 0.98f, 0.02f, 0.02f },
        { 0.02f, 0.98f, 0.5f, 0.02f },
        { 0.98f, 0.5f, 0.98f, 0.5f },
        { 0.3f, 0.1f, 0.98f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(WheelPlaces))]
    public void The_wheel_zooms_at_the_cursor_by_notches_and_keeps_the_view_in_the_box(float inX, float inY, float outX, float outY)
    {
        var c = new CameraScene();
        var inAt = new Vector2(inX * Screen.Width, inY * Screen.Height);
        var target = c.Camera.ScreenToWorldPoint(new Vector3(inAt, 0f));
        var home = Vector2.Distance(new(target.X, target.Y), Vector2.Zero);

        for (var i = 1; i <= 4; i++)
        {
            c.H.Wheel(inAt, 1f);
            Assert.Equal(CameraView.HalfHeight - i * PinchZoom.WheelStep, c.Size, 4);
            c.AssertInBox();
        }
        // Towards the cursor: the camera came closer to the point it was over, or stayed on it.
        var p = c.Position;
        var nearer = Vector2.Distance(new(target.X, target.Y), new(p.X, p.Y));
        Assert.True(home < 0.01f ? nearer < 0.01f : nearer < home - 0.5f, $"camera at {p}, {nearer} from {target}");

        var outAt = new Vector2(outX * Screen.Width, outY * Screen.Height);
        for (var i = 0; i < 20; i++)
        {
            c.H.Wheel(outAt, -1f);
            c.AssertInBox();
        }
        // Back to the whole playfield from anywhere: the 9 × 16 box the game is laid out in is all in view.
        Assert.Equal(CameraView.HalfHeight, c.Size, 4);
        Assert.True(c.Size * c.Camera.Aspect >= CameraView.Width / 2f - 1e-4f);

        // All the way in: the last notch that would go below 3 is refused whole.
        for (var i = 0; i < 20; i++)
        {
            c.H.Wheel(inAt, 1f);
            c.AssertInBox();
            Assert.True(c.Size >= PinchZoom.MinimumSize);
        }
        Assert.True(c.Size < PinchZoom.MinimumSize + PinchZoom.WheelStep, $"half-height {c.Size}");
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(800, 800)]
    [InlineData(720, 1080)]
    public void The_box_follows_the_window_so_the_home_view_and_the_playfield_always_fit(int width, int height)
    {
        var c = new CameraScene();
        c.H.Loop.SetScreen(width, height, 96f);
        c.H.Frame();
        var centre = new Vector2(width / 2f, height / 2f);

        // A box left at the old shape would refuse every step of a view this wide.
        c.H.Wheel(centre, 2f);
        Assert.Equal(CameraView.HalfHeight - 2f * PinchZoom.WheelStep, c.Size, 4);
        for (var i = 0; i < 5; i++) c.H.Wheel(centre, -1f);

        Assert.Equal(CameraView.HalfHeight, c.Size, 4);
        c.AssertInBox();
        Assert.True(c.Size * c.Camera.Aspect >= CameraView.Width / 2f - 1e-4f, $"view {2f * c.Size * c.Camera.Aspect} wide");
    }
}
