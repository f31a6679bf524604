// The attribution platform's reports as the services take them: a session, an event and an advert revenue report,
// each a JSON object with the report's own id (the services keep each once) and the install. The app token goes in
// the AppTokenHeader of each request and never into a report, so the reports kept in the data folder hold no secret.
using System.Text;
using System.Text.Json;

namespace Tessera.Platform;

public static class AttributionWire
{
    public const string SessionPath = "/attribution/session";
    public const string EventPath = "/attribution/event";
    public const string AdRevenuePath = "/attribution/ad_revenue";
    public const string AppTokenHeader = "X-Attribution-App-Token";
    public const string SessionKind = "session", EventKind = "event", AdRevenueKind = "ad_revenue";

    public static string Session(string id, string install, AttributionEnvironment environment, string deviceId,
        string advertisingId, DateTime utc) =>
        Object(json =>
        {
            Common(json, id, install, environment, utc);
            json.WriteString("device_id", deviceId);
            json.WriteString("advertising_id", advertisingId);
        });

    public static string Event(string id, string install, AttributionEnvironment environment, AttributionEvent e, DateTime utc) =>
        Object(json =>
        {
            Common(json, id, install, environment, utc);
            json.WriteString("event_token", e.Token);
            if (e.Revenue is { } revenue && double.IsFinite(revenue))
            {
                json.WriteNumber("revenue", revenue);
                json.WriteString("currency", e.Currency);
            }
            json.WriteStartObject("callback_params");
            foreach (var (key, value) in e.CallbackParameters) json.WriteString(key, value);
            json.WriteEndObject();
        });

    public static string AdRevenue(string id, string install, AttributionEnvironment environment, string source,
        string impressionJson, DateTime utc) =>
        Object(json =>
        {
            Common(json, id, install, environment, utc);
            json.WriteString("source", source);
            // The impression as the mediation platform gave it, kept as text: its form is that platform's.
            json.WriteString("payload", impressionJson);
        });

    /// <summary>The attribution a session answer carries, and the services' message; nulls when it carries none.</summary>
    public static (AttributionRecord? Attribution, string? Message) ReadAnswer(string? body)
    {
        if (string.IsNullOrWhiteSpace(body)) return (null, null);
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (null, null);
            var message = root.TryGetProperty("message", out var m) && m.ValueKind == JsonValueKind.String ? m.GetString() : null;
            var attribution = root.TryGetProperty("attribution", out var a) && a.ValueKind == JsonValueKind.Object ? AttributionRecord.From(a) : null;
            return (attribution, message);
        }
        catch (JsonException)
        {
            return (null, null);
        }
    }

    private static void Common(Utf8JsonWriter json, string id, string install, AttributionEnvironment environment, DateTime utc)
    {
        json.WriteString("id", id);
        json.WriteString("install", install);
        json.WriteString("environment", environment == AttributionEnvironment.Production ? "production" : "sandbox");
        json.WriteString("time", AnalyticsEvent.FormatTime(utc));
    }

    private static string Object(Action<Utf8JsonWriter> members)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            members(json);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
