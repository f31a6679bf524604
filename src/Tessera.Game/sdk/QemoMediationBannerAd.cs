// The banner unit bound to the mediation: a standard banner at the bottom centre, its load timed and reported.
using System.Globalization;
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Game.Sdk;

/// <summary>
/// Drives one banner through the mediation's shared events, passing on only those that carry its
/// own unit id. Show asks for the strip and starts the clock; the answer comes back through Loaded
/// or Failed, which tell the caller and raise the showing or hiding notice. Hide keeps the
/// subscriptions so Show can follow, while Destroy drops them.
/// </summary>
public sealed class QemoMediationBannerAd : QemoBannerAd
{
    private DateTime _adRequestStartTime;
    private readonly IAdMediation mediation;
    /// <summary>
    /// Held in fields because UnregisterEvents must remove the same delegates that RegisterEvents
    /// added; a fresh lambda there would remove nothing.
    /// </summary>
    private readonly Action<string, float> loaded;
    private readonly Action<string, string> failed;
    private readonly Action<string> clicked;

    public QemoMediationBannerAd(string adUnit) : base(adUnit)
    {
        Log.Info(Tag, "Creating banner ad for " + adUnit);
        mediation = QemoAds.Mediation;
        loaded = (id, height) => { if (id == _adUnit) Loaded(height); };
        failed = (id, why) => { if (id == _adUnit) Failed(why); };
        clicked = id => { if (id == _adUnit) OnAdClicked?.Invoke(); };
        mediation.LoadPlugin(adUnit, AdFormat.Banner);
        RegisterEvents();
    }

    public override void Show()
    {
        // Flag and clock are set before the call, so an answer raised during CreateBanner already
        // finds them.
        _isShowing = true;
        _adRequestStartTime = DateTime.UtcNow;
        // A standard 320 x 50 banner at the bottom centre: the only place and size the strip is made for.
        mediation.CreateBanner(_adUnit);
        QemoAnalytics.LogAdRequest(AdUnitType.Banner);
    }

    public override void Hide()
    {
        if (_isShowing) mediation.HideBanner(_adUnit);
        _isShowing = false;
        RaiseHiding();
    }

    public override void Destroy()
    {
        if (_isShowing) mediation.DestroyBanner(_adUnit);
        _isShowing = false;
        UnregisterEvents();
        RaiseHiding();
    }

    private void Loaded(float height)
    {
        var seconds = (DateTime.UtcNow - _adRequestStartTime).TotalSeconds;
        Log.Info(Tag, "Banner loaded in " + seconds.ToString(CultureInfo.InvariantCulture));
        QemoAnalytics.LogAdStatistics(AdUnitType.Banner, seconds);
        // Cleared before the call: the caller hears one load only, and may set a new handler from
        // inside its own.
        var shown = OnAdShown;
        OnAdShown = null;
        shown?.Invoke(height);
        // A load that lands after Hide is still timed and answered, but raises no showing notice.
        if (_isShowing) RaiseShowing();
    }

    private void Failed(string why)
    {
        Log.Info(Tag, "Banner failed to load: " + why);
        OnAdFailed?.Invoke();
        RaiseHiding();
    }

    protected override void RegisterEvents()
    {
        mediation.BannerLoaded += loaded;
        mediation.BannerFailed += failed;
        mediation.BannerClicked += clicked;
    }

    protected override void UnregisterEvents()
    {
        mediation.BannerLoaded -= loaded;
        mediation.BannerFailed -= failed;
        mediation.BannerClicked -= clicked;
    }
}
