// The economy's tunables as an operator writes them (content/remote-config.json, key -> JSON value) and as the game
// carries them built in (content/RemoteDefaults.txt: entries split at 'ƒ', key and value at '∫').
using System.Globalization;
using System.Text.Json;
using System.Text;
using Tessera.Game.Catalogue;

namespace Tessera.Economy;

public sealed class EconomyValues
{
    public const char EntrySeparator = '\u0192', KeySeparator = '\u222B';
    public const string RemoteConfigFile = "remote-config.json", DefaultsFile = "RemoteDefaults.txt";

    private static readonly string[] difficultyNames = ["Easy", "Medium", "Hard"];

    /// <summary>Every key with its value as text, in the order the operator's file gives them.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Entries { get; }

    private readonly Dictionary<string, string> byKey;

    public EconomyValues(IEnumerable<KeyValuePair<string, string>> entries)
    {
        Entries = entries.ToList();
        byKey = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in Entries) byKey[key] = value;
    }

    public static EconomyValues FromRemoteConfig(string json)
    {
        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        return new EconomyValues(document.RootElement.EnumerateObject().Select(p => KeyValuePair.Create(p.Name, AsText(p.Value))));
    }

    /// <summary>The built-in defaults' format: the whole text trimmed, empty entries skipped, the value after the first '∫'.</summary>
    public static EconomyValues FromDefaults(string text) =>
        new(text.Trim().Split(EntrySeparator)
            .Where(entry => entry.Length > 0)
            .Select(entry => entry.Split(KeySeparator))
            .Select(parts => KeyValuePair.Create(parts[0], parts.Length > 1 ? parts[1] : "")));

    public string ToDefaults() =>
        string.Join(EntrySeparator, Entries.Select(e => e.Key + KeySeparator + e.Value)) + "\n";

    public bool Has(string key) => byKey.ContainsKey(key);

    public string Text(string key) => byKey.TryGetValue(key, out var value) ? value : "";

    /// <summary>Read as the game reads an int key: a missing or unreadable value is 0.</summary>
    public int Int(string key) => int.TryParse(Text(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public int ByDifficulty(string prefix, int difficulty) =>
        Int(prefix + difficultyNames[difficulty is 0 or 1 ? difficulty : 2]);

    public int PackagePrice(int difficulty) => ByDifficulty("packagePrice", difficulty);
    public int LevelPrize(int difficulty) => ByDifficulty("levelFinishedPrize", difficulty);
    public int PackagePrize(int difficulty) => ByDifficulty("packageFinishedPrize", difficulty);

    private static string AsText(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => value.GetString() ?? "",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Number => value.GetRawText(),
        _ => throw new FormatException($"a remote value must be a number, a string or a boolean, not {value.ValueKind}"),
    };

    public static CatalogueFile ReadCatalogue(string contentRoot) =>
        JsonSerializer.Deserialize<CatalogueFile>(File.ReadAllText(Path.Combine(contentRoot, "catalogue.json")), CatalogueFile.JsonOptions)
        ?? throw new FormatException("catalogue.json holds no catalogue");

    public static EconomyValues ReadRemoteConfig(string contentRoot) =>
        FromRemoteConfig(File.ReadAllText(Path.Combine(contentRoot, RemoteConfigFile), Encoding.UTF8));

    public static EconomyValues ReadDefaults(string contentRoot) =>
        FromDefaults(File.ReadAllText(Path.Combine(contentRoot, DefaultsFile), Encoding.UTF8));
}
