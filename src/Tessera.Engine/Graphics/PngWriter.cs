// Writes RGBA pixels as a PNG: what the game keeps of a picture it has cropped and scaled itself (a player's photograph).
using System.IO.Compression;
using System.Text;

namespace Tessera.Engine;

public static class PngWriter
{
    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static readonly uint[] CrcTable = MakeTable();

    /// <summary>A PNG of <paramref name="width"/> × <paramref name="height"/> pixels, RGBA bytes top row first.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not {width} × {height} RGBA pixels", nameof(rgba));
        var rows = new MemoryStream();
        using (var z = new ZLibStream(rows, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = width * 4;
            var row = new byte[stride];
            for (var y = 0; y < height; y++)
            {
                // Filter 1: each byte less the one a pixel to its left, which a photograph's smooth rows pack far better.
                var at = y * stride;
                for (var i = 0; i < stride; i++) row[i] = (byte)(rgba[at + i] - (i >= 4 ? rgba[at + i - 4] : 0));
                z.WriteByte(1);
                z.Write(row);
            }
        }
        var header = new byte[13];
        BigEndian(header, 0, (uint)width);
        BigEndian(header, 4, (uint)height);
        header[8] = 8; // bits a channel
        header[9] = 6; // red, green, blue and alpha
        var png = new MemoryStream();
        png.Write(Signature);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", rows.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        Encoding.ASCII.GetBytes(type, 0, 4, head, 4);
        to.Write(head);
        to.Write(data);
        var c = 0xFFFFFFFFu;
        for (var i = 4; i < 8; i++) c = CrcTable[(c ^ head[i]) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        var crc = new byte[4];
        BigEndian(crc, 0, c ^ 0xFFFFFFFFu);
        to.Write(crc);
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static void BigEndian(byte[] to, int at, uint value)
    {
        to[at] = (byte)(value >> 24);
        to[at + 1] = (byte)(value >> 16);
        to[at + 2] = (byte)(value >> 8);
        to[at + 3] = (byte)value;
    }
}
