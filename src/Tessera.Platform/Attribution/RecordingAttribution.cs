// An attribution platform that keeps what it was asked in memory: what a game without a data folder (a test, a tool)
// reports to. A test plays the services' part with the Answer operations.
namespace Tessera.Platform;

public sealed class RecordingAttribution : IAttribution
{
    private readonly Lock gate = new();
    private readonly List<AttributionEvent> events = [];
    private readonly List<(string Source, string Json)> adRevenue = [];
    private readonly MainThreadCallbacks callbacks = new();

    public AttributionConfig? Config { get; private set; }
    public bool Started => Config is not null;
    public int Sessions { get; private set; }

    /// <summary>The attribution the platform knows; a test sets it as the services would.</summary>
    public AttributionRecord? Attribution { get; set; }

    public IReadOnlyList<AttributionEvent> Events
    {
        get { lock (gate) return events.ToArray(); }
    }

    public IReadOnlyList<(string Source, string Json)> AdRevenue
    {
        get { lock (gate) return adRevenue.ToArray(); }
    }

    public void Start(AttributionConfig config)
    {
        if (Started || string.IsNullOrEmpty(config.AppToken)) return;
        Config = config;
        Sessions++;
    }

    public void OnResume()
    {
        if (Started) Sessions++;
    }

    public void TrackEvent(AttributionEvent attributionEvent)
    {
        if (!Started) return;
        lock (gate) events.Add(attributionEvent);
    }

    public void TrackAdRevenue(string source, string impressionJson)
    {
        if (!Started) return;
        lock (gate) adRevenue.Add((source, impressionJson));
    }

    public AttributionRecord? GetAttribution() => Attribution;

    /// <summary>The services' answer to the last session, heard at the next dispatch.</summary>
    public void AnswerSession(bool success, string? message) =>
        callbacks.Post(() => (success ? Config?.SessionSuccessDelegate : Config?.SessionFailureDelegate)?.Invoke(message));

    public void DispatchCallbacks() => callbacks.Run();
}
