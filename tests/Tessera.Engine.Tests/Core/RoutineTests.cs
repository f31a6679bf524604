// Routines under a fixed 1/60 s step: every kind of wait resumes on the frame it should, and hidden objects stop theirs.
using System.Collections;
using Tessera.Engine;
using Tessera.Testing;

namespace Tessera.Engine.Tests.Core;

/// <summary>
/// Runs routines on a bare host component and counts frames to see when they resume. StartRoutine
/// runs the body up to its first yield straight away; later steps happen inside GameHarness.Frame,
/// so the tests alternate between starting, advancing frames and reading captured locals. Waits in
/// seconds turn into frame counts through the fixed step, and stopping can come from StopRoutine,
/// from hiding the owner or from an exception.
/// </summary>
public class RoutineTests
{
    private sealed class Host : Component { }

    private static (GameHarness, Host) Make()
    {
        var h = new GameHarness();
        var host = h.Scene.Create("host").AddComponent<Host>();
        return (h, host);
    }

    /// <summary>
    /// At 60 steps a second, 0.5 s is 30 frames. The nested case spends 1 frame on null and 0.25 ×
    /// 60 = 15 on the wait, 16 in all, so returning from the inner routine must not cost a frame.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        // What is yielded, and the frame (counted from the start) on which the routine resumes.
        { "null", 1 },
        { "seconds 0.5", 30 },
        { "frames 3", 3 },
        { "nested: null then seconds 0.25", 16 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_on_the_expected_frame(string wait, int frame)
    {
        var (h, host) = Make();
        // Stays at -1 until the body passes its yield, which is what the polling below waits for.
        var resumedAt = -1;
        var start = h.FrameCount;
        IEnumerator Inner()
        {
            yield return null;
            yield return Wait.Seconds(0.25f);
        }
        IEnumerator Body()
        {
            yield return wait switch
            {
                "null" => null,
                "seconds 0.5" => Wait.Seconds(0.5f),
                "frames 3" => Wait.Frames(3),
                _ => Inner(),
            };
            resumedAt = h.FrameCount - start;
        }
        host.StartRoutine(Body());
        h.Until(() => resumedAt >= 0, "routine resumed", 120);
        Assert.Equal(frame, resumedAt);
    }

    [Fact]
    public void Seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        var (h, host) = Make();
        // At half speed a frame adds 1/120 s of scaled time, so 0.5 s takes 60 frames scaled and
        // 30 real. The 70 frames run below leave room for both to finish.
        h.Loop.Clock.TimeScale = 0.5f;
        int scaled = -1, real = -1;
        IEnumerator Scaled() { yield return Wait.Seconds(0.5f); scaled = h.FrameCount; }
        IEnumerator Real() { yield return Wait.RealSeconds(0.5f); real = h.FrameCount; }
        var start = h.FrameCount;
        host.StartRoutine(Scaled());
        host.StartRoutine(Real());
        h.Frame(70);
        Assert.Equal(30, real - start);
        Assert.Equal(60, scaled - start);
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_and_can_wait_until_a_condition_or_another_routine()
    {
        var (h, host) = Make();
        var log = new List<string>();
        var gate = false;
        IEnumerator Child() { yield return Wait.Until(() => gate); log.Add("child done"); }
        IEnumerator Parent()
        {
            log.Add("first step");
            // Yielding a started routine parks the parent until the child ends; the child itself
            // has already run to its own first yield.
            yield return host.StartRoutine(Child());
            log.Add("parent done");
        }
        host.StartRoutine(Parent());
        Assert.Equal(new[] { "first step" }, log);
        // With the gate closed these frames must add nothing to the log; once it opens, two frames
        // are enough for child and parent to finish.
        h.Frame(5);
        gate = true;
        h.Frame(2);
        Assert.Equal(new[] { "first step", "child done", "parent done" }, log);
        Assert.Equal(0, h.Scene.RunningRoutineCount);
    }

    [Fact]
    public void Hiding_an_object_stops_its_routines_for_good_and_a_hidden_object_starts_none()
    {
        var (h, host) = Make();
        var ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var r = host.StartRoutine(Tick());
        h.Frame(3);
        // The routine ends within this call, before another frame runs.
        host.Owner.SetActive(false);
        Assert.False(r.IsRunning);
        var seen = ticks;
        host.Owner.SetActive(true);
        h.Frame(3);
        // Showing the object again does not revive the routine, so the count stays where hiding
        // left it.
        Assert.Equal(seen, ticks);

        host.Owner.SetActive(false);
        // Starting on a hidden object still returns a handle, one that is not running.
        Assert.False(host.StartRoutine(Tick()).IsRunning);
    }

    [Fact]
    public void Stopping_a_routine_and_a_failing_routine_end_it_without_harming_the_frame()
    {
        var (h, host) = Make();
        var after = false;
        // Yields first so that the exception is thrown inside a later Frame rather than out of
        // StartRoutine.
        IEnumerator Boom() { yield return null; throw new InvalidOperationException("boom"); }
        IEnumerator Long() { yield return Wait.Seconds(1); after = true; }
        var boom = host.StartRoutine(Boom());
        var longOne = host.StartRoutine(Long());
        host.StopRoutine(longOne);
        // 90 frames are 1.5 s, past the 1 s wait, so a routine that had not really stopped would
        // have set the flag by now.
        h.Frame(90);
        Assert.False(boom.IsRunning);
        Assert.False(after);
    }
}
