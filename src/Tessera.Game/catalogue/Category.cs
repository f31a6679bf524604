// One picture package: its levels, middle groups and mega puzzle as authored, and the few values the menu and the
// finish flow fill in while the game runs. What lasts between runs lives in the player's store, keyed by name.
using Tessera.Engine;

namespace Tessera.Game.Catalogue;

public class Category
{
    public int order;
    public Sprite? image;
    public string name = "";
    public MiddleCategoryInfo[] middleCategoryLevels = Array.Empty<MiddleCategoryInfo>();
    public SubCategoryLevel[] subCategoryLevels = Array.Empty<SubCategoryLevel>();
    public SubCategoryLevel? megaPuzzle;
    public Color presentationColor = Color.White;
    public bool categoryLockStatus;
    public int currentLevel;
    /// <summary>Content path of the package's cover picture.</summary>
    public string megaPuzzleImage = "";
    public int actualLevelCount;
    public string mergedName = "";
    public CategoryDifficulty difficulty;
    public bool newStatus;
    public bool orderChangeFromRemote;
    public int changedOrder;
    public List<IAssetBundleLoadingListener>? bundleListeners;
    /// <summary>Open whatever the player's store says: the package of the player's own pictures is never bought.</summary>
    public bool alwaysOpen;

    /// <summary>The package's place in the menu: the remote reordering wins when it moved the package.</summary>
    public int MenuOrder => orderChangeFromRemote ? changedOrder : order;

    public override string ToString() => $"{order}: {name}";
}
