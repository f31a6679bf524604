// The consent screens' texts as the consent service sent them, one per screen element, in the player's language; an
// empty or missing one leaves the screen its own text. The two link lists name the partners' privacy pages.
using System.Text.Json;

namespace Tessera.Game.Sdk;

/// <summary>
/// The property names are themselves the JSON keys: no naming policy is set and matching is
/// case-sensitive, so renaming one silently drops that text from the service's answer and from JSON
/// stored earlier. A key absent from the JSON keeps the initializer's empty value, and an unknown
/// key is ignored.
/// </summary>
public sealed class GetConsentResultGDPRText
{
    /// <summary>
    /// The initializer covers only an absent key; an explicit JSON null overwrites it, so a string
    /// here can be null after parsing despite its type.
    /// </summary>
    public string lang { get; set; } = "";
    public string initialTextTitle { get; set; } = "";
    public string initialTextDesc { get; set; } = "";
    public string initialTextPrivacyPolicy { get; set; } = "";
    public string initialTextAdsConsent { get; set; } = "";
    public string initialTextAnalytics { get; set; } = "";
    public string initialTextInformation { get; set; } = "";
    public string initialTextAcceptButton { get; set; } = "";
    public string initialTextTellMore { get; set; } = "";
    public string learnMoreTitle { get; set; } = "";
    public string learnMoreDesc { get; set; } = "";
    /// <summary>
    /// Keys are matched by name, so this row standing before the first has no effect on reading.
    /// </summary>
    public string learnMoreRow2 { get; set; } = "";
    public string learnMoreRow1 { get; set; } = "";
    public string learnMoreRow3 { get; set; } = "";
    public string learnMoreDesc2 { get; set; } = "";
    public string learnMoreAcceptButton { get; set; } = "";
    public string learnMorePrivacySettings { get; set; } = "";
    public string warningTitle { get; set; } = "";
    public string warningDesc { get; set; } = "";
    public string warningAcceptButton { get; set; } = "";
    public string warningConfirm { get; set; } = "";
    public string warningResultTitle { get; set; } = "";
    public string warningResultDesc { get; set; } = "";
    public string warningResultAcceptButton { get; set; } = "";
    public string warningResultConfirm { get; set; } = "";
    public string privacyTitle { get; set; } = "";
    public string privacyDescOff { get; set; } = "";
    public string privacyDesc { get; set; } = "";
    public string privacyDesc2 { get; set; } = "";
    public string privacyDescButton { get; set; } = "";
    public string privacyButtonFirstPhase { get; set; } = "";
    public string privacyButtonSecondPhase { get; set; } = "";
    public string partnersTitle { get; set; } = "";
    public string partnersDesc { get; set; } = "";
    public string privacyRow1 { get; set; } = "";
    public string privacyRow2 { get; set; } = "";
    public string bannerDesc { get; set; } = "";
    public string accessModifyData { get; set; } = "";
    public string deleteMyData { get; set; } = "";
    public string amIdfaLabel { get; set; } = "";
    public string amMessageLabel { get; set; } = "";
    public string amEmailLabel { get; set; } = "";
    public string amNameLabel { get; set; } = "";
    public string amSaveBtn { get; set; } = "";
    public string amBackBtn { get; set; } = "";
    public string amTitle { get; set; } = "";
    public string amDesc { get; set; } = "";
    public string deleteTitle { get; set; } = "";
    public string deleteDesc { get; set; } = "";
    public string privacyLinkToPartners { get; set; } = "";
    /// <summary>
    /// Both lists need their setters: the deserializer assigns a new list through them, and would
    /// by default skip a get-only one.
    /// </summary>
    public List<string> privacyLinksAds { get; set; } = [];
    public List<string> privacyLinksAnalytics { get; set; } = [];

    /// <summary>
    /// Writes each property, empty ones included, under the keys Parse reads back.
    /// </summary>
    public string ToJson() => JsonSerializer.Serialize(this);

    /// <summary>The texts a stored JSON holds; null when there are none or they cannot be read.</summary>
    public static GetConsentResultGDPRText? Parse(string? json)
    {
        // Deserialize throws ArgumentNullException on null, which the catch below would not take.
        // Text of spaces alone passes this test and ends in the catch.
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            // The shared options accept a trailing comma: {"lang":"en",} gives lang "en" and
            // leaves the rest at their initial values.
            var text = JsonSerializer.Deserialize<GetConsentResultGDPRText>(json, GetConsentResult.Json);
            // The JSON literal null is valid and deserializes to null without an exception.
            if (text is null) return null;
            // "privacyLinksAds": null replaces the initial empty list, so it is restored here and
            // callers can loop without a null test.
            text.privacyLinksAds ??= [];
            text.privacyLinksAnalytics ??= [];
            return text;
        }
        catch (JsonException)
        {
            // Malformed JSON and a wrongly typed value such as {"lang":5} both end here; one bad
            // value discards the whole set, never leaving it half filled.
            return null;
        }
    }
}
