// Downloads, keeps and hands out the packages' content bundles, and tells each package's listeners how it went.
// One fetch runs per package at a time; a bundle loaded in this run stays loaded.
using System.Collections;
using Tessera.Engine;
using Tessera.Game.Menus;

namespace Tessera.Game.Catalogue;

public class AssetBundleManager : Component
{
    private const string LogTag = "bundles";

    /// <summary>
    /// The longest a whole download may take. A stalled one is caught sooner by the tile's stall check; this is the
    /// backstop for a server that trickles bytes for ever, so no screen waits on it without end.
    /// </summary>
    public const double DownloadTimeout = 180;

    // A download that brings no byte for this long ends as stalled, the same span a tile waits for progress.
    public const double StallTimeout = 10;

    /// <summary>Seconds a fetch that answered without a bundle waits before it reports the failure.</summary>
    public const float NoBundleWait = 10f;

    public static AssetBundleManager? instance { get => Instances.Get<AssetBundleManager>(); set => Instances.Set(value); }

    /// <summary>Base address of the content bundle server.</summary>
    public string serverUrl = "";
    public uint bundleVersionCode = 1;

    // The tables live as long as the game scene, which is the whole run; tests get fresh ones with each scene.
    public readonly Dictionary<string, BundleFetchStatus> bundleInfos = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ContentBundle> loadedBundles = new(StringComparer.Ordinal);

    /// <summary>Why the last fetch of a package failed, for whoever must say so (the player bot, a log).</summary>
    public readonly Dictionary<string, string> lastFailure = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        instance = this;
        if (serverUrl.Length == 0) serverUrl = GameLoop.Current?.ServicesUrl ?? "";
    }

    public void LoadAssetBundle(Category category)
    {
        var key = BundleNames.Of(category.name);
        if (loadedBundles.ContainsKey(key))
        {
            NotifyLoadingState(category, RequestEndState.LOAD_FROM_CACHE);
            bundleInfos[key] = BundleFetchStatus.BUNDLE_LOAD_FROM_CACHE;
            return;
        }
        // An entry means a fetch is running: it will tell the listeners.
        if (bundleInfos.ContainsKey(key)) return;
        bundleInfos[key] = BundleFetchStatus.BUNDLE_IDLE_STATUS;
        StartRoutine(Fetch(category, key));
    }

    public Texture? GetAsset(Category category, string assetName)
    {
        var key = BundleNames.Of(category.name);
        if (loadedBundles.TryGetValue(key, out var bundle)) return bundle.LoadTexture(assetName);
        if (!bundleInfos.ContainsKey(key)) LoadAssetBundle(category);
        return null;
    }

    public bool AssetBundleInfoQuery(Category category) =>
        bundleInfos.TryGetValue(BundleNames.Of(category.name), out var status)
        && status is BundleFetchStatus.BUNDLE_SUCCESFULLY_LOAD or BundleFetchStatus.BUNDLE_LOAD_FROM_CACHE;

    /// <summary>True while a fetch of the package runs.</summary>
    public bool IsFetching(Category category) =>
        bundleInfos.TryGetValue(BundleNames.Of(category.name), out var status) && status == BundleFetchStatus.BUNDLE_IDLE_STATUS;

    public void NotifyLoadingState(Category category, RequestEndState state)
    {
        // A listener may start a level or re-bind tiles while it hears the news: tell a copy of the list.
        foreach (var listener in Listeners(category)) listener.RequestEnded(state);
        if (ShowingPanel(category) is { } panel) panel.RequestEnded(state);
    }

    public void NotifyLoadingStateWithWebRequest(Category category, BundleRequest request)
    {
        foreach (var listener in Listeners(category)) listener.NotifyLoadingState(request);
        if (ShowingPanel(category) is { } panel) panel.NotifyLoadingState(request);
    }

    private static IAssetBundleLoadingListener[] Listeners(Category category) =>
        category.bundleListeners is { Count: > 0 } list ? list.ToArray() : Array.Empty<IAssetBundleLoadingListener>();

    private static PurchasePanelManager? ShowingPanel(Category category) =>
        PurchasePanelManager.instance is { IsOpen: true, currentCategory: { } shown } panel
        && string.Equals(BundleNames.Of(shown.name), BundleNames.Of(category.name), StringComparison.Ordinal)
            ? panel
            : null;

    /// <summary>The bundle's address: the server, then "android", then the bundle name, each joined by one "/".</summary>
    public static string BundleUrl(string serverUrl, string bundleName) =>
        Join(Join(serverUrl, "android"), Uri.EscapeDataString(bundleName));

    private static string Join(string left, string right) => left.TrimEnd('/') + "/" + right.TrimStart('/');

    private IEnumerator Fetch(Category category, string key)
    {
        var cache = GameLoop.Current?.Bundles;
        if (cache is null || serverUrl.Length == 0)
        {
            Fail(category, key, serverUrl.Length == 0 ? "no content server address is set" : "there is no bundle cache");
            yield break;
        }
        var request = cache.Request(BundleUrl(serverUrl, key), bundleVersionCode);
        request.Timeout = DownloadTimeout;
        request.StallTimeout = StallTimeout;
        NotifyLoadingStateWithWebRequest(category, request);
        bundleInfos[key] = BundleFetchStatus.BUNDLE_IDLE_STATUS;
        request.Send();
        yield return Wait.Until(() => request.IsDone);

        if (request.Error is { } error)
        {
            Fail(category, key, error);
            yield break;
        }
        if (request.Bundle is not { } bundle)
        {
            yield return Wait.Seconds(NoBundleWait);
            Fail(category, key, "the server answered without a bundle");
            yield break;
        }
        if (MissingAsset(category, bundle) is { } missing)
        {
            // Kept, it would answer every later request the same way, even once the server has it right.
            cache.Discard(request.Url, request.Version);
            Fail(category, key, $"the bundle has no picture '{missing}'");
            yield break;
        }
        loadedBundles[key] = bundle;
        lastFailure.Remove(key);
        NotifyLoadingState(category, RequestEndState.SUCCESSFULLY_LOADED);
        bundleInfos[key] = BundleFetchStatus.BUNDLE_SUCCESFULLY_LOAD;
    }

    // A bundle is only good when every level it is meant for, the mega puzzle included, finds its picture: a level
    // without one would open on an empty board.
    private static string? MissingAsset(Category category, ContentBundle bundle)
    {
        foreach (var level in category.subCategoryLevels)
        {
            var name = BundleNames.AssetName(category.name, level.order);
            if (!bundle.Contains(name)) return name;
        }
        if (category.megaPuzzle is { } mega && !bundle.Contains(BundleNames.AssetName(category.name, mega.order)))
            return BundleNames.AssetName(category.name, mega.order);
        return null;
    }

    private void Fail(Category category, string key, string fault)
    {
        Log.Warning(LogTag, $"package {category.name}: its pictures could not be loaded: {fault}");
        lastFailure[key] = fault;
        NotifyLoadingState(category, RequestEndState.ERROR_TRY_AGAIN);
        bundleInfos.Remove(key);
    }
}
