// The out-of-moves popup: the level has failed; an advert gives the difficulty's extra moves back, and
// refusing starts the same level again from scratch.
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Handling;
using Tessera.Game.Play;
using Tessera.Game.Sdk;

namespace Tessera.Game.Economy;

public class MoveCountWarningPop : Component
{
    public static MoveCountWarningPop? instance { get => Instances.Get<MoveCountWarningPop>(); set => Instances.Set(value); }

    public SceneObject? childContainer;

    protected override void Awake() => instance = this;

    public void SetActiveContainer(bool status)
    {
        childContainer?.SetActive(status);
        MoveCountUIInterface.instance?.StartOpenAnimation();
    }

    public void RetryClicked() => QemoAds.ShowRewardedVideo(OnRewarded, MoveCountExpirePopup.RewardedPlace);

    public void OnRewarded(bool hasCompleted)
    {
        if (!hasCompleted) return;
        CloseContainer();
        MoveTetrisManager.instance?.RefreshMoveCount(MoveCountResetInvocationState.REWARDED_RESET_MOVE_COUNT);
    }

    public void NoThanksClicked()
    {
        // A piece still held or a join still running would outlive the pieces the restart takes away.
        SnapEventManager.Clear();
        TetrisHoldManager.instance?.FreeHoldState();
        var flow = GameStateManager.instance;
        flow?.ClearTetrisPool();
        QemoAds.ShowInterstitial(null, false);
        if (flow is { category: { } category, currentLevel: { } level }) flow.BeginTheGame(category, level, true);
        CloseContainer();
    }

    public void CloseContainer()
    {
        childContainer?.SetActive(false);
        MoveCountUIInterface.instance?.PanelClosed();
    }
}
