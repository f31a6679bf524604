// Pictures decode on the CPU without a GPU, and sprites are windows onto them rather than copies.
using System.Numerics;
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Engine.Tests.Graphics;

/// <summary>
/// Loads small fixture pictures through the StbImage-based decoder and checks size, colours and
/// sprite windows. FromEncoded reads just the header, and the first GetPixel triggers the decode,
/// so IsDecoded tells which operations needed pixels. Data that is no picture gives null.
/// </summary>
public class TextureTests
{
    /// <summary>
    /// Reads from the Fixtures folder beside the test binaries, so a new fixture must be copied
    /// there by the build.
    /// </summary>
    private static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", name));

    [Fact]
    public void A_png_reads_its_size_first_and_its_pixels_on_demand_with_y_from_the_bottom()
    {
        var t = Texture.FromEncoded(Fixture("quad.png"), "quad", StbPictureDecoder.Instance)!;
        Assert.Equal((4, 2, ".png"), (t.Width, t.Height, t.FileType));
        Assert.False(t.IsDecoded);
        // The blue pixel is the file's top-left, which is row 1 counted from the bottom.
        Assert.Equal(new Color(0, 0, 1), t.GetPixel(0, 1));
        // Row 0 is the bottom of the picture, so this is its bottom-right pixel.
        Assert.Equal(new Color(0, 1, 0), t.GetPixel(3, 0));
        Assert.Equal(new Color(1, 0, 0), t.GetPixel(1, 0));
    }

    [Fact]
    public void A_jpeg_decodes_close_to_its_colours_and_garbage_is_no_texture()
    {
        var t = Texture.FromEncoded(Fixture("halves.jpg"), "halves", StbPictureDecoder.Instance)!;
        Assert.Equal((16, 8, ".jpg"), (t.Width, t.Height, t.FileType));
        // JPEG is lossy, so the samples are taken away from the middle and compared with a margin.
        var left = t.GetPixel(2, 4);
        var right = t.GetPixel(13, 4);
        Assert.True(left.R > 0.9f && left.B < 0.1f, $"left {left}");
        Assert.True(right.B > 0.9f && right.R < 0.1f, $"right {right}");
        Assert.Null(Texture.FromEncoded(new byte[] { 1, 2, 3, 4, 5 }, "junk", StbPictureDecoder.Instance));
        Assert.Null(Texture.FromEncoded(Array.Empty<byte>(), "empty", StbPictureDecoder.Instance));
    }

    [Fact]
    public void Cell_sprites_share_the_picture_and_cover_it_exactly()
    {
        var t = Texture.FromEncoded(Fixture("halves.jpg"), "halves", StbPictureDecoder.Instance)!;
        const int n = 4;
        var cells = new List<Sprite>();
        // Cells are stored column by column, so index 3 * n + 1 is column 3, row 1: Rect(12, 2, 4,
        // 2) on a 16 × 8 picture, or UV (0.75, 0.25, 0.25, 0.25).
        for (var col = 0; col < n; col++)
            for (var row = 0; row < n; row++)
                cells.Add(Sprite.Create(t, new Rect(col * 4, row * 2, 4, 2)));
        Assert.All(cells, s => Assert.Same(t, s.Texture));
        Assert.Equal(t.Width * t.Height, cells.Sum(s => s.Rect.Width * s.Rect.Height));
        Assert.Equal(new Rect(0.75f, 0.25f, 0.25f, 0.25f), cells[3 * n + 1].UV);
        Assert.Equal(new Vector2(0.5f, 0.5f), cells[0].Pivot);
        // Cutting sprites needs the size alone, so none of this may trigger a decode.
        Assert.False(t.IsDecoded);
    }
}
