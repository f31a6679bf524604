// The package menu as the remote configuration sees it: its packages, and the choice of the free first one. The
// menu registers itself as this when it is created.
using Tessera.Engine;
using Tessera.Game.Catalogue;

namespace Tessera.Game.State;

public interface IPackageMenu
{
    Category[] categories { get; }
    void SetFirstCategory(string name, bool remote);

    static IPackageMenu? current => Instances.Get<IPackageMenu>();
}
