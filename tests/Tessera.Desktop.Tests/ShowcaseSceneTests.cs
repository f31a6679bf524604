// The showcase's button, headless: a click shuffles the cells and says so, a second click puts every cell back.
using Tessera.Engine;
using Tessera.Game.Scenes;
using Tessera.Platform;
using Image = Tessera.Engine.Image;

namespace Tessera.Desktop.Tests;

/// <summary>
/// Drives the showcase scene through a game loop in the test's own process, with no window. Each
/// press is followed by one step before the label, the caption and the cells' sprites are compared
/// with what they were at the start.
/// </summary>
public sealed class ShowcaseSceneTests
{
    [Fact]
    public void The_button_shuffles_the_cells_and_solves_them_again()
    {
        var loop = new GameLoop(new GameLoopOptions { Resources = new ResourceStore(TesseraProgram.ContentDir, StbPictureDecoder.Instance) });
        ShowcaseScene.Register(loop.Scenes);
        loop.Scenes.LoadNow(ShowcaseScene.Name);
        loop.Step(1f / 60f);

        var cells = loop.Scene.All().Where(o => o.Name.StartsWith("Cell ", StringComparison.Ordinal)).Select(o => o.GetComponent<Image>()!).ToList();
        Assert.Equal(ShowcaseScene.Grid * ShowcaseScene.Grid - 1, cells.Count);
        // ToList takes the sprites now; a lazy query would read them after the shuffle and find
        // nothing moved.
        var home = cells.Select(c => c.Sprite).ToList();
        Assert.All(cells, c => Assert.Equal("showcase " + c.Owner.Name["Cell ".Length..], c.Sprite!.Name));
        var button = loop.Scene.Find("Shuffle Button")!.GetComponent<Button>()!;
        var label = loop.Scene.Find("Shuffle Button")!.Find("Label")!.GetComponent<Text>()!;
        var caption = loop.Scene.Find("Caption")!.GetComponent<Text>()!;

        button.Press();
        loop.Step(1f / 60f);
        Assert.Equal("Solve", label.Value);
        Assert.Equal(ShowcaseScene.ShuffledCaption, caption.Value);
        var moved = cells.Where((c, i) => !ReferenceEquals(c.Sprite, home[i])).Count();
        // The cells stay and their sprites change places, so a few may keep their own by chance.
        // The division is whole: 15 cells would give 13, so at least 14 must differ.
        Assert.True(moved > cells.Count * 9 / 10, $"only {moved} of {cells.Count} cells moved");

        button.Press();
        loop.Step(1f / 60f);
        Assert.Equal("Shuffle", label.Value);
        Assert.Equal(ShowcaseScene.Caption, caption.Value);
        // The very same sprite objects must be back, each in its first cell.
        Assert.All(cells.Select((c, i) => (c, i)), x => Assert.Same(home[x.i], x.c.Sprite));
    }
}
