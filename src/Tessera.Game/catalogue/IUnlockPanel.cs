// The unlock panel as the bundle manager sees it: while it shows a package, it hears that package's download
// whether or not the package's tile is listening. The panel registers itself as this when it is created.
using Tessera.Engine;

namespace Tessera.Game.Catalogue;

public interface IUnlockPanel : IAssetBundleLoadingListener
{
    bool IsOpen { get; }
    Category? shownCategory { get; }

    static IUnlockPanel? current => Instances.Get<IUnlockPanel>();
}
