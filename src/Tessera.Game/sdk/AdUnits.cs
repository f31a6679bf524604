// The three advert-unit ids of one platform, as the SDK settings give them; an empty id means no such unit.
namespace Tessera.Game.Sdk;

public sealed class AdUnits
{
    public string BannerAdUnitId { get; set; } = "";
    public string InterstitialAdUnitId { get; set; } = "";
    public string RewardedVideoAdUnitId { get; set; } = "";
}
