// UI rectangles: where the corners land under anchors, pivots, offsets, parents and the canvas scaler.
using System.Numerics;
using Tessera.Engine;
using Tessera.Testing;

namespace Tessera.Engine.Tests.UI;

/// <summary>
/// Builds small trees of UI objects in a fresh harness and checks the sizes and world corners their
/// rectangles report. A rectangle's size is its parent's size times the anchor span, plus its size
/// delta, and the expected numbers follow from that. A parent created without a canvas is centred
/// on the world origin, so a 400 × 200 one starts at (-200, -100). Positions go through AssertNear,
/// which allows for float rounding, while sizes are compared exactly.
/// </summary>
public class RectTransformTests
{
    /// <summary>
    /// In the sixth row the anchors span the full width at the top edge: the width is 400 + 0, the
    /// height 0 + 60. The pivot is on the top edge, 10 below the parent's top at 100, so the
    /// rectangle runs from y 30 to 90.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Cases => new()
    {
        // anchor min, anchor max, pivot, size delta, anchored position → world rectangle inside a 400 × 200 parent
        // whose lower-left corner is at (-200, -100).
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), Vector2.Zero, new(-50, -25, 100, 50) },
        { new(0, 0), new(0, 0), new(0, 0), new(100, 50), new(10, 20), new(-190, -80, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(100, 50), Vector2.Zero, new(100, 50, 100, 50) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(-200, -100, 400, 200) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-20, -20), Vector2.Zero, new(-190, -90, 380, 180) },
        { new(0, 1), new(1, 1), new(0.5f, 1f), new(0, 60), new(0, -10), new(-200, 30, 400, 60) },
        { new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(80, 80), new(0, 15), new(-40, -85, 80, 80) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_corners_follow_anchors_and_pivot(Vector2 min, Vector2 max, Vector2 pivot, Vector2 size, Vector2 pos, Rect expected)
    {
        var h = new GameHarness();
        var parent = h.Scene.CreateUI("parent");
        parent.Rect!.SizeDelta = new Vector2(400, 200);
        var child = h.Scene.CreateUI("child", parent);
        var r = child.Rect!;
        r.AnchorMin = min;
        r.AnchorMax = max;
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = pos;

        // Corners run from the lower left through upper left and upper right to the lower right,
        // with y pointing up.
        var c = r.GetWorldCorners();
        AssertNear(new Vector2(expected.X, expected.Y), c[0]);
        AssertNear(new Vector2(expected.X, expected.YMax), c[1]);
        AssertNear(new Vector2(expected.XMax, expected.YMax), c[2]);
        AssertNear(new Vector2(expected.XMax, expected.Y), c[3]);
    }

    [Fact]
    public void Offsets_move_edges_and_children_follow_a_resized_parent()
    {
        var h = new GameHarness();
        var parent = h.Scene.CreateUI("parent");
        parent.Rect!.SizeDelta = new Vector2(400, 200);
        var child = h.Scene.CreateUI("child", parent);
        var r = child.Rect!;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.OffsetMin = new Vector2(10, 20);
        r.OffsetMax = new Vector2(-30, -40);
        // 400 - 10 - 30 = 360 and 200 - 20 - 40 = 140; reading both offsets back shows that
        // setting the second left the first edge in place.
        Assert.Equal(new Vector2(360, 140), r.Size);
        Assert.Equal(new Vector2(10, 20), r.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), r.OffsetMax);

        parent.Rect.SizeDelta = new Vector2(200, 100);
        // The parent's corner is now (-100, -50), and the offset (10, 20) is added to it
        // unchanged.
        AssertNear(new Vector2(-90, -30), r.GetWorldCorners()[0]);

        // Moving, turning and scaling the parent carries the corners with it.
        parent.LocalPosition = new Vector3(1000, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 1);
        parent.LocalRotation = 180;
        // The corner (-90, -30) doubles to (-180, -60), the half turn makes it (180, 60), and the
        // parent's position adds 1000 to x.
        AssertNear(new Vector2(1180, 60), r.GetWorldCorners()[0]);
    }

    /// <summary>
    /// The scales fit a reference of 1080 × 1920. Match 0 takes the width ratio and 1 the height
    /// ratio; 0.5 takes their geometric mean, so ratios 1 and 0.5 give √0.5 ≈ 0.7071.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 1920, 1f, 1f)]
    [InlineData(540, 1920, 0f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    public void A_screen_canvas_fits_the_window_through_its_scaler(int w, int hgt, float match, float scale)
    {
        var h = new GameHarness(width: w, height: hgt);
        var root = h.Scene.CreateUI("Canvas");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        var full = h.Scene.CreateUI("full", root);
        full.Rect!.Stretch();
        h.Frame();
        Assert.Equal(scale, root.GetComponent<Canvas>()!.ScaleFactor, 4);
        // Under a screen canvas world units are window pixels, so a stretched child runs from (0,
        // 0) to the window size at every scale.
        var c = full.Rect.GetWorldCorners();
        AssertNear(Vector2.Zero, c[0]);
        AssertNear(new Vector2(w, hgt), c[2]);
    }

    [Fact]
    public void A_size_once_read_follows_every_change_above_it()
    {
        var h = new GameHarness();
        var top = h.Scene.CreateUI("top");
        top.Rect!.SizeDelta = new Vector2(400, 200);
        var middle = h.Scene.CreateUI("middle", top);
        middle.Rect!.Stretch();
        var leaf = h.Scene.CreateUI("leaf", middle);
        leaf.Rect!.AnchorMin = Vector2.Zero;
        leaf.Rect.AnchorMax = new Vector2(0.5f, 1f);
        leaf.Rect.SizeDelta = new Vector2(-10, 0);
        // Half of 400 less 10 is 190. Reading the size before each change matters: a remembered
        // value that was not refreshed would fail the next check.
        Assert.Equal(new Vector2(190, 200), leaf.Rect.Size);

        top.Rect.SizeDelta = new Vector2(800, 100);
        Assert.Equal(new Vector2(390, 100), leaf.Rect.Size);
        middle.Rect.AnchorMax = new Vector2(0.5f, 1f);
        // The middle is now 400 wide, half of the top's 800, and the leaf takes half of that less
        // 10.
        Assert.Equal(new Vector2(190, 100), leaf.Rect.Size);
        // The leaf's span starts at x -400; the 10 units it lacks are split evenly by the centred
        // pivot, which gives -395.
        AssertNear(new Vector2(-395, -50), leaf.Rect.GetWorldCorners()[0]);

        // Under another parent it follows that one; under an object that is no rectangle it keeps its own size.
        var other = h.Scene.CreateUI("other");
        other.Rect!.SizeDelta = new Vector2(60, 60);
        leaf.SetParent(other, keepWorld: false);
        Assert.Equal(new Vector2(20, 60), leaf.Rect.Size);
        other.Rect.SizeDelta = new Vector2(100, 40);
        Assert.Equal(new Vector2(40, 40), leaf.Rect.Size);
        leaf.SetParent(h.Scene.Create("plain"), keepWorld: false);
        // With no parent rectangle the anchors add nothing, so the bare size delta remains, even
        // when it is negative.
        Assert.Equal(new Vector2(-10, 0), leaf.Rect.Size);

        var copy = SceneObject.Instantiate(middle, other);
        // The copy keeps the middle's anchors, half the width and the full height, and measures
        // them against the 100 × 40 parent.
        Assert.Equal(new Vector2(50, 40), copy.Rect!.Size);
    }

    private static void AssertNear(Vector2 expected, Vector3 actual) =>
        Assert.True(Vector2.Distance(expected, new Vector2(actual.X, actual.Y)) < 1e-3f, $"expected {expected}, got {actual}");
}
