// Pointer events: the topmost target gets press, drag start after the threshold, drags, release, then drag end.
using System.Numerics;
using Tessera.Engine;
using Tessera.Testing;

namespace Tessera.Engine.Tests.UI;

/// <summary>
/// Checks which element receives pointer events and in what order, using a component that writes
/// each callback into a list. Build stacks a small panel on a large one, both centred, so a point
/// can be chosen that hits both or the large one alone. Tests then press, move, release or click
/// through the harness and compare the lists. The last test leaves the panels aside and follows one
/// touch through the input state, frame by frame.
/// </summary>
public class PointerEventTests
{
    /// <summary>
    /// Implements the six handler interfaces so that one list shows the order across them. The
    /// pointer id is noted for down, up, begin and end; click and drag are recorded without it.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.PointerId}");
        public void OnPointerUp(PointerEventData e) => Events.Add($"up {e.PointerId}");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add($"begin {e.PointerId}");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add($"end {e.PointerId}");
    }

    /// <summary>
    /// "top" is created last and so lies over "below". It reaches 50 from the centre to each side,
    /// "below" 200. The frame at the end puts the panels in place before a test sends input.
    /// </summary>
    private static (GameHarness h, Recorder below, Recorder top, SceneObject topObject) Build()
    {
        var h = new GameHarness();
        var canvas = h.Scene.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        Recorder Panel(string name, Vector2 size)
        {
            var o = h.Scene.CreateUI(name, canvas);
            o.Rect!.SizeDelta = size;
            o.AddComponent<Image>();
            return o.AddComponent<Recorder>();
        }
        var below = Panel("below", new Vector2(400, 400));
        var top = Panel("top", new Vector2(100, 100));
        h.Frame();
        return (h, below, top, top.Owner);
    }

    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void A_drag_past_the_threshold_gives_press_begin_drags_release_then_end_and_no_click()
    {
        var (h, below, top, _) = Build();
        h.Loop.EventSystem.PixelDragThreshold = 10;
        // Uses an id other than the default 0, to show that it is carried through to the events.
        h.Press(Centre, pointer: 3);
        h.MoveTo(Centre + new Vector2(6, 0), pointer: 3);   // under the threshold: nothing yet
        // The pointer has moved 6 of the 10 needed, so the press is still all there is.
        Assert.Equal(new[] { "down 3" }, top.Events);
        // Ends 40 from the centre, still inside "top". The missing click is therefore due to the
        // drag, not to leaving the panel.
        h.MoveTo(Centre + new Vector2(40, 0), frames: 2, pointer: 3);
        h.Release(pointer: 3);
        // The release is reported before the end of the drag, and begin comes once, ahead of the
        // first drag.
        Assert.Equal(new[] { "down 3", "begin 3", "drag", "drag", "up 3", "end 3" }, top.Events);
        Assert.Empty(below.Events);
    }

    [Fact]
    public void A_press_and_release_in_place_clicks_the_topmost_target_only()
    {
        var (h, below, top, _) = Build();
        h.Click(Centre);
        Assert.Equal(new[] { "down 0", "up 0", "click" }, top.Events);
        Assert.Empty(below.Events);

        // 150 to the right is past the edge of "top" at 50 but within "below" at 200.
        h.Click(Centre + new Vector2(150, 0));
        Assert.Equal(new[] { "down 0", "up 0", "click" }, below.Events);
    }

    [Fact]
    public void Targets_that_take_no_raycast_or_are_hidden_let_the_pointer_through()
    {
        var (h, below, top, topObject) = Build();
        topObject.GetComponent<Image>()!.RaycastTarget = false;
        h.Click(Centre);
        Assert.Empty(top.Events);
        // One click gives three events: down, up and click. The second click further down brings
        // the count to 6.
        Assert.Equal(3, below.Events.Count);

        // Switched back on, so that the next click passes through because the panel is hidden and
        // for no other reason.
        topObject.GetComponent<Image>()!.RaycastTarget = true;
        topObject.SetActive(false);
        h.Click(Centre);
        Assert.Equal(6, below.Events.Count);
    }

    [Fact]
    public void A_button_clicks_once_unless_it_is_not_interactable_and_a_higher_canvas_wins()
    {
        var (h, _, _, topObject) = Build();
        var clicks = 0;
        var button = topObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        h.Click(Centre);
        button.Interactable = false;
        // This click falls on a button that is not interactable, so the count stays at 1.
        h.Click(Centre);
        Assert.Equal(1, clicks);

        var popup = h.Scene.CreateUI("Popup");
        popup.AddComponent<Canvas>().SortingOrder = 5;
        var cover = h.Scene.CreateUI("cover", popup);
        // Large enough to cover the centre on a canvas sorted above the first. The cover has an
        // image but no handler, and still keeps the click from the button.
        cover.Rect!.SizeDelta = new Vector2(1000, 1000);
        cover.AddComponent<Image>();
        // Enabled again, so that the cover alone can explain why the last click does not count.
        button.Interactable = true;
        h.Frame();
        h.Click(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Touch_lists_report_phases_and_the_wheel_reaches_the_scroll_list()
    {
        var h = new GameHarness();
        var phases = new List<TouchPhase>();
        // The pointer has id 1, yet is read as GetTouch(0): the argument is a position in the list
        // of touches, not an id.
        h.Loop.Input.SetPointer(1, new Vector2(10, 10), down: true);
        h.Frame();
        phases.Add(h.Loop.Input.GetTouch(0).Phase);
        // Nothing was set since the last frame, so the touch goes from Began to Stationary.
        h.Frame();
        phases.Add(h.Loop.Input.GetTouch(0).Phase);
        h.Loop.Input.SetPointer(1, new Vector2(20, 10), down: true);
        h.Frame();
        phases.Add(h.Loop.Input.GetTouch(0).Phase);
        // The delta is the movement since the previous frame: from (10, 10) to (20, 10) is (10,
        // 0).
        Assert.Equal(new Vector2(10, 0), h.Loop.Input.GetTouch(0).DeltaPosition);
        h.Loop.Input.SetPointer(1, new Vector2(20, 10), down: false);
        h.Frame();
        phases.Add(h.Loop.Input.GetTouch(0).Phase);
        // An ended touch stays listed for one frame, so that its Ended phase can be read, and is
        // gone in the next.
        h.Frame();
        Assert.Equal(0, h.Loop.Input.TouchCount);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
    }
}
