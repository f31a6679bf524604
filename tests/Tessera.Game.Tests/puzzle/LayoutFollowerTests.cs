// The followers of the layout: the board area lays out its lines and cells over the top game area, and every
// follower re-applies size and position once its target has moved.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Puzzle;

namespace Tessera.Game.Tests.puzzle;

/// <summary>
/// Checks that the board area, its grid lines, its cells and two other followers take their place
/// from a target rectangle that lives on a canvas of another scale. Layout builds the target, the
/// line pool and the board in a BoardScene, and the tests then step the harness frame by frame and
/// compare world positions and sizes. Frame counts matter: a move of the target is noticed in one
/// frame and applied in the next. The grid exists only after GenerateGrid has been called on a
/// board that has already adapted.
/// </summary>
public class LayoutFollowerTests
{
    /// <summary>
    /// The target area comes first and the board last, because the board is given the area and the
    /// generator before it is switched on.
    /// </summary>
    private sealed class Layout
    {
        public Layout(BoardScene s)
        {
            // A layout canvas scaled 1/100: a 500 × 500 rectangle centred at (100, 50) is 5 world units wide at (1, 0.5).
            var root = s.Harness.Scene.CreateUI("LayoutCanvas");
            root.LocalScale = new Vector3(0.01f, 0.01f, 1f);
            Area = s.Harness.Scene.CreateUI("TopGameArea", root).Rect!;
            Area.SizeDelta = new Vector2(500f, 500f);
            Area.AnchoredPosition = new Vector2(100f, 50f);

            // The pool stays inactive until its count and both templates are set, so they are in
            // place when SetActive(true) brings it to life.
            var lines = s.Hidden("GameLines");
            Lines = lines.AddComponent<GameLineObjectPoolManager>();
            Lines.pooledCount = 10;
            var vertical = s.Hidden("VerticalLine");
            // With the pivot at the middle of its top edge, a line placed on the board's top edge
            // extends downwards; the other template has its pivot at the left and extends to the
            // right.
            vertical.Rect!.Pivot = new Vector2(0.5f, 1f);
            var horizontal = s.Hidden("HorizontalLine");
            horizontal.Rect!.Pivot = new Vector2(0f, 0.5f);
            // mainTetris takes the template that runs down and verticalLine the one that runs
            // across, so the running-down lines are read back from pooledObjects and the others
            // from verticalPooledObjects.
            Lines.mainTetris = vertical;
            Lines.verticalLine = horizontal;
            lines.SetActive(true);

            var board = s.Hidden("BoardArea", s.Canvas);
            Board = board.AddComponent<StaticPoolManager>();
            Board.topGameArea = Area;
            Board.generator = s.Board;
            board.SetActive(true);
        }

        public RectTransform Area { get; }
        public GameLineObjectPoolManager Lines { get; }
        public StaticPoolManager Board { get; }
    }

    /// <summary>
    /// Compares to three decimals, since positions pass through the 0.01 scale and float sums.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.Equal(expected, actual, 3);

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Near(expected.X, actual.X);
        Near(expected.Y, actual.Y);
        Near(expected.Z, actual.Z);
    }

    [Fact]
    public void The_board_area_adapts_on_its_second_frame_and_lays_out_lines_and_cells()
    {
        var s = new BoardScene();
        var l = new Layout(s);

        // After one frame the board still has its 100 × 100 size; the second frame brings the 5 ×
        // 5 world units.
        s.Harness.Frame();
        Assert.Equal(new Vector2(100f, 100f), l.Board.myRect!.SizeDelta);
        s.Harness.Frame();
        Assert.Equal(new Vector2(5f, 5f), l.Board.myRect.SizeDelta);
        Near(new Vector3(1f, 0.5f, 0f), l.Board.Owner.Position);
        // topLeft holds the smallest x and the smallest y of the area: 1 - 2.5 = -1.5 and 0.5 -
        // 2.5 = -2.
        Near(new Vector3(-1.5f, -2f, 0f), l.Board.topLeft);
        Assert.Same(l.Board, StaticPoolManager.instance);

        l.Board.GenerateGrid(4);

        Near(1.25f, l.Board.squareLength);
        // The pool holds ten lines of each kind, so only active ones count: four cells a side need
        // three inner lines each way.
        var vertical = l.Lines.pooledObjects.Where(o => o.ActiveSelf).ToList();
        var horizontal = l.Lines.verticalPooledObjects.Where(o => o.ActiveSelf).ToList();
        Assert.Equal(3, vertical.Count);
        Assert.Equal(3, horizontal.Count);
        Assert.All(vertical.Concat(horizontal), o => Assert.Same(l.Board.Owner, o.Parent));
        Assert.All(vertical, o => Assert.Equal(new Vector2(5f / 128f, 5f), o.Rect!.SizeDelta));
        Assert.All(horizontal, o => Assert.Equal(new Vector2(5f, 5f / 128f), o.Rect!.SizeDelta));
        // The first vertical line hangs from the top edge a quarter of the way across, down to the bottom edge.
        var c = vertical[0].Rect!.GetWorldCorners();
        Near(-0.25f, (c[0].X + c[3].X) / 2f);
        Near(3f, c[1].Y);
        Near(-2f, c[0].Y);
        // The first horizontal line runs from the left edge a quarter of the way up.
        c = horizontal[0].Rect!.GetWorldCorners();
        Near(-1.5f, c[0].X);
        Near(3.5f, c[3].X);
        Near(-0.75f, (c[0].Y + c[1].Y) / 2f);

        Assert.Equal(16, s.Board.allTheGrids.Count);
        // Index 6 on a grid 4 wide is row 1, column 2, and the name puts the column first. The
        // centre is half a cell in from the left and top edges, then two cells right and one down:
        // (1.625, 1.125).
        var cell = s.Board.GiveMeTransformOfIndex(6);
        Assert.Equal("2x1", cell.Owner.Name);
        Assert.Same(s.Pool, cell.Owner.Parent);
        Near(new Vector3(-1.5f + 0.625f + 2.5f, 3f - 0.625f - 1.25f, 0f), cell.Owner.Position);
        Assert.Equal(new Vector2(1.25f, 1.25f), cell.SizeDelta);
        Assert.Equal(new Vector2(1.25f, 1.25f), cell.Owner.GetChild(0).Rect!.SizeDelta);
        Assert.Contains(cell.Owner.GetChild(0).GetComponent<Image>()!.Sprite!, s.Colors);
        // The count is that of one side, not the 16 cells; PositionInfoUI splits 7 into row 7 / 4
        // = 1 and column 7 % 4 = 3.
        Assert.Equal(4, GridGeneratorUI.totalSquareCount);
        var seven = new PositionInfoUI(s.Board.GiveMeTransformOfIndex(7), 7);
        Assert.Equal((1, 3), (seven.rowNo, seven.columnNo));
    }

    [Fact]
    public void A_moved_top_game_area_takes_the_board_with_it()
    {
        var s = new BoardScene();
        var l = new Layout(s);
        s.Harness.Frame(2);
        l.Board.GenerateGrid(4);

        // The centre goes from x = 1 to x = -1, which puts the left edge at -3.5 and the first
        // cell's centre at -2.875.
        l.Area.AnchoredPosition = new Vector2(-100f, 50f);
        s.Harness.Frame(2);

        Near(new Vector3(-1f, 0.5f, 0f), l.Board.Owner.Position);
        Near(new Vector3(-3.5f + 0.625f, 3f - 0.625f, 0f), s.Board.allTheGrids[0].Owner.Position);
        // Still three of each: laying out again must not leave the earlier lines active beside new
        // ones.
        Assert.Equal(3, l.Lines.pooledObjects.Count(o => o.ActiveSelf));
        Assert.Equal(3, l.Lines.verticalPooledObjects.Count(o => o.ActiveSelf));
    }

    [Fact]
    public void A_follower_re_applies_size_and_position_the_frame_after_its_target_moved()
    {
        var s = new BoardScene();
        var l = new Layout(s);
        var tray = s.Hidden("Tray area", s.Canvas).AddComponent<SubTetrisAreaLocationManager>();
        tray.gameArea = l.Area;
        tray.Owner.SetActive(true);
        var frame = s.Hidden("Frame", s.Canvas).AddComponent<GameAreaLocationManager>();
        frame.gameArea = l.Area;
        frame.Owner.SetActive(true);

        s.Harness.Frame();
        Near(new Vector3(1f, 0.5f, 0f), tray.Owner.Position);
        // The frame's own canvas is not scaled by 0.01, so its anchored position and size are the
        // target's world values.
        Assert.Equal(new Vector2(1f, 0.5f), frame.myRect!.AnchoredPosition);
        Assert.Equal(new Vector2(5f, 5f), frame.myRect.SizeDelta);
        Near(5f, tray.GetAreaHeight());

        l.Area.AnchoredPosition = new Vector2(0f, -100f);
        l.Area.SizeDelta = new Vector2(400f, 200f);
        s.Harness.Frame();
        // Seen this frame, applied the next.
        Near(new Vector3(1f, 0.5f, 0f), tray.Owner.Position);
        s.Harness.Frame();

        Near(new Vector3(0f, -1f, 0f), tray.Owner.Position);
        Near(2f, tray.GetAreaHeight());
        Near(4f, tray.areaWidth);
        Near(-1f, frame.myRect.AnchoredPosition.Y);
        Assert.Equal(new Vector2(4f, 2f), frame.myRect.SizeDelta);
        // The reference point is the lower left corner: 0 - 4 / 2 = -2 and -1 - 2 / 2 = -2.
        Near(new Vector3(-2f, -2f, 0f), frame.referencePoint);
    }
}
