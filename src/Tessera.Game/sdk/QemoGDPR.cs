// The consent flow: once the device is online it takes the advertising id, asks the consent service whether this
// player must be asked, keeps the answers, shows the consent screens when an answer is needed, and tells the SDK's
// root the outcome: OnConsentGiven once a run (it starts the adverts), OnConsentUpdated for every later change. A
// service that cannot be reached leaves the stored answers in force.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public static class QemoGDPR
{
    /// <summary>The advertising id sent when the player has limited ad tracking: 32 zeros.</summary>
    public const string EmptyIdfa = "00000000-0000-0000-0000-000000000000";
    private const string _logTag = "QemoGDPR";

    private sealed class PerGame
    {
        public bool _limitTracking;
        public string _idfa = "";
        public bool _isGdprApplicable;
        public Action<GDPRConsent>? OnConsentGiven, OnConsentUpdated;
        public bool _isInitialized;
        public Action<bool>? OnGDPRApplicable;
        public bool _adsConsent, _analyticsConsent;
        public bool subscribed;
    }

    private static PerGame State => Instances.State<PerGame>();

    public static Action<GDPRConsent>? OnConsentGiven { get => State.OnConsentGiven; set => State.OnConsentGiven = value; }
    public static Action<GDPRConsent>? OnConsentUpdated { get => State.OnConsentUpdated; set => State.OnConsentUpdated = value; }
    public static Action<bool>? OnGDPRApplicable { get => State.OnGDPRApplicable; set => State.OnGDPRApplicable = value; }

    /// <summary>Whether the service answered (or failed) and the flow has its outcome for this run.</summary>
    public static bool IsInitialized => State._isInitialized;

    public static bool IsGdprApplicable => State._isGdprApplicable;

    /// <summary>Whether the first consent card was shown to a player in scope who has not answered yet.</summary>
    public static bool AwaitingFirstAnswer => State is { _isInitialized: true, _isGdprApplicable: true, OnConsentGiven: not null };

    /// <summary>The advertising id the flow uses: the all-zero one while tracking is limited; empty before it asked.</summary>
    public static string Idfa => State._idfa;

    public static void Init()
    {
        var state = State;
        if (state.subscribed) return;
        state.subscribed = true;
        QemoBehaviour.OnConnectedToInternet += InitWithIdfa;
    }

    public static void InitWithIdfa()
    {
        QemoBehaviour.OnConnectedToInternet -= InitWithIdfa;
        RequestIdfa(OnRequestIdfa);
    }

    public static void RequestIdfa() => RequestIdfa(OnRequestIdfa);

    // The desktop knows its advertising id at once; the answer comes the way a phone's would, through the callback.
    private static void RequestIdfa(Action<string, bool, string> answer)
    {
        QemoLog.Info(_logTag, "Request Advertising Identifier...");
        var device = GameLoop.Current?.Device;
        if (device is null)
        {
            answer("", false, "no device");
            return;
        }
        answer(device.AdvertisingId, !device.IsAdTrackingLimited, "");
    }

    public static void OnRequestIdfa(string id, bool trackingEnabled, string error)
    {
        QemoLog.Info(_logTag, string.Format("Request Advertising Identifier result: {0} {1} {2} ", id, trackingEnabled, error));
        State._limitTracking = !trackingEnabled;
        if (!trackingEnabled) id = EmptyIdfa;
        MakeGetUserConsentRequest(id);
        QemoBehaviour.Instance?.InitGameConfig(id);
    }

    private static void MakeGetUserConsentRequest(string id)
    {
        State._idfa = id;
        var request = GetConsentRequest.Fill(new GetConsentRequest(), id);
        QemoGDPRAPI.GetConsent(request, answered =>
        {
            QemoLog.Debug(_logTag, "Consent response: " + answered.Text);
            if (GetConsentResult.Parse(answered.Text) is { } result) OnGetUserConsent(result);
            else OnGetUserConsentFailed(answered);
        }, OnGetUserConsentFailed);
    }

    public static void OnGetUserConsent(GetConsentResult result)
    {
        var state = State;
        state._isGdprApplicable = result.needs_consent;
        var prefs = GameLoop.Current!.Prefs;
        if (result.needs_consent) QemoGDPRUtils.SetGDPRApplicable(true);
        else if (prefs.HasKey(QemoGDPRUtils.GdprApplicableKey))
        {
            prefs.DeleteKey(QemoGDPRUtils.GdprApplicableKey);
            prefs.Save();
        }
        QemoLog.Debug(_logTag, "OnGetuserConsent responded.");
        QemoLog.Debug(_logTag, result.ToJson());
        QemoLog.Debug(_logTag, string.Format("Is GDPR Applicable: {0}", state._isGdprApplicable));
        if (result.needs_consent && result.already_consented)
        {
            QemoLog.Info(_logTag, "User already gave consent!");
            SetUserConsent(result.ads_consent, result.analytics_consent);
            if (!(result.ads_consent && result.analytics_consent)) UIQemoGDPR.Instance?.ActivateSupportBanner();
        }
        else if (result.needs_consent)
        {
            QemoLog.Info(_logTag, "We need consent from user");
            prefs.SetString(QemoGDPRUtils.GdprTextKey, (result.gdpr_text ?? new GetConsentResultGDPRText()).ToJson());
            prefs.Save();
            UIQemoGDPR.Instance?.ActivateFirstConsentScreen();
        }
        else
        {
            QemoLog.Debug(_logTag, "We dont need consent from this user!");
            if (state.OnConsentGiven is { } given)
            {
                state.OnConsentGiven = null;
                given(new GDPRConsent
                {
                    IsGdprApplicable = false, ExplicitConsentGivenForAds = true, ExplicitConsentGivenForAnalytics = true,
                    IsEmbargoedCountry = result.embargoed_country,
                });
            }
        }
        Finish();
    }

    public static void OnGetUserConsentFailed(WebRequest? request)
    {
        QemoLog.Info(_logTag, "GetConsent request failed.See details below.");
        QemoLog.Info(_logTag, request is null ? "no consent service is known" : request.Error ?? request.Text ?? $"HTTP {request.ResponseCode}");
        var state = State;
        state._isGdprApplicable = QemoGDPRUtils.IsGdprApplicable();
        QemoLog.Info(_logTag, "Is GDPR applicable: " + state._isGdprApplicable);
        if (state._isGdprApplicable)
        {
            var ads = QemoGDPRUtils.HasAdsConsent();
            var analytics = QemoGDPRUtils.HasAnalyticsConsent();
            SetUserConsent(ads, analytics);
            var online = (GameLoop.Current?.Device.Reachability ?? InternetReachability.NotReachable) != InternetReachability.NotReachable;
            if (online && !(ads && analytics)) UIQemoGDPR.Instance?.ActivateSupportBanner();
        }
        else if (state.OnConsentGiven is { } given)
        {
            state.OnConsentGiven = null;
            given(new GDPRConsent { IsGdprApplicable = false, ExplicitConsentGivenForAds = true, ExplicitConsentGivenForAnalytics = true });
        }
        Finish();
    }

    private static void Finish()
    {
        var state = State;
        if (state.OnGDPRApplicable is { } applicable)
        {
            state.OnGDPRApplicable = null;
            applicable(state._isGdprApplicable);
        }
        state._isInitialized = true;
    }

    public static void SetUserConsent(bool ads, bool analytics)
    {
        var state = State;
        state._adsConsent = ads;
        state._analyticsConsent = analytics;
        QemoGDPRUtils.SetAdsConsent(ads);
        QemoGDPRUtils.SetAnalyticsConsent(analytics);
        var consent = new GDPRConsent
        {
            IsGdprApplicable = true, ExplicitConsentGivenForAds = ads, ExplicitConsentGivenForAnalytics = analytics, IsEmbargoedCountry = false,
        };
        if (state.OnConsentGiven is { } given)
        {
            state.OnConsentGiven = null;
            given(consent);
        }
        else state.OnConsentUpdated?.Invoke(consent);
    }

    /// <summary>The consent screens' answer: kept, reported to the SDK and sent to the consent service.</summary>
    public static void GiveConsent(bool ads, bool analytics)
    {
        QemoBehaviour.GDPRFlowEnded?.Invoke();
        var state = State;
        // The answer may come before the flow had the id (the settings opened before the device was online).
        if (string.IsNullOrEmpty(state._idfa))
            RequestIdfa((id, trackingEnabled, _) =>
            {
                state._limitTracking = !trackingEnabled;
                state._idfa = trackingEnabled ? id : EmptyIdfa;
            });
        SetUserConsent(ads, analytics);
        GameLoop.Current?.Prefs.Save();
        var request = GetConsentRequest.Fill(new SetConsentRequest { AdsConsentGiven = ads, AnalyticsConsentGiven = analytics }, state._idfa);
        QemoGDPRAPI.SetConsent(request, answered =>
        {
            var result = SetConsentResult.Parse(answered.Text);
            QemoLog.Info(_logTag, string.Format("SetUserConsentRequest result is {0}", result.acknowledged));
            if (state._isGdprApplicable) QemoGDPRUtils.SetGDPRApplicable(true);
        }, failed =>
        {
            QemoLog.Info(_logTag, "Error on SetConsent!");
            Log.Info(_logTag, failed is null ? "no consent service is known" : failed.Error ?? failed.Text ?? $"HTTP {failed.ResponseCode}");
        });
    }
}
