// `sheet [PATH]`: the whole picture library on one PNG (default obj/content/contact-sheet.png), a row per package in
// menu order, read from the shipped pictures and bundles — what a player would see, not what the tool meant to write.
using System.IO.Compression;
using SkiaSharp;
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool;

public static partial class Commands
{
    /// <summary>
    /// A row is 96 + 2 × 6 = 108 pixels high: the thumbnail with a gap above and below.
    /// </summary>
    private const int SheetThumb = 96, SheetGap = 6, SheetLabel = 190, SheetMargin = 16, SheetRow = SheetThumb + 2 * SheetGap;

    /// <summary>
    /// Draws one row per plan and leaves a coloured hole where a picture cannot be read. Missing
    /// pictures are warnings, so the result is still 0.
    /// </summary>
    public static int Sheet(Workspace w, string[] args)
    {
        var output = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(w.Scratch, "contact-sheet.png");
        var plans = w.LoadPlans();
        var columns = plans.Max(p => p.LevelCount + 1);
        // The last SheetGap is room for the mega puzzle's extra offset. With 11 columns the width
        // is 32 + 190 + 11 × 102 + 6 = 1350; the mega thumbnail then ends at 1328, one gap short
        // of the right margin at 1334.
        var width = 2 * SheetMargin + SheetLabel + columns * (SheetThumb + SheetGap) + SheetGap;
        var height = 2 * SheetMargin + plans.Count * SheetRow;

        using var typeface = SKTypeface.FromFile(w.ContentPath("fonts/Quicksand-Bold.ttf"))
                             ?? throw new FileNotFoundException("content/fonts/Quicksand-Bold.ttf could not be read");
        using var nameFont = new SKFont(typeface, 24);
        using var noteFont = new SKFont(typeface, 14);
        using var text = new SKPaint { Color = new SKColor(0xF4, 0xF1, 0xEA), IsAntialias = true };
        using var note = new SKPaint { Color = new SKColor(0xA8, 0xA4, 0xB8), IsAntialias = true };
        using var hole = new SKPaint { Color = new SKColor(0x55, 0x30, 0x38) };
        using var band = new SKPaint { Color = new SKColor(0x2A, 0x2A, 0x36) };
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0x1E, 0x1E, 0x28));

        var missing = new List<string>();
        for (var row = 0; row < plans.Count; row++)
        {
            var plan = plans[row];
            var top = SheetMargin + row * SheetRow;
            if (row % 2 == 0) canvas.DrawRect(SheetMargin, top, width - 2 * SheetMargin, SheetRow, band);
            // The y values of the three texts are baselines, measured from the top of the
            // 108-pixel row.
            canvas.DrawText(plan.Name, SheetMargin + 12, top + 42, SKTextAlign.Left, nameFont, text);
            var kind = plan.Art ?? "photographs";
            canvas.DrawText($"{kind}{(plan.HasBundle ? ", bundle" : "")}", SheetMargin + 12, top + 66, SKTextAlign.Left, noteFont, note);
            canvas.DrawText($"N {plan.Sizes.Min()}–{plan.Sizes.Max()}, mega {plan.Mega}", SheetMargin + 12, top + 86, SKTextAlign.Left, noteFont, note);

            // Null both for a package without a bundle and for a bundle file that does not exist.
            // In the second case ReadLevelPicture finds nothing, and each picture of the row is
            // listed as missing. The archive stays open for the whole row and is closed before the
            // next.
            using var bundle = plan.HasBundle && File.Exists(BundleZip.PathOf(w, plan)) ? ZipFile.OpenRead(BundleZip.PathOf(w, plan)) : null;
            for (var i = 0; i <= plan.LevelCount; i++)
            {
                // The mega puzzle sits a little apart from the levels.
                var left = SheetMargin + SheetLabel + i * (SheetThumb + SheetGap) + (i == plan.LevelCount ? SheetGap : 0);
                var rect = SKRect.Create(left, top + SheetGap, SheetThumb, SheetThumb);
                // The location is set whether or not a picture is found, so the warning can name
                // it.
                using var picture = ReadLevelPicture(w, plan, i, bundle, out var where);
                if (picture is null)
                {
                    missing.Add(where);
                    canvas.DrawRect(rect, hole);
                    continue;
                }
                using var image = SKImage.FromBitmap(picture);
                // Mipmaps matter here because the thumbnails are far smaller than the pictures;
                // linear sampling alone would skip most pixels and leave shimmer.
                canvas.DrawImage(image, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
            }
        }

        // File.Create does not create folders, and the scratch folder may not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        using (var png = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100))
        using (var file = File.Create(output))
            png.SaveTo(file);
        foreach (var where in missing) Console.Error.WriteLine($"sheet: warning: no picture at {where}");
        // The planned total less the holes: three packages of 10 levels plan 33 pictures, so two
        // holes print as 31 pictures, 2 missing.
        Console.WriteLine($"sheet: {output} ({plans.Sum(p => p.LevelCount + 1) - missing.Count} pictures, {missing.Count} missing)");
        return 0;
    }

    /// <summary>A level's picture as shipped: a file in content/pictures, or an entry of the package's bundle.</summary>
    private static SKBitmap? ReadLevelPicture(Workspace w, PackagePlan plan, int index, ZipArchive? bundle, out string where)
    {
        // Null covers a missing file, a missing bundle, a missing entry and data that does not
        // decode; the caller treats them alike.
        if (!plan.HasBundle)
        {
            where = $"content/{plan.PicturePath(index)}";
            var path = w.ContentPath(plan.PicturePath(index));
            return File.Exists(path) ? SKBitmap.Decode(path) : null;
        }
        var name = $"{BundleNames.AssetName(plan.Name, index)}.jpg";
        where = $"content/bundles/{plan.BundleName}:{name}";
        var entry = bundle?.GetEntry(name);
        if (entry is null) return null;
        using var stream = entry.Open();
        // A compressed entry's stream cannot seek, so the decoder gets a copy in memory. Copying
        // leaves the position at the end, and without the reset below the decoder would find no
        // data.
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        memory.Position = 0;
        return SKBitmap.Decode(memory);
    }
}
