// The Tile 1 package's pictures: glazed ceramic floors — stars, diamonds and hexagons — every tile a little different
// in its glaze and painting, set in grout lines that make each cut easy to read.
using SkiaSharp;
using static Tessera.ContentTool.Shapes;

namespace Tessera.ContentTool;

/// <summary>
/// Draws a floor of glazed tiles for a seed and level index, and words a name and sentence to
/// match. Describe and Render both start from Plan, which repeats the same random draws for the
/// same seed, so text and picture agree on layout, glazes and grout. Render works in a 1024-unit
/// square and passes the plan to DrawFloor, or to DrawSampler, which calls DrawFloor for nine
/// panels. DrawFloor takes outlines from Build, paints them through DrawTile and strokes the grout
/// last. One Random runs through it all, so an added or moved draw changes whatever follows it.
/// </summary>
public sealed class TilesArt : IArtFamily
{
    public string Name => "tiles";

    /// <summary>
    /// Hue is in degrees, Sat and Val run from 0 to 100, and Name is the word put into the level
    /// text. Being a record, two glazes are equal when all four values match, which the comparisons
    /// with cream and with a tile's own glaze rely on.
    /// </summary>
    private sealed record Glaze(string Name, float Hue, float Sat, float Val);

    private static readonly Glaze cobalt = new("cobalt", 222, 82, 70), turquoise = new("turquoise", 178, 72, 78),
        emerald = new("emerald", 150, 72, 58), saffron = new("saffron", 43, 86, 96), terracotta = new("terracotta", 16, 72, 80),
        cream = new("cream", 45, 14, 96), manganese = new("manganese", 285, 45, 52), coral = new("coral", 6, 70, 92),
        honey = new("honey", 34, 76, 90), sage = new("sage", 110, 32, 66), teal = new("teal", 188, 78, 56),
        rose = new("rose", 340, 45, 92), sky = new("sky-blue", 204, 52, 94), ink = new("ink-blue", 226, 55, 30),
        leaf = new("leaf-green", 96, 66, 66), plum = new("plum", 318, 52, 56);

    /// <summary>
    /// Holds the full palette of a level; Plan picks the three main glazes from it, and odd tiles
    /// and painted decoration draw from the whole array, cream included.
    /// </summary>
    private sealed record Scheme(string Name, Glaze[] Glazes);

    /// <summary>
    /// Static fields are set in textual order, so this array must stay below the glazes or it would
    /// be filled with nulls. Each palette needs at least three glazes besides cream, because the
    /// texts and the sampler read three.
    /// </summary>
    private static readonly Scheme[] schemes =
    {
        new("Moroccan", new[] { cobalt, turquoise, emerald, saffron, cream, ink }),
        new("Iznik", new[] { cobalt, turquoise, coral, emerald, cream }),
        new("Talavera", new[] { cobalt, saffron, terracotta, leaf, cream }),
        new("Sunset", new[] { terracotta, saffron, coral, teal, cream }),
        new("Garden", new[] { sage, rose, honey, teal, sky }),
        new("Jewel", new[] { manganese, teal, saffron, coral, sky }),
        new("Seaside", new[] { sky, teal, cobalt, coral, cream }),
        new("Spice", new[] { terracotta, honey, plum, sage, cream }),
    };

    /// <summary>
    /// The order is the level order: Plan casts index % 15 straight to this type. Sampler must stay
    /// last, since its number also serves as the count of ordinary layouts. A new layout goes
    /// before it and needs an entry in words and a case in Build.
    /// </summary>
    private enum Layout
    {
        StarCross, OctagonStars, Hexagrams, Azulejo, CurvedStars,
        TumblingBlocks, Harlequin, Penrose, StackedCubes, DiamondSun,
        Honeycomb, Trihex, HexGarden, Wheels, Kites,
        Sampler,
    }

    // Level name noun and the sentence; {0} {1} {2} are the glazes of the tile shapes, {g} the grout.
    private static readonly Dictionary<Layout, (string Noun, string Text)> words = new()
    {
        [Layout.StarCross] = ("Star Cross", "Eight-pointed {0} stars locked together with {1} crosses, each tile glazed by hand and set in {g} grout."),
        [Layout.OctagonStars] = ("Octagon Stars", "Big {0} octagons painted with eight-pointed stars, with small {1} squares between them in {g} grout."),
        [Layout.Hexagrams] = ("Hexagram Stars", "Six-pointed {0} stars and {1} hexagons fitted edge to edge, glossy and set in {g} grout."),
        [Layout.Azulejo] = ("Azulejo Stars", "Painted {0} azulejo squares whose corners meet in {1} stars, laid in {g} grout."),
        [Layout.CurvedStars] = ("Curved Stars", "Four-pointed {1} stars curving between round-sided {0} octagons, set in {g} grout."),
        [Layout.TumblingBlocks] = ("Tumbling Blocks", "Diamond tiles in light, middle and dark {0} and {1} that stack up into tumbling cubes."),
        [Layout.Harlequin] = ("Harlequin", "Tall harlequin diamonds in {0} and {1}, each one painted with a little flower, set in {g} grout."),
        [Layout.Penrose] = ("Penrose Diamonds", "Fat {0} and slim {1} diamonds in a Penrose tiling that never quite repeats, set in {g} grout."),
        [Layout.StackedCubes] = ("Stacked Cubes", "Diamond tiles that pile up into a jumble of {0}, {1} and {2} cubes, set in {g} grout."),
        [Layout.DiamondSun] = ("Diamond Sun", "Slender {0} and {1} diamonds fanning out from the centre in wedges like a sunburst."),
        [Layout.Honeycomb] = ("Honeycomb Flowers", "A honeycomb of hexagon tiles laid as {0} and {2} flowers with {1} hearts, set in {g} grout."),
        [Layout.Trihex] = ("Hexagon Triangles", "Painted {0} hexagons meeting corner to corner, with {1} triangles in between, set in {g} grout."),
        [Layout.HexGarden] = ("Hexagon Garden", "{0} hexagons ringed by {1} squares and little {2} triangles, set in {g} grout."),
        [Layout.Wheels] = ("Hexagon Wheels", "Twelve-sided {0} wheels joined by {1} squares around {2} hexagons, set in {g} grout."),
        [Layout.Kites] = ("Kite Hexagons", "Six {0} and {1} kites to every hexagon, turning like little windmills in {g} grout."),
        [Layout.Sampler] = ("Tile Sampler", "A sampler board of nine tile patterns side by side, stars, diamonds and hexagons glazed in {0}, {1} and {2}."),
    };

    /// <summary>
    /// None goes with painted pieces, which DrawTile finishes before it reaches any motif.
    /// </summary>
    private enum Motif { None, Star, Flower, Dot, Cross, Inset, Leaf, Medallion }

    /// <summary>
    /// One piece of the floor as Build hands it to DrawFloor: its outline, plus what is needed to
    /// colour and decorate it.
    /// </summary>
    private sealed class Tile
    {
        /// <summary>
        /// Belongs to the tile until DrawFloor disposes it after the last grout stroke, so a tile
        /// list can be drawn only once.
        /// </summary>
        public required SKPath Path;
        public SKPoint Centre;
        /// <summary>
        /// Not an exact radius but a size that suits the shape; decoration, gloss and the floor's
        /// grout width are all measured from it.
        /// </summary>
        public float Radius;
        /// <summary>
        /// Picks the main glaze and the motif for tiles of one kind; the tilings use 0, 1 and 2,
        /// matching {0}, {1} and {2} in the texts.
        /// </summary>
        public int Shape;
        /// <summary>
        /// Multiplies the glaze's Val, so the faces of a cube can share a glaze and still look lit
        /// from above.
        /// </summary>
        public float Light = 1f;
        /// <summary>
        /// Tiles with the same number of 0 or more share one glaze; -1 means the tile picks its
        /// own.
        /// </summary>
        public int Group = -1;
        /// <summary>
        /// Marks a piece that lies on top of another tile: it gets a flat fill and a brushed
        /// outline, and no grout.
        /// </summary>
        public bool Painted;
    }

    /// <summary>
    /// Random comes along already advanced by Plan's draws, so rendering carries on the sequence
    /// instead of restarting it.
    /// </summary>
    private sealed record Design(Layout Layout, Scheme Scheme, Glaze[] ShapeGlazes, Glaze Grout, Random Random);

    /// <summary>
    /// Builds the text from the plan alone, without drawing. Index 0 takes the Moroccan or Iznik
    /// palette, so it may be called "Cobalt Star Cross".
    /// </summary>
    public (string LevelName, string Description) Describe(int seed, int index, bool mega)
    {
        var d = Plan(seed, index, mega);
        var (noun, text) = words[d.Layout];
        var g = d.ShapeGlazes;
        // These layouts are named after the palette, as in "Talavera Harlequin" for index 6, and
        // the rest after their first glaze.
        var name = d.Layout is Layout.TumblingBlocks or Layout.Harlequin or Layout.Sampler or Layout.StackedCubes
            ? $"{d.Scheme.Name} {noun}"
            : $"{Capital(g[0].Name)} {noun}";
        var sentence = text.Replace("{0}", g[0].Name).Replace("{1}", g[1].Name).Replace("{2}", g[2].Name).Replace("{g}", d.Grout.Name);
        // Some sentences open with a glaze name, which is stored in lower case, so the capital is
        // added after the names are filled in.
        return (name, Capital(sentence));
    }

    /// <summary>
    /// Needs at least one character, since it reads s[0].
    /// </summary>
    private static string Capital(string s) => char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>
    /// Makes the choices that text and picture share. The order of draws here (scheme, shuffle,
    /// grout) is part of the result: changing it gives existing seeds other names and other
    /// pictures.
    /// </summary>
    private static Design Plan(int seed, int index, bool mega)
    {
        var random = new Random(seed);
        // Levels 1-5 are stars, 6-10 diamonds, 11-15 hexagons (the package's middle groups); the mega puzzle samples them all.
        // A longer package starts over with the stars.
        var layout = mega ? Layout.Sampler : (Layout)(index % (int)Layout.Sampler);
        // Stepping by 3 through 8 schemes moves neighbouring levels to different palettes: index 0
        // gives scheme 0 or 1, index 1 gives 3 or 4, index 2 gives 6 or 7, and index 3 wraps round
        // to 1 or 2.
        var scheme = schemes[(index * 3 + random.Next(2)) % schemes.Length];
        // ToList runs the shuffle once and fixes it. The smallest palettes keep four glazes
        // without cream, so Take(3) below finds three different ones.
        var pool = scheme.Glazes.Where(g => g != cream).OrderBy(_ => random.Next()).ToList();
        // Cream reads best as a ground for the painted squares, never as a shape's only colour elsewhere.
        var glazes = pool.Take(3).ToArray();
        // The names chosen here fill {g} in the sentence, while the numbers colour the joints.
        var grout = random.Next(3) switch
        {
            0 => new Glaze("charcoal", 220, 12, 26),
            1 => new Glaze("sandy", 38, 22, 80),
            _ => new Glaze("cream", 45, 10, 92),
        };
        return new Design(layout, scheme, glazes, grout, random);
    }

    /// <summary>
    /// Draws the same level that Describe words for equal arguments. The scale lets all later code
    /// use 1024 units whatever the pixel size, and Save and Restore give the caller back its own
    /// transform.
    /// </summary>
    public void Render(SKCanvas canvas, int side, int seed, int index, bool mega)
    {
        var d = Plan(seed, index, mega);
        canvas.Save();
        canvas.Scale(side / 1024f);
        if (d.Layout == Layout.Sampler) DrawSampler(canvas, d);
        else DrawFloor(canvas, d, d.Layout, 1f);
        canvas.Restore();
    }

    /// <summary>
    /// Lays nine different layouts in a 3 by 3 board, each a whole floor shrunk into its own
    /// clipped panel.
    /// </summary>
    private static void DrawSampler(SKCanvas canvas, Design d)
    {
        var random = d.Random;
        // Shuffles the fifteen ordinary layouts and keeps nine, so no pattern appears twice on one
        // board.
        var layouts = Enumerable.Range(0, (int)Layout.Sampler).Select(i => (Layout)i).OrderBy(_ => random.Next()).Take(9).ToList();
        // Four gaps of 18 leave 952 units, so each panel is about 317.3 wide.
        const float gap = 18, cell = (1024 - 4 * gap) / 3;
        using var band = new SKPaint { IsAntialias = true, Color = Colour(d.Grout, 0.8f) };
        canvas.DrawRect(0, 0, 1024, 1024, band);
        for (var i = 0; i < 9; i++)
        {
            float x = gap + (i % 3) * (cell + gap), y = gap + (i / 3) * (cell + gap);
            canvas.Save();
            // Floors reach past their 1024 square, and this clip, set before the move and scale,
            // keeps them from running into the neighbouring panels.
            canvas.ClipRect(new SKRect(x, y, x + cell, y + cell), SKClipOperation.Intersect, true);
            canvas.Translate(x, y);
            canvas.Scale(cell / 1024f);
            var glazes = d.Scheme.Glazes.Where(g => g != cream).OrderBy(_ => random.Next()).Take(3).ToArray();
            // The first three panels each lead with one of the glazes named in the sentence, so
            // all three are on the board. At most one of the three shuffled glazes equals the
            // lead, so First and Last return two different ones.
            if (i < 3) glazes = new[] { d.ShapeGlazes[i], glazes.First(g => g != d.ShapeGlazes[i]), glazes.Last(g => g != d.ShapeGlazes[i]) };
            // The panel shrinks a floor to 0.31 of its size; building it 1.9 times larger brings
            // most tiles to about 0.59 of their normal size. The copied design still holds the
            // same Random, so each panel continues the sequence.
            DrawFloor(canvas, d with { ShapeGlazes = glazes }, layouts[i], 1.9f);
            canvas.Restore();
        }
        // A thin rim of glaze around each panel, like the edge of a sample board.
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Colour(d.ShapeGlazes[0], 0.55f) };
        for (var i = 0; i < 9; i++)
        {
            float x = gap + (i % 3) * (cell + gap), y = gap + (i / 3) * (cell + gap);
            // The 5-unit stroke is centred 2.5 outside the panel, so it covers the 5 units next to
            // it and leaves the picture whole. It is drawn after the clips are gone, as a panel's
            // clip would cut it away.
            canvas.DrawRoundRect(new SKRect(x - 2.5f, y - 2.5f, x + cell + 2.5f, y + cell + 2.5f), 4, 4, rim);
        }
    }

    #region Drawing

    /// <summary>
    /// Wraps the hue into 0 to 360 and clamps the rest, so callers may shift freely: coral at 6
    /// with a shift of -15 gives -9, which becomes 351. The second +360 step is needed because %
    /// keeps the minus sign.
    /// </summary>
    private static SKColor Colour(Glaze g, float light = 1f, float hueShift = 0, float satScale = 1f) =>
        SKColor.FromHsv(((g.Hue + hueShift) % 360 + 360) % 360, Math.Clamp(g.Sat * satScale, 0, 100), Math.Clamp(g.Val * light, 0, 100));

    /// <summary>
    /// Paints one whole floor in three passes: tiles, dark seams, then grout. Both the full picture
    /// and the sampler's panels come through here, with scale setting the tile size.
    /// </summary>
    private static void DrawFloor(SKCanvas canvas, Design d, Layout layout, float scale)
    {
        var random = d.Random;
        var tiles = Build(layout, random, scale);
        var grout = Colour(d.Grout);
        // Clear fills only the current clip, so in the sampler it colours one panel and leaves the
        // others alone.
        canvas.Clear(grout);
        // Grout follows the mean tile size within 2.6 to 6. For Star Cross at scale 1 the radii
        // are 60 and 41.25, a mean of 50.6, which gives about 4.6. Average would throw on an empty
        // list, hence the fixed 4.
        var groutWidth = Math.Clamp(tiles.Count == 0 ? 4 : tiles.Average(t => t.Radius) * 0.09f, 2.6f, 6f) * (layout == Layout.Penrose ? 0.8f : 1f);

        // A slow drift of hue and light over the floor, so that far-apart tiles of one kind still differ.
        var drift = new[] { (float)random.NextDouble() * 6.28f, (float)random.NextDouble() * 6.28f, (float)random.NextDouble() * 6.28f };
        // One motif per shape number, so tiles of a kind share a painting. The layouts below
        // overwrite some slots only after all four are drawn, which keeps the number of draws the
        // same for each layout.
        var motifs = new Motif[4];
        var motifOptions = new[] { Motif.Star, Motif.Flower, Motif.Dot, Motif.Cross, Motif.Inset, Motif.Leaf };
        for (var s = 0; s < motifs.Length; s++) motifs[s] = motifOptions[random.Next(motifOptions.Length)];
        if (layout is Layout.StarCross or Layout.OctagonStars) motifs[0] = Motif.Star;
        if (layout is Layout.Harlequin) motifs[0] = motifs[1] = Motif.Flower;
        if (layout is Layout.TumblingBlocks or Layout.StackedCubes) motifs[0] = motifs[1] = motifs[2] = Motif.Inset;
        if (layout is Layout.Azulejo) motifs[0] = Motif.Medallion;
        var paint = d.Scheme.Glazes;
        // Which of the shape glazes a group (a cube, a flower, a corner star) is mostly drawn from.
        var groupChoices = layout switch
        {
            Layout.StackedCubes => new[] { 0, 1, 2 },
            Layout.Honeycomb => new[] { 0, 2 },
            Layout.Azulejo => new[] { 1 },
            _ => new[] { 0, 1 },
        };
        // Filled as groups are first met, so the first tile of a group decides the glaze for the
        // rest.
        var groupGlaze = new Dictionary<int, Glaze>();

        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        // List order is paint order: an Azulejo square has to come before the star quarters that
        // lie on it.
        foreach (var t in tiles)
        {
            // Keeps the index within the shape glazes should a tiling use a higher shape number.
            var shape = Math.Min(t.Shape, d.ShapeGlazes.Length - 1);
            Glaze glaze;
            // A new group takes a main glaze seven times in ten and otherwise any from the
            // palette; a lone tile keeps its shape's glaze 76 times in a hundred.
            if (t.Group >= 0)
            {
                // Faces of one cube share a glaze; a cube now and then takes an odd one.
                if (!groupGlaze.TryGetValue(t.Group, out glaze!))
                    groupGlaze[t.Group] = glaze = random.Next(10) < 7 ? d.ShapeGlazes[groupChoices[random.Next(groupChoices.Length)]] : paint[random.Next(paint.Length)];
            }
            else glaze = random.Next(100) < 76 ? d.ShapeGlazes[shape] : paint[random.Next(paint.Length)];
            // Two slow waves of 9 and 7 degrees and a per-tile jitter of up to 4 keep the shift
            // within 20 degrees either way.
            var hue = 9f * MathF.Sin(t.Centre.X / 230f + drift[0]) + 7f * MathF.Sin(t.Centre.Y / 190f + drift[1]) + (float)(random.NextDouble() * 8 - 4);
            // The wave and the jitter together keep this between 0.88 and 1.12 times the tile's
            // own Light.
            var light = t.Light * (1f + 0.07f * MathF.Sin((t.Centre.X + t.Centre.Y) / 260f + drift[2]) + (float)(random.NextDouble() * 0.1 - 0.05));
            var baseColour = Colour(glaze, light, hue);
            // Now and then a tile carries another painting than its neighbours of the same shape.
            var motif = t.Painted ? Motif.None : motifs[Math.Min(t.Shape, 3)];
            // The swap draws from the first four options only, so Inset and Leaf are not brought
            // in this way. Inset and Medallion floors are left uniform.
            if (motif is not (Motif.Inset or Motif.Medallion or Motif.None) && random.Next(100) < 14) motif = motifOptions[random.Next(4)];
            DrawTile(canvas, t, baseColour, glaze, motif, paint, random, fill, line, hue);
        }

        // Grout over every edge, with a thin dark seam beside it where the glaze meets the joint.
        line.StrokeWidth = groutWidth * 1.9f;
        line.Color = Colour(d.Grout, 0.6f).WithAlpha(110);
        // The seam is 1.9 times as wide as the grout, so 0.45 of a grout width shows on each side.
        // All seams must be down before any grout, because neighbours stroke the same edge and a
        // late seam would darken a finished joint.
        foreach (var t in tiles.Where(t => !t.Painted)) canvas.DrawPath(t.Path, line);
        line.StrokeWidth = groutWidth;
        line.Color = grout;
        foreach (var t in tiles.Where(t => !t.Painted)) canvas.DrawPath(t.Path, line);
        // Build created these native paths and nothing else releases them; this must stay after
        // both stroke passes.
        foreach (var t in tiles) t.Path.Dispose();
    }

    /// <summary>
    /// Paints one tile in layers: glaze gradient, motif, gloss. fill and line are shared by all
    /// tiles, so each step sets the colour and width it needs and leaves no shader behind.
    /// </summary>
    private static void DrawTile(SKCanvas canvas, Tile t, SKColor colour, Glaze glaze, Motif motif, Glaze[] paint, Random random,
                                 SKPaint fill, SKPaint line, float hue)
    {
        colour.ToHsv(out var h, out var s, out var v);
        var r = t.Radius;
        // Painted pieces return here before any random draw, so they do not move the sequence on.
        if (t.Painted)
        {
            // Painted on the glaze rather than cut: no gloss of its own, just a brushed outline.
            fill.Color = colour;
            canvas.DrawPath(t.Path, fill);
            line.Color = Colour(ink, 1f).WithAlpha(170);
            line.StrokeWidth = Math.Max(1.2f, r * 0.1f);
            canvas.DrawPath(t.Path, line);
            return;
        }
        var c = t.Centre;
        canvas.Save();
        // Holds motif and gloss inside the tile, so the decoration may be sized from Radius
        // without fitting the outline exactly.
        canvas.ClipPath(t.Path, SKClipOperation.Intersect, true);

        // Glaze pools darker towards one edge and thins towards another.
        var angle = (float)(random.NextDouble() * Math.Tau);
        // Gives the gradient a random direction per tile, running from one radius before the
        // centre to one radius past it.
        var dir = new SKPoint(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        using (var shader = SKShader.CreateLinearGradient(c - dir, c + dir,
                   new[] { SKColor.FromHsv(h, s * 0.85f, Math.Min(100, v * 1.1f)), colour, SKColor.FromHsv(h, Math.Min(100, s * 1.05f), v * 0.82f) },
                   new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp))
        {
            // The paint's own alpha would fade the shader, so it is made opaque first.
            fill.Color = SKColors.White;
            fill.Shader = shader;
            canvas.DrawPath(t.Path, fill);
            // The shader is disposed as this block ends, and flat fills that follow would
            // otherwise still be drawn with it.
            fill.Shader = null;
        }

        // The painted decoration, in a glaze that stands out from the tile's own.
        var brush = paint[random.Next(paint.Length)];
        // A brush too near the tile's glaze is swapped for ink or cream. On a honey tile
        // terracotta is 10 away in Val and 18 in Hue, so it fails both limits, and as honey's Val
        // of 90 is above 70 the ink is used. && binds before ||, so an equal glaze is replaced
        // whatever the numbers.
        if (brush == glaze || MathF.Abs(brush.Val - glaze.Val) < 12 && MathF.Abs(brush.Hue - glaze.Hue) < 30) brush = glaze.Val > 70 ? ink : cream;
        var inkColour = Colour(brush, 1f, hue * 0.5f);
        var second = Colour(paint[random.Next(paint.Length)], 1.05f, hue * 0.5f);
        DrawMotif(canvas, motif, t, inkColour, second, fill, line, random);

        // A gloss highlight, as if a window were reflected in each tile.
        fill.Color = new SKColor(255, 255, 255, 46);
        // The inner Save keeps the tilt to the oval alone; the small dot after it is placed in
        // floor units again.
        canvas.Save();
        canvas.Translate(c.X - r * 0.3f, c.Y - r * 0.38f);
        canvas.RotateDegrees(-28);
        canvas.DrawOval(0, 0, r * 0.42f, r * 0.14f, fill);
        canvas.Restore();
        fill.Color = new SKColor(255, 255, 255, 70);
        canvas.DrawCircle(c.X - r * 0.52f, c.Y - r * 0.18f, Math.Max(1.2f, r * 0.05f), fill);
        canvas.Restore();
    }

    /// <summary>
    /// Draws one decoration about the tile's centre, scaled by its Radius. The parameter ink is the
    /// brush colour chosen by DrawTile and hides the static glaze of that name.
    /// </summary>
    private static void DrawMotif(SKCanvas canvas, Motif motif, Tile t, SKColor ink, SKColor second, SKPaint fill, SKPaint line, Random random)
    {
        var c = t.Centre;
        var r = t.Radius;
        using var path = new SKPath();
        switch (motif)
        {
            case Motif.Star:
            {
                // Eight or six points, with corners alternating between 0.62 and 0.3 of the
                // radius. Eight points make 16 corners, 22.5 degrees apart, starting at the top.
                var points = random.Next(2) == 0 ? 8 : 6;
                for (var k = 0; k < 2 * points; k++)
                {
                    var rr = k % 2 == 0 ? r * 0.62f : r * 0.3f;
                    var a = k * MathF.PI / points - MathF.PI / 2;
                    var p = new SKPoint(c.X + rr * MathF.Cos(a), c.Y + rr * MathF.Sin(a));
                    if (k == 0) path.MoveTo(p); else path.LineTo(p);
                }
                path.Close();
                fill.Color = ink;
                canvas.DrawPath(path, fill);
                fill.Color = second;
                canvas.DrawCircle(c, r * 0.16f, fill);
                break;
            }
            case Motif.Flower:
            {
                var petals = 4 + random.Next(3);
                fill.Color = ink;
                // A fraction of one petal's step, which is enough to reach every different
                // position of the flower.
                var turn = (float)random.NextDouble();
                for (var k = 0; k < petals; k++)
                {
                    var a = (k + turn) * MathF.Tau / petals;
                    canvas.DrawOval(new SKPoint(c.X + r * 0.3f * MathF.Cos(a), c.Y + r * 0.3f * MathF.Sin(a)), new SKSize(r * 0.2f, r * 0.2f), fill);
                }
                fill.Color = second;
                canvas.DrawCircle(c, r * 0.15f, fill);
                break;
            }
            case Motif.Dot:
                line.Color = ink;
                line.StrokeWidth = Math.Max(1.2f, r * 0.08f);
                canvas.DrawCircle(c, r * 0.48f, line);
                fill.Color = second;
                canvas.DrawCircle(c, r * 0.25f, fill);
                fill.Color = ink;
                canvas.DrawCircle(c, r * 0.1f, fill);
                break;
            case Motif.Cross:
                line.Color = ink;
                line.StrokeWidth = Math.Max(1.5f, r * 0.14f);
                canvas.DrawLine(c.X - r * 0.4f, c.Y, c.X + r * 0.4f, c.Y, line);
                canvas.DrawLine(c.X, c.Y - r * 0.4f, c.X, c.Y + r * 0.4f, line);
                fill.Color = second;
                canvas.DrawCircle(c, r * 0.14f, fill);
                break;
            case Motif.Inset:
            {
                // The tile's own outline drawn again inside it.
                canvas.Save();
                // Moves the centre to zero, shrinks, and moves back, so the outline shrinks
                // towards the tile's centre and not towards the canvas corner. The stroke shrinks
                // with it, to 0.62 of the width set here.
                canvas.Translate(c.X, c.Y);
                canvas.Scale(0.62f);
                canvas.Translate(-c.X, -c.Y);
                line.Color = ink.WithAlpha(200);
                line.StrokeWidth = Math.Max(2f, r * 0.12f);
                canvas.DrawPath(t.Path, line);
                canvas.Restore();
                fill.Color = second.WithAlpha(220);
                canvas.DrawCircle(c, r * 0.1f, fill);
                break;
            }
            case Motif.Medallion:
            {
                // An azulejo's painted centre: a ring, a flower, leaves reaching out to the edges.
                line.Color = ink;
                line.StrokeWidth = Math.Max(1.5f, r * 0.07f);
                canvas.DrawCircle(c, r * 0.78f, line);
                line.StrokeWidth = Math.Max(1f, r * 0.035f);
                canvas.DrawCircle(c, r * 0.92f, line);
                for (var k = 0; k < 4; k++)
                {
                    canvas.Save();
                    canvas.Translate(c.X, c.Y);
                    // The leaves are drawn once along the x axis and turned by quarter circles
                    // about the tile's centre, which the Translate above made the origin.
                    canvas.RotateDegrees(90 * k);
                    // The path is reused for both leaves of each turn; without a Reset the earlier
                    // leaf would be filled again in the next colour.
                    path.Reset();
                    path.MoveTo(r * 0.95f, 0);
                    // The outer leaf ends at 1.5 radii. An Azulejo tile's Radius is 0.32 of its
                    // side, so the tip lies at 0.48 of the side, just short of the edge at 0.5.
                    path.QuadTo(r * 1.2f, -r * 0.22f, r * 1.5f, 0);
                    path.QuadTo(r * 1.2f, r * 0.22f, r * 0.95f, 0);
                    fill.Color = second;
                    canvas.DrawPath(path, fill);
                    fill.Color = ink;
                    canvas.DrawCircle(r * 0.66f, r * 0.66f, r * 0.07f, fill);
                    path.Reset();
                    path.MoveTo(r * 0.2f, 0);
                    path.QuadTo(r * 0.42f, -r * 0.2f, r * 0.66f, 0);
                    path.QuadTo(r * 0.42f, r * 0.2f, r * 0.2f, 0);
                    canvas.DrawPath(path, fill);
                    canvas.Restore();
                }
                fill.Color = second;
                canvas.DrawCircle(c, r * 0.2f, fill);
                fill.Color = ink;
                canvas.DrawCircle(c, r * 0.08f, fill);
                break;
            }
            case Motif.Leaf:
            {
                var a = (float)(random.NextDouble() * 360);
                canvas.Save();
                canvas.Translate(c.X, c.Y);
                canvas.RotateDegrees(a);
                path.MoveTo(-r * 0.5f, 0);
                path.QuadTo(0, -r * 0.38f, r * 0.5f, 0);
                path.QuadTo(0, r * 0.38f, -r * 0.5f, 0);
                fill.Color = ink;
                canvas.DrawPath(path, fill);
                line.Color = second;
                line.StrokeWidth = Math.Max(1f, r * 0.05f);
                canvas.DrawLine(-r * 0.42f, 0, r * 0.42f, 0, line);
                canvas.Restore();
                break;
            }
        }
    }

    #endregion

    #region Tilings

    // Tilings are laid over a little more than the 1024 square so no edge shows bare grout.
    private const float Lo = -80, Hi = 1104;

    /// <summary>
    /// Point at distance r from c. As y grows downwards on the canvas, angles turn clockwise: 90
    /// points down and 270 up. Any angle is accepted, so callers may go past 360.
    /// </summary>
    private static SKPoint At(SKPoint c, float r, float degrees) =>
        new(c.X + r * MathF.Cos(degrees * MathF.PI / 180), c.Y + r * MathF.Sin(degrees * MathF.PI / 180));

    /// <summary>
    /// Sorting by angle about the mean point gives an outline that does not cross itself, whatever
    /// order the corners come in. It suits convex shapes; a deeply notched one could have its
    /// corners joined wrongly.
    /// </summary>
    private static SKPoint[] Around(SKPoint[] points)
    {
        var c = Mid(points);
        return points.OrderBy(p => MathF.Atan2(p.Y - c.Y, p.X - c.X)).ToArray();
    }

    /// <summary>
    /// Mean of the points: the midpoint for two, the centre of a triangle for three. It needs at
    /// least one point, since Average throws on none.
    /// </summary>
    private static SKPoint Mid(params SKPoint[] p) => new(p.Average(q => q.X), p.Average(q => q.Y));

    /// <summary>
    /// Tests a tile's centre, not its outline, so the margin has to leave room for tiles that reach
    /// back into view.
    /// </summary>
    private static bool Inside(SKPoint c, float margin = 0) => c.X > Lo - margin && c.X < Hi + margin && c.Y > Lo - margin && c.Y < Hi + margin;

    private static Tile T(SKPath path, SKPoint centre, float radius, int shape) => new() { Path = path, Centre = centre, Radius = radius, Shape = shape };

    /// <summary>
    /// Turns a layout into its list of tiles, which the caller then owns. A layout without a case
    /// gives an empty list and so bare grout; Sampler does not come here because Render sends it
    /// elsewhere.
    /// </summary>
    private static List<Tile> Build(Layout layout, Random random, float scale)
    {
        var tiles = new List<Tile>();
        // Jitter the origin so no two floors start their pattern in the same place.
        var ox = (float)random.NextDouble() * 200;
        // Both offsets are drawn even for Penrose, Stacked Cubes and Diamond Sun, which place
        // themselves; skipping them would shift the draws of those floors.
        var oy = (float)random.NextDouble() * 200;
        switch (layout)
        {
            case Layout.StarCross: StarCross(tiles, 150 * scale, ox, oy); break;
            case Layout.OctagonStars: Octagons(tiles, 52 * scale, 52 * scale, ox, oy, 0); break;
            case Layout.CurvedStars: Octagons(tiles, 76 * scale, 16 * scale, ox, oy, 0.1f); break;
            case Layout.Hexagrams: Hexagrams(tiles, 42 * scale, ox, oy); break;
            case Layout.Azulejo: Azulejo(tiles, 128 * scale, ox, oy); break;
            case Layout.TumblingBlocks: Blocks(tiles, 62 * scale, ox, oy); break;
            case Layout.Harlequin: Harlequin(tiles, 92 * scale, 150 * scale, ox, oy); break;
            case Layout.Penrose: Penrose(tiles, random, scale); break;
            case Layout.StackedCubes: Cubes(tiles, random, 46 * scale); break;
            case Layout.DiamondSun: DiamondSun(tiles, random, 62 * scale); break;
            case Layout.Honeycomb: Honeycomb(tiles, 44 * scale, ox, oy); break;
            case Layout.Trihex: Trihex(tiles, 54 * scale, ox, oy); break;
            case Layout.HexGarden: HexGarden(tiles, 40 * scale, ox, oy); break;
            case Layout.Wheels: Wheels(tiles, 27 * scale, ox, oy); break;
            case Layout.Kites: Kites(tiles, 118 * scale, ox, oy); break;
        }
        return tiles;
    }

    private static void StarCross(List<Tile> tiles, float p, float ox, float oy)
    {
        // Eight-pointed stars on a square lattice touching tip to tip; the crosses are what is left between four stars.
        var h = p / (2 * MathF.Sqrt(2));
        // outer works out as p / 2, so stars meet tip to tip halfway between centres: with p = 150
        // the tips are at 75 and the notches at about 57.4. These are the corners of two equal
        // squares laid over each other at 45 degrees.
        float outer = h * MathF.Sqrt(2), inner = h / MathF.Cos(MathF.PI / 8);
        SKPoint V(SKPoint c, int k) => At(c, k % 2 == 0 ? outer : inner, k * 22.5f);
        // The range comes from ox but serves the rows too. The origins differ by less than 200,
        // which the spare row and the border outside the canvas take up at the sizes Build passes.
        var n0 = (int)MathF.Floor((Lo - ox) / p) - 1;
        var n1 = (int)MathF.Ceiling((Hi - ox) / p) + 1;
        for (var i = n0; i <= n1; i++)
            for (var j = n0; j <= n1; j++)
            {
                var c = new SKPoint(ox + i * p, oy + j * p);
                tiles.Add(T(Poly(Enumerable.Range(0, 16).Select(k => V(c, k))), c, outer * 0.8f, 0));
                SKPoint c00 = c, c01 = new(c.X, c.Y + p), c11 = new(c.X + p, c.Y + p), c10 = new(c.X + p, c.Y);
                var pts = new List<SKPoint>();
                // The cross takes four corners from each star around it, 16 in all. A tip where
                // two stars touch is listed once: the 90-degree tip of c00 is left out because c01
                // supplies it as its own 270-degree tip.
                for (var k = 0; k < 4; k++) pts.Add(V(c00, k));
                for (var k = 12; k < 16; k++) pts.Add(V(c01, k));
                for (var k = 8; k < 12; k++) pts.Add(V(c11, k));
                for (var k = 4; k < 8; k++) pts.Add(V(c10, k));
                tiles.Add(T(Poly(pts), new SKPoint(c.X + p / 2, c.Y + p / 2), outer * 0.55f, 1));
            }
    }

    private static void Octagons(List<Tile> tiles, float a, float edge, float ox, float oy, float bow)
    {
        // Octagons and squares: the octagons share edges of length `edge` with each other and edges of length a with
        // the squares. With a bow, those shared edges curve into the squares and the squares become four-pointed stars.
        var p = edge + a * MathF.Sqrt(2);
        float hp = p / 2, he = edge / 2;
        var n0 = (int)MathF.Floor((Lo - ox) / p) - 1;
        var n1 = (int)MathF.Ceiling((Hi - ox) / p) + 1;
        for (var i = n0; i <= n1; i++)
            for (var j = n0; j <= n1; j++)
            {
                var c = new SKPoint(ox + i * p, oy + j * p);
                var v = new[] { new SKPoint(hp, -he), new SKPoint(hp, he), new SKPoint(he, hp), new SKPoint(-he, hp),
                                new SKPoint(-hp, he), new SKPoint(-hp, -he), new SKPoint(-he, -hp), new SKPoint(he, -hp) }
                    .Select(q => q + c).ToArray();
                var oct = new SKPath();
                oct.MoveTo(v[0]);
                for (var k = 0; k < 8; k++)
                {
                    var v1 = v[(k + 1) % 8];
                    // Odd edges are the diagonal ones, facing a square at 45°, 135°, 225° or 315°.
                    if (k % 2 == 1 && bow > 0) oct.QuadTo(Mid(v[k], v1) + At(new SKPoint(0, 0), 2 * bow * a, 45 + 90 * (k / 2)), v1);
                    else oct.LineTo(v1);
                }
                oct.Close();
                tiles.Add(T(oct, c, hp * 0.8f, 0));
                var sc = new SKPoint(c.X + hp, c.Y + hp);
                // The square sits to the lower right of its octagon and borrows two of its
                // corners; each octagon adds one square, so none is made twice.
                var corners = new[] { v[1], new SKPoint(c.X + p - he, c.Y + hp), new SKPoint(c.X + hp, c.Y + p - he), v[2] };
                var sq = new SKPath();
                sq.MoveTo(corners[0]);
                for (var k = 0; k < 4; k++)
                {
                    var v1 = corners[(k + 1) % 4];
                    if (bow > 0)
                    {
                        var m = Mid(corners[k], v1);
                        var toward = new SKPoint(sc.X - m.X, sc.Y - m.Y);
                        var len = MathF.Sqrt(toward.X * toward.X + toward.Y * toward.Y);
                        // Uses the same offset from the same chord midpoint as the octagon's
                        // curve. The two must change together, or gaps and overlaps would open
                        // along the bowed edges.
                        sq.QuadTo(m + new SKPoint(toward.X / len * 2 * bow * a, toward.Y / len * 2 * bow * a), v1);
                    }
                    else sq.LineTo(v1);
                }
                sq.Close();
                tiles.Add(T(sq, sc, a * (bow > 0 ? 0.36f : 0.5f), 1));
            }
    }

    /// <summary>
    /// Yields lattice points with their coordinates: i counts along 0 degrees and j along 60.
    /// Callers colour and group tiles by i and j, so these must mean the same lattice direction on
    /// every row.
    /// </summary>
    private static IEnumerable<(SKPoint C, int I, int J)> Triangular(float d, float ox, float oy, float margin)
    {
        // Points of a triangular lattice with neighbours at 0°, 60°, 120°… and spacing d.
        var rowH = d * MathF.Sqrt(3) / 2;
        var j0 = (int)MathF.Floor((Lo - margin - oy) / rowH) - 1;
        var j1 = (int)MathF.Ceiling((Hi + margin - oy) / rowH) + 1;
        for (var j = j0; j <= j1; j++)
        {
            var shift = j * d / 2;
            // Each row slides right by half a step per j, so its range of i is worked out afresh;
            // a fixed range would leave a slanted gap at one side.
            var i0 = (int)MathF.Floor((Lo - margin - ox - shift) / d) - 1;
            var i1 = (int)MathF.Ceiling((Hi + margin - ox - shift) / d) + 1;
            for (var i = i0; i <= i1; i++) yield return (new SKPoint(ox + i * d + shift, oy + j * rowH), i, j);
        }
    }

    /// <summary>
    /// Gives the lattice neighbour in direction dir: 0 is right, 1 lower right, 5 upper right, and
    /// 6 is the same as 0.
    /// </summary>
    private static SKPoint Step(SKPoint c, float d, int dir) => At(c, d, 60 * dir);

    private static void Hexagrams(List<Tile> tiles, float a, float ox, float oy)
    {
        // A trihexagonal floor where every third hexagon takes its six triangles and becomes a star.
        var d = 2 * a;
        foreach (var (c, i, j) in Triangular(d, ox, oy, 3 * a))
        {
            // The three corners of any lattice triangle have three different remainders of i - j,
            // so each small triangle belongs to exactly one star and stars do not touch along
            // edges. The added 3 keeps negative remainders in range.
            if (((i - j) % 3 + 3) % 3 == 0)
                tiles.Add(T(Poly(Enumerable.Range(0, 12).Select(k => At(c, k % 2 == 0 ? a : a * MathF.Sqrt(3), k * 30))), c, a * 1.1f, 0));
            else
                tiles.Add(T(Poly(Enumerable.Range(0, 6).Select(k => At(c, a, k * 60))), c, a * 0.85f, 1));
        }
    }

    private static void Azulejo(List<Tile> tiles, float s, float ox, float oy)
    {
        // Square tiles with a star painted over every corner where four of them meet; each quarter star is its own piece.
        var n0 = (int)MathF.Floor((Lo - ox) / s) - 1;
        var n1 = (int)MathF.Ceiling((Hi - ox) / s) + 1;
        for (var i = n0; i <= n1; i++)
            for (var j = n0; j <= n1; j++)
            {
                float x = ox + i * s, y = oy + j * s;
                var path = new SKPath();
                path.AddRect(new SKRect(x, y, x + s, y + s));
                tiles.Add(T(path, new SKPoint(x + s / 2, y + s / 2), s * 0.32f, 0));
                // The corner stars are tiles of their own kind here, each quarter clipped by its square.
                foreach (var (ci, cj) in new[] { (i, j), (i + 1, j), (i, j + 1), (i + 1, j + 1) })
                {
                    float cx = ox + ci * s, cy = oy + cj * s;
                    var star = new SKPath();
                    var corner = new SKPoint(cx, cy);
                    star.AddPoly(Enumerable.Range(0, 16).Select(k => At(corner, k % 2 == 0 ? s * 0.36f : s * 0.17f, k * 22.5f)).ToArray(), true);
                    var quarter = new SKPath();
                    quarter.AddRect(new SKRect(x, y, x + s, y + s));
                    // Cuts the star down to the part inside this square, so squares drawn later
                    // cannot cover a quarter. If the path operation fails, an empty path stands in
                    // and the tile simply shows nothing.
                    var piece = star.Op(quarter, SKPathOp.Intersect) ?? new SKPath();
                    star.Dispose();
                    quarter.Dispose();
                    // All four squares around a corner compute the same Group, so the quarters
                    // form a star of one glaze. Corner (2, 3) gives 502 * 1000 + 503 = 502503; the
                    // 500 keeps small negative indexes at 0 or above.
                    tiles.Add(new Tile { Path = piece, Centre = Mid(corner, new SKPoint(x + s / 2, y + s / 2)), Radius = s * 0.13f, Shape = 1, Painted = true, Group = (ci + 500) * 1000 + cj + 500 });
                }
            }
    }

    private static void Blocks(List<Tile> tiles, float e, float ox, float oy)
    {
        // Each hexagon split into three diamonds, light on top and darker on the sides: cubes.
        var group = 0;
        var w = e * MathF.Sqrt(3);
        for (var row = -2; row * 1.5f * e < Hi - Lo + 2 * e; row++)
            for (var col = -2; col * w < Hi - Lo + 2 * w; col++)
            {
                // Odd rows move half a hexagon sideways and rows are 1.5 e apart, so the hexagons
                // interlock. Comparing the remainder with 0 also works for row -1.
                var c = new SKPoint(Lo + ox * 0.3f + col * w + (row % 2 == 0 ? 0 : w / 2), Lo + oy * 0.3f + row * 1.5f * e);
                SKPoint V(float deg) => At(c, e, deg);
                // Corners at 330, 270 and 210 degrees lie above the centre, so the first face is
                // the top and the brightest; the second is the left side and the third the right.
                var faces = new[]
                {
                    (new[] { c, V(330), V(270), V(210) }, 1.12f),
                    (new[] { c, V(210), V(150), V(90) }, 0.86f),
                    (new[] { c, V(90), V(30), V(330) }, 0.64f),
                };
                var k = 0;
                foreach (var (pts, light) in faces)
                    tiles.Add(new Tile { Path = Poly(pts), Centre = Mid(pts), Radius = e * 0.48f, Shape = k++, Light = light, Group = group });
                group++;
            }
    }

    private static void Harlequin(List<Tile> tiles, float w, float h, float ox, float oy)
    {
        for (var j = -2; j * h / 2 < Hi - Lo + h; j++)
            for (var i = -2; i * w < Hi - Lo + w; i++)
            {
                var c = new SKPoint(Lo + ox * 0.4f + i * w + (j % 2 == 0 ? 0 : w / 2), Lo + oy * 0.4f + j * h / 2);
                var pts = new[] { new SKPoint(c.X, c.Y - h / 2), new SKPoint(c.X + w / 2, c.Y), new SKPoint(c.X, c.Y + h / 2), new SKPoint(c.X - w / 2, c.Y) };
                // Shape alternates along a row; adding 2 keeps it at 0 or 1 for negative sums, so
                // i + j = -3 gives 1.
                tiles.Add(T(Poly(pts), c, w * 0.36f, ((i + j) % 2 + 2) % 2));
            }
    }

    private static void Penrose(List<Tile> tiles, Random random, float scale)
    {
        // Robinson triangles from a wheel of ten, halved by the golden ratio five times; pairs sharing a base make the diamonds.
        var phi = (1 + MathF.Sqrt(5)) / 2;
        var centre = new SKPoint(512 + (float)(random.NextDouble() * 300 - 150), 512 + (float)(random.NextDouble() * 300 - 150));
        // The centre stays within 150 of 512 on each axis, so the farthest canvas corner is at
        // most about 936 away, while the flat sides of this ten-sided wheel lie at about 951. A
        // smaller radius could leave bare corners.
        var radius = 1000f;
        var tris = new List<(int Kind, SKPoint A, SKPoint B, SKPoint C)>();
        for (var i = 0; i < 10; i++)
        {
            var b = At(centre, radius, (2 * i - 1) * 18);
            var c = At(centre, radius, (2 * i + 1) * 18);
            // Every other triangle swaps B and C and so mirrors its neighbour; the cuts made on a
            // shared side then meet at the same point.
            tris.Add(i % 2 == 0 ? (0, centre, c, b) : (0, centre, b, c));
        }
        // Scale only chooses the number of rounds here. Each divides the tile side by phi, so 1000
        // becomes about 55.7 after six rounds and 90.2 after five, the larger size being for the
        // sampler.
        var rounds = scale > 1.5f ? 5 : 6;
        for (var round = 0; round < rounds; round++)
        {
            var next = new List<(int, SKPoint, SKPoint, SKPoint)>();
            foreach (var (kind, a, b, c) in tris)
            {
                if (kind == 0)
                {
                    // Kind 0 has a 36-degree apex at A and splits in two, cut on side AB; kind 1
                    // has a 108-degree apex and splits in three, cut on AB and BC. The corner
                    // order in the new triangles tells the next round where to cut.
                    var p = a + new SKPoint((b.X - a.X) / phi, (b.Y - a.Y) / phi);
                    next.Add((0, c, p, b));
                    next.Add((1, p, c, a));
                }
                else
                {
                    var q = b + new SKPoint((a.X - b.X) / phi, (a.Y - b.Y) / phi);
                    var r = b + new SKPoint((c.X - b.X) / phi, (c.Y - b.Y) / phi);
                    next.Add((1, r, c, a));
                    next.Add((1, q, r, b));
                    next.Add((0, r, q, a));
                }
            }
            tris = next;
        }
        var pairs = new Dictionary<(int, int, int, int, int), (SKPoint A, SKPoint B, SKPoint C)>();
        (int, int, int, int, int) Key(int kind, SKPoint b, SKPoint c)
        {
            // Orders the ends of the base, so both halves of a diamond give one key whichever way
            // round they hold B and C. Rounding to quarter units absorbs small float differences
            // between them.
            var (p, q) = b.X < c.X || (b.X == c.X && b.Y < c.Y) ? (b, c) : (c, b);
            return (kind, (int)MathF.Round(p.X * 4), (int)MathF.Round(p.Y * 4), (int)MathF.Round(q.X * 4), (int)MathF.Round(q.Y * 4));
        }
        foreach (var (kind, a, b, c) in tris)
        {
            var key = Key(kind, b, c);
            // The first half waits in the dictionary and the second takes it out and completes the
            // diamond. Halves at the wheel's rim find no partner and make no tile.
            if (pairs.Remove(key, out var other))
            {
                var pts = new[] { a, b, other.A, c };
                var m = Mid(b, c);
                if (!Inside(m, 40)) continue;
                var size = Dist(b, c);
                // size is the length of the shared base, which is side / phi for kind 0 and side *
                // phi for kind 1. The two factors bring the radius to about 0.28 and 0.49 of the
                // side.
                tiles.Add(T(Poly(pts), m, size * (kind == 0 ? 0.45f : 0.3f), kind));
            }
            else pairs[key] = (a, b, c);
        }
    }

    private static float Dist(SKPoint a, SKPoint b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    private static void Cubes(List<Tile> tiles, Random random, float e)
    {
        // A random pile of cubes in a corner (heights never grow away from the corner), seen from above at an angle.
        var m = (int)MathF.Ceiling(900 / e) + 2;
        // The extra row and column stay 0, since only indexes below m are changed, so reading i +
        // 1 or j + 1 needs no bounds check.
        var height = new int[m + 1, m + 1];
        for (var step = 0; step < m * m * m * 3; step++)
        {
            int i = random.Next(m), j = random.Next(m);
            var hgt = height[i, j];
            if (random.Next(2) == 0)
            {
                // A column grows only where both neighbours towards the corner are strictly
                // higher, and shrinks only where both outer ones are strictly lower. Heights
                // therefore never rise away from the corner: a 2 beside an inner 3 may become 3,
                // but beside an inner 2 it must wait.
                if (hgt < m && (i == 0 || height[i - 1, j] > hgt) && (j == 0 || height[i, j - 1] > hgt)) height[i, j]++;
            }
            else if (hgt > 0 && height[i + 1, j] < hgt && height[i, j + 1] < hgt) height[i, j]--;
        }
        // Projection: x runs down-right, y down-left, z up.
        var origin = new SKPoint(512, 512);
        var ex = new SKPoint(e * MathF.Sqrt(3) / 2, e / 2);
        var ey = new SKPoint(-e * MathF.Sqrt(3) / 2, e / 2);
        var ez = new SKPoint(0, -e);
        // The three axes have length e and add up to zero on screen, so (x, y, z) and (x + 1, y +
        // 1, z + 1) land on one spot. The falling heights are what stop visible faces from
        // overlapping there.
        SKPoint Pr(float x, float y, float z) => new(origin.X + x * ex.X + y * ey.X + z * ez.X, origin.Y + x * ex.Y + y * ey.Y + z * ez.Y);
        // Gives each cell its own number of 0 or more. Each coordinate is raised by 1 because
        // floor and walls use -1; with m = 22, Cube(0, 0, -1) is 600.
        int Cube(int i, int j, int z) => ((i + 1) * (m + 2) + j + 1) * (m + 2) + z + 1;
        void Face(SKPoint[] pts, int shape, float light, int g)
        {
            var c = Mid(pts);
            if (Inside(c, 40)) tiles.Add(new Tile { Path = Poly(pts), Centre = c, Radius = e * 0.48f, Shape = shape, Light = light, Group = g });
        }
        // The floor and two walls of the corner are tiled too, so the pile stands in a tiled room.
        for (var i = 0; i < m; i++)
            for (var j = 0; j < m; j++)
            {
                var hgt = height[i, j];
                // The top takes the number of the cube beneath it, hgt - 1, and so shares its
                // glaze with that cube's sides. An empty column gives z = -1, a floor tile with a
                // glaze of its own.
                Face(new[] { Pr(i, j, hgt), Pr(i + 1, j, hgt), Pr(i + 1, j + 1, hgt), Pr(i, j + 1, hgt) }, 0, 1.12f, Cube(i, j, hgt - 1));
                for (var z = 0; z < hgt; z++)
                {
                    // A side shows only above the top of the next column, so hidden faces are not
                    // added at all.
                    if (height[i + 1, j] <= z) Face(new[] { Pr(i + 1, j, z), Pr(i + 1, j + 1, z), Pr(i + 1, j + 1, z + 1), Pr(i + 1, j, z + 1) }, 1, 0.64f, Cube(i, j, z));
                    if (height[i, j + 1] <= z) Face(new[] { Pr(i, j + 1, z), Pr(i + 1, j + 1, z), Pr(i + 1, j + 1, z + 1), Pr(i, j + 1, z + 1) }, 2, 0.86f, Cube(i, j, z));
                }
            }
        for (var i = 0; i < m; i++)
            for (var z = 0; z < m; z++)
            {
                // The wall is seen only from the height of the column in front of it upwards.
                if (height[i, 0] <= z) Face(new[] { Pr(i, 0, z), Pr(i + 1, 0, z), Pr(i + 1, 0, z + 1), Pr(i, 0, z + 1) }, 2, 0.86f, Cube(i, -1, z));
                if (height[0, i] <= z) Face(new[] { Pr(0, i, z), Pr(0, i + 1, z), Pr(0, i + 1, z + 1), Pr(0, i, z + 1) }, 1, 0.64f, Cube(-1, i, z));
            }
    }

    private static void DiamondSun(List<Tile> tiles, Random random, float e)
    {
        // n wedges, each filled with a lattice of diamonds whose sharp angle is the wedge's own.
        var n = new[] { 5, 7, 8 }[random.Next(3)];
        var centre = new SKPoint(512 + (float)(random.NextDouble() * 160 - 80), 512 + (float)(random.NextDouble() * 160 - 80));
        var wedge = 360f / n;
        var turn = (float)(random.NextDouble() * wedge);
        // Limits a + b per wedge, 24 steps for e = 62. At the widest wedge of 72 degrees that
        // still reaches about 1204 units, while the farthest canvas corner is at most about 837
        // from the centre.
        var reach = (int)(1500 / e);
        for (var s = 0; s < n; s++)
        {
            // u and v run along the wedge's two edges. The next wedge starts with this one's v, so
            // their diamonds meet along the border.
            var u = At(new SKPoint(0, 0), e, turn + s * wedge);
            var v = At(new SKPoint(0, 0), e, turn + (s + 1) * wedge);
            SKPoint Pt(int a, int b) => new(centre.X + a * u.X + b * v.X, centre.Y + a * u.Y + b * v.Y);
            for (var a = 0; a < reach; a++)
                for (var b = 0; b < reach - a; b++)
                {
                    var pts = new[] { Pt(a, b), Pt(a + 1, b), Pt(a + 1, b + 1), Pt(a, b + 1) };
                    var c = Mid(pts);
                    if (!Inside(c, 60)) continue;
                    // Rings of the sun alternate, and the two halves of each wedge are told apart by light.
                    var ring = (a + b) / 2;
                    // Two steps of a + b make one ring, and the shapes run 0, 1, 2, 1, 0, 2 before
                    // repeating: a + b = 4 is ring 2 and takes shape 2, a + b = 6 is ring 3 and
                    // takes shape 1.
                    tiles.Add(new Tile { Path = Poly(pts), Centre = c, Radius = e * 0.3f, Shape = ring % 3 == 2 ? 2 : ring % 2, Light = a >= b ? 1.06f : 0.88f });
                }
        }
    }

    private static void Honeycomb(List<Tile> tiles, float a, float ox, float oy)
    {
        // Flat hexagons on a triangular lattice; flowers of seven (a heart and six petals) on an index-7 sublattice.
        var d = a * MathF.Sqrt(3);
        // The six neighbours in Triangular's own i and j, in order from 0 to 300 degrees.
        int[] di = { 1, 0, -1, -1, 0, 1 }, dj = { 0, 1, 1, 0, -1, -1 };
        // Steps to the six neighbours change this by 1, 3, 2, 6, 4 and 5 modulo 7. So a hexagon
        // with a code other than 0 has exactly one neighbour with code 0, and First below cannot
        // fail.
        int Code(int i, int j) => ((i + 3 * j) % 7 + 7) % 7;
        foreach (var (c, i, j) in Triangular(d, ox, oy, 2 * a))
        {
            var tile = T(Poly(Enumerable.Range(0, 6).Select(k => At(c, a, 30 + 60 * k))), c, a * 0.8f, 1);
            if (Code(i, j) != 0)
            {
                // Every other hexagon is a petal of exactly one heart: the neighbour whose code is 0.
                var k = Enumerable.Range(0, 6).First(k => Code(i + di[k], j + dj[k]) == 0);
                tile.Shape = 0;
                // Numbered after the heart, so six petals share a glaze; the heart itself has no
                // group and keeps the glaze of shape 1.
                tile.Group = (i + di[k] + 500) * 1000 + j + dj[k] + 500;
            }
            tiles.Add(tile);
        }
    }

    private static void Trihex(List<Tile> tiles, float a, float ox, float oy)
    {
        var d = 2 * a;
        foreach (var (c, _, _) in Triangular(d, ox, oy, 2 * a))
        {
            tiles.Add(T(Poly(Enumerable.Range(0, 6).Select(k => At(c, a, k * 60))), c, a * 0.82f, 0));
            // The two triangles to the upper right of each hexagon: corners at edge midpoints of the lattice triangle.
            var c0 = Step(c, d, 0);
            var c1 = Step(c, d, 1);
            var c5 = Step(c, d, 5);
            // Each lattice point adds the two triangles on its edge towards c0, one on either
            // side. Over the whole lattice this makes each triangle once.
            var up = new[] { Mid(c, c0), Mid(c, c1), Mid(c0, c1) };
            var down = new[] { Mid(c, c0), Mid(c, c5), Mid(c0, c5) };
            tiles.Add(T(Poly(up), Mid(up), a * 0.3f, 1));
            tiles.Add(T(Poly(down), Mid(down), a * 0.3f, 1));
        }
    }

    private static void HexGarden(List<Tile> tiles, float a, float ox, float oy)
    {
        // Hexagons, squares and triangles (3.4.6.4): each hexagon's edges face its neighbours across a square.
        var d = a * (1 + MathF.Sqrt(3));
        foreach (var (c, _, _) in Triangular(d, ox, oy, 2 * a))
        {
            tiles.Add(T(Poly(Enumerable.Range(0, 6).Select(k => At(c, a, 30 + 60 * k))), c, a * 0.8f, 0));
            // Three directions are enough, as the squares on the other three sides come from the
            // neighbours there.
            for (var dir = 0; dir < 3; dir++)
            {
                // The square toward neighbour dir (0°, 60°, 120°), spanned by two hexagon corners and two of the neighbour's.
                var n = Step(c, d, dir);
                var sq = new[] { At(c, a, 60 * dir - 30), At(c, a, 60 * dir + 30), At(n, a, 60 * dir + 150), At(n, a, 60 * dir + 210) };
                tiles.Add(T(Poly(sq), Mid(sq), a * 0.42f, 1));
            }
            var c0 = Step(c, d, 0);
            var c1 = Step(c, d, 1);
            var c5 = Step(c, d, 5);
            var up = new[] { At(c, a, 30), At(c0, a, 150), At(c1, a, 270) };
            var down = new[] { At(c, a, 330), At(c5, a, 90), At(c0, a, 210) };
            tiles.Add(T(Poly(up), Mid(up), a * 0.26f, 2));
            tiles.Add(T(Poly(down), Mid(down), a * 0.26f, 2));
        }
    }

    private static void Wheels(List<Tile> tiles, float a, float ox, float oy)
    {
        // Dodecagons, squares and hexagons (4.6.12).
        var inr = a * (2 + MathF.Sqrt(3)) / 2;
        // R is the distance to a wheel's corners and inr the distance to its sides. With a = 27
        // they are about 52.2 and 50.4, and d is about 127.8, leaving a square of side a between
        // two wheels.
        var R = a / (2 * MathF.Sin(MathF.PI / 12));
        var d = 2 * inr + a;
        foreach (var (c, _, _) in Triangular(d, ox, oy, 2 * d))
        {
            // Starting at 15 degrees turns the flat sides to multiples of 30: those at 0, 60, 120
            // and so on meet squares, the ones between meet hexagons.
            tiles.Add(T(Poly(Enumerable.Range(0, 12).Select(k => At(c, R, 15 + 30 * k))), c, R * 0.85f, 0));
            for (var dir = 0; dir < 3; dir++)
            {
                var n = Step(c, d, dir);
                var sq = new[] { At(c, R, 60 * dir - 15), At(c, R, 60 * dir + 15), At(n, R, 60 * dir + 165), At(n, R, 60 * dir + 195) };
                tiles.Add(T(Poly(sq), Mid(sq), a * 0.42f, 1));
            }
            var c0 = Step(c, d, 0);
            var c1 = Step(c, d, 1);
            var c5 = Step(c, d, 5);
            // The hexagon between three wheels uses one side from each, two corners per wheel.
            var up = new[] { At(c, R, 15), At(c, R, 45), At(c1, R, 255), At(c1, R, 285), At(c0, R, 135), At(c0, R, 165) };
            var down = new[] { At(c, R, 345), At(c0, R, 195), At(c0, R, 225), At(c5, R, 75), At(c5, R, 105), At(c, R, 315) };
            tiles.Add(T(Poly(Around(up)), Mid(up), a * 0.75f, 2));
            tiles.Add(T(Poly(Around(down)), Mid(down), a * 0.75f, 2));
        }
    }

    private static void Kites(List<Tile> tiles, float d, float ox, float oy)
    {
        // Six kites around every lattice point: centre, edge midpoint, triangle centre, next edge midpoint.
        foreach (var (c, i, j) in Triangular(d, ox, oy, d))
            for (var k = 0; k < 6; k++)
            {
                var n1 = Step(c, d, k);
                var n2 = Step(c, d, k + 1);
                // The kite's far corner is the centre of a lattice triangle, where the kites of
                // three lattice points meet. Six kites together fill the hexagon around c.
                var pts = new[] { c, Mid(c, n1), Mid(c, n1, n2), Mid(c, n2) };
                var kite = T(Poly(pts), Mid(pts), d * 0.16f, k % 2);
                // Alternate kites of one hexagon share a glaze, so each hexagon turns like a windmill of its own colour.
                if (k % 2 == 0) kite.Group = (i + 500) * 1000 + j + 500;
                tiles.Add(kite);
            }
    }

    #endregion
}
