// How a picture file becomes pixels. The engine only keeps encoded bytes and asks; the platform decodes.
namespace Tessera.Engine;

public interface IPictureDecoder
{
    /// <summary>The size a PNG or JPEG's header gives, without decoding the pixels; null when the bytes are no picture.</summary>
    (int Width, int Height)? ReadSize(byte[] encoded);

    /// <summary>RGBA bytes, the top row first; null when the picture does not decode whole.</summary>
    byte[]? DecodeRgba(byte[] encoded, out int width, out int height);

    /// <summary>
    /// Whether the whole picture decodes, its pixels not kept: a check, where a decoder may spare itself the
    /// full-colour array (16 MB for 2048 × 2048) that <see cref="DecodeRgba"/> hands out.
    /// </summary>
    bool Decodes(byte[] encoded) => DecodeRgba(encoded, out _, out _) is not null;
}
