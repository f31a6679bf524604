// The remote configuration, from the services' answer to what a player sees: the client's defaults, activation
// kept for the next run and its refusal of a bad fetch, the reads' fall-backs, and the first-frame read at launch.
using System.Text;
using Tessera.Engine;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Game.Tests;

public sealed class RemoteConfigTests : IDisposable
{
    private const string Served = """{"hintCoin": 40, "firstLevel": "Symmetry", "extraMovePopup": false}""";

    private readonly LoopbackServer server = new();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    private DesktopRemoteConfig Client(TimeSpan? timeout = null)
    {
        var client = new DesktopRemoteConfig(server.BaseUrl, folder.Path, timeout);
        client.SetDefaults(new Dictionary<string, object> { ["hintCoin"] = "5", ["initialPreview"] = true });
        return client;
    }

    private static async Task FetchAndActivate(DesktopRemoteConfig client)
    {
        await client.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(10));
        if (client.LastFetchStatus == RemoteFetchStatus.Success) client.Activate();
    }

    [Fact]
    public async Task The_defaults_serve_until_a_fetch_is_activated_and_the_activation_is_what_the_next_run_reads()
    {
        server.ServeWithETag(DesktopRemoteConfig.Path, Encoding.UTF8.GetBytes(Served), "\"v1\"");
        var client = Client();
        Assert.Equal(("5", RemoteValueSource.Default), (client.GetValue("hintCoin").StringValue, client.GetValue("hintCoin").Source));
        Assert.Equal("true", client.GetValue("initialPreview").StringValue);
        Assert.Equal(RemoteValueSource.Static, client.GetValue("nothing").Source);

        await client.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(RemoteFetchStatus.Success, client.LastFetchStatus);
        Assert.Equal("5", client.GetValue("hintCoin").StringValue);
        Assert.True(client.Activate());
        Assert.Equal((40L, "false"), (client.GetValue("hintCoin").LongValue, client.GetValue("extraMovePopup").StringValue));

        // The next run starts from the kept values, and its fetch is answered "not modified" by the tag.
        var next = Client();
        Assert.Equal("40", next.GetValue("hintCoin").StringValue);
        await FetchAndActivate(next);
        Assert.Equal((RemoteFetchStatus.Success, 2), (next.LastFetchStatus, server.Hits(DesktopRemoteConfig.Path)));
        Assert.Equal("40", next.GetValue("hintCoin").StringValue);
    }

    [Theory]
    [InlineData("down")]
    [InlineData("slow")]
    [InlineData("404")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"hintCoin": {"price": 3}}""")]
    [InlineData("""{"hintCoin": null}""")]
    public async Task A_service_that_is_down_slow_or_answers_garbage_leaves_the_active_values(string answer)
    {
        server.Serve(DesktopRemoteConfig.Path, Encoding.UTF8.GetBytes(Served), contentType: "application/json");
        await FetchAndActivate(Client());

        var client = Client(TimeSpan.FromMilliseconds(300));
        switch (answer)
        {
            case "down": server.Dispose(); break;
            case "slow": server.ServeStalled(DesktopRemoteConfig.Path, Encoding.UTF8.GetBytes(Served), 4); break;
            case "404": server.Serve(DesktopRemoteConfig.Path, [], status: 404); break;
            default: server.Serve(DesktopRemoteConfig.Path, Encoding.UTF8.GetBytes(answer), contentType: "application/json"); break;
        }
        await FetchAndActivate(client);
        Assert.Equal(RemoteFetchStatus.Failure, client.LastFetchStatus);
        Assert.NotNull(client.LastFailureReason);
        Assert.False(client.Activate());
        Assert.Equal("40", client.GetValue("hintCoin").StringValue);
        Assert.Equal("40", Client().GetValue("hintCoin").StringValue);
    }

    [Fact]
    public void A_value_served_by_the_services_shows_on_the_hint_button_at_the_second_launch()
    {
        server.Serve(DesktopRemoteConfig.Path, Encoding.UTF8.GetBytes("""{"hintCoin": 40}"""), contentType: "application/json");
        var prefs = new MemoryPreferenceStore();
        var first = new GameSceneRun(prefs, server.BaseUrl, dataDir: folder.Path);
        // The first launch read what was active on its first frame (the fetch may or may not have landed by then).
        // The fetch runs on the thread pool, in real time, while frames go on.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            first.Harness.Frame();
            return File.Exists(folder.File(DesktopRemoteConfig.FileName));
        }, TimeSpan.FromSeconds(10)), "the fetched values are kept");

        var second = new GameSceneRun(prefs, server.BaseUrl, dataDir: folder.Path);
        Assert.Equal("40", HintTests.PriceLabel(second, "HintSlot"));
        Assert.Equal(40, prefs.GetInt("HintCoin", 0));
    }

    [Fact]
    public void A_switch_missing_everywhere_is_written_off_and_a_number_that_is_no_number_as_zero()
    {
        var remote = new ServedRemoteConfig(new Dictionary<string, object> { ["hintCoin"] = "abc" });
        remote.Unknown.Add("extraMovePopup");
        var prefs = new MemoryPreferenceStore();
        var run = new GameSceneRun(prefs, remote: remote);
        Assert.True(RemoteConfigManager.instance!.isRemoteInitialized);
        Assert.Equal(0, prefs.GetInt("ExtraMovePopupOpen", 1));
        Assert.False(LevelStateManager.GetInstance().ExtraMove());
        Assert.Equal((0, "0"), (prefs.GetInt("HintCoin", -1), HintTests.PriceLabel(run, "HintSlot")));
    }

    [Theory]
    [InlineData(" ON ", true)]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    public void A_switch_reads_on_for_true_on_and_one_only(string served, bool on)
    {
        _ = new GameSceneRun(remote: new ServedRemoteConfig(new Dictionary<string, object> { ["switch"] = served }));
        Assert.Equal(on, QemoRemoteConfigManager.GetBoolValue("switch", !on));
    }

    [Fact]
    public void After_a_failure_of_the_service_an_empty_fall_back_reads_the_in_app_default_and_any_other_itself()
    {
        var remote = new ServedRemoteConfig();
        _ = new GameSceneRun(remote: remote);
        remote.Broken = true;
        var builtIn = (string)QemoRemoteConfigManager.Defaults["hintRewardedPrize"];
        Assert.Equal(builtIn, QemoRemoteConfigManager.GetValue("hintRewardedPrize", ""));
        Assert.Equal("0", QemoRemoteConfigManager.GetValue("hintRewardedPrize", "0"));
    }
}
