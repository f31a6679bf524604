// The shipped catalogue as it is written in content/catalogue.json and content/stages.json: packages in menu order,
// their levels, middle groups and mega puzzle; and the authored stage lists by piece count.
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessera.Game.Catalogue;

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

    /// <summary>What a JSON fault says, without the path and position the serializer appends to its words.</summary>
    public static string Words(JsonException e)
    {
        var what = e.Message;
        var cut = what.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0) cut = what.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) what = what[..cut];
        what = what.TrimEnd('.', ' ');
        // "could not be converted to System.Int32" says what was expected in the runtime's words; say it in a writer's.
        const string converted = "The JSON value could not be converted to ";
        if (what.StartsWith(converted, StringComparison.Ordinal))
        {
            var type = what[converted.Length..];
            what = "expected " + (type switch
            {
                "System.Int32" or "System.Int64" => "a whole number",
                "System.Boolean" => "true or false",
                "System.String" => "a text",
                _ when type.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) => "a list",
                _ => "an object",
            });
        }
        return what;
    }
}

public sealed class PackageEntry
{
    [JsonPropertyName("name")] public string name { get; set; } = "";
    [JsonPropertyName("difficulty")] public int difficulty { get; set; }
    [JsonPropertyName("newStatus")] public bool newStatus { get; set; }
    /// <summary>Content path of the cover picture, shipped for every package.</summary>
    [JsonPropertyName("cover")] public string cover { get; set; } = "";
    [JsonPropertyName("levels"), JsonConverter(typeof(LevelListConverter))] public List<LevelEntry> levels { get; set; } = new();
    [JsonPropertyName("middleGroups")] public List<MiddleGroupEntry> middleGroups { get; set; } = new();
    [JsonPropertyName("megaPuzzle"), JsonConverter(typeof(LevelConverter))] public LevelEntry? megaPuzzle { get; set; }
    /// <summary>A package of the player's own pictures has no mega puzzle and is open from the start.</summary>
    [JsonIgnore] public bool withoutMegaPuzzle { get; set; }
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

    /// <summary>Why the entry as written could not be read into these fields, or null; such a level is left out.</summary>
    [JsonIgnore] public string? readFault { get; set; }
}

/// <summary>
/// Reads one level entry on its own, so that a wrongly typed field costs that level and not the whole catalogue:
/// an entry that does not read comes back carrying its fault.
/// </summary>
public sealed class LevelConverter : JsonConverter<LevelEntry?>
{
    public override LevelEntry? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // The element is taken whole first: a file that breaks off inside it is the file's fault, not the level's.
        var element = JsonElement.ParseValue(ref reader);
        if (element.ValueKind == JsonValueKind.Null) return null;
        try
        {
            return element.Deserialize<LevelEntry>(options);
        }
        catch (JsonException e)
        {
            var what = CatalogueFile.Words(e);
            return new LevelEntry { readFault = e.Path is { Length: > 2 } path ? $"{path[2..]}: {what}" : what };
        }
    }

    public override void Write(Utf8JsonWriter writer, LevelEntry? value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, value, options);
}

/// <summary>A package's level list, each entry read by <see cref="LevelConverter"/>.</summary>
public sealed class LevelListConverter : JsonConverter<List<LevelEntry>>
{
    private static readonly LevelConverter one = new();

    public override List<LevelEntry> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("The level list is not a list.");
        var result = new List<LevelEntry>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            result.Add(one.Read(ref reader, typeof(LevelEntry), options)!);
        return result;
    }

    public override void Write(Utf8JsonWriter writer, List<LevelEntry> value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var level in value) JsonSerializer.Serialize(writer, level, options);
        writer.WriteEndArray();
    }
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
