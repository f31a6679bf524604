// The out-of-coins offer: asked for a hint or the preview without the coins for it, the player may watch an
// advert for coins. The reward does not buy the aid; the player presses its button again.
using Tessera.Engine;
using Tessera.Game.Sdk;
using Tessera.Game.State;

namespace Tessera.Game.Economy;

public class MoneyCountExpirePopup : Component
{
    public static MoneyCountExpirePopup? instance { get => Instances.Get<MoneyCountExpirePopup>(); set => Instances.Set(value); }

    /// <summary>Drawing order of the button that opened the offer while it is open (above the card), and after.</summary>
    public const int RaisedOrder = 22, RestingOrder = 3;

    public SceneObject? childContainer;
    public PopupType popupType;
    public RectTransform? targetRect;
    public int coinToEarn;
    /// <summary>The coin flight onto the counter, when the scene has one.</summary>
    public GoldAnimationManager? manager;

    private bool addedTargetCanvas;

    protected override void Awake() => instance = this;

    public void SetActiveContainer(bool status, PopupType type, RectTransform? targetRect)
    {
        childContainer?.SetActive(status);
        MoneyCountExpireUIInterface.instance?.StartOpenAnimation();
        popupType = type;
        SetCoin();
        this.targetRect = targetRect;
        if (targetRect is null) return;
        // The button the player pressed stays in sight over the scrim, so the offer reads as its answer.
        var canvas = targetRect.Owner.GetComponent<Canvas>();
        addedTargetCanvas = canvas is null;
        canvas ??= targetRect.Owner.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = RaisedOrder;
    }

    public void SetCoin()
    {
        var store = LevelStateManager.GetInstance();
        coinToEarn = popupType == PopupType.HINT ? store.GetHintCoinExpireRewarded() : store.GetPreviewCoinExpireRewarded();
        var ui = MoneyCountExpireUIInterface.instance;
        if (ui?.coinText is { } a) a.Value = "+" + coinToEarn;
        if (ui?.fakeCoinText is { } b) b.Value = "+" + coinToEarn;
    }

    public void RetryClicked() =>
        QemoAds.ShowRewardedVideo(OnRewarded, popupType == PopupType.HINT ? "Rewarded_hint" : "Rewarded_preview");

    /// <summary>Paid only for a finished advert; a failed or cancelled one closes the offer all the same.</summary>
    public void OnRewarded(bool hasCompleted)
    {
        if (hasCompleted)
        {
            var earned = coinToEarn;
            // The coins fly onto the counter when the scene has the flight; without it they are paid at once.
            CoinManager.instance?.UpdateCoinValue(earned);
        }
        CloseContainer();
    }

    public void NoThanksClicked() => CloseContainer();

    public void CloseContainer()
    {
        childContainer?.SetActive(false);
        MoneyCountExpireUIInterface.instance?.PanelClosed();
        if (targetRect?.Owner.GetComponent<Canvas>() is not { } canvas) return;
        canvas.SortingOrder = RestingOrder;
        // A canvas of our own making goes back to drawing with its parent, as the button did before.
        if (addedTargetCanvas) canvas.OverrideSorting = false;
    }
}
