// How the game starts the attribution platform: its app token and environment, what it should do on its own, and
// the callbacks it hears (each run on the game's main thread, from DispatchCallbacks).
namespace Tessera.Platform;

public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, AttributionEnvironment environment)
    {
        AppToken = appToken ?? "";
        Environment = environment;
    }

    public string AppToken { get; }
    public AttributionEnvironment Environment { get; }

    /// <summary>The platform's own verbosity: 2 is chatty, 3 is information and up.</summary>
    public int LogLevel { get; set; } = 3;

    public bool LaunchDeferredDeeplink { get; set; }
    public bool EventBufferingEnabled { get; set; }
    public bool SendInBackground { get; set; }

    /// <summary>A session reached the services; the text is their message, null when they gave none.</summary>
    public Action<string?>? SessionSuccessDelegate { get; set; }
    public Action<string?>? SessionFailureDelegate { get; set; }
    public Action<string?>? EventSuccessDelegate { get; set; }
    public Action<string?>? EventFailureDelegate { get; set; }

    /// <summary>The services told a different attribution than the one known before.</summary>
    public Action<AttributionRecord>? AttributionChangedDelegate { get; set; }
}
