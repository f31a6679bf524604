// Where the interstitial display conditions stand now: before or after the first interstitial of the install, too
// early or not, enough games played, or a rewarded advert seen too recently.
namespace Tessera.Game.Sdk;

public enum AdConditionState
{
    FirstInterstitialReady = 0,
    FirstInterstitialEarly = 1,
    InterstitialEarlyNotEnoughGamesPlayed = 2,
    EnoughGamesPlayed = 3,
    RewardedWasShownRecently = 4,
    InterstitialReady = 5,
}
