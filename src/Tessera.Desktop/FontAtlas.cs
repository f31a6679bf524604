// The game's one typeface, rasterised once large and drawn from its mipmaps at every label size.
using Raylib_cs;

namespace Tessera.Desktop;

public readonly record struct Glyph(float U0, float V0, float U1, float V1, float OffsetX, float OffsetY, float Width, float Height, float Advance);

public sealed class FontAtlas
{
    /// <summary>Large enough that a 40 px title is a minified glyph, never a magnified one.</summary>
    public const int BaseSize = 96;

    private readonly Dictionary<int, Glyph> glyphs = new();
    private readonly Glyph fallback;
    private Font font;

    private FontAtlas(Font font, GpuTexture texture)
    {
        this.font = font;
        Texture = texture;
        ReadGlyphs();
        fallback = glyphs.TryGetValue('?', out var q) ? q : default;
    }

    public GpuTexture Texture { get; }

    /// <summary>Distance between two baselines, as a share of the font size.</summary>
    public float LineHeight => 1.25f;

    /// <summary>
    /// Rasterises a TTF file with the letters of every language the game may be shown in (Latin-1 and Latin
    /// Extended-A) on a worker thread: the glyphs, their packed atlas and its mipmaps need no graphics context, and
    /// at some 200 ms they are the longest step of start-up, so they run while the window opens.
    /// </summary>
    public static Task<Prepared> Prepare(string path) => Task.Run(() => Rasterise(path));

    /// <summary>Hands a prepared font to the graphics card; on the thread that owns the window.</summary>
    public static unsafe FontAtlas Load(Task<Prepared> prepared)
    {
        var p = prepared.GetAwaiter().GetResult();
        var texture = GpuTexture.FromPrepared(p.Atlas);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = p.GlyphCount,
            GlyphPadding = Padding,
            Texture = texture.Texture,
            Recs = p.Recs,
            Glyphs = p.Glyphs,
        };
        return new FontAtlas(font, texture);
    }

    /// <summary>The font's glyphs and its atlas image, white patch and mipmaps made, waiting for the upload.</summary>
    public sealed unsafe class Prepared(GlyphInfo* glyphs, Rectangle* recs, int glyphCount, PreparedImage atlas)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public int GlyphCount { get; } = glyphCount;
        public PreparedImage Atlas { get; } = atlas;
    }

    /// <summary>Room around each glyph in the atlas, so a minified letter's antialiased edge is not cut.</summary>
    private const int Padding = 4;

    private static unsafe Prepared Rasterise(string path)
    {
        var file = File.ReadAllBytes(path);
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, points, codepoints.Length, FontType.Default);
        if (glyphs is null) throw new InvalidOperationException($"cannot load the font '{path}'");
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
        if (atlas.Width <= 0 || recs is null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            throw new InvalidOperationException($"cannot lay out the font '{path}'");
        }
        // The same preparation as the pictures: a white patch for panels, mipmaps, trilinear filtering.
        return new Prepared(glyphs, recs, codepoints.Length, GpuTexture.Prepare(atlas));
    }

    public Glyph Get(int codepoint) => glyphs.TryGetValue(codepoint, out var glyph) ? glyph : fallback;

    public bool Has(int codepoint) => glyphs.ContainsKey(codepoint);

    public void Unload()
    {
        Raylib.UnloadFont(font);
        font = default;
    }

    private unsafe void ReadGlyphs()
    {
        float w = Texture.AtlasWidth, h = Texture.AtlasHeight, pad = font.GlyphPadding;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            // The atlas keeps a padding around each glyph; drawing it along keeps the antialiased edge whole.
            glyphs[info.Value] = new Glyph(
                (rec.X - pad) / w, (rec.Y - pad) / h, (rec.X + rec.Width + pad) / w, (rec.Y + rec.Height + pad) / h,
                (info.OffsetX - pad) / BaseSize, (info.OffsetY - pad) / BaseSize,
                (rec.Width + 2 * pad) / BaseSize, (rec.Height + 2 * pad) / BaseSize,
                (info.AdvanceX > 0 ? info.AdvanceX : rec.Width) / BaseSize);
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        // Typographic punctuation a translated line may use: dashes, quotes, bullet, ellipsis, euro, trade mark.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return list.ToArray();
    }
}
