// Who asks again for a package's bundle when the player presses retry on the connection panel.
namespace Tessera.Game.Catalogue;

public interface IAssetBundleRetryListener
{
    void FetchBundleIfExists();
}
