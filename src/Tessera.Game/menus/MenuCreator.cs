// The package menu: owns the ordered package array, builds the rows of two tiles, records finished levels on them
// and slides between its three screens (packages, middle groups of a package, levels of a middle group).
using System.Collections;
using System.Numerics;
using System.Text;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Services;
using Tessera.Game.State;
using Tessera.Game.UI;

namespace Tessera.Game.Menus;

public class MenuCreator : Component, IPackageMenu
{
    public static MenuCreator? instance { get => Instances.Get<MenuCreator>(); set => Instances.Set<MenuCreator, IPackageMenu>(value); }

    public const int SUBCATEGORY_STATE = 0, MIDDLECATEGORY_STATE = 1, CATEGORY_STATE = 2;
    public const float SlideTime = 0.5f, ResetDelay = 0.25f;

    #region Fields

    public Category[] categories { get; set; } = Array.Empty<Category>();
    public int CATEGORY_OPEN_STATE = CATEGORY_STATE;
    public Category? currentCategory;
    public MiddleCategoryInfo? currentMiddle;
    public bool isSubCategoriesOpened;

    /// <summary>Holds the rows; its width is the distance the screens slide.</summary>
    public SceneObject? content;
    /// <summary>What each row is made from: a hidden object with a <see cref="CategoryRoot"/> and its two tiles.</summary>
    public SceneObject? rowTemplate;
    public float rowHeight = 700f, rowsTop = 40f, rowsBottom = 80f;

    /// <summary>The panel that holds the three screens; it waits off to the left while the menu is closed.</summary>
    public RectTransform? menuPanel;
    public RectTransform? normalScrollView, middleCategoryScrollView, categoryScrollView;
    public RectTransform? menuPanelBackground, menuBg, topPanel;

    public int packageCount;
    public readonly List<CategoryRoot> rows = new();

    #endregion

    private Routine? slide, reset;

    private static LevelStateManager Store => LevelStateManager.GetInstance();

    /// <summary>The slide distance: the width of the rows' container.</summary>
    public float W => content?.Rect?.Width ?? 0f;

    public IEnumerable<CategoryView> Tiles
    {
        get
        {
            foreach (var row in rows)
            {
                if (row.firstItem is { } first) yield return first;
                if (row.secondItem is { } second && second.Owner.ActiveSelf) yield return second;
            }
        }
    }

    #region Building

    protected override void Awake()
    {
        instance = this;
        Store.PackageCleared += PackageCompleted;
        packageCount = Store.GetPackageCount();
        AssetBundleHelper.Initialize();
        BuildRows();
        StartManageScrollViewPositions();
    }

    protected override void Start() => RemoteConfigManager.instance?.AddSubscriber(RemoteValuesArrived);

    /// <summary>The width the screens stand apart by: the builder places them for its canvas, the menu keeps them a width apart.</summary>
    public float screensWidth = 1080f;

    // A window of another width moves each screen to the same place counted in widths; left a canvas width
    // apart, a wide window's middle-group screen would lie over the package screen's right half and take its taps.
    protected override void Update()
    {
        var w = W;
        if (MenuRows.ColumnsFor(w) != rowColumns) PlaceRows(MenuRows.ColumnsFor(w));
        if (w <= 0f || w == screensWidth || slide is { IsRunning: true }) return;
        foreach (var rect in new[] { menuPanel, normalScrollView, middleCategoryScrollView, categoryScrollView })
            if (rect is not null) SetX(rect, MathF.Round(rect.AnchoredPosition.X / screensWidth) * w);
        screensWidth = w;
    }

    protected override void OnDestroy() => Store.PackageCleared -= PackageCompleted;

    /// <summary>The remote values are in the store: the tiles offer the package level count it kept.</summary>
    private void RemoteValuesArrived()
    {
        var count = Store.GetPackageCount();
        if (count != packageCount) SetNewCount(count);
    }

    private void BuildRows()
    {
        if (content is null || rowTemplate is null) return;
        for (var p = 0; p < categories.Length; p += 2)
        {
            categories[p].mergedName = MergedName(categories, categories[p]);
            if (p + 1 < categories.Length) categories[p + 1].mergedName = MergedName(categories, categories[p + 1]);

            var o = SceneObject.Instantiate(rowTemplate, content);
            o.Name = $"Row {p / 2}";
            o.LocalScale = Vector3.One;
            o.LocalPosition = o.LocalPosition with { Z = 0f };
            var row = o.GetComponent<CategoryRoot>()!;
            rows.Add(row);
            o.SetActive(true);
            Bind(row.firstItem, categories[p], false);
            if (p + 1 < categories.Length) Bind(row.secondItem, categories[p + 1], false);
            else row.secondItem?.Owner.SetActive(false);
        }
        PlaceRows(1);
    }

    /// <summary>How many rows stand side by side: one in a portrait window, as many as fit in a landscape one.</summary>
    private int rowColumns;

    /// <summary>Lays the rows out from the top, <paramref name="columns"/> side by side, then down.</summary>
    private void PlaceRows(int columns)
    {
        rowColumns = columns;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i].Owner.Rect is not { } r) continue;
            int column = i % columns, line = i / columns;
            r.AnchorMin = new Vector2((float)column / columns, 1f);
            r.AnchorMax = new Vector2((float)(column + 1) / columns, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.SizeDelta = new Vector2(0f, rowHeight);
            r.AnchoredPosition = new Vector2(0f, -(rowsTop + line * rowHeight));
        }
        var lines = (rows.Count + columns - 1) / columns;
        if (content?.Rect is { } c) c.SizeDelta = c.SizeDelta with { Y = rowsTop + lines * rowHeight + rowsBottom };
    }

    private void Bind(CategoryView? tile, Category category, bool overrideImage)
    {
        if (tile is null) return;
        // The remote count of levels offered is the shipped packages'; every picture of the player's own is offered.
        tile.subCategories = Offered(category, category.alwaysOpen ? int.MaxValue : packageCount);
        tile.SetCategory(category, overrideImage);
    }

    private static SubCategoryLevel[] Offered(Category c, int count) =>
        c.subCategoryLevels.Take(Math.Max(0, count)).ToArray();

    /// <summary>
    /// The package's own name on the first line, then every later package's name in clear ink: all tiles carry
    /// text of the same kind, only its first line seen.
    /// </summary>
    public static string MergedName(Category[] all, Category category)
    {
        var text = new StringBuilder();
        foreach (var c in all)
        {
            if (string.Equals(c.name, category.name, StringComparison.Ordinal))
            {
                text.Clear();
                text.Append(c.name).Append('\n');
            }
            else text.Append("<color=#ffffff00>").Append(c.name).Append("</color>").Append('\n');
        }
        return text.ToString();
    }

    /// <summary>The tile at menu position <paramref name="position"/>, or none.</summary>
    public CategoryView? TileAt(int position)
    {
        if (position < 0 || position / 2 >= rows.Count) return null;
        return rows[position / 2].ItemFor(position);
    }

    #endregion

    #region Opening

    public void Open()
    {
        SetX(menuPanel, 0f);
        SetX(menuPanelBackground, 0f);
        SetX(menuBg, 0f);
        SetX(topPanel, 0f);
        TopPanelSizer.instance?.SetHeaderText("PACKAGES");
        TopPanelSizer.instance?.SetProgressionText(ProgressText);
    }

    /// <summary>The header's count: the furthest package played (at least the first), over the number of packages.</summary>
    public string ProgressText
    {
        get
        {
            var n = categories.Length;
            var k = Math.Min(Math.Max(1, Store.GetLastPlayedCategoryFor12() + 1), n);
            return k + "/" + n;
        }
    }

    public void StartManageScrollViewPositions()
    {
        if (!Owner.ActiveInHierarchy) return;
        StopRoutine(reset);
        reset = StartRoutine(ManageScrollViewPositions());
    }

    private IEnumerator ManageScrollViewPositions()
    {
        yield return Wait.Seconds(ResetDelay);
        if (menuPanel is not null)
        {
            menuPanel.Owner.LocalPosition = new Vector3(-W, 0f, menuPanel.Owner.LocalPosition.Z);
            var x = menuPanel.OffsetMin.X;
            menuPanel.OffsetMin = new Vector2(x, 0f);
            menuPanel.OffsetMax = new Vector2(menuPanel.OffsetMin.X, 0f);
        }
        if (normalScrollView is not null) normalScrollView.Owner.LocalPosition = Vector3.Zero;
    }

    #endregion

    #region Remote settings

    /// <summary>The remote configuration's first package: moved to the front, free; the rest as the store has them.</summary>
    public void SetFirstCategory(string name, bool remote)
    {
        // Where the value came from changes nothing here: the store keeps that (FirstPackageFromRemote).
        _ = remote;
        var target = 0;
        for (var i = 0; i < categories.Length; i++)
        {
            var c = categories[i];
            if (string.Equals(c.name, name, StringComparison.Ordinal) && !Store.AllLevelsCompletedQuery(c))
            {
                Store.UnlockLevel(c, 3);
                target = i;
            }
            else
            {
                Store.UnlockLevel(c, 0);
                c.changedOrder = i;
            }
        }
        if (categories.Length == 0) return;
        (categories[0], categories[target]) = (categories[target], categories[0]);
        categories[0].orderChangeFromRemote = true;
        categories[0].changedOrder = 0;
        categories[target].orderChangeFromRemote = true;
        categories[target].changedOrder = target;
        UpdateCategories();
    }

    public void SetNewCount(int count)
    {
        packageCount = count;
        foreach (var tile in Tiles)
        {
            if (tile.category is null) continue;
            tile.subCategories = Offered(tile.category, count);
            tile.UpdateCategory();
        }
    }

    public void UpdateCategories()
    {
        for (var r = 0; r < rows.Count; r++)
        {
            if (2 * r < categories.Length) Bind(rows[r].firstItem, categories[2 * r], true);
            if (2 * r + 1 < categories.Length) Bind(rows[r].secondItem, categories[2 * r + 1], true);
        }
    }

    #endregion

    #region Progress

    public void PackageCompleted(Category category)
    {
        foreach (var tile in Tiles)
            if (tile.category is not null && string.Equals(tile.category.name, category.name, StringComparison.Ordinal))
                tile.UpdateCategory();
    }

    /// <summary>A level was finished: the furthest one moves the package on; the mega puzzle is kept on its own.</summary>
    public void LevelUnlocked(Category category, MiddleCategoryInfo? middle, SubCategoryLevel level)
    {
        if (level.order == category.subCategoryLevels.Length)
        {
            Store.MegaPuzzleFinished(category);
            Store.SetLastCompletedMegaPuzzle(category);
            PackageCompleted(category);
            return;
        }
        if (level.order + 1 < category.currentLevel) return;
        PackageCompleted(category);
        // An unavailable level right after it counts as passed: it must not stand between the player and the rest.
        var progress = LevelSlots.PassUnavailable(category, level.order + 1, LevelSlots.Offered(category));
        category.currentLevel = progress;
        Store.SetLastCompletedLevelFor12(category, progress);
        TileAt(category.MenuOrder)?.SetProgression();
    }

    #endregion

    #region Screens

    public void CategoryClicked(Category category)
    {
        currentCategory = category;
        MiddleCategoryAdapter.instance?.Fill(category);
        Slide((0f, -1f), (1f, 0f), (2f, 1f));
        CATEGORY_OPEN_STATE = MIDDLECATEGORY_STATE;
        TopPanelSizer.instance?.SetHeaderText(category.name);
    }

    public void MiddleMenuClicked(Category category, MiddleCategoryInfo middle)
    {
        currentCategory = category;
        currentMiddle = middle;
        SubCategoryAdapter.instance?.Fill(category, middle);
        Slide((-1f, -2f), (0f, -1f), (1f, 0f));
        CATEGORY_OPEN_STATE = SUBCATEGORY_STATE;
        TopPanelSizer.instance?.SetHeaderText(middle.categoryName);
    }

    public void BackClicked()
    {
        switch (CATEGORY_OPEN_STATE)
        {
            case SUBCATEGORY_STATE:
                Slide((-2f, -1f), (-1f, 0f), (0f, 1f));
                CATEGORY_OPEN_STATE = MIDDLECATEGORY_STATE;
                TopPanelSizer.instance?.SetHeaderText(currentCategory?.name ?? "");
                break;
            case MIDDLECATEGORY_STATE:
                Slide((-1f, 0f), (0f, 1f), (1f, 2f));
                CATEGORY_OPEN_STATE = CATEGORY_STATE;
                TopPanelSizer.instance?.SetHeaderText("PACKS");
                break;
            default:
                StartManageScrollViewPositions();
                TransitionManager.instance?.StartOpenTransition();
                break;
        }
    }

    public void HomeClicked()
    {
        SoundManager.PlayWoodenClick();
        StartManageScrollViewPositions();
        MegaPuzzleCreator.instance?.CloseMenu();
        TransitionManager.instance?.StartOpenTransition();
    }

    /// <summary>Slides the three screens at once, each from and to a multiple of W, and ends exactly at the targets.</summary>
    private void Slide((float From, float To) packages, (float From, float To) middles, (float From, float To) levels)
    {
        StopRoutine(slide);
        var w = W;
        var screens = new (RectTransform? Rect, float From, float To)[]
        {
            (normalScrollView, packages.From * w, packages.To * w),
            (middleCategoryScrollView, middles.From * w, middles.To * w),
            (categoryScrollView, levels.From * w, levels.To * w),
        };
        if (!Owner.ActiveInHierarchy)
        {
            foreach (var s in screens) SetX(s.Rect, s.To);
            return;
        }
        slide = StartRoutine(SlideScreens(screens));
    }

    private static IEnumerator SlideScreens((RectTransform? Rect, float From, float To)[] screens)
    {
        for (var tween = Tween.Shares(SlideTime).Before(); tween.Next(out var t); )
        {
            foreach (var s in screens) SetX(s.Rect, s.From + (s.To - s.From) * t);
            yield return null;
        }
        foreach (var s in screens) SetX(s.Rect, s.To);
    }

    /// <summary>Moves a stretched rectangle sideways: both horizontal offsets take the same value.</summary>
    public static void SetX(RectTransform? rect, float x)
    {
        if (rect is null) return;
        // Through the size and position themselves: with no width of its own the rectangle's offsets are its
        // position, so a screen lands on x exactly rather than on x give or take the offsets' rounding.
        rect.SizeDelta = rect.SizeDelta with { X = 0f };
        rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
    }

    #endregion
}
