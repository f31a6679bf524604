// What the mediation reports when an advert has been seen: the unit, its format, the network and placement that
// served it and what it earned; its JSON form is what the attribution and impression reports carry.
using System.Globalization;
using System.Text.Json;

namespace Tessera.Platform;

public sealed record ImpressionData
{
    public string AdUnitId { get; init; } = "";
    /// <summary>"Banner", "Fullscreen" or "Rewarded Video".</summary>
    public string AdUnitFormat { get; init; } = "";
    public string ImpressionId { get; init; } = "";
    public string Currency { get; init; } = "";
    /// <summary>What the impression earned, in <see cref="Currency"/>; null when the network did not say.</summary>
    public double? PublisherRevenue { get; init; }
    public string Country { get; init; } = "";
    public string Precision { get; init; } = "";
    public string NetworkName { get; init; } = "";
    public string NetworkPlacementId { get; init; } = "";
    /// <summary>The place in the game the advert was shown for ("level end"); empty for banners and interstitials.</summary>
    public string Placement { get; init; } = "";

    /// <summary>The impression as one JSON object whose keys are the field names, revenue a number (null when unknown).</summary>
    public string JsonRepresentation
    {
        get
        {
            using var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer))
            {
                w.WriteStartObject();
                w.WriteString(nameof(AdUnitId), AdUnitId);
                w.WriteString(nameof(AdUnitFormat), AdUnitFormat);
                w.WriteString(nameof(ImpressionId), ImpressionId);
                w.WriteString(nameof(Currency), Currency);
                if (PublisherRevenue is { } revenue) w.WriteNumber(nameof(PublisherRevenue), revenue);
                else w.WriteNull(nameof(PublisherRevenue));
                w.WriteString(nameof(Country), Country);
                w.WriteString(nameof(Precision), Precision);
                w.WriteString(nameof(NetworkName), NetworkName);
                w.WriteString(nameof(NetworkPlacementId), NetworkPlacementId);
                w.WriteString(nameof(Placement), Placement);
                w.WriteEndObject();
            }
            return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{AdUnitFormat} {AdUnitId} {NetworkName} {PublisherRevenue}");
}
