// The picture preview: the whole picture of the level in a popup that grows out of the preview button. It shows by
// itself for a few seconds when a level starts, and for coins whenever the player asks, then until closed.
using System.Collections;
using Tessera.Engine;
using Tessera.Game.Economy;
using Tessera.Game.Services;
using Tessera.Game.State;

namespace Tessera.Game.Play;

public class PreviewPop : Component
{
    public static PreviewPop? instance { get => Instances.Get<PreviewPop>(); set => Instances.Set(value); }

    public SceneObject? childContainer;
    public SceneObject? purchaseContainer;
    public Image? previewImage;
    public float previewDuration = 4f;
    /// <summary>The preview button's rectangle, where the out-of-coins offer points from.</summary>
    public RectTransform? targetRect;

    public const float LevelStartDelay = 0.25f, PurchasedDelay = 0.1f;

    protected override void Awake() => instance = this;

    public void SetLevelImage(Texture texture)
    {
        if (previewImage is not null) previewImage.Sprite = Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), name: "preview");
    }

    public void SetActiveContainer(PreviewStatus status)
    {
        if (status == PreviewStatus.PURCHASED) StartRoutine(ActivateAfterDelay(PurchasedDelay, false));
        else if (LevelStateManager.GetInstance().InitialPreview()) StartRoutine(ActivateAfterDelay(LevelStartDelay, true));
    }

    /// <summary>The preview button: paid at the press, opened a moment later, and left open until closed.</summary>
    public void SetActiveFromPreviewButton()
    {
        var price = PreviewManager.instance?.previewCoin ?? 0;
        if (CoinManager.instance is not { } wallet) return;
        if (!wallet.HasEnoughCoin(price))
        {
            MoneyCountExpirePopup.instance?.SetActiveContainer(true, PopupType.PREVIEW, targetRect);
            return;
        }
        wallet.UpdateCoinValue(-price);
        StartRoutine(ActivateAfterDelay(PurchasedDelay, false));
        AnalyticsManager.instance?.HintEvent("all image for 3 seconds");
    }

    public void CloseClicked() => PreviewUIInterface.instance?.Close();

    // The offer buttons only reopen the picture for good: neither charges nor shows an advert.
    public void CoinClicked() => Reopen();

    public void RewardedClicked() => Reopen();

    private void Reopen()
    {
        PreviewUIInterface.instance?.Close();
        StartRoutine(ActivateAfterDelay(PurchasedDelay, false));
    }

    public void OpenPurchase()
    {
        purchaseContainer?.SetActive(true);
        PurchasePreviewUIInterface.instance?.StartOpenAnimation();
    }

    public IEnumerator ActivateAfterDelay(float delay, bool closeStatus)
    {
        yield return Wait.Seconds(delay);
        previewDuration = LevelStateManager.GetInstance().GetPreviewDuration();
        if (PreviewUIInterface.instance is not { } ui) yield break;
        ui.closeStatus = closeStatus;
        ui.duration = previewDuration;
        ui.StartOpenAnimation();
    }
}
