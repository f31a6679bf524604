// The shipped catalogue as it is written in content/catalogue.json and content/stages.json: packages in menu order,
// their levels, middle groups and mega puzzle; and the authored stage lists by piece count.
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessera.Game;

public sealed class CatalogueFile
{
    [JsonPropertyName("packages")] public List<PackageEntry> packages { get; set; } = new();

    public static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };
}

public sealed class PackageEntry
{
    [JsonPropertyName("name")] public string name { get; set; } = "";
    [JsonPropertyName("difficulty")] public int difficulty { get; set; }
    [JsonPropertyName("newStatus")] public bool newStatus { get; set; }
    /// <summary>Content path of the cover picture, shipped for every package.</summary>
    [JsonPropertyName("cover")] public string cover { get; set; } = "";
    [JsonPropertyName("levels")] public List<LevelEntry> levels { get; set; } = new();
    [JsonPropertyName("middleGroups")] public List<MiddleGroupEntry> middleGroups { get; set; } = new();
    [JsonPropertyName("megaPuzzle")] public LevelEntry? megaPuzzle { get; set; }
}

public sealed class LevelEntry
{
    [JsonPropertyName("levelName")] public string levelName { get; set; } = "";
    [JsonPropertyName("description")] public string description { get; set; } = "";
    /// <summary>Content path of the picture; absent for packages whose pictures come in a bundle.</summary>
    [JsonPropertyName("picture")] public string? picture { get; set; }
    [JsonPropertyName("pictureSquareCount")] public int pictureSquareCount { get; set; }
    /// <summary>Content path of the level's piece record.</summary>
    [JsonPropertyName("layout")] public string layout { get; set; } = "";
}

public sealed class MiddleGroupEntry
{
    [JsonPropertyName("categoryName")] public string categoryName { get; set; } = "";
    [JsonPropertyName("levels")] public List<int> levels { get; set; } = new();
}

/// <summary>One authored stage: the pieces it offers in order (absent for a stage that offers nothing) and its count.</summary>
public sealed class StageEntry
{
    [JsonPropertyName("tetrisIndexesToInstantiate")] public List<int>? tetrisIndexesToInstantiate { get; set; }
    [JsonPropertyName("compositeCountForLevelFinished")] public int compositeCountForLevelFinished { get; set; }
}
