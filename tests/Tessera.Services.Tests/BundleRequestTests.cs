// How a bundle request is answered: the file whole, in part, or a plain 404.
using System.Net;

namespace Tessera.Services.Tests;

/// <summary>
/// Sends HTTP requests to services that the class fixture starts once and shares among the tests
/// here. The expected bytes come from the fixture's Bundles dictionary, which also filled the
/// folder being served, so a test compares the answer with what was written to disk. Targets whose
/// escapes or dots matter go through RawRequest, because an ordinary Uri would normalise them
/// before sending. The tests only read, so their order does not matter.
/// </summary>
public sealed class BundleRequestTests(ServicesFixture services) : IClassFixture<ServicesFixture>
{
    [Theory]
    [InlineData("/android/new%20zealand", "new zealand")]
    [InlineData("/android/tile-1", "tile-1")]
    // Encoded ordinary characters are decoded once, as any client may send them.
    [InlineData("/android/tile%2D1", "tile-1")]
    public async Task Get_serves_the_named_bundle_whole(string target, string bundle)
    {
        // RawRequest keeps "%2D" as written, so the decoding under test happens in the services
        // and not in the client.
        using var response = await services.Client.SendAsync(services.RawRequest(HttpMethod.Get, target));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/zip", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(ServicesFixture.Bundles[bundle].Length, response.Content.Headers.ContentLength);
        Assert.Equal(ServicesFixture.Bundles[bundle], await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task Head_gives_the_length_without_the_body()
    {
        using var response = await services.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, services.BaseUrl + "/android/new%20zealand"));

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(ServicesFixture.Bundles["new zealand"].Length, response.Content.Headers.ContentLength);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_range_request_gets_only_that_part()
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, services.BaseUrl + "/android/new%20zealand");
        // Both ends of an HTTP range are inclusive, while the end of a C# range is exclusive:
        // bytes 1000 to 1999 are the 1000 bytes of [1000..2000].
        request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(1000, 1999);

        using var response = await services.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.PartialContent, response.StatusCode);
        Assert.Equal(ServicesFixture.Bundles["new zealand"][1000..2000], await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// The fixture puts real files behind several of these targets, such as catalogue.json beside
    /// the bundles folder and "inner" in packs, so a wrong path would find something to serve. The
    /// rest cover double encoding, backslashes, hidden names, a folder, an empty name, a trailing
    /// dot and an unknown bundle.
    /// </summary>
    [Theory]
    [InlineData("/android/..%2F..%2Fcatalogue.json")]
    [InlineData("/android/..%2Fcatalogue.json")]
    [InlineData("/android/%2e%2e%2fcatalogue.json")]
    [InlineData("/android/%2E%2E/catalogue.json")]
    [InlineData("/android/../catalogue.json")]
    [InlineData("/android/..%5Ccatalogue.json")]
    [InlineData("/android/..\\catalogue.json")]
    [InlineData("/android/%252e%252e%252fcatalogue.json")]
    [InlineData("/android/..%252Fcatalogue.json")]
    [InlineData("/android/..")]
    [InlineData("/android/%2e%2e")]
    [InlineData("/android/.hidden")]
    [InlineData("/android/%2ehidden")]
    [InlineData("/android/packs")]
    [InlineData("/android/packs%2Finner")]
    [InlineData("/android/packs/inner")]
    [InlineData("/android/")]
    [InlineData("/android")]
    [InlineData("/android/%2Fetc%2Fpasswd")]
    [InlineData("/android/new%20zealand.")]
    [InlineData("/android/atlantis")]
    public async Task Anything_but_a_bundle_in_the_folder_is_not_found(string target)
    {
        foreach (var method in new[] { HttpMethod.Get, HttpMethod.Head })
        {
            using var response = await services.Client.SendAsync(services.RawRequest(method, target));

            // Assert.True is used for its message, which names the method and target that failed
            // inside the loop.
            Assert.True(response.StatusCode == HttpStatusCode.NotFound, $"{method} {target} answered {(int)response.StatusCode}");
            Assert.NotEqual("application/zip", response.Content.Headers.ContentType?.MediaType);
        }
    }
}
