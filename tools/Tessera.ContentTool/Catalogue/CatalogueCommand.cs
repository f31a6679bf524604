// `catalogue`: writes content/catalogue.json from the package plans — names, difficulties, pictures, sizes, layouts,
// middle groups and each picture's words (photographs from their plan, generated art from its family).
using System.Text.Json;
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool;

public static partial class Commands
{
    /// <summary>
    /// Replaces the whole file, so edits made by hand are lost; lasting changes belong in the
    /// plans.
    /// </summary>
    public static int Catalogue(Workspace w, string[] args)
    {
        var file = BuildCatalogue(w.LoadPlans());
        var path = w.ContentPath(CatalogueLoader.CatalogueFile);
        // Line endings are normalised so that the same plans give the same text on each platform.
        File.WriteAllText(path, JsonSerializer.Serialize(file, CatalogueFile.JsonOptions).ReplaceLineEndings("\n") + "\n");
        Console.WriteLine($"catalogue: {file.packages.Count} packages, {file.packages.Sum(p => p.levels.Count)} levels");
        return 0;
    }

    /// <summary>
    /// Also called by the catalogue check, which reports any difference from the file, so a change
    /// here requires the file to be written again. Packages keep the order of the plans.
    /// </summary>
    public static CatalogueFile BuildCatalogue(IReadOnlyList<PackagePlan> plans)
    {
        var file = new CatalogueFile();
        foreach (var plan in plans)
        {
            var package = new PackageEntry
            {
                name = plan.Name,
                difficulty = plan.Difficulty,
                newStatus = plan.NewStatus,
                cover = plan.CoverPath,
                middleGroups = plan.MiddleGroups,
            };
            // The index equal to LevelCount is the mega puzzle: 15 levels use 0..14 and the mega
            // puzzle uses 15.
            for (var i = 0; i < plan.LevelCount; i++) package.levels.Add(LevelOf(plan, i));
            package.megaPuzzle = LevelOf(plan, plan.LevelCount);
            file.packages.Add(package);
        }
        return file;
    }

    private static LevelEntry LevelOf(PackagePlan plan, int index)
    {
        // A photograph plan with too few level entries yields empty words instead of failing; the
        // catalogue rules then report the missing name and description.
        var (name, description) = plan.Art is not null
            ? DescribeArt(plan, index)
            : index < plan.Levels.Count ? (plan.Levels[index].LevelName, plan.Levels[index].Description) : ("", "");
        // Bundle packages get a null picture, as the rules demand, because their images are looked
        // up in the zip.
        return new LevelEntry
        {
            levelName = name,
            description = description,
            picture = plan.HasBundle ? null : plan.PicturePath(index),
            pictureSquareCount = plan.SizeOf(index),
            layout = plan.LayoutPath(index),
        };
    }
}
