// The bot plays shipped levels to their end through the real pointer path.
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Finish;
using Tessera.Game.Puzzle;
using Tessera.Game.State;
using Tessera.Platform;
using Tessera.Testing;
using Xunit.Abstractions;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Each test adds a PlayerBot to a fresh GameSceneRun, queues (package, order) pairs in bot.levels
/// and steps frames until bot.done. The number of results is checked besides their completion,
/// because Assert.All also passes on an empty list.
/// </summary>
public class BotTests(ITestOutputHelper output)
{
    /// <summary>Every shipped level whose picture ships with the game (bundle packages bring theirs by download).</summary>
    public static TheoryData<string> Packages()
    {
        var data = new TheoryData<string>();
        // This scene is built only to read the catalogue, so a package added to the content gets a
        // test case of its own with no change here.
        var run = new GameSceneRun();
        foreach (var c in run.Content.categories)
            if (!BundleNames.HasBundle(c.name)) data.Add(c.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Packages))]
    public void The_bot_finishes_every_level_of_a_package_and_its_mega_puzzle(string package)
    {
        // The sink is attached before the scene is built, so the log check at the end also covers
        // what is logged while building.
        var log = MemoryLogSink.Attach();
        var run = new GameSceneRun();
        var category = run.Content.categories.Single(c => c.name == package);
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        // The bound is inclusive: the index equal to subCategoryLevels.Length stands for the mega
        // puzzle. A package with 20 such levels queues orders 0 to 20, which makes 21 plays.
        for (var i = 0; i <= category.subCategoryLevels.Length; i++) bot.levels.Add((package, i));
        run.Harness.Until(() => bot.done, $"the bot plays {package}", maxFrames: 400_000);
        // The lines are written before the asserts, so a failing run still shows how each level
        // went.
        foreach (var r in bot.results) output.WriteLine(r.Line);
        Assert.All(bot.results, r => Assert.True(r.Completed, r.Line));
        Assert.Equal(bot.levels.Count, bot.results.Count);
        Assert.DoesNotContain(log.Entries, e => e.Level <= LogLevel.Warning);
    }

    /// <summary>
    /// The filter is the exact opposite of the one in Packages, so each category falls into one of
    /// the two sets and no package is left untested.
    /// </summary>
    public static TheoryData<string> BundlePackages()
    {
        var data = new TheoryData<string>();
        foreach (var c in new GameSceneRun().Content.categories)
            if (BundleNames.HasBundle(c.name)) data.Add(c.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(BundlePackages))]
    public void The_bot_downloads_a_bundle_package_and_finishes_its_first_level_and_its_mega_puzzle(string package)
    {
        using var server = new Tessera.Testing.LoopbackServer();
        // The cache folder starts empty, so the pictures have to come from the server. Both the
        // folder and the server last until the method returns, after the bot has finished.
        using var folder = new Tessera.Testing.TempFolder();
        var name = BundleNames.Of(package);
        server.Serve("/android/" + name, File.ReadAllBytes(Path.Combine(ContentPaths.Default(), "bundles", name)), contentType: "application/zip");
        var run = new GameSceneRun(servicesUrl: server.BaseUrl, bundles: new BundleCache(folder.Path, StbPictureDecoder.Instance));
        run.Harness.PaceWhileNetworking = true;
        var category = run.Content.categories.Single(c => c.name == package);
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        bot.levels.Add((package, 0));
        // Both plays need the same bundle, which is what gives the hit count at the end its
        // meaning.
        bot.levels.Add((package, category.subCategoryLevels.Length));
        run.Harness.Until(() => bot.done, $"the bot plays {package}", maxFrames: 60_000);
        foreach (var r in bot.results) output.WriteLine(r.Line);
        Assert.All(bot.results, r => Assert.True(r.Completed, r.Line));
        Assert.Equal(2, bot.results.Count);
        // Two levels but one request: the second play has to find the pictures already fetched.
        Assert.Equal(1, server.Hits("/android/" + name));
    }

    [Fact]
    public void A_run_over_a_whole_package_ends_with_the_package_prize_in_the_wallet_and_the_package_panel_left()
    {
        // A package of three offered levels, so the run reaches the package panel soon.
        var prefs = new MemoryPreferenceStore();
        var run = new GameSceneRun(prefs, remote: ServedRemoteConfig.AtStoreDefaults(new Dictionary<string, object> { ["packageCount"] = 3 }));
        var (category, _) = run.Level("Symmetry", 0);
        var store = LevelStateManager.GetInstance();
        // The prizes are set here because the store defaults pay nothing for a level. They are
        // filed under this category's difficulty, the one its levels pay by.
        store.SetLevelFinishedPrize(20, 1, category.difficulty);
        store.SetPackageFinishedPrize(300, 1, category.difficulty);
        var wallet = CoinManager.instance!;
        // The balance is read before the bot exists, so the difference at the end is only what the
        // play has earned.
        var before = wallet.GetCoinValue();
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        for (var i = 0; i < category.actualLevelCount; i++) bot.levels.Add((category.name, i));
        Assert.Equal(3, bot.levels.Count);

        // The run stops the frame the bot is done, as `--autoplay` does.
        run.Harness.Until(() => bot.done, "the bot plays the package", maxFrames: 60_000);
        foreach (var r in bot.results) output.WriteLine(r.Line);
        Assert.All(bot.results, r => Assert.True(r.Completed, r.Line));
        // Three level prizes of 20 and one package prize of 300 make 360 coins above the starting
        // balance. A prize paid twice or left out would change the sum.
        Assert.Equal(before + 3 * 20 + 300, wallet.GetCoinValue());
        Assert.True(store.AllLevelsCompletedQuery(category));
        // Left by its "continue", which leads to the package menu.
        Assert.False(PackageFinishManager.instance!.activeStatus);
        Assert.True(run.Flow.isMenuOpen);
    }

    [Fact]
    public void A_level_started_again_over_its_own_finish_panel_is_built_and_finished_each_time()
    {
        // The bot starts the next play the frame the panel has paid, while the panel's sequence still runs; the
        // last level of a package has the longest sequence.
        const string package = "Confetti";
        const int order = 20;
        var run = new GameSceneRun();
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        // The same pair is queued three times, so the second and third plays each begin over the
        // finish panel of the play before.
        for (var i = 0; i < 3; i++) bot.levels.Add((package, order));
        run.Harness.Until(() => bot.done, $"the bot plays {package}/{order} three times", maxFrames: 60_000);
        foreach (var r in bot.results) output.WriteLine(r.Line);
        Assert.Equal(3, bot.results.Count);
        Assert.All(bot.results, r => Assert.True(r.Completed, r.Line));
    }

    [Fact]
    public void Every_piece_tile_and_group_is_back_after_each_finished_level()
    {
        var run = new GameSceneRun();
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        // Symmetry/0 comes first and third with another level between, so it is also built from
        // pooled objects that a different level has used.
        foreach (var (p, o) in new[] { ("Symmetry", 0), ("Waves", 3), ("Symmetry", 0), ("Confetti", 20), ("Tile 1", 2) }) bot.levels.Add((p, o));
        var pieces = MainTetrisObjectPooler.instance!;
        var tiles = TetrisTileObjectPooler.instance!;
        var seen = new List<(int Objects, int Routines)>();
        bot.levelEnded += r =>
        {
            Assert.True(r.Completed, r.Line);
            // Being inactive is not enough: a piece hidden but still parented outside its pool
            // would fail here too.
            Assert.All(pieces.pooledObjects, o => Assert.True(!o.ActiveSelf && o.Parent == pieces.Owner, $"{o.Name} is still out"));
            Assert.All(tiles.pooledObjects, o => Assert.True(!o.ActiveSelf && o.Parent == tiles.Owner, $"{o.Name} is still out"));
            Assert.Empty(run.Scene.FindAllWithTag("CompositeObject"));
            Assert.Single(run.TetrisPool.Children);
        };
        // The main panel's decorative tiles come and go on their own; everything else must stay put.
        var field = run.Scene.Find("PieceField", includeInactive: true)!;
        // Inactive objects are counted as well, so hidden leftovers show up in the total.
        int Objects() => run.Scene.All(includeInactive: true).Count(o => o != field && !o.IsChildOf(field));
        int Routines() => run.Scene.RunningRoutinesWhere(c => c.Owner != field && !c.Owner.IsChildOf(field));
        // Handlers run in the order they were added, so the counts are taken after the pool checks
        // above have passed for that level.
        bot.levelEnded += _ => seen.Add((Objects(), Routines()));
        run.Harness.Until(() => bot.done, "the bot plays five levels", maxFrames: 100_000);
        Assert.Equal(5, bot.results.Count);
        // Nothing piles up from one level to the next; the one larger level adds its own stage manager, once.
        Assert.All(seen, s => Assert.InRange(s.Objects, seen[0].Objects, seen[0].Objects + 1));
        // The first level's count is the baseline and only the upper side is limited: with 5
        // routines then, later levels may have 0 to 7.
        Assert.All(seen, s => Assert.InRange(s.Routines, 0, seen[0].Routines + 2));
    }
}
