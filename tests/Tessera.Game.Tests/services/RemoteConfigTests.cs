// The remote configuration as the game reads it: a value served by the services at the next launch, the first
// frame's writes of odd or missing values, and the reads' fall-backs when the service fails.
using System.Text;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Menus;
using Tessera.Game.Sdk;
using Tessera.Game.Services;
using Tessera.Game.State;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Game.Tests;

public sealed class RemoteConfigTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_value_served_by_the_services_shows_on_the_hint_button_at_the_second_launch()
    {
        server.Serve(DesktopRemoteConfig.Path, Encoding.UTF8.GetBytes("""{"hintCoin": 40}"""), contentType: "application/json");
        var prefs = new MemoryPreferenceStore();
        var first = new GameSceneRun(prefs, remote: new DesktopRemoteConfig(server.BaseUrl, folder.Path));
        // The first launch read what was active on its first frame (the fetch may or may not have landed by then).
        // The fetch runs on the thread pool, in real time, while frames go on.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            first.Harness.Frame();
            return File.Exists(folder.File(DesktopRemoteConfig.FileName));
        }, TimeSpan.FromSeconds(10)), "the fetched values are kept");

        var second = new GameSceneRun(prefs, remote: new DesktopRemoteConfig(server.BaseUrl, folder.Path));
        Assert.Equal("40", HintTests.PriceLabel(second, "HintSlot"));
        Assert.Equal(40, prefs.GetInt("HintCoin", 0));
    }

    [Fact]
    public void A_re_fetch_writes_the_values_as_fetched_ones_and_the_tiles_show_the_fetched_price_at_once()
    {
        server.Serve(DesktopRemoteConfig.Path, Encoding.UTF8.GetBytes("""{"hintCoin": 40, "packagePriceEasy": 300}"""),
            contentType: "application/json");
        var prefs = new MemoryPreferenceStore();
        // The launch's own fetch only readies the values for the next launch; the re-fetch writes them now.
        var run = new GameSceneRun(prefs, remote: new DesktopRemoteConfig(server.BaseUrl, folder.Path));
        var remote = RemoteConfigManager.instance!;
        Assert.False(remote.isFetched);

        remote.FetchAgain();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            run.Harness.Frame();
            return remote.isFetched;
        }, TimeSpan.FromSeconds(10)), "the re-fetch arrived");
        Assert.Equal("40", HintTests.PriceLabel(run, "HintSlot"));
        Assert.Equal((300, 1), (prefs.GetInt("PackagePriceEasy", 0), prefs.GetInt("PriceRCStateEasy", 0)));
        var easy = MenuCreator.instance!.Tiles.First(t => t.category!.difficulty == CategoryDifficulty.EASY);
        Assert.Equal("300", easy.packagePriceText!.Value);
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
