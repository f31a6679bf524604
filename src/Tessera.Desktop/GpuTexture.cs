// A picture or the font as the graphics card holds it, with a patch of white texels and a round disc below it, so
// that panels, borders, shadows and rounded buttons drawn between its sprites or letters never switch textures.
using Raylib_cs;

namespace Tessera.Desktop;

/// <summary>An image made ready for the card on a worker, and whether the picture in it has no see-through texel.</summary>
public readonly record struct PreparedImage(Image Image, bool Opaque);

public sealed class GpuTexture
{
    /// <summary>
    /// Rows added below the image: a transparent gap (so mipmaps keep the white out of the picture), the white patch,
    /// a wider gap, then the disc's cell, whose rim lies far enough below the picture that even the mipmaps of a
    /// corner two pixels round do not reach it.
    /// </summary>
    private const int GapRows = 8, WhiteRows = 8, WhiteColumns = 16;

    /// <summary>
    /// The disc is 64 texels across, so a corner up to twice its radius on screen is still sharp; it sits in a cell
    /// of clear white 16 texels wide all round, so that the coarse mipmaps of a small corner blur into white that is
    /// clear rather than into the black of the gap, and so that a corner may sample a little beyond its rim.
    /// </summary>
    public const int DiscSize = 64;
    private const int DiscMargin = 16;

    /// <summary>The width of the disc's cell: a texture is at least this wide.</summary>
    public const int DiscCell = DiscSize + 2 * DiscMargin;
    private const int CellRow = GapRows + WhiteRows + 2 * GapRows, AddedRows = CellRow + DiscCell;

    public GpuTexture(Texture2D texture, int height, bool opaque = false)
    {
        Texture = texture;
        Height = height;
        Opaque = opaque;
        WhiteU = 4f / texture.Width;
        WhiteV = (height + GapRows + WhiteRows / 2f) / texture.Height;
        DiscU0 = (float)DiscMargin / texture.Width;
        DiscU1 = (float)(DiscMargin + DiscSize) / texture.Width;
        DiscV0 = (float)(height + CellRow + DiscMargin) / texture.Height;
        DiscV1 = (float)(height + CellRow + DiscMargin + DiscSize) / texture.Height;
    }

    public Texture2D Texture { get; }
    public uint Id => Texture.Id;

    /// <summary>The height of the image itself, without the rows below it.</summary>
    public int Height { get; }

    /// <summary>
    /// Whether every texel of the image itself is opaque (a photograph is), so that a sprite of it, drawn in full,
    /// hides what lies below; the rows added below it are not.
    /// </summary>
    public bool Opaque { get; }

    /// <summary>The centre of a white texel: every corner of a solid shape samples it, so the shape takes its colour exactly.</summary>
    public float WhiteU { get; }
    public float WhiteV { get; }

    /// <summary>
    /// The square around the disc: white texels whose alpha is how much of each the circle covers, so a quarter of it
    /// drawn over a rounded corner gives the corner its smooth edge. Past the square the texels are clear white.
    /// </summary>
    public float DiscU0 { get; }
    public float DiscV0 { get; }
    public float DiscU1 { get; }
    public float DiscV1 { get; }

    public float AtlasWidth => Texture.Width;
    public float AtlasHeight => Texture.Height;

    /// <summary>
    /// Uploads an image (any format) with the white patch and the disc added and mipmaps made, so it stays smooth
    /// when drawn small. The image is left to the caller.
    /// </summary>
    public static GpuTexture Upload(Image image) => FromPrepared(Prepare(Raylib.ImageCopy(image)));

    /// <summary>
    /// The part of an upload that needs no graphics context, for a worker thread: the image in the card's format,
    /// with the white patch, the disc and its mipmaps made on the CPU. Null when the bytes are no picture raylib can read.
    /// </summary>
    public static PreparedImage? Prepare(string fileType, byte[] encoded)
    {
        var image = Raylib.LoadImageFromMemory(fileType, encoded);
        return image.Width <= 0 ? null : Prepare(image);
    }

    /// <summary>The same for an image already decoded, which it takes over.</summary>
    public static PreparedImage Prepare(Image image)
    {
        var opaque = AddRows(ref image);
        Raylib.ImageMipmaps(ref image);
        return new PreparedImage(image, opaque);
    }

    /// <summary>Hands a prepared image to the card on the main thread and lets the image go.</summary>
    public static GpuTexture FromPrepared(PreparedImage prepared)
    {
        var texture = Raylib.LoadTextureFromImage(prepared.Image);
        var height = prepared.Image.Height - AddedRows;
        Raylib.UnloadImage(prepared.Image);
        NativeHeap.ReleaseFreePages();
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new GpuTexture(texture, height, prepared.Opaque);
    }

    public void Unload() => Raylib.UnloadTexture(Texture);

    /// <summary>
    /// Starts handing a prepared image to the card a strip at a time, into <paramref name="storage"/> when it is given
    /// (a texture let go, of the same size, which the upload then owns), or answers null where the driver's own upload
    /// call cannot be reached (then <see cref="FromPrepared"/> does it in one go).
    /// </summary>
    public static SpreadUpload? BeginSpread(PreparedImage prepared, GpuTexture? storage = null) => SpreadUpload.Begin(prepared, storage);

    /// <summary>Whether a prepared image fits this texture's storage exactly: the same size, levels and format.</summary>
    public bool Fits(PreparedImage prepared) =>
        Texture.Width == prepared.Image.Width && Texture.Height == prepared.Image.Height
        && Texture.Mipmaps == prepared.Image.Mipmaps && Texture.Format == prepared.Image.Format;

    /// <summary>
    /// A picture going to the card over several frames. Handing the driver a picture of 2048 × 2048 and its mipmaps
    /// in one call took 15 to 26 ms, a frame the player saw stall as the level opened; the card's storage is made
    /// empty first (or the last level's is taken over), then each frame copies rows into it, the large level first
    /// and the mipmaps after it, until the budget of the frame is spent.
    /// </summary>
    public sealed unsafe class SpreadUpload
    {
        private const uint Texture2DTarget = 0x0DE1, Rgba = 0x1908, UnsignedByte = 0x1401;
        private static readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> SubImage = FindSubImage();

        private PreparedImage prepared;
        private uint id;
        private int level, row;
        private long offset;

        private SpreadUpload(PreparedImage prepared) => this.prepared = prepared;

        internal static SpreadUpload? Begin(PreparedImage prepared, GpuTexture? storage)
        {
            var image = prepared.Image;
            if (SubImage == null || image.Format != PixelFormat.UncompressedR8G8B8A8)
            {
                storage?.Unload();
                return null;
            }
            var upload = new SpreadUpload(prepared);
            if (storage is not null && storage.Fits(prepared)) upload.id = storage.Id;
            else storage?.Unload();
            return upload;
        }

        /// <summary>Copies up to about <paramref name="budgetBytes"/> of rows (at least one); true once every level is on the card.</summary>
        public bool Step(long budgetBytes)
        {
            var image = prepared.Image;
            if (id == 0)
            {
                // The first frame makes the card's storage, empty: the driver clears it, which is a frame's work.
                id = Rlgl.LoadTexture(null, image.Width, image.Height, image.Format, image.Mipmaps);
                // A driver that made no storage gets the picture in one go from Finish.
                return id == 0;
            }
            Rlgl.EnableTexture(id);
            while (level < image.Mipmaps && budgetBytes > 0)
            {
                int width = Math.Max(1, image.Width >> level), height = Math.Max(1, image.Height >> level);
                var rows = (int)Math.Clamp(budgetBytes / (width * 4L), 1, height - row);
                SubImage(Texture2DTarget, level, 0, row, width, rows, Rgba, UnsignedByte, (byte*)image.Data + offset + (long)row * width * 4);
                budgetBytes -= rows * width * 4L;
                row += rows;
                if (row < height) continue;
                offset += width * 4L * height;
                level++;
                row = 0;
            }
            Rlgl.DisableTexture();
            return level >= image.Mipmaps;
        }

        /// <summary>The finished texture; the image is let go.</summary>
        public GpuTexture Finish()
        {
            if (id == 0) return FromPrepared(prepared);
            var image = prepared.Image;
            var texture = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = image.Mipmaps, Format = image.Format };
            Raylib.UnloadImage(image);
            NativeHeap.ReleaseFreePages();
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return new GpuTexture(texture, image.Height - AddedRows, prepared.Opaque);
        }

        /// <summary>An upload given up half way (the picture was no longer wanted): the card's storage and the image go.</summary>
        public void Abandon()
        {
            if (id != 0) Rlgl.UnloadTexture(id);
            Raylib.UnloadImage(prepared.Image);
        }

        /// <summary>
        /// The driver's call that copies rows into one level of a texture, which raylib offers for the first level
        /// only. It is as old as OpenGL itself, so every system's OpenGL library exports it by name.
        /// </summary>
        private static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> FindSubImage()
        {
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
            foreach (var name in names)
                if (System.Runtime.InteropServices.NativeLibrary.TryLoad(name, out var library)
                    && System.Runtime.InteropServices.NativeLibrary.TryGetExport(library, "glTexSubImage2D", out var call))
                    return (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)call;
            return null;
        }
    }

    /// <summary>
    /// Turns the image into the card's format and adds the rows below it; an image narrower than the disc's cell is
    /// widened with clear texels on its right. Says whether the image had no see-through texel.
    /// </summary>
    private static unsafe bool AddRows(ref Image image)
    {
        int width = image.Width, height = image.Height;
        // A format without alpha (a photograph's) is opaque throughout; one with alpha is looked at.
        var opaque = image.Format is PixelFormat.UncompressedGrayscale or PixelFormat.UncompressedR5G6B5
            or PixelFormat.UncompressedR8G8B8 or PixelFormat.UncompressedR32G32B32;
        if (!ToRgba(ref image)) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (!opaque)
        {
            var texels = (byte*)image.Data;
            opaque = true;
            for (var i = 0; i < width * height && opaque; i++) opaque = texels[i * 4 + 3] == 255;
        }
        Raylib.ImageResizeCanvas(ref image, Math.Max(width, DiscCell), height + AddedRows, 0, 0, Color.Blank);
        Raylib.ImageDrawRectangle(ref image, 0, height + GapRows, WhiteColumns, WhiteRows, Color.White);
        var cellY = height + CellRow;
        Raylib.ImageDrawRectangle(ref image, 0, cellY, DiscCell, DiscCell, new Color(255, 255, 255, 0));
        var pixels = (byte*)image.Data;
        var coverage = DiscCoverage.Value;
        for (var y = 0; y < DiscSize; y++)
            for (var x = 0; x < DiscSize; x++)
                pixels[((cellY + DiscMargin + y) * image.Width + DiscMargin + x) * 4 + 3] = coverage[y * DiscSize + x];
        return opaque;
    }

    /// <summary>
    /// The card's format made from a photograph's (8-bit RGB), a grey picture's or the font's grey and alpha, byte for
    /// byte. raylib's own conversion goes through four floats a pixel: 64 MB for a picture of 2048 × 2048, held on
    /// top of the rest while a level's picture was made ready. False for any other format, left to raylib.
    /// </summary>
    private static unsafe bool ToRgba(ref Image image)
    {
        var channels = image.Format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            _ => 0,
        };
        if (channels == 0 || image.Mipmaps != 1) return false;
        var count = (long)image.Width * image.Height;
        var from = (byte*)image.Data;
        var to = (byte*)Raylib.MemAlloc((uint)(count * 4));
        if (to is null) return false;
        for (long i = 0; i < count; i++, from += channels, to += 4)
        {
            switch (channels)
            {
                case 1:
                    to[0] = to[1] = to[2] = from[0];
                    to[3] = 255;
                    break;
                case 2:
                    to[0] = to[1] = to[2] = from[0];
                    to[3] = from[1];
                    break;
                default:
                    to[0] = from[0];
                    to[1] = from[1];
                    to[2] = from[2];
                    to[3] = 255;
                    break;
            }
        }
        Raylib.MemFree(image.Data);
        image.Data = to - count * 4;
        image.Format = PixelFormat.UncompressedR8G8B8A8;
        return true;
    }

    /// <summary>How much of each texel of the disc's square the circle covers, counted on an 8 × 8 grid in the texel.</summary>
    private static readonly Lazy<byte[]> DiscCoverage = new(() =>
    {
        const int grid = 8;
        const float r = DiscSize / 2f;
        var alpha = new byte[DiscSize * DiscSize];
        for (var y = 0; y < DiscSize; y++)
            for (var x = 0; x < DiscSize; x++)
            {
                var inside = 0;
                for (var j = 0; j < grid; j++)
                    for (var i = 0; i < grid; i++)
                    {
                        var dx = x + (i + 0.5f) / grid - r;
                        var dy = y + (j + 0.5f) / grid - r;
                        if (dx * dx + dy * dy <= r * r) inside++;
                    }
                alpha[y * DiscSize + x] = (byte)((inside * 255 + grid * grid / 2) / (grid * grid));
            }
        return alpha;
    });
}
