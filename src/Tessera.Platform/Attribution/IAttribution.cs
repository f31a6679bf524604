// The install-attribution platform the publisher SDK starts: sessions, events with revenue, advert revenue reports
// and what it knows of where this install came from. Its callbacks wait for the game's main thread.
namespace Tessera.Platform;

public interface IAttribution
{
    /// <summary>True once <see cref="Start"/> has taken a config with an app token.</summary>
    bool Started { get; }

    /// <summary>Starts a session for the app token; a config without one leaves the platform stopped.</summary>
    void Start(AttributionConfig config);

    /// <summary>The game came back to the front: a new session is tracked.</summary>
    void OnResume();

    void TrackEvent(AttributionEvent attributionEvent);

    /// <summary>An advert impression's revenue, as the mediation platform's JSON of it, from <paramref name="source"/>.</summary>
    void TrackAdRevenue(string source, string impressionJson);

    /// <summary>The attribution known now (from the last run until the services tell a new one); null before any.</summary>
    AttributionRecord? GetAttribution();

    /// <summary>Runs the callbacks that have come in since the last call, on the caller's thread.</summary>
    void DispatchCallbacks();
}
