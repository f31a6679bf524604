// Keeps a box at one shape inside its parent: the largest box of that shape, or a share of the parent's width,
// and fits it again whenever the parent changes size (a resized window).
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.UI;

public class RatioFitter : Component
{
    /// <summary>Height over width of the box.</summary>
    public float aspectRatio = 1f;
    public bool willStretch;
    public bool willResize;
    /// <summary>The box's width as a share of the parent's, when it does not stretch.</summary>
    public float desiredWidthCoefficient = 1f;
    public float parentWidth, parentHeight, parentRatio;

    protected override void Awake() => Measure();

    protected override void Start() => Fit();

    protected override void Update()
    {
        var before = (parentWidth, parentHeight);
        Measure();
        if ((parentWidth, parentHeight) != before) Fit();
    }

    private void Measure()
    {
        if (Owner.Parent?.Rect is not { } parent) return;
        parentWidth = parent.Width;
        parentHeight = parent.Height;
        parentRatio = parentWidth > 0f ? parentHeight / parentWidth : 0f;
    }

    /// <summary>The box's size for a parent of this size.</summary>
    public static Vector2 SizeFor(float parentWidth, float parentHeight, float aspectRatio, bool stretch, float widthShare)
    {
        if (!stretch) return new Vector2(parentWidth * widthShare, parentWidth * widthShare * aspectRatio);
        var parentRatio = parentWidth > 0f ? parentHeight / parentWidth : 0f;
        if (aspectRatio > parentRatio) return new Vector2(parentHeight / aspectRatio, parentHeight);
        if (aspectRatio < parentRatio) return new Vector2(parentWidth, parentWidth * aspectRatio);
        return new Vector2(parentWidth, parentHeight);
    }

    public void Fit()
    {
        if (Owner.Rect is not { } rect || parentWidth <= 0f) return;
        var size = SizeFor(parentWidth, parentHeight, aspectRatio, willStretch, desiredWidthCoefficient);
        // A box on stretched anchors grows with its parent on its own: its size is what it adds to the parent's.
        var stretched = rect.AnchorMax - rect.AnchorMin;
        rect.SizeDelta = size - new Vector2(parentWidth * stretched.X, parentHeight * stretched.Y);
    }
}
