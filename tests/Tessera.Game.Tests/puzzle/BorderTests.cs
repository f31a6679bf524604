// Piece outlines: tiles from a template are put together into pieces the way the piece build does it, and the
// borders left shown must draw exactly one closed band along the piece's outer edge.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Puzzle;
using Tessera.Testing;

namespace Tessera.Game.Tests.puzzle;

/// <summary>
/// Builds puzzle pieces out of square tiles and checks which borders stay visible, how long they
/// are and where they end up in the hierarchy. Workshop makes a tile template and assembles pieces
/// by telling the earlier tiles about each later one and then closing the round with
/// GridAddEventFinished. The outline check does not look at single borders: it samples the finished
/// piece and compares the drawn area with the band computed from the squares alone. Other tests pin
/// the corner flags, the arithmetic of one join, and the reset that lets a tile serve again.
/// </summary>
public class BorderTests
{
    /// <summary>
    /// Border thickness for a square of width 1. The template is built with it and the outline
    /// check uses it as the width of the expected band, so the two stay in step.
    /// </summary>
    private const float Thickness = 0.03f;
    private const float Near = 1e-4f;

    /// <summary>
    /// Offsets are x right and y up, in build order: a column of three with a foot to the right of
    /// its lowest square.
    /// </summary>
    private const string LShape = "0,0 0,1 0,2 1,0";
    private const string SShape = "0,0 1,0 1,1 2,1";

    /// <summary>A headless scene holding a tile template authored as the content authors it, and the pieces built from it.</summary>
    private sealed class Workshop
    {
        private SceneObject root = null!;

        public Workshop()
        {
            // The callback works on the scene it is handed, since the Harness property is assigned
            // only after the constructor it is passed to has returned.
            Harness = new GameHarness(scene =>
            {
                root = scene.CreateUI("Puzzle");
                Pool = scene.CreateUI("Tiles", root);
                Pool.SetActive(false);
                Template = BuildTemplate(scene, Pool);
            });
        }

        public GameHarness Harness { get; }
        public SceneObject Pool { get; private set; } = null!;
        public SceneObject Template { get; private set; } = null!;

        private static SceneObject BuildTemplate(Scene scene, SceneObject pool)
        {
            var tile = scene.CreateUI("Tile", pool);
            // The tile stays inactive until its manager has all four borders and the square width.
            // Activating it afterwards gives copies that are active themselves, while the template
            // stays out of play under the inactive pool.
            tile.SetActive(false);
            tile.Rect!.SizeDelta = Vector2.One;
            foreach (var name in new[] { "Cell", "Shadow", "StaticShadow" })
                scene.CreateUI(name, tile).AddComponent<Image>();
            var manager = tile.AddComponent<BorderManager>();
            // The centre offset 0.485 is 0.5 minus half the thickness, so the outer side of each
            // border lies flush with the edge of the square and the band runs from 0.47 to 0.5.
            manager.topBorder = Border(scene, tile, "Top", new Vector2(1f, Thickness), new Vector2(0f, 0.485f));
            manager.leftBorder = Border(scene, tile, "Left", new Vector2(Thickness, 1f), new Vector2(-0.485f, 0f));
            manager.rightBorder = Border(scene, tile, "Right", new Vector2(Thickness, 1f), new Vector2(0.485f, 0f));
            manager.bottomBorder = Border(scene, tile, "Bottom", new Vector2(1f, Thickness), new Vector2(0f, -0.485f));
            manager.squareWidth = 1f;
            tile.SetActive(true);
            return tile;
        }

        private static Image Border(Scene scene, SceneObject tile, string name, Vector2 size, Vector2 position)
        {
            var o = scene.CreateUI(name, tile);
            // The tag is how the tests recognise a border after it has been moved from its tile to
            // the piece.
            o.Tag = "Border";
            o.Rect!.SizeDelta = size;
            o.Rect.AnchoredPosition = position;
            return o.AddComponent<Image>();
        }

        /// <summary>
        /// A piece of the given squares ("x,y x,y …" offsets from the anchor), standing away from the origin and scaled
        /// as pieces are in the tray; its tiles are fresh copies of the template unless recycled ones are handed in.
        /// </summary>
        public SceneObject Piece(string squares, IReadOnlyList<SceneObject>? tiles = null, float scale = 2f)
        {
            // Recycled tiles are taken by index, so the list must hold at least as many as there
            // are squares.
            var offsets = Offsets(squares);
            var piece = Harness.Scene.CreateUI("0.Tetris", root);
            piece.Rect!.SizeDelta = Vector2.One;
            piece.LocalPosition = new Vector3(3f, -2f, 4f);
            piece.LocalScale = new Vector3(scale, scale, 1f);

            var added = new List<BorderManager>();
            for (var i = 0; i < offsets.Count; i++)
            {
                SceneObject tile;
                if (tiles is null) tile = SceneObject.Instantiate(Template, piece);
                else
                {
                    tile = tiles[i];
                    // Dropping the world placement lets the tile take on the position and scale of
                    // its new piece instead of keeping those it had in the pool.
                    tile.SetParent(piece, keepWorld: false);
                    tile.SetActive(true);
                }
                tile.Rect!.AnchoredPosition = offsets[i];
                var manager = tile.GetComponent<BorderManager>()!;
                manager.setBorder(1f);
                // Adding 100 keeps rows and columns positive for squares left of or below the
                // anchor: offset -1 becomes 99. Rows grow upwards here, so row 101 lies above row
                // 100.
                manager.SetRowAndColumn((int)(offsets[i].Y + 100f), (int)(offsets[i].X + 100f));
                // Only tiles already in the list hear of the new one, and it joins the list
                // afterwards, so each pair of squares is reported once, to the earlier tile.
                foreach (var earlier in added) earlier.GridAdded(manager.rowNo, manager.columnNo, manager);
                added.Add(manager);
            }
            // Must wait until the last square is in: whether a corner needs closing depends on
            // neighbours that may be added late.
            foreach (var manager in added) manager.GridAddEventFinished();
            Harness.Frame();
            return piece;
        }
    }

    private static List<Vector2> Offsets(string squares) =>
        squares.Split(' ').Select(s => s.Split(',')).Select(p => new Vector2(float.Parse(p[0]), float.Parse(p[1]))).ToList();

    /// <summary>
    /// Borders lifted onto the piece are its children too, but carry no BorderManager, so this
    /// filter leaves the tiles, in child order.
    /// </summary>
    private static List<SceneObject> Tiles(SceneObject piece) =>
        piece.Children.Where(c => c.GetComponent<BorderManager>() is not null).ToList();

    /// <summary>
    /// The fixed order top, left, right, bottom matters where two tiles are zipped together and
    /// compared border by border.
    /// </summary>
    private static Image[] BordersOf(BorderManager m) => [m.topBorder!, m.leftBorder!, m.rightBorder!, m.bottomBorder!];

    private static string Diagonals(BorderManager m) => string.Join(",", new[]
    {
        ("topLeft", m.topLeftDiagonal), ("topRight", m.topRightDiagonal),
        ("bottomLeft", m.bottomLeftDiagonal), ("bottomRight", m.bottomRightDiagonal),
    }.Where(f => f.Item2).Select(f => f.Item1));

    /// <summary>The rectangle a border covers, in the piece's own units (one square = 1).</summary>
    private static (Vector2 Min, Vector2 Max) BoxIn(SceneObject piece, SceneObject border)
    {
        // Two opposite corners are enough for the box. Converting them into the piece's space
        // takes out its position and its tray scale, and the minimum and maximum make the result
        // independent of which corner comes first.
        var c = border.Rect!.GetWorldCorners();
        var a = piece.InverseTransformPoint(c[0]);
        var b = piece.InverseTransformPoint(c[2]);
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>
    /// Samples the piece finely: a point must be covered by a shown border exactly when it lies inside the piece and
    /// within one border thickness of its outer edge, inner corners included; shared edges must be bare.
    /// </summary>
    private static void AssertOneClosedOutline(SceneObject piece, string squares)
    {
        var offsets = Offsets(squares);
        var boxes = piece.GetComponentsInChildren<Image>()
            .Where(i => i.Owner.Tag == "Border")
            .Select(i => BoxIn(piece, i.Owner))
            .ToList();
        // The comparisons are strict, so a point exactly on the edge between two squares would
        // count as outside both; the half-step sampling keeps points off those edges.
        bool Inside(float x, float y) => offsets.Any(s => MathF.Abs(x - s.X) < 0.5f && MathF.Abs(y - s.Y) < 0.5f);

        const double step = 0.005;
        // The margin of 0.55 reaches 0.05 beyond the outermost squares, so a border that sticks
        // out of the piece is noticed as well.
        var minX = offsets.Min(s => s.X) - 0.55f;
        var minY = offsets.Min(s => s.Y) - 0.55f;
        var columns = (int)((offsets.Max(s => s.X) + 0.55f - minX) / step);
        var rows = (int)((offsets.Max(s => s.Y) + 0.55f - minY) / step);
        var wrong = new List<string>();
        for (var i = 0; i < columns; i++)
        for (var j = 0; j < rows; j++)
        {
            // Sample points sit half a step off the grid, so none falls on a border's own edge.
            var x = (float)(minX + (i + 0.5) * step);
            var y = (float)(minY + (j + 0.5) * step);
            var t = Thickness;
            // Probing diagonally is what catches inner corners. In the L, (0.48, 0.48) has squares
            // straight above and to the right, but (0.51, 0.51) is in none, so the point belongs
            // to the band. On a lone square, (0.48, 0) is in the band because 0.51 is outside,
            // while (0.46, 0) is not.
            var inBand = Inside(x, y) && !(Inside(x - t, y - t) && Inside(x + t, y - t) && Inside(x - t, y + t) && Inside(x + t, y + t));
            var covered = boxes.Any(b => x > b.Min.X && x < b.Max.X && y > b.Min.Y && y < b.Max.Y);
            // Stops collecting after five points, since one misplaced border can make a great many
            // samples wrong.
            if (inBand != covered && wrong.Count < 5)
                wrong.Add($"({x:0.####}, {y:0.####}) {(covered ? "has a border where none belongs" : "is a gap in the outline")}");
        }
        Assert.True(wrong.Count == 0, $"The outline of {squares} is wrong: {string.Join("; ", wrong)}");
    }

    /// <summary>
    /// The third row is the S shape built in reverse, so the outline may not depend on the order of
    /// the squares. The plus has four inner corners and uses negative offsets; the 2 × 2 block and
    /// the two squares that touch only at a corner have none.
    /// </summary>
    [Theory]
    [InlineData(LShape, 1)]
    [InlineData(SShape, 2)]
    [InlineData("2,1 1,1 1,0 0,0", 2)]
    [InlineData("0,0 1,0 2,0 1,1", 2)]
    [InlineData("0,0 -1,0 1,0 0,1 0,-1", 4)]
    [InlineData("0,0 1,0 0,1 1,1", 0)]
    [InlineData("0,0 1,1", 0)]
    public void A_built_piece_draws_one_closed_outline(string squares, int innerCorners)
    {
        var w = new Workshop();
        var piece = w.Piece(squares);

        AssertOneClosedOutline(piece, squares);
        // Each inner corner is closed by one border, lengthened and lifted onto the piece after its tiles.
        var lifted = piece.Children.Where(c => c.Tag == "Border").ToList();
        Assert.Equal(innerCorners, lifted.Count);
        Assert.Equal(lifted, piece.Children.TakeLast(innerCorners));
        // A plain border is 1 long and a joined one 1.03, so anything clearly above 1 was
        // lengthened. Sorted by sibling index, these must be the very objects that were lifted, no
        // more and no fewer.
        var lengthened = Tiles(piece).SelectMany(t => BordersOf(t.GetComponent<BorderManager>()!))
            .Where(b => MathF.Max(b.Owner.Rect!.Size.X, b.Owner.Rect.Size.Y) > 1f + Near);
        Assert.Equal(lifted, lengthened.Select(b => b.Owner).OrderBy(o => o.GetSiblingIndex()));
    }

    [Fact]
    public void The_inner_corner_of_an_L_is_closed_by_the_upright_border_beside_it()
    {
        var w = new Workshop();
        var piece = w.Piece(LShape);
        var tiles = Tiles(piece);

        // The square above the corner keeps its right border; below it the corner square's own right border is gone.
        var middle = tiles[1].GetComponent<BorderManager>()!;
        // Tile 1 is the square at (0,1), and the foot at (1,0) lies diagonally below it to the
        // right.
        Assert.Equal("bottomRight", Diagonals(middle));
        Assert.All(tiles.Where(t => t != tiles[1]), t => Assert.Equal("", Diagonals(t.GetComponent<BorderManager>()!)));
        var patch = middle.rightBorder!.Owner;
        Assert.Same(piece, patch.Parent);
        Assert.Same(patch, piece.GetChild(piece.ChildCount - 1));
        Assert.Equal(Thickness, patch.Rect!.Size.X, Near);
        Assert.Equal(1f + Thickness, patch.Rect.Size.Y, Near);
        var centre = piece.InverseTransformPoint(patch.Position);
        Assert.Equal(0.485f, centre.X, Near);
        // The border grew by 0.03 at its lower end only, so its centre dropped by half of that. It
        // now reaches down to 1 - 0.015 - 0.515 = 0.47 and covers the corner of the square below.
        Assert.Equal(1f - 0.015f, centre.Y, Near);
        // Four squares have 16 borders, and each of the three shared edges hides two of them,
        // which leaves 10.
        Assert.Equal(10, piece.GetComponentsInChildren<Image>().Count(i => i.Owner.Tag == "Border"));
    }

    /// <summary>
    /// The two squares share no edge and no third square fills the angle, so nothing is hidden,
    /// lengthened or moved to the piece.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "topRight")]
    [InlineData(1, -1, "bottomRight")]
    [InlineData(-1, 1, "topLeft")]
    [InlineData(-1, -1, "bottomLeft")]
    public void Squares_touching_at_a_corner_keep_all_their_borders(int x, int y, string flag)
    {
        var w = new Workshop();
        var piece = w.Piece($"0,0 {x},{y}");
        var managers = Tiles(piece).Select(t => t.GetComponent<BorderManager>()!).ToList();

        // Only the earlier square is told about the later one, so only it records the corner.
        Assert.Equal(flag, Diagonals(managers[0]));
        Assert.Equal("", Diagonals(managers[1]));
        Assert.All(managers, m => Assert.All(BordersOf(m), b =>
        {
            Assert.True(b.Owner.ActiveSelf, $"{b.Owner.Name} of {m.Owner.Name} is hidden");
            Assert.Same(m.Owner, b.Owner.Parent);
            Assert.Equal(1f, MathF.Max(b.Owner.Rect!.Size.X, b.Owner.Rect.Size.Y), Near);
        }));
    }

    /// <summary>
    /// Each join adds one thickness to the length and moves the centre half a thickness towards the
    /// join. Two joins therefore give 1.06 and a shift of 0.03. At width 2 the thickness doubles to
    /// 0.06, so a single join gives 2.06 and the same shift of 0.03.
    /// </summary>
    [Theory]
    [InlineData(Side.LEFT, Side.TOP, 1, 1f, 0.03f, 1.03f, 0f, 0.015f)]
    [InlineData(Side.RIGHT, Side.BOTTOM, 1, 1f, 0.03f, 1.03f, 0f, -0.015f)]
    [InlineData(Side.TOP, Side.RIGHT, 1, 1f, 1.03f, 0.03f, 0.015f, 0f)]
    [InlineData(Side.BOTTOM, Side.LEFT, 1, 1f, 1.03f, 0.03f, -0.015f, 0f)]
    [InlineData(Side.LEFT, Side.BOTTOM, 2, 1f, 0.03f, 1.06f, 0f, -0.03f)]
    [InlineData(Side.TOP, Side.LEFT, 1, 2f, 2.06f, 0.06f, -0.03f, 0f)]
    public void Joining_lengthens_a_border_towards_the_join(Side border, Side towards, int times, float width,
        float sizeX, float sizeY, float moveX, float moveY)
    {
        var w = new Workshop();
        // Scale 1 makes world distances equal to the piece's own units, so the expected moves can
        // be compared with world positions directly.
        var piece = w.Piece("0,0", scale: 1f);
        var manager = Tiles(piece)[0].GetComponent<BorderManager>()!;
        manager.setBorder(width);
        var o = border switch
        {
            Side.TOP => manager.topBorder!.Owner,
            Side.RIGHT => manager.rightBorder!.Owner,
            Side.BOTTOM => manager.bottomBorder!.Owner,
            _ => manager.leftBorder!.Owner,
        };
        // Taken after setBorder, so that only the joins account for the difference. The depth of 4
        // comes from where the piece stands.
        var before = o.Position;
        Assert.Equal(4f, before.Z, Near);

        for (var i = 0; i < times; i++) manager.ExpandBorderTo(border, towards);

        Assert.Equal(sizeX, o.Rect!.Size.X, Near);
        Assert.Equal(sizeY, o.Rect.Size.Y, Near);
        Assert.Equal(before.X + moveX, o.Position.X, Near);
        Assert.Equal(before.Y + moveY, o.Position.Y, Near);
        // A join also sets the border's world depth to 0, even though the piece stands at 4.
        Assert.Equal(0f, o.Position.Z);
    }

    [Fact]
    public void A_hidden_border_is_not_lengthened_by_a_join()
    {
        var w = new Workshop();
        // With squares side by side, the right border of the first lies on the shared edge and is
        // already hidden when the join is asked for.
        var piece = w.Piece("0,0 1,0", scale: 1f);
        var left = Tiles(piece)[0].GetComponent<BorderManager>()!;
        var before = left.rightBorder!.Owner.Position;

        left.ExpandBorderTo(Side.RIGHT, Side.TOP);

        Assert.Equal(new Vector2(Thickness, 1f), left.rightBorder.Owner.Rect!.Size);
        Assert.Equal(before, left.rightBorder.Owner.Position);
    }

    [Fact]
    public void A_recycled_tile_comes_back_whole_and_serves_another_piece()
    {
        var w = new Workshop();
        var first = w.Piece(LShape);
        var tiles = Tiles(first);
        var template = w.Template.GetComponent<BorderManager>()!;
        // These are the template's live rectangles, not copies; they serve as the reference
        // because nothing here changes the template.
        var fresh = BordersOf(template).Select(b => b.Owner.Rect!).ToList();
        // A join lengthens one more border before the piece is given back.
        tiles[0].GetComponent<BorderManager>()!.ExpandBorderTo(Side.LEFT, Side.TOP);

        foreach (var tile in tiles)
        {
            // The refresh comes before the tile leaves the piece: the lifted border is still a
            // child of the piece and has to be brought back to its tile, or it would stay behind.
            tile.GetComponent<BorderManager>()!.RefreshAllTheBorders();
            tile.SetActive(false);
            tile.SetParent(w.Pool, keepWorld: false);
        }

        Assert.DoesNotContain(first.Children, c => c.Tag == "Border");
        Assert.All(tiles, tile =>
        {
            var m = tile.GetComponent<BorderManager>()!;
            Assert.Equal("", Diagonals(m));
            Assert.All(BordersOf(m).Zip(fresh), pair =>
            {
                // Inside this lambda, first is the template's rectangle for the same side, not the
                // piece built above.
                var (b, first) = pair;
                Assert.Equal(first.Owner.Name, b.Owner.Name);
                Assert.True(Vector2.Distance(first.Size, b.Owner.Rect!.Size) < Near, $"{b.Owner.Name} of {tile.Name} is {b.Owner.Rect.Size} long");
                Assert.True(Vector2.Distance(first.AnchoredPosition, b.Owner.Rect.AnchoredPosition) < Near,
                    $"{b.Owner.Name} of {tile.Name} stands at {b.Owner.Rect.AnchoredPosition}");
                Assert.True(b.Owner.ActiveSelf, $"{b.Owner.Name} of {tile.Name} is hidden");
                Assert.Same(tile, b.Owner.Parent);
                // Scale and depth are checked because the borders had been altered in both
                // respects: one was a direct child of a piece scaled by 2, and the extra join put
                // another at world depth 0.
                Assert.Equal(Vector3.One, b.Owner.LocalScale);
                Assert.Equal(0f, b.Owner.LocalPosition.Z);
            });
        });

        // The same four tiles now form a different shape, so a corner flag, hidden border or extra
        // length left over from the L would break the outline.
        var second = w.Piece(SShape, tiles);
        AssertOneClosedOutline(second, SShape);
        Assert.Equal(2, second.Children.Count(c => c.Tag == "Border"));
    }
}
