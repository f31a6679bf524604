// The consent service as the SDK asks it: in scope or not by the locale's country, the texts of the player's
// language, an answer kept and told back at the next ask (across a restart), and the access requests.
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Tessera.Testing;

namespace Tessera.Services.Tests;

/// <summary>
/// Runs the consent endpoints over a scratch folder, where services.json holds the settings and the
/// data folder keeps the answers. xUnit builds a new instance of the class for each test case, so
/// cases share no stored consent. A test writes its settings first, then starts a ServicesRun, then
/// asks through Query and Ask. Only the restart test starts two runs over one folder, to show that
/// the answer outlives the process state.
/// </summary>
public sealed class ConsentTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The device is escaped so that a value holding "&amp;" or "=" stays one field; the locale
    /// goes in as given.
    /// </summary>
    private static string Query(string locale, string device = "dev-1", string extra = "") =>
        $"?bundle_id=com.tessera.puzzle&user_status=new&locale={locale}&os_type=android&studio_name=Qemo&app_version=1.0.0"
        + $"&device_id={Uri.EscapeDataString(device)}&idfa=00000000-0000-0000-0000-000000000002&sdk_version=1.4.0&popup_version=1.0{extra}";

    /// <summary>
    /// GetStringAsync throws on an error status, so a caller that gets a node back knows that the
    /// request succeeded.
    /// </summary>
    private static async Task<JsonNode> Ask(ServicesRun services, string locale, string device = "dev-1") =>
        JsonNode.Parse(await services.Client.GetStringAsync(services.BaseUrl + "/v2/consent" + Query(locale, device)))!;

    /// <summary>
    /// No settings file is written, so the built-in countries decide. "gb" shows that case is
    /// ignored, and an empty locale counts as out of scope.
    /// </summary>
    [Theory]
    [InlineData("DE", true)]
    [InlineData("gb", true)]
    [InlineData("US", false)]
    [InlineData("", false)]
    public async Task Whether_consent_is_needed_follows_the_locales_country(string locale, bool needed)
    {
        await using var services = await ServicesRun.StartAsync(folder);

        var answer = await Ask(services, locale);

        Assert.Equal(needed, (bool)answer["needs_consent"]!);
        Assert.False((bool)answer["already_consented"]!);
        // The texts come only when consent is needed; otherwise gdpr_text is null or absent.
        Assert.Equal(needed, answer["gdpr_text"] is not null);
    }

    [Fact]
    public async Task The_settings_choose_the_countries_the_embargo_and_the_texts_of_each_language()
    {
        // The listed countries replace the built-in ones: DE needs consent by default but not
        // here. US is both in scope and embargoed, and gets the "en" texts.
        folder.Write("services.json", """
            {"consent": {"countries": ["FR", "US"], "embargoed": ["US"],
                         "texts": {"en": {"initialTextTitle": "Welcome"}, "fr": {"initialTextTitle": "Bienvenue", "privacyLinksAds": ["https://a.example"]}}}}
            """);
        await using var services = await ServicesRun.StartAsync(folder);

        var french = await Ask(services, "FR");
        var american = await Ask(services, "US");
        var german = await Ask(services, "DE");

        Assert.Equal("Bienvenue", (string?)french["gdpr_text"]!["initialTextTitle"]);
        Assert.Equal("fr", (string?)french["gdpr_text"]!["lang"]);
        Assert.Equal("https://a.example", (string?)french["gdpr_text"]!["privacyLinksAds"]![0]);
        Assert.Equal(("Welcome", true), ((string?)american["gdpr_text"]!["initialTextTitle"], (bool)american["embargoed_country"]!));
        Assert.False((bool)german["needs_consent"]!);
    }

    [Fact]
    public async Task An_answer_is_kept_and_told_back_even_after_a_restart()
    {
        // Not declared with "await using", because this run has to be stopped midway, before the
        // second one opens the same folder.
        var services = await ServicesRun.StartAsync(folder);
        // The device id contains "&idfa=x". Were it not escaped, the services would see device
        // "dev" and a second idfa field.
        var set = await services.Client.GetAsync(services.BaseUrl + "/set_consent" + Query("DE", "dev&idfa=x") + "&ads_consent=true&analytics_consent=false");
        Assert.Equal("""{"acknowledged":true}""", await set.Content.ReadAsStringAsync());
        await services.DisposeAsync();

        await using var again = await ServicesRun.StartAsync(folder);
        var answer = await Ask(again, "DE", "dev&idfa=x");
        // Asking for plain "dev" shows that the stored answer belongs to the full id and not to
        // the part before "&".
        var other = await Ask(again, "DE", "dev");

        Assert.Equal((true, true, false), ((bool)answer["already_consented"]!, (bool)answer["ads_consent"]!, (bool)answer["analytics_consent"]!));
        Assert.False((bool)other["already_consented"]!);
    }

    /// <summary>
    /// In order: no device_id, idfa given twice, and a consent value that is neither true nor
    /// false.
    /// </summary>
    [Theory]
    [InlineData("/v2/consent?bundle_id=com.tessera.puzzle&locale=DE")]
    [InlineData("/v2/consent?bundle_id=a&device_id=d&idfa=1&idfa=2")]
    [InlineData("/set_consent?bundle_id=a&device_id=d&ads_consent=yes&analytics_consent=true")]
    public async Task A_request_without_its_app_and_device_or_with_a_field_twice_is_refused(string target)
    {
        await using var services = await ServicesRun.StartAsync(folder);

        Assert.Equal(HttpStatusCode.BadRequest, (await services.Client.GetAsync(services.BaseUrl + target)).StatusCode);
    }

    /// <summary>
    /// Each refused row breaks one field only, so the reason must name that field. The name and
    /// message fail with 1 character against a minimum of 2; the email has an allowed length of 3
    /// but is not an address.
    /// </summary>
    [Theory]
    [InlineData("Ann Player", "ann@example.com", "Please send me my data.", HttpStatusCode.OK, "")]
    [InlineData("A", "ann@example.com", "Please send me my data.", HttpStatusCode.BadRequest, "name: 2 to 100 characters")]
    [InlineData("Ann Player", "ann", "Please send me my data.", HttpStatusCode.BadRequest, "email: an address of 2 to 100 characters")]
    [InlineData("Ann Player", "ann@example.com", "x", HttpStatusCode.BadRequest, "message: 2 to 500 characters")]
    public async Task An_access_request_is_taken_only_with_a_name_an_address_and_a_message(string name, string email, string message,
        HttpStatusCode status, string reason)
    {
        await using var services = await ServicesRun.StartAsync(folder);
        var body = new JsonObject { ["bundle_id"] = "com.tessera.puzzle", ["device_id"] = "dev-1", ["name"] = name, ["email"] = email, ["message"] = message };

        using var answer = await services.Client.PostAsync(services.BaseUrl + "/access", new StringContent(body.ToJsonString(), Encoding.UTF8, "application/json"));
        var reply = JsonNode.Parse(await answer.Content.ReadAsStringAsync())!;

        Assert.Equal(status, answer.StatusCode);
        // A success carries an empty errorReason, not a missing one, so both fields are compared
        // in every row.
        Assert.Equal((status == HttpStatusCode.OK, reason), ((bool)reply["success"]!, (string?)reply["errorReason"]));
    }
}
