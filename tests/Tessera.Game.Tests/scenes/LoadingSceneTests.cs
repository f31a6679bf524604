// The loading screen: its dots count on a steady beat, and the bar's seven seconds end in the game screen.
using Tessera.Engine;
using Tessera.Game.Scenes;
using Tessera.Testing;

namespace Tessera.Game.Tests;

public class LoadingSceneTests
{
    private static GameHarness Run()
    {
        var h = new GameHarness(LoadingScene.Build);
        // A stand-in for the game screen: the test is about when it is asked for.
        h.Loop.Scenes.Register(GameScene.Name, scene => scene.Create("GameMarker"));
        return h;
    }

    [Fact]
    public void The_dots_count_one_two_three_every_0_6_s_so_the_text_repeats_every_1_8_s()
    {
        var h = Run();
        var text = h.Scene.Find("LoadingText")!.GetComponent<Text>()!;
        var seen = new List<(int Frame, string Value)>();
        for (var frame = 1; frame <= 300; frame++)
        {
            h.Frame();
            if (seen.Count == 0 || seen[^1].Value != text.Value) seen.Add((frame, text.Value));
        }

        Assert.Equal(["Loading.", "Loading..", "Loading...", "Loading.", "Loading..", "Loading...", "Loading.", "Loading.."],
            seen.Select(s => s.Value).Take(8));
        for (var i = 1; i < seen.Count; i++)
            Assert.InRange(seen[i].Frame - seen[i - 1].Frame, 35, 37);
    }

    [Fact]
    public void The_bar_fills_over_7_s_and_the_game_screen_is_loaded_one_frame_after_it_is_full()
    {
        var h = Run();
        var bar = h.Scene.Find("Fill")!.GetComponent<Image>()!;

        h.Seconds(3.5f);
        Assert.InRange(bar.FillAmount, 0.48f, 0.51f);

        var full = h.Until(() => bar.FillAmount >= 1f, "the bar is full", maxFrames: 400) + 210;
        Assert.InRange(full, 420, 423);
        Assert.NotEqual(GameScene.Name, h.Loop.Scenes.ActiveScene);

        h.Frame();
        Assert.Equal(GameScene.Name, h.Loop.Scenes.ActiveScene);
        Assert.NotNull(h.Scene.Find("GameMarker"));
    }
}
