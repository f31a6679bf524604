// Starts a remote configuration fetch when the game scene is made: no cache, what arrives is activated for the
// next launch's first-frame read, a failure is only read for its reason.
using Tessera.Engine;
using Tessera.Game.Sdk;

namespace Tessera.Game.Services;

public class RemoteFetchStarter : Component
{
    protected override void Awake() => _ = QemoRemoteConfigManager.FetchAndActivate(QemoRemoteConfigManager.Service);
}
