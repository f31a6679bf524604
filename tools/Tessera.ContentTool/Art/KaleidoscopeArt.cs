// The Symmetry package's pictures: kaleidoscopes folded around the centre, ring upon ring of jewel-coloured
// ornament, each wedge tinted a little differently so that every piece still has exactly one right place.
using SkiaSharp;

namespace Tessera.ContentTool;

/// <summary>
/// Draws kaleidoscope pictures and writes their names and descriptions, both from one design worked
/// out out of seed, index and the mega flag. Describe and Render each call Plan with the same
/// arguments, so the words match the picture without any state kept between calls. Plan lays rings
/// from the heart out past the canvas corner; Render paints their grounds, then their ornament from
/// the inside out, then the heart. The random generator travels inside the design and goes on to
/// supply colour jitter and glass shards, so the number and order of draws are part of what a seed
/// means.
/// </summary>
public sealed class KaleidoscopeArt : IArtFamily
{
    public string Name => "kaleidoscope";

    /// <summary>
    /// Hue is in degrees and Sat and Val in percent, the ranges SKColor.FromHsv takes. Name goes
    /// into titles, Adjective into sentences.
    /// </summary>
    private sealed record Gem(string Name, string Adjective, float Hue, float Sat, float Val);

    /// <summary>
    /// Must stay above grounds, which reads it while static fields initialise in textual order.
    /// Plan picks by position, so reordering the list changes the names and colours that existing
    /// seeds give.
    /// </summary>
    private static readonly Gem[] gems =
    {
        new("Ruby", "ruby-red", 352, 88, 86),
        new("Sapphire", "sapphire-blue", 218, 85, 88),
        new("Emerald", "emerald-green", 148, 82, 72),
        new("Amethyst", "amethyst", 278, 62, 80),
        new("Topaz", "topaz", 36, 90, 96),
        new("Turquoise", "turquoise", 176, 78, 82),
        new("Coral", "coral", 10, 72, 96),
        new("Jade", "jade", 160, 62, 70),
        new("Citrine", "citrine", 52, 88, 96),
        new("Garnet", "garnet", 340, 80, 66),
        new("Indigo", "indigo", 242, 68, 78),
        new("Rose", "rose-pink", 328, 60, 94),
        new("Peridot", "peridot", 84, 78, 84),
        new("Aquamarine", "aquamarine", 192, 62, 92),
    };

    // Deep tones for the ground between the ornament; warm yellows turn muddy when darkened, so they are left out.
    private static readonly Gem[] grounds = { gems[0], gems[1], gems[2], gems[3], gems[5], gems[9], gems[10], gems[7] };

    /// <summary>
    /// Kept out of gems so that no picture is named after it, since the primary jewel comes from
    /// gems alone. Other can still hand it out for rings and the heart.
    /// </summary>
    private static readonly Gem gold = new("Gold", "golden", 44, 78, 98);

    /// <summary>
    /// Plan draws the later rings from all these values, so adding or moving a member changes
    /// existing pictures. A new member also needs an entry in words and a case in DrawBand; without
    /// the case its ring stays bare ground.
    /// </summary>
    private enum Ring { Petals, Beads, Points, Scallops, Diamonds, Shards, Rays, Lattice }

    // The innermost ring names the picture; the others only decorate it.
    private static readonly Ring[] features = { Ring.Petals, Ring.Rays, Ring.Scallops, Ring.Shards, Ring.Diamonds, Ring.Points };

    /// <summary>
    /// Describe looks up the plural of whichever kinds follow the first ring, so a kind missing
    /// here would throw there.
    /// </summary>
    private static readonly Dictionary<Ring, (string Noun, string Plural)> words = new()
    {
        [Ring.Petals] = ("Rosette", "petals"),
        [Ring.Beads] = ("Wheel", "beads"),
        [Ring.Points] = ("Star", "points"),
        [Ring.Scallops] = ("Lotus", "scallops"),
        [Ring.Diamonds] = ("Medallion", "diamonds"),
        [Ring.Shards] = ("Kaleidoscope", "shards"),
        [Ring.Rays] = ("Sunburst", "rays"),
        [Ring.Lattice] = ("Lace", "rings"),
    };

    /// <summary>
    /// Plan casts a number from 0 to 2 to this type, and Describe prints the member's name in lower
    /// case, so both order and names show in the results.
    /// </summary>
    private enum Heart { Star, Flower, Jewel }

    /// <summary>
    /// Inner and Outer are distances from the centre on a 1024-unit canvas. Bands are listed from
    /// the heart outwards and touch: one band's Outer is the next one's Inner.
    /// </summary>
    private sealed record Band(Ring Kind, float Inner, float Outer, int Count, Gem Main, Gem Second, Gem Ground);

    /// <summary>
    /// Tint holds three phase angles in radians for the colour swing. Random is the generator as
    /// Plan left it, so drawing continues the same sequence.
    /// </summary>
    private sealed record Design(int Fold, Heart Heart, Gem HeartGem, float HeartRadius, List<Band> Bands,
                                 float[] Tint, Random Random);

    /// <summary>
    /// Indexed by the fold itself, so each fold Plan can choose needs a word here; the blanks stand
    /// for folds it does not choose.
    /// </summary>
    private static readonly string[] foldWords =
        { "", "", "", "", "", "", "six", "", "eight", "", "ten", "", "twelve", "", "", "", "sixteen" };

    /// <summary>
    /// Runs the whole plan, not just its first choices, because the ring colours and kinds in the
    /// sentence depend on each draw before them. With index 0 the name is "Ruby Rosette", whatever
    /// the seed.
    /// </summary>
    public (string LevelName, string Description) Describe(int seed, int index, bool mega)
    {
        var d = Plan(seed, index, mega);
        var feature = d.Bands[0];
        var name = $"{feature.Main.Name} {(feature.Kind == Ring.Shards && d.Fold == 6 ? "Snowflake" : words[feature.Kind].Noun)}";
        var noun = feature.Kind == Ring.Shards ? (d.Fold == 6 ? "snowflake of glass shards" : "kaleidoscope of glass shards")
                                               : words[feature.Kind].Noun.ToLowerInvariant();
        // Bands 1 and 2 exist in each plan: the widest heart (79), first ring (134) and second
        // ring (109) reach only 322, well short of the 730 where the loop stops.
        var ring1 = d.Bands[1];
        // Keeps the sentence from naming the same ornament twice. Plan never gives neighbouring
        // rings the same main gem, so the search already ends at the third ring.
        var ring2 = d.Bands.Skip(2).FirstOrDefault(b => b.Kind != ring1.Kind || b.Main != ring1.Main) ?? d.Bands[2];
        var fold = foldWords[d.Fold];
        // Of the fold words in use only "eight" starts with an e, which gives "An eight-fold" but
        // "A twelve-fold".
        var text = $"{(fold.StartsWith('e') ? "An" : "A")} {fold}-fold {feature.Main.Adjective} {noun} ringed by " +
                   $"{ring1.Main.Adjective} {words[ring1.Kind].Plural} and {ring2.Main.Adjective} {words[ring2.Kind].Plural} " +
                   $"around {Article(d.HeartGem.Adjective)} {d.HeartGem.Adjective} {d.Heart.ToString().ToLowerInvariant()}.";
        return (name, text);
    }

    private static string Article(string word) => "aeiou".Contains(word[0]) ? "an" : "a";

    /// <summary>
    /// Each choice uses up numbers from one sequence, so an added, removed or moved draw changes
    /// everything chosen after it for existing seeds. The index must not be negative, as it selects
    /// array entries by remainder.
    /// </summary>
    private static Design Plan(int seed, int index, bool mega)
    {
        var random = new Random(seed);
        // The mega puzzle gets finer rings and more folds.
        int[] folds = mega ? new[] { 12, 16 } : new[] { 6, 8, 8, 10, 12, 12 };
        // The folds are all even, and so is each ring's count, a multiple of the fold. Elements
        // that alternate between two gems therefore close the circle without two equal neighbours.
        // Listing 8 and 12 twice doubles their chance.
        var fold = folds[random.Next(folds.Length)];

        // The index picks the feature and its jewel so that no two pictures of the package share a name.
        var featureKind = features[index % features.Length];
        // Stepping by 5 visits all 14 gems before repeating, and the second term shifts each new
        // round by one. Index 14 gives (70 + 1) % 14 = 1, Sapphire, with feature 14 % 6 = 2, a
        // "Sapphire Lotus". No pair of gem and feature repeats among indexes 0 to 35.
        var primary = gems[(index * 5 + index / gems.Length) % gems.Length];
        // Draws until it meets a gem that is not excluded, with a one in eight chance of gold each
        // time. It ends because callers exclude a single gem, but how many numbers it uses varies.
        Gem Other(params Gem[] not)
        {
            while (true)
            {
                var g = random.Next(8) == 0 ? gold : gems[random.Next(gems.Length)];
                if (!not.Contains(g)) return g;
            }
        }

        var heartGem = Other(primary);
        var heart = (Heart)random.Next(3);
        // A star-shaped heart inside a ring of points would blur into it, so that pair becomes a
        // flower.
        if (heart == Heart.Star && featureKind == Ring.Points) heart = Heart.Flower;
        var heartRadius = mega ? 40f : 52f + random.Next(28);
        // Three layouts take turns: even rings, bold wide rings, and rings of mirrored glass shards.
        var style = index % 4 == 1 ? 1 : index % 4 == 3 ? 2 : 0;

        // Ground colours: two deep tones the rings alternate on, so the ornament glows against them.
        var ground1 = grounds[random.Next(grounds.Length)];
        var ground2 = grounds[random.Next(grounds.Length)];
        // Moving three places round the eight grounds always lands on a different one: indigo at 6
        // becomes (6 + 3) % 8 = 1, sapphire.
        if (ground2 == ground1) ground2 = grounds[(Array.IndexOf(grounds, ground1) + 3) % grounds.Length];
        var bands = new List<Band>();
        var r = heartRadius;
        var first = true;
        var kinds = Enum.GetValues<Ring>();
        var last = Ring.Shards;
        // The canvas reaches 512 from the centre to each edge, so its corners lie about 724 away.
        // Rings must pass that distance or the corners would stay unpainted.
        const float corner = 730f;
        while (r < corner)
        {
            var kind = first ? featureKind : kinds[random.Next(kinds.Length)];
            // A repeat of the previous kind becomes beads, and so do about half the drawn shard
            // rings. If the previous ring was beads too, the next line turns this one into points,
            // so neighbours differ.
            if (!first && (kind == last || (kind == Ring.Shards && random.Next(2) == 0))) kind = Ring.Beads;
            if (!first && kind == last) kind = Ring.Points;
            var width = first ? (mega ? 70f : 95f + random.Next(40))
                              : (mega ? 26f + random.Next(26) : 40f + random.Next(38));
            if (!first && style == 1) width = mega ? 40 + random.Next(30) : 62 + random.Next(48);
            if (!first && style == 2)
            {
                // The first ring is number 0, so in this style the rings at odd positions are
                // narrow ornament and those at even positions are broad glass. Shards drawn for a
                // narrow ring become beads to keep the contrast.
                var shardRing = bands.Count % 2 == 0;
                kind = shardRing ? Ring.Shards : kind == Ring.Shards ? Ring.Beads : kind;
                width = shardRing ? (mega ? 60 + random.Next(40) : 90 + random.Next(40)) : (mega ? 22 + random.Next(12) : 30 + random.Next(16));
            }
            else if (kind == Ring.Shards && !first) width *= 1.3f;
            // The cap trims the last ring but leaves it more than 30 deep if it bites, since r is
            // still below 730 here.
            var outer = Math.Min(r + width, corner + 30);
            var mid = (r + outer) / 2;
            // Elements come out roughly as wide as the ring is deep; the count stays a multiple of the fold.
            var per = kind == Ring.Shards ? 1 : Math.Max(1, (int)Math.Round(2 * Math.PI * mid / (fold * (outer - r) * (kind == Ring.Rays ? 0.45 : 0.95))));
            // Excluding the previous main gem keeps touching rings apart in colour. The second gem
            // then excludes this main one, which the two-coloured ornaments rely on.
            var main = first ? primary : Other(bands[^1].Main);
            var second = Other(main);
            // For fold 8 and a ring from 300 to 350, the circumference at 325 is about 2042;
            // divided by 8 * 50 * 0.95 = 380 it gives 5.4, so per is 5 and the ring holds 40
            // elements. Rays use 0.45 and come out about twice as dense. Shard rings are repeated
            // by fold and do not read this count.
            bands.Add(new Band(kind, r, outer, fold * per, main, second, bands.Count % 2 == 0 ? ground1 : ground2));
            last = kind;
            first = false;
            r = outer;
        }

        // Tint: a smooth, non-repeating swing of hue and brightness around the circle.
        var tint = new float[] { (float)(random.NextDouble() * Math.Tau), (float)(random.NextDouble() * Math.Tau), (float)(random.NextDouble() * Math.Tau) };
        return new Design(fold, heart, heartGem, heartRadius, bands, tint, random);
    }

    /// <summary>
    /// Leaves the canvas transform as it found it. The outermost disc reaches past the corners, so
    /// the whole square is painted over.
    /// </summary>
    public void Render(SKCanvas canvas, int side, int seed, int index, bool mega)
    {
        var d = Plan(seed, index, mega);
        var random = d.Random;
        canvas.Save();
        // All drawing below uses 1024 units with the origin at the centre, so line widths scale
        // with the picture: at side 512 a width of 2 is one pixel. The scale must come before the
        // translation, because the 512 is in scaled units.
        canvas.Scale(side / 1024f);
        canvas.Translate(512, 512);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

        // Uses two random numbers on each call, even with jitter 0, so adding or dropping a call
        // changes the jitter and shard shapes that follow. The angle must be the element's true
        // place on the circle, since rotating the canvas does not affect the tint.
        SKColor Col(Gem g, float angle, float light = 1f, float jitter = 1f)
        {
            // The first swing needs a full turn to repeat, so wedges with the same shape still
            // differ in hue, by up to 23 degrees either way from the gem.
            var hue = g.Hue + 14f * MathF.Sin(angle + d.Tint[0]) + 9f * MathF.Sin(2 * angle + d.Tint[1]);
            var val = g.Val * light * (1f + 0.11f * MathF.Cos(angle + d.Tint[2]));
            hue += jitter * (float)(random.NextDouble() * 8 - 4);
            val *= 1f + jitter * (float)(random.NextDouble() * 0.08 - 0.04);
            // The hue may leave the circle and is wrapped: 379 becomes 19 and -17 becomes 343. The
            // brightness is clamped because light and swing can push a bright gem past 100.
            return SKColor.FromHsv(((hue % 360) + 360) % 360, Math.Clamp(g.Sat, 0, 100), Math.Clamp(val, 0, 100));
        }

        // Outermost first: each ring's ground is a full disc, so the next ring inwards covers its inner part.
        for (var b = d.Bands.Count - 1; b >= 0; b--)
        {
            var band = d.Bands[b];
            fill.Color = Col(band.Ground, 0, 0.42f, 0);
            canvas.DrawCircle(0, 0, band.Outer, fill);
        }

        foreach (var band in d.Bands)
        {
            DrawBand(canvas, band, d, random, fill, line, Col);
            // The rim goes on after the ornament to cover its ends. The thinner dark line lies
            // just inside the next ring, whose ornament is drawn later and may cover parts of it.
            line.Color = Col(gold, 0, 1, 0);
            line.StrokeWidth = 3.2f;
            canvas.DrawCircle(0, 0, band.Outer, line);
            line.Color = Col(gold, 0, 0.55f, 0);
            line.StrokeWidth = 1.2f;
            canvas.DrawCircle(0, 0, band.Outer + 3.5f, line);
        }

        DrawHeart(canvas, d, fill, line, Col);
        canvas.Restore();
    }

    /// <summary>
    /// Lets the static helpers call Render's local Col. Defaults come from the delegate when called
    /// through it, so keep them equal to those on Col.
    /// </summary>
    private delegate SKColor Colour(Gem g, float angle, float light = 1f, float jitter = 1f);

    /// <summary>
    /// Polar to canvas coordinates. Angle 0 points right and, with y running down, angles grow
    /// clockwise.
    /// </summary>
    private static SKPoint P(float r, float a) => new(r * MathF.Cos(a), r * MathF.Sin(a));

    /// <summary>
    /// Each element is drawn around angle 0, in a slot from -w to w, and turned into place by the
    /// canvas. The inset of 2 at either side leaves room for the gold rims.
    /// </summary>
    private static void DrawBand(SKCanvas canvas, Band band, Design d, Random random, SKPaint fill, SKPaint line, Colour col)
    {
        var n = band.Count;
        var step = MathF.Tau / n;
        var w = step / 2;
        float r0 = band.Inner + 2, r1 = band.Outer - 2, rm = (r0 + r1) / 2, depth = r1 - r0;
        var goldLine = col(gold, 0, 1, 0);
        using var path = new SKPath();

        // Glass is built by mirrored wedges instead of slots, so it leaves before the loop.
        if (band.Kind == Ring.Shards)
        {
            DrawShards(canvas, band, d, random, fill, line, col);
            return;
        }

        for (var i = 0; i < n; i++)
        {
            var a = i * step;
            canvas.Save();
            canvas.RotateRadians(a);
            var second = i % 2 == 0 ? band.Second : band.Main;
            switch (band.Kind)
            {
                case Ring.Petals:
                {
                    // A pointed petal filling its slot, a smaller one inside, and a half-step leaf behind.
                    path.Reset();
                    // Turns to the slot's edge for the leaf behind, then back by the same angle,
                    // so the main petal sits at the slot's centre.
                    canvas.RotateRadians(w);
                    Petal(path, r0, r0 + depth * 0.8f, w * 0.9f);
                    Shade(canvas, path, col(band.Second, a + w, 0.7f), fill);
                    Outline(canvas, path, goldLine, 1.6f, line);
                    canvas.RotateRadians(-w);
                    path.Reset();
                    Petal(path, r0, r1, w * 0.98f);
                    Shade(canvas, path, col(band.Main, a), fill);
                    Outline(canvas, path, goldLine, 2.2f, line);
                    path.Reset();
                    Petal(path, r0 + depth * 0.18f, r1 - depth * 0.2f, w * 0.5f);
                    Shade(canvas, path, col(band.Second, a), fill);
                    Outline(canvas, path, col(band.Ground, a, 0.5f), 1.4f, line);
                    line.Color = goldLine;
                    line.StrokeWidth = 1.3f;
                    canvas.DrawLine(P(r0 + depth * 0.25f, 0), P(r1 - depth * 0.3f, 0), line);
                    fill.Color = goldLine;
                    canvas.DrawCircle(P(r0 + depth * 0.12f, 0), Math.Max(1.5f, depth * 0.04f), fill);
                    fill.Color = col(band.Second, a + w, 1.1f);
                    var dot = P(r1 - depth * 0.12f, w);
                    canvas.DrawCircle(dot, Math.Min(depth * 0.07f, rm * w * 0.25f), fill);
                    break;
                }
                case Ring.Beads:
                {
                    // Bead centres lie 2 * rm * sin(w) apart, so 0.86 of half that keeps
                    // neighbours from touching. With 40 beads between 300 and 350 this allows
                    // 21.9, but the depth limit of 46 * 0.42 = 19.3 is smaller and wins.
                    var rad = Math.Min(depth * 0.42f, rm * MathF.Sin(w) * 0.86f);
                    var c = P(rm, 0);
                    fill.Color = col(i % 2 == 0 ? band.Main : band.Second, a);
                    canvas.DrawCircle(c, rad, fill);
                    line.Color = goldLine;
                    line.StrokeWidth = 2f;
                    canvas.DrawCircle(c, rad, line);
                    fill.Color = col(i % 2 == 0 ? band.Second : band.Main, a, 1.05f);
                    canvas.DrawCircle(c, rad * 0.5f, fill);
                    fill.Color = new SKColor(255, 255, 255, 150);
                    canvas.DrawCircle(c.X - rad * 0.28f, c.Y - rad * 0.28f, rad * 0.16f, fill);
                    fill.Color = goldLine;
                    canvas.DrawCircle(P(rm, w), Math.Max(1.5f, rad * 0.18f), fill);
                    canvas.DrawCircle(P(r0 + depth * 0.1f, w), Math.Max(1f, rad * 0.1f), fill);
                    canvas.DrawCircle(P(r1 - depth * 0.1f, w), Math.Max(1f, rad * 0.1f), fill);
                    break;
                }
                case Ring.Points:
                {
                    // Teeth pointing out, with inverted teeth between them filling the ring completely.
                    path.Reset();
                    path.MoveTo(P(r0, -w));
                    path.LineTo(P(r1, 0));
                    path.LineTo(P(r0, w));
                    path.Close();
                    Shade(canvas, path, col(band.Main, a), fill);
                    Outline(canvas, path, goldLine, 2f, line);
                    path.Reset();
                    // This tooth is centred on the slot's edge, hence the tint at a + w, and
                    // shares its sloping sides with the teeth on either side.
                    path.MoveTo(P(r1, 0));
                    path.LineTo(P(r0, w));
                    path.LineTo(P(r1, 2 * w));
                    path.Close();
                    Shade(canvas, path, col(second, a + w, 0.8f), fill);
                    Outline(canvas, path, goldLine, 2f, line);
                    path.Reset();
                    path.MoveTo(P(r0 + depth * 0.12f, -w * 0.45f));
                    path.LineTo(P(r1 - depth * 0.3f, 0));
                    path.LineTo(P(r0 + depth * 0.12f, w * 0.45f));
                    path.Close();
                    Shade(canvas, path, col(band.Second, a, 1.1f), fill);
                    fill.Color = goldLine;
                    canvas.DrawCircle(P(r1 - depth * 0.22f, w), Math.Max(1.4f, depth * 0.05f), fill);
                    break;
                }
                case Ring.Scallops:
                {
                    // Round-topped lotus petals, three nested arches of colour each.
                    for (var k = 0; k < 3; k++)
                    {
                        path.Reset();
                        // Each arch is lower and narrower than the one before, with widths of 1,
                        // 0.7 and 0.4, so painting the largest first leaves all three visible.
                        Arch(path, r0, r1 - k * depth * 0.24f, w * 0.95f * (1 - k * 0.3f));
                        Shade(canvas, path, col(k == 1 ? band.Second : band.Main, a, k == 2 ? 1.15f : 1f), fill);
                        Outline(canvas, path, goldLine, k == 0 ? 2.2f : 1.3f, line);
                    }
                    fill.Color = goldLine;
                    canvas.DrawCircle(P(r0 + depth * 0.2f, 0), Math.Max(1.4f, depth * 0.05f), fill);
                    fill.Color = col(band.Second, a + w, 1.1f);
                    canvas.DrawCircle(P(r1 - depth * 0.1f, w), Math.Max(1.4f, Math.Min(depth * 0.08f, rm * w * 0.3f)), fill);
                    break;
                }
                case Ring.Diamonds:
                {
                    path.Reset();
                    path.MoveTo(P(r0, 0));
                    path.LineTo(P(rm, w * 0.96f));
                    path.LineTo(P(r1, 0));
                    path.LineTo(P(rm, -w * 0.96f));
                    path.Close();
                    Shade(canvas, path, col(second, a), fill);
                    Outline(canvas, path, goldLine, 2f, line);
                    path.Reset();
                    path.MoveTo(P(r0 + depth * 0.22f, 0));
                    path.LineTo(P(rm, w * 0.5f));
                    path.LineTo(P(r1 - depth * 0.22f, 0));
                    path.LineTo(P(rm, -w * 0.5f));
                    path.Close();
                    // Takes whichever gem the outer diamond did not, so the two always contrast.
                    Shade(canvas, path, col(second == band.Main ? band.Second : band.Main, a, 1.05f), fill);
                    fill.Color = goldLine;
                    canvas.DrawCircle(P(rm, 0), Math.Max(1.5f, depth * 0.06f), fill);
                    fill.Color = col(band.Second, a + w, 0.9f);
                    canvas.DrawCircle(P(r0 + depth * 0.15f, w), Math.Max(1.5f, depth * 0.07f), fill);
                    canvas.DrawCircle(P(r1 - depth * 0.15f, w), Math.Max(1.5f, depth * 0.07f), fill);
                    break;
                }
                case Ring.Rays:
                {
                    path.Reset();
                    path.MoveTo(P(r0, -w * 0.8f));
                    path.LineTo(P(r1, -w * 0.15f));
                    path.LineTo(P(r1, w * 0.15f));
                    path.LineTo(P(r0, w * 0.8f));
                    path.Close();
                    Shade(canvas, path, col(i % 2 == 0 ? band.Main : band.Second, a), fill);
                    Outline(canvas, path, goldLine, 1.4f, line);
                    fill.Color = col(i % 2 == 0 ? band.Second : band.Main, a, 1.1f);
                    canvas.DrawCircle(P(r1 - depth * 0.1f, 0), Math.Min(depth * 0.06f, rm * w * 0.5f), fill);
                    fill.Color = goldLine;
                    canvas.DrawCircle(P(r0 + depth * 0.08f, w), Math.Max(1.2f, rm * w * 0.25f), fill);
                    break;
                }
                case Ring.Lattice:
                {
                    // Overlapping rings make a chain; the lens where two rings overlap is filled in.
                    var rad = Math.Min(depth * 0.48f, rm * MathF.Sin(w) * 1.4f);
                    // Partly transparent, so whatever lies beneath the disc shows through.
                    fill.Color = col(band.Main, a, 0.8f).WithAlpha(200);
                    canvas.DrawCircle(P(rm, 0), rad, fill);
                    fill.Color = col(band.Second, a, 1.05f);
                    canvas.DrawCircle(P(rm, 0), rad * 0.35f, fill);
                    line.Color = goldLine;
                    line.StrokeWidth = 2.4f;
                    canvas.DrawCircle(P(rm, 0), rad, line);
                    line.StrokeWidth = 1.2f;
                    line.Color = col(band.Second, a);
                    canvas.DrawCircle(P(rm, 0), rad * 0.72f, line);
                    break;
                }
            }
            // Undoes this element's turn; otherwise the turns would add up, as a is measured from
            // the start.
            canvas.Restore();
        }
    }

    /// <summary>
    /// Shapes the shards once, then paints them 2 * Fold times, every other copy mirrored. Shapes
    /// repeat exactly, while colours are asked for anew in each copy and so vary round the circle.
    /// </summary>
    private static void DrawShards(SKCanvas canvas, Band band, Design d, Random random, SKPaint fill, SKPaint line, Colour col)
    {
        // Loose shards of glass in one half-wedge, mirrored and turned like the mirrors of a real kaleidoscope.
        var half = MathF.PI / d.Fold;
        float r0 = band.Inner, r1 = band.Outer, depth = r1 - r0;
        var shards = new List<(SKPoint[] Points, Gem Gem, float Light)>();
        // Adds one shard per 500 square units of half-wedge. A ring from 60 to 160 at fold 8 has
        // 100 * 110 * 0.393, about 4320, which gives 8 + 8 = 16 shards.
        var count = 8 + (int)(depth * (r0 + r1) / 2 * half / 500);
        var palette = new[] { band.Main, band.Second, band.Main, gems[random.Next(gems.Length)], gold };
        for (var s = 0; s < count; s++)
        {
            var cr = r0 + (float)random.NextDouble() * depth;
            var ca = (float)random.NextDouble() * half;
            var size = depth * (0.18f + 0.3f * (float)random.NextDouble());
            var corners = 3 + random.Next(3);
            var pts = new SKPoint[corners];
            var start = (float)(random.NextDouble() * Math.Tau);
            for (var k = 0; k < corners; k++)
            {
                // A corner strays at most 0.45 radians. Five corners stand 1.26 apart, so
                // neighbours keep at least 0.36 between them and the outline does not cross
                // itself.
                var t = start + k * MathF.Tau / corners + (float)(random.NextDouble() - 0.5) * 0.9f;
                var rr = size * (0.5f + 0.5f * (float)random.NextDouble());
                var c = P(cr, ca);
                pts[k] = new SKPoint(c.X + rr * MathF.Cos(t), c.Y + rr * MathF.Sin(t));
            }
            shards.Add((pts, palette[random.Next(palette.Length)], 0.85f + 0.3f * (float)random.NextDouble()));
        }

        using var wedge = new SKPath();
        wedge.MoveTo(P(r0, 0));
        // Follows the outer arc in eight straight steps and returns along the inner one. The extra
        // 0.002 on the last step makes neighbouring wedges overlap slightly instead of leaving a
        // hairline gap.
        for (var k = 0; k <= 8; k++) wedge.LineTo(P(r1, half * k / 8 + (k == 8 ? 0.002f : 0)));
        for (var k = 8; k >= 0; k--) wedge.LineTo(P(r0, half * k / 8));
        wedge.Close();
        using var path = new SKPath();
        for (var j = 0; j < d.Fold; j++)
            for (var m = 0; m < 2; m++)
            {
                canvas.Save();
                canvas.RotateRadians(j * 2 * half);
                // The flip acts inside the turn, so it mirrors across the wedge's own axis. At
                // fold 8, j = 1 and m = 1 cover 22.5 to 45 degrees, and the tint angle below is
                // their middle, 33.75.
                if (m == 1) canvas.Scale(1, -1);
                // Shards may stick out of the half-wedge; cutting them at its edge makes each meet
                // its mirror image there. Restore lifts the clip again.
                canvas.ClipPath(wedge, SKClipOperation.Intersect, true);
                fill.Color = col(band.Second, j * 2 * half, 0.55f, 0);
                canvas.DrawPath(wedge, fill);
                var angle = j * 2 * half + (m == 1 ? -half / 2 : half / 2);
                foreach (var (pts, gem, light) in shards)
                {
                    path.Reset();
                    path.AddPoly(pts, true);
                    fill.Color = col(gem, angle, light).WithAlpha(235);
                    canvas.DrawPath(path, fill);
                    Outline(canvas, path, col(gold, angle, 0.85f), 1.6f, line);
                }
                canvas.Restore();
            }
        // The mirror lines themselves, fine and golden.
        line.Color = col(gold, 0, 0.9f, 0);
        line.StrokeWidth = 1.4f;
        // Drawn last, outside the clip, to cover the seams between copies.
        for (var k = 0; k < 2 * d.Fold; k++) canvas.DrawLine(P(r0, k * half), P(r1, k * half), line);
    }

    private static void DrawHeart(SKCanvas canvas, Design d, SKPaint fill, SKPaint line, Colour col)
    {
        var r = d.HeartRadius;
        var goldLine = col(gold, 0, 1, 0);
        using var path = new SKPath();
        switch (d.Heart)
        {
            case Heart.Star:
                for (var k = 0; k < 2 * d.Fold; k++)
                {
                    // Corners alternate between full and half radius, so fold 8 gives 16 corners
                    // and 8 tips.
                    var p = P(k % 2 == 0 ? r : r * 0.5f, k * MathF.PI / d.Fold);
                    if (k == 0) path.MoveTo(p); else path.LineTo(p);
                }
                path.Close();
                break;
            case Heart.Flower:
                for (var k = 0; k < d.Fold; k++)
                {
                    var a = k * MathF.Tau / d.Fold;
                    // 0.62 + 0.38 makes the petals end exactly at the heart's radius. They start
                    // at 0.24, inside the centre disc of 0.34, which hides the gap between them.
                    path.AddCircle(P(r * 0.62f, a).X, P(r * 0.62f, a).Y, r * 0.38f);
                }
                break;
            case Heart.Jewel:
                for (var k = 0; k < d.Fold; k++)
                {
                    var p = P(r, k * MathF.Tau / d.Fold);
                    if (k == 0) path.MoveTo(p); else path.LineTo(p);
                }
                path.Close();
                break;
        }
        fill.Color = col(d.HeartGem, 0.3f, 1, 0);
        canvas.DrawPath(path, fill);
        Outline(canvas, path, goldLine, 2.4f, line);
        fill.Color = col(d.Bands[0].Second, 0, 1, 0);
        canvas.DrawCircle(0, 0, r * 0.34f, fill);
        line.Color = goldLine;
        line.StrokeWidth = 2f;
        canvas.DrawCircle(0, 0, r * 0.34f, line);
        fill.Color = goldLine;
        canvas.DrawCircle(0, 0, r * 0.12f, fill);
    }

    /// <summary>
    /// Adds a round-topped arch along the x axis to the path, which callers reset first. The
    /// straight sides lie on the rays at plus and minus w, so the arch keeps to its slot; w must
    /// stay below a quarter turn for the tangent.
    /// </summary>
    private static void Arch(SKPath path, float r0, float r1, float w)
    {
        var baseHalf = r0 * MathF.Tan(w);
        var cap = Math.Min((r1 - r0) * 0.6f, r1 * MathF.Tan(w));
        var shoulder = (r1 - cap) * MathF.Tan(w);
        path.MoveTo(r0, -baseHalf);
        path.LineTo(r1 - cap, -shoulder);
        // The two curves mirror each other and meet at the tip with upright tangents, which makes
        // the top round instead of pointed.
        path.CubicTo(r1 - cap * 0.45f, -shoulder, r1, -shoulder * 0.55f, r1, 0);
        path.CubicTo(r1, shoulder * 0.55f, r1 - cap * 0.45f, shoulder, r1 - cap, shoulder);
        path.LineTo(r0, baseHalf);
        path.Close();
    }

    /// <summary>
    /// Both ends are points on the axis. The curve does not reach its control points and bulges to
    /// only about three quarters of w.
    /// </summary>
    private static void Petal(SKPath path, float r0, float r1, float w)
    {
        var d = r1 - r0;
        path.MoveTo(P(r0, 0));
        path.CubicTo(P(r0 + d * 0.25f, w * 1.1f), P(r0 + d * 0.75f, w * 0.95f), P(r1, 0));
        path.CubicTo(P(r0 + d * 0.75f, -w * 0.95f), P(r0 + d * 0.25f, -w * 1.1f), P(r0, 0));
        path.Close();
    }

    // A soft inner light on every piece of ornament, like polished glass.
    private static void Shade(SKCanvas canvas, SKPath path, SKColor colour, SKPaint fill)
    {
        // The bounds are in the element's turned coordinates, so the light turns with the ornament
        // round the ring.
        var b = path.Bounds;
        colour.ToHsv(out var h, out var s, out var v);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
            new[] { SKColor.FromHsv(h, s * 0.8f, Math.Min(100, v * 1.12f)), colour, SKColor.FromHsv(h, s, v * 0.78f) },
            null, SKShaderTileMode.Clamp);
        // The paint's own alpha would fade the shader, so it is made opaque first.
        fill.Color = SKColors.White;
        fill.Shader = shader;
        canvas.DrawPath(path, fill);
        // The paint is shared, so the gradient must go before the shader is disposed, or later
        // plain fills would still use it. The colour stays white, and callers set their own before
        // filling.
        fill.Shader = null;
    }

    /// <summary>
    /// Leaves its colour and width on the shared paint, so callers set both again before drawing
    /// lines directly.
    /// </summary>
    private static void Outline(SKCanvas canvas, SKPath path, SKColor colour, float width, SKPaint line)
    {
        line.Color = colour;
        line.StrokeWidth = width;
        canvas.DrawPath(path, line);
    }
}
