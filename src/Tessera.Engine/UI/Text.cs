// A label: rich text (colour runs) drawn with the game's font, sized and aligned inside its rectangle.
namespace Tessera.Engine;

public enum TextAlignment
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

public sealed class Text : Graphic
{
    private string value = "";
    private float fontSize = 36f, lineSpacing = 1f;
    private TextAlignment alignment = TextAlignment.MiddleCenter;
    private bool supportRichText = true, wrap = true;

    public Text() => RaycastTarget = false;

    public string Value { get => value; set => SetLook(ref this.value, value); }

    /// <summary>Glyph height in rectangle units.</summary>
    public float FontSize { get => fontSize; set => SetLook(ref fontSize, value); }

    public TextAlignment Alignment { get => alignment; set => SetLook(ref alignment, value); }

    /// <summary>Whether colour tags in the value are honoured (otherwise they are shown as written).</summary>
    public bool SupportRichText { get => supportRichText; set => SetLook(ref supportRichText, value); }

    /// <summary>Whether long lines break at spaces to stay inside the rectangle.</summary>
    public bool Wrap { get => wrap; set => SetLook(ref wrap, value); }

    public float LineSpacing { get => lineSpacing; set => SetLook(ref lineSpacing, value); }
}
