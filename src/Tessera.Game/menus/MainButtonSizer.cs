// The main panel's three choices: carry on with the player's progress, browse the packages, or open the mega
// puzzles. It also keeps the list of packages the continue button may fall back on when the current one is done.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.Services;
using Tessera.Game.State;
using Tessera.Game.UI;

namespace Tessera.Game.Menus;

public class MainButtonSizer : Component
{
    public static MainButtonSizer? instance { get => Instances.Get<MainButtonSizer>(); set => Instances.Set(value); }

    /// <summary>The draw among eligible packages; a test seeds it to pick a known package.</summary>
    public static Random random { get => Instances.State<Dice>().random; set => Instances.State<Dice>().random = value; }

    // Each game throws its own dice.
    private sealed class Dice
    {
        public Random random = new();
    }

    /// <summary>Packages that are unlocked and not finished, in menu order, each once.</summary>
    public List<Category> eligibleCategories = new();

    /// <summary>The main panel's transition component.</summary>
    public TransitionManager? manager;

    /// <summary>The continue button's label: "PLAY" for a new player, "CONTINUE" once there is progress to go back to.</summary>
    public Text? continueLabel;

    private bool listFilled;

    protected override void Awake() => instance = this;

    protected override void OnEnable() => RefreshContinueLabel();

    protected override void Start() => FillEligibleCategories();

    #region Eligible packages

    /// <summary>Every unlocked, unfinished package of the menu, in array order; packages added before stay.</summary>
    private void FillEligibleCategories()
    {
        if (listFilled) return;
        listFilled = true;
        if (MenuCreator.instance is not { } menu) return;
        var state = LevelStateManager.GetInstance();
        foreach (var category in menu.categories)
            if (state.UnlockQuery(category) && !state.AllLevelsCompletedQuery(category))
                AddNewEligibleCategory(category);
    }

    public void AddNewEligibleCategory(Category category)
    {
        if (!eligibleCategories.Contains(category)) eligibleCategories.Add(category);
    }

    public void RemoveEligibleCategory(Category category) => eligibleCategories.Remove(category);

    #endregion

    #region Choices

    /// <summary>The continue button: the level after the player's furthest in the last played package, or a fresh package once that one is done.</summary>
    public void LevelSelection()
    {
        SoundManager.PlayPlay();
        if (MenuCreator.instance is not { } menu || menu.categories.Length == 0) return;
        var categories = menu.categories;
        var state = LevelStateManager.GetInstance();

        // A stored package beyond the menu (one no longer shipped) counts as no package played yet.
        var p = Math.Max(state.GetLastPlayedCategory13(), 0);
        if (p >= categories.Length) p = 0;
        var category = categories[p];
        if (category.order != category.changedOrder && category.order < categories.Length)
            category = categories[category.order];

        if (state.AllLevelsCompletedQuery(category) && eligibleCategories.Count > 0)
        {
            if (DrawEligibleCategory(state) is not { } drawn)
            {
                ExploreSelection();
                return;
            }
            category = drawn;
        }

        var position = Math.Max(category.MenuOrder, 0);
        var package = position < categories.Length ? categories[position] : category;
        var count = OfferedLevelCount(package, state);
        if (count == 0) return;
        var done = state.GetLastCompletedLevelFor12(package);
        var level = done < count ? done : count - 1;
        // Closing first: a level refused at once brings the main panel back, and a close after it would take the
        // panel away again.
        StartClosing();
        GameStateManager.instance?.BeginTheGame(package, package.subCategoryLevels[level], false);
    }

    public void ExploreSelection()
    {
        AnalyticsManager.instance?.LogExploreClick();
        SoundManager.PlayWoodenClick();
        StartClosing();
        MenuCreator.instance?.Open();
    }

    public void MegaPuzzleSelection()
    {
        SoundManager.PlayClick();
        StartClosing();
        MegaPuzzleCreator.instance?.OpenMenu();
    }

    private void StartClosing() => (manager ?? TransitionManager.instance)?.StartCloseTransition();

    /// <summary>
    /// A random playable package: finished ones met on the way leave the list for good, ones whose pictures are
    /// not here are passed over for this draw only. Null when none is left.
    /// </summary>
    private Category? DrawEligibleCategory(LevelStateManager state)
    {
        var candidates = new List<Category>(eligibleCategories);
        while (candidates.Count > 0)
        {
            var i = random.Next(candidates.Count);
            var drawn = candidates[i];
            candidates.RemoveAt(i);
            if (state.AllLevelsCompletedQuery(drawn))
            {
                eligibleCategories.Remove(drawn);
                continue;
            }
            if (ContentAvailable(drawn)) return drawn;
        }
        return null;
    }

    // A package is ready to play when it needs no bundle, or its bundle is loaded (now or earlier in this run).
    private static bool ContentAvailable(Category category) =>
        !AssetBundleHelper.BundleExists(category) || AssetBundleManager.instance?.AssetBundleInfoQuery(category) == true;

    /// <summary>
    /// The package's offered level count. The menu tile sets it when it refreshes; before any tile has, it is
    /// counted the way the tile would: the package level count, cut to the authored levels.
    /// </summary>
    private static int OfferedLevelCount(Category category, LevelStateManager state)
    {
        var authored = category.subCategoryLevels.Length;
        var count = category.actualLevelCount > 0 ? category.actualLevelCount : state.GetPackageCount();
        return Math.Clamp(count, 0, authored);
    }

    #endregion

    private void RefreshContinueLabel()
    {
        if (continueLabel is null) return;
        var state = LevelStateManager.GetInstance();
        var returning = state.GetLastPlayedCategory13() >= 0 || state.AnyLevelsFinishedBefore();
        continueLabel.Value = returning ? "CONTINUE" : "PLAY";
    }
}
