// A remote configuration for tests: it serves the values a test gives as if a fetch had activated them, over the
// game's in-app defaults, answers every fetch at once, and can be made to fail every read.
using Tessera.Platform;

namespace Tessera.Testing;

public sealed class ServedRemoteConfig : IRemoteConfig
{
    private readonly Dictionary<string, string> served = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> defaults = new(StringComparer.Ordinal);

    public ServedRemoteConfig(IReadOnlyDictionary<string, object>? values = null)
    {
        foreach (var (key, value) in values ?? new Dictionary<string, object>()) served[key] = RemoteValue.TextOf(value);
    }

    /// <summary>
    /// A service that serves what a fresh installation's store reads for every remote key (the first package aside,
    /// which is left to the catalogue), so a test of something else sees the same numbers whatever the shipped
    /// defaults are; <paramref name="overrides"/> win.
    /// </summary>
    public static ServedRemoteConfig AtStoreDefaults(IReadOnlyDictionary<string, object>? overrides = null)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal)
        {
            ["packageCount"] = 15,
            ["packagePriceEasy"] = 500, ["packagePriceMedium"] = 1000, ["packagePriceHard"] = 2000,
            ["levelFinishedPrizeEasy"] = 0, ["levelFinishedPrizeMedium"] = 0, ["levelFinishedPrizeHard"] = 0,
            ["packageFinishedPrizeEasy"] = 0, ["packageFinishedPrizeMedium"] = 0, ["packageFinishedPrizeHard"] = 0,
            ["InitialCoin"] = Tessera.Game.Economy.CoinManager.BuiltInFirstRunCoins,
            ["hintCoin"] = 0, ["previewCoin"] = 0,
            ["moveIncreasePercentage"] = 30, ["previewDuration"] = 4, ["spinCount"] = 5,
            ["easyExtraMove"] = 10, ["mediumExtraMove"] = 10, ["hardExtraMove"] = 10,
            ["interstitialCooldown"] = 120,
            ["progressOpenStatus"] = true, ["extraMovePopup"] = true, ["initialPreview"] = true,
            ["hintRewardedPrize"] = 100, ["previewRewardedPrize"] = 100,
            ["packageRewardedPrize"] = 0, ["packageRewardedType"] = 1,
        };
        foreach (var (key, value) in overrides ?? new Dictionary<string, object>()) values[key] = value;
        var served = new ServedRemoteConfig(values);
        if (!values.ContainsKey("firstLevel")) served.Unknown.Add("firstLevel");
        return served;
    }

    /// <summary>Keys that neither the service nor the in-app defaults know, whatever the defaults resource says.</summary>
    public HashSet<string> Unknown { get; } = new(StringComparer.Ordinal);

    /// <summary>Every read throws, as a service that is not there does.</summary>
    public bool Broken { get; set; }

    public int Fetches { get; private set; }

    public RemoteFetchStatus LastFetchStatus { get; private set; }

    public string? LastFailureReason => null;

    public IReadOnlyCollection<string> Keys => served.Keys.Union(defaults.Keys).ToArray();

    public void SetDefaults(IReadOnlyDictionary<string, object> values)
    {
        defaults.Clear();
        foreach (var (key, value) in values) defaults[key] = RemoteValue.TextOf(value);
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        Fetches++;
        LastFetchStatus = RemoteFetchStatus.Success;
        return Task.CompletedTask;
    }

    public bool Activate() => false;

    public RemoteValue GetValue(string key)
    {
        if (Broken) throw new InvalidOperationException("The remote configuration service is not there.");
        if (Unknown.Contains(key)) return new RemoteValue("", RemoteValueSource.Static);
        if (served.TryGetValue(key, out var value)) return new RemoteValue(value, RemoteValueSource.Remote);
        if (defaults.TryGetValue(key, out var fallback)) return new RemoteValue(fallback, RemoteValueSource.Default);
        return new RemoteValue("", RemoteValueSource.Static);
    }
}
