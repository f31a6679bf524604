// The moves of a level: how many were made, how many the level allows, the warning when the moves left cannot
// cover the pieces still to place, and the failed level when none is left.
using System.Collections;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Flow;
using Tessera.Game.State;

namespace Tessera.Game.Play;

public delegate void MoveEndDelegate(int remainingMoveCount);

public delegate void MoveRefreshDelegate();

public class MoveTetrisManager : Component
{
    public static MoveTetrisManager? instance { get => Instances.Get<MoveTetrisManager>(); set => Instances.Set(value); }

    public int moveCount;
    public int totalMoveCount;
    public event MoveEndDelegate? moveEndEvent;
    public event MoveRefreshDelegate? moveRefreshDelegate;
    /// <summary>The moves have run out; further moves are not counted.</summary>
    public bool checkStatus;
    public bool moveCountExpiredPopShowed;

    protected override void Awake() => instance = this;

    public int Remaining => totalMoveCount - moveCount;

    /// <summary>The level allows its piece count plus the increase percentage, rounded up.</summary>
    public void SetMoveCount(int count)
    {
        checkStatus = false;
        var p = LevelStateManager.GetInstance().GetMoveCountIncreasePercentage();
        // In single precision, as the allowance has always been worked out: 30 % of 20 pieces gives 26.
        var total = (float)p / 100f * count + count;
        totalMoveCount = (int)MathF.Ceiling(total);
        moveEndEvent?.Invoke(Remaining);
    }

    /// <summary>A press on a piece or a group: nothing is counted yet.</summary>
    public void MoveInitial() { }

    /// <summary>A piece dropped onto the board, or a group dropped: one move.</summary>
    public void MoveEnd()
    {
        if (checkStatus) return;
        moveCount++;
        var manager = StageManager();
        if (manager is not null) StartRoutine(MoveCountCheckRoutine(manager));
        if (Remaining <= 0)
        {
            checkStatus = true;
            StartRoutine(OutOfMoves());
        }
        moveEndEvent?.Invoke(Remaining);
    }

    private IEnumerator OutOfMoves()
    {
        yield return Wait.Seconds(0.5f);
        if (StageManager() is { gameFinished: true })
        {
            checkStatus = false;
            yield break;
        }
        GameTimeManager.instance?.GameEnds(SuccessState.FAIL);
        MoveCountWarningPop.instance?.SetActiveContainer(true);
    }

    public void MoveCountCheck(LevelManagerUI manager) => StartRoutine(MoveCountCheckRoutine(manager));

    /// <summary>0.4 s after a move: the low-moves offer when the moves left, though some, cannot cover the pieces left.</summary>
    public IEnumerator MoveCountCheckRoutine(LevelManagerUI manager)
    {
        yield return Wait.Seconds(0.4f);
        var r = Remaining;
        if (!LevelStateManager.GetInstance().ExtraMove() || moveCountExpiredPopShowed || r <= 0 || r >= manager.remainedTetris) yield break;
        moveCountExpiredPopShowed = true;
        MoveCountExpirePopup.instance?.SetActiveContainer(true);
    }

    public void RefreshMoveCount(MoveCountResetInvocationState invocationState)
    {
        checkStatus = false;
        var category = GameStateManager.instance?.category;
        var e = LevelStateManager.GetInstance().GetExtraMove(category?.difficulty ?? CategoryDifficulty.EASY);
        switch (invocationState)
        {
            case MoveCountResetInvocationState.LEVEL_START:
                moveCount = 0;
                moveRefreshDelegate?.Invoke();
                break;
            case MoveCountResetInvocationState.REWARDED_RESET_MOVE_COUNT:
                moveCount = totalMoveCount - e;
                moveEndEvent?.Invoke(e);
                break;
            case MoveCountResetInvocationState.REWARDED_EXTRA_MOVE_COUNT:
                totalMoveCount += e;
                moveEndEvent?.Invoke(Remaining);
                break;
        }
        moveCountExpiredPopShowed = false;
    }

    private LevelManagerUI? StageManager() => Owner.Scene.FindWithTag(LevelManagerUI.LevelManagerTag)?.GetComponent<LevelManagerUI>();
}
