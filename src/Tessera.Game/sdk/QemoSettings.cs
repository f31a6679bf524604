// The SDK's settings for this build: the publisher's game id, the social app id, the attribution app token and its
// event tokens, the advertising networks' identifiers, the advert units, the tracker key, the services' addresses
// and the log level. They are read once from QemoSettings.json in the data folder, else from the one shipped in the
// content beside the program; none is written in the code, and only whether one is set ever reaches the log.
using System.Globalization;
using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public sealed class QemoSettings
{
    public const string ResourceName = "QemoSettings";
    public const string FileName = "QemoSettings.json";
    private const string Tag = "QemoSettings";

    public string QemoGameId { get; set; } = "";
    public string SocialAppId { get; set; } = "";
    /// <summary>A secret: never written out.</summary>
    public string AttributionAppToken { get; set; } = "";
    public QemoAttributionEnvironment AttributionEnvironment { get; set; } = QemoAttributionEnvironment.Sandbox;
    public string InterstitialClickToken { get; set; } = "";
    public string InterstitialImpressionToken { get; set; } = "";
    public string RewardedImpressionToken { get; set; } = "";
    public string BannerImpressionToken { get; set; } = "";
    /// <summary>Mediated networks' identifiers by network name; secrets, never written out.</summary>
    public Dictionary<string, string> AndroidNetworkIds { get; set; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> IosNetworkIds { get; set; } = new(StringComparer.Ordinal);
    /// <summary>The key of the network started after the mediation platform; a secret.</summary>
    public string ExtraNetworkAndroidKey { get; set; } = "";
    public AdUnits AndroidAdUnits { get; set; } = new();
    public AdUnits IosAdUnits { get; set; } = new();
    public int AppRaterMinimumNumberOfGamesPlayed { get; set; }
    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public string BannerBackgroundColor { get; set; } = "#FFFFFFFF";
    public QemoLogLevel LogLevel { get; set; } = QemoLogLevel.Warning;
    public bool AutoRemoteConfigFetch { get; set; }
    /// <summary>The impression tracker's key, 16 letters and digits; a secret.</summary>
    public string ImpressionApiKey { get; set; } = "";
    /// <summary>The publisher's game-configuration service; empty: the game's own services.</summary>
    public string GameConfigUrl { get; set; } = "";
    /// <summary>The impression tracker; empty: the game's own services.</summary>
    public string ImpressionTrackerUrl { get; set; } = "";
    /// <summary>The consent service; empty: the game's own services.</summary>
    public string ConsentServiceUrl { get; set; } = "";

    private static readonly JsonSerializerOptions Json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    /// <summary>
    /// The game's settings: one a host or test registered, else the data folder's file, else the shipped one; with
    /// neither (or neither readable) an empty record, said in the engine log.
    /// </summary>
    public static QemoSettings Load()
    {
        if (Instances.Get<QemoSettings>() is { } given) return given;
        var loop = GameLoop.Current;
        QemoSettings? loaded = null;
        if (loop?.DataDir is { } dataDir && File.Exists(Path.Combine(dataDir, FileName)))
        {
            try
            {
                loaded = Parse(File.ReadAllText(Path.Combine(dataDir, FileName)), FileName);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning(Tag, $"{FileName} in the data folder cannot be read ({ex.Message}); the shipped settings serve");
            }
        }
        if (loaded is null && loop?.Resources.LoadText(ResourceName) is { } shipped) loaded = Parse(shipped, "the shipped " + FileName);
        if (loaded is null)
        {
            Log.Warning(Tag, "QemoSettings is null. Creating an instance");
            loaded = new QemoSettings();
        }
        loop?.Registry.Put(loaded);
        return loaded;
    }

    /// <summary>The settings a JSON text holds; null (with the reason in the log, never the text) when it holds none.</summary>
    public static QemoSettings? Parse(string text, string source)
    {
        try
        {
            var settings = JsonSerializer.Deserialize<QemoSettings>(text, Json);
            if (settings is null) return null;
            settings.AndroidAdUnits ??= new AdUnits();
            settings.IosAdUnits ??= new AdUnits();
            settings.AndroidNetworkIds ??= new Dictionary<string, string>(StringComparer.Ordinal);
            settings.IosNetworkIds ??= new Dictionary<string, string>(StringComparer.Ordinal);
            return settings;
        }
        catch (JsonException ex)
        {
            // The position only: a secret must not reach the log through a quoted fragment of the file.
            Log.Warning(Tag, $"{source} is not a settings file (line {(ex.LineNumber ?? 0) + 1}, position {(ex.BytePositionInLine ?? 0) + 1}); it is left aside");
            return null;
        }
    }

    /// <summary>The banner strip's colour; white when the setting is not a colour.</summary>
    public Color BannerColor()
    {
        var hex = (BannerBackgroundColor ?? "").TrimStart('#');
        if ((hex.Length == 6 || hex.Length == 8)
            && uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
        {
            if (hex.Length == 6) value = (value << 8) | 0xFF;
            return Color.FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        }
        return Color.White;
    }

    /// <summary>
    /// Which identifiers this build has, one line each as "name: set" or "name: not set"; never a value, so the
    /// block may go to any log.
    /// </summary>
    public IEnumerable<string> ConfiguredLines()
    {
        static string Set(string? value) => string.IsNullOrEmpty(value) ? "not set" : "set";
        yield return "Game id: " + Set(QemoGameId);
        yield return "Social app id: " + Set(SocialAppId);
        yield return "Attribution app token: " + Set(AttributionAppToken) + " (" + AttributionEnvironment + ")";
        yield return "Attribution tokens: interstitial click " + Set(InterstitialClickToken) + ", interstitial impression "
            + Set(InterstitialImpressionToken) + ", rewarded impression " + Set(RewardedImpressionToken) + ", banner impression "
            + Set(BannerImpressionToken);
        yield return "Android advert units: banner " + Set(AndroidAdUnits.BannerAdUnitId) + ", interstitial "
            + Set(AndroidAdUnits.InterstitialAdUnitId) + ", rewarded " + Set(AndroidAdUnits.RewardedVideoAdUnitId);
        yield return "iOS advert units: banner " + Set(IosAdUnits.BannerAdUnitId) + ", interstitial "
            + Set(IosAdUnits.InterstitialAdUnitId) + ", rewarded " + Set(IosAdUnits.RewardedVideoAdUnitId);
        yield return "Android networks: " + Networks(AndroidNetworkIds);
        yield return "iOS networks: " + Networks(IosNetworkIds);
        yield return "Extra network key: " + Set(ExtraNetworkAndroidKey);
        yield return "Impression tracker key: " + Set(ImpressionApiKey);
    }

    private static string Networks(Dictionary<string, string> ids)
    {
        var set = ids.Where(p => !string.IsNullOrEmpty(p.Value)).Select(p => p.Key).Order(StringComparer.Ordinal).ToList();
        return set.Count == 0 ? "none set" : string.Join(", ", set) + " set";
    }

    /// <summary>An address setting, else the game's own services; null when neither is known.</summary>
    public static string? Address(string? setting)
    {
        var url = string.IsNullOrWhiteSpace(setting) ? GameLoop.Current?.ServicesUrl : setting;
        return string.IsNullOrWhiteSpace(url) ? null : url.TrimEnd('/');
    }
}
