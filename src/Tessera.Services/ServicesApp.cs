// The one place where every service the game talks to is put onto the web app.
using Microsoft.AspNetCore.Connections.Features;
using Microsoft.Extensions.Hosting;

namespace Tessera.Services;

internal static class ServicesApp
{
    /// <param name="ownsConsole">
    /// True only for the standalone program. Inside the game (and inside tests) Ctrl+C and the process's end belong
    /// to whoever started us, so the services must not stop themselves on those signals.
    /// </param>
    public static WebApplication Build(ServicesSettings settings, bool ownsConsole = false)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (string.IsNullOrWhiteSpace(settings.ContentRoot))
            throw new ArgumentException("The services need a content folder.", nameof(settings));
        if (string.IsNullOrWhiteSpace(settings.Urls))
            throw new ArgumentException("The services need an address to listen on.", nameof(settings));

        var contentRoot = Path.GetFullPath(settings.ContentRoot);
        if (!Directory.Exists(contentRoot))
            throw new DirectoryNotFoundException($"The content folder '{contentRoot}' does not exist.");

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            // No arguments: the game's own command line is not ours to read.
            Args = [],
            ContentRootPath = contentRoot,
        });
        builder.WebHost.UseUrls(settings.Urls);
        // Without limits a slow or idle client is held for minutes, and a few hundred of them take every descriptor.
        var limits = settings.Limits ?? throw new ArgumentException("The services need their limits.", nameof(settings));
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            limits.ApplyTo(kestrel.Limits);
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(next => connection =>
            {
                limits.ApplyTo(connection.Features.Get<IConnectionSocketFeature>()?.Socket);
                return next(connection);
            }));
        });

        // The game prints to the same console; only trouble is worth a line there.
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        // A failed start comes back to whoever started us as an exception, and they say what went wrong;
        // the host's own stack trace on the console as well would only bury that line.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);

        if (settings.LogTo is { } logTo)
            builder.Logging.AddProvider(logTo);

        if (!ownsConsole)
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();

        // Made by the container so that it closes them when the app is disposed, started or not.
        var remoteConfigPath = settings.RemoteConfigFile ?? Path.Combine(contentRoot, "remote-config.json");
        builder.Services.AddSingleton(services => new RemoteConfigFile(remoteConfigPath,
            services.GetRequiredService<ILoggerFactory>().CreateLogger("Tessera.Services.RemoteConfig")));
        builder.Services.AddSingleton(_ => new EventStore(settings.DataDir, settings.EventsCap));
        builder.Services.AddSingleton(_ => new ReportStore(settings.DataDir, settings.EventsCap));
        var settingsPath = settings.SettingsFile ?? Path.Combine(contentRoot, PublisherSettings.DefaultFileName);
        builder.Services.AddSingleton(services => PublisherSettings.Load(settingsPath,
            services.GetRequiredService<ILoggerFactory>().CreateLogger("Tessera.Services.Settings")));

        var app = builder.Build();
        try
        {
            ConnectivityEndpoint.Map(app);
            BundleEndpoints.Map(app, Path.Combine(contentRoot, "bundles"));
            RemoteConfigEndpoint.Map(app, app.Services.GetRequiredService<RemoteConfigFile>());
            AnalyticsEndpoints.Map(app, app.Services.GetRequiredService<EventStore>());
            PublisherEndpoints.Map(app, app.Services.GetRequiredService<PublisherSettings>(), app.Services.GetRequiredService<ReportStore>());
        }
        catch
        {
            // An event store that cannot be opened fails the start; what was made so far is let go.
            ((IDisposable)app).Dispose();
            throw;
        }

        return app;
    }

    /// <summary>A lifetime that leaves the process's signals alone; the embedding code stops us.</summary>
    private sealed class EmbeddedLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
