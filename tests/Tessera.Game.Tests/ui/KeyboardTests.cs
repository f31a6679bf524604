// The keyboard as the player uses it on the desktop: Escape steps back one panel at a time down to the question
// whether to quit, Enter presses the top panel's default button, and H and P are the play bar's hint and preview
// buttons with every condition and cost of theirs.
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Economy;
using Tessera.Game.Finish;
using Tessera.Game.Flow;
using Tessera.Game.Play;
using Tessera.Game.Services;
using Tessera.Game.State;
using Xunit;

namespace Tessera.Game.Tests;

public class KeyboardTests
{
    /// <summary>The first level, entered as a player does from the main panel's PLAY, its pieces shown.</summary>
    private static GameSceneRun Level(int coins = 100) => Level(new GameSceneRun(), coins);

    private static GameSceneRun Level(GameSceneRun run, int coins = 100)
    {
        // No help and no preview of its own at the start: the keys meet the bare board.
        LevelStateManager.GetInstance().SetInitialPopupShowed(true);
        LevelStateManager.GetInstance().SetInitialPreview(false);
        run.Harness.Click(Play(run));
        run.Harness.Until(() => GameTimeManager.instance!.gameStartTime > 0f, "the first level is built", maxFrames: 2000);
        HintManager.instance!.SetHintCoin(10);
        PreviewManager.instance!.SetPreviewCoin(50);
        CoinManager.instance!.SetCoin(coins);
        run.Harness.Seconds(0.5f);
        return run;
    }

    private static bool Shown(SceneObject? o) => o is { ActiveInHierarchy: true };

    private static bool Reaches(Tessera.Testing.GameHarness h, SceneObject o) => h.Loop.EventSystem.Reaches(o);

    /// <summary>The main panel's PLAY, found while it is shown (the package celebration has a "ContinueButton" too).</summary>
    private static SceneObject Play(GameSceneRun run) => run.Scene.Find("ContinueButton")!;

    [Fact]
    public void Escape_closes_the_popup_then_leaves_the_level_then_steps_back_to_the_main_panel_and_asks_to_quit()
    {
        var run = new GameSceneRun();
        var play = Play(run);
        Level(run);
        var h = run.Harness;
        h.PressKey(Key.P);
        h.Seconds(0.5f);
        Assert.True(Shown(PreviewPop.instance!.childContainer), "P opened the preview");

        h.PressKey(Key.Escape);
        h.Seconds(0.5f);
        Assert.False(Shown(PreviewPop.instance!.childContainer), "the first Escape closed the preview");
        Assert.False(run.Flow.isMenuOpen, "and left the player in the level");

        h.PressKey(Key.Escape);
        h.Seconds(0.5f);
        Assert.True(run.Flow.isMenuOpen, "the second Escape left the level for the package menu, as the menu button does");
        Assert.False(Reaches(h, play));

        h.PressKey(Key.Escape);
        h.Seconds(0.5f);
        Assert.True(Reaches(h, play), "the third Escape went back to the main panel");
        Assert.False(QuitConfirmPanel.instance!.isOpen);

        h.PressKey(Key.Escape);
        h.Frame();
        Assert.True(QuitConfirmPanel.instance!.isOpen, "Escape on the main panel asks whether to quit");
        Assert.False(Reaches(h, play), "the question keeps the main panel from the pointer");
        h.PressKey(Key.Escape);
        h.Frame();
        Assert.False(QuitConfirmPanel.instance!.isOpen, "Escape again takes the question back");
        Assert.False(h.Loop.QuitRequested);

        h.PressKey(Key.Escape);
        h.PressKey(Key.Enter);
        Assert.True(h.Loop.QuitRequested, "Enter on the question quits, its default button");
    }

    [Fact]
    public void Enter_on_the_finish_panel_is_next_and_starts_the_following_level()
    {
        var run = new GameSceneRun();
        var h = run.Harness;
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        bot.clearFinished = false;
        bot.levels.Add(("Symmetry", 0));
        h.Until(() => Reaches(h, run.Scene.Find("NextButton", includeInactive: true)!), "the finish panel offers the next level", maxFrames: 6000);
        var played = run.Flow.currentLevel;
        var startedAt = GameTimeManager.instance!.gameStartTime;

        h.PressKey(Key.Enter);
        h.Until(() => GameTimeManager.instance!.gameStartTime > startedAt, "Enter started the next level", maxFrames: 2000);
        Assert.NotSame(played, run.Flow.currentLevel);
        Assert.Same(run.Level("Symmetry", 1).Level, run.Flow.currentLevel);
        Assert.False(FinishPanelPosition.instance!.activeStatus, "the finish panel has gone");
    }

    [Fact]
    public void Enter_and_Space_do_nothing_on_the_bare_board()
    {
        var run = Level();
        var splitter = run.Flow.currentSplitter;
        var coins = CoinManager.instance!.GetCoinValue();
        run.Harness.PressKey(Key.Enter);
        run.Harness.PressKey(Key.Space);
        run.Harness.Seconds(0.5f);
        Assert.Same(splitter, run.Flow.currentSplitter);
        Assert.False(run.Flow.isMenuOpen);
        Assert.Equal(coins, CoinManager.instance!.GetCoinValue());
    }

    public static TheoryData<Key, string, int> PlayBar => new()
    {
        { Key.H, "HintButton", 100 },
        { Key.H, "HintButton", 5 }, // short of the 10 coins: the out-of-coins offer, nothing charged
        { Key.P, "PreviewButton", 100 },
        { Key.P, "PreviewButton", 5 }, // short of the 50 coins
    };

    [Theory]
    [MemberData(nameof(PlayBar))]
    public void H_and_P_do_exactly_what_their_play_bar_buttons_do(Key key, string button, int coins)
    {
        string Outcome(Action<GameSceneRun> act)
        {
            var run = Level(coins);
            act(run);
            run.Harness.Seconds(1f);
            var onBoard = run.Flow.currentSplitter!.tetrisInfos.Count(p => p.onArea);
            return $"coins={CoinManager.instance!.GetCoinValue()} onBoard={onBoard} " +
                   $"preview={Shown(PreviewPop.instance!.childContainer)} outOfCoins={Shown(MoneyCountExpirePopup.instance!.childContainer)}";
        }

        var clicked = Outcome(run => run.Harness.Click(run.Scene.Find(button)!));
        Assert.Equal(clicked, Outcome(run => run.Harness.PressKey(key)));
        Assert.NotEqual(Outcome(_ => { }), clicked);
    }

    [Fact]
    public void A_key_does_nothing_while_a_popup_covers_its_button()
    {
        var run = Level(coins: 5);
        var h = run.Harness;
        h.PressKey(Key.H);
        h.Seconds(1f);
        Assert.True(Shown(MoneyCountExpirePopup.instance!.childContainer), "short of coins, H opened the out-of-coins offer");
        // Free now, the preview would open at a tap on its button, but the offer's scrim lies over the play bar.
        PreviewManager.instance!.SetPreviewCoin(0);
        h.PressKey(Key.P);
        h.Seconds(1f);
        Assert.False(Shown(PreviewPop.instance!.childContainer), "no preview through the offer's scrim");
        Assert.Equal(5, CoinManager.instance!.GetCoinValue());
    }
}
