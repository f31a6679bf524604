// The level screen: one row per level of the middle group opened, each finished, open or not reached yet by the
// count of levels the player finished in that group, or marked unavailable when its content is broken.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.State;

namespace Tessera.Game.Menus;

public class SubCategoryAdapter : Component
{
    public static SubCategoryAdapter? instance { get => Instances.Get<SubCategoryAdapter>(); set => Instances.Set(value); }

    public SceneObject? content;
    public SceneObject? rowTemplate;
    public RectTransform? screen;

    private readonly List<NewMenuInitializer> rows = new();
    private SubCategoryLevel[] levels = Array.Empty<SubCategoryLevel>();

    private int columns = 1;

    protected override void Awake() => instance = this;

    // A turned or resized window may hold another number of columns.
    protected override void Update() => MenuRows.Refit(content, screen, ref columns);

    public void Fill(Category category, MiddleCategoryInfo middle)
    {
        levels = middle.subCategories;
        rows.Clear();
        rows.AddRange(MenuRows.Make(content, rowTemplate, screen, levels.Length));
        var finished = LevelStateManager.GetInstance().GiveMeCategoryLastMiddleLevel(category.name, middle.categoryName);
        // A broken level right after the finished ones is passed over: the one after it is the open one.
        while (finished >= 0 && finished < levels.Length && !levels[finished].IsAvailable) finished++;
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var level = levels[i];
            if (row.picture is not null) row.picture.Sprite = category.image;
            if (row.nameText is not null) row.nameText.Value = level.levelName;
            if (!level.IsAvailable)
            {
                // Closed for good: it keeps its row and its number, and says it cannot be played.
                level.lockStatus = LevelLockStatus.CLOSED;
                row.ApplyUnavailable(level.levelName);
                continue;
            }
            level.lockStatus = StatusFor(i, finished);
            row.ApplyStatus(level.lockStatus);
            row.ShowRecord(RecordOf(category, level));
            // A level row is a list entry only: pressing it starts nothing.
        }
    }

    /// <summary>"In progress · Best 1:42 · Fewest moves 18", the parts the level has; null for a level never played.</summary>
    public static string? RecordOf(Category category, SubCategoryLevel level)
    {
        var store = LevelStateManager.GetInstance();
        var parts = new List<string>();
        if (store.HasLevelSave(category, level)) parts.Add("In progress");
        if (store.GetBestTime(category, level.order) is { } best) parts.Add($"Best {LevelStateManager.FormatTime(best)}");
        if (store.GetFewestMoves(category, level.order) is { } fewest) parts.Add($"Fewest moves {fewest}");
        return parts.Count == 0 ? null : string.Join(" · ", parts);
    }

    /// <summary>Row i of a group in which <paramref name="finished"/> levels are done.</summary>
    public static LevelLockStatus StatusFor(int index, int finished) =>
        index < finished ? LevelLockStatus.FINISHED : index == finished ? LevelLockStatus.OPEN : LevelLockStatus.CLOSED;

    public void SetLockStatusForChild(int index, LevelLockStatus status)
    {
        if (index < 0 || index >= rows.Count) return;
        rows[index].ApplyStatus(status, wasClosed: levels[index].lockStatus == LevelLockStatus.CLOSED);
    }
}
