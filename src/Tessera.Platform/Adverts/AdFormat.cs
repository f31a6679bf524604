// The three kinds of advert the mediation fills.
namespace Tessera.Platform;

public enum AdFormat
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
