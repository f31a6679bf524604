// Writes a finished level picture where it belongs: in the shipped content, or in the scratch folder for its
// bundle; and the package's cover (from its first picture) in the shipped content either way.
using SkiaSharp;

namespace Tessera.ContentTool;

public static class PictureOutput
{
    public const int Side = 1024, MegaSide = 2048, CoverSide = 512, Quality = 90;

    public static void WriteLevel(Workspace w, PackagePlan plan, int index, SKBitmap picture)
    {
        var path = plan.HasBundle ? plan.BundlePicture(w, index) : w.ContentPath(plan.PicturePath(index));
        WriteJpeg(path, picture);
        if (index == 0)
        {
            using var cover = picture.Resize(new SKImageInfo(CoverSide, CoverSide), new SKSamplingOptions(SKCubicResampler.Mitchell));
            WriteJpeg(w.ContentPath(plan.CoverPath), cover);
        }
    }

    public static void WriteJpeg(string path, SKBitmap bitmap, int quality = Quality)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, quality);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>The side in pixels of a level's picture: mega puzzles are drawn larger.</summary>
    public static int SideOf(PackagePlan plan, int index) => index == plan.LevelCount ? MegaSide : Side;
}
