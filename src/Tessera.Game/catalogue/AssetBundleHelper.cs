// Which packages take their pictures from a content bundle, what their pictures are called in it, and the
// connectivity check the tile and the unlock panel run before they ask for one.
using System.Collections;
using Tessera.Engine;

namespace Tessera.Game.Catalogue;

public static class AssetBundleHelper
{
    private const string LogTag = "bundles";

    /// <summary>Seconds the connectivity check waits for an answer before it counts the device as offline.</summary>
    public const double ConnectivityTimeout = 5;

    /// <summary>The set of packages that have a bundle, by lower-cased name (the value is always false).</summary>
    public static readonly Dictionary<string, bool> bundleLevelMap = new(StringComparer.Ordinal);

    /// <summary>Fills the set of packages that have a bundle; called when the menu is built.</summary>
    public static void Initialize()
    {
        lock (bundleLevelMap)
        {
            if (bundleLevelMap.Count > 0) return;
            foreach (var name in BundleNames.All) bundleLevelMap[name] = false;
        }
    }

    public static bool BundleExists(Category category)
    {
        // The table is constant; a caller that comes before the menu still gets the right answer.
        Initialize();
        lock (bundleLevelMap) return bundleLevelMap.ContainsKey(BundleNames.Of(category.name));
    }

    /// <summary>
    /// False for a package without a bundle; otherwise starts loading it and returns true. The outcome goes to the
    /// package's own listener list, not to <paramref name="listener"/>.
    /// </summary>
    public static bool GetPackagesAssetBundle(Category category, IAssetBundleLoadingListener? listener)
    {
        if (!BundleExists(category)) return false;
        AssetBundleManager.instance?.LoadAssetBundle(category);
        return true;
    }

    public static Texture? GetLevelTexture(Category category, SubCategoryLevel level) =>
        AssetBundleManager.instance?.GetAsset(category, BundleNames.AssetName(category.name, level.order));

    /// <summary>The page whose answer means the device is online: beside the bundles, on the same services.</summary>
    public static string? ConnectivityUrl(string? servicesUrl) =>
        string.IsNullOrWhiteSpace(servicesUrl) ? null : servicesUrl.TrimEnd('/') + "/connectivity";

    /// <summary>A routine: asks the services' connectivity page and reports whether an answer came without error.</summary>
    public static IEnumerator CheckConnection(Action<bool> connected)
    {
        var url = ConnectivityUrl(AssetBundleManager.instance?.serverUrl ?? GameLoop.Current?.ServicesUrl);
        if (url is null)
        {
            Log.Warning(LogTag, "no services address is set: the device counts as offline");
            connected(false);
            yield break;
        }
        var request = WebRequest.Get(url);
        request.Timeout = ConnectivityTimeout;
        request.Send();
        yield return Wait.Until(() => request.IsDone);
        connected(request.Error is null);
    }

    /// <summary>
    /// A routine for starts that skip the menu (a level named on the command line, the player bot): asks for the
    /// package's bundle as a tile would and reports, once the fetch is over, null when the pictures are there or why not.
    /// </summary>
    public static IEnumerator EnsureContent(Category category, Action<string?> done)
    {
        if (!BundleExists(category))
        {
            done(null);
            yield break;
        }
        if (AssetBundleManager.instance is not { } manager)
        {
            done("the game has no bundle manager");
            yield break;
        }
        if (!manager.AssetBundleInfoQuery(category)) manager.LoadAssetBundle(category);
        yield return Wait.While(() => manager.IsFetching(category));
        done(manager.AssetBundleInfoQuery(category)
            ? null
            : manager.lastFailure.GetValueOrDefault(BundleNames.Of(category.name), "the download failed"));
    }
}
