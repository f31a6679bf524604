// The consent flow's stored state and the device facts it reads: whether the rules apply to this player, the two
// consents, the IAB keys beside them, the locale's country and whether the player is new.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public static class QemoGDPRUtils
{
    public const string GdprApplicableKey = "Qemo.IsGdprApplicable";
    public const string AdConsentKey = "Qemo.GDPR.AdConsent";
    public const string AnalyticsConsentKey = "Qemo.GDPR.AnalyticsConsent";
    public const string SubjectToGdprKey = "IABConsent_SubjectToGDPR";
    public const string ConsentStringKey = "IABConsent_ConsentString";
    public const string GdprTextKey = "Qemo.GdprText";
    private const string _logTag = "QemoGDPRUtils";

    /// <summary>The countries whose players the rules protect: the European Union's and the United Kingdom (also as "EN").</summary>
    public static readonly IReadOnlySet<string> GdprZone = new HashSet<string>(StringComparer.Ordinal)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL",
        "PL", "PT", "RO", "SK", "SI", "ES", "SE", "GB", "EN",
    };

    private static IPreferenceStore Prefs => GameLoop.Current?.Prefs ?? throw new InvalidOperationException("The SDK runs inside a game.");

    public static bool IsGdprApplicable() => Prefs.GetInt(GdprApplicableKey, 0) == 1;

    public static bool HasAdsConsent() => Prefs.GetInt(AdConsentKey, 0) == 1;

    public static bool HasAnalyticsConsent() => Prefs.GetInt(AnalyticsConsentKey, 0) == 1;

    public static void SetGDPRApplicable(bool applicable)
    {
        Prefs.SetInt(GdprApplicableKey, applicable ? 1 : 0);
        Prefs.Save();
    }

    public static void SetAdsConsent(bool consent)
    {
        Prefs.SetInt(AdConsentKey, consent ? 1 : 0);
        Prefs.SetString(SubjectToGdprKey, IsGdprApplicable() ? "1" : "0");
        Prefs.SetString(ConsentStringKey, consent ? "1" : "0");
    }

    public static void SetAnalyticsConsent(bool consent)
    {
        Prefs.SetInt(AnalyticsConsentKey, consent ? 1 : 0);
        Prefs.Save();
    }

    /// <summary>The country of the device's default locale, two upper-case letters.</summary>
    public static string GetLocale() => GameLoop.Current?.Device.LocaleCountry ?? "";

    public static string GetUserStatus() => QemoUtils.GetAppLaunchCount() == 1 ? "new" : "old";

    /// <summary>The service's text when it sent one, else the screen's own.</summary>
    public static string GetLocalizedValue(string? value, string fallback) => string.IsNullOrEmpty(value) ? fallback : value;

    /// <summary>The screens' texts kept from the service's last answer that asked for consent; null without them.</summary>
    public static GetConsentResultGDPRText? GetStoredText() =>
        GameLoop.Current?.Prefs is { } prefs ? GetConsentResultGDPRText.Parse(prefs.GetString(GdprTextKey, "")) : null;

    public static bool IsGdprZone()
    {
        var country = GetLocale().ToUpperInvariant();
        QemoLog.Info(_logTag, "Checking GDPR zone. Country: " + country);
        if (!GdprZone.Contains(country)) return false;
        QemoLog.Info(_logTag, country + " is in a GDPR zone");
        return true;
    }
}
