// A level's picture is let go, for the renderer to take off the card at once, when a level with another picture is
// built in its place; a level started again keeps its own.
using Tessera.Engine;
using Xunit;

namespace Tessera.Game.Tests;

public class LevelPictureTests
{
    [Fact]
    public void The_last_levels_picture_is_let_go_when_another_is_built_and_kept_when_the_same_starts_again()
    {
        var run = new GameSceneRun();
        var first = run.Start("Symmetry", 0).source!;
        var released = new List<Texture>();
        first.Released += released.Add;

        run.Start("Symmetry", 0, tryAgain: true);
        Assert.Same(first, run.Flow.currentSplitter!.source);
        Assert.Empty(released);

        var second = run.Start("Symmetry", 1).source!;
        Assert.NotSame(first, second);
        Assert.Equal([first], released);
    }
}
