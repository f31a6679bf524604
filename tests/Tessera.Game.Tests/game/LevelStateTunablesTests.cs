// The numbers the remote configuration tunes and the sound switches: what a fresh installation reads, which remote
// value may replace a kept one (by priority or by fetch state), and the keys chosen by difficulty.
using Tessera.Game.Catalogue;
using Tessera.Game.State;
using Tessera.Testing;

namespace Tessera.Game.Tests.game;

public class LevelStateTunablesTests
{
    private const CategoryDifficulty Unknown = (CategoryDifficulty)7;

    private readonly GameHarness h = new();
    private readonly LevelStateManager m = LevelStateManager.GetInstance();

    private int? Stored(string key) => h.Prefs.HasKey(key) ? h.Prefs.GetInt(key) : null;

    [Fact]
    public void A_fresh_installation_reads_the_defaults()
    {
        var read = new Dictionary<string, object>
        {
            ["package price"] = (m.GetPackagePrice(CategoryDifficulty.EASY), m.GetPackagePrice(CategoryDifficulty.MEDIUM), m.GetPackagePrice(CategoryDifficulty.HARD)),
            ["level prize"] = (m.GetLevelFinishedPrize(CategoryDifficulty.EASY), m.GetLevelFinishedPrize(CategoryDifficulty.MEDIUM), m.GetLevelFinishedPrize(CategoryDifficulty.HARD)),
            ["package prize"] = (m.GetPackageFinishedPrize(CategoryDifficulty.EASY), m.GetPackageFinishedPrize(CategoryDifficulty.MEDIUM), m.GetPackageFinishedPrize(CategoryDifficulty.HARD)),
            ["package count"] = m.GetPackageCount(),
            ["spins per day"] = (m.GetSpinCountFromRemote(), m.GetDaysRemainingSpinCount("07/03/2024")),
            ["move increase"] = m.GetMoveCountIncreasePercentage(),
            ["preview seconds"] = m.GetPreviewDuration(),
            ["extra moves"] = (m.GetExtraMove(CategoryDifficulty.EASY), m.GetExtraMove(CategoryDifficulty.MEDIUM), m.GetExtraMove(CategoryDifficulty.HARD)),
            ["sound, music"] = (m.GetSoundOnOff(), m.GetMusicOnOff()),
            ["last played"] = (m.GetLastPlayedCategoryFor12(), m.GetLastPlayedCategory13()),
            ["switches"] = (m.InitialPreview(), m.ExtraMove(), m.ProgressOpen()),
            ["rewarded coins"] = (m.GetHintCoinExpireRewarded(), m.GetPreviewCoinExpireRewarded()),
            ["package reward"] = (m.PackageRewardedPrize(), m.GetPackageRewardedType()),
        };

        Assert.Equal(new Dictionary<string, object>
        {
            ["package price"] = (500, 1000, 2000),
            ["level prize"] = (0, 0, 0),
            ["package prize"] = (0, 0, 0),
            ["package count"] = 15,
            ["spins per day"] = (5, 5),
            ["move increase"] = 30,
            ["preview seconds"] = 4,
            ["extra moves"] = (10, 10, 10),
            ["sound, music"] = (true, true),
            ["last played"] = (-1, -1),
            ["switches"] = (true, true, true),
            ["rewarded coins"] = (100, 100),
            ["package reward"] = (0, 1),
        }, read);
        Assert.Equal(0, h.Prefs.Count);
    }

    private static readonly Dictionary<string, (Action<LevelStateManager, int, int> Set, string Priority)> PrioritySetters = new()
    {
        ["PackageCount"] = ((m, v, p) => m.SetPackageCount(v, p), "PackageCountSetFromRemote"),
        ["HintCoin"] = ((m, v, p) => m.SetHintCoin(v, p), "HintCoinSetFromRemote"),
        ["PreviewCoin"] = ((m, v, p) => m.SetPreviewCoin(v, p), "PreviewCoinSetFromRemote"),
        ["InterstitialCooldown"] = ((m, v, p) => m.SetInterstitialCooldown(v, p), "InterstitialCooldownSetFromRemote"),
        ["SpinCount"] = ((m, v, p) => m.SetSpinCountFromRemote(v, p), "SpinCountFromRemote"),
    };

    [Theory]
    [InlineData("PackageCount")]
    [InlineData("HintCoin")]
    [InlineData("PreviewCoin")]
    [InlineData("InterstitialCooldown")]
    [InlineData("SpinCount")]
    public void A_remote_value_replaces_the_kept_one_only_with_at_least_its_priority(string key)
    {
        var (set, priorityKey) = PrioritySetters[key];
        // value, priority → kept value, kept priority
        var steps = new (int Value, int Priority, int Kept, int KeptPriority)[]
        {
            (7, 0, 7, 0),
            (20, 1, 20, 1),
            (15, 0, 20, 1),
            (25, 1, 25, 1),
            (30, 2, 30, 2),
            (35, 1, 30, 2),
        };
        foreach (var s in steps)
        {
            set(m, s.Value, s.Priority);
            Assert.Equal((s, s.Kept, s.KeptPriority), (s, Stored(key), Stored(priorityKey)));
        }
    }

    [Fact]
    public void A_fetched_package_count_survives_the_next_start_up_value()
    {
        m.SetPackageCount(20, 1);
        m.SetPackageCount(15, 0);

        Assert.Equal(20, m.GetPackageCount());
    }

    private static readonly Dictionary<string, (Action<LevelStateManager, int, int, CategoryDifficulty> Set, Func<LevelStateManager, CategoryDifficulty, int> Get)> FetchStateFamilies = new()
    {
        ["PackagePrice"] = ((m, v, s, d) => m.SetPackagePrice(v, s, d), (m, d) => m.GetPackagePrice(d)),
        ["LevelFinishedPrize"] = ((m, v, s, d) => m.SetLevelFinishedPrize(v, s, d), (m, d) => m.GetLevelFinishedPrize(d)),
        ["PackageFinishedPrize"] = ((m, v, s, d) => m.SetPackageFinishedPrize(v, s, d), (m, d) => m.GetPackageFinishedPrize(d)),
    };

    [Theory]
    [InlineData("PackagePrice", CategoryDifficulty.EASY, "PackagePriceEasy", "PriceRCStateEasy", 500)]
    [InlineData("PackagePrice", CategoryDifficulty.MEDIUM, "PackagePriceMedium", "PriceRCStateMedium", 1000)]
    [InlineData("PackagePrice", CategoryDifficulty.HARD, "PackagePriceHard", "PriceRCStateHard", 2000)]
    [InlineData("PackagePrice", Unknown, "PackagePriceHard", "PriceRCStateHard", 2000)]
    [InlineData("LevelFinishedPrize", CategoryDifficulty.EASY, "LevelFinishedPriceEasy", "LevelFinishedPriceRCStateEasy", 0)]
    [InlineData("LevelFinishedPrize", CategoryDifficulty.MEDIUM, "LevelFinishedPriceMedium", "LevelFinishedPriceRCStateMedium", 0)]
    [InlineData("LevelFinishedPrize", CategoryDifficulty.HARD, "LevelFinishedPriceHard", "LevelFinishedPriceRCStateHard", 0)]
    [InlineData("LevelFinishedPrize", Unknown, "LevelFinishedPriceHard", "LevelFinishedPriceRCStateHard", 0)]
    [InlineData("PackageFinishedPrize", CategoryDifficulty.EASY, "PackageFinishedPriceEasy", "PackageFinishedPriceRCStateEasy", 0)]
    [InlineData("PackageFinishedPrize", CategoryDifficulty.MEDIUM, "PackageFinishedPriceMedium", "PackageFinishedPriceRCStateMedium", 0)]
    [InlineData("PackageFinishedPrize", CategoryDifficulty.HARD, "PackageFinishedPriceHard", "PackageFinishedPriceRCStateHard", 0)]
    [InlineData("PackageFinishedPrize", Unknown, "PackageFinishedPriceHard", "PackageFinishedPriceRCStateHard", 0)]
    public void A_start_up_value_never_replaces_a_fetched_one_and_a_later_fetch_always_does(
        string family, CategoryDifficulty difficulty, string key, string stateKey, int fresh)
    {
        var (set, get) = FetchStateFamilies[family];
        // coin, state → kept value (null: not written), kept state; the first step shows another state writes nothing
        var steps = new (int Coin, int State, int? Kept, int? KeptState)[]
        {
            (300, 2, null, null),
            (700, 0, 700, null),
            (800, 0, 800, null),
            (900, 1, 900, 1),
            (700, 0, 900, 1),
            (1100, 1, 1100, 1),
            (1200, -1, 1100, 1),
        };
        foreach (var s in steps)
        {
            set(m, s.Coin, s.State, difficulty);
            Assert.Equal((s, s.Kept, s.KeptState, s.Kept ?? fresh), (s, Stored(key), Stored(stateKey), get(m, difficulty)));
        }
    }

    [Theory]
    [InlineData(CategoryDifficulty.EASY, "EasyExtraMove")]
    [InlineData(CategoryDifficulty.MEDIUM, "MediumExtraMove")]
    [InlineData(CategoryDifficulty.HARD, "HardExtraMove")]
    public void Extra_moves_are_kept_per_difficulty(CategoryDifficulty difficulty, string key)
    {
        m.SetExtraMove(difficulty, 14);

        Assert.Equal((14, 14), (Stored(key), m.GetExtraMove(difficulty)));
        Assert.Equal(1, h.Prefs.Count);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void Extra_moves_for_an_unknown_difficulty_write_nothing_and_read_ten_whatever_is_kept(int difficulty)
    {
        m.SetExtraMove((CategoryDifficulty)difficulty, 14);
        Assert.Equal(0, h.Prefs.Count);

        foreach (var key in new[] { "EasyExtraMove", "MediumExtraMove", "HardExtraMove" })
            h.Prefs.SetInt(key, 14);

        Assert.Equal(10, m.GetExtraMove((CategoryDifficulty)difficulty));
    }

    private static readonly (string Key, Action<LevelStateManager, int> Set, Func<LevelStateManager, int> Get)[] PlainNumbers =
    [
        ("MoveCountIncreasePercentage", (m, v) => m.MoveCountIncreasePercentage(v), m => m.GetMoveCountIncreasePercentage()),
        ("PreviewDuration", (m, v) => m.SetPreviewDuration(v), m => m.GetPreviewDuration()),
        ("HintCoinExpireRewarded", (m, v) => m.SetHintCoinExpireRewarded(v), m => m.GetHintCoinExpireRewarded()),
        ("PreviewCoinExpireRewarded", (m, v) => m.SetPreviewCoinExpireRewarded(v), m => m.GetPreviewCoinExpireRewarded()),
        ("PackageRewardedPrize", (m, v) => m.SetPackageRewardedPrize(v), m => m.PackageRewardedPrize()),
        ("PackageRewardedType", (m, v) => m.SetPackageRewardedType(v), m => m.GetPackageRewardedType()),
    ];

    [Fact]
    public void Plain_numbers_are_kept_under_their_keys_as_given()
    {
        foreach (var (key, set, get) in PlainNumbers)
        {
            set(m, 45);
            Assert.Equal((key, 45, 45), (key, Stored(key), get(m)));
        }
    }

    // The sound switches count only 1 as on; the other switches count anything but 0 as on.
    private static readonly (string Key, Action<LevelStateManager, bool> Set, Func<LevelStateManager, bool> Get, bool TwoReads)[] Switches =
    [
        ("SoundState", (m, on) => m.SetSoundOnOff(on), m => m.GetSoundOnOff(), false),
        ("MusicState", (m, on) => m.SetMusicOnOff(on), m => m.GetMusicOnOff(), false),
        ("InitialPreview", (m, on) => m.SetInitialPreview(on), m => m.InitialPreview(), true),
        ("ExtraMovePopupOpen", (m, on) => m.SetExtraMove(on), m => m.ExtraMove(), true),
        ("ProgressOpen", (m, on) => m.SetProgressOpen(on), m => m.ProgressOpen(), true),
    ];

    [Fact]
    public void Switches_are_kept_as_zero_and_one()
    {
        foreach (var (key, set, get, twoReads) in Switches)
        {
            set(m, false);
            Assert.Equal((key, 0, false), (key, Stored(key), get(m)));
            set(m, true);
            Assert.Equal((key, 1, true), (key, Stored(key), get(m)));
            h.Prefs.SetInt(key, 2);
            Assert.Equal((key, twoReads), (key, get(m)));
        }
    }
}
