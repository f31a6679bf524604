// The shared tween: how it steps, what it writes, when it calls back, and how it replays, follows and stops.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.UI;

namespace Tessera.Game.Tests.ui;

/// <summary>
/// Exercises the Move tween on objects in a TweenScene, which advances time frame by frame in steps
/// of Dt. A test sets end values, calls run and steps frames, then compares what was written to the
/// object and when the callback came. StepsPast gives the number of frames a duration takes, and
/// Record samples a value frame by frame until its condition holds. A Move holds start values from
/// its creation, so whether a test moves the object before or after building the tween matters.
/// </summary>
public class MoveTests
{
    /// <summary>
    /// The start position is captured when the Move is built, so callers place the object
    /// beforehand or, to test stale start values, move it afterwards.
    /// </summary>
    private static Move Local(SceneObject o, Vector3 end, float time, Curve? curve = null)
    {
        var move = new Move(o) { moveType = MoveType.LOCAL, animTime = time, curve = curve };
        move.obj.endLocalPosition = end;
        return move;
    }

    [Fact]
    public void First_frame_applies_zero_then_each_frame_its_progress_then_the_exact_end_before_the_callback()
    {
        var world = new TweenScene();
        SceneObject o = world.Object("Piece");
        Move move = Local(o, new Vector3(60f, 0f, 0f), 0.25f);
        float? atCallback = null;
        // Captures the position at the moment of the call, which proves that the end value was
        // written before the callback ran. While it is null, the recording goes on.
        move.callback = () => atCallback = o.LocalPosition.X;

        move.run();
        Assert.Equal(0f, o.LocalPosition.X);
        List<float> xs = world.Record(() => o.LocalPosition.X, () => atCallback is not null);

        // After frame k the elapsed time is k frames, so x = 60 · k/60 / 0.25 = 4k, until the frame that passes 0.25 s.
        int ending = TweenScene.StepsPast(0.25f, TweenScene.Dt);
        Assert.Equal(ending, xs.Count);
        for (int k = 1; k < ending; k++)
            Assert.Equal(4f * k, xs[k - 1], 1e-3f);
        Assert.Equal(60f, atCallback);
        Assert.Equal(60f, xs[^1]);
    }

    /// <summary>
    /// The object starts at 0 and ends at 10, so the last column is 10 times the curve's value at
    /// 1: the sine is back at 0 and the half-way curve gives 5.
    /// </summary>
    public static TheoryData<string, Curve?, float> EndCurves => new()
    {
        { "no curve", null, 10f },
        { "linear", Curves.Linear, 10f },
        { "pulse back home", Curves.Sine, 0f },
        { "half way", new Curve(new Keyframe(0f, 0f), new Keyframe(1f, 0.5f)), 5f },
    };

    [Theory]
    [MemberData(nameof(EndCurves))]
    public void The_end_step_writes_the_curve_at_one(string _, Curve? curve, float endX)
    {
        var world = new TweenScene();
        SceneObject o = world.Object("Piece");
        int calls = 0;
        Move move = Local(o, new Vector3(10f, 0f, 0f), 0.2f, curve);
        move.callback = () => calls++;

        move.run();
        // The five extra frames would reveal a second callback or a write after the end.
        world.Frame(TweenScene.StepsPast(0.2f, TweenScene.Dt) + 5);

        Assert.Equal(endX, o.LocalPosition.X);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_fresh_move_runs_its_time_and_calls_back_without_touching_what_others_change()
    {
        var world = new TweenScene();
        SceneObject o = world.Ui("Frame");
        RectTransform r = o.Rect!;
        r.AnchorMin = new Vector2(0.1f, 0.2f);
        r.AnchorMax = new Vector2(0.7f, 0.9f);
        r.Pivot = new Vector2(0.3f, 0.6f);
        // No end value is set, so the ends equal the captured starts and the tween has nothing to
        // animate; only its time runs.
        var move = new Move(o) { animTime = 0.5f };
        bool called = false;
        move.callback = () => called = true;

        move.run();
        int frames = 0;
        while (!called)
        {
            // Someone else animates the frame meanwhile; the idle tween must not pull it back.
            r.AnchoredPosition = new Vector2(frames, -frames);
            r.SizeDelta = new Vector2(200f + frames, 50f);
            o.LocalScale = new Vector3(1f + frames, 1f, 1f);
            world.Frame();
            frames++;
            // The counter has already gone up, so the values written before the frame are one
            // behind it. After the first pass, with frames at 1, the position is (0, 0), the width
            // 200 and the scale 1.
            Assert.Equal(new Vector2(frames - 1, 1 - frames), r.AnchoredPosition);
            Assert.Equal(new Vector2(199f + frames, 50f), r.SizeDelta);
            Assert.Equal(new Vector3(frames, 1f, 1f), o.LocalScale);
            Assert.Equal(new Vector2(0.1f, 0.2f), r.AnchorMin);
            Assert.Equal(new Vector2(0.7f, 0.9f), r.AnchorMax);
            Assert.Equal(new Vector2(0.3f, 0.6f), r.Pivot);
            // Ends the loop after 60 frames, twice the tween's half second, if the callback fails
            // to come.
            Assert.True(frames <= 60, "the callback never came");
        }
        Assert.Equal(TweenScene.StepsPast(0.5f, TweenScene.Dt), frames);
        Assert.False(move.worldPos || move.localPos || move.scale || move.anchPos || move.anchMin || move.anchMax || move.pivot || move.size);
    }

    [Theory]
    [InlineData(true, 5f)]
    [InlineData(false, 0f)]
    public void Start_values_come_from_the_object_unless_reset_is_off(bool reset, float firstX)
    {
        var world = new TweenScene();
        SceneObject o = world.Object("Piece");
        Move move = Local(o, new Vector3(10f, 0f, 0f), 0.2f);
        // The tween was built with the object at 0, which has since moved to 5. With reset on, it
        // starts from 5; with reset off, the first write puts the object back to the captured 0.
        move.resetStartValues = reset;
        o.LocalPosition = new Vector3(5f, 0f, 0f);

        move.run();
        Assert.Equal(firstX, o.LocalPosition.X);
        world.Frame();
        Assert.InRange(o.LocalPosition.X, firstX, 10f);
        world.Frame(TweenScene.StepsPast(0.2f, TweenScene.Dt));
        Assert.Equal(10f, o.LocalPosition.X);
    }

    [Fact]
    public void What_changes_is_decided_from_the_start_values_held_before_they_are_read_again()
    {
        var world = new TweenScene();
        SceneObject o = world.Object("Piece");
        // Captured at 0 with an end of 0: no change, even though the object is at 5 by the time it runs.
        Move idle = Local(o, Vector3.Zero, 0.1f);
        o.LocalPosition = new Vector3(5f, 0f, 0f);
        idle.run();
        world.Frame(10);
        // Had the start been read again before the comparison, 5 against an end of 0 would have
        // counted as a change and pulled the object back.
        Assert.False(idle.localPos);
        Assert.Equal(5f, o.LocalPosition.X);

        // Captured at 5 with an end of 5 + 10: it changes, and a replay goes again from wherever the object is.
        Move move = Local(o, new Vector3(15f, 0f, 0f), 0.1f);
        move.run();
        world.Frame(10);
        Assert.Equal(15f, o.LocalPosition.X);
        o.LocalPosition = new Vector3(40f, 0f, 0f);
        // The start held from the first run is 5, which differs from 15, so the position still
        // counts as changing; only then is 40 read as the new start.
        move.run();
        Assert.Equal(40f, o.LocalPosition.X);
        world.Frame(10);
        Assert.Equal(15f, o.LocalPosition.X);
    }

    [Fact]
    public void A_follow_lands_on_where_the_moving_target_ends_up_plus_the_offset_and_never_overshoots_it()
    {
        var world = new TweenScene();
        SceneObject coin = world.Object("Coin");
        SceneObject shop = world.Object("Shop", new Vector3(100f, 50f, 0f));
        var move = new Move(coin) { moveType = MoveType.FOLLOW, target = shop, offset = new Vector3(0f, 2f, 0f), animTime = 0.3f };
        move.curve = Curves.PopIn; // passes 1 on the way, which the chase must not
        Vector3? landed = null;
        move.callback = () => landed = coin.Position;

        move.run();
        while (landed is null)
        {
            // The target moves before each frame, so a tween that aimed at its position at the
            // start would miss.
            shop.Position += new Vector3(3f, -1f, 0f);
            world.Frame();
            if (landed is null)
                Assert.True(coin.Position.X <= shop.Position.X, "the coin flew past the target");
        }

        // The loop stops on the landing frame, so the shop is still where it was when the callback
        // ran and the comparison can be exact.
        Assert.Equal(shop.Position + new Vector3(0f, 2f, 0f), landed);
    }

    [Fact]
    public void Each_axis_follows_its_own_curve_without_clamping()
    {
        var move = new Move(new TweenScene().Object("Piece")) { curveX = Curves.Linear, curveY = Curves.Sine, curveZ = Curves.PopIn };
        Vector3 a = new(0f, 10f, 0f), b = new(8f, 20f, 100f);

        // Half way, the linear X gives 4 of 8, while the sine is at its peak of 1 and puts Y at
        // its full 20.
        Assert.Equal(new Vector3(4f, 20f, 100f * Curves.PopIn.Evaluate(0.5f)), move.lerpCurved(a, b, 0.5f));
        // The pop-in curve is 1.1 at 0.7, which carries Z to 110, past its end of 100.
        Assert.Equal(110f, move.lerpCurved(a, b, 0.7f).Z, 1e-3f);
        Assert.Equal(new Vector3(8f, 10f, 100f), move.lerpCurved(a, b, 1f));

        var plain = new Move(new TweenScene().Object("Piece"));
        // Without curves the progress is used as it is, even above 1: 1.5 gives 8 · 1.5 = 12, 10 +
        // 10 · 1.5 = 25 and 150.
        Assert.Equal(new Vector3(12f, 25f, 150f), plain.lerpCurved(a, b, 1.5f));
    }

    [Fact]
    public void Anchored_position_size_anchors_and_pivot_overshoot_with_the_curve_and_end_exactly()
    {
        var world = new TweenScene();
        SceneObject o = world.Ui("Button");
        var move = new Move(o) { moveType = MoveType.ANCHORED, animTime = 0.4f, curve = Curves.PopIn };
        RectTransform r = o.Rect!;
        Move.RectProperties rp = move.rect!;
        rp.endPosition = new Vector2(300f, -40f);
        rp.endSize = new Vector2(400f, 200f);
        rp.endAnchMin = new Vector2(0f, 0f);
        rp.endAnchMax = new Vector2(1f, 1f);
        rp.endPivot = new Vector2(0f, 1f);
        bool done = false;
        move.callback = () => done = true;

        move.run();
        // Overshoot can only be seen in the frames between, so they are all recorded; the final
        // state is checked on the object itself.
        List<(Vector2 pos, Vector2 size)> seen = world.Record(() => (r.AnchoredPosition, r.SizeDelta), () => done);

        Assert.True(seen.Max(s => s.pos.X) > 300f, "the pop-in curve should carry the button past its place");
        Assert.True(seen.Max(s => s.size.X) > 400f);
        Assert.Equal(new Vector2(300f, -40f), r.AnchoredPosition);
        Assert.Equal(new Vector2(400f, 200f), r.SizeDelta);
        Assert.Equal(Vector2.Zero, r.AnchorMin);
        Assert.Equal(Vector2.One, r.AnchorMax);
        Assert.Equal(new Vector2(0f, 1f), r.Pivot);
    }

    [Theory]
    [InlineData(MoveType.NONE)]
    [InlineData(MoveType.WORLD)]
    [InlineData(MoveType.LOCAL)]
    [InlineData(MoveType.ANCHORED)]
    [InlineData(MoveType.FOLLOW)]
    public void Scale_is_animated_whatever_the_type(MoveType type)
    {
        var world = new TweenScene();
        SceneObject o = world.Object("Star");
        // The target is there for the FOLLOW row. Being the object itself, it gives the tween
        // nowhere else to go, and the scale is the only change to see.
        var move = new Move(o) { moveType = type, animTime = 0.1f, target = o };
        move.obj.endScale = new Vector3(1.2f, 1.2f, 1f);

        move.run();
        // Three frames are 0.05 s, half the duration, so the scale should be near 1.1, clear of
        // both ends of the range.
        world.Frame(3);
        Assert.InRange(o.LocalScale.X, 1.01f, 1.19f);
        world.Frame(10);
        Assert.Equal(new Vector3(1.2f, 1.2f, 1f), o.LocalScale);
    }

    [Fact]
    public void A_delay_holds_the_first_step_back()
    {
        var world = new TweenScene();
        SceneObject o = world.Object("Piece");
        Move move = Local(o, new Vector3(10f, 0f, 0f), 0.1f);
        move.delay = 0.25f;

        move.run();
        // Fourteen frames are about 0.233 s, still inside the delay. Three more make 0.283 s,
        // which is roughly a third of the way into the 0.1 s tween.
        world.Frame(14);
        Assert.Equal(0f, o.LocalPosition.X);
        world.Frame(3);
        Assert.InRange(o.LocalPosition.X, 0.01f, 9.99f);
    }

    [Fact]
    public void A_destroyed_object_is_left_alone_and_the_callback_still_runs_on_time()
    {
        var world = new TweenScene();
        // Attached before the tween runs, so an error logged by a step on the destroyed object is
        // caught.
        using var log = MemoryLogSink.Attach();
        SceneObject o = world.Object("Piece");
        Move move = Local(o, new Vector3(60f, 0f, 0f), 0.25f);
        int calledAt = -1, frame = 0;
        move.callback = () => calledAt = frame;

        move.run();
        world.Frame(3);
        SceneObject.Destroy(o);
        world.Frame();
        Vector3 left = o.LocalPosition;
        // Four frames have already run, so counting resumes at 5 and calledAt holds the true frame
        // number. A callback during those four would have recorded 0 and failed.
        for (frame = 5; frame <= 30; frame++)
            world.Frame();

        Assert.True(o.IsDestroyed);
        Assert.Equal(left, o.LocalPosition);
        Assert.Equal(TweenScene.StepsPast(0.25f, TweenScene.Dt), calledAt);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Stop_leaves_the_last_written_value_and_skips_the_callback()
    {
        var world = new TweenScene();
        SceneObject o = world.Object("Piece");
        Move move = Local(o, new Vector3(60f, 0f, 0f), 0.25f);
        bool called = false;
        move.callback = () => called = true;

        move.run();
        world.Frame(5);
        move.stop();
        float at = o.LocalPosition.X;
        world.Frame(30);

        // Five frames at 4 a frame make 20, the same rate as in the first test. The 30 frames
        // after the stop run well past the original end, where a live tween would have written 60.
        Assert.Equal(20f, at, 1e-3f);
        Assert.Equal(at, o.LocalPosition.X);
        Assert.False(called);
        Assert.False(move.action!.IsRunning);
    }

    [Fact]
    public void A_callback_that_starts_the_next_tween_makes_a_chain_and_combined_callbacks_run_in_order()
    {
        var world = new TweenScene();
        SceneObject o = world.Object("Piece");
        Move first = Local(o, new Vector3(10f, 0f, 0f), 0.1f);
        Move second = Local(o, new Vector3(10f, 30f, 0f), 0.1f);
        var order = new List<string>();
        first.callback += () => order.Add("first");
        // The second tween was built at the origin but reads its start again when it begins, so it
        // goes on from (10, 0) and X stays at 10.
        first.callback += second.start;
        second.callback += () => order.Add("second");

        first.run();
        world.Frame(TweenScene.StepsPast(0.1f, TweenScene.Dt));
        Assert.Equal(["first"], order);
        Assert.Equal(10f, o.LocalPosition.X);
        // The second tween began inside the first one's callback, so the same number of frames
        // again completes it.
        world.Frame(TweenScene.StepsPast(0.1f, TweenScene.Dt));

        Assert.Equal(["first", "second"], order);
        Assert.Equal(new Vector3(10f, 30f, 0f), o.LocalPosition);
    }

    [Fact]
    public void A_group_plays_its_tweens_together_and_stops_them_together()
    {
        var world = new TweenScene();
        SceneObject a = world.Object("A"), b = world.Object("B");
        var group = new MoveAnimation();
        group.addSubAnimation(Local(a, new Vector3(10f, 0f, 0f), 0.2f));
        group.addSubAnimation(Local(b, new Vector3(0f, 10f, 0f), 0.2f));

        group.startAnimation();
        world.Frame(3);
        // Both tweens have the same length and distance, so exact equality shows they step on the
        // same frames.
        Assert.Equal(a.LocalPosition.X, b.LocalPosition.Y);
        Assert.True(a.LocalPosition.X > 0f);
        group.stopAnimation();
        world.Frame(30);

        Assert.All(group.moves, m => Assert.False(m.action!.IsRunning));
        // The first object is still part-way, so stopping the group neither finishes its tweens
        // nor jumps them to their ends.
        Assert.InRange(a.LocalPosition.X, 0.01f, 9.99f);
    }
}
