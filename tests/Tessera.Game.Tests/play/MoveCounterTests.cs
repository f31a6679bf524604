// The move allowance of a level and the end of it.
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Economy;
using Tessera.Game.Flow;
using Tessera.Game.Play;
using Tessera.Game.State;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Runs the move limit in a built game scene: how the allowance is worked out, which moves count,
/// and what happens when they run out. Each test builds its GameSceneRun before it reads
/// MoveTetrisManager.instance, then sets the counts by hand or lets a bot play. Failure and warning
/// both arrive after a delay, so the tests step the harness to just before and just after the
/// moment they expect.
/// </summary>
public class MoveCounterTests
{
    /// <summary>
    /// Six pieces at 30 percent give 7.8, so 8 moves, and 57 give 74.1, so 75. Twenty give exactly
    /// 26, a row that fails if a floating-point remainder is rounded up to 27.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 2)]
    [InlineData(20, 30, 26)]
    [InlineData(6, 30, 8)]
    [InlineData(57, 30, 75)]
    [InlineData(10, 0, 10)]
    public void The_allowance_is_the_piece_count_and_the_increase_rounded_up(int pieces, int percentage, int allowance)
    {
        var run = new GameSceneRun();
        LevelStateManager.GetInstance().MoveCountIncreasePercentage(percentage);
        var moves = MoveTetrisManager.instance!;
        var told = new List<int>();
        moves.moveEndEvent += told.Add;
        // The percentage and the listener must both be in place before this call, because the
        // allowance is computed here and announced once, within the call.
        moves.SetMoveCount(pieces);
        Assert.Equal(allowance, moves.totalMoveCount);
        Assert.Equal(new[] { allowance }, told);
    }

    [Fact]
    public void The_last_allowed_move_that_finishes_the_picture_records_no_failure()
    {
        var run = new GameSceneRun();
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        bot.clearFinished = false;
        bot.groupDrags = false;
        bot.levels.Add(("Symmetry", 0));
        run.Harness.Until(() => run.Flow.currentLevelManager is not null && GameTimeManager.instance!.gameStartTime > 0f, "the level starts", maxFrames: 3000);
        var moves = MoveTetrisManager.instance!;
        // Exactly one move for each piece still to place.
        moves.totalMoveCount = run.Flow.currentSplitter!.tetrisInfos.Count - 1;
        run.Harness.Until(() => bot.done, "the bot finishes", maxFrames: 3000);
        // The extra second outlasts the half-second delay of a failure, so one scheduled by the
        // last move would show in the checks below.
        run.Harness.Seconds(1f);

        Assert.True(bot.results.Single().Completed);
        Assert.Equal(0, moves.Remaining);
        Assert.False(moves.checkStatus);
        // Finished, not failed: the out-of-moves popup stays shut.
        Assert.False(MoveCountWarningPop.instance!.childContainer!.ActiveSelf);
    }

    [Fact]
    public void Moves_past_the_allowance_are_not_counted_and_the_level_fails_half_a_second_later()
    {
        var run = new GameSceneRun();
        run.Start("Symmetry", 0);
        var moves = MoveTetrisManager.instance!;
        moves.totalMoveCount = 1;
        moves.MoveEnd();
        moves.MoveEnd();
        // One move was allowed and two were made: the second leaves moveCount at 1 instead of
        // taking it past the total.
        Assert.Equal((1, true), (moves.moveCount, moves.checkStatus));
        // The two waits bracket the delay: at 0.4 s the end time is still zero, at 0.6 s it is
        // set.
        run.Harness.Seconds(0.4f);
        Assert.Equal(0f, GameTimeManager.instance!.gameEndTime);
        run.Harness.Seconds(0.2f);
        Assert.True(GameTimeManager.instance.gameEndTime > 0f);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_low_moves_warning_comes_once_when_the_moves_left_cannot_cover_the_pieces(int extraMovePopup, bool warned)
    {
        var run = new GameSceneRun();
        run.Start("Symmetry", 0);
        run.Harness.Prefs.SetInt("ExtraMovePopupOpen", extraMovePopup);
        var moves = MoveTetrisManager.instance!;
        var stages = run.Flow.currentLevelManager!;
        stages.remainedTetris = 3;
        // Counting from moveCount gives exactly three moves left, whatever was counted before, so
        // the next MoveEnd leaves two.
        moves.totalMoveCount = moves.moveCount + 3;
        moves.MoveEnd(); // two left for three pieces
        run.Harness.Seconds(0.3f);
        Assert.False(moves.moveCountExpiredPopShowed);
        run.Harness.Seconds(0.2f);
        // Half a second after the move the warning has come only if the ExtraMovePopupOpen
        // preference is 1.
        Assert.Equal(warned, moves.moveCountExpiredPopShowed);

        // A refresh lets it come again; with no move left it does not.
        moves.RefreshMoveCount(MoveCountResetInvocationState.REWARDED_EXTRA_MOVE_COUNT);
        Assert.False(moves.moveCountExpiredPopShowed);
        moves.totalMoveCount = moves.moveCount;
        moves.MoveCountCheck(stages);
        run.Harness.Seconds(0.5f);
        Assert.False(moves.moveCountExpiredPopShowed);
    }

    [Fact]
    public void The_moves_left_label_reads_white_rich_text_and_clears_at_level_start()
    {
        var run = new GameSceneRun();
        var label = run.Scene.CreateUI("Moves");
        // Kept inactive until both text fields are filled, so the listener does not wake with them
        // empty.
        label.SetActive(false);
        var listener = label.AddComponent<MoveCountListener>();
        listener.moveCountText = run.Scene.CreateUI("Count").AddComponent<Text>();
        listener.moveCountSubText = run.Scene.CreateUI("Sub").AddComponent<Text>();
        label.SetActive(true);
        run.Harness.Frame();
        MoveTetrisManager.instance!.RefreshMoveCount(MoveCountResetInvocationState.REWARDED_RESET_MOVE_COUNT);
        Assert.Equal(("<color=#FFFFFFFF>10</color>", "Moves Left"), (listener.moveCountText.Value, listener.moveCountSubText.Value));
        MoveTetrisManager.instance.RefreshMoveCount(MoveCountResetInvocationState.LEVEL_START);
        Assert.Equal(("", ""), (listener.moveCountText.Value, listener.moveCountSubText.Value));
    }
}
