// The consent service's part of the services' settings ("consent" in services.json): the countries whose players
// must be asked (by default the European Union's and the United Kingdom), the countries under an embargo, and the
// consent screens' texts per language, with the language each country reads.
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessera.Services;

internal sealed class ConsentSettings
{
    public static readonly string[] DefaultCountries =
    [
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL",
        "PL", "PT", "RO", "SK", "SI", "ES", "SE", "GB", "EN",
    ];

    /// <summary>Upper-case country codes whose players are asked for consent.</summary>
    public IReadOnlySet<string> Countries { get; init; } = new HashSet<string>(DefaultCountries, StringComparer.Ordinal);

    public IReadOnlySet<string> Embargoed { get; init; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>Language -> screen element -> text (or, for the two link lists, a list of addresses).</summary>
    public IReadOnlyDictionary<string, JsonObject> Texts { get; init; } = new Dictionary<string, JsonObject>(StringComparer.Ordinal);

    /// <summary>Country -> language; a country not named reads its own code as a language when there are texts for it, else "en".</summary>
    public IReadOnlyDictionary<string, string> Languages { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    public string LanguageOf(string country)
    {
        if (Languages.TryGetValue(country, out var named)) return named;
        var own = country.ToLowerInvariant();
        return Texts.ContainsKey(own) ? own : "en";
    }

    public static ConsentSettings Read(JsonObject section)
    {
        var defaults = new ConsentSettings();
        return new ConsentSettings
        {
            Countries = Codes(section, "countries") ?? defaults.Countries,
            Embargoed = Codes(section, "embargoed") ?? defaults.Embargoed,
            Texts = ReadTexts(section) ?? defaults.Texts,
            Languages = ReadLanguages(section) ?? defaults.Languages,
        };
    }

    private static HashSet<string>? Codes(JsonObject section, string name)
    {
        if (!section.TryGetPropertyValue(name, out var node) || node is null) return null;
        if (node is not JsonArray list || list.Any(n => n?.GetValueKind() != JsonValueKind.String))
            throw new FormatException($"\"{name}\" must be a list of country codes");
        return list.Select(n => n!.GetValue<string>().Trim().ToUpperInvariant()).Where(s => s.Length > 0).ToHashSet(StringComparer.Ordinal);
    }

    private static Dictionary<string, JsonObject>? ReadTexts(JsonObject section)
    {
        if (!section.TryGetPropertyValue("texts", out var node) || node is null) return null;
        if (node is not JsonObject languages) throw new FormatException("\"texts\" must be an object of languages");
        var texts = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        foreach (var (language, value) in languages)
        {
            if (value is not JsonObject elements) throw new FormatException($"\"texts.{language}\" must be an object of texts");
            foreach (var (key, text) in elements)
            {
                var ok = key is "privacyLinksAds" or "privacyLinksAnalytics"
                    ? text is JsonArray links && links.All(l => l?.GetValueKind() == JsonValueKind.String)
                    : text?.GetValueKind() == JsonValueKind.String;
                if (!ok) throw new FormatException($"\"texts.{language}.{key}\" must be {(key.StartsWith("privacyLinks", StringComparison.Ordinal) ? "a list of addresses" : "a string")}");
            }
            texts[language.ToLowerInvariant()] = (JsonObject)elements.DeepClone();
        }
        return texts;
    }

    private static Dictionary<string, string>? ReadLanguages(JsonObject section)
    {
        if (!section.TryGetPropertyValue("languages", out var node) || node is null) return null;
        if (node is not JsonObject map || map.Any(p => p.Value?.GetValueKind() != JsonValueKind.String))
            throw new FormatException("\"languages\" must be an object of country -> language");
        return map.ToDictionary(p => p.Key.ToUpperInvariant(), p => p.Value!.GetValue<string>().ToLowerInvariant(), StringComparer.Ordinal);
    }
}
