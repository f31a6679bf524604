// The campaign plays from the main panel through the real buttons: it buys the next package with the coins the
// first one paid, and says which package it could not afford when the prizes fall short.
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Catalogue;
using Tessera.Game.State;
using Tessera.Platform;
using Tessera.Testing;
using Xunit.Abstractions;
using Xunit;

namespace Tessera.Game.Tests;

public class CampaignTests(ITestOutputHelper output)
{
    /// <summary>The designed prices and prizes, served as the remote configuration serves them.</summary>
    private static ServedRemoteConfig Designed(int packageCount)
    {
        var values = new Dictionary<string, object> { ["packageCount"] = packageCount, ["hintCoin"] = 40 };
        foreach (var (difficulty, price, level, package) in new[] { ("Easy", 250, 25, 100), ("Medium", 600, 40, 200), ("Hard", 1000, 60, 300) })
        {
            values["packagePrice" + difficulty] = price;
            values["levelFinishedPrize" + difficulty] = level;
            values["packageFinishedPrize" + difficulty] = package;
        }
        return ServedRemoteConfig.AtStoreDefaults(values);
    }

    private static (GameSceneRun Run, CampaignPlayer Campaign) Start(ServedRemoteConfig remote, LoopbackServer server)
    {
        // The second package's pictures come in a bundle: the purchase fetches it from the services.
        server.Serve("/connectivity", "ok"u8.ToArray());
        var name = BundleNames.Of("Nature");
        server.Serve("/android/" + name, File.ReadAllBytes(Path.Combine(ContentPaths.Default(), "bundles", name)), contentType: "application/zip");
        var folder = new TempFolder();
        var run = new GameSceneRun(servicesUrl: server.BaseUrl, bundles: new BundleCache(folder.Path, StbPictureDecoder.Instance), remote: remote);
        run.Harness.PaceWhileNetworking = true;
        var campaign = run.Scene.Create("Campaign").AddComponent<CampaignPlayer>();
        return (run, campaign);
    }

    [Fact]
    public void Two_levels_a_package_buy_the_second_package_with_the_first_ones_prizes_and_the_hint_is_paid_on_the_fourth_level()
    {
        using var server = new LoopbackServer();
        var (run, campaign) = Start(Designed(packageCount: 2), server);
        run.Harness.Until(() => campaign.lines.Any(l => l.StartsWith("level Nature/0 ", StringComparison.Ordinal)) || campaign.done,
            "the campaign plays into the second package", maxFrames: 200_000);
        foreach (var line in campaign.lines) output.WriteLine(line);

        // 200 to start, 25 a level, 100 for the package, nothing for its mega puzzle; Nature costs 250 and the
        // fourth level played takes a 40-coin hint.
        var mega = run.Level("Symmetry", 0).Category.subCategoryLevels.Length;
        Assert.Null(campaign.failure);
        Assert.Equal(
            [
                "level Symmetry/0 completed coins=225",
                "level Symmetry/1 completed coins=350",
                $"level Symmetry/{mega} completed coins=350",
                "bought Nature price=250 coins=100",
                "level Nature/0 completed coins=85",
            ],
            campaign.lines.Select(l => System.Text.RegularExpressions.Regex.Replace(l, @" moves=\d+", "")));
        Assert.Equal(1, campaign.hintsTaken);
        Assert.Equal(1, server.Hits("/android/" + BundleNames.Of("Nature")));
    }

    [Fact]
    public void With_the_store_defaults_the_campaign_is_stuck_at_the_second_package_and_names_it()
    {
        using var server = new LoopbackServer();
        // The store's own values: no level prizes, and 500 for an easy package.
        var (run, campaign) = Start(ServedRemoteConfig.AtStoreDefaults(new Dictionary<string, object> { ["packageCount"] = 1 }), server);
        run.Harness.Until(() => campaign.done, "the campaign ends", maxFrames: 200_000);
        foreach (var line in campaign.lines) output.WriteLine(line);

        Assert.Equal("campaign stuck: cannot afford Nature (price 500, coins 200)", campaign.failure);
        Assert.Equal(campaign.failure, campaign.lines[^1]);
        Assert.Equal(2, campaign.levelsPlayed);
        Assert.False(LevelStateManager.GetInstance().UnlockQuery(run.Level("Nature", 0).Category));
    }
}
