// The scene tree as the game leans on it: re-parenting, sibling order, shown state, look-ups, copies and destruction.
using System.Numerics;
using Tessera.Engine;
using Tessera.Testing;

namespace Tessera.Engine.Tests.Core;

/// <summary>
/// Builds small trees in a GameHarness and checks how they answer to moves, hiding, look-ups,
/// copying and destruction. Changes to parent, order, tag and shown state count at once, while
/// Start, Update and destruction need a Frame, so where a test calls Frame is part of what it
/// checks. The nested Probe component records its lifecycle calls and holds references for the
/// copying test to follow.
/// </summary>
public class SceneTreeTests
{
    /// <summary>
    /// Calls keeps the order of the lifecycle. The public fields cover a scene object, a component
    /// and a list, the kinds of reference Instantiate has to redirect; Counter shows whether Update
    /// is still running.
    /// </summary>
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public SceneObject? Partner;
        public RectTransform? PartnerRect;
        public List<SceneObject> Friends = new();
        public int Counter;
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() => Counter++;
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Reparenting_keeps_the_world_place_or_the_local_values()
    {
        var h = new GameHarness();
        var a = h.Scene.Create("a");
        a.LocalPosition = new Vector3(10, 0, 0);
        a.LocalScale = new Vector3(2, 2, 1);
        a.LocalRotation = 90;
        var b = h.Scene.Create("b");
        b.LocalPosition = new Vector3(3, 4, 0);

        // The local values are worked out anew so the world place stays. From a at (10, 0), the
        // point (3, 4) is (-7, 4) away; turned back 90 degrees that is (4, 7), and halved (2,
        // 3.5).
        b.SetParent(a, keepWorld: true);
        AssertNear(new Vector3(3, 4, 0), b.Position);
        // The parent doubles its children, so a world scale of 1 means the local scale was halved.
        Assert.Equal(1f, b.LossyScale.X, 4);
        Assert.Equal(0f, b.Rotation, 4);
        // Under a parent turned a quarter and doubled, (3, 4) in the world is (2, 3.5) turned back and halved.
        AssertNear(new Vector3(2f, 3.5f, 0), b.LocalPosition);

        var c = h.Scene.Create("c");
        c.LocalPosition = new Vector3(1, 0, 0);
        // Here the local values stay and the world place moves: (1, 0) doubled is (2, 0), turned a
        // quarter (0, 2), and added to (10, 0) gives (10, 2).
        c.SetParent(a, keepWorld: false);
        AssertNear(new Vector3(1, 0, 0), c.LocalPosition);
        AssertNear(new Vector3(10, 2, 0), c.Position);
    }

    [Fact]
    public void Sibling_order_moves_children_first_last_and_between()
    {
        var h = new GameHarness();
        var p = h.Scene.Create("p");
        var kids = Enumerable.Range(0, 4).Select(i => p.AddChild($"k{i}")).ToArray();
        // Starting from k0 k1 k2 k3, the three moves give k3 k0 k1 k2, then k3 k1 k2 k0, then k3
        // k2 k1 k0. The index counts places after the moved child has been taken out.
        kids[3].SetAsFirstSibling();
        kids[0].SetAsLastSibling();
        kids[2].SetSiblingIndex(1);
        Assert.Equal(new[] { "k3", "k2", "k1", "k0" }, p.Children.Select(c => c.Name));
        Assert.Equal(3, kids[0].GetSiblingIndex());
        // Moving a parent under its own child would close a loop in the tree, so it is refused.
        Assert.Throws<InvalidOperationException>(() => p.SetParent(kids[1]));
    }

    [Fact]
    public void Shown_state_drives_the_lifecycle_and_moves_with_the_parent()
    {
        var h = new GameHarness();
        var pool = h.Scene.Create("Pool");
        pool.SetActive(false);
        var item = h.Scene.Create("item");
        // On a shown object Awake and OnEnable run inside AddComponent, while Start waits for the
        // next frame.
        var probe = item.AddComponent<Probe>();
        h.Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, probe.Calls);

        // Putting an object under a hidden pool hides it; taking it out shows it again.
        item.SetParent(pool);
        // ActiveSelf is the object's own flag and stays true; ActiveInHierarchy also depends on
        // its ancestors.
        Assert.False(item.ActiveInHierarchy);
        Assert.True(item.ActiveSelf);
        var before = probe.Counter;
        h.Frame(3);
        Assert.Equal(before, probe.Counter);
        // A null parent makes the object a root again. Awake and Start are not repeated, just
        // OnEnable.
        item.SetParent(null);
        h.Frame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "OnDisable", "OnEnable" }, probe.Calls);

        // A component added to a hidden object wakes only when it is first shown.
        var late = h.Scene.Create("late", pool).AddComponent<Probe>();
        Assert.Empty(late.Calls);
        pool.SetActive(true);
        // Start is missing because no frame has run since the pool was shown.
        Assert.Equal(new[] { "Awake", "OnEnable" }, late.Calls);
    }

    [Fact]
    public void Look_ups_by_name_and_tag_skip_hidden_objects_unless_asked()
    {
        var h = new GameHarness();
        var root = h.Scene.Create("root");
        var x = root.AddChild("x");
        x.Tag = "SingleTetris";
        var y = h.Scene.Create("y");
        y.Tag = "SingleTetris";
        var hidden = root.AddChild("hidden");
        hidden.Tag = "SingleTetris";
        hidden.SetActive(false);

        // x wins over y because its root was created first, and results follow the tree.
        Assert.Same(x, h.Scene.FindWithTag("SingleTetris"));
        Assert.Equal(new[] { x, y }, h.Scene.FindAllWithTag("SingleTetris"));
        Assert.Equal(3, h.Scene.FindAllWithTag("SingleTetris", includeInactive: true).Count);
        Assert.Null(h.Scene.Find("hidden"));
        Assert.Same(hidden, h.Scene.Find("hidden", includeInactive: true));
        Assert.Same(x, root.Find("x"));
    }

    [Fact]
    public void Look_ups_by_tag_follow_retagging_moves_copies_and_destruction_in_tree_order()
    {
        var h = new GameHarness();
        var a = h.Scene.Create("a");
        var b = h.Scene.Create("b");
        var c = a.AddChild("c");
        foreach (var o in new[] { a, b, c }) o.Tag = "Group";
        // Depth first: c comes straight after its parent a and before b, although b was created
        // earlier than c.
        Assert.Equal(new[] { a, c, b }, h.Scene.FindAllWithTag("Group"));

        // Sibling order applies to the scene's roots as well, and tag look-ups must follow the new
        // order.
        b.SetAsFirstSibling();
        Assert.Same(b, h.Scene.FindWithTag("Group"));
        Assert.Equal(new[] { b, a, c }, h.Scene.FindAllWithTag("Group"));

        a.Tag = "Other";
        // The copy takes the tag along and sits under b, so it precedes c; a has dropped out
        // through its new tag.
        var copy = SceneObject.Instantiate(c, b);
        Assert.Equal(new[] { b, copy, c }, h.Scene.FindAllWithTag("Group"));
        Assert.Same(a, h.Scene.FindWithTag("Other"));

        // Takes the copy beneath b as well, though the look-up changes only once the frame ends.
        SceneObject.Destroy(b);
        h.Frame();
        Assert.Equal(new[] { c }, h.Scene.FindAllWithTag("Group"));
        // Hides c through its parent, so c is skipped although its own flag was not touched.
        a.SetActive(false);
        Assert.Null(h.Scene.FindWithTag("Group"));
        Assert.Same(c, h.Scene.FindWithTag("Group", includeInactive: true));
    }

    [Fact]
    public void Instantiate_copies_objects_and_components_and_points_inner_references_at_the_copy()
    {
        var h = new GameHarness();
        var outside = h.Scene.Create("outside");
        var template = h.Scene.CreateUI("template");
        template.Tag = "SingleTetris";
        var tile = h.Scene.CreateUI("tile", template);
        tile.Rect!.AnchoredPosition = new Vector2(5, 6);
        var probe = template.AddComponent<Probe>();
        probe.Partner = tile;
        probe.PartnerRect = tile.Rect;
        // One friend lies inside the copied tree and one outside, so the list tests both the
        // redirected and the kept reference.
        probe.Friends = new List<SceneObject> { tile, outside };
        tile.AddComponent<Image>().Color = new Color(1, 0, 0);

        var copy = SceneObject.Instantiate(template);
        var copyProbe = copy.GetComponent<Probe>()!;
        var copyTile = copy.GetChild(0);

        Assert.NotSame(probe, copyProbe);
        Assert.Same(copyTile, copyProbe.Partner);
        Assert.Same(copyTile.Rect, copyProbe.PartnerRect);
        Assert.Equal(new[] { copyTile, outside }, copyProbe.Friends);
        // The list must be a new one, or adding a friend to the copy would change the template
        // too.
        Assert.NotSame(probe.Friends, copyProbe.Friends);
        Assert.Equal("SingleTetris", copy.Tag);
        Assert.Equal(new Vector2(5, 6), copyTile.Rect!.AnchoredPosition);
        Assert.Equal(new Color(1, 0, 0), copyTile.GetComponent<Image>()!.Color);
        // The copy's list starts as a copy of the template's; only the copy wakes.
        Assert.Equal(new[] { "Awake", "OnEnable", "Awake", "OnEnable" }, copyProbe.Calls);
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Calls);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_takes_the_subtree()
    {
        var h = new GameHarness();
        var parent = h.Scene.Create("parent");
        var child = parent.AddChild("child");
        var probe = child.AddComponent<Probe>();
        // Lets the child start before it is destroyed, so that it goes through a full lifecycle.
        h.Frame();
        SceneObject.Destroy(parent);
        // Destroy just queues the object: until the frame ends it is not marked destroyed and its
        // child can still be found.
        Assert.False(parent.IsDestroyed);
        Assert.Same(child, h.Scene.Find("child"));
        h.Frame();
        Assert.True(child.IsDestroyed);
        Assert.Null(h.Scene.Find("child"));
        // OnDestroy comes last, which places the OnDisable checked next before it.
        Assert.Equal("OnDestroy", probe.Calls[^1]);
        Assert.Contains("OnDisable", probe.Calls);
    }

    /// <summary>
    /// Turning and scaling leave small float errors, so places are compared by distance instead of
    /// exact equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
