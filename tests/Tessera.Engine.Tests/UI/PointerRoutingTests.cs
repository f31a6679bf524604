// A router decides at the press who takes the pointer; what nobody takes is the background's, taps in a row are
// counted for their taker.
using System.Numerics;
using Tessera.Engine;
using Tessera.Testing;

namespace Tessera.Engine.Tests.UI;

/// <summary>
/// Drives scripted pointer gestures through the loop's event system and compares the callbacks each
/// possible taker logged, in order. Build puts a tile with a Router under the centre of the window
/// and sets a second Taker as the event system's Background. The Router answers a press with its
/// own Taker or with null, so a test reads two separate logs to see who heard the gesture.
/// </summary>
public class PointerRoutingTests
{
    private sealed class Taker : IPointerDownHandler, IPointerMoveHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler,
        IPointerClickHandler, IEndDragHandler, IScrollHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerMove(PointerEventData e) => Events.Add("move");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add($"tap {e.ClickCount}");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnScroll(PointerEventData e) => Events.Add("wheel");
    }

    private sealed class Router : Component, IPointerRouter
    {
        public bool Accept;
        public readonly Taker Gesture = new();
        /// <summary>
        /// Answers with a separate Taker and not with itself; null leaves the press to the
        /// background.
        /// </summary>
        public object? RoutePointer(PointerEventData e) => Accept ? Gesture : null;
    }

    private static readonly Vector2 Centre = new(270, 480);

    private static (GameHarness h, Router router, Taker background) Build(bool accept)
    {
        var h = new GameHarness();
        var canvas = h.Scene.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var tile = h.Scene.CreateUI("tile", canvas);
        tile.Rect!.SizeDelta = new Vector2(100, 100);
        tile.AddComponent<Image>();
        var router = tile.AddComponent<Router>();
        router.Accept = accept;
        var background = new Taker();
        h.Loop.EventSystem.Background = background;
        // At 10 pixels, the 4-pixel move in the gesture test stays a plain move and the 40-pixel
        // one starts a drag.
        h.Loop.EventSystem.PixelDragThreshold = 10;
        h.Frame();
        return (h, router, background);
    }

    [Theory]
    [InlineData(true, "router")]
    [InlineData(false, "background")]
    public void The_router_s_choice_at_the_press_hears_the_whole_gesture_and_nobody_else_does(bool accept, string hears)
    {
        var (h, router, background) = Build(accept);
        h.Press(Centre);
        h.MoveTo(Centre + new Vector2(4, 0));
        h.MoveTo(Centre + new Vector2(40, 0));
        h.Release();

        // The second move logs three entries (move, begin, drag); the release adds up and end but
        // no tap, because the press had become a drag.
        var expected = new[] { "down", "move", "move", "begin", "drag", "up", "end" };
        Assert.Equal(expected, hears == "router" ? router.Gesture.Events : background.Events);
        Assert.Empty(hears == "router" ? background.Events : router.Gesture.Events);
    }

    [Fact]
    public void Taps_on_the_background_are_counted_in_a_row_within_the_interval_and_a_drag_breaks_the_row()
    {
        var (h, _, background) = Build(accept: true);
        // Lies off the 100 × 100 tile, so the background hears these clicks although the router
        // would accept.
        var empty = new Vector2(20, 20);
        h.Click(empty);
        h.Frame(4);
        h.Click(empty);
        h.Frame(4);
        h.Click(empty);
        h.Frame(30);
        h.Click(empty);
        h.Drag(empty, empty + new Vector2(0, 50), frames: 2);
        h.Click(empty);
        h.Wheel(empty, 1f);

        // Clicks four frames apart count up to 3, a gap of 30 frames restarts at 1, and the drag
        // logs no tap itself but makes the next click 1 again.
        Assert.Equal(new[] { "tap 1", "tap 2", "tap 3", "tap 1", "tap 1", "wheel" },
            background.Events.Where(e => e.StartsWith("tap") || e == "wheel"));
    }
}
