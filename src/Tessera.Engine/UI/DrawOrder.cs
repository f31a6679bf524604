// The order in which canvases and their elements are drawn: the renderer draws it forwards, the pointer hits it backwards.
using System.Numerics;

namespace Tessera.Engine;

/// <summary>One element to draw, with the screen rectangle (y up) that its masks clip it to, if any.</summary>
public readonly record struct DrawItem(Graphic Graphic, Rect? Clip);

public sealed class DrawGroup
{
    internal DrawGroup() { }
    public Canvas Canvas { get; internal set; } = null!;
    public int SortingOrder { get; internal set; }
    public List<DrawItem> Items { get; } = new();
    // For each item, the mask it is clipped by (an index into the order's masks), or -1.
    internal readonly List<int> Masks = new();
    internal int Sequence;
}

public sealed class DrawOrder
{
    private readonly List<DrawGroup> groups = new();
    private readonly Stack<DrawGroup> spare = new();
    private readonly Vector3[] corners = new Vector3[4];
    // The masks met on the walk, in the order met (so a mask's outer one comes before it), and where each clipped
    // to last. Masks and cameras move without the tree changing, so their rectangles are worked out every time.
    private readonly List<Mask> masks = new();
    private Scene? collected;
    private long version = -1;
    private static readonly Comparison<DrawGroup> BySorting =
        static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence);

    private struct Mask
    {
        public RectTransform Rect;
        public Canvas Canvas;
        public int Outer;
        public Rect Clip;
    }

    /// <summary>Groups from the back to the front; each group's items in drawing order.</summary>
    public IReadOnlyList<DrawGroup> Groups => groups;

    /// <summary>
    /// Brings the order up to date with the scene: walked again only when the scene's tree changed since the last
    /// time (see <see cref="Scene.TreeVersion"/>); otherwise only the masks' rectangles are worked out again.
    /// Says whether the scene was walked.
    /// </summary>
    public bool Collect(Scene scene)
    {
        if (scene == collected && scene.TreeVersion == version)
        {
            Reclip();
            return false;
        }
        foreach (var g in groups)
        {
            g.Items.Clear();
            g.Masks.Clear();
            spare.Push(g);
        }
        groups.Clear();
        masks.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], null, -1);
        for (var i = 0; i < groups.Count; i++) groups[i].Sequence = i;
        groups.Sort(BySorting);
        collected = scene;
        version = scene.TreeVersion;
        return true;
    }

    private void Reclip()
    {
        if (masks.Count == 0) return;
        var moved = false;
        for (var i = 0; i < masks.Count; i++)
        {
            var m = masks[i];
            var clip = Clip(m.Canvas, m.Rect, m.Outer >= 0 ? masks[m.Outer].Clip : null);
            if (clip == m.Clip) continue;
            m.Clip = clip;
            masks[i] = m;
            moved = true;
        }
        if (!moved) return;
        foreach (var g in groups)
            for (var i = 0; i < g.Items.Count; i++)
                if (g.Masks[i] is var k and >= 0) g.Items[i] = g.Items[i] with { Clip = masks[k].Clip };
    }

    private void Visit(SceneObject o, DrawGroup? group, int mask)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var components = o.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Canvas canvas && canvas.Enabled && (group is null || canvas.OverrideSorting))
            {
                group = spare.Count > 0 ? spare.Pop() : new DrawGroup();
                group.Canvas = canvas;
                group.SortingOrder = canvas.SortingOrder;
                groups.Add(group);
                break;
            }
        }
        if (group is not null)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is RectMask m && m.Enabled && o.Rect is { } rect)
                {
                    var outer = mask >= 0 ? masks[mask].Clip : (Rect?)null;
                    masks.Add(new Mask { Rect = rect, Canvas = group.Canvas, Outer = mask, Clip = Clip(group.Canvas, rect, outer) });
                    mask = masks.Count - 1;
                }
            Rect? clip = mask >= 0 ? masks[mask].Clip : null;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && g.Enabled)
                {
                    group.Items.Add(new DrawItem(g, clip));
                    group.Masks.Add(mask);
                }
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], group, mask);
    }

    private Rect Clip(Canvas canvas, RectTransform rect, Rect? outer)
    {
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var s = canvas.WorldToScreen(c);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        var r = Rect.FromMinMax(min, max);
        return outer is { } o ? o.Intersect(r) : r;
    }
}
