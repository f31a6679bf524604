// A package with a broken level, in the real game scene: the level keeps its number and shows as unavailable, the
// later levels keep theirs (and the progress saved against them), and the player is never held back by it.
using System.Collections;
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Catalogue;
using Tessera.Game.Finish;
using Tessera.Game.Menus;
using Tessera.Game.Puzzle;
using Tessera.Game.State;
using Tessera.Testing;
using Xunit;

namespace Tessera.Game.Tests;

public sealed class BrokenLevelTests : IDisposable
{
    private const string Package = "Symmetry";
    private readonly ContentCopy content = new();

    public void Dispose() => content.Dispose();

    /// <summary>The game over the shipped content with the piece record of <paramref name="broken"/> (an order) broken.</summary>
    private GameSceneRun Run(int broken, int finished)
    {
        var layout = $"levels/symmetry/{broken + 1}.txt";
        content.Write(layout, "this is no piece record");
        var prefs = new MemoryPreferenceStore();
        if (finished > 0) prefs.SetInt(Package, finished);
        return new GameSceneRun(prefs, resources: content.Resources());
    }

    private static string[] ShippedNames()
    {
        using var catalogue = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentPaths.Default(), "catalogue.json")));
        var symmetry = catalogue.RootElement.GetProperty("packages")[0];
        return symmetry.GetProperty("levels").EnumerateArray().Select(l => l.GetProperty("levelName").GetString()!).ToArray();
    }

    [Fact]
    public void A_malformed_level_3_keeps_its_slot_and_levels_4_on_keep_their_numbers()
    {
        var run = Run(broken: 2, finished: 0);
        var names = ShippedNames();
        var (category, _) = run.Level(Package, 0);

        Assert.Equal(names, category.subCategoryLevels.Select(l => l.levelName));
        Assert.Equal(Enumerable.Range(0, names.Length), category.subCategoryLevels.Select(l => l.order));
        Assert.Equal([2], category.subCategoryLevels.Where(l => !l.IsAvailable).Select(l => l.order));
        Assert.Equal(names.Length, category.megaPuzzle!.order);
        // `--level Symmetry/3` and `--autoplay` name the same picture as ever; the broken one is refused with why.
        Assert.Equal(names[3], run.Level(Package, 3).Level.levelName);
        Assert.True(LevelShortcut.Exists(run.Scene, Package, 3, out _));
        Assert.False(LevelShortcut.Exists(run.Scene, Package, 2, out var why));
        Assert.StartsWith("Symmetry/2 is unavailable: its piece record", why);
        // Its place in the pools is empty; level 4's puzzle object is level 4's.
        Assert.Equal(3, TextureSplitterObjectPooler.instance!.GetPooledObject(category.order, 3)!.subCategoryOrder);
        Assert.Null(TextureSplitterObjectPooler.instance.GetPooledObject(category.order, 2));

        // Asked for anyway, it is refused with the notice and nothing starts.
        run.Flow.BeginTheGame(category, category.subCategoryLevels[2], false);
        Assert.True(LevelNotice.instance!.IsOpen);
        Assert.True(run.Flow.isMenuOpen);
        Assert.Null(run.Flow.currentLevel);
    }

    [Fact]
    public void The_level_list_marks_the_broken_level_unavailable_and_closed_and_opens_the_one_after_it()
    {
        var run = Run(broken: 2, finished: 0);
        // Two levels of the group done: the broken third is passed over.
        LevelStateManager.GetInstance().SetCategoryLastLevel(run.Level(Package, 0).Category, new MiddleCategoryInfo { categoryName = "All" }, 2);
        var (category, _) = run.Level(Package, 0);
        var middle = new MiddleCategoryInfo { categoryName = "All", subCategories = category.subCategoryLevels[..5] };
        MenuCreator.instance!.MiddleMenuClicked(category, middle);
        run.Harness.Frame();

        var rows = run.Scene.FindComponents<NewMenuInitializer>().Where(r => r.Owner.ActiveInHierarchy && r.nameText is not null
            && category.subCategoryLevels.Any(l => r.nameText.Value.StartsWith(l.levelName, StringComparison.Ordinal))).ToList();
        var broken = Assert.Single(rows, r => r.nameText!.Value.Contains(NewMenuInitializer.UnavailableMark));
        Assert.StartsWith(category.subCategoryLevels[2].levelName, broken.nameText!.Value);
        Assert.True(broken.lockRect!.ActiveSelf);
        Assert.Equal(LevelLockStatus.CLOSED, category.subCategoryLevels[2].lockStatus);
        Assert.Equal(LevelLockStatus.OPEN, category.subCategoryLevels[3].lockStatus);
    }

    // Levels done in the store; the broken order; the level CONTINUE starts; the progress after it is finished;
    // whether that finished the package. The store's defaults offer the first 15 levels, so order 14 is the last.
    [Theory]
    [InlineData(2, 2, 3, 4, false)]
    [InlineData(0, 0, 1, 2, false)]
    [InlineData(14, 13, 13, 15, true)]
    public void The_player_passes_over_the_broken_level_and_can_still_finish_the_package(int broken, int finished, int continues, int after, bool packageDone)
    {
        var run = Run(broken, finished);
        var (category, _) = run.Level(Package, 0);
        Assert.Equal(15, category.actualLevelCount);
        var total = LevelStateManager.GetInstance().GetTotalLevelCompleted();

        run.Harness.Click(run.Scene.Find("ContinueButton")!);
        Assert.Equal((Package, continues), (run.Flow.category!.name, run.Flow.currentLevel!.order));
        var bot = run.Scene.Create("Bot").AddComponent<FinishBegun>();
        (bot.package, bot.order) = (Package, continues);
        run.Harness.Until(() => bot.done, "the level is played to its prize", maxFrames: 8000);

        Assert.True(bot.results.Single().Completed, bot.results.Single().Line);
        var store = LevelStateManager.GetInstance();
        Assert.Equal(after, store.GetLastCompletedLevelFor12(category));
        Assert.Equal(after, category.currentLevel);
        Assert.Equal(total + 1, store.GetTotalLevelCompleted());
        Assert.Equal(packageDone, store.AllLevelsCompletedQuery(category));
        Assert.Equal(packageDone, PackageFinishManager.instance!.activeStatus);
        // What "next" offers skips the broken level; after the last playable one there is none.
        Assert.Equal(packageDone ? null : (int?)after, LevelSlots.NextPlayable(category, continues, category.actualLevelCount)?.order);
    }

    /// <summary>Plays the level the game has just begun, the way the player bot plays one, and stops at its prize.</summary>
    private sealed class FinishBegun : PlayerBot
    {
        public string package = "";
        public int order;

        protected override IEnumerator Play()
        {
            var box = new BotResultBox();
            yield return PlayBegun(package, order, 0f, Time.FrameCount, _ => null, box);
            results.Add(box.Value!);
            done = true;
        }
    }
}
