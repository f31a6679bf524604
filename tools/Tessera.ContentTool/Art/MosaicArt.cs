// The Mosaic package's pictures: simple motifs — a sun, a fish, a bird, a flower — set in small irregular stones with
// grout between them, outlined in darker stones and ringed by a patterned ground, the way floor mosaics are laid.
using SkiaSharp;
using static Tessera.ContentTool.Shapes;

namespace Tessera.ContentTool;

/// <summary>
/// Paints square mosaic pictures and supplies their titles and descriptions. A seed and an index go
/// to Compose, which runs one motif method to fill a Scene with layers, ordered bottom to top in a
/// 1024-unit square. Describe keeps just the words, while Render hands the layers to Lay, which
/// plans the edge, line and dot stones, fills the rest with ground stones and finishes with the
/// frame. One Random runs through motif and stones alike, so a seed repeats its picture, and
/// adding, removing or reordering a draw changes whatever is drawn after it.
/// </summary>
public sealed class MosaicArt : IArtFamily
{
    public string Name => "mosaic";

    /// <summary>
    /// Hue is in degrees, Sat and Val in percent, as SKColor.FromHsv expects. Name goes into titles
    /// and descriptions as it stands, so it has to read as an adjective. Being a record, it
    /// compares by value, which the motifs rely on when they check that two picked colours differ.
    /// </summary>
    private sealed record Stone(string Name, float Hue, float Sat, float Val);

    private static readonly Stone gold = new("golden", 45, 85, 96), orange = new("orange", 27, 88, 97), red = new("red", 4, 80, 86),
        coral = new("coral", 10, 62, 96), pink = new("pink", 338, 48, 93), purple = new("purple", 282, 52, 66),
        violet = new("violet", 262, 42, 84), navy = new("navy", 226, 70, 42), blue = new("blue", 212, 74, 82),
        sky = new("sky-blue", 200, 42, 96), turquoise = new("turquoise", 178, 68, 80), teal = new("teal", 186, 80, 56),
        green = new("green", 122, 60, 62), lime = new("lime", 84, 70, 86), brown = new("brown", 24, 62, 50),
        cream = new("cream", 42, 18, 97), white = new("white", 40, 4, 99), black = new("black", 222, 30, 18),
        terracotta = new("terracotta", 15, 68, 76), sand = new("sandy", 38, 36, 90), indigo = new("indigo", 238, 56, 48),
        rose = new("rose", 350, 60, 88), yellow = new("yellow", 52, 80, 98), mint = new("mint", 150, 40, 85);

    private enum Kind { Area, Line, Dot }

    /// <summary>
    /// Area and Line layers carry a Path, a Dot has a null Path and uses Centre and Radius. A null
    /// Edge on an Area means that no outline row is laid. Width counts in stone sizes, not canvas
    /// units: 1.6 at a stone size of 17 gives a row 27.2 wide.
    /// </summary>
    private sealed record Layer(Kind Kind, SKPath? Path, Stone Stone, Stone? Edge, float Width, SKPoint Centre, float Radius);

    /// <summary>A motif as layers of stone colour over a patterned ground, plus the words that describe it.</summary>
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// List order is stacking order: a later area wins the colour of a shared spot and
        /// suppresses edges and lines beneath it. Motifs therefore add backgrounds first and
        /// details last.
        /// </summary>
        public readonly List<Layer> Layers = new();
        /// <summary>
        /// Centre of the ground rings and of their colour bands; it has no effect once Rows is
        /// true.
        /// </summary>
        public SKPoint Focus = new(512, 512);
        public bool Rows;
        /// <summary>
        /// Band colours from the focus outwards, or from the top down with Rows, repeating when the
        /// array runs out. The first two are the ones that most descriptions mention, so their
        /// order matters to the text as well.
        /// </summary>
        public Stone[] Ground = { sky, blue, sky, turquoise };
        public Stone Frame = navy, FrameAccent = gold;
        public string Title = "", Text = "";

        /// <summary>A filled shape; its edge is laid in a row of darker stones unless <paramref name="outlined"/> is false.</summary>
        public void Area(SKPath path, Stone stone, bool outlined = true, Stone? edge = null) =>
            Layers.Add(new Layer(Kind.Area, path, stone, outlined ? edge ?? Darker(stone) : null, 0, default, 0));

        /// <summary>A row of stones laid along a line (a stem, a crest, a ray).</summary>
        public void Line(SKPath path, Stone stone, float width = 1f) => Layers.Add(new Layer(Kind.Line, path, stone, null, width, default, 0));

        /// <summary>One round stone (an eye, a berry, a spot).</summary>
        public void Dot(float x, float y, float r, Stone stone) => Layers.Add(new Layer(Kind.Dot, null, stone, null, 0, new SKPoint(x, y), r));

        /// <summary>
        /// The scene owns the paths given to Area and Line, so a motif must not dispose them
        /// itself, though it may go on reading one after adding it.
        /// </summary>
        public void Dispose()
        {
            foreach (var l in Layers) l.Path?.Dispose();
        }
    }

    // Yellows darken to olive, which looks dirty; their edges turn towards amber instead.
    private static Stone Darker(Stone s) => s.Hue is > 32 and < 80
        ? s with { Name = "dark " + s.Name, Hue = s.Hue - 24, Val = s.Val * 0.66f, Sat = Math.Min(100, s.Sat * 1.05f + 12) }
        : s with { Name = "dark " + s.Name, Val = s.Val * 0.52f, Sat = Math.Min(100, s.Sat * 1.1f + 10) };

    /// <summary>
    /// Composes the whole scene again from the same arguments as Render, so the words name the
    /// colours that the picture uses. Nothing is drawn; the scene is built for its text and then
    /// disposed.
    /// </summary>
    public (string LevelName, string Description) Describe(int seed, int index, bool mega)
    {
        using var scene = Compose(seed, index, mega, out _);
        return (scene.Title, scene.Text);
    }

    /// <summary>
    /// Position in this list is what an index selects, so reordering or inserting entries gives
    /// existing indexes another picture. With fifteen entries, index 15 comes back to Sun.
    /// </summary>
    private static readonly Action<Scene, Random>[] motifs =
    {
        Sun, Fish, Bird, Flower, Waves, Tree, Butterfly, Moon, Boat, Snail, Leaf, Turtle, Starfish, Owl, Balloon,
    };

    /// <summary>
    /// Shared by Describe and Render so that both make the same draws from the same seed. The
    /// Random is handed back in the state the motif left it, and Render goes on drawing from it for
    /// the stones. The caller disposes the scene.
    /// </summary>
    private static Scene Compose(int seed, int index, bool mega, out Random random)
    {
        random = new Random(seed);
        var scene = new Scene();
        // The index picks the motif, so the package's pictures are all different (a longer package would see them
        // come round again); the mega puzzle is the busy sea garden.
        if (mega) SeaGarden(scene, random);
        else motifs[index % motifs.Length](scene, random);
        return scene;
    }

    public void Render(SKCanvas canvas, int side, int seed, int index, bool mega)
    {
        using var scene = Compose(seed, index, mega, out var random);
        // Stone size in design units. The mega picture uses smaller stones, so about 82 fit across
        // its 1024 units against about 60 in the others.
        var t = mega ? 12.5f : 17f;
        canvas.Save();
        // Everything below works in a 1024 by 1024 square, and this scale fits it to the requested
        // side: at 512 pixels a 17-unit stone comes out 8.5 pixels wide. Save and Restore keep the
        // scale from leaking to the caller.
        canvas.Scale(side / 1024f);
        Lay(canvas, scene, random, t);
        canvas.Restore();
    }

    #region Laying stones

    /// <summary>
    /// Spatial index of the stones already planned, so that a ground stone is tested against its
    /// neighbourhood and not against the full plan. Stones are filed as circles under the grid cell
    /// of their centre.
    /// </summary>
    private sealed class Placed
    {
        private readonly Dictionary<(int, int), List<(SKPoint P, float R)>> grid = new();
        private readonly float cell;

        public Placed(float cell) => this.cell = cell;

        public void Add(SKPoint p, float r)
        {
            // Floor rather than a plain cast, because a cast rounds towards zero and would merge
            // the cells on both sides of a zero coordinate.
            var key = ((int)MathF.Floor(p.X / cell), (int)MathF.Floor(p.Y / cell));
            if (!grid.TryGetValue(key, out var list)) grid[key] = list = new();
            list.Add((p, r));
        }

        /// <summary>Whether a stone at p would sit on one already laid (closer than its radius plus <paramref name="margin"/>).</summary>
        public bool Near(SKPoint p, float margin)
        {
            int cx = (int)MathF.Floor(p.X / cell), cy = (int)MathF.Floor(p.Y / cell);
            // Three cells each way finds any stone whose radius plus margin is at most three
            // cells. Lay uses a cell of t and a margin of 0.3t, so radii up to 2.7t are covered,
            // which is 45.9 at t = 17. A dot bigger than that would need a wider search.
            for (var dx = -3; dx <= 3; dx++)
                for (var dy = -3; dy <= 3; dy++)
                    if (grid.TryGetValue((cx + dx, cy + dy), out var list))
                        foreach (var (q, r) in list)
                            if ((q.X - p.X) * (q.X - p.X) + (q.Y - p.Y) * (q.Y - p.Y) < (r + margin) * (r + margin)) return true;
            return false;
        }
    }

    /// <summary>
    /// Works in two passes. The first walks the layers and records edge, line and dot stones
    /// without drawing them; the second draws ground stones where those leave room, then the
    /// recorded rows, then the dots and the frame. Later drawing covers the ragged places where
    /// ground stones run under a row.
    /// </summary>
    private static void Lay(SKCanvas canvas, Scene scene, Random random, float t)
    {
        // Taken off all four sides of a stone, so neighbours stand about two gaps apart: 1.87
        // units at t = 17, before their corners are nudged.
        var gap = t * 0.055f;
        // Must match the three rows that DrawFrame lays. At t = 17 the frame takes 51 units, and
        // stones with centres outside 51 to 973 are dropped from the ground, edges and lines.
        var frame = 3 * t;
        var inner = new SKRect(frame, frame, 1024 - frame, 1024 - frame);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };

        // Grout: a warm mortar with a little grain in it.
        canvas.Clear(new SKColor(196, 188, 172));
        using (var noise = SKShader.CreatePerlinNoiseFractalNoise(0.05f, 0.05f, 3, 7))
        {
            fill.Shader = noise;
            // The alpha thins the noise so that the mortar colour shows through. DrawStone sets
            // the paint back to opaque white before it uses it.
            fill.Color = SKColors.White.WithAlpha(70);
            canvas.DrawRect(0, 0, 1024, 1024, fill);
            // The paint is reused after the noise shader is disposed, so it has to let go of it
            // here.
            fill.Shader = null;
        }

        var placed = new Placed(t);
        var walked = new List<(SKPoint[] Quad, Stone Stone)>();
        var dots = new List<(SKPoint C, float R, Stone Stone)>();

        // Rows along edges and lines come first in the plan (they steer where the ground stones may go) but are drawn last.
        var areas = scene.Layers.Where(l => l.Kind == Kind.Area).ToList();
        for (var i = 0; i < scene.Layers.Count; i++)
        {
            var layer = scene.Layers[i];
            if (layer.Kind == Kind.Dot)
            {
                // Dots are recorded as they are met, so the test against dots further down sees
                // those lower in the stack. A dot is not tested against later areas: it is drawn
                // even where a shape is added over it.
                dots.Add((layer.Centre, layer.Radius, layer.Stone));
                placed.Add(layer.Centre, layer.Radius);
                continue;
            }
            if (layer.Kind == Kind.Area && layer.Edge is null) continue;
            // Areas stacked over this layer. Lines and dots are left out, so two crossing lines
            // are both laid and the later one is drawn on top.
            var above = scene.Layers.Skip(i + 1).Where(l => l.Kind == Kind.Area).Select(l => l.Path!).ToList();
            var width = layer.Kind == Kind.Line ? t * layer.Width : t * 0.95f;
            using var measure = new SKPathMeasure(layer.Path!, false);
            do
            {
                var length = measure.Length;
                // In a do-while loop, continue jumps to the condition, so a contour that is too
                // short, or empty, is passed over and the walk goes on to the next one.
                if (length < t * 0.6f) continue;
                // A whole number of stones is fitted to the contour: 190 units at t = 17 gives 11
                // stones of 17.27 each. At least three are laid, so the shortest contour accepted,
                // 0.6t, yields steps of 0.2t, which stay longer than the two gaps of 0.11t that
                // Quad takes off.
                var n = Math.Max(3, (int)MathF.Round(length / t));
                var step = length / n;
                for (var k = 0; k < n; k++)
                {
                    // The half step puts the sample in the middle of its stone, so the first and
                    // last stones end where the contour does.
                    if (!measure.GetPositionAndTangent((k + 0.5f) * step, out var pos, out var tan)) continue;
                    if (!inner.Contains(pos)) continue;
                    // An edge or a line hidden under a shape laid later is not laid at all.
                    if (above.Any(p => p.Contains(pos.X, pos.Y))) continue;
                    // Leaves a clear ring round dots already planned, so that an edge or line
                    // stone does not run into them.
                    if (dots.Any(d => Dist(d.C, pos) < d.R + t * 0.3f)) continue;
                    var quad = Quad(pos, tan, step * (0.9f + 0.1f * (float)random.NextDouble()), width, gap, random);
                    walked.Add((quad, layer.Kind == Kind.Line ? layer.Stone : layer.Edge!));
                    // Reserves a circle of half the shorter side. A line wider than one stone
                    // reserves less than it covers; ground stones beside its centre are still
                    // drawn, and the line stones then go over them.
                    placed.Add(pos, Math.Min(step, width) * 0.5f);
                }
            } while (measure.NextContour());
        }

        // The ground and the shapes' insides: rings around the focus (or rows along the water), each stone taking the
        // colour of the topmost shape under its centre.
        foreach (var (quad, centre) in Ground(scene, t, gap, random))
        {
            // Ground is a lazy iterator sharing this Random with DrawStone, so their draws
            // alternate stone by stone. Collecting its results into a list first would change the
            // picture that a seed gives. A stone skipped here has already used the draws for its
            // outline but none for its colour.
            if (!inner.Contains(centre) || placed.Near(centre, t * 0.3f)) continue;
            var stone = Colour(scene, areas, centre, t);
            DrawStone(canvas, quad, stone, random, fill);
        }
        foreach (var (quad, stone) in walked) DrawStone(canvas, quad, stone, random, fill);
        foreach (var (c, r, stone) in dots)
        {
            // A rough ten-sided stone: its corners lie at 94 to 100 percent of the radius less the
            // gap.
            var pts = Enumerable.Range(0, 10).Select(k => new SKPoint(
                c.X + (r - gap) * (0.94f + 0.06f * (float)random.NextDouble()) * MathF.Cos(k * MathF.Tau / 10),
                c.Y + (r - gap) * (0.94f + 0.06f * (float)random.NextDouble()) * MathF.Sin(k * MathF.Tau / 10))).ToArray();
            DrawStone(canvas, pts, stone, random, fill);
        }
        DrawFrame(canvas, scene, t, gap, random, fill);
    }

    /// <summary>
    /// Only the centre of the stone is tested, so a stone across a border takes one colour whole.
    /// The search runs from the end of the list because the last area added lies on top.
    /// </summary>
    private static Stone Colour(Scene scene, List<Layer> areas, SKPoint c, float t)
    {
        for (var i = areas.Count - 1; i >= 0; i--)
            if (areas[i].Path!.Contains(c.X, c.Y)) return areas[i].Stone;
        // Wavy bands of ground colour, two or three rows each, so no stretch of background is plain.
        float d;
        if (scene.Rows) d = c.Y + 14 * MathF.Sin(c.X / 70f);
        else
        {
            var dx = c.X - scene.Focus.X;
            var dy = c.Y - scene.Focus.Y;
            // The sine pushes the bands into five lobes. The multiplier must stay a whole number:
            // Atan2 jumps from pi to minus pi, and a fraction would leave a visible seam there.
            d = MathF.Sqrt(dx * dx + dy * dy) + 18 * MathF.Sin(5 * MathF.Atan2(dy, dx));
        }
        var band = (int)MathF.Floor(d / (t * 2.5f));
        // The double remainder keeps the index valid for negative bands. Five units from the
        // focus, where the sine is -1, d is -13, the band is -1, and with four colours the index
        // becomes 3.
        return scene.Ground[((band % scene.Ground.Length) + scene.Ground.Length) % scene.Ground.Length];
    }

    /// <summary>
    /// Yields candidate stones for the whole square, including some outside it or under planned
    /// rows, which Lay filters. Centres come with the outlines because that filter and the colour
    /// both go by the centre.
    /// </summary>
    private static IEnumerable<(SKPoint[] Quad, SKPoint Centre)> Ground(Scene scene, float t, float gap, Random random)
    {
        if (scene.Rows)
        {
            // Rows that swell and dip like the sea, stones walked along each.
            for (var row = -2; row * t < 1100; row++)
            {
                // Rows begin beyond the left side, two rows above the top, and run on to 1100,
                // since the two sines can move a row by up to 25 units and would otherwise bare
                // the margins.
                var x = -10f;
                while (x < 1034)
                {
                    var len = t * (0.75f + 0.5f * (float)random.NextDouble());
                    var xm = x + len / 2;
                    float Y(float xx) => row * t + 16 * MathF.Sin(xx / 90f) + 9 * MathF.Sin(xx / 37f + row * 0.3f);
                    var pos = new SKPoint(xm, Y(xm));
                    // The chord from one end of the stone to the other, made unit length below
                    // because Quad needs a unit tangent.
                    var tan = new SKPoint(len, Y(x + len) - Y(x));
                    var l = MathF.Sqrt(tan.X * tan.X + tan.Y * tan.Y);
                    tan = new SKPoint(tan.X / l, tan.Y / l);
                    yield return (Quad(pos, tan, len, t, gap, random), pos);
                    // A stone of length len on a slope covers len times the cosine horizontally,
                    // so advancing by that keeps stones end to end. The fallback for steep slopes
                    // makes sure that x moves on; with these waves the slope stays under 0.43 and
                    // the cosine above 0.9.
                    x += len * (tan.X > 0.5f ? tan.X : 1);
                }
            }
            yield break;
        }
        var f = scene.Focus;
        // An eight-sided stone fills the centre, where ring stones would be too sharply curved. It
        // reaches 0.55t, and the first ring, centred on 1.1t and one stone wide, starts at 0.6t.
        yield return (Enumerable.Range(0, 8).Select(k => new SKPoint(f.X + t * 0.55f * MathF.Cos(k * MathF.PI / 4), f.Y + t * 0.55f * MathF.Sin(k * MathF.PI / 4))).ToArray(), f);
        // The limit exceeds the diagonal of the square, about 1448, so the rings reach the far
        // corner from any focus inside it.
        for (var r = t * 1.1f; r < 1480; r += t)
        {
            // A random starting angle keeps the joints of neighbouring rings from lining up.
            var a = (float)(random.NextDouble() * Math.Tau);
            var end = a + MathF.Tau;
            while (a < end - 0.0001f)
            {
                // Arc length divided by radius gives the angle: at t = 17 and r = 170, a stone
                // spans 0.075 to 0.125 radians.
                var da = t * (0.75f + 0.5f * (float)random.NextDouble()) / r;
                // Closes the ring without a sliver. When less than one and a half stones remain,
                // the last one takes all of it, so it may be up to half as long again as the
                // length drawn for it.
                if (end - a < da * 1.5f) da = end - a;
                var am = a + da / 2;
                var pos = new SKPoint(f.X + r * MathF.Cos(am), f.Y + r * MathF.Sin(am));
                // Has to come before the off-canvas test, because its continue would otherwise
                // repeat the same angle for ever.
                a += da;
                if (pos.X < -t || pos.X > 1024 + t || pos.Y < -t || pos.Y > 1024 + t) continue;
                var tan = new SKPoint(-MathF.Sin(am), MathF.Cos(am));
                yield return (Quad(pos, tan, da * r, t, gap, random), pos);
            }
        }
    }

    /// <summary>A stone: a rough quadrilateral along the tangent, its corners nudged, sometimes one corner knocked off.</summary>
    private static SKPoint[] Quad(SKPoint c, SKPoint tan, float length, float width, float gap, Random random)
    {
        // The tangent turned by a quarter. Both must have unit length, since At multiplies them by
        // distances in canvas units.
        var n = new SKPoint(-tan.Y, tan.X);
        float hl = length / 2 - gap, hw = width / 2 - gap;
        // Corners move by at most 14 percent of the shorter half side: 1.06 units for a stone 17
        // square, where the half side is 7.565.
        var j = Math.Min(hl, hw) * 0.14f;
        float J() => (float)(random.NextDouble() * 2 - 1) * j;
        var corners = new[] { (-hl, -hw), (hl, -hw), (hl, hw), (-hl, hw) };
        var pts = new List<SKPoint>();
        // About one stone in four has a corner knocked off.
        var cut = random.Next(16);
        for (var k = 0; k < 4; k++)
        {
            var (u, v) = corners[k];
            if (k == cut)
            {
                var (pu, pv) = corners[(k + 3) % 4];
                var (nu, nv) = corners[(k + 1) % 4];
                // The corner is replaced by two points, each a fifth of the way along an adjoining
                // side. The one towards the previous corner goes first, which keeps the outline
                // from crossing itself.
                pts.Add(At(c, tan, n, u + (pu - u) * 0.2f, v + (pv - v) * 0.2f));
                pts.Add(At(c, tan, n, u + (nu - u) * 0.2f, v + (nv - v) * 0.2f));
            }
            else pts.Add(At(c, tan, n, u + J(), v + J()));
        }
        return pts.ToArray();
    }

    private static SKPoint At(SKPoint c, SKPoint tan, SKPoint n, float u, float v) => new(c.X + tan.X * u + n.X * v, c.Y + tan.Y * u + n.Y * v);

    private static float Dist(SKPoint a, SKPoint b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    /// <summary>
    /// Fills one outline with a three-stop gradient across its bounding box. Uses three draws for
    /// the colour, so skipping a stone shifts the shades of those that follow. The paint is
    /// borrowed from Lay and given back without a shader.
    /// </summary>
    private static void DrawStone(SKCanvas canvas, SKPoint[] pts, Stone stone, Random random, SKPaint fill)
    {
        // No two stones are quite the same colour; light falls on each from the upper left.
        var hue = stone.Hue + (float)(random.NextDouble() * 12 - 6);
        var sat = Math.Clamp(stone.Sat * (0.88f + 0.24f * (float)random.NextDouble()), 0, 100);
        var val = Math.Clamp(stone.Val * (0.86f + 0.2f * (float)random.NextDouble()), 0, 100);
        // Brings the shifted hue back into 0 to 360: red at 4 may drop to -2, which becomes 358.
        hue = (hue % 360 + 360) % 360;
        using var path = new SKPath();
        path.AddPoly(pts, true);
        var b = path.Bounds;
        using var shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
            new[] { SKColor.FromHsv(hue, sat * 0.85f, Math.Min(100, val * 1.12f)), SKColor.FromHsv(hue, sat, val), SKColor.FromHsv(hue, sat, val * 0.8f) },
            new[] { 0f, 0.4f, 1f }, SKShaderTileMode.Clamp);
        // A shader is multiplied by the alpha of the paint, so the colour must be opaque here or
        // the stones would let the grout through.
        fill.Color = SKColors.White;
        fill.Shader = shader;
        canvas.DrawPath(path, fill);
        fill.Shader = null;
    }

    /// <summary>
    /// Drawn last, so it trims ground stones, edges and dots that reach over the border. Each side
    /// is walked clockwise between the centres of its two corner stones, and the corner stones then
    /// go on top to hide the joints.
    /// </summary>
    private static void DrawFrame(SKCanvas canvas, Scene scene, float t, float gap, Random random, SKPaint fill)
    {
        // Three rows round the edge: dark, a running pattern of light and dark, dark again.
        for (var row = 0; row < 3; row++)
        {
            var inset = row * t + t / 2;
            var span = 1024 - 2 * inset;
            // As along the contours, the stone length bends to fit a whole count: the outer row at
            // t = 17 spans 1007 units and gets 59 stones of about 17.07.
            var count = (int)MathF.Round(span / t);
            var step = span / count;
            for (var side = 0; side < 4; side++)
                for (var k = 0; k < count; k++)
                {
                    var s = -span / 2 + (k + 0.5f) * step;
                    var (pos, tan) = side switch
                    {
                        0 => (new SKPoint(512 + s, inset), new SKPoint(1, 0)),
                        1 => (new SKPoint(1024 - inset, 512 + s), new SKPoint(0, 1)),
                        2 => (new SKPoint(512 - s, 1024 - inset), new SKPoint(-1, 0)),
                        _ => (new SKPoint(inset, 512 - s), new SKPoint(0, -1)),
                    };
                    // In the middle row, one dark stone is followed by two of the accent colour.
                    // Adding the side number shifts the pattern by one stone from side to side.
                    var stone = row == 1 ? ((k + side) % 3 == 0 ? scene.Frame : scene.FrameAccent) : scene.Frame;
                    DrawStone(canvas, Quad(pos, tan, step, t, gap, random), stone, random, fill);
                }
            // The corner stone of each row.
            foreach (var corner in new[] { new SKPoint(inset, inset), new SKPoint(1024 - inset, inset), new SKPoint(1024 - inset, 1024 - inset), new SKPoint(inset, 1024 - inset) })
                DrawStone(canvas, Quad(corner, new SKPoint(1, 0), t, t, gap, random), row == 1 ? scene.FrameAccent : scene.Frame, random, fill);
        }
    }

    #endregion

    #region Shapes

    /// <summary>
    /// Takes x and y alternately and needs at least two points. The caller, or the scene it is
    /// added to, owns the path.
    /// </summary>
    private static SKPath Curve(params float[] xy)
    {
        // An open smooth line through the points (quadratic joins at the midpoints).
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        // Inner points are control points that the line bends towards, not points it touches; it
        // does pass through the midpoints between them. For (0,0), (10,10), (20,0) it curves to
        // (15,5) and then runs straight to the end.
        for (var i = 2; i < xy.Length - 2; i += 2)
            p.QuadTo(xy[i], xy[i + 1], (xy[i] + xy[i + 2]) / 2, (xy[i + 1] + xy[i + 3]) / 2);
        p.LineTo(xy[^2], xy[^1]);
        return p;
    }

    /// <summary>Overlapping circles as one shape, so that its edge row runs round the outside only.</summary>
    private static SKPath Union((float X, float Y, float R)[] circles)
    {
        var result = new SKPath();
        foreach (var (x, y, r) in circles)
        {
            using var c = Circle(x, y, r);
            // Op returns null when it fails. The shape so far is then copied, so that circle is
            // missing but the path stays usable, and disposing the old result remains correct
            // either way.
            var next = result.Op(c, SKPathOp.Union) ?? new SKPath(result);
            result.Dispose();
            result = next;
        }
        return result;
    }

    /// <summary>
    /// Takes over a and disposes it, while b stays with the caller. That allows a freshly built
    /// shape to be passed as a without keeping a reference to it. If the operation fails the result
    /// is an empty path, for which Lay plans no stones.
    /// </summary>
    private static SKPath Clip(SKPath a, SKPath b)
    {
        var r = a.Op(b, SKPathOp.Intersect) ?? new SKPath();
        a.Dispose();
        return r;
    }

    /// <summary>
    /// Uses one draw whatever the number of items, but adding or reordering items changes what a
    /// seed selects. The items are evaluated before the draw.
    /// </summary>
    private static T Pick<T>(Random random, params T[] items) => items[random.Next(items.Length)];

    private static float F(Random random, float lo, float hi) => lo + (hi - lo) * (float)random.NextDouble();

    private static string Cap(string s) => char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>
    /// Chooses the article by the first letter, which must be lower case: "an orange", "a golden".
    /// </summary>
    private static string An(string word) => ("aeiou".Contains(word[0]) ? "an " : "a ") + word;

    private static string Count(int n) => n switch { 6 => "six", 8 => "eight", 10 => "ten", 12 => "twelve", 16 => "sixteen", _ => n.ToString() };

    #endregion

    #region Motifs

    private static void Sun(Scene s, Random r)
    {
        var a = Pick(r, gold, orange, yellow);
        // The choices overlap on orange, so when both picks agree red takes over and the rays
        // still alternate between two colours.
        var b = Pick(r, red, orange, coral) is var x && x == a ? red : x;
        // Both counts are even, so long and short rays still alternate where the circle closes.
        var rays = Pick(r, 12, 16);
        s.Ground = Pick(r, new[] { sky, blue, sky, turquoise }, new[] { turquoise, teal, turquoise, sky }, new[] { blue, sky, violet, sky });
        s.Frame = navy;
        s.FrameAccent = a;
        for (var k = 0; k < rays; k++)
        {
            var ang = k * MathF.Tau / rays;
            var len = k % 2 == 0 ? 410f : 320f;
            // Half the angle of a ray, with a little space left: twelve rays stand 30 degrees
            // apart and each is 28.5 wide at its base.
            var w = MathF.PI / rays * 0.95f;
            s.Area(Poly(512 + 170 * MathF.Cos(ang - w), 512 + 170 * MathF.Sin(ang - w), 512 + len * MathF.Cos(ang), 512 + len * MathF.Sin(ang),
                        512 + 170 * MathF.Cos(ang + w), 512 + 170 * MathF.Sin(ang + w)), k % 2 == 0 ? a : b, true, k % 2 == 0 ? b : a);
        }
        // Covers the bases of the rays, which start at radius 170. Their edge stones under the
        // disc are then not laid.
        s.Area(Circle(512, 512, 190), a);
        s.Area(Circle(512, 512, 120), b);
        s.Area(Circle(512, 512, 60), a);
        for (var k = 0; k < 10; k++) s.Dot(512 + 155 * MathF.Cos(k * MathF.Tau / 10), 512 + 155 * MathF.Sin(k * MathF.Tau / 10), 13, b);
        s.Title = $"{Cap(a.Name)} Sun";
        s.Text = $"A blazing {a.Name} sun with {Count(rays)} {a.Name} and {b.Name} rays, set on wavy rings of {s.Ground[0].Name} and {s.Ground[1].Name} stones.";
    }

    private static void Fish(Scene s, Random r)
    {
        var body = Pick(r, orange, gold, coral, turquoise);
        // The lists are arranged so that the stripe cannot match the body: turquoise has its own
        // list, and a golden body swaps gold for navy.
        var stripe = body == turquoise ? Pick(r, yellow, gold) : Pick(r, white, blue, body == gold ? navy : gold);
        s.Ground = new[] { blue, teal, blue, turquoise };
        s.Focus = new SKPoint(480, 520);
        s.Frame = navy;
        s.FrameAccent = turquoise;
        // Weed and bubbles go in before the fish so that it swims in front of them.
        AddSeaweed(s, r, 3);
        AddBubbles(s, r, 6, 640, 150, 300, 260);
        AddFish(s, 500, 520, 1f, body, stripe, false);
        s.Title = $"{Cap(body.Name)} Fish";
        s.Text = $"A round {body.Name} fish with {stripe.Name} stripes swimming among bubbles and green seaweed in a {s.Ground[0].Name} sea.";
    }

    /// <summary>
    /// Shapes are written for a full-size fish facing right around (cx, cy), and a single matrix
    /// scales them and mirrors them if left is set. Line widths and dot radii do not pass through
    /// that matrix, so the eye is scaled by hand.
    /// </summary>
    private static void AddFish(Scene s, float cx, float cy, float size, Stone body, Stone stripe, bool left)
    {
        var m = SKMatrix.CreateScale(left ? -size : size, size, cx, cy);
        SKPath T(SKPath p)
        {
            p.Transform(m);
            return p;
        }
        var outline = new SKPath();
        outline.MoveTo(cx + 240, cy);
        outline.CubicTo(cx + 200, cy - 150, cx - 40, cy - 190, cx - 190, cy - 20);
        outline.LineTo(cx - 190, cy + 20);
        outline.CubicTo(cx - 40, cy + 190, cx + 200, cy + 150, cx + 240, cy);
        outline.Close();
        s.Area(T(Poly(cx - 170, cy, cx - 330, cy - 150, cx - 290, cy, cx - 330, cy + 150)), stripe);
        s.Area(T(Poly(cx - 40, cy - 120, cx + 10, cy - 240, cx + 110, cy - 220, cx + 100, cy - 110)), stripe);
        // T changes the path in place, so from here on outline is in canvas position. The stripes
        // below are clipped against it and must come after this line.
        s.Area(T(outline), body);
        for (var k = 0; k < 3; k++)
        {
            var x0 = cx - 120 + k * 90;
            using var bodyCopy = new SKPath(outline);
            // Three slanted stripes, cut to the body and left without an edge. Clip disposes the
            // slanted shape, and the loop disposes its copy of the body.
            s.Area(Clip(T(Poly(x0, cy - 200, x0 + 40, cy - 200, x0 + 60, cy + 200, x0 + 20, cy + 200)), bodyCopy), stripe, false);
        }
        s.Line(T(Curve(cx + 120, cy - 95, cx + 85, cy, cx + 120, cy + 95)), Darker(body));
        s.Area(T(Oval(cx - 10, cy + 70, 55, 24, -20)), stripe);
        // A dot has a centre and no path, so the point is mapped here. The pupil moves 6 units
        // towards the snout, hence the change of sign for a fish facing left.
        var e = m.MapPoint(cx + 165, cy - 40);
        s.Dot(e.X, e.Y, 30 * size, white);
        s.Dot(e.X + (left ? -6 : 6) * size, e.Y, 15 * size, black);
    }

    private static void AddSeaweed(Scene s, Random r, int count)
    {
        for (var k = 0; k < count; k++)
        {
            // Spreads the stems from 120 to 900: three stand at 120, 510 and 900, each moved by up
            // to 40. The Max prevents a division by zero for a single stem.
            var x = 120 + k * (780f / Math.Max(1, count - 1)) + F(r, -40, 40);
            var h = F(r, 260, 420);
            var pts = new List<float>();
            // One point for each 40 units of height, so stems get 7 to 11 points. They start at
            // 975, near the bottom of the square.
            for (var y = 0f; y <= h; y += 40) pts.AddRange(new[] { x + 22 * MathF.Sin(y / 45f + k), 975 - y });
            s.Line(Curve(pts.ToArray()), Pick(r, green, lime), 1.6f);
        }
    }

    private static void AddBubbles(Scene s, Random r, int count, float x0, float y0, float w, float h)
    {
        for (var k = 0; k < count; k++)
        {
            var rad = F(r, 16, 34);
            float x = x0 + F(r, 0, w), y = y0 + F(r, 0, h);
            // Laid as a line and not as an area, so the water inside the ring keeps its ground
            // colours.
            s.Line(Circle(x, y, rad), white, 0.8f);
            s.Dot(x - rad * 0.3f, y - rad * 0.3f, Math.Max(7, rad * 0.3f), sky);
        }
    }

    private static void Bird(Scene s, Random r)
    {
        var body = Pick(r, blue, red, gold, turquoise);
        // No draw is made for a golden body, so the later choices follow a different run of
        // numbers than with the other bodies.
        var wing = body == gold ? orange : Pick(r, navy, purple, teal);
        var breast = Pick(r, cream, yellow, coral);
        s.Ground = Pick(r, new[] { sky, cream, sky, mint }, new[] { mint, sky, mint, cream });
        s.Frame = brown;
        s.FrameAccent = lime;
        s.Focus = new SKPoint(500, 470);
        var branch = Curve(60, 760, 300, 700, 560, 720, 800, 660, 980, 700);
        s.Line(branch, brown, 2.4f);
        foreach (var (x, y, deg) in new[] { (180f, 700f, -40f), (330f, 730f, 30f), (720f, 640f, -30f), (850f, 710f, 40f), (250f, 760f, 60f) })
            s.Area(Oval(x, y, 55, 22, deg), Pick(r, green, lime));
        // The tail comes before the body, and the body before breast, head and wing, so that each
        // joint is hidden by the shape added after it.
        s.Area(Poly(360, 500, 150, 610, 190, 640, 380, 560), wing);
        s.Area(Oval(500, 500, 175, 140), body);
        s.Area(Oval(540, 550, 110, 80, -10), breast);
        s.Area(Circle(630, 360, 92), body);
        s.Area(Poly(700, 345, 790, 370, 705, 395), orange == body ? gold : orange);
        s.Area(Oval(440, 470, 120, 70, 20), wing);
        s.Line(Curve(520, 640, 510, 700, 500, 712), orange, 1f);
        s.Line(Curve(580, 635, 580, 700, 575, 712), orange, 1f);
        s.Dot(650, 340, 24, white);
        s.Dot(655, 340, 12, black);
        s.Title = $"{Cap(body.Name)} Songbird";
        s.Text = $"A round {body.Name} bird with {wing.Name} wings and a {breast.Name} breast, perched on a leafy branch against a sky of {s.Ground[0].Name} and {s.Ground[1].Name} rings.";
    }

    private static void Flower(Scene s, Random r)
    {
        var petal = Pick(r, pink, red, violet, orange, coral);
        // Orange is swapped for yellow when the petals are orange, so the heart stands out from
        // them.
        var heart = Pick(r, gold, yellow, orange == petal ? yellow : orange);
        var petals = Pick(r, 6, 8, 10);
        s.Ground = Pick(r, new[] { mint, sky, mint, cream }, new[] { cream, sand, cream, mint }, new[] { sky, violet == petal ? mint : violet, sky, cream });
        s.Frame = green;
        s.FrameAccent = petal;
        s.Focus = new SKPoint(512, 420);
        s.Line(Curve(512, 560, 500, 700, 530, 820, 512, 975), green, 2f);
        s.Area(Oval(410, 780, 100, 38, -30), green);
        s.Area(Oval(620, 730, 100, 38, 25), lime);
        for (var k = 0; k < petals; k++)
        {
            var ang = k * 360f / petals;
            var rad = ang * MathF.PI / 180;
            s.Area(Oval(512 + 140 * MathF.Cos(rad), 420 + 140 * MathF.Sin(rad), 120, 56, ang), petal);
        }
        for (var k = 0; k < petals; k++)
        {
            var ang = (k + 0.5f) * 360f / petals;
            var rad = ang * MathF.PI / 180;
            // Shorter inner petals, set halfway between the outer ones. Their hue and saturation
            // come from Darker, but the brightness is only lowered to 80 percent: pink goes from
            // 93 to 74.4, where an edge would fall to 48.4.
            s.Area(Oval(512 + 95 * MathF.Cos(rad), 420 + 95 * MathF.Sin(rad), 60, 26, ang), Darker(petal) with { Name = petal.Name, Val = petal.Val * 0.8f }, false);
        }
        s.Area(Circle(512, 420, 75), heart);
        for (var k = 0; k < 8; k++) s.Dot(512 + 42 * MathF.Cos(k * MathF.Tau / 8), 420 + 42 * MathF.Sin(k * MathF.Tau / 8), 10, brown);
        s.Title = $"{Cap(petal.Name)} Blossom";
        s.Text = $"{Cap(An(petal.Name))} flower with {Count(petals)} petals and {An(heart.Name)} heart on a green stem, ringed by {s.Ground[0].Name} and {s.Ground[1].Name} stones.";
    }

    private static void Waves(Scene s, Random r)
    {
        var sun = Pick(r, orange, gold, coral);
        var top = Pick(r, turquoise, sky);
        // Switches ground and colour bands to rows that swell like water, which is why no focus is
        // set.
        s.Rows = true;
        s.Ground = new[] { sky, cream, sky, pink };
        s.Frame = navy;
        s.FrameAccent = sun;
        s.Area(Circle(F(r, 620, 800), 230, 110), sun);
        var colours = new[] { top, blue, teal, navy };
        for (var k = 0; k < 4; k++)
        {
            // Waves are added from back to front, each filled down past the bottom, so a nearer
            // one covers the lower part of the one behind. Tops are 130 apart and swing by at most
            // 46, so no wave hides the top of the one before it.
            var y0 = 430 + k * 130;
            var phase = F(r, 0, 6.28f);
            var wave = new SKPath();
            wave.MoveTo(-20, 1044);
            for (var x = -20f; x <= 1044; x += 12) wave.LineTo(x, y0 + 34 * MathF.Sin(x / 85f + phase) + 12 * MathF.Sin(x / 31f + phase * 2));
            wave.LineTo(1044, 1044);
            wave.Close();
            s.Area(wave, colours[k], false);
            // White crests curl along the top of each wave.
            for (var x = 40f + F(r, 0, 60); x < 1000; x += F(r, 150, 220))
            {
                // Must stay the same formula as the top of the wave above, or the crests would
                // float off the water.
                var y = y0 + 34 * MathF.Sin(x / 85f + phase) + 12 * MathF.Sin(x / 31f + phase * 2);
                s.Line(Curve(x - 60, y + 8, x - 20, y - 14, x + 25, y - 6, x + 30, y + 18), white, 1f);
            }
        }
        s.Line(Curve(200, 200, 225, 180, 250, 200, 275, 180, 300, 200), navy, 0.7f);
        s.Line(Curve(330, 260, 350, 244, 370, 260, 390, 244, 410, 260), navy, 0.7f);
        s.Title = $"{Cap(top.Name)} Waves";
        s.Text = $"Rolling {top.Name}, blue and teal waves with white crests under {An(sun.Name)} sun, laid in rows that follow the water.";
    }

    private static void Tree(Scene s, Random r)
    {
        var leaves = Pick(r, green, lime, teal);
        var fruit = Pick(r, red, orange, gold);
        s.Ground = new[] { sky, cream, sky, mint };
        s.Frame = brown;
        s.FrameAccent = fruit;
        s.Focus = new SKPoint(512, 380);
        s.Area(Oval(512, 1040, 700, 260), leaves == green ? lime : green);
        s.Area(Poly(470, 840, 490, 560, 540, 560, 560, 840), brown);
        s.Line(Curve(505, 600, 440, 520, 380, 480), brown, 1.6f);
        s.Line(Curve(525, 590, 600, 520, 650, 490), brown, 1.6f);
        // Added after trunk and branches, so their upper ends vanish into the leaves.
        var crown = Union(new[] { (512f, 330f, 190f), (350f, 420f, 130f), (680f, 420f, 130f), (420f, 250f, 120f), (610f, 250f, 120f) });
        s.Area(crown, leaves);
        for (var k = 0; k < 14; k++)
        {
            var ang = F(r, 0, MathF.Tau);
            // The unequal factors press the scatter into an ellipse of at most 220 by 160, which
            // keeps the centres of the fruit inside the crown.
            var rad = F(r, 40, 200);
            s.Dot(512 + rad * MathF.Cos(ang) * 1.1f, 350 + rad * MathF.Sin(ang) * 0.8f, 17, fruit);
        }
        s.Title = $"{Cap(fruit.Name)} Fruit Tree";
        s.Text = $"A round {leaves.Name} tree hung with {fruit.Name} fruit on a green hill under a sky of {s.Ground[0].Name} and {s.Ground[1].Name} rings.";
    }

    private static void Butterfly(Scene s, Random r)
    {
        var wing = Pick(r, orange, blue, violet, turquoise, pink);
        var spot = Pick(r, gold, white, yellow) is var q && q == wing ? white : q;
        s.Ground = Pick(r, new[] { mint, cream, mint, lime }, new[] { cream, sky, cream, pink }, new[] { sky, mint, sky, cream });
        s.Frame = purple;
        s.FrameAccent = spot;
        foreach (var side in new[] { -1, 1 })
        {
            // Both the offset and the rotation are multiplied by side, so the two halves mirror
            // each other. The body is added after the loop and covers the inner tips of the wings.
            s.Area(Oval(512 + side * 180, 370, 180, 140, side * 30), wing, true, black);
            s.Area(Oval(512 + side * 150, 620, 125, 110, -side * 30), wing, true, black);
            s.Area(Oval(512 + side * 200, 360, 70, 52, side * 30), spot);
            s.Area(Oval(512 + side * 160, 630, 48, 40, -side * 30), spot);
            s.Dot(512 + side * 300, 300, 22, black);
            s.Dot(512 + side * 290, 430, 16, spot);
            s.Dot(512 + side * 240, 700, 14, black);
            s.Line(Curve(512 + side * 10, 270, 512 + side * 50, 180, 512 + side * 110, 150), black, 0.8f);
            s.Dot(512 + side * 112, 148, 14, black);
        }
        s.Area(Oval(512, 500, 32, 200), brown, true, black);
        s.Title = $"{Cap(wing.Name)} Butterfly";
        s.Text = $"{Cap(An(wing.Name))} butterfly with {spot.Name} spots on its wings, resting on rings of {s.Ground[0].Name} and {s.Ground[1].Name} stones.";
    }

    private static void Moon(Scene s, Random r)
    {
        var moon = Pick(r, gold, cream, yellow);
        s.Ground = new[] { navy, indigo, navy, purple };
        s.Frame = black;
        s.FrameAccent = gold;
        s.Focus = new SKPoint(430, 470);
        // A crescent: the second circle bites into the upper right of the first.
        s.Area(Minus(Circle(430, 470, 260), Circle(540, 400, 220)), moon);
        for (var k = 0; k < 9; k++)
        {
            float x = F(r, 120, 900), y = F(r, 120, 900);
            // A star within 300 units of the moon's centre moves to the right, the open side of
            // the crescent. Its height depends on k, 80 units a step, so moved stars are spread
            // down the picture. Moving one costs an extra draw.
            if (Dist(new SKPoint(x, y), new SKPoint(430, 470)) < 300) { x = 760 + F(r, -80, 140); y = 160 + k * 80; }
            var colour = Pick(r, gold, white, yellow);
            s.Area(Star(x, y, F(r, 50, 75), 24, 5, F(r, -100, -80)), colour, true, orange);
        }
        for (var k = 0; k < 14; k++) s.Dot(F(r, 90, 930), F(r, 90, 930), 8, white);
        s.Title = $"{Cap(moon.Name)} Moon";
        s.Text = $"{Cap(An(moon.Name))} crescent moon among twinkling stars on a night sky of navy and indigo rings.";
    }

    private static void Boat(Scene s, Random r)
    {
        var sail = Pick(r, red, orange, gold, coral);
        var hull = Pick(r, brown, terracotta, navy);
        s.Ground = new[] { sky, cream, sky, yellow };
        s.Frame = navy;
        s.FrameAccent = sail;
        s.Focus = new SKPoint(800, 200);
        s.Area(Circle(800, 200, 90), Pick(r, gold, orange));
        var sea = new[] { turquoise, blue, teal };
        for (var k = 0; k < 3; k++)
        {
            var y0 = 700 + k * 90;
            var wave = new SKPath();
            wave.MoveTo(-20, 1044);
            for (var x = -20f; x <= 1044; x += 12) wave.LineTo(x, y0 + 22 * MathF.Sin(x / 60f + k * 1.7f));
            wave.LineTo(1044, 1044);
            wave.Close();
            s.Area(wave, sea[k], false);
        }
        // Comes after the waves, so the hull sits in front of the water. Sun and ground rings
        // share the point (800, 200), which makes the rings spread out from the sun.
        s.Area(Poly(250, 660, 780, 660, 690, 760, 330, 760), hull);
        s.Line(Curve(510, 660, 510, 400, 510, 160), brown, 1.2f);
        // The sails stop at 525 and 495, leaving 30 units for the mast, which is 20.4 wide at t =
        // 17.
        s.Area(Poly(525, 180, 525, 630, 760, 630), sail);
        s.Area(Poly(495, 230, 495, 630, 300, 630), white);
        s.Area(Poly(510, 150, 590, 170, 510, 190), sail == red ? gold : red);
        for (var k = 0; k < 4; k++) s.Dot(360 + k * 100, 710, 14, white);
        s.Title = $"{Cap(sail.Name)} Sailboat";
        s.Text = $"A little boat with {sail.Name} and white sails riding turquoise and blue waves, with a bright sun above.";
    }

    private static void Snail(Scene s, Random r)
    {
        var shell = Pick(r, orange, gold, pink, coral);
        var spiral = Pick(r, brown, purple, red) is var q && q == shell ? brown : q;
        s.Ground = new[] { mint, cream, mint, lime };
        s.Frame = green;
        s.FrameAccent = gold;
        s.Focus = new SKPoint(540, 470);
        var body = new SKPath();
        body.MoveTo(170, 770);
        body.CubicTo(200, 690, 300, 680, 380, 700);
        body.LineTo(840, 700);
        body.CubicTo(900, 700, 930, 760, 870, 780);
        body.LineTo(170, 790);
        body.Close();
        s.Area(body, Pick(r, sand, lime, cream));
        s.Line(Curve(240, 700, 220, 600, 200, 540), brown, 1f);
        s.Line(Curve(280, 700, 290, 600, 300, 540), brown, 1f);
        s.Dot(200, 540, 16, black);
        s.Dot(300, 540, 16, black);
        s.Area(Circle(560, 470, 250), shell);
        var pts = new List<float>();
        for (var a = 0f; a < 6 * MathF.PI; a += 0.25f)
        {
            var rad = 230 * (1 - a / (6 * MathF.PI));
            pts.AddRange(new[] { 560 + rad * MathF.Cos(a), 470 + rad * MathF.Sin(a) });
        }
        s.Line(Curve(pts.ToArray()), spiral, 1.7f);
        for (var x = 60f; x < 980; x += 70) s.Line(Curve(x, 975, x + 10, 900, x + 26, 860), Pick(r, green, lime), 1f);
        s.Title = $"{Cap(shell.Name)} Snail";
        s.Text = $"A slow snail with {An(shell.Name)} shell curled in a {spiral.Name} spiral, creeping through the grass on {s.Ground[0].Name} stones.";
    }

    private static void Leaf(Scene s, Random r)
    {
        var leaf = Pick(r, green, lime, teal);
        // A lime leaf would swallow lime veins, so gold takes that place in the list.
        var vein = Pick(r, yellow, cream, lime == leaf ? gold : lime);
        s.Ground = Pick(r, new[] { orange, gold, orange, coral }, new[] { sky, cream, sky, mint }, new[] { terracotta, sand, terracotta, gold });
        s.Frame = brown;
        s.FrameAccent = leaf;
        // Leaf and veins are written upright and turned together by this one matrix, so new parts
        // must pass through it too.
        var m = SKMatrix.CreateRotationDegrees(-35, 512, 512);
        var shape = new SKPath();
        shape.MoveTo(512, 120);
        shape.CubicTo(820, 300, 800, 700, 512, 900);
        shape.CubicTo(224, 700, 204, 300, 512, 120);
        shape.Close();
        shape.Transform(m);
        s.Area(shape, leaf);
        // Runs on past the leaf tip at 900, and the last 70 units form the stalk.
        var mid = Curve(512, 150, 512, 500, 512, 970);
        mid.Transform(m);
        s.Line(mid, vein, 1.1f);
        for (var k = 0; k < 5; k++)
            foreach (var side in new[] { -1, 1 })
            {
                var y = 260 + k * 120;
                // The vein tips rise less towards the stalk: 90 units above their start at the
                // top, 50 at the bottom.
                var v = Curve(512, y, 512 + side * 100, y - 40, 512 + side * 200, y - 90 + k * 10);
                v.Transform(m);
                s.Line(v, vein, 0.8f);
            }
        // Only the position is turned with the leaf. The spots are placed by unrotated offsets
        // from the mapped point.
        var bug = m.MapPoint(620, 520);
        s.Area(Circle(bug.X, bug.Y, 62), red, true, black);
        s.Dot(bug.X + 50, bug.Y - 40, 26, black);
        s.Dot(bug.X - 20, bug.Y - 10, 13, black);
        s.Dot(bug.X + 10, bug.Y + 30, 13, black);
        s.Dot(bug.X - 30, bug.Y + 30, 11, black);
        s.Title = $"{Cap(leaf.Name)} Leaf";
        s.Text = $"A big {leaf.Name} leaf with {vein.Name} veins and a red ladybird, on rings of {s.Ground[0].Name} and {s.Ground[1].Name} stones.";
    }

    private static void Turtle(Scene s, Random r)
    {
        var shell = Pick(r, green, teal, brown, gold);
        // Gold is in both lists, so a golden shell with golden plates switches to lime plates.
        var plates = Pick(r, lime, gold, sand) is var q && q == shell ? lime : q;
        s.Ground = new[] { turquoise, blue, turquoise, sky };
        s.Frame = navy;
        s.FrameAccent = plates;
        var skin = Pick(r, lime, mint, sand);
        foreach (var (x, y, deg) in new[] { (330f, 320f, -40f), (690f, 320f, 40f), (330f, 700f, 40f), (690f, 700f, -40f) })
            s.Area(Oval(x, y, 95, 45, deg), skin);
        s.Area(Oval(512, 820, 30, 60), skin);
        s.Area(Oval(512, 200, 70, 85), skin);
        s.Dot(480, 175, 12, black);
        s.Dot(544, 175, 12, black);
        s.Area(Oval(512, 510, 230, 280), shell);
        // An oval 25 units inside the shell, so the clipped plates leave a rim of shell colour. It
        // is not given to the scene and is disposed here.
        using var shellShape = Oval(512, 510, 205, 255);
        foreach (var (x, y) in new[] { (512f, 510f), (512f, 340f), (512f, 680f), (380f, 430f), (644f, 430f), (380f, 590f), (644f, 590f) })
        {
            using var copy = new SKPath(shellShape);
            s.Area(Clip(Star(x, y, 78, 78, 3, 0), copy), plates);
        }
        AddBubbles(s, r, 5, 760, 120, 180, 300);
        s.Title = $"{Cap(shell.Name)} Sea Turtle";
        s.Text = $"A sea turtle with a {shell.Name} shell of {plates.Name} plates paddling through {s.Ground[0].Name} water.";
    }

    private static void Starfish(Scene s, Random r)
    {
        var star = Pick(r, orange, coral, red, violet);
        var dots = Pick(r, gold, cream, yellow);
        s.Ground = new[] { sand, cream, sand, gold };
        s.Frame = terracotta;
        s.FrameAccent = turquoise;
        s.Area(Star(512, 520, 380, 150, 5, F(r, -100, -80)), star);
        for (var k = 0; k < 5; k++)
        {
            var a = (-90 + k * 72) * MathF.PI / 180;
            // Dots run along each arm at 70, 140, 210 and 280 units and shrink from 16 to 13 as
            // the arm narrows.
            for (var j = 1; j <= 4; j++) s.Dot(512 + j * 70 * MathF.Cos(a), 520 + j * 70 * MathF.Sin(a), 17 - j, dots);
        }
        s.Dot(512, 520, 30, dots);
        foreach (var (x, y) in new[] { (140f, 160f), (880f, 180f), (150f, 880f), (870f, 860f) })
        {
            s.Area(Oval(x, y, 60, 44, F(r, -40, 40)), Pick(r, pink, white, turquoise));
            s.Line(Curve(x - 40, y, x, y - 30, x + 40, y), terracotta, 0.6f);
        }
        s.Title = $"{Cap(star.Name)} Starfish";
        s.Text = $"A five-armed {star.Name} starfish dotted with {dots.Name}, lying on sandy stones among pretty shells.";
    }

    private static void Owl(Scene s, Random r)
    {
        var feathers = Pick(r, brown, terracotta, purple, teal);
        var eyes = Pick(r, gold, orange, yellow);
        s.Ground = new[] { navy, indigo, navy, blue };
        s.Frame = black;
        s.FrameAccent = eyes;
        s.Focus = new SKPoint(512, 450);
        s.Area(Circle(820, 180, 80), cream);
        s.Line(Curve(40, 820, 400, 790, 700, 810, 990, 780), brown, 2.6f);
        s.Area(Poly(330, 220, 360, 110, 420, 230), feathers);
        s.Area(Poly(694, 220, 664, 110, 604, 230), feathers);
        s.Area(Oval(512, 500, 220, 300), feathers);
        s.Area(Oval(512, 590, 140, 180), Pick(r, sand, cream));
        for (var row = 0; row < 3; row++)
            for (var k = -1; k <= 1; k++)
                s.Line(Curve(512 + k * 70 - 25, 520 + row * 80, 512 + k * 70, 545 + row * 80, 512 + k * 70 + 25, 520 + row * 80), feathers, 0.7f);
        // The wings take the darker shade but keep the plain name, so the edge Area derives from
        // them is called "dark" once and not twice.
        s.Area(Oval(330, 560, 60, 170, 10), Darker(feathers) with { Name = feathers.Name });
        s.Area(Oval(694, 560, 60, 170, -10), Darker(feathers) with { Name = feathers.Name });
        // White, iris and pupil are stacked in that order. The eyes are 164 apart with a radius of
        // 80, so they just clear each other.
        foreach (var x in new[] { 430f, 594f })
        {
            s.Area(Circle(x, 350, 80), white);
            s.Area(Circle(x, 350, 50), eyes);
            s.Dot(x, 350, 24, black);
        }
        s.Area(Poly(490, 410, 534, 410, 512, 470), orange);
        s.Title = $"{Cap(eyes.Name)}-Eyed Owl";
        s.Text = $"A wide-eyed {feathers.Name} owl with {eyes.Name} eyes perched on a branch under a cream moon and a navy night.";
    }

    private static void Balloon(Scene s, Random r)
    {
        var a = Pick(r, red, orange, violet, blue);
        var b = Pick(r, gold, yellow, white, turquoise);
        s.Ground = new[] { sky, blue, sky, cream };
        s.Frame = navy;
        s.FrameAccent = a;
        s.Focus = new SKPoint(512, 400);
        foreach (var (x, y) in new[] { (170f, 230f), (830f, 600f), (200f, 760f) })
        {
            var cloud = Union(new[] { (x, y, 60f), (x + 70, y + 10, 50f), (x - 70, y + 15, 45f), (x + 10, y + 40, 55f) });
            // Clouds take a dimmed sky colour as their edge in place of the darkened white that
            // Area would choose.
            s.Area(cloud, white, true, sky with { Val = 75 });
        }
        var balloon = new SKPath();
        balloon.MoveTo(512, 90);
        balloon.CubicTo(780, 90, 800, 420, 570, 620);
        balloon.LineTo(454, 620);
        balloon.CubicTo(224, 420, 244, 90, 512, 90);
        balloon.Close();
        s.Area(balloon, a);
        for (var k = 0; k < 3; k++)
        {
            var x0 = 352 + k * 110;
            using var copy = new SKPath(balloon);
            // Stripes are cut to the balloon's outline and lean away from x = 440 by 15 percent of
            // their distance: the first shifts 13.2 units left at the bottom, the last 19.8 right.
            // Poly is consumed by Clip, the copy by the using.
            s.Area(Clip(Poly(x0, 60, x0 + 55, 60, x0 + 55 + (x0 - 440) * 0.15f, 660, x0 + (x0 - 440) * 0.15f, 660), copy), b, false);
        }
        s.Line(Curve(470, 620, 480, 700), brown, 0.7f);
        s.Line(Curve(554, 620, 544, 700), brown, 0.7f);
        s.Area(Poly(455, 700, 569, 700, 555, 790, 469, 790), brown);
        s.Title = $"{Cap(a.Name)} Balloon";
        s.Text = $"A striped {a.Name} and {b.Name} hot-air balloon drifting past white clouds across a blue sky.";
    }

    private static void SeaGarden(Scene s, Random r)
    {
        s.Ground = new[] { blue, teal, blue, turquoise, sky };
        s.Frame = navy;
        s.FrameAccent = gold;
        s.Focus = new SKPoint(512, 300);
        var sandPath = new SKPath();
        sandPath.MoveTo(-20, 1044);
        for (var x = -20f; x <= 1044; x += 16) sandPath.LineTo(x, 860 + 30 * MathF.Sin(x / 110f));
        sandPath.LineTo(1044, 1044);
        sandPath.Close();
        // Sand goes in first, so the weed, whose stems start at 975, stands in front of it.
        s.Area(sandPath, sand, false);
        AddSeaweed(s, r, 6);
        AddBubbles(s, r, 10, 120, 80, 780, 260);
        AddFish(s, 330, 300, 0.55f, orange, white, false);
        AddFish(s, 700, 470, 0.5f, gold, blue, true);
        AddFish(s, 360, 640, 0.42f, coral, navy, false);
        s.Area(Star(780, 880, 110, 45, 5, -80), red);
        for (var k = 0; k < 5; k++)
        {
            // Repeats the start angle of -80 given to Star above; the two have to change together
            // for the dots to stay on the arms.
            var a = (-80 + k * 72) * MathF.PI / 180;
            s.Dot(780 + 55 * MathF.Cos(a), 880 + 55 * MathF.Sin(a), 10, gold);
        }
        s.Area(Oval(200, 900, 50, 34, 15), pink);
        s.Title = "Sea Garden";
        // Fixed text that names the fish, weed, bubbles and starfish added above, so a change to
        // their colours has to be made here as well.
        s.Text = "A busy sea garden of orange, golden and coral fish, waving seaweed, bubbles and a red starfish on the sand.";
    }

    #endregion
}
