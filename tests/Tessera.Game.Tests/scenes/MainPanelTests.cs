// The main panel's continue button through the real game scene with the shipped content: which package and level it
// starts from the player's store, and when it gives up and opens the package menu instead.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.Menus;
using Tessera.Game.Scenes;
using Tessera.Testing;

namespace Tessera.Game.Tests;

public class MainPanelTests
{
    // Shipped packages by menu position: 0 Symmetry (20 levels), 1 Nature (bundle), 2 Tile 1 (15), 7 Waves, 11 Confetti (20).
    private const string Symmetry = "Symmetry", Nature = "Nature", Tile1 = "Tile 1", Waves = "Waves", Confetti = "Confetti";

    private sealed class Run
    {
        public Run(MemoryPreferenceStore prefs)
        {
            Harness = new GameHarness(scene =>
            {
                GameScene.Build(scene);
                // The menu is the owner of the package array; the panel reads it on its first frame.
                var menu = MenuCreator.instance is { IsDestroyed: false } m && m.Owner.Scene == scene
                    ? m
                    : scene.Create("MenuCreator").AddComponent<MenuCreator>();
                menu.categories = CatalogueHolder.instance!.content.categories;
            }, prefs: prefs, remoteConfig: ServedRemoteConfig.AtStoreDefaults());
            Harness.Frame();
        }

        public GameHarness Harness { get; }
        public GameStateManager Flow => GameStateManager.instance!;
        public MainButtonSizer Panel => MainButtonSizer.instance!;
        public SceneObject MidPanel => Harness.Scene.Find("MidPanel", includeInactive: true)!;
        public Category Package(string name) => MenuCreator.instance!.categories.Single(c => c.name == name);
        public IEnumerable<string> Eligible => Panel.eligibleCategories.Select(c => c.name);

        public void Continue() => Harness.Click(Harness.Scene.Find("ContinueButton")!);
    }

    private static MemoryPreferenceStore Store(int lastPlayed = -1, string[]? unlocked = null, string[]? cleared = null,
        (string Name, int Count)[]? done = null)
    {
        var prefs = new MemoryPreferenceStore();
        if (lastPlayed >= 0) prefs.SetInt("LastPlayedCategory13", lastPlayed);
        foreach (var name in unlocked ?? []) prefs.SetInt("LevelUnlocked" + name, 1);
        foreach (var name in cleared ?? []) prefs.SetInt("LevelsClearedFor" + name, 1);
        foreach (var (name, count) in done ?? []) prefs.SetInt(name, count);
        return prefs;
    }

    private static void AssertStarted(Run run, string package, int level)
    {
        Assert.Equal(package, run.Flow.category?.name);
        Assert.Equal(level, run.Flow.currentLevel?.order);
        run.Harness.Until(() => !run.MidPanel.ActiveSelf, "the main panel closes", maxFrames: 5);
    }

    [Fact]
    public void On_a_fresh_install_it_reads_play_and_starts_level_one_of_the_first_package()
    {
        var run = new Run(new MemoryPreferenceStore());
        Assert.Equal("PLAY", run.Harness.Scene.Find("ContinueButton")!.GetComponentInChildren<Text>()!.Value);

        run.Continue();

        AssertStarted(run, Symmetry, 0);
    }

    public static TheoryData<int, string, int, string, int> Resumes => new()
    {
        // last played package (menu position), the package, its levels finished (15 clears it) → package and level started
        { 2, Tile1, 4, Tile1, 4 },
        // Cleared with nothing else playable: the last level again. The package has 20 levels, 15 are offered.
        { 0, Symmetry, 15, Symmetry, 14 },
        // Cleared while the free first package is still playable: that one is drawn.
        { 2, Tile1, 15, Symmetry, 0 },
    };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void It_resumes_the_last_played_package_after_its_furthest_level(int lastPlayed, string package, int finished,
        string expectedPackage, int expectedLevel)
    {
        var cleared = finished >= 15 ? new[] { package } : [];
        var run = new Run(Store(lastPlayed, unlocked: [package], cleared: cleared, done: [(package, finished)]));
        // The free first package is playable from the start, unless it is the one cleared.
        var eligible = new[] { Symmetry, package }.Distinct().Where(p => !cleared.Contains(p));
        Assert.Equal(eligible, run.Eligible);
        Assert.Equal("CONTINUE", run.Harness.Scene.Find("ContinueButton")!.GetComponentInChildren<Text>()!.Value);

        run.Continue();

        AssertStarted(run, expectedPackage, expectedLevel);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(42)]
    public void A_finished_package_gives_way_to_a_random_playable_one(int seed)
    {
        var run = new Run(Store(lastPlayed: 0, unlocked: [Symmetry, Nature, Tile1, Waves, Confetti], cleared: [Symmetry, Waves],
            done: [(Symmetry, 15), (Tile1, 3)]));
        // Unlocked and unfinished, in menu order.
        Assert.Equal([Nature, Tile1, Confetti], run.Eligible);
        // Finished since the list was made: if drawn it leaves the list.
        run.Harness.Prefs.SetInt("LevelsClearedFor" + Confetti, 1);
        MainButtonSizer.random = new Random(seed);

        run.Continue();

        // Nature's pictures come in a bundle that is not here, so only Tile 1 can be taken; Nature is only passed over.
        AssertStarted(run, Tile1, 3);
        Assert.Contains(Nature, run.Eligible);
        Assert.Contains(Tile1, run.Eligible);
    }

    public static TheoryData<string[], string[]> GivesUp => new()
    {
        // eligible packages finished since the list was made → the list afterwards
        { [Tile1, Confetti], [] },
        // Only bundle packages left: none can be played now, and they stay for later.
        { [], [Nature] },
    };

    [Theory]
    [MemberData(nameof(GivesUp))]
    public void With_nothing_left_to_play_it_opens_the_package_menu(string[] finishedSince, string[] left)
    {
        var eligible = finishedSince.Length > 0 ? finishedSince : [Nature];
        var run = new Run(Store(lastPlayed: 0, unlocked: [Symmetry, .. eligible], cleared: [Symmetry], done: [(Symmetry, 15)]));
        foreach (var name in finishedSince) run.Harness.Prefs.SetInt("LevelsClearedFor" + name, 1);

        run.Continue();

        Assert.Null(run.Flow.currentLevel);
        Assert.True(run.Flow.isMenuOpen);
        Assert.Equal(left, run.Eligible);
        run.Harness.Until(() => !run.MidPanel.ActiveSelf, "the main panel closes", maxFrames: 5);
    }
}
