// The desktop's picture decoder: PNG and JPEG through StbImageSharp, the header alone when only the size is asked.
using StbImageSharp;
using Tessera.Engine;

namespace Tessera.Platform;

public sealed class StbPictureDecoder : IPictureDecoder
{
    /// <summary>It holds nothing, so one serves every game of the process.</summary>
    public static readonly StbPictureDecoder Instance = new();

    public (int Width, int Height)? ReadSize(byte[] encoded)
    {
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(encoded, writable: false));
            return info is { Width: > 0, Height: > 0 } size ? (size.Width, size.Height) : null;
        }
        catch (Exception)
        {
            // The decoder throws whatever it likes on a broken stream; any throw is no picture.
            return null;
        }
    }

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
}
