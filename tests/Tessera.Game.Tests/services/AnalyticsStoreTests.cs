// The analytics' store and sender against a loopback analytics endpoint: what is acknowledged is marked sent and
// never goes again, what the services did not acknowledge stays and goes later, and the store keeps to its cap.
using System.Text.Json;
using Tessera.Engine;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Game.Tests;

/// <summary>
/// The tests put events in an AnalyticsStore in a temporary folder and let an AnalyticsSender post
/// them to the loopback AnalyticsService, whose mode decides how a batch fares. SendBatchAsync
/// returns the number of events acknowledged, 0 when there is nothing to send and -1 when no
/// acknowledgement came. Most tests call it directly, so no timing is involved; only the running
/// sender of DesktopAnalytics works in the background and has to be polled for. The service keeps
/// each id once, so comparing its events with the store's unsent count shows both losses and
/// repeats.
/// </summary>
public sealed class AnalyticsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly AnalyticsService service = new();

    public void Dispose()
    {
        // The service goes first: disposing it releases any request it still holds.
        service.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Make can return null, so the names and parameters given here must be ones it accepts.
    /// </summary>
    private static AnalyticsEvent Event(string name, params AnalyticsParameter[] parameters) => DesktopAnalytics.Make(name, parameters)!;

    private static void Fill(AnalyticsStore store, int count)
    {
        // The index gives each event a number of its own, by which a lost or doubled one can be
        // found later.
        for (var i = 0; i < count; i++) store.Add(Event("tile_placed", new AnalyticsParameter("index", i)));
    }

    [Fact]
    public async Task Acknowledged_events_are_marked_sent_and_never_go_again()
    {
        using var store = new AnalyticsStore(folder.Path);
        store.Add(Event("level_event", new("progress", 3), new("level", "forestMedium"), new("status", 0), new("duration", 61d)));
        store.Add(Event("market", new AnalyticsParameter("id", 9_000_000_000L)));
        using var sender = new AnalyticsSender(store, service.Url);

        Assert.Equal(2, await sender.SendBatchAsync());
        Assert.Equal(0, store.UnsentCount);
        Assert.All(store.Last(10), e => Assert.True(e.Sent));
        // With nothing unsent the sender returns 0 without making a request, so the service still
        // has a single body.
        Assert.Equal(0, await sender.SendBatchAsync());
        Assert.Single(service.Bodies);

        using var body = JsonDocument.Parse(service.Bodies[0]);
        Assert.Equal(store.InstallId, body.RootElement.GetProperty("install").GetString());
        Assert.True(AnalyticsNames.IsId(store.InstallId));
        var level = body.RootElement.GetProperty("events")[0];
        Assert.True(AnalyticsNames.IsId(level.GetProperty("id").GetString()));
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", level.GetProperty("time").GetString());
        // Comparing raw text fixes the order and the kind of each value. 61d is written as plain
        // 61, and only the "double" key tells it from an int.
        Assert.Equal("""{"progress":{"int":3},"level":{"string":"forestMedium"},"status":{"int":0},"duration":{"double":61}}""",
            level.GetProperty("parameters").GetRawText());
        Assert.Equal("""{"id":{"long":9000000000}}""", body.RootElement.GetProperty("events")[1].GetProperty("parameters").GetRawText());
    }

    /// <summary>
    /// Down refuses the batch before keeping anything, while LoseAnswers keeps it and then fails to
    /// say so. In the second case the same ids are sent again, and must still be kept once.
    /// </summary>
    [Theory]
    [InlineData(AnalyticsService.Mode.Down)]
    [InlineData(AnalyticsService.Mode.LoseAnswers)]
    public async Task Events_the_services_did_not_acknowledge_stay_and_go_later_kept_once(AnalyticsService.Mode trouble)
    {
        using var store = new AnalyticsStore(folder.Path);
        Fill(store, 3);
        using var sender = new AnalyticsSender(store, service.Url, new AnalyticsSettings { SendInterval = TimeSpan.FromSeconds(1), MaxBackoff = TimeSpan.FromSeconds(8) });

        service.mode = trouble;
        Assert.Equal(-1, await sender.SendBatchAsync());
        Assert.Equal(-1, await sender.SendBatchAsync());
        Assert.Equal(3, store.UnsentCount);
        // The wait doubles with each failure: 1 s, then 2 s, then 4 s, still under the 8 s limit.
        // One success brings it back to 1 s.
        Assert.Equal(TimeSpan.FromSeconds(4), sender.NextWait);

        service.mode = AnalyticsService.Mode.Up;
        Assert.Equal(3, await sender.SendBatchAsync());
        Assert.Equal(0, store.UnsentCount);
        Assert.Equal(TimeSpan.FromSeconds(1), sender.NextWait);
        // Two failed attempts and one good one.
        Assert.Equal(3, service.Bodies.Count);
        Assert.Equal(3, service.Kept.Count);
    }

    [Fact]
    public async Task The_running_sender_waits_out_a_dead_service_and_then_sends_everything_from_the_last_run()
    {
        // Short enough for the sender to try and back off several times within the 300 ms below.
        var settings = new AnalyticsSettings { SendInterval = TimeSpan.FromMilliseconds(20), MaxBackoff = TimeSpan.FromMilliseconds(100) };
        var unreachable = $"http://127.0.0.1:{FreePort()}";
        // The block disposes this instance before the next one opens the same folder.
        using (var offline = new DesktopAnalytics(folder.Path, unreachable, settings))
        {
            Assert.Equal(AnalyticsDependencyStatus.Available, await offline.CheckAndFixDependenciesAsync());
            for (var i = 0; i < 4; i++) offline.LogEvent("explore_click");
            await Task.Delay(300);
            Assert.Equal(4, offline.Store!.UnsentCount);
        }

        using var online = new DesktopAnalytics(folder.Path, service.Url, settings);
        await online.CheckAndFixDependenciesAsync();
        online.LogEvent("hint_zero_coin");
        Until(() => online.Store!.UnsentCount == 0, "every event to be acknowledged");
        // Four events from the offline run and one from this run.
        Assert.Equal(5, service.Kept.Count);
    }

    [Fact]
    public async Task A_game_killed_mid_batch_loses_nothing_the_next_one_on_the_folder_sends_the_rest()
    {
        var settings = new AnalyticsSettings { BatchSize = 500 };
        using var first = new AnalyticsStore(folder.Path);
        Fill(first, 700);
        using var killed = new AnalyticsSender(first, service.Url, settings);
        Assert.Equal(500, await killed.SendBatchAsync());

        // In this mode the service keeps the events and then withholds its answer, so it has all
        // 700 while the store still counts 200 as unsent.
        service.mode = AnalyticsService.Mode.HoldAnswers;
        using var kill = new CancellationTokenSource();
        var inFlight = killed.SendBatchAsync(kill.Token);
        // Cancelling before the request has arrived would test a batch that was never delivered.
        Until(() => Volatile.Read(ref service.Holding) == 1, "the second batch to reach the services");
        kill.Cancel();
        // A cancelled send reports -1 like any other failure and does not throw.
        Assert.Equal(-1, await inFlight);

        service.mode = AnalyticsService.Mode.Up;
        // The first store is still open here, as it would be when a game is killed without closing
        // it.
        using var second = new AnalyticsStore(folder.Path);
        Assert.Equal(first.InstallId, second.InstallId);
        using var next = new AnalyticsSender(second, service.Url, settings);
        Assert.Equal(200, await next.SendBatchAsync());
        Assert.Equal(0, second.UnsentCount);
        Assert.Equal(700, service.Kept.Count);
        var indexes = service.Kept.Values.Select(e => e.GetProperty("parameters").GetProperty("index").GetProperty("int").GetInt32());
        // Sorted indexes equal to 0 to 699 mean that none is missing and none appears twice.
        Assert.Equal(Enumerable.Range(0, 700), indexes.Order());
    }

    [Fact]
    public void A_full_store_drops_its_oldest_sent_events_first_then_its_oldest_unsent_saying_how_many()
    {
        using var log = MemoryLogSink.Attach();
        using var store = new AnalyticsStore(folder.Path, maxEvents: 5);
        var events = Enumerable.Range(1, 8).Select(i => Event($"e{i}")).ToList();
        foreach (var e in events.Take(5)) store.Add(e);
        // This marks e2 and e4 as sent. With room for five, adding e6 drops e2 and adding e7 drops
        // e4, so every unsent event survives and no warning is logged.
        store.MarkSent([events[1].Id, events[3].Id]);

        store.Add(events[5]);
        store.Add(events[6]);
        Assert.Equal(["e1", "e3", "e5", "e6", "e7"], store.Last(10).Select(e => e.Name));
        Assert.DoesNotContain(log.Entries, e => e.Level <= LogLevel.Warning);

        // No sent event is left to give up, so e1, the oldest unsent, goes, and this loss is
        // reported.
        store.Add(events[7]);
        Assert.Equal(["e3", "e5", "e6", "e7", "e8"], store.Last(10).Select(e => e.Name));
        Assert.True(log.Contains(LogLevel.Warning, "analytics", "dropped the 1 oldest unsent events"));
    }

    /// <summary>
    /// Polls in real time, because the sender and the service work on other threads. It throws
    /// after 20 s so that a missed condition cannot hang the run.
    /// </summary>
    private static void Until(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new HarnessException($"'{what}' did not happen within 20 s.");
            Thread.Sleep(10);
        }
    }

    private static int FreePort()
    {
        // Port 0 asks the system for any free port. The number must be read before Stop, after
        // which nothing listens there and connections fail.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
