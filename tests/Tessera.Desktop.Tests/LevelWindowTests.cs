// The real window on a virtual screen, started straight into a level: the board with its lines, the first piece
// on its true cells, two pieces in the tray, each square showing its own part of the picture.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Puzzle;
using Tessera.Game.Scenes;
using Color = Tessera.Engine.Color;
using Image = Tessera.Engine.Image;

namespace Tessera.Desktop.Tests;

public sealed class LevelWindowTests(LevelScreenshot shot) : IClassFixture<LevelScreenshot>
{
    [WindowFact]
    public void The_shown_pieces_draw_their_own_cells_of_the_picture_where_the_scene_puts_them()
    {
        shot.Loop.MakeCurrent();
        var splitter = GameStateManager.instance!.currentSplitter!;
        var wrong = new List<string>();
        var looked = 0;
        for (var k = 0; k < 3; k++)
        {
            var info = splitter.tetrisInfos[k];
            var piece = info.transform!.Owner;
            for (var i = 0; i < info.grids.Count; i++)
            {
                // Tiles follow the piece's shadows, in square order.
                var tile = piece.GetChild(2 * info.grids.Count + i);
                var cell = tile.GetChild(0);
                var sprite = splitter.piecesSprite[info.grids[i].pictureIndex];
                var (min, max) = shot.WindowRect(cell);
                var half = (int)((max.X - min.X) * 0.12f);
                var seen = shot.Mean((min + max) / 2f, half);
                var expected = ShowcaseWindowTests.TextureMean(sprite.Texture, sprite.Rect.Center, (int)(sprite.Rect.Width * 0.12f));
                looked++;
                var distance = WindowShot.Distance(seen, expected);
                if (distance > 28f) wrong.Add($"piece {k}, {tile.Name}: drew {seen}, the picture has {expected} ({distance:F0} apart)");
            }
        }
        Assert.True(looked >= 9, $"only {looked} squares were shown");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [WindowFact]
    public void The_free_cells_are_pale_tints_crossed_by_white_lines_on_the_background()
    {
        shot.Loop.MakeCurrent();
        var board = shot.Loop.Scene.Find("GridGenerator")!.GetComponent<GridGeneratorUI>()!;
        var free = Enumerable.Range(0, board.allTheGrids.Count).Where(i => board.availabilityInfos[i] == GridAvailability.EMPTY).ToList();
        Assert.NotEmpty(free);
        foreach (var i in free)
        {
            var (min, max) = shot.WindowRect(board.GiveMeTransformOfIndex(i).Owner.GetChild(0));
            var seen = shot.Mean((min + max) / 2f, 6);
            Assert.True(Math.Min(seen.R, Math.Min(seen.G, seen.B)) > 0.85f, $"cell {i} is {seen}, not a pale tint");
            // The line between this cell and its right neighbour is near white.
            if (i % GridGeneratorUI.totalSquareCount < GridGeneratorUI.totalSquareCount - 1)
                Assert.True(WindowShot.Distance(shot.Pixel((int)max.X, (int)((min.Y + max.Y) / 2f)), Color.White) <= 24f, $"no line right of cell {i}");
        }
        foreach (var (x, y) in new[] { (4, 4), (535, 4), (4, 955), (535, 955) })
            Assert.True(WindowShot.Distance(shot.Pixel(x, y), GameScene.Background) <= 2f, $"the corner ({x}, {y}) is {shot.Pixel(x, y)}");
    }

    [WindowFact]
    public void The_board_card_is_white_to_its_edge_and_stands_on_a_shadow_that_shows_below_it()
    {
        var (min, max) = shot.WindowRect("BoardCard");
        var x = (int)((min.X + max.X) / 2f);
        // Between the card's rim and the first row of cells the card is white, with nothing of its shadow in it.
        Assert.True(WindowShot.Distance(shot.Pixel(x, (int)max.Y - 2), Color.White) <= 2f, $"the card's lower rim is {shot.Pixel(x, (int)max.Y - 2)}");
        Assert.True(WindowShot.Distance(shot.Pixel((int)min.X + 2, (int)((min.Y + max.Y) / 2f)), Color.White) <= 2f, "the card's left rim is not white");
        // Just below the card its shadow darkens the background, and fades out further down.
        var near = shot.Mean(new Vector2(x, max.Y + 3f), 1);
        var far = shot.Mean(new Vector2(x, max.Y + 40f), 1);
        Assert.True(near.R < GameScene.Background.R - 4f / 255f, $"no shadow below the card: {near} against the background's {GameScene.Background}");
        Assert.True(WindowShot.Distance(far, GameScene.Background) <= 2f, $"the shadow reaches too far: {far}");
    }

    [WindowFact]
    public void The_third_tray_section_is_free_and_shows_the_tray_panel()
    {
        shot.Loop.MakeCurrent();
        var tray = TetrisAreaLocationInformator.instance!;
        Assert.Equal(SectionState.EMPTY, tray.Info(2).section);
        var point = shot.Loop.Scene.Find("Section3")!;
        var canvas = point.GetComponentInParent<Canvas>()!;
        var s = canvas.WorldToScreen(point.Position);
        var seen = shot.Mean(new Vector2(s.X, WindowShot.Height - s.Y), 4);
        Assert.True(Math.Min(seen.R, Math.Min(seen.G, seen.B)) > 0.9f, $"the free section shows {seen}");
    }
}
