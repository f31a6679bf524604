// The package menu over made-up packages: its rows, the free and the remote first package, the offered level
// count, finished levels recorded on the tiles, and the screens' slides.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Menus;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Drives the package menu built by MenuRun and compares three views of the same progress: the
/// Category objects, the stored preferences and what the tiles show. Levels are not played here;
/// LevelUnlocked is called directly to report one as finished. The later tests let frames run after
/// each action, because the screens and the list move over time and are checked by their offsets.
/// </summary>
public class MenuCreatorTests
{
    [Fact]
    public void Thirty_one_packages_make_sixteen_rows_with_the_last_second_tile_hidden()
    {
        var run = new MenuRun(31);
        // Two tiles to a row: rows 0 to 14 hold packages 0 to 29, and row 15 holds package 30
        // beside a hidden tile, which Tiles leaves out of its count.
        Assert.Equal(16, run.Menu.rows.Count);
        Assert.Equal(16, run.Menu.content!.ChildCount);
        Assert.False(run.Menu.rows[15].secondItem!.Owner.ActiveSelf);
        Assert.Same(run.Categories[30], run.Menu.rows[15].firstItem!.category);
        Assert.Same(run.Categories[29], run.Menu.TileAt(29)!.category);
        Assert.Equal(31, run.Menu.Tiles.Count());
    }

    [Fact]
    public void A_fresh_install_unlocks_the_first_package_for_free_and_no_other()
    {
        var run = new MenuRun(6);
        // The stored value tells how a package was opened: 3 for the free one, 1 for a bought one,
        // 0 for one still locked.
        Assert.Equal(3, run.Unlocked(MenuRun.NameOf(0)));
        Assert.False(run.Tile(MenuRun.NameOf(0)).lockStatus);
        for (var i = 1; i < 6; i++)
        {
            Assert.Equal(0, run.Unlocked(MenuRun.NameOf(i)));
            Assert.Equal(TileState.Locked, run.Tile(MenuRun.NameOf(i)).State);
        }
    }

    [Fact]
    public void The_merged_name_shows_the_package_then_every_later_name_in_clear_ink()
    {
        var run = new MenuRun(3);
        // The colour ends in 00, fully transparent, so the later name takes up its line without
        // being seen. The last package has no later name and gets only its own line.
        Assert.Equal("Pack 01\n<color=#ffffff00>Pack 02</color>\n", run.Categories[1].mergedName);
        Assert.Equal("Pack 02\n", run.Categories[2].mergedName);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void The_remote_first_package_moves_to_the_front_free_and_relocks_only_the_free_one(int target)
    {
        var name = MenuRun.NameOf(target);
        // Package 7 was bought: a remote choice never takes that back.
        var run = new MenuRun(10);
        run.Store.UnlockLevel(run.Categories[7], 1);

        run.Menu.SetFirstCategory(name, true);

        Assert.Equal(name, run.Menu.categories[0].name);
        Assert.Equal(3, run.Unlocked(name));
        Assert.Equal(1, run.Unlocked(MenuRun.NameOf(7)));
        // With target 0 the free package is also the remote choice and keeps its 3; with target 5
        // it loses the free unlock and drops to 0.
        Assert.Equal(target == 0 ? 3 : 0, run.Unlocked(MenuRun.NameOf(0)));
        Assert.Equal(name, run.Menu.TileAt(0)!.category!.name);
        Assert.False(run.Menu.TileAt(0)!.lockStatus);
        Assert.True(run.Menu.categories[0].orderChangeFromRemote);
        // The two packages swap places, the rest do not shift: with target 5, package 0 lands in
        // slot 5, and its MenuOrder follows.
        Assert.Equal(MenuRun.NameOf(0), run.Menu.categories[target].name);
        Assert.Equal(target, run.Menu.categories[target].MenuOrder);
        // The free first package, moved away, is locked on its tile too.
        Assert.Equal(target != 0, run.Menu.TileAt(target)!.lockStatus);
    }

    [Theory]
    [InlineData(15, 20, 15)]
    [InlineData(25, 20, 20)]
    [InlineData(5, 15, 5)]
    public void The_package_level_count_cuts_what_a_tile_offers(int packageCount, int authored, int offered)
    {
        var prefs = new MemoryPreferenceStore();
        // The count is stored before the menu is built, so the tiles are cut from the start. The
        // smaller number wins: 15 of 20 authored offers 15, while 25 of 20 offers 20.
        prefs.SetInt("PackageCount", packageCount);
        var run = new MenuRun(2, authored, prefs);
        var c = run.Categories[0];
        var tile = run.Tile(c.name);
        Assert.Equal(offered, tile.subCategories.Length);
        Assert.Equal(offered, c.actualLevelCount);
        Assert.Equal(offered.ToString(), tile.allLevelText!.Value);

        for (var i = 0; i < offered; i++) run.Menu.LevelUnlocked(c, null, c.subCategoryLevels[i]);
        // currentLevel counts finished levels, so after the last one it equals the number offered,
        // one past the last valid index.
        Assert.Equal(offered, c.currentLevel);
        Assert.Equal(offered, run.Harness.Prefs.GetInt(c.name, 0));
        Assert.Equal(offered.ToString(), tile.fillText!.Value);
    }

    [Fact]
    public void A_new_package_count_from_the_remote_recuts_every_tile()
    {
        var run = new MenuRun(3, 20);
        // Here the menu already stands with 20 levels a package, so the new count has to reach
        // existing tiles and their categories alike.
        run.Menu.SetNewCount(12);
        Assert.All(run.Menu.Tiles, t => Assert.Equal(12, t.subCategories.Length));
        Assert.Equal(12, run.Categories[2].actualLevelCount);
    }

    [Fact]
    public void Finished_levels_move_the_package_on_and_an_earlier_one_replayed_changes_nothing()
    {
        var run = new MenuRun(4);
        // Package 3 sits in row 1, second tile: its progress shows there.
        var c = run.Categories[3];
        var tile = run.Menu.TileAt(3)!;
        run.Store.UnlockLevel(c, 1);

        run.Menu.LevelUnlocked(c, null, c.subCategoryLevels[0]);
        run.Menu.LevelUnlocked(c, null, c.subCategoryLevels[1]);
        Assert.Equal(2, c.currentLevel);
        Assert.Equal(2, run.Harness.Prefs.GetInt(c.name, 0));
        Assert.Equal("2", tile.fillText!.Value);
        // The bar is filled through its right anchor, as finished over offered: 2 of the default
        // 15 levels gives about 0.1333.
        Assert.Equal(2f / 15f, tile.fillRect!.Rect!.AnchorMax.X, 4);

        // Level 0 lies behind currentLevel, which is 2, so reporting it again must neither pull
        // the progress back nor add to the total of completed levels.
        run.Menu.LevelUnlocked(c, null, c.subCategoryLevels[0]);
        Assert.Equal(2, c.currentLevel);
        Assert.Equal(2, run.Harness.Prefs.GetInt(c.name, 0));
        Assert.Equal(2, run.Store.GetTotalLevelCompleted());
        Assert.Equal("2", tile.fillText.Value);
    }

    [Fact]
    public void A_mega_puzzle_is_told_by_its_order_and_leaves_the_level_progress_alone()
    {
        var run = new MenuRun(6);
        var (four, two) = (run.Categories[4], run.Categories[2]);
        // One ordinary level is finished first, so package 4 has a progress of 1 that the mega
        // puzzle could disturb; package 2 stays at 0.
        run.Menu.LevelUnlocked(four, null, four.subCategoryLevels[0]);

        run.Menu.LevelUnlocked(four, null, four.megaPuzzle!);
        run.Menu.LevelUnlocked(two, null, two.megaPuzzle!);

        Assert.True(run.Store.MegaPuzzleFinishedQuery(four));
        Assert.True(run.Store.MegaPuzzleFinishedQuery(two));
        // Package 4 was finished before package 2, and the number stays at 4 + 1 = 5 instead of
        // falling to 3: it keeps the highest, not the latest.
        Assert.Equal(5, run.Store.GetLastCompletedMegaPuzzle());
        Assert.Equal(1, four.currentLevel);
        Assert.Equal(1, run.Harness.Prefs.GetInt(four.name, 0));
        Assert.Equal(0, run.Harness.Prefs.GetInt(two.name, 0));
    }

    [Fact]
    public void The_screens_slide_and_end_exactly_on_their_places()
    {
        var run = new MenuRun(2);
        var menu = run.Menu;
        run.Harness.Seconds(0.3f);
        var w = menu.W;
        Assert.Equal(1080f, w, 1);
        // Places lists the left offsets of the package list, the middle screen and the level list,
        // in that order. The three sit side by side, one width apart, and move together, so the
        // open one is at 0. The steps run in sequence: each starts from the state the one before
        // it left.
        var steps = new (Action Act, int State, float[] Places)[]
        {
            (() => menu.CategoryClicked(run.Categories[0]), MenuCreator.MIDDLECATEGORY_STATE, [-w, 0f, w]),
            (() => menu.MiddleMenuClicked(run.Categories[0], new MiddleCategoryInfo { categoryName = "Group" }), MenuCreator.SUBCATEGORY_STATE, [-2f * w, -w, 0f]),
            (menu.BackClicked, MenuCreator.MIDDLECATEGORY_STATE, [-w, 0f, w]),
            (menu.BackClicked, MenuCreator.CATEGORY_STATE, [0f, w, 2f * w]),
        };
        foreach (var (act, state, places) in steps)
        {
            act();
            Assert.Equal(state, menu.CATEGORY_OPEN_STATE);
            run.Harness.Frame(5);
            // After five frames the list must still be on its way, which rules out a jump straight
            // to the end.
            Assert.NotEqual(places[0], menu.normalScrollView!.OffsetMin.X);
            run.Harness.Seconds(0.6f);
            var screens = new[] { menu.normalScrollView!, menu.middleCategoryScrollView!, menu.categoryScrollView! };
            for (var i = 0; i < 3; i++)
            {
                // Compared without a tolerance, so the slide has to finish on the exact value.
                // Equal left and right offsets mean the screen was moved without changing its
                // width.
                Assert.Equal(places[i], screens[i].OffsetMin.X);
                Assert.Equal(places[i], screens[i].OffsetMax.X);
            }
        }
    }

    [Fact]
    public void The_menu_opens_home_and_its_reset_sends_it_back_one_width_to_the_left()
    {
        var run = new MenuRun(2);
        var panel = run.Menu.menuPanel!;
        run.Harness.Seconds(0.3f);
        Assert.Equal(-run.Menu.W, panel.OffsetMin.X);

        run.Menu.Open();
        Assert.Equal(0f, panel.OffsetMin.X);
        Assert.Equal(0f, panel.OffsetMax.X);
        // Nothing has been finished in this run, so the 1 is not a count of finished packages.
        Assert.Equal("1/2", run.Menu.ProgressText);

        // No package was opened, so going back from the list leaves the menu itself and slides the
        // whole panel off to the left.
        run.Menu.BackClicked();
        run.Harness.Seconds(0.3f);
        Assert.Equal(-run.Menu.W, panel.OffsetMin.X);
        Assert.Equal(-run.Menu.W, panel.OffsetMax.X);
    }

    [Fact]
    public void The_package_list_scrolls_by_wheel_and_by_drag()
    {
        var run = new MenuRun(12);
        run.Harness.Seconds(0.3f);
        run.Menu.Open();
        run.Harness.Frame();
        var list = run.Menu.normalScrollView!.Owner.GetComponent<ScrollList>()!;
        var tile = run.Menu.TileAt(0)!.Owner;

        run.Harness.Wheel(run.Harness.ScreenOf(tile), -2f);
        // A negative wheel step moves down the list: two steps add twice the sensitivity to the
        // offset.
        Assert.Equal(2f * list.ScrollSensitivity, list.Offset, 1);

        // The tile moved with the list, so its screen position is read again before the drag
        // starts from it.
        var from = run.Harness.ScreenOf(tile);
        run.Harness.Drag(from, from + new System.Numerics.Vector2(0f, 150f));
        run.Harness.Frame(30);
        // The drag covers 150 but only more than 100 is asked for, so the test does not pin the
        // exact distance.
        Assert.True(list.Offset > 2f * list.ScrollSensitivity + 100f, $"the drag left the list at {list.Offset}");
    }
}
