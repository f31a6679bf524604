// The analytics platform the game reports to: it says whether it can run at all, can be told to stop
// collecting, and takes named events with typed parameters. What happens to an event afterwards is its own affair.
namespace Tessera.Platform;

public interface IAnalytics
{
    /// <summary>
    /// Makes sure everything the analytics need is there (on the desktop: the event store in the data folder) and
    /// answers with the outcome. The answer may come on any thread; the caller moves it where it needs it.
    /// </summary>
    Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Whether events are kept and sent; while off, events are dropped and nothing goes out.</summary>
    bool CollectionEnabled { get; }

    void SetAnalyticsCollectionEnabled(bool enabled);

    /// <summary>
    /// Whether kept events may leave the machine. The game holds them until the player's consent is known; a
    /// platform that sends nothing has nothing to hold.
    /// </summary>
    void SetSendingAllowed(bool allowed)
    {
    }

    /// <summary>
    /// Records one event. A name or parameter name the services cannot carry is mended to one they can (see
    /// <see cref="AnalyticsNames"/>); an event is never refused for its spelling.
    /// </summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);
}
