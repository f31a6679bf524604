// The advert facade the game talks to, as it stands while no advert unit is registered on this build: no
// rewarded video, no interstitial, no banner. Every refusal is a log line and a quiet return, so the offers
// grey their advert buttons and the restart after a failed level goes on without an interstitial.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public static class QemoAds
{
    private const string Tag = "QemoAds";

    // What one game asked of the advert layer; a second game of the process asks its own.
    private sealed class PerGame
    {
        public Action? adsRequested;
        public (int First, int Between, int Games, int Grace)? _adConditions;
        public Action<float>? _bannerCallback;
    }

    private static PerGame State => Instances.State<PerGame>();

    /// <summary>Raised once the units have been asked for; with none registered that moment has not come.</summary>
    public static event Action AdsRequested
    {
        add => State.adsRequested += value;
        remove => State.adsRequested -= value;
    }

    /// <summary>Whether a rewarded video is ready to be shown now. Advert buttons are enabled only on true.</summary>
    public static bool IsRewardedLoaded(bool logMissedOpportunity)
    {
        if (logMissedOpportunity) Log.Info(Tag, "Rewarded Video is not loaded yet!");
        return false;
    }

    /// <summary>
    /// Shows a rewarded video and reports through <paramref name="onComplete"/> whether it paid out. With no
    /// rewarded unit registered there is nothing to show and nothing to report: the caller's offer stays as it was.
    /// </summary>
    public static void ShowRewardedVideo(Action<bool> onComplete, string rewardedPlace)
    {
        Log.Warning(Tag, "No rewarded video ad registered!");
    }

    /// <summary>An interstitial, if one is registered, loaded and allowed now; <paramref name="onComplete"/> runs only after one was shown.</summary>
    public static void ShowInterstitial(Action? onComplete, bool ignoreConditions)
    {
        Log.Debug(Tag, "Trying to show interstitial... Ad conditions: " + GetAdConditionsState());
        Log.Info(Tag, "No registered Insterstitial Unit!");
    }

    /// <summary>
    /// Before the advert network is up the wish to show the banner is remembered with its callback, to be
    /// honoured once the units have been created.
    /// </summary>
    public static void ShowBanner(Action<float>? onBannerDisplayed)
    {
        Log.Info(Tag, "Show banner");
        State._bannerCallback = onBannerDisplayed ?? (_ => { });
    }

    /// <summary>Whether a banner waits for the network to come up.</summary>
    internal static bool BannerPending => State._bannerCallback is not null;

    /// <summary>Replaces the interstitial display conditions whole; their counters start afresh.</summary>
    public static void SetAdConditions(int delayInSecondsBeforeFirstInterstitialAd, int delayInSecondsBetweenInterstitialAds,
        int maxGamesBetweenInterstitialAds, int rewardedGracePeriod) =>
        State._adConditions = (delayInSecondsBeforeFirstInterstitialAd, delayInSecondsBetweenInterstitialAds, maxGamesBetweenInterstitialAds,
            rewardedGracePeriod);

    private static string GetAdConditionsState() =>
        State._adConditions is { } c ? $"Ads conditions set to: {c.First}/{c.Between}/{c.Games}" : "QemoAds is not initialized!";
}
