// A routine: game work spread over frames, stepped once a frame after the components' updates.
using System.Collections;

namespace Tessera.Engine;

public sealed class Routine
{
    private static readonly Routine finished = new();
    private readonly Stack<IEnumerator> stack = new();
    private WaitState? waiting;
    private Routine? awaited;
    private int steppedFrame = -1;

    private Routine() { }

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
        IsRunning = true;
    }

    /// <summary>A routine that has already ended, handed out when one cannot start.</summary>
    internal static Routine Finished => finished;

    public Component? Owner { get; }
    public bool IsRunning { get; private set; }

    internal void Stop()
    {
        IsRunning = false;
        stack.Clear();
        waiting = null;
        awaited = null;
    }

    /// <summary>Runs the routine up to its next wait; does nothing if it already ran this frame.</summary>
    internal void Step(Clock clock)
    {
        if (!IsRunning || steppedFrame == clock.FrameCount) return;
        steppedFrame = clock.FrameCount;
        if (waiting is not null)
        {
            if (!waiting.IsOver(clock)) return;
            waiting = null;
        }
        if (awaited is not null)
        {
            if (awaited.IsRunning) return;
            awaited = null;
        }
        Advance(clock);
    }

    private void Advance(Clock clock)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                // One broken routine must not take the frame down with it.
                Log.Error("Routine", $"{Owner?.GetType().Name} routine failed: {e}");
                Stop();
                return;
            }
            if (!IsRunning) return; // stopped from inside its own step
            if (!more)
            {
                // A nested routine that ends hands control back to its caller in the same frame.
                stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case Wait wait:
                    waiting = wait.Begin(clock);
                    if (waiting.IsOver(clock)) { waiting = null; continue; }
                    return;
                case Routine other:
                    if (!other.IsRunning) continue;
                    awaited = other;
                    return;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    return; // anything else waits one frame
            }
        }
        if (stack.Count == 0) IsRunning = false;
    }
}
