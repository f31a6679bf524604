// The impression report posted to the publisher's tracker: who sends it (key, app, SDK, device, advertising id),
// where the install came from (the attribution) and what the impression was (the mediation platform's data). All
// fields are text and go as JSON under their own names, in this order.
using System.Globalization;
using System.Text.Json;
using Tessera.Platform;

namespace Tessera.Game.Sdk;

public sealed class QemoImpressionModel
{
    public const string SdkVersion = "1.4.0";

    public string APIKey = "";
    public string EventType = nameof(QemoImpressionEventType.Online);
    public string BundleId = "";
    public string AppVersion = "";
    public string SDKVersion = SdkVersion;
    public string DeviceId = "";
    public string UserAdvertiserId = "";
    public string Platform = "android";
    public string TrackerToken = "";
    public string TrackerName = "";
    public string Network = "";
    public string Campaign = "";
    public string Adgroup = "";
    public string Creative = "";
    public string ClickLabel = "";
    public string Adid = "";
    public string AdUnitFormat = "";
    public string ImpressionId = "";
    public string Currency = "";
    public string PublisherRevenue = "0";
    public string Country = "";
    public string Precision = "";
    public string NetworkName = "";
    public string NetworkPlacementId = "";

    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>
    /// The report of one impression: the device's and the attribution's fields, and the impression's own (all empty,
    /// the revenue "0", when the impression has no JSON form). The key is set when it is posted.
    /// </summary>
    public static QemoImpressionModel Create(Tessera.Engine.IDevice device, string advertisingId, AttributionRecord? attribution,
        ImpressionData? impression)
    {
        var model = new QemoImpressionModel
        {
            BundleId = device.ApplicationId,
            AppVersion = device.ApplicationVersion,
            DeviceId = device.DeviceId,
            UserAdvertiserId = advertisingId ?? "",
        };
        if (attribution is not null)
        {
            model.TrackerToken = attribution.TrackerToken;
            model.TrackerName = attribution.TrackerName;
            model.Network = attribution.Network;
            model.Campaign = attribution.Campaign;
            model.Adgroup = attribution.Adgroup;
            model.Creative = attribution.Creative;
            model.ClickLabel = attribution.ClickLabel;
            model.Adid = attribution.Adid;
        }
        if (impression is not null && !string.IsNullOrEmpty(impression.JsonRepresentation))
        {
            model.AdUnitFormat = impression.AdUnitFormat;
            model.ImpressionId = impression.ImpressionId;
            model.Currency = impression.Currency;
            model.PublisherRevenue = (impression.PublisherRevenue ?? 0d).ToString(CultureInfo.InvariantCulture);
            model.Country = impression.Country;
            model.Precision = impression.Precision;
            model.NetworkName = impression.NetworkName;
            model.NetworkPlacementId = impression.NetworkPlacementId;
        }
        return model;
    }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>The report for the debug log: as sent, but the key only said to be there.</summary>
    public string ToLogJson()
    {
        var shown = (QemoImpressionModel)MemberwiseClone();
        shown.APIKey = string.IsNullOrEmpty(APIKey) ? "" : "(set)";
        return shown.ToJson();
    }
}
