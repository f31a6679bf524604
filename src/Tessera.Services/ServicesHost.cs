// The running services, as the game and the tests hold them: start, ask where they listen, stop.
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Tessera.Services;

public sealed class ServicesHost : IAsyncDisposable
{
    private readonly WebApplication app;
    private int stopped;

    private ServicesHost(WebApplication app, string baseUrl)
    {
        this.app = app;
        BaseUrl = baseUrl;
    }

    /// <summary>The address the services really listen on, without a trailing slash ("http://127.0.0.1:43817").</summary>
    public string BaseUrl { get; }

    public static Task<ServicesHost> StartAsync(ServicesSettings settings, CancellationToken cancellationToken = default) =>
        StartAsync(settings, ownsConsole: false, cancellationToken);

    internal static async Task<ServicesHost> StartAsync(ServicesSettings settings, bool ownsConsole,
        CancellationToken cancellationToken)
    {
        var app = ServicesApp.Build(settings, ownsConsole);
        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            return new ServicesHost(app, BoundAddress(app));
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>Completes when the host is told to stop from outside (Ctrl+C for the standalone program).</summary>
    internal Task WaitForShutdownAsync(CancellationToken cancellationToken = default) =>
        app.WaitForShutdownAsync(cancellationToken);

    public async Task StopAsync()
    {
        if (Interlocked.Exchange(ref stopped, 1) != 0)
            return;
        await app.StopAsync().ConfigureAwait(false);
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    // The configured address may say port 0; only the server knows which port it took, once it has started.
    private static string BoundAddress(WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses;
        var first = addresses?.FirstOrDefault()
            ?? throw new InvalidOperationException("The services started without an address to listen on.");
        return first.TrimEnd('/');
    }
}
