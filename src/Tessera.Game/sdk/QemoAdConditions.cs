// Whether an interstitial may be shown now: a delay before the first one of the install, then either a delay or a
// number of games between two, and a grace period after a rewarded advert that paid. Times are the game's unscaled
// seconds since it started; the first-interstitial flag outlives the run through its key.
using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public sealed class QemoAdConditions
{
    public const string AppLaunchKey = "Qemo.Ads.Interstitial.AppLaunch";
    private const string Tag = "AdDisplayConditions";

    private readonly int _delayBeforeFirstInterstitial;
    private readonly int _delayBetweenInterstitials;
    private readonly int _maxGamesPlayedBetweenInterstitials;
    private readonly int _rewardedGracePeriod;
    private bool _firstInterstitialDisplayed;
    private int _gamesPlayedSinceLastInterstitial;
    private float _lastInterstitialTime;
    private readonly bool _rewardedVideosDelayFullscreen;
    private float _lastRewardedVideoTime;

    public QemoAdConditions(int delayBeforeFirstInterstitial, int delayBetweenInterstitials, int maxGamesPlayedBetweenInterstitials,
        int rewardedGracePeriod)
    {
        _delayBeforeFirstInterstitial = delayBeforeFirstInterstitial;
        _delayBetweenInterstitials = delayBetweenInterstitials;
        _maxGamesPlayedBetweenInterstitials = maxGamesPlayedBetweenInterstitials;
        _rewardedGracePeriod = rewardedGracePeriod;
        _firstInterstitialDisplayed = GameLoop.Current?.Prefs.HasKey(AppLaunchKey) ?? false;
        _gamesPlayedSinceLastInterstitial = 0;
        _lastInterstitialTime = -1f;
        _rewardedVideosDelayFullscreen = true;
        _lastRewardedVideoTime = -1f;
        var set = string.Format(CultureInfo.InvariantCulture, "Ads conditions set to: {0}/{1}/{2}", _delayBeforeFirstInterstitial,
            _delayBetweenInterstitials, _maxGamesPlayedBetweenInterstitials);
        Log.Info(Tag, string.Format(CultureInfo.InvariantCulture, "Interstitial ads display conditions set to : {0} (first interstitial: {1})",
            set, _firstInterstitialDisplayed));
    }

    public int GamesPlayedSinceLastInterstitial => _gamesPlayedSinceLastInterstitial;

    private static float Now => Time.UnscaledTime;

    public AdConditionState GetCurrentConditionState()
    {
        var now = Now;
        if (_rewardedVideosDelayFullscreen && now - _lastRewardedVideoTime < _rewardedGracePeriod) return AdConditionState.RewardedWasShownRecently;
        if (_firstInterstitialDisplayed)
        {
            if (now - _lastInterstitialTime >= _delayBetweenInterstitials) return AdConditionState.InterstitialReady;
            // A games rule of 0 is no games rule: were it always met, the cool-down between interstitials would
            // never hold, and the game's own values (0 games) would show one after every level.
            return _maxGamesPlayedBetweenInterstitials > 0 && _gamesPlayedSinceLastInterstitial >= _maxGamesPlayedBetweenInterstitials
                ? AdConditionState.EnoughGamesPlayed
                : AdConditionState.InterstitialEarlyNotEnoughGamesPlayed;
        }
        return now < _delayBeforeFirstInterstitial ? AdConditionState.FirstInterstitialEarly : AdConditionState.FirstInterstitialReady;
    }

    public bool AreConditionsMet()
    {
        var state = GetCurrentConditionState();
        Log.Info(Tag, GetStateText(state));
        return state is AdConditionState.FirstInterstitialReady or AdConditionState.EnoughGamesPlayed or AdConditionState.InterstitialReady;
    }

    public void InterstitialDisplayed()
    {
        if (!_firstInterstitialDisplayed)
        {
            _firstInterstitialDisplayed = true;
            GameLoop.Current?.Prefs.SetInt(AppLaunchKey, 0);
        }
        _gamesPlayedSinceLastInterstitial = 0;
        _lastInterstitialTime = Now;
    }

    public void RewardedVideoDisplayed(bool rewarded)
    {
        if (!_rewardedVideosDelayFullscreen || !rewarded) return;
        // The delay is the grace period in force: the fixed 5 the log once named was wrong whenever another was set.
        Log.Info(Tag, string.Format(CultureInfo.InvariantCulture,
            "Rewarded Videos Delay Fullscreen is enabled. Delaying the next interstitial by {0}...", _rewardedGracePeriod));
        _lastRewardedVideoTime = Now;
    }

    public void GamePlayed() => _gamesPlayedSinceLastInterstitial += 1;

    public string GetStateText() => GetStateText(GetCurrentConditionState());

    private string GetStateText(AdConditionState state)
    {
        var now = Now;
        var status = state switch
        {
            AdConditionState.FirstInterstitialReady or AdConditionState.FirstInterstitialEarly =>
                Format("{0:0}s/{1:0}s", now, _delayBeforeFirstInterstitial),
            AdConditionState.InterstitialEarlyNotEnoughGamesPlayed or AdConditionState.EnoughGamesPlayed =>
                Format("{0:0}s/{1:0}s - {2:0}/{3:0}", now - _lastInterstitialTime, _delayBetweenInterstitials,
                    _gamesPlayedSinceLastInterstitial, _maxGamesPlayedBetweenInterstitials),
            AdConditionState.RewardedWasShownRecently => Format("{0:0}s/{1:0}s", now - _lastRewardedVideoTime, _rewardedGracePeriod),
            _ => Format("{0:0}s/{1:0}s", now - _lastInterstitialTime, _delayBetweenInterstitials),
        };
        return $"{state} - {status}";
    }

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
