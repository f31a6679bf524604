// The desktop's picture decoder: PNG and JPEG through StbImageSharp; only the header is read when the size is asked.
using StbImageSharp;
using Tessera.Engine;

namespace Tessera.Platform;

public sealed class StbPictureDecoder : IPictureDecoder
{
    /// <summary>It holds nothing, so one serves every game of the process.</summary>
    public static readonly StbPictureDecoder Instance = new();

    /// <summary>The header's own word (a PNG's IHDR, a JPEG's start of frame), read without the decoder's help.</summary>
    public (int Width, int Height)? ReadSize(byte[] encoded) => PictureHeader.ReadSize(encoded);

    public byte[]? DecodeRgba(byte[] encoded, out int width, out int height)
    {
        width = height = 0;
        try
        {
            var image = ImageResult.FromMemory(encoded, ColorComponents.RedGreenBlueAlpha);
            if (image.Data is null || image.Data.LongLength < (long)image.Width * image.Height * 4) return null;
            (width, height) = (image.Width, image.Height);
            return image.Data;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>
    /// Decodes every byte of the body as a full decode does (a JPEG's every component, a PNG's every row), but hands
    /// out only one grey byte a pixel: a quarter of the array to drop.
    /// </summary>
    public bool Decodes(byte[] encoded)
    {
        try
        {
            var image = ImageResult.FromMemory(encoded, ColorComponents.Grey);
            return image.Data is not null && image.Data.LongLength >= (long)image.Width * image.Height;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
