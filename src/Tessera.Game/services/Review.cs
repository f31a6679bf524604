// Whether to ask the player for a rating: after a finished level, on a version not asked on yet, once the wait the
// last answer set is over, and only with the network there (the store page needs it). It opens the five-star panel.
using System.Collections;
using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Sdk;

namespace Tessera.Game.Services;

public class Review : Component
{
    public static Review? Instance { get => Instances.Get<Review>(); set => Instances.Set(value); }
    public static bool HasInstance => Instance is not null;

    /// <summary>The five-star panel; the one registered in the scene when not set.</summary>
    public IRatePanel? ratePanel;

    private sealed class Level
    {
        public int first = 1;
    }

    /// <summary>Read from the remote values as the prompt starts and twice more, 5 s apart; nothing else uses it yet.</summary>
    public static int FirstReviewLevel { get => Instances.State<Level>().first; set => Instances.State<Level>().first = value; }

    private static GameLoop? Loop => GameLoop.Current;

    private static DateTime Now() => Loop?.Now() ?? DateTime.Now;

    protected override void Awake()
    {
        Instance = this;
        StartRoutine(ReadFirstReviewLevel());
        var prefs = Loop?.Prefs;
        if (prefs is null) return;
        if (prefs.HasKey(RateData.LastRateTimeKey)
            && DateTime.TryParse(prefs.GetString(RateData.LastRateTimeKey, ""), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last))
        {
            RateData.lastRateDateTime = last;
        }
        else
        {
            // Never asked (or a time that cannot be read): the wait counts from now.
            RateData.lastRateDateTime = Now();
            prefs.SetString(RateData.LastRateTimeKey, Format(RateData.lastRateDateTime));
        }
        RateData.lastRateVersion = prefs.GetString(RateData.LastRateVersionKey, "");
        RateData.rateStatus = prefs.GetInt(RateData.RateStatusKey, 0);
    }

    private static IEnumerator ReadFirstReviewLevel()
    {
        for (var i = 0; i < 3; i++)
        {
            if (i > 0) yield return Wait.Seconds(5f);
            FirstReviewLevel = QemoRemoteConfigManager.GetIntValue("first_review_level", 1);
        }
    }

    private static string Format(DateTime time) => time.ToString("o", CultureInfo.InvariantCulture);

    public static bool Ready()
    {
        if (!HasInstance || Loop is not { } loop) return false;
        return (Now() - RateData.lastRateDateTime).TotalSeconds > RateData.rateStatus
            && RateData.lastRateVersion != loop.Device.ApplicationVersion
            && loop.Device.Reachability != InternetReachability.NotReachable;
    }

    /// <summary>After a successful level: opens the panel when the prompt is due, and says whether it did.</summary>
    public static bool Request()
    {
        if (!Ready() || Loop is not { } loop) return false;
        RateData.lastRateDateTime = Now();
        RateData.lastRateVersion = loop.Device.ApplicationVersion;
        loop.Prefs.SetString(RateData.LastRateTimeKey, Format(RateData.lastRateDateTime));
        loop.Prefs.SetString(RateData.LastRateVersionKey, RateData.lastRateVersion);
        (Instance?.ratePanel ?? IRatePanel.current)?.Open();
        return true;
    }

    /// <summary>The panel closed: the next prompt waits 14 days and 2 more for each star given.</summary>
    public static void Answered(int stars)
    {
        RateData.rateStatus = stars * 172800 + 1209600;
        Loop?.Prefs.SetInt(RateData.RateStatusKey, RateData.rateStatus);
    }
}
