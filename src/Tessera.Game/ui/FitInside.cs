// Keeps a panel authored at one size whole inside its parent: it is scaled down, evenly, until it fits with a
// margin, so a card laid out for a tall phone keeps its proportions in a wide window instead of squeezing its text.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.UI;

public sealed class FitInside : Component
{
    /// <summary>The size the panel is authored at, in its canvas' units.</summary>
    public Vector2 designSize = new(900f, 1500f);
    /// <summary>The share of the parent's width and height the panel may take at most.</summary>
    public float fill = 0.92f;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    public void Fit()
    {
        if (Owner.Rect is not { } r || Owner.Parent?.Rect is not { } parent || designSize.X <= 0f || designSize.Y <= 0f) return;
        var room = parent.Size * fill;
        var s = MathF.Min(1f, MathF.Min(room.X / designSize.X, room.Y / designSize.Y));
        if (r.SizeDelta != designSize) r.SizeDelta = designSize;
        var scale = new Vector3(s, s, 1f);
        if (Owner.LocalScale != scale) Owner.LocalScale = scale;
    }
}
