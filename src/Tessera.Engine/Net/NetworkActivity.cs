// Whether the game is waiting on the network right now. A run that steps a fixed clock as fast as it can (the
// player bot headless) keeps real pace while this is set: a download takes real seconds, and game time racing
// past it would make every timeout and stall check measured in game time fire early.
namespace Tessera.Engine;

public static class NetworkActivity
{
    private static int running;

    /// <summary>True while any request or bundle download of this process is under way.</summary>
    public static bool Busy => Volatile.Read(ref running) > 0;

    internal static void Begin() => Interlocked.Increment(ref running);

    internal static void End() => Interlocked.Decrement(ref running);
}
