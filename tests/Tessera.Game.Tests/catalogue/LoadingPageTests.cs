// The level loading card: unseen for a level ready in time, shown after 0.75 s for a slow one, and shrunk away
// over ten frames.
using Tessera.Engine;
using Tessera.Game.Puzzle;
using Tessera.Game.Scenes;
using Tessera.Testing;

namespace Tessera.Game.Tests.catalogue;

public class LoadingPageTests
{
    private static bool Seen(LoadingPageManager page) => page.Owner.ActiveInHierarchy && page.Owner.LocalScale.X > 0f;

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(42)]
    public void A_level_ready_within_0_75_s_never_shows_the_page(int readyAfterFrames)
    {
        LoadingPageManager page = null!;
        var h = new GameHarness(scene => page = LoadingPageScreen.Build(scene.CreateUI("LoadingPageCanvas")));
        h.Frame();

        page.Open();
        for (var i = 0; i < readyAfterFrames; i++)
        {
            Assert.False(Seen(page), $"seen {i} frames after it was opened");
            h.Frame();
        }
        page.Close();
        // Well past the 0.75 s the open step waited for: it was dropped.
        for (var i = 0; i < 90; i++)
        {
            Assert.False(Seen(page), $"seen {i} frames after it was closed");
            h.Frame();
        }
        Assert.False(page.Owner.ActiveSelf);
        Assert.Equal(1f, page.Owner.LocalScale.X);
    }

    [Fact]
    public void A_slow_level_shows_the_page_after_0_75_s_and_it_shrinks_away_over_ten_frames_once_the_pieces_exist()
    {
        var run = new GameSceneRun();
        var page = run.Flow.loadingPageManager!;
        var (category, level) = run.Level("Symmetry", 0);
        Assert.False(page.Owner.ActiveSelf);

        run.Flow.BeginTheGame(category, level, false);
        var shown = run.Harness.Until(() => Seen(page), "the page shows", maxFrames: 120);
        Assert.InRange(shown, 44, 46);

        // The splitter closes the page when the pieces are made; from then on a tenth less each frame.
        run.Harness.Until(() => page.Owner.LocalScale.X < 1f, "the page starts to close", maxFrames: 600);
        var scales = new List<float>();
        while (page.Owner.ActiveSelf && scales.Count < 20)
        {
            scales.Add(page.Owner.LocalScale.X);
            run.Harness.Frame();
        }
        Assert.Equal([0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f], scales.Select(s => MathF.Round(s, 3)));
        Assert.Equal(1f, page.Owner.LocalScale.X);
        Assert.NotNull(run.Flow.currentLevelManager);
    }
}
