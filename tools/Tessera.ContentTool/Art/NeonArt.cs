// Neon: glowing signs and tubes on a dark brick, tile or plank wall — hearts, stars, palms, cocktails, arrows and words,
// with halos that light the wall and reflections on a wet floor, so that even the dark parts of a piece have texture.
using SkiaSharp;

namespace Tessera.ContentTool;

/// <summary>
/// Turns a seed and a level index into a neon picture and a matching title and description.
/// Describe and Render each start a Random from the same seed and hand it to Choose, whose Design
/// fixes the wall, motifs, words and colours, so the text names what the picture shows. Render then
/// goes on drawing from that same Random for the layout, wall, cables, sparkles and floor. Adding,
/// removing or reordering a draw therefore changes everything after it for existing seeds, and a
/// change inside Choose alters the descriptions too.
/// </summary>
public sealed class NeonArt : IArtFamily
{
    // Laid out on a 1024 square and scaled to the side asked for.
    private const float Size = 1024f;

    /// <summary>
    /// The numeric value doubles as the index into signs, so both lists must keep the same order
    /// and length. The alley picks from all the values, and Parts draws any value without a case of
    /// its own as the ice-cream cone.
    /// </summary>
    private enum Motif { Heart, Star, Palm, Cocktail, Arrow, Moon, Bolt, Note, Cactus, Diamond, Crown, Cherries, Planet, Coffee, IceCream }

    /// <summary>
    /// Choose casts rng.Next(3) to this type, so that bound has to grow with the list. DrawWall and
    /// Describe both treat Plank as their fallback.
    /// </summary>
    private enum Wall { Brick, Tile, Plank }

    /// <summary>
    /// Noun is worded to follow a colour. One that starts with "pair of " is rearranged by Phrase,
    /// so that exact prefix matters.
    /// </summary>
    private sealed record Sign(string LevelName, string Noun, string Word);

    /// <summary>
    /// Indexed by (int)Motif, and its length sets the cycle of main signs: index 0 gives the heart,
    /// 14 the cone and 15 the heart again.
    /// </summary>
    private static readonly Sign[] signs =
    {
        new("Neon Heart", "heart", "LOVE"), new("Lucky Star", "star", "DREAM"), new("Palm Nights", "palm tree", "ALOHA"),
        new("Cocktail Hour", "cocktail glass", "BAR"), new("This Way", "arrow", "OPEN"), new("Moonlight", "crescent moon", "NIGHT"),
        new("Power Bolt", "lightning bolt", "ZAP"), new("Night Music", "pair of music notes", "JAZZ"), new("Desert Cactus", "cactus", "WILD"),
        new("Diamond Club", "diamond", "CLUB"), new("Royal Crown", "crown", "KING"), new("Cherry Pop", "pair of cherries", "POP"),
        new("Space Diner", "ringed planet", "SPACE"), new("Coffee Corner", "coffee cup", "CAFE"), new("Sweet Cone", "ice-cream cone", "SWEET"),
    };

    /// <summary>
    /// Colours are passed about as indexes into this table, which lets one number give both the
    /// tube's colour and its name in the description.
    /// </summary>
    private static readonly (string Name, SKColor Colour)[] neon =
    {
        ("pink", new SKColor(0xff, 0x2f, 0xa0)), ("red", new SKColor(0xff, 0x3b, 0x3b)), ("orange", new SKColor(0xff, 0x8a, 0x1f)),
        ("yellow", new SKColor(0xff, 0xe5, 0x3b)), ("lime", new SKColor(0x9d, 0xff, 0x3b)), ("green", new SKColor(0x2b, 0xff, 0x88)),
        ("cyan", new SKColor(0x22, 0xe5, 0xff)), ("blue", new SKColor(0x3b, 0x7b, 0xff)), ("violet", new SKColor(0xa4, 0x4b, 0xff)),
        ("magenta", new SKColor(0xff, 0x3b, 0xff)),
    };

    // Small signs that sit round the main one.
    private static readonly Motif[] smalls = { Motif.Star, Motif.Arrow, Motif.Heart, Motif.Moon, Motif.Bolt, Motif.Note, Motif.Diamond, Motif.Cherries, Motif.Planet };

    /// <summary>
    /// Loaded when DrawItem first draws a word and then shared by later renders, so Describe works
    /// without reading the font. Lazy's default locking keeps renders that run side by side down to
    /// one load.
    /// </summary>
    private static readonly Lazy<SKTypeface> typeface =
        new(() => SKTypeface.FromFile(Workspace.Find().ContentPath("fonts/Quicksand-Bold.ttf")));

    /// <summary>
    /// Colours holds three indexes into neon, matching slots 0 to 2 in Parts. The first is the lead
    /// colour: it names the sign in the description and tints the light it throws.
    /// </summary>
    private sealed record Placed(Motif Motif, int[] Colours);

    /// <summary>
    /// Main is null for the alley and set for an ordinary level, and both Describe and Layout
    /// branch on that. WordColours runs parallel to Words, and Border is an index into neon, or -1
    /// for no border.
    /// </summary>
    private sealed record Design(Wall Wall, bool Floor, Placed? Main, string[] Words, int[] WordColours, Placed[] Around, int Border);

    public string Name => "neon";

    public (string LevelName, string Description) Describe(int seed, int index, bool mega)
    {
        // Must make the same first draws as Render, which is why both call Choose on a fresh
        // Random before anything else.
        var d = Choose(new Random(seed), index, mega);
        var wall = d.Wall switch { Wall.Brick => "brick wall", Wall.Tile => "tiled wall", _ => "plank wall" };
        var floor = d.Floor ? " above a wet floor" : "";
        if (d.Main is null)
        {
            // Three signs can be named because the alley has ten, and Layout fills its slots in
            // the order of Around, so these first three are sure to be in the picture.
            var some = d.Around.Take(3).Select(p => Phrase(neon[p.Colours[0]].Name, signs[(int)p.Motif].Noun)).ToArray();
            return ("Neon Alley", $"Neon signs crowd a dark {wall}{floor}: the words {d.Words[0]}, {d.Words[1]} and {d.Words[2]} among " +
                $"{some[0]}, {some[1]}, {some[2]} and many more.");
        }
        var sign = signs[(int)d.Main.Motif];
        // Choose leaves four small signs round a main one, so two are there to name.
        var extras = d.Around.Take(2).Select(p => Phrase(neon[p.Colours[0]].Name, signs[(int)p.Motif].Noun)).ToArray();
        // The word neon is joined to the colour, so the article still agrees with the colour: "an
        // orange neon star". The result starts in lower case and is capitalised when the sentence
        // is built.
        var main = Phrase($"{neon[d.Main.Colours[0]].Name} neon", sign.Noun);
        var frame = d.Border >= 0 ? $" inside a {neon[d.Border].Name} border" : "";
        return (sign.LevelName,
            $"{char.ToUpperInvariant(main[0])}{main[1..]} and the word {d.Words[0]} glow on a dark {wall}{floor}{frame}, with {extras[0]} and {extras[1]} nearby.");
    }

    /// <summary>"an orange star", "a pair of blue music notes".</summary>
    private static string Phrase(string colour, string noun) =>
        noun.StartsWith("pair of ", StringComparison.Ordinal) ? $"a pair of {colour} {noun[8..]}"
        : $"{("aeiou".Contains(colour[0]) ? "an" : "a")} {colour} {noun}";

    /// <summary>
    /// The order of calls is the order of layers: wall, light, cables, tubes, then floor. The wall
    /// must come first because DrawWall clears the canvas, and the floor last because it covers
    /// whatever hangs below floorY.
    /// </summary>
    public void Render(SKCanvas canvas, int side, int seed, int index, bool mega)
    {
        // Seeded just as in Describe. Choose has to take its draws before floorY does, or the
        // picture would part from its description.
        var rng = new Random(seed);
        var d = Choose(rng, index, mega);
        canvas.Save();
        // From here on all coordinates are on the 1024 square; a side of 512 gives a scale of 0.5.
        // The matching Restore hands the canvas back with its transform unchanged.
        canvas.Scale(side / Size);
        // The y where the wall stops. With no floor it is the bottom edge, so the wall, layout and
        // border code can use floorY without a special case.
        var floorY = d.Floor ? R(rng, 770, 810) : Size;

        DrawWall(canvas, rng, d.Wall, floorY);
        var layout = Layout(rng, d, floorY);

        // Each sign lights the wall round it before any tube is drawn, so the bricks take the sign's colour.
        foreach (var item in layout) Light(canvas, item.Centre, item.Size * 0.95f, neon[item.Colours[0]].Colour);
        // Laid after the light and before the tubes, so the leads stay dark against the lit wall
        // and the glowing glass passes over them.
        Cables(canvas, rng, layout, floorY);

        // The tubes are recorded once and played twice, upright here and upside down in Floor, so
        // the reflection matches the signs exactly. Anything that should be mirrored has to go to
        // the recording canvas; the wall and cables are drawn straight to the real one and have no
        // reflection.
        using var recorder = new SKPictureRecorder();
        var record = recorder.BeginRecording(new SKRect(0, 0, Size, Size));
        foreach (var item in layout) DrawItem(record, item);
        // The border follows the wall, not the picture: it ends 22 above floorY, so with a floor
        // at 790 its lower edge is at 768.
        if (d.Border >= 0)
        {
            using var border = new SKPath();
            border.AddRoundRect(new SKRect(22, 22, Size - 22, floorY - 22), 36, 36);
            Tube(record, border, neon[d.Border].Colour, 5);
        }
        Sparkles(record, rng, layout, floorY);
        using var tubes = recorder.EndRecording();
        canvas.DrawPicture(tubes);

        // Runs while the recording is still alive, as it plays it again. The radii repeat the 0.95
        // used for the light on the wall, so the two should be changed together.
        if (d.Floor) Floor(canvas, rng, tubes, floorY, layout.Select(i => (i.Centre, i.Size * 0.95f, neon[i.Colours[0]].Colour)));
        canvas.Restore();
    }

    /// <summary>One sign to a level, in turn; the mega puzzle is a whole alley of signs.</summary>
    private static Design Choose(Random rng, int index, bool mega)
    {
        // These two draws are shared by both kinds of level and come before the branch.
        var wall = (Wall)rng.Next(3);
        var floor = rng.Next(2) == 0;
        if (mega)
        {
            var around = new List<Placed>();
            // GetValues returns the motifs in a fixed order and OrderBy asks for one random key
            // per motif, so a seed gives the same shuffle each time. Taking from a shuffled list
            // also means no motif appears twice.
            var motifs = Enum.GetValues<Motif>().OrderBy(_ => rng.Next()).Take(10).ToArray();
            foreach (var m in motifs) around.Add(new Placed(m, Colours(rng, 3)));
            return new Design(wall, floor, null, ["OPEN", "BAR", "CAFE"], Colours(rng, 3), around.ToArray(), -1);
        }
        // Expects an index of zero or more: the remainder of a negative one is negative and would
        // fall outside signs.
        var main = (Motif)(index % signs.Length);
        var placed = new Placed(main, Colours(rng, 3));
        // Drops the main motif, then takes four of the eight or nine left. No small sign uses the
        // main sign's lead colour, so the main one stands out. ToArray makes the shuffle and the
        // colour draws happen now, once, before the border's draw; left lazy, they would run later
        // and again on each use.
        var others = smalls.Where(m => m != main).OrderBy(_ => rng.Next()).Take(4)
            .Select(m => new Placed(m, Colours(rng, 3, placed.Colours[0]))).ToArray();
        // A third of the walls have a tube run round the picture's edge as well.
        var border = rng.Next(3) == 0 ? Colours(rng, 1, placed.Colours[0])[0] : -1;
        // The word also avoids the main sign's lead colour. Its draw comes after the border's,
        // since arguments are evaluated here and the border has been settled above.
        return new Design(wall, floor, placed, [signs[(int)main].Word], Colours(rng, 1, placed.Colours[0]), others, border);
    }

    /// <summary>Distinct neon colours, none of them <paramref name="not"/>.</summary>
    private static int[] Colours(Random rng, int count, int not = -1)
    {
        var list = new List<int>();
        while (list.Count < count)
        {
            // A repeat is thrown away and drawn again, so the number of draws used varies with the
            // seed.
            var c = rng.Next(neon.Length);
            if (c != not && !list.Contains(c)) list.Add(c);
        }
        return list.ToArray();
    }

    #region Layout

    /// <summary>A sign in its place: a motif or a word, its centre, its size and its colours.</summary>
    private sealed record Item(Motif? Motif, string? Word, SKPoint Centre, float Size, float Tilt, int[] Colours);

    private static List<Item> Layout(Random rng, Design d, float floorY)
    {
        var items = new List<Item>();
        // Heights are shares of the wall, not of the whole square, so the same layout closes up
        // when a floor takes the lowest part.
        var h = floorY;
        if (d.Main is null)
        {
            // The alley: a grid of four rows of three, the words in three of its slots and signs in the rest.
            var rowH = h / 4;
            // One word each in the first, second and fourth rows, at a random column. The position
            // in this array is also the index of the word and its colour, so it must have as many
            // entries as Words.
            var wordSlots = new[] { (0, rng.Next(3)), (1, rng.Next(3)), (3, rng.Next(3)) };
            var next = 0;
            for (var row = 0; row < 4; row++)
            for (var col = 0; col < 3; col++)
            {
                // Columns centre on about 174, 512 and 850 before the jitter. A row is 256 high on
                // a full wall, and 192.5 with the floor at 770.
                var centre = new SKPoint(Size * (0.17f + col * 0.33f) + R(rng, -12, 12), rowH * (row + 0.5f) + R(rng, -8, 8));
                // Tuples compare by value, so this finds the word meant for the slot, or gives -1
                // for a sign. Twelve slots less three words leaves nine for signs.
                var word = Array.IndexOf(wordSlots, (row, col));
                if (word >= 0)
                    items.Add(new Item(null, d.Words[word], centre, 250, R(rng, -4, 4), [d.WordColours[word]]));
                else if (next < d.Around.Length)
                {
                    // The size follows the row height so that signs do not run into the row below:
                    // a row of 192.5 gives about 158, while a full wall gives just under the cap
                    // of 210.
                    items.Add(new Item(d.Around[next].Motif, null, centre, MathF.Min(rowH * 0.82f, 210), R(rng, -12, 12), d.Around[next].Colours));
                    next++;
                }
            }
            return items;
        }

        // A floor forces the word to the top and so leaves the main sign nearer the floor. The
        // random draw stands first in the test so that it is made either way.
        var wordTop = rng.Next(2) == 0 || d.Floor;
        var mainY = wordTop ? h * 0.58f : h * 0.44f;
        // The cap applies on a full wall, where 0.56 of 1024 would be 573. With a floor at 800 the
        // main sign shrinks to 448.
        var mainSize = MathF.Min(470, h * 0.56f);
        // The main sign is added first and the small ones last; Cables relies on this order when
        // it takes the first few.
        items.Add(new Item(d.Main.Motif, null, new SKPoint(Size / 2 + R(rng, -30, 30), mainY), mainSize, R(rng, -6, 6), d.Main.Colours));
        items.Add(new Item(null, d.Words[0], new SKPoint(Size / 2 + R(rng, -40, 40), wordTop ? h * 0.13f : h * 0.88f), 380, R(rng, -5, 5), d.WordColours));
        // Four small signs near the corners, pulled in or out a little so no two pictures stand them alike.
        var corners = new[] { (0.16f, 0.3f), (0.84f, 0.3f), (0.15f, 0.76f), (0.85f, 0.76f) };
        for (var i = 0; i < d.Around.Length; i++)
        {
            // There are four corners, so Around may hold at most four signs here. The small signs
            // shift by 0.08 of the wall away from the word: at full height the upper pair sits
            // near 389 under a top word and near 225 above a bottom one.
            var (fx, fy) = corners[i];
            var y = wordTop ? h * (fy + 0.08f) : h * (fy - 0.08f);
            items.Add(new Item(d.Around[i].Motif, null, new SKPoint(Size * fx + R(rng, -24, 24), y + R(rng, -24, 24)), R(rng, 170, 215), R(rng, -15, 15), d.Around[i].Colours));
        }
        return items;
    }

    #endregion

    #region Wall

    /// <summary>
    /// Clear fills the whole canvas, and its colour is what shows in the gaps as mortar, grout or
    /// the seams between planks. Bricks and tiles may run past floorY, where the floor's opaque
    /// fill later hides them.
    /// </summary>
    private static void DrawWall(SKCanvas c, Random rng, Wall wall, float floorY)
    {
        using var fill = new SKPaint { IsAntialias = true };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
        switch (wall)
        {
            case Wall.Brick:
            {
                c.Clear(new SKColor(0x14, 0x0f, 0x13));
                const float bh = 30, bw = 68, mortar = 4;
                var hue = R(rng, 0, 30);
                // Even rows start at -34 and odd ones at -68, half a brick apart, which staggers
                // the joints. Starting left of the edge keeps the first brick from leaving a gap.
                for (var row = 0; row * bh < floorY; row++)
                for (var x = row % 2 == 0 ? -bw / 2 : -bw; x < Size; x += bw)
                {
                    // Half the mortar is taken off each side, so a 68 by 30 cell holds a 64 by 26
                    // brick.
                    var brick = new SKRect(x + mortar / 2, row * bh + mortar / 2, x + bw - mortar / 2, (row + 1) * bh - mortar / 2);
                    fill.Color = SKColor.FromHsv(hue + R(rng, -12, 12), R(rng, 35, 60), R(rng, 14, 30));
                    c.DrawRoundRect(brick, 3, 3, fill);
                    line.Color = SKColors.White.WithAlpha((byte)rng.Next(10, 28));
                    line.StrokeWidth = 1.5f;
                    c.DrawLine(brick.Left + 3, brick.Top + 1.5f, brick.Right - 3, brick.Top + 1.5f, line);
                    Grit(c, rng, brick, fill, 5);
                }
                break;
            }
            case Wall.Tile:
            {
                c.Clear(new SKColor(0x0c, 0x12, 0x14));
                const float t = 64, grout = 4;
                // One hue is drawn for the whole wall, and each tile strays up to 10 degrees from
                // it.
                var hue = new[] { 180f, 210f, 160f, 250f }[rng.Next(4)];
                for (var y = 0f; y < floorY; y += t)
                for (var x = 0f; x < Size; x += t)
                {
                    var tile = new SKRect(x + grout / 2, y + grout / 2, x + t - grout / 2, y + t - grout / 2);
                    fill.Color = SKColor.FromHsv(hue + R(rng, -10, 10), R(rng, 35, 55), R(rng, 12, 24));
                    c.DrawRoundRect(tile, 4, 4, fill);
                    // A glossy streak across each glazed tile, at a slightly different place on each.
                    line.Color = SKColors.White.WithAlpha((byte)rng.Next(14, 34));
                    line.StrokeWidth = 3;
                    // The streak runs from k down the left side to k along the top, so it stays at
                    // 45 degrees while its length changes with k, between 12.8 and 32.
                    var k = R(rng, 0.2f, 0.5f) * t;
                    c.DrawLine(tile.Left + 4, tile.Top + k, tile.Left + k, tile.Top + 4, line);
                    Grit(c, rng, tile, fill, 4);
                }
                break;
            }
            default:
            {
                c.Clear(new SKColor(0x12, 0x0c, 0x08));
                var x = 0f;
                // Each plank is at least 56 wide, so the loop ends; the last one may run off the
                // right edge.
                while (x < Size)
                {
                    var w = R(rng, 56, 92);
                    var plank = new SKRect(x + 2, 0, x + w - 2, floorY);
                    var baseColour = SKColor.FromHsv(R(rng, 18, 32), R(rng, 45, 65), R(rng, 14, 26));
                    fill.Color = baseColour;
                    c.DrawRect(plank, fill);
                    line.StrokeWidth = 1.4f;
                    for (var g = plank.Left + 5; g < plank.Right - 3; g += R(rng, 5, 11))
                    {
                        using var grain = new SKPath();
                        // A random phase for each line keeps neighbouring grain from waving in
                        // step. The wave is 2.2 to either side and repeats about every 314 units.
                        var ph = R(rng, 0, MathF.Tau);
                        grain.MoveTo(g, 0);
                        for (var y = 12f; y <= floorY; y += 12) grain.LineTo(g + 2.2f * MathF.Sin(y * 0.02f + ph), y);
                        line.Color = rng.Next(2) == 0 ? SKColors.Black.WithAlpha(60) : SKColors.White.WithAlpha(16);
                        c.DrawPath(grain, line);
                    }
                    // Knots and nail heads break up the long boards.
                    for (var k = 0; k < 2; k++)
                    {
                        var ky = R(rng, 0, floorY);
                        fill.Color = SKColors.Black.WithAlpha(70);
                        c.DrawOval(plank.MidX + R(rng, -10, 10), ky, 7, 12, fill);
                    }
                    fill.Color = new SKColor(0x6b, 0x62, 0x5a);
                    for (var y = 60f; y < floorY; y += 240) c.DrawCircle(plank.MidX, y, 2.6f, fill);
                    x += w;
                }
                break;
            }
        }
    }

    /// <summary>
    /// Leaves the shared paint set to the last speck's colour, so callers must set fill.Color again
    /// before each brick or tile, as both do.
    /// </summary>
    private static void Grit(SKCanvas c, Random rng, SKRect r, SKPaint fill, int count)
    {
        for (var i = 0; i < count; i++)
        {
            fill.Color = rng.Next(2) == 0 ? SKColors.Black.WithAlpha(70) : SKColors.White.WithAlpha(20);
            c.DrawCircle(R(rng, r.Left + 2, r.Right - 2), R(rng, r.Top + 2, r.Bottom - 2), R(rng, 0.8f, 2.2f), fill);
        }
    }

    /// <summary>The wash of colour a sign throws on the wall round it.</summary>
    private static void Light(SKCanvas c, SKPoint centre, float radius, SKColor colour)
    {
        // The colour fades to full transparency exactly at the radius, so the circle has no
        // visible rim. Screen blending can lighten but not darken, so where two signs' washes
        // overlap the wall grows brighter and its texture still shows.
        using var shader = SKShader.CreateRadialGradient(centre, radius,
            [colour.WithAlpha(120), colour.WithAlpha(45), colour.WithAlpha(0)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader, BlendMode = SKBlendMode.Screen };
        c.DrawCircle(centre, radius, paint);
    }

    /// <summary>Power leads from the signs' transformers, sagging down to the floor.</summary>
    private static void Cables(SKCanvas c, Random rng, List<Item> items, float floorY)
    {
        using var cable = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 5, Color = new SKColor(0x08, 0x08, 0x0a) };
        using var sheen = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeWidth = 1.4f, Color = SKColors.White.WithAlpha(40) };
        using var box = new SKPaint { IsAntialias = true, Color = new SKColor(0x2a, 0x2a, 0x30) };
        // Words get no lead. On an ordinary level the four are the main sign and the first three
        // small ones; in the alley they are the first four signs in reading order.
        foreach (var item in items.Where(i => i.Motif is not null).Take(4))
        {
            var start = new SKPoint(item.Centre.X + R(rng, -20, 20), item.Centre.Y + item.Size * 0.45f);
            // Ends 10 below floorY so that the tip is out of sight: the floor is painted over it,
            // and without a floor it falls beyond the bottom edge.
            var end = new SKPoint(start.X + R(rng, -160, 160), floorY + 10);
            using var path = new SKPath();
            path.MoveTo(start);
            path.CubicTo(start.X, start.Y + 60, end.X + R(rng, -80, 80), end.Y - 120, end.X, end.Y);
            c.DrawPath(path, cable);
            // A copy moved up and to the left gives a thin highlight along the lead, while the
            // original path stays where it was drawn.
            using var shifted = new SKPath(path);
            shifted.Offset(-1.5f, -1.5f);
            c.DrawPath(shifted, sheen);
            c.DrawRoundRect(new SKRect(start.X - 18, start.Y - 10, start.X + 18, start.Y + 10), 3, 3, box);
        }
    }

    #endregion

    #region Signs

    /// <summary>
    /// Moves the origin to the item's centre before turning, so the tilt pivots on the sign itself
    /// and the shapes below can be built round zero.
    /// </summary>
    private static void DrawItem(SKCanvas c, Item item)
    {
        c.Save();
        c.Translate(item.Centre.X, item.Centre.Y);
        c.RotateDegrees(item.Tilt);
        // Sizes up to 270 get the minimum of 4.5, which keeps small signs legible; the 470 main
        // sign gets about 7.8.
        var width = MathF.Max(4.5f, item.Size / 60);
        if (item.Word is { } word)
        {
            using var font = new SKFont(typeface.Value, 100);
            using var text = font.GetTextPath(word, new SKPoint(0, 0));
            var b = text.Bounds;
            // The tighter limit wins, so a word keeps its proportions. An outline 200 wide and 72
            // high with a size of 380 gives the smaller of 1.9 and 2.08, and so fills the width.
            var scale = MathF.Min(item.Size / b.Width, 150 / b.Height);
            // PreConcat makes the translation act first: the outline is centred on zero and then
            // scaled. The other way round, the offset would be in unscaled units and the word
            // would sit off centre.
            text.Transform(SKMatrix.CreateScale(scale, scale).PreConcat(SKMatrix.CreateTranslation(-b.MidX, -b.MidY)));
            Backplate(c, text.Bounds);
            Tube(c, text, neon[item.Colours[0]].Colour, width);
        }
        else
        {
            var parts = Parts(item.Motif!.Value);
            // Half the size, because motifs are drawn from -1 to 1: a 470 sign has 235 units to
            // each side of its centre.
            var m = SKMatrix.CreateScale(item.Size / 2, item.Size / 2);
            foreach (var (path, slot) in parts)
            {
                // The path is changed in place and then disposed, which is sound because Parts
                // builds new ones on every call and hands them over to this loop.
                path.Transform(m);
                Tube(c, path, neon[item.Colours[slot % item.Colours.Length]].Colour, width);
                path.Dispose();
            }
        }
        c.Restore();
    }

    /// <summary>The dark acrylic board a word is mounted on, with its four screws.</summary>
    private static void Backplate(SKCanvas c, SKRect text)
    {
        var r = new SKRect(text.Left - 34, text.Top - 26, text.Right + 34, text.Bottom + 26);
        using var plate = new SKPaint { IsAntialias = true, Color = new SKColor(0x05, 0x05, 0x08, 150) };
        c.DrawRoundRect(r, 18, 18, plate);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = SKColors.White.WithAlpha(50) };
        c.DrawRoundRect(r, 18, 18, edge);
        using var screw = new SKPaint { IsAntialias = true, Color = new SKColor(0x9a, 0x9a, 0xa4) };
        foreach (var (x, y) in new[] { (r.Left + 14, r.Top + 14), (r.Right - 14, r.Top + 14), (r.Left + 14, r.Bottom - 14), (r.Right - 14, r.Bottom - 14) })
            c.DrawCircle(x, y, 4, screw);
    }

    /// <summary>A lit tube: a wide soft halo, a tighter glow, the glass itself and its white-hot core.</summary>
    private static void Tube(SKCanvas c, SKPath path, SKColor colour, float width)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        using var wide = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 2.8f);
        using var near = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, width * 0.9f);
        // The halo and the glow are screened so that crossing light adds up instead of covering
        // what lies behind.
        paint.BlendMode = SKBlendMode.Screen;
        paint.Color = colour.WithAlpha(120);
        paint.StrokeWidth = width * 4.5f;
        paint.MaskFilter = wide;
        c.DrawPath(path, paint);
        paint.Color = colour.WithAlpha(210);
        paint.StrokeWidth = width * 2f;
        paint.MaskFilter = near;
        c.DrawPath(path, paint);
        // Back to plain blending and no blur before the glass is drawn; otherwise the tube would
        // have no sharp edge and would let the wall show through.
        paint.BlendMode = SKBlendMode.SrcOver;
        paint.MaskFilter = null;
        paint.Color = Mix(colour, SKColors.White, 0.3f);
        paint.StrokeWidth = width;
        c.DrawPath(path, paint);
        paint.Color = Mix(colour, SKColors.White, 0.82f);
        paint.StrokeWidth = width * 0.36f;
        c.DrawPath(path, paint);
    }

    /// <summary>Little stars, dots and crosses in the gaps between the signs.</summary>
    private static void Sparkles(SKCanvas c, Random rng, List<Item> items, float floorY)
    {
        var placed = 0;
        // Two limits: at most 14 sparkles, and at most 400 tries, so a crowded alley with few gaps
        // ends with fewer instead of looping on.
        for (var tries = 0; tries < 400 && placed < 14; tries++)
        {
            var p = new SKPoint(R(rng, 30, Size - 30), R(rng, 30, floorY - 30));
            // Treats each sign as a circle a little larger than itself: a 470 sign keeps sparkles
            // about 288 from its centre. Sparkles are not checked against each other.
            if (items.Any(i => Dist(i.Centre, p) < i.Size * 0.55f + 30)) continue;
            var colour = neon[rng.Next(neon.Length)].Colour;
            using var path = new SKPath();
            var s = R(rng, 10, 20);
            switch (rng.Next(3))
            {
                case 0:
                    path.MoveTo(p.X - s, p.Y); path.LineTo(p.X + s, p.Y);
                    path.MoveTo(p.X, p.Y - s); path.LineTo(p.X, p.Y + s);
                    break;
                case 1:
                    path.AddCircle(p.X, p.Y, s * 0.6f);
                    break;
                default:
                    for (var i = 0; i < 10; i++)
                    {
                        // Ten points 36 degrees apart, starting straight up because y grows
                        // downwards; even ones lie on the outer radius and odd ones on the inner.
                        var a = i * MathF.PI / 5 - MathF.PI / 2;
                        var rr = i % 2 == 0 ? s : s * 0.45f;
                        if (i == 0) path.MoveTo(p.X + rr * MathF.Cos(a), p.Y + rr * MathF.Sin(a)); else path.LineTo(p.X + rr * MathF.Cos(a), p.Y + rr * MathF.Sin(a));
                    }
                    path.Close();
                    break;
            }
            Tube(c, path, colour, 3.5f);
            placed++;
        }
    }

    /// <summary>The tubes of a motif in a box from −1 to 1, each with the colour slot it is lit in.</summary>
    private static List<(SKPath Path, int Slot)> Parts(Motif motif)
    {
        var parts = new List<(SKPath, int)>();
        // Adds the path to the list before anything is drawn in it, so a case has only to fill in
        // what it gets back.
        SKPath New(int slot)
        {
            var p = new SKPath();
            parts.Add((p, slot));
            return p;
        }
        switch (motif)
        {
            case Motif.Heart:
                Heart(New(0), 1);
                Heart(New(1), 0.68f);
                break;
            case Motif.Star:
                StarShape(New(0), 0, -0.05f, 0.85f, 0.4f);
                var tails = New(1);
                // Three separate strokes trailing to the lower left, each along a line from the
                // centre, from 0.9 to 1.25 times the given point.
                foreach (var (dx, dy) in new[] { (-0.55f, 0.55f), (-0.75f, 0.3f), (-0.3f, 0.75f) })
                {
                    tails.MoveTo(dx * 0.9f, dy * 0.9f);
                    tails.LineTo(dx * 1.25f, dy * 1.25f);
                }
                break;
            case Motif.Palm:
            {
                var trunk = New(2);
                trunk.MoveTo(-0.05f, 0.8f);
                trunk.QuadTo(0.0f, 0.1f, 0.2f, -0.45f);
                trunk.MoveTo(0.13f, 0.8f);
                trunk.QuadTo(0.15f, 0.1f, 0.3f, -0.42f);
                // Five rungs between the two edges of the trunk, each 0.26 higher than the last
                // and drifting right to follow its lean.
                for (var i = 0; i < 5; i++)
                {
                    trunk.MoveTo(0.0f + i * 0.02f, 0.62f - i * 0.26f);
                    trunk.LineTo(0.15f + i * 0.04f, 0.6f - i * 0.26f);
                }
                var fronds = New(0);
                var top = new SKPoint(0.25f, -0.45f);
                // Each frond is its tip plus the height of its control point, which lies halfway
                // across; the first bends through a control at (-0.225, -0.85) before dropping to
                // its tip.
                foreach (var (ex, ey, cy) in new[] { (-0.7f, -0.15f, -0.85f), (-0.4f, 0.15f, -0.55f), (0.95f, -0.1f, -0.85f), (0.8f, 0.2f, -0.5f), (0.1f, -0.95f, -0.9f) })
                {
                    fronds.MoveTo(top);
                    fronds.QuadTo((top.X + ex) / 2, cy, ex, ey);
                }
                var ground = New(1);
                ground.MoveTo(-0.8f, 0.85f);
                ground.QuadTo(0.05f, 0.62f, 0.9f, 0.85f);
                break;
            }
            case Motif.Cocktail:
            {
                var glass = New(0);
                glass.MoveTo(-0.7f, -0.6f); glass.LineTo(0.7f, -0.6f); glass.LineTo(0, 0.12f); glass.Close();
                glass.MoveTo(0, 0.12f); glass.LineTo(0, 0.72f);
                glass.MoveTo(-0.38f, 0.78f); glass.LineTo(0.38f, 0.78f);
                var drink = New(1);
                drink.MoveTo(-0.5f, -0.4f); drink.LineTo(0.5f, -0.4f);
                drink.AddCircle(0.18f, -0.3f, 0.11f);
                var straw = New(2);
                straw.MoveTo(-0.25f, -0.2f); straw.LineTo(-0.48f, -0.95f); straw.LineTo(-0.7f, -0.95f);
                break;
            }
            case Motif.Arrow:
            {
                var arrow = New(0);
                arrow.MoveTo(-0.85f, 0.7f); arrow.LineTo(-0.85f, 0.0f);
                arrow.QuadTo(-0.85f, -0.3f, -0.55f, -0.3f); arrow.LineTo(0.55f, -0.3f);
                arrow.MoveTo(0.25f, -0.65f); arrow.LineTo(0.8f, -0.3f); arrow.LineTo(0.25f, 0.05f);
                var bulbs = New(1);
                // The bulbs follow the inside of the bent shaft: six across from -0.6 to 0.4, then
                // four down the left side.
                for (var i = 0; i < 6; i++) bulbs.AddCircle(-0.6f + i * 0.2f, 0.05f, 0.035f);
                for (var i = 0; i < 4; i++) bulbs.AddCircle(-0.6f, 0.25f + i * 0.15f, 0.035f);
                break;
            }
            case Motif.Moon:
            {
                using var outer = new SKPath();
                outer.AddCircle(-0.1f, 0, 0.8f);
                using var bite = new SKPath();
                bite.AddCircle(0.25f, -0.15f, 0.68f);
                // Op makes a path of its own, so both circles can be disposed here while the
                // crescent goes to the caller. It gives null when the operation fails, and the
                // moon is then drawn as its two stars alone.
                var crescent = outer.Op(bite, SKPathOp.Difference);
                if (crescent is not null) parts.Add((crescent, 0));
                StarShape(New(1), 0.55f, 0.35f, 0.22f, 0.1f);
                StarShape(New(2), 0.7f, -0.6f, 0.14f, 0.06f);
                break;
            }
            case Motif.Bolt:
            {
                var bolt = New(0);
                bolt.MoveTo(0.2f, -0.95f); bolt.LineTo(-0.45f, 0.1f); bolt.LineTo(-0.02f, 0.1f);
                bolt.LineTo(-0.22f, 0.95f); bolt.LineTo(0.48f, -0.18f); bolt.LineTo(0.05f, -0.18f); bolt.Close();
                var sparks = New(1);
                sparks.MoveTo(-0.75f, -0.4f); sparks.LineTo(-0.5f, -0.3f);
                sparks.MoveTo(0.75f, 0.35f); sparks.LineTo(0.5f, 0.28f);
                sparks.MoveTo(0.6f, -0.6f); sparks.LineTo(0.45f, -0.45f);
                break;
            }
            case Motif.Note:
            {
                var notes = New(0);
                notes.AddOval(new SKRect(-0.75f, 0.38f, -0.3f, 0.72f));
                notes.AddOval(new SKRect(0.2f, 0.22f, 0.65f, 0.56f));
                notes.MoveTo(-0.32f, 0.52f); notes.LineTo(-0.32f, -0.6f);
                notes.MoveTo(0.63f, 0.36f); notes.LineTo(0.63f, -0.78f);
                var beams = New(1);
                beams.MoveTo(-0.32f, -0.6f); beams.LineTo(0.63f, -0.78f);
                beams.MoveTo(-0.32f, -0.38f); beams.LineTo(0.63f, -0.56f);
                break;
            }
            case Motif.Cactus:
            {
                var body = New(0);
                body.AddRoundRect(new SKRect(-0.2f, -0.8f, 0.2f, 0.5f), 0.2f, 0.2f);
                body.MoveTo(-0.2f, 0.05f); body.LineTo(-0.5f, 0.05f); body.QuadTo(-0.6f, 0.05f, -0.6f, -0.1f); body.LineTo(-0.6f, -0.4f);
                body.MoveTo(0.2f, -0.1f); body.LineTo(0.48f, -0.1f); body.QuadTo(0.58f, -0.1f, 0.58f, -0.25f); body.LineTo(0.58f, -0.6f);
                var pot = New(2);
                pot.MoveTo(-0.45f, 0.5f); pot.LineTo(0.45f, 0.5f); pot.LineTo(0.32f, 0.92f); pot.LineTo(-0.32f, 0.92f); pot.Close();
                var spines = New(1);
                for (var i = 0; i < 4; i++) { spines.MoveTo(-0.05f, -0.55f + i * 0.25f); spines.LineTo(0.05f, -0.5f + i * 0.25f); }
                // The bud sits just clear of the body: it reaches down to -0.84, and the body's
                // top is at -0.8.
                spines.AddCircle(0, -0.92f, 0.08f);
                break;
            }
            case Motif.Diamond:
            {
                var gem = New(0);
                gem.MoveTo(-0.8f, -0.3f); gem.LineTo(-0.45f, -0.7f); gem.LineTo(0.45f, -0.7f); gem.LineTo(0.8f, -0.3f); gem.LineTo(0, 0.8f); gem.Close();
                var facets = New(1);
                facets.MoveTo(-0.8f, -0.3f); facets.LineTo(0.8f, -0.3f);
                facets.MoveTo(-0.45f, -0.7f); facets.LineTo(-0.25f, -0.3f); facets.LineTo(0, 0.8f);
                facets.MoveTo(0.45f, -0.7f); facets.LineTo(0.25f, -0.3f); facets.LineTo(0, 0.8f);
                facets.MoveTo(0, -0.7f); facets.LineTo(-0.25f, -0.3f);
                facets.MoveTo(0, -0.7f); facets.LineTo(0.25f, -0.3f);
                var glint = New(2);
                StarShape(glint, 0.75f, -0.8f, 0.16f, 0.05f);
                break;
            }
            case Motif.Crown:
            {
                var crown = New(0);
                crown.MoveTo(-0.75f, 0.45f); crown.LineTo(-0.85f, -0.5f); crown.LineTo(-0.4f, -0.05f); crown.LineTo(0, -0.7f);
                crown.LineTo(0.4f, -0.05f); crown.LineTo(0.85f, -0.5f); crown.LineTo(0.75f, 0.45f); crown.Close();
                crown.MoveTo(-0.75f, 0.65f); crown.LineTo(0.75f, 0.65f);
                var jewels = New(1);
                // The centre peak is at -0.7 and the outer ones at -0.5, so each jewel's centre is
                // 0.12 above its peak; with a radius of 0.09 it hangs just free of the tube.
                foreach (var x in new[] { -0.85f, 0f, 0.85f }) jewels.AddCircle(x, x == 0 ? -0.82f : -0.62f, 0.09f);
                var band = New(2);
                for (var i = 0; i < 3; i++) band.AddCircle(-0.4f + i * 0.4f, 0.22f, 0.08f);
                break;
            }
            case Motif.Cherries:
            {
                var fruit = New(0);
                fruit.AddCircle(-0.38f, 0.45f, 0.3f);
                fruit.AddCircle(0.35f, 0.55f, 0.3f);
                var stems = New(1);
                // Both stems start at the top of their fruit, at 0.45 - 0.3 and 0.55 - 0.3, and
                // meet at (0.15, -0.75), where the leaf also begins and ends.
                stems.MoveTo(-0.38f, 0.15f); stems.QuadTo(-0.2f, -0.45f, 0.15f, -0.75f);
                stems.MoveTo(0.35f, 0.25f); stems.QuadTo(0.25f, -0.3f, 0.15f, -0.75f);
                stems.MoveTo(0.15f, -0.75f); stems.QuadTo(0.45f, -0.95f, 0.7f, -0.6f); stems.QuadTo(0.4f, -0.5f, 0.15f, -0.75f);
                var shine = New(2);
                shine.MoveTo(-0.52f, 0.35f); shine.QuadTo(-0.5f, 0.28f, -0.44f, 0.27f);
                shine.MoveTo(0.21f, 0.45f); shine.QuadTo(0.23f, 0.38f, 0.29f, 0.37f);
                break;
            }
            case Motif.Planet:
            {
                New(0).AddCircle(0, 0, 0.5f);
                var ring = New(1);
                ring.AddOval(new SKRect(-0.95f, -0.25f, 0.95f, 0.25f));
                // Turns what is already in the path, so it has to follow the oval. The stars are
                // in another path and stay upright.
                ring.Transform(SKMatrix.CreateRotationDegrees(-18));
                var stars = New(2);
                StarShape(stars, -0.7f, -0.7f, 0.14f, 0.06f);
                StarShape(stars, 0.72f, 0.68f, 0.1f, 0.04f);
                break;
            }
            case Motif.Coffee:
            {
                var cup = New(0);
                cup.MoveTo(-0.6f, -0.15f); cup.LineTo(0.45f, -0.15f); cup.LineTo(0.35f, 0.5f); cup.QuadTo(-0.07f, 0.7f, -0.5f, 0.5f); cup.Close();
                // Starts near the top of the box and sweeps 180 degrees clockwise round its right
                // side, leaving the handle open towards the cup.
                cup.AddArc(new SKRect(0.3f, -0.05f, 0.75f, 0.35f), -80, 180);
                cup.MoveTo(-0.85f, 0.72f); cup.QuadTo(-0.07f, 0.9f, 0.75f, 0.72f);
                var steam = New(1);
                for (var i = 0; i < 3; i++)
                {
                    var x = -0.35f + i * 0.3f;
                    steam.MoveTo(x, -0.3f);
                    steam.CubicTo(x - 0.15f, -0.45f, x + 0.15f, -0.6f, x, -0.85f);
                }
                break;
            }
            default:
            {
                var cone = New(2);
                cone.MoveTo(-0.42f, -0.05f); cone.LineTo(0, 0.95f); cone.LineTo(0.42f, -0.05f);
                cone.MoveTo(-0.25f, 0.2f); cone.LineTo(0.3f, 0.35f);
                cone.MoveTo(-0.14f, 0.5f); cone.LineTo(0.2f, 0.6f);
                var scoops = New(0);
                // With the last argument false the arc joins on to the current point. Its box is
                // centred on y -0.1, so a short line leads up from -0.05 before the half circle
                // goes over the top.
                scoops.MoveTo(-0.5f, -0.05f); scoops.ArcTo(new SKRect(-0.5f, -0.6f, 0.5f, 0.4f), 180, 180, false);
                scoops.LineTo(-0.5f, -0.05f);
                var top = New(1);
                top.MoveTo(-0.35f, -0.45f); top.ArcTo(new SKRect(-0.35f, -0.9f, 0.35f, -0.2f), 180, 180, false);
                top.AddCircle(0.1f, -0.98f, 0.08f);
                break;
            }
        }
        return parts;
    }

    /// <summary>
    /// Four curves: up the left side from the bottom tip, over to the notch, then the mirror image
    /// back down. The scale works about the origin, so the 0.68 heart nests inside the full one,
    /// with its tip at 0.53 instead of 0.78.
    /// </summary>
    private static void Heart(SKPath p, float s)
    {
        p.MoveTo(0, 0.78f * s);
        p.CubicTo(-0.9f * s, 0.2f * s, -1.0f * s, -0.5f * s, -0.5f * s, -0.72f * s);
        p.CubicTo(-0.2f * s, -0.86f * s, 0, -0.6f * s, 0, -0.42f * s);
        p.CubicTo(0, -0.6f * s, 0.2f * s, -0.86f * s, 0.5f * s, -0.72f * s);
        p.CubicTo(1.0f * s, -0.5f * s, 0.9f * s, 0.2f * s, 0, 0.78f * s);
        p.Close();
    }

    /// <summary>
    /// Adds a closed contour to whatever the path already holds, so several stars can share one
    /// path and colour, as the planet's do. The angles are those of the sparkle stars, with the
    /// first point upwards.
    /// </summary>
    private static void StarShape(SKPath p, float x, float y, float r, float inner)
    {
        for (var i = 0; i < 10; i++)
        {
            var a = i * MathF.PI / 5 - MathF.PI / 2;
            var rr = i % 2 == 0 ? r : inner;
            if (i == 0) p.MoveTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a)); else p.LineTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
        }
        p.Close();
    }

    #endregion

    #region Floor

    /// <summary>A wet floor: dark paving with the signs mirrored in it, blurred, broken by ripples.</summary>
    private static void Floor(SKCanvas c, Random rng, SKPicture tubes, float floorY, IEnumerable<(SKPoint, float, SKColor)> lights)
    {
        using var fill = new SKPaint { IsAntialias = true };
        var floor = new SKRect(0, floorY, Size, Size);
        fill.Color = new SKColor(0x0b, 0x0b, 0x10);
        c.DrawRect(floor, fill);
        // Joints are 60 apart at the wall and 130 apart at the bottom edge. With the floor at 790,
        // those lines would meet at about y 589 if carried upwards.
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2, Color = new SKColor(0x2a, 0x2a, 0x34) };
        // Paving joints run to a vanishing point far above the picture, so the floor reads as lying down.
        for (var i = -10; i <= 20; i++)
            c.DrawLine(Size / 2 + (i - 5) * 60, floorY, Size / 2 + (i - 5) * 130, Size, line);
        // The gap grows with the distance from the wall, giving rows at roughly 18, 42, 75, 119
        // and 179 below it, so the slabs seem to come nearer.
        for (var y = floorY + 18f; y < Size; y += (y - floorY) * 0.35f + 18) c.DrawLine(0, y, Size, y, line);

        c.Save();
        // Without the clip, the light circles would spill up over the finished wall.
        c.ClipRect(floor);
        // The signs light the wet floor too, a little below where their mirror images fall.
        foreach (var (centre, radius, colour) in lights)
            Light(c, new SKPoint(centre.X, 2 * floorY - centre.Y + 40), radius * 0.8f, colour);
        using var blur = SKImageFilter.CreateBlur(2.5f, 7f);
        // Blur and strength act on the layer as a whole when it is closed: more blur down than
        // across smears the signs into streaks, and alpha 150 lets the paving show through.
        using var layer = new SKPaint { ImageFilter = blur, Color = SKColors.White.WithAlpha(150) };
        // Opened before the flip, since the floor rectangle is in upright coordinates.
        c.SaveLayer(floor, layer);
        // Together with the scale below, this sends y to 2 * floorY - y. With the floor at 800, a
        // tube at 700 appears at 900, and one above 576 falls off the bottom. The translation has
        // to come first, or the image would land far above the picture.
        c.Translate(0, 2 * floorY);
        c.Scale(1, -1);
        c.DrawPicture(tubes);
        // The first Restore closes the layer, which blurs and blends it and undoes the flip; the
        // second lifts the clip.
        c.Restore();
        c.Restore();

        // Puddles: lighter, glossier patches that catch more of the light.
        fill.Color = SKColors.White.WithAlpha(14);
        for (var i = 0; i < 9; i++)
            c.DrawOval(R(rng, 0, Size), R(rng, floorY + 20, Size), R(rng, 60, 160), R(rng, 10, 26), fill);
        // Ripples go over the blurred reflection, dark or pale at even odds, and so cut the
        // mirrored tubes into bands.
        using var ripple = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        for (var i = 0; i < 70; i++)
        {
            var y = R(rng, floorY + 6, Size - 4);
            var x = R(rng, 0, Size);
            var len = R(rng, 30, 160);
            ripple.StrokeWidth = R(rng, 1.5f, 4);
            ripple.Color = rng.Next(2) == 0 ? SKColors.Black.WithAlpha(140) : SKColors.White.WithAlpha(36);
            c.DrawLine(x, y, x + len, y, ripple);
        }
        // The wall meets the floor at a skirting ledge.
        fill.Color = new SKColor(0x1c, 0x1c, 0x24);
        // Drawn last so that it covers the hard line where wall, reflections and paving meet, from
        // 6 above floorY to 4 below.
        c.DrawRect(new SKRect(0, floorY - 6, Size, floorY + 4), fill);
    }

    #endregion

    /// <summary>
    /// Uses exactly one draw, so each call moves the shared sequence on by one. Values start at min
    /// and stay below max, except that rounding to float can give max itself.
    /// </summary>
    private static float R(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
    private static float Dist(SKPoint a, SKPoint b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    /// <summary>
    /// Expects t from 0 to 1, which keeps each channel within a byte, and drops the fraction: green
    /// 47 mixed 0.3 towards 255 is 109.4 and becomes 109. Alpha comes from the first colour.
    /// </summary>
    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), a.Alpha);
}
