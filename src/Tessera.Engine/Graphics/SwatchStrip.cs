// Flat colours made into sprites of one small generated texture, a swatch each side by side, so everything drawn
// from them goes in one batch. Generated at run time rather than shipped: a few dozen pixels the game's own
// colours fully describe, with nothing for an artist to paint.
namespace Tessera.Engine;

public static class SwatchStrip
{
    /// <summary>
    /// One sprite per colour of <paramref name="colors"/>, in order: the middle of a square swatch
    /// <paramref name="swatch"/> pixels a side, so filtering never reaches a neighbour's colour.
    /// </summary>
    public static List<Sprite> Create(IReadOnlyList<Color> colors, string name, int swatch = 4)
    {
        if (swatch < 3) throw new ArgumentOutOfRangeException(nameof(swatch), "A swatch needs a middle one pixel in from every edge.");
        var count = colors.Count;
        var pixels = new byte[swatch * count * swatch * 4];
        for (var i = 0; i < count; i++)
        {
            var (r, g, b, a) = colors[i].ToBytes();
            for (var y = 0; y < swatch; y++)
                for (var x = 0; x < swatch; x++)
                {
                    var at = ((y * swatch * count) + i * swatch + x) * 4;
                    pixels[at] = r;
                    pixels[at + 1] = g;
                    pixels[at + 2] = b;
                    pixels[at + 3] = a;
                }
        }
        var texture = Texture.FromPixels(swatch * count, swatch, pixels, name);
        var sprites = new List<Sprite>(count);
        for (var i = 0; i < count; i++)
            sprites.Add(Sprite.Create(texture, new Rect(i * swatch + 1, 1, swatch - 2, swatch - 2), name: $"{name} {i}"));
        return sprites;
    }
}
