// The player's answer as the consent service is told it: the consent request's fields, then both consents.
namespace Tessera.Game.Sdk;

public class SetConsentRequest : GetConsentRequest
{
    public bool AnalyticsConsentGiven;
    public bool AdsConsentGiven;

    public override IEnumerable<(string Name, string Value)> Fields()
    {
        foreach (var field in base.Fields()) yield return field;
        yield return ("ads_consent", AdsConsentGiven ? "true" : "false");
        yield return ("analytics_consent", AnalyticsConsentGiven ? "true" : "false");
    }
}
