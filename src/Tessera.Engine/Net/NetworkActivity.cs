// Whether the game is waiting on the network right now. A run that steps a fixed clock as fast as it can (the
// player bot headless) keeps real pace while this is set: a download takes real seconds, and game time racing
// past it would make every timeout and stall check measured in game time fire early.
namespace Tessera.Engine;

public static class NetworkActivity
{
    /// <summary>True while any request or bundle download of the game running on this thread is under way.</summary>
    public static bool Busy => GameLoop.Current is { } loop && Volatile.Read(ref loop.networkRequests) > 0;

    /// <summary>Counts a request for the game that makes it; the request hands the loop back to <see cref="End"/>.</summary>
    internal static GameLoop? Begin()
    {
        var loop = GameLoop.Current;
        if (loop is not null) Interlocked.Increment(ref loop.networkRequests);
        return loop;
    }

    internal static void End(GameLoop? loop)
    {
        if (loop is not null) Interlocked.Decrement(ref loop.networkRequests);
    }
}
