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
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";

    /// <summary>Glyph height in rectangle units.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Whether colour tags in the value are honoured (otherwise they are shown as written).</summary>
    public bool SupportRichText { get; set; } = true;

    /// <summary>Whether long lines break at spaces to stay inside the rectangle.</summary>
    public bool Wrap { get; set; } = true;

    public float LineSpacing { get; set; } = 1f;
}
