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
    internal int Sequence;
}

public sealed class DrawOrder
{
    private readonly List<DrawGroup> groups = new();
    private readonly Stack<DrawGroup> spare = new();
    private readonly Vector3[] corners = new Vector3[4];

    /// <summary>Groups from the back to the front; each group's items in drawing order.</summary>
    public IReadOnlyList<DrawGroup> Groups => groups;

    public void Collect(Scene scene)
    {
        foreach (var g in groups)
        {
            g.Items.Clear();
            spare.Push(g);
        }
        groups.Clear();
        foreach (var root in scene.Roots) Visit(root, null, null);
        for (var i = 0; i < groups.Count; i++) groups[i].Sequence = i;
        groups.Sort(static (a, b) => a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.Sequence.CompareTo(b.Sequence));
    }

    private void Visit(SceneObject o, DrawGroup? group, Rect? clip)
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
                if (components[i] is RectMask mask && mask.Enabled && o.Rect is { } rect) clip = Clip(group.Canvas, rect, clip);
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && g.Enabled) group.Items.Add(new DrawItem(g, clip));
        }
        var children = o.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i], group, clip);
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
