// The frame clock: scaled and unscaled frame time, the running totals, and real time since start-up.
using System.Diagnostics;

namespace Tessera.Engine;

public sealed class Clock
{
    private readonly Stopwatch? wall;

    /// <param name="fixedStep">
    /// With a fixed step (tests, screenshots) real time follows the frames too, so that every run is the same.
    /// </param>
    public Clock(bool fixedStep)
    {
        if (!fixedStep) wall = Stopwatch.StartNew();
    }

    public bool IsFixedStep => wall is null;
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public double RealtimeSinceStartup => wall?.Elapsed.TotalSeconds ?? UnscaledTime;
    public int FrameCount { get; private set; }

    private float timeScale = 1f;
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = Math.Max(0f, value);
    }

    /// <summary>The longest frame the game is allowed to see: a stall (a debugger, a slow disk) must not teleport glides.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void Advance(float seconds)
    {
        var dt = Math.Clamp(float.IsFinite(seconds) ? seconds : 0f, 0f, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * timeScale;
        UnscaledTime += dt;
        GameTime += DeltaTime;
        FrameCount++;
    }
}
