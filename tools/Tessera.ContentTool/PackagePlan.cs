// A package as planned in tools/Tessera.ContentTool/plan/NN-name.json: what the catalogue entry and every picture,
// layout and bundle of that package are built from. NN is the package's place in the menu.
using System.Text.Json.Serialization;
using System.Text.Json;
using Tessera.Game.Catalogue;

namespace Tessera.ContentTool;

public sealed class PackagePlan
{
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonPropertyName("difficulty")] public int Difficulty { get; set; }
    [JsonPropertyName("newStatus")] public bool NewStatus { get; set; }

    /// <summary>The art family that draws this package's pictures; null for a package of photographs.</summary>
    [JsonPropertyName("art")] public string? Art { get; set; }

    /// <summary>N (cells per side) of each ordinary level, in play order.</summary>
    [JsonPropertyName("sizes")] public List<int> Sizes { get; set; } = new();

    /// <summary>N of the mega puzzle.</summary>
    [JsonPropertyName("mega")] public int Mega { get; set; }

    [JsonPropertyName("middleGroups")] public List<MiddleGroupEntry> MiddleGroups { get; set; } = new();

    /// <summary>Photograph packages: one entry per level and a last one for the mega puzzle. Art packages leave it empty.</summary>
    [JsonPropertyName("levels")] public List<PlannedPicture> Levels { get; set; } = new();

    [JsonIgnore] public int Order { get; set; }
    [JsonIgnore] public string File { get; set; } = "";

    public int LevelCount => Sizes.Count;

    /// <summary>Folder and file name part: lower case, spaces as hyphens.</summary>
    [JsonIgnore] public string Slug => Name.ToLowerInvariant().Replace(' ', '-');

    [JsonIgnore] public bool HasBundle => BundleNames.HasBundle(Name);
    [JsonIgnore] public string BundleName => BundleNames.Of(Name);

    /// <summary>N of level <paramref name="index"/>, the mega puzzle being index <see cref="LevelCount"/>.</summary>
    public int SizeOf(int index) => index == LevelCount ? Mega : Sizes[index];

    /// <summary>Content path of a level's picture (packages without a bundle) — n is the level's order + 1.</summary>
    public string PicturePath(int index) => $"pictures/{Slug}/{index + 1}.jpg";

    /// <summary>Where a bundle package's level picture waits, under the scratch folder, to be zipped.</summary>
    public string BundlePicture(Workspace w, int index) =>
        Path.Combine(w.Scratch, "bundles", BundleName, $"{BundleNames.AssetName(Name, index)}.jpg");

    public string CoverPath => $"pictures/covers/{Slug}.jpg";
    public string LayoutPath(int index) => $"levels/{Slug}/{index + 1}.txt";

    public static IReadOnlyList<PackagePlan> LoadAll(string folder)
    {
        var list = new List<PackagePlan>();
        foreach (var file in Directory.GetFiles(folder, "*.json").OrderBy(f => Path.GetFileName(f), StringComparer.Ordinal))
        {
            var plan = JsonSerializer.Deserialize<PackagePlan>(System.IO.File.ReadAllText(file), CatalogueFile.JsonOptions)
                       ?? throw new InvalidDataException($"{file}: empty plan");
            plan.File = file;
            plan.Order = list.Count;
            list.Add(plan);
        }
        return list;
    }
}

/// <summary>A planned picture of a photograph package: which photo (an id of the picture sources list), its name and words.</summary>
public sealed class PlannedPicture
{
    [JsonPropertyName("source")] public string Source { get; set; } = "";
    [JsonPropertyName("levelName")] public string LevelName { get; set; } = "";
    [JsonPropertyName("description")] public string Description { get; set; } = "";
}
