// The sound switches and the numbers the remote configuration may tune: prices, prizes, counts and cool-downs,
// with the companion keys that decide whether a value from the remote may replace the one already kept.
using Tessera.Game.Catalogue;
using Tessera.Game.Play;
namespace Tessera.Game.State;

public partial class LevelStateManager
{
    #region Keys

    private const string SoundStateKey = "SoundState";
    private const string MusicStateKey = "MusicState";
    private const string PackageCountKey = "PackageCount";
    private const string SpinCountKey = "SpinCount";
    private const string MoveCountIncreaseKey = "MoveCountIncreasePercentage";
    private const string PreviewDurationKey = "PreviewDuration";
    private const string InitialPreviewKey = "InitialPreview";
    private const string ExtraMovePopupKey = "ExtraMovePopupOpen";
    private const string ProgressOpenKey = "ProgressOpen";
    private const string HintCoinExpireRewardedKey = "HintCoinExpireRewarded";
    private const string PreviewCoinExpireRewardedKey = "PreviewCoinExpireRewarded";
    private const string PackageRewardedPrizeKey = "PackageRewardedPrize";
    private const string PackageRewardedTypeKey = "PackageRewardedType";

    private static readonly DifficultyKeys PackagePriceKeys = new("PackagePriceEasy", "PackagePriceMedium", "PackagePriceHard");
    private static readonly DifficultyKeys PackagePriceStateKeys = new("PriceRCStateEasy", "PriceRCStateMedium", "PriceRCStateHard");
    private static readonly DifficultyKeys LevelPrizeKeys =
        new("LevelFinishedPriceEasy", "LevelFinishedPriceMedium", "LevelFinishedPriceHard");
    private static readonly DifficultyKeys LevelPrizeStateKeys =
        new("LevelFinishedPriceRCStateEasy", "LevelFinishedPriceRCStateMedium", "LevelFinishedPriceRCStateHard");
    private static readonly DifficultyKeys PackagePrizeKeys =
        new("PackageFinishedPriceEasy", "PackageFinishedPriceMedium", "PackageFinishedPriceHard");
    private static readonly DifficultyKeys PackagePrizeStateKeys =
        new("PackageFinishedPriceRCStateEasy", "PackageFinishedPriceRCStateMedium", "PackageFinishedPriceRCStateHard");
    private static readonly DifficultyKeys ExtraMoveKeys = new("EasyExtraMove", "MediumExtraMove", "HardExtraMove");

    /// <summary>The three variants of a value kept per difficulty; anything beyond the known ones is priced as hard.</summary>
    private sealed record DifficultyKeys(string Easy, string Medium, string Hard)
    {
        public string For(CategoryDifficulty difficulty) => difficulty switch
        {
            CategoryDifficulty.EASY => Easy,
            CategoryDifficulty.MEDIUM => Medium,
            _ => Hard,
        };
    }

    #endregion

    #region Settings

    public void SetSoundOnOff(bool on) => SetFlag(SoundStateKey, on);

    public bool GetSoundOnOff() => Flag(SoundStateKey, 1);

    public void SetMusicOnOff(bool on) => SetFlag(MusicStateKey, on);

    public bool GetMusicOnOff() => Flag(MusicStateKey, 1);

    #endregion

    #region Remote values with a priority

    public void SetPackageCount(int count, int priority) =>
        WriteWithPriority(PackageCountKey, "PackageCountSetFromRemote", count, priority);

    public int GetPackageCount() => prefs.GetInt(PackageCountKey, 15);

    public void SetHintCoin(int coin, int priority)
    {
        WriteWithPriority("HintCoin", "HintCoinSetFromRemote", coin, priority);
        // The stored price, written or not, goes to the hint button.
        HintManager.instance?.SetHintCoin(prefs.GetInt("HintCoin", 0));
    }

    public void SetPreviewCoin(int coin, int priority)
    {
        WriteWithPriority("PreviewCoin", "PreviewCoinSetFromRemote", coin, priority);
        PreviewManager.instance?.SetPreviewCoin(prefs.GetInt("PreviewCoin", 0));
    }

    public void SetInterstitialCooldown(int interval, int priority)
    {
        WriteWithPriority("InterstitialCooldown", "InterstitialCooldownSetFromRemote", interval, priority);
        // The advert display conditions are set here once the adverts exist: 0 s before the first interstitial,
        // the stored cool-down between interstitials, 0 games between, 0 s rewarded grace.
    }

    public void SetSpinCountFromRemote(int count, int state)
    {
        if (WriteWithPriority(SpinCountKey, "SpinCountFromRemote", count, state))
        {
            // FortuneWheelHelper.SetSpinCount() hears of the new allowance here once the fortune wheel exists.
        }
    }

    public int GetSpinCountFromRemote() => prefs.GetInt(SpinCountKey, 5);

    /// <summary>
    /// Writes the value and its priority when the priority is at least the stored one (0 when absent), so a fetched
    /// value can be kept from the next start-up's value by giving that one a lower priority. True when it wrote.
    /// </summary>
    private bool WriteWithPriority(string key, string priorityKey, int value, int priority)
    {
        if (priority < prefs.GetInt(priorityKey, 0))
            return false;
        prefs.SetInt(key, value);
        prefs.SetInt(priorityKey, priority);
        return true;
    }

    #endregion

    #region Remote values with a fetch state

    public void SetPackagePrice(int coin, int state, CategoryDifficulty difficulty) =>
        WriteWithFetchState(PackagePriceKeys.For(difficulty), PackagePriceStateKeys.For(difficulty), coin, state);

    public int GetPackagePrice(CategoryDifficulty difficulty) => prefs.GetInt(PackagePriceKeys.For(difficulty), difficulty switch
    {
        CategoryDifficulty.EASY => 500,
        CategoryDifficulty.MEDIUM => 1000,
        _ => 2000,
    });

    public void SetLevelFinishedPrize(int coin, int state, CategoryDifficulty difficulty) =>
        WriteWithFetchState(LevelPrizeKeys.For(difficulty), LevelPrizeStateKeys.For(difficulty), coin, state);

    public int GetLevelFinishedPrize(CategoryDifficulty difficulty) => prefs.GetInt(LevelPrizeKeys.For(difficulty), 0);

    public void SetPackageFinishedPrize(int coin, int state, CategoryDifficulty difficulty) =>
        WriteWithFetchState(PackagePrizeKeys.For(difficulty), PackagePrizeStateKeys.For(difficulty), coin, state);

    public int GetPackageFinishedPrize(CategoryDifficulty difficulty) => prefs.GetInt(PackagePrizeKeys.For(difficulty), 0);

    /// <summary>
    /// State 1 is a freshly fetched value: always written, and remembered as fetched. State 0 is a start-up value:
    /// written only while nothing fetched has arrived, so the player never sees a fetched price fall back.
    /// </summary>
    private void WriteWithFetchState(string key, string stateKey, int value, int state)
    {
        switch (state)
        {
            case 1:
                prefs.SetInt(key, value);
                prefs.SetInt(stateKey, 1);
                break;
            case 0 when prefs.GetInt(stateKey, 0) == 0:
                prefs.SetInt(key, value);
                break;
        }
    }

    #endregion

    #region Plain tunables

    public void MoveCountIncreasePercentage(int percentage) => prefs.SetInt(MoveCountIncreaseKey, percentage);

    public int GetMoveCountIncreasePercentage() => prefs.GetInt(MoveCountIncreaseKey, 30);

    public void SetPreviewDuration(int seconds) => prefs.SetInt(PreviewDurationKey, seconds);

    public int GetPreviewDuration() => prefs.GetInt(PreviewDurationKey, 4);

    public void SetInitialPreview(bool show) => SetFlag(InitialPreviewKey, show);

    public bool InitialPreview() => prefs.GetInt(InitialPreviewKey, 1) != 0;

    public void SetExtraMove(bool offer) => SetFlag(ExtraMovePopupKey, offer);

    public bool ExtraMove() => prefs.GetInt(ExtraMovePopupKey, 1) != 0;

    public void SetProgressOpen(bool open) => SetFlag(ProgressOpenKey, open);

    public bool ProgressOpen() => prefs.GetInt(ProgressOpenKey, 1) != 0;

    public void SetExtraMove(CategoryDifficulty difficulty, int moves)
    {
        if (IsKnown(difficulty))
            prefs.SetInt(ExtraMoveKeys.For(difficulty), moves);
    }

    public int GetExtraMove(CategoryDifficulty difficulty) =>
        IsKnown(difficulty) ? prefs.GetInt(ExtraMoveKeys.For(difficulty), 10) : 10;

    // Unlike the prices, an unknown difficulty does not fall to the hard key here: it writes nothing and reads 10.
    private static bool IsKnown(CategoryDifficulty difficulty) => difficulty is >= CategoryDifficulty.EASY and <= CategoryDifficulty.HARD;

    public void SetHintCoinExpireRewarded(int coin) => prefs.SetInt(HintCoinExpireRewardedKey, coin);

    public int GetHintCoinExpireRewarded() => prefs.GetInt(HintCoinExpireRewardedKey, 100);

    public void SetPreviewCoinExpireRewarded(int coin) => prefs.SetInt(PreviewCoinExpireRewardedKey, coin);

    public int GetPreviewCoinExpireRewarded() => prefs.GetInt(PreviewCoinExpireRewardedKey, 100);

    public void SetPackageRewardedPrize(int prize) => prefs.SetInt(PackageRewardedPrizeKey, prize);

    public int PackageRewardedPrize() => prefs.GetInt(PackageRewardedPrizeKey, 0);

    public void SetPackageRewardedType(int type) => prefs.SetInt(PackageRewardedTypeKey, type);

    public int GetPackageRewardedType() => prefs.GetInt(PackageRewardedTypeKey, 1);

    #endregion
}
