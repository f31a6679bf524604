// Every bundle the game ships goes out byte for byte, with the length its progress bar needs.
using System.Net;

namespace Tessera.Services.Tests;

/// <summary>
/// Serves the real content folder and compares each shipped bundle with its file on disk.
/// ShippedBundles supplies the names from that folder, so a new bundle is tested without a change
/// here. xUnit creates an instance for each case, so InitializeAsync and DisposeAsync start and
/// stop a host of its own around every bundle.
/// </summary>
public sealed class RepositoryBundleTests : IAsyncLifetime
{
    private static readonly string Content = ContentFolder.Find(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("No content folder with bundles above the test's folder.");

    private readonly HttpClient client = new();
    private ServicesHost? host;

    public static TheoryData<string> ShippedBundles()
    {
        var names = new TheoryData<string>();
        // GetFiles promises no order, so the names are sorted to keep the list of cases stable;
        // subfolders are not searched.
        foreach (var file in Directory.GetFiles(Path.Combine(Content, "bundles")).Order(StringComparer.Ordinal))
            names.Add(Path.GetFileName(file));
        return names;
    }

    public async Task InitializeAsync() =>
        host = await ServicesHost.StartAsync(new ServicesSettings { ContentRoot = Content });

    public async Task DisposeAsync()
    {
        client.Dispose();
        // The host stays null until a start has succeeded.
        if (host is not null)
            await host.DisposeAsync();
    }

    [Fact]
    public void The_repository_ships_bundles() => Assert.NotEmpty(ShippedBundles());

    [Theory]
    [MemberData(nameof(ShippedBundles))]
    public async Task A_shipped_bundle_is_served_exactly(string name)
    {
        var expected = await File.ReadAllBytesAsync(Path.Combine(Content, "bundles", name));
        // Names may hold spaces, which must be escaped to stay one path segment.
        var url = $"{host!.BaseUrl}/android/{Uri.EscapeDataString(name)}";

        using var get = await client.GetAsync(url);
        Assert.Equal(HttpStatusCode.OK, get.StatusCode);
        Assert.Equal(expected.Length, get.Content.Headers.ContentLength);
        Assert.Equal(expected, await get.Content.ReadAsByteArrayAsync());

        using var head = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, url));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(expected.Length, head.Content.Headers.ContentLength);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }
}
