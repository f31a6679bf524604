// The mega-puzzle menu: its header count, entries that start their package's mega puzzle only when open, and a
// package finished by playing that opens its entry.
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Finish;
using Tessera.Game.Menus;
using Tessera.Game.State;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Checks the mega-puzzle menu in two settings. MenuRun builds the menus over made-up packages, and
/// finished puzzles are reported straight to the package menu; GameSceneRun brings up the whole
/// game scene, where entries are clicked and a bot plays. In both, the menus are reached through
/// static instances, so a run has to be built before an instance is read.
/// </summary>
public class MegaPuzzleMenuTests
{
    [Fact]
    public void Mega_puzzles_of_orders_0_and_4_finished_of_20_read_5_of_20()
    {
        var run = new MenuRun(20);
        run.Menu.LevelUnlocked(run.Categories[0], null, run.Categories[0].megaPuzzle!);
        run.Menu.LevelUnlocked(run.Categories[4], null, run.Categories[4].megaPuzzle!);
        run.Harness.Frame();
        run.Mega.OpenMenu();
        // Two puzzles are finished, yet the header reads 5: it follows the highest finished order
        // plus one (4 + 1), not how many are done.
        Assert.Equal("5/20", run.Mega.ProgressText);
    }

    [Fact]
    public void Entry_k_belongs_to_the_package_of_order_k_even_after_the_remote_reordering()
    {
        var run = new MenuRun(6);
        run.Menu.SetFirstCategory(MenuRun.NameOf(3), true);
        var entries = run.Mega.content!.Children.Select(o => o.GetComponent<MegaPuzzleView>()!).ToArray();
        Assert.Equal(6, entries.Length);
        // The reordering changes places in the package menu but not the order field, which is what
        // the entries follow.
        for (var k = 0; k < 6; k++) Assert.Equal(k, entries[k].category!.order);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_an_entry_starts_its_mega_puzzle_only_when_open(bool open)
    {
        var prefs = new MemoryPreferenceStore();
        // Despite its name, this key set to 1 means the mega puzzle is open; without it the entry
        // stays locked.
        if (open) prefs.SetInt("MegaPuzzleLockedFor" + "Symmetry", 1);
        var run = new GameSceneRun(prefs);
        run.Harness.Seconds(0.4f);
        MegaPuzzleCreator.instance!.OpenMenu();
        run.Harness.Frame();
        var entry = MegaPuzzleCreator.instance.content!.GetChild(0).GetComponent<MegaPuzzleView>()!;
        Assert.Equal(!open, entry.lockStatus);
        Assert.Equal(!open, entry.lockImage!.ActiveInHierarchy);

        run.Harness.Click(entry.Owner);

        if (open) Assert.Same(entry.category!.megaPuzzle, run.Flow.currentLevel);
        else Assert.Null(run.Flow.currentLevel);
    }

    [Fact]
    public void Finishing_a_package_by_playing_opens_its_mega_puzzle_and_its_entry_starts_it()
    {
        var run = new GameSceneRun();
        var (category, _) = run.Level("Symmetry", 0);
        var store = LevelStateManager.GetInstance();
        var entry = MegaPuzzleCreator.instance!.content!.GetChild(category.order).GetComponent<MegaPuzzleView>()!;
        Assert.True(entry.lockStatus);
        var last = category.actualLevelCount - 1;
        // Standing at the last index leaves one level to finish, so a single level played by the
        // bot completes the package.
        category.currentLevel = last;
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        bot.clearFinished = false;
        bot.levels.Add((category.name, last));

        run.Harness.Until(() => PackageFinishManager.instance!.activeStatus, "the package panel opens", maxFrames: 9000);
        Assert.True(store.MegaPuzzleLockedQuery(category));
        // Opening the puzzle already moves this number to order + 1 while the finished query below
        // stays false, so the two cannot stand in for each other.
        Assert.Equal(category.order + 1, store.GetLastCompletedMegaPuzzle());
        Assert.False(store.MegaPuzzleFinishedQuery(category));
        Assert.False(entry.lockStatus);
        Assert.False(entry.lockImage!.ActiveSelf);

        PackageFinishManager.instance!.Deactivate();
        run.Harness.Seconds(0.5f);
        MegaPuzzleCreator.instance.OpenMenu();
        Assert.Equal($"{category.order + 1}/{MegaPuzzleCreator.instance.categories.Length}", MegaPuzzleCreator.instance.ProgressText);
        run.Harness.Frame();
        run.Harness.Click(entry.Owner);
        Assert.Same(category.megaPuzzle, run.Flow.currentLevel);
    }
}
