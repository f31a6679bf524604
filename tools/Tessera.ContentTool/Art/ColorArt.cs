// Color: paint in every form — marbled swirls, splashes, palette-knife strokes, colour-field stripes and poured cells —
// saturated and busy from edge to edge, so that no two pieces of the puzzle are the same patch of colour.
using SkiaSharp;

namespace Tessera.ContentTool;

public sealed class ColorArt : IArtFamily
{
    // Laid out on a 1024 square and scaled to the side asked for, so the mega puzzle is one more picture drawn finer.
    private const float Size = 1024f;

    private enum Style { Marble, Splash, Knife, Stripes, Pour }

    private sealed record Palette(string Name, string Words, SKColor Light, SKColor Dark, SKColor[] Hues);

    private static readonly Palette[] palettes =
    {
        new("Fiesta", "red, orange, yellow and teal", Rgb(0xfff6e6), Rgb(0x1d1030), Hex(0xe63946, 0xf77f00, 0xfcbf49, 0xd62c8a, 0x14a3a3, 0x2d4fd6)),
        new("Tropic", "lime, turquoise, coral and violet", Rgb(0xf4fff2), Rgb(0x0d2233), Hex(0x8ee000, 0x00c2b8, 0xff6f59, 0xffd23f, 0x7b2cbf, 0x0096ff)),
        new("Berry", "magenta, purple, raspberry and gold", Rgb(0xfff0f6), Rgb(0x240a26), Hex(0xd61f8a, 0x8e24aa, 0xff4f7b, 0xffb3d1, 0x3949ab, 0xffc400)),
        new("Citrus", "lemon, tangerine, lime and teal", Rgb(0xfffbe6), Rgb(0x14281d), Hex(0xffe600, 0xff8c00, 0x9be31c, 0xff5a1f, 0x1f9e5a, 0x009ca6)),
        new("Sunset", "crimson, orange, pink and purple", Rgb(0xfff3e8), Rgb(0x2a0a1f), Hex(0xc9184a, 0xff6d00, 0xff8fab, 0x7209b7, 0xffb703, 0xf72585)),
        new("Ocean", "deep blue, cyan, aqua and coral", Rgb(0xf0fbff), Rgb(0x071a33), Hex(0x0b3d91, 0x00b4d8, 0x48e5c2, 0x1f6fe0, 0xff7a59, 0xffd166)),
        new("Rainbow", "every colour of the rainbow", Rgb(0xffffff), Rgb(0x1a1a2e), Hex(0xe53935, 0xfb8c00, 0xfdd835, 0x43a047, 0x1e88e5, 0x8e24aa)),
    };

    private readonly record struct Design(Style Style, Palette Palette);

    public string Name => "color";

    public (string LevelName, string Description) Describe(int seed, int index, bool mega)
    {
        var d = Choose(index);
        var p = d.Palette;
        return d.Style switch
        {
            Style.Marble => ($"{p.Name} Marble", $"Marbled paint in {p.Words}, dropped, combed and swirled into fine veins."),
            Style.Splash => ($"{p.Name} Splash", $"Splashes and splatters of {p.Words} flung across bold brushed bands."),
            Style.Knife => ($"{p.Name} Knife", $"Thick palette-knife strokes of {p.Words}, ridged and heaped over one another."),
            Style.Stripes => ($"{p.Name} Stripes", $"Crossing stripes of {p.Words} with dry-brush streaks and runs of dripping paint."),
            _ => ($"{p.Name} Pour", $"Poured paint in {p.Words}, rings within rings dotted with little cells."),
        };
    }

    public void Render(SKCanvas canvas, int side, int seed, int index, bool mega)
    {
        var rng = new Random(seed);
        var d = Choose(index);
        canvas.Save();
        canvas.Scale(side / Size);
        canvas.Clear(d.Palette.Light);
        switch (d.Style)
        {
            case Style.Marble: Marble(canvas, rng, d.Palette); break;
            case Style.Splash: Splash(canvas, rng, d.Palette); break;
            case Style.Knife: Knife(canvas, rng, d.Palette); break;
            case Style.Stripes: Stripes(canvas, rng, d.Palette); break;
            default: Pour(canvas, rng, d.Palette); break;
        }
        canvas.Restore();
    }

    /// <summary>The style follows the index and the palette walks so that no two pictures of the package share both.</summary>
    private static Design Choose(int index) =>
        new((Style)(index % 5), palettes[(3 * (index % 5) + 2 * (index / 5)) % palettes.Length]);

    #region Marble

    /// <summary>
    /// Marbling as it is done on a tray: drops of paint spread on the size and push the earlier paint outward, then
    /// tines drag the floating colour into combs and swirls. Each blot is a closed outline moved point by point.
    /// </summary>
    private sealed class Tray
    {
        public readonly List<(List<SKPoint> Points, SKColor Colour)> Blots = new();

        public void Drop(SKPoint c, float r, SKColor colour)
        {
            var r2 = r * r;
            foreach (var (points, _) in Blots)
                for (var i = 0; i < points.Count; i++)
                {
                    var dx = points[i].X - c.X;
                    var dy = points[i].Y - c.Y;
                    var k = MathF.Sqrt(1 + r2 / MathF.Max(1e-3f, dx * dx + dy * dy));
                    points[i] = new SKPoint(c.X + dx * k, c.Y + dy * k);
                }
            var n = Math.Max(48, (int)(MathF.Tau * r / 4));
            var circle = new List<SKPoint>(n);
            for (var i = 0; i < n; i++) circle.Add(new SKPoint(c.X + r * MathF.Cos(i * MathF.Tau / n), c.Y + r * MathF.Sin(i * MathF.Tau / n)));
            Blots.Add((circle, colour));
        }

        /// <summary>One tine drawn through the paint along a line, dragging what is near it and barely touching what is far.</summary>
        public void Tine(SKPoint through, SKPoint direction, float shift, float reach)
        {
            var normal = new SKPoint(-direction.Y, direction.X);
            Move(p =>
            {
                var d = MathF.Abs((p.X - through.X) * normal.X + (p.Y - through.Y) * normal.Y);
                var z = shift * MathF.Exp(-d / reach);
                return new SKPoint(p.X + direction.X * z, p.Y + direction.Y * z);
            });
        }

        /// <summary>A stylus turned in the paint: points spin round the centre, the nearer the further.</summary>
        public void Swirl(SKPoint centre, float angle, float reach)
        {
            Move(p =>
            {
                var dx = p.X - centre.X;
                var dy = p.Y - centre.Y;
                var a = angle * MathF.Exp(-MathF.Sqrt(dx * dx + dy * dy) / reach);
                var (s, co) = MathF.SinCos(a);
                return new SKPoint(centre.X + dx * co - dy * s, centre.Y + dx * s + dy * co);
            });
        }

        public void Wave(float amplitude, float length, float phase, bool alongX)
        {
            Move(p => alongX
                ? new SKPoint(p.X + amplitude * MathF.Sin(MathF.Tau * p.Y / length + phase), p.Y)
                : new SKPoint(p.X, p.Y + amplitude * MathF.Sin(MathF.Tau * p.X / length + phase)));
        }

        private void Move(Func<SKPoint, SKPoint> f)
        {
            Refine(3.5f);
            foreach (var (points, _) in Blots)
                for (var i = 0; i < points.Count; i++) points[i] = f(points[i]);
        }

        /// <summary>Adds points where an outline has been stretched, so the next pull bends it smoothly.</summary>
        private void Refine(float maxStep)
        {
            var max2 = maxStep * maxStep;
            for (var b = 0; b < Blots.Count; b++)
            {
                var points = Blots[b].Points;
                if (points.Count > 60000) continue;
                var refined = new List<SKPoint>(points.Count * 2);
                for (var i = 0; i < points.Count; i++)
                {
                    var a = points[i];
                    var z = points[(i + 1) % points.Count];
                    refined.Add(a);
                    var d2 = (z.X - a.X) * (z.X - a.X) + (z.Y - a.Y) * (z.Y - a.Y);
                    if (d2 <= max2) continue;
                    var steps = (int)MathF.Ceiling(MathF.Sqrt(d2 / max2));
                    for (var s = 1; s < steps; s++) refined.Add(new SKPoint(a.X + (z.X - a.X) * s / steps, a.Y + (z.Y - a.Y) * s / steps));
                }
                Blots[b] = (refined, Blots[b].Colour);
            }
        }
    }

    private static void Marble(SKCanvas c, Random rng, Palette p)
    {
        c.Clear(p.Hues[rng.Next(p.Hues.Length)]);
        var tray = new Tray();
        var colours = p.Hues.Concat([p.Light, p.Dark]).ToArray();
        // Stones: drops let fall two or three times on one spot, so each spreads into rings of colours.
        // Their total area is well over the tray's, so the paint, not the bare size, covers every part of the sheet.
        for (var i = 0; i < 110; i++)
        {
            var at = new SKPoint(R(rng, -60, Size + 60), R(rng, -60, Size + 60));
            var r = R(rng, 48, 92);
            var k = rng.Next(p.Hues.Length);
            var rings = 2 + rng.Next(2);
            for (var ring = 0; ring < rings; ring++)
            {
                var colour = ring == 1 && rng.Next(3) == 0 ? (rng.Next(2) == 0 ? p.Light : p.Dark) : p.Hues[(k + ring * 2) % p.Hues.Length];
                tray.Drop(at, r * (1 - ring * 0.3f), colour);
            }
        }
        // Veins: little drops in every colour that the combing draws into threads.
        for (var i = 0; i < 70; i++)
            tray.Drop(new SKPoint(R(rng, -40, Size + 40), R(rng, -40, Size + 40)), R(rng, 8, 20), colours[rng.Next(colours.Length)]);

        var across = rng.Next(2) == 0;
        var dir = across ? new SKPoint(1, 0) : new SKPoint(0, 1);
        var spacing = R(rng, 56, 80);
        var shift = R(rng, 60, 100);
        for (var t = -1; t * spacing < Size + spacing; t++)
        {
            var through = across ? new SKPoint(0, t * spacing) : new SKPoint(t * spacing, 0);
            // Alternate tines run opposite ways, which turns the stones into the chevrons of a combed marble.
            var sign = t % 2 == 0 ? 1 : -1;
            tray.Tine(through, new SKPoint(dir.X * sign, dir.Y * sign), shift, R(rng, 14, 22));
        }
        // A finer comb across the first, all one way, feathers every band.
        var cross = new SKPoint(dir.Y, dir.X);
        var fine = R(rng, 38, 52);
        for (var t = -1; t * fine < Size + fine; t++)
            tray.Tine(across ? new SKPoint(t * fine, 0) : new SKPoint(0, t * fine), cross, R(rng, 22, 36), R(rng, 8, 12));
        tray.Wave(R(rng, 14, 26), R(rng, 160, 280), R(rng, 0, MathF.Tau), !across);
        for (var i = 0; i < 4; i++)
            tray.Swirl(new SKPoint(R(rng, 100, Size - 100), R(rng, 100, Size - 100)), R(rng, 2.5f, 4.5f) * (rng.Next(2) == 0 ? 1 : -1), R(rng, 60, 110));

        using var fill = new SKPaint { IsAntialias = true };
        foreach (var (points, colour) in tray.Blots)
        {
            using var path = new SKPath();
            path.AddPoly(points.ToArray(), true);
            fill.Color = colour;
            c.DrawPath(path, fill);
        }
    }

    #endregion

    #region Splash

    private static void Splash(SKCanvas c, Random rng, Palette p)
    {
        BrushBands(c, rng, p, R(rng, -50, 50), 90, 150, 150);
        using var fill = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 34; i++)
        {
            var colour = i % 7 == 6 ? p.Light : i % 11 == 10 ? p.Dark : p.Hues[rng.Next(p.Hues.Length)];
            var centre = new SKPoint(R(rng, -20, Size + 20), R(rng, -20, Size + 20));
            Splat(c, rng, centre, R(rng, 30, 80) * (i < 8 ? 1.5f : 1), colour, fill);
        }
        // A fine spray over everything ties the splashes together.
        for (var i = 0; i < 900; i++)
        {
            fill.Color = p.Hues[rng.Next(p.Hues.Length)];
            c.DrawCircle(R(rng, 0, Size), R(rng, 0, Size), R(rng, 0.8f, 3.2f), fill);
        }
    }

    /// <summary>A splat: a lumpy blot with spikes flung out from it, droplets round it and sometimes a run of paint.</summary>
    private static void Splat(SKCanvas c, Random rng, SKPoint at, float r, SKColor colour, SKPaint fill)
    {
        fill.Color = colour;
        var lumps = new (float K, float A, float P)[5];
        for (var i = 0; i < lumps.Length; i++) lumps[i] = (2 + rng.Next(7), R(rng, 0.03f, 0.12f), R(rng, 0, MathF.Tau));
        using (var blot = new SKPath())
        {
            const int n = 120;
            for (var i = 0; i < n; i++)
            {
                var a = i * MathF.Tau / n;
                var rr = r * (1 + lumps.Sum(l => l.A * MathF.Sin(l.K * a + l.P)));
                var pt = new SKPoint(at.X + rr * MathF.Cos(a), at.Y + rr * MathF.Sin(a));
                if (i == 0) blot.MoveTo(pt); else blot.LineTo(pt);
            }
            blot.Close();
            c.DrawPath(blot, fill);
        }
        var spikes = 8 + rng.Next(10);
        for (var i = 0; i < spikes; i++)
        {
            var a = R(rng, 0, MathF.Tau);
            var len = r * R(rng, 0.4f, 1.3f);
            var w = r * R(rng, 0.06f, 0.16f);
            var (s, co) = MathF.SinCos(a);
            using var spike = new SKPath();
            spike.MoveTo(at.X + r * 0.8f * co - w * s, at.Y + r * 0.8f * s + w * co);
            spike.LineTo(at.X + (r + len) * co, at.Y + (r + len) * s);
            spike.LineTo(at.X + r * 0.8f * co + w * s, at.Y + r * 0.8f * s - w * co);
            spike.Close();
            c.DrawPath(spike, fill);
            c.DrawCircle(at.X + (r + len + w * 1.2f) * co, at.Y + (r + len + w * 1.2f) * s, w * 0.9f, fill);
        }
        for (var i = 0; i < 14; i++)
        {
            var a = R(rng, 0, MathF.Tau);
            var d = r * R(rng, 1.3f, 2.6f);
            c.DrawCircle(at.X + d * MathF.Cos(a), at.Y + d * MathF.Sin(a), R(rng, 1.5f, r * 0.1f), fill);
        }
        if (rng.Next(3) == 0)
        {
            var x = at.X + R(rng, -r * 0.5f, r * 0.5f);
            var w = r * R(rng, 0.1f, 0.18f);
            var len = R(rng, r, r * 3);
            c.DrawRoundRect(new SKRect(x - w / 2, at.Y, x + w / 2, at.Y + r + len), w / 2, w / 2, fill);
            c.DrawCircle(x, at.Y + r + len, w * 0.8f, fill);
        }
        // A wet highlight on the blot.
        fill.Color = Mix(colour, SKColors.White, 0.45f);
        c.DrawOval(at.X - r * 0.3f, at.Y - r * 0.35f, r * 0.22f, r * 0.12f, fill);
    }

    /// <summary>Broad brushed bands across the canvas, each dragged with streaks of its neighbours' colours.</summary>
    private static void BrushBands(SKCanvas c, Random rng, Palette p, float degrees, float minWidth, float maxWidth, byte streakAlpha)
    {
        c.Save();
        c.RotateDegrees(degrees, Size / 2, Size / 2);
        using var fill = new SKPaint { IsAntialias = true };
        using var streak = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        var y = -Size * 0.5f;
        var k = rng.Next(p.Hues.Length);
        while (y < Size * 1.5f)
        {
            var h = R(rng, minWidth, maxWidth);
            var colour = p.Hues[k % p.Hues.Length];
            k += 1 + rng.Next(2);
            using var band = new SKPath();
            var ph = R(rng, 0, MathF.Tau);
            band.MoveTo(-Size * 0.5f, y);
            for (var x = -Size * 0.5f; x <= Size * 1.5f; x += 16) band.LineTo(x, y + 8 * MathF.Sin(x * 0.01f + ph));
            for (var x = Size * 1.5f; x >= -Size * 0.5f; x -= 16) band.LineTo(x, y + h + 10 + 8 * MathF.Sin(x * 0.012f + ph + 1));
            band.Close();
            fill.Color = colour;
            c.DrawPath(band, fill);
            // Bristle streaks run the length of the band, broken into pieces so no stretch repeats.
            for (var s = 0; s < h / 3; s++)
            {
                var sy = y + R(rng, 4, h);
                var x0 = R(rng, -Size * 0.5f, Size * 1.4f);
                streak.StrokeWidth = R(rng, 1.2f, 4.5f);
                streak.Color = (rng.Next(3) switch { 0 => p.Light, 1 => p.Dark, _ => p.Hues[rng.Next(p.Hues.Length)] }).WithAlpha((byte)(streakAlpha * R(rng, 0.3f, 1)));
                c.DrawLine(x0, sy, x0 + R(rng, 80, 420), sy + R(rng, -4, 4), streak);
            }
            y += h;
        }
        c.Restore();
    }

    #endregion

    #region Knife

    private static void Knife(SKCanvas c, Random rng, Palette p)
    {
        // An underpainting of brushed bands, so what shows between strokes is paint too.
        BrushBands(c, rng, p, R(rng, 0, 180), 60, 120, 160);
        using var fill = new SKPaint { IsAntialias = true };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        // The painter works in patches, each with its own lean, so the strokes read as a surface rather than a weave.
        var leanA = R(rng, 0, MathF.PI);
        var leanB = leanA + R(rng, 0.8f, 2.2f);
        for (var i = 0; i < 420; i++)
        {
            var at = new SKPoint(R(rng, -60, Size + 60), R(rng, -60, Size + 60));
            var field = MathF.Sin(at.X / 210 + leanA) + MathF.Cos(at.Y / 170 - leanA);
            var angle = (field > 0 ? leanA : leanB) + R(rng, -0.35f, 0.35f);
            var len = R(rng, 90, 190);
            var wid = R(rng, 50, 100) * (i > 320 ? 0.6f : 1);
            var colour = i % 17 == 16 ? p.Light : i % 23 == 22 ? p.Dark : p.Hues[rng.Next(p.Hues.Length)];
            var second = p.Hues[rng.Next(p.Hues.Length)];
            KnifeStroke(c, rng, at, angle, len, wid, colour, second, fill, line);
        }
    }

    private static void KnifeStroke(SKCanvas c, Random rng, SKPoint at, float angle, float len, float wid, SKColor colour, SKColor second,
        SKPaint fill, SKPaint line)
    {
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(angle * 180 / MathF.PI);
        var (l, r, t, b) = (-len / 2, len / 2, -wid / 2, wid / 2);
        using var body = new SKPath();
        body.MoveTo(l, t);
        body.QuadTo(0, t - R(rng, -6, 10), r, t + R(rng, -8, 8));
        body.QuadTo(r + R(rng, 4, 16), 0, r - R(rng, 0, 14), b);
        body.QuadTo(0, b + R(rng, -6, 10), l + R(rng, -10, 10), b);
        body.QuadTo(l - R(rng, 0, 8), 0, l, t);
        body.Close();
        fill.Color = colour;
        c.DrawPath(body, fill);
        c.Save();
        c.ClipPath(body, SKClipOperation.Intersect, true);
        // A knife loaded with two colours lays them side by side, their boundary wavering along the stroke.
        using (var other = new SKPath())
        {
            var edge = R(rng, 0.2f, 0.45f) * wid;
            var ph = R(rng, 0, MathF.Tau);
            other.MoveTo(l - 20, b + 20);
            for (var x = l - 20; x <= r + 20; x += 6) other.LineTo(x, b - edge + 5 * MathF.Sin(x * 0.05f + ph));
            other.LineTo(r + 20, b + 20);
            other.Close();
            fill.Color = second;
            c.DrawPath(other, fill);
        }
        // Skips: where the blade lifted, thin streaks of whatever lay beneath show through towards the tip.
        for (var k = 0; k < 5; k++)
        {
            var y = R(rng, t + 3, b - 3);
            line.StrokeWidth = R(rng, 1, 3.2f);
            line.Color = k % 2 == 0 ? Mix(colour, SKColors.White, 0.5f) : Mix(second, SKColors.Black, 0.35f);
            c.DrawLine(r - R(rng, len * 0.2f, len * 0.7f), y, r + 10, y + R(rng, -2, 2), line);
        }
        c.Restore();
        // The lip of paint heaped where the knife stopped: light on its crest, shade behind it.
        using var lip = new SKPath();
        lip.MoveTo(r - 6, t + 2);
        lip.QuadTo(r + 6, 0, r - 10, b - 2);
        line.StrokeWidth = 4.5f;
        line.Color = Mix(colour, SKColors.Black, 0.4f);
        c.DrawPath(lip, line);
        lip.Offset(-4, 0);
        line.StrokeWidth = 2.5f;
        line.Color = Mix(colour, SKColors.White, 0.65f);
        c.DrawPath(lip, line);
        line.StrokeWidth = 1.6f;
        line.Color = Mix(colour, SKColors.Black, 0.3f);
        c.DrawLine(l + 6, t + 1, r - 10, t + 1, line);
        c.Restore();
    }

    #endregion

    #region Stripes

    private static void Stripes(SKCanvas c, Random rng, Palette p)
    {
        var angle = new[] { 0f, 90f, 45f, -45f, 30f }[rng.Next(5)];
        BrushBands(c, rng, p, angle, 26, 80, 190);
        // Cross stripes laid over in thin glazes: every crossing gives a colour of its own.
        c.Save();
        c.RotateDegrees(angle + 90, Size / 2, Size / 2);
        using var glaze = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Multiply };
        for (var y = -Size * 0.5f; y < Size * 1.5f;)
        {
            var h = R(rng, 30, 110);
            glaze.Color = Mix(p.Hues[rng.Next(p.Hues.Length)], SKColors.White, R(rng, 0.35f, 0.6f)).WithAlpha(200);
            if (rng.Next(3) > 0) c.DrawRect(new SKRect(-Size * 0.5f, y, Size * 1.5f, y + h), glaze);
            y += h + R(rng, 10, 60);
        }
        c.Restore();
        Drips(c, rng, p);
    }

    /// <summary>Runs of paint from the top edge, each ending in a round bead.</summary>
    private static void Drips(SKCanvas c, Random rng, Palette p)
    {
        using var fill = new SKPaint { IsAntialias = true };
        for (var i = 0; i < 40; i++)
        {
            var colour = i % 5 == 4 ? p.Light : p.Hues[rng.Next(p.Hues.Length)];
            fill.Color = colour;
            var x = R(rng, 0, Size);
            var top = -10f;
            var w = R(rng, 6, 18);
            var len = R(rng, 80, 760);
            using var run = new SKPath();
            run.MoveTo(x - w / 2, top);
            run.CubicTo(x - w / 2, top + len * 0.5f, x - w * 0.35f, top + len * 0.8f, x - w * 0.3f, top + len);
            run.LineTo(x + w * 0.3f, top + len);
            run.CubicTo(x + w * 0.35f, top + len * 0.8f, x + w / 2, top + len * 0.5f, x + w / 2, top);
            run.Close();
            c.DrawPath(run, fill);
            c.DrawCircle(x, top + len, w * 0.55f, fill);
            fill.Color = Mix(colour, SKColors.White, 0.5f);
            c.DrawCircle(x - w * 0.18f, top + len - w * 0.15f, w * 0.16f, fill);
        }
    }

    #endregion

    #region Pour

    private static void Pour(SKCanvas c, Random rng, Palette p)
    {
        c.Clear(p.Hues[rng.Next(p.Hues.Length)]);
        using var fill = new SKPaint { IsAntialias = true };
        using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke };
        var colours = p.Hues.Concat([p.Light, p.Hues[0], p.Dark]).ToArray();
        // Three pours, the later spreading over the earlier, each a stack of wobbling rings.
        for (var pour = 0; pour < 4; pour++)
        {
            var centre = new SKPoint(R(rng, 100, Size - 100), R(rng, 100, Size - 100));
            var outer = pour == 0 ? 900 : R(rng, 260, 460);
            var waves = new (int K, float A, float P)[4];
            for (var i = 0; i < waves.Length; i++) waves[i] = (1 + rng.Next(6), R(rng, 0.02f, 0.09f), R(rng, 0, MathF.Tau));
            var k = rng.Next(colours.Length);
            for (var r = outer; r > 8;)
            {
                using var path = new SKPath();
                const int n = 160;
                for (var i = 0; i < n; i++)
                {
                    var a = i * MathF.Tau / n;
                    var rr = r * (1 + waves.Sum(w => w.A * MathF.Sin(w.K * a + w.P + r * 0.004f)));
                    var pt = new SKPoint(centre.X + rr * MathF.Cos(a), centre.Y + rr * MathF.Sin(a));
                    if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
                }
                path.Close();
                fill.Color = colours[k++ % colours.Length];
                c.DrawPath(path, fill);
                ring.StrokeWidth = R(rng, 1, 3);
                ring.Color = (rng.Next(2) == 0 ? p.Light : p.Dark).WithAlpha(120);
                c.DrawPath(path, ring);
                r -= R(rng, 10, 34);
            }
        }
        // Cells: the little craters poured paint opens, clustered along lacy bands.
        for (var i = 0; i < 700; i++)
        {
            var x = R(rng, 0, Size);
            var y = R(rng, 0, Size);
            var lace = MathF.Sin(x / 70 + MathF.Sin(y / 90)) * MathF.Cos(y / 80 - x / 300);
            if (lace < 0.2f && rng.Next(4) > 0) continue;
            var r = R(rng, 2, 11);
            fill.Color = colours[rng.Next(colours.Length)];
            c.DrawCircle(x, y, r, fill);
            ring.StrokeWidth = MathF.Max(1, r * 0.3f);
            ring.Color = p.Dark.WithAlpha(150);
            c.DrawCircle(x, y, r, ring);
            fill.Color = p.Light;
            c.DrawCircle(x, y, r * 0.35f, fill);
        }
    }

    #endregion

    private static SKColor Rgb(uint v) => new((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    private static SKColor[] Hex(params uint[] values) => values.Select(Rgb).ToArray();
    private static float R(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), a.Alpha);
}
