// What is drawn in which order, and what clips it: canvases by sorting order, elements in hierarchy order.
using System.Numerics;
using Tessera.Engine;
using Tessera.Testing;

namespace Tessera.Engine.Tests.UI;

/// <summary>
/// Checks the order in which DrawOrder lists graphics, the clip it gives them, and that clicks,
/// wheel and drags agree with what is visible. Tests build a small scene in a GameHarness, run a
/// frame, collect the order and flatten its groups into names. Several keep one DrawOrder or scene
/// across a change, to prove that results held from before do not go stale. Positions are in window
/// units with y upwards, and the window's centre is (270, 480).
/// </summary>
public class DrawOrderTests
{
    [Fact]
    public void Canvases_sort_by_order_nested_ones_join_their_parent_unless_they_override()
    {
        var h = new GameHarness();
        // Without a parent the canvas is a root. With one, its order should count when
        // overrideSorting is set and be ignored otherwise.
        SceneObject Canvas(string name, int order, SceneObject? parent = null, bool overrideSorting = false)
        {
            var o = h.Scene.CreateUI(name, parent);
            var c = o.AddComponent<Canvas>();
            c.SortingOrder = order;
            c.OverrideSorting = overrideSorting;
            return o;
        }
        void Img(string name, SceneObject parent) => h.Scene.CreateUI(name, parent).AddComponent<Image>();

        // Created first but sorted at 10, so it must still draw after "back" at -1: creation order
        // does not decide between canvases.
        var top = Canvas("top", 10);
        Img("top.a", top);
        var back = Canvas("back", -1);
        Img("back.a", back);
        // Its 99 is ignored for lack of an override, so its image draws in hierarchy order,
        // between back.a and back.b.
        var inner = Canvas("inner", 99, back);
        Img("inner.a", inner);
        Img("back.b", back);
        // The override lifts it out of "back" and sorts it at 20, behind which "top" at 10 is
        // already drawn. The result runs -1, 10, 20.
        var popup = Canvas("popup", 20, back, overrideSorting: true);
        Img("popup.a", popup);
        var hidden = h.Scene.CreateUI("hidden", back);
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        h.Frame();

        var order = new DrawOrder();
        order.Collect(h.Scene);
        var drawn = order.Groups.SelectMany(g => g.Items).Select(i => i.Graphic.Owner.Name);
        Assert.Equal(new[] { "back.a", "inner.a", "back.b", "top.a", "popup.a" }, drawn);
    }

    /// <summary>
    /// The first value selects a case in the test's switch and must match it exactly, since an
    /// unknown name would change nothing. The lists start from a, b, c on the back canvas and d on
    /// the front one.
    /// </summary>
    public static TheoryData<string, string[]> Changes => new()
    {
        // A change made after the order was collected once, and what the next collection draws.
        { "sibling order", ["c", "a", "b", "d"] },
        { "hidden", ["a", "c", "d"] },
        { "shown again", ["a", "b", "c", "d"] },
        { "image disabled", ["a", "b", "d"] },
        { "canvas sorted first", ["d", "a", "b", "c"] },
        { "moved to the other canvas", ["b", "c", "d", "a"] },
        { "image added", ["a", "b", "c", "new", "d"] },
        { "destroyed", ["b", "c", "d"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_kept_order_shows_each_change_of_the_tree_in_the_next_frame(string change, string[] expected)
    {
        var h = new GameHarness();
        var back = h.Scene.CreateUI("back");
        back.AddComponent<Canvas>();
        var front = h.Scene.CreateUI("front");
        front.AddComponent<Canvas>().SortingOrder = 1;
        SceneObject Img(string name, SceneObject parent)
        {
            var o = h.Scene.CreateUI(name, parent);
            o.AddComponent<Image>();
            return o;
        }
        var a = Img("a", back);
        var b = Img("b", back);
        var c = Img("c", back);
        Img("d", front);
        // This case needs b hidden before the first collection, so that showing it is the change.
        if (change == "shown again") b.SetActive(false);
        h.Frame();
        var order = new DrawOrder();
        // Collected twice with nothing changed in between, so the object has an order from an
        // earlier pass when the change comes.
        order.Collect(h.Scene);
        order.Collect(h.Scene);

        switch (change)
        {
            case "sibling order": c.SetAsFirstSibling(); break;
            case "hidden": b.SetActive(false); break;
            case "shown again": b.SetActive(true); break;
            case "image disabled": c.GetComponent<Image>()!.Enabled = false; break;
            case "canvas sorted first": front.GetComponent<Canvas>()!.SortingOrder = -1; break;
            // The moved element becomes the last child of its new parent, hence d before a.
            case "moved to the other canvas": a.SetParent(front); break;
            case "image added": Img("new", back); break;
            case "destroyed": SceneObject.Destroy(a); break;
        }
        h.Frame();
        order.Collect(h.Scene);
        Assert.Equal(expected, order.Groups.SelectMany(g => g.Items).Select(i => i.Graphic.Owner.Name));
    }

    [Fact]
    public void Raising_an_element_to_the_top_of_its_parent_lets_the_pointer_hit_it_in_the_next_frame()
    {
        var h = new GameHarness();
        var canvas = h.Scene.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var hits = new List<string>();
        // Cards have the same size and both sit in the middle of the canvas, so they overlap fully
        // and the later sibling covers the earlier one.
        SceneObject Card(string name)
        {
            var o = h.Scene.CreateUI(name, canvas);
            o.Rect!.SizeDelta = new Vector2(200, 200);
            o.AddComponent<Image>();
            o.AddComponent<Button>().OnClick.AddListener(() => hits.Add(name));
            return o;
        }
        var under = Card("under");
        Card("over");
        h.Frame();
        var centre = new Vector2(270, 480);
        h.Click(centre);
        // No separate frame is run before the next click, so the click itself must already work
        // with the new sibling order.
        under.SetAsLastSibling();
        h.Click(centre);
        Assert.Equal(new[] { "over", "under" }, hits);
    }

    [Fact]
    public void A_kept_order_clips_to_where_its_mask_has_moved()
    {
        var (h, _, content) = ScrollView(contentHeight: 100);
        var view = content.Parent!;
        view.AddComponent<RectMask>();
        h.Scene.CreateUI("row", content).AddComponent<Image>();
        h.Frame();
        var order = new DrawOrder();
        order.Collect(h.Scene);
        // The viewport is 200 × 100 around (270, 480), so its corner is at 270 - 100 = 170 and 480
        // - 50 = 430. The last item is the row, the deepest element.
        Assert.Equal(new Rect(170, 430, 200, 100), order.Groups[0].Items[^1].Clip);

        // Moves the centre to (300, 440). With the new size of 100 × 100 the corner becomes 300 -
        // 50 = 250 and 440 - 50 = 390.
        view.Rect!.AnchoredPosition = new Vector2(30, -40);
        view.Rect.SizeDelta = new Vector2(100, 100);
        h.Frame();
        order.Collect(h.Scene);
        Assert.Equal(new Rect(250, 390, 100, 100), order.Groups[0].Items[^1].Clip);
    }

    /// <summary>A 200 × 100 viewport in the middle of the window, its content pinned to the top.</summary>
    private static (GameHarness, ScrollList, SceneObject) ScrollView(float contentHeight)
    {
        var h = new GameHarness();
        var canvas = h.Scene.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        var view = h.Scene.CreateUI("view", canvas);
        view.Rect!.SizeDelta = new Vector2(200, 100);
        view.AddComponent<Image>();
        var list = view.AddComponent<ScrollList>();
        var content = h.Scene.CreateUI("content", view);
        // Anchors and pivot at the top middle make content taller than the viewport overflow
        // downwards, so offset 0 shows its start.
        content.Rect!.AnchorMin = content.Rect.AnchorMax = content.Rect.Pivot = new Vector2(0.5f, 1f);
        content.Rect.SizeDelta = new Vector2(200, contentHeight);
        list.Content = content;
        return (h, list, content);
    }

    [Fact]
    public void A_mask_clips_its_descendants_and_the_pointer_misses_what_it_hides()
    {
        var (h, list, content) = ScrollView(contentHeight: 500);
        list.Owner.AddComponent<RectMask>();
        // With this value one wheel step of -1 scrolls 100, exactly the height of a row.
        list.ScrollSensitivity = 100f;
        var clicks = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            var row = h.Scene.CreateUI($"row{i}", content);
            row.Rect!.AnchorMin = row.Rect.AnchorMax = new Vector2(0.5f, 1f);
            row.Rect.Pivot = new Vector2(0.5f, 1f);
            row.Rect.SizeDelta = new Vector2(200, 100);
            // Rows stack downwards from the top of the content; at offset 0 row 0 fills the
            // viewport and the others lie below it.
            row.Rect.AnchoredPosition = new Vector2(0, -100 * i);
            row.AddComponent<Image>();
            // The copy is needed: the lambdas would otherwise share the loop variable and would
            // all record 5.
            var n = i;
            row.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(n));
        }
        h.Frame();

        var order = new DrawOrder();
        order.Collect(h.Scene);
        // Row 3 lies wholly outside the viewport but is still listed, with the mask's rectangle as
        // its clip.
        var clip = order.Groups[0].Items.First(i => i.Graphic.Owner.Name == "row3").Clip;
        Assert.Equal(new Rect(170, 430, 200, 100), clip);

        // Row 1 lies below the viewport: a click there goes nowhere; scroll it in and it is hit.
        var centre = new Vector2(270, 480);
        // Hits y = 380, inside row 1 (330 to 430) but below the viewport (430 to 530), so the mask
        // must stop the click.
        h.Click(centre + new Vector2(0, -100));
        Assert.Empty(clicks);
        h.Wheel(centre, -1f);
        Assert.Equal(100f, list.Offset);
        h.Click(centre);
        Assert.Equal(new[] { 1 }, clicks);
    }

    [Fact]
    public void Dragging_a_scroll_list_scrolls_within_its_range_and_cancels_the_row_click()
    {
        // Content of 300 in a viewport of 100 leaves a scroll range of 0 to 200.
        var (h, list, content) = ScrollView(contentHeight: 300);
        var clicked = false;
        var row = h.Scene.CreateUI("row", content);
        row.Rect!.SizeDelta = new Vector2(200, 300);
        row.AddComponent<Image>();
        row.AddComponent<Button>().OnClick.AddListener(() => clicked = true);
        h.Frame();

        var centre = new Vector2(270, 480);
        h.Drag(centre, centre + new Vector2(0, 60), frames: 6);
        Assert.False(clicked);
        // The drag covers 60. The range allows for a little less, and for the list moving further,
        // up to its end.
        Assert.InRange(list.Offset, 59f, 200f);
        // Drags 400, more than the range holds; after two seconds to settle the list must rest
        // exactly at 200.
        h.Drag(centre, centre + new Vector2(0, 400), frames: 4);
        h.Seconds(2);
        Assert.Equal(200f, list.Offset);
        // Normalized position runs the other way from Offset: 0 is the bottom end.
        Assert.Equal(0f, list.NormalizedPosition, 4);
    }
}
