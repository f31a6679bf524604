// Keeper of every level's parsed piece list: child i holds the levels of package i, child j of that holds level j's.
using Tessera.Engine;

namespace Tessera.Game;

public class LevelCreator : Component
{
    public static LevelCreator? instance { get => Instances.Get<LevelCreator>(); set => Instances.Set(value); }

    public int initialSquareCount = 5;
    // Looked up when created; nothing reads them. The children are package groups, so each is the first level
    // parsed under its group.
    public ParseManager? fiveSquareManager;
    public ParseManager? sixSquareManager;
    public ParseManager? sevenSquareManager;

    protected override void Awake()
    {
        instance = this;
        fiveSquareManager = ManagerOf(0);
        sixSquareManager = ManagerOf(1);
        sevenSquareManager = ManagerOf(2);
    }

    private ParseManager? ManagerOf(int child) => child < Owner.ChildCount ? Owner.GetChild(child).GetComponentInChildren<ParseManager>() : null;

    /// <summary>The pieces of level <paramref name="subCategoryOrder"/> of package <paramref name="categoryOrder"/>, or null when there are none.</summary>
    public List<TetrisInfoUI>? GiveMeTetrisInfoUIBasedOnSubCategory(int categoryOrder, int subCategoryOrder)
    {
        if (categoryOrder < 0 || categoryOrder >= Owner.ChildCount) return null;
        var group = Owner.GetChild(categoryOrder);
        if (subCategoryOrder < 0 || subCategoryOrder >= group.ChildCount) return null;
        return group.GetChild(subCategoryOrder).GetComponent<ParseManager>()?.myTetrisInfo;
    }

    /// <summary>
    /// Builds the keeper on <paramref name="parent"/>: a group per package in list order and a parsed level per template,
    /// then the keeper itself, so that its lookups find the groups.
    /// </summary>
    public static LevelCreator Build(SceneObject parent, IReadOnlyList<CategoryTSInfo> infos)
    {
        foreach (var info in infos)
        {
            var group = parent.AddChild(info.categoryOrder.ToString());
            foreach (var template in info.templatesToCreate)
            {
                var level = group.AddChild(template.levelOrder.ToString());
                // Hidden while filled: the record is read when the object wakes, and it must be there by then.
                level.SetActive(false);
                var manager = level.AddComponent<ParseManager>();
                manager.myAsset = template.layoutText;
                manager.path = template.layoutPath;
                manager.rowCount = template.pictureSquareCount;
                manager.columnCount = template.pictureSquareCount;
                level.SetActive(true);
            }
        }
        return parent.GetComponent<LevelCreator>() ?? parent.AddComponent<LevelCreator>();
    }
}
