// The consent service's answer: whether this player needs to be asked, whether they already answered and how,
// whether their country is under an embargo, and the consent screens' texts in the player's language.
using System.Text.Json;

namespace Tessera.Game.Sdk;

public sealed class GetConsentResult
{
    public bool needs_consent { get; set; }
    public bool already_consented { get; set; }
    public bool embargoed_country { get; set; }
    public bool analytics_consent { get; set; }
    public bool ads_consent { get; set; }
    public GetConsentResultGDPRText? gdpr_text { get; set; }

    internal static readonly JsonSerializerOptions Json = new() { AllowTrailingCommas = true };

    /// <summary>The answer a body holds; null when it is not one (which the flow takes as a failed request).</summary>
    public static GetConsentResult? Parse(string? body)
    {
        try
        {
            return string.IsNullOrEmpty(body) ? null : JsonSerializer.Deserialize<GetConsentResult>(body, Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public string ToJson() => JsonSerializer.Serialize(this);
}
