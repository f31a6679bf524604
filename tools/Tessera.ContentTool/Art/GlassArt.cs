// The Glass package's pictures: stained-glass windows — rose windows, landscapes, flowers, creatures and geometric
// lights — in luminous panes, each pane mottled and shaded, all held in dark lead lines.
using SkiaSharp;
using static Tessera.ContentTool.Shapes;

namespace Tessera.ContentTool;

/// <summary>
/// Draws a window in two stages: Compose turns a seed and an index into a Scene, an ordered list of
/// coloured regions with a title and a text, and Render cuts those regions into panes and paints
/// them. Describe runs the same Compose and keeps the words, so caption and picture agree as long
/// as both get the same seed, index and mega flag. One Random runs through the composition and on
/// into the cutting and shading of panes, so an extra draw shifts what comes after it. Coordinates
/// lie on a 1024 square whatever the output size.
/// </summary>
public sealed class GlassArt : IArtFamily
{
    public string Name => "glass";

    /// <summary>
    /// Hue is in degrees, Sat and Val run from 0 to 100, as SKColor.FromHsv expects. Being a record
    /// it compares by value, which the windows use to see whether two picks came out alike, and a
    /// copy made with "with" can be darker yet keep its Name for the text.
    /// </summary>
    private sealed record Glass(string Name, float Hue, float Sat, float Val);

    /// <summary>
    /// The names are lower-case words because they go into the sentences as they are: Cap raises
    /// the first letter for a title, and An looks for a lower-case vowel to choose the article.
    /// </summary>
    private static readonly Glass ruby = new("ruby", 350, 86, 82), crimson = new("crimson", 356, 90, 68), amber = new("amber", 34, 92, 96),
        gold = new("golden", 48, 86, 98), orange = new("orange", 24, 90, 98), emerald = new("emerald", 142, 80, 66), green = new("green", 112, 72, 72),
        lime = new("lime", 86, 72, 88), sapphire = new("sapphire", 220, 86, 82), cobalt = new("cobalt", 228, 86, 66), violet = new("violet", 274, 64, 78),
        rose = new("rose", 334, 58, 94), turquoise = new("turquoise", 180, 72, 82), aqua = new("aqua", 192, 46, 96), opal = new("opal", 50, 10, 97),
        teal = new("teal", 186, 80, 62), sky = new("sky-blue", 206, 46, 96), plum = new("plum", 298, 58, 62), honey = new("honey", 40, 70, 92),
        indigo = new("indigo", 246, 66, 60), brown = new("brown", 26, 70, 56), pink = new("pink", 344, 42, 97);

    /// <summary>
    /// Cell decides how the region is cut: above 0 it is the pane size, 0 takes the scene's size,
    /// and below 0 turns random cutting off. Lines, when present, split the path into design pieces
    /// first. With Lines the colours go round in turn; without them each pane draws its colour at
    /// random.
    /// </summary>
    private sealed record Region(SKPath Path, Glass[] Colours, float Cell, SKPath? Lines, bool Outlined);

    /// <summary>A window as regions of glass, painted in order; each region is cut into panes unless it is small.</summary>
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// List order is painting order, so a later region covers an earlier one. The scene owns
        /// the paths and disposes them; a path must not sit in two regions, since Transform would
        /// then move it twice.
        /// </summary>
        public readonly List<Region> Regions = new();
        public float Cell = 62;
        public bool Mega;
        /// <summary>
        /// Needs at least three colours: the first two alternate along the border, the first also
        /// backs the corners, and the third is the corner jewel.
        /// </summary>
        public Glass[] Border = { cobalt, ruby, gold };
        public string Title = "", Text = "";

        /// <summary>
        /// Cell 0 here means the scene's own pane size, so these regions get smaller panes in the
        /// mega puzzle without being told.
        /// </summary>
        public void Add(SKPath path, params Glass[] colours) => Regions.Add(new Region(path, colours, 0, null, true));

        /// <summary>
        /// An explicit size overrides the scene's, in the mega puzzle too. Passing 0 gives the same
        /// result as the overload without a size.
        /// </summary>
        public void Add(SKPath path, float cell, params Glass[] colours) => Regions.Add(new Region(path, colours, cell, null, true));

        /// <summary>A region cut into panes by the given lead lines; the panes take the colours in turn.</summary>
        public void Leaded(SKPath path, SKPath lines, params Glass[] colours) => Regions.Add(new Region(path, colours, -1, lines, true));

        /// <summary>A region cut by the given lead lines and, where a piece is still large, at random as well.</summary>
        public void Cut(SKPath path, SKPath lines, params Glass[] colours) => Regions.Add(new Region(path, colours, 0, lines, true));

        /// <summary>Scales and moves the regions added since <paramref name="from"/>, to fit a figure drawn at one size to the window.</summary>
        public void Transform(int from, SKMatrix m)
        {
            // Callers note Regions.Count before adding a figure and pass it as the start, so the
            // background added earlier stays where it is.
            for (var i = from; i < Regions.Count; i++)
            {
                // The paths change in place. The lead lines must take the same matrix, or they
                // would cut the moved shape in the wrong places.
                Regions[i].Path.Transform(m);
                Regions[i].Lines?.Transform(m);
            }
        }

        /// <summary>A region that stays one pane, however large.</summary>
        public void Whole(SKPath path, params Glass[] colours) => Regions.Add(new Region(path, colours, -1, null, true));

        public void Dispose()
        {
            foreach (var r in Regions)
            {
                r.Path.Dispose();
                r.Lines?.Dispose();
            }
        }
    }

    /// <summary>
    /// The border is 46 wide on every side, leaving the window proper between 46 and 978.
    /// </summary>
    private const float Edge = 46, Lo = Edge, Hi = 1024 - Edge;

    /// <summary>
    /// The position in this array is the puzzle index, so inserting or reordering entries changes
    /// which picture an existing index shows. With fifteen entries, index 15 comes back to
    /// RoseWindow.
    /// </summary>
    private static readonly Action<Scene, Random>[] windows =
    {
        RoseWindow, Landscape, Tulips, Quarries, TreeOfLife, Hummingbird, Sunburst, Ship, LotusPond, StarWindow,
        NightLake, Butterfly, WheelWindow, Koi, Peacock,
    };

    /// <summary>
    /// Builds the whole scene just for its words. The title and text name colours picked along the
    /// way, so there is no shorter route to them that would stay in step with Render.
    /// </summary>
    public (string LevelName, string Description) Describe(int seed, int index, bool mega)
    {
        using var scene = Compose(seed, index, mega, out _);
        return (scene.Title, scene.Text);
    }

    /// <summary>
    /// The generator is handed back because Render goes on drawing from it for the panes; Describe
    /// has no use for it. The caller disposes the scene. The index has to be zero or more, as the
    /// remainder of a negative number would fall outside the array.
    /// </summary>
    private static Scene Compose(int seed, int index, bool mega, out Random random)
    {
        random = new Random(seed);
        var scene = new Scene();
        // Must be set before the window method runs, because Rose reads it to choose its fold and
        // radii.
        scene.Mega = mega;
        if (mega) scene.Cell = 44;
        // The index picks the window (a longer package would see them come round again); the mega puzzle is the great
        // rose window.
        if (mega) RoseWindow(scene, random);
        else windows[index % windows.Length](scene, random);
        return scene;
    }

    /// <summary>
    /// Paints in a fixed order: regions, border, mottle, outer frame. The canvas state is saved and
    /// restored, so the caller's transform survives the scaling.
    /// </summary>
    public void Render(SKCanvas canvas, int side, int seed, int index, bool mega)
    {
        using var scene = Compose(seed, index, mega, out var random);
        canvas.Save();
        // From here on the drawing is in window units; a side of 512 gives a scale of 0.5, and
        // line widths shrink along with the shapes.
        canvas.Scale(side / 1024f);
        canvas.Clear(new SKColor(26, 26, 30));
        // The mega puzzle has smaller panes, 44 against 62, so its lead is thinner to keep the
        // glass from being crowded out.
        var lead = mega ? 5f : 6.2f;
        var fine = mega ? 3.2f : 3.9f;
        // The two paints are shared by the helpers. Whoever sets a shader, filter or blend mode on
        // fill clears it again, while colour and width on line are set afresh before each use.
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

        // Added after the window's own regions so that the border is painted over whatever they
        // spill past the inner edge, such as hills that run to 1044.
        BorderRegions(scene, mega);
        foreach (var region in scene.Regions) DrawRegion(canvas, region, scene.Cell, random, fill, line, lead, fine);

        // Cathedral glass is never quite even: a mottle over every pane, at two scales. The noise is drawn small and
        // stretched, which looks the same as drawing it full size and takes a fraction of the time.
        using var grey = SKColorFilter.CreateColorMatrix(new[] { 0.33f, 0.33f, 0.33f, 0, 0, 0.33f, 0.33f, 0.33f, 0, 0, 0.33f, 0.33f, 0.33f, 0, 0, 0, 0, 0, 0, 1 });
        // One pass is broad and one fine: a frequency of 0.011 gives blotches about 90 units wide,
        // and 0.05 gives about 20. The noise seeds are constants, so the mottle is the same in
        // every picture and takes nothing from the random sequence.
        foreach (var (pixels, freq, alpha, noiseSeed) in new[] { (256, 0.011f, 70, 3), (512, 0.05f, 50, 11) })
        {
            using var noise = Noise(pixels, freq, noiseSeed);
            // The matrix gives red, green and blue the same average, so the noise shifts the
            // brightness of the glass without bringing in colours of its own.
            fill.ColorFilter = grey;
            fill.Color = SKColors.White.WithAlpha((byte)alpha);
            fill.BlendMode = SKBlendMode.Overlay;
            canvas.DrawImage(noise, new SKRect(0, 0, 1024, 1024), new SKSamplingOptions(SKFilterMode.Linear), fill);
            fill.ColorFilter = null;
            fill.BlendMode = SKBlendMode.SrcOver;
        }
        // Drawn after the mottle so that the frame stays an even dark. A stroke 8 wide centred 4
        // from the edge covers exactly the outer 8 units.
        line.Color = new SKColor(22, 22, 26);
        line.StrokeWidth = 8;
        canvas.DrawRect(4, 4, 1016, 1016, line);
        canvas.Restore();
    }

    #region Panes and lead

    /// <summary>Fractal noise over the 1024 square, rendered at <paramref name="pixels"/> a side.</summary>
    private static SKImage Noise(int pixels, float frequency, int seed)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(pixels, pixels, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var shader = SKShader.CreatePerlinNoiseFractalNoise(frequency, frequency, 3, seed))
        using (var paint = new SKPaint { Shader = shader })
        {
            // The scale lets the frequency be given per window unit: the pattern spans the same
            // 1024 units at 256 pixels as at 512, just with less detail.
            canvas.Scale(pixels / 1024f);
            canvas.DrawRect(0, 0, 1024, 1024, paint);
        }
        return SKImage.FromBitmap(bitmap);
    }

    /// <summary>
    /// Appends to the finished scene, so it is called once per picture, and from Render alone, as
    /// the words don't need it. The panes go in with Whole because a pane of 93.2 by 46 should stay
    /// in one piece.
    /// </summary>
    private static void BorderRegions(Scene s, bool mega)
    {
        // A border of small oblong panes, a jewel in each corner.
        var count = mega ? 14 : 10;
        // The side between the corners is 932 long, giving panes of 93.2 for ten and about 66.6
        // for fourteen.
        var step = (Hi - Lo) / count;
        for (var k = 0; k < count; k++)
        {
            var a = Lo + k * step;
            // Top and right start with the first colour, bottom and left with the second, so panes
            // facing each other across the window differ.
            var c = s.Border[k % 2];
            s.Whole(Rect(a, 0, step, Edge), c);
            s.Whole(Rect(a, Hi, step, Edge), s.Border[(k + 1) % 2]);
            s.Whole(Rect(0, a, Edge, step), s.Border[(k + 1) % 2]);
            s.Whole(Rect(Hi, a, Edge, step), c);
        }
        foreach (var (x, y) in new[] { (0f, 0f), (Hi, 0f), (0f, Hi), (Hi, Hi) })
        {
            // The square goes in before its jewel, since the later region is painted on top. The
            // jewel has a radius of 13.8 in a square of 46.
            s.Whole(Rect(x, y, Edge, Edge), s.Border[0]);
            s.Whole(Circle(x + Edge / 2, y + Edge / 2, Edge * 0.3f), s.Border[2]);
        }
    }

    /// <summary>
    /// Cuts one region into pieces and the pieces into panes, then paints lead from the inside out:
    /// cell lead, design lines, outline. Each covers the joints left by the step before.
    /// </summary>
    private static void DrawRegion(SKCanvas canvas, Region region, float cell, Random random, SKPaint fill, SKPaint line, float lead, float fine)
    {
        var bounds = region.Path.Bounds;
        // Shapes clipped away to nothing arrive here with empty bounds, for example the diamonds
        // of Quarries that lie wholly outside the inner square. They leave without drawing from
        // the generator.
        if (bounds.Width < 1 || bounds.Height < 1) return;
        var size = region.Cell > 0 ? region.Cell : cell;
        canvas.Save();
        canvas.ClipPath(region.Path, SKClipOperation.Intersect, true);
        // With no lines the single piece is a copy, because the pieces are disposed below while
        // the region's own path is still needed for the outline and belongs to the scene.
        var pieces = region.Lines is null ? new List<SKPath> { new(region.Path) } : Pieces(region.Path, region.Lines);
        for (var k = 0; k < pieces.Count; k++)
        {
            var piece = pieces[k];
            var b = piece.Bounds;
            // Pieces cut by design lines take the colours in turn; panes cut at random pick them freely.
            var turn = region.Colours[k % region.Colours.Length];
            // A piece less than 2.2 cells in area stays whole. At a size of 62 the limit is about
            // 8457, so a 90 by 90 square (8100) is one pane and a 100 by 100 one (10000) is cut.
            if (region.Cell < 0 || Math.Abs(Area(piece)) < size * size * 2.2f)
            {
                DrawPane(canvas, piece, region.Lines is null ? region.Colours[random.Next(region.Colours.Length)] : turn, random, fill);
                continue;
            }
            // A second clip inside the region's clip, because the cells are made for the piece's
            // bounding box and reach beyond its real outline.
            canvas.Save();
            canvas.ClipPath(piece, SKClipOperation.Intersect, true);
            using var cells = new SKPath();
            foreach (var pane in Voronoi(b, size, random))
            {
                using var path = new SKPath();
                path.AddPoly(pane, true);
                // In a piece made by design lines about two cells in three keep the piece's own
                // colour, so the design still reads, and the rest take a random one from the list.
                DrawPane(canvas, path, region.Lines is null ? region.Colours[random.Next(region.Colours.Length)] : random.Next(3) == 0 ? region.Colours[random.Next(region.Colours.Length)] : turn, random, fill);
                cells.AddPoly(pane, true);
            }
            // The cells' lead stays inside its own piece.
            DrawLead(canvas, cells, fine, line);
            canvas.Restore();
        }
        foreach (var piece in pieces) piece.Dispose();
        // Drawn after the panes, to hide the thin slits that Pieces left between them, and still
        // under the region's clip, as many lines run on past the shape.
        if (region.Lines is not null) DrawLead(canvas, region.Lines, fine, line);
        canvas.Restore();
        if (!region.Outlined) return;
        // The clip is gone by now, so the outline shows its full width, half inside the shape and
        // half outside. A narrow, paler, half-transparent line down the middle makes the lead look
        // rounded.
        line.Color = new SKColor(22, 22, 26);
        line.StrokeWidth = lead;
        canvas.DrawPath(region.Path, line);
        line.Color = new SKColor(125, 125, 135, 80);
        line.StrokeWidth = lead * 0.28f;
        canvas.DrawPath(region.Path, line);
    }

    /// <summary>
    /// The same two strokes as the outline: dark lead, then a pale streak at three tenths of the
    /// width. It leaves its colour and width on the shared paint, so callers set their own
    /// afterwards.
    /// </summary>
    private static void DrawLead(SKCanvas canvas, SKPath lead, float width, SKPaint line)
    {
        line.Color = new SKColor(24, 24, 28);
        line.StrokeWidth = width;
        canvas.DrawPath(lead, line);
        line.Color = new SKColor(120, 120, 130, 70);
        line.StrokeWidth = width * 0.3f;
        canvas.DrawPath(lead, line);
    }

    /// <summary>The separate pieces a region falls into when cut along the lines, each with its holes.</summary>
    private static List<SKPath> Pieces(SKPath region, SKPath lines)
    {
        // Path operations work on areas, not on bare lines, so the lines are first turned into
        // strips 0.8 wide. That is enough to separate the pieces and narrow enough for the lead to
        // cover.
        using var pen = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 0.8f };
        using var cut = new SKPath();
        pen.GetFillPath(lines, cut);
        // If the subtraction fails the region goes on uncut instead of vanishing.
        using var rest = region.Op(cut, SKPathOp.Difference) ?? new SKPath(region);
        // The order in which contours come out here becomes the order of the pieces, and so
        // decides which colour of a leaded region each one takes.
        var contours = new List<SKPath>();
        using (var it = rest.CreateRawIterator())
        {
            var pts = new SKPoint[4];
            SKPath? current = null;
            SKPathVerb verb;
            // The difference comes back as one path with many contours; each Move starts a new
            // path here, so every contour can be handled alone. For the other verbs pts[0] is the
            // point already reached, which is why the new points are read from index 1.
            while ((verb = it.Next(pts)) != SKPathVerb.Done)
            {
                switch (verb)
                {
                    case SKPathVerb.Move:
                        current = new SKPath();
                        contours.Add(current);
                        current.MoveTo(pts[0]);
                        break;
                    case SKPathVerb.Line: current!.LineTo(pts[1]); break;
                    case SKPathVerb.Quad: current!.QuadTo(pts[1], pts[2]); break;
                    case SKPathVerb.Conic: current!.ConicTo(pts[1], pts[2], it.ConicWeight()); break;
                    case SKPathVerb.Cubic: current!.CubicTo(pts[1], pts[2], pts[3]); break;
                    case SKPathVerb.Close: current!.Close(); break;
                }
            }
        }
        // Nothing was left after the cut, so the whole region is returned as a copy; the caller
        // disposes what it gets.
        if (contours.Count == 0) return new List<SKPath> { new(region) };
        // A contour inside an odd number of others is a hole; it joins the smallest contour around it.
        var areas = contours.Select(c => Math.Abs(Area(c))).ToList();
        var parents = new int[contours.Count];
        var holes = new bool[contours.Count];
        // Take a disc of radius 100 cut by a circle of radius 50. The strip leaves contours of
        // radius 100, 50.4 and 49.6, lying inside 0, 1 and 2 others. The middle one is a hole in
        // the first, and the last is a piece of its own: a ring and a disc.
        for (var i = 0; i < contours.Count; i++)
        {
            // One point is enough to place a contour, because the contours left by a path
            // operation don't cross each other.
            var p = contours[i].Points[0];
            var depth = 0;
            parents[i] = -1;
            for (var j = 0; j < contours.Count; j++)
            {
                // Requiring a strictly larger area keeps two contours from counting as each
                // other's container, and skips the costlier containment test for most smaller
                // ones.
                if (j == i || areas[j] <= areas[i] || !contours[j].Contains(p.X, p.Y)) continue;
                depth++;
                if (parents[i] < 0 || areas[j] < areas[parents[i]]) parents[i] = j;
            }
            holes[i] = depth % 2 == 1;
        }
        var outers = new List<SKPath>();
        for (var i = 0; i < contours.Count; i++)
        {
            if (!holes[i])
            {
                outers.Add(contours[i]);
                continue;
            }
            // A hole has at least one contour around it, and the smallest of those lies at an even
            // depth, so it is an outer piece. AddPath copies the contour, which lets the hole be
            // disposed afterwards.
            if (parents[i] >= 0) contours[parents[i]].AddPath(contours[i]);
        }
        for (var i = 0; i < contours.Count; i++)
            if (holes[i]) contours[i].Dispose();
        // Even-odd filling leaves the added contours open whichever way they run; the default
        // winding rule would fill those that turn the same way as the outer one.
        foreach (var o in outers) o.FillType = SKPathFillType.EvenOdd;
        return outers;
    }

    /// <summary>
    /// The shoelace sum over the path's points, signed by direction, hence the Math.Abs at the
    /// callers. Curve control points count as corners, so curved shapes are estimated: a circle of
    /// radius 10 made of four conics gives 400 instead of 314. That is close enough to compare
    /// sizes. No points give 0.
    /// </summary>
    private static float Area(SKPath path)
    {
        var p = path.Points;
        var a = 0f;
        for (var i = 0; i < p.Length; i++)
        {
            var q = p[(i + 1) % p.Length];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a / 2;
    }

    /// <summary>
    /// Takes five numbers from the generator for each pane, besides the colour pick made by the
    /// caller. Adding or dropping one changes the later panes of the picture.
    /// </summary>
    private static void DrawPane(SKCanvas canvas, SKPath path, Glass glass, Random random, SKPaint fill)
    {
        // Each pane its own cut of the sheet: a little off in hue and depth, brightest where the light comes through.
        var hue = ((glass.Hue + (float)(random.NextDouble() * 12 - 6)) % 360 + 360) % 360;
        // Saturation varies from 0.88 to 1.08 of the glass and depth from 0.84 to 1.04, so both
        // need the clamp: golden at 98 could reach about 101.9.
        var sat = Math.Clamp(glass.Sat * (0.88f + 0.2f * (float)random.NextDouble()), 0, 100);
        var val = Math.Clamp(glass.Val * (0.84f + 0.2f * (float)random.NextDouble()), 0, 100);
        var b = path.Bounds;
        // The bright spot wanders up to a quarter of the width and height from the middle, so
        // neighbouring panes don't look stamped from one pattern.
        var c = new SKPoint(b.MidX + (float)(random.NextDouble() - 0.5) * b.Width * 0.5f, b.MidY + (float)(random.NextDouble() - 0.5) * b.Height * 0.5f);
        // The floor of 8 keeps the gradient's radius well above zero for slivers with hardly any
        // extent.
        var radius = Math.Max(8, Math.Max(b.Width, b.Height) * 0.75f);
        using var shader = SKShader.CreateRadialGradient(c, radius,
            new[] { SKColor.FromHsv(hue, sat * 0.7f, Math.Min(100, val * 1.16f)), SKColor.FromHsv(hue, sat, val), SKColor.FromHsv(hue, Math.Min(100, sat * 1.05f), val * 0.72f) },
            new[] { 0f, 0.5f, 1f }, SKShaderTileMode.Clamp);
        // The shader supplies the colour; white at full alpha keeps the paint from fading it.
        fill.Color = SKColors.White;
        fill.Shader = shader;
        canvas.DrawPath(path, fill);
        // The shader is disposed when this method ends, so the shared paint must not keep hold of
        // it.
        fill.Shader = null;
    }

    /// <summary>Voronoi cells of jittered sites over the box, each the intersection of half-planes towards its neighbours.</summary>
    private static List<SKPoint[]> Voronoi(SKRect box, float size, Random random)
    {
        // One site per grid square, held to the middle 70 per cent of it. Sites in adjoining
        // squares are therefore at least 0.3 of a cell apart, which avoids needle-thin panes and
        // coinciding points.
        var sites = new List<SKPoint>();
        // Two more than the box needs, so that sites lie on and past its edges. A width of 200 at
        // size 62 needs four columns and gets six, the first scattered about the left edge.
        var cols = (int)MathF.Ceiling(box.Width / size) + 2;
        var rows = (int)MathF.Ceiling(box.Height / size) + 2;
        var grid = new List<int>[cols, rows];
        for (var j = 0; j < rows; j++)
            for (var i = 0; i < cols; i++)
            {
                grid[i, j] = new List<int>();
                var p = new SKPoint(box.Left + (i - 0.5f + 0.15f + 0.7f * (float)random.NextDouble()) * size,
                                    box.Top + (j - 0.5f + 0.15f + 0.7f * (float)random.NextDouble()) * size);
                grid[i, j].Add(sites.Count);
                sites.Add(p);
            }
        var cells = new List<SKPoint[]>();
        // The starting polygon reaches one cell beyond the box, so its own straight sides fall
        // outside the piece and are clipped away instead of showing as lead.
        var outer = new SKRect(box.Left - size, box.Top - size, box.Right + size, box.Bottom + size);
        for (var j = 0; j < rows; j++)
            for (var i = 0; i < cols; i++)
            {
                var s = sites[grid[i, j][0]];
                var poly = new List<SKPoint> { new(outer.Left, outer.Top), new(outer.Right, outer.Top), new(outer.Right, outer.Bottom), new(outer.Left, outer.Bottom) };
                // Starts from the whole outer box and trims it once for each neighbour up to two
                // columns and rows away; what remains is nearer to this site than to those.
                for (var dj = -2; dj <= 2; dj++)
                    for (var di = -2; di <= 2; di++)
                    {
                        if (di == 0 && dj == 0) continue;
                        int ni = i + di, nj = j + dj;
                        if (ni < 0 || nj < 0 || ni >= cols || nj >= rows) continue;
                        var o = sites[grid[ni, nj][0]];
                        poly = Cut(poly, s, o);
                        if (poly.Count < 3) break;
                    }
                // Sites in the last column or row can lie beyond the outer box, and their cells
                // may be trimmed to nothing. Those are dropped.
                if (poly.Count >= 3) cells.Add(poly.ToArray());
            }
        return cells;
    }

    /// <summary>The part of the polygon nearer to s than to o.</summary>
    private static List<SKPoint> Cut(List<SKPoint> poly, SKPoint s, SKPoint o)
    {
        var m = new SKPoint((s.X + o.X) / 2, (s.Y + o.Y) / 2);
        var n = new SKPoint(o.X - s.X, o.Y - s.Y);
        // The value is negative on the side of s, zero on the line halfway and positive towards o.
        // For s at (0, 0) and o at (10, 0), the point (2, 0) gives -30 and (8, 0) gives 30.
        return Keep(poly, p => (p.X - m.X) * n.X + (p.Y - m.Y) * n.Y);
    }

    #endregion

    #region Shapes

    /// <summary>
    /// The area inside the border. The caller takes the path over, handing it to a region or to
    /// Clip.
    /// </summary>
    private static SKPath Inner() => Rect(Lo, Lo, Hi - Lo, Hi - Lo);

    /// <summary>
    /// Y grows downwards, so angles run clockwise: 90 is straight below the centre and -90 straight
    /// above. A negative radius lands on the opposite side, which Peacock uses to find the foot of
    /// a feather.
    /// </summary>
    private static SKPoint Polar(float cx, float cy, float r, float degrees) =>
        new(cx + r * MathF.Cos(degrees * MathF.PI / 180), cy + r * MathF.Sin(degrees * MathF.PI / 180));

    /// <summary>A piece of a ring between two radii and two angles (degrees, clockwise from the right).</summary>
    private static SKPath Sector(float cx, float cy, float r0, float r1, float a0, float a1)
    {
        var p = new SKPath();
        // The outer arc starts a new contour and runs from a0 to a1. The inner arc goes back from
        // a1 to a0, joined to it by a straight edge, and Close adds the other edge.
        p.ArcTo(new SKRect(cx - r1, cy - r1, cx + r1, cy + r1), a0, a1 - a0, true);
        // With hardly any inner radius there is no arc to follow, so the shape runs to the centre
        // as a slice of pie.
        if (r0 > 0.5f) p.ArcTo(new SKRect(cx - r0, cy - r0, cx + r0, cy + r0), a1, a0 - a1, false);
        else p.LineTo(cx, cy);
        p.Close();
        return p;
    }

    /// <summary>A pointed petal from radius r0 to r1 along the angle, widest at two fifths.</summary>
    private static SKPath Petal(float cx, float cy, float r0, float r1, float degrees, float width)
    {
        var p = new SKPath();
        var d = r1 - r0;
        SKPoint L(float along, float across) => Local(cx, cy, degrees, along, across);
        p.MoveTo(L(r0, 0));
        // The width is how far the control points reach, not the size of the petal. Halfway along
        // the curve the reach is 0.375 + 0.375 * 0.9 = 0.7125 of it, so a width of 50 makes a
        // petal about 71 across.
        p.CubicTo(L(r0 + d * 0.2f, width), L(r0 + d * 0.7f, width * 0.9f), L(r1, 0));
        p.CubicTo(L(r0 + d * 0.7f, -width * 0.9f), L(r0 + d * 0.2f, -width), L(r0, 0));
        p.Close();
        return p;
    }

    /// <summary>
    /// Turns a distance along a direction and one across it into a point. Pointing up at -90
    /// degrees, along 10 and across 5 gives 5 to the right and 10 up, so a positive across is on
    /// the clockwise side.
    /// </summary>
    private static SKPoint Local(float cx, float cy, float degrees, float along, float across)
    {
        var a = degrees * MathF.PI / 180;
        return new SKPoint(cx + along * MathF.Cos(a) - across * MathF.Sin(a), cy + along * MathF.Sin(a) + across * MathF.Cos(a));
    }

    /// <summary>A thick band along a smooth line through the points: a stem, a branch, a river.</summary>
    private static SKPath Band(float width, params float[] xy)
    {
        using var centre = new SKPath();
        // Takes x and y in pairs, so the count must be even. The inner points steer the curve
        // without lying on it: with A, B and C it bends from A towards B, ends halfway between B
        // and C, then runs straight to C. Two points give a plain straight band.
        centre.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length - 2; i += 2)
            centre.QuadTo(xy[i], xy[i + 1], (xy[i] + xy[i + 2]) / 2, (xy[i + 1] + xy[i + 3]) / 2);
        centre.LineTo(xy[^2], xy[^1]);
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        var result = new SKPath();
        paint.GetFillPath(centre, result);
        // The outline of a bent stroke can overlap itself; merging it leaves one clean edge for
        // the lead to follow. The copy returned below is needed because simple is disposed on
        // leaving.
        using var simple = result.Simplify() ?? new SKPath(result);
        result.Dispose();
        return new SKPath(simple);
    }

    /// <summary>
    /// Open segments meant for the Lines of a region. They may overshoot the shape, as both the
    /// cutting and the drawing are limited to it.
    /// </summary>
    private static SKPath Lines(params (float X0, float Y0, float X1, float Y1)[] segments)
    {
        var p = new SKPath();
        foreach (var (x0, y0, x1, y1) in segments)
        {
            p.MoveTo(x0, y0);
            p.LineTo(x1, y1);
        }
        return p;
    }

    /// <summary>
    /// A field bounded by a sine edge, filled down to the bottom or, when below is false, up to the
    /// top. Length is the distance for one radian, so 120 makes a full wave of about 754 units. The
    /// sides lie 20 outside the square, to keep them out of sight.
    /// </summary>
    private static SKPath Wave(float y0, float amp, float length, float phase, bool below = true)
    {
        var p = new SKPath();
        p.MoveTo(-20, below ? 1044 : -20);
        for (var x = -20f; x <= 1044; x += 12) p.LineTo(x, y0 + amp * MathF.Sin(x / length + phase));
        p.LineTo(1044, below ? 1044 : -20);
        p.Close();
        return p;
    }

    /// <summary>
    /// Consumes both arguments, which lets calls be nested without leaks. A caller that wants to
    /// keep a path must pass a copy. A failed operation gives an empty path, which DrawRegion
    /// passes over.
    /// </summary>
    private static SKPath Clip(SKPath a, SKPath b)
    {
        var r = a.Op(b, SKPathOp.Intersect) ?? new SKPath();
        a.Dispose();
        b.Dispose();
        return r;
    }

    /// <summary>
    /// Also takes over its arguments and disposes them as it goes. If one step fails, the result so
    /// far is kept without that part.
    /// </summary>
    private static SKPath Union(params SKPath[] parts)
    {
        var result = new SKPath();
        foreach (var part in parts)
        {
            var next = result.Op(part, SKPathOp.Union) ?? new SKPath(result);
            result.Dispose();
            part.Dispose();
            result = next;
        }
        return result;
    }

    /// <summary>
    /// One draw per call, from a list that must not be empty. Given several arrays it returns one
    /// whole array, which is how Quarries and Sunburst choose a matching set of colours.
    /// </summary>
    private static T Pick<T>(Random random, params T[] items) => items[random.Next(items.Length)];

    /// <summary>
    /// From lo up to but not including hi, at the cost of one draw.
    /// </summary>
    private static float F(Random random, float lo, float hi) => lo + (hi - lo) * (float)random.NextDouble();

    private static string Cap(string s) => char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>
    /// Goes by the first letter alone, which suits the palette: "an amber", "a ruby".
    /// </summary>
    private static string An(string word) => ("aeiou".Contains(word[0]) ? "an " : "a ") + word;

    #endregion

    #region Windows

    /// <summary>
    /// Serves as the first window of the package and as the mega puzzle; Rose tells them apart by
    /// s.Mega.
    /// </summary>
    private static void RoseWindow(Scene s, Random r) => Rose(s, r, false);

    // The second rose window of the package is a wheel: spokes of three panes each instead of petals.
    private static void WheelWindow(Scene s, Random r) => Rose(s, r, true);

    /// <summary>
    /// Builds from the outside in: spandrels, great circle, rim, foils, petals or spokes, heart.
    /// The radii are derived from big, so a change there moves the rings together.
    /// </summary>
    private static void Rose(Scene s, Random r, bool wheel)
    {
        var mega = s.Mega;
        // Every choice is even, so colours that alternate by k % 2 still alternate where the ring
        // closes.
        var fold = mega ? 16 : Pick(r, 8, 10, 12);
        var petal = Pick(r, ruby, rose, amber, violet);
        var foil = Pick(r, emerald, turquoise, sapphire);
        var ground = Pick(r, cobalt, sapphire, indigo);
        // Comes out gold or honey, neither of which is a petal colour, so the heart stands apart
        // from the petals. The second pick is skipped when the first matches the petal, so the
        // number of draws varies.
        var heart = Pick(r, gold, amber) == petal ? gold : Pick(r, gold, honey);
        s.Border = new[] { ground, petal, gold };
        const float cx = 512, cy = 512;
        var big = mega ? 455f : 440f;
        // Spandrels: the corners outside the great circle, with a roundel in each.
        s.Add(Inner(), ground, indigo, violet == petal ? plum : violet);
        foreach (var (x, y) in new[] { (140f, 140f), (884f, 140f), (140f, 884f), (884f, 884f) })
        {
            s.Add(Circle(x, y, 78), 40, foil, petal);
            s.Whole(Star(x, y, 44, 20, 4, -45), heart);
        }
        s.Add(Circle(cx, cy, big), ground, cobalt);
        // The outer ring: alternating blocks of colour round the rim.
        var rim = fold * (mega ? 4 : 3);
        for (var k = 0; k < rim; k++)
            s.Whole(Sector(cx, cy, big - 52, big, k * 360f / rim, (k + 1) * 360f / rim), k % 2 == 0 ? heart : petal);
        // Foils: round lights between the spokes, each cut in four.
        var foilR = mega ? 62f : 68f;
        // The rim is 52 wide and 14 is left free inside it: 440 - 52 - 68 - 14 = 306. In the mega
        // window the centres are at 327, which puts sixteen foils about 127.6 apart, just over
        // their diameter of 124.
        var foilAt = big - 52 - foilR - 14;
        for (var k = 0; k < fold; k++)
        {
            // The half step sets the foils between the petals, which stand at whole steps.
            var c = Polar(cx, cy, foilAt, (k + 0.5f) * 360f / fold);
            s.Leaded(Circle(c.X, c.Y, foilR), Lines((c.X - foilR, c.Y, c.X + foilR, c.Y), (c.X, c.Y - foilR, c.X, c.Y + foilR)), foil, foil, aqua);
            s.Whole(Circle(c.X, c.Y, foilR * 0.32f), heart);
        }
        if (mega)
        {
            // A second ring of little lights between the foils.
            for (var k = 0; k < fold; k++)
            {
                var c = Polar(cx, cy, foilAt - 10, k * 360f / fold);
                s.Whole(Circle(c.X, c.Y, 26), petal);
            }
        }
        // The petals stop 8 short of the foils: 306 - 68 - 8 = 230, or 257 in the mega window.
        var inner = foilAt - foilR - 8;
        for (var k = 0; k < fold; k++)
        {
            var a = k * 360f / fold;
            var second = k % 2 == 0 ? rose : amber;
            if (wheel)
            {
                // Two full circles at thirds of the way out cut the spoke into three panes, with
                // 230 as the outer radius at about 143 and 187. The 1.5 degrees taken off each
                // side of a spoke leave a strip of ground between neighbours.
                var arcs = new SKPath();
                arcs.AddCircle(cx, cy, 100 + (inner - 100) / 3);
                arcs.AddCircle(cx, cy, 100 + (inner - 100) * 2 / 3);
                s.Leaded(Sector(cx, cy, 100, inner, a + 1.5f, a + 360f / fold - 1.5f), arcs, petal, second, k % 2 == 0 ? foil : petal);
                continue;
            }
            // Petals: pointed lights from the heart, each split down its middle.
            var width = MathF.Tau * (inner * 0.55f) / fold * 0.5f;
            var a0 = Polar(cx, cy, 100, a);
            var a1 = Polar(cx, cy, inner, a);
            // The petal begins at 96, under the heart of radius 100 that is added later and covers
            // its inner point.
            s.Leaded(Petal(cx, cy, 96, inner, a, width), Lines((a0.X, a0.Y, a1.X, a1.Y)), petal, second);
            var b = Polar(cx, cy, inner * 0.62f, a + 180f / fold);
            s.Whole(Circle(b.X, b.Y, Math.Min(30, width * 0.5f)), heart);
        }
        s.Add(Circle(cx, cy, 100), 38, heart, amber);
        // The star takes half the fold as its number of points unless that is below five: a fold
        // of 8 keeps 8, while 10, 12 and 16 give 5, 6 and 8.
        s.Whole(Star(cx, cy, 78, 40, fold / 2 < 5 ? fold : fold / 2), petal);
        s.Whole(Circle(cx, cy, 30), foil);
        s.Title = mega ? "Great Rose Window" : $"{Cap(petal.Name)} {(wheel ? "Wheel" : "Rose")} Window";
        s.Text = wheel
            ? $"A wheel window of {Count(fold)} spokes in {petal.Name} and {foil.Name} glass round a {heart.Name} heart, set in {ground.Name} panes."
            : $"A {Count(fold)}-petalled rose window of {petal.Name} glass with {foil.Name} roundels and a {heart.Name} heart, set in {ground.Name} panes.";
    }

    private static string Count(int n) => n switch { 8 => "eight", 10 => "ten", 12 => "twelve", 16 => "sixteen", _ => n.ToString() };

    /// <summary>
    /// Works from back to front: sky, sun, clouds, three ranges of hills, river, trees. Each layer
    /// runs on under the next, so the order is what shapes the horizon and hides the foot of the
    /// sun.
    /// </summary>
    private static void Landscape(Scene s, Random r)
    {
        var sun = Pick(r, gold, amber, orange);
        var hills = Pick(r, emerald, green, teal);
        s.Border = new[] { violet, amber, gold };
        s.Add(Wave(330, 24, 120, F(r, 0, 6), false), 70, violet, indigo, plum);
        s.Add(Clip(Wave(330, 24, 120, F(r, 0, 6)), Wave(520, 20, 90, F(r, 0, 6), false)), 60, rose, orange, pink);
        s.Add(Clip(Wave(500, 20, 90, 1), Inner()), 56, amber, gold, honey);
        var sx = F(r, 560, 760);
        // The cross lines quarter the disc, and the second colour is swapped to amber when the sun
        // itself is gold, so that the quarters still differ.
        s.Leaded(Circle(sx, 470, 105), Lines((sx - 105, 470, sx + 105, 470), (sx, 365, sx, 575)), sun, sun == gold ? amber : gold);
        s.Add(Circle(sx, 470, 50), 0, sun);
        s.Add(Oval(250, 230, 120, 44), 50, opal, aqua);
        s.Add(Oval(760, 180, 100, 36), 50, opal, pink);
        s.Add(Clip(Wave(560, 60, 110, F(r, 0, 6)), Inner()), 70, violet, indigo);
        s.Add(Clip(Wave(660, 50, 150, F(r, 0, 6)), Inner()), 64, hills, teal);
        s.Add(Clip(Wave(790, 40, 130, F(r, 0, 6)), Inner()), 60, hills == green ? lime : green, lime);
        s.Add(Clip(Band(90, 380, 1000, 470, 880, 640, 800, 560, 700), Inner()), 50, aqua, sky, turquoise);
        foreach (var x in new[] { 170f, 250f, 840f })
        {
            s.Add(Oval(x, 640, 34, 120), 40, emerald, green);
            s.Whole(Rect(x - 8, 755, 16, 50), brown);
        }
        s.Title = $"{Cap(sun.Name)} Sunset";
        s.Text = $"{Cap(An(sun.Name))} sun setting over {hills.Name} hills and a winding river, under bands of violet, rose and amber sky.";
    }

    private static void Tulips(Scene s, Random r)
    {
        var heads = new[] { Pick(r, ruby, crimson), Pick(r, amber, orange, gold), Pick(r, violet, rose, pink) };
        s.Border = new[] { emerald, heads[0], gold };
        s.Add(Inner(), aqua, sky, opal);
        s.Add(Clip(Wave(860, 18, 80, 0.5f), Inner()), 54, green, emerald);
        var xs = new[] { 300f, 512f, 724f };
        var tops = new[] { 380f, 260f, 400f };
        // Each tulip goes in as stem, leaf, outer petals and front, so the cup hides the top of
        // the stem. The factor k - 1 is -1, 0 and 1, which leans the outer stems opposite ways and
        // keeps the middle one straight.
        for (var k = 0; k < 3; k++)
        {
            var x = xs[k];
            var y = tops[k];
            s.Add(Band(26, x, y + 120, x + (k - 1) * 30, 700, x - (k - 1) * 20, 980), 0, green);
            // The middle leaf leans left at -118 degrees, the others right at -62.
            var side = k == 1 ? -1 : 1;
            s.Add(Petal(x, 900, 0, 330, -90 + side * 28, 60), 60, emerald, green);
            var head = heads[k];
            // Three petals make the cup: two outer ones and one in front.
            s.Whole(Petal(x - 40, y + 130, 0, 170, -100, 50), head);
            s.Whole(Petal(x + 40, y + 130, 0, 170, -80, 50), head);
            var front = new SKPath();
            front.MoveTo(x - 80, y + 20);
            front.CubicTo(x - 90, y + 120, x - 40, y + 150, x, y + 150);
            front.CubicTo(x + 40, y + 150, x + 90, y + 120, x + 80, y + 20);
            front.LineTo(x + 40, y + 60);
            front.LineTo(x, y);
            front.LineTo(x - 40, y + 60);
            front.Close();
            // The line runs from the middle point of the rim to the foot, giving two halves; the
            // darker one makes the cup look round.
            s.Leaded(front, Lines((x, y, x, y + 150)), head, head with { Val = head.Val * 0.85f });
        }
        s.Title = $"{Cap(heads[0].Name)} Tulips";
        s.Text = $"Three tulips of {heads[0].Name}, {heads[1].Name} and {heads[2].Name} glass on green stems, against pale aqua panes.";
    }

    private static void Quarries(Scene s, Random r)
    {
        var colours = Pick(r, new[] { ruby, gold, sapphire, emerald }, new[] { violet, aqua, amber, rose }, new[] { cobalt, turquoise, gold, crimson });
        var jewel = Pick(r, gold, amber, ruby);
        s.Border = new[] { colours[0], colours[2], jewel };
        // Diamond quarries over the whole light, each a colour of its own, with a jewel at every crossing.
        const float q = 92;
        for (var j = -1; j * q / 2 < 1024 + q; j++)
            for (var i = -1; i * q < 1024 + q; i++)
            {
                var cx = i * q + (j % 2 == 0 ? 0 : q / 2);
                var cy = j * q / 2;
                using var inner = Inner();
                // Clip disposes what it is given, hence the copy of inner. Adding 4 and taking the
                // remainder again keeps the index in range for the negative start values: i = 0
                // and j = -1 give -5, then -1, then 3.
                s.Whole(Clip(Poly(cx, cy - q / 2, cx + q / 2, cy, cx, cy + q / 2, cx - q / 2, cy), new SKPath(inner)), colours[((i * 3 + j * 5) % 4 + 4) % 4]);
            }
        // A loop of its own, so that the jewels are painted after every diamond. The half-step
        // shift is on the other rows here, which puts the centres on the corners where diamonds
        // meet. Jewels whose centre is within 10 of the border are left out.
        for (var j = -1; j * q / 2 < 1024 + q; j++)
            for (var i = -1; i * q < 1024 + q; i++)
            {
                var cx = i * q + (j % 2 == 0 ? q / 2 : 0);
                var cy = j * q / 2;
                if (cx > Lo + 10 && cx < Hi - 10 && cy > Lo + 10 && cy < Hi - 10) s.Whole(Circle(cx, cy, 12), opal);
            }
        // The medallion: a ring of light round an eight-pointed star.
        s.Add(Circle(512, 512, 270), 48, colours[1], colours[3]);
        for (var k = 0; k < 16; k++) s.Whole(Sector(512, 512, 230, 270, k * 22.5f, (k + 1) * 22.5f), k % 2 == 0 ? jewel : colours[2]);
        // The sixteen lines reach 230, past the points at 220, so that each cut goes right through
        // the star.
        s.Leaded(Star(512, 512, 220, 105, 8), Lines(Enumerable.Range(0, 16).Select(k => (512f, 512f, Polar(512, 512, 230, -90 + k * 22.5f).X, Polar(512, 512, 230, -90 + k * 22.5f).Y)).ToArray()),
                 colours[0], colours[0] with { Val = colours[0].Val * 0.75f });
        s.Whole(Circle(512, 512, 64), jewel);
        s.Whole(Star(512, 512, 40, 18, 8), opal);
        s.Title = $"{Cap(colours[0].Name)} Quarries";
        s.Text = $"Diamond panes of {colours[0].Name}, {colours[1].Name}, {colours[2].Name} and {colours[3].Name} glass round a medallion with an eight-pointed {colours[0].Name} star.";
    }

    private static void TreeOfLife(Scene s, Random r)
    {
        var leaves = Pick(r, emerald, green, teal);
        var fruit = Pick(r, ruby, orange, gold);
        s.Border = new[] { emerald, fruit, gold };
        s.Add(Inner(), sky, aqua, opal);
        s.Add(Clip(Wave(880, 16, 90, 1), Inner()), 56, green, lime);
        var trunk = new SKPath();
        trunk.MoveTo(440, 980);
        trunk.CubicTo(480, 850, 480, 700, 470, 560);
        trunk.LineTo(554, 560);
        trunk.CubicTo(544, 700, 544, 850, 584, 980);
        trunk.Close();
        // The trunk and boughs come before the crowns, which then cover their upper ends.
        s.Add(trunk, 50, brown, amber);
        s.Add(Band(34, 490, 620, 400, 520, 300, 470), 0, brown);
        s.Add(Band(34, 534, 620, 624, 520, 724, 470), 0, brown);
        var crowns = new[] { (512f, 360f, 230f), (310f, 430f, 150f), (714f, 430f, 150f), (400f, 240f, 140f), (624f, 240f, 140f) };
        foreach (var (x, y, rad) in crowns) s.Add(Circle(x, y, rad), 56, leaves, leaves == green ? lime : green, emerald);
        // Sixteen fruits go round the five crowns, four to the first and three to each other. A
        // distance of 0.3 to 0.8 of the radius keeps their centres inside the leaves.
        for (var k = 0; k < 16; k++)
        {
            var (x, y, rad) = crowns[k % crowns.Length];
            var p = Polar(x, y, rad * F(r, 0.3f, 0.8f), F(r, 0, 360));
            s.Whole(Circle(p.X, p.Y, 22), fruit);
        }
        s.Title = $"{Cap(fruit.Name)} Tree of Life";
        s.Text = $"A tree of life with a crown of {leaves.Name} glass hung with {fruit.Name} fruit, under a pale sky of aqua panes.";
    }

    private static void Hummingbird(Scene s, Random r)
    {
        var body = Pick(r, emerald, turquoise, sapphire);
        var throat = Pick(r, ruby, rose, amber);
        var flower = Pick(r, crimson, violet, orange);
        s.Border = new[] { body, throat, gold };
        s.Add(Inner(), opal, aqua, pink);
        s.Add(Band(24, 900, 990, 850, 800, 760, 640), 0, green);
        s.Add(Petal(850, 820, 0, 200, -150, 40), 50, green, emerald);
        s.Add(Petal(830, 720, 0, 170, -40, 36), 50, green, emerald);
        // Trumpet flowers hanging from the stem.
        foreach (var (x, y, a) in new[] { (760f, 640f, -130f), (720f, 560f, -160f), (820f, 560f, -100f) })
        {
            s.Whole(Petal(x, y, 0, 170, a, 40), flower);
            // The petal is 170 long, so its far point is the place for the open mouth, turned to
            // the same angle.
            var mouth = Polar(x, y, 170, a);
            s.Whole(Star(mouth.X, mouth.Y, 34, 18, 5, a), flower with { Val = flower.Val * 0.8f });
        }
        // The bird: tail, body, wing in feathers, head, beak; drawn small, then brought up to size.
        var bird = s.Regions.Count;
        s.Leaded(Poly(300, 600, 150, 760, 180, 780, 230, 720, 210, 800, 250, 800, 330, 650), Lines((300, 600, 195, 775), (310, 620, 230, 795)), body, teal);
        s.Add(Oval(400, 520, 150, 80, -35), 44, body, body == emerald ? lime : aqua);
        s.Add(Oval(470, 470, 70, 50, -35), 0, throat);
        for (var k = 0; k < 4; k++) s.Whole(Petal(380, 470, 0, 260 - k * 30, -100 - k * 14, 34), k % 2 == 0 ? body with { Val = body.Val * 0.85f } : aqua);
        s.Whole(Circle(500, 420, 52), body);
        s.Whole(Poly(540, 400, 700, 370, 545, 425), honey);
        s.Whole(Circle(512, 410, 11), crimson);
        // Enlarges about (420, 560), which stays put: the head at (500, 420) moves to (536, 357)
        // and its radius grows from 52 to 75.4.
        s.Transform(bird, SKMatrix.CreateScale(1.45f, 1.45f, 420, 560));
        s.Title = $"{Cap(body.Name)} Hummingbird";
        s.Text = $"{Cap(An(body.Name))} hummingbird with {An(throat.Name)} throat hovering by {flower.Name} trumpet flowers, against pale panes.";
    }

    private static void Sunburst(Scene s, Random r)
    {
        var rays = Pick(r, new[] { amber, gold, orange }, new[] { ruby, amber, gold }, new[] { turquoise, sapphire, aqua });
        // The turquoise set takes a gold sun without a draw; the two warm sets choose between gold
        // and amber.
        var sun = rays[0] == turquoise ? gold : Pick(r, gold, amber);
        s.Border = new[] { rays[0], rays[1], sun };
        // The centre is just below the inner edge at 978, so half a sun is enough and the border
        // covers its base.
        const float cx = 512, cy = 990;
        // The text below says fourteen in words, so it has to change with this number.
        var count = 14;
        // Rays fanning from a half sun, each ray cut across by arcs into panes.
        for (var k = 0; k < count; k++)
        {
            var a0 = 180 + k * 180f / count;
            var a1 = a0 + 180f / count;
            using var inner = Inner();
            // A radius of 1500 reaches beyond the farthest corner, about 1053 away, and the clip
            // trims the ray to the window.
            var ray = Clip(Sector(cx, cy, 230, 1500, a0, a1), new SKPath(inner));
            var arcs = new SKPath();
            // The first arc and the spacing depend on k, so the cross joints of neighbouring rays
            // are staggered: ray 0 starts at 300 in steps of 74, ray 1 at 336 in steps of 82.
            for (var rr = 300f + (k % 2) * 36; rr < 1400; rr += 74 + (k % 3) * 8) arcs.AddCircle(cx, cy, rr);
            var mid = Polar(cx, cy, 1500, (a0 + a1) / 2);
            arcs.MoveTo(cx, cy);
            arcs.LineTo(mid);
            s.Leaded(ray, arcs, rays[k % 3], rays[(k + 1) % 3], rays[k % 3], rays[(k + 2) % 3]);
        }
        s.Add(Sector(cx, cy, 150, 230, 180, 360), 40, rays[1], rays[2]);
        s.Whole(Sector(cx, cy, 0, 150, 180, 360), sun);
        for (var k = 0; k < 7; k++) s.Whole(Petal(cx, cy, 20, 140, 180 + (k + 0.5f) * 180 / 7f, 18), opal);
        s.Title = $"{Cap(rays[0].Name)} Sunburst";
        s.Text = $"Fourteen rays of {rays[0].Name}, {rays[1].Name} and {rays[2].Name} glass fanning up from a rising {sun.Name} sun.";
    }

    private static void Ship(Scene s, Random r)
    {
        var sails = Pick(r, opal, honey, pink);
        var hull = Pick(r, brown, crimson, cobalt);
        s.Border = new[] { sapphire, gold, ruby };
        s.Add(Inner(), sky, aqua, opal);
        s.Add(Circle(800, 220, 90), 40, gold, amber);
        s.Add(Oval(250, 200, 130, 46), 50, opal, pink);
        // Crests 70 apart, each wave covering the lower part of the one before. The changing
        // length and phase keep the crests from lining up.
        for (var k = 0; k < 4; k++)
            s.Add(Clip(Wave(720 + k * 70, 16, 50 + k * 8, k * 1.7f), Inner()), 58, new[] { turquoise, teal, sapphire, cobalt }[k], k % 2 == 0 ? aqua : sapphire);
        // Added after the waves and before the masts and sails, so the hull stands in front of the
        // water.
        s.Add(Poly(230, 700, 800, 700, 720, 800, 320, 800), 60, hull, hull with { Val = hull.Val * 0.8f });
        s.Whole(Rect(496, 190, 16, 510), brown);
        s.Whole(Rect(660, 300, 12, 400), brown);
        s.Leaded(Poly(490, 210, 490, 660, 270, 660), Lines((490, 360, 360, 500), (490, 510, 330, 600)), sails, sails with { Val = sails.Val * 0.9f });
        s.Leaded(Poly(520, 220, 640, 300, 640, 660, 520, 660), Lines((520, 400, 640, 440), (520, 540, 640, 560)), sails, opal);
        s.Leaded(Poly(680, 320, 790, 660, 680, 660), Lines((680, 480, 735, 490)), sails, opal);
        s.Whole(Poly(512, 190, 590, 205, 512, 222), ruby);
        foreach (var x in new[] { 330f, 420f, 510f, 600f, 690f }) s.Whole(Circle(x, 740, 14), gold);
        s.Title = $"{Cap(sails.Name)} Sails";
        s.Text = $"A tall ship with {sails.Name} sails and {An(hull.Name)} hull riding turquoise and sapphire waves under a golden sun.";
    }

    private static void LotusPond(Scene s, Random r)
    {
        var lotus = Pick(r, rose, pink, violet);
        s.Border = new[] { teal, lotus, gold };
        s.Add(Inner(), teal, sapphire, turquoise);
        for (var k = 0; k < 4; k++) s.Add(Clip(Wave(300 + k * 180, 14, 70, k), Inner()), 64, k % 2 == 0 ? turquoise : teal, aqua, sapphire);
        foreach (var (x, y, rad) in new[] { (220f, 760f, 120f), (800f, 700f, 100f), (300f, 380f, 80f), (780f, 320f, 90f) })
        {
            // The wedge taken out is 2 longer than the pad's radius, so that the notch opens
            // cleanly through the rim.
            var pad = Minus(Circle(x, y, rad), Sector(x, y, 0, rad + 2, -20, 20));
            // Three lines and the notch on the right make four pieces; with three colours the
            // fourth is green again.
            s.Leaded(pad, Lines((x, y, x - rad, y), (x, y, x, y - rad), (x, y, x, y + rad)), green, emerald, lime);
        }
        foreach (var x in new[] { 90f, 130f, 930f })
            s.Add(Band(14, x, 980, x + 10, 700, x - 10, 420), 0, emerald);
        // The flower: outer petals first, then the inner cup.
        for (var k = 0; k < 7; k++) s.Whole(Petal(512, 600, 0, 260, -180 + k * 30, 54), k % 2 == 0 ? lotus : lotus with { Val = lotus.Val * 0.82f });
        // Five shorter petals from -150 to -30 degrees lie over the seven outer ones, which span
        // -180 to 0.
        for (var k = 0; k < 5; k++) s.Whole(Petal(512, 600, 0, 190, -150 + k * 30, 40), k % 2 == 0 ? pink : opal);
        s.Whole(Oval(512, 600, 60, 28), gold);
        s.Title = $"{Cap(lotus.Name)} Lotus";
        s.Text = $"{Cap(An(lotus.Name))} lotus flower rising among green lily pads on a pond of teal and turquoise glass.";
    }

    private static void StarWindow(Scene s, Random r)
    {
        var a = Pick(r, ruby, sapphire, emerald);
        var b = Pick(r, gold, amber, aqua);
        var c = Pick(r, violet, turquoise, rose);
        s.Border = new[] { a, c, b };
        s.Add(Inner(), c, a with { Val = a.Val * 0.8f }, indigo);
        // Nested eight-pointed stars, each point split along its length, turned half a point between layers.
        var radii = new[] { 440f, 330f, 220f, 120f };
        // Larger stars first, so the smaller ones lie on top. Even layers point straight up and
        // odd ones are turned by 22.5 degrees, half the 45 between points.
        for (var k = 0; k < radii.Length; k++)
        {
            var turn = -90 + (k % 2) * 22.5f;
            var outer = radii[k];
            var lines = new SKPath();
            for (var p = 0; p < 16; p++)
            {
                // Even steps go to a point and odd ones to a notch, using the same 0.56 ratio and
                // turn as the star below. If these drift apart, the lines miss its corners.
                var q = Polar(512, 512, p % 2 == 0 ? outer : outer * 0.56f, turn + p * 22.5f);
                lines.MoveTo(512, 512);
                lines.LineTo(q);
            }
            // Neighbouring layers get different pairs, and the fourth layer repeats the first.
            var colours = (k % 3) switch { 0 => new[] { a, b }, 1 => new[] { b, c }, _ => new[] { c, a } };
            s.Leaded(Star(512, 512, outer, outer * 0.56f, 8, turn), lines, colours);
        }
        s.Whole(Circle(512, 512, 48), b);
        foreach (var (x, y) in new[] { (150f, 150f), (874f, 150f), (150f, 874f), (874f, 874f) })
        {
            s.Add(Circle(x, y, 82), 40, b, a);
            s.Whole(Star(x, y, 50, 22, 8), c);
        }
        s.Title = $"{Cap(a.Name)} Star Window";
        s.Text = $"Four nested eight-pointed stars of {a.Name}, {b.Name} and {c.Name} glass, with a star roundel in every corner.";
    }

    private static void NightLake(Scene s, Random r)
    {
        var moon = Pick(r, opal, gold, honey);
        s.Border = new[] { indigo, violet, gold };
        // A height of 0 makes the wave a straight edge, so the sky ends level at 560, behind the
        // mountains.
        s.Add(Wave(560, 0, 100, 0, false), 68, indigo, cobalt, violet);
        // Four draws for each star: x, y, size and colour, in that order.
        for (var k = 0; k < 8; k++) s.Whole(Star(F(r, 90, 930), F(r, 80, 300), F(r, 18, 30), 7, 4, 0), Pick(r, opal, gold));
        s.Add(Minus(Circle(760, 210, 100), Circle(800, 180, 84)), moon);
        s.Add(Poly(-20, 600, 220, 330, 420, 600), 70, violet, plum);
        s.Add(Poly(240, 600, 560, 260, 860, 600), 70, plum, violet, indigo);
        s.Add(Poly(640, 600, 880, 380, 1044, 540, 1044, 600), 70, violet, indigo);
        s.Whole(Poly(560, 260, 500, 330, 530, 320, 560, 350, 590, 315, 620, 330), opal);
        s.Whole(Poly(220, 330, 180, 380, 205, 375, 225, 395, 245, 372, 262, 380), opal);
        // Starts near 590, above the mountains' base line at 600, so the water hides their
        // straight lower edge.
        s.Add(Clip(Wave(590, 6, 40, 0), Inner()), 60, sapphire, cobalt, teal);
        for (var k = 0; k < 5; k++)
        {
            var y = 640 + k * 70;
            // The moon's reflection: streaks below it that narrow from 70 to 38 and stray up to 30
            // to either side.
            s.Whole(Oval(760 + F(r, -30, 30), y, 70 - k * 8, 9), moon);
        }
        foreach (var x in new[] { 110f, 190f, 900f })
        {
            var tree = new SKPath();
            // Three triangles, each 60 lower than the last and 100 tall, so they overlap. Simplify
            // merges them into one outline; otherwise lead would be drawn across the inside of the
            // tree.
            for (var t = 0; t < 3; t++) tree.AddPoly(new[] { new SKPoint(x, 560 + t * 60 - 120), new SKPoint(x + 60, 660 + t * 60 - 120), new SKPoint(x - 60, 660 + t * 60 - 120) }, true);
            s.Add(tree.Simplify() ?? new SKPath(tree), 0, emerald, teal);
            tree.Dispose();
        }
        s.Title = $"{Cap(moon.Name)} Moon Lake";
        s.Text = $"{Cap(An(moon.Name))} crescent moon over violet mountains and a still lake of sapphire glass, with pines on the shore.";
    }

    private static void Butterfly(Scene s, Random r)
    {
        var wing = Pick(r, amber, sapphire, turquoise, violet);
        // The choice depends on the wing: rose is offered as a spot colour on the other wings but
        // not on amber.
        var spot = wing == amber ? Pick(r, opal, gold) : Pick(r, gold, rose, opal);
        s.Border = new[] { wing, plum, gold };
        s.Add(Inner(), lime, green, aqua);
        foreach (var (x, y) in new[] { (160f, 860f), (880f, 850f), (150f, 170f), (870f, 160f) })
        {
            for (var k = 0; k < 5; k++) s.Whole(Petal(x, y, 10, 80, k * 72, 26), Pick(r, rose, pink, gold));
            s.Whole(Circle(x, y, 16), amber);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            var upper = Oval(512 + side * 200, 380, 210, 150, side * 30);
            var veins = new SKPath();
            for (var k = 0; k < 5; k++)
            {
                // The left angles are 180 minus the right ones, so the veins mirror each other
                // about the body: -60 becomes -120 (240).
                var e = Polar(512, 480, 420, side > 0 ? -60 + k * 18 : -120 - k * 18);
                veins.MoveTo(512, 480);
                veins.LineTo(e);
            }
            // Cut, not Leaded, because the pieces between veins can be large and should break into
            // panes as well. The lighter glass is capped at 100: amber at 96 would otherwise reach
            // 105.6.
            s.Cut(upper, veins, wing, wing with { Val = Math.Min(100, wing.Val * 1.1f), Sat = wing.Sat * 0.8f });
            var lower = Oval(512 + side * 160, 650, 140, 120, -side * 30);
            var veins2 = new SKPath();
            for (var k = 0; k < 4; k++)
            {
                var e = Polar(512, 520, 400, side > 0 ? 10 + k * 22 : 170 - k * 22);
                veins2.MoveTo(512, 520);
                veins2.LineTo(e);
            }
            s.Cut(lower, veins2, wing with { Val = Math.Min(100, wing.Val * 1.1f), Sat = wing.Sat * 0.8f }, wing);
            s.Whole(Circle(512 + side * 330, 320, 40), spot);
            s.Whole(Circle(512 + side * 260, 470, 26), spot);
            s.Whole(Circle(512 + side * 210, 700, 32), spot);
        }
        // Added after the wings, so the body covers the points where the veins meet.
        s.Whole(Oval(512, 520, 30, 190), brown);
        s.Whole(Circle(512, 320, 34), brown);
        s.Add(Band(8, 500, 300, 460, 200, 420, 150), 0, brown);
        s.Add(Band(8, 524, 300, 564, 200, 604, 150), 0, brown);
        s.Title = $"{Cap(wing.Name)} Butterfly";
        s.Text = $"{Cap(An(wing.Name))} butterfly with {spot.Name} spots spread wide over green panes, little flowers in the corners.";
    }

    private static void Koi(Scene s, Random r)
    {
        var fishA = Pick(r, orange, amber);
        var fishB = Pick(r, ruby, gold);
        s.Border = new[] { teal, fishA, gold };
        s.Add(Inner(), teal, sapphire, turquoise);
        foreach (var (x, y) in new[] { (300f, 300f), (740f, 740f), (780f, 260f) })
        {
            var ripples = new SKPath();
            ripples.AddCircle(x, y, 70);
            ripples.AddCircle(x, y, 130);
            // The two ripple circles lie wholly inside the disc, so Pieces returns nested rings
            // with holes, which keeps each ring's colour out of the next.
            s.Cut(Circle(x, y, 180), ripples, aqua, turquoise, teal);
        }
        s.Leaded(Minus(Circle(250, 800, 110), Sector(250, 800, 0, 112, 250, 290)), Lines((250, 800, 140, 800), (250, 800, 360, 800)), green, emerald);
        foreach (var (cx, cy, turn, colour, patch) in new[] { (480f, 330f, 15f, fishA, opal), (560f, 700f, 195f, fishB, opal) })
        {
            // Both fish are described facing right and then turned about their own centre. The
            // turns of 15 and 195 differ by half a circle, so the two swim in opposite directions.
            var m = SKMatrix.CreateRotationDegrees(turn, cx, cy);
            // Turns the path in place and returns the same object, so it can wrap a shape where it
            // is made.
            SKPath T(SKPath p)
            {
                p.Transform(m);
                return p;
            }
            // Seen from above: a round head, a body tapering to a forked tail, fins at the shoulders, blotches on the back.
            s.Whole(T(Poly(cx - 150, cy, cx - 270, cy - 70, cx - 230, cy, cx - 270, cy + 70)), colour);
            s.Whole(T(Oval(cx + 90, cy - 72, 50, 20, -35)), colour);
            s.Whole(T(Oval(cx + 90, cy + 72, 50, 20, 35)), colour);
            // Head and tapering body are merged into one region, so no lead line runs between
            // them.
            s.Add(T(Union(Oval(cx + 60, cy, 140, 68), Poly(cx - 40, cy - 62, cx - 165, cy - 16, cx - 165, cy + 16, cx - 40, cy + 62))), 52,
                  colour, colour with { Val = colour.Val * 0.88f });
            s.Whole(T(Union(Oval(cx + 30, cy - 10, 52, 34, 20), Oval(cx - 20, cy + 16, 40, 24, -10))), patch);
            s.Whole(T(Oval(cx - 105, cy - 4, 30, 16)), patch);
            s.Whole(T(Oval(cx + 140, cy + 8, 34, 24)), colour == ruby ? gold : ruby);
            foreach (var side in new[] { -1, 1 })
            {
                // Mapping the centre is enough for a round eye: for the first fish (650, 368)
                // becomes about (634, 411).
                var eye = m.MapPoint(cx + 170, cy + side * 38);
                s.Whole(Circle(eye.X, eye.Y, 9), indigo);
            }
        }
        s.Title = $"{Cap(fishA.Name)} Koi";
        s.Text = $"Two koi, one {fishA.Name} and one {fishB.Name}, circling among ripples in a pond of teal and sapphire glass.";
    }

    private static void Peacock(Scene s, Random r)
    {
        var eye = Pick(r, sapphire, cobalt, violet);
        s.Border = new[] { teal, eye, gold };
        s.Add(Inner(), plum, violet, indigo);
        foreach (var (x, y, a) in new[] { (300f, 420f, -110f), (540f, 360f, -85f), (760f, 450f, -60f) })
        {
            var tip = Polar(x, y, 0, a);
            // The negative radius goes backwards from the eye to the foot of the feather: for the
            // first, from (300, 420) to about (491, 946).
            var end = Polar(x, y, -560, a);
            // Barbs fan out from the shaft in panes of green and gold.
            var vane = Petal(end.X, end.Y, 0, 720, a, 120);
            var barbs = new SKPath();
            for (var k = 1; k < 9; k++)
            {
                var p = Polar(end.X, end.Y, k * 70, a);
                barbs.MoveTo(p);
                // The barbs slant 60 forward and 140 out. The vane is about 85 wide on each side
                // at most, so every barb passes its edge and the cut is complete.
                barbs.LineTo(Local(p.X, p.Y, a, 60, 140));
                barbs.MoveTo(p);
                barbs.LineTo(Local(p.X, p.Y, a, 60, -140));
            }
            s.Cut(vane, barbs, green, emerald, lime);
            s.Whole(Oval(tip.X, tip.Y, 110, 84, a), gold);
            s.Whole(Oval(tip.X, tip.Y, 84, 62, a), turquoise);
            s.Whole(Oval(tip.X, tip.Y, 56, 42, a), eye);
            s.Whole(Oval(tip.X, tip.Y, 24, 20, a), indigo);
            // Added last, so the shaft lies over the vane and the rings and ends at the centre of
            // the eye. Its middle point is moved 6 sideways for a slight bend.
            s.Add(Band(10, end.X, end.Y, (end.X + tip.X) / 2 + 6, (end.Y + tip.Y) / 2, tip.X, tip.Y), 0, honey);
        }
        s.Title = $"{Cap(eye.Name)} Peacock Feathers";
        s.Text = $"Three peacock feathers with {eye.Name} and turquoise eyes ringed in gold, on a ground of plum and violet glass.";
    }

    #endregion
}
