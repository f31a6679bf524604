// A strip of flat colours is one texture, and each colour's sprite is the middle of its own swatch.
using Tessera.Engine;

namespace Tessera.Engine.Tests.Graphics;

public class SwatchStripTests
{
    [Fact]
    public void Each_colour_fills_its_swatch_and_its_sprite_keeps_a_pixel_clear_of_every_neighbour()
    {
        Color[] colors = [Color.FromBytes(250, 240, 230), Color.FromBytes(10, 20, 30, 128), Color.FromBytes(0, 200, 100)];
        var sprites = SwatchStrip.Create(colors, "tints", swatch: 4);

        Assert.Equal(3, sprites.Count);
        var texture = sprites[0].Texture;
        Assert.All(sprites, s => Assert.Same(texture, s.Texture));
        Assert.Equal((12, 4), (texture.Width, texture.Height));
        for (var x = 0; x < texture.Width; x++)
            for (var y = 0; y < texture.Height; y++)
                Assert.Equal(colors[x / 4].ToBytes(), texture.GetPixel(x, y).ToBytes());
        for (var i = 0; i < sprites.Count; i++)
            Assert.Equal(new Rect(i * 4 + 1, 1, 2, 2), sprites[i].Rect);
    }
}
