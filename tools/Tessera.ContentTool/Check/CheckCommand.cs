// `check`: everything the game will read from content/ is validated here and each fault is named by its file and
// its piece or stage; exit 0 with one line when all is well.
using System.Text.Json;
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool;

public static partial class Commands
{
    public static int Check(Workspace w, string[] args)
    {
        var faults = new List<string>();
        var summary = ContentCheck.LayoutsAndStages(w, faults);
        // The catalogue's own rules (packages, pictures, bundles) live with the catalogue command.
        CatalogueChecks.Run(w, faults);

        if (faults.Count == 0)
        {
            Console.WriteLine($"check: all good: {summary}, catalogue");
            return 0;
        }
        foreach (var fault in faults) Console.Error.WriteLine(fault);
        Console.Error.WriteLine($"check: {faults.Count} fault{(faults.Count == 1 ? "" : "s")}");
        return 1;
    }
}

public static class ContentCheck
{
    /// <summary>The layouts of every planned level and the stage lists; returns what was checked, in a few words.</summary>
    public static string LayoutsAndStages(Workspace w, List<string> faults)
    {
        var orders = new Dictionary<int, List<int>>();
        var stagesPath = w.ContentPath(StageLists.FileName);
        if (File.Exists(stagesPath)) orders = StageCheck.Check(StageLists.FileName, File.ReadAllText(stagesPath), faults);
        else faults.Add($"{StageLists.FileName}: missing (run `stages`)");

        var plans = w.LoadPlans();
        var checkedAt = new HashSet<(string Path, int N)>();
        foreach (var plan in plans)
            for (var index = 0; index <= plan.LevelCount; index++)
            {
                var path = plan.LayoutPath(index);
                checkedAt.Add((path, plan.SizeOf(index)));
                Layout(w, path, plan.SizeOf(index), LevelLayouts.IsMega(plan, index), orders, faults);
            }

        var planned = checkedAt.Select(c => Path.GetFullPath(w.ContentPath(c.Path))).ToHashSet(StringComparer.Ordinal);
        foreach (var file in LevelLayouts.Files(w))
            if (!planned.Contains(Path.GetFullPath(file)))
                faults.Add($"{Relative(w, file)}: no planned level uses this layout (run `levels`)");

        // A catalogue naming another layout, or another size, than the plan gets that layout checked at its own size;
        // whether the file is there at all is a catalogue rule.
        var catalogue = ReadCatalogue(w);
        foreach (var package in catalogue?.packages ?? new())
            foreach (var (level, mega) in package.levels.Select(l => ((LevelEntry?)l, false)).Append((package.megaPuzzle, true)))
                if (level is not null && File.Exists(w.ContentPath(level.layout)) && checkedAt.Add((level.layout, level.pictureSquareCount)))
                    Layout(w, level.layout, level.pictureSquareCount, mega, orders, faults);

        var layouts = plans.Sum(p => p.LevelCount + 1);
        return $"{layouts} layouts in {plans.Count} packages, stage lists for {StageLists.MinPieces} to {StageLists.MaxPieces} pieces";
    }

    private static void Layout(Workspace w, string path, int n, bool mega, Dictionary<int, List<int>> orders, List<string> faults)
    {
        var file = w.ContentPath(path);
        if (!File.Exists(file))
        {
            faults.Add($"{path}: missing (run `levels`)");
            return;
        }
        var layout = LayoutCheck.Check(path, File.ReadAllText(file), n, faults);
        if (layout is null) return;

        var count = layout.Pieces.Count;
        if (mega)
        {
            if (count < LevelLayouts.MinMegaPieces)
                faults.Add($"{path}: a mega puzzle of {count} pieces; it needs at least {LevelLayouts.MinMegaPieces} to play generated stages");
            // Generated stages offer the pieces in ascending order.
            LayoutCheck.CheckOffering(path, layout, Enumerable.Range(0, count).ToList(), faults);
        }
        else if (count is < LevelLayouts.MinPieces or > LevelLayouts.MaxPieces)
            faults.Add($"{path}: {count} pieces; an ordinary level has {LevelLayouts.MinPieces} to {LevelLayouts.MaxPieces}, the counts stage lists exist for");
        else if (orders.TryGetValue(count, out var order))
            LayoutCheck.CheckOffering(path, layout, order, faults);
    }

    private static CatalogueFile? ReadCatalogue(Workspace w)
    {
        var path = w.ContentPath(CatalogueLoader.CatalogueFile);
        if (!File.Exists(path)) return null;
        try
        {
            return JsonSerializer.Deserialize<CatalogueFile>(File.ReadAllText(path), CatalogueFile.JsonOptions);
        }
        catch (JsonException)
        {
            return null; // reported by the catalogue rules
        }
    }

    private static string Relative(Workspace w, string file) => Path.GetRelativePath(w.Content, file).Replace('\\', '/');
}
