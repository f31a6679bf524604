// How a photograph becomes a level picture: the largest centred square, brought down to the board's size without
// the shimmer a single big reduction leaves on fine detail such as grass or needles.
using SkiaSharp;

namespace Tessera.ContentTool;

public static class PhotoCut
{
    /// <summary>The side of a level's picture: mega puzzles get twice the pixels when the photograph has them.</summary>
    public static int SideFor(int shortSide, bool mega) =>
        mega && shortSide >= PictureOutput.MegaSide ? PictureOutput.MegaSide : PictureOutput.Side;

    public static SKBitmap SquareOf(SKBitmap source, int side)
    {
        var square = Math.Min(source.Width, source.Height);
        if (square < side)
            throw new InvalidDataException($"a {source.Width} × {source.Height} photograph is too small for {side} × {side}");
        using var crop = new SKBitmap();
        if (!source.ExtractSubset(crop, SKRectI.Create((source.Width - square) / 2, (source.Height - square) / 2, square, square)))
            throw new InvalidOperationException("could not crop the photograph");

        // Halving with linear sampling averages each 2 × 2 block, so a long reduction stays a true average; only the
        // last step, less than a halving, uses the cubic filter.
        var current = crop.Copy() ?? throw new InvalidOperationException("could not copy the photograph");
        while (current.Width / 2 >= side)
        {
            var half = Resize(current, current.Width / 2, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
            current.Dispose();
            current = half;
        }
        if (current.Width == side) return current;
        var result = Resize(current, side, new SKSamplingOptions(SKCubicResampler.Mitchell));
        current.Dispose();
        return result;
    }

    private static SKBitmap Resize(SKBitmap bitmap, int side, SKSamplingOptions sampling) =>
        bitmap.Resize(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul), sampling)
        ?? throw new InvalidOperationException($"could not resize the photograph to {side} × {side}");
}
