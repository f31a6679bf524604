// The rewarded-video unit bound to the mediation: it hears only its own unit's events, asks for a video unless one
// is coming or already here, and shows it for the place in the game that asked.
using System.Globalization;
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Game.Sdk;

/// <summary>
/// Binds the rewarded cycle to the mediation, passing this unit's events to the base class
/// callbacks. Request lets one load run at a time, guarded by IsFetching, which the loaded and
/// failed callbacks release. Reward, close and failure to play all end in Complete, which answers
/// the waiting caller and asks for the next video. Clicks and shows are only logged.
/// </summary>
public sealed class QemoMediationRewardedAd : QemoRewardedAd
{

    private DateTime _adRequestStartTime;
    private readonly IAdMediation mediation;
    private readonly Action<string> loaded, clicked, closed, expired, shown, reward;
    private readonly Action<string, string> failed, failedToPlay;

    public QemoMediationRewardedAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
        Log.Info(Tag, "Creating rewarded ad for " + adUnit);
        mediation = QemoAds.Mediation;
        loaded = id => { if (id == _adUnit) Loaded(); };
        clicked = id => { if (id == _adUnit) DebugLog("OnAdClickedCallback"); };
        shown = id => { if (id == _adUnit) DebugLog("OnAdShownCallback"); };
        closed = id => { if (id == _adUnit) OnAdClosedCallback(); };
        expired = id => { if (id == _adUnit) OnAdExpiredCallback(); };
        // When the reward comes before the close, Complete(true) answers and clears OnComplete, so
        // the close's Complete(false) finds no caller: the player's true stands. A close with no
        // reward before it answers false.
        reward = id => { if (id == _adUnit) OnAdReceivedRewardCallback(); };
        // The base callback releases IsFetching before it asks again; otherwise the guard in
        // Request would turn the retry away.
        failed = (id, why) => { if (id == _adUnit) OnAdFailedCallback(why); };
        failedToPlay = (id, why) => { if (id == _adUnit) OnAdFailedToPlayCallback(why); };
        mediation.LoadPlugin(adUnit, AdFormat.Rewarded);
        RegisterEvents();
        AutoRequest();
    }

    public override void Request()
    {
        // Repeated calls are harmless: while a load is under way or a video is ready, this returns
        // without touching the clock or reporting a request.
        if (IsFetching || mediation.IsReady(_adUnit)) return;
        _isLoaded = false;
        // Set before RequestAd, so an answer raised during that call can release it; set
        // afterwards, it would stay true and block later requests.
        IsFetching = true;
        _adRequestStartTime = DateTime.UtcNow;
        // No keywords, no custom data and no location: the house network asks for none.
        mediation.RequestAd(_adUnit);
        QemoAnalytics.LogAdRequest(AdUnitType.Rewarded);
    }

    public override void Show() => Show("");

    public void Show(string placement)
    {
        DebugLog("Show");
        // Readiness is not checked here; a video that cannot play is answered through
        // AdFailedToPlay, which completes with false.
        mediation.Show(_adUnit, placement);
    }

    /// <summary>
    /// Asks the mediation alone, unlike the interstitial; the _isLoaded flag plays no part in the
    /// answer.
    /// </summary>
    public override bool IsLoaded() => mediation.IsReady(_adUnit);

    private void Loaded()
    {
        var seconds = (DateTime.UtcNow - _adRequestStartTime).TotalSeconds;
        Log.Info(Tag, "Rewarded Ad loaded in " + seconds.ToString(CultureInfo.InvariantCulture));
        QemoAnalytics.LogAdStatistics(AdUnitType.Rewarded, seconds);
        OnAdLoadedCallback();
    }

    protected override void RegisterEvents()
    {
        mediation.AdLoaded += loaded;
        mediation.AdClicked += clicked;
        mediation.AdShown += shown;
        mediation.AdClosed += closed;
        mediation.AdExpired += expired;
        mediation.AdReceivedReward += reward;
        mediation.AdFailed += failed;
        mediation.AdFailedToPlay += failedToPlay;
    }

    /// <summary>
    /// Mirrors RegisterEvents pair by pair; an event added to one must be added to the other, or
    /// the mediation keeps calling this object.
    /// </summary>
    protected override void UnregisterEvents()
    {
        mediation.AdLoaded -= loaded;
        mediation.AdClicked -= clicked;
        mediation.AdShown -= shown;
        mediation.AdClosed -= closed;
        mediation.AdExpired -= expired;
        mediation.AdReceivedReward -= reward;
        mediation.AdFailed -= failed;
        mediation.AdFailedToPlay -= failedToPlay;
    }
}
