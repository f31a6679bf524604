// The rectangle of a UI object: anchors in its parent's rectangle, pivot, size delta and anchored position.
using System.Numerics;

namespace Tessera.Engine;

public sealed class RectTransform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);
    private Vector2 anchorMin = Half, anchorMax = Half, pivot = Half;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;
    // The size follows from the parent's size, the anchors and the size delta. Working it out up the parent chain
    // for every drawn image was a quarter of the renderer's work on an image, so it is kept until one of those
    // changes here or above.
    private Vector2 size;
    private bool sizeStale = true;

    internal RectTransform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; Resized(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; Resized(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; Changed(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; Resized(); } }

    /// <summary>Where the pivot sits relative to the anchors' reference point.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; Changed(); } }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var shift = value - OffsetMin;
            sizeDelta -= shift;
            anchoredPosition += shift * (Vector2.One - pivot);
            Resized();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var shift = value - OffsetMax;
            sizeDelta += shift;
            anchoredPosition += shift * pivot;
            Resized();
        }
    }

    /// <summary>The rectangle in the object's own space, the pivot at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            var min = -pivot * size;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    public Vector2 Size
    {
        get
        {
            if (sizeStale)
            {
                size = ParentRect().Size * (anchorMax - anchorMin) + sizeDelta;
                sizeStale = false;
            }
            return size;
        }
    }
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Sets the size along one axis, keeping the anchors (the size delta absorbs the change).</summary>
    public void SetSize(Vector2 size)
    {
        sizeDelta = size - ParentRect().Size * (anchorMax - anchorMin);
        Resized();
    }

    /// <summary>Fills the parent's rectangle exactly.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        Resized();
    }

    /// <summary>World corners in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = LocalRect;
        var m = Owner.LocalToWorld;
        var z = Owner.Position.Z;
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.X, r.Y), m), z);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.X, r.YMax), m), z);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.YMax), m), z);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.Y), m), z);
    }

    /// <summary>Whether a world point, taken onto this rectangle's plane, lies inside it.</summary>
    public bool ContainsWorldPoint(Vector2 worldPoint)
    {
        if (!Matrix3x2.Invert(Owner.LocalToWorld, out var inverse)) return false;
        return LocalRect.Contains(Vector2.Transform(worldPoint, inverse));
    }

    /// <summary>The point of the parent's space that the anchored position is measured from.</summary>
    internal Vector2 AnchorReference()
    {
        var p = ParentRect();
        var anchor = anchorMin + (anchorMax - anchorMin) * pivot;
        return p.Min + p.Size * anchor;
    }

    internal void SetAnchoredPositionSilently(Vector2 value) => anchoredPosition = value;

    internal void CopyFrom(RectTransform other)
    {
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        sizeDelta = other.sizeDelta;
        anchoredPosition = other.anchoredPosition;
        SizeChanged();
        Owner.Invalidate();
    }

    // A parent that is not UI counts as an empty rectangle at its origin.
    private Rect ParentRect() => Owner.Parent?.Rect?.LocalRect ?? default;

    private void Changed() => Owner.Invalidate();

    private void Resized()
    {
        SizeChanged();
        Owner.Invalidate();
    }

    /// <summary>
    /// Marks this size, and the sizes of the UI objects below that follow it, as stale. A stale size's followers are
    /// stale already: working one out works out its parent's first.
    /// </summary>
    internal void SizeChanged()
    {
        if (sizeStale) return;
        sizeStale = true;
        var children = Owner.Children;
        for (var i = 0; i < children.Count; i++) children[i].Rect?.SizeChanged();
    }
}
