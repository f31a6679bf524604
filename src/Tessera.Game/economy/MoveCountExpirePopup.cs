// The low-moves offer: shown once while moves are left but fewer than the pieces still to place; an advert
// adds the difficulty's extra moves and lets the offer come again later in the same level.
using Tessera.Engine;
using Tessera.Game.Play;
using Tessera.Game.Sdk;

namespace Tessera.Game.Economy;

public class MoveCountExpirePopup : Component
{
    public static MoveCountExpirePopup? instance { get => Instances.Get<MoveCountExpirePopup>(); set => Instances.Set(value); }

    public const string RewardedPlace = "after fail to try again";

    public SceneObject? childContainer;

    protected override void Awake() => instance = this;

    public void SetActiveContainer(bool status)
    {
        childContainer?.SetActive(status);
        var animator = MoveCountExpireUIInterface.instance;
        animator?.StartRoutine(animator.InitialAnimation(MoveCountUIInterface.OpenTime));
    }

    public void RetryClicked() => QemoAds.ShowRewardedVideo(OnRewarded, RewardedPlace);

    /// <summary>A failed or skipped advert leaves the offer open with its buttons.</summary>
    public void OnRewarded(bool hasCompleted)
    {
        if (!hasCompleted) return;
        CloseContainer();
        MoveTetrisManager.instance?.RefreshMoveCount(MoveCountResetInvocationState.REWARDED_EXTRA_MOVE_COUNT);
    }

    public void NoThanksClicked() => CloseContainer();

    public void CloseContainer()
    {
        childContainer?.SetActive(false);
        MoveCountExpireUIInterface.instance?.PanelClosed();
    }
}
