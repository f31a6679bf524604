// How the analytics keep and send their events: how many the store holds, how many go in one request, and how
// often a request may go (and how long to wait, at most, while the services do not answer).
namespace Tessera.Platform;

public sealed class AnalyticsSettings
{
    public const int DefaultMaxStoredEvents = 50_000;

    /// <summary>The most events the store keeps; the oldest sent ones go first to make room.</summary>
    public int MaxStoredEvents { get; init; } = DefaultMaxStoredEvents;

    /// <summary>Events a request carries, at most <see cref="AnalyticsWire.MaxBatch"/>.</summary>
    public int BatchSize { get; init; } = AnalyticsWire.MaxBatch;

    /// <summary>The least time between two requests.</summary>
    public TimeSpan SendInterval { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>While the services fail, the wait doubles from <see cref="SendInterval"/> up to this.</summary>
    public TimeSpan MaxBackoff { get; init; } = TimeSpan.FromMinutes(2);

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);
}
