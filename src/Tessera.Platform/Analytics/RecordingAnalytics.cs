// Analytics that keep their events in memory: what a game without a data folder (a test, a tool) reports to.
// Ready at once; events go through the same mending as the desktop's, so what is recorded is what would be sent.
namespace Tessera.Platform;

public sealed class RecordingAnalytics : IAnalytics
{
    private readonly Lock gate = new();
    private readonly List<AnalyticsEvent> events = [];

    public AnalyticsDependencyStatus Status { get; init; } = AnalyticsDependencyStatus.Available;

    public bool CollectionEnabled { get; private set; } = true;

    /// <summary>A copy of the events recorded so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (gate) return events.ToArray();
        }
    }

    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(Status);

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!CollectionEnabled || DesktopAnalytics.Make(name, parameters) is not { } e) return;
        lock (gate) events.Add(e);
    }
}
