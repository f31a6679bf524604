// The bar over a level: its level text, the package bar and the two buttons.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Finish;
using Tessera.Game.Flow;
using Tessera.Game.Menus;
using Tessera.Game.UI;
using Xunit;

namespace Tessera.Game.Tests;

public class TopBarTests
{
    [Theory]
    [InlineData(0, 0, "1/15")]
    [InlineData(6, 6, "7/15")]
    [InlineData(15, 14, "15/15")]
    public void The_bar_shows_the_level_and_fills_to_the_levels_done(int done, int order, string text)
    {
        var run = new GameSceneRun();
        var (category, _) = run.Level("Symmetry", 0);
        category.actualLevelCount = 15;
        category.currentLevel = done;
        run.Flow.BeginTheGame(category, category.subCategoryLevels[order], false);
        var bar = TopProgressUI.instance!;
        var count = bar.currentLevelText!.Owner.Rect!;

        Assert.Equal(text, TopPanelManager.instance!.progressionText!.Value);
        Assert.Equal(done.ToString(), bar.currentLevelText.Value);
        if (done == 0)
        {
            run.Harness.Seconds(0.5f);
            Assert.Equal(TopProgressUI.CountAtStart, count.AnchoredPosition);
            Assert.Equal(0f, bar.levelProgress!.FillAmount);
            return;
        }
        run.Harness.Seconds(done * 0.1f / 2f);
        Assert.InRange(bar.levelProgress!.FillAmount, 0.01f, done / 15f - 0.01f);
        Assert.Equal(bar.levelProgress.FillAmount, count.AnchorMin.X, 4);
        run.Harness.Seconds(done * 0.1f / 2f + 0.1f);
        Assert.Equal(done / 15f, bar.levelProgress.FillAmount, 5);
        Assert.Equal(done / 15f, count.AnchorMin.X, 5);
    }

    [Fact]
    public void The_back_button_waits_for_the_finish_to_pay_and_the_menu_button_never_does()
    {
        var run = new GameSceneRun();
        run.Start("Symmetry", 0);
        var top = TopPanelManager.instance!;
        var back = top.Owner.Find("BackButton")!;
        var menu = top.Owner.Find("MenuButton")!;

        FinishPanelPosition.instance!.animationStatus = true;
        run.Harness.Click(back);
        Assert.False(run.Flow.isMenuOpen);
        run.Harness.Click(menu);
        Assert.True(run.Flow.isMenuOpen);

        run.Flow.isMenuOpen = false;
        FinishPanelPosition.instance.animationStatus = false;
        run.Harness.Click(back);
        Assert.True(run.Flow.isMenuOpen);
        run.Harness.Seconds(0.5f);
        Assert.Equal(0f, run.Flow.midPanel!.AnchorMin.X);
    }

    [Theory]
    [InlineData("continue")]
    [InlineData("shortcut")] // --level: straight into play, the main panel never pressed
    public void The_menu_button_opens_the_package_menu_over_the_level_and_back_leads_to_the_main_panel_and_on(string start)
    {
        var run = new GameSceneRun();
        var h = run.Harness;
        var continueButton = run.Scene.Find("ContinueButton")!;
        if (start == "continue") h.Click(continueButton);
        else
        {
            var shortcut = run.Scene.Create("LevelShortcut").AddComponent<LevelShortcut>();
            shortcut.packageName = "Symmetry";
        }
        h.Until(() => GameTimeManager.instance!.gameStartTime > 0f, "the first level is built", maxFrames: 2000);
        var splitter = run.Flow.currentSplitter;

        h.Click(TopPanelManager.instance!.Owner.Find("MenuButton")!);
        h.Seconds(0.5f);
        Assert.False(TransitionManager.instance!.Owner.ActiveInHierarchy, "the main panel has stepped aside for the package menu");
        var tile = MenuCreator.instance!.TileAt(1)!.Owner;
        Assert.True(TakesPointer(h, tile), "the package menu is on the screen and takes the pointer");
        var back = TopPanelSizer.instance!.backRect!.Owner;
        Assert.True(TakesPointer(h, back), "the header's back button is on the screen");

        h.Click(back);
        h.Seconds(0.5f);
        Assert.True(TakesPointer(h, continueButton), "back leads to the main panel");
        h.Click(continueButton);
        h.Seconds(0.5f);
        Assert.False(run.Flow.isMenuOpen);
        Assert.Same(splitter, run.Flow.currentSplitter);
        Assert.Equal(-1f, run.Flow.midPanel!.AnchorMin.X);
    }

    /// <summary>A press at the object's centre lands on it: it is on the screen and nothing covers it.</summary>
    private static bool TakesPointer(Tessera.Testing.GameHarness h, SceneObject o)
    {
        var at = h.ScreenOf(o);
        if (at.X < 0f || at.Y < 0f || at.X > 540f || at.Y > 960f) return false;
        for (var hit = EventSystem.Current!.Raycast(at, out _); hit is not null; hit = hit.Parent)
            if (hit == o) return true;
        return false;
    }
}
