// Where a rectangle sits in its parent: anchors, pivot, position and size, as one value to keep and put back.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.UI;

public readonly record struct RectPlacement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta)
{
    public static RectPlacement Of(RectTransform rect) => new(rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta);

    /// <summary>Anchored at one point of the parent, with the pivot in the middle.</summary>
    public static RectPlacement At(Vector2 anchor, Vector2 size, Vector2 position = default) =>
        new(anchor, anchor, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>Stretched between two anchors, inset by the two offsets.</summary>
    public static RectPlacement Between(Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default,
        Vector2? pivot = null)
    {
        var p = pivot ?? new Vector2(0.5f, 0.5f);
        var size = offsetMax - offsetMin;
        return new(anchorMin, anchorMax, p, offsetMin + size * p, size);
    }

    public void ApplyTo(RectTransform rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.AnchoredPosition = AnchoredPosition;
        rect.SizeDelta = SizeDelta;
    }
}
