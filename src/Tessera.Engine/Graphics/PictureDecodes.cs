// Whole pictures are decoded one at a time in the process. A level's picture is decoded twice when its level opens
// (once to check that its body is whole, once for the graphics card), and each decode of a 2048 × 2048 picture
// holds some 20 to 35 MB for a moment: side by side they lifted the process's peak by the sum of the two.
namespace Tessera.Engine;

public static class PictureDecodes
{
    private static readonly SemaphoreSlim Gate = new(1, 1);

    /// <summary>
    /// The longest a decode waits for its turn before it goes ahead beside the others: the turns only spare memory,
    /// and the gate promises no order, so a level's picture must not wait on a stream of others (several games in
    /// one process, as in the tests, decode many) for ever.
    /// </summary>
    private static readonly TimeSpan MostWait = TimeSpan.FromSeconds(2);

    /// <summary>Waits for any other whole decode to end; disposing the answer lets the next one begin.</summary>
    public static IDisposable One() => new Turn(Gate.Wait(MostWait));

    /// <summary>The same without holding a thread while it waits: for work on the pool, whose threads the network needs.</summary>
    public static async Task<IDisposable> OneAsync() => new Turn(await Gate.WaitAsync(MostWait).ConfigureAwait(false));

    private sealed class Turn(bool held) : IDisposable
    {
        private int done = held ? 0 : 1;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref done, 1) == 0) Gate.Release();
        }
    }
}
