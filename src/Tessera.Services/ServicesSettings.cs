// What the services need to know before they start: where the content and the data live and where to listen.
namespace Tessera.Services;

public sealed class ServicesSettings
{
    /// <summary>The default bound on stored analytics events.</summary>
    public const long DefaultEventsCap = 1_000_000;

    /// <summary>The folder that holds <c>bundles/</c> (the repository's <c>content</c> folder, or a copy of it).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>
    /// Where to listen; several addresses may be separated by ';'. Port 0 picks a free port, which is what the
    /// game wants when it runs the services inside itself: a first run must work without any set-up.
    /// </summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    /// <summary>The remote configuration file; by default <c>remote-config.json</c> in the content folder.</summary>
    public string? RemoteConfigFile { get; init; }

    /// <summary>The services' own settings (the publisher's sections); by default <c>services.json</c> in the content folder.</summary>
    public string? SettingsFile { get; init; }

    /// <summary>Where the analytics events are kept; without one they last only as long as the services run.</summary>
    public string? DataDir { get; init; }

    /// <summary>At most this many analytics events are kept (at least one batch's worth); the oldest go first.</summary>
    public long EventsCap { get; init; } = DefaultEventsCap;

    /// <summary>What one client may hold of the server; the defaults suit the standalone services and the game's own.</summary>
    public ServicesLimits Limits { get; init; } = ServicesLimits.Default;

    /// <summary>Also receives the services' log (tests read the warnings from it).</summary>
    public ILoggerProvider? LogTo { get; init; }
}
