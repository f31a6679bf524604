// The rewarded-video unit: it keeps a video loaded and tells who asked, once, whether the player watched it to its
// reward.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public class QemoRewardedAd : QemoFullScreenAd
{
    public Action<bool>? OnComplete;
    public bool IsFetching;

    protected QemoRewardedAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
    }

    protected override void LetGoOfCaller()
    {
        IsFetching = false;
        // A video taken away mid-show still answers its caller: nothing was earned.
        var waiting = OnComplete;
        OnComplete = null;
        waiting?.Invoke(false);
    }

    /// <summary>Answers the caller once: the first of the reward or the close decides.</summary>
    public void Complete(bool rewarded)
    {
        _isLoaded = false;
        var done = OnComplete;
        OnComplete = null;
        done?.Invoke(rewarded);
        AutoRequest();
    }

    protected void DebugLog(string message) => Log.Debug(Tag, "QemoRewardedAd - AdUnit: " + _adUnit + " - " + message);

    protected void OnAdLoadedCallback()
    {
        DebugLog(nameof(OnAdLoadedCallback));
        ResetBackoff();
        _isLoaded = true;
        IsFetching = false;
        OnAdLoaded?.Invoke();
    }

    protected void OnAdFailedCallback(string error)
    {
        DebugLog("OnAdFailedCallback, error: " + error);
        IsFetching = false;
        _retryCount += 1;
        AutoRequest();
        OnAdFailed?.Invoke();
    }

    protected void OnAdFailedToPlayCallback(string error)
    {
        DebugLog("OnAdFailedToPlayCallback, error: " + error);
        Complete(false);
    }

    protected void OnAdExpiredCallback()
    {
        DebugLog(nameof(OnAdExpiredCallback));
        _isLoaded = false;
        AutoRequest();
    }

    protected void OnAdClosedCallback()
    {
        DebugLog(nameof(OnAdClosedCallback));
        Complete(false);
    }

    protected void OnAdReceivedRewardCallback()
    {
        DebugLog(nameof(OnAdReceivedRewardCallback));
        Complete(true);
    }
}
