// The unlock panel: a locked package's cover, name and price, buying it with coins (or earning some first with a
// rewarded video), downloading its pictures when they come in a bundle, and starting its next level once they are here.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Sdk;
using Tessera.Game.Services;
using Tessera.Game.State;
using Tessera.Game.UI;

namespace Tessera.Game.Menus;

public class PurchasePanelManager : Component, IAssetBundleLoadingListener, IAssetBundleRetryListener
{
    public static PurchasePanelManager? instance { get => Instances.Get<PurchasePanelManager>(); set => Instances.Set(value); }

    public const float TweenTime = 0.25f, OpenScale = 0.85f, FillStep = 0.025f;
    /// <summary>The dimmer's alpha while the panel is open.</summary>
    public const float DimAlpha = 122f / 255f;
    public const string NotEnoughCoinText = "You don't have enough coin to purchase this package!";
    public const string RewardedPlace = "Rewarded_pack";
    /// <summary>The coin counter's drawing layer while the earned coins fly into it (over the panel), and at rest.</summary>
    public const int ShopFlightOrder = 24, ShopRestOrder = 10;

    #region Fields

    public Category? currentCategory;
    public CategoryView? categoryView;
    public int price;
    public bool eligibleToBuy;
    public bool isPurchased;
    public BundleFetchStatus bundleStatus = BundleFetchStatus.BUNDLE_IDLE_STATUS;
    public RequestEndState requestEndedState;
    public float currentProgress;
    public int coinToEarn;

    public RectTransform? frameRect;
    public Image? backgroundImage;
    public Text? infoText;
    /// <summary>What the info line says when the player can afford the package.</summary>
    public string defaultInfo = "";
    /// <summary>What the info line says over the download bar; empty leaves the line as it was.</summary>
    public string downloadInfo = "";
    public RectTransform? coinFrame;
    public Text? okText;
    public Text? coinText;
    public Image? categoryImage;
    public Text? categoryNameText;
    public RectTransform? buyRect;
    public RectTransform? downloadRect;
    public Image? downloadFillImage;
    public RectTransform? purchaseRect;
    public Text? purchaseText;
    public RectTransform? goldRect;
    public Canvas? shopRect;
    public GoldAnimationPackagePurchase? manager;
    /// <summary>The padlock on the cover: shown only while the package is still to be bought.</summary>
    public SceneObject? lockBadge;

    #endregion

    private Routine? tween, poll, fill;
    private bool closing;
    private float fillAmount;

    private static LevelStateManager Store => LevelStateManager.GetInstance();

    /// <summary>True while the panel's box is on screen.</summary>
    public bool IsOpen => frameRect is not null && frameRect.Owner.ActiveSelf;

    /// <summary>
    /// The package shown is the player's: bought now, or earlier when the panel shows its download. The coin
    /// warning's retry fetches the pictures of a package still to be bought too; only a paid purchase opens it.
    /// </summary>
    public bool Paid => currentCategory is not null && Store.UnlockQuery(currentCategory);

    protected override void Awake()
    {
        instance = this;
        backgroundImage ??= GetComponent<Image>();
        if (infoText is not null && defaultInfo.Length == 0) defaultInfo = infoText.Value;
    }

    #region Opening

    public void OpenPurchaseFor(Category category, CategoryView view, int packagePrice)
    {
        InitialSetUp(category, view, packagePrice);
        bundleStatus = BundleFetchStatus.BUNDLE_IDLE_STATUS;
        isPurchased = false;
        lockBadge?.SetActive(true);
        ShowBuyPart(true);
        if (CoinValue < price) ShowNotEnoughCoin();
        else
        {
            eligibleToBuy = true;
            coinFrame?.Owner.SetActive(true);
            okText?.Owner.SetActive(false);
            if (infoText is not null) infoText.Value = defaultInfo;
        }
        Open(null);
    }

    public void OpenPurchaseForInfo(Category category, CategoryView view, int packagePrice)
    {
        InitialSetUp(category, view, packagePrice);
        lockBadge?.SetActive(false);
        ShowBuyPart(false);
        // The bar takes up where the tile's veil left off: the veil empties as the fill grows.
        SetFill(1f - (view.opaqueFrame?.FillAmount ?? 1f));
        bundleStatus = view.bundleStatus;
        requestEndedState = view.requestEndedState;
        Open(FetchBundleIfExists);
    }

    private void InitialSetUp(Category category, CategoryView view, int packagePrice)
    {
        currentCategory = category;
        categoryView = view;
        price = packagePrice;
        if (coinText is not null) coinText.Value = packagePrice.ToString();
        if (categoryImage is not null)
        {
            var texture = GameLoop.Current?.Resources.LoadTexture(category.megaPuzzleImage);
            categoryImage.Sprite = texture is null ? null : CategoryView.SquareCrop(texture);
        }
        if (categoryNameText is not null) categoryNameText.Value = category.mergedName;
        coinToEarn = Store.PackageRewardedPrize();
        if (purchaseText is not null) purchaseText.Value = "+" + coinToEarn;
        // Greyed, not hidden, while no video is ready: the player still sees what a video would give.
        PopupTween.SetAdvertButton(purchaseRect);
        purchaseRect?.Owner.SetActive(Store.GetPackageRewardedType() != 2 || CoinValue < price);
    }

    private void ShowNotEnoughCoin()
    {
        eligibleToBuy = false;
        coinFrame?.Owner.SetActive(false);
        okText?.Owner.SetActive(true);
        if (infoText is not null) infoText.Value = NotEnoughCoinText;
        isPurchased = false;
    }

    private void ShowBuyPart(bool buy)
    {
        buyRect?.Owner.SetActive(buy);
        downloadRect?.Owner.SetActive(!buy);
        if (infoText is not null && !buy && downloadInfo.Length > 0) infoText.Value = downloadInfo;
    }

    private void Open(Action? then)
    {
        StopRoutine(tween);
        closing = false;
        frameRect?.Owner.SetActive(true);
        // The dimmer only takes the pointer while the panel is up; closed, it is a clear sheet the menu is pressed through.
        if (backgroundImage is not null) backgroundImage.RaycastTarget = true;
        tween = StartRoutine(Tween(OpenScale, 1f, 0f, DimAlpha, then));
    }

    #endregion

    #region Buying

    public void BuyClicked()
    {
        if (currentCategory is null || categoryView is null || closing) return;
        if (CoinValue < price)
        {
            ShowNotEnoughCoin();
            AnalyticsManager.instance?.PurchaseCategoryNoMoney();
            CoinWarningPopup.instance?.OpenConnectionPanel(this);
            return;
        }
        // A second press between paying and the panel going away must not pay twice.
        if (isPurchased) return;
        categoryView.LevelPurchased();
        Store.UnlockLevel(currentCategory, 1);
        AnalyticsManager.instance?.LogPackOpened(currentCategory);
        isPurchased = true;
        CoinManager.instance?.UpdateCoinValue(-price);
        lockBadge?.SetActive(false);
        SoundManager.PlayPurchase();
        if (AssetBundleHelper.BundleExists(currentCategory))
        {
            bundleStatus = BundleFetchStatus.BUNDLE_NEED_TO_FETCH;
            SetFill(0f);
            ShowBuyPart(false);
            FetchBundleIfExists();
        }
        else
        {
            bundleStatus = BundleFetchStatus.BUNDLE_NOT_NEEDED;
            Close();
        }
    }

    public void RewardedRequest() => QemoAds.ShowRewardedVideo(completed =>
    {
        if (completed) RewardEarned();
    }, RewardedPlace);

    /// <summary>The video paid out: the coins fly from the button into the counter over the panel, and count once home.</summary>
    public void RewardEarned()
    {
        if (manager is null)
        {
            CoinManager.instance?.UpdateCoinValue(coinToEarn);
            return;
        }
        if (shopRect is not null) shopRect.SortingOrder = ShopFlightOrder;
        goldRect?.Owner.SetActive(true);
        var earned = coinToEarn;
        manager.AnimateFakeCoin(() =>
        {
            CoinManager.instance?.UpdateCoinValue(earned);
            // The counter is the panel's own balance, shown with it: only the coins' layer goes back down.
            if (shopRect is not null) shopRect.SortingOrder = ShopRestOrder;
        });
    }

    #endregion

    #region Fetching and the download display

    public void FetchBundleIfExists()
    {
        if (currentCategory is null) return;
        if (!AssetBundleHelper.BundleExists(currentCategory))
        {
            bundleStatus = BundleFetchStatus.BUNDLE_NOT_NEEDED;
            return;
        }
        var category = currentCategory;
        var view = categoryView;
        StartRoutine(AssetBundleHelper.CheckConnection(connected =>
        {
            // A locked tile keeps its locked look; the download veil is for a package on its way to be played.
            if (connected)
            {
                AssetBundleHelper.GetPackagesAssetBundle(category, this);
                if (Paid) view?.opaqueFrame?.Owner.SetActive(true);
                ConnectionPanelManager.instance?.Close();
            }
            else
            {
                ConnectionPanelManager.instance?.OpenConnectionPanel(this);
                bundleStatus = BundleFetchStatus.BUNDLE_FETCH_ERROR;
                if (Paid) view?.opaqueFrame?.Owner.SetActive(true);
            }
        }));
    }

    public void NotifyLoadingState(BundleRequest request)
    {
        requestEndedState = RequestEndState.NOT_RESULTED;
        StopRoutine(poll);
        StopRoutine(fill);
        poll = StartRoutine(PollProgress(request));
        // The bar, and the closing that starts the level once it is full, only for a package that is paid for.
        fill = Paid ? StartRoutine(GrowFill()) : null;
    }

    public void RequestEnded(RequestEndState state)
    {
        requestEndedState = state;
        switch (state)
        {
            case RequestEndState.LOAD_FROM_CACHE or RequestEndState.SUCCESSFULLY_LOADED:
                bundleStatus = BundleFetchStatus.BUNDLE_SUCCESFULLY_LOAD;
                currentProgress = 1f;
                if (currentCategory is not null && Paid)
                {
                    MainButtonSizer.instance?.AddNewEligibleCategory(currentCategory);
                    Store.UnlockLevel(currentCategory, 1);
                    // Pictures fetched before the purchase (or one already under way) come without a fresh
                    // download: the bar still fills and closes the panel into the level.
                    if (fill is null && IsOpen && !closing && downloadRect is { Owner.ActiveSelf: true }) fill = StartRoutine(GrowFill());
                }
                // The pictures are here: a "no connection" panel left over from an earlier try has nothing more to retry.
                ConnectionPanelManager.instance?.Close();
                break;
            case RequestEndState.ERROR_TRY_AGAIN:
                bundleStatus = BundleFetchStatus.BUNDLE_FETCH_ERROR;
                currentProgress = 0f;
                break;
        }
    }

    private IEnumerator PollProgress(BundleRequest request)
    {
        while (requestEndedState == RequestEndState.NOT_RESULTED)
        {
            currentProgress = request.Progress;
            yield return null;
        }
    }

    /// <summary>The bar never runs ahead of the download, and an error holds it where it was.</summary>
    private IEnumerator GrowFill()
    {
        SetFill(0f);
        while (true)
        {
            if (requestEndedState != RequestEndState.ERROR_TRY_AGAIN)
            {
                // Forty steps of a fortieth may add up a hair past 1; the end is 1 all the same.
                var next = MathF.Min(fillAmount + FillStep, 1f);
                if (next < currentProgress || currentProgress >= 1f) SetFill(next);
            }
            // The whole body in is not yet the pictures here: the bundle is still checked and opened. The panel
            // closes into the level only once they have come, or it would close onto a level it cannot start.
            if (fillAmount > 0.999f && bundleStatus == BundleFetchStatus.BUNDLE_SUCCESFULLY_LOAD)
            {
                fill = null;
                Close();
                yield break;
            }
            yield return null;
        }
    }

    private void SetFill(float amount)
    {
        fillAmount = amount;
        if (downloadFillImage is not null) downloadFillImage.FillAmount = amount;
    }

    #endregion

    #region Closing

    public void Close()
    {
        if (!IsOpen || closing) return;
        closing = true;
        StopRoutine(tween);
        tween = StartRoutine(Tween(1f, 0f, DimAlpha, 0f, Closed));
    }

    private void Closed()
    {
        closing = false;
        frameRect?.Owner.SetActive(false);
        if (backgroundImage is not null) backgroundImage.RaycastTarget = false;
        ShowBuyPart(true);
        SetFill(0f);
        currentProgress = 0f;
        StopRoutine(poll);
        StopRoutine(fill);
        poll = fill = null;
        if (Paid && (bundleStatus == BundleFetchStatus.BUNDLE_SUCCESFULLY_LOAD ||
            (bundleStatus == BundleFetchStatus.BUNDLE_NOT_NEEDED && eligibleToBuy)))
            categoryView?.Play();
    }

    #endregion

    /// <summary>Box scale and dimmer alpha together, linearly, one step a frame, ending exactly on their targets.</summary>
    private IEnumerator Tween(float fromScale, float toScale, float fromAlpha, float toAlpha, Action? then)
    {
        for (var tween = UI.Tween.Shares(TweenTime); tween.Next(out var t); )
        {
            Pose(fromScale + (toScale - fromScale) * t, fromAlpha + (toAlpha - fromAlpha) * t);
            yield return null;
        }
        Pose(toScale, toAlpha);
        tween = null;
        then?.Invoke();
    }

    private void Pose(float scale, float alpha)
    {
        if (frameRect is not null) frameRect.Owner.LocalScale = new Vector3(scale, scale, 1f);
        if (backgroundImage is not null) backgroundImage.Color = backgroundImage.Color.WithAlpha(alpha);
    }

    private static int CoinValue => CoinManager.instance?.GetCoinValue() ?? 0;
}
