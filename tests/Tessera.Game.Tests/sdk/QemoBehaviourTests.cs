// The publisher SDK's start-up as a player's launches see it: one root component, its log level forced by the game
// configuration across launches, the advert conditions the configuration and the remote cooldown set in turn, the
// internet check while offline, one remote fetch, and no secret in the log.
using System.Text;
using Tessera.Engine;
using Tessera.Game.Sdk;
using Tessera.Game.Services;
using Tessera.Testing;

namespace Tessera.Game.Tests;

/// <summary>
/// Each test launches the SDK, through SdkRun or a whole GameSceneRun, and judges it by what it
/// leaves behind: log entries, stored preferences and the state of static classes such as QemoLog.
/// The log sink is a field, so it is attached before any launch and catches the start-up messages.
/// A test that needs a game configuration serves it first, launches, then waits for
/// QemoBehaviour.GameData, because the answer comes from a real loopback server. Passing one
/// preference store to two launches makes them the same player's.
/// </summary>
public sealed class QemoBehaviourTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly MemoryLogSink log = MemoryLogSink.Attach();

    public void Dispose()
    {
        log.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// The path holds the device's advertising id, so the same device must be given to the launch.
    /// Serving again replaces the answer the next launch will get.
    /// </summary>
    private void ServeConfig(RecordingDevice device, string json) => server.Serve(SdkRun.ConfigPath(device), Encoding.UTF8.GetBytes(json), contentType: "application/json");

    [Fact]
    public void A_forced_log_level_lasts_into_the_next_launch_until_a_configuration_without_it_arrives()
    {
        // Both launches share this store, which is the only way the forced level can reach the
        // second one.
        var prefs = new MemoryPreferenceStore();
        var device = new RecordingDevice();
        ServeConfig(device, SdkRun.GameConfig("\"force_log_level\":true"));

        var first = SdkRun.Launch(prefs, SdkRun.Settings(), server.BaseUrl, device);
        first.UntilReal(() => QemoBehaviour.GameData is not null, "the first configuration arrives");
        Assert.Equal(QemoLogLevel.Debug, QemoLog.GetLogLevel());
        // The default of -1 makes a missing key fail here instead of passing as some level.
        Assert.Equal(3, prefs.GetInt(QemoBehaviour.ConfigLogLevelKey, -1));
        Assert.Equal(1, SdkRun.Count(log, "[FORCE] Setting QemoLogLevel to Debug"));

        ServeConfig(device, SdkRun.GameConfig("\"force_log_level\":false"));
        var second = SdkRun.Launch(prefs, SdkRun.Settings(), server.BaseUrl, device);
        // Launch runs just one frame and the new configuration is not awaited yet. The settings
        // ask for Warning, so Debug here comes from the stored preference.
        Assert.Equal(QemoLogLevel.Debug, QemoLog.GetLogLevel());
        second.UntilReal(() => QemoBehaviour.GameData is not null, "the second configuration arrives");
        Assert.Equal(QemoLogLevel.Warning, QemoLog.GetLogLevel());
        Assert.False(prefs.HasKey(QemoBehaviour.ConfigLogLevelKey));
        // In order: the first launch takes its settings, the first configuration forces Debug, the
        // second launch starts from the stored level, and the second configuration gives the level
        // back to the settings.
        Assert.Equal(["Setting QemoLogLevel to Warning", "[FORCE] Setting QemoLogLevel to Debug", "Setting QemoLogLevel to Debug",
            "Setting QemoLogLevel to Warning"], log.Entries.Where(e => e.Tag == QemoLog.Tag).Select(e => e.Message));
    }

    [Fact]
    public void The_forced_advert_conditions_and_the_remote_cooldown_replace_each_other_and_the_later_holds()
    {
        var device = new RecordingDevice();
        ServeConfig(device, SdkRun.GameConfig("""
            "force_ad_conditions":true,"delay_first_interstitial":10,"delay_between_interstitials":60,
            "amount_of_games_between_interstitials":2,"delay_interstitial_after_rewarded":30
            """));
        // Evaluated anew at each call, so it gives the conditions in force at that moment. Last
        // throws if none have been logged yet.
        string Conditions() => log.Entries.Last(e => e.Message.Contains("Ads conditions set to: ")).Message;

        // The conditions are read from the log, so the level is opened to All.
        var run = new GameSceneRun(servicesUrl: server.BaseUrl, sdk: SdkRun.Settings(QemoLogLevel.All), device: device);
        // The three numbers are the delay before the first interstitial, the delay between two and
        // the games between two, as the served 10, 60 and 2 show once the configuration is in.
        Assert.Contains("Ads conditions set to: 0/120/0", Conditions());
        run.Harness.UntilReal(() => QemoBehaviour.GameData is not null, "the configuration arrives");
        Assert.Contains("Ads conditions set to: 10/60/2", Conditions());

        // The configuration spoke last until now. Fetching the remote values again puts 0/120/0
        // back, so neither source outranks the other and order alone decides.
        RemoteConfigManager.instance!.FetchAgain();
        run.Harness.Until(() => RemoteConfigManager.instance.isFetched, "the remote values are fetched again");
        Assert.Contains("Ads conditions set to: 0/120/0", Conditions());
    }

    [Fact]
    public void An_offline_start_says_not_connected_once_a_second_until_the_network_returns()
    {
        var device = new RecordingDevice { Reachability = InternetReachability.NotReachable };
        var connected = 0;
        var harness = SdkRun.Launch(new MemoryPreferenceStore(), SdkRun.Settings(QemoLogLevel.All), device: device);
        // Subscribing after the launch misses nothing, since the device is offline during the
        // launch's frame.
        QemoBehaviour.OnConnectedToInternet += () => connected++;

        harness.Seconds(3.5f);
        // One message at the start and one after each of three full seconds make four. The extra
        // half second keeps the count away from a boundary.
        Assert.Equal(4, SdkRun.Count(log, "Not connected..."));
        Assert.Equal(0, connected);

        device.Reachability = InternetReachability.ReachableViaLocalArea;
        // Two seconds hold two more checks. Exactly one connected message and one event therefore
        // show that checking stops after the first success.
        harness.Seconds(2f);
        Assert.Equal(4, SdkRun.Count(log, "Not connected..."));
        Assert.Equal(1, SdkRun.Count(log, "Connected to the internet!"));
        Assert.Equal(1, connected);
    }

    [Fact]
    public void A_second_root_component_destroys_itself_and_each_launch_is_counted_once()
    {
        var prefs = new MemoryPreferenceStore();
        var harness = SdkRun.Launch(prefs, SdkRun.Settings());
        var first = QemoBehaviour.Instance;
        var second = harness.Scene.Create("Another SDK").AddComponent<QemoBehaviour>();
        harness.Frame();

        Assert.Same(first, QemoBehaviour.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Null(harness.Scene.Find("Another SDK"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.EndsWith("This object will be destroyed: Another SDK", StringComparison.Ordinal));
        // Still 1 with two components created, so the duplicate did not count itself as a launch.
        Assert.Equal(1, QemoUtils.GetAppLaunchCount());
        Assert.True(QemoUtils.IsFirstTimeLaunched());

        SdkRun.Launch(prefs, SdkRun.Settings());
        Assert.Equal(2, QemoUtils.GetAppLaunchCount());
    }

    [Fact]
    public void The_game_scene_runs_one_root_component_and_asks_for_the_remote_values_once()
    {
        var remote = ServedRemoteConfig.AtStoreDefaults();
        var run = new GameSceneRun(remote: remote);
        // A second of frames gives a repeated fetch the time to show up.
        run.Harness.Seconds(1f);

        Assert.Equal(1, remote.Fetches);
        Assert.Single(run.Scene.Roots, o => o.GetComponent<QemoBehaviour>() is not null);
        Assert.True(Sdk.QemoAnalytics.IsAnalyticsReady());
    }

    [Fact]
    public void The_log_names_which_secrets_are_set_and_never_their_values()
    {
        // The values differ from each other and from the labels the log prints, so finding one in
        // a message means that value was written out.
        string[] secrets = ["AppToken0123456789", "Zq0Pq1Gg5Jf9Aj4L", "ExtraKey42", "NetworkKey77", "tokA1b"];
        var settings = SdkRun.Settings(QemoLogLevel.Debug);
        settings.AttributionAppToken = secrets[0];
        settings.ImpressionApiKey = secrets[1];
        settings.ExtraNetworkAndroidKey = secrets[2];
        settings.AndroidNetworkIds["network-a"] = secrets[3];
        settings.BannerImpressionToken = secrets[4];
        var device = new RecordingDevice();
        ServeConfig(device, SdkRun.GameConfig("\"log_qemo_impression\":true"));
        var posted = "";
        // The answer runs on the server's side while the test waits, which is why the body is read
        // below with Volatile.Read.
        server.AnswerPost(Sdk.QemoImpression.Path, body =>
        {
            posted = body;
            return (200, "{}");
        });

        var harness = SdkRun.Launch(new MemoryPreferenceStore(), settings, server.BaseUrl, device);
        // The impression is tracked only after this wait, because log_qemo_impression arrives with
        // the configuration.
        harness.UntilReal(() => QemoBehaviour.GameData is not null, "the configuration arrives");
        Sdk.QemoAnalytics.OnImpressionTracked("banner-unit", ImpressionTests.Impression("imp-1"));
        // The hit is counted as the request arrives, the body kept a moment later by the answer.
        harness.UntilReal(() => server.Hits(Sdk.QemoImpression.Path) == 1 && Volatile.Read(ref posted).Length > 0, "the report goes");

        Assert.Contains(log.Entries, e => e.Message == "--------App Information--------");
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Attribution app token: set", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Message == "Android networks: network-a set");
        // The key goes to the tracker, and there only.
        Assert.Contains("\"APIKey\":\"" + secrets[1] + "\"", posted);
        // Searched last, so the messages of start-up, configuration and report are all covered,
        // and as substrings, so a secret inside a longer line is found too.
        foreach (var secret in secrets)
            Assert.DoesNotContain(log.Entries, e => e.Message.Contains(secret, StringComparison.Ordinal));
    }
}
