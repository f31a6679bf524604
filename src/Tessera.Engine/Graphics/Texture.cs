// A picture: its size, and either its encoded file bytes (decoded on the CPU only when someone asks) or raw pixels.

namespace Tessera.Engine;

public sealed class Texture
{
    private byte[]? pixels;
    private readonly IPictureDecoder? decoder;

    private Texture(string name, int width, int height, byte[]? encoded, string? fileType, byte[]? rgba, IPictureDecoder? decoder = null)
    {
        this.decoder = decoder;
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
            // The header read well when the texture was made; a body that does not decode is a broken file.
            pixels ??= decoder!.DecodeRgba(Encoded!, out _, out _)
                ?? throw new InvalidDataException($"The picture {Name} does not decode.");
            return pixels;
        }
    }

    public bool IsDecoded => pixels is not null;

    private Task<bool>? decodes;

    /// <summary>
    /// Whether the whole picture decodes: found once on a worker, no pixels kept, the answer kept. A header can
    /// read well over a body cut short; a level asks this while it is built rather than show blank pieces.
    /// </summary>
    public Task<bool> DecodesAsync()
    {
        if (decodes is not null) return decodes;
        if (pixels is not null || Encoded is not { } bytes) return decodes = Task.FromResult(true);
        var reader = decoder!;
        // A thread of its own: a large picture takes a while, and the pool's threads are the network's.
        return decodes = Task.Factory.StartNew(() =>
            {
                using (PictureDecodes.One()) return reader.Decodes(bytes);
            },
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Reads a PNG or JPEG's size from its header; the pixels wait until needed. Null if the bytes are no picture.</summary>
    public static Texture? FromEncoded(byte[] bytes, string name, IPictureDecoder decoder)
    {
        if (decoder.ReadSize(bytes) is not var (width, height)) return null;
        var type = bytes.Length > 3 && bytes[0] == 0x89 && bytes[1] == (byte)'P' ? ".png" : ".jpg";
        return new Texture(name, width, height, bytes, type, null, decoder);
    }

    public static Texture FromPixels(int width, int height, byte[] rgba, string name = "generated")
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA data does not match the size.", nameof(rgba));
        return new Texture(name, width, height, null, null, rgba);
    }

    /// <summary>
    /// Raised by <see cref="Release"/>: a host that keeps a copy of the picture (on the graphics card) lets it go
    /// there and then.
    /// </summary>
    public event Action<Texture>? Released;

    /// <summary>
    /// Tells the host that nothing shows this picture any more (the level it was cut for has gone), so its copy need
    /// not wait out the host's own keeping time while the next picture arrives. Drawn again later, it is simply
    /// made again.
    /// </summary>
    public void Release() => Released?.Invoke(this);

    /// <summary>Tells the host that generated pixels were changed in place.</summary>
    public void MarkChanged()
    {
        Version++;
        Interlocked.Increment(ref changes);
    }

    private static int changes;

    /// <summary>Counts the changes of any texture's pixels, in every scene: the renderer's kept picture may hold the old ones.</summary>
    public static int Changes => Volatile.Read(ref changes);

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
