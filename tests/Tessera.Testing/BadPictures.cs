// Picture files made on the spot, good and bad: real PNGs of any size (one-bit grey, so even 8000 × 8000 is a few
// kilobytes), a header that claims a size with no pixels behind it, and the broken kinds a disk or a server hands over.
using System.IO.Compression;
using System.Text;

namespace Tessera.Testing;

public static class BadPictures
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The names of <see cref="Make"/>'s kinds, for a table of cases.</summary>
    public static readonly string[] Kinds = ["empty", "garbage", "truncated header", "20000 × 20000 header", "good"];

    /// <summary>A picture of the named kind; "good" is a whole 8 × 8 PNG.</summary>
    public static byte[] Make(string kind) => kind switch
    {
        "empty" => [],
        "garbage" => Encoding.ASCII.GetBytes("<html>this is no picture at all</html>"),
        // The signature and half the header chunk: the size is cut off.
        "truncated header" => Png(8, 8)[..20],
        "20000 × 20000 header" => Header(20000, 20000),
        "good" => Png(8, 8),
        _ => throw new ArgumentException($"no picture kind '{kind}'", nameof(kind)),
    };

    /// <summary>What the game says of a picture of the kind, at the default bound; null for the good one.</summary>
    public static string? Problem(string kind) => kind switch
    {
        "empty" => "is empty",
        "garbage" => "is not a PNG or JPEG picture",
        "truncated header" => "has a header that does not read",
        "20000 × 20000 header" => "is 20000 × 20000, beyond the bound of 4,194,304 pixels a picture may have",
        _ => null,
    };

    /// <summary>A whole PNG of <paramref name="width"/> × <paramref name="height"/> black pixels that decodes.</summary>
    public static byte[] Png(int width, int height)
    {
        var rows = new MemoryStream();
        using (var z = new ZLibStream(rows, CompressionLevel.Optimal, leaveOpen: true))
        {
            // Each row: filter byte 0, then one bit a pixel.
            var row = new byte[1 + (width + 7) / 8];
            for (var y = 0; y < height; y++) z.Write(row);
        }
        var png = new MemoryStream();
        png.Write(Signature);
        Chunk(png, "IHDR", Ihdr(width, height));
        Chunk(png, "IDAT", rows.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A PNG's signature and header chunk claiming the size, and nothing after: no pixel to decode.</summary>
    public static byte[] Header(int width, int height)
    {
        var png = new MemoryStream();
        png.Write(Signature);
        Chunk(png, "IHDR", Ihdr(width, height));
        return png.ToArray();
    }

    private static byte[] Ihdr(int width, int height)
    {
        var data = new byte[13];
        BigEndian(data, 0, (uint)width);
        BigEndian(data, 4, (uint)height);
        data[8] = 1; // bit depth
        data[9] = 0; // greyscale
        return data;
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        to.Write(head);
        to.Write(data);
        var crc = new byte[4];
        BigEndian(crc, 0, Crc(head.AsSpan(4), data));
        to.Write(crc);
    }

    private static void BigEndian(byte[] to, int at, uint value)
    {
        to[at] = (byte)(value >> 24);
        to[at + 1] = (byte)(value >> 16);
        to[at + 2] = (byte)(value >> 8);
        to[at + 3] = (byte)value;
    }

    private static uint Crc(ReadOnlySpan<byte> type, byte[] data)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in type) c = Step(c, b);
        foreach (var b in data) c = Step(c, b);
        return c ^ 0xFFFFFFFFu;

        static uint Step(uint c, byte b)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            return c;
        }
    }
}
