// The frame-time reading over the real game scene: on the main panel, the package menu and in play, portrait and
// landscape, it lies over none of the buttons the player presses.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.Menus;
using Tessera.Game.Scenes;
using Tessera.Testing;

namespace Tessera.Game.Tests;

/// <summary>
/// Walks the real game scene from the main panel to the package menu and into a level, checking on
/// each screen that the frame-time reading overlaps no usable button. AssertCoversNoButton does the
/// check: ScreenRect turns the reading and the buttons into screen rectangles and Overlap compares
/// them. The steps must keep their order, since each starts from the screen the one before it
/// opened.
/// </summary>
public class FPSIndicatorTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_reading_covers_no_button_of_the_main_panel_the_package_menu_or_a_level(int width, int height)
    {
        var harness = new GameHarness(GameScene.Build, width, height, remoteConfig: ServedRemoteConfig.AtStoreDefaults());
        harness.Frame();
        var fps = FPSIndicatorScreen.Build(harness.Scene);
        fps.Toggle();
        harness.Seconds(1.5f);
        AssertCoversNoButton(harness, fps, "the main panel");

        harness.Click(harness.Scene.Find("ExploreButton")!);
        harness.Seconds(1.5f);
        AssertCoversNoButton(harness, fps, "the package menu");

        var (category, level) = CatalogueHolder.instance!.Find("Symmetry", 0, out var why) ?? throw new InvalidOperationException(why);
        GameStateManager.instance!.BeginTheGame(category, level, false);
        harness.Until(() => GameSceneRun.FirstShowingDone(GameStateManager.instance!.currentSplitter!), "the level is shown", maxFrames: 2000);
        harness.Seconds(1f);
        AssertCoversNoButton(harness, fps, "a level");
    }

    private static void AssertCoversNoButton(GameHarness harness, FPSIndicator fps, string screen)
    {
        var reading = ScreenRect(fps.label!.Owner);
        // An empty reading would overlap nothing and pass unnoticed, so it must first be more than
        // 10 wide.
        Assert.True(reading.Max.X - reading.Min.X > 10f, $"the reading is not shown on {screen}");
        var covered = harness.Scene.All()
            .Where(o => o.ActiveInHierarchy && o.GetComponent<Button>() is { Interactable: true })
            .Where(o => Overlap(reading, ScreenRect(o)))
            .Select(o => o.Name)
            .ToList();
        Assert.True(covered.Count == 0, $"on {screen} the reading {reading} covers {string.Join(", ", covered)}");
    }

    /// <summary>
    /// Corners are converted through the object's own canvas, so rectangles from different canvases
    /// can be compared. The extreme starting values let the first corner replace both bounds.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) ScreenRect(SceneObject o)
    {
        var canvas = o.GetComponentInParent<Canvas>()!;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in o.Rect!.GetWorldCorners())
        {
            var s = canvas.WorldToScreen(corner);
            min = Vector2.Min(min, s);
            max = Vector2.Max(max, s);
        }
        return (min, max);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: 0 to 10
    /// beside 10 to 20 passes.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
