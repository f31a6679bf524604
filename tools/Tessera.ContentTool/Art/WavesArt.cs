// Waves: bold layered wave patterns after woodblock prints and op-art — scales, bands, curls, ripples and a sunrise
// over the sea, every one in many hues so that each piece of the puzzle shows its own stretch of water.
using SkiaSharp;

namespace Tessera.ContentTool;

/// <summary>
/// Draws one of five wave pictures on a canvas and supplies a matching title and description.
/// Describe and Render both seed a fresh generator and pass it to Choose first, so the words agree
/// with the picture for the same seed and index. Render then hands that same generator, already
/// advanced by Choose, to the painter for the chosen style, which works in 1024-unit coordinates
/// under one canvas scale. The painters lay opaque shapes from back to front, so the order of
/// drawing calls decides what stays visible. Curls and Sunrise share WaveLayers, which builds each
/// layer from a Swell and then adds Curl and Foam to its crests.
/// </summary>
public sealed class WavesArt : IArtFamily
{
    // Everything is laid out on a 1024 square and scaled to the side asked for, so the mega puzzle is the same design drawn finer.
    private const float Size = 1024f;

    /// <summary>
    /// The order matters because Choose casts index % 5 to this enum. A new member would also need
    /// that divisor raised, and its own arm in Describe and Render, where Sunrise is handled by the
    /// fallback.
    /// </summary>
    private enum Style { Scales, Bands, Curls, Ripples, Sunrise }

    /// <summary>
    /// Hues needs at least six entries, since Sunrise reads up to Hues[5]. Their order matters too:
    /// Hues[0] colours the mountain, Hues[2] and Hues[4] tint the sky rays, and the other painters
    /// step through the array by fixed strides.
    /// </summary>
    private sealed record Palette(string Name, string Words, SKColor Ink, SKColor Paper, SKColor[] Hues);

    private static readonly Palette[] palettes =
    {
        new("Indigo", "deep blues, sky blue and orange", new SKColor(0x10, 0x1a, 0x3f), new SKColor(0xf5, 0xec, 0xd7),
            Hex(0x1f3c88, 0x2e6fd8, 0x27b4c9, 0x9bd7e0, 0xf2a541, 0xe4572e)),
        new("Coral", "coral, gold and teal", new SKColor(0x3a, 0x0f, 0x2e), new SKColor(0xff, 0xf1, 0xe0),
            Hex(0xff6f59, 0xff9f43, 0xffd166, 0x06d6a0, 0x118ab2, 0xef476f)),
        new("Jade", "jade, lime, gold and blue", new SKColor(0x0b, 0x2e, 0x2a), new SKColor(0xf1, 0xf7, 0xe8),
            Hex(0x0f9d75, 0x3cc47c, 0xa7e163, 0xf6d743, 0x2a9df4, 0x6a4c93)),
        new("Sunset", "reds, oranges and purples", new SKColor(0x2b, 0x0d, 0x3a), new SKColor(0xff, 0xe8, 0xcc),
            Hex(0xff4e50, 0xfc913a, 0xf9d62e, 0xe84a8a, 0x8e44ad, 0x3d5af1)),
        new("Lagoon", "turquoise, coral and gold", new SKColor(0x04, 0x29, 0x3a), new SKColor(0xe8, 0xfb, 0xf8),
            Hex(0x00a6a6, 0x00c2d1, 0x7fdbda, 0xff7f50, 0xffc857, 0x2f4b9b)),
        new("Violet", "violet, pink and sky blue", new SKColor(0x1d, 0x0b, 0x3a), new SKColor(0xf6, 0xee, 0xfc),
            Hex(0x7b2cbf, 0xc77dff, 0xff5dab, 0x48cae4, 0xffd23f, 0x3a86ff)),
        new("Ember", "red, amber and green", new SKColor(0x2a, 0x12, 0x06), new SKColor(0xfb, 0xee, 0xd6),
            Hex(0xd62828, 0xf77f00, 0xfcbf49, 0x6a994e, 0x2a9d8f, 0x1d3557)),
    };

    /// <summary>
    /// Centres is used for Ripples and RedSun for Sunrise, yet both are drawn for every style, so
    /// the generator leaves Choose having advanced equally far whichever style comes up.
    /// </summary>
    private readonly record struct Design(Style Style, Palette Palette, int Centres, bool RedSun);

    public string Name => "waves";

    public (string LevelName, string Description) Describe(int seed, int index, bool mega)
    {
        // This must seed and call Choose exactly as Render does; any draw made before it in just
        // one of the two would let the text name a different drop count or sun colour from the one
        // painted.
        var d = Choose(new Random(seed), index);
        var p = d.Palette;
        return d.Style switch
        {
            Style.Scales => ($"{p.Name} Scales", $"Rows of overlapping wave scales, ring inside ring, in {p.Words}."),
            Style.Bands => ($"{p.Name} Bands", $"Wavy stripes of {p.Words} swell across the sea and bulge through round lenses."),
            Style.Curls => ($"{p.Name} Curls", $"Layer on layer of curling waves in {p.Words}, with striped swells and spiral foam."),
            Style.Ripples => ($"{p.Name} Ripples", $"Ripples from {Words(d.Centres)} drops cross into a dizzy dark pattern over slices of {p.Words}."),
            _ => ($"{p.Name} Sunrise", $"Curling waves in {p.Words} roll beneath a striped sky and a {(d.RedSun ? "red" : "golden")} sun."),
        };
    }

    public void Render(SKCanvas canvas, int side, int seed, int index, bool mega)
    {
        var rng = new Random(seed);
        var d = Choose(rng, index);
        canvas.Save();
        // Painters draw their random values in design units, so the side changes only this factor:
        // a side of 2048 doubles every coordinate and stroke width without altering the random
        // sequence.
        canvas.Scale(side / Size);
        canvas.Clear(d.Palette.Paper);
        switch (d.Style)
        {
            case Style.Scales: Scales(canvas, rng, d.Palette); break;
            case Style.Bands: Bands(canvas, rng, d.Palette); break;
            case Style.Curls: WaveLayers(canvas, rng, d.Palette, -60, 0); break;
            case Style.Ripples: Ripples(canvas, rng, d.Palette, d.Centres); break;
            default: Sunrise(canvas, rng, d.Palette, d.RedSun); break;
        }
        canvas.Restore();
    }

    /// <summary>The style follows the index and the palette walks so that no two pictures of the package share both.</summary>
    private static Design Choose(Random rng, int index)
    {
        var style = (Style)(index % 5);
        // For a fixed style, index / 5 moves the palette by two, and two shares no factor with the
        // seven palettes, so all seven come up before one repeats. Index 7 gives style 2 (Curls)
        // and palette (3 * 2 + 2 * 1) % 7 = 1 (Coral). A pair first recurs 35 indexes later. The
        // index is expected to be zero or more, because % keeps a negative sign.
        var palette = palettes[(3 * (index % 5) + 2 * (index / 5)) % palettes.Length];
        // Next(2) yields 0 or 1, so Centres is 2 or 3. The arguments are evaluated left to right,
        // which fixes the order of the two draws.
        return new Design(style, palette, 2 + rng.Next(2), rng.Next(2) == 0);
    }

    #region Scales

    private static void Scales(SKCanvas c, Random rng, Palette p)
    {
        var r = R(rng, 54, 64);
        var hues = p.Hues;
        var tilt = R(rng, 0, MathF.Tau);
        // A unit vector in a random direction. Projecting a scale's centre on it and dividing by
        // drift moves the base hue on by one for about every 180 to 260 units travelled that way.
        var (tx, ty) = (MathF.Cos(tilt), MathF.Sin(tilt));
        var drift = R(rng, 180, 260);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = p.Ink, StrokeWidth = 2.6f };
        using var fine = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = p.Paper, StrokeWidth = 1.3f };
        var row = 0;
        // Rows sit half a radius apart and odd rows shift sideways by one radius, so each row
        // paints over the lower part of the rows above and only the upper caps remain. Painting
        // upwards instead would turn the overlap over. The start and end overshoot the square so
        // that its borders are covered as well.
        for (var y = -r * 0.5f; y < Size + r; y += r * 0.5f, row++)
        {
            for (var x = (row % 2 == 0 ? 0 : r) - r; x < Size + r; x += 2 * r)
            {
                // A slow colour drift gives the sheet broad regions, the jitter keeps neighbouring scales apart.
                var band = (x * tx + y * ty) / drift + 0.6f * MathF.Sin(x / 170f + y / 230f);
                var a = Mod((int)MathF.Floor(band) + rng.Next(2), hues.Length);
                // With six hues this adds 2, 3 or 4 to a, so the second colour is never the first
                // one nor its direct neighbour in the palette.
                var b = Mod(a + 2 + rng.Next(hues.Length - 3), hues.Length);
                var kind = rng.Next(7);
                const int rings = 5;
                // Full discs are painted from largest to smallest, at r, 0.8r, 0.6r, 0.4r and
                // 0.2r, and each leaves a ring of the one before it showing. The reverse order
                // would bury the small ones.
                for (var k = 0; k < rings; k++)
                {
                    var rr = r * (1 - k / (float)rings);
                    fill.Color = kind == 0 && k % 2 == 1 ? p.Paper : k % 2 == 0 ? hues[a] : hues[b];
                    c.DrawCircle(x, y, rr, fill);
                    if (k > 0) c.DrawCircle(x, y, rr, fine);
                }
                if (kind == 0)
                {
                    // Dotted rings: the paper rings carry beads of the scale's own colour.
                    fill.Color = hues[a];
                    for (var k = 1; k < rings; k += 2)
                    {
                        // Half a ring further in than disc k, this is the middle of the paper
                        // ring: for k = 1 it is 0.7r, between the edges at 0.8r and 0.6r.
                        var rr = r * (1 - (k + 0.5f) / rings);
                        // Longer arcs get more beads: a radius of 42 gives 18 + 4 = 22. The added
                        // 4 also keeps the divisor count - 1 above zero.
                        var count = (int)(rr * 0.45f) + 4;
                        for (var j = 0; j < count; j++)
                        {
                            // Angles run from pi to 2 pi, where the sine is negative. As y grows
                            // downwards, that is the upper half, the part later rows leave in
                            // view.
                            var t = MathF.PI + j * MathF.PI / (count - 1);
                            c.DrawCircle(x + rr * MathF.Cos(t), y + rr * MathF.Sin(t), r * 0.045f, fill);
                        }
                    }
                }
                else if (kind == 1)
                {
                    fill.Color = p.Paper;
                    c.DrawCircle(x, y, r * 0.14f, fill);
                    fill.Color = p.Ink;
                    c.DrawCircle(x, y, r * 0.07f, fill);
                }
                c.DrawCircle(x, y, r, edge);
            }
        }
    }

    #endregion

    #region Bands

    /// <summary>A smooth sideways sway of the stripes, gentle enough along y that stacked lines never cross.</summary>
    private sealed class Warp
    {
        /// <summary>
        /// Three sine waves, from broad to fine. Their amplitudes add up to at most 70 + 26 + 8 =
        /// 104 units, which the 120-unit margin in DrawBands has to exceed.
        /// </summary>
        private readonly float a1, f1, g1, p1, a2, f2, g2, p2, a3, f3, p3;

        public Warp(Random rng)
        {
            (a1, f1, g1, p1) = (R(rng, 40, 70), R(rng, 0.006f, 0.012f), R(rng, 0.002f, 0.004f), R(rng, 0, MathF.Tau));
            (a2, f2, g2, p2) = (R(rng, 14, 26), R(rng, 0.018f, 0.03f), R(rng, 0.004f, 0.008f), R(rng, 0, MathF.Tau));
            (a3, f3, p3) = (R(rng, 4, 8), R(rng, 0.05f, 0.08f), R(rng, 0, MathF.Tau));
        }

        /// <summary>
        /// The slope along y is at most 70 * 0.004 + 26 * 0.008 + 8 * 0.01, about 0.57. Being below
        /// 1, it keeps a line with a larger k below its neighbour at every x; raising an amplitude
        /// or a y frequency uses up that reserve.
        /// </summary>
        public float At(float x, float y) =>
            a1 * MathF.Sin(f1 * x + g1 * y + p1) + a2 * MathF.Sin(f2 * x - g2 * y + p2) + a3 * MathF.Sin(f3 * x + p3 + y * 0.01f);
    }

    private readonly record struct Lens(float X, float Y, float Radius);

    private static void Bands(SKCanvas c, Random rng, Palette p)
    {
        var spacing = R(rng, 17, 21);
        var warp = new Warp(rng);
        var offset = rng.Next(p.Hues.Length);
        // The open sea goes down first over the whole square. Each lens then repaints its own disc
        // with the same spacing and warp, which is what lets the stripes join up at the rim.
        DrawBands(c, p, spacing, (x, y) => warp.At(x, y), offset, false);

        var lenses = new List<Lens>();
        // The cap on tries guarantees an end when the random discs leave no room, so a picture may
        // have fewer than four lenses. The 40 units of clearance keep the rims apart.
        for (var tries = 0; tries < 200 && lenses.Count < 4; tries++)
        {
            var lens = new Lens(R(rng, 120, 900), R(rng, 120, 900), R(rng, 110, 210));
            if (lenses.All(o => Dist(o.X, o.Y, lens.X, lens.Y) > o.Radius + lens.Radius + 40)) lenses.Add(lens);
        }
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
        foreach (var lens in lenses)
        {
            using var clip = new SKPath();
            clip.AddCircle(lens.X, lens.Y, lens.Radius);
            c.Save();
            c.ClipPath(clip, SKClipOperation.Intersect, true);
            // Inside a lens the stripes bulge like a ball and swap their dark and bright bands.
            var bulge = lens.Radius * 0.28f;
            DrawBands(c, p, spacing, (x, y) =>
            {
                // q is 1 at the centre and falls to 0 at the rim, so the push downwards fades out
                // just where the clip ends and the lines stay continuous. For a radius of 150 the
                // bulge is 42 at the centre and 42 * 0.75 = 31.5 halfway out.
                var q = 1 - (Sq(x - lens.X) + Sq(y - lens.Y)) / Sq(lens.Radius);
                return warp.At(x, y) + (q > 0 ? bulge * q : 0);
            }, offset + 3, true);
            c.Restore();
            ring.Color = p.Ink;
            ring.StrokeWidth = 9;
            c.DrawCircle(lens.X, lens.Y, lens.Radius, ring);
            ring.Color = p.Paper;
            ring.StrokeWidth = 3;
            c.DrawCircle(lens.X, lens.Y, lens.Radius, ring);
        }
    }

    /// <summary>
    /// Fills the strips between successive warped lines, each line being sampled at fixed x steps.
    /// The offset rotates the hues, and swap exchanges which strips are dark.
    /// </summary>
    private static void DrawBands(SKCanvas c, Palette p, float spacing, Func<float, float, float> warp, int offset, bool swap)
    {
        const float step = 4;
        // 1024 / 4 + 3 gives 259 points, with x running from -4 to 1028, so the strips pass both
        // side edges by one step.
        var count = (int)(Size / step) + 3;
        // Lines start above and finish below the square so that warping cannot pull a gap into
        // view. With a spacing of 20 they run from k = -8 to k = 59.
        var first = -(int)(120 / spacing) - 2;
        var last = (int)((Size + 120) / spacing) + 2;
        var previous = Line(first);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var mid = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 1.6f, Color = p.Paper };
        for (var k = first; k < last; k++)
        {
            var next = Line(k + 1);
            using var band = new SKPath();
            band.MoveTo(previous[0]);
            // Out along the upper line and back along the lower one, giving a closed outline. The
            // lower line is then reused as the next strip's upper line, so neighbours share
            // identical edge points.
            for (var i = 1; i < count; i++) band.LineTo(previous[i]);
            for (var i = count - 1; i >= 0; i--) band.LineTo(next[i]);
            band.Close();
            var dark = (Mod(k, 2) == 0) != swap;
            // Flooring k / 2 moves one hue on for each bright strip, above zero and below: k = -1
            // gives -1 and k = 1 gives 0. Integer division would give 0 for both and repeat a hue
            // there.
            fill.Color = dark ? p.Ink : p.Hues[Mod((int)MathF.Floor(k / 2f) + offset, p.Hues.Length)];
            c.DrawPath(band, fill);
            // Bright strips have k of a single parity, so this test passes for alternate ones: k =
            // 1 and 5 but not 3, or k = 0 and 4 but not 2 when swapped.
            if (!dark && Mod(k, 4) < 2)
            {
                // A hairline down the middle of every other bright band doubles the op-art flicker.
                using var line = new SKPath();
                line.MoveTo(Mix(previous[0], next[0]));
                for (var i = 1; i < count; i++) line.LineTo(Mix(previous[i], next[i]));
                c.DrawPath(line, mid);
            }
            previous = next;
        }

        SKPoint[] Line(int k)
        {
            var points = new SKPoint[count];
            for (var i = 0; i < count; i++)
            {
                var x = (i - 1) * step;
                points[i] = new SKPoint(x, k * spacing + warp(x, k * spacing));
            }
            return points;
        }
    }

    #endregion

    #region Curls

    /// <summary>Stacked swells from the back (top) to the front, each with stripes, spiral curls and foam on its crests.</summary>
    private static void WaveLayers(SKCanvas c, Random rng, Palette p, float top, int hueStart)
    {
        var layerH = R(rng, 92, 108);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        // Curl and Foam borrow these two paints and leave their own colours and widths set, so
        // each step here must set what it needs before drawing. The stripe width, for instance, is
        // set again for every layer.
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        var n = p.Hues.Length;
        // Each layer is filled down past the bottom edge and the next one covers its lower part,
        // so layers must go from top to bottom. From a top of -60 with a layer height of 100,
        // twelve layers are drawn.
        for (var layer = 0; top + layer * layerH < Size + 40; layer++)
        {
            var swell = new Swell(rng, top + layer * layerH + layerH * 0.9f, layerH);
            // Successive layers differ by two hues plus or minus the one-step jitter, so by 1 to 3
            // places, and with six hues a swell never has the colour of the one right behind it.
            var hue = p.Hues[Mod(hueStart + layer * 2 + rng.Next(2), n)];
            var light = Mix(hue, p.Paper, 0.5f);
            var pale = Mix(hue, p.Paper, 0.7f);

            using (var body = new SKPath())
            {
                body.MoveTo(-10, Size + 10);
                for (var x = -10f; x <= Size + 10; x += 3) body.LineTo(x, swell.Edge(x, 1));
                body.LineTo(Size + 10, Size + 10);
                body.Close();
                fill.Color = hue;
                c.DrawPath(body, fill);
            }

            // Stripes follow the swell downwards, flattening as they go, the way a carved block shows the water's grain;
            // each crest has its own stripe tint, so one stretch of a swell is never the copy of the next.
            stroke.StrokeWidth = 3.2f;
            // Stripes continue 60 units beyond the layer height because the next swell's troughs
            // lie one layer height lower, and stopping earlier would leave a plain strip above
            // them. A height of 100 gives 14 stripes.
            for (var j = 1; j * 11 < layerH + 60; j++)
            {
                // The wave height drops by 9% of the full crest per stripe until the floor of 0.15
                // takes over at j = 10, so deep stripes keep a slight swell.
                var shrink = MathF.Max(0.15f, 1 - j * 0.09f);
                for (var k = 0; k < swell.Count; k++)
                {
                    var (x0, x1) = swell.Span(k);
                    if (x1 < -10 || x0 > Size + 10) continue;
                    using var line = new SKPath();
                    line.MoveTo(x0, swell.Edge(x0, shrink) + j * 11);
                    for (var x = x0 + 3; x < x1; x += 3) line.LineTo(x, swell.Edge(x, shrink) + j * 11);
                    line.LineTo(x1, swell.Edge(x1, shrink) + j * 11);
                    // j / 3 is integer division, so the tint flips between neighbouring crests and
                    // again every three stripes down: j = 1 and 2 share one tint, while 3, 4 and 5
                    // take the other.
                    stroke.Color = (k + j / 3) % 2 == 0 ? light : pale;
                    c.DrawPath(line, stroke);
                }
            }

            using (var rim = new SKPath())
            {
                rim.MoveTo(-10, swell.Edge(-10, 1));
                for (var x = -7f; x <= Size + 10; x += 3) rim.LineTo(x, swell.Edge(x, 1));
                stroke.Color = p.Ink;
                stroke.StrokeWidth = 4;
                c.DrawPath(rim, stroke);
            }

            for (var k = 0; k < swell.Count; k++)
            {
                var (crestX, crestY, amp, fall) = swell.CrestOf(k);
                if (crestX < -120 || crestX > Size + 120) continue;
                var radius = amp * R(rng, 0.3f, 0.4f);
                // The centre lies 0.95 radius below the crest, so the disc rises just 0.05 radius
                // above the rim and hides the tip, while the shift of 0.45 radius to the right
                // hangs it over the steep side.
                Curl(c, rng, p, crestX + radius * 0.45f, crestY + radius * 0.95f, radius, hue, light, fill, stroke);
                Foam(c, rng, p, crestX + radius * 0.45f, crestY + radius * 0.95f, radius, fall, fill, stroke);
            }
        }
    }

    /// <summary>One swell's top edge: crests of their own widths and heights, each a long rise and a steep fall.</summary>
    private sealed class Swell
    {
        private readonly float baseY, peak;
        private readonly List<(float Start, float Width, float Amp)> crests = new();

        public Swell(Random rng, float baseY, float layerH)
        {
            this.baseY = baseY;
            peak = R(rng, 0.64f, 0.76f);
            // Crests are laid end to end, from at least 60 units left of the square to at least 20
            // right of it. That spans the range from -10 to Size + 10 which WaveLayers samples,
            // and there is always at least one crest.
            for (var x = -R(rng, 60, 260); x < Size + 20;)
            {
                var width = R(rng, 140, 270);
                // Waves narrower than 190 are lowered in proportion, so they don't turn into
                // spikes: a width of 140 keeps about 74% of its height.
                crests.Add((x, width, layerH * R(rng, 0.5f, 0.9f) * MathF.Min(1, width / 190)));
                x += width;
            }
        }

        public int Count => crests.Count;

        public (float X0, float X1) Span(int k) => (crests[k].Start, crests[k].Start + crests[k].Width);

        /// <summary>
        /// Gives the crest point at full height, so it matches Edge only for a shrink of 1. Fall is
        /// the horizontal run from crest to next trough: 60 for a width of 200 and a peak of 0.7.
        /// </summary>
        public (float X, float Y, float Amp, float Fall) CrestOf(int k)
        {
            var (start, width, amp) = crests[k];
            return (start + peak * width, baseY - amp, amp, width * (1 - peak));
        }

        /// <summary>
        /// Finds the crest that spans x and returns the height of the water line there. Shrink
        /// scales the crest alone, so troughs stay at baseY for every stripe and neighbouring
        /// crests meet without a step.
        /// </summary>
        public float Edge(float x, float shrink)
        {
            var k = 0;
            while (k < crests.Count - 1 && x >= crests[k].Start + crests[k].Width) k++;
            var (start, width, amp) = crests[k];
            // Clamping holds any x outside the crests at trough level instead of letting the
            // cosine carry on.
            var t = Math.Clamp((x - start) / width, 0, 1);
            // 0 at the trough, 1 at the crest.
            var h = t < peak ? (1 - MathF.Cos(MathF.PI * t / peak)) / 2 : (1 + MathF.Cos(MathF.PI * (t - peak) / (1 - peak))) / 2;
            return baseY - amp * shrink * h;
        }
    }

    /// <summary>The breaking lip of a crest: a round curl hanging over the steep face, wound with a spiral.</summary>
    private static void Curl(SKCanvas c, Random rng, Palette p, float x, float y, float radius, SKColor hue, SKColor light,
        SKPaint fill, SKPaint stroke)
    {
        fill.Color = light;
        c.DrawCircle(x, y, radius, fill);
        using var spiral = new SKPath();
        var turns = R(rng, 1.8f, 2.4f);
        var start = R(rng, 0, MathF.Tau);
        const int steps = 90;
        for (var i = 0; i <= steps; i++)
        {
            // Radius and angle both grow evenly with t, which spaces the windings equally, and the
            // 0.95 ends the spiral's centre line just inside the outline drawn last.
            var t = i / (float)steps;
            var a = start + t * turns * MathF.Tau;
            var rr = radius * 0.95f * t;
            var point = new SKPoint(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
            if (i == 0) spiral.MoveTo(point); else spiral.LineTo(point);
        }
        stroke.Color = hue;
        stroke.StrokeWidth = MathF.Max(4, radius * 0.2f);
        c.DrawPath(spiral, stroke);
        stroke.Color = p.Ink;
        stroke.StrokeWidth = 2.5f;
        c.DrawCircle(x, y, radius, stroke);
    }

    /// <summary>Foam claws round the front of a curl, shrinking down the face, and spray flung ahead of it.</summary>
    private static void Foam(SKCanvas c, Random rng, Palette p, float x, float y, float radius, float fall,
        SKPaint fill, SKPaint stroke)
    {
        stroke.Color = p.Ink;
        stroke.StrokeWidth = 2;
        fill.Color = p.Paper;
        for (var i = 0; i < 8; i++)
        {
            // With y pointing down, the claws run clockwise from just left of the top (-1.9) to
            // the lower right (1.04). Their size falls from 0.34 to about 0.15 of the curl's
            // radius.
            var a = -1.9f + i * 0.42f;
            var r = radius * 0.34f * (1 - i * 0.08f);
            var px = x + (radius + r * 0.4f) * MathF.Cos(a);
            var py = y + (radius + r * 0.4f) * MathF.Sin(a);
            c.DrawCircle(px, py, r, fill);
            c.DrawCircle(px, py, r, stroke);
        }
        for (var i = 0; i < 7; i++)
        {
            // The spray's reach depends on the width of the falling side, so drops fly further
            // ahead of a wide wave than of a narrow one.
            var px = x + R(rng, radius * 0.5f, radius + fall * 0.7f);
            var py = y - R(rng, radius * 0.6f, radius * 1.8f);
            var r = R(rng, 2.5f, 5.5f);
            c.DrawCircle(px, py, r, fill);
            c.DrawCircle(px, py, r, stroke);
        }
    }

    #endregion

    #region Ripples

    private static void Ripples(SKCanvas c, Random rng, Palette p, int centres)
    {
        var width = R(rng, 15, 19);
        var points = new List<SKPoint>();
        // After 500 misses any point is accepted, because the loop must reach the requested count
        // and a third drop may have no place 420 units from the others. The first point passes at
        // once, as All is true for an empty list.
        for (var tries = 0; points.Count < centres; tries++)
        {
            var point = new SKPoint(R(rng, 140, 884), R(rng, 140, 884));
            // Drops far apart, so their rings meet at every angle and the moiré keeps changing across the picture.
            if (tries > 500 || points.All(o => Dist(o.X, o.Y, point.X, point.Y) > 420)) points.Add(point);
        }

        // Underneath: slices round the first drop crossed with wide rings round a point of their own, every tile of
        // that grid in its own colour. On top: a dark moiré, dark exactly where an odd number of ring sets cover.
        var sliceCount = 16 + rng.Next(8);
        var turn = R(rng, 0, MathF.Tau);
        var hub = new SKPoint(R(rng, 0, Size), R(rng, 0, Size));
        var zone = R(rng, 110, 150);
        using (var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill })
        {
            // Discs are painted from largest to smallest, so each smaller one leaves a ring of the
            // last in view. The largest radius exceeds 1500, more than the 1448-unit diagonal, so
            // the square is covered wherever the hub falls.
            for (var band = (int)(1500 / zone); band >= 0; band--)
            {
                using var disc = new SKPath();
                disc.AddCircle(hub.X, hub.Y, (band + 1) * zone);
                c.Save();
                c.ClipPath(disc, SKClipOperation.Intersect, true);
                for (var s = 0; s < sliceCount; s++)
                {
                    using var wedge = new SKPath();
                    var a0 = turn + s * MathF.Tau / sliceCount;
                    // The extra 0.01 radian tucks each slice under the next, since antialiased
                    // edges that merely touch would let the colour below show through as a
                    // hairline.
                    var a1 = a0 + MathF.Tau / sliceCount + 0.01f;
                    wedge.MoveTo(points[0]);
                    for (var t = 0; t <= 8; t++)
                    {
                        var a = a0 + (a1 - a0) * t / 8;
                        wedge.LineTo(points[0].X + 2000 * MathF.Cos(a), points[0].Y + 2000 * MathF.Sin(a));
                    }
                    wedge.Close();
                    // One hue on per slice and two per ring, so the colours shift as they cross
                    // from one ring to the next.
                    fill.Color = p.Hues[Mod(s + band * 2, p.Hues.Length)];
                    c.DrawPath(wedge, fill);
                }
                c.Restore();
            }
        }

        // ToList is essential here: Select is lazy, and each further pass over it would draw new
        // phases and build new paths, so the clips would disagree and the paths disposed of would
        // not be the ones used.
        var sets = points.Select(centre =>
        {
            var path = new SKPath { FillType = SKPathFillType.EvenOdd };
            var phase = R(rng, 0, width);
            // Under the even-odd rule, concentric circles one width apart fill alternate rings.
            // The limit of 1500 outreaches the farthest corner, at most about 1250 from a drop.
            for (var r = phase; r < 1500; r += width) path.AddCircle(centre.X, centre.Y, r);
            return path;
        }).ToList();

        using var dark = new SKPaint { IsAntialias = true, Color = p.Ink };
        // Walk every subset of ring sets: where an odd number of sets cover, the point is dark.
        for (var mask = 1; mask < 1 << sets.Count; mask++)
        {
            // Each mask stands for the region inside exactly its own sets and outside the others,
            // so no two regions overlap. Two drops paint masks 1 and 2; three drops paint 1, 2, 4
            // and 7.
            if (System.Numerics.BitOperations.PopCount((uint)mask) % 2 == 0) continue;
            c.Save();
            for (var i = 0; i < sets.Count; i++)
            {
                if ((mask & (1 << i)) != 0) c.ClipPath(sets[i], SKClipOperation.Intersect, true);
                else c.ClipPath(sets[i], SKClipOperation.Difference, true);
            }
            c.DrawPaint(dark);
            c.Restore();
        }
        foreach (var set in sets) set.Dispose();

        // A bright bead marks where each drop fell.
        using var bead = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = p.Ink };
        for (var i = 0; i < points.Count; i++)
        {
            bead.Color = p.Paper;
            c.DrawCircle(points[i], 20, bead);
            bead.Color = p.Hues[Mod(i * 2 + 1, p.Hues.Length)];
            c.DrawCircle(points[i], 12, bead);
            c.DrawCircle(points[i], 20, ring);
        }
    }

    #endregion

    #region Sunrise

    /// <summary>
    /// Paints from far to near: sky, sun, mountain, clouds, birds, then the sea, which must come
    /// last to cover the foot of the mountain.
    /// </summary>
    private static void Sunrise(SKCanvas c, Random rng, Palette p, bool redSun)
    {
        var horizon = R(rng, 390, 440);
        var sun = new SKPoint(R(rng, 260, 764), R(rng, 170, 240));
        var sunR = R(rng, 90, 120);
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };

        // Rays in two light tints fill the whole sky, so no part of it is an empty patch.
        var rays = 28 + 2 * rng.Next(6);
        var tintA = Mix(p.Hues[2], p.Paper, 0.35f);
        var tintB = Mix(p.Hues[4], p.Paper, 0.45f);
        for (var i = 0; i < rays; i++)
        {
            using var wedge = new SKPath();
            var a0 = i * MathF.Tau / rays;
            var a1 = a0 + MathF.Tau / rays + 0.005f;
            wedge.MoveTo(sun);
            wedge.LineTo(sun.X + 1600 * MathF.Cos(a0), sun.Y + 1600 * MathF.Sin(a0));
            wedge.LineTo(sun.X + 1600 * MathF.Cos(a1), sun.Y + 1600 * MathF.Sin(a1));
            wedge.Close();
            fill.Color = i % 2 == 0 ? tintA : tintB;
            c.DrawPath(wedge, fill);
        }

        // Sun: rings of red or gold with a paper rim.
        var sunColour = redSun ? new SKColor(0xe6, 0x39, 0x46) : new SKColor(0xf9, 0xc7, 0x4f);
        for (var k = 0; k < 6; k++)
        {
            // The six discs shrink from 1.15 to 0.35 of the sun's radius. The first is the paper
            // rim, then full colour and a lighter mix take turns.
            fill.Color = k == 0 ? p.Paper : k % 2 == 1 ? sunColour : Mix(sunColour, p.Paper, 0.3f);
            c.DrawCircle(sun, sunR * (1.15f - k * 0.16f), fill);
        }
        stroke.Color = p.Ink;
        stroke.StrokeWidth = 3;
        c.DrawCircle(sun, sunR * 1.15f, stroke);

        Mountain(c, rng, p, horizon, fill, stroke);

        // Kasumi: long banded clouds drifting across the sky.
        for (var i = 0; i < 5; i++)
        {
            var y = R(rng, 40, horizon - 60);
            var x = R(rng, -200, 800);
            // A cloud may start 200 units left of the square, but the least width of 260 still
            // leaves 60 units of it in sight.
            var w = R(rng, 260, 520);
            var h = R(rng, 28, 40);
            var cloud = new SKRect(x, y, x + w, y + h);
            fill.Color = p.Paper;
            c.DrawRoundRect(cloud, h / 2, h / 2, fill);
            stroke.Color = Mix(p.Hues[5], p.Paper, 0.2f);
            stroke.StrokeWidth = 3;
            for (var line = 1; line < 3; line++)
                c.DrawLine(x + h / 2, y + line * h / 3, x + w - h / 2, y + line * h / 3, stroke);
            stroke.Color = p.Ink;
            stroke.StrokeWidth = 2.5f;
            c.DrawRoundRect(cloud, h / 2, h / 2, stroke);
        }

        stroke.Color = p.Ink;
        stroke.StrokeWidth = 3;
        for (var i = 0; i < 9; i++)
        {
            var x = R(rng, 60, 960);
            var y = R(rng, 40, horizon - 40);
            var s = R(rng, 8, 15);
            using var bird = new SKPath();
            bird.MoveTo(x - s, y - s * 0.3f);
            bird.QuadTo(x - s * 0.4f, y - s * 0.6f, x, y);
            bird.QuadTo(x + s * 0.4f, y - s * 0.6f, x + s, y - s * 0.3f);
            c.DrawPath(bird, stroke);
        }

        // The first swell's trough line lies 0.9 of a layer height below this top, about 3 to 17
        // units under the horizon. The mountain ends 20 units under it, so its base line stays
        // hidden; moving either number can expose it.
        WaveLayers(c, rng, p, horizon - 80, 1);
    }

    private static void Mountain(SKCanvas c, Random rng, Palette p, float horizon, SKPaint fill, SKPaint stroke)
    {
        var x = R(rng, 200, 824);
        var h = R(rng, 170, 230);
        var w = h * 1.7f;
        using var body = new SKPath();
        body.MoveTo(x - w, horizon + 20);
        body.LineTo(x - w * 0.12f, horizon - h);
        body.LineTo(x + w * 0.12f, horizon - h);
        body.LineTo(x + w, horizon + 20);
        body.Close();
        fill.Color = p.Hues[0];
        c.DrawPath(body, fill);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        stroke.Color = Mix(p.Hues[0], p.Paper, 0.35f);
        stroke.StrokeWidth = 3;
        // The lines are 22 units apart at the summit and 40 at the foot, so they fan out with the
        // slopes. They overrun the sides and rely on the clip to trim them.
        for (var i = -12; i < 12; i++)
            c.DrawLine(x + i * 22, horizon - h, x + i * 40, horizon + 20, stroke);
        using var snow = new SKPath();
        snow.MoveTo(x - w * 0.12f - 2, horizon - h - 2);
        snow.LineTo(x + w * 0.12f + 2, horizon - h - 2);
        var snowY = horizon - h * 0.62f;
        var steps = 7;
        for (var i = 0; i <= steps; i++)
        {
            // Eight points run from right to left across 0.8 of w, every second one 22 units
            // lower, which makes the jagged snow line.
            var sx = x + w * 0.4f - i * w * 0.8f / steps;
            snow.LineTo(sx, snowY + (i % 2 == 0 ? 0 : 22));
        }
        snow.Close();
        fill.Color = p.Paper;
        c.DrawPath(snow, fill);
        c.Restore();
        stroke.Color = p.Ink;
        stroke.StrokeWidth = 3;
        // The outline waits until the clip is lifted, otherwise the outer half of its stroke would
        // be cut away.
        c.DrawPath(body, stroke);
    }

    #endregion

    /// <summary>
    /// Splits each value into red, green and blue bytes, the casts dropping the higher bits:
    /// 0x1f3c88 becomes 0x1f, 0x3c and 0x88.
    /// </summary>
    private static SKColor[] Hex(params uint[] values) =>
        values.Select(v => new SKColor((byte)(v >> 16), (byte)(v >> 8), (byte)v)).ToArray();

    /// <summary>
    /// Every call takes one draw from the generator, so adding, removing or reordering calls
    /// changes all later values and with them the picture a seed produces.
    /// </summary>
    private static float R(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
    /// <summary>
    /// Unlike %, the result is never negative for a positive n, so it can index an array: Mod(-1,
    /// 6) is 5. DrawBands needs this for its lines above the square.
    /// </summary>
    private static int Mod(int a, int n) => ((a % n) + n) % n;
    private static float Mod(float a, float n) => a - n * MathF.Floor(a / n);
    private static float Sq(float a) => a * a;
    private static float Dist(float x0, float y0, float x1, float y1) => MathF.Sqrt(Sq(x1 - x0) + Sq(y1 - y0));
    private static SKPoint Mix(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    /// <summary>
    /// Moves each channel from a (t = 0) to b (t = 1) and drops the fraction, so 100 and 200 at 0.5
    /// give 150. Keep t within 0 and 1, or a channel can leave the byte range.
    /// </summary>
    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t));

    private static string Words(int n) => n switch { 2 => "two", 3 => "three", _ => n.ToString() };
}
