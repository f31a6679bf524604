// Stamp: sheets, album pages and piles of postage stamps — perforated edges, tiny illustrated scenes, denominations and
// postmarks, every stamp in its own colours so that each piece of the puzzle holds a stamp, or part of one, of its own.
using SkiaSharp;

namespace Tessera.ContentTool;

/// <summary>
/// Paints a picture of stamps from a seed and an index, and names it. Describe and Render both
/// start a new Random(seed) and call Choose first, so text and picture agree on theme, layout and
/// grid. Render passes one Pen and the same Random to a layout method, which paints a background
/// and places stamps; each stamp's Face clips to its picture and calls DrawScene, which picks the
/// scene method. All random choices come from that one sequence, so adding, removing or reordering
/// a draw shifts the ones after it and changes the picture for a given seed.
/// </summary>
public sealed class StampArt : IArtFamily
{
    // Laid out on a 1024 square and scaled to the side asked for.
    private const float Size = 1024f;

    /// <summary>
    /// Choose casts 0, 1 or 2 to this enum, so the first three members are the layouts an index can
    /// reach. Collection has the value 3, outside that range, and is set only for the mega picture.
    /// </summary>
    private enum Layout { Sheet, Album, Pile, Collection }

    /// <summary>
    /// DrawScene sends any value without a case of its own to Palm, so a new scene needs a case
    /// there as well as a place in a theme's list.
    /// </summary>
    private enum Scene { Sailboat, Lighthouse, Fish, Flower, Butterfly, Bird, Mountains, Cabin, Balloon, Planet, Rocket, Fruit, Houses, Palm }

    /// <summary>
    /// Name goes into the level name and, in capitals, onto the stamps; Words completes the
    /// description. Scenes is walked by an index modulo its length, so it must hold at least one
    /// scene, and its order is the order in which pictures follow one another along a row.
    /// </summary>
    private sealed record Theme(string Name, string Words, Scene[] Scenes);

    /// <summary>
    /// The position in this array ties a theme to an index, so inserting or moving an entry gives
    /// existing indexes another theme. The length matters too, because Choose uses it to vary the
    /// layout from one lap of the themes to the next.
    /// </summary>
    private static readonly Theme[] themes =
    {
        new("Seaside", "sailing boats, lighthouses and fish", [Scene.Sailboat, Scene.Lighthouse, Scene.Fish]),
        new("Garden", "flowers, butterflies and songbirds", [Scene.Flower, Scene.Butterfly, Scene.Bird]),
        new("Mountain", "snowy peaks, log cabins and songbirds", [Scene.Mountains, Scene.Cabin, Scene.Bird]),
        new("Airmail", "hot-air balloons, rockets and birds", [Scene.Balloon, Scene.Rocket, Scene.Bird]),
        new("Space", "ringed planets and rockets", [Scene.Planet, Scene.Rocket]),
        new("Orchard", "fruit, blossoms and songbirds", [Scene.Fruit, Scene.Flower, Scene.Bird]),
        new("Town", "little houses, cabins and balloons", [Scene.Houses, Scene.Cabin, Scene.Balloon]),
        new("Tropical", "palm islands, bright fish and parrots", [Scene.Palm, Scene.Fish, Scene.Bird]),
    };

    /// <summary>
    /// Serves as frame and accent inks, as the colour checks on a sheet's margin and as the house
    /// walls in Houses. Draws are taken over its length, so adding a colour changes the pictures
    /// that existing seeds give.
    /// </summary>
    private static readonly SKColor[] stampColours = Hex(
        0xe63946, 0x3a56d4, 0x1f9d55, 0x7b3fb5, 0xf28c28, 0xd6338a, 0x14919b, 0xd4a017, 0x9c2a2a, 0x2a7fd4, 0x6a8d1f, 0xef6f9a);

    private static readonly SKColor[] skyTints = Hex(0xbfe3f7, 0xffd9b3, 0xe2d4f7, 0xc9f0d8, 0xfff1a8, 0xffc9d6, 0xb8ece8);

    private static readonly string[] values = { "5", "10", "15", "20", "25", "30", "40", "50", "75", "1.20", "2", "3", "60", "90" };

    /// <summary>
    /// Loaded when the first Pen or postmark asks for it, so Describe works without touching the
    /// font file. The one typeface is shared by all pens for the life of the process; a pen
    /// disposes its own SKFont but must leave this alone.
    /// </summary>
    private static readonly Lazy<SKTypeface> typeface =
        new(() => SKTypeface.FromFile(Workspace.Find().ContentPath("fonts/Quicksand-Bold.ttf")));

    /// <summary>
    /// Columns and Rows matter to the Sheet layout alone; the album and the pile work out their own
    /// numbers of stamps.
    /// </summary>
    private readonly record struct Design(Theme Theme, Layout Layout, int Columns, int Rows);

    /// <summary>The colours of one stamp: its frame, an accent for the scene, and a sky tint.</summary>
    private readonly record struct StampInk(SKColor Frame, SKColor Accent, SKColor Sky, string Value);

    public string Name => "stamp";

    /// <summary>
    /// Builds the text without drawing anything. It has to make the same first call on the same
    /// seed as Render does, or a sheet described as twelve stamps could be painted with nine.
    /// </summary>
    public (string LevelName, string Description) Describe(int seed, int index, bool mega)
    {
        var d = Choose(new Random(seed), index, mega);
        var t = d.Theme;
        var lower = t.Name.ToLowerInvariant();
        return d.Layout switch
        {
            Layout.Sheet => ($"{t.Name} Sheet",
                $"A mint sheet of {Words(d.Columns * d.Rows)} {lower} stamps with {t.Words}, each printed in its own colours."),
            Layout.Album => ($"{t.Name} Album",
                $"An album page of {lower} stamps showing {t.Words}, many of them postmarked."),
            Layout.Pile => ($"{t.Name} Pile", $"A jumbled pile of postmarked {lower} stamps with {t.Words}."),
            _ => ("Grand Collection",
                "A collector's whole album page: boats, flowers, peaks, balloons, planets, fruit, houses and palms on stamps of every colour."),
        };
    }

    /// <summary>
    /// Leaves the canvas transform as it found it, through the outer Save and Restore. The layouts
    /// paint their own full background first, so nothing already on the canvas is meant to show
    /// through.
    /// </summary>
    public void Render(SKCanvas canvas, int side, int seed, int index, bool mega)
    {
        var rng = new Random(seed);
        var d = Choose(rng, index, mega);
        canvas.Save();
        // Everything below works in units of the 1024 square, so the side changes the scale and
        // not the random draws: a side of 512 gives a factor of 0.5 and the same picture at half
        // the size.
        canvas.Scale(side / Size);
        using var pen = new Pen(canvas);
        switch (d.Layout)
        {
            case Layout.Sheet: Sheet(pen, rng, d); break;
            case Layout.Album: Album(pen, rng, d, 4); break;
            case Layout.Pile: Pile(pen, rng, d); break;
            default: Album(pen, rng, d, 5); break;
        }
        canvas.Restore();
    }

    /// <summary>
    /// Theme and layout follow the index so that no two pictures of the package share both; the mega puzzle is an album
    /// of every set at once.
    /// </summary>
    private static Design Choose(Random rng, int index, bool mega)
    {
        // Returns before any draw, so a mega picture begins at the start of the random sequence.
        // The theme given here does not show: Album picks a theme per stamp for Collection, and
        // the description for it uses fixed words.
        if (mega) return new Design(themes[0], Layout.Collection, 0, 0);
        var theme = themes[index % themes.Length];
        // With eight themes, each lap moves a theme on by one layout, since 8 + 2 leaves 1 when
        // divided by 3. Theme 0 gets layout 0 at index 0, 10 % 3 = 1 at index 8 and 20 % 3 = 2 at
        // index 16; index 24 starts over. If the number of themes left a remainder of 1 on
        // division by 3, the shift would be zero and a theme would keep one layout for good.
        var layout = (Layout)((index + 2 * (index / themes.Length)) % 3);
        // Drawn for albums and piles as well, which ignore the result but still depend on the draw
        // having been taken. The grids hold 9, 12, 12 or 16 stamps, the counts Words can spell.
        var (columns, rows) = rng.Next(4) switch { 0 => (3, 3), 1 => (4, 3), 2 => (3, 4), _ => (4, 4) };
        return new Design(theme, layout, columns, rows);
    }

    #region Layouts

    /// <summary>
    /// Paints desk, shadow, paper, margin printing, stamp faces and holes in that order, each over
    /// the last. The sheet spans 34 to 990 and the stamp block 86 to 938, so the block is 852 units
    /// each way, shared among the columns and rows.
    /// </summary>
    private static void Sheet(Pen pen, Random rng, Design d)
    {
        var c = pen.Canvas;
        // Remembered past the background because the perforation holes at the end take a colour to
        // match the desk.
        var woody = rng.Next(2) == 0;
        if (woody) Wood(pen, rng); else Mat(pen, rng);

        var margin = 52f;
        var sheet = new SKRect(34, 34, Size - 34, Size - 34);
        pen.Rect(new SKRect(sheet.Left + 6, sheet.Top + 8, sheet.Right + 6, sheet.Bottom + 8), new SKColor(0, 0, 0, 70));
        pen.Rect(sheet, new SKColor(0xfb, 0xf8, 0xef));

        // The selvage carries what a printer leaves there: colour checks, a plate number and the set's name.
        var dots = stampColours.Length;
        // Twelve dots at a step of 26 have their centres from 96 to 382, which leaves the right of
        // the top margin free for the plate number.
        for (var i = 0; i < dots; i++)
            pen.Circle(sheet.Left + margin + 10 + i * 26, sheet.Top + margin * 0.5f, 9, stampColours[i]);
        pen.Text($"PLATE {1 + rng.Next(9)}{(char)('A' + rng.Next(6))}", sheet.Right - margin, sheet.Top + margin * 0.62f, 20,
            stampColours[rng.Next(dots)], SKTextAlign.Right);
        pen.Text($"TESSERA POST  ·  {d.Theme.Name.ToUpperInvariant()} SET", sheet.MidX, sheet.Bottom - margin * 0.34f, 22,
            new SKColor(0x44, 0x44, 0x55), SKTextAlign.Center);
        // The 0.55 sets the baseline a little below the middle of the row, because text is placed
        // by its baseline and the digits rise above it.
        for (var i = 0; i < d.Rows; i++)
            pen.Text($"{i + 1}", sheet.Left + margin * 0.5f, sheet.Top + margin + (i + 0.55f) * (sheet.Height - 2 * margin) / d.Rows, 20,
                new SKColor(0x88, 0x88, 0x99), SKTextAlign.Center);

        var grid = new SKRect(sheet.Left + margin, sheet.Top + margin, sheet.Right - margin, sheet.Bottom - margin);
        var cw = grid.Width / d.Columns;
        var ch = grid.Height / d.Rows;
        var picker = new InkPicker(rng);
        for (var row = 0; row < d.Rows; row++)
        for (var col = 0; col < d.Columns; col++)
        {
            var cell = new SKRect(grid.Left + col * cw, grid.Top + row * ch, grid.Left + (col + 1) * cw, grid.Top + (row + 1) * ch);
            // The extra row in the sum shifts the pattern from row to row. With three columns and
            // three scenes, row 0 starts at scene 0, row 1 at 4 % 3 = 1 and row 2 at 8 % 3 = 2, so
            // a column does not repeat one picture.
            var scene = d.Theme.Scenes[(row * d.Columns + col + row) % d.Theme.Scenes.Length];
            // The inset of 9 leaves white paper round the face, wide enough that the holes of
            // radius 4.2 drawn on the cell lines later do not bite into the print.
            Face(pen, rng, Inset(cell, 9), scene, picker.Next(), d.Theme.Name);
        }

        // Perforation holes run along every line between the stamps and round the block, showing the desk beneath.
        var hole = woody ? new SKColor(0x8a, 0x5a, 0x30) : new SKColor(0x1d, 0x5c, 0x48);
        // The step is rounded so that a whole number of holes fits a stamp and they meet at the
        // corners: a height of 284 gives 284 / 13, rounded to 22, and a step of about 12.9. The
        // 0.5 added to the limit keeps the last hole when the repeated float additions end
        // slightly past the bottom.
        for (var col = 0; col <= d.Columns; col++)
            for (var y = grid.Top; y <= grid.Bottom + 0.5f; y += ch / MathF.Round(ch / 13))
                pen.Circle(grid.Left + col * cw, y, 4.2f, hole);
        for (var row = 0; row <= d.Rows; row++)
            for (var x = grid.Left; x <= grid.Right + 0.5f; x += cw / MathF.Round(cw / 13))
                pen.Circle(x, grid.Top + row * ch, 4.2f, hole);
    }

    /// <summary>
    /// Fills the page with rows of upright stamps, four for a themed album and five for the
    /// collection. A row first chooses its widths, then stretches them to the page, and then draws;
    /// the postmarks wait until all rows are done.
    /// </summary>
    private static void Album(Pen pen, Random rng, Design d, int rows)
    {
        var page = new[] { new SKColor(0x1c, 0x1f, 0x2e), new SKColor(0x14, 0x30, 0x24), new SKColor(0x2b, 0x1a, 0x2e), new SKColor(0x10, 0x2a, 0x3a) }[rng.Next(4)];
        pen.Canvas.Clear(page);
        Linen(pen, rng, page);

        var picker = new InkPicker(rng);
        var top = 10f;
        var rowH = (Size - 2 * top) / rows;
        // Collected here and drawn after the last row, so a mark can run over neighbouring stamps
        // and the row below without being covered by them.
        var postmarks = new List<(SKPoint At, float Radius)>();
        for (var row = 0; row < rows; row++)
        {
            var y0 = top + row * rowH;
            var stripTop = y0 + rowH * 0.3f;
            // The clear strip of a stock page, faintly lighter than the page, with a bright edge.
            pen.Rect(new SKRect(0, stripTop, Size, y0 + rowH - 6), Mix(page, SKColors.White, 0.07f));
            pen.Rect(new SKRect(0, stripTop, Size, stripTop + 3), Mix(page, SKColors.White, 0.3f));
            // Stamps of mixed shapes, spaced out so each row runs the full width of the page.
            var h = rowH * R(rng, 0.84f, 0.9f);
            var widths = new List<float>();
            const float edge = 16, minGap = 12;
            // Adds widths until the next would overflow the 992 units between the edges. The one
            // that fails is thrown away, though its draws are spent. The widest possible stamp is
            // far narrower than 992, so the list is not empty when the code below divides by its
            // sum.
            while (true)
            {
                var w = h * (rng.Next(3) == 0 ? R(rng, 1.15f, 1.35f) : R(rng, 0.74f, 0.86f));
                // The count is taken before w is added, so it equals the number of gaps the row
                // would have with w in it.
                if (widths.Sum() + w + minGap * widths.Count > Size - 2 * edge) break;
                widths.Add(w);
            }
            // Widen the stamps a little rather than leave wide gaps of bare page.
            const float gap = 18;
            // The final gap of 18 is wider than the 12 allowed for above, so the factor can fall
            // just under 1. Five stamps summing to 944 pass the test with 48 for gaps, then share
            // 992 - 72 = 920 and shrink by about 2.5 percent. Either way the last stamp ends at
            // 1008, as far from the right as the first is from the left.
            var stretch = (Size - 2 * edge - gap * (widths.Count - 1)) / widths.Sum();
            for (var k = 0; k < widths.Count; k++) widths[k] *= stretch;
            var x = edge;
            for (var k = 0; k < widths.Count; k++)
            {
                var w = widths[k];
                var rect = new SKRect(x, y0 + rowH - 8 - h, x + w, y0 + rowH - 8);
                var theme = d.Layout == Layout.Collection ? themes[rng.Next(themes.Length)] : d.Theme;
                // Adding the row starts each row one scene further on, so stamps standing above
                // one another do not simply repeat the same order.
                var scene = theme.Scenes[(k + row) % theme.Scenes.Length];
                Stamp(pen, rng, rect, 0, scene, picker.Next(), theme.Name);
                if (rng.Next(100) < 55) postmarks.Add((new SKPoint(R(rng, rect.Left, rect.Right), R(rng, rect.Top, rect.Bottom)), w * R(rng, 0.3f, 0.38f)));
                x += w + gap;
            }
        }
        foreach (var (at, radius) in postmarks) Postmark(pen, rng, at, radius);
    }

    /// <summary>
    /// Lays 36 stamps on the paper in shuffled order, later ones covering earlier ones. A postmark
    /// is drawn straight after its own stamp, so unlike in the album it can be partly hidden by
    /// stamps that land on top.
    /// </summary>
    private static void Pile(Pen pen, Random rng, Design d)
    {
        Kraft(pen, rng);
        var picker = new InkPicker(rng);
        // A jittered grid, shuffled, so the pile covers the whole paper without lining up.
        var spots = new List<SKPoint>();
        // The cells are about 171 units and the stamps 170 to 230 high, so neighbours overlap even
        // before the jitter of up to 40 each way.
        const int grid = 6;
        for (var gy = 0; gy < grid; gy++)
        for (var gx = 0; gx < grid; gx++)
            spots.Add(new SKPoint((gx + 0.5f) * Size / grid + R(rng, -40, 40), (gy + 0.5f) * Size / grid + R(rng, -40, 40)));
        // A Fisher-Yates shuffle: position i swaps with one chosen from 0 to i inclusive, hence i
        // + 1 as the exclusive limit. Drawing in list order would otherwise stack the stamps in
        // neat rows like roof tiles.
        for (var i = spots.Count - 1; i > 0; i--)
        {
            var j = rng.Next(i + 1);
            (spots[i], spots[j]) = (spots[j], spots[i]);
        }
        var k = 0;
        foreach (var spot in spots)
        {
            var h = R(rng, 170, 230);
            var w = h * (rng.Next(3) == 0 ? R(rng, 1.15f, 1.3f) : R(rng, 0.76f, 0.86f));
            var rect = new SKRect(spot.X - w / 2, spot.Y - h / 2, spot.X + w / 2, spot.Y + h / 2);
            Stamp(pen, rng, rect, R(rng, -24, 24), d.Theme.Scenes[k++ % d.Theme.Scenes.Length], picker.Next(), d.Theme.Name);
            // The offset stays within 0.4 of the stamp's width and height from its centre,
            // measured before the stamp's own turn.
            if (rng.Next(100) < 70)
                Postmark(pen, rng, new SKPoint(spot.X + R(rng, -w, w) * 0.4f, spot.Y + R(rng, -h, h) * 0.4f), w * R(rng, 0.3f, 0.38f));
        }
    }

    #endregion

    #region Backgrounds

    /// <summary>
    /// Draws slow sine curves from top to bottom, 4 to 9 units apart. Starting at -10 and ending
    /// past the page keeps the edges covered, as a curve may swing up to 7 units from its own line.
    /// </summary>
    private static void Wood(Pen pen, Random rng)
    {
        pen.Canvas.Clear(new SKColor(0xc0, 0x8a, 0x52));
        var tones = Hex(0xa8733f, 0xd49c63, 0xb37c46, 0x9a6636);
        for (var y = -10f; y < Size + 10; y += R(rng, 4, 9))
        {
            using var grain = new SKPath();
            var a = R(rng, 2, 7);
            var f = R(rng, 0.004f, 0.012f);
            var ph = R(rng, 0, MathF.Tau);
            grain.MoveTo(0, y);
            for (var x = 8f; x <= Size; x += 8) grain.LineTo(x, y + a * MathF.Sin(f * x + ph));
            pen.StrokePath(grain, tones[rng.Next(tones.Length)], R(rng, 1, 3));
        }
    }

    /// <summary>
    /// Rules 65 lines each way at a step of 16, the last falling on 1024; every fourth is stronger,
    /// which makes large squares of 64.
    /// </summary>
    private static void Mat(Pen pen, Random rng)
    {
        pen.Canvas.Clear(new SKColor(0x23, 0x6e, 0x57));
        for (var i = 0; i <= 64; i++)
        {
            var major = i % 4 == 0;
            var colour = new SKColor(0xd8, 0xf0, 0xe4, (byte)(major ? 120 : 55));
            pen.Line(i * 16, 0, i * 16, Size, colour, major ? 1.6f : 0.9f);
            pen.Line(0, i * 16, Size, i * 16, colour, major ? 1.6f : 0.9f);
        }
        for (var i = 0; i < 300; i++) pen.Circle(R(rng, 0, Size), R(rng, 0, Size), R(rng, 0.6f, 1.6f), new SKColor(0x0f, 0x3d, 0x30, 120));
    }

    private static void Linen(Pen pen, Random rng, SKColor page)
    {
        var light = Mix(page, SKColors.White, 0.12f);
        // The diagonals start a full page to the left because a line at 45 degrees drifts 1024
        // sideways on its way down; starting at zero would leave half the page bare in one
        // direction.
        for (var i = -64; i < 64; i++)
        {
            pen.Line(i * 16, 0, i * 16 + Size, Size, light, 1);
            pen.Line(i * 16 + Size, 0, i * 16, Size, light, 1);
        }
        for (var i = 0; i < 500; i++) pen.Circle(R(rng, 0, Size), R(rng, 0, Size), R(rng, 0.6f, 1.8f), Mix(page, SKColors.White, R(rng, 0.1f, 0.25f)));
    }

    /// <summary>
    /// Scatters short strokes at random angles. Half a turn is enough range for the angle, as a
    /// fibre looks the same from either end.
    /// </summary>
    private static void Kraft(Pen pen, Random rng)
    {
        pen.Canvas.Clear(new SKColor(0xc9, 0xa6, 0x77));
        var tones = Hex(0xb08b5a, 0xdcbd8f, 0xa67c4c, 0xe3c9a0);
        for (var i = 0; i < 1400; i++)
        {
            var x = R(rng, 0, Size);
            var y = R(rng, 0, Size);
            var a = R(rng, 0, MathF.PI);
            var l = R(rng, 4, 16);
            pen.Line(x, y, x + l * MathF.Cos(a), y + l * MathF.Sin(a), tones[rng.Next(tones.Length)], R(rng, 0.8f, 1.8f));
        }
    }

    #endregion

    #region Stamps

    /// <summary>Hands out stamp colours so that no two stamps in a row share a frame, accent or sky.</summary>
    private sealed class InkPicker(Random rng)
    {
        /// <summary>
        /// Indexes used by the previous stamp; -1 matches no index, so the first stamp is free to
        /// take any colour. One picker has to serve the whole picture for the comparison to work.
        /// </summary>
        private int frame = -1, sky = -1;

        public StampInk Next()
        {
            int f;
            // Redraws until the colour differs from the last frame, so the number of draws varies,
            // and the array must hold at least two colours or the loop would not end.
            do f = rng.Next(stampColours.Length); while (f == frame);
            int a;
            // The accent is compared with this stamp's own frame, not with the accent before it.
            // Scenes paint the two colours against each other, as in sail and hull, and equal ones
            // would merge.
            do a = rng.Next(stampColours.Length); while (a == f);
            int s;
            do s = rng.Next(skyTints.Length); while (s == sky);
            (frame, sky) = (f, s);
            return new StampInk(stampColours[f], stampColours[a], skyTints[s], values[rng.Next(values.Length)]);
        }
    }

    /// <summary>A loose stamp: a shadow, perforated paper, then its printed face.</summary>
    private static void Stamp(Pen pen, Random rng, SKRect rect, float angle, Scene scene, StampInk ink, string country)
    {
        var c = pen.Canvas;
        c.Save();
        c.Translate(rect.MidX, rect.MidY);
        c.RotateDegrees(angle);
        var local = new SKRect(-rect.Width / 2, -rect.Height / 2, rect.Width / 2, rect.Height / 2);
        // The hole radius grows slowly with the stamp: a short side of 200 gives 200 * 0.022 + 1.5
        // = 5.9. The face is inset by 0.085 of the same side, here 17, so the holes stay clear of
        // the print.
        using var paper = Perforated(local, MathF.Min(local.Width, local.Height) * 0.022f + 1.5f);
        c.Save();
        // Applied after the rotation, so the shadow's offset turns with the stamp. The inner Save
        // and Restore keeps it from moving the paper and the face.
        c.Translate(3, 5);
        pen.Path(paper, new SKColor(0, 0, 0, 80));
        c.Restore();
        pen.Path(paper, new SKColor(0xfb, 0xf8, 0xef));
        Face(pen, rng, Inset(local, MathF.Min(local.Width, local.Height) * 0.085f), scene, ink, country);
        c.Restore();
    }

    /// <summary>
    /// Cuts circles centred on the outline out of a rectangle, leaving half a hole along each side.
    /// The result is a new path that the caller must dispose.
    /// </summary>
    private static SKPath Perforated(SKRect r, float hole)
    {
        using var holes = new SKPath();
        // Holes sit about 2.7 radii apart, leaving teeth of paper between circles 2 radii wide.
        // The count is rounded so the spacing fits the side exactly: a width of 200 with holes of
        // 5.9 gives 12.55, so 13 steps. At least three steps are used on a small side.
        var nx = Math.Max(3, (int)MathF.Round(r.Width / (hole * 2.7f)));
        var ny = Math.Max(3, (int)MathF.Round(r.Height / (hole * 2.7f)));
        for (var i = 0; i <= nx; i++)
        {
            holes.AddCircle(r.Left + i * r.Width / nx, r.Top, hole);
            holes.AddCircle(r.Left + i * r.Width / nx, r.Bottom, hole);
        }
        // Runs from 1 to ny - 1 because the loop above has already put circles on all four
        // corners.
        for (var i = 1; i < ny; i++)
        {
            holes.AddCircle(r.Left, r.Top + i * r.Height / ny, hole);
            holes.AddCircle(r.Right, r.Top + i * r.Height / ny, hole);
        }
        using var paper = new SKPath();
        paper.AddRect(r);
        return paper.Op(holes, SKPathOp.Difference) ?? new SKPath();
    }

    /// <summary>The printed face: a coloured frame with its ornament, the scene, the value and the set's name.</summary>
    private static void Face(Pen pen, Random rng, SKRect face, Scene scene, StampInk ink, string country)
    {
        var c = pen.Canvas;
        var unit = MathF.Min(face.Width, face.Height);
        var border = unit * 0.075f;
        var band = unit * 0.17f;
        pen.Rect(face, ink.Frame);
        var light = Mix(ink.Frame, SKColors.White, 0.55f);
        // The beads and the slanted strokes run along the top border only, while the thin line
        // goes all the way round. The ornament is drawn before the picture, which covers whatever
        // reaches inside the border.
        switch (rng.Next(3))
        {
            case 0:
                // Beads round the frame.
                for (var x = face.Left + border; x < face.Right - border * 0.5f; x += border * 0.9f)
                    pen.Circle(x, face.Top + border * 0.5f, border * 0.2f, light);
                break;
            case 1:
                pen.StrokeRect(Inset(face, border * 0.3f), light, 1.2f);
                break;
            default:
                for (var x = face.Left; x < face.Right; x += border * 0.8f)
                    pen.Line(x, face.Top, x + border * 0.8f, face.Top + border * 0.7f, light, 1.2f);
                break;
        }
        var picture = new SKRect(face.Left + border, face.Top + border, face.Right - border, face.Bottom - band);
        c.Save();
        // Scenes draw from 0,0 to the picture's width and height and freely run past those edges;
        // this clip is what keeps hills, clouds and waves off the frame. The outline after the
        // Restore then covers the cut edge.
        c.ClipRect(picture, SKClipOperation.Intersect, true);
        c.Translate(picture.Left, picture.Top);
        DrawScene(pen, rng, scene, picture.Width, picture.Height, ink);
        c.Restore();
        pen.StrokeRect(picture, Mix(ink.Frame, SKColors.Black, 0.45f), 1.6f);

        var name = country.ToUpperInvariant();
        // The name is as large as 0.62 of the band allows, but shrinks if it would fill more than
        // 0.62 of the face's width, which keeps room for the value at the right.
        var size = MathF.Min(band * 0.62f, pen.FitText(name, face.Width * 0.62f));
        pen.Text(name, face.Left + border, face.Bottom - band * 0.3f, size, SKColors.White, SKTextAlign.Left);
        var valueSize = band * 0.82f;
        pen.Text(ink.Value, face.Right - border, face.Bottom - band * 0.22f, valueSize, SKColors.White, SKTextAlign.Right);
    }

    #endregion

    #region Postmarks

    private static readonly string[] months = { "JAN", "FEB", "MAR", "APR", "MAY", "JUN", "JUL", "AUG", "SEP", "OCT", "NOV", "DEC" };

    /// <summary>A round date stamp with the town's name round its rim and wavy cancelling lines trailing off.</summary>
    private static void Postmark(Pen pen, Random rng, SKPoint at, float radius)
    {
        var colour = new[] { new SKColor(0x1b, 0x1f, 0x3b), new SKColor(0x7a, 0x1f, 0x2b), new SKColor(0x3b, 0x2a, 0x6b) }[rng.Next(3)]
            .WithAlpha((byte)(180 + rng.Next(40)));
        var c = pen.Canvas;
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(R(rng, -30, 30));
        pen.StrokeCircle(0, 0, radius, colour, radius * 0.07f);
        pen.StrokeCircle(0, 0, radius * 0.62f, colour, radius * 0.05f);
        using (var arc = new SKPath())
        {
            // Angles run clockwise from the right, so 195 plus a sweep of 150 ends at 345 with its
            // middle at 270, the top. Centred text therefore sits at the top, on a baseline of 0.7
            // radius between the rings at 0.62 and 1.
            arc.AddArc(new SKRect(-radius * 0.7f, -radius * 0.7f, radius * 0.7f, radius * 0.7f), 195, 150);
            using var font = new SKFont(typeface.Value, radius * 0.26f);
            using var paint = new SKPaint { IsAntialias = true, Color = colour };
            c.DrawTextOnPath("TESSERA", arc, 0, 0, SKTextAlign.Center, font, paint);
        }
        // Days stop at 28, so the date exists whichever month is drawn.
        pen.Text($"{1 + rng.Next(28)} {months[rng.Next(12)]}", 0, radius * 0.1f, radius * 0.27f, colour, SKTextAlign.Center);
        pen.Text($"{1960 + rng.Next(60)}", 0, radius * 0.42f, radius * 0.22f, colour, SKTextAlign.Center);
        var length = radius * R(rng, 2.2f, 3.4f);
        // Mirrors the x of the wavy lines, so they trail to the left or to the right of the ring.
        var dir = rng.Next(2) == 0 ? 1 : -1;
        for (var i = -2; i <= 2; i++)
        {
            using var wave = new SKPath();
            var y = i * radius * 0.3f;
            wave.MoveTo(dir * radius * 1.15f, y);
            // Starts just outside the ring at 1.15 radius. Dividing x by the radius makes a wave
            // about 1.26 radii long at any size, so the lines show roughly two to three waves.
            for (var x = radius * 1.15f; x <= radius * 1.15f + length; x += 3)
                wave.LineTo(dir * x, y + radius * 0.09f * MathF.Sin(x / radius * 5));
            pen.StrokePath(wave, colour, radius * 0.06f);
        }
        c.Restore();
    }

    #endregion

    #region Scenes

    private static readonly SKColor white = new(0xff, 0xfd, 0xf6), dark = new(0x26, 0x22, 0x33), leaf = new(0x3f, 0xa3, 0x4d),
        deepLeaf = new(0x1f, 0x6e, 0x3a), bark = new(0x7a, 0x4e, 0x2d), sun = new(0xff, 0xc9, 0x3c), sea = new(0x2a, 0x7f, 0xd4),
        deepSea = new(0x1c, 0x4f, 0xa8), space = new(0x16, 0x1a, 0x40);

    /// <summary>
    /// The width and height are those of the picture inside the frame, with the origin at its top
    /// left. Scenes measure sizes mostly against the width, so round things stay round, and
    /// positions against the height.
    /// </summary>
    private static void DrawScene(Pen pen, Random rng, Scene scene, float w, float h, StampInk k)
    {
        switch (scene)
        {
            case Scene.Sailboat: Sailboat(pen, rng, w, h, k); break;
            case Scene.Lighthouse: Lighthouse(pen, rng, w, h, k); break;
            case Scene.Fish: Fish(pen, rng, w, h, k); break;
            case Scene.Flower: Flower(pen, rng, w, h, k); break;
            case Scene.Butterfly: Butterfly(pen, rng, w, h, k); break;
            case Scene.Bird: Bird(pen, rng, w, h, k); break;
            case Scene.Mountains: Mountains(pen, rng, w, h, k); break;
            case Scene.Cabin: Cabin(pen, rng, w, h, k); break;
            case Scene.Balloon: Balloon(pen, rng, w, h, k); break;
            case Scene.Planet: Planet(pen, rng, w, h, k); break;
            case Scene.Rocket: Rocket(pen, rng, w, h, k); break;
            case Scene.Fruit: Fruit(pen, rng, w, h, k); break;
            case Scene.Houses: Houses(pen, rng, w, h, k); break;
            default: Palm(pen, rng, w, h, k); break;
        }
    }

    /// <summary>A sky in stepped bands, palest at the horizon, the way a few printing inks make one.</summary>
    private static void Sky(Pen pen, float w, float horizon, SKColor tint)
    {
        const int bands = 5;
        // The band nearest the top has the pure tint, and the mix toward white grows by 0.14 a
        // band to 0.56 at the horizon. The extra 0.5 overlaps the next band so that no seam shows
        // between them.
        for (var i = 0; i < bands; i++)
            pen.Rect(new SKRect(0, horizon * i / bands, w, horizon * (i + 1) / bands + 0.5f), Mix(tint, white, i / (float)bands * 0.7f));
    }

    /// <summary>
    /// Each layer is filled from its wavy top to the bottom of the picture and the next covers all
    /// but a strip of it. Callers start the sea a little above the end of their sky, since the
    /// waves dip below the line and would otherwise uncover a gap.
    /// </summary>
    private static void Sea(Pen pen, float w, float top, float h)
    {
        var rows = 0;
        for (var y = top; y < h; y += h * 0.06f, rows++)
        {
            using var band = new SKPath();
            band.MoveTo(0, h);
            for (var x = 0f; x <= w + 4; x += 4) band.LineTo(x, y + h * 0.012f * MathF.Sin(x * 0.18f + rows));
            band.LineTo(w, h);
            band.Close();
            pen.Path(band, rows % 2 == 0 ? sea : deepSea);
        }
    }

    private static void Sun(Pen pen, float x, float y, float r)
    {
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.Tau / 12;
            pen.Line(x + r * 1.2f * MathF.Cos(a), y + r * 1.2f * MathF.Sin(a), x + r * 1.6f * MathF.Cos(a), y + r * 1.6f * MathF.Sin(a), sun, r * 0.18f);
        }
        pen.Circle(x, y, r, sun);
        pen.Circle(x, y, r * 0.6f, Mix(sun, white, 0.4f));
    }

    private static void Stars(Pen pen, Random rng, float w, float h)
    {
        pen.Rect(new SKRect(0, 0, w, h), space);
        for (var i = 0; i < 30; i++) pen.Circle(R(rng, 0, w), R(rng, 0, h), R(rng, 0.6f, 1.8f), white);
        for (var i = 0; i < 3; i++) Sparkle(pen, R(rng, 0, w), R(rng, 0, h), R(rng, 4, 8), sun);
    }

    private static void Sparkle(Pen pen, float x, float y, float r, SKColor colour)
    {
        using var star = new SKPath();
        // Eight corners at 45 degrees alternate between the full radius and 0.28 of it, giving
        // four long points with the first straight up.
        for (var i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4 - MathF.PI / 2;
            var rr = i % 2 == 0 ? r : r * 0.28f;
            if (i == 0) star.MoveTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a)); else star.LineTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
        }
        star.Close();
        pen.Path(star, colour);
    }

    private static void Sailboat(Pen pen, Random rng, float w, float h, StampInk k)
    {
        Sky(pen, w, h * 0.64f, k.Sky);
        Sun(pen, w * R(rng, 0.7f, 0.82f), h * 0.2f, w * 0.09f);
        Sea(pen, w, h * 0.62f, h);
        pen.Poly(k.Frame, (0.2f * w, 0.66f * h), (0.8f * w, 0.66f * h), (0.68f * w, 0.77f * h), (0.32f * w, 0.77f * h));
        pen.Line(0.5f * w, 0.66f * h, 0.5f * w, 0.14f * h, dark, w * 0.02f);
        pen.Poly(white, (0.52f * w, 0.17f * h), (0.52f * w, 0.62f * h), (0.82f * w, 0.62f * h));
        // The stripe lengths follow the sail's sloping edge, which widens by 0.30 of the width
        // over 0.45 of the height. A step of 0.11 down therefore needs about 0.073 more length,
        // close to the 0.075 used.
        for (var i = 1; i < 4; i++) pen.Line(0.52f * w, (0.17f + i * 0.11f) * h, (0.52f + i * 0.075f) * w, (0.17f + i * 0.11f) * h, k.Accent, w * 0.025f);
        pen.Poly(k.Accent, (0.48f * w, 0.22f * h), (0.48f * w, 0.62f * h), (0.24f * w, 0.62f * h));
        pen.Poly(k.Frame, (0.5f * w, 0.14f * h), (0.62f * w, 0.165f * h), (0.5f * w, 0.19f * h));
        Gull(pen, w * 0.22f, h * 0.18f, w * 0.06f);
        Gull(pen, w * 0.34f, h * 0.27f, w * 0.045f);
    }

    private static void Gull(Pen pen, float x, float y, float s)
    {
        using var path = new SKPath();
        path.MoveTo(x - s, y - s * 0.3f);
        path.QuadTo(x - s * 0.4f, y - s * 0.7f, x, y);
        path.QuadTo(x + s * 0.4f, y - s * 0.7f, x + s, y - s * 0.3f);
        pen.StrokePath(path, dark, s * 0.25f);
    }

    private static void Lighthouse(Pen pen, Random rng, float w, float h, StampInk k)
    {
        Sky(pen, w, h * 0.76f, k.Sky);
        var top = h * 0.24f;
        var beam = sun.WithAlpha(120);
        pen.Poly(beam, (0.5f * w, top), (0, top - 0.1f * h), (0, top + 0.12f * h));
        pen.Poly(beam, (0.5f * w, top), (w, top - 0.14f * h), (w, top + 0.08f * h));
        Sea(pen, w, h * 0.74f, h);
        pen.Poly(new SKColor(0x5b, 0x5f, 0x6b), (0.1f * w, h), (0.22f * w, 0.8f * h), (0.4f * w, 0.76f * h), (0.66f * w, 0.78f * h), (0.86f * w, 0.86f * h), (0.95f * w, h));
        pen.Poly(new SKColor(0x83, 0x88, 0x94), (0.22f * w, 0.8f * h), (0.4f * w, 0.76f * h), (0.36f * w, 0.9f * h));
        using var tower = new SKPath();
        tower.MoveTo(0.37f * w, 0.8f * h);
        tower.LineTo(0.42f * w, 0.3f * h);
        tower.LineTo(0.58f * w, 0.3f * h);
        tower.LineTo(0.63f * w, 0.8f * h);
        tower.Close();
        pen.Path(tower, white);
        pen.Canvas.Save();
        pen.Canvas.ClipPath(tower, SKClipOperation.Intersect, true);
        // Steps by two, painting bands at 0.3, 0.5 and 0.7 of the height and leaving white
        // between. They span the whole picture, and the clip to the tower trims them to its
        // slanting sides.
        for (var i = 0; i < 5; i += 2) pen.Rect(new SKRect(0, (0.3f + i * 0.1f) * h, w, (0.4f + i * 0.1f) * h), k.Frame);
        pen.Canvas.Restore();
        pen.Rect(new SKRect(0.44f * w, 0.5f * h, 0.48f * w, 0.56f * h), dark);
        pen.Rect(new SKRect(0.39f * w, 0.28f * h, 0.61f * w, 0.31f * h), dark);
        pen.Rect(new SKRect(0.43f * w, 0.19f * h, 0.57f * w, 0.28f * h), sun);
        pen.Line(0.5f * w, 0.19f * h, 0.5f * w, 0.28f * h, dark, w * 0.015f);
        pen.Poly(k.Accent, (0.41f * w, 0.19f * h), (0.5f * w, 0.11f * h), (0.59f * w, 0.19f * h));
        Gull(pen, w * R(rng, 0.7f, 0.85f), h * 0.45f, w * 0.05f);
    }

    private static void Fish(Pen pen, Random rng, float w, float h, StampInk k)
    {
        for (var i = 0; i < 6; i++) pen.Rect(new SKRect(0, h * i / 6f, w, h * (i + 1) / 6f + 0.5f), Mix(Mix(k.Sky, sea, 0.55f), deepSea, i * 0.12f));
        pen.Rect(new SKRect(0, h * 0.88f, w, h), new SKColor(0xe8, 0xc9, 0x7a));
        for (var i = 0; i < 12; i++) pen.Circle(R(rng, 0, w), R(rng, 0.9f, 1) * h, 1.3f, new SKColor(0xb8, 0x92, 0x4a));
        for (var i = 0; i < 4; i++)
        {
            using var weed = new SKPath();
            var x = w * (0.08f + i * 0.28f + R(rng, -0.05f, 0.05f));
            weed.MoveTo(x, h);
            // The limit is drawn afresh on every test, so a weed surely grows up to 0.65 of the
            // height and then may stop at any step before 0.45. The number of draws thus varies,
            // and depends on the picture's height.
            for (var y = h; y > h * R(rng, 0.45f, 0.65f); y -= 4) weed.LineTo(x + w * 0.04f * MathF.Sin(y * 0.12f + i), y);
            pen.StrokePath(weed, i % 2 == 0 ? leaf : deepLeaf, w * 0.045f);
        }
        for (var i = 0; i < 7; i++) pen.StrokeCircle(R(rng, 0.1f, 0.9f) * w, R(rng, 0.05f, 0.5f) * h, R(rng, 2, 5), white, 1.2f);

        // Both radii use the width, so the fish keeps its shape on tall and wide stamps. It faces
        // left, with the eye on the left and the tail behind at the right.
        var (cx, cy, rx, ry) = (0.48f * w, 0.48f * h, 0.3f * w, 0.17f * w);
        pen.Poly(k.Accent, (cx + rx * 0.8f, cy), (cx + rx * 1.45f, cy - ry * 0.9f), (cx + rx * 1.45f, cy + ry * 0.9f));
        pen.Poly(k.Accent, (cx - rx * 0.1f, cy - ry * 0.8f), (cx + rx * 0.3f, cy - ry * 1.6f), (cx + rx * 0.5f, cy - ry * 0.7f));
        using var body = new SKPath();
        body.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        pen.Path(body, k.Frame);
        pen.Canvas.Save();
        pen.Canvas.ClipPath(body, SKClipOperation.Intersect, true);
        for (var i = 0; i < 3; i++) pen.Rect(new SKRect(cx - rx * (0.3f - i * 0.4f), cy - ry, cx - rx * (0.3f - i * 0.4f) + rx * 0.16f, cy + ry), k.Accent);
        pen.Canvas.Restore();
        pen.Circle(cx - rx * 0.6f, cy - ry * 0.2f, ry * 0.24f, white);
        pen.Circle(cx - rx * 0.62f, cy - ry * 0.2f, ry * 0.12f, dark);
        for (var i = 0; i < 2; i++)
        {
            var (sx, sy) = (R(rng, 0.15f, 0.8f) * w, (i == 0 ? 0.2f : 0.76f) * h);
            pen.Poly(k.Accent, (sx + 7, sy), (sx + 12, sy - 4), (sx + 12, sy + 4));
            pen.Oval(sx, sy, 8, 4, k.Accent);
        }
    }

    private static void Flower(Pen pen, Random rng, float w, float h, StampInk k)
    {
        pen.Rect(new SKRect(0, 0, w, h), k.Sky);
        for (var y = 6f; y < h; y += 14)
            for (var x = (y / 14 % 2 < 1 ? 6f : 13f); x < w; x += 14)
                pen.Circle(x, y, 2.2f, Mix(k.Sky, white, 0.6f));
        using (var stem = new SKPath())
        {
            stem.MoveTo(0.5f * w, h);
            stem.QuadTo(0.42f * w, 0.7f * h, 0.5f * w, 0.4f * h);
            pen.StrokePath(stem, deepLeaf, w * 0.04f);
        }
        pen.Oval(0.36f * w, 0.74f * h, 0.13f * w, 0.05f * w, leaf, -30);
        pen.Oval(0.62f * w, 0.66f * h, 0.13f * w, 0.05f * w, leaf, 30);
        var petals = 8 + rng.Next(5);
        var (cx, cy) = (0.5f * w, 0.38f * h);
        for (var i = 0; i < petals; i++)
        {
            var a = i * 360f / petals;
            var rad = a * MathF.PI / 180;
            // The petal is turned by the same angle at which it is placed, so its long axis points
            // away from the centre. The inner ring uses half a step more, which puts its petals
            // between the outer ones.
            pen.Oval(cx + 0.19f * w * MathF.Cos(rad), cy + 0.19f * w * MathF.Sin(rad), 0.15f * w, 0.07f * w, k.Frame, a);
        }
        for (var i = 0; i < petals; i++)
        {
            var a = (i + 0.5f) * 360f / petals;
            var rad = a * MathF.PI / 180;
            pen.Oval(cx + 0.11f * w * MathF.Cos(rad), cy + 0.11f * w * MathF.Sin(rad), 0.09f * w, 0.045f * w, k.Accent, a);
        }
        pen.Circle(cx, cy, 0.08f * w, sun);
        // The index is taken as an angle in radians, and as a full turn is about 6.28, seven dots
        // spread almost evenly round the centre.
        for (var i = 0; i < 7; i++) pen.Circle(cx + 0.045f * w * MathF.Cos(i), cy + 0.045f * w * MathF.Sin(i), 1.5f, bark);
        for (var x = 0f; x < w; x += 6) pen.Poly(x % 12 < 6 ? leaf : deepLeaf, (x, h), (x + 3, h * 0.9f), (x + 6, h));
    }

    private static void Butterfly(Pen pen, Random rng, float w, float h, StampInk k)
    {
        Sky(pen, w, h, k.Sky);
        for (var i = 0; i < 9; i++)
        {
            var (x, y) = (R(rng, 0.05f, 0.95f) * w, R(rng, 0.82f, 0.97f) * h);
            pen.Line(x, y, x, h, leaf, 1.5f);
            pen.Circle(x, y, R(rng, 3, 5), i % 2 == 0 ? k.Accent : white);
        }
        var (cx, cy) = (0.5f * w, 0.45f * h);
        var edge = Mix(k.Frame, dark, 0.5f);
        // The sign mirrors both the offset and the turn, so one set of numbers makes both sides. A
        // larger dark oval beneath each wing leaves a rim, and the body goes on last to cover the
        // roots.
        foreach (var s in new[] { -1, 1 })
        {
            pen.Oval(cx + s * 0.2f * w, cy - 0.1f * w, 0.22f * w, 0.15f * w, edge, s * 30);
            pen.Oval(cx + s * 0.2f * w, cy - 0.1f * w, 0.19f * w, 0.12f * w, k.Frame, s * 30);
            pen.Oval(cx + s * 0.15f * w, cy + 0.12f * w, 0.14f * w, 0.1f * w, edge, -s * 30);
            pen.Oval(cx + s * 0.15f * w, cy + 0.12f * w, 0.115f * w, 0.075f * w, k.Accent, -s * 30);
            pen.Circle(cx + s * 0.25f * w, cy - 0.13f * w, 0.05f * w, white);
            pen.Circle(cx + s * 0.25f * w, cy - 0.13f * w, 0.025f * w, k.Accent);
            pen.Circle(cx + s * 0.16f * w, cy + 0.13f * w, 0.03f * w, white);
            using var antenna = new SKPath();
            antenna.MoveTo(cx, cy - 0.12f * w);
            antenna.QuadTo(cx + s * 0.05f * w, cy - 0.3f * w, cx + s * 0.12f * w, cy - 0.32f * w);
            pen.StrokePath(antenna, dark, 1.4f);
        }
        pen.Oval(cx, cy, 0.03f * w, 0.16f * w, dark);
    }

    private static void Bird(Pen pen, Random rng, float w, float h, StampInk k)
    {
        Sky(pen, w, h, k.Sky);
        Sun(pen, w * 0.8f, h * 0.16f, w * 0.07f);
        using (var branch = new SKPath())
        {
            branch.MoveTo(-4, 0.74f * h);
            branch.QuadTo(0.5f * w, 0.62f * h, w + 4, 0.7f * h);
            pen.StrokePath(branch, bark, w * 0.05f);
        }
        for (var i = 0; i < 7; i++)
        {
            var x = R(rng, 0, w);
            pen.Oval(x, 0.72f * h + R(rng, -6, 10), 0.07f * w, 0.03f * w, i % 2 == 0 ? leaf : deepLeaf, R(rng, -40, 40));
            pen.Circle(R(rng, 0, w), 0.66f * h + R(rng, -16, 20), 2.6f, i % 2 == 0 ? white : new SKColor(0xff, 0x9e, 0xc0));
        }
        var (cx, cy) = (0.48f * w, 0.5f * h);
        pen.Poly(Mix(k.Frame, dark, 0.3f), (cx + 0.14f * w, cy + 0.02f * h), (cx + 0.36f * w, cy + 0.12f * h), (cx + 0.3f * w, cy + 0.18f * h));
        pen.Circle(cx, cy, 0.19f * w, k.Frame);
        pen.Oval(cx - 0.04f * w, cy + 0.06f * w, 0.13f * w, 0.11f * w, Mix(k.Accent, white, 0.35f));
        pen.Oval(cx + 0.07f * w, cy - 0.01f * w, 0.12f * w, 0.07f * w, Mix(k.Frame, dark, 0.3f), 20);
        pen.Circle(cx - 0.12f * w, cy - 0.15f * w, 0.11f * w, k.Frame);
        pen.Poly(new SKColor(0xf2, 0x8c, 0x28), (cx - 0.22f * w, cy - 0.17f * w), (cx - 0.32f * w, cy - 0.13f * w), (cx - 0.21f * w, cy - 0.1f * w));
        pen.Circle(cx - 0.15f * w, cy - 0.17f * w, 0.025f * w, dark);
        pen.Line(cx - 0.04f * w, cy + 0.18f * w, cx - 0.06f * w, cy + 0.24f * w, dark, 1.5f);
        pen.Line(cx + 0.04f * w, cy + 0.18f * w, cx + 0.04f * w, cy + 0.24f * w, dark, 1.5f);
    }

    private static void Mountains(Pen pen, Random rng, float w, float h, StampInk k)
    {
        Sky(pen, w, h * 0.7f, k.Sky);
        Sun(pen, w * R(rng, 0.2f, 0.8f), h * 0.17f, w * 0.08f);
        var far = Mix(k.Frame, white, 0.45f);
        pen.Poly(far, (-0.1f * w, 0.7f * h), (0.2f * w, 0.38f * h), (0.45f * w, 0.6f * h), (0.75f * w, 0.32f * h), (1.1f * w, 0.7f * h));
        var peak = R(rng, 0.35f, 0.65f) * w;
        var near = Mix(k.Frame, dark, 0.2f);
        pen.Poly(near, (peak - 0.6f * w, 0.8f * h), (peak, 0.26f * h), (peak + 0.6f * w, 0.8f * h));
        // The snow's outer corners lie on the mountain's slopes: 0.12 of the width out is a fifth
        // of the way to the foot, and a fifth of the drop from 0.26 to 0.8 puts it near 0.37.
        // Moving the peak or foot means recomputing these.
        pen.Poly(white, (peak - 0.12f * w, 0.37f * h), (peak, 0.26f * h), (peak + 0.12f * w, 0.37f * h), (peak + 0.06f * w, 0.34f * h),
            (peak, 0.39f * h), (peak - 0.06f * w, 0.34f * h));
        pen.Rect(new SKRect(0, 0.78f * h, w, h), leaf);
        for (var i = 0; i < 7; i++)
        {
            var x = (i + R(rng, 0.1f, 0.9f)) * w / 6.5f;
            Pine(pen, x, 0.88f * h + R(rng, -4, 4), R(rng, 0.1f, 0.14f) * w, i % 2 == 0 ? deepLeaf : new SKColor(0x2d, 0x85, 0x4a));
        }
    }

    private static void Pine(Pen pen, float x, float y, float s, SKColor colour)
    {
        pen.Rect(new SKRect(x - s * 0.1f, y, x + s * 0.1f, y + s * 0.4f), bark);
        // Tiers narrow by 0.12 and climb by one step of 0.45, but each is 1.4 steps tall, so a
        // tier's tip is hidden behind the next. The y given is the foot of the lowest tier, with
        // the trunk below it.
        for (var i = 0; i < 3; i++)
            pen.Poly(colour, (x - s * (0.55f - i * 0.12f), y - i * s * 0.45f), (x, y - (i + 1.4f) * s * 0.45f), (x + s * (0.55f - i * 0.12f), y - i * s * 0.45f));
    }

    private static void Cabin(Pen pen, Random rng, float w, float h, StampInk k)
    {
        Sky(pen, w, h * 0.7f, k.Sky);
        pen.Oval(0.2f * w, 0.85f * h, 0.6f * w, 0.25f * h, new SKColor(0x6c, 0xc0, 0x5a));
        pen.Oval(0.85f * w, 0.9f * h, 0.6f * w, 0.28f * h, leaf);
        for (var i = 0; i < 3; i++)
            Smoke(pen, 0.66f * w + i * 0.05f * w, 0.28f * h - i * 0.09f * h, 0.04f * w + i * 0.012f * w);
        // Painted before the roof, which covers the chimney's foot.
        pen.Rect(new SKRect(0.62f * w, 0.34f * h, 0.7f * w, 0.5f * h), new SKColor(0x8a, 0x3b, 0x2e));
        var body = new SKRect(0.26f * w, 0.52f * h, 0.74f * w, 0.82f * h);
        pen.Rect(body, new SKColor(0xa0, 0x62, 0x35));
        for (var y = body.Top + 5; y < body.Bottom; y += 6) pen.Line(body.Left, y, body.Right, y, bark, 1.4f);
        pen.Poly(k.Frame, (0.2f * w, 0.54f * h), (0.5f * w, 0.34f * h), (0.8f * w, 0.54f * h));
        pen.Rect(new SKRect(0.45f * w, 0.64f * h, 0.56f * w, 0.82f * h), Mix(k.Accent, dark, 0.3f));
        var window = new SKRect(0.31f * w, 0.6f * h, 0.41f * w, 0.7f * h);
        pen.Rect(window, sun);
        pen.Line(window.MidX, window.Top, window.MidX, window.Bottom, bark, 1.5f);
        pen.Line(window.Left, window.MidY, window.Right, window.MidY, bark, 1.5f);
        Pine(pen, 0.1f * w, 0.74f * h, 0.16f * w, deepLeaf);
        Pine(pen, 0.9f * w, 0.7f * h, 0.18f * w, deepLeaf);
        for (var i = 0; i < 5; i++) pen.Circle(R(rng, 0.1f, 0.9f) * w, R(rng, 0.86f, 0.98f) * h, 2.5f, i % 2 == 0 ? k.Accent : white);
    }

    private static void Smoke(Pen pen, float x, float y, float r)
    {
        pen.Circle(x, y, r, white);
        pen.Circle(x + r * 0.8f, y - r * 0.2f, r * 0.8f, white);
    }

    private static void Balloon(Pen pen, Random rng, float w, float h, StampInk k)
    {
        Sky(pen, w, h, k.Sky);
        for (var i = 0; i < 3; i++)
        {
            var (x, y) = (R(rng, 0, w), R(rng, 0.15f, 0.95f) * h);
            Smoke(pen, x, y, R(rng, 0.05f, 0.08f) * w);
            Smoke(pen, x - 0.08f * w, y + 0.02f * w, R(rng, 0.04f, 0.06f) * w);
        }
        Mini(pen, R(rng, 0.08f, 0.2f) * w, 0.72f * h, 0.06f * w, k.Accent);
        Mini(pen, R(rng, 0.8f, 0.92f) * w, 0.8f * h, 0.045f * w, sun);
        var (cx, cy, r) = (0.5f * w, 0.36f * h, 0.3f * w);
        using var envelope = new SKPath();
        envelope.AddCircle(cx, cy, r);
        using (var cone = new SKPath())
        {
            cone.MoveTo(cx - r * 0.96f, cy + r * 0.25f);
            cone.LineTo(cx - r * 0.32f, cy + r * 1.45f);
            cone.LineTo(cx + r * 0.32f, cy + r * 1.45f);
            cone.LineTo(cx + r * 0.96f, cy + r * 0.25f);
            cone.Close();
            envelope.AddPath(cone);
        }
        using var shape = envelope.Simplify() ?? new SKPath();
        pen.Canvas.Save();
        pen.Canvas.ClipPath(shape, SKClipOperation.Intersect, true);
        var gores = new[] { k.Frame, white, k.Accent, sun, k.Frame, white, k.Accent };
        // Seven ovals share a centre and shrink in width from 1.05 to 0.15 of the radius, widest
        // first. Each leaves a strip of the one before showing on both sides, so the colours read
        // as curved panels.
        for (var i = 0; i < gores.Length; i++)
            pen.Oval(cx, cy + r * 0.3f, r * (1 - i / (float)gores.Length) * 1.05f, r * 1.3f, gores[i]);
        pen.Rect(new SKRect(cx - r, cy + r * 0.1f, cx + r, cy + r * 0.22f), Mix(k.Frame, dark, 0.3f));
        pen.Canvas.Restore();
        var basket = new SKRect(cx - r * 0.22f, cy + r * 1.75f, cx + r * 0.22f, cy + r * 2.05f);
        pen.Line(cx - r * 0.3f, cy + r * 1.45f, basket.Left, basket.Top, dark, 1.2f);
        pen.Line(cx + r * 0.3f, cy + r * 1.45f, basket.Right, basket.Top, dark, 1.2f);
        pen.Rect(basket, bark);
        pen.Line(basket.Left, basket.MidY, basket.Right, basket.MidY, new SKColor(0xc8, 0x8a, 0x4e), 1.5f);
    }

    private static void Mini(Pen pen, float x, float y, float r, SKColor colour)
    {
        pen.Circle(x, y, r, colour);
        pen.Poly(colour, (x - r * 0.8f, y + r * 0.5f), (x, y + r * 1.5f), (x + r * 0.8f, y + r * 0.5f));
        pen.Rect(new SKRect(x - r * 0.25f, y + r * 1.7f, x + r * 0.25f, y + r * 2.1f), bark);
    }

    private static void Planet(Pen pen, Random rng, float w, float h, StampInk k)
    {
        Stars(pen, rng, w, h);
        var moon = new SKPoint(R(rng, 0.15f, 0.3f) * w, 0.2f * h);
        pen.Circle(moon.X, moon.Y, 0.09f * w, new SKColor(0xdd, 0xdd, 0xe8));
        pen.Circle(moon.X + 0.03f * w, moon.Y + 0.02f * w, 0.02f * w, new SKColor(0xb0, 0xb0, 0xc4));
        pen.Circle(moon.X - 0.03f * w, moon.Y - 0.02f * w, 0.015f * w, new SKColor(0xb0, 0xb0, 0xc4));
        var (cx, cy, r) = (0.52f * w, 0.58f * h, 0.26f * w);
        var ring = new SKRect(cx - r * 1.75f, cy - r * 0.42f, cx + r * 1.75f, cy + r * 0.42f);
        var c = pen.Canvas;
        c.Save();
        c.RotateDegrees(-16, cx, cy);
        c.Save();
        // The ring is drawn twice, through opposite halves of the picture. Its upper half goes on
        // before the ball and is hidden behind it; the lower half follows after and passes in
        // front. The clips are set after the turn, so the dividing line tilts with the ring, and
        // they reach well outside the picture to allow for that.
        c.ClipRect(new SKRect(-w, -h, 2 * w, cy), SKClipOperation.Intersect, true);
        pen.StrokeOval(ring, sun, r * 0.14f);
        c.Restore();
        using var ball = new SKPath();
        ball.AddCircle(cx, cy, r);
        pen.Path(ball, k.Frame);
        c.Save();
        c.ClipPath(ball, SKClipOperation.Intersect, true);
        for (var i = 0; i < 4; i++)
            pen.Rect(new SKRect(cx - r, cy - r + (i * 0.5f + 0.15f) * r, cx + r, cy - r + (i * 0.5f + 0.32f) * r), i % 2 == 0 ? k.Accent : Mix(k.Frame, white, 0.4f));
        c.Restore();
        c.ClipRect(new SKRect(-w, cy, 2 * w, 2 * h), SKClipOperation.Intersect, true);
        pen.StrokeOval(ring, sun, r * 0.14f);
        c.Restore();
    }

    private static void Rocket(Pen pen, Random rng, float w, float h, StampInk k)
    {
        Stars(pen, rng, w, h);
        pen.Circle(0.82f * w, 0.8f * h, 0.16f * w, k.Accent);
        pen.Rect(new SKRect(0.66f * w, 0.78f * h, 0.98f * w, 0.82f * h), Mix(k.Accent, white, 0.4f));
        var c = pen.Canvas;
        c.Save();
        // Turns everything drawn from here to the final Restore, so the rocket is laid out upright
        // and its flames, smoke and fins lean with it. The planet is already painted and stays
        // level.
        c.RotateDegrees(R(rng, 15, 35), 0.45f * w, 0.5f * h);
        var (cx, top, bottom, half) = (0.45f * w, 0.12f * h, 0.7f * h, 0.11f * w);
        for (var i = 0; i < 4; i++) pen.Circle(cx + R(rng, -half, half), bottom + (0.12f + i * 0.07f) * h, (0.05f + i * 0.015f) * w, white);
        pen.Poly(sun, (cx - half * 0.7f, bottom), (cx, bottom + 0.2f * h), (cx + half * 0.7f, bottom));
        pen.Poly(new SKColor(0xf2, 0x5c, 0x28), (cx - half * 0.45f, bottom), (cx, bottom + 0.12f * h), (cx + half * 0.45f, bottom));
        pen.Poly(k.Frame, (cx - half, bottom - 0.12f * h), (cx - half * 1.9f, bottom + 0.02f * h), (cx - half, bottom));
        pen.Poly(k.Frame, (cx + half, bottom - 0.12f * h), (cx + half * 1.9f, bottom + 0.02f * h), (cx + half, bottom));
        using var body = new SKPath();
        body.MoveTo(cx - half, bottom);
        body.LineTo(cx - half, top + 0.18f * h);
        body.QuadTo(cx - half, top + 0.04f * h, cx, top);
        body.QuadTo(cx + half, top + 0.04f * h, cx + half, top + 0.18f * h);
        body.LineTo(cx + half, bottom);
        body.Close();
        pen.Path(body, new SKColor(0xee, 0xee, 0xf4));
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        pen.Rect(new SKRect(cx - half, top, cx + half, top + 0.13f * h), k.Frame);
        pen.Rect(new SKRect(cx - half, bottom - 0.06f * h, cx + half, bottom), k.Frame);
        c.Restore();
        pen.Circle(cx, top + 0.27f * h, half * 0.55f, Mix(k.Frame, dark, 0.4f));
        pen.Circle(cx, top + 0.27f * h, half * 0.4f, new SKColor(0x7f, 0xd1, 0xf0));
        c.Restore();
    }

    private static void Fruit(Pen pen, Random rng, float w, float h, StampInk k)
    {
        pen.Rect(new SKRect(0, 0, w, h), white);
        var check = Mix(k.Sky, k.Frame, 0.25f).WithAlpha(140);
        for (var x = 0f; x < w; x += 16) pen.Rect(new SKRect(x, 0, x + 8, h), check);
        // The cloth's stripes are partly transparent, so where these cross the upright ones the
        // colour is stronger, which makes the checks.
        for (var y = 0f; y < h; y += 16) pen.Rect(new SKRect(0, y, w, y + 8), check);
        var (cx, cy) = (0.5f * w, 0.54f * h);
        switch (rng.Next(3))
        {
            case 0:
                var apple = rng.Next(2) == 0 ? new SKColor(0xd6, 0x28, 0x28) : new SKColor(0x7c, 0xb5, 0x18);
                pen.Circle(cx - 0.12f * w, cy, 0.24f * w, apple);
                pen.Circle(cx + 0.12f * w, cy, 0.24f * w, apple);
                pen.Circle(cx, cy + 0.08f * w, 0.25f * w, apple);
                pen.Oval(cx - 0.16f * w, cy - 0.08f * w, 0.05f * w, 0.09f * w, white.WithAlpha(150), 20);
                pen.Line(cx, cy - 0.2f * w, cx + 0.03f * w, cy - 0.36f * w, bark, 0.035f * w);
                pen.Oval(cx + 0.12f * w, cy - 0.3f * w, 0.1f * w, 0.045f * w, leaf, -25);
                break;
            case 1:
                var cherry = new SKColor(0xb0, 0x10, 0x3a);
                using (var stems = new SKPath())
                {
                    stems.MoveTo(cx - 0.18f * w, cy + 0.06f * h);
                    stems.QuadTo(cx - 0.05f * w, cy - 0.2f * h, cx + 0.04f * w, cy - 0.3f * h);
                    stems.MoveTo(cx + 0.2f * w, cy + 0.1f * h);
                    stems.QuadTo(cx + 0.12f * w, cy - 0.15f * h, cx + 0.04f * w, cy - 0.3f * h);
                    pen.StrokePath(stems, deepLeaf, 0.025f * w);
                }
                pen.Oval(cx + 0.14f * w, cy - 0.3f * h, 0.12f * w, 0.05f * w, leaf, -15);
                foreach (var (x, y) in new[] { (cx - 0.18f * w, cy + 0.12f * h), (cx + 0.2f * w, cy + 0.16f * h) })
                {
                    pen.Circle(x, y, 0.16f * w, cherry);
                    pen.Circle(x - 0.05f * w, y - 0.05f * w, 0.035f * w, white.WithAlpha(170));
                }
                break;
            default:
                var rind = new[] { new SKColor(0xf7, 0x9a, 0x1e), new SKColor(0xf2, 0xd0, 0x24), new SKColor(0x7c, 0xc1, 0x2f) }[rng.Next(3)];
                pen.Circle(cx, cy, 0.36f * w, rind);
                pen.Circle(cx, cy, 0.32f * w, Mix(rind, white, 0.8f));
                pen.Circle(cx, cy, 0.29f * w, Mix(rind, white, 0.25f));
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.Tau / 8;
                    pen.Line(cx, cy, cx + 0.29f * w * MathF.Cos(a), cy + 0.29f * w * MathF.Sin(a), Mix(rind, white, 0.8f), 0.02f * w);
                }
                pen.Circle(cx, cy, 0.04f * w, Mix(rind, white, 0.8f));
                break;
        }
    }

    private static void Houses(Pen pen, Random rng, float w, float h, StampInk k)
    {
        Sky(pen, w, h * 0.8f, k.Sky);
        Smoke(pen, R(rng, 0.2f, 0.7f) * w, 0.14f * h, 0.07f * w);
        pen.Rect(new SKRect(0, 0.82f * h, w, h), new SKColor(0x6e, 0x6e, 0x7e));
        for (var x = 4f; x < w; x += 16) pen.Line(x, 0.92f * h, x + 8, 0.92f * h, white, 1.6f);
        var x0 = -0.04f * w;
        var i = 0;
        // House widths of 0.26 to 0.36 of the picture make three or four houses, beginning a
        // little off the left edge and ending past the right one, where the clip cuts them.
        while (x0 < w)
        {
            var hw = R(rng, 0.26f, 0.36f) * w;
            var top = R(rng, 0.3f, 0.48f) * h;
            var wall = stampColours[(rng.Next(stampColours.Length))];
            var body = new SKRect(x0, top, x0 + hw, 0.82f * h);
            pen.Rect(body, Mix(wall, white, 0.3f));
            pen.Poly(i % 2 == 0 ? k.Frame : Mix(k.Accent, dark, 0.2f), (x0 - 2, top), (x0 + hw / 2, top - 0.16f * h), (x0 + hw + 2, top));
            // Windows stand in two columns, at 0.15 and 0.5 of the house width; the next would be
            // at 0.85, past the limit. Tall houses get three rows and the lowest two. A bottom
            // window can reach below 0.7, which is why the door is painted afterwards.
            for (var wy = top + 0.06f * h; wy < 0.7f * h; wy += 0.12f * h)
                for (var wx = x0 + hw * 0.15f; wx < x0 + hw * 0.8f; wx += hw * 0.35f)
                    pen.Rect(new SKRect(wx, wy, wx + hw * 0.2f, wy + 0.07f * h), i % 2 == 0 ? sun : white);
            pen.Rect(new SKRect(x0 + hw * 0.38f, 0.7f * h, x0 + hw * 0.62f, 0.82f * h), dark);
            x0 += hw;
            i++;
        }
    }

    private static void Palm(Pen pen, Random rng, float w, float h, StampInk k)
    {
        var warm = Mix(k.Sky, new SKColor(0xff, 0x8a, 0x3d), 0.45f);
        Sky(pen, w, h * 0.66f, warm);
        // Centred on the line where the sea begins, so the sea drawn next hides the lower half and
        // the sun appears to set.
        pen.Circle(R(rng, 0.55f, 0.75f) * w, 0.64f * h, 0.18f * w, sun);
        Sea(pen, w, h * 0.64f, h);
        pen.Oval(0.3f * w, 0.98f * h, 0.5f * w, 0.14f * h, new SKColor(0xf1, 0xd0, 0x8a));
        var (bx, by) = (0.3f * w, 0.92f * h);
        var (tx, ty) = (0.42f * w, 0.3f * h);
        for (var i = 0; i < 9; i++)
        {
            var t0 = i / 9f;
            var t1 = (i + 1) / 9f;
            // A straight line from foot to top plus half a sine wave, which bows the trunk to the
            // right by 0.1 of the width at the middle and adds nothing at either end.
            float X(float t) => bx + (tx - bx) * t + 0.1f * w * MathF.Sin(t * MathF.PI);
            float Y(float t) => by + (ty - by) * t;
            var width = 0.05f * w * (1 - t0 * 0.4f);
            pen.Poly(i % 2 == 0 ? bark : new SKColor(0x9c, 0x6b, 0x3e), (X(t0) - width, Y(t0)), (X(t0) + width, Y(t0)), (X(t1) + width * 0.9f, Y(t1)), (X(t1) - width * 0.9f, Y(t1)));
        }
        // The sine of pi is as good as zero; repeating the trunk's formula at t = 1 keeps the
        // crown exactly where the trunk ends.
        var crown = new SKPoint(tx + 0.1f * w * MathF.Sin(MathF.PI), ty);
        for (var i = 0; i < 6; i++)
        {
            // Spreads six fronds over the upper half turn, 36 degrees apart with a small jitter.
            // Their ends are then flattened to 0.6 and lowered by 0.1 of the height, so the
            // outermost ones droop below the crown.
            var a = -MathF.PI + i * MathF.PI / 5 + R(rng, -0.1f, 0.1f);
            var (ex, ey) = (crown.X + 0.34f * w * MathF.Cos(a), crown.Y + 0.34f * w * MathF.Sin(a) * 0.6f + 0.1f * h);
            using var frond = new SKPath();
            frond.MoveTo(crown);
            frond.QuadTo((crown.X + ex) / 2, crown.Y - 0.12f * h, ex, ey);
            frond.QuadTo((crown.X + ex) / 2, crown.Y - 0.02f * h, crown.X, crown.Y);
            pen.Path(frond, i % 2 == 0 ? leaf : deepLeaf);
        }
        pen.Circle(crown.X - 0.03f * w, crown.Y + 0.03f * h, 0.03f * w, bark);
        pen.Circle(crown.X + 0.03f * w, crown.Y + 0.04f * h, 0.03f * w, bark);
        Gull(pen, 0.78f * w, 0.22f * h, 0.05f * w);
    }

    #endregion

    #region Pen

    /// <summary>The shared pen, with the stroked frames and the lettering a stamp needs.</summary>
    private sealed class Pen(SKCanvas canvas) : Tessera.ContentTool.Pen(canvas)
    {
        /// <summary>
        /// Owned by this pen and shared by Text and FitText, which both set its size before using
        /// it, so no size can be assumed to last between calls.
        /// </summary>
        private readonly SKFont font = new(typeface.Value, 12);

        public void StrokeRect(SKRect r, SKColor colour, float width) { Stroke(colour, width); Canvas.DrawRect(r, stroke); }
        public void StrokeOval(SKRect r, SKColor colour, float width) { Stroke(colour, width); Canvas.DrawOval(r, stroke); }

        /// <summary>
        /// The y is the baseline, and align says whether x is the left end, the middle or the right
        /// end. It recolours the shared fill paint, as the shape methods do.
        /// </summary>
        public void Text(string text, float x, float y, float size, SKColor colour, SKTextAlign align)
        {
            font.Size = size;
            fill.Color = colour;
            Canvas.DrawText(text, x, y, align, font, fill);
        }

        /// <summary>The text size at which <paramref name="text"/> is <paramref name="width"/> wide.</summary>
        public float FitText(string text, float width)
        {
            font.Size = 100;
            // Measures once at size 100 and scales in proportion: a text 400 wide at that size
            // fits a width of 100 at size 25. The floor of 1 avoids dividing by zero for a text
            // with no width.
            return 100 * width / MathF.Max(1, font.MeasureText(text));
        }

        /// <summary>
        /// Called by the base Dispose, so the one using in Render frees the font along with the two
        /// paints.
        /// </summary>
        protected override void Release() => font.Dispose();
    }

    #endregion

    private static SKRect Inset(SKRect r, float by) => new(r.Left + by, r.Top + by, r.Right - by, r.Bottom - by);

    /// <summary>
    /// Splits packed red, green and blue bytes; the casts keep the low eight bits. For 0xe63946 the
    /// parts are 0xe6, 0x39 and 0x46, and the colour is opaque.
    /// </summary>
    private static SKColor[] Hex(params uint[] v) => v.Select(x => new SKColor((byte)(x >> 16), (byte)(x >> 8), (byte)x)).ToArray();

    /// <summary>
    /// Takes one draw per call, so the order of calls, including that of arguments on one line, is
    /// part of what a seed means.
    /// </summary>
    private static float R(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>
    /// Gives a at t = 0 and b at t = 1, alpha included, dropping fractions: black mixed 0.55 toward
    /// white gives 140. Keep t within 0 to 1, as outside it a channel may leave the range of a
    /// byte.
    /// </summary>
    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    private static string Words(int n) => n switch { 9 => "nine", 12 => "twelve", 16 => "sixteen", _ => n.ToString() };
}
