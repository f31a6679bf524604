// The bot plays shipped levels to their end through the real pointer path.
using Tessera.Engine;
using Xunit;
using Xunit.Abstractions;

namespace Tessera.Game.Tests;

public class BotTests(ITestOutputHelper output)
{
    /// <summary>Every shipped level whose picture ships with the game (bundle packages bring theirs by download).</summary>
    public static TheoryData<string> Packages()
    {
        var data = new TheoryData<string>();
        var run = new GameSceneRun();
        foreach (var c in run.Content.categories)
            if (!BundleNames.HasBundle(c.name)) data.Add(c.name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Packages))]
    public void The_bot_finishes_every_level_of_a_package_and_its_mega_puzzle(string package)
    {
        var log = MemoryLogSink.Attach();
        var run = new GameSceneRun();
        var category = run.Content.categories.Single(c => c.name == package);
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        for (var i = 0; i <= category.subCategoryLevels.Length; i++) bot.levels.Add((package, i));
        run.Harness.Until(() => bot.done, $"the bot plays {package}", maxFrames: 400_000);
        foreach (var r in bot.results) output.WriteLine(r.Line);
        Assert.All(bot.results, r => Assert.True(r.Completed, r.Line));
        Assert.Equal(bot.levels.Count, bot.results.Count);
        Assert.DoesNotContain(log.Entries, e => e.Level <= LogLevel.Warning);
    }
}
