// Who wants to hear about a package's bundle download: told once when the request is made, then once with the outcome.
using Tessera.Engine;

namespace Tessera.Game.Catalogue;

public interface IAssetBundleLoadingListener
{
    void NotifyLoadingState(BundleRequest request);
    void RequestEnded(RequestEndState state);
}
