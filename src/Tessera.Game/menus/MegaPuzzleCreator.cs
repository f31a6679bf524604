// The mega-puzzle menu: one entry per package, each a larger picture that opens once its package is finished.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.State;
using Tessera.Game.UI;

namespace Tessera.Game.Menus;

public class MegaPuzzleCreator : Component
{
    public static MegaPuzzleCreator? instance { get => Instances.Get<MegaPuzzleCreator>(); set => Instances.Set(value); }

    public const float CloseDelay = 0.25f;

    public Category[] categories = Array.Empty<Category>();
    /// <summary>Holds the entries, child k for the package of order k; its width is the slide distance.</summary>
    public SceneObject? content;
    public RectTransform? menuPanel;
    public RectTransform? normalScrollView, menuPanelBackground, topPanel;

    private static LevelStateManager Store => LevelStateManager.GetInstance();

    public float W => content?.Rect?.Width ?? 0f;

    /// <summary>The entries as the builder lays them out: their height, the gap between them, the room above, below and at the sides.</summary>
    public float entryHeight = 460f, entryGap = 40f, listTop = 40f, listBottom = 80f, entryInset = 50f;

    // Built one under another; a wide window holds them in columns.
    private int entryColumns = 1;

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        var columns = MenuRows.ColumnsFor(W);
        if (columns != entryColumns) PlaceEntries(columns);
        // Closed, the menu waits one width to the left; a window that grew wider would otherwise show it at the side.
        if (!open && menuPanel is { } panel && W > 0f && panel.AnchoredPosition.X != -W) MenuCreator.SetX(menuPanel, -W);
    }

    private bool open;

    /// <summary>Lays the entries out from the top, left to right in <paramref name="columns"/> columns, then down.</summary>
    public void PlaceEntries(int columns)
    {
        entryColumns = columns;
        if (content is null) return;
        var step = entryHeight + entryGap;
        for (var k = 0; k < content.ChildCount; k++)
        {
            if (content.GetChild(k).Rect is not { } r) continue;
            int column = k % columns, line = k / columns;
            r.AnchorMin = new Vector2((float)column / columns, 1f);
            r.AnchorMax = new Vector2((float)(column + 1) / columns, 1f);
            r.OffsetMin = new Vector2(entryInset, -listTop - line * step - entryHeight);
            r.OffsetMax = new Vector2(-entryInset, -listTop - line * step);
        }
        var lines = (content.ChildCount + columns - 1) / columns;
        if (content.Rect is { } c) c.SizeDelta = c.SizeDelta with { Y = listTop + lines * step + listBottom };
    }

    protected override void Start()
    {
        categories = MenuCreator.instance?.categories ?? categories;
        BindEntries();
        StartRoutine(CloseLater());
    }

    // Our choice: the entries get their packages here, on the menu's first frame, entry k the package whose order is
    // k. The package menu may have moved packages by then (the remote first package), so the order is matched, not
    // the array place.
    private void BindEntries()
    {
        if (content is null) return;
        for (var k = 0; k < content.ChildCount; k++)
        {
            if (content.GetChild(k).GetComponent<MegaPuzzleView>() is not { } entry) continue;
            var category = categories.FirstOrDefault(c => c.order == k);
            if (category is not null) entry.SetCategory(category);
        }
    }

    /// <summary>The entry bound to the package of this name, if the menu has one.</summary>
    public MegaPuzzleView? EntryFor(Category c)
    {
        if (content is null) return null;
        for (var k = 0; k < content.ChildCount; k++)
            if (content.GetChild(k).GetComponent<MegaPuzzleView>() is { category: { } bound } entry && bound.name == c.name)
                return entry;
        return null;
    }

    private IEnumerator CloseLater()
    {
        yield return Wait.Seconds(CloseDelay);
        CloseMenu();
    }

    public void OpenMenu()
    {
        open = true;
        MenuCreator.SetX(menuPanel, 0f);
        if (normalScrollView is not null) normalScrollView.Owner.LocalPosition = Vector3.Zero;
        MenuCreator.SetX(menuPanelBackground, 0f);
        MenuCreator.SetX(topPanel, 0f);
        TopPanelSizer.instance?.SetHeaderText("MEGA PUZZLES");
        TopPanelSizer.instance?.SetProgressionText(ProgressText);
    }

    /// <summary>The header's count: how far the mega puzzles have come, over the number of packages.</summary>
    public string ProgressText => Store.GetLastCompletedMegaPuzzle() + "/" + categories.Length;

    public void CloseMenu()
    {
        open = false;
        MenuCreator.SetX(menuPanel, -W);
        if (normalScrollView is not null) normalScrollView.Owner.LocalPosition = Vector3.Zero;
    }
}
