// The interstitial unit: it keeps an advert loaded, shows it between levels and tells who asked when it has gone.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public class QemoInterstitialAd : QemoFullScreenAd
{
    public Action? OnAdClicked;
    public Action? OnComplete;

    protected QemoInterstitialAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
    }

    protected override void LetGoOfCaller() => OnComplete = null;

    public void Complete()
    {
        _isLoaded = false;
        var done = OnComplete;
        OnComplete = null;
        done?.Invoke();
        ResetBackoff();
        AutoRequest();
    }

    protected void DebugLog(string message) => Log.Debug(Tag, "InterstitialAd - AdUnit: " + _adUnit + " - " + message);

    protected void OnAdLoadedCallback()
    {
        DebugLog(nameof(OnAdLoadedCallback));
        ResetBackoff();
        _isLoaded = true;
        OnAdLoaded?.Invoke();
    }

    protected void OnAdClickedCallback()
    {
        DebugLog(nameof(OnAdClickedCallback));
        OnAdClicked?.Invoke();
        // The attribution event for an interstitial click joins here once the SDK settings carry its token.
        QemoAnalytics.LogGenericEvent("inter_click");
    }

    protected void OnAdClosedCallback()
    {
        DebugLog(nameof(OnAdClosedCallback));
        Complete();
    }

    protected void OnAdExpiredCallback()
    {
        DebugLog(nameof(OnAdExpiredCallback));
        _isLoaded = false;
        AutoRequest();
    }

    protected void OnAdFailedCallback()
    {
        DebugLog(nameof(OnAdFailedCallback));
        _isLoaded = false;
        _retryCount += 1;
        AutoRequest();
        OnAdFailed?.Invoke();
    }
}
