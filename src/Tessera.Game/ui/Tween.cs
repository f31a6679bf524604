// The one way anything on screen moves: a tween is a small value that counts a routine's frames against a duration
// and hands out, step by step, the factor to write (through a designer curve when there is one, unclamped unless
// asked), until the time is up and the caller writes its exact end. Move, VarnUtils, the panels' slides, the
// flights and the finish sequences all step through it; the glides to the board's cells through Glide below.
//
// The shape chosen: routines stay the driver (they already own waits, stopping and the host's lifetime), and the
// stepping lives in this struct, held inside the routine's own state, so a running tween allocates nothing per
// frame. Typical use:
//
//     for (var tween = Tween.Seconds(0.4f, curve); tween.Next(out var f); )
//     {
//         o.LocalPosition = Tween.Lerp(from, to, f);
//         yield return null;
//     }
//     o.LocalPosition = to;
//
// or, when the caller only has a write and an end: StartRoutine(Tween.Run(Tween.Seconds(0.4f, curve), write, end, delay)).
//
// Seconds and shares of the duration are both kept, with the few counting choices below (Before, FromFirstFrame,
// AfterStep, Unscaled): summed in single precision they do not land on the same frame, and every tween of the game
// keeps the frame count it was authored and tested with.
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.UI;

/// <summary>How a tween counts its time: the two ways the game's tweens have always counted, kept to the frame.</summary>
public enum TweenClock
{
    /// <summary>Seconds are summed and the progress is their share of the duration (the general tween, the authored sequences, the flights).</summary>
    Seconds,
    /// <summary>Each frame's share of the duration is summed (the stock routines, the slides, the press-ups).</summary>
    Shares,
}

public struct Tween
{
    public readonly float duration;
    public readonly Curve? curve;
    public readonly TweenClock clock;
    private bool clamped, before, fromFirstFrame, afterStep, unscaled, started;
    private float t, held;

    private Tween(float duration, Curve? curve, TweenClock clock)
    {
        this.duration = duration;
        this.curve = curve;
        this.clock = clock;
    }

    /// <summary>
    /// A tween counting seconds: steps at t = 0, then t plus each frame's time, while t ≤ <paramref name="duration"/>;
    /// each step's factor is <paramref name="curve"/>(t / duration), or t / duration without one. No duration, no steps.
    /// </summary>
    public static Tween Seconds(float duration, Curve? curve = null) => new(duration, curve, TweenClock.Seconds);

    /// <summary>
    /// A tween counting shares: steps at p = 0, then p plus each frame's time over <paramref name="duration"/>, while
    /// p ≤ 1. No duration gives the one step at 0 and then the end.
    /// </summary>
    public static Tween Shares(float duration, Curve? curve = null) => new(duration, curve, TweenClock.Shares);

    /// <summary>The factor is held within [0, 1], so an overshooting curve stops at the end value.</summary>
    public Tween Clamped()
    {
        clamped = true;
        return this;
    }

    /// <summary>The time must stay below the end rather than reach it: the last step comes before the duration is full.</summary>
    public Tween Before()
    {
        before = true;
        return this;
    }

    /// <summary>The first step already counts the frame it is taken in, rather than starting from nothing.</summary>
    public Tween FromFirstFrame()
    {
        fromFirstFrame = true;
        return this;
    }

    /// <summary>
    /// Each step's frame time is counted when that step is done, not when the next begins: the coins' rhythm, whose
    /// flight knows at its last step that it is over (see <see cref="Last"/>).
    /// </summary>
    public Tween AfterStep()
    {
        afterStep = true;
        return this;
    }

    /// <summary>With <see cref="AfterStep"/>: whether the frame time of the step just taken already passes the end.</summary>
    public readonly bool Last => !Due(t + (afterStep ? held : Share(FrameTime)));

    /// <summary>Counts real frame time, so a paused game (time scale 0) still sees the tween through.</summary>
    public Tween Unscaled()
    {
        unscaled = true;
        return this;
    }

    /// <summary>The raw progress of the latest step, before the curve: the share of the duration gone.</summary>
    public readonly float Progress => clock == TweenClock.Seconds ? (duration > 0f ? t / duration : 1f) : t;

    /// <summary>
    /// Counts one frame (none on the first call, unless <see cref="FromFirstFrame"/>) and tells whether a step is due,
    /// with its factor in <paramref name="factor"/>. False once the time is up: the caller then writes its exact end.
    /// </summary>
    public bool Next(out float factor)
    {
        if (afterStep)
        {
            if (started) t += held;
            held = Share(FrameTime);
        }
        else if (started || fromFirstFrame)
        {
            t += Share(FrameTime);
        }
        started = true;

        if (!Due(t))
        {
            factor = 1f;
            return false;
        }
        factor = Factor(Progress);
        return true;
    }

    private readonly float FrameTime => unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;

    private readonly float Share(float dt) =>
        clock == TweenClock.Seconds ? dt
        // A share of no duration is past the end at once, and never 0 over 0.
        : duration > 0f ? dt / duration : float.PositiveInfinity;

    // A tween of no time in seconds would divide by zero: it goes straight to its end.
    private readonly bool Due(float time) =>
        clock == TweenClock.Shares ? (before ? time < 1f : time <= 1f)
        : duration > 0f && (before ? time < duration : time <= duration);

    /// <summary>The factor the tween's curve gives at progress <paramref name="p"/> (clamped if the tween is).</summary>
    public readonly float Factor(float p)
    {
        float f = curve?.Evaluate(p) ?? p;
        return clamped ? Math.Clamp(f, 0f, 1f) : f;
    }

    /// <summary>
    /// The whole routine for a caller with a write and an end: after <paramref name="delay"/> seconds, one write a
    /// frame of each step's factor, then <paramref name="end"/> (which writes the exact end value) on the frame the
    /// time is up.
    /// </summary>
    public static IEnumerator Run(Tween tween, Action<float> write, Action? end = null, float delay = 0f)
    {
        if (delay > 0f) yield return Wait.Seconds(delay);
        while (tween.Next(out float f))
        {
            write(f);
            yield return null;
        }
        end?.Invoke();
    }

    /// <summary>
    /// One frame of <paramref name="o"/>'s glide to <paramref name="target"/> (world position): the share frame time ×
    /// <paramref name="speed"/> (at most all) of what is left. True once within <paramref name="stop"/> of the target,
    /// when the object is put on the target itself. A glide has no duration: it is done when it is there.
    /// </summary>
    public static bool Glide(SceneObject o, Vector3 target, float speed, float stop)
    {
        o.Position = Vector3.Lerp(o.Position, target, Math.Clamp(Time.DeltaTime * speed, 0f, 1f));
        // Measured from where the object now reads, as the drop's landing will see it.
        if (Vector3.Distance(o.Position, target) >= stop) return false;
        o.Position = target;
        return true;
    }

    /// <summary>Unclamped interpolation: the factor may overshoot with its curve.</summary>
    public static float Lerp(float a, float b, float f) => a + (b - a) * f;

    public static Vector2 Lerp(Vector2 a, Vector2 b, float f) => a + (b - a) * f;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float f) => a + (b - a) * f;
}
