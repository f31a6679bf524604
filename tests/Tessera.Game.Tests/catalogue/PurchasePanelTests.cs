// The unlock panel in the real game scene, opened from a locked package tile and driven through its own buttons:
// paying exactly once and only with enough coins, starting the level when the pictures are ready (and not when the
// player walks away), the watch-advert button's visibility, and the "no connection" panel it opens.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Menus;
using Tessera.Game.State;
using Tessera.Platform;
using Tessera.Testing;
using Xunit;

namespace Tessera.Game.Tests;

public class PurchasePanelTests
{
    // Both are easy packages, 500 coins by default; Nature's pictures come in a bundle, Tile 1's ship with the game.
    private const string Shipped = "Tile 1", Bundled = "Nature";

    private static MemoryPreferenceStore Balance(int coins)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("PlayerCoin", coins);
        prefs.SetInt("InitialSetState", 1);
        // Granted before by the built-in first-run value, which the shipped remote default matches, so this
        // launch's read of it adds nothing.
        prefs.SetInt("InitialCoinValue", CoinManager.BuiltInFirstRunCoins);
        return prefs;
    }

    private static (GameSceneRun Run, CategoryView Tile, PurchasePanelManager Panel) Opened(string package, MemoryPreferenceStore prefs,
        IRemoteConfig? remote = null)
    {
        var run = new GameSceneRun(prefs, remote: remote);
        var tile = MenuCreator.instance!.Tiles.Single(t => t.category!.name == package);
        tile.Play();
        var panel = PurchasePanelManager.instance!;
        run.Harness.Seconds(0.3f);
        return (run, tile, panel);
    }

    private static SceneObject Part(PurchasePanelManager panel, string path) => panel.frameRect!.Owner.Find(path)!;

    [Theory]
    [InlineData(499, false)]
    [InlineData(500, true)]
    public void A_package_of_500_is_bought_once_with_500_coins_and_not_at_all_with_499(int coins, bool bought)
    {
        // The price is the remote configuration's: served here, so the shipped defaults may change it freely.
        var prices = new Dictionary<string, object> { ["packagePriceEasy"] = 500, ["packagePriceMedium"] = 500, ["packagePriceHard"] = 500 };
        var (run, tile, panel) = Opened(Shipped, Balance(coins), ServedRemoteConfig.AtStoreDefaults(prices));
        Assert.True(panel.IsOpen);
        Assert.Equal(1f, panel.frameRect!.Owner.LocalScale.X, 3);
        Assert.Equal(122f / 255f, panel.backgroundImage!.Color.A, 3);
        Assert.Equal("500", panel.coinText!.Value);
        Assert.Equal(!bought, panel.okText!.Owner.ActiveSelf);

        // A second press while the panel shrinks away must not pay again.
        run.Harness.Click(Part(panel, "BuyRect/BuyButton"));
        run.Harness.Click(Part(panel, "BuyRect/BuyButton"));
        run.Harness.Seconds(0.1f);
        Assert.Null(run.Flow.currentLevel);

        Assert.Equal(bought ? 0 : 499, CoinManager.instance!.GetCoinValue());
        Assert.Equal(bought, LevelStateManager.GetInstance().UnlockQuery(tile.category!));
        Assert.Equal(!bought, tile.lockStatus);
        Assert.Equal(!bought, CoinWarningPopup.instance!.IsOpen);
        if (!bought) Assert.Equal("You don't have enough coin to purchase this package!", panel.infoText!.Value);

        run.Harness.Seconds(0.25f);
        Assert.Equal(!bought, panel.IsOpen);
        if (bought) Assert.Same(tile.subCategories[0], run.Flow.currentLevel);
        else Assert.Null(run.Flow.currentLevel);
    }

    [Theory]
    [InlineData("loaded")]
    [InlineData("closed")]
    [InlineData("failed")]
    public void A_bundled_package_starts_once_its_bar_is_full_and_not_when_the_panel_was_closed_or_the_download_failed(string ending)
    {
        var (run, tile, panel) = Opened(Bundled, Balance(800));
        run.Harness.Click(Part(panel, "BuyRect/BuyButton"));
        run.Harness.Seconds(0.3f);
        Assert.Equal(300, CoinManager.instance!.GetCoinValue());
        Assert.True(panel.IsOpen);
        Assert.False(panel.buyRect!.Owner.ActiveSelf);
        Assert.True(panel.downloadRect!.Owner.ActiveSelf);
        // Offline here, so the connection panel offers a retry over the download; the player closes it.
        var connection = ConnectionPanelManager.instance!;
        Assert.True(connection.IsOpen);
        run.Harness.Click(connection.frameRect!.Owner.Find("CloseButton")!);
        run.Harness.Seconds(0.3f);
        Assert.False(connection.IsOpen);

        // What the bundle manager does: the request to the package's listeners (the tile), then to the panel showing it.
        var request = new BundleCache(Path.GetTempPath(), StbPictureDecoder.Instance).Request("nature", 1);
        tile.NotifyLoadingState(request);
        panel.NotifyLoadingState(request);
        run.Harness.Seconds(0.5f);
        Assert.True(panel.IsOpen);
        Assert.Equal(0f, panel.downloadFillImage!.FillAmount);

        if (ending == "closed")
        {
            run.Harness.Click(Part(panel, "CloseButton"));
            run.Harness.Seconds(0.3f);
            Assert.False(panel.IsOpen);
        }
        var outcome = ending == "failed" ? RequestEndState.ERROR_TRY_AGAIN : RequestEndState.SUCCESSFULLY_LOADED;
        if (outcome == RequestEndState.SUCCESSFULLY_LOADED)
        {
            // What a finished download leaves with the manager: the bundle, loaded (here from a device copy). A level
            // waits for it.
            using var folder = new Tessera.Testing.TempFolder();
            var cache = new BundleCache(folder.Path, StbPictureDecoder.Instance);
            File.Copy(Path.Combine(ContentPaths.Default(), "bundles", "nature"), cache.FileFor("nature", 1));
            var copy = cache.Request("nature", 1).Send();
            run.Harness.UntilReal(() => copy.IsDone, "the device copy opens");
            AssetBundleManager.instance!.loadedBundles["nature"] = copy.Bundle!;
            AssetBundleManager.instance.bundleInfos["nature"] = BundleFetchStatus.BUNDLE_SUCCESFULLY_LOAD;
        }
        tile.RequestEnded(outcome);
        if (panel.IsOpen) panel.RequestEnded(outcome);

        if (ending != "loaded")
        {
            run.Harness.Seconds(1.5f);
            Assert.Null(run.Flow.currentLevel);
            Assert.Equal(ending == "failed", panel.IsOpen);
            Assert.Equal(0f, panel.downloadFillImage.FillAmount);
            Assert.Equal(ending == "failed" ? TileState.Waiting : TileState.Playable, tile.State);
            Assert.Equal(300, CoinManager.instance.GetCoinValue());
            return;
        }
        run.Harness.Frame(20);
        Assert.InRange(panel.downloadFillImage.FillAmount, 0.4f, 0.6f);
        Assert.True(panel.IsOpen);
        Assert.Null(run.Flow.currentLevel);
        run.Harness.Until(() => run.Flow.currentLevel is not null, "the level starts once the bar is full", maxFrames: 60);
        Assert.False(panel.IsOpen);
        Assert.Same(tile.subCategories[0], run.Flow.currentLevel);
        Assert.Equal(300, CoinManager.instance.GetCoinValue());
    }

    [Theory]
    [InlineData(2, 499, true)]
    [InlineData(2, 500, false)]
    [InlineData(2, 10000, false)]
    [InlineData(1, 100, true)]
    [InlineData(1, 10000, true)]
    public void The_watch_advert_button_shows_by_the_rewarded_type_and_the_balance(int type, int coins, bool shown)
    {
        var prefs = Balance(coins);
        var remote = ServedRemoteConfig.AtStoreDefaults(new Dictionary<string, object> { ["packageRewardedType"] = type, ["packageRewardedPrize"] = 150 });
        var (_, _, panel) = Opened(Shipped, prefs, remote);
        Assert.Equal(shown, panel.purchaseRect!.Owner.ActiveSelf);
        Assert.Equal("+150", panel.purchaseText!.Value);
        // No rewarded video is ever ready on this build: the button is there to be seen, not pressed.
        Assert.False(panel.purchaseRect.Owner.GetComponentInChildren<Button>(includeInactive: true)!.Interactable);
    }

    [Fact]
    public void A_bought_package_without_its_pictures_reopens_the_panel_on_its_download_without_paying_again()
    {
        var (run, tile, panel) = Opened(Bundled, Balance(800));
        run.Harness.Click(Part(panel, "BuyRect/BuyButton"));
        run.Harness.Seconds(0.3f);
        ConnectionPanelManager.instance!.Close();
        run.Harness.Seconds(0.3f);
        run.Harness.Click(Part(panel, "CloseButton"));
        run.Harness.Seconds(0.3f);
        Assert.False(panel.IsOpen);
        Assert.Equal(BundleFetchStatus.BUNDLE_NEED_TO_FETCH, tile.bundleStatus);

        tile.Play();
        run.Harness.Seconds(0.3f);
        Assert.True(panel.IsOpen);
        Assert.False(panel.buyRect!.Owner.ActiveSelf);
        Assert.True(panel.downloadRect!.Owner.ActiveSelf);
        Assert.False(panel.lockBadge!.ActiveSelf);
        // Still offline: the fetch that follows the opening asks for a retry.
        Assert.True(ConnectionPanelManager.instance.IsOpen);
        Assert.Equal(BundleFetchStatus.BUNDLE_FETCH_ERROR, panel.bundleStatus);
        Assert.Equal(300, CoinManager.instance!.GetCoinValue());
        Assert.Null(run.Flow.currentLevel);
    }

    [Fact]
    public void Coins_earned_by_a_video_fly_over_the_panel_and_count_when_they_land()
    {
        var prefs = Balance(100);
        var (run, _, panel) = Opened(Shipped, prefs, ServedRemoteConfig.AtStoreDefaults(new Dictionary<string, object> { ["packageRewardedPrize"] = 150 }));
        panel.RewardEarned();
        run.Harness.Frame();
        Assert.Equal(PurchasePanelManager.ShopFlightOrder, panel.shopRect!.SortingOrder);
        Assert.True(panel.goldRect!.Owner.ActiveInHierarchy);
        Assert.Equal(100, CoinManager.instance!.GetCoinValue());

        run.Harness.Until(() => CoinManager.instance.GetCoinValue() != 100, "the fifth coin lands", maxFrames: 600);
        Assert.Equal(250, CoinManager.instance.GetCoinValue());
        Assert.Equal(PurchasePanelManager.ShopRestOrder, panel.shopRect.SortingOrder);
        // The price is not tested again by itself: the player presses buy.
        Assert.False(panel.eligibleToBuy);
        Assert.True(panel.IsOpen);
    }

    private sealed class Listener : IAssetBundleRetryListener
    {
        public int fetches;
        public void FetchBundleIfExists() => fetches++;
    }

    [Fact]
    public void The_connection_panel_scales_in_retries_through_its_listener_and_scales_away()
    {
        var run = new GameSceneRun();
        var panel = ConnectionPanelManager.instance!;
        var listener = new Listener();
        panel.OpenConnectionPanel(listener);
        run.Harness.Frame();
        Assert.True(panel.IsOpen);
        Assert.InRange(panel.frameRect!.Owner.LocalScale.X, 0.85f, 0.9f);
        run.Harness.Seconds(0.3f);
        Assert.InRange(panel.frameRect.Owner.LocalScale.X, 0.98f, 1f);

        run.Harness.Click(panel.frameRect.Owner.Find("RetryButton")!);
        Assert.Equal(1, listener.fetches);

        run.Harness.Click(panel.frameRect.Owner.Find("CloseButton")!);
        run.Harness.Seconds(0.15f);
        Assert.True(panel.IsOpen);
        Assert.InRange(panel.frameRect.Owner.LocalScale.X, 0.2f, 0.6f);
        run.Harness.Seconds(0.2f);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void Opening_the_connection_panel_again_while_it_shrinks_keeps_it_open()
    {
        var run = new GameSceneRun();
        var panel = ConnectionPanelManager.instance!;
        panel.OpenConnectionPanel(new Listener());
        run.Harness.Seconds(0.3f);
        panel.Close();
        run.Harness.Seconds(0.1f);
        panel.OpenConnectionPanel(new Listener());
        run.Harness.Seconds(0.5f);
        Assert.True(panel.IsOpen);
        Assert.InRange(panel.frameRect!.Owner.LocalScale.X, 0.98f, 1f);
    }
}
