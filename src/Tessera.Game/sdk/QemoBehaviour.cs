// The publisher SDK's root component, one for the whole run: when made it reads the SDK settings, sets the SDK's
// log level and starts the consent flow; on its first frame it starts the social, analytics and attribution
// platforms and waits for the network. The consent outcome starts the adverts; the advertising id fetches the
// publisher's game configuration, which may force the advert conditions and the log level.
using System.Collections;
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Game.Sdk;

public class QemoBehaviour : Component
{
    public const string Version = "1.4.0";
    public const string ConfigLogLevelKey = "Qemo.Config.LogLevel";

    private QemoSettings _settings = new();
    private const string _logTag = "QemoBehaviour";
    private const string AttributionTag = "Attribution";
    // Set on a second root component, which only waits to be destroyed.
    private bool duplicate;

    // The SDK's statics, one set per game.
    private sealed class PerGame
    {
        public Action? OnConnectedToInternet, OnGamePlayedEvent, GDPROnConsentGiven, GDPROnConsentUpdated, OnMediationReady,
            GDPRFlowStarted, GDPRFlowEnded;
        public AttributionRecord? UserAttribution;
        public QemoGameData? GameData;
        public string _idfa = "";
    }

    private static PerGame State => Instances.State<PerGame>();

    public static QemoBehaviour? Instance { get => Instances.Get<QemoBehaviour>(); private set => Instances.Set(value); }

    public static Action? OnConnectedToInternet { get => State.OnConnectedToInternet; set => State.OnConnectedToInternet = value; }
    public static Action? OnGamePlayedEvent { get => State.OnGamePlayedEvent; set => State.OnGamePlayedEvent = value; }
    public static Action? GDPROnConsentGiven { get => State.GDPROnConsentGiven; set => State.GDPROnConsentGiven = value; }
    public static Action? GDPROnConsentUpdated { get => State.GDPROnConsentUpdated; set => State.GDPROnConsentUpdated = value; }
    public static Action? OnMediationReady { get => State.OnMediationReady; set => State.OnMediationReady = value; }
    public static Action? GDPRFlowStarted { get => State.GDPRFlowStarted; set => State.GDPRFlowStarted = value; }
    public static Action? GDPRFlowEnded { get => State.GDPRFlowEnded; set => State.GDPRFlowEnded = value; }

    /// <summary>Where this install came from, as the attribution platform last told; null before it has.</summary>
    public static AttributionRecord? UserAttribution { get => State.UserAttribution; set => State.UserAttribution = value; }

    /// <summary>The publisher's game configuration once fetched; null until then or when the fetch failed.</summary>
    public static QemoGameData? GameData { get => State.GameData; set => State.GameData = value; }

    /// <summary>The attribution platform the host registered, else one that keeps its reports in memory.</summary>
    public static IAttribution Attribution => Platform<IAttribution>(() => new RecordingAttribution());

    /// <summary>The social platform the host registered, else one that counts in memory.</summary>
    public static ISocial Social => Platform<ISocial>(() => new RecordingSocial());

    private static IPreferenceStore Prefs => GameLoop.Current!.Prefs;

    protected override void Awake()
    {
        _settings = QemoSettings.Load();
        var level = Prefs.HasKey(ConfigLogLevelKey) ? (QemoLogLevel)Prefs.GetInt(ConfigLogLevelKey, (int)_settings.LogLevel) : _settings.LogLevel;
        QemoLog.SetLogLevel(level, false);
        if (Instance is { IsDestroyed: false } first && first != this)
        {
            QemoLog.Warning(_logTag, "QemoBehaviour is already initialized! Please avoid creating multiple instance of QemoBehaviour. "
                + "This object will be destroyed: " + Owner.Name);
            duplicate = true;
            SceneObject.Destroy(Owner);
            return;
        }
        Instance = this;
        QemoLog.Info(_logTag, "Initializing QemoNext v" + Version + " on " + Owner.Name);
        Owner.SurvivesSceneLoad = true;
        QemoUtils.CountLaunch();
        InitGDPR();
        if (QemoLog.IsEnabled(QemoLogLevel.Debug)) WriteAppInformation();
    }

    protected override void Start()
    {
        if (duplicate) return;
        StartSocial();
        QemoAnalytics.Init(true);
        StartAttribution();
        StartRoutine(CheckInternet());
        // The banner strip takes the build's colour once the advert layer has it:
        // QemoBannerBehaviour.SetColor(_settings.BannerColor());
    }

    protected override void Update()
    {
        if (duplicate) return;
        // The platforms' answers come on their own threads; the game hears them here, on its own.
        Attribution.DispatchCallbacks();
        Social.DispatchCallbacks();
    }

    protected override void OnDestroy()
    {
        if (!duplicate && Instance == this) Instance = null;
    }

    #region Consent

    public void InitGDPR()
    {
        QemoLog.Debug(_logTag, "Initializing GDPR...");
        // Until the consent flow is in the game this stands in for it, with the outcome it gives where the rules do
        // not apply: both consents, at once, through the same callback. Like the flow, it hands the advertising id to
        // the game configuration once the device is online. The consent flow takes this place when it comes.
        OnConnectedToInternet += InitGameConfigWithAdvertisingId;
        OnConsentGiven(new GDPRConsent
        {
            IsGdprApplicable = false,
            ExplicitConsentGivenForAds = true,
            ExplicitConsentGivenForAnalytics = true,
            IsEmbargoedCountry = false,
        });
    }

    private void InitGameConfigWithAdvertisingId()
    {
        OnConnectedToInternet -= InitGameConfigWithAdvertisingId;
        InitGameConfig(GameLoop.Current?.Device.AdvertisingId ?? "");
    }

    public void OnConsentGiven(GDPRConsent consent)
    {
        if (consent.IsGdprApplicable)
            QemoLog.Debug(_logTag, $"Consent given: Ads: {consent.ExplicitConsentGivenForAds} Analytics: {consent.ExplicitConsentGivenForAnalytics} "
                + $"GDPR Applicable: {consent.IsGdprApplicable} Embargoed Country: {consent.IsEmbargoedCountry}");
        else QemoLog.Debug(_logTag, "GDPR is not applicable!");
        try
        {
            // The network's own consent preferences, once the consent flow brings its bridge:
            // PrefsBridge.SetNetworkConsent(consent.IsGdprApplicable, consent.ExplicitConsentGivenForAds);
        }
        catch (Exception ex)
        {
            QemoLog.Error(_logTag, string.Format("Error setting network prefs: {0}", ex.Message));
        }
        InitAds();
        GDPROnConsentGiven?.Invoke();
    }

    public void OnConsentUpdated(GDPRConsent consent)
    {
        QemoLog.Info(_logTag, "Consent was updated!");
        // QemoAds.SetConsent(consent.ExplicitConsentGivenForAds);
        GDPROnConsentUpdated?.Invoke();
    }

    public void ShowGDPRSettings()
    {
        // The consent settings panel, once the consent screens are in the game: UIQemoGDPR.Instance.ActivateSettingsPanel();
        QemoLog.Info(_logTag, "There are no consent settings to show yet.");
    }

    #endregion

    #region Adverts

    public void InitAds()
    {
        // The extra network starts here when its Android key is set, once its platform is in the game; then
        // QemoLog.Debug(_logTag, "Extra network init succes!").
        // QemoAds.Init(_settings.AndroidAdUnits);
    }

    public void OnGamePlayed() => OnGamePlayedEvent?.Invoke();

    public static string GetIdfa() => State._idfa;

    #endregion

    #region Game configuration

    public void InitGameConfig(string userIdentifier)
    {
        State._idfa = userIdentifier ?? "";
        QemoLog.Debug(_logTag, "Initializing GameConfig...UserId: " + userIdentifier);
        if (string.IsNullOrEmpty(_settings.QemoGameId) || QemoGameConfig.BaseUrl is null)
        {
            // A build with no game id or no service to ask has no configuration to fetch: the defaults stay, and
            // nothing failed that a warning should report.
            QemoLog.Debug(_logTag, "No game id or game-configuration service: the defaults stay.");
            return;
        }
        StartRoutine(QemoGameConfig.Fetch(_settings.QemoGameId, State._idfa, OnGameConfigFetchSuccess, OnGameConfigFetchError));
    }

    public void OnGameConfigFetchError() => QemoLog.Warning(_logTag, "Could not fetch GameConfig. Using defaults");

    public void OnGameConfigFetchSuccess(QemoGameData config)
    {
        QemoLog.Debug(_logTag, "Game Config Fetched!");
        QemoLog.Debug(_logTag, "Id: " + config.id);
        QemoLog.Debug(_logTag, string.Format("qemo_sdk_log_level: {0}", config.qemo_sdk_log_level));
        QemoLog.Debug(_logTag, string.Format("use_sr_debugger: {0}", config.use_sr_debugger));
        QemoLog.Debug(_logTag, string.Format("log_custom_network_events: {0}", config.log_custom_network_events));
        QemoLog.Debug(_logTag, string.Format("log_network_load: {0}", config.log_network_load));
        if (config.force_ad_conditions)
        {
            QemoLog.Debug(_logTag, "Forcing ad conditions:");
            QemoLog.Debug(_logTag, string.Format("amount_of_games_between_interstitials: {0}", config.amount_of_games_between_interstitials));
            QemoLog.Debug(_logTag, string.Format("delay_between_interstitials: {0}", config.delay_between_interstitials));
            QemoLog.Debug(_logTag, string.Format("delay_first_interstitial: {0}", config.delay_first_interstitial));
            QemoLog.Debug(_logTag, string.Format("delay_interstitial_after_rewarded: {0}", config.delay_interstitial_after_rewarded));
            QemoAds.SetAdConditions(config.delay_first_interstitial, config.delay_between_interstitials,
                config.amount_of_games_between_interstitials, config.delay_interstitial_after_rewarded);
        }
        if (config.force_log_level)
        {
            QemoLog.SetLogLevel((QemoLogLevel)config.qemo_sdk_log_level, true);
            Prefs.SetInt(ConfigLogLevelKey, (int)QemoLog.GetLogLevel());
            Prefs.Save();
        }
        else
        {
            QemoLog.SetLogLevel(_settings.LogLevel, false);
            if (Prefs.HasKey(ConfigLogLevelKey))
            {
                Prefs.DeleteKey(ConfigLogLevelKey);
                Prefs.Save();
            }
        }
        GameData = config;
    }

    #endregion

    #region First frame

    private void StartSocial()
    {
        var social = Social;
        if (string.IsNullOrEmpty(_settings.SocialAppId))
        {
            QemoLog.Debug(_logTag, "No social app id: the social platform is not started.");
            return;
        }
        if (!social.IsInitialized)
            social.Init(_settings.SocialAppId, ok =>
            {
                if (ok) social.ActivateApp();
                else QemoLog.Warning(_logTag, "Failed to initialize the social SDK.");
            });
        else social.ActivateApp();
    }

    private void StartAttribution()
    {
        if (string.IsNullOrEmpty(_settings.AttributionAppToken))
        {
            QemoLog.Debug(_logTag, "No attribution app token: the attribution platform is not started.");
            return;
        }
        var environment = _settings.AttributionEnvironment == QemoAttributionEnvironment.Production
            ? AttributionEnvironment.Production
            : AttributionEnvironment.Sandbox;
        var config = new AttributionConfig(_settings.AttributionAppToken, environment)
        {
            LogLevel = QemoLog.GetLogLevel() == QemoLogLevel.Debug ? 2 : 3,
            LaunchDeferredDeeplink = true,
            EventBufferingEnabled = false,
            SendInBackground = false,
            SessionSuccessDelegate = m => QemoLog.Debug(AttributionTag, "Session Successfully Tracked - " + (m ?? "NULL RESPONSE")),
            SessionFailureDelegate = m => QemoLog.Debug(AttributionTag, "Session Track Failed - " + (m ?? "NULL RESPONSE")),
            EventSuccessDelegate = m => QemoLog.Debug(AttributionTag, "Event Successfully Tracked - " + (m ?? "NULL RESPONSE")),
            EventFailureDelegate = m => QemoLog.Debug(AttributionTag, "Event Track Failed - " + (m ?? "NULL RESPONSE")),
            AttributionChangedDelegate = record => UserAttribution = record,
        };
        Attribution.Start(config);
        // What an earlier run learnt serves the impression reports until the services tell anew.
        UserAttribution ??= Attribution.GetAttribution();
        QemoLog.Debug(_logTag, "Attribution init success!");
    }

    private IEnumerator CheckInternet()
    {
        QemoLog.Info(_logTag, "Checking internet connection...");
        while (GameLoop.Current!.Device.Reachability == InternetReachability.NotReachable)
        {
            QemoLog.Info(_logTag, "Not connected...");
            yield return Wait.RealSeconds(1f);
        }
        QemoLog.Info(_logTag, "Connected to the internet!");
        OnConnectedToInternet?.Invoke();
    }

    /// <summary>Which identifiers this build has and the mediated networks' versions; never a value of one.</summary>
    private void WriteAppInformation()
    {
        QemoLog.Debug(_logTag, "--------App Information--------");
        foreach (var line in _settings.ConfiguredLines()) QemoLog.Debug(_logTag, line);
        // The mediated networks' versions come with the advert layer.
        QemoLog.Debug(_logTag, "Mediated networks: none in this build");
    }

    #endregion

    private static T Platform<T>(Func<T> make) where T : class
    {
        var loop = GameLoop.Current ?? throw new InvalidOperationException("The SDK runs inside a game.");
        if (loop.Registry.Find<T>() is { } found) return found;
        var made = make();
        loop.Registry.Put(made);
        return made;
    }
}
