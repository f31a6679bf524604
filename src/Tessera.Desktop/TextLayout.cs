// Lays a label's styled runs out in its rectangle: word wrap, line breaks, alignment, each letter placed once
// and kept until the label changes.
using Tessera.Engine;

namespace Tessera.Desktop;

/// <summary>One letter of a laid-out label: its quad in the label's rectangle (x right, y down from the top-left), texture corners and colour.</summary>
public readonly record struct PlacedGlyph(float X, float Y, float Width, float Height, Glyph Glyph, Color Color, bool Bold, float Size);

public sealed class TextLayout
{
    private readonly struct Letter(int codepoint, Color color, bool bold, float size)
    {
        public readonly int Codepoint = codepoint;
        public readonly Color Color = color;
        public readonly bool Bold = bold;
        public readonly float Size = size;
    }

    public List<PlacedGlyph> Glyphs { get; } = new();

    /// <summary>
    /// Places <paramref name="runs"/> in a <paramref name="width"/> × <paramref name="height"/> rectangle.
    /// <paramref name="horizontal"/> and <paramref name="vertical"/> are 0 (left / top), 0.5 (centre) or 1 (right / bottom).
    /// </summary>
    public static TextLayout Build(FontAtlas font, IReadOnlyList<TextRun> runs, float fontSize, float width, float height,
        float horizontal, float vertical, bool wrap, float lineSpacing = 1f)
    {
        var letters = new List<Letter>();
        foreach (var run in runs)
        {
            var size = run.Size ?? fontSize;
            for (var i = 0; i < run.Text.Length; i++)
            {
                var cp = Codepoint(run.Text, ref i);
                letters.Add(new Letter(cp, run.Color, run.Bold, size));
            }
        }

        var lines = BreakLines(font, letters, wrap ? width : float.PositiveInfinity, fontSize, font.LineHeight * lineSpacing);
        var layout = new TextLayout();
        var total = 0f;
        foreach (var line in lines) total += line.Height;

        var y = (height - total) * vertical;
        foreach (var line in lines)
        {
            var x = (width - line.Width) * horizontal;
            // Half the leading above the letters keeps a single line centred in a button.
            var top = y + (line.Height - line.Size) * 0.5f;
            for (var i = line.Start; i < line.End; i++)
            {
                var letter = letters[i];
                if (letter.Codepoint == '\n') continue;
                var glyph = font.Get(letter.Codepoint);
                var s = letter.Size;
                if (letter.Codepoint != ' ' && glyph.Width > 0)
                {
                    // Letters of a smaller run sit on the same baseline as the large ones.
                    var baseline = (line.Size - s) * 0.8f;
                    layout.Glyphs.Add(new PlacedGlyph(x + glyph.OffsetX * s, top + baseline + glyph.OffsetY * s,
                        glyph.Width * s, glyph.Height * s, glyph, letter.Color, letter.Bold, s));
                }
                x += glyph.Advance * s;
            }
            y += line.Height;
        }
        return layout;
    }

    private readonly record struct Line(int Start, int End, float Width, float Height, float Size);

    private static List<Line> BreakLines(FontAtlas font, List<Letter> letters, float maxWidth, float fontSize, float lineHeight)
    {
        var lines = new List<Line>();
        var start = 0;
        while (true)
        {
            float x = 0f, size = 0f, widthAtSpace = 0f, sizeAtSpace = 0f;
            int i = start, lastSpace = -1, end, next;
            while (true)
            {
                if (i == letters.Count) { end = i; next = -1; break; }
                var letter = letters[i];
                if (letter.Codepoint == '\n') { end = i; next = i + 1; break; }
                var advance = font.Get(letter.Codepoint).Advance * letter.Size;
                if (letter.Codepoint == ' ')
                {
                    lastSpace = i;
                    widthAtSpace = x;
                    sizeAtSpace = size;
                }
                else if (x + advance > maxWidth && i > start)
                {
                    // Wrap at the last space; a word longer than the line is cut where it no longer fits.
                    if (lastSpace >= start) { end = lastSpace; next = lastSpace + 1; x = widthAtSpace; size = sizeAtSpace; }
                    else { end = i; next = i; }
                    break;
                }
                x += advance;
                size = Math.Max(size, letter.Size);
                i++;
            }

            // Trailing spaces take no room when the line is aligned.
            for (var k = end - 1; k >= start && letters[k].Codepoint == ' '; k--)
                x -= font.Get(' ').Advance * letters[k].Size;
            if (size <= 0f) size = fontSize;
            lines.Add(new Line(start, end, Math.Max(0f, x), size * lineHeight, size));
            if (next < 0) return lines;
            start = next;
        }
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping over the second half of a surrogate pair.</summary>
    private static int Codepoint(string text, ref int i)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(text[i], text[++i]);
        return char.IsSurrogate(text[i]) ? 0xFFFD : text[i];
    }
}
