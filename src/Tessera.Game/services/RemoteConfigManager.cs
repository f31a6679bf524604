// The game's remote values: on its first frame every remote key is read once and written into the player state
// store through its setters (which hand some on to live components), then the subscribers are told. A re-fetch
// writes them again as fetched values, which start-up values no longer replace.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Menus;
using Tessera.Game.Sdk;
using Tessera.Game.State;
using Tessera.Platform;

namespace Tessera.Game.Services;

public class RemoteConfigManager : Component
{
    private const string LogTag = "RemoteConfigManager";

    public static RemoteConfigManager? instance { get => Instances.Get<RemoteConfigManager>(); set => Instances.Set(value); }

    /// <summary>Set once the first-frame read has written every key.</summary>
    public bool isRemoteInitialized;
    /// <summary>Set once a re-fetch brought values in this run; subscribers then read them directly.</summary>
    public bool isFetched;
    public FetchResponse? OnFetchResponse;
    public RemoteFetchListener? listener;

    private static LevelStateManager Store => LevelStateManager.GetInstance();

    protected override void Awake()
    {
        instance = this;
        listener = new RemoteFetchListener();
    }

    protected override void Start() => InitializeRemoteValues();

    protected override void Update()
    {
        if (listener?.Poll(QemoRemoteConfigManager.Service) is not { } status) return;
        if (status == RemoteFetchStatus.Success)
        {
            isFetched = true;
            QemoRemoteConfigManager.Service.Activate();
            ApplyAll(fetched: true);
            OnFetchResponse?.Invoke();
        }
        else
        {
            Log.Info(LogTag, $"The re-fetch did not bring values: {QemoRemoteConfigManager.Service.LastFailureReason}");
        }
    }

    public void InitializeRemoteValues()
    {
        ApplyAll(fetched: false);
        isRemoteInitialized = true;
        OnFetchResponse?.Invoke();
    }

    /// <summary>
    /// The re-fetch: fetch now, and once it succeeds write every key again as a fetched value and tell the
    /// subscribers. Asked again while one runs, it waits for that one.
    /// </summary>
    public void FetchAgain() => listener?.Begin(QemoRemoteConfigManager.Service);

    public void AddSubscriber(FetchResponse subscriber) => OnFetchResponse += subscriber;

    /// <summary>The service's value itself: an int is read as a 64-bit whole number and narrowed, anything else as text.</summary>
    public T GetDefaults<T>(string key)
    {
        var value = QemoRemoteConfigManager.Service.GetValue(key);
        if (typeof(T) == typeof(int)) return (T)(object)unchecked((int)value.LongValue);
        return (T)Convert.ChangeType(value.StringValue, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Every key in the table's order, each setter right after its read. Start-up values go in with state 0 (never
    /// over a fetched price or prize) and priority 1, the package count with 0; fetched ones with state and priority 1.
    /// </summary>
    private void ApplyAll(bool fetched)
    {
        var store = Store;
        int state = fetched ? 1 : 0, countPriority = fetched ? 1 : 0;

        // The menu hears of it through its subscription and offers what the store kept, so a fetched count
        // outlives the next start-up's value there too.
        store.SetPackageCount(Int("packageCount"), countPriority);

        store.SetPackagePrice(Int("packagePriceEasy"), state, CategoryDifficulty.EASY);
        store.SetPackagePrice(Int("packagePriceMedium"), state, CategoryDifficulty.MEDIUM);
        store.SetPackagePrice(Int("packagePriceHard"), state, CategoryDifficulty.HARD);
        store.SetLevelFinishedPrize(Int("levelFinishedPrizeEasy"), state, CategoryDifficulty.EASY);
        store.SetLevelFinishedPrize(Int("levelFinishedPrizeMedium"), state, CategoryDifficulty.MEDIUM);
        store.SetLevelFinishedPrize(Int("levelFinishedPrizeHard"), state, CategoryDifficulty.HARD);
        store.SetPackageFinishedPrize(Int("packageFinishedPrizeEasy"), state, CategoryDifficulty.EASY);
        store.SetPackageFinishedPrize(Int("packageFinishedPrizeMedium"), state, CategoryDifficulty.MEDIUM);
        store.SetPackageFinishedPrize(Int("packageFinishedPrizeHard"), state, CategoryDifficulty.HARD);

        CoinManager.instance?.SetInitialState(Int("InitialCoin"), 1);
        store.SetHintCoin(Int("hintCoin"), 1);
        store.SetPreviewCoin(Int("previewCoin"), 1);

        var first = QemoRemoteConfigManager.GetStringValue("firstLevel", "");
        // A name no package has would relock the free first package and leave none in its place: such a value,
        // an empty one included, is skipped.
        if (MenuCreator.instance is { } menu && menu.categories.Any(c => string.Equals(c.name, first, StringComparison.Ordinal)))
        {
            store.SetFirstCategory(first);
            menu.SetFirstCategory(first, true);
        }
        else if (first.Length > 0)
        {
            Log.Info(LogTag, $"No package is named '{first}': the first package stays as it is.");
        }

        store.MoveCountIncreasePercentage(Int("moveIncreasePercentage"));
        store.SetPreviewDuration(Int("previewDuration"));
        store.SetSpinCountFromRemote(Int("spinCount"), 1);
        store.SetExtraMove(CategoryDifficulty.EASY, Int("easyExtraMove"));
        store.SetExtraMove(CategoryDifficulty.MEDIUM, Int("mediumExtraMove"));
        store.SetExtraMove(CategoryDifficulty.HARD, Int("hardExtraMove"));
        store.SetInterstitialCooldown(Int("interstitialCooldown"), 1);
        store.SetProgressOpen(Bool("progressOpenStatus"));
        store.SetExtraMove(Bool("extraMovePopup"));
        store.SetInitialPreview(Bool("initialPreview"));
        store.SetHintCoinExpireRewarded(Int("hintRewardedPrize"));
        store.SetPreviewCoinExpireRewarded(Int("previewRewardedPrize"));
        store.SetPackageRewardedPrize(Int("packageRewardedPrize"));
        store.SetPackageRewardedType(Int("packageRewardedType"));
    }

    private static int Int(string key) => QemoRemoteConfigManager.GetIntValue(key, 0);

    private static bool Bool(string key) => QemoRemoteConfigManager.GetBoolValue(key, false);
}
