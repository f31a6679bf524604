// What a routine may wait for besides the next frame: scaled or real seconds, a number of frames, a condition.
namespace Tessera.Engine;

public abstract class Wait
{
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, real: false);
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, real: true);
    public static Wait Frames(int frames) => new FramesWait(frames);
    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);
    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    /// <summary>Called when the routine yields this wait; instances may be yielded again later.</summary>
    internal abstract WaitState Begin(Clock clock);
}

internal abstract class WaitState
{
    public abstract bool IsOver(Clock clock);
}

internal sealed class SecondsWait(float seconds, bool real) : Wait
{
    // A fixed step of 1/60 s must finish a half-second wait on frame 30, not 31, despite float sums.
    private const double Slack = 1e-6;

    internal override WaitState Begin(Clock clock) => new State(real, Now(clock, real) + seconds - Slack);

    private static double Now(Clock clock, bool real) => real ? clock.RealtimeSinceStartup : clock.GameTime;

    private sealed class State(bool real, double until) : WaitState
    {
        public override bool IsOver(Clock clock) => Now(clock, real) >= until;
    }
}

internal sealed class FramesWait(int frames) : Wait
{
    internal override WaitState Begin(Clock clock) => new State(clock.FrameCount + Math.Max(1, frames));

    private sealed class State(int frame) : WaitState
    {
        public override bool IsOver(Clock clock) => clock.FrameCount >= frame;
    }
}

internal sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
{
    private readonly State state = new(condition, expected);

    internal override WaitState Begin(Clock clock) => state;

    private sealed class State(Func<bool> condition, bool expected) : WaitState
    {
        public override bool IsOver(Clock clock) => condition() == expected;
    }
}
