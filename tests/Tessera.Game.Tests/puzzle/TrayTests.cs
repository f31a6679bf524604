// The tray's three sections, as the game scene lays them out.
using System.Numerics;
using Tessera.Game.Puzzle;
using Xunit;

namespace Tessera.Game.Tests;

public class TrayTests
{
    [Theory]
    // Taken sections, then where a piece is put back (as a fraction of the way from section 1 to 3), then the section it gets.
    [InlineData(new int[0], 0.0f, 1)]
    [InlineData(new int[0], 0.25f, 1)] // exactly halfway between 1 and 2: the lower one
    [InlineData(new int[0], 0.26f, 2)]
    [InlineData(new int[0], 1.0f, 3)]
    [InlineData(new[] { 3 }, 1.0f, 1)] // the nearest is taken: the first free in order, not the next nearest
    [InlineData(new[] { 1, 3 }, 1.0f, 2)]
    [InlineData(new[] { 1, 2, 3 }, 0.5f, 0)] // none free
    public void A_piece_put_back_takes_the_nearest_free_section_or_else_the_first_free_one(int[] taken, float along, int expected)
    {
        var run = new GameSceneRun();
        var tray = TetrisAreaLocationInformator.instance!;
        foreach (var s in taken) Take(tray, s);
        var at = Vector3.Lerp(tray.section1!.Position, tray.section3!.Position, along);

        var section = tray.GiveMeClosestSectionPosition(at);

        if (expected == 0) Assert.Null(section);
        else
        {
            Assert.Same(tray.Info(expected - 1), section);
            Assert.Equal(SectionState.FILLED, section!.section);
        }
    }

    [Fact]
    public void New_pieces_take_the_first_free_section_and_a_freed_section_keeps_its_point()
    {
        var run = new GameSceneRun();
        var tray = TetrisAreaLocationInformator.instance!;
        Take(tray, 1);
        Assert.Same(tray.section2, tray.GiveMeEmptySectionPosition()!.position);
        Assert.Same(tray.section3, tray.GiveMeEmptySectionPosition()!.position);
        Assert.Null(tray.GiveMeEmptySectionPosition());

        tray.Info(1).EmptyTheSection();
        Assert.Same(tray.section2, tray.Info(1).position);
        Assert.Same(tray.Info(1), tray.GiveMeEmptySectionPosition());

        tray.EmptyAllSections();
        Assert.All(new[] { 0, 1, 2 }, i => Assert.Equal((SectionState.EMPTY, null), (tray.Info(i).section, tray.Info(i).position)));
    }

    private static void Take(TetrisAreaLocationInformator tray, int section)
    {
        tray.Info(section - 1).section = SectionState.FILLED;
    }
}
