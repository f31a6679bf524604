// The attribution and social platforms against a loopback endpoint: a session's answer brings the attribution,
// kept for the next run; reports the services did not take wait in the data folder and go once they answer; the app
// token is never written there; callbacks come only when the game asks for them.
using System.Text;
using System.Text.Json.Nodes;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Platform.Tests;

/// <summary>
/// Each test starts a platform on a temporary data folder and a loopback server, then calls
/// DispatchCallbacks until the expected callbacks have come. Paths the server has no answer for yet
/// play the part of failing services, and answers added midway let the waiting reports through.
/// Building a second platform on the same folder stands for the next run of the game. The test
/// runner makes a new instance for each case, so no folder, server or device is shared between
/// cases.
/// </summary>
public sealed class AttributionTests : IDisposable
{
    /// <summary>
    /// A text distinctive enough to be searched for in the raw bytes of the files the platform
    /// leaves behind.
    /// </summary>
    private const string Token = "AppTokenSecret42";
    private readonly TempFolder folder = new();
    private readonly LoopbackServer server = new();
    private readonly RecordingDevice device = new();

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Blocks until the condition holds, dispatching after every pause because the delegates run
    /// only inside DispatchCallbacks. The condition is tested before the first dispatch, and ten
    /// seconds without it fail the test with the name of what was awaited.
    /// </summary>
    private static void Until(IAttribution platform, Func<bool> holds, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!holds())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"{what} did not happen");
            Thread.Sleep(20);
            platform.DispatchCallbacks();
        }
    }

    /// <summary>
    /// Three dollar signs make three braces the mark of an inserted value, so the single and double
    /// braces of the JSON stay literal.
    /// </summary>
    private void AnswerSessions(string network) =>
        server.AnswerPost(AttributionWire.SessionPath, _ =>
            (200, $$$"""{"message":"Session tracked","attribution":{"tracker_token":"t1","network":"{{{network}}}","adid":"abc"}}"""));

    [Fact]
    public void A_session_brings_the_attribution_which_the_next_run_knows_before_any_answer()
    {
        AnswerSessions("Friends");
        var heard = new List<string>();
        using (var first = new DesktopAttribution(folder.Path, server.BaseUrl, device))
        {
            first.Start(new AttributionConfig(Token, AttributionEnvironment.Sandbox)
            {
                SessionSuccessDelegate = m => heard.Add("session " + m),
                AttributionChangedDelegate = a => heard.Add("attribution " + a.Network),
            });
            // Start must return without having called a delegate, however quickly the server
            // answers.
            Assert.Empty(heard);
            Until(first, () => heard.Count == 2, "the session's answer");
            Assert.Equal(["session Session tracked", "attribution Friends"], heard);
            Assert.Equal(new AttributionRecord { TrackerToken = "t1", Network = "Friends", Adid = "abc" }, first.GetAttribution());
        }

        // The first platform is disposed by now and this one is given an address where no answer
        // is expected, so the network name can only come from the folder. It is read right after
        // Start, with no dispatch in between.
        using var next = new DesktopAttribution(folder.Path, "http://127.0.0.1:9", device);
        next.Start(new AttributionConfig(Token, AttributionEnvironment.Production));
        Assert.Equal("Friends", next.GetAttribution()?.Network);
        // The pattern also takes in files whose names merely begin with the store's name, so a
        // token written to a companion file would be found too.
        foreach (var file in Directory.GetFiles(folder.Path, DesktopAttribution.FileName + "*"))
            Assert.DoesNotContain(Token, Encoding.UTF8.GetString(File.ReadAllBytes(file)));
    }

    [Fact]
    public void Reports_the_services_do_not_take_wait_in_order_and_go_once_they_answer()
    {
        var failures = new List<string?>();
        var events = 0;
        // No session answer is registered yet, so the first attempt gets a 4xx status from the
        // server and the failure delegate hears "HTTP 4" and the rest.
        using var platform = new DesktopAttribution(folder.Path, server.BaseUrl, device);
        platform.Start(new AttributionConfig(Token, AttributionEnvironment.Sandbox)
        {
            SessionFailureDelegate = failures.Add,
            EventSuccessDelegate = _ => events++,
        });
        Until(platform, () => failures.Count > 0, "the session fails");
        Assert.StartsWith("HTTP 4", failures[0]);

        // From here both paths answer. The session is not started again by the test: the kept
        // report has to go out by itself, ahead of the event tracked after it.
        AnswerSessions("Organic");
        server.AnswerPost(AttributionWire.EventPath, _ => (200, """{"message":"Event tracked"}"""));
        var revenue = new AttributionEvent("abc123");
        revenue.SetRevenue(0.0012, "USD");
        revenue.AddCallbackParameter("network", "net");
        platform.TrackEvent(revenue);
        Until(platform, () => events == 1, "the event is taken");

        // Exactly two records, session then event, show that the retry reused the stored session
        // and did not add another one.
        var sent = platform.Store!.Last(10);
        Assert.Equal([AttributionWire.SessionKind, AttributionWire.EventKind], sent.Select(i => i.Kind));
        Assert.All(sent, i => Assert.True(i.Sent));
        var body = JsonNode.Parse(sent[1].Body)!;
        // The body is read back from the store to show that the amount, the currency and the
        // callback parameter were all kept in it.
        Assert.Equal((0.0012, "USD", "net"), ((double)body["revenue"]!, (string?)body["currency"], (string?)body["callback_params"]!["network"]));
    }

    /// <summary>
    /// With an empty token Start leaves Started false, and a report tracked afterwards is dropped
    /// without even creating a file in the data folder.
    /// </summary>
    [Fact]
    public void A_config_without_an_app_token_leaves_the_platform_off()
    {
        using var platform = new DesktopAttribution(folder.Path, server.BaseUrl, device);
        platform.Start(new AttributionConfig("", AttributionEnvironment.Sandbox));
        platform.TrackAdRevenue("mediation", "{}");

        Assert.False(platform.Started);
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    /// <summary>
    /// An id that contains a space and an empty id are both turned down. Init still calls back in
    /// those cases, with false, so a game waiting for the outcome is not left hanging.
    /// </summary>
    [Theory]
    [InlineData("tessera-desktop", true)]
    [InlineData("no spaces", false)]
    [InlineData("", false)]
    public void The_social_platform_starts_only_with_an_app_id_the_services_take(string appId, bool starts)
    {
        server.AnswerPost(SocialWire.ActivatePath, _ => (200, """{"message":"App activated"}"""));
        using var social = new DesktopSocial(folder.Path, server.BaseUrl);
        bool? outcome = null;
        social.Init(appId, ok =>
        {
            outcome = ok;
            if (ok) social.ActivateApp();
        });
        // The outcome is not delivered inside Init; the single dispatch below brings it. On
        // success the callback itself calls ActivateApp, so the platform has to accept calls made
        // from within its own callback.
        Assert.Null(outcome);
        social.DispatchCallbacks();

        Assert.Equal(starts, outcome);
        Assert.Equal(starts, social.IsInitialized);
        if (!starts) return;
        // Activation has no callback here, so the server's hit count is polled instead. Running
        // out of time does not throw in the loop; the count checked after it fails the test.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (server.Hits(SocialWire.ActivatePath) == 0 && DateTime.UtcNow < deadline) Thread.Sleep(20);
        Assert.Equal(1, server.Hits(SocialWire.ActivatePath));
    }
}
