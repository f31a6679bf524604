// A photograph is cut to its centred square and brought to the board's size, larger for a mega puzzle only when
// the photograph has the pixels.
using SkiaSharp;

namespace Tessera.ContentTool.Tests.Pictures;

public class PhotoCutTests
{
    [Fact]
    public void The_square_is_the_centre_of_a_wide_photograph()
    {
        // Red and blue bands at the sides, exactly what a centred square of a 3 : 2 photograph leaves out.
        using var photo = new SKBitmap(new SKImageInfo(3000, 2000, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(photo))
        {
            canvas.Clear(SKColors.Lime);
            using var red = new SKPaint { Color = SKColors.Red };
            using var blue = new SKPaint { Color = SKColors.Blue };
            canvas.DrawRect(0, 0, 500, 2000, red);
            canvas.DrawRect(2500, 0, 500, 2000, blue);
        }

        using var square = PhotoCut.SquareOf(photo, 1024);

        Assert.Equal((1024, 1024), (square.Width, square.Height));
        foreach (var (x, y) in new[] { (0, 0), (1023, 0), (0, 1023), (1023, 1023), (512, 512) })
        {
            var pixel = square.GetPixel(x, y);
            Assert.True(pixel.Red < 8 && pixel.Blue < 8 && pixel.Green > 247, $"pixel ({x}, {y}) is {pixel}");
        }
    }

    [Theory]
    [InlineData(2056, true, 2048)]
    [InlineData(1600, true, 1024)]
    [InlineData(3168, false, 1024)]
    public void Mega_puzzles_are_larger_only_when_the_photograph_allows(int shortSide, bool mega, int side) =>
        Assert.Equal(side, PhotoCut.SideFor(shortSide, mega));

    [Fact]
    public void A_photograph_smaller_than_the_board_is_refused()
    {
        using var photo = new SKBitmap(1200, 900);
        var error = Assert.Throws<InvalidDataException>(() => PhotoCut.SquareOf(photo, 1024));
        Assert.Contains("1200 × 900", error.Message);
    }
}
