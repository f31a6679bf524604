// The remote configuration service as the game sees it: in-app defaults, a fetch that may be served from what was
// fetched a moment ago, an activation that makes the fetched values the ones read, and typed reads.
namespace Tessera.Platform;

public interface IRemoteConfig
{
    /// <summary>The values read for keys the service has never sent; numbers and booleans are kept as their text.</summary>
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);

    /// <summary>
    /// Fetches the values unless the last successful fetch is younger than <paramref name="cacheExpiration"/>.
    /// Runs off the calling thread and never throws: how it went is <see cref="LastFetchStatus"/>. A fetch asked
    /// for while one is under way joins it.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values the active ones and keeps them for the next run; false when there was nothing new.</summary>
    bool Activate();

    RemoteFetchStatus LastFetchStatus { get; }

    /// <summary>Why the last fetch failed, in a line for the log; null unless it failed.</summary>
    string? LastFailureReason { get; }

    /// <summary>The active value of <paramref name="key"/>, else its in-app default, else the empty static value.</summary>
    RemoteValue GetValue(string key);

    /// <summary>Every key that an active or in-app default value exists for.</summary>
    IReadOnlyCollection<string> Keys { get; }
}
