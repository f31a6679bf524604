// Whole pictures are decoded one at a time in the process. A level's picture is decoded twice when its level opens
// (once to check that its body is whole, once for the graphics card), and each decode of a 2048 × 2048 picture
// holds some 20 to 35 MB for a moment: side by side they lifted the process's peak by the sum of the two.
namespace Tessera.Engine;

public static class PictureDecodes
{
    private static readonly SemaphoreSlim Gate = new(1, 1);

    /// <summary>Waits for any other whole decode to end; disposing the answer lets the next one begin.</summary>
    public static IDisposable One()
    {
        Gate.Wait();
        return new Turn();
    }

    /// <summary>The same without holding a thread while it waits: for work on the pool, whose threads the network needs.</summary>
    public static async Task<IDisposable> OneAsync()
    {
        await Gate.WaitAsync().ConfigureAwait(false);
        return new Turn();
    }

    private sealed class Turn : IDisposable
    {
        private int done;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) == 0) Gate.Release();
        }
    }
}
