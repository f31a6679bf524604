// Starting and stopping the services the way the game does inside its own process.
namespace Tessera.Services.Tests;

/// <summary>
/// Checks the life of a ServicesHost: the address it reports, the starts that must fail, and
/// stopping. The fixture's running host serves as the example of a good start and as the holder of
/// a taken port. Tests that need another host start their own and leave the shared one running.
/// </summary>
public sealed class ServicesHostTests(ServicesFixture services) : IClassFixture<ServicesFixture>
{
    [Fact]
    public void The_host_reports_the_port_it_really_took()
    {
        var url = new Uri(services.BaseUrl);

        Assert.Equal("127.0.0.1", url.Host);
        // Port 0 only asks the system for a free one, so the address must carry the port actually
        // bound.
        Assert.NotEqual(0, url.Port);
        // Callers append paths that begin with a slash.
        Assert.False(services.BaseUrl.EndsWith('/'));
    }

    [Fact]
    public async Task A_port_already_taken_fails_the_start()
    {
        // The fixture's services hold this port.
        await Assert.ThrowsAsync<IOException>(() =>
            ServicesHost.StartAsync(new ServicesSettings { ContentRoot = services.ContentRoot, Urls = services.BaseUrl }));
    }

    [Fact]
    public async Task A_missing_content_folder_fails_the_start()
    {
        var missing = Path.Combine(services.ContentRoot, "no such folder");

        await Assert.ThrowsAsync<DirectoryNotFoundException>(() =>
            ServicesHost.StartAsync(new ServicesSettings { ContentRoot = missing }));
    }

    [Fact]
    public async Task Once_stopped_nothing_answers_and_a_second_stop_is_harmless()
    {
        var host = await ServicesHost.StartAsync(new ServicesSettings { ContentRoot = services.ContentRoot });
        using var client = new HttpClient();
        // Shows that the host did answer, so the failure at the end can be put down to the stop.
        using (var before = await client.GetAsync(host.BaseUrl + "/connectivity"))
            Assert.True(before.IsSuccessStatusCode);

        await host.StopAsync();
        await host.StopAsync();
        await host.DisposeAsync();

        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync(host.BaseUrl + "/connectivity"));
    }
}
