// An image: a sprite (or a plain colour) filling its rectangle, optionally cut by a fill amount or rounded.
namespace Tessera.Engine;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

public sealed class Image : Graphic
{
    private float fillAmount = 1f;
    private float softness;
    private Sprite? sprite;
    private ImageType type = ImageType.Simple;
    private FillMethod fillMethod = FillMethod.Radial360;
    private int fillOrigin;
    private bool fillClockwise = true, fillCenter = true, preserveAspect;
    private float cornerRadius;

    public Sprite? Sprite { get => sprite; set => SetLook(ref sprite, value); }
    public ImageType Type { get => type; set => SetLook(ref type, value); }
    public FillMethod FillMethod { get => fillMethod; set => SetLook(ref fillMethod, value); }

    /// <summary>
    /// Where the fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int FillOrigin { get => fillOrigin; set => SetLook(ref fillOrigin, value); }

    public float FillAmount
    {
        get => fillAmount;
        set => SetLook(ref fillAmount, Math.Clamp(value, 0f, 1f));
    }

    public bool FillClockwise { get => fillClockwise; set => SetLook(ref fillClockwise, value); }

    /// <summary>Corner radius in rectangle units; panels and buttons are drawn as rounded rectangles when above 0.</summary>
    public float CornerRadius { get => cornerRadius; set => SetLook(ref cornerRadius, value); }

    /// <summary>
    /// Width, in rectangle units, over which the image fades to nothing around its edge, half of it inside the
    /// rectangle and half outside (a drop shadow's rim). 0 draws the edge crisp.
    /// </summary>
    public float Softness
    {
        get => softness;
        set => SetLook(ref softness, Math.Max(0f, value));
    }

    /// <summary>
    /// False leaves out the solid middle of a soft image and draws only the rim where it fades: for a shadow whose
    /// middle lies under what casts it, where it could never be seen and would only cost the drawing of its pixels.
    /// </summary>
    public bool FillCenter { get => fillCenter; set => SetLook(ref fillCenter, value); }

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect { get => preserveAspect; set => SetLook(ref preserveAspect, value); }
}
