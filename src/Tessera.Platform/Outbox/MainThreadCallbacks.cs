// Callbacks a platform SDK raises on its own threads, held until the game asks for them on its main thread: the
// game's code never runs anywhere else.
using System.Collections.Concurrent;

namespace Tessera.Platform;

public sealed class MainThreadCallbacks
{
    private readonly ConcurrentQueue<Action> waiting = new();

    public void Post(Action? callback)
    {
        if (callback is not null) waiting.Enqueue(callback);
    }

    /// <summary>Runs, on the calling thread, every callback posted so far, oldest first.</summary>
    public int Run()
    {
        var ran = 0;
        while (waiting.TryDequeue(out var callback))
        {
            callback();
            ran++;
        }
        return ran;
    }
}
