// A middle grouping of a package's levels: its name (shown as the row and the header) and its levels.
using Tessera.Engine;

namespace Tessera.Game.Catalogue;

[Serializable]
public class MiddleCategoryInfo
{
    public int categoryOrder;
    public string categoryName = "";
    /// <summary>Run-time copy of the levels finished in this group.</summary>
    public int currentLevel;
    public Sprite? sprite;
    public SubCategoryLevel[] subCategories = Array.Empty<SubCategoryLevel>();
}
