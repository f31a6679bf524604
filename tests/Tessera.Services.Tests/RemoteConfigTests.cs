// The remote configuration as an operator edits it and a game polls it.
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Tessera.Testing;

namespace Tessera.Services.Tests;

/// <summary>
/// Edits remote-config.json in a scratch folder and watches what the running services serve and
/// log. The file is read again while they run, but not at the moment of the write, so a test that
/// changes it must wait: GetUntil polls the answer, and Until polls the log when the answer is not
/// meant to change. Conditional sends the If-None-Match request of a game that already holds a
/// copy.
/// </summary>
public sealed class RemoteConfigTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task The_values_are_served_as_they_stand_in_the_file()
    {
        folder.Write("remote-config.json", """
            {
              "hintCoin": 30,
              "ratio": 1.50,
              "firstLevel": "Tile 1",
              "initialPreview": false
            }
            """);
        await using var services = await ServicesRun.StartAsync(folder);

        using var response = await services.Client.GetAsync(services.BaseUrl + "/remote-config");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        // Compared as text: the spaces go, but order and spelling stay, so 1.50 must not become
        // 1.5.
        Assert.Equal("""{"hintCoin":30,"ratio":1.50,"firstLevel":"Tile 1","initialPreview":false}""",
            await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_changed_file_is_picked_up_and_a_malformed_one_leaves_the_last_good_values()
    {
        folder.Write("remote-config.json", """{"spinCount": 5}""");
        await using var services = await ServicesRun.StartAsync(folder);

        folder.Write("remote-config.json", """{"spinCount": 7, "extraMovePopup": true}""");
        // The second version must be in service before the third is written; otherwise the last
        // good value could still be 5.
        await services.GetUntil("/remote-config", body => body.Contains("\"spinCount\":7"));

        folder.Write("remote-config.json", "{\n  \"spinCount\": 9,\n  \"prices\": [1, 2]\n}");
        await Until(() => services.Log.Any(line => line.Contains("line 3, column 13")), services);

        Assert.Single(services.Log, line => line.Contains("remote-config.json"));
        Assert.Equal("""{"spinCount":7,"extraMovePopup":true}""", await services.Client.GetStringAsync(services.BaseUrl + "/remote-config"));
    }

    [Theory]
    [InlineData("{\"a\": 1,\n \"b\": }", "line 2, column 7")]
    [InlineData("{\"a\": 1, \"b\": {\"c\": 2}}", "line 1, column 15")]
    [InlineData("{\"a\": 1,\n\"b\": null}", "line 2, column 6")]
    [InlineData("{\"a\": 1,\n  \"a\": 2}", "line 2, column 3")]
    [InlineData("[1, 2]", "line 1, column 1")]
    [InlineData("{\"a\": 1} {}", "line 1, column 10")]
    [InlineData("", "line 1, column 1")]
    public async Task A_file_never_good_serves_an_empty_object_and_says_where_it_is_wrong(string text, string where)
    {
        folder.Write("remote-config.json", text);
        await using var services = await ServicesRun.StartAsync(folder);

        // A bad file does not fail the request: GetStringAsync would throw on an error status.
        Assert.Equal("{}", await services.Client.GetStringAsync(services.BaseUrl + "/remote-config"));
        Assert.Contains(services.Log, line => line.Contains("remote-config.json") && line.Contains(where));
    }

    [Fact]
    public async Task A_poll_with_the_current_tag_costs_a_304_until_the_file_changes()
    {
        folder.Write("remote-config.json", """{"previewDuration": 4}""");
        await using var services = await ServicesRun.StartAsync(folder);
        using var first = await services.Client.GetAsync(services.BaseUrl + "/remote-config");
        var tag = first.Headers.ETag ?? throw new Xunit.Sdk.XunitException("no ETag");

        using (var again = await Conditional(services, tag))
        {
            Assert.Equal(HttpStatusCode.NotModified, again.StatusCode);
            Assert.Empty(await again.Content.ReadAsByteArrayAsync());
            // The 304 repeats the tag, so the client can go on using it.
            Assert.Equal(tag, again.Headers.ETag);
        }

        folder.Write("remote-config.json", """{"previewDuration": 3}""");
        // Waits for the new value first, since a conditional request sent too early could still
        // get a 304. The old body holds no "3", so the match is clear.
        await services.GetUntil("/remote-config", body => body.Contains("3"));
        using var changed = await Conditional(services, tag);
        Assert.Equal(HttpStatusCode.OK, changed.StatusCode);
        Assert.NotEqual(tag, changed.Headers.ETag);
        Assert.Equal(3, JsonDocument.Parse(await changed.Content.ReadAsStringAsync()).RootElement.GetProperty("previewDuration").GetInt32());
    }

    private static Task<HttpResponseMessage> Conditional(ServicesRun services, EntityTagHeaderValue tag)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, services.BaseUrl + "/remote-config");
        request.Headers.IfNoneMatch.Add(tag);
        return services.Client.SendAsync(request);
    }

    /// <summary>
    /// Checks before waiting, then every 50 ms, and gives up once the counted waits pass 5000 ms.
    /// The time spent in the check itself is not counted. The failure message carries the log, to
    /// show what was written instead.
    /// </summary>
    private static async Task Until(Func<bool> holds, ServicesRun services)
    {
        for (var waited = 0; !holds(); waited += 50)
        {
            if (waited > 5000)
                throw new Xunit.Sdk.XunitException("no such warning; the log says: " + string.Join(" | ", services.Log));
            await Task.Delay(50);
        }
    }
}
