// Two games at once, each on its own thread and stepped in lockstep with the other: every scene-wide instance
// and every piece of per-game state a game reads is its own, frame after frame, and both play their level out.
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.CameraControl;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.Play;
using Tessera.Game.Puzzle;
using Tessera.Game.Services;
using Xunit;

namespace Tessera.Game.Tests;

public class SideBySideTests
{
    private sealed class Seen
    {
        public BotResult? Result;
        public readonly SortedSet<int> BoardSizes = new();
        public string? Fault;
    }

    [Fact]
    public void Two_games_played_at_once_on_two_threads_see_only_their_own_instances_and_state()
    {
        // Two board sizes, so a board size read from the other game would show.
        (string Package, int Order)[] levels = [("Symmetry", 0), ("Symmetry", 4)];
        var seen = new[] { new Seen(), new Seen() };
        using var lockstep = new Barrier(levels.Length);
        var threads = levels.Select((level, i) => new Thread(() => Play(level, i, seen[i], lockstep))).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(3)), "both games end");

        for (var i = 0; i < levels.Length; i++)
        {
            Assert.Null(seen[i].Fault);
            Assert.True(seen[i].Result is { Completed: true }, seen[i].Result?.Line ?? "no result");
        }
        Assert.Equal([5], seen[0].BoardSizes);
        Assert.Equal([6], seen[1].BoardSizes);
    }

    private static IEnumerable<(string, Component?)> Instances() =>
    [
        (nameof(GameStateManager), GameStateManager.instance), (nameof(SoundManager), SoundManager.instance),
        (nameof(TextureSplitterObjectPooler), TextureSplitterObjectPooler.instance), (nameof(CatalogueHolder), CatalogueHolder.instance), (nameof(PinchZoom), PinchZoom.instance),
    ];

    private static void Play((string Package, int Order) level, int game, Seen seen, Barrier lockstep)
    {
        try
        {
            var run = new GameSceneRun();
            // State each game sets for itself: the other game's must never show through.
            var dice = new Random(game);
            var today = new DateTime(2024, 1, 1 + game);
            LevelManagerUI.random = dice;
            HintManager.now = () => today;
            var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
            bot.levels.Add(level);
            for (var frame = 0; !bot.done && frame < 20_000; frame++)
            {
                lockstep.SignalAndWait();
                run.Harness.Frame();
                foreach (var (name, instance) in Instances())
                    if (instance?.Owner.Scene != run.Scene)
                        throw new InvalidOperationException($"frame {frame}: {name} is {(instance is null ? "missing" : "another game's")}");
                if (LevelManagerUI.random != dice || HintManager.now() != today)
                    throw new InvalidOperationException($"frame {frame}: the state of another game");
                if (run.Flow.currentLevel is not null && run.Board.allTheGrids.Count > 0)
                    seen.BoardSizes.Add(GridGeneratorUI.totalSquareCount);
            }
            seen.Result = bot.results.SingleOrDefault();
        }
        catch (Exception e)
        {
            seen.Fault = e.Message;
        }
        finally
        {
            // The other game steps on alone from here.
            lockstep.RemoveParticipant();
        }
    }
}
