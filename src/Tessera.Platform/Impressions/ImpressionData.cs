// One advert impression as the mediation platform reports it: the unit's format, the impression's id, what the
// publisher earned and in which currency, the country, how precise the revenue is, the network and its placement,
// and the platform's own JSON form of the whole (empty when it gives none).
namespace Tessera.Platform;

public sealed record ImpressionData
{
    public string AdUnitFormat { get; init; } = "";
    public string ImpressionId { get; init; } = "";
    public string Currency { get; init; } = "";
    public double? PublisherRevenue { get; init; }
    public string Country { get; init; } = "";
    public string Precision { get; init; } = "";
    public string NetworkName { get; init; } = "";
    public string NetworkPlacementId { get; init; } = "";
    public string JsonRepresentation { get; init; } = "";
}
