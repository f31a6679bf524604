// The page that tells the game it is online.
using System.Net;

namespace Tessera.Services.Tests;

/// <summary>
/// Asks the shared fixture's services for the connectivity page by GET and by HEAD, expecting the
/// same status and headers from both and a body only from GET.
/// </summary>
public sealed class ConnectivityTests(ServicesFixture services) : IClassFixture<ServicesFixture>
{
    [Theory]
    [InlineData("GET", "ok")]
    [InlineData("HEAD", "")]
    public async Task Answers_ok_uncached(string method, string body)
    {
        using var response = await services.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), services.BaseUrl + "/connectivity"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/plain", response.Content.Headers.ContentType?.MediaType);
        // NoStore is null here when the header is missing, and Assert.True fails on null too.
        Assert.True(response.Headers.CacheControl?.NoStore, "Cache-Control should say no-store");
        Assert.Equal(body, await response.Content.ReadAsStringAsync());
    }
}
