// The level screen: one row per level of the middle group opened, each finished, open or not reached yet by the
// count of levels the player finished in that group.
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

    protected override void Awake() => instance = this;

    public void Fill(Category category, MiddleCategoryInfo middle)
    {
        levels = middle.subCategories;
        rows.Clear();
        rows.AddRange(MenuRows.Make(content, rowTemplate, screen, levels.Length));
        var finished = LevelStateManager.GetInstance().GiveMeCategoryLastMiddleLevel(category.name, middle.categoryName);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var level = levels[i];
            if (row.picture is not null) row.picture.Sprite = category.image;
            if (row.nameText is not null) row.nameText.Value = level.levelName;
            level.lockStatus = StatusFor(i, finished);
            row.ApplyStatus(level.lockStatus);
            // A level row is a list entry only: pressing it starts nothing.
        }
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
