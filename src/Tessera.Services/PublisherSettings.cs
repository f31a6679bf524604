// The publisher's side of the services, from the "gameConfig", "impressions", "attribution" and "social" sections
// of the services' settings file (services.json in the content folder, or --settings FILE): the game configuration
// every game and user is answered with, the tracker keys and app tokens that are let in, and the attribution a new
// install is told. Every value has a default that serves a development machine; a section that cannot be read is
// named in the log and its defaults serve.
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessera.Services;

internal sealed class PublisherSettings
{
    public const string DefaultFileName = "services.json";

    /// <summary>The game configuration's fields, in their order, with the value each game is answered with by default.</summary>
    public static readonly (string Name, JsonValueKind Kind, object Default)[] GameConfigFields =
    [
        ("ios_bundle", JsonValueKind.String, ""),
        ("android_bundle", JsonValueKind.String, "com.tessera.puzzle"),
        ("qemo_sdk_log_level", JsonValueKind.Number, 1),
        // The display conditions the advert layer starts with: forcing them changes nothing until an operator edits them.
        ("delay_first_interstitial", JsonValueKind.Number, 30),
        ("delay_between_interstitials", JsonValueKind.Number, 30),
        ("amount_of_games_between_interstitials", JsonValueKind.Number, 3),
        ("delay_interstitial_after_rewarded", JsonValueKind.Number, 5),
        ("force_log_level", JsonValueKind.False, false),
        ("force_ad_conditions", JsonValueKind.False, false),
        ("use_sr_debugger", JsonValueKind.False, false),
        ("log_custom_network_events", JsonValueKind.False, false),
        ("log_network_load", JsonValueKind.False, false),
        ("log_qemo_impression", JsonValueKind.True, true),
        ("qemo_impression_event_cache", JsonValueKind.True, true),
    ];

    /// <summary>Field -> value (string, int or bool) every game configuration carries besides its id.</summary>
    public IReadOnlyDictionary<string, object> GameConfig { get; private init; } = Defaults();

    /// <summary>The tracker keys let in; empty lets in any well-formed key (a development machine's services).</summary>
    public IReadOnlySet<string> ImpressionApiKeys { get; private init; } = new HashSet<string>();

    /// <summary>The attribution app tokens let in; empty lets in any.</summary>
    public IReadOnlySet<string> AttributionAppTokens { get; private init; } = new HashSet<string>();

    /// <summary>The social app ids let in; empty lets in any well-formed one.</summary>
    public IReadOnlySet<string> SocialAppIds { get; private init; } = new HashSet<string>();

    /// <summary>What a session is told of where its install came from (its adid is made per install).</summary>
    public IReadOnlyDictionary<string, string> Attribution { get; private init; } = new Dictionary<string, string>
    {
        ["tracker_token"] = "organic", ["tracker_name"] = "Organic", ["network"] = "Organic", ["campaign"] = "",
        ["adgroup"] = "", ["creative"] = "", ["click_label"] = "",
    };

    public static readonly string[] AttributionFields = ["tracker_token", "tracker_name", "network", "campaign", "adgroup", "creative", "click_label"];

    /// <summary>The settings of <paramref name="path"/>; the defaults when it is missing, each unreadable part said in <paramref name="log"/>.</summary>
    public static PublisherSettings Load(string? path, ILogger log)
    {
        if (path is null || !File.Exists(path)) return new PublisherSettings();
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.LogWarning("The services' settings {Path} cannot be read ({Reason}); the defaults serve", path, e.Message);
            return new PublisherSettings();
        }
        if (root is not JsonObject file)
        {
            log.LogWarning("The services' settings {Path} are not a JSON object; the defaults serve", path);
            return new PublisherSettings();
        }
        var defaults = new PublisherSettings();
        return new PublisherSettings
        {
            GameConfig = Section(file, "gameConfig", path, log, ReadGameConfig) ?? defaults.GameConfig,
            ImpressionApiKeys = Section(file, "impressions", path, log, s => Strings(s, "apiKeys")) ?? defaults.ImpressionApiKeys,
            AttributionAppTokens = Section(file, "attribution", path, log, s => Strings(s, "appTokens")) ?? defaults.AttributionAppTokens,
            Attribution = Section(file, "attribution", path, log, ReadAttribution) ?? defaults.Attribution,
            SocialAppIds = Section(file, "social", path, log, s => Strings(s, "appIds")) ?? defaults.SocialAppIds,
        };
    }

    private static Dictionary<string, object> Defaults() => GameConfigFields.ToDictionary(f => f.Name, f => f.Default, StringComparer.Ordinal);

    private static T? Section<T>(JsonObject file, string name, string path, ILogger log, Func<JsonObject, T?> read) where T : class
    {
        if (!file.TryGetPropertyValue(name, out var node) || node is null) return null;
        try
        {
            if (node is not JsonObject section) throw new FormatException("it is not an object");
            return read(section);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            log.LogWarning("The \"{Section}\" section of {Path} is refused ({Reason}); its defaults serve", name, path, e.Message);
            return null;
        }
    }

    private static Dictionary<string, object> ReadGameConfig(JsonObject section)
    {
        var values = Defaults();
        foreach (var (key, node) in section)
        {
            var field = GameConfigFields.FirstOrDefault(f => f.Name == key);
            if (field.Name is null) throw new FormatException($"\"{key}\" is not a field of the game configuration");
            var kind = node?.GetValueKind() ?? JsonValueKind.Null;
            values[key] = (field.Kind, kind) switch
            {
                (JsonValueKind.String, JsonValueKind.String) => node!.GetValue<string>(),
                (JsonValueKind.Number, JsonValueKind.Number) when node!.AsValue().TryGetValue<int>(out var whole) => whole,
                (JsonValueKind.True or JsonValueKind.False, JsonValueKind.True or JsonValueKind.False) => node!.GetValue<bool>(),
                _ => throw new FormatException($"\"{key}\" must be {(field.Kind == JsonValueKind.String ? "a string" : field.Kind == JsonValueKind.Number ? "a whole number" : "true or false")}"),
            };
        }
        return values;
    }

    private static Dictionary<string, string> ReadAttribution(JsonObject section)
    {
        var defaults = new PublisherSettings().Attribution;
        var record = new Dictionary<string, string>(defaults, StringComparer.Ordinal);
        if (!section.TryGetPropertyValue("attribution", out var node) || node is null) return record;
        if (node is not JsonObject given) throw new FormatException("\"attribution\" is not an object");
        foreach (var (key, value) in given)
        {
            if (!AttributionFields.Contains(key)) throw new FormatException($"\"{key}\" is not a field of an attribution");
            if (value?.GetValueKind() != JsonValueKind.String) throw new FormatException($"\"{key}\" must be a string");
            record[key] = value.GetValue<string>();
        }
        return record;
    }

    private static HashSet<string>? Strings(JsonObject section, string name)
    {
        if (!section.TryGetPropertyValue(name, out var node) || node is null) return null;
        if (node is not JsonArray list || list.Any(n => n?.GetValueKind() != JsonValueKind.String))
            throw new FormatException($"\"{name}\" must be a list of strings");
        return list.Select(n => n!.GetValue<string>()).Where(s => s.Length > 0).ToHashSet(StringComparer.Ordinal);
    }
}
