// The mega-puzzle menu: its header count, and entries that start their package's mega puzzle only when open.
using Tessera.Engine;
using Xunit;

namespace Tessera.Game.Tests;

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
        Assert.Equal("5/20", run.Mega.ProgressText);
    }

    [Fact]
    public void Entry_k_belongs_to_the_package_of_order_k_even_after_the_remote_reordering()
    {
        var run = new MenuRun(6);
        run.Menu.SetFirstCategory(MenuRun.NameOf(3), true);
        var entries = run.Mega.content!.Children.Select(o => o.GetComponent<MegaPuzzleView>()!).ToArray();
        Assert.Equal(6, entries.Length);
        for (var k = 0; k < 6; k++) Assert.Equal(k, entries[k].category!.order);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_an_entry_starts_its_mega_puzzle_only_when_open(bool open)
    {
        var prefs = new MemoryPreferenceStore();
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
}
