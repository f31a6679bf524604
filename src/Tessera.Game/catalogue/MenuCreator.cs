// SHELL: the menu work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
/// <summary>
/// Holds which categories the menu has, which one and which middle group are current, and its open
/// state; the last one to wake is the static instance.
/// </summary>
public class MenuCreator : Component
{
    public static MenuCreator? instance;
    public const int SUBCATEGORY_STATE = 0, MIDDLECATEGORY_STATE = 1, CATEGORY_STATE = 2;
    public Category[] categories = Array.Empty<Category>();
    /// <summary>
    /// Starts at 2 and, despite its capitals, can be changed, unlike the three constants.
    /// </summary>
    public int CATEGORY_OPEN_STATE = CATEGORY_STATE;
    public Category? currentCategory;
    public MiddleCategoryInfo? currentMiddle;
    public bool isSubCategoriesOpened;
    protected override void Awake() => instance = this;
    public void Open() { }
    public void StartManageScrollViewPositions() { }
    public void LevelUnlocked(Category category, MiddleCategoryInfo? middle, SubCategoryLevel level) { }
}
