// The consent outcome handed to the SDK's root component: whether the data-protection rules apply, the two
// consents, and whether the user's country is under an embargo.
namespace Tessera.Game.Sdk;

public sealed class GDPRConsent
{
    public bool IsGdprApplicable;
    public bool ExplicitConsentGivenForAds;
    public bool ExplicitConsentGivenForAnalytics;
    public bool IsEmbargoedCountry;
}
