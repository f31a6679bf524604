// The package-completion panel in the real game scene: the package prize paid by the fifth coin and only then,
// a bonus without a video that does nothing, a watched one that pays again and closes, "continue" putting every part back and opening the package menu,
// the last level of a package leading to it, and the menu header's hidden eleven-press shortcut.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Finish;
using Tessera.Game.Menus;
using Tessera.Game.State;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Exercises the package panel mostly by opening it directly through Open with a chosen prize; as
/// no level is played first, a change in the wallet comes from this panel alone. UntilContinue
/// steps to the end of the opening sequence, and tests then press, report a video's end or close
/// the panel. One theory takes the long way, letting a bot finish a package's last level, and
/// another works on the menu header instead. Panel, wallet, menu and level store are static
/// accessors, read once the run has been built.
/// </summary>
public class PackageFinishTests
{
    private static PackageFinishManager Panel => PackageFinishManager.instance!;

    private static (GameSceneRun Run, Category Category) Open(int prize)
    {
        var run = new GameSceneRun();
        var (category, _) = run.Level("Symmetry", 0);
        Panel.OpenPackageFinish(category, prize);
        return (run, category);
    }

    /// <summary>
    /// The continue button reaching full size serves as the sign that the opening sequence is over.
    /// Tests that press a button or compare resting positions wait for it, since earlier the parts
    /// are still moving.
    /// </summary>
    private static void UntilContinue(GameSceneRun run) =>
        run.Harness.Until(() => Panel.continueRect!.Owner.LocalScale.X >= 1f, "continue is offered", maxFrames: 900);

    /// <summary>
    /// With a prize of 0 the wallet cannot show a payment, so the loop watches prizePaid rather
    /// than the balance; the sequence must run the same way in both cases.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    public void The_whole_sequence_plays_and_the_fifth_coin_pays_the_prize_on_landing(int prize)
    {
        var (run, _) = Open(prize);
        var wallet = CoinManager.instance!;
        var before = wallet.GetCoinValue();
        var fifth = Panel.initialCoinsContainer[4]!.Owner;
        int? fifthLeft = null, paidAt = null;
        for (var frame = 0; !Panel.prizePaid; frame++)
        {
            Assert.True(frame < 900, "the prize never came home");
            run.Harness.Frame();
            if (fifth.ActiveSelf) fifthLeft ??= frame;
            // Until the fifth coin has been seen, the balance must stay as it was in each frame,
            // so a payment by one of the first four coins fails at once.
            if (fifthLeft is null) Assert.Equal(before, wallet.GetCoinValue());
            // The loop condition ends the run after this frame, so paidAt is set exactly once.
            if (Panel.prizePaid) paidAt = frame;
        }
        Assert.Equal(before + prize, wallet.GetCoinValue());
        // The fifth coin flies 1.4 s before it pays.
        Assert.InRange(paidAt!.Value - fifthLeft!.Value, 80, 90);

        // The balance is checked again after the rest of the sequence, which would reveal a second
        // payment made after the fifth coin's.
        UntilContinue(run);
        Assert.Equal(before + prize, wallet.GetCoinValue());
        Assert.Equal(PackageFinishManager.BrowTo, Panel.topBrowCurvedRect!.AnchoredPosition);
        Assert.Equal(Vector2.One, Panel.packageFinishedRect!.AnchorMax);
        Assert.Equal(PackageFinishManager.WellDoneTo, Panel.wellDoneRect!.AnchoredPosition);
        Assert.Equal(PackageFinishManager.CoinPanelTo, Panel.coinSubPanelRect!.AnchoredPosition);
        // The opened and closed boxes are two separate objects, and exactly one may be active: the
        // opened one here, the closed one again after the panel is put away.
        Assert.True(Panel.redBoxOpened!.Owner.ActiveSelf && !Panel.redBoxClosed!.Owner.ActiveSelf);
        Assert.Equal(0f, Panel.infoRect!.Owner.LocalScale.X);
        Assert.Equal($"+{prize}", Panel.infoText1!.Value);
        Assert.Equal(prize.ToString(), Panel.goldText1!.Value);
        Assert.All(Panel.initialCoinsContainer, c => Assert.False(c!.Owner.ActiveSelf));
        // The rays turn while the panel waits; the celebration has no coin clicks.
        var angle = Panel.circleRay!.Owner.LocalRotation;
        run.Harness.Frame(10);
        // The rays turn by a fixed step per frame, so ten frames must add ten times RayTurn,
        // compared to three decimals.
        Assert.Equal(angle + 10 * PackageFinishManager.RayTurn, Panel.circleRay.Owner.LocalRotation, 3);
        Assert.DoesNotContain(run.Harness.Audio.Plays, p => p.ClipName == "18-ui-coin-click");
    }

    [Fact]
    public void Without_a_video_the_bonus_is_greyed_and_pressing_it_shows_and_pays_nothing()
    {
        var (run, _) = Open(50);
        UntilContinue(run);
        Assert.False(Panel.collectButton!.Interactable);
        Assert.Equal(0.5f, Panel.collectText!.Color.A, 4);
        var before = CoinManager.instance!.GetCoinValue();

        run.Harness.Click(Panel.collectButton.Owner);
        // Calls the handler directly after the press, so the bonus must refuse by itself and not
        // only because its button is greyed. Three seconds leave time for coins or texts that
        // should not appear.
        Panel.RewardedClicked();
        run.Harness.Seconds(3f);
        Assert.Equal(before, CoinManager.instance!.GetCoinValue());
        Assert.False(Panel.collectRewardedTextPart!.Owner.ActiveSelf || Panel.collectRewarded2!.Owner.ActiveSelf);
        Assert.All(Panel.rewardedCoinsContainer, c => Assert.False(c!.Owner.ActiveSelf));
        Assert.True(Panel.activeStatus && Panel.mainRect!.Owner.ActiveSelf);
    }

    /// <summary>
    /// A video broken off pays nothing, and the panel then stays open so the player can still press
    /// continue.
    /// </summary>
    public static TheoryData<bool, int> VideoEnds => new()
    {
        // watched to the end, coins paid over the package prize
        { true, 50 },
        { false, 0 },
    };

    [Theory]
    [MemberData(nameof(VideoEnds))]
    public void A_watched_video_pays_the_prize_again_and_closes_the_panel_by_itself(bool completed, int bonus)
    {
        var (run, _) = Open(50);
        UntilContinue(run);
        var before = CoinManager.instance!.GetCoinValue();
        // Reports the end of a video without playing one. Four seconds cover the bonus coins'
        // flight and the closing that follows it.
        Panel.RewardedVideoEnded(completed);
        run.Harness.Seconds(4f);

        Assert.Equal(before + bonus, CoinManager.instance!.GetCoinValue());
        // One assertion serves both rows: after a completed video the panel must be inactive,
        // after a broken-off one still active. The menu is checked only in the first case, as only
        // there does the panel close by itself.
        Assert.Equal(!completed, Panel.activeStatus);
        Assert.Equal(!completed, Panel.mainRect!.Owner.ActiveSelf);
        if (completed) Assert.True(run.Flow.isMenuOpen);
        Assert.All(Panel.rewardedCoinsContainer, c => Assert.False(c!.Owner.ActiveSelf));
    }

    [Fact]
    public void Continue_puts_every_part_back_where_it_waits_and_opens_the_package_menu()
    {
        var (run, _) = Open(50);
        UntilContinue(run);
        run.Harness.Click(Panel.continueRect!.Owner);
        // A single frame after the press is enough: the parts are put back at once, not moved back
        // by an animation. The next opening starts from these values, so a part left out of the
        // reset would begin its motion from the wrong place.
        run.Harness.Frame();

        Assert.False(Panel.activeStatus);
        Assert.False(Panel.mainRect!.Owner.ActiveSelf);
        Assert.Equal(PackageFinishManager.InfoRest, Panel.infoRect!.AnchoredPosition);
        Assert.False(Panel.infoRect.Owner.ActiveSelf);
        Assert.Equal(0f, Panel.circleRay!.Owner.LocalRotation);
        Assert.Equal(Vector3.One, Panel.circleRay.Owner.LocalScale);
        Assert.True(Panel.redBoxClosed!.Owner.ActiveSelf && !Panel.redBoxOpened!.Owner.ActiveSelf);
        foreach (var text in new[] { Panel.collectRewardedTextPart, Panel.collectRewarded2 })
        {
            Assert.Equal(PackageFinishManager.BonusTextFrom, text!.AnchoredPosition);
            Assert.Equal(Vector3.One, text.Owner.LocalScale);
            Assert.False(text.Owner.ActiveSelf);
        }
        Assert.Equal(PackageFinishManager.BrowFrom, Panel.topBrowCurvedRect!.AnchoredPosition);
        // This sheet is moved through its anchors and not its position: AnchorMax reaches (1, 1)
        // when open, so both anchors have to return to their starting values.
        Assert.Equal(PackageFinishManager.SheetMinFrom, Panel.packageFinishedRect!.AnchorMin);
        Assert.Equal(PackageFinishManager.SheetMaxFrom, Panel.packageFinishedRect.AnchorMax);
        Assert.Equal(PackageFinishManager.WellDoneFrom, Panel.wellDoneRect!.AnchoredPosition);
        Assert.Equal(PackageFinishManager.CoinPanelFrom, Panel.coinSubPanelRect!.AnchoredPosition);
        // redBoxClosed is active and yet scaled to zero: it is the box that shows first next time,
        // and it waits at no size until the sequence brings it in.
        foreach (var r in new[] { Panel.prizeRays, Panel.collectMainRect, Panel.initialCoins, Panel.redBoxClosed })
            Assert.Equal(Vector3.Zero, r!.Owner.LocalScale);

        // The rays stay still once closed.
        run.Harness.Frame(5);
        // Five frames after closing the angle is still 0, so the turning has stopped and was not
        // merely reset once.
        Assert.Equal(0f, Panel.circleRay.Owner.LocalRotation);
        Assert.True(run.Flow.isMenuOpen);
        Assert.Equal(0f, MenuCreator.instance!.menuPanel!.AnchoredPosition.X);
        Assert.False(FinishPanelPosition.instance!.container!.Owner.ActiveSelf);
    }

    /// <summary>
    /// Covers the way from play to panel: the bot finishes the last level, the level prize is paid
    /// first, and the package panel opens after it. In a package completed earlier, neither prize
    /// is paid and the panel stays shut.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Finishing_the_last_offered_level_opens_the_panel_with_the_package_prize_only_the_first_time(bool doneBefore)
    {
        var run = new GameSceneRun();
        var (category, _) = run.Level("Symmetry", 0);
        var last = category.actualLevelCount - 1;
        var store = LevelStateManager.GetInstance();
        store.SetLevelFinishedPrize(50, 1, category.difficulty);
        store.SetPackageFinishedPrize(200, 1, category.difficulty);
        if (doneBefore) store.SetAllLevelsCompleted(category);
        category.currentLevel = last;
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        bot.clearFinished = false;
        bot.levels.Add(("Symmetry", last));
        // Read before the bot has played, so the sums below count from here: 50 once the level
        // prize is home, then 250 with the package prize of 200.
        var before = CoinManager.instance!.GetCoinValue();

        if (doneBefore)
        {
            // No panel will open in this case, so the bot's result marks the end of play. Three
            // more seconds give a wrongly opened panel or a late payment time to show.
            run.Harness.Until(() => bot.results.Count == 1, "the level is played", maxFrames: 9000);
            run.Harness.Seconds(3f);
            Assert.False(Panel.activeStatus);
            Assert.Equal(before, CoinManager.instance!.GetCoinValue());
            return;
        }
        run.Harness.Until(() => Panel.activeStatus, "the package panel opens", maxFrames: 9000);
        // The level prize is home before the package panel opens.
        Assert.Equal(before + 50, CoinManager.instance!.GetCoinValue());
        Assert.Same(category, Panel.currentCategory);
        Assert.Equal(200, Panel.prize);
        Assert.True(store.AllLevelsCompletedQuery(category));

        run.Harness.Until(() => Panel.prizePaid, "the package prize is home", maxFrames: 900);
        Assert.Equal(before + 250, CoinManager.instance!.GetCoinValue());
    }

    /// <summary>
    /// The test presses once before using the waits, so ten waits make eleven presses and nine make
    /// ten, one too few. Pauses of 0.4 s keep the count, one of 0.6 s breaks it. In the fourth row,
    /// nine presses are followed by a slow one that counts as the first again; nine more make ten,
    /// so nothing fires. The fifth row has one press more and reaches eleven.
    /// </summary>
    public static TheoryData<float[], bool> Gestures => new()
    {
        // seconds waited before each press after the first, fired
        { Enumerable.Repeat(0f, 10).ToArray(), true },
        { Enumerable.Repeat(0f, 9).ToArray(), false },
        { Enumerable.Repeat(0.4f, 10).ToArray(), true },
        // A slow press starts the count again at one.
        { [.. Enumerable.Repeat(0f, 8), 0.6f, .. Enumerable.Repeat(0f, 9)], false },
        { [.. Enumerable.Repeat(0f, 8), 0.6f, .. Enumerable.Repeat(0f, 10)], true },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Eleven_quick_presses_on_the_menu_header_finish_every_package(float[] waits, bool fired)
    {
        var run = new GameSceneRun();
        // The header's band shows in the package menu, reached as a player does.
        run.Harness.Frame(30);
        run.Harness.Click(run.Scene.Find("ExploreButton")!);
        // Gives the package menu time to come in, so the presses reach the header once it is in
        // place.
        run.Harness.Seconds(1.5f);
        var header = run.Scene.Find("Header")!;
        var menu = MenuCreator.instance!;
        var store = LevelStateManager.GetInstance();
        run.Harness.Click(header);
        foreach (var wait in waits)
        {
            if (wait > 0f) run.Harness.Seconds(wait);
            run.Harness.Click(header);
        }

        var ordered = menu.categories.OrderBy(c => c.MenuOrder).ToArray();
        Assert.All(ordered, c => Assert.Equal(fired, store.AllLevelsCompletedQuery(c)));
        // This query answers true after the shortcut has fired, the same case in which the entries
        // below have lockStatus false. Its true therefore goes with an open mega puzzle, whatever
        // the name suggests.
        Assert.All(ordered, c => Assert.Equal(fired, store.MegaPuzzleLockedQuery(c)));
        // The first package in menu order is left out, so nothing is claimed about its lock. The
        // others must still be locked when the shortcut has not fired.
        Assert.All(ordered.Skip(1), c => Assert.Equal(fired, store.UnlockQuery(c)));
        if (!fired) return;
        Assert.Equal(ordered.Length, store.GetLastCompletedMegaPuzzle());
        foreach (var c in ordered)
        {
            var tile = menu.TileAt(c.MenuOrder)!;
            // The stored last level must equal the order of the final level on the package's tile,
            // so the progress itself moves to the end and not only the completed flag.
            Assert.Equal(tile.subCategories[^1].order, store.GiveMeCategoryLastLevel(c.name));
            Assert.Equal(TileState.Finished, tile.State);
        }
        var entries = MegaPuzzleCreator.instance!.content!;
        // Children without a MegaPuzzleView, or whose view has no category, are passed over; only
        // entries that belong to a package must be unlocked.
        for (var k = 0; k < entries.ChildCount; k++)
            if (entries.GetChild(k).GetComponent<MegaPuzzleView>() is { category: not null } entry)
                Assert.False(entry.lockStatus);
    }
}
