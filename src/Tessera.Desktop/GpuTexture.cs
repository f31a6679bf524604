// A picture or the font as the graphics card holds it, with a patch of white texels below it so that panels,
// borders and shadows drawn between its sprites or letters never switch textures.
using Raylib_cs;

namespace Tessera.Desktop;

public sealed class GpuTexture
{
    /// <summary>Rows added below the image: a transparent gap (so mipmaps keep the white out of the picture), then white.</summary>
    private const int GapRows = 8, WhiteRows = 8;

    public GpuTexture(Texture2D texture, int width, int height)
    {
        Texture = texture;
        Width = width;
        Height = height;
        var whiteY = height + GapRows + WhiteRows / 2f;
        WhiteU = 4f / texture.Width;
        WhiteV = whiteY / texture.Height;
    }

    public Texture2D Texture { get; }
    public uint Id => Texture.Id;

    /// <summary>The size of the image itself, without the white patch.</summary>
    public int Width { get; }
    public int Height { get; }

    /// <summary>The centre of a white texel: every corner of a solid shape samples it, so the shape takes its colour exactly.</summary>
    public float WhiteU { get; }
    public float WhiteV { get; }

    public float AtlasWidth => Texture.Width;
    public float AtlasHeight => Texture.Height;

    /// <summary>
    /// Uploads an image (any format) with the white patch added and mipmaps made, so it stays smooth when drawn small.
    /// The image is left to the caller.
    /// </summary>
    public static GpuTexture Upload(Image image) => FromPrepared(Prepare(Raylib.ImageCopy(image)));

    /// <summary>
    /// The part of an upload that needs no graphics context, for a worker thread: the image in the card's format,
    /// with the white patch and its mipmaps made on the CPU. Null when the bytes are no picture raylib can read.
    /// </summary>
    public static Image? Prepare(string fileType, byte[] encoded)
    {
        var image = Raylib.LoadImageFromMemory(fileType, encoded);
        return image.Width <= 0 ? null : Prepare(image);
    }

    /// <summary>The same for an image already decoded, which it takes over.</summary>
    public static Image Prepare(Image image)
    {
        int width = image.Width, height = image.Height;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageResizeCanvas(ref image, width, height + GapRows + WhiteRows, 0, 0, Color.Blank);
        Raylib.ImageDrawRectangle(ref image, 0, height + GapRows, Math.Min(width, 16), WhiteRows, Color.White);
        Raylib.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>Hands a prepared image to the card on the main thread and lets the image go.</summary>
    public static GpuTexture FromPrepared(Image prepared)
    {
        var texture = Raylib.LoadTextureFromImage(prepared);
        var height = prepared.Height - GapRows - WhiteRows;
        var width = prepared.Width;
        Raylib.UnloadImage(prepared);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new GpuTexture(texture, width, height);
    }

    public void Unload() => Raylib.UnloadTexture(Texture);
}
