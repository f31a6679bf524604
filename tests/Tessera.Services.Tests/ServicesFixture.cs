// Real services on a free loopback port, over a content folder made for the test.
namespace Tessera.Services.Tests;

public sealed class ServicesFixture : IAsyncLifetime
{
    private ServicesHost? host;

    /// <summary>Bundles served by the fixture, by name; the bytes differ so a mixed-up file is caught.</summary>
    public static readonly IReadOnlyDictionary<string, byte[]> Bundles = new Dictionary<string, byte[]>
    {
        ["new zealand"] = MakeBytes(70_001, seed: 3),
        ["tile-1"] = MakeBytes(1_234, seed: 7),
    };

    public string ContentRoot { get; } = Path.Combine(Path.GetTempPath(), "tessera-services-" + Guid.NewGuid().ToString("N"), "content");

    public string BaseUrl => host?.BaseUrl ?? throw new InvalidOperationException("The services have not started.");

    public HttpClient Client { get; } = new();

    public async Task InitializeAsync()
    {
        var bundles = Path.Combine(ContentRoot, "bundles");
        Directory.CreateDirectory(bundles);
        foreach (var (name, bytes) in Bundles)
            await File.WriteAllBytesAsync(Path.Combine(bundles, name), bytes);

        // What a traversal would be after: real files just outside the bundles folder, a hidden one and a
        // folder inside it. If a refused request reached any of them it would answer 200, not 404.
        await File.WriteAllTextAsync(Path.Combine(ContentRoot, "catalogue.json"), "{\"packages\":[]}");
        await File.WriteAllTextAsync(Path.Combine(bundles, ".hidden"), "not a bundle");
        Directory.CreateDirectory(Path.Combine(bundles, "packs"));
        await File.WriteAllTextAsync(Path.Combine(bundles, "packs", "inner"), "not a bundle either");

        host = await ServicesHost.StartAsync(new ServicesSettings { ContentRoot = ContentRoot });
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        if (host is not null)
            await host.DisposeAsync();
        Directory.Delete(Path.GetDirectoryName(ContentRoot)!, recursive: true);
    }

    /// <summary>A request whose target goes out exactly as written: no collapsing of "..", no re-encoding.</summary>
    public HttpRequestMessage RawRequest(HttpMethod method, string target) =>
        new(method, new Uri(BaseUrl + target, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true }));

    private static byte[] MakeBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
