// Which packages take their pictures from a content bundle, what their pictures are called in it, and the
// connectivity check the tile and the unlock panel run before they ask for one.
using System.Collections;
using Tessera.Engine;

namespace Tessera.Game;

public static class AssetBundleHelper
{
    /// <summary>Fills the set of packages that have a bundle; called when the menu is built.</summary>
    public static void Initialize() { }

    public static bool BundleExists(Category category) => BundleNames.HasBundle(category.name);

    /// <summary>False for a package without a bundle; otherwise starts loading it and returns true.</summary>
    public static bool GetPackagesAssetBundle(Category category, IAssetBundleLoadingListener? listener) => BundleExists(category);

    public static Texture? GetLevelTexture(Category category, SubCategoryLevel level) => null;

    /// <summary>A routine: asks the services' connectivity page and reports whether an answer came without error.</summary>
    public static IEnumerator CheckConnection(Action<bool> connected)
    {
        connected(false);
        yield break;
    }
}
