// Hands the advertising consent to the one network that keeps it in its own native preferences. The desktop has no
// such network, so the bridge keeps what it was told for this run and says it in the SDK's debug log.
namespace Tessera.Game.Sdk;

public static class PrefsBridge
{
    private sealed class PerGame
    {
        public (bool GdprApplies, bool Consent)? last;
    }

    /// <summary>What the network was last told in this run; null before the consent outcome.</summary>
    public static (bool GdprApplies, bool Consent)? Last => Tessera.Engine.Instances.State<PerGame>().last;

    public static void SetNetworkConsent(bool gdprApplies, bool consent)
    {
        Tessera.Engine.Instances.State<PerGame>().last = (gdprApplies, consent);
        QemoLog.Debug("PrefsBridge", $"Network consent: GDPR applies {gdprApplies}, consent {consent}");
    }
}
