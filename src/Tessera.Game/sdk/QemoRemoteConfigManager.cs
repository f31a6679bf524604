// The publisher layer's door to the remote configuration: it loads the built-in defaults, hands them to the
// service, fetches, activates what arrived, and reads values with a fall-back for any failure of the service.
using System.Globalization;
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Game.Sdk;

public static class QemoRemoteConfigManager
{
    private const string Tag = "QemoRemoteConfigManager";
    public const string DefaultsResource = "RemoteDefaults";
    public const char EntrySeparator = 'ƒ', ValueSeparator = '∫';

    // One game's defaults and service; a second game of the process has its own.
    private sealed class PerGame
    {
        public readonly Dictionary<string, object> defaults = new(StringComparer.Ordinal);
    }

    private static PerGame State => Instances.State<PerGame>();

    /// <summary>The built-in defaults, key -> value, as read from the "RemoteDefaults" resource.</summary>
    public static Dictionary<string, object> Defaults => State.defaults;

    /// <summary>
    /// This game's service. A host (or a test) may register its own as the game's <see cref="IRemoteConfig"/>; without
    /// one the desktop client is made on first use, over the game's services and its data folder.
    /// </summary>
    public static IRemoteConfig Service
    {
        get
        {
            if (Instances.Get<IRemoteConfig>() is { } service) return service;
            var loop = GameLoop.Current ?? throw new InvalidOperationException("The remote configuration belongs to a running game.");
            var made = new DesktopRemoteConfig(loop.ServicesUrl, loop.DataDir);
            loop.Registry.Put<IRemoteConfig>(made);
            return made;
        }
    }

    public static void Init()
    {
        LoadDefaults();
        SetDefaults();
        FetchDataAsync();
    }

    /// <summary>
    /// Reads the defaults resource: entries split at 'ƒ', key and value at '∫'. A missing resource leaves no defaults
    /// and an entry without a value is skipped, each with a line in the log: the game starts either way.
    /// </summary>
    public static void LoadDefaults()
    {
        Defaults.Clear();
        var text = GameLoop.Current?.Resources.LoadText(DefaultsResource);
        if (text is null)
        {
            Log.Warning(Tag, $"No {DefaultsResource} resource: only the services' values and the callers' fall-backs count.");
            return;
        }
        foreach (var entry in text.Trim().Split(EntrySeparator))
        {
            if (entry.Length == 0) continue;
            var pieces = entry.Split(ValueSeparator);
            if (pieces.Length < 2)
            {
                Log.Warning(Tag, $"The default '{entry}' has no value and is skipped.");
                continue;
            }
            Defaults[pieces[0]] = pieces[1];
        }
    }

    public static void SetDefaults() => Service.SetDefaults(Defaults);

    /// <summary>Fetches with no cache; the completion, on whatever thread it lands, only activates.</summary>
    public static Task FetchDataAsync() => FetchAndActivate(Service);

    /// <summary>The fetch every starter does: zero cache expiration, activate on success, the reason read on failure.</summary>
    internal static Task FetchAndActivate(IRemoteConfig service) =>
        service.FetchAsync(TimeSpan.Zero).ContinueWith(fetch =>
        {
            switch (service.LastFetchStatus)
            {
                case RemoteFetchStatus.Success:
                    service.Activate();
                    break;
                case RemoteFetchStatus.Failure:
                    // The client has logged it already; nothing else is done with it.
                    _ = service.LastFailureReason;
                    break;
            }
        }, TaskScheduler.Default);

    public static string GetValue(string key, string defaultValue)
    {
        try
        {
            return Service.GetValue(key).StringValue;
        }
        catch (Exception)
        {
            if (defaultValue == "" && Defaults.TryGetValue(key, out var value)) return RemoteValue.TextOf(value);
            return defaultValue;
        }
    }

    public static string GetStringValue(string key, string defaultValue) => GetValue(key, defaultValue);

    public static int GetIntValue(string key, int defaultValue) =>
        int.TryParse(GetValue(key, defaultValue.ToString(CultureInfo.InvariantCulture)), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)
            ? value
            : defaultValue;

    public static float GetFloatValue(string key, float defaultValue) =>
        float.TryParse(GetValue(key, defaultValue.ToString(CultureInfo.InvariantCulture)), NumberStyles.Any, CultureInfo.InvariantCulture, out var value)
            ? value
            : defaultValue;

    public static bool GetBoolValue(string key, bool defaultValue) =>
        GetValue(key, defaultValue ? "True" : "False").ToLowerInvariant().Trim() is "true" or "on" or "1";
}
