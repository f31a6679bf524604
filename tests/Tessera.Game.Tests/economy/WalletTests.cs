// The wallet in the real game scene: the first-run balance and its re-basing by the remote value, the two
// announcements of every change, the counters under the tray and on the menus, and the coin warning's open and close.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Menus;
using Tessera.Testing;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Checks the coin balance from launch to display. Launched prepares the stored state that a run
/// reads when it is built, so it has to be filled in first; tests without it start as a fresh
/// install with the built-in grant. Later changes go through SetInitialState, which shifts the
/// balance by the change in the granted amount, or UpdateCoinValue, which adds a signed amount. The
/// results are read from the wallet and from the counter texts. The coin warning is tested on its
/// own with a counting listener.
/// </summary>
public class WalletTests
{
    /// <summary>
    /// A setState of 1 marks the first-run grant as done. The initial value is the grant that a
    /// later remote value is compared with.
    /// </summary>
    private static MemoryPreferenceStore Launched(int coins, int priority, int initial, int setState = 1)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("PlayerCoin", coins);
        prefs.SetInt("InitialSetState", setState);
        prefs.SetInt("InitialStatePriorityState", priority);
        prefs.SetInt("InitialCoinValue", initial);
        return prefs;
    }

    private static string Shown(int coins) => coins.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Searches inactive objects too, so the text can be read even when the tray is not showing.
    /// </summary>
    private static string Counter(GameSceneRun run) =>
        run.Scene.Find("CoinSlot", includeInactive: true)!.Find("CoinCounter/CoinText")!.GetComponent<Text>()!.Value;

    [Theory]
    [InlineData(500, 500)]
    [InlineData(0, 0)]
    public void A_fresh_install_gets_the_built_in_grant_then_the_remote_value_rebases_it(int remote, int balance)
    {
        var run = new GameSceneRun();
        var wallet = CoinManager.instance!;
        const int grant = CoinManager.BuiltInFirstRunCoins;
        Assert.Equal((grant, grant), (wallet.GetCoinValue(), wallet.GetInitialCoinValue()));
        Assert.Equal(Shown(grant), Counter(run));

        wallet.SetInitialState(remote, 1);
        // The balance is still the untouched grant, so shifting it by remote minus grant leaves
        // exactly the remote value, even when that is 0.
        Assert.Equal((balance, remote), (wallet.GetCoinValue(), wallet.GetInitialCoinValue()));
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), Counter(run));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(500, 300)]
    [InlineData(10, 0)] // a smaller grant takes back no more than the player has
    public void A_changed_remote_value_moves_the_balance_by_the_change_only(int remote, int balance)
    {
        // The launch reads the same 500 that was granted before; only the later change moves the balance.
        var run = new GameSceneRun(Launched(coins: 300, priority: 1, initial: 500), remote: ServedRemoteConfig.AtStoreDefaults(new Dictionary<string, object> { ["InitialCoin"] = 500 }));
        // The launch serves the value already stored as granted, so the difference is 0 and the
        // 300 coins stay.
        Assert.Equal(300, CoinManager.instance!.GetCoinValue());
        CoinManager.instance.SetInitialState(remote, 1);
        // With 800 the balance is 300 + (800 - 500) = 600. With 10 it would be 300 - 490, so it
        // stops at 0, yet the new grant of 10 is still recorded in full.
        Assert.Equal((balance, remote), (CoinManager.instance.GetCoinValue(), CoinManager.instance.GetInitialCoinValue()));
    }

    [Fact]
    public void Once_the_remote_value_granted_the_balance_the_built_in_grant_never_runs_again()
    {
        // The grant mark cleared, the priority kept: the first frame must not hand out the built-in grant again.
        var run = new GameSceneRun(Launched(coins: 500, priority: 1, initial: 500, setState: 0), remote: ServedRemoteConfig.AtStoreDefaults(new Dictionary<string, object> { ["InitialCoin"] = 500 }));
        // Two frames give the first-frame grant its chance to run, so an unchanged balance means
        // it was held back.
        run.Harness.Frame(2);
        Assert.Equal((500, 500), (CoinManager.instance!.GetCoinValue(), CoinManager.instance.GetInitialCoinValue()));
        Assert.Equal("500", Counter(run));
    }

    [Fact]
    public void One_change_is_told_at_once_and_again_half_a_second_later_from_the_store()
    {
        var run = new GameSceneRun();
        // The first-run grant's own second announcement is over first.
        run.Harness.Seconds(1f);
        var told = new List<float>();
        // Subscribed after the wait, so the list holds what this one change announces and nothing
        // from the launch.
        CoinManager.instance!.onCoinUpdate += told.Add;
        CoinManager.instance.UpdateCoinValue(-150);
        const int left = CoinManager.BuiltInFirstRunCoins - 150;
        // Checked without advancing a frame: the first announcement and the counter's text come
        // within the call itself.
        Assert.Equal(new[] { (float)left }, told);
        Assert.Equal(Shown(left), Counter(run));

        run.Harness.Seconds(0.45f);
        Assert.Single(told);
        // Brings the total to 0.55 seconds, past the half-second mark. The second announcement
        // repeats the same balance.
        run.Harness.Seconds(0.1f);
        Assert.Equal(new[] { (float)left, left }, told);
    }

    [Theory]
    [InlineData(1234567, "1234567")]
    [InlineData(12345678, "1.234568E+07")]
    [InlineData(-40, "-40")]
    public void The_counter_shows_the_stored_balance_as_a_single_precision_number(int coins, string shown)
    {
        // Granted what the launch reads again, so the launch moves nothing.
        var run = new GameSceneRun(Launched(coins, priority: 0, initial: CoinManager.BuiltInFirstRunCoins));
        // Seven digits fit as they are; the eighth makes the text round to 1.234568E+07. A
        // negative balance is shown with its sign and not raised to 0.
        Assert.Equal(shown, Counter(run));
    }

    /// <summary>
    /// Stands in for the menu tile that opened the warning and counts how often a retry is passed
    /// on to it.
    /// </summary>
    private sealed class Tile : IAssetBundleRetryListener
    {
        public int fetches;
        public void FetchBundleIfExists() => fetches++;
    }

    [Fact]
    public void The_coin_warning_grows_in_retries_through_its_tile_and_shrinks_away()
    {
        var run = new GameSceneRun();
        var popup = CoinWarningPopup.instance!;
        var tile = new Tile();
        popup.OpenConnectionPanel(tile);
        run.Harness.Frame();
        Assert.True(popup.normalRect!.Owner.ActiveInHierarchy);
        // After one frame the frame has barely begun to grow from its small starting size; 0.3
        // seconds later it is close to full size.
        Assert.InRange(popup.frameRect!.Owner.LocalScale.X, 0.85f, 0.9f);
        run.Harness.Seconds(0.3f);
        Assert.InRange(popup.frameRect.Owner.LocalScale.X, 0.98f, 1f);

        run.Harness.Click(popup.normalRect.Owner.Find("Frame/RetryButton")!);
        Assert.Equal(1, tile.fetches);

        run.Harness.Click(popup.normalRect.Owner.Find("Frame/OkButton")!);
        run.Harness.Seconds(0.15f);
        // The panel must stay active while it shrinks, or the closing animation would not be seen;
        // it is switched off by 0.35 seconds.
        Assert.True(popup.normalRect.Owner.ActiveSelf);
        run.Harness.Seconds(0.2f);
        Assert.False(popup.normalRect.Owner.ActiveSelf);
    }

    [Fact]
    public void Closing_a_coin_warning_that_is_not_open_does_nothing()
    {
        var run = new GameSceneRun();
        var popup = CoinWarningPopup.instance!;
        popup.Close();
        run.Harness.Seconds(0.5f);
        Assert.False(popup.normalRect!.Owner.ActiveSelf);
        // A full scale shows that no shrinking was started, which would have left the frame small.
        Assert.Equal(Vector3.One, popup.frameRect!.Owner.LocalScale);
    }

    [Theory]
    [InlineData("the main panel")]
    [InlineData("the package menu")]
    [InlineData("the unlock panel")]
    public void The_menus_show_the_balance_and_follow_its_changes(string screen)
    {
        var run = new GameSceneRun();
        run.Harness.Seconds(1.5f);
        // The screens are reached in turn: both menus need the explore button, and the unlock
        // panel needs a click on a locked tile after that.
        if (screen != "the main panel")
        {
            run.Harness.Click(run.Scene.Find("ExploreButton")!);
            run.Harness.Seconds(1f);
        }
        if (screen == "the unlock panel")
        {
            run.Harness.Click(MenuCreator.instance!.Tiles.Single(t => t.category!.name == "Tile 1").Owner);
            run.Harness.Seconds(0.5f);
        }
        // The null-conditional lookups let a missing counter reach the assertion below, which
        // names the screen, in place of a null reference error.
        var counter = screen == "the unlock panel"
            ? PurchasePanelManager.instance!.goldRect?.Owner
            : run.Scene.Find("Header")?.Find("CoinCounter");
        Assert.True(counter is { ActiveInHierarchy: true }, $"{screen} shows no balance");
        var at = run.Harness.ScreenOf(counter);
        // Being active is not enough, so the counter's position must also fall inside the 540 by
        // 960 screen.
        Assert.True(at.X is > 0f and < 540f && at.Y is > 0f and < 960f, $"the balance on {screen} is off the screen at {at}");
        var text = counter.Find("CoinText")!.GetComponent<Text>()!;
        Assert.Equal(Shown(CoinManager.BuiltInFirstRunCoins), text.Value);

        CoinManager.instance!.UpdateCoinValue(-150);
        // Read from the same text component with no frame in between, so the counter has to follow
        // the immediate announcement.
        Assert.Equal(Shown(CoinManager.BuiltInFirstRunCoins - 150), text.Value);
    }
}
