// How a picture file becomes pixels. The engine only keeps encoded bytes and asks; the platform decodes.
namespace Tessera.Engine;

public interface IPictureDecoder
{
    /// <summary>The size a PNG or JPEG's header gives, without decoding the pixels; null when the bytes are no picture.</summary>
    (int Width, int Height)? ReadSize(byte[] encoded);

    /// <summary>RGBA bytes, the top row first; null when the picture does not decode whole.</summary>
    byte[]? DecodeRgba(byte[] encoded, out int width, out int height);
}
