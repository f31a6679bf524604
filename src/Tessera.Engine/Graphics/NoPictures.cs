// A game with no picture decoder sees no picture file as a picture: its textures are the generated ones only.
namespace Tessera.Engine;

public sealed class NoPictures : IPictureDecoder
{
    public static readonly NoPictures Instance = new();

    public (int Width, int Height)? ReadSize(byte[] encoded) => null;

    public byte[]? DecodeRgba(byte[] encoded, out int width, out int height)
    {
        width = height = 0;
        return null;
    }
}
