// The publisher's services as the SDK uses them: the game configuration from the settings file, the impression
// tracker that keeps each impression once and never its key, and the attribution and social reports.
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Tessera.Testing;

namespace Tessera.Services.Tests;

/// <summary>
/// Drives the publisher endpoints over HTTP, with a scratch folder and a ServicesRun of its own for
/// each test case. Where settings matter, services.json is written before the start. Impression
/// builds a valid report that tests spoil in one place, and Post sends it and returns status and
/// body together. What was stored is then read back through the services' own GET endpoints, so the
/// tests do not depend on the storage format.
/// </summary>
public sealed class PublisherTests : IDisposable
{
    /// <summary>
    /// Has the 16 letters and digits that the tracker demands. It is both the default key of a
    /// report and the one listed in the settings of the refusal test.
    /// </summary>
    private const string Key = "Ab12Cd34Ef56Gh78";
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so the JSON's single braces stay
    /// literal. The extra text lands straight after the last field and must therefore begin with a
    /// comma.
    /// </summary>
    private static string Impression(string impressionId = "imp-1", string eventType = "Online", string key = Key, string extra = "") =>
        $$"""
        {"APIKey":"{{key}}","EventType":"{{eventType}}","BundleId":"com.tessera.puzzle","AppVersion":"1.0.0","SDKVersion":"1.4.0",
         "DeviceId":"dev-1","UserAdvertiserId":"ad-1","Platform":"android","TrackerToken":"organic","TrackerName":"Organic",
         "Network":"Organic","Campaign":"","Adgroup":"","Creative":"","ClickLabel":"","Adid":"x","AdUnitFormat":"Banner",
         "ImpressionId":"{{impressionId}}","Currency":"USD","PublisherRevenue":"0.0012","Country":"DE","Precision":"exact",
         "NetworkName":"net","NetworkPlacementId":"p-1"{{extra}}}
        """;

    [Fact]
    public async Task The_game_configuration_answers_any_game_and_user_with_the_defaults_and_its_id()
    {
        await using var services = await ServicesRun.StartAsync(folder);

        // The path is a game and then a user; the game segment comes back as the id.
        var config = JsonNode.Parse(await services.Client.GetStringAsync(services.BaseUrl + "/tessera/6a3e1f0c-9b7d-4e2a-8f11-2c5d7e9a0b44"))!;

        Assert.Equal("tessera", (string?)config["id"]);
        Assert.Equal(1, (int)config["qemo_sdk_log_level"]!);
        Assert.False((bool)config["force_ad_conditions"]!);
        Assert.True((bool)config["log_qemo_impression"]!);
        // Pins the number of fields, so a setting added to or dropped from the configuration fails
        // here until the count is updated.
        Assert.Equal(15, config.AsObject().Count);
        // A path of another service is never taken for a game and a user.
        Assert.Equal(HttpStatusCode.NotFound, (await services.Client.GetAsync(services.BaseUrl + "/android/no-such-bundle")).StatusCode);
    }

    [Fact]
    public async Task The_settings_file_forces_its_values_and_a_section_it_cannot_read_keeps_its_defaults_with_a_warning()
    {
        // One section is good and one is malformed (apiKeys is a string, not a list), which shows
        // that a bad section does not spoil its neighbour.
        folder.Write("services.json", """
            {"gameConfig": {"force_ad_conditions": true, "delay_first_interstitial": 10, "delay_between_interstitials": 60,
                            "amount_of_games_between_interstitials": 2, "delay_interstitial_after_rewarded": 30},
             "impressions": {"apiKeys": "not a list"}}
            """);
        await using var services = await ServicesRun.StartAsync(folder);

        var config = JsonNode.Parse(await services.Client.GetStringAsync(services.BaseUrl + "/tessera/user-1"))!;
        Assert.True((bool)config["force_ad_conditions"]!);
        // The four numbers differ, so two settings swapped by mistake would be noticed.
        Assert.Equal([10, 60, 2, 30], new[] { "delay_first_interstitial", "delay_between_interstitials",
            "amount_of_games_between_interstitials", "delay_interstitial_after_rewarded" }.Select(k => (int)config[k]!));
        Assert.Contains(services.Log, line => line.Contains("\"impressions\"") && line.Contains("defaults serve"));
        // The refused section lets any well-formed key in, as with no settings at all.
        Assert.Equal(HttpStatusCode.OK, (await Post(services, "/analytics/impression", Impression())).Status);
    }

    [Fact]
    public async Task An_impression_is_kept_once_per_device_and_id_and_its_key_is_not_kept()
    {
        await using var services = await ServicesRun.StartAsync(folder);

        var first = await Post(services, "/analytics/impression", Impression());
        // Same device and impression id but another event type: it still counts as a resend, so
        // the event type is not part of what makes an impression unique.
        var resent = await Post(services, "/analytics/impression", Impression(eventType: "Offline"));

        Assert.Equal((HttpStatusCode.OK, """{"accepted":true,"stored":true}"""), first);
        // A resend is accepted with 200, and only "stored" tells it from the first.
        Assert.Equal((HttpStatusCode.OK, """{"accepted":true,"stored":false}"""), resent);
        // Asks for up to ten, so a second copy would show if one had been kept.
        var kept = await services.Client.GetStringAsync(services.BaseUrl + "/analytics/impression?last=10");
        var impressions = JsonNode.Parse(kept)!["impressions"]!.AsArray();
        Assert.Single(impressions);
        Assert.Equal("imp-1", (string?)impressions[0]!["ImpressionId"]);
        // Searching the whole text would find the key under any field name; the next check looks
        // at its own field.
        Assert.DoesNotContain(Key, kept);
        Assert.Null(impressions[0]!["APIKey"]);
    }

    [Theory]
    [InlineData("missing field", HttpStatusCode.BadRequest, "NetworkPlacementId: must be a string")]
    [InlineData("stray field", HttpStatusCode.BadRequest, "is not a field of an impression report")]
    [InlineData("short key", HttpStatusCode.BadRequest, "APIKey: must be 16 letters and digits")]
    [InlineData("unknown key", HttpStatusCode.Forbidden, "not a key of this tracker")]
    [InlineData("event type", HttpStatusCode.BadRequest, "EventType: must be Online or Offline")]
    [InlineData("not json", HttpStatusCode.BadRequest, "the body is not JSON")]
    public async Task A_report_that_breaks_a_rule_is_refused_with_what_it_broke(string fault, HttpStatusCode status, string error)
    {
        // Three dollar signs make only tripled braces interpolate, so the two closing braces of
        // the JSON can stand together.
        folder.Write("services.json", $$$"""{"impressions": {"apiKeys": ["{{{Key}}}"]}}""");
        await using var services = await ServicesRun.StartAsync(folder);
        // Each case spoils one thing in a valid report. The Trim calls matter: a raw literal
        // cannot end in a quote right before its delimiter, so a space is added and then removed.
        // Left in, it would stop Replace from matching, and the "missing field" report would stay
        // valid. The unknown key is well formed but not listed, hence 403 where the short one gets
        // 400.
        var body = fault switch
        {
            "missing field" => Impression().Replace(""","NetworkPlacementId":"p-1" """.Trim(), ""),
            "stray field" => Impression(extra: ""","Extra":"x" """.Trim()),
            "short key" => Impression(key: "abc"),
            "unknown key" => Impression(key: "Zz99Zz99Zz99Zz99"),
            "event type" => Impression(eventType: "Later"),
            _ => "{\"APIKey\":",
        };

        var (answered, text) = await Post(services, "/analytics/impression", body);

        Assert.Equal(status, answered);
        Assert.Contains(error, text);
        // Nothing of a refused report may reach the store, whichever rule it broke.
        Assert.Equal("""{"impressions":[]}""", await services.Client.GetStringAsync(services.BaseUrl + "/analytics/impression"));
    }

    [Fact]
    public async Task A_session_needs_an_app_token_and_is_told_the_same_attribution_each_time()
    {
        // Only the network is set, so the other attribution fields should keep their defaults, as
        // the "organic" tracker token checks.
        folder.Write("services.json", """{"attribution": {"appTokens": ["app-token-1"], "attribution": {"network": "Friends"}}}""");
        await using var services = await ServicesRun.StartAsync(folder);
        const string session = """{"id":"s1","install":"pc-1","environment":"sandbox","time":"2026-12-25T08:00:00.000Z","device_id":"d","advertising_id":"a"}""";

        // No token at all gives 401; a token that is not listed gives 403.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(services, "/attribution/session", session)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await Post(services, "/attribution/session", session, "other")).Status);
        var first = JsonNode.Parse((await Post(services, "/attribution/session", session, "app-token-1")).Body)!;
        // Only the session id changes and the install stays "pc-1", so the attribution must be the
        // same.
        var second = JsonNode.Parse((await Post(services, "/attribution/session", session.Replace("s1", "s2"), "app-token-1")).Body)!;
        // Sends s1 again after s2; the report list below must still hold two entries.
        await Post(services, "/attribution/session", session, "app-token-1");

        Assert.Equal("Session tracked", (string?)first["message"]);
        Assert.Equal("Friends", (string?)first["attribution"]!["network"]);
        Assert.Equal("organic", (string?)first["attribution"]!["tracker_token"]);
        Assert.Equal(32, ((string?)first["attribution"]!["adid"])!.Length);
        // Compared as text because JsonNode has no value equality of its own: Equal would see two
        // different objects.
        Assert.Equal(first["attribution"]!.ToJsonString(), second["attribution"]!.ToJsonString());
        var reports = JsonNode.Parse(await services.Client.GetStringAsync(services.BaseUrl + "/platform/reports"))!["reports"]!.AsArray();
        Assert.Equal(["attribution_session/s1", "attribution_session/s2"], reports.Select(r => $"{r!["kind"]}/{r["id"]}"));
    }

    [Fact]
    public async Task An_app_activation_is_kept_and_one_with_a_bad_app_id_is_refused()
    {
        await using var services = await ServicesRun.StartAsync(folder);

        var good = await Post(services, "/social/activate", """{"id":"a1","install":"pc-1","app_id":"tessera-desktop","time":"2026-12-25T08:00:00.000Z"}""");
        // Differs from the good one in its id and in the space within app_id, which is what gets
        // it refused.
        var bad = await Post(services, "/social/activate", """{"id":"a2","install":"pc-1","app_id":"no spaces","time":"2026-12-25T08:00:00.000Z"}""");

        Assert.Equal(HttpStatusCode.OK, good.Status);
        Assert.Equal(HttpStatusCode.BadRequest, bad.Status);
        var reports = JsonNode.Parse(await services.Client.GetStringAsync(services.BaseUrl + "/platform/reports"))!["reports"]!.AsArray();
        // Assert.Single returns the one element, so this checks both the count and that the kept
        // report is a1.
        Assert.Equal("social_activate/a1", Assert.Single(reports.Select(r => $"{r!["kind"]}/{r["id"]}")));
    }

    /// <summary>
    /// A null appToken sends no header at all, which is how the 401 case is made; a given one goes
    /// out as it stands. The body is read before the answer is disposed.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Body)> Post(ServicesRun services, string path, string json, string? appToken = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, services.BaseUrl + path)
        {
            Content = new StringContent(json, Encoding.UTF8, "application/json"),
        };
        if (appToken is not null) request.Headers.Add("X-Attribution-App-Token", appToken);
        using var answer = await services.Client.SendAsync(request);
        return (answer.StatusCode, await answer.Content.ReadAsStringAsync());
    }
}
