// The publisher's services the SDK talks to: the game configuration for a game and user, the advert impression
// tracker, and the attribution and social platforms' reports, each report checked field by field and kept once.
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tessera.Services;

internal static partial class PublisherEndpoints
{
    public const int MaxReportBytes = 64 * 1024;
    public const string AppTokenHeader = "X-Attribution-App-Token";

    /// <summary>The impression report's fields, every one a string, in the order the SDK writes them.</summary>
    public static readonly string[] ImpressionFields =
    [
        "APIKey", "EventType", "BundleId", "AppVersion", "SDKVersion", "DeviceId", "UserAdvertiserId", "Platform",
        "TrackerToken", "TrackerName", "Network", "Campaign", "Adgroup", "Creative", "ClickLabel", "Adid",
        "AdUnitFormat", "ImpressionId", "Currency", "PublisherRevenue", "Country", "Precision", "NetworkName", "NetworkPlacementId",
    ];

    public static void Map(IEndpointRouteBuilder routes, PublisherSettings settings, ReportStore store)
    {
        // Literal paths (/android/..., /analytics/...) win over these two parameters, so no other service is shadowed.
        routes.MapGet("/{gameId}/{userId}", (string gameId, string userId, HttpContext context) =>
        {
            // The ids are outside input: only plain ones are answered, so a path of nothing we serve is not a game.
            if (!ConfigId().IsMatch(gameId) || !ConfigId().IsMatch(userId)) return Results.NotFound();
            context.Response.Headers.CacheControl = "no-store";
            return JsonAnswer.Write(writer =>
            {
                writer.WriteString("id", gameId);
                foreach (var (name, _, _) in PublisherSettings.GameConfigFields)
                {
                    switch (settings.GameConfig[name])
                    {
                        case string text: writer.WriteString(name, text); break;
                        case int whole: writer.WriteNumber(name, whole); break;
                        case bool flag: writer.WriteBoolean(name, flag); break;
                    }
                }
            });
        });

        routes.MapPost("/analytics/impression", async (HttpContext context) =>
        {
            var (report, refusal) = await ReadObject(context);
            if (refusal is not null) return refusal;
            if (ImpressionFields.FirstOrDefault(f => !report.TryGetProperty(f, out var v) || v.ValueKind != JsonValueKind.String) is { } missing)
                return JsonAnswer.Error(StatusCodes.Status400BadRequest, $"{missing}: must be a string");
            if (report.EnumerateObject().Select(p => p.Name).FirstOrDefault(n => !ImpressionFields.Contains(n)) is { } stray)
                return JsonAnswer.Error(StatusCodes.Status400BadRequest, $"\"{stray}\" is not a field of an impression report");
            string Text(string name) => report.GetProperty(name).GetString()!;
            if (!ApiKey().IsMatch(Text("APIKey")))
                return JsonAnswer.Error(StatusCodes.Status400BadRequest, "APIKey: must be 16 letters and digits");
            if (settings.ImpressionApiKeys.Count > 0 && !settings.ImpressionApiKeys.Contains(Text("APIKey")))
                return JsonAnswer.Error(StatusCodes.Status403Forbidden, "APIKey: not a key of this tracker");
            if (Text("EventType") is not ("Online" or "Offline"))
                return JsonAnswer.Error(StatusCodes.Status400BadRequest, "EventType: must be Online or Offline");
            if (Text("ImpressionId").Length > 128 || Text("DeviceId").Length > 128)
                return JsonAnswer.Error(StatusCodes.Status400BadRequest, "ImpressionId and DeviceId: at most 128 characters");
            // The key lets the report in and goes no further: it is not kept with the report.
            var stored = store.AddImpression(Text("DeviceId"), Text("ImpressionId"), Text("EventType"), Without(report, "APIKey"));
            return JsonAnswer.Write(writer =>
            {
                writer.WriteBoolean("accepted", true);
                writer.WriteBoolean("stored", stored);
            });
        });

        routes.MapGet("/analytics/impression", (HttpContext context) =>
        {
            if (Last(context) is not { } last) return LastRefused();
            context.Response.Headers.CacheControl = "no-store";
            var bodies = store.NewestImpressions(last);
            return JsonAnswer.Write(writer =>
            {
                writer.WriteStartArray("impressions");
                foreach (var body in bodies) writer.WriteRawValue(body, skipInputValidation: true);
                writer.WriteEndArray();
            });
        });

        MapAttribution(routes, settings, store, "/attribution/session", "session", "Session tracked", withAttribution: true);
        MapAttribution(routes, settings, store, "/attribution/event", "event", "Event tracked", withAttribution: false);
        MapAttribution(routes, settings, store, "/attribution/ad_revenue", "ad_revenue", "Ad revenue tracked", withAttribution: false);

        routes.MapPost("/social/activate", async (HttpContext context) =>
        {
            var (root, refusal) = await ReadObject(context);
            if (refusal is not null) return refusal;
            if (Common(root) is { } wrong) return wrong;
            var appId = root.TryGetProperty("app_id", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString()! : "";
            if (!AppId().IsMatch(appId)) return JsonAnswer.Error(StatusCodes.Status400BadRequest, "app_id: must be 1-64 of A-Z a-z 0-9 _ . -");
            if (settings.SocialAppIds.Count > 0 && !settings.SocialAppIds.Contains(appId))
                return JsonAnswer.Error(StatusCodes.Status403Forbidden, "app_id: not an app of these services");
            store.AddReport("social_activate", Text(root, "install"), Text(root, "id"), root.GetRawText());
            return JsonAnswer.Write(writer => writer.WriteString("message", "App activated"));
        });

        routes.MapGet("/platform/reports", (HttpContext context) =>
        {
            if (Last(context) is not { } last) return LastRefused();
            context.Response.Headers.CacheControl = "no-store";
            var reports = store.NewestReports(last);
            return JsonAnswer.Write(writer =>
            {
                writer.WriteStartArray("reports");
                foreach (var r in reports)
                {
                    writer.WriteStartObject();
                    writer.WriteString("kind", r.Kind);
                    writer.WriteString("install", r.Install);
                    writer.WriteString("id", r.Id);
                    writer.WritePropertyName("body");
                    writer.WriteRawValue(r.Body, skipInputValidation: true);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
            });
        });
    }

    private static void MapAttribution(IEndpointRouteBuilder routes, PublisherSettings settings, ReportStore store, string path, string kind,
        string message, bool withAttribution)
    {
        routes.MapPost(path, async (HttpContext context) =>
        {
            var token = context.Request.Headers[AppTokenHeader].ToString();
            if (token.Length == 0) return JsonAnswer.Error(StatusCodes.Status401Unauthorized, $"{AppTokenHeader}: missing");
            if (settings.AttributionAppTokens.Count > 0 && !settings.AttributionAppTokens.Contains(token))
                return JsonAnswer.Error(StatusCodes.Status403Forbidden, $"{AppTokenHeader}: not an app of these services");
            var (root, refusal) = await ReadObject(context);
            if (refusal is not null) return refusal;
            if (Common(root) is { } wrong) return wrong;
            var install = Text(root, "install");
            store.AddReport("attribution_" + kind, install, Text(root, "id"), root.GetRawText());
            return JsonAnswer.Write(writer =>
            {
                writer.WriteString("message", message);
                if (!withAttribution) return;
                writer.WriteStartObject("attribution");
                foreach (var (field, value) in settings.Attribution) writer.WriteString(field, value);
                // The install's own id at the attribution platform: the same for every session of the install.
                writer.WriteString("adid", Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes("adid:" + install)).AsSpan(0, 16)));
                writer.WriteEndObject();
            });
        });
    }

    // A JSON object of at most 64 KiB, or the refusal to answer with.
    private static async Task<(JsonElement Root, IResult? Refusal)> ReadObject(HttpContext context)
    {
        if (!context.Request.HasJsonContentType())
            return (default, JsonAnswer.Error(StatusCodes.Status415UnsupportedMediaType, "the body must be application/json"));
        if (await AnalyticsEndpoints.ReadBody(context.Request, MaxReportBytes) is not { } body)
            return (default, JsonAnswer.Error(StatusCodes.Status413PayloadTooLarge, $"the body is larger than {MaxReportBytes} bytes"));
        try
        {
            using var document = JsonDocument.Parse(body);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return (default, JsonAnswer.Error(StatusCodes.Status400BadRequest, "the body must be a JSON object"));
            return (document.RootElement.Clone(), null);
        }
        catch (JsonException e)
        {
            return (default, JsonAnswer.Error(StatusCodes.Status400BadRequest,
                $"the body is not JSON (line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1})"));
        }
    }

    private static IResult? Common(JsonElement report)
    {
        foreach (var field in new[] { "id", "install" })
            if (!report.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.String || !Id().IsMatch(v.GetString()!))
                return JsonAnswer.Error(StatusCodes.Status400BadRequest, $"{field}: must be 1-64 characters of A-Z a-z 0-9 _ -");
        return null;
    }

    private static string Text(JsonElement report, string name) => report.GetProperty(name).GetString()!;

    private static string Without(JsonElement report, string field)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            foreach (var property in report.EnumerateObject())
                if (property.Name != field) property.WriteTo(writer);
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static int? Last(HttpContext context)
    {
        var asked = context.Request.Query["last"];
        if (asked.Count == 0) return AnalyticsEndpoints.DefaultLast;
        return asked.Count == 1 && int.TryParse(asked[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            && n is >= 1 and <= AnalyticsEndpoints.MaxLast ? n : null;
    }

    private static IResult LastRefused() =>
        JsonAnswer.Error(StatusCodes.Status400BadRequest, $"last: must be a whole number from 1 to {AnalyticsEndpoints.MaxLast}");

    [GeneratedRegex(@"^[A-Za-z0-9_.-]{1,128}\z")]
    private static partial Regex ConfigId();

    [GeneratedRegex(@"^[A-Za-z0-9]{16}\z")]
    private static partial Regex ApiKey();

    [GeneratedRegex(@"^[A-Za-z0-9_-]{1,64}\z")]
    private static partial Regex Id();

    [GeneratedRegex(@"^[A-Za-z0-9_.-]{1,64}\z")]
    private static partial Regex AppId();
}
