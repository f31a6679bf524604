// The scene's tween host: reachable as soon as it exists, lends the shared curves, runs delayed calls,
// and takes its tweens with it when it goes.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.UI;
using Tessera.Testing;

namespace Tessera.Game.Tests.ui;

/// <summary>
/// Checks how delayed calls and tweens run on their host, stepping time in whole frames so that a
/// result can be pinned to a frame number. After the first test, each one builds a TweenScene,
/// gives work to its Host or to a Move, and advances it with Frame. Half a second comes to 30
/// frames here, so durations convert at 60 frames per second.
/// </summary>
public class MovesTests
{
    [Fact]
    public void The_host_is_reachable_once_created_and_lends_the_preset_curves()
    {
        var harness = new GameHarness();
        Moves host = harness.Scene.Create("Moves").AddComponent<Moves>();

        Assert.Same(host, Moves.instance);
        Assert.Equal(
            [Curves.PopIn, Curves.SinLike, Curves.Bounce, Curves.Sine, Curves.BounceMore, Curves.Tilt],
            [host.popIn, host.sinLike, host.bounce, host.sin, host.bounceMore, host.tilt]);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(0.5f, 30)]
    public void Execute_with_delay_calls_after_a_frame_or_after_the_delay(float? delay, int frame)
    {
        var world = new TweenScene();
        int calledAt = -1, now = 0;
        NoParam call = () => calledAt = now;

        if (delay is float d) world.Host.executeWithDelay(call, d);
        else world.Host.executeWithDelay(call);
        Assert.Equal(-1, calledAt);
        // The lambda reads this same counter, so calledAt holds the number of the frame that made
        // the call. The five extra frames let a late or repeated call overwrite it and fail the
        // check.
        for (now = 1; now <= frame + 5; now++)
            world.Frame();

        Assert.Equal(frame, calledAt);
    }

    [Fact]
    public void Stopping_a_delayed_call_cancels_it()
    {
        var world = new TweenScene();
        bool called = false;
        Routine handle = world.Host.executeWithDelay(() => called = true, 0.1f);

        // The delay of 0.1 seconds is about 6 frames, so the 20 frames below would show a call
        // that was not cancelled.
        world.Host.StopRoutine(handle);
        world.Frame(20);

        Assert.False(called);
    }

    [Fact]
    public void Start_move_plays_the_record_as_it_stands_without_reading_the_object_again()
    {
        var world = new TweenScene();
        SceneObject o = world.Object("Piece");
        var move = new Move(o) { moveType = MoveType.LOCAL, animTime = 0.1f, localPos = true };
        move.obj.endLocalPosition = new Vector3(10f, 0f, 0f);
        o.LocalPosition = new Vector3(50f, 0f, 0f);

        world.Host.startMove(move);

        // The record holds a start of 0, so starting it pulls the object back from 50 before a
        // frame has passed.
        Assert.Equal(0f, o.LocalPosition.X);
        world.Frame(10);
        Assert.Equal(10f, o.LocalPosition.X);
    }

    [Fact]
    public void Tweens_end_with_their_host_and_later_ones_find_no_host()
    {
        var world = new TweenScene();
        using var log = MemoryLogSink.Attach();
        SceneObject o = world.Object("Piece");
        var move = new Move(o) { moveType = MoveType.LOCAL, animTime = 0.2f };
        move.obj.endLocalPosition = new Vector3(10f, 0f, 0f);
        bool called = false;
        move.callback = () => called = true;

        move.run();
        world.Frame(2);
        // Two frames into a tween of about 12, so it is still running when its host goes.
        SceneObject.Destroy(world.Host.Owner);
        world.Frame(20);

        Assert.False(called);
        Assert.Null(Moves.instance);
        Assert.Null(move.run());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Tag == nameof(Move));
    }
}
