// The player's progress in the store: finished levels and packages, package locks, mega puzzles, middle groups,
// levels by name, one instance per run, and values that outlive closing the game.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.State;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Game.Tests.game;

public class LevelStateManagerTests
{
    private readonly GameHarness h = new();
    private readonly LevelStateManager m = LevelStateManager.GetInstance();

    private static Category Package(string name, int order) => new() { name = name, order = order };

    private static MiddleCategoryInfo Group(string name, int order) => new() { categoryName = name, categoryOrder = order };

    private int? Stored(string key) => h.Prefs.HasKey(key) ? h.Prefs.GetInt(key) : null;

    [Fact]
    public void One_instance_serves_a_run_and_a_new_run_gets_its_own_reading_the_last_completed_level()
    {
        Assert.Same(m, LevelStateManager.GetInstance());

        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("LastCompleted", 12);
        _ = new GameHarness(prefs: prefs);
        LevelStateManager again = LevelStateManager.GetInstance();

        Assert.NotSame(m, again);
        Assert.Equal(12, again.lastLevel);
    }

    [Fact]
    public void A_level_finished_twice_counts_once_and_a_smaller_level_afterwards_changes_nothing()
    {
        Category nature = Package("Nature", 2);

        m.SetLastCompletedLevelFor12(nature, 3);
        m.SetLastCompletedLevelFor12(nature, 3);
        m.SetLastCompletedLevelFor12(nature, 2);

        Assert.Equal((3, 1, 1, 2), (Stored("Nature"), Stored("TotalLevelCompleted"), Stored("AnyLevelsFinished"), Stored("LastPlayedCategory")));
        Assert.Equal((3, 1, true), (m.GetLastCompletedLevelFor12(nature), m.GetTotalLevelCompleted(), m.AnyLevelsFinishedBefore()));
    }

    [Fact]
    public void Reading_a_package_count_refreshes_the_cache_but_the_level_screens_read_leaves_it()
    {
        h.Prefs.SetInt("Nature", 4);
        h.Prefs.SetInt("Faces", 9);

        Assert.Equal(4, m.GetLastCompletedLevelFor12(Package("Nature", 0)));
        Assert.Equal(9, m.GiveMeCategoryLastLevel("Faces"));
        Assert.Equal(4, m.lastLevel);
    }

    [Fact]
    public void The_last_completed_level_keeps_the_highest_even_after_a_package_read_lowered_the_cache()
    {
        m.SetLastCompletedLevel(7);
        h.Prefs.SetInt("Nature", 2);
        m.GetLastCompletedLevelFor12(Package("Nature", 0));
        m.SetLastCompletedLevel(5);

        Assert.Equal(7, m.GetLastCompletedLevel());
    }

    [Fact]
    public void The_furthest_played_package_only_moves_on_while_the_last_started_one_follows_every_start()
    {
        Assert.Equal((-1, -1), (m.GetLastPlayedCategoryFor12(), m.GetLastPlayedCategory13()));

        m.SetAllLevelsCompleted(Package("Nature", 3));
        m.SetLastCompletedLevelFor12(Package("Faces", 1), 1);
        m.SetLastPlayedCategory13(Package("Nature", 3));
        m.SetLastPlayedCategory13(Package("Faces", 1));

        Assert.Equal((3, 1), (m.GetLastPlayedCategoryFor12(), m.GetLastPlayedCategory13()));
        Assert.Equal(1, Stored("LevelsClearedForNature"));
        Assert.True(m.AllLevelsCompletedQuery(Package("Nature", 3)));
        Assert.False(m.AllLevelsCompletedQuery(Package("Faces", 1)));
    }

    [Theory]
    // stored (null: never written), mode, stored afterwards
    [InlineData(null, 3, 3)]
    [InlineData(0, 3, 3)]
    [InlineData(1, 3, 1)]
    [InlineData(3, 3, 3)]
    [InlineData(null, 1, 1)]
    [InlineData(3, 1, 1)]
    [InlineData(3, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(null, 0, null)]
    [InlineData(0, 2, 0)]
    [InlineData(3, -1, 3)]
    [InlineData(null, 7, null)]
    public void Unlock_opens_for_the_player_grants_the_free_package_only_to_a_locked_one_and_relocks_only_that(
        int? stored, int mode, int? expected)
    {
        Category nature = Package("Nature", 0);
        if (stored is int s) h.Prefs.SetInt("LevelUnlockedNature", s);

        m.UnlockLevel(nature, mode);

        Assert.Equal(expected, Stored("LevelUnlockedNature"));
        Assert.Equal((expected ?? 0) != 0, m.UnlockQuery(nature));
    }

    [Fact]
    public void A_mega_puzzle_opened_or_finished_is_kept_and_the_last_one_only_moves_forward()
    {
        Category nature = Package("Nature", 2);
        Assert.Equal((false, false, 0), (m.MegaPuzzleLockedQuery(nature), m.MegaPuzzleFinishedQuery(nature), m.GetLastCompletedMegaPuzzle()));

        m.OpenMegaPuzzleFor(nature);
        m.MegaPuzzleFinished(nature);

        Assert.Equal((1, 1, 3), (Stored("MegaPuzzleLockedForNature"), Stored("MegaPuzzleFinishedForNature"), Stored("LastCompletedMegaPuzzle")));
        Assert.Equal((true, true), (m.MegaPuzzleLockedQuery(nature), m.MegaPuzzleFinishedQuery(nature)));

        // order → stored order + 1 afterwards: an earlier package, or the same one again, leaves it.
        foreach (var (order, expected) in new[] { (1, 3), (2, 3), (3, 4), (0, 4) })
        {
            m.SetLastCompletedMegaPuzzle(Package("P" + order, order));
            Assert.Equal((order, expected), (order, m.GetLastCompletedMegaPuzzle()));
        }
    }

    [Fact]
    public void Middle_group_progress_keeps_each_groups_best_and_the_furthest_group_reached()
    {
        Assert.Equal((0, "Faces", 0, "Americas"), Furthest());

        var steps = new (string Package, int Order, string Group, int GroupOrder, int Level, int GroupCount, (int, string, int, string) Furthest)[]
        {
            ("Nature", 1, "Lakes", 0, 2, 2, (1, "Nature", 0, "Lakes")),
            ("Nature", 1, "Lakes", 0, 1, 2, (1, "Nature", 0, "Lakes")),
            ("Faces", 0, "Asia", 3, 4, 4, (1, "Nature", 0, "Lakes")),
            ("Nature", 1, "Woods", 2, 1, 1, (1, "Nature", 2, "Woods")),
            ("Nature", 1, "Lakes", 0, 3, 3, (1, "Nature", 2, "Woods")),
            ("Cities", 4, "Old", 0, 1, 1, (4, "Cities", 0, "Old")),
        };
        foreach (var s in steps)
        {
            m.SetCategoryAndLevelInfo(Package(s.Package, s.Order), Group(s.Group, s.GroupOrder), s.Level);
            Assert.Equal((s, s.GroupCount, s.Furthest), (s, m.GiveMeCategoryLastMiddleLevel(s.Package, s.Group), Furthest()));
        }
        Assert.Equal(3, Stored("NatureLakes"));
        Assert.Equal((4, "Cities", 0, "Old"),
            (Stored("LastCompletedOrderReal"), h.Prefs.GetString("LastCompletedNameReal"),
             Stored("LastCompletedMiddleCategoryOrderReal"), h.Prefs.GetString("LastCompletedMiddleCategoryNameReal")));
    }

    private (int, string, int, string) Furthest() =>
        (m.GiveMeLastCompletedCategoryOrder(), m.GiveMeLastCompletedCategoryName(),
         m.GiveMeLastCompletedMiddleCategoryOrder(), m.GiveMeLastCompletedMiddleCategoryName());

    [Fact]
    public void A_level_completed_by_name_counts_towards_the_total_the_first_time_only()
    {
        Assert.False(m.IsThisLevelCompletedBefore("Lake"));

        m.LevelCompleted("Lake");
        m.LevelCompleted("Lake");

        Assert.Equal((1, 1, true), (Stored("LakeCompleted"), m.GetTotalLevelCompleted(), m.IsThisLevelCompletedBefore("Lake")));
    }

    [Fact]
    public void The_first_package_and_the_help_shown_flag_read_their_defaults_until_written()
    {
        Assert.Equal(("Symmetry", false, false), (m.FirstPackageQuery(), m.GetFirstCategoryFromRemoteState(), m.GetInitialPopupShowed()));

        m.SetFirstCategory("Nature");
        m.SetInitialPopupShowed(true);

        Assert.Equal(("Nature", 1, 1), (h.Prefs.GetString("FirstPackage"), Stored("FirstPackageFromRemote"), Stored("InitialPop")));
        Assert.Equal(("Nature", true, true), (m.FirstPackageQuery(), m.GetFirstCategoryFromRemoteState(), m.GetInitialPopupShowed()));
    }

    [Fact]
    public void What_was_kept_in_the_store_on_disk_is_there_after_the_game_is_closed_and_opened_again()
    {
        using var folder = new TempFolder();
        string file = PreferenceStorePaths.Default(folder.Path);
        Category nature = Package("Nature", 2);
        DateTime discount;

        using (var store = new SqlitePreferenceStore(file))
        {
            _ = new GameLoop(new GameLoopOptions { Prefs = store });
            LevelStateManager first = LevelStateManager.GetInstance();
            first.SetLastCompletedLevelFor12(nature, 4);
            first.SetLastCompletedLevel(6);
            first.UnlockLevel(nature, 1);
            first.SetSoundOnOff(false);
            first.SetPackagePrice(900, 1, CategoryDifficulty.EASY);
            first.SetFirstCategory("Nature");
            first.UpdateDaysRemainingSpinCount("07/03/2024", -1);
            first.SetLatestHintDiscount();
            discount = first.GetLatestHintDiscount();
        }

        using (var reopened = new SqlitePreferenceStore(file))
        {
            _ = new GameLoop(new GameLoopOptions { Prefs = reopened });
            LevelStateManager second = LevelStateManager.GetInstance();
            second.SetPackagePrice(500, 0, CategoryDifficulty.EASY);

            Assert.Equal(6, second.lastLevel);
            Assert.Equal((4, 1, 2, true, false, 900, "Nature", 4, false, discount),
                (second.GetLastCompletedLevelFor12(nature), second.GetTotalLevelCompleted(), second.GetLastPlayedCategoryFor12(),
                 second.UnlockQuery(nature), second.GetSoundOnOff(), second.GetPackagePrice(CategoryDifficulty.EASY),
                 second.FirstPackageQuery(), second.GetDaysRemainingSpinCount("07/03/2024"),
                 second.SpinFirstTimeQuery("07/03/2024"), second.GetLatestHintDiscount()));
        }
    }
}
