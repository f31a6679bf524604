// What the player has done and chosen, kept between runs: progress per package and middle group, the package locks,
// the sound switches and the tunable numbers, each under its fixed key in the preference store and read only here.
using Tessera.Engine;
using Tessera.Game.Catalogue;

namespace Tessera.Game.State;

// Every operation is kept, also the few nothing calls yet (a level completed by name, the highest level number, the
// first package and the furthest middle group read back): they cost nothing, and a tool or a later screen can use them.
public partial class LevelStateManager
{
    // One per game: a new loop (a test's fresh harness) gets a fresh one, so the cached last level and the store
    // never belong to an earlier run.
    private static LevelStateManager? instance { get => Instances.Get<LevelStateManager>(); set => Instances.Set(value); }

    private readonly IPreferenceStore prefs;

    // What the store tells the screens that show its values when they change; each listens while it lives.
    /// <summary>The hint's stored price, after a write (or a write refused by priority).</summary>
    public event Action<int>? HintCoinStored;

    /// <summary>The preview's stored price, after a write (or a write refused by priority).</summary>
    public event Action<int>? PreviewCoinStored;

    /// <summary>A level's completion was counted (or had been before).</summary>
    public event Action? LevelCompletionStored;

    /// <summary>The free first package was locked again because the remote choice moved it elsewhere.</summary>
    public event Action<Category>? FreePackageRelocked;

    /// <summary>Every level of a package is finished.</summary>
    public event Action<Category>? PackageCleared;

    /// <summary>Cache: "LastCompleted" when the instance was made, then whatever <see cref="GetLastCompletedLevelFor12"/> last read.</summary>
    public int lastLevel;

    private LevelStateManager(GameLoop? loop)
    {
        // Without a loop there is no player store; values then last for the run only, rather than failing the caller.
        prefs = loop?.Prefs ?? new MemoryPreferenceStore();
        lastLevel = GetLastCompletedLevel();
    }

    public static LevelStateManager GetInstance()
    {
        // Without a loop there is no game to keep it in: the caller gets one for its own use.
        if (GameLoop.Current is not { } current) return new LevelStateManager(null);
        return instance ??= new LevelStateManager(current);
    }

    #region Keys

    private const string TotalLevelCompletedKey = "TotalLevelCompleted";
    private const string AnyLevelsFinishedKey = "AnyLevelsFinished";
    private const string LastCompletedKey = "LastCompleted";
    private const string LastCompletedMegaPuzzleKey = "LastCompletedMegaPuzzle";
    private const string LastPlayedCategoryKey = "LastPlayedCategory";
    private const string LastPlayedCategory13Key = "LastPlayedCategory13";
    private const string InitialPopKey = "InitialPop";
    private const string LastCompletedOrderKey = "LastCompletedOrderReal";
    private const string LastCompletedNameKey = "LastCompletedNameReal";
    private const string LastCompletedMiddleOrderKey = "LastCompletedMiddleCategoryOrderReal";
    private const string LastCompletedMiddleNameKey = "LastCompletedMiddleCategoryNameReal";
    private const string FirstPackageKey = "FirstPackage";
    private const string FirstPackageFromRemoteKey = "FirstPackageFromRemote";

    // Keys are plain concatenations with no separator; a package name that happens to equal another key shares it.
    private static string UnlockedKey(Category c) => "LevelUnlocked" + c.name;
    private static string ClearedKey(Category c) => "LevelsClearedFor" + c.name;
    private static string MegaFinishedKey(Category c) => "MegaPuzzleFinishedFor" + c.name;
    private static string MegaOpenKey(Category c) => "MegaPuzzleLockedFor" + c.name;
    private static string MiddleKey(string categoryName, string middleCategoryName) => categoryName + middleCategoryName;
    private static string LevelCompletedKey(string levelName) => levelName + "Completed";

    private bool Flag(string key, int defaultValue = 0) => prefs.GetInt(key, defaultValue) == 1;

    private void SetFlag(string key, bool value) => prefs.SetInt(key, value ? 1 : 0);

    #endregion

    #region Levels finished

    /// <summary>Levels finished in the package (the furthest level's order + 1); also refreshes <see cref="lastLevel"/>.</summary>
    public int GetLastCompletedLevelFor12(Category c)
    {
        lastLevel = prefs.GetInt(c.name, 0);
        return lastLevel;
    }

    /// <summary>The same count, read without touching <see cref="lastLevel"/>; the level screens use it.</summary>
    public int GiveMeCategoryLastLevel(string categoryName) => prefs.GetInt(categoryName, 0);

    /// <summary>A level of the package was finished; only a new furthest level counts.</summary>
    public void SetLastCompletedLevelFor12(Category c, int level)
    {
        // The total counts the package's progress: the two, and the keys beside them, are kept together or not at all.
        using var batch = prefs.Batch();
        SetLastPlayedCategoryFor12(c);
        if (GetLastCompletedLevelFor12(c) < level)
        {
            IncreaseTotalLevelCompleted();
            prefs.SetInt(c.name, level);
            SetAnyLevelsFinishedBefore();
        }
        batch.Commit();
    }

    /// <summary>Opens a batch of the store for the writes of one event, such as a finished level; see <see cref="IPreferenceStore.Batch"/>.</summary>
    public PreferenceBatch Batch() => prefs.Batch();

    public int GetTotalLevelCompleted() => prefs.GetInt(TotalLevelCompletedKey, 0);

    public void IncreaseTotalLevelCompleted() => prefs.SetInt(TotalLevelCompletedKey, GetTotalLevelCompleted() + 1);

    public bool AnyLevelsFinishedBefore() => Flag(AnyLevelsFinishedKey);

    public void SetAnyLevelsFinishedBefore()
    {
        if (prefs.GetInt(AnyLevelsFinishedKey, 0) == 0)
            prefs.SetInt(AnyLevelsFinishedKey, 1);
    }

    public int GetLastCompletedLevel() => prefs.GetInt(LastCompletedKey, 0);

    /// <summary>Keeps the highest level number ever handed over.</summary>
    public void SetLastCompletedLevel(int level)
    {
        // Compared with the stored value, not with lastLevel: the package reads overwrite that cache with a package's
        // own count, and comparing with it could lower the highest level kept here.
        if (level <= GetLastCompletedLevel())
            return;
        prefs.SetInt(LastCompletedKey, level);
        lastLevel = level;
    }

    /// <summary>Marks a level done by name; the first time counts towards the total.</summary>
    public void LevelCompleted(string name)
    {
        string key = LevelCompletedKey(name);
        if (prefs.GetInt(key, 0) != 1)
        {
            using var batch = prefs.Batch();
            IncreaseTotalLevelCompleted();
            prefs.SetInt(key, 1);
            batch.Commit();
        }
        LevelCompletionStored?.Invoke();
    }

    public bool IsThisLevelCompletedBefore(string name) => Flag(LevelCompletedKey(name));

    #endregion

    #region Packages

    /// <summary>0 locked, 1 unlocked by the player, 3 the free first package.</summary>
    public void UnlockLevel(Category c, int state)
    {
        string key = UnlockedKey(c);
        int current = prefs.GetInt(key, 0);
        switch (state)
        {
            case 0 when current == 3:
                // Only the free first package relocks, when the remote choice moves the free package elsewhere;
                // a package the player opened stays open.
                prefs.SetInt(key, 0);
                FreePackageRelocked?.Invoke(c);
                break;
            case 3 when current == 0:
                prefs.SetInt(key, 3);
                break;
            case 1:
                prefs.SetInt(key, 1);
                break;
        }
    }

    public bool UnlockQuery(Category c) => c.alwaysOpen || prefs.GetInt(UnlockedKey(c), 0) != 0;

    public void SetAllLevelsCompleted(Category c)
    {
        prefs.SetInt(ClearedKey(c), 1);
        SetLastPlayedCategoryFor12(c);
        PackageCleared?.Invoke(c);
    }

    public bool AllLevelsCompletedQuery(Category c) => prefs.GetInt(ClearedKey(c), 0) != 0;

    /// <summary>The highest package order in which a level or the whole package was finished.</summary>
    public void SetLastPlayedCategoryFor12(Category c)
    {
        if (c.order > GetLastPlayedCategoryFor12())
            prefs.SetInt(LastPlayedCategoryKey, c.order);
    }

    public int GetLastPlayedCategoryFor12() => prefs.GetInt(LastPlayedCategoryKey, -1);

    /// <summary>The package in which a level at or beyond its progress point was last started.</summary>
    public void SetLastPlayedCategory13(Category c) => prefs.SetInt(LastPlayedCategory13Key, c.order);

    public int GetLastPlayedCategory13() => prefs.GetInt(LastPlayedCategory13Key, -1);

    public void SetFirstCategory(string name)
    {
        prefs.SetString(FirstPackageKey, name);
        prefs.SetInt(FirstPackageFromRemoteKey, 1);
    }

    public string FirstPackageQuery() => prefs.GetString(FirstPackageKey, "Symmetry");

    public bool GetFirstCategoryFromRemoteState() => Flag(FirstPackageFromRemoteKey);

    public void SetInitialPopupShowed(bool showed) => SetFlag(InitialPopKey, showed);

    public bool GetInitialPopupShowed() => Flag(InitialPopKey);

    #endregion

    #region Mega puzzles

    public void MegaPuzzleFinished(Category c) => prefs.SetInt(MegaFinishedKey(c), 1);

    public bool MegaPuzzleFinishedQuery(Category c) => prefs.GetInt(MegaFinishedKey(c), 0) != 0;

    /// <summary>Opens the package's mega puzzle (the key says "Locked", its 1 means open).</summary>
    public void OpenMegaPuzzleFor(Category c)
    {
        prefs.SetInt(MegaOpenKey(c), 1);
        SetLastCompletedMegaPuzzle(c);
    }

    public bool MegaPuzzleLockedQuery(Category c) => prefs.GetInt(MegaOpenKey(c), 0) != 0;

    /// <summary>Keeps order + 1 of the furthest package whose mega puzzle was finished or opened.</summary>
    public void SetLastCompletedMegaPuzzle(Category c)
    {
        if (c.order >= GetLastCompletedMegaPuzzle())
            prefs.SetInt(LastCompletedMegaPuzzleKey, c.order + 1);
    }

    public int GetLastCompletedMegaPuzzle() => prefs.GetInt(LastCompletedMegaPuzzleKey, 0);

    #endregion

    #region Middle groups

    /// <summary>
    /// Records progress inside a middle group: its count of finished levels, and the furthest group reached.
    /// The finish flow is meant to call this for every finished level that belongs to a middle group, with the
    /// level's place in the group + 1, so the group screens show the player how far they got.
    /// </summary>
    public void SetCategoryAndLevelInfo(Category category, MiddleCategoryInfo middleCategory, int levelOrder)
    {
        if (GiveMeCategoryLastMiddleLevel(category.name, middleCategory.categoryName) < levelOrder)
            SetCategoryLastLevel(category, middleCategory, levelOrder);

        int lastOrder = GiveMeLastCompletedCategoryOrder();
        bool further = lastOrder < category.order
            || (lastOrder == category.order && middleCategory.categoryOrder >= GiveMeLastCompletedMiddleCategoryOrder());
        if (!further)
            return;
        SetLastCompletedCategoryOrder(category.order);
        SetLastCompletedCategoryName(category.name);
        SetLastCompletedMiddleCategoryOrder(middleCategory.categoryOrder);
        SetLastCompletedMiddleCategoryName(middleCategory.categoryName);
    }

    public void SetCategoryLastLevel(Category c, MiddleCategoryInfo middle, int levelOrder) =>
        prefs.SetInt(MiddleKey(c.name, middle.categoryName), levelOrder);

    public int GiveMeCategoryLastMiddleLevel(string categoryName, string middleCategoryName) =>
        prefs.GetInt(MiddleKey(categoryName, middleCategoryName), 0);

    public void SetLastCompletedCategoryOrder(int order) => prefs.SetInt(LastCompletedOrderKey, order);

    public int GiveMeLastCompletedCategoryOrder() => prefs.GetInt(LastCompletedOrderKey, 0);

    public void SetLastCompletedCategoryName(string name) => prefs.SetString(LastCompletedNameKey, name);

    public string GiveMeLastCompletedCategoryName() => prefs.GetString(LastCompletedNameKey, "Faces");

    public void SetLastCompletedMiddleCategoryOrder(int order) => prefs.SetInt(LastCompletedMiddleOrderKey, order);

    public int GiveMeLastCompletedMiddleCategoryOrder() => prefs.GetInt(LastCompletedMiddleOrderKey, 0);

    public void SetLastCompletedMiddleCategoryName(string name) => prefs.SetString(LastCompletedMiddleNameKey, name);

    public string GiveMeLastCompletedMiddleCategoryName() => prefs.GetString(LastCompletedMiddleNameKey, "Americas");

    #endregion
}
