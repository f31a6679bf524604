// What a picture file must be before the game keeps it: a PNG or JPEG whose header reads, within the pixel bound.
// Asked of the header alone, so a picture too large to hold is refused before a single pixel of it is decoded.
using System.Globalization;

namespace Tessera.Engine;

public static class PictureCheck
{
    /// <summary>
    /// The most pixels a picture may have unless a setting says otherwise: the largest pictures the game ships (the
    /// mega puzzles', 2048 × 2048). A picture of this size takes 16 MB once decoded; one of 8000 × 8000, 256 MB.
    /// </summary>
    public const long DefaultMaxPixels = 2048L * 2048;

    /// <summary>The longest side a graphics card is sure to take, whatever the pixel bound.</summary>
    public const int MaxSide = 16384;

    /// <summary>How much of a file the header is looked for in first; a JPEG's size may sit behind long metadata.</summary>
    public const int HeaderBytes = 64 * 1024;

    /// <summary>
    /// Why these bytes are no picture the game may keep, in words that follow a picture's name ("is empty"), or null
    /// when they are one; <paramref name="width"/> and <paramref name="height"/> are its size then.
    /// </summary>
    public static string? Problem(byte[] bytes, IPictureDecoder decoder, long maxPixels, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length == 0) return "is empty";
        if (!IsPng(bytes) && !IsJpeg(bytes)) return "is not a PNG or JPEG picture";
        if (decoder.ReadSize(bytes) is not var (w, h)) return "has a header that does not read";
        if (w > MaxSide || h > MaxSide || (long)w * h > maxPixels)
            return $"is {w} × {h}, beyond the bound of {Pixels(maxPixels)} pixels a picture may have";
        (width, height) = (w, h);
        return null;
    }

    /// <summary>The same for a file, read only as far as its header when that is enough; a file that cannot be read says why.</summary>
    public static string? FileProblem(string file, IPictureDecoder decoder, long maxPixels)
    {
        try
        {
            using var stream = File.OpenRead(file);
            var head = new byte[(int)Math.Min(stream.Length, HeaderBytes)];
            stream.ReadExactly(head);
            var problem = Problem(head, decoder, maxPixels, out _, out _);
            // A header cut off by the first bytes may still be whole in the file: only then is all of it read.
            if (problem is not null && head.Length < stream.Length && IsHeaderFault(problem))
                problem = Problem(File.ReadAllBytes(file), decoder, maxPixels, out _, out _);
            return problem;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({ex.Message})";
        }
    }

    private static bool IsHeaderFault(string problem) => problem.StartsWith("has a header", StringComparison.Ordinal);

    private static bool IsPng(byte[] b) => b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G';

    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;

    private static string Pixels(long count) => count.ToString("N0", CultureInfo.InvariantCulture);
}
