// The publisher's consent service: whether a player must be asked for consent (by the locale's country), whether
// they already answered and how, and the consent screens' texts in their language; it keeps each install's answer
// and the players' requests to see or change their data.
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessera.Services;

/// <summary>
/// Serves three routes over one ConsentStore: /v2/consent tells the game whether to show the
/// consent screen, /set_consent records the player's two choices, and /access files a data request.
/// The two GET routes take their fields from the query string through Read, so both refuse the same
/// malformed requests and name an install by the same bundle_id and device_id pair. /access takes a
/// JSON body instead, checks it against its own limits and replies through Access. No state is kept
/// here: what /set_consent stores is what a later /v2/consent finds.
/// </summary>
internal static class ConsentEndpoints
{
    /// <summary>
    /// Holds for the query fields and for the two ids in the /access body. The refusal messages
    /// spell out 128 themselves, so they must change with it.
    /// </summary>
    public const int MaxValueLength = 128;

    /// <summary>The fields every consent request carries, in the order the SDK writes them.</summary>
    public static readonly string[] RequestFields =
        ["bundle_id", "user_status", "locale", "os_type", "studio_name", "app_version", "device_id", "idfa", "sdk_version", "popup_version"];

    public static void Map(IEndpointRouteBuilder routes, PublisherSettings settings, ConsentStore store)
    {
        var consent = settings.Consent;

        routes.MapGet("/v2/consent", (HttpContext context) =>
        {
            if (Read(context.Request.Query) is not { } request) return Refused();
            // The country sets compare ordinally and hold upper-case codes, so "de" has to become
            // "DE" to match. A missing locale is "" here, which matches no country, so that player
            // is not asked.
            var country = request["locale"].ToUpperInvariant();
            var needs = consent.Countries.Contains(country);
            // Where consent is not needed the store is not consulted, so already_consented and
            // both choices come out false even if an answer is stored.
            var answered = needs ? store.Find(request["bundle_id"], request["device_id"]) : null;
            context.Response.Headers.CacheControl = "no-store";
            return JsonAnswer.Write(writer =>
            {
                writer.WriteBoolean("needs_consent", needs);
                writer.WriteBoolean("already_consented", answered is not null);
                writer.WriteBoolean("embargoed_country", consent.Embargoed.Contains(country));
                // False covers both a refusal and no answer found; already_consented tells the two
                // apart.
                writer.WriteBoolean("analytics_consent", answered?.Analytics ?? false);
                writer.WriteBoolean("ads_consent", answered?.Ads ?? false);
                // The texts go to whoever is asked: the others see no screen.
                if (!needs) return;
                var language = consent.LanguageOf(country);
                // The settings' texts are shared by all requests, so "lang" is added to a copy. A
                // language without texts still gets an object, with "lang" alone in it.
                var texts = consent.Texts.TryGetValue(language, out var found) ? (JsonObject)found.DeepClone() : [];
                texts["lang"] = language;
                writer.WritePropertyName("gdpr_text");
                texts.WriteTo(writer);
            });
        });

        routes.MapGet("/set_consent", (HttpContext context) =>
        {
            var query = context.Request.Query;
            if (Read(query) is not { } request) return Refused();
            // The patterns test for null, not for truth: ads_consent=false is a valid refusal and
            // gets stored, while a missing, repeated or differently spelled value such as "True"
            // is answered with 400.
            if (Flag(query, "ads_consent") is not { } ads || Flag(query, "analytics_consent") is not { } analytics)
                return JsonAnswer.Error(StatusCodes.Status400BadRequest, "ads_consent and analytics_consent: each must be true or false");
            store.Set(request["bundle_id"], request["device_id"], request["idfa"], request["locale"].ToUpperInvariant(), ads, analytics);
            context.Response.Headers.CacheControl = "no-store";
            return JsonAnswer.Write(writer => writer.WriteBoolean("acknowledged", true));
        });

        routes.MapPost("/access", async (HttpContext context) =>
        {
            if (!context.Request.HasJsonContentType()) return Access(StatusCodes.Status415UnsupportedMediaType, "the body must be application/json");
            if (await AnalyticsEndpoints.ReadBody(context.Request, PublisherEndpoints.MaxReportBytes) is not { } body)
                return Access(StatusCodes.Status413PayloadTooLarge, $"the body is larger than {PublisherEndpoints.MaxReportBytes} bytes");
            JsonObject? root;
            try
            {
                // Valid JSON that is not an object, such as an array, also ends as null and shares
                // the 400 below with text that does not parse.
                root = JsonNode.Parse(body) as JsonObject;
            }
            catch (JsonException)
            {
                root = null;
            }
            if (root is null) return Access(StatusCodes.Status400BadRequest, "the body must be a JSON object");
            // A missing field, or one that is not a string, reads as "", which fails the minimum
            // length in each check below.
            string Text(string name) => root[name] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";
            if (Text("bundle_id").Length is 0 or > MaxValueLength || Text("device_id").Length is 0 or > MaxValueLength)
                return Access(StatusCodes.Status400BadRequest, "bundle_id and device_id: 1 to 128 characters each");
            if (Text("name").Length is < 2 or > 100) return Access(StatusCodes.Status400BadRequest, "name: 2 to 100 characters");
            if (Text("email").Length is < 2 or > 100 || !Text("email").Contains('@')) return Access(StatusCodes.Status400BadRequest, "email: an address of 2 to 100 characters");
            if (Text("message").Length is < 2 or > 500) return Access(StatusCodes.Status400BadRequest, "message: 2 to 500 characters");
            // The whole object is stored, including fields not checked above. It is written out
            // again from the parsed tree, so its spacing can differ from the posted text.
            store.AddAccessRequest(Text("bundle_id"), Text("device_id"), root.ToJsonString());
            return Access(StatusCodes.Status200OK, "");
        });
    }

    // The request's fields, each given once and at most 128 characters; the app and the device must be named.
    private static Dictionary<string, string>? Read(IQueryCollection query)
    {
        // Each name in RequestFields gets an entry, "" when absent, so the routes can index the
        // result directly; taking a name they use out of RequestFields would make them throw.
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in RequestFields)
        {
            var given = query[name];
            // A value of 128 characters passes and one of 129 does not. One bad field refuses the
            // whole request, even a field that the routes never use.
            if (given.Count > 1 || (given.Count == 1 && given[0]!.Length > MaxValueLength)) return null;
            fields[name] = given.Count == 1 ? given[0]! : "";
        }
        return fields["bundle_id"].Length > 0 && fields["device_id"].Length > 0 ? fields : null;
    }

    private static bool? Flag(IQueryCollection query, string name) =>
        query[name] is { Count: 1 } v ? v[0] switch { "true" => true, "false" => false, _ => null } : null;

    private static IResult Refused() =>
        JsonAnswer.Error(StatusCodes.Status400BadRequest, "bundle_id and device_id are needed, and each field may be given once, of at most 128 characters");

    /// <summary>
    /// Success follows from the status alone, so a refusal cannot report true by mistake.
    /// </summary>
    private static IResult Access(int status, string reason) => JsonAnswer.Write(writer =>
    {
        writer.WriteBoolean("success", status == StatusCodes.Status200OK);
        writer.WriteString("errorReason", reason);
    }, status);
}
