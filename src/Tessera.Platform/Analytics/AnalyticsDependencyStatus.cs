// What the analytics' dependency check found.
namespace Tessera.Platform;

public enum AnalyticsDependencyStatus
{
    Available,
    /// <summary>The event store in the data folder could not be opened or written.</summary>
    UnavailableStorage,
    /// <summary>Not checked yet, or failed for a reason of its own.</summary>
    UnavailableOther,
}
