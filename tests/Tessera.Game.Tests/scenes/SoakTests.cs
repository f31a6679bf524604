// A long session: the bot plays a hundred small levels in a row, starting some again part-way and leaving others
// for the main panel and coming back, and after every level the scene must look as it did after the first round.
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Flow;
using Tessera.Game.Puzzle;
using Xunit.Abstractions;
using Xunit;

namespace Tessera.Game.Tests;

public class SoakTests(ITestOutputHelper output)
{
    /// <summary>The smallest boards of the packages whose pictures ship: one round of them is a whole session's variety.</summary>
    private static readonly (string Package, int First, int Count)[] Round = [("Symmetry", 0, 9), ("Tile 1", 0, 9), ("Waves", 0, 3)];

    private static List<(string Package, int Order)> Session(int count)
    {
        var round = Round.SelectMany(r => Enumerable.Range(r.First, r.Count).Select(o => (r.Package, o))).ToList();
        return Enumerable.Range(0, count).Select(i => round[i % round.Count]).ToList();
    }

    [Fact]
    public void A_hundred_levels_with_restarts_and_trips_to_the_menu_leave_nothing_behind()
    {
        var log = MemoryLogSink.Attach();
        var run = new GameSceneRun();
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        bot.levels.AddRange(Session(100));
        var roundLength = Round.Sum(r => r.Count);
        for (var i = 3; i < bot.levels.Count; i += 7) bot.restartLevels.Add(i);
        for (var i = 5; i < bot.levels.Count; i += 6) bot.menuBreakLevels.Add(i);

        var pieces = MainTetrisObjectPooler.instance!;
        var tiles = TetrisTileObjectPooler.instance!;
        var flow = run.Flow;
        // The main panel's decorative tiles come and go on their own, and the bot is no part of the game.
        var field = run.Scene.Find("PieceField", includeInactive: true)!;
        bool Counted(SceneObject o) => o != field && !o.IsChildOf(field) && o != bot.Owner;
        var objects = new List<int>();
        var routines = new List<int>();

        // A failed check inside the bot's routine would only be logged: it is kept and stops the run instead.
        Exception? failure = null;
        bot.levelEnded += r =>
        {
            try
            {
                Check(r);
            }
            catch (Exception e)
            {
                failure ??= e;
            }
        };
        void Check(BotResult r)
        {
            Assert.True(r.Completed, r.Line);
            var at = $"after level {bot.results.Count} ({r.Package}/{r.Order})";
            Assert.All(pieces.pooledObjects, o => Assert.True(!o.ActiveSelf && o.Parent == pieces.Owner, $"{o.Name} is still out {at}"));
            Assert.All(tiles.pooledObjects, o => Assert.True(!o.ActiveSelf && o.Parent == tiles.Owner, $"{o.Name} is still out {at}"));
            Assert.Empty(run.Scene.FindAllWithTag("CompositeObject"));
            Assert.Single(run.TetrisPool.Children);
            // Only the level being finished may still be running its puzzle or its stages.
            Assert.Equal(0, run.Scene.RunningRoutinesWhere(c => c is TextureSplitterUI && c != flow.currentSplitter));
            Assert.Equal(0, run.Scene.RunningRoutinesWhere(c => c is LevelManagerUI && c != flow.currentLevelManager));
            objects.Add(run.Scene.All(includeInactive: true).Count(Counted));
            routines.Add(run.Scene.RunningRoutinesWhere(c => Counted(c.Owner)));
        }

        run.Harness.Until(() => bot.done || failure is not null, "the bot plays a hundred levels", maxFrames: 2_000_000,
            describe: () => bot.results.LastOrDefault()?.Line ?? "no level finished");
        if (failure is not null) throw failure;
        output.WriteLine($"{bot.results.Count} levels in {run.Harness.FrameCount} frames; objects {objects.Min()}–{objects.Max()}, routines {routines.Min()}–{routines.Max()}");
        Assert.All(bot.results, r => Assert.True(r.Completed, r.Line));
        Assert.Equal(100, bot.results.Count);
        Assert.Equal(bot.restartLevels.Count, bot.restartsDone);
        Assert.Equal(bot.menuBreakLevels.Count(i => !bot.restartLevels.Contains(i)), bot.menuBreaksDone);

        // The first round meets every level (and so every stage manager size) once; after it nothing may pile up.
        var settled = objects[roundLength - 1];
        for (var i = roundLength; i < objects.Count; i++)
            Assert.True(objects[i] == settled, $"after level {i + 1} the scene holds {objects[i]} objects, not {settled}");
        var busiest = routines.Take(roundLength).Max();
        for (var i = roundLength; i < routines.Count; i++)
            Assert.True(routines[i] <= busiest, $"after level {i + 1} {routines[i]} routines run, more than the first round's {busiest}");
        Assert.DoesNotContain(log.Entries, e => e.Level <= LogLevel.Warning);
    }
}
