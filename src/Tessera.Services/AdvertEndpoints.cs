// The house advert network: `GET /ads/fill?unit=…&type=banner|interstitial|rewarded` answers an advert for one of
// the game's own packages (its cover, or art made from its name where it has none, with a line inviting the player
// to it) or 204 when there is nothing to fill, after the network's latency and with its failure rate.
using System.Globalization;
using System.Text.Json;

namespace Tessera.Services;

internal static class AdvertEndpoints
{
    public const string Path = "/ads/fill";
    public const string NetworkName = "Tessera House";
    // A unit id the network hands out is short and plain; anything else is not one of ours.
    private const int MaxUnitLength = 64;

    private static readonly string[] Types = ["banner", "interstitial", "rewarded"];

    public static void Map(IEndpointRouteBuilder routes, AdvertSettings settings, AdvertCatalogue catalogue)
    {
        routes.MapGet(Path, async (HttpContext context, string? unit, string? type) =>
        {
            context.Response.Headers.CacheControl = "no-store";
            if (!IsUnitId(unit)) return JsonAnswer.Error(StatusCodes.Status400BadRequest, "unit must be 1 to 64 letters, digits, '-', '_' or '.'");
            if (type is null || !Types.Contains(type)) return JsonAnswer.Error(StatusCodes.Status400BadRequest, "type must be banner, interstitial or rewarded");

            if (settings.Latency > TimeSpan.Zero)
            {
                try
                {
                    await Task.Delay(settings.Latency, context.RequestAborted);
                }
                catch (OperationCanceledException)
                {
                    return Results.Empty;
                }
            }
            if (Random.Shared.NextDouble() < settings.FailureRate)
                return JsonAnswer.Error(StatusCodes.Status503ServiceUnavailable, "the network could not run its auction");
            if (settings.FillRate <= 0.0 || Random.Shared.NextDouble() >= settings.FillRate)
                return Results.NoContent();

            var package = catalogue.Pick();
            return JsonAnswer.Write(w => WriteFill(w, unit!, type, package, settings.Expiry));
        });
    }

    public static bool IsUnitId(string? unit) =>
        !string.IsNullOrEmpty(unit) && unit.Length <= MaxUnitLength
        && unit.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.');

    private static void WriteFill(Utf8JsonWriter w, string unit, string type, AdvertCatalogue.Package package, TimeSpan expiry)
    {
        w.WriteString("adId", Guid.NewGuid().ToString("N"));
        w.WriteString("unit", unit);
        w.WriteString("type", type);
        // The formats as mediation impressions name them.
        w.WriteString("format", type switch { "banner" => "Banner", "interstitial" => "Fullscreen", _ => "Rewarded Video" });
        w.WriteString("network", NetworkName);
        w.WriteString("networkPlacementId", "house-" + type);
        // A house advert earns nothing real; the figure is what a small network would pay, so revenue reports carry one.
        w.WriteNumber("revenue", type switch { "banner" => 0.0004, "interstitial" => 0.006, _ => 0.012 });
        w.WriteString("currency", "USD");
        w.WriteString("precision", "estimated");
        w.WriteString("country", "");
        w.WriteNumber("expiresInSeconds", (int)Math.Max(1, expiry.TotalSeconds));
        w.WriteStartObject("creative");
        w.WriteString("package", package.Name);
        if (package.Cover is { } cover) w.WriteString("cover", cover);
        else w.WriteNull("cover");
        w.WriteString("title", package.Name);
        w.WriteString("tagLine", $"Piece together the {package.Name} pictures: the package is waiting for you!");
        w.WriteStartArray("colors");
        foreach (var colour in package.Colours) w.WriteStringValue(colour);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}

/// <summary>
/// The packages an advert may invite to, read once from the content folder's catalogue.json; with none readable the
/// network advertises the game itself with art made from its name.
/// </summary>
internal sealed class AdvertCatalogue
{
    public sealed record Package(string Name, string? Cover, string[] Colours);

    private readonly Package[] packages;

    public AdvertCatalogue(string contentRoot, ILogger logger)
    {
        packages = Read(System.IO.Path.Combine(contentRoot, "catalogue.json"), logger);
        if (packages.Length == 0) packages = [Art("Tessera", null)];
    }

    public IReadOnlyList<Package> Packages => packages;

    public Package Pick() => packages[Random.Shared.Next(packages.Length)];

    private static Package[] Read(string file, ILogger logger)
    {
        if (!File.Exists(file)) return [];
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            if (!doc.RootElement.TryGetProperty("packages", out var list) || list.ValueKind != JsonValueKind.Array) return [];
            var found = new List<Package>();
            foreach (var entry in list.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object) continue;
                var name = entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
                if (string.IsNullOrWhiteSpace(name) || name.Length > 40) continue;
                var cover = entry.TryGetProperty("cover", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
                // A cover is a picture path inside the game's own content; anything else is left for the made art.
                if (cover is not null && (cover.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(cover))) cover = null;
                found.Add(Art(name, cover));
            }
            return [.. found];
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            logger.LogWarning("catalogue.json could not be read for the adverts ({Message}); they advertise the game itself", e.Message);
            return [];
        }
    }

    /// <summary>Two colours drawn from the name, the same on every run, for adverts without a picture.</summary>
    private static Package Art(string name, string? cover)
    {
        uint hash = 2166136261;
        foreach (var ch in name) hash = (hash ^ ch) * 16777619;
        var hue = hash % 360;
        return new Package(name, cover, [Hsl(hue, 0.55, 0.55), Hsl((hue + 40) % 360, 0.6, 0.35)]);
    }

    private static string Hsl(double h, double s, double l)
    {
        var c = (1 - Math.Abs(2 * l - 1)) * s;
        var x = c * (1 - Math.Abs(h / 60 % 2 - 1));
        var m = l - c / 2;
        var (r, g, b) = h switch
        {
            < 60 => (c, x, 0.0),
            < 120 => (x, c, 0.0),
            < 180 => (0.0, c, x),
            < 240 => (0.0, x, c),
            < 300 => (x, 0.0, c),
            _ => (c, 0.0, x),
        };
        return string.Create(CultureInfo.InvariantCulture, $"#{(int)((r + m) * 255):X2}{(int)((g + m) * 255):X2}{(int)((b + m) * 255):X2}");
    }
}
