// One package tile of the menu: cover, name, difficulty, price or progress, the "new" ribbon and the finished tick;
// it shows whether the package is locked, waiting for its pictures, playable or done, and one press plays it on.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.Look;
using Tessera.Game.Services;
using Tessera.Game.State;

namespace Tessera.Game.Menus;

public class CategoryView : Component, IAssetBundleLoadingListener, IAssetBundleRetryListener
{
    #region Fields

    public Category? category;
    /// <summary>The levels offered: the package's list cut to the package level count.</summary>
    public SubCategoryLevel[] subCategories = Array.Empty<SubCategoryLevel>();
    public int lastLevel;
    /// <summary>True while the package is locked.</summary>
    public bool lockStatus = true;
    public int packagePrice;
    public BundleFetchStatus bundleStatus = BundleFetchStatus.BUNDLE_IDLE_STATUS;
    public RequestEndState requestEndedState;
    public float currentProgress;
    public float lastProgress;
    public float lastProgressChangeTime = -1f;

    public Button? button;
    public Image? coverImage;
    public Text? nameText;
    public Text? ribbonText;
    public Text? difficultyLockText;
    public Text? difficultyUnlockText;
    public SceneObject? easyRect, mediumRect, hardRect;
    public SceneObject? coinSetFrame;
    public Text? packagePriceText;
    public SceneObject? progressRect;
    public SceneObject? fillRect;
    public Text? fillText;
    public Text? allLevelText;
    public SceneObject? newRibbonRect;
    public SceneObject? finishedRect;
    /// <summary>A filled veil over the cover while the pictures download; it empties as they arrive.</summary>
    public Image? opaqueFrame;
    /// <summary>The locked look: a pale veil over the cover and the lock badge.</summary>
    public SceneObject? lockLook;
    /// <summary>The waiting look: the cloud mark and its line over the dimmed cover.</summary>
    public SceneObject? waitingLook;

    #endregion

    private BundleRequest? request;
    private Routine? poll, coverAnimation, connectionCheck;

    private static LevelStateManager Store => LevelStateManager.GetInstance();

    public bool HasBundle => category is not null && AssetBundleHelper.BundleExists(category);

    /// <summary>Unlocked, but its pictures have not arrived: nothing to play yet.</summary>
    public bool WaitingForContent => !lockStatus && HasBundle && bundleStatus != BundleFetchStatus.BUNDLE_SUCCESFULLY_LOAD;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        button?.OnClick.AddListener(Play);
    }

    protected override void Start()
    {
        if (category is null) return;
        // The kept price now; the remote values, written on their first frame or fetched again later, reach the
        // tile through its subscription.
        RemoteConfigManager.instance?.AddSubscriber(RemotePriceArrived);
        if (RemoteConfigManager.instance is { isFetched: true }) RemotePriceArrived();
        else ShowPrice();
    }

    /// <summary>A fetched price is taken and stored as the remote-set one; otherwise the store's is read again.</summary>
    private void RemotePriceArrived()
    {
        if (category is null) return;
        if (RemoteConfigManager.instance is { isFetched: true } remote)
        {
            var key = category.difficulty switch
            {
                CategoryDifficulty.EASY => "packagePriceEasy",
                CategoryDifficulty.MEDIUM => "packagePriceMedium",
                _ => "packagePriceHard",
            };
            Store.SetPackagePrice(remote.GetDefaults<int>(key), 1, category.difficulty);
        }
        ShowPrice();
    }

    private void ShowPrice()
    {
        packagePrice = Store.GetPackagePrice(category!.difficulty);
        if (packagePriceText is not null) packagePriceText.Value = packagePrice.ToString();
    }

    #region Binding and display

    public void SetCategory(Category category, bool overrideImage)
    {
        this.category = category;
        category.bundleListeners ??= new List<IAssetBundleLoadingListener>();
        category.bundleListeners.Clear();
        category.bundleListeners.Add(this);

        var label = Theme.DifficultyLabel(category.difficulty);
        if (ribbonText is not null) ribbonText.Value = label;
        if (difficultyLockText is not null) difficultyLockText.Value = label;
        if (difficultyUnlockText is not null) difficultyUnlockText.Value = label;
        easyRect?.SetActive(category.difficulty == CategoryDifficulty.EASY);
        mediumRect?.SetActive(category.difficulty == CategoryDifficulty.MEDIUM);
        hardRect?.SetActive(category.difficulty is not CategoryDifficulty.EASY and not CategoryDifficulty.MEDIUM);

        UpdateCategory();
        if (nameText is not null) nameText.Value = category.mergedName;
        newRibbonRect?.SetActive(category.newStatus);

        if (coverImage is not null && (coverImage.Sprite is null || overrideImage))
        {
            var texture = GameLoop.Current?.Resources.LoadTexture(category.megaPuzzleImage);
            coverImage.Sprite = texture is null ? null : SquareCrop(texture);
        }

        if (category.order == 0 && !category.orderChangeFromRemote)
        {
            Store.UnlockLevel(category, 3);
            lockStatus = false;
        }
        else lockStatus = !Store.UnlockQuery(category);
        if (!lockStatus)
        {
            if (HasBundle)
            {
                AssetBundleHelper.GetPackagesAssetBundle(category, null);
                opaqueFrame?.Owner.SetActive(true);
            }
            MainButtonSizer.instance?.AddNewEligibleCategory(category);
        }
        LockStatusToUI();
    }

    public void UpdateCategory()
    {
        if (category is null) return;
        lastLevel = Store.GiveMeCategoryLastLevel(category.name);
        category.currentLevel = Math.Min(subCategories.Length, lastLevel);
        lockStatus = !Store.UnlockQuery(category);
        LockStatusToUI();
        category.actualLevelCount = subCategories.Length;
        SetProgression();
    }

    public void SetProgression()
    {
        if (category is null) return;
        var total = category.actualLevelCount;
        var k = Math.Min(category.currentLevel, total);
        var fill = total > 0 ? (float)k / total : 0f;
        if (fillRect?.Rect is { } bar) bar.AnchorMax = bar.AnchorMax with { X = fill };
        if (fillText is not null)
        {
            var r = fillText.Owner.Rect!;
            r.AnchorMin = new Vector2(fill, 0.5f);
            r.AnchorMax = new Vector2(fill, 0.5f);
            fillText.Value = k.ToString();
        }
        if (allLevelText is not null) allLevelText.Value = total.ToString();
    }

    /// <summary>Which of the four looks the tile wears: locked, finished, playable or waiting for its pictures.</summary>
    public TileState State
    {
        get
        {
            if (category is null || lockStatus) return TileState.Locked;
            if (Store.AllLevelsCompletedQuery(category)) return TileState.Finished;
            if (!HasBundle || bundleStatus == BundleFetchStatus.BUNDLE_SUCCESFULLY_LOAD) return TileState.Playable;
            return TileState.Waiting;
        }
    }

    public void LockStatusToUI()
    {
        var state = State;
        coinSetFrame?.SetActive(state == TileState.Locked);
        difficultyLockText?.Owner.SetActive(state == TileState.Locked);
        difficultyUnlockText?.Owner.SetActive(state != TileState.Locked);
        progressRect?.SetActive(state == TileState.Playable && Store.ProgressOpen());
        finishedRect?.SetActive(state == TileState.Finished);
        lockLook?.SetActive(state == TileState.Locked);
        waitingLook?.SetActive(state == TileState.Waiting);
        // The download veil belongs to a package whose pictures are on their way; it has no place on any other look.
        if (state is TileState.Playable or TileState.Finished or TileState.Locked) opaqueFrame?.Owner.SetActive(false);
        else opaqueFrame?.Owner.SetActive(true);
    }

    /// <summary>The middle square of the cover, so every tile's picture has the same shape whatever was authored.</summary>
    internal static Sprite SquareCrop(Texture texture)
    {
        var side = Math.Min(texture.Width, texture.Height);
        return Sprite.Create(texture, new Rect((texture.Width - side) / 2f, (texture.Height - side) / 2f, side, side));
    }

    #endregion

    #region Pressing

    public void Play()
    {
        if (category is null) return;
        if (bundleStatus is BundleFetchStatus.BUNDLE_FETCH_ERROR or BundleFetchStatus.BUNDLE_NEED_TO_FETCH)
        {
            // Bought, but the pictures never came: the unlock panel shows the download and fetches them.
            PurchasePanelManager.instance?.OpenPurchaseForInfo(category, this, packagePrice);
            return;
        }
        // Our choice for a package whose pictures were asked for and have not come: its tile starts nothing, as a
        // level without its picture has nothing to show.
        if (WaitingForContent) return;
        if (!lockStatus && subCategories.Length > 0)
        {
            var index = category.currentLevel < subCategories.Length ? category.currentLevel : subCategories.Length - 1;
            SoundManager.PlayPlay();
            GameStateManager.instance?.BeginTheGame(category, subCategories[index], false);
            return;
        }
        if (!lockStatus) return;
        PurchasePanelManager.instance?.OpenPurchaseFor(category, this, packagePrice);
        AnalyticsManager.instance?.LogDetailedExpand(category);
    }

    public void LevelPurchased()
    {
        if (category is null) return;
        lockStatus = false;
        if (HasBundle) bundleStatus = BundleFetchStatus.BUNDLE_NEED_TO_FETCH;
        else
        {
            bundleStatus = BundleFetchStatus.BUNDLE_NOT_NEEDED;
            MainButtonSizer.instance?.AddNewEligibleCategory(category);
        }
        LockStatusToUI();
    }

    #endregion

    #region Content download

    public void NotifyLoadingState(BundleRequest request)
    {
        this.request = request;
        requestEndedState = RequestEndState.NOT_RESULTED;
        if (!Owner.ActiveInHierarchy) return;
        StopRoutine(poll);
        StopRoutine(coverAnimation);
        poll = StartRoutine(PollProgress());
        coverAnimation = StartRoutine(AnimateCover());
    }

    public void RequestEnded(RequestEndState state)
    {
        requestEndedState = state;
        switch (state)
        {
            case RequestEndState.LOAD_FROM_CACHE or RequestEndState.SUCCESSFULLY_LOADED:
                currentProgress = 1f;
                bundleStatus = BundleFetchStatus.BUNDLE_SUCCESFULLY_LOAD;
                // The unlock panel fetches for a package still to be bought too; the pictures alone open nothing.
                if (category is not null && Store.UnlockQuery(category))
                {
                    MainButtonSizer.instance?.AddNewEligibleCategory(category);
                    Store.UnlockLevel(category, 1);
                }
                LockStatusToUI();
                break;
            case RequestEndState.ERROR_TRY_AGAIN:
                currentProgress = 0f;
                bundleStatus = BundleFetchStatus.BUNDLE_FETCH_ERROR;
                ResetStall();
                break;
        }
    }

    public void FetchBundleIfExists()
    {
        if (!HasBundle)
        {
            bundleStatus = BundleFetchStatus.BUNDLE_NOT_NEEDED;
            return;
        }
        StopRoutine(connectionCheck);
        connectionCheck = StartRoutine(AssetBundleHelper.CheckConnection(connected =>
        {
            if (category is null) return;
            if (connected)
            {
                AssetBundleHelper.GetPackagesAssetBundle(category, this);
                ConnectionPanelManager.instance?.Close();
            }
            else bundleStatus = BundleFetchStatus.BUNDLE_FETCH_ERROR;
            LockStatusToUI();
        }));
    }

    private IEnumerator PollProgress()
    {
        while (requestEndedState == RequestEndState.NOT_RESULTED)
        {
            if (request is not null)
            {
                currentProgress = request.Progress;
                if (lastProgressChangeTime < 0f)
                {
                    lastProgress = currentProgress;
                    lastProgressChangeTime = Time.GameTime;
                }
                // Once the whole body is in, the request is checking the bundle: nothing is left to stall.
                else if (currentProgress < 1f && currentProgress - lastProgress < 0.01f && Time.GameTime - lastProgressChangeTime > AssetBundleManager.StallTimeout)
                {
                    ConnectionPanelManager.instance?.OpenConnectionPanel(this);
                    request.Abort($"stalled: less than 1% more in {AssetBundleManager.StallTimeout:0} s");
                    ResetStall();
                }
                else if (currentProgress - lastProgress > 0.01f)
                {
                    lastProgress = currentProgress;
                    lastProgressChangeTime = Time.GameTime;
                }
            }
            yield return null;
        }
    }

    private IEnumerator AnimateCover()
    {
        if (opaqueFrame is null) yield break;
        opaqueFrame.FillAmount = 1f;
        while (opaqueFrame.FillAmount >= 0.001f)
        {
            if (requestEndedState != RequestEndState.ERROR_TRY_AGAIN)
            {
                var next = opaqueFrame.FillAmount - 0.025f;
                if (next >= 0f && next > 1f - currentProgress) opaqueFrame.FillAmount = next;
                // The last step may fall a hair below 0 by rounding; it still ends the veil.
                else if (next < 0f && currentProgress >= 1f) opaqueFrame.FillAmount = 0f;
            }
            yield return null;
        }
    }

    private void ResetStall()
    {
        lastProgressChangeTime = -1f;
        lastProgress = 0f;
    }

    #endregion
}

/// <summary>The four looks of a package tile.</summary>
public enum TileState
{
    Locked,
    Finished,
    Playable,
    Waiting,
}
