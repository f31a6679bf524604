// A picture: its size, and either its encoded file bytes (decoded on the CPU only when someone asks) or raw pixels.
using StbImageSharp;

namespace Tessera.Engine;

public sealed class Texture
{
    private byte[]? pixels;

    private Texture(string name, int width, int height, byte[]? encoded, string? fileType, byte[]? rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        Encoded = encoded;
        FileType = fileType;
        pixels = rgba;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The file as read (PNG or JPEG), for a host that decodes natively; null for generated textures.</summary>
    public byte[]? Encoded { get; }

    /// <summary>The file type with its dot (".png", ".jpg"), matching <see cref="Encoded"/>.</summary>
    public string? FileType { get; }

    /// <summary>Raised when generated pixels change, so the host uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>RGBA bytes, the top row first; decoded from the file on first use.</summary>
    public byte[] Pixels
    {
        get
        {
            if (pixels is null)
            {
                var image = ImageResult.FromMemory(Encoded!, ColorComponents.RedGreenBlueAlpha);
                pixels = image.Data;
            }
            return pixels;
        }
    }

    public bool IsDecoded => pixels is not null;

    /// <summary>Reads a PNG or JPEG's size from its header; the pixels wait until needed. Null if the bytes are no picture.</summary>
    public static Texture? FromEncoded(byte[] bytes, string name)
    {
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is null || info.Value.Width <= 0 || info.Value.Height <= 0) return null;
            var type = bytes.Length > 3 && bytes[0] == 0x89 && bytes[1] == (byte)'P' ? ".png" : ".jpg";
            return new Texture(name, info.Value.Width, info.Value.Height, bytes, type, null);
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static Texture FromPixels(int width, int height, byte[] rgba, string name = "generated")
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA data does not match the size.", nameof(rgba));
        return new Texture(name, width, height, null, null, rgba);
    }

    /// <summary>Tells the host that generated pixels were changed in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The colour of one pixel, x from the left and y from the bottom (the sprite convention).</summary>
    public Color GetPixel(int x, int y)
    {
        var row = Height - 1 - y;
        var i = (row * Width + x) * 4;
        var p = Pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}
