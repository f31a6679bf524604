// The analytics ingest as games use it: batches acknowledged by id, stored once, bounded, kept across restarts.
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessera.Testing;

namespace Tessera.Services.Tests;

/// <summary>
/// Exercises /analytics/events over HTTP: a POST takes a batch from one install and answers with
/// the accepted ids, and a GET returns the stored events. Tests send bodies through Post and look
/// at the result through Read, while Batch, Event and Made build the bodies that are too long to
/// write out. An event is known by its install and id together, so a resent batch adds nothing, and
/// a batch that breaks a rule is refused whole. Stored events live under the folder field, so
/// disposing one ServicesRun and starting another on it makes a restart.
/// </summary>
public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Uses the int, long, double and string types once or more each. 9007199254740993 is 2 to the
    /// 53rd plus 1, which a double cannot hold; a long passed through one would come back ending in
    /// 992.
    /// </summary>
    private const string LevelEvent = """
        {"id":"e1","name":"level_event","time":"2026-12-25T08:00:00.000Z","parameters":{
          "progress":{"int":3},"level":{"string":"forestMedium"},"status":{"int":0},"duration":{"double":61},
          "order":{"long":9007199254740993},"ratio":{"double":1.25}}}
        """;

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Events_are_acknowledged_and_read_back_with_their_typed_parameters()
    {
        await using var services = await ServicesRun.StartAsync(folder);

        // With three dollar signs only triple braces mark a hole, so the double braces that close
        // the JSON objects stay plain text.
        var answer = await Post(services, $$$"""{"install":"pc-1","events":[{{{LevelEvent}}},{"id":"e2","name":"hint_zero_coin","time":"2026-12-25T08:00:01Z","parameters":{}}]}""");

        Assert.Equal(HttpStatusCode.OK, answer.Status);
        Assert.Equal("""{"accepted":["e1","e2"]}""", answer.Body);
        var events = await Read(services);
        Assert.Equal(2, events.Count);
        // ToJsonString leaves out the whitespace of LevelEvent, so this compares the order of the
        // fields, the time with its milliseconds, and the numbers as they were sent.
        Assert.Equal("""
            {"install":"pc-1","id":"e1","name":"level_event","time":"2026-12-25T08:00:00.000Z","parameters":{"progress":{"int":3},"level":{"string":"forestMedium"},"status":{"int":0},"duration":{"double":61},"order":{"long":9007199254740993},"ratio":{"double":1.25}}}
            """, events[0]!.ToJsonString());
        Assert.Equal("hint_zero_coin", (string?)events[1]!["name"]);
    }

    [Fact]
    public async Task A_resent_batch_is_acknowledged_again_and_stored_once_even_after_a_restart()
    {
        var batch = $$"""{"install":"pc-1","events":[{{LevelEvent}}]}""";
        await using (var services = await ServicesRun.StartAsync(folder))
        {
            Assert.Equal("""{"accepted":["e1"]}""", (await Post(services, batch)).Body);
            // The same ids from another install are other events.
            Assert.Equal("""{"accepted":["e1"]}""", (await Post(services, batch.Replace("pc-1", "pc-2"))).Body);
        }

        // The first services are disposed by now, so what is known of e1 can come only from the
        // folder.
        await using (var again = await ServicesRun.StartAsync(folder))
        {
            Assert.Equal(2, (await Read(again)).Count);
            var resent = $$$"""{"install":"pc-1","events":[{{{LevelEvent}}},{"id":"e3","name":"explore_click","time":"2026-12-25T09:00:00Z","parameters":{}}]}""";

            // e1 is acknowledged although it was stored before, so a sender that missed the first
            // answer can stop resending it.
            Assert.Equal("""{"accepted":["e1","e3"]}""", (await Post(again, resent)).Body);
            // The order is that of first arrival: the resent pc-1/e1 keeps its place and only e3
            // joins the end.
            Assert.Equal(["pc-1/e1", "pc-2/e1", "pc-1/e3"], (await Read(again)).Select(e => $"{e!["install"]}/{e["id"]}"));
        }
    }

    /// <summary>
    /// Each case pairs a body with text its error must contain, often the path to the fault, such
    /// as events[1].id. Some sit just past an edge: 2147483648 is one above the largest int, and 30
    /// February is well formed but no date. The last four are names that Made turns into bodies.
    /// </summary>
    [Theory]
    [InlineData("""{"install":"pc-1","events":[{"id":"a""", "not JSON")]
    [InlineData("""[]""", "the body: must be an object")]
    [InlineData("""{"events":[]}""", "\"install\" is missing")]
    [InlineData("""{"install":"pc 1","events":[]}""", "install:")]
    [InlineData("""{"install":"","events":[]}""", "install:")]
    [InlineData("""{"install":"pc-1","events":{}}""", "events: must be an array")]
    [InlineData("""{"install":"pc-1","install":"pc-2","events":[]}""", "\"install\" is given twice")]
    [InlineData("""{"install":"pc-1","events":[],"extra":1}""", "\"extra\" is not a field")]
    [InlineData("""{"install":"pc-1","events":[{"name":"a","time":"2026-12-25T08:00:00Z","parameters":{}}]}""", "events[0]: \"id\" is missing")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a/b","name":"a","time":"2026-12-25T08:00:00Z","parameters":{}}]}""", "events[0].id")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a","name":"a","time":"2026-12-25T08:00:00Z","parameters":{}},{"id":"a","name":"a","time":"2026-12-25T08:00:00Z","parameters":{}}]}""", "events[1].id: \"a\" is already the id of events[0]")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a","name":"level-finish","time":"2026-12-25T08:00:00Z","parameters":{}}]}""", "events[0].name")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a","name":"   ","time":"2026-12-25T08:00:00Z","parameters":{}}]}""", "events[0].name")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a","name":"a","time":"2026-12-25T08:00:00+01:00","parameters":{}}]}""", "events[0].time")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a","name":"a","time":"2026-02-30T08:00:00Z","parameters":{}}]}""", "events[0].time")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a","name":"a","time":"2026-12-25T08:00:00Z"}]}""", "events[0]: \"parameters\" is missing")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a","name":"a","time":"2026-12-25T08:00:00Z","parameters":{"bad-name":{"int":1}}}]}""", "events[0].parameters: \"bad-name\"")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a","name":"a","time":"2026-12-25T08:00:00Z","parameters":{"n":3}}]}""", "events[0].parameters.n: must be one of")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a","name":"a","time":"2026-12-25T08:00:00Z","parameters":{"n":{"int":1,"long":1}}}]}""", "events[0].parameters.n: must be one of")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a","name":"a","time":"2026-12-25T08:00:00Z","parameters":{"n":{"float":1}}}]}""", "events[0].parameters.n: \"float\" is not a type")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a","name":"a","time":"2026-12-25T08:00:00Z","parameters":{"n":{"int":2147483648}}}]}""", "events[0].parameters.n.int")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a","name":"a","time":"2026-12-25T08:00:00Z","parameters":{"n":{"long":1.5}}}]}""", "events[0].parameters.n.long")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a","name":"a","time":"2026-12-25T08:00:00Z","parameters":{"n":{"double":"1.5"}}}]}""", "events[0].parameters.n.double")]
    [InlineData("""{"install":"pc-1","events":[{"id":"a","name":"a","time":"2026-12-25T08:00:00Z","parameters":{"n":{"string":7}}}]}""", "events[0].parameters.n.string")]
    [InlineData("many events", "events: 501 events, at most 500")]
    [InlineData("many parameters", "events[0].parameters: more than 25 parameters")]
    [InlineData("long string", "events[0].parameters.s.string")]
    [InlineData("long name", "events[0].name")]
    public async Task A_body_that_breaks_a_rule_is_refused_whole_saying_what_and_where(string body, string says)
    {
        await using var services = await ServicesRun.StartAsync(folder);

        var answer = await Post(services, Made(body));

        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        Assert.Contains(says, JsonDocument.Parse(answer.Body).RootElement.GetProperty("error").GetString());
        // Nothing of a refused batch may remain, not even a sound event ahead of the bad one, such
        // as events[0] in the repeated id case.
        Assert.Empty(await Read(services));
    }

    /// <summary>
    /// A declared length allows a refusal before the body is read; without one the limit can only
    /// be noticed while reading. Both have to end in the same 413.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_over_one_mebibyte_is_refused_with_413(bool lengthKnown)
    {
        await using var services = await ServicesRun.StartAsync(folder);
        // The spaces alone fill the limit, so the 30 bytes of JSON before them put the body just
        // over it. Trailing spaces leave the JSON valid, so a parse error cannot be the cause of
        // refusal.
        var padding = new string(' ', AnalyticsBatch.MaxBodyBytes);
        var bytes = Encoding.UTF8.GetBytes("""{"install":"pc-1","events":[]}""" + padding);
        HttpContent content = lengthKnown ? new ByteArrayContent(bytes) : new StreamContent(new UnknownLength(bytes));
        // Unlike StringContent, these two content types set no media type of their own.
        content.Headers.ContentType = new("application/json");

        using var response = await services.Client.PostAsync(services.BaseUrl + "/analytics/events", content);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
    }

    [Fact]
    public async Task Past_the_cap_the_oldest_events_go_first()
    {
        // 600 events are sent against a cap of 500, in two halves because one batch may hold at
        // most 500. The first hundred, e0 to e99, drop out, leaving e100 to e599.
        await using var services = await ServicesRun.StartAsync(folder, eventsCap: 500);

        Assert.Equal(HttpStatusCode.OK, (await Post(services, Batch("pc-1", 0, 300))).Status);
        var answer = await Post(services, Batch("pc-1", 300, 300));

        Assert.Equal(300, JsonDocument.Parse(answer.Body).RootElement.GetProperty("accepted").GetArrayLength());
        // Asks for more than the cap, so that the 500 returned are the cap's doing and not the
        // query's.
        var kept = await Read(services, "?last=1000");
        Assert.Equal(500, kept.Count);
        Assert.Equal("e100", (string?)kept[0]!["id"]);
        Assert.Equal("e599", (string?)kept[^1]!["id"]);
        // last picks the newest events but still lists them oldest first.
        Assert.Equal(["e597", "e598", "e599"], (await Read(services, "?last=3")).Select(e => (string?)e!["id"]));
    }

    /// <summary>
    /// One below the range, one above it, and a value that is no number.
    /// </summary>
    [Theory]
    [InlineData("?last=0")]
    [InlineData("?last=1001")]
    [InlineData("?last=many")]
    public async Task Reading_back_asks_for_1_to_1000_events(string query)
    {
        await using var services = await ServicesRun.StartAsync(folder);

        using var response = await services.Client.GetAsync(services.BaseUrl + "/analytics/events" + query);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    /// <summary>
    /// Turns a case name into a body that is too large: 501 events against 500, 26 parameters
    /// against 25, a string of 101 characters or a name of 65. Any other text is already the body
    /// and passes unchanged.
    /// </summary>
    private static string Made(string body) => body switch
    {
        "many events" => Batch("pc-1", 0, 501),
        "many parameters" => Event(string.Join(',', Enumerable.Range(0, 26).Select(i => $"\"p{i}\":{{\"int\":{i}}}"))),
        "long string" => Event($"\"s\":{{\"string\":\"{new string('x', 101)}\"}}"),
        "long name" => Event("", name: new string('a', 65)),
        _ => body,
    };

    /// <summary>
    /// parameters is the inside of the JSON object without its braces, so an empty string gives {}.
    /// The name is filled in first, so a name containing PARAMETERS would itself be replaced.
    /// </summary>
    private static string Event(string parameters, string name = "a") =>
        """{"install":"pc-1","events":[{"id":"a","name":"NAME","time":"2026-12-25T08:00:00Z","parameters":{PARAMETERS}}]}"""
            .Replace("NAME", name).Replace("PARAMETERS", parameters);

    /// <summary>
    /// Ids run from e{from} to e{from + count - 1}, so 300 and 300 give e300 to e599. Each capital
    /// N in the event template becomes the number, so no other capital N may be added to it.
    /// </summary>
    private static string Batch(string install, int from, int count) =>
        """{"install":"INSTALL","events":[EVENTS]}""".Replace("INSTALL", install).Replace("EVENTS", string.Join(',',
            Enumerable.Range(from, count).Select(i =>
                """{"id":"eN","name":"level_event","time":"2026-12-25T08:00:00Z","parameters":{"progress":{"int":N}}}""".Replace("N", $"{i}"))));

    /// <summary>
    /// Hands back the status without judging it, because the refusal tests need the error answers
    /// as well.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Body)> Post(ServicesRun services, string body)
    {
        using var response = await services.Client.PostAsync(services.BaseUrl + "/analytics/events",
            new StringContent(body, Encoding.UTF8, "application/json"));
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// GetStringAsync throws on an error status, so a failed read fails the test. That is why the
    /// test of bad queries calls the client directly.
    /// </summary>
    private static async Task<JsonArray> Read(ServicesRun services, string query = "?last=1000") =>
        JsonNode.Parse(await services.Client.GetStringAsync(services.BaseUrl + "/analytics/events" + query))!["events"]!.AsArray();

    /// <summary>A body sent chunked, so the services learn its size only by reading it.</summary>
    private sealed class UnknownLength(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent takes its length from a stream that can seek. Saying no here leaves
        /// Content-Length out, and the body goes out in chunks.
        /// </summary>
        public override bool CanSeek => false;
    }
}
