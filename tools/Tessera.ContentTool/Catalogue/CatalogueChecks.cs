// The catalogue's own rules: what the menu, the bundles and the finish panel expect of the shipped catalogue,
// checked against the files that are actually there.
using System.IO.Compression;
using System.Text.Json;
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool;

/// <summary>
/// Compares the shipped catalogue with the package plans and with the files in the content folder,
/// adding one line of text to the caller's fault list for each problem. Run reads and parses the
/// catalogue, compares it with a fresh build from the plans, then hands it to Rules, which tests
/// the set of packages first and each package after that. BundleAssets gives Rules the entry names
/// of a package's zip. The class keeps no state, so the fault list is the only result, and an empty
/// one means success.
/// </summary>
public static class CatalogueChecks
{
    /// <summary>
    /// These are floors, so a larger catalogue still passes. A package of 20 levels satisfies
    /// MinLevels and also counts towards the LongPackages that are needed.
    /// </summary>
    public const int MinPackages = 12, MinLevels = 15, LongPackages = 3, LongLevels = 20, MinBundles = 6;

    /// <summary>
    /// A missing, malformed or null catalogue ends the run with a single fault, because the later
    /// steps need a parsed object.
    /// </summary>
    public static void Run(Workspace w, List<string> faults)
    {
        const string file = CatalogueLoader.CatalogueFile;
        var path = w.ContentPath(file);
        if (!File.Exists(path))
        {
            faults.Add($"{file}: missing (run `catalogue`)");
            return;
        }
        CatalogueFile? catalogue;
        try
        {
            catalogue = JsonSerializer.Deserialize<CatalogueFile>(File.ReadAllText(path), CatalogueFile.JsonOptions);
        }
        catch (JsonException e)
        {
            faults.Add($"{file}: {CatalogueLoader.JsonFault(e)}");
            return;
        }
        if (catalogue is null)
        {
            faults.Add($"{file}: empty");
            return;
        }

        var plans = w.LoadPlans();
        // Both sides go through the same serializer and options, so indentation and line endings
        // in the file cannot cause a difference, while values and the order of packages can.
        var expected = JsonSerializer.Serialize(Commands.BuildCatalogue(plans), CatalogueFile.JsonOptions);
        if (JsonSerializer.Serialize(catalogue, CatalogueFile.JsonOptions) != expected)
            faults.Add($"{file}: differs from the package plans (run `catalogue`)");

        Rules(w, catalogue, faults);
    }

    /// <summary>
    /// Faults accumulate instead of stopping the pass, so one run reports problems across all
    /// packages.
    /// </summary>
    public static void Rules(Workspace w, CatalogueFile catalogue, List<string> faults)
    {
        const string file = CatalogueLoader.CatalogueFile;
        var packages = catalogue.packages;
        if (packages.Count < MinPackages) faults.Add($"{file}: {packages.Count} packages, fewer than {MinPackages}");
        if (packages.Count(p => p.levels.Count >= LongLevels) < LongPackages)
            faults.Add($"{file}: fewer than {LongPackages} packages with {LongLevels} levels");
        if (packages.Count(p => BundleNames.HasBundle(p.name)) < MinBundles)
            faults.Add($"{file}: fewer than {MinBundles} packages with a bundle");
        // The count test comes first because an empty list has no packages[0]; the order of
        // packages therefore matters.
        if (packages.Count == 0 || packages[0].name != "Symmetry" || packages[0].difficulty != 0 || BundleNames.HasBundle(packages[0].name))
            faults.Add($"{file}: the first package must be the easy, bundle-free Symmetry");
        if (!packages.Any(p => p.name == "Tile 1")) faults.Add($"{file}: no package named Tile 1");
        if (!packages.Any(p => p.middleGroups.Count > 0)) faults.Add($"{file}: no package has middle groups");
        var names = new HashSet<string>(StringComparer.Ordinal);
        var stagesPath = w.ContentPath(CatalogueLoader.StagesFile);
        // Only the keys matter here: piece counts written as text, such as "24". With no stage
        // file the set is empty, so each ordinary layout that parses gets a fault below.
        var stageCounts = File.Exists(stagesPath)
            ? JsonSerializer.Deserialize<Dictionary<string, List<StageEntry>>>(File.ReadAllText(stagesPath))?.Keys.ToHashSet() ?? new()
            : new HashSet<string>();

        foreach (var p in packages)
        {
            var at = $"{file}: package '{p.name}'";
            if (!names.Add(p.name)) faults.Add($"{at}: the name is used twice");
            if (p.difficulty is < 0 or > 2) faults.Add($"{at}: difficulty {p.difficulty} is not 0, 1 or 2");
            if (p.levels.Count < MinLevels) faults.Add($"{at}: {p.levels.Count} levels, fewer than {MinLevels}");
            if (!File.Exists(w.ContentPath(p.cover))) faults.Add($"{at}: the cover '{p.cover}' is missing");
            var bundle = BundleNames.HasBundle(p.name);
            // Null means there are no entry names to compare: either the package has no bundle, or
            // its zip could not be read and that is already reported once.
            HashSet<string>? assets = bundle ? BundleAssets(w, p.name, at, faults) : null;
            var sizes = p.levels.Select(l => l.pictureSquareCount).ToList();
            if (sizes.Count > 0)
            {
                // A difficulty outside 0 to 2 has its own fault above and is measured here against
                // 7..10. The surrounding count test protects Min and Max, which throw on an empty
                // list.
                var (low, high) = p.difficulty switch { 0 => (5, 8), 1 => (6, 9), _ => (7, 10) };
                if (sizes.Min() < low || sizes.Max() > high) faults.Add($"{at}: level sizes {sizes.Min()}..{sizes.Max()} leave {low}..{high}");
                // Sizes 7..9 pass the range test but fail here, since a hard package must contain
                // at least one level of size 10.
                if (p.difficulty == 2 && sizes.Max() != 10) faults.Add($"{at}: a hard package reaches N = 10");
            }
            // The loop runs one step past the last level to cover the mega puzzle with the same
            // tests: with 15 levels, i = 0..14 are ordinary and i = 15 is the mega puzzle.
            for (var i = 0; i <= p.levels.Count; i++)
            {
                var level = i < p.levels.Count ? p.levels[i] : p.megaPuzzle;
                var where = i < p.levels.Count ? $"{at}, level {i + 1}" : $"{at}, mega puzzle";
                if (level is null)
                {
                    faults.Add($"{where}: missing");
                    continue;
                }
                if (string.IsNullOrWhiteSpace(level.levelName)) faults.Add($"{where}: no level name");
                if (string.IsNullOrWhiteSpace(level.description)) faults.Add($"{where}: no description");
                if (i == p.levels.Count && level.pictureSquareCount is < 11 or > 15)
                    faults.Add($"{where}: N = {level.pictureSquareCount}, mega puzzles use 11 to 15");
                // A layout that does not parse adds nothing here. The mega puzzle is left out of
                // the stage list test because it plays generated stages.
                if (!File.Exists(w.ContentPath(level.layout))) faults.Add($"{where}: the layout '{level.layout}' is missing");
                else if (i < p.levels.Count && LevelRecord.Parse(File.ReadAllText(w.ContentPath(level.layout)), out _) is { } pieces
                         && !stageCounts.Contains(pieces.Count.ToString()))
                    faults.Add($"{where}: no stage list for {pieces.Count} pieces");
                if (bundle)
                {
                    if (level.picture is not null) faults.Add($"{where}: a bundle package ships no picture ('{level.picture}')");
                    var asset = BundleNames.AssetName(p.name, i) + ".jpg";
                    // Skipped when the zip was unreadable, so one bad bundle does not produce a
                    // fault for each level.
                    if (assets is not null && !assets.Contains(asset)) faults.Add($"{where}: its bundle has no '{asset}'");
                }
                else if (level.picture is null || !File.Exists(w.ContentPath(level.picture)))
                    faults.Add($"{where}: the picture '{level.picture}' is missing");
            }
            // Group entries are zero-based while messages count from one: in a package of 15
            // levels, index 15 is reported as level 16. The mega puzzle cannot belong to a group.
            foreach (var g in p.middleGroups)
                foreach (var index in g.levels)
                    if (index < 0 || index >= p.levels.Count) faults.Add($"{at}, group '{g.categoryName}': no level {index + 1}");
            // Flattening the groups first means a level repeated inside a single group is caught
            // too.
            if (p.middleGroups.SelectMany(g => g.levels).GroupBy(x => x).Any(x => x.Count() > 1))
                faults.Add($"{at}: a level stands in two middle groups");
            // The folder name is the package name in lower case with hyphens for spaces, so "Tile
            // 1" gives pictures/tile-1.
            if (bundle && Directory.Exists(w.ContentPath($"pictures/{p.name.ToLowerInvariant().Replace(' ', '-')}")))
                faults.Add($"{at}: its pictures are shipped in content/pictures, but they belong in its bundle only");
        }
    }

    /// <summary>
    /// Returns full entry names, compared case-sensitively, without reading the images themselves.
    /// Null is returned only after a fault has been added.
    /// </summary>
    private static HashSet<string>? BundleAssets(Workspace w, string name, string at, List<string> faults)
    {
        var path = w.ContentPath($"bundles/{BundleNames.Of(name)}");
        if (!File.Exists(path))
        {
            faults.Add($"{at}: the bundle 'bundles/{BundleNames.Of(name)}' is missing");
            return null;
        }
        try
        {
            using var zip = ZipFile.OpenRead(path);
            return zip.Entries.Select(e => e.FullName).ToHashSet(StringComparer.Ordinal);
        }
        catch (InvalidDataException e)
        {
            faults.Add($"{at}: the bundle is not a zip ({e.Message})");
            return null;
        }
    }
}
