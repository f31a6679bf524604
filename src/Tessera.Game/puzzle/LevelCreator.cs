// Keeper of every level's parsed piece list: child i holds the levels of package i, child j of that holds level j's.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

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
}
