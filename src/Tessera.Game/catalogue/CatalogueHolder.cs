// The packages as the catalogue loader read them, kept for the run on the catalogue's object; the menus and the
// level shortcut look levels up here.
using Tessera.Engine;

namespace Tessera.Game.Catalogue;

public class CatalogueHolder : Component
{
    public static CatalogueHolder? instance { get => Instances.Get<CatalogueHolder>(); set => Instances.Set(value); }

    public CatalogueContent content = new();

    protected override void Awake() => instance = this;

    /// <summary>
    /// The package named <paramref name="packageName"/> (any letter case) and its level of that order; the order
    /// equal to the level count is the mega puzzle. Null with a reason when there is no such level.
    /// </summary>
    public (Category, SubCategoryLevel)? Find(string packageName, int order, out string? why)
    {
        why = null;
        var category = content.categories.FirstOrDefault(c => string.Equals(c.name, packageName, StringComparison.OrdinalIgnoreCase));
        if (category is null)
        {
            why = $"there is no package '{packageName}' (packages: {string.Join(", ", content.categories.Select(c => c.name))})";
            return null;
        }
        var levels = category.subCategoryLevels;
        if (order >= 0 && order < levels.Length) return (category, levels[order]);
        if (order == levels.Length && category.megaPuzzle is { } mega) return (category, mega);
        why = $"'{category.name}' has levels 0 to {levels.Length - 1}" + (category.megaPuzzle is null ? "" : $" and its mega puzzle at {levels.Length}");
        return null;
    }
}
