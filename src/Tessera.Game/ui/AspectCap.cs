// Keeps a stretched rectangle no wider than a given shape: in a wide window the card narrows to its own width,
// centred, while in a tall one it fills what its anchors give.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.UI;

public sealed class AspectCap : Component
{
    /// <summary>The widest the rectangle may be, as width over height.</summary>
    public float maxWidthOverHeight = 1f;

    protected override void LateUpdate() => Fit();

    protected override void Start() => Fit();

    public void Fit()
    {
        if (Owner.Rect is not { } r || Owner.Parent?.Rect is not { } parent) return;
        var span = parent.Size * (r.AnchorMax - r.AnchorMin);
        var inset = span.Y > 0f ? MathF.Max(0f, (span.X - span.Y * maxWidthOverHeight) / 2f) : 0f;
        var min = new Vector2(inset, r.OffsetMin.Y);
        var max = new Vector2(-inset, r.OffsetMax.Y);
        if (r.OffsetMin != min) r.OffsetMin = min;
        if (r.OffsetMax != max) r.OffsetMax = max;
    }
}
