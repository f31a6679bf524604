// The "no connection" panel: shown when a download stalls or the device is offline, with a retry button.
using Tessera.Engine;

namespace Tessera.Game;

public class ConnectionPanelManager : Component
{
    public static ConnectionPanelManager? instance;

    public void OpenConnectionPanel(IAssetBundleRetryListener view) { }

    public void Retry() { }

    public void Close() { }
}
