// `levels`: the piece layout of every level of every package, the mega puzzle included, written to
// content/levels/<package>/<n>.txt in the level record format.
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool;

public static partial class Commands
{
    public static int Levels(Workspace w, string[] args)
    {
        var written = new HashSet<string>(StringComparer.Ordinal);
        var counts = new SortedDictionary<int, (int Min, int Max)>();
        foreach (var plan in w.LoadPlans())
            for (var index = 0; index <= plan.LevelCount; index++)
            {
                var n = plan.SizeOf(index);
                var pieces = LevelLayouts.Generate(plan, index);
                var path = w.ContentPath(plan.LayoutPath(index));
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, LevelRecord.Format(pieces) + "\n");
                written.Add(Path.GetFullPath(path));
                counts[n] = counts.TryGetValue(n, out var c)
                    ? (Math.Min(c.Min, pieces.Count), Math.Max(c.Max, pieces.Count))
                    : (pieces.Count, pieces.Count);
            }

        // A level dropped from a plan must not leave its old layout behind to be shipped.
        foreach (var stale in LevelLayouts.Files(w))
            if (!written.Contains(Path.GetFullPath(stale)))
            {
                File.Delete(stale);
                Console.WriteLine($"levels: removed {Path.GetRelativePath(w.Root, stale).Replace('\\', '/')}");
            }

        var summary = string.Join(", ", counts.Select(kv => kv.Value.Min == kv.Value.Max
            ? $"N={kv.Key}: {kv.Value.Min}"
            : $"N={kv.Key}: {kv.Value.Min}-{kv.Value.Max}"));
        Console.WriteLine($"levels: {written.Count} layouts written; pieces by size {summary}");
        return 0;
    }
}

/// <summary>What a level's layout must be and where its seed comes from.</summary>
public static class LevelLayouts
{
    /// <summary>Stage lists are authored for 6 to 26 pieces; an ordinary level must fall in that range.</summary>
    public const int MinPieces = StageLists.MinPieces, MaxPieces = StageLists.MaxPieces;

    /// <summary>A mega puzzle has more pieces than any authored stage list, so it always plays generated stages.</summary>
    public const int MinMegaPieces = MaxPieces + 1;

    /// <summary>Every layout file under content/levels.</summary>
    public static string[] Files(Workspace w)
    {
        var folder = w.ContentPath("levels");
        return Directory.Exists(folder) ? Directory.GetFiles(folder, "*.txt", SearchOption.AllDirectories) : [];
    }

    public static bool IsMega(PackagePlan plan, int index) => index == plan.LevelCount;

    public static IReadOnlyList<RecordPiece> Generate(PackagePlan plan, int index)
    {
        var n = plan.SizeOf(index);
        var seed = Seeds.For(plan.Name, index, "layout");
        return IsMega(plan, index)
            ? LayoutGenerator.Generate(n, seed, MinMegaPieces)
            : LayoutGenerator.Generate(n, seed, MinPieces, MaxPieces);
    }
}
