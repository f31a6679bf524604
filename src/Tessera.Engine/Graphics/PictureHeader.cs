// A picture's size as its file states it, read from the header alone: a PNG's IHDR chunk, a JPEG's start-of-frame
// segment. Nothing is decoded, so the size of a picture far too large to hold costs a few bytes to learn.
namespace Tessera.Engine;

public static class PictureHeader
{
    /// <summary>The width and height a PNG or JPEG header gives; null when the bytes are neither or the header is cut off.</summary>
    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length >= 8 && bytes[..8].SequenceEqual((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]))
            return Png(bytes);
        if (bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
            return Jpeg(bytes);
        return null;
    }

    // The first chunk must be IHDR, 13 bytes long: width and height, big-endian, each 1 to 2^31 - 1.
    private static (int, int)? Png(ReadOnlySpan<byte> b)
    {
        if (b.Length < 8 + 8 + 13) return null;
        if (Big32(b[8..]) != 13 || !b.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        var width = Big32(b[16..]);
        var height = Big32(b[20..]);
        return width is > 0 and <= int.MaxValue && height is > 0 and <= int.MaxValue ? ((int)width, (int)height) : null;
    }

    // Segments are walked until the first start of frame (SOF0 to SOF15, less DHT C4, JPG C8 and DAC CC), which
    // holds the precision, then the height and the width. Scan data or the end before it means no size.
    private static (int, int)? Jpeg(ReadOnlySpan<byte> b)
    {
        var at = 2;
        while (at + 1 < b.Length)
        {
            if (b[at] != 0xFF) return null;
            var marker = b[at + 1];
            at += 2;
            if (marker == 0xFF)
            {
                // A fill byte: the marker is the next one.
                at--;
                continue;
            }
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7)) continue;
            if (marker is 0xD9 or 0xDA) return null;
            if (at + 2 > b.Length) return null;
            var length = (b[at] << 8) | b[at + 1];
            if (length < 2) return null;
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (length < 7 || at + 7 > b.Length) return null;
                var height = (b[at + 3] << 8) | b[at + 4];
                var width = (b[at + 5] << 8) | b[at + 6];
                // A height of 0 is given later in the scan; a picture that does that is not one we ship.
                return width > 0 && height > 0 ? (width, height) : null;
            }
            at += length;
        }
        return null;
    }

    private static uint Big32(ReadOnlySpan<byte> b) => (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]);
}
