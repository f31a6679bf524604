// The finish panel, played to through the pointer: the progress recorded once, the prize paid as the fifth coin
// lands, the next level, the last level's branches, the greyed bonus and the back button held while coins fly.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Finish;
using Tessera.Game.State;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Drives the finish panel in a real game scene that Finish builds anew for each test: a PlayerBot
/// plays one level of Symmetry, and the run and its category come back once the panel's
/// activeStatus is on. Some tests then step frame by frame while animationStatus is on, to catch
/// the frame in which a coin shows or the wallet changes; others call Settle and examine the state
/// left behind. Presses go through the harness, while a few steps call the panel directly. Panel,
/// wallet and level store come from static accessors, so they are read after the run exists.
/// </summary>
public class FinishPanelTests
{
    private const int Prize = 50;

    /// <summary>
    /// Looked up again on each use, so it follows the instance of the run built last; a reference
    /// kept from before a new GameSceneRun would not.
    /// </summary>
    private static FinishPanelPosition Panel => FinishPanelPosition.instance!;

    /// <summary>
    /// A marker, not an order: the number of levels is known only once the category is loaded, so
    /// Finish turns -1 into actualLevelCount - 1.
    /// </summary>
    private const int LastLevel = -1;

    /// <summary>Plays <paramref name="order"/> of Symmetry (or its last level) to its end and waits for the panel to be shown.</summary>
    private static (GameSceneRun Run, Category Category) Finish(int order, bool packageDoneBefore = false, Action<GameSceneRun>? beforePlay = null)
    {
        var run = new GameSceneRun();
        var (category, _) = run.Level("Symmetry", 0);
        if (order == LastLevel) order = category.actualLevelCount - 1;
        var store = LevelStateManager.GetInstance();
        // Both prizes are stored under the category's own difficulty before the bot plays, so the
        // amounts expected later (50 for the level, 200 for the package) do not hang on the game's
        // defaults.
        store.SetLevelFinishedPrize(Prize, 1, category.difficulty);
        store.SetPackageFinishedPrize(200, 1, category.difficulty);
        if (packageDoneBefore) store.SetAllLevelsCompleted(category);
        category.currentLevel = order;
        // Runs after the scene and store are set up but before the bot exists, so a test can
        // change the panel's texts or subscribe to events without missing anything of the play.
        beforePlay?.Invoke(run);
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        bot.clearFinished = false;
        bot.levels.Add(("Symmetry", order));
        // Waits for activeStatus, not for the container to be visible, and returns while the prize
        // is still unpaid. That is why callers can read the wallet afterwards and use it as the
        // balance before payment.
        run.Harness.Until(() => Panel.activeStatus, "the finish starts", maxFrames: 6000);
        return (run, category);
    }

    /// <summary>Steps until the coins are home (or, with nothing to pay, until the sequence has long ended).</summary>
    private static void Settle(GameSceneRun run)
    {
        // animationStatus drops when the coin flight is over. The extra second lets what follows
        // the flight, such as the growing buttons, finish before a test presses or measures
        // anything.
        run.Harness.Until(() => !Panel.animationStatus, "the prize is home", maxFrames: 900);
        run.Harness.Seconds(1f);
    }

    [Fact]
    public void The_third_level_records_its_progress_once_and_pays_its_prize_as_the_fifth_coin_lands()
    {
        var (run, category) = Finish(2);
        var wallet = CoinManager.instance!;
        var before = wallet.GetCoinValue();
        // A second finish while the panel runs is ignored: the menu moves the package on once.
        Panel.Finalize(category, null, category.subCategoryLevels[6]);
        run.Harness.Frame();
        // Order 2 is the third level, so finishing it moves currentLevel from 2 to 3. Had the
        // repeated Finalize counted as well, the value would no longer be 3.
        Assert.Equal(3, category.currentLevel);
        Assert.Equal($"3/{category.actualLevelCount}", Panel.progressText!.Value);

        var lastCoin = Panel.coinContainers[4]!.Owner;
        // Both stay null until their event is seen, and ??= keeps only the first frame of each.
        int? shownAt = null, paidAt = null;
        for (var frame = 0; Panel.animationStatus; frame++)
        {
            // The loop ends only when animationStatus drops, so this limit turns a flight that
            // never ends into a failure instead of a hang.
            Assert.True(frame < 900, "the coins never came home");
            run.Harness.Frame();
            if (lastCoin.ActiveSelf) shownAt ??= frame;
            if (wallet.GetCoinValue() != before) paidAt ??= frame;
        }
        Assert.Equal(before + Prize, wallet.GetCoinValue());
        // Comparing nullable numbers gives false if either is null, so this also fails when the
        // fifth coin was never seen or the wallet never changed. Equal frames fail too: the coin
        // must show in an earlier frame than the payment.
        Assert.True(shownAt < paidAt, "the wallet grew before the last coin left");
        Assert.Equal(FinishPanelPosition.InfoTo, Panel.infoFrame!.AnchoredPosition);
        Assert.Equal(3f / category.actualLevelCount, Panel.progressImage!.FillAmount, 4);
        Assert.Equal(CoinFlight.Clicks, run.Harness.Audio.Plays.Count(p => p.ClipName == "18-ui-coin-click"));
        Assert.Single(run.Harness.Audio.Plays, p => p.ClipName == "20-end-game-coin");

        run.Harness.Seconds(0.5f);
        foreach (var shown in new[] { Panel.leftButtonFrame, Panel.rightButtonFrame })
            Assert.Equal(1f, shown!.Owner.LocalScale.X, 4);
        Assert.Equal(1.2f, Panel.starCenterRect!.Owner.LocalScale.X, 4);
        Assert.Equal($"NEXT +{Prize}", Panel.collectOnNext!.Value);
        // The board is cleared under the frame, which keeps the picture.
        Assert.Null(run.Flow.currentLevel);
        Assert.NotNull(Panel.realImage!.Owner.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_panel_shows_this_levels_prizes_from_its_first_frame()
    {
        // The last panel's prizes, of a package of another difficulty, are still in its texts.
        var (run, _) = Finish(2, beforePlay: _ =>
        {
            Panel.rewardText!.Value = "+25";
            Panel.collectOnNext!.Value = "NEXT +25";
        });
        // Stops at the first frame in which the container is active and checks the texts with no
        // further step, so a text filled in even one frame later would still hold the old "+25"
        // and fail.
        run.Harness.Until(() => Panel.container!.Owner.ActiveSelf, "the panel shows", maxFrames: 300);
        Assert.Equal($"+{Prize}", Panel.rewardText!.Value);
        Assert.Equal($"NEXT +{Prize}", Panel.collectOnNext!.Value);
        Assert.Equal("200", Panel.collectText!.Value);
    }

    [Fact]
    public void A_finished_level_keeps_its_progress_and_the_totals_beside_it_in_one_batch()
    {
        // Each commit's keys are copied into an array of their own, so the list shows which keys
        // were written together. The check needs one single batch holding all four; four separate
        // commits would not pass, while extra keys in the batch do no harm.
        var batches = new List<string[]>();
        var (run, category) = Finish(2, beforePlay: r => r.Harness.Prefs.BatchCommitted += keys => batches.Add(keys.ToArray()));
        string[] together = [category.name, "TotalLevelCompleted", "AnyLevelsFinished", "LastPlayedCategory"];
        Assert.Contains(batches, keys => together.All(keys.Contains));
        // Order 2 is kept as 3, the count of levels done. The default of 0 would show up here if
        // the key had not been written.
        Assert.Equal(3, run.Harness.Prefs.GetInt(category.name, 0));
    }

    [Fact]
    public void Next_starts_the_following_level_and_puts_the_panel_away()
    {
        var (run, category) = Finish(0);
        Settle(run);
        run.Harness.Click(Panel.leftButtonFrame!.Owner);
        run.Harness.Frame();
        Assert.Same(category.subCategoryLevels[1], run.Flow.currentLevel);
        Assert.False(Panel.container!.Owner.ActiveSelf);
        Assert.False(Panel.activeStatus);
    }

    /// <summary>
    /// Only the coins differ between the rows: the bar is full and the package is marked finished
    /// in both, but a package completed earlier pays 0 instead of 50.
    /// </summary>
    public static TheoryData<bool, int, float, bool> LastLevelCases => new()
    {
        // package finished before, coins paid, bar fill, package marked finished afterwards
        { false, Prize, 1f, true },
        { true, 0, 1f, true },
    };

    [Theory]
    [MemberData(nameof(LastLevelCases))]
    public void The_last_level_offers_no_buttons_and_pays_only_the_first_time(bool doneBefore, int paid, float fill, bool markedAfter)
    {
        var (run, category) = Finish(LastLevel, doneBefore);
        var before = CoinManager.instance!.GetCoinValue();
        Settle(run);

        // Read one second after the level's coins are home. On a first completion the package
        // prize of 200 is paid later by its own panel, so a much longer wait could bring it into
        // this sum.
        Assert.Equal(before + paid, CoinManager.instance!.GetCoinValue());
        Assert.Equal(fill, Panel.progressImage!.FillAmount, 4);
        // A scale of 0 means the buttons never grew in, where an ordinary level brings them to 1.
        // With nothing to press, the test calls the panel itself to move on.
        Assert.Equal(0f, Panel.leftButtonFrame!.Owner.LocalScale.X);
        Assert.Equal(0f, Panel.rightButtonFrame!.Owner.LocalScale.X);
        Assert.Equal(markedAfter, LevelStateManager.GetInstance().AllLevelsCompletedQuery(category));

        // Past the last level the panel leads to the package menu.
        Panel.StartTheNewGame(false);
        Assert.True(run.Flow.isMenuOpen);
        Assert.False(Panel.container!.Owner.ActiveSelf);
    }

    [Fact]
    public void Without_a_video_the_bonus_is_greyed_and_a_press_changes_nothing()
    {
        var (run, category) = Finish(0);
        Settle(run);
        Assert.False(Panel.rightButton!.Interactable);
        Assert.Equal(0.5f, Panel.goldRect!.Color.A, 4);
        Assert.Equal(0.5f, Panel.rewardedImage!.Color.A, 4);
        var before = CoinManager.instance!.GetCoinValue();

        // The bonus is tried both ways, by a press on the button and by the call behind it, so
        // neither the button's greyed state nor the method alone is relied on. Two seconds then
        // pass so that a late payment would show.
        run.Harness.Click(Panel.rightButtonFrame!.Owner);
        Panel.StartNextLevel(true);
        run.Harness.Seconds(2f);
        Assert.Equal(before, CoinManager.instance!.GetCoinValue());
        Assert.False(Panel.rewardedEarned);
        Assert.True(Panel.container!.Owner.ActiveSelf);
        Assert.Null(run.Flow.currentLevel);
    }

    [Fact]
    public void A_watched_bonus_flies_its_own_five_coins_pays_again_and_goes_on_to_the_next_level()
    {
        var (run, category) = Finish(0);
        Settle(run);
        var before = CoinManager.instance!.GetCoinValue();
        // Starts the bonus flight directly, with no video played. The call has to raise
        // animationStatus at once, because the wait below looks for it to drop.
        Panel.PackageFinishedPrizeAnimation(Prize);
        Assert.Equal($"+{Prize}", Panel.rewardTextForPackageFinished!.Value);
        run.Harness.Until(() => !Panel.animationStatus, "the bonus coins are home", maxFrames: 900);
        Assert.Equal(before + Prize, CoinManager.instance!.GetCoinValue());
        // No button is pressed here: the end of the bonus flight itself starts the second level
        // and hides the panel.
        Assert.Same(category.subCategoryLevels[1], run.Flow.currentLevel);
        Assert.False(Panel.container!.Owner.ActiveSelf);
    }

    [Fact]
    public void Deactivate_hides_the_panel_and_puts_every_part_back_where_it_waits()
    {
        var (run, _) = Finish(0);
        Settle(run);
        // Raised by hand after the coins have settled, so the later check can tell that Deactivate
        // leaves this flag alone while it clears the five others.
        Panel.animationStatus = true;
        Panel.Deactivate();

        Assert.False(Panel.container!.Owner.ActiveSelf);
        Assert.False(Panel.activeStatus || Panel.progressState || Panel.buttonState || Panel.packageFinished || Panel.rewardedEarned);
        // The coin flight alone clears this.
        Assert.True(Panel.animationStatus);
        Assert.Equal(FinishPanelPosition.FrameFrom, Panel.newFrame!.AnchoredPosition);
        Assert.Equal(FinishPanelPosition.FrameFromScale, Panel.newFrame.Owner.LocalScale.X);
        Assert.Equal(FinishPanelPosition.BarFrom, Panel.barLevelRect!.AnchoredPosition);
        Assert.Equal(FinishPanelPosition.InfoFrom, Panel.infoFrame!.AnchoredPosition);
        Assert.Equal(FinishPanelPosition.PowerUpGlowScale, Panel.powerUpGlowRect!.Owner.LocalScale);
        Assert.False(Panel.powerUpGlowRect.Owner.ActiveSelf);
        foreach (var r in new[] { Panel.leftButtonFrame, Panel.rightButtonFrame, Panel.starLeftRect, Panel.starCenterRect, Panel.starRightRect })
            Assert.Equal(Vector3.Zero, r!.Owner.LocalScale);
    }

    [Fact]
    public void The_back_button_waits_for_the_coins_the_menu_button_does_not()
    {
        var (run, _) = Finish(0);
        var back = run.Scene.Find("BackButton")!;
        // Index 1 is the second coin; once it shows, the flight is under way and the press falls
        // in the middle of it. The same press is repeated after Settle, where it opens the menu.
        run.Harness.Until(() => Panel.coinContainers[1]!.Owner.ActiveSelf, "the coins fly", maxFrames: 600);
        run.Harness.Click(back);
        run.Harness.Frame();
        Assert.False(run.Flow.isMenuOpen);
        Assert.True(Panel.container!.Owner.ActiveSelf);

        Settle(run);
        run.Harness.Click(back);
        run.Harness.Frame();
        Assert.True(run.Flow.isMenuOpen);
        Assert.False(Panel.container.Owner.ActiveSelf);
    }

    [Fact]
    public void The_prize_coins_land_on_the_balance_shown_over_the_panel_which_counts_them()
    {
        var (run, _) = Finish(2);
        var before = CoinManager.instance!.GetCoinValue();
        var target = Panel.targetShop!.Owner;
        var lastCoin = Panel.coinContainers[4]!.Owner;
        Vector2? landed = null;
        for (var frame = 0; Panel.animationStatus; frame++)
        {
            Assert.True(frame < 900, "the coins never came home");
            run.Harness.Frame();
            // Overwritten in each frame the fifth coin is visible, so what remains is its last
            // visible position, the landing point. It stays null if the coin never showed.
            if (lastCoin.ActiveInHierarchy) landed = run.Harness.ScreenOf(lastCoin);
        }

        Assert.True(target.ActiveInHierarchy, $"the coins flew to '{target.Name}', which is not shown");
        // The balance is found by walking up from the coin's target, which ties the landing spot
        // to the text that is checked at the end.
        var shown = target.GetComponentInParent<CoinUpdateListener>();
        Assert.True(shown is not null, $"the coins flew to '{target.Name}', which shows no balance");
        Assert.NotNull(landed);
        Assert.True(Vector2.Distance(landed.Value, run.Harness.ScreenOf(target)) < 1f,
            $"the last coin stopped at {landed}, the balance's coin is at {run.Harness.ScreenOf(target)}");
        var at = run.Harness.ScreenOf(target);
        // The bounds are those of a 540 by 960 screen, edges excluded, so a balance that is active
        // but placed outside the view fails.
        Assert.True(at.X is > 0f and < 540f && at.Y is > 0f and < 960f, $"the balance is off the screen at {at}");
        // The invariant culture gives plain digits, so the expected text does not vary with the
        // machine's regional settings.
        Assert.Equal((before + Prize).ToString(System.Globalization.CultureInfo.InvariantCulture), shown.coinText!.Value);
    }
}
