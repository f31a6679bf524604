// A picture file is judged by its header before it is kept: empty, garbage, a cut-off header or a size past the
// bound is no picture, said in words, and nothing of it is decoded.
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Engine.Tests.Graphics;

/// <summary>
/// Writes made-up picture files into a temporary content folder and asks a ResourceStore what is
/// wrong with them. PictureProblem gives null or a phrase, and LoadTexture turns a problem into a
/// null texture and a logged warning. A good header does not prove good pixels, which is what
/// DecodesAsync finds out. Dispose removes the folder after each test.
/// </summary>
public sealed class PictureCheckTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData("empty", "is empty")]
    [InlineData("garbage", "is not a PNG or JPEG picture")]
    [InlineData("truncated header", "has a header that does not read")]
    [InlineData("20000 × 20000 header", "is 20000 × 20000, beyond the bound of 4,194,304 pixels a picture may have")]
    [InlineData("good", null)]
    public async Task A_shipped_picture_is_judged_by_its_header(string kind, string? problem)
    {
        folder.Write("content/pictures/p.png", BadPictures.Make(kind));
        var store = new ResourceStore(folder.File("content"), StbPictureDecoder.Instance);
        // Attached before the load so that its warning is caught.
        using var log = MemoryLogSink.Attach();

        Assert.Equal(problem, store.PictureProblem("pictures/p.png"));
        var texture = store.LoadTexture("pictures/p.png");
        if (problem is null)
        {
            Assert.Equal((8, 8), (texture!.Width, texture.Height));
            Assert.True(await texture.DecodesAsync());
        }
        else
        {
            Assert.Null(texture);
            // The phrase has no subject or full stop because the log line is built as path, phrase
            // and stop.
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message == $"pictures/p.png {problem}.");
        }
    }

    [Fact]
    public void The_bound_is_the_largest_shipped_picture_and_a_setting_moves_it()
    {
        // 2048 × 2048 is exactly 4,194,304, so the bound itself is allowed; one more column makes
        // 4,196,352 and is refused.
        folder.Write("content/pictures/big.png", BadPictures.Png(2048, 2048));
        folder.Write("content/pictures/bigger.png", BadPictures.Png(2049, 2048));
        var store = new ResourceStore(folder.File("content"), StbPictureDecoder.Instance);

        // The name is given without its extension and still finds the .png file.
        Assert.Null(store.PictureProblem("pictures/big"));
        Assert.Equal("is 2049 × 2048, beyond the bound of 4,194,304 pixels a picture may have", store.PictureProblem("pictures/bigger"));
        Assert.Equal("is missing", store.PictureProblem("pictures/none"));

        // The limit drops to 1,048,576 pixels and applies at once, even to a picture this store
        // has just passed.
        store.MaxPicturePixels = 1024 * 1024;
        Assert.Null(store.LoadTexture("pictures/big"));
        Assert.Equal("is 2048 × 2048, beyond the bound of 1,048,576 pixels a picture may have", store.PictureProblem("pictures/big"));
    }

    [Fact]
    public async Task A_picture_whose_header_reads_but_whose_pixels_do_not_is_found_by_a_decode_on_a_worker()
    {
        // The header is sound, so a texture with a size is returned although its pixels cannot be
        // read.
        var texture = Texture.FromEncoded(BadPictures.Header(64, 64), "hollow", StbPictureDecoder.Instance)!;
        Assert.Equal(64, texture.Width);
        Assert.False(await texture.DecodesAsync());
        Assert.False(texture.IsDecoded);
        // Both calls return the same task, so asking again does not start a second decode.
        Assert.Same(texture.DecodesAsync(), texture.DecodesAsync());
    }
}
