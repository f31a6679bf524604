// The end of a level: the last join hides the play area at once, the picture waits 30 frames, then glides onto the
// finish frame in 26.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.CameraControl;
using Tessera.Game.Finish;
using Tessera.Game.Flow;
using Tessera.Game.Handling;
using Tessera.Game.Puzzle;
using Xunit;

namespace Tessera.Game.Tests;

public class CompletionTests
{
    [Fact]
    public void The_finished_picture_waits_thirty_frames_then_glides_onto_the_frame_in_twenty_six()
    {
        var run = new GameSceneRun();
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        bot.clearFinished = false;
        bot.levels.Add(("Symmetry", 0));
        run.Harness.Until(() => run.Flow.currentLevelManager is { gameFinished: true }, "the last join", maxFrames: 3000);
        var stages = run.Flow.currentLevelManager!;

        // At once: the tray, the game area and the board area are hidden, gestures are off for good.
        Assert.False(SubTetrisContainerLocationManager.instance!.Owner.ActiveSelf);
        Assert.False(GameAreaLocationManager.instance!.Owner.ActiveSelf);
        Assert.False(StaticPoolManager.instance!.Owner.ActiveSelf);
        Assert.False(Camera.Main!.Owner.GetComponent<PanCamera>()!.GesturesAllowed);
        Assert.True(FinishPanelPosition.instance!.animationStatus);

        var container = CompositeContainer.instance!.Owner;
        var group = stages.GetCompositeObject()!;
        var frames = new List<(bool Inside, Vector3 At)>();
        for (var i = 0; i < 70; i++)
        {
            run.Harness.Frame();
            frames.Add((group.Parent == container, container.Position));
        }
        var moved = frames.FindIndex(f => f.Inside);
        Assert.Equal(FramesBefore + 1, moved + 1);
        var target = FrameCentre();
        var landed = frames.FindIndex(f => Vector3.Distance(f.At, target) < 1e-4f);
        Assert.Equal(LevelManagerUI.GlideSteps, landed - moved);
        Assert.True(stages.finishGlideEnded);

        // The picture is as wide as the frame, on screen.
        var tiles = group.SelfAndDescendants().Where(o => o.Name.EndsWith(".Element", StringComparison.Ordinal)).ToList();
        var left = tiles.Min(t => t.Position.X - 0.5f * t.LossyScale.X);
        var right = tiles.Max(t => t.Position.X + 0.5f * t.LossyScale.X);
        var corners = FinishPanelPosition.instance.lastBounds;
        Assert.Equal(Math.Abs(corners[3].X - corners[0].X), right - left, 3);
    }

    private const int FramesBefore = LevelManagerUI.FramesBeforeGlide;

    private static Vector3 FrameCentre()
    {
        var c = FinishPanelPosition.instance!.lastBounds;
        return ((c[0] + c[1] + c[2] + c[3]) / 4f) with { Z = 0f };
    }
}
