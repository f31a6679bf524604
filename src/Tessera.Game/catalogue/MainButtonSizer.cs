// SHELL: the start-up work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
/// <summary>
/// Keeps a list of eligible categories in the order they were added; the static instance is null
/// until Awake has run.
/// </summary>
public class MainButtonSizer : Component
{
    public static MainButtonSizer? instance;
    public List<Category> eligibleCategories = new();
    protected override void Awake() => instance = this;
    /// <summary>
    /// Adding a category already listed changes nothing, so one removal takes it out again.
    /// </summary>
    public void AddNewEligibleCategory(Category category) { if (!eligibleCategories.Contains(category)) eligibleCategories.Add(category); }
    public void RemoveEligibleCategory(Category category) => eligibleCategories.Remove(category);
    public void LevelSelection() { }
    public void ExploreSelection() { }
    public void MegaPuzzleSelection() { }
}
