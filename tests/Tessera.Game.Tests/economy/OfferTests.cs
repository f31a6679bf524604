// The offers in the real game scene: the low-moves offer, the out-of-moves popup and its restart, and the
// out-of-coins offer, all while no advert unit is registered, so every advert button is off.
using Tessera.Engine;
using Tessera.Game.Economy;
using Tessera.Game.Flow;
using Tessera.Game.Handling;
using Tessera.Game.Play;
using Tessera.Game.Sdk;
using Tessera.Game.State;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Brings each offer up in a running level and checks its timing, layout, buttons and what it pays
/// or restores. Playing builds the scene and starts a level; RunLow or RunOut then adjusts the move
/// counters and ends a move, which makes the matching popup open after a short delay. With no
/// advert available, the tests call OnRewarded themselves to stand for a finished or failed advert.
/// The coin offer is opened directly through SetActiveContainer, since it does not depend on moves.
/// </summary>
public class OfferTests
{
    /// <summary>Long enough for every opening sequence.</summary>
    private const float Opened = 4f;

    private static GameSceneRun Playing()
    {
        var run = new GameSceneRun();
        run.Start("Symmetry", 0);
        return run;
    }

    /// <summary>
    /// A missing container counts as closed, and so does one whose parent is inactive.
    /// </summary>
    private static bool Open(SceneObject? container) => container is { ActiveInHierarchy: true };

    private static Button AdvertButton(RectTransform? frame) => frame!.Owner.GetComponent<Button>()!;

    /// <summary>Two moves left for three pieces: the low-moves offer's condition after the next move.</summary>
    private static void RunLow(GameSceneRun run)
    {
        var moves = MoveTetrisManager.instance!;
        run.Flow.currentLevelManager!.remainedTetris = 3;
        // MoveEnd uses up one of these three moves, which leaves two for the three pieces.
        moves.totalMoveCount = moves.moveCount + 3;
        moves.MoveEnd();
    }

    private static void RunOut(GameSceneRun run)
    {
        var moves = MoveTetrisManager.instance!;
        // The single move left is used up by MoveEnd, so Remaining reaches 0.
        moves.totalMoveCount = moves.moveCount + 1;
        moves.MoveEnd();
    }

    [Fact]
    public void The_low_moves_offer_opens_once_with_its_advert_off_and_no_thanks_lets_play_go_on()
    {
        var run = Playing();
        var popup = MoveCountExpirePopup.instance!;
        var ui = MoveCountExpireUIInterface.instance!;
        RunLow(run);
        // The offer must still be closed at 0.3 seconds after the move and open at 0.5, which pins
        // its delay between the two.
        run.Harness.Seconds(0.3f);
        Assert.False(Open(popup.childContainer));
        run.Harness.Seconds(0.2f);
        Assert.True(Open(popup.childContainer));
        run.Harness.Seconds(1f);
        Assert.Equal((0f, 1f), (ui.backFrame!.Owner.LocalPosition.Y, ui.backFrame.Owner.LocalScale.X));
        Assert.False(AdvertButton(ui.tryAgainFrame).Interactable);

        run.Harness.Click(ui.noThanksFrame!.Owner);
        Assert.False(Open(popup.childContainer));
        // Closing puts the card back to its starting position and scale, so that the next opening
        // can rise and grow from there again.
        Assert.Equal((-100f, 0.89f), (ui.backFrame.Owner.LocalPosition.Y, ui.backFrame.Owner.LocalScale.X));

        // Refused, it stays away for the rest of this allowance.
        MoveTetrisManager.instance!.MoveEnd();
        // This move leaves one for three pieces, so the low-moves condition still holds and the
        // earlier refusal is what keeps the offer shut.
        run.Harness.Seconds(1f);
        Assert.False(Open(popup.childContainer));
    }

    [Fact]
    public void The_out_of_moves_popup_comes_whole_from_its_first_frame_and_offers_the_difficultys_extra_moves()
    {
        var run = Playing();
        // Set before the moves run out, so that the popup finds 15 for this level's difficulty
        // when it writes its button text.
        LevelStateManager.GetInstance().SetExtraMove(run.Flow.category!.difficulty, 15);
        var popup = MoveCountWarningPop.instance!;
        var ui = MoveCountUIInterface.instance!;
        RunOut(run);
        run.Harness.Until(() => Open(popup.childContainer), "the popup opens", maxFrames: 60);
        // Running out of moves also stamps the end time of the game.
        Assert.True(GameTimeManager.instance!.gameEndTime > 0f);
        // The message and both buttons are on the card as it rises, not after it.
        var card = ui.backFrame!.GetWorldCorners();
        // Corner 0 is the lower left and corner 2 the upper right, so the two comparisons prove
        // that the part lies wholly within the card. World corners are needed because the card is
        // still moving and scaling on this frame.
        foreach (var part in new[] { ui.infoText!, ui.tryAgainFrame!, ui.noThanksFrame! })
        {
            Assert.True(part.Owner.ActiveInHierarchy, $"{part.Owner.Name} shows with the card");
            var c = part.GetWorldCorners();
            Assert.True(c[0].X >= card[0].X && c[0].Y >= card[0].Y && c[2].X <= card[2].X && c[2].Y <= card[2].Y,
                $"{part.Owner.Name} lies on the card");
        }
        Assert.Equal("+15 MOVES", ui.tryAgainText!.Value);
        Assert.False(AdvertButton(ui.tryAgainFrame!).Interactable);

        run.Harness.Seconds(MoveCountUIInterface.OpenTime + 0.1f);
        Assert.Equal((0f, 1f), (ui.backFrame.Owner.LocalPosition.Y, ui.backFrame.Owner.LocalScale.X));
        Assert.Equal(new[] { 400f, -200f, -397f },
            new[] { ui.infoText!, ui.tryAgainFrame!, ui.noThanksFrame! }.Select(r => r.Owner.LocalPosition.Y));
    }

    [Fact]
    public void The_advert_button_is_off_before_any_unit_so_pressing_it_changes_nothing()
    {
        var run = Playing();
        RunOut(run);
        // The 0.6 seconds cover the delay before the popup; Opened covers its opening sequence.
        run.Harness.Seconds(0.6f + Opened);
        var ui = MoveCountUIInterface.instance!;
        var moves = MoveTetrisManager.instance!;
        Assert.False(QemoAds.IsRewardedLoaded(false));

        run.Harness.Click(ui.tryAgainFrame!.Owner);
        // Calls the handler directly as well, because the click may be stopped by the disabled
        // button and would then say nothing about the handler.
        MoveCountWarningPop.instance!.RetryClicked();
        run.Harness.Frame(5);
        Assert.True(Open(MoveCountWarningPop.instance.childContainer));
        // Still no moves and still marked as out of moves: neither attempt granted anything.
        Assert.Equal((0, true), (moves.Remaining, moves.checkStatus));
    }

    [Fact]
    public void Giving_up_releases_the_piece_and_starts_the_same_level_again_from_scratch()
    {
        var run = Playing();
        var level = run.Flow.currentLevel;
        RunOut(run);
        run.Harness.Seconds(0.6f + Opened);
        // Puts the hold and snap states into use first; otherwise the checks after giving up would
        // pass even if nothing was released.
        TetrisHoldManager.instance!.GetHoldStateAndUpdate(3);
        SnapEventManager.instance!.isSnapping = true;
        // The rebuilt level stamps a later start time, so comparing with this value shows when the
        // rebuild is done.
        var before = GameTimeManager.instance!.gameStartTime;

        run.Harness.Click(MoveCountUIInterface.instance!.noThanksFrame!.Owner);
        Assert.False(Open(MoveCountWarningPop.instance!.childContainer));
        Assert.Equal(HoldState.NOT_HOLD, TetrisHoldManager.instance.currentHoldState);
        Assert.False(SnapEventManager.instance.isSnapping);
        // The same level object is kept: giving up restarts the level and does not move on to
        // another.
        Assert.Same(level, run.Flow.currentLevel);
        // The out-of-moves state is gone with the old build, and the pieces come out again.
        Assert.Equal((0, false), (MoveTetrisManager.instance!.moveCount, MoveTetrisManager.instance.checkStatus));
        run.Harness.Until(() => GameTimeManager.instance.gameStartTime > before, "the level is built again", maxFrames: 2000);
        Assert.False(MoveCountUIInterface.instance.infoText!.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, 10, false)]
    [InlineData(true, false, 0, true)]
    [InlineData(false, true, 10, false)]
    [InlineData(false, false, 2, true)]
    public void A_finished_advert_gives_the_extra_moves_and_a_failed_one_leaves_the_offer_open(bool outOfMoves, bool completed,
        int left, bool stillOpen)
    {
        var run = Playing();
        if (outOfMoves) RunOut(run);
        else RunLow(run);
        run.Harness.Seconds(0.6f + Opened);
        var moves = MoveTetrisManager.instance!;
        SceneObject container;
        if (outOfMoves)
        {
            // Called directly because no advert can play here; the argument says whether it was
            // watched to the end.
            MoveCountWarningPop.instance!.OnRewarded(completed);
            container = MoveCountWarningPop.instance.childContainer!;
        }
        else
        {
            MoveCountExpirePopup.instance!.OnRewarded(completed);
            container = MoveCountExpirePopup.instance.childContainer!;
            // The low-moves offer opens with two moves in hand, so a finished advert gives 2 + 10
            // = 12, while the out-of-moves popup starts from 0 and gives 10.
            left += completed ? 2 : 0;
        }
        Assert.Equal(stillOpen, Open(container));
        Assert.Equal(left, moves.Remaining);
        // A finished advert clears the out-of-moves mark; a failed one leaves it as it was, set
        // only in the out-of-moves case.
        Assert.Equal(completed ? false : outOfMoves, moves.checkStatus);
        // Cleared after a reward, so the low-moves offer may open again within the new allowance.
        if (completed) Assert.False(moves.moveCountExpiredPopShowed);
    }

    [Theory]
    [InlineData(PopupType.HINT, "HintCoinExpireRewarded")]
    [InlineData(PopupType.PREVIEW, "PreviewCoinExpireRewarded")]
    public void The_out_of_coins_offer_shows_its_amount_raises_the_button_and_puts_it_back(PopupType type, string key)
    {
        var run = Playing();
        // The amount on offer comes from the preference for the popup's type, so it must be stored
        // before the popup is opened.
        run.Harness.Prefs.SetInt(key, 150);
        var popup = MoneyCountExpirePopup.instance!;
        var ui = MoneyCountExpireUIInterface.instance!;
        var target = run.Scene.Find("HintSlot", includeInactive: true)!.Rect!;
        popup.SetActiveContainer(true, type, target);
        run.Harness.Seconds(1f);
        Assert.True(Open(popup.childContainer));
        Assert.Equal(("+150", "+150", 150), (ui.coinText!.Value, ui.fakeCoinText!.Value, popup.coinToEarn));
        Assert.False(ui.fakeCoinText.Owner.ActiveSelf);
        Assert.False(AdvertButton(ui.tryAgainFrame).Interactable);
        var canvas = target.Owner.GetComponent<Canvas>()!;
        // While the offer is open, the button that caused it is drawn on its own sorting order 22;
        // closing returns it to 3 without the override.
        Assert.Equal((true, 22), (canvas.OverrideSorting, canvas.SortingOrder));

        run.Harness.Click(popup.childContainer!.Find("BackFrame/NoThanksFrame")!);
        Assert.False(Open(popup.childContainer));
        Assert.Equal((false, 3), (canvas.OverrideSorting, canvas.SortingOrder));
        Assert.Equal((-100f, 0.89f), (ui.backFrame!.Owner.LocalPosition.Y, ui.backFrame.Owner.LocalScale.X));
    }

    [Theory]
    [InlineData(true, 100)]
    [InlineData(false, 0)]
    public void The_out_of_coins_offer_pays_only_for_a_finished_advert_and_closes_either_way(bool completed, int earned)
    {
        var run = Playing();
        run.Harness.Seconds(1f);
        var popup = MoneyCountExpirePopup.instance!;
        var before = CoinManager.instance!.GetCoinValue();
        // A null target is allowed: the offer then opens with no button to raise.
        popup.SetActiveContainer(true, PopupType.HINT, null);
        run.Harness.Seconds(1f);

        // No rewarded unit: the advert never starts, nothing is paid and the offer waits for the player.
        popup.RetryClicked();
        run.Harness.Frame(5);
        Assert.True(Open(popup.childContainer));
        Assert.Equal(before, CoinManager.instance.GetCoinValue());

        // Unlike the two move offers, this one closes after a failed advert too, but pays nothing;
        // a finished one pays 100 when no other amount is stored.
        popup.OnRewarded(completed);
        run.Harness.Seconds(1f);
        Assert.False(Open(popup.childContainer));
        Assert.Equal(before + earned, CoinManager.instance.GetCoinValue());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_an_offer_is_open_the_pieces_under_it_cannot_be_taken(bool open)
    {
        var run = new GameSceneRun();
        var splitter = run.Start("Symmetry", 0);
        run.Harness.Frame();
        var piece = splitter.tetrisInfos[2].transform!.Owner;
        if (open)
        {
            // Opened directly, with moves to spare, so the popup is the one thing that differs
            // between the two cases.
            MoveCountExpirePopup.instance!.SetActiveContainer(true);
            run.Harness.Seconds(1f);
        }
        var trayScale = piece.LocalScale.X;
        run.Harness.Press(run.Harness.ScreenOf(FlashManager.Tiles(piece).First().Position));
        // A piece that is picked up changes from its tray scale, so an unchanged scale means the
        // press did not reach it.
        Assert.Equal(!open, piece.LocalScale.X != trayScale);
        run.Harness.Release();
    }
}
