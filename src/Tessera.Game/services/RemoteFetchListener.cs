// The re-fetch's watcher: the fetch runs on the thread pool, and this is polled once a frame on the main thread
// until the fetch reports how it ended, so the store is written on the main thread only.
using Tessera.Platform;

namespace Tessera.Game.Services;

public sealed class RemoteFetchListener
{
    private Task? fetch;

    public bool Waiting => fetch is not null;

    /// <summary>Starts a fetch with no cache, unless one is already being watched.</summary>
    public void Begin(IRemoteConfig service) => fetch ??= service.FetchAsync(TimeSpan.Zero);

    /// <summary>Once the watched fetch has ended: its status, and the listener is free again; null while it runs.</summary>
    public RemoteFetchStatus? Poll(IRemoteConfig service)
    {
        if (fetch is not { IsCompleted: true }) return null;
        fetch = null;
        return service.LastFetchStatus;
    }
}
