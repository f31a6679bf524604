// The three kinds of advert unit.
namespace Tessera.Game.Sdk;

public enum AdUnitType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
