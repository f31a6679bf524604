// Scales a screen canvas so that a layout authored for a 1080 × 1920 phone fits any window.
using System.Numerics;

namespace Tessera.Engine;

public sealed class CanvasScaler : Component
{
    private Vector2 referenceResolution = new(1080f, 1920f);
    private float matchWidthOrHeight;

    public Vector2 ReferenceResolution { get => referenceResolution; set => SetLook(ref referenceResolution, value); }

    /// <summary>0 fits the reference width, 1 the reference height; between them the scales blend logarithmically.</summary>
    public float MatchWidthOrHeight { get => matchWidthOrHeight; set => SetLook(ref matchWidthOrHeight, value); }

    public float ScaleFor(int width, int height)
    {
        var w = MathF.Log2(width / ReferenceResolution.X);
        var h = MathF.Log2(height / ReferenceResolution.Y);
        var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, w + (h - w) * match);
    }
}
