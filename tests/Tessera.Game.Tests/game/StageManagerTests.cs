// The stages a level is played in: the authored ones by piece count, generated ones beyond.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Checks how a level's piece indexes are split into stages and how offers walk through them. The
/// first three tests call CreateCustomLevelInfos2 directly, after putting a seeded generator in the
/// static LevelManagerUI.random so that a failure repeats. The fourth asks the pool for a manager
/// by piece count minus six, and the last steps through a hand-made stage list with TetrisCreated.
/// The empty stage that closes a list is one whose index list is null.
/// </summary>
public class StageManagerTests
{
    // The stage dice belong to a game: each test seeds those of a game of its own.
    public StageManagerTests() => new GameLoop().MakeCurrent();

    [Theory]
    [InlineData(12)]
    [InlineData(27)]
    [InlineData(56)]
    public void Generated_stages_offer_pieces_two_to_the_last_once_each_in_order_and_end_with_an_empty_stage(int n)
    {
        for (var seed = 0; seed < 20; seed++)
        {
            LevelManagerUI.random = new Random(seed);
            var stages = LevelManagerUI.CreateCustomLevelInfos2(n);
            Assert.Equal(Enumerable.Range(0, stages.Count), stages.Select(s => s.levelNo));
            Assert.Null(stages[^1].tetrisIndexesToInstantiate);
            // Pieces 0 and 1 are in no stage, so 12 pieces give exactly 2 to 11. Comparing the
            // flattened lists catches a gap, a repeat and a wrong order at once.
            Assert.Equal(Enumerable.Range(2, n - 2), stages.SkipLast(1).SelectMany(s => s.tetrisIndexesToInstantiate!));
            // Rounded down: 12 gives 3, 27 gives 5 and 56 gives 7.
            var f = (int)Math.Sqrt(n);
            // The stage before the empty one offers √n + 1 pieces; every other one f or f + 1, except the first, which takes the rest.
            Assert.Equal(f + 1, stages[^2].tetrisIndexesToInstantiate!.Count);
            Assert.All(stages.Skip(1).SkipLast(1), s => Assert.InRange(s.tetrisIndexesToInstantiate!.Count, f, f + 1));
        }
    }

    [Fact]
    public void Thirty_pieces_run_in_stages_of_six_then_five_once_the_draw_has_dropped()
    {
        for (var seed = 0; seed < 20; seed++)
        {
            LevelManagerUI.random = new Random(seed);
            var sizes = LevelManagerUI.CreateCustomLevelInfos2(30).SkipLast(1).Select(s => s.tetrisIndexesToInstantiate!.Count).ToList();
            Assert.Equal(6, sizes[^1]);
            // In play order the first stage takes the rest; after it the fives come before the sixes.
            var middle = sizes.Skip(1).ToList();
            Assert.All(middle, c => Assert.InRange(c, 5, 6));
            // Equal to its own sorted copy means no five follows a six: 5, 5, 6, 6 passes and 6,
            // 5, 6 fails.
            Assert.Equal(middle.OrderBy(c => c), middle);
        }
    }

    [Fact]
    public void Twenty_seven_pieces_end_with_pieces_21_to_26_then_nothing()
    {
        LevelManagerUI.random = new Random(1);
        var stages = LevelManagerUI.CreateCustomLevelInfos2(27);
        // Five is the whole root of 27, so the last filled stage holds six pieces and ends at
        // index 26.
        Assert.Equal(new[] { 21, 22, 23, 24, 25, 26 }, stages[^2].tetrisIndexesToInstantiate);
        Assert.Equal(2, stages[0].tetrisIndexesToInstantiate![0]);
    }

    [Fact]
    public void Each_piece_count_gets_stages_made_for_it_and_larger_levels_never_share_one()
    {
        var run = new GameSceneRun();
        var pool = LevelManagerObjectPooler.instance!;
        var content = run.Content.stageTemplates;

        for (var count = 6; count <= 26; count++)
        {
            // Slot 0 serves 6 pieces and slot 20 serves 26.
            var manager = pool.GetPooledObject(count - 6)!;
            if (content.TryGetValue(count, out var authored))
                Assert.Equal(authored.Select(s => s.tetrisIndexesToInstantiate), manager.levelInfos.Select(s => s.tetrisIndexesToInstantiate));
            Assert.All(manager.levelInfos.SelectMany(s => s.tetrisIndexesToInstantiate ?? []), i => Assert.InRange(i, 0, count - 1));
        }

        var thirty = pool.GetPooledObject(30 - 6)!;
        var forty = pool.GetPooledObject(40 - 6)!;
        Assert.NotSame(thirty, forty);
        Assert.NotSame(pool.pooledObjects[^1], thirty);
        // Asked for again after the 40-piece request, the 30-piece manager is the same object, so
        // the later request did not replace it.
        Assert.Same(thirty, pool.GetPooledObject(30 - 6));
        Assert.Equal(29, thirty.levelInfos.SelectMany(s => s.tetrisIndexesToInstantiate ?? []).Max());
        Assert.Equal(39, forty.levelInfos.SelectMany(s => s.tetrisIndexesToInstantiate ?? []).Max());
        // Read after both large requests: the pool's last entry still ends at 25, the last index
        // of a 26-piece level.
        Assert.Equal(25, pool.pooledObjects[^1].levelInfos.SelectMany(s => s.tetrisIndexesToInstantiate ?? []).Max());
    }

    [Fact]
    public void An_offer_moves_along_the_stage_and_on_to_the_next_when_its_list_is_used_up()
    {
        var manager = new GameSceneRun().Scene.Create("Stages").AddComponent<LevelManagerUI>();
        manager.levelInfos =
        [
            new LevelInfo { levelNo = 0, tetrisIndexesToInstantiate = [2, 3, 4] },
            new LevelInfo { levelNo = 1, tetrisIndexesToInstantiate = [5] },
            new LevelInfo { levelNo = 2 },
        ];
        manager.StartInitializer();
        var seen = new List<(int, int, int)>();
        for (var i = 0; i < 4; i++)
        {
            manager.TetrisCreated();
            seen.Add((manager.currentTetrisLevel, manager.levelOrder, manager.totalCreated));
        }
        // Columns are stage, place in the stage and pieces created. The second call uses up the
        // three-piece list and resets the place to 0; the third does the same after a single
        // piece. Stage 2 has no list and no successor, so there only the place and the total go on
        // rising.
        Assert.Equal(new[] { (0, 2, 4), (1, 0, 5), (2, 0, 6), (2, 1, 7) }, seen);
    }
}
