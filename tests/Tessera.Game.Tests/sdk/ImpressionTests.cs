// Advert impressions as the tracker hears of them: a report that cannot go while the device is offline is kept once,
// and once the network is back the resend pass keeps exactly the reports that failed again.
using System.Text.Json.Nodes;
using Tessera.Engine;
using Tessera.Game.Scenes;
using Tessera.Game.Sdk;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Game.Tests;

/// <summary>
/// Checks how tracked impressions are reported to the tracker, cached on failure, sent again, and
/// turned into attribution revenue and analytics events. The two cache tests launch through
/// Offline, whose server callback records each report and then answers with the status the test
/// picks; failures are counted from the log and arrivals from the recorded list. They wait on those
/// counts before looking at the static QemoAnalytics.ImpressionEventCache, because posts finish in
/// real time. The kind test needs no server and reads recording doubles instead.
/// </summary>
public sealed class ImpressionTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly MemoryLogSink log = MemoryLogSink.Attach();
    /// <summary>
    /// Filled by the server's callback while the test steps frames, so both sides take the lock on
    /// this list.
    /// </summary>
    private readonly List<JsonNode> received = [];

    public void Dispose()
    {
        log.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The id also goes into the JSON, so two calls with one id give the same impression, while a
    /// different id can be followed through to the report.
    /// </summary>
    public static ImpressionData Impression(string id) => new()
    {
        AdUnitFormat = "Banner",
        ImpressionId = id,
        Currency = "USD",
        PublisherRevenue = 0.0012,
        Country = "DE",
        Precision = "exact",
        NetworkName = "net",
        NetworkPlacementId = "p-1",
        JsonRepresentation = $$"""{"id":"{{id}}"}""",
    };

    /// <summary>An offline game whose configuration asks for the tracker report and its cache, the tracker answering as <paramref name="answer"/> says.</summary>
    private (GameHarness Harness, RecordingDevice Device) Offline(Func<string, int> answer)
    {
        // A report is recorded before its status is chosen, so Posts() counts arrivals, refused
        // ones included.
        server.AnswerPost(QemoImpression.Path, body =>
        {
            var report = JsonNode.Parse(body)!;
            lock (received) received.Add(report);
            var status = answer((string)report["ImpressionId"]!);
            return (status, status == 200 ? """{"accepted":true}""" : """{"error":"later"}""");
        });
        // Reachability is only what the device tells the game; the posts still arrive at the
        // loopback server, and it is the chosen status that makes them fail.
        var device = new RecordingDevice { Reachability = InternetReachability.NotReachable };
        var harness = SdkRun.Launch(new MemoryPreferenceStore(), SdkRun.Settings(QemoLogLevel.All), server.BaseUrl, device);
        QemoBehaviour.GameData = new QemoGameData { log_qemo_impression = true, qemo_impression_event_cache = true };
        return (harness, device);
    }

    // Each failed post is one warning of the tracker's with the transport's error.
    private int Failures() => log.Entries.Count(e => e.Tag == "QemoImpression" && e.Level == LogLevel.Warning);

    private int Posts()
    {
        lock (received) return received.Count;
    }

    [Fact]
    public void An_impression_that_fails_twice_while_offline_is_cached_once()
    {
        var (harness, _) = Offline(_ => 503);

        QemoAnalytics.OnImpressionTracked("banner-unit", Impression("imp-1"));
        QemoAnalytics.OnImpressionTracked("banner-unit", Impression("imp-1"));
        // Both failures must be in before the cache is read; after one alone, a single entry would
        // not show that the second was left out.
        harness.UntilReal(() => Failures() == 2, "both reports fail");

        var cached = Assert.Single(QemoAnalytics.ImpressionEventCache);
        // The first attempt carries "Online" even though the device is offline; resent reports
        // carry "Offline", which the next test relies on.
        Assert.Equal(("imp-1", "Online", SdkRun.ApiKey), (cached.ImpressionId, cached.EventType, cached.APIKey));
        Assert.True(QemoAnalytics.EventCacheStarted);
        Assert.Contains(log.Entries, e => e.Message == "[Event Cache]Not connected...");
    }

    [Fact]
    public void The_resend_pass_keeps_only_the_report_that_failed_again_and_tries_it_once_more()
    {
        var bFailures = 0;
        var online = false;
        var (harness, device) = Offline(id =>
        {
            if (!online) return 503;
            // The counter moves only for "b" and only once online: its first resend gets 1 and a
            // 503, its second gets 2 and a 200. The others succeed at the first resend.
            return id == "b" && Interlocked.Increment(ref bFailures) == 1 ? 503 : 200;
        });
        foreach (var id in new[] { "a", "b", "c" }) QemoAnalytics.OnImpressionTracked("banner-unit", Impression(id));
        harness.UntilReal(() => Failures() == 3, "the three reports fail");
        // In the order their failures came back, which the three requests race for.
        Assert.Equal(["a", "b", "c"], QemoAnalytics.ImpressionEventCache.Select(m => m.ImpressionId).Order());

        // The server's answer changes before the device reports a network, so no resend can meet
        // the old 503 for all.
        online = true;
        device.Reachability = InternetReachability.ReachableViaLocalArea;
        // Three first attempts and three resends make six posts.
        harness.UntilReal(() => Posts() == 6, "the first pass tries each once");
        harness.UntilReal(() => QemoAnalytics.ImpressionEventCache.Count == 1, "the pass ends");
        Assert.Equal("b", QemoAnalytics.ImpressionEventCache[0].ImpressionId);

        harness.UntilReal(() => QemoAnalytics.ImpressionEventCache.Count == 0, "the second pass sends it");
        List<string> resent;
        // Skipping the three first attempts leaves the resends: a first pass of three, sorted
        // because their order may vary, then "b" alone.
        lock (received) resent = received.Skip(3).Select(r => $"{r["ImpressionId"]}:{r["EventType"]}").ToList();
        Assert.Equal(["a:Offline", "b:Offline", "c:Offline"], resent.Take(3).Order());
        Assert.Equal(["b:Offline"], resent.Skip(3));
        // One start line for two passes shows that the cache was not started again for the second.
        Assert.Equal(1, SdkRun.Count(log, "[Event Cache]Starting..."));
        Assert.Contains(log.Entries, e => e.Message == "[Event Cache]3 items in event cache");
    }

    /// <summary>
    /// The first two rows settle the kind by the format, whatever the unit. The next three leave
    /// the format empty, so the unit decides. The last matches neither and counts as unknown.
    /// </summary>
    [Theory]
    [InlineData("Fullscreen", "any-unit", "interstitial", "intImp")]
    [InlineData("Rewarded Video", "any-unit", "rewarded", "rewImp")]
    [InlineData("", "banner-unit", "banner", "banImp")]
    [InlineData("", "inter-unit", "interstitial", "intImp")]
    [InlineData("", "rewarded-unit", "rewarded", "rewImp")]
    [InlineData("Native", "other-unit", "unknown", "")]
    public void An_impression_becomes_revenue_for_the_attribution_and_an_event_of_its_kind(string format, string unit, string kind, string token)
    {
        var attribution = new RecordingAttribution();
        var analytics = new RecordingAnalytics();
        var settings = SdkRun.Settings();
        settings.AttributionAppToken = "AppToken0123456789";
        (settings.InterstitialImpressionToken, settings.RewardedImpressionToken, settings.BannerImpressionToken) = ("intImp", "rewImp", "banImp");
        var harness = new GameHarness(Scenes.LoadingScene.Build, remoteConfig: ServedRemoteConfig.AtStoreDefaults(), analytics: analytics,
            register: r =>
            {
                r.Put(settings);
                r.Put<IAttribution>(attribution);
            });
        harness.Frame();

        // The empty network name is there to show its substitute, "network=NULL", among the
        // callback parameters.
        QemoAnalytics.OnImpressionTracked(unit, Impression("imp-1") with { AdUnitFormat = format, NetworkName = "" });

        // Stands before the branch because advert revenue is reported for an unknown kind too;
        // only the attribution event with its token is left out then.
        Assert.Equal(("mediation", """{"id":"imp-1"}"""), Assert.Single(attribution.AdRevenue));
        var names = analytics.Events.Select(e => e.Name).ToList();
        if (kind == "unknown")
        {
            Assert.Contains("unknown_impression", names);
            Assert.Empty(attribution.Events);
            return;
        }
        var revenue = Assert.Single(attribution.Events);
        Assert.Equal((token, 0.0012, "USD"), (revenue.Token, revenue.Revenue, revenue.Currency));
        // The parameters are sorted, so their sending order is free, but there must be exactly
        // these three.
        Assert.Equal(["network=NULL", "placement_id=p-1", "version=1.4.0"], revenue.CallbackParameters.Select(p => $"{p.Key}={p.Value}").Order());
        var impression = analytics.Events.Single(e => e.Name == kind + "_impression");
        Assert.Contains(impression.Parameters, p => p.Name == "revenue" && p.Real == 0.0012);
    }
}
