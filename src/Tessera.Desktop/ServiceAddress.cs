// Where the game finds its services: the address on the command line, else the one in the data folder's
// settings file, else services started inside the game itself on a free loopback port, so a first run on a
// fresh machine plays with no set-up at all.
using System.Text.Json;
using Tessera.Engine;
using Tessera.Services;

namespace Tessera.Desktop;

public sealed class ServiceAddress : IDisposable
{
    private const string LogTag = "services";

    /// <summary>The settings file in the data folder: a JSON object whose "services" names the base address.</summary>
    public const string SettingsFile = "settings.json";

    private Task<ServicesHost?>? embedded;

    private ServiceAddress(string url, Task<ServicesHost?>? embedded)
    {
        Url = url;
        this.embedded = embedded;
    }

    /// <summary>The base address the game talks to, without a trailing slash.</summary>
    public string Url { get; }

    /// <summary>True when the services run inside this process.</summary>
    public bool Embedded => embedded is not null;

    /// <summary>Whether the services can be asked now: given ones always, embedded ones once they listen.</summary>
    public bool Ready => embedded is not { } starting || (starting.IsCompletedSuccessfully && starting.Result is not null);

    public static bool IsValid(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && string.IsNullOrEmpty(uri.Query) && string.IsNullOrEmpty(uri.Fragment);

    /// <summary>The address from the settings file of <paramref name="dataDir"/>, or null (with one warning when the file is unusable).</summary>
    public static string? FromSettings(string dataDir)
    {
        var file = Path.Combine(dataDir, SettingsFile);
        if (!File.Exists(file)) return null;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("services", out var value))
                return null;
            var url = value.ValueKind == JsonValueKind.String ? value.GetString() : null;
            if (IsValid(url)) return url!.TrimEnd('/');
            Log.Warning(LogTag, $"{SettingsFile}: \"services\" is not an http:// or https:// address; the services run inside the game");
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogTag, $"{SettingsFile} could not be read ({ex.Message}); the services run inside the game");
        }
        return null;
    }

    /// <summary>
    /// The address to use: <paramref name="given"/>, else the settings file's, else embedded services over the bundles
    /// beside the program. The embedded ones start in the background (the loading screen must not wait for them) on a
    /// port picked now, so the address is known at once. Their failing to start cannot fail the game: it then plays
    /// what it ships and the downloads end in their error paths.
    /// </summary>
    public static ServiceAddress Resolve(string? given, string dataDir)
    {
        if (given is not null) return new ServiceAddress(given, null);
        if (FromSettings(dataDir) is { } configured) return new ServiceAddress(configured, null);
        var url = $"http://127.0.0.1:{FreeLoopbackPort()}";
        var settings = new ServicesSettings
        {
            ContentRoot = EmbeddedContentRoot(),
            Urls = url,
            // The operator's file as the program ships it in its content, and the events kept with the player's data.
            RemoteConfigFile = Path.Combine(AppContext.BaseDirectory, "content", "remote-config.json"),
            SettingsFile = Path.Combine(AppContext.BaseDirectory, "content", "services.json"),
            DataDir = Path.Combine(dataDir, "services"),
            // The standalone services' limits: a stray local client holding connections must not take the
            // game's own descriptors either.
            Limits = ServicesLimits.Default,
        };
        var starting = Task.Run(async () =>
        {
            try
            {
                return await ServicesHost.StartAsync(settings).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                Log.Warning(LogTag, $"the services could not start inside the game ({ex.Message}); downloads will fail");
                return null;
            }
        });
        return new ServiceAddress(url, starting);
    }

    /// <summary>Waits (a few seconds at most) until embedded services answer; runs that start a level at once call it.</summary>
    public void WaitUntilReady()
    {
        if (embedded is { } starting && !starting.Wait(TimeSpan.FromSeconds(10)))
            Log.Warning(LogTag, "the services inside the game are slow to start; downloads may fail until they are up");
    }

    private static int FreeLoopbackPort()
    {
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>The build copies the bundles beside the program, under services/, for the embedded services to hand out.</summary>
    public static string EmbeddedContentRoot() => Path.Combine(AppContext.BaseDirectory, "services");

    public void Dispose()
    {
        var starting = embedded;
        embedded = null;
        if (starting is null) return;
        try
        {
            if (starting.GetAwaiter().GetResult() is { } host) host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        catch (Exception ex)
        {
            Log.Warning(LogTag, $"the services inside the game did not stop cleanly ({ex.Message})");
        }
    }
}
