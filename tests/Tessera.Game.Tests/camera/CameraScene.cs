// A level of the real game with the camera controls the scene puts on the main camera, and two-finger
// gestures in the top band above the board, where no piece lies.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.CameraControl;
using Tessera.Game.Puzzle;
using Tessera.Testing;

namespace Tessera.Game.Tests;

public sealed class CameraScene
{
    /// <summary>Screen row of the band above the board at the home view: world y 7.3.</summary>
    public const float BandY = 918f;

    public CameraScene()
    {
        Run = new GameSceneRun();
        var owner = Camera.Main!.Owner;
        Pinch = owner.GetComponent<PinchZoom>()!;
        Taps = owner.GetComponent<DoubleTapManager>()!;
        var created = 0f;
        Run.Start("Symmetry", 0);
        // The level start frees the hold, and gestures wait a second after a release; the zoom event the manager
        // clears when it is made must be cleared too, or it would land in the middle of a test.
        H.Seconds(MathF.Max(1.1f, created + DoubleTapManager.ZoomEventClearDelay + 0.05f - Time.GameTime));
    }

    public GameSceneRun Run { get; }
    public GameHarness H => Run.Harness;
    public PinchZoom Pinch { get; }
    public DoubleTapManager Taps { get; }
    public Camera Camera => Camera.Main!;
    public float Size => Camera.OrthographicSize;
    public Vector3 Position => Camera.Owner.Position;

    /// <summary>
    /// Two fingers either side of <paramref name="centre"/>, pressed together <paramref name="fromGap"/> pixels
    /// from it, moved evenly to <paramref name="toGap"/> over <paramref name="frames"/> frames, then lifted.
    /// <paramref name="eachFrame"/> looks at every frame of the gesture.
    /// </summary>
    public void PinchGesture(Vector2 centre, float fromGap, float toGap, int frames, Action? eachFrame = null)
    {
        Fingers(centre, fromGap, down: true);
        H.Frame();
        eachFrame?.Invoke();
        for (var i = 1; i <= frames; i++)
        {
            Fingers(centre, fromGap + (toGap - fromGap) * i / frames, down: true);
            H.Frame();
            eachFrame?.Invoke();
        }
        Fingers(centre, toGap, down: false);
        H.Frame();
    }

    public void Fingers(Vector2 centre, float gap, bool down)
    {
        H.Loop.Input.SetPointer(1, centre - new Vector2(gap, 0f), down);
        H.Loop.Input.SetPointer(2, centre + new Vector2(gap, 0f), down);
    }

    /// <summary>A desktop double click: the host gives the second press a tap count of 2.</summary>
    public void DoubleClick(Vector2 screen)
    {
        H.Press(screen, tapCount: 1);
        H.Release();
        H.Press(screen, tapCount: 2);
        H.Release();
    }

    /// <summary>The view lies inside the zoom box (to float rounding).</summary>
    public void AssertInBox()
    {
        const float e = 1e-4f;
        var halfHeight = Size;
        var halfWidth = Size * Camera.Aspect;
        var p = Position;
        Assert.True(p.X - halfWidth >= Pinch.minXPosition - e && p.X + halfWidth <= Pinch.maxXPosition + e
            && p.Y - halfHeight >= Pinch.minYPosition - e && p.Y + halfHeight <= Pinch.maxYPosition + e,
            $"view at ({p.X:F3}, {p.Y:F3}) half-height {Size:F3} leaves the box x {Pinch.minXPosition}..{Pinch.maxXPosition}, y {Pinch.minYPosition}..{Pinch.maxYPosition}");
    }

    /// <summary>Bottom and top of the board in the world.</summary>
    public (float Bottom, float Top) BoardSpan()
    {
        var corners = StaticPoolManager.instance!.Owner.Rect!.GetWorldCorners();
        return (corners[0].Y, corners[2].Y);
    }

    /// <summary>A screen point whose world point lies on no tile: a click there touches no piece.</summary>
    public Vector2 EmptySpot()
    {
        var tiles = Run.TetrisPool.SelfAndDescendants().Where(o => o.ActiveInHierarchy && o.Rect is not null && o.Name.EndsWith(".Element")).ToList();
        for (var y = 0.9f; y > 0.1f; y -= 0.05f)
            for (var x = 0.1f; x < 0.9f; x += 0.05f)
            {
                var screen = new Vector2(x * Screen.Width, y * Screen.Height);
                var world = Camera.ScreenToWorldPoint(new Vector3(screen, 0f));
                if (!tiles.Any(t => t.Rect!.ContainsWorldPoint(new Vector2(world.X, world.Y)))) return screen;
            }
        throw new InvalidOperationException("every spot of the view shows a piece");
    }
}
