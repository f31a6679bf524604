// The desktop's advert network: the game's services answer `GET /ads/fill?unit=…&type=…` with an advert (200),
// nothing to fill (204) or a failure. An answer that is not a well-formed fill for the unit asked for is a failure,
// never an advert.
using System.Net;
using System.Text.Json;

namespace Tessera.Platform;

public sealed class HttpAdSource : IAdSource
{
    public const string Path = "/ads/fill";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    // A fill is a few hundred bytes; anything far larger is not one.
    private const int MaxBodyBytes = 64 * 1024;
    // Nobody keeps an advert for days: a longer expiry than this is taken as this.
    private static readonly TimeSpan MaxExpiry = TimeSpan.FromHours(4);

    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly string? servicesUrl;
    private readonly TimeSpan timeout;

    /// <param name="servicesUrl">The services' base address; null when none is known (every request then fails).</param>
    public HttpAdSource(string? servicesUrl, TimeSpan? timeout = null)
    {
        this.servicesUrl = servicesUrl?.TrimEnd('/');
        this.timeout = timeout ?? DefaultTimeout;
    }

    public async Task<AdFillResult> FetchAsync(string unitId, AdFormat format)
    {
        if (string.IsNullOrEmpty(servicesUrl)) return AdFillResult.Failed("no services address is known");
        var url = $"{servicesUrl}{Path}?unit={Uri.EscapeDataString(unitId)}&type={TypeName(format)}";
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = await SharedClient.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.NoContent) return AdFillResult.NoFill;
            if (response.StatusCode != HttpStatusCode.OK) return AdFillResult.Failed($"the network answered {(int)response.StatusCode}");
            if (response.Content.Headers.ContentLength > MaxBodyBytes) return AdFillResult.Failed("the answer is too large");
            var body = await response.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
            if (body.Length > MaxBodyBytes) return AdFillResult.Failed("the answer is too large");
            return Parse(body, unitId, format);
        }
        catch (OperationCanceledException)
        {
            return AdFillResult.Failed($"no answer within {timeout.TotalSeconds:0.#} s");
        }
        catch (HttpRequestException e)
        {
            return AdFillResult.Failed(e.Message);
        }
    }

    public static string TypeName(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        _ => "rewarded",
    };

    /// <summary>A fill for <paramref name="unitId"/>, or a failure naming what is wrong with the answer.</summary>
    internal static AdFillResult Parse(byte[] body, string unitId, AdFormat format)
    {
        try
        {
            using var doc = JsonDocument.Parse(body);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return AdFillResult.Failed("the answer is not a JSON object");
            if (Text(root, "unit") != unitId) return AdFillResult.Failed("the answer is for another unit");
            if (!root.TryGetProperty("creative", out var c) || c.ValueKind != JsonValueKind.Object)
                return AdFillResult.Failed("the answer has no creative");
            var package = Text(c, "package");
            var tagLine = Text(c, "tagLine");
            if (string.IsNullOrEmpty(package) || string.IsNullOrEmpty(tagLine)) return AdFillResult.Failed("the creative names no package or line");
            var cover = Text(c, "cover");
            // A cover is a picture of the game's own content, never a path out of it.
            if (cover is not null && (cover.Contains("..", StringComparison.Ordinal) || System.IO.Path.IsPathRooted(cover))) cover = null;
            var colours = new List<string>();
            if (c.TryGetProperty("colors", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var item in list.EnumerateArray())
                    if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: 7 } hex && hex[0] == '#') colours.Add(hex);
            var revenue = root.TryGetProperty("revenue", out var r) && r.ValueKind == JsonValueKind.Number && r.TryGetDouble(out var d)
                && double.IsFinite(d) && d >= 0 ? d : 0.0;
            var seconds = root.TryGetProperty("expiresInSeconds", out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var s) && s > 0
                ? TimeSpan.FromSeconds(s) : MaxExpiry;
            return AdFillResult.Filled(new AdFill(
                Text(root, "adId") ?? Guid.NewGuid().ToString("N"),
                unitId,
                format,
                Text(root, "format") ?? "",
                Text(root, "network") ?? "",
                Text(root, "networkPlacementId") ?? "",
                revenue,
                Text(root, "currency") ?? "",
                Text(root, "precision") ?? "",
                Text(root, "country") ?? "",
                seconds > MaxExpiry ? MaxExpiry : seconds,
                new AdCreative(package, cover, Text(c, "title") ?? package, tagLine, colours)));
        }
        catch (JsonException ex)
        {
            return AdFillResult.Failed($"the answer is not JSON ({ex.Message})");
        }
    }

    private static string? Text(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
