// The one tween everything moves by: how it counts its frames, what factor each step gets, when the end comes,
// and the glide to a cell.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.UI;

namespace Tessera.Game.Tests.ui;

/// <summary>
/// Plays tweens inside routines on a TweenScene and compares what they handed out with sums worked
/// out in the test. Play is the shared recorder: it notes each step's factor and frame number, then
/// the frame on which Next refused to go on. Make turns a case's label into a tween, and Counting
/// pairs such labels with the arithmetic expected of them, so the labels in both must match. The
/// glide keeps no tween between frames, so it is called from the Update of a small Glider component
/// instead.
/// </summary>
public class TweenTests
{
    private const float Dt = TweenScene.Dt;

    /// <summary>
    /// A label without an arm here throws, so a new case in Counting needs its tween added as well.
    /// </summary>
    private static Tween Make(string kind) => kind switch
    {
        "seconds" => Tween.Seconds(0.25f),
        "shares" => Tween.Shares(0.25f),
        "seconds, before the end" => Tween.Seconds(0.25f).Before(),
        "shares, before the end" => Tween.Shares(0.25f).Before(),
        "seconds from the first frame, before the end" => Tween.Seconds(0.25f).Before().FromFirstFrame(),
        "seconds, counted after each step" => Tween.Seconds(0.25f).AfterStep(),
        "no seconds" => Tween.Seconds(0f),
        "no share" => Tween.Shares(0f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    // Each case: the step the time is summed by, the limit, whether reaching the limit ends it, the first step's count.
    public static TheoryData<string, float, float, bool, int> Counting => new()
    {
        { "seconds", Dt, 0.25f, false, 0 },
        { "shares", Dt / 0.25f, 1f, false, 0 },
        { "seconds, before the end", Dt, 0.25f, true, 0 },
        { "shares, before the end", Dt / 0.25f, 1f, true, 0 },
        { "seconds from the first frame, before the end", Dt, 0.25f, true, 1 },
        { "seconds, counted after each step", Dt, 0.25f, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Counting))]
    public void A_tween_steps_once_a_frame_from_its_first_count_while_the_time_holds_and_ends_on_the_next_frame(
        string kind, float step, float limit, bool before, int first)
    {
        var world = new TweenScene();
        var played = Play(world, Make(kind));

        // The times the tween should see, summed in single precision as a frame loop sums them.
        var expected = new List<float>();
        // Adding step by step matters: 0.25 s is about fifteen frames, so the last sum falls right
        // at the limit, and a product such as i * step could round to the other side and change
        // the count by one.
        float sum = 0f;
        // Counting from the first frame skips the step at zero: the first factor is then (1/60) /
        // 0.25, about 0.067.
        for (int i = 0; i < first; i++) sum += step;
        while (before ? sum < limit : sum <= limit)
        {
            // Dividing by the limit puts both kinds on one scale: two frames in, seconds give
            // 0.0333 / 0.25 and shares give 0.1333 / 1, the same factor.
            expected.Add(sum / limit);
            sum += step;
        }

        Assert.Equal(expected.Count, played.Steps.Count);
        for (int i = 0; i < expected.Count; i++)
            Assert.Equal(expected[i], played.Steps[i], 1e-5f);
        // Frame numbers are compared relative to the first step, because the scene has already run
        // a frame before the tween starts.
        int firstFrame = played.Frames[0];
        Assert.Equal(Enumerable.Range(firstFrame, expected.Count), played.Frames);
        Assert.Equal(firstFrame + expected.Count, played.Ended);
    }

    /// <summary>
    /// Zero seconds must yield no step. A zero share still yields one at 0: with the sums used in
    /// Counting, its step is Dt / 0, which is infinite, so only the starting 0 lies within the
    /// limit of 1.
    /// </summary>
    [Theory]
    [InlineData("no seconds", 0)]
    [InlineData("no share", 1)]
    public void A_tween_of_no_time_goes_to_its_end_at_once_or_after_its_one_step_at_nothing(string kind, int steps)
    {
        var world = new TweenScene();
        var played = Play(world, Make(kind));

        Assert.Equal(Enumerable.Repeat(0f, steps), played.Steps);
        // With no steps there is no first frame to index, so the end is checked only for the other
        // case.
        if (steps > 0) Assert.Equal(played.Frames[0] + steps, played.Ended);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_curve_maps_each_step_and_may_overshoot_unless_the_tween_is_clamped(bool clamped)
    {
        var world = new TweenScene();
        var tween = Tween.Seconds(0.5f, Curves.PopIn);
        var played = Play(world, clamped ? tween.Clamped() : tween);

        float t = 0f;
        foreach (float f in played.Steps)
        {
            float curved = Curves.PopIn.Evaluate(t / 0.5f);
            Assert.Equal(clamped ? Math.Clamp(curved, 0f, 1f) : curved, f, 1e-5f);
            t += Dt;
        }
        // This also requires the curve to rise above 1 on some sampled frame when unclamped;
        // otherwise the clamped case would prove nothing.
        Assert.Equal(!clamped, played.Steps.Max() > 1f);
    }

    [Fact]
    public void Counted_after_each_step_the_tween_knows_at_its_last_step_that_it_is_over()
    {
        var world = new TweenScene();
        var lasts = new List<bool>();
        IEnumerator Routine()
        {
            for (var tween = Tween.Seconds(0.25f).AfterStep(); tween.Next(out _); )
            {
                lasts.Add(tween.Last);
                // Leaving on the last step ends the routine in that same frame, without waiting
                // for Next to return false a frame later.
                if (tween.Last) yield break;
                yield return null;
            }
        }
        Routine routine = world.Run(Routine());
        world.Record(() => 0, () => !routine.IsRunning);

        // StepsPast counts the additions needed to pass the limit, which equals the number of sums
        // from 0 upward that are still within it, one per step.
        Assert.Equal(TweenScene.StepsPast(0.25f, Dt), lasts.Count);
        // IndexOf finds the first true, so Last must not show up early, and a result of -1 fails
        // too.
        Assert.Equal(lasts.Count - 1, lasts.IndexOf(true));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void With_time_stopped_only_an_unscaled_tween_goes_on(bool unscaled, bool ends)
    {
        var world = new TweenScene();
        Time.TimeScale = 0f;
        var tween = Tween.Seconds(0.25f);
        // Sixty frames are a full second for a quarter-second tween, and the scaled one would run
        // for good, so the cap is what ends its recording.
        var played = Play(world, unscaled ? tween.Unscaled() : tween, maxFrames: 60);

        Assert.Equal(ends, played.Ended >= 0);
        if (!ends) Assert.All(played.Steps, f => Assert.Equal(0f, f));
    }

    /// <summary>
    /// At 60 frames a second the rate of 30 halves the gap each frame. From 1 it goes 0.5, 0.25,
    /// 0.125, 0.0625, 0.03125 and 0.0156, which is under 0.02, so the sixth call lands; 10 / 2^9 is
    /// 0.0195, hence nine.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1)]
    [InlineData(1f, 6)]
    [InlineData(10f, 9)]
    public void A_glide_closes_frame_time_times_thirty_of_the_gap_a_frame_and_lands_exactly_within_two_hundredths(float gap, int frames)
    {
        var world = new TweenScene();
        SceneObject o = world.Object("Piece", new Vector3(2f, 3f, 0f));
        var target = new Vector3(2f + gap, 3f, 0f);
        var gaps = new List<float>();
        var landed = false;
        var glider = world.Object("Glider").AddComponent<Glider>();
        glider.step = () =>
        {
            if (landed) return;
            landed = Tween.Glide(o, target, 30f, 0.02f);
            gaps.Add(target.X - o.Position.X);
        };
        world.Record(() => 0, () => landed, maxFrames: 60);

        Assert.Equal(frames, gaps.Count);
        // The last entry is left out because the landing call puts the piece on the target, so its
        // gap is 0 rather than another halving.
        for (int i = 0; i < gaps.Count - 1; i++)
            Assert.Equal(gap * MathF.Pow(1f - Dt * 30f, i + 1), gaps[i], 1e-4f);
        Assert.Equal(target, o.Position);
    }

    private sealed class Glider : Component
    {
        public Action? step;

        protected override void Update() => step?.Invoke();
    }

    /// <summary>
    /// Ended stays -1 when the tween was still running at the frame cap.
    /// </summary>
    private sealed record Played(List<float> Steps, List<int> Frames, int Ended);

    private static Played Play(TweenScene world, Tween tween, int maxFrames = 600)
    {
        var steps = new List<float>();
        var frames = new List<int>();
        int ended = -1;
        IEnumerator Routine()
        {
            var running = tween;
            while (running.Next(out float f))
            {
                steps.Add(f);
                frames.Add(Time.FrameCount);
                yield return null;
            }
            ended = Time.FrameCount;
        }
        world.Run(Routine());
        // Unlike TweenScene.Record, running out of frames does not throw here, which lets a test
        // expect a tween that never ends.
        for (int i = 0; i < maxFrames && ended < 0; i++) world.Frame();
        return new Played(steps, frames, ended);
    }
}
