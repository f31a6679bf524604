// The advert facade the game talks to: it starts the mediation, owns the banner, interstitial and rewarded units
// (each keeps itself loaded, re-requesting after a back-off), decides through the display conditions whether an
// interstitial may show now, and answers every rewarded request once. Every refusal is a log line and a quiet
// return; only a rewarded request with nothing loaded answers its caller, with false, at once.
using System.Collections;
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Game.Sdk;

public static class QemoAds
{
    private const string Tag = "QemoAds";
    public const string NotInitialized = "QemoAds is not initialized!";

    // One game's advert layer; a second game of the process has its own.
    private sealed class PerGame
    {
        public QemoInterstitialAd? _interstitialAd;
        public QemoRewardedAd? _rewardedAd;
        public QemoBannerAd? _bannerAd;
        public QemoAdConditions? _adConditions;
        public string _interstitialAdUnit = "", _bannerAdUnit = "", _rewardedAdUnit = "";
        public bool _bannerShouldShow;
        public bool _bannerShown;
        public Action<float>? _bannerCallback;
        public string _lastRewardedPlace = "";
        public bool _initComplete;
        public Action? AdsRequested;
        public IAdMediation? mediation;
        public QemoAdsRunner? runner;
        public bool initStarted;
    }

    private static PerGame State => Instances.State<PerGame>();

    /// <summary>Raised once the three units have been created after the mediation came up.</summary>
    public static event Action AdsRequested
    {
        add => State.AdsRequested += value;
        remove => State.AdsRequested -= value;
    }

    /// <summary>
    /// The mediation this game's adverts come through: the one the host or a test registered, else the house
    /// network over the game's services.
    /// </summary>
    public static IAdMediation Mediation
    {
        get
        {
            var state = State;
            if (state.mediation is not null) return state.mediation;
            if (Instances.Get<IAdMediation>() is { } registered) return state.mediation = registered;
            var made = new AdMediation(new HttpAdSource(GameLoop.Current?.ServicesUrl));
            Instances.Set<IAdMediation>(made);
            return state.mediation = made;
        }
    }

    /// <summary>The component that moves the mediation on each frame and runs the units' back-off routines.</summary>
    internal static QemoAdsRunner? Runner
    {
        get
        {
            var state = State;
            if (state.runner is { IsDestroyed: false }) return state.runner;
            if (GameLoop.Current?.Scene is not { } scene) return null;
            var host = scene.Create("QemoAds");
            host.SurvivesSceneLoad = true;
            return state.runner = host.AddComponent<QemoAdsRunner>();
        }
    }

    public static bool IsInitialized => State.initStarted;

    public static bool InitComplete => State._initComplete;

    /// <summary>The place passed to the last rewarded advert shown; the impression report names it.</summary>
    public static string LastRewardedPlace => State._lastRewardedPlace;

    public static QemoAdConditions? AdConditions => State._adConditions;

    public static void Init(AdUnits adUnits)
    {
        ArgumentNullException.ThrowIfNull(adUnits);
        var state = State;
        Log.Debug(Tag, "Initializing QemoAds with BannerUnit: " + adUnits.BannerAdUnitId + " InterstitialUnit: " + adUnits.InterstitialAdUnitId
            + " RewardedUnit: " + adUnits.RewardedVideoAdUnitId);
        state.initStarted = true;
        state._bannerAdUnit = adUnits.BannerAdUnitId ?? "";
        state._interstitialAdUnit = adUnits.InterstitialAdUnitId ?? "";
        state._rewardedAdUnit = adUnits.RewardedVideoAdUnitId ?? "";
        state._adConditions ??= new QemoAdConditions(30, 30, 3, 5);
        Log.Info(Tag, "Initializing Ads...");
        _ = Runner;
        InitializeMediation();
        QemoBehaviour.OnGamePlayedEvent -= OnGamePlayed;
        QemoBehaviour.OnGamePlayedEvent += OnGamePlayed;
    }

    public static void InitializeMediation()
    {
        var state = State;
        var mediation = Mediation;
        mediation.Initialized -= OnMediationInitialized;
        mediation.Initialized += OnMediationInitialized;
        mediation.ImpressionTracked -= OnImpressionTracked;
        mediation.ImpressionTracked += OnImpressionTracked;
        var unit = state._bannerAdUnit.Length > 0 ? state._bannerAdUnit
            : state._interstitialAdUnit.Length > 0 ? state._interstitialAdUnit
            : state._rewardedAdUnit;
        if (unit.Length == 0)
        {
            Log.Info(Tag, "Skipping mediation since there seems to be no ad units set!");
            return;
        }
        // The house network is the one mediated network: it needs no identifier, and without the consent flow in the
        // game there is no refusal of personalised adverts to pass it ("npa").
        var networks = new List<MediatedNetwork> { new("TesseraHouse", new Dictionary<string, string>()) };
        var logLevel = Log.Level == LogLevel.Debug ? 20 : 70;
        mediation.Initialize(new MediationStart(unit, logLevel, AllowLegitimateInterest: true, networks));
    }

    private static void OnMediationInitialized(string unit)
    {
        Log.Info(Tag, "Ads initialized");
        Mediation.Initialized -= OnMediationInitialized;
        // The consent outcome is applied here through SetConsent once the consent flow is in the game.
        State._initComplete = true;
        Runner?.StartRoutine(RequestAds());
    }

    private static IEnumerator RequestAds()
    {
        yield return Wait.RealSeconds(0.1f);
        var state = State;
        SetAdUnit(AdUnitType.Banner, state._bannerAdUnit);
        yield return null;
        SetAdUnit(AdUnitType.Interstitial, state._interstitialAdUnit);
        yield return null;
        SetAdUnit(AdUnitType.Rewarded, state._rewardedAdUnit);
        yield return null;
        if (state._bannerShouldShow)
        {
            Log.Info(Tag, "Showing banner before initialization ...");
            var callback = state._bannerCallback;
            state._bannerShouldShow = false;
            state._bannerCallback = null;
            ShowBanner(callback);
        }
        state.AdsRequested?.Invoke();
    }

    public static void SetConsent(bool adsConsent)
    {
        if (adsConsent)
        {
            Mediation.GrantConsent();
            Log.Info(Tag, "Granted ads consent");
        }
        else
        {
            Mediation.RevokeConsent();
            Log.Info(Tag, "Revoked ads consent");
        }
    }

    public static void SetAdUnit(AdUnitType type, string adUnit)
    {
        switch (type)
        {
            case AdUnitType.Banner: UpdateBannerAdUnit(adUnit); break;
            case AdUnitType.Interstitial: UpdateInterstitialUnit(adUnit); break;
            case AdUnitType.Rewarded: UpdateRewardedAdUnit(adUnit); break;
        }
    }

    public static void UpdateInterstitialUnit(string adUnit)
    {
        DestroyIntersitital();
        if (string.IsNullOrEmpty(adUnit))
        {
            Log.Info(Tag, "Interstitial Ad Unit is empty!");
            return;
        }
        State._interstitialAd = new QemoMediationInterstitialAd(adUnit, autoFetch: true);
    }

    public static void UpdateRewardedAdUnit(string adUnit)
    {
        DestroyRewarded();
        if (string.IsNullOrEmpty(adUnit))
        {
            Log.Info(Tag, "Rewarded Ad Unit is empty!");
            return;
        }
        State._rewardedAd = new QemoMediationRewardedAd(adUnit, autoFetch: true);
    }

    public static void UpdateBannerAdUnit(string adUnit)
    {
        DestroyBanner();
        if (string.IsNullOrEmpty(adUnit))
        {
            Log.Info(Tag, "Banner Ad Unit is empty!");
            return;
        }
        State._bannerAd = new QemoMediationBannerAd(adUnit);
    }

    /// <summary>An interstitial, if one is registered, loaded and allowed now; <paramref name="onComplete"/> runs only after one was shown.</summary>
    public static void ShowInterstitial(Action? onComplete, bool ignoreConditions)
    {
        var state = State;
        Log.Debug(Tag, "Trying to show interstitial... Ad conditions: " + GetAdConditionsState());
        if (state._interstitialAd is not { } ad)
        {
            Log.Info(Tag, "No registered Insterstitial Unit!");
            return;
        }
        if (!ignoreConditions && state._adConditions is { } conditions && !conditions.AreConditionsMet())
        {
            Log.Info(Tag, "Interstitial conditions are not ready yet!");
            return;
        }
        if (ad.IsLoaded())
        {
            Log.Info(Tag, "Showing interstitial...");
            ad.OnComplete += () =>
            {
                State._adConditions?.InterstitialDisplayed();
                onComplete?.Invoke();
            };
            ad.Show();
            return;
        }
        QemoAnalytics.LogMissedOppo(AdUnitType.Interstitial);
        Log.Warning(Tag, "Interstitial is not ready to be displayed");
    }

    /// <summary>
    /// Shows a rewarded video and reports once through <paramref name="onComplete"/> whether it paid out: true only
    /// when it was watched to its end. With nothing loaded the answer is false, at once.
    /// </summary>
    public static void ShowRewardedVideo(Action<bool> onComplete, string rewardedPlace)
    {
        var state = State;
        if (state._rewardedAd is not { } ad)
        {
            Log.Warning(Tag, "No rewarded video ad registered!");
            return;
        }
        if (ad.IsLoaded())
        {
            Log.Info(Tag, "Displaying rewarded video...");
            ad.OnComplete += rewarded =>
            {
                State._adConditions?.RewardedVideoDisplayed(rewarded);
                onComplete?.Invoke(rewarded);
            };
            state._lastRewardedPlace = rewardedPlace ?? "";
            if (ad is QemoMediationRewardedAd bound) bound.Show(state._lastRewardedPlace);
            else ad.Show();
            return;
        }
        QemoAnalytics.LogMissedOppo(AdUnitType.Rewarded);
        Log.Info(Tag, "Rewarded Video is not loaded yet!");
        onComplete?.Invoke(false);
    }

    /// <summary>Whether a rewarded video is ready to be shown now. Advert buttons are enabled only on true.</summary>
    public static bool IsRewardedLoaded(bool logMissedOpportunity)
    {
        if (State._rewardedAd is { } ad && ad.IsLoaded()) return true;
        if (logMissedOpportunity)
        {
            QemoAnalytics.LogMissedOppo(AdUnitType.Rewarded);
            Log.Info(Tag, "Rewarded Video is not loaded yet!");
        }
        return false;
    }

    public static bool IsInterstitialAvailable() => State._interstitialAd is { } ad && ad.IsLoaded();

    /// <summary>
    /// Before the advert network is up the wish to show the banner is remembered with its callback, to be
    /// honoured once the units have been created.
    /// </summary>
    public static void ShowBanner(Action<float>? onBannerDisplayed)
    {
        var state = State;
        Log.Info(Tag, "Show banner");
        if (!state._initComplete)
        {
            state._bannerShouldShow = true;
            state._bannerCallback = onBannerDisplayed;
            return;
        }
        if (state._bannerAd is not { } banner)
        {
            Log.Info(Tag, "No registered banner unit!");
            return;
        }
        if (state._bannerShown)
        {
            Log.Info(Tag, "Banner is already showing!");
            return;
        }
        Log.Info(Tag, "Banner displayed");
        state._bannerShown = true;
        banner.OnAdShown = onBannerDisplayed;
        banner.Show();
    }

    public static void HideBanner()
    {
        var state = State;
        if (!state._initComplete)
        {
            state._bannerShouldShow = false;
            state._bannerCallback = null;
            return;
        }
        if (state._bannerAd is not { } banner)
        {
            Log.Info(Tag, "No registered banner unit!");
            return;
        }
        if (!state._bannerShown)
        {
            Log.Info(Tag, "Banner is not showing!");
            return;
        }
        state._bannerShown = false;
        Log.Info(Tag, "Hiding banner...");
        banner.Hide();
    }

    public static bool IsBannerShowing() => State._bannerShown;

    /// <summary>Whether an interstitial or a rewarded video covers the game now; asking makes no mediation.</summary>
    public static bool IsFullScreenShowing => (State.mediation ?? Instances.Get<IAdMediation>())?.Showing is not null;

    /// <summary>Whether a banner waits for the network to come up.</summary>
    internal static bool BannerPending => State._bannerShouldShow;

    /// <summary>The unit id of the banner in use; empty without one.</summary>
    public static string BannerAdUnit => State._bannerAd?.AdUnit ?? "";

    /// <summary>Replaces the interstitial display conditions whole; their counters start afresh.</summary>
    public static void SetAdConditions(int delayInSecondsBeforeFirstInterstitialAd, int delayInSecondsBetweenInterstitialAds,
        int maxGamesBetweenInterstitialAds, int rewardedGracePeriod) =>
        State._adConditions = new QemoAdConditions(delayInSecondsBeforeFirstInterstitialAd, delayInSecondsBetweenInterstitialAds,
            maxGamesBetweenInterstitialAds, rewardedGracePeriod);

    public static string GetAdConditionsState() => State._adConditions?.GetStateText() ?? NotInitialized;

    /// <summary>One more game was played: the games-played rule of the conditions counts it.</summary>
    public static void OnGamePlayed() => State._adConditions?.GamePlayed();

    public static void DestroyIntersitital()
    {
        var state = State;
        state._interstitialAd?.Destroy();
        state._interstitialAd = null;
    }

    public static void DestroyRewarded()
    {
        var state = State;
        state._rewardedAd?.Destroy();
        state._rewardedAd = null;
    }

    public static void DestroyBanner()
    {
        var state = State;
        state._bannerAd?.Destroy();
        state._bannerAd = null;
        state._bannerShown = false;
    }

    /// <summary>An advert was seen: the SDK's analytics handle the impression (reports, revenue, events).</summary>
    private static void OnImpressionTracked(string adUnitId, ImpressionData impression) =>
        QemoAnalytics.OnImpressionTracked(adUnitId, impression);
}

/// <summary>Moves the mediation on once a frame and runs the units' back-off; it lives for the whole run.</summary>
public sealed class QemoAdsRunner : Component
{
    protected override void Update() => QemoAds.Mediation.Update(Time.UnscaledDeltaTime);
}
