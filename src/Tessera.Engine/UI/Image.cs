// An image: a sprite (or a plain colour) filling its rectangle, optionally cut by a fill amount or rounded.
namespace Tessera.Engine;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float softness;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Corner radius in rectangle units; panels and buttons are drawn as rounded rectangles when above 0.</summary>
    public float CornerRadius { get; set; }

    /// <summary>
    /// Width, in rectangle units, over which the image fades to nothing around its edge, half of it inside the
    /// rectangle and half outside (a drop shadow's rim). 0 draws the edge crisp.
    /// </summary>
    public float Softness
    {
        get => softness;
        set => softness = Math.Max(0f, value);
    }

    /// <summary>
    /// False leaves out the solid middle of a soft image and draws only the rim where it fades: for a shadow whose
    /// middle lies under what casts it, where it could never be seen and would only cost the drawing of its pixels.
    /// </summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
