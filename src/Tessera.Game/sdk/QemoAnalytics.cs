// The publisher SDK's gateway to the analytics platform: it starts the platform, knows whether it is ready, and
// offers the typed logging operations of the game and the advert layer. Until the platform is ready every event
// is dropped with a warning; nothing is queued for later.
using System.Globalization;
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Game.Sdk;

public static class QemoAnalytics
{
    public const string NotReadyWarning = "Trying to send analytics events while analytics is not ready!";
    public const string InterstitialImpressionCountKey = "Qemo.InterstitialImpressionCount";
    public const string RewardedImpressionCountKey = "Qemo.RewardedImpressionCount";

    private const string _logTag = "QemoAnalytics";
    private static readonly int[] InterstitialMilestones = [10, 20, 30];
    private static readonly int[] RewardedMilestones = [3, 5, 10];

    // One game's analytics state; a second game of the process has its own.
    private sealed class PerGame
    {
        public AnalyticsDependencyStatus _dependencyStatus = AnalyticsDependencyStatus.UnavailableOther;
        public bool _analyticsReady;
        public Action? OnAnalyticsReady;
        public IAnalytics? platform;
    }

    private static PerGame State => Instances.State<PerGame>();

    /// <summary>Raised once the platform's dependency check has passed and events are taken.</summary>
    public static event Action OnAnalyticsReady
    {
        add => State.OnAnalyticsReady += value;
        remove => State.OnAnalyticsReady -= value;
    }

    /// <summary>
    /// The platform this game reports to: the one the host registered, else one that keeps its events in memory
    /// (a game with no data folder, such as a test's).
    /// </summary>
    public static IAnalytics Platform
    {
        get
        {
            var state = State;
            return state.platform ??= Instances.Get<IAnalytics>() ?? new RecordingAnalytics();
        }
    }

    public static AnalyticsDependencyStatus DependencyStatus => State._dependencyStatus;

    /// <summary>
    /// Starts the analytics: the platform checks its dependencies off the main thread and the outcome is taken up on
    /// it. Collection follows <paramref name="consent"/>.
    /// </summary>
    public static void Init(bool consent)
    {
        Log.Info(_logTag, "Initializing analytics...");
        // Automatic remote configuration starts here too once its settings and client are in the game.
        var check = Platform.CheckAndFixDependenciesAsync();
        if (check.IsCompleted)
        {
            DependenciesChecked(check, consent);
            return;
        }
        // The outcome comes on the pool; a hidden object that outlives scene loads takes it up on the main thread.
        var scene = GameLoop.Current?.Scene ?? throw new InvalidOperationException("Analytics start inside a running game.");
        var watcher = scene.Create("QemoAnalytics");
        watcher.SurvivesSceneLoad = true;
        var host = watcher.AddComponent<CheckWatcher>();
        host.StartRoutine(AwaitCheck(check, consent, watcher));
    }

    public static bool IsAnalyticsReady() => State._analyticsReady;

    public static void LogGenericEvent(string name)
    {
        if (!Ready()) return;
        Platform.LogEvent(name);
    }

    public static void LogGenericEvent(string name, IReadOnlyDictionary<string, string>? extraParams)
    {
        if (!Ready()) return;
        Platform.LogEvent(name, Convert(extraParams).ToArray());
    }

    public static void LogLevelEvent(int progress, string level, QemoLevelEventStatus status, double? duration = null,
        IReadOnlyDictionary<string, string>? extraParams = null) =>
        LevelEvent(progress, new AnalyticsParameter("level", level), status, duration, extraParams);

    public static void LogLevelEvent(int progress, int level, QemoLevelEventStatus status, double? duration = null,
        IReadOnlyDictionary<string, string>? extraParams = null) =>
        LevelEvent(progress, new AnalyticsParameter("level", level), status, duration, extraParams);

    public static void LogSeasonEvent(int progress, int level, bool success, double time, IReadOnlyDictionary<string, string>? extraParams = null)
    {
        if (!Ready()) return;
        Platform.LogEvent("season_event",
        [
            new("progress", progress), new("level", level), new("success", success ? 1 : 0), new("duration", time),
            .. Convert(extraParams),
        ]);
    }

    public static void LogMarketEvent(string type, string id, int cost) => MarketEvent(type, new AnalyticsParameter("id", id), id, cost);

    public static void LogMarketEvent(string type, int id, int cost) =>
        MarketEvent(type, new AnalyticsParameter("id", id), id.ToString(CultureInfo.InvariantCulture), cost);

    public static void LogMarketClick() => LogGenericEvent("market_click");

    public static void LogAdNetworkEvent(AdUnitType type, bool success, string adapter, double duration)
    {
        if (!Ready()) return;
        Platform.LogEvent("ad_network",
            new("type", GetAdType(type)), new("success", success ? 1 : 0), new("adapter", adapter ?? ""), new("duration", duration));
    }

    public static void LogAdRequest(AdUnitType type)
    {
        if (!Ready()) return;
        Log.Debug(_logTag, "Logging ad request type: " + GetAdType(type));
        Platform.LogEvent("ad_request", new AnalyticsParameter("type", GetAdType(type)));
    }

    public static void LogAdStatistics(AdUnitType type, double seconds)
    {
        if (!Ready()) return;
        Log.Debug(_logTag, "Logging ad load type: " + GetAdType(type));
        Platform.LogEvent("ad_load", new("type", GetAdType(type)), new("load_time", seconds));
    }

    public static void LogMissedOppo(AdUnitType type)
    {
        if (!Ready()) return;
        Log.Debug(_logTag, "Logging missed opportunity type: " + GetAdType(type));
        Platform.LogEvent("missed_opportunity", new AnalyticsParameter("type", GetAdType(type)));
    }

    /// <summary>
    /// An advert was seen: the impression milestones of the install first (the 10th, 20th and 30th interstitial, the
    /// 3rd, 5th and 10th rewarded video), then the impression event itself.
    /// </summary>
    public static void LogImpression(AdUnitType type, string networkName, string placementId, double revenue, string rewardedPlace)
    {
        if (!Ready()) return;
        if (type == AdUnitType.Interstitial) Milestone(InterstitialImpressionCountKey, InterstitialMilestones, "interstitial_impression_");
        else if (type == AdUnitType.Rewarded) Milestone(RewardedImpressionCountKey, RewardedMilestones, "rewarded_impression_");
        List<AnalyticsParameter> parameters = [new("network", networkName ?? ""), new("revenue", revenue), new("placement_id", placementId ?? "")];
        if (type == AdUnitType.Rewarded && !string.IsNullOrEmpty(rewardedPlace)) parameters.Add(new("rewarded_place", rewardedPlace));
        Platform.LogEvent(GetAdType(type) + "_impression", parameters.ToArray());
    }

    public static string GetAdType(AdUnitType type) => type switch
    {
        AdUnitType.Banner => "banner",
        AdUnitType.Interstitial => "interstitial",
        AdUnitType.Rewarded => "rewarded",
        _ => "",
    };

    /// <summary>
    /// A dictionary's texts as typed parameters: a whole number as a 64-bit integer, another finite number as a
    /// double, anything else as text.
    /// </summary>
    public static List<AnalyticsParameter> Convert(IReadOnlyDictionary<string, string>? extraParams)
    {
        var list = new List<AnalyticsParameter>();
        if (extraParams is null) return list;
        foreach (var (key, text) in extraParams)
        {
            // Whole numbers are tried first: read as a double first, "3" would never arrive as an integer.
            if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole))
            {
                Log.Debug(_logTag, "Key value pair value - " + text + "l - " + whole.ToString(CultureInfo.InvariantCulture));
                list.Add(new AnalyticsParameter(key, whole));
            }
            else if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && double.IsFinite(real))
            {
                Log.Debug(_logTag, "Key value pair value - " + text + "r - " + real.ToString("R", CultureInfo.InvariantCulture));
                list.Add(new AnalyticsParameter(key, real));
            }
            else list.Add(new AnalyticsParameter(key, text ?? ""));
        }
        return list;
    }

    private static void LevelEvent(int progress, AnalyticsParameter level, QemoLevelEventStatus status, double? duration,
        IReadOnlyDictionary<string, string>? extraParams)
    {
        if (!Ready()) return;
        List<AnalyticsParameter> parameters = [new("progress", progress), level, new("status", (int)status)];
        if (duration is { } seconds) parameters.Add(new("duration", seconds));
        parameters.AddRange(Convert(extraParams));
        Platform.LogEvent("level_event", parameters.ToArray());
    }

    private static void MarketEvent(string type, AnalyticsParameter id, string idText, int cost)
    {
        if (!Ready()) return;
        Log.Debug(_logTag, $"Logging market event type: {type} id: {idText}");
        Platform.LogEvent("market", new("type", type ?? ""), id, new("cost", cost));
    }

    private static void Milestone(string key, int[] milestones, string eventPrefix)
    {
        if (GameLoop.Current?.Prefs is not { } prefs) return;
        if (!prefs.HasKey(key))
        {
            prefs.SetInt(key, 1);
            return;
        }
        var seen = prefs.GetInt(key, 0) + 1;
        prefs.SetInt(key, seen);
        if (Array.IndexOf(milestones, seen) < 0) return;
        var name = eventPrefix + seen.ToString(CultureInfo.InvariantCulture);
        Log.Debug(_logTag, "Logging event " + name);
        Platform.LogEvent(name);
    }

    private static bool Ready()
    {
        if (State._analyticsReady) return true;
        Log.Warning(_logTag, NotReadyWarning);
        return false;
    }

    private static IEnumerator<object?> AwaitCheck(Task<AnalyticsDependencyStatus> check, bool consent, SceneObject watcher)
    {
        while (!check.IsCompleted) yield return null;
        DependenciesChecked(check, consent);
        SceneObject.Destroy(watcher);
    }

    private static void DependenciesChecked(Task<AnalyticsDependencyStatus> check, bool consent)
    {
        var state = State;
        state._dependencyStatus = check.IsCompletedSuccessfully ? check.Result : AnalyticsDependencyStatus.UnavailableOther;
        Log.Info(_logTag, "Analytics dependency status: " + state._dependencyStatus);
        if (state._dependencyStatus != AnalyticsDependencyStatus.Available)
        {
            Log.Error(_logTag, "Could not resolve all analytics dependencies: " + state._dependencyStatus);
            return;
        }
        state._analyticsReady = true;
        Platform.SetAnalyticsCollectionEnabled(consent);
        Log.Info(_logTag, "Analytics is ready!");
        state.OnAnalyticsReady?.Invoke();
        if (GameLoop.Current?.Device.Reachability is { } reach && reach != InternetReachability.NotReachable)
            LogGenericEvent("internet_connection");
    }

    // Only hosts the routine that waits for the dependency check.
    private sealed class CheckWatcher : Component
    {
    }
}
