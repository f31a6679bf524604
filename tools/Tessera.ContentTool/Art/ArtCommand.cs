// `art`: draws every picture of every art package (mega puzzles at twice the size) and its cover.
using SkiaSharp;
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool;

public static partial class Commands
{
    public static int Art(Workspace w, string[] args)
    {
        // The optional argument matches a package name or an art family, so it can redraw one
        // package or a whole family.
        var only = args.Length > 0 ? args[0] : null;
        var faults = 0;
        foreach (var plan in w.LoadPlans())
        {
            if (plan.Art is null || (only is not null && only != plan.Name && only != plan.Art)) continue;
            var family = ArtFamilies.Find(plan.Art);
            if (family is null)
            {
                // Counted and skipped, so the remaining plans are still drawn and the exit code
                // ends as 1.
                Console.Error.WriteLine($"{Path.GetFileName(plan.File)}: no art family named '{plan.Art}'");
                faults++;
                continue;
            }
            // The bound is inclusive: with 15 levels it runs 0 to 15, and index 15, equal to
            // LevelCount, is drawn as the mega picture.
            for (var i = 0; i <= plan.LevelCount; i++)
            {
                var side = PictureOutput.SideOf(plan, i);
                using var bitmap = new SKBitmap(new SKImageInfo(side, side, SKColorType.Rgba8888, SKAlphaType.Premul));
                // The inner scope closes the canvas before the bitmap is written.
                using (var canvas = new SKCanvas(bitmap))
                {
                    canvas.Clear(SKColors.White);
                    // DescribeArt builds its seed from the same three arguments; change both
                    // together or the words stop matching.
                    family.Render(canvas, side, Seeds.For(plan.Name, i, "art"), i, i == plan.LevelCount);
                }
                PictureOutput.WriteLevel(w, plan, i, bitmap);
            }
            Console.WriteLine($"art: {plan.Name} ({plan.Art}), {plan.LevelCount + 1} pictures");
        }
        return faults == 0 ? 0 : 1;
    }

    /// <summary>The level name and description of an art package's picture, as the catalogue shows them.</summary>
    public static (string LevelName, string Description) DescribeArt(PackagePlan plan, int index) =>
        (ArtFamilies.Find(plan.Art!) ?? throw new InvalidDataException($"{Path.GetFileName(plan.File)}: no art family named '{plan.Art}'"))
        .Describe(Seeds.For(plan.Name, index, "art"), index, index == plan.LevelCount);
}
