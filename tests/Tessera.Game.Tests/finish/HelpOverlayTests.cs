// The first-time help: shown once per installation, for the first level of a package, and heard closing by
// whoever waits for it.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.State;
using Xunit;

namespace Tessera.Game.Tests;

public class HelpOverlayTests
{
    public static TheoryData<string, int, bool, bool> Cases => new()
    {
        // package, level order, help seen before on this installation, help shown
        { "Symmetry", 0, false, true },
        { "Waves", 0, false, true },
        { "Symmetry", 1, false, false },
        { "Symmetry", 0, true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_help_opens_only_for_a_first_level_never_seen_with_help(string package, int order, bool seenBefore, bool shown)
    {
        var prefs = new MemoryPreferenceStore();
        if (seenBefore)
        {
            var first = new GameSceneRun(prefs);
            first.Start("Symmetry", 0);
        }
        var run = new GameSceneRun(prefs);
        var info = InfoManager.instance!;
        run.Start(package, order);
        Assert.Equal(shown, info.animationStatus);
        Assert.Equal(shown, info.myRect!.Owner.ActiveSelf);
        Assert.True(LevelStateManager.GetInstance().GetInitialPopupShowed() || !shown);
    }

    [Fact]
    public void The_help_rises_stays_slides_off_and_tells_its_listeners_once_closed()
    {
        var run = new GameSceneRun();
        var info = InfoManager.instance!;
        var closed = 0;
        void Listener() => closed++;
        InfoManager.infoAnimationEndDelegate.Add(Listener);
        run.Flow.BeginTheGame(run.Level("Symmetry", 0).Category, run.Level("Symmetry", 0).Level, false);
        run.Harness.Seconds(InfoManager.OpenTime + 0.1f);
        Assert.Equal(InfoManager.Risen, info.myRect!.Owner.LocalPosition);
        run.Harness.Seconds(InfoManager.StayTime);
        Assert.True(info.animationStatus);
        Assert.Equal(0, closed);
        run.Harness.Until(() => !info.animationStatus, "the help closes", maxFrames: 200);
        Assert.Equal(1, closed);
        Assert.False(info.myRect.Owner.ActiveSelf);
        Assert.False(info.featherRect!.Owner.ActiveSelf);

        // The first level once more: the help is not shown again.
        run.Start("Symmetry", 0, tryAgain: true);
        Assert.False(info.animationStatus);
    }
}
