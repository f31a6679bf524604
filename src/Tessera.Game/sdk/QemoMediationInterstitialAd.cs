// The interstitial unit bound to the mediation: it hears only its own unit's events, asks for adverts and shows
// them, and reports each request and load to the analytics.
using System.Globalization;
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Game.Sdk;

/// <summary>
/// Binds the interstitial cycle to the mediation: events for this unit are passed to the base class
/// callbacks, which keep the loaded flag, count failures and ask for the next advert. Request
/// starts a load and Loaded times it; Show puts the advert up, and the closing event ends the round
/// through Complete. The handlers live in fields so that the same delegates can be unsubscribed.
/// </summary>
public sealed class QemoMediationInterstitialAd : QemoInterstitialAd
{
    /// <summary>
    /// False from the moment Show is called until the mediation reports this unit shown; closing
    /// does not reset it.
    /// </summary>
    private bool _shown;
    private DateTime _adRequestStartTime;
    private readonly IAdMediation mediation;
    private readonly Action<string> loaded, clicked, closed, expired, shown;
    private readonly Action<string, string> failed;

    public QemoMediationInterstitialAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
        Log.Info(Tag, "Creating interstitial ad for " + adUnit);
        mediation = QemoAds.Mediation;
        loaded = id => { if (id == _adUnit) Loaded(); };
        clicked = id => { if (id == _adUnit) OnAdClickedCallback(); };
        closed = id => { if (id == _adUnit) OnAdClosedCallback(); };
        expired = id => { if (id == _adUnit) OnAdExpiredCallback(); };
        shown = id => { if (id == _adUnit) _shown = true; };
        failed = (id, _) => { if (id == _adUnit) OnAdFailedCallback(); };
        mediation.LoadPlugin(adUnit, AdFormat.Interstitial);
        RegisterEvents();
        // Comes last, so that the mediation is set and the handlers are listening before a request
        // can be answered.
        AutoRequest();
    }

    /// <summary>Whether the advert last asked to show came up.</summary>
    public bool WasShown => _shown;

    public override void Request()
    {
        // Cleared before the request, so a load reported during the call is not wiped out
        // afterwards.
        _isLoaded = false;
        mediation.RequestAd(_adUnit);
        _adRequestStartTime = DateTime.UtcNow;
        QemoAnalytics.LogAdRequest(AdUnitType.Interstitial);
    }

    public override void Show()
    {
        DebugLog("Show");
        _shown = false;
        mediation.Show(_adUnit);
    }

    /// <summary>
    /// Both must agree: the flag drops on close, expiry, failure or a new request, and the
    /// mediation may have lost an advert the flag still counts.
    /// </summary>
    public override bool IsLoaded() => _isLoaded && mediation.IsReady(_adUnit);

    private void Loaded()
    {
        // Wall-clock time since the last Request: asked at 12:00:00.0 and loaded at 12:00:02.5
        // gives 2.5, logged with a point in any culture.
        var seconds = (DateTime.UtcNow - _adRequestStartTime).TotalSeconds;
        Log.Info(Tag, "Interstitial loaded in " + seconds.ToString(CultureInfo.InvariantCulture));
        QemoAnalytics.LogAdStatistics(AdUnitType.Interstitial, seconds);
        OnAdLoadedCallback();
    }

    protected override void RegisterEvents()
    {
        mediation.AdLoaded += loaded;
        mediation.AdClicked += clicked;
        mediation.AdClosed += closed;
        mediation.AdExpired += expired;
        mediation.AdShown += shown;
        mediation.AdFailed += failed;
    }

    protected override void UnregisterEvents()
    {
        mediation.AdLoaded -= loaded;
        mediation.AdClicked -= clicked;
        mediation.AdClosed -= closed;
        mediation.AdExpired -= expired;
        mediation.AdShown -= shown;
        mediation.AdFailed -= failed;
    }
}
