// The game fitted to windows of every shape: the device class and the banner's height by the window, a level laid
// out side by side in a landscape window with nothing off the screen, a turn of the window mid-level that leaves the
// pieces on their cells, and taps on a landscape menu that reach the tile under them.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.CameraControl;
using Tessera.Game.Handling;
using Tessera.Game.Menus;
using Tessera.Game.Puzzle;
using Tessera.Game.UI;
using Tessera.Testing;

namespace Tessera.Game.Tests;

public class ScreenFittingTests
{
    [Theory]
    [InlineData(1080, 1920, ScreenCanvasManager.TYPE_2_DEVICE, 0.5f)]
    [InlineData(1080, 2340, ScreenCanvasManager.TYPE_3_DEVICE, 0f)]
    [InlineData(1536, 2048, ScreenCanvasManager.TYPE_1_DEVICE, 0.95f)]
    // Wider than tall: fitted by the height alone, so a screen made for a 1920-unit height stands whole.
    [InlineData(1280, 720, ScreenCanvasManager.TYPE_1_DEVICE, 1f)]
    public void The_device_class_comes_from_the_window_ratio_and_sets_how_the_screen_canvases_fit(int width, int height, int type, float match)
    {
        var run = new GameSceneRun();
        run.Harness.Loop.SetScreen(width, height, 96f);
        run.Harness.Frame();

        Assert.Equal(type, ScreenCanvasManager.instance!.GetDeviceScreenRatio());
        Assert.Equal(match, run.Scene.Find("Canvas")!.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(1080, 1920, 480f, false, 150)]
    [InlineData(1200, 1920, 320f, true, 180)]
    // dpi / 160 = 1.5 rounds to 2, and a screen exactly 400 × 2 pixels high takes the small banner.
    [InlineData(480, 800, 240f, false, 64)]
    [InlineData(540, 960, 96f, true, 90)]
    public void The_banner_height_comes_from_the_window_density_and_size(int width, int height, float dpi, bool tablet, int pixels)
    {
        var run = new GameSceneRun();
        run.Harness.Loop.SetScreen(width, height, dpi);
        run.Harness.Frame();

        var banner = CanvasPositionManager.instance!;
        Assert.Equal((tablet, pixels), (banner.isItTablet(), banner.CalculateBannerHeight()));
    }

    [Theory]
    // The largest box of the shape inside its parent, wherever the parent is too tall or too wide for it.
    [InlineData(16f / 9f, true, 1f, 1080f, 1920f, 607.5f, 1080f)]
    [InlineData(0.5f, true, 1f, 1080f, 540f, 1920f, 960f)]
    // A share of the parent's width, at the shape's height.
    [InlineData(1f, false, 0.5f, 540f, 540f, 960f, 960f)]
    public void A_ratio_fitter_keeps_its_shape_inside_its_parent_and_fits_again_when_the_window_turns(float aspect, bool stretch, float share,
        float portraitWidth, float portraitHeight, float landscapeWidth, float landscapeHeight)
    {
        var h = new GameHarness();
        var canvas = h.Scene.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var box = canvas.AddChild("Box", ui: true);
        box.SetActive(false);
        var fitter = box.AddComponent<RatioFitter>();
        (fitter.aspectRatio, fitter.willStretch, fitter.desiredWidthCoefficient) = (aspect, stretch, share);
        h.Frame();
        box.SetActive(true);
        h.Frame();
        Assert.Equal(new Vector2(portraitWidth, portraitHeight), box.Rect!.Size);

        // 1080 × 1920 units of canvas at 540 × 960, 1920 × 1080 at 1280 × 720.
        h.Loop.SetScreen(1280, 720, 96f);
        h.Frame();
        Assert.Equal(landscapeWidth, box.Rect.Size.X, 1);
        Assert.Equal(landscapeHeight, box.Rect.Size.Y, 1);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void A_level_in_a_landscape_window_has_the_board_beside_the_tray_and_nothing_off_screen(int width, int height)
    {
        var run = new GameSceneRun(width: width, height: height);
        run.Start("Symmetry", 0);
        run.Harness.Seconds(0.5f);

        var (board, tray, top, bar) = Parts(run);
        foreach (var (name, r) in new[] { ("board", board), ("tray", tray), ("top bar", top), ("play bar", bar) })
            AssertOnScreen(name, r, width, height);
        Assert.True(tray.X > board.XMax, $"tray {tray} is not right of the board {board}");
        Assert.True(board.YMax <= top.Y, $"board {board} runs under the top bar {top}");
        Assert.True(tray.Y >= bar.YMax, $"tray {tray} runs into the play bar {bar}");
        Assert.True(bar.X >= board.XMax, $"play bar {bar} runs under the board {board}");
        foreach (var tile in Tiles(run)) AssertOnScreen($"tile of {tile.Parent?.Name}", ScreenRect(tile), width, height);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_banner_shown_at_the_bottom_lifts_the_play_bar_and_the_board_above_it_in_the_next_frame(int width, int height)
    {
        var run = new GameSceneRun(width: width, height: height);
        run.Start("Symmetry", 0);
        var fitting = SafeAreaSettings.instance!;
        fitting.bannerHeight = 90;
        run.Harness.Frame(2);

        var (board, tray, top, bar) = Parts(run);
        Assert.Equal(90f, bar.Y, 1);
        foreach (var (name, r) in new[] { ("board", board), ("tray", tray), ("top bar", top) })
            Assert.True(r.Y >= bar.YMax - 0.5f || r.X >= bar.XMax - 0.5f || r.XMax <= bar.X + 0.5f, $"{name} {r} runs into the lifted play bar {bar}");
        foreach (var (name, r) in new[] { ("board", board), ("tray", tray) })
            Assert.True(r.Y >= 90f, $"{name} {r} lies over the banner's band");

        // Taller than the window allows for a banner: a resize applies the insets again in its next frame.
        run.Harness.Loop.SetScreen(width + 100, height, 96f);
        run.Harness.Frame();
        Assert.Equal(new Rect(0, 0, width + 100, height), fitting.lastSafeArea);
        Assert.Equal(90f, ScreenRect(run.Scene.Find("PlayBar")!).Y, 1);
    }

    [Fact]
    public void Turning_the_window_mid_level_keeps_the_pieces_on_their_cells_and_the_tray_pieces_in_the_tray()
    {
        var level = new HandlingLevel();
        var h = level.Run.Harness;
        level.Offer(1);
        level.Place(1);

        foreach (var (w, hgt) in new[] { (1280, 720), (540, 960) })
        {
            h.Loop.SetScreen(w, hgt, 96f);
            h.Frame(3);
            AssertPiecesOnTheirCells(level);
            var tray = ScreenRect(level.Run.Scene.Find("GameAreaFrame")!);
            foreach (var info in level.Splitter.tetrisInfos.Where(p => p.transform is not null && !p.onArea))
            foreach (var tile in FlashManager.Tiles(info.transform!.Owner))
                Assert.True(tray.Contains(h.ScreenOf(tile.Position)), $"{w}x{hgt}: a tray tile at {h.ScreenOf(tile.Position)} is outside the tray {tray}");
            Assert.Equal(CameraView.home, Camera.Main!.Owner.Position);
        }

        // And a drop in the landscape layout lands on its cells.
        h.Loop.SetScreen(1280, 720, 96f);
        h.Frame(3);
        var next = level.Splitter.tetrisInfos.FindIndex(p => p.transform is not null && !p.onArea);
        level.Place(next);
        Assert.True(level.Splitter.tetrisInfos[next].onArea, "the piece dropped in landscape is not on the board");
        AssertPiecesOnTheirCells(level);
    }

    [Fact]
    public void A_tap_on_each_tile_of_the_landscape_menus_reaches_that_tile()
    {
        // Tile 1 is a package of middle groups.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("LevelUnlockedTile 1", 1);
        var run = new GameSceneRun(prefs, width: 1280, height: 720);
        var h = run.Harness;
        // Past the menu's first putting away of its screens.
        h.Seconds(0.5f);
        var explore = run.Scene.Find("ExploreButton")!;
        Assert.True(h.Loop.EventSystem.Reaches(explore.Find("Face") ?? explore), "PACKAGES cannot be tapped");
        h.Click(explore.Find("Face") ?? explore);
        h.Seconds(1f);
        var menu = MenuCreator.instance!;
        var shown = menu.Tiles.Where(t => OnScreen(ScreenRect(t.Owner), 1280, 720)).ToList();
        Assert.True(shown.Count >= 2, $"{shown.Count} package tiles on screen");
        foreach (var tile in shown) Assert.True(h.Loop.EventSystem.Reaches(tile.Owner), $"a tap on {tile.category?.name} misses it");

        // The middle groups and then a group's levels fill the screen's width, and each row takes its own taps.
        var tile1 = shown.Single(t => t.category?.name == "Tile 1").category!;
        menu.CategoryClicked(tile1);
        h.Seconds(1f);
        var middles = ShownRows(MiddleCategoryAdapter.instance!.content!);
        Assert.Equal(tile1.middleCategoryLevels.Length, middles.Count);
        foreach (var row in middles) Assert.True(h.Loop.EventSystem.Reaches(row), $"a tap on middle group {row.Name} misses it");
        h.Click(middles[^1]);
        h.Seconds(1f);
        Assert.Same(tile1.middleCategoryLevels[^1], menu.currentMiddle);
        var levels = ShownRows(SubCategoryAdapter.instance!.content!);
        Assert.NotEmpty(levels);
        foreach (var row in levels) Assert.True(h.Loop.EventSystem.Reaches(row), $"a tap on level row {row.Name} misses it");
    }

    private static List<SceneObject> ShownRows(SceneObject content) =>
        content.Children.Where(r => r.ActiveSelf && OnScreen(ScreenRect(r), 1280, 720)).ToList();

    #region Looking

    private static (Rect Board, Rect Tray, Rect Top, Rect Bar) Parts(GameSceneRun run) =>
        (ScreenRect(run.Scene.Find("BoardCard")!), ScreenRect(run.Scene.Find("GameAreaFrame")!),
            ScreenRect(run.Scene.Find("Panel")!), ScreenRect(run.Scene.Find("PlayBar")!));

    private static IEnumerable<SceneObject> Tiles(GameSceneRun run) =>
        run.Scene.FindWithTag("TetrisPool")!.Children.Where(p => p.GetComponent<IPieceDrag>() is not null)
            .SelectMany(p => FlashManager.Tiles(p));

    /// <summary>The rectangle's corners on the screen, in pixels with y up, whatever canvas it is on.</summary>
    private static Rect ScreenRect(SceneObject o)
    {
        var canvas = o.GetComponentInParent<Canvas>()!;
        var corners = o.Rect!.GetWorldCorners().Select(c => canvas.WorldToScreen(c)).ToArray();
        var min = corners.Aggregate(Vector2.Min);
        var max = corners.Aggregate(Vector2.Max);
        return Rect.FromMinMax(min, max);
    }

    private static bool OnScreen(Rect r, int width, int height) =>
        r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f;

    private static void AssertOnScreen(string name, Rect r, int width, int height) =>
        Assert.True(OnScreen(r, width, height), $"{name} {r} leaves the {width}x{height} window");

    /// <summary>Every square of every piece on the board lies on one of the cells its piece holds.</summary>
    private static void AssertPiecesOnTheirCells(HandlingLevel level)
    {
        var board = level.Run.Board;
        var placed = level.Splitter.tetrisInfos.Where(p => p.onArea && p.transform is not null).ToList();
        Assert.NotEmpty(placed);
        foreach (var info in placed)
        {
            var cells = info.grids.Select(g => board.GiveMeTransformOfIndex(g.occupiedGridNo).Owner.Position).ToList();
            foreach (var tile in FlashManager.Tiles(info.transform!.Owner))
                Assert.True(cells.Any(c => Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(tile.Position.X, tile.Position.Y)) < 0.01f),
                    $"a square of piece {info.tetrisIndex} at {tile.Position} is on none of its cells");
        }
    }

    #endregion
}
