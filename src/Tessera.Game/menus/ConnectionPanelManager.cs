// The "no connection" panel: shown when a download stalls or the device is offline, with a retry button that asks
// the tile or the unlock panel that opened it to check the connection and fetch again.
using Tessera.Engine;

namespace Tessera.Game.Menus;

public class ConnectionPanelManager : RetryPopup
{
    public static ConnectionPanelManager? instance { get => Instances.Get<ConnectionPanelManager>(); set => Instances.Set(value); }

    protected override void Awake() => instance = this;
}
