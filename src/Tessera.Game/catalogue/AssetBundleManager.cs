// Downloads, keeps and hands out the packages' content bundles, and tells each package's listeners how it went.
using Tessera.Engine;

namespace Tessera.Game;

public class AssetBundleManager : Component
{
    public static AssetBundleManager? instance;

    public string serverUrl = "";
    public uint bundleVersionCode = 1;

    public void LoadAssetBundle(Category category) { }

    public Texture? GetAsset(Category category, string assetName) => null;

    public bool AssetBundleInfoQuery(Category category) => false;

    public void NotifyLoadingState(Category category, RequestEndState state) { }

    public void NotifyLoadingStateWithWebRequest(Category category, BundleRequest request) { }
}
