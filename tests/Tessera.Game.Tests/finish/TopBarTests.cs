// The bar over a level: its level text, the package bar and the two buttons.
using System.Numerics;
using Tessera.Engine;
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
}
