// The picture preview: shown by itself when a level starts and closed on time, bought with the preview button and
// kept open until closed, and refused when the wallet is short.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Economy;
using Tessera.Game.Flow;
using Tessera.Game.Play;
using Tessera.Game.State;
using Xunit;

namespace Tessera.Game.Tests;

public class PreviewTests
{
    private static SceneObject Container => PreviewPop.instance!.childContainer!;
    private static SceneObject Frame => PreviewUIInterface.instance!.backFrame!.Owner;

    private static GameSceneRun Run(bool initialPreview, int price = 50, int coins = 100)
    {
        var prefs = new MemoryPreferenceStore();
        var run = new GameSceneRun(prefs);
        // The first-time help was seen long ago: the preview keeps its own timing.
        LevelStateManager.GetInstance().SetInitialPopupShowed(true);
        LevelStateManager.GetInstance().SetInitialPreview(initialPreview);
        LevelStateManager.GetInstance().SetPreviewDuration(4);
        PreviewManager.instance!.SetPreviewCoin(price);
        run.Start("Symmetry", 0);
        CoinManager.instance!.SetCoin(coins);
        return run;
    }

    [Fact]
    public void The_level_start_preview_opens_shows_the_picture_and_closes_by_itself_on_time()
    {
        var run = Run(initialPreview: true);
        Assert.NotNull(PreviewPop.instance!.previewImage!.Sprite);
        run.Harness.Seconds(0.2f);
        Assert.False(Container.ActiveSelf);
        run.Harness.Seconds(0.15f);
        Assert.True(Container.ActiveSelf);
        // Open from 1.0 s after the pieces are in place until 0.25 + 0.75 + 4 s.
        run.Harness.Seconds(1.0f - 0.35f + 0.1f);
        Assert.Equal((Vector3.Zero, 1f), (Frame.LocalPosition, Frame.LocalScale.X));
        run.Harness.Seconds(5.0f - 1.1f - 0.1f);
        Assert.Equal(1f, Frame.LocalScale.X);
        Assert.True(Container.ActiveSelf);
        run.Harness.Seconds(0.2f);
        Assert.True(Container.ActiveSelf);
        Assert.True(Frame.LocalScale.X < 1f, "closing");
        // Shrunk back 0.35 s after it began to close.
        run.Harness.Seconds(0.3f);
        Assert.False(Container.ActiveSelf);
        Assert.Equal((PreviewUIInterface.RestPosition, PreviewUIInterface.RestScale), (Frame.LocalPosition, Frame.LocalScale.X));
        Assert.Equal(100, CoinManager.instance!.GetCoinValue());
    }

    [Fact]
    public void On_a_fresh_install_the_level_start_preview_waits_for_the_first_time_help_and_opens_as_it_goes()
    {
        var run = new GameSceneRun();
        LevelStateManager.GetInstance().SetPreviewDuration(4);
        run.Start("Symmetry", 0);
        var help = InfoManager.instance!;
        Assert.True(help.animationStatus);
        for (var frame = 0; help.animationStatus; frame++)
        {
            Assert.True(frame < 600, "the help never closed");
            Assert.False(Container.ActiveSelf, "the preview opened over the help");
            run.Harness.Frame();
        }
        Assert.True(Container.ActiveSelf);
        // Then its usual showing: grown in 0.75 s, four seconds up, shrunk back in 0.35 s.
        run.Harness.Seconds(0.8f);
        Assert.Equal((Vector3.Zero, 1f), (Frame.LocalPosition, Frame.LocalScale.X));
        run.Harness.Seconds(4f + 0.35f);
        Assert.False(Container.ActiveSelf);

        // The help is over for good: the next level's preview comes at its own time.
        run.Start("Symmetry", 1);
        run.Harness.Seconds(0.35f);
        Assert.True(Container.ActiveSelf);
    }

    [Fact]
    public void Without_the_initial_preview_the_level_starts_bare_and_the_button_still_buys_one_that_stays()
    {
        var run = Run(initialPreview: false);
        run.Harness.Seconds(1.5f);
        Assert.False(Container.ActiveSelf);

        run.Harness.Click(run.Scene.Find("PreviewButton")!);
        // Paid at the press, before the popup opens.
        Assert.Equal(50, CoinManager.instance!.GetCoinValue());
        Assert.False(Container.ActiveSelf);
        run.Harness.Seconds(0.15f);
        Assert.True(Container.ActiveSelf);
        run.Harness.Seconds(10f);
        Assert.True(Container.ActiveSelf);
        Assert.Equal(1f, Frame.LocalScale.X);

        PreviewPop.instance!.CloseClicked();
        run.Harness.Seconds(0.45f);
        Assert.False(Container.ActiveSelf);
        Assert.Equal(50, CoinManager.instance!.GetCoinValue());
    }

    [Theory]
    [InlineData(49, 50, false)]
    [InlineData(50, 50, true)]
    public void A_preview_needs_its_price_in_the_wallet(int coins, int price, bool opened)
    {
        var run = Run(initialPreview: false, price, coins);
        PreviewPop.instance!.SetActiveFromPreviewButton();
        run.Harness.Seconds(1f);
        // Refused, the out-of-coins offer would open and nothing is charged.
        Assert.Equal(opened, Container.ActiveSelf);
        Assert.Equal(opened ? coins - price : coins, CoinManager.instance!.GetCoinValue());
    }

    [Fact]
    public void A_close_while_hidden_is_ignored_and_the_offer_buttons_reopen_for_free()
    {
        var run = Run(initialPreview: false);
        PreviewPop.instance!.CloseClicked();
        run.Harness.Seconds(0.5f);
        Assert.False(Container.ActiveSelf);
        Assert.Equal(PreviewUIInterface.RestPosition, Frame.LocalPosition);

        PreviewPop.instance!.CoinClicked();
        run.Harness.Seconds(6f);
        Assert.True(Container.ActiveSelf);
        Assert.Equal(100, CoinManager.instance!.GetCoinValue());
    }

    [Fact]
    public void The_price_label_follows_the_price()
    {
        var run = Run(initialPreview: false, price: 75);
        Assert.Equal("75", HintTests.PriceLabel(run, "PreviewSlot"));
        PreviewManager.instance!.SetPreviewCoin(30);
        Assert.Equal("30", HintTests.PriceLabel(run, "PreviewSlot"));
    }
}
