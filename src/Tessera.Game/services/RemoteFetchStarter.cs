// A remote configuration fetch of its own when it is made: no cache, what arrives is activated for the next
// launch's first-frame read, a failure is only read for its reason. The game scene does not place it: the SDK's
// start-up makes the one fetch of a launch, and a second would only ask the service again.
using Tessera.Engine;
using Tessera.Game.Sdk;

namespace Tessera.Game.Services;

public class RemoteFetchStarter : Component
{
    protected override void Awake() => _ = QemoRemoteConfigManager.FetchAndActivate(QemoRemoteConfigManager.Service);
}
