// Where this install came from, as the attribution platform knows it: the tracker, the network, the campaign and
// its parts, and the platform's own id of the install. A field it does not know is empty.
using System.Text.Json;

namespace Tessera.Platform;

public sealed record AttributionRecord
{
    public string TrackerToken { get; init; } = "";
    public string TrackerName { get; init; } = "";
    public string Network { get; init; } = "";
    public string Campaign { get; init; } = "";
    public string Adgroup { get; init; } = "";
    public string Creative { get; init; } = "";
    public string ClickLabel { get; init; } = "";
    public string Adid { get; init; } = "";

    private static readonly (string Json, Func<AttributionRecord, string> Read)[] Fields =
    [
        ("tracker_token", r => r.TrackerToken), ("tracker_name", r => r.TrackerName), ("network", r => r.Network),
        ("campaign", r => r.Campaign), ("adgroup", r => r.Adgroup), ("creative", r => r.Creative),
        ("click_label", r => r.ClickLabel), ("adid", r => r.Adid),
    ];

    public void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        foreach (var (name, read) in Fields) json.WriteString(name, read(this));
        json.WriteEndObject();
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer)) Write(json);
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The record an object of the services' form holds; a missing or non-text field reads as empty.</summary>
    public static AttributionRecord From(JsonElement element)
    {
        string Text(string name) =>
            element.ValueKind == JsonValueKind.Object && element.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
                ? v.GetString() ?? ""
                : "";
        return new AttributionRecord
        {
            TrackerToken = Text("tracker_token"), TrackerName = Text("tracker_name"), Network = Text("network"),
            Campaign = Text("campaign"), Adgroup = Text("adgroup"), Creative = Text("creative"),
            ClickLabel = Text("click_label"), Adid = Text("adid"),
        };
    }

    /// <summary>The record of a JSON text; null when the text is not an object.</summary>
    public static AttributionRecord? Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var document = JsonDocument.Parse(json);
            return document.RootElement.ValueKind == JsonValueKind.Object ? From(document.RootElement) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
