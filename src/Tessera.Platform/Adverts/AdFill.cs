// One advert the network handed out for a unit: its creative, what an impression of it is worth and until when it
// may be shown.
namespace Tessera.Platform;

public sealed record AdFill(
    string AdId,
    string UnitId,
    AdFormat Format,
    string FormatName,
    string Network,
    string NetworkPlacementId,
    double Revenue,
    string Currency,
    string Precision,
    string Country,
    TimeSpan ExpiresIn,
    AdCreative Creative);

/// <summary>How a request to the network ended: an advert, no fill, or a failure with its reason.</summary>
public sealed record AdFillResult(AdFill? Fill, string? Error)
{
    public static AdFillResult NoFill { get; } = new(null, null);

    public static AdFillResult Failed(string why) => new(null, why);

    public static AdFillResult Filled(AdFill fill) => new(fill, null);
}
