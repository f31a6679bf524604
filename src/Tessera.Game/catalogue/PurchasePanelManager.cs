// The unlock panel: a locked package's cover, name and price, buying it with coins, and downloading its pictures.
using Tessera.Engine;

namespace Tessera.Game;

public class PurchasePanelManager : Component, IAssetBundleLoadingListener, IAssetBundleRetryListener
{
    public static PurchasePanelManager? instance;

    public Category? currentCategory;
    public CategoryView? categoryView;

    /// <summary>True while the panel's box is on screen.</summary>
    public bool IsOpen => false;

    public void OpenPurchaseFor(Category category, CategoryView view, int packagePrice) { }

    public void OpenPurchaseForInfo(Category category, CategoryView view, int packagePrice) { }

    public void NotifyLoadingState(BundleRequest request) { }

    public void RequestEnded(RequestEndState state) { }

    public void FetchBundleIfExists() { }
}
