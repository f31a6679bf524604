// The house advert network over HTTP: a fill invites the player to one of the catalogue's packages, an empty
// network answers 204, a broken one 503, and a request that is not one of ours is refused.
using System.Net;
using System.Text.Json;
using Tessera.Testing;

namespace Tessera.Services.Tests;

/// <summary>
/// Sends requests to the /ads/fill endpoint of a running ServicesHost, whose content is a small
/// catalogue in a temporary folder. The tests get their host from Start, which lays out that
/// content and passes on the AdvertSettings for fill rate, failure rate and latency. They check
/// what a fill holds, the status codes for no fill, failure and bad queries, and the delay. Locals
/// are disposed in reverse order, so the client and then the host are finished before the folder
/// is.
/// </summary>
public sealed class AdvertTests
{
    private static async Task<ServicesHost> Start(TempFolder folder, AdvertSettings adverts)
    {
        // The packages cover three cases: a usable cover, none at all, and a path climbing out of
        // the content folder. The last must still be advertised, only without its picture.
        folder.Write("catalogue.json", """{"packages":[{"name":"Flower","cover":"pictures/covers/flower.jpg"},{"name":"Stamp"},{"name":"Sly","cover":"../../etc/passwd"}]}""");
        Directory.CreateDirectory(folder.File("bundles"));
        return await ServicesHost.StartAsync(new ServicesSettings { ContentRoot = folder.Path, Adverts = adverts });
    }

    [Theory]
    [InlineData("banner", "Banner")]
    [InlineData("interstitial", "Fullscreen")]
    [InlineData("rewarded", "Rewarded Video")]
    public async Task A_fill_carries_its_impression_data_and_a_creative_inviting_to_a_package(string type, string format)
    {
        using var folder = new TempFolder();
        // Only the latency is set, so the loop below relies on the default rates giving a fill for
        // each request.
        await using var host = await Start(folder, new AdvertSettings { Latency = TimeSpan.Zero });
        using var client = new HttpClient();

        var seen = new HashSet<string>();
        // Stops once all three packages have been seen. If picks are even and independent, the
        // chance that 40 tries miss one is about 3 × (2/3)^40, less than one in a million.
        for (var i = 0; i < 40 && seen.Count < 3; i++)
        {
            using var response = await client.GetAsync($"{host.BaseUrl}/ads/fill?unit=unit-{type}.1&type={type}");
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            using var doc = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
            var fill = doc.RootElement;
            Assert.Equal(("unit-" + type + ".1", format, "USD"), (fill.GetProperty("unit").GetString(), fill.GetProperty("format").GetString(), fill.GetProperty("currency").GetString()));
            Assert.True(fill.GetProperty("revenue").GetDouble() > 0);
            Assert.True(fill.GetProperty("expiresInSeconds").GetInt32() > 0);
            var creative = fill.GetProperty("creative");
            var package = creative.GetProperty("package").GetString()!;
            seen.Add(package);
            Assert.Contains(package, creative.GetProperty("tagLine").GetString());
            Assert.Equal(2, creative.GetProperty("colors").GetArrayLength());
            // Only a picture inside the game's content is named; a path leaving it is dropped for the made art.
            var cover = creative.GetProperty("cover");
            // GetProperty throws when a name is absent, so cover must be present even without a
            // picture, as a JSON null.
            Assert.Equal(package == "Flower" ? "pictures/covers/flower.jpg" : null, cover.ValueKind == JsonValueKind.Null ? null : cover.GetString());
        }
        Assert.Equal(["Flower", "Sly", "Stamp"], seen.Order());
    }

    /// <summary>
    /// Rates of 0 and 1 leave nothing to chance. The second case has both at 1, which shows that a
    /// failure takes precedence over a fill.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, HttpStatusCode.NoContent)]
    [InlineData(1.0, 1.0, HttpStatusCode.ServiceUnavailable)]
    public async Task An_empty_network_answers_no_fill_and_a_broken_one_fails(double fill, double failure, HttpStatusCode expected)
    {
        using var folder = new TempFolder();
        await using var host = await Start(folder, new AdvertSettings { FillRate = fill, FailureRate = failure, Latency = TimeSpan.Zero });
        using var client = new HttpClient();

        for (var i = 0; i < 5; i++)
        {
            using var response = await client.GetAsync($"{host.BaseUrl}/ads/fill?unit=u1&type=rewarded");
            Assert.Equal(expected, response.StatusCode);
        }
    }

    /// <summary>
    /// In order: no unit, no type, an unknown type, then units holding a space and angle brackets.
    /// The last two are percent-escaped so that they reach the server as part of a valid address.
    /// </summary>
    [Theory]
    [InlineData("/ads/fill?type=banner")]
    [InlineData("/ads/fill?unit=u1")]
    [InlineData("/ads/fill?unit=u1&type=popup")]
    [InlineData("/ads/fill?unit=a%20b&type=banner")]
    [InlineData("/ads/fill?unit=%3Cscript%3E&type=banner")]
    public async Task A_request_that_is_not_ours_is_refused(string target)
    {
        using var folder = new TempFolder();
        await using var host = await Start(folder, new AdvertSettings());
        using var client = new HttpClient();

        using var response = await client.GetAsync(host.BaseUrl + target);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [Fact]
    public async Task The_answer_waits_for_the_networks_latency()
    {
        using var folder = new TempFolder();
        await using var host = await Start(folder, new AdvertSettings { Latency = TimeSpan.FromMilliseconds(400) });
        using var client = new HttpClient();

        // Started after the host is up, so that start-up time cannot pass for latency.
        var asked = System.Diagnostics.Stopwatch.StartNew();
        using var response = await client.GetAsync($"{host.BaseUrl}/ads/fill?unit=u1&type=interstitial");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The bound is 380 ms, not the 400 ms set, to leave 20 ms for differences between the
        // timer and the stopwatch.
        Assert.True(asked.Elapsed >= TimeSpan.FromMilliseconds(380), $"answered after {asked.Elapsed.TotalMilliseconds:0} ms");
    }
}
