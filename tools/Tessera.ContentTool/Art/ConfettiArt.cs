// Confetti: a party in every picture — confetti, streamers, sprinkles, balloons, ribbons and bunting over patterned
// paper, dense enough that every piece of the puzzle catches its own scatter of colour.
using SkiaSharp;

namespace Tessera.ContentTool;

public sealed class ConfettiArt : IArtFamily
{
    // Laid out on a 1024 square and scaled to the side asked for.
    private const float Size = 1024f;

    private enum Scene { Rain, Balloons, Streamers, Sprinkles, Popper, Ribbons, Bunting, Party }

    private enum Pattern { Dots, Stripes, Checks, Zigzags, Stars, Diamonds, Rays }

    private static readonly string[] sceneWords = { "Confetti", "Balloon", "Streamer", "Sprinkle", "Popper", "Ribbon", "Bunting", "Big" };

    private static readonly string[] patternWords = { "Dots", "Stripes", "Checks", "Zigzags", "Stars", "Diamonds", "Rays" };

    private static readonly string[] patternPhrases =
        { "polka dots", "candy stripes", "gingham checks", "zigzags", "little stars", "harlequin diamonds", "sunburst rays" };

    /// <summary>Two tones of the paper underneath, and the name the description gives them.</summary>
    private static readonly (string Name, SKColor Base, SKColor Print)[] papers =
    {
        ("mint", Rgb(0x9be8c8), Rgb(0x4cc79a)), ("pink", Rgb(0xffb3d0), Rgb(0xff6fa6)), ("sky-blue", Rgb(0x9fd6ff), Rgb(0x4aa6f5)),
        ("lemon", Rgb(0xffe873), Rgb(0xffb81f)), ("lilac", Rgb(0xc9b0ff), Rgb(0x9468f5)), ("peach", Rgb(0xffc29a), Rgb(0xff8a4a)),
        ("navy", Rgb(0x1e2a5a), Rgb(0x34488f)), ("teal", Rgb(0x2a9d8f), Rgb(0x46c7b6)),
    };

    private static readonly SKColor[] bright = Hex(
        0xff3b6b, 0xff8c1a, 0xffd400, 0x3ddc84, 0x1fb6ff, 0x7a5cff, 0xff5ccd, 0x00c2a8, 0xff4d2e, 0xffffff, 0xf2c14e, 0x2d6bff);

    private readonly record struct Design(Scene Scene, Pattern Pattern, int Paper);

    public string Name => "confetti";

    public (string LevelName, string Description) Describe(int seed, int index, bool mega)
    {
        var d = Choose(new Random(seed), index, mega);
        var paper = $"{papers[d.Paper].Name} paper printed with {patternPhrases[(int)d.Pattern]}";
        var what = d.Scene switch
        {
            Scene.Rain => "A shower of confetti in every colour",
            Scene.Balloons => "A bunch of bright balloons in a cloud of confetti",
            Scene.Streamers => "Curly paper streamers criss-cross a scatter of confetti",
            Scene.Sprinkles => "Sugar sprinkles, strands and hundreds-and-thousands",
            Scene.Popper => "A party popper bursts, throwing confetti and streamers",
            Scene.Ribbons => "Curled gift ribbons and bows among the confetti",
            Scene.Bunting => "Strings of bunting swing above falling confetti",
            _ => "Bunting, balloons, streamers and confetti all at once",
        };
        var name = d.Scene == Scene.Party ? "Big Party" : $"{sceneWords[(int)d.Scene]} {patternWords[(int)d.Pattern]}";
        return (name, $"{what} over {paper}.");
    }

    public void Render(SKCanvas canvas, int side, int seed, int index, bool mega)
    {
        var rng = new Random(seed);
        var d = Choose(rng, index, mega);
        canvas.Save();
        canvas.Scale(side / Size);
        using var pen = new Pen(canvas);
        Paper(pen, rng, d.Pattern, papers[d.Paper]);
        switch (d.Scene)
        {
            case Scene.Rain:
                Confetti(pen, rng, 2400, 12, 34);
                break;
            case Scene.Balloons:
                Confetti(pen, rng, 1100, 11, 28);
                Balloons(pen, rng, 11 + rng.Next(4));
                Confetti(pen, rng, 400, 10, 24);
                break;
            case Scene.Streamers:
                Confetti(pen, rng, 1200, 11, 28);
                for (var i = 0; i < 18; i++) Streamer(pen, rng);
                Confetti(pen, rng, 500, 10, 24);
                break;
            case Scene.Sprinkles:
                Sprinkles(pen, rng);
                break;
            case Scene.Popper:
                Popper(pen, rng);
                break;
            case Scene.Ribbons:
                Confetti(pen, rng, 1300, 11, 28);
                Ribbons(pen, rng);
                break;
            case Scene.Bunting:
                Confetti(pen, rng, 1800, 11, 30);
                Bunting(pen, rng, 4);
                break;
            default:
                Confetti(pen, rng, 1400, 11, 28);
                for (var i = 0; i < 10; i++) Streamer(pen, rng);
                Balloons(pen, rng, 10);
                Bunting(pen, rng, 2);
                Confetti(pen, rng, 500, 10, 22);
                break;
        }
        canvas.Restore();
    }

    /// <summary>
    /// The scene follows the index and the paper's pattern walks so that no two pictures share both; the mega puzzle is
    /// the whole party at once.
    /// </summary>
    private static Design Choose(Random rng, int index, bool mega)
    {
        var paper = rng.Next(papers.Length);
        if (mega) return new Design(Scene.Party, (Pattern)rng.Next(7), paper);
        return new Design((Scene)(index % 7), (Pattern)((index + 3 * (index / 7)) % 7), paper);
    }

    #region Paper

    private static void Paper(Pen pen, Random rng, Pattern pattern, (string Name, SKColor Base, SKColor Print) paper)
    {
        var c = pen.Canvas;
        c.Clear(paper.Base);
        var print = paper.Print;
        var white = Mix(paper.Base, SKColors.White, 0.55f);
        switch (pattern)
        {
            case Pattern.Dots:
                for (var row = 0; row * 40 < Size + 40; row++)
                for (var x = row % 2 * 40f; x < Size + 40; x += 80)
                {
                    pen.Circle(x, row * 40, 12, print);
                    pen.Circle(x + 40, row * 40 + 20, 4, white);
                }
                break;
            case Pattern.Stripes:
                c.Save();
                c.RotateDegrees(R(rng, 30, 60), Size / 2, Size / 2);
                for (var x = -Size; x < 2 * Size; x += 72)
                {
                    pen.Rect(new SKRect(x, -Size, x + 30, 2 * Size), print);
                    pen.Rect(new SKRect(x + 42, -Size, x + 50, 2 * Size), white);
                }
                c.Restore();
                break;
            case Pattern.Checks:
                for (var x = 0f; x < Size; x += 64) pen.Rect(new SKRect(x, 0, x + 32, Size), print.WithAlpha(150));
                for (var y = 0f; y < Size; y += 64) pen.Rect(new SKRect(0, y, Size, y + 32), print.WithAlpha(150));
                for (var x = 16f; x < Size; x += 64) pen.Line(x, 0, x, Size, white, 2);
                break;
            case Pattern.Zigzags:
                for (var y = -40f; y < Size + 40; y += 56)
                {
                    using var zig = new SKPath();
                    zig.MoveTo(-40, y);
                    for (var x = -40f; x < Size + 40; x += 40) { zig.LineTo(x + 20, y - 22); zig.LineTo(x + 40, y); }
                    pen.StrokePath(zig, print, 16);
                    zig.Offset(0, 24);
                    pen.StrokePath(zig, white, 4);
                }
                break;
            case Pattern.Stars:
                for (var row = 0; row * 64 < Size + 64; row++)
                for (var x = row % 2 * 32f; x < Size + 64; x += 64)
                    pen.Star(x, row * 64, row % 2 == 0 ? 22 : 12, row % 2 == 0 ? print : white, R(rng, -20, 20));
                break;
            case Pattern.Diamonds:
                for (var row = 0; row * 48 < Size + 96; row++)
                for (var x = row % 2 * 36f; x < Size + 72; x += 72)
                    pen.Poly((row + (int)(x / 72)) % 2 == 0 ? print : white, (x, row * 48 - 48), (x + 36, row * 48), (x, row * 48 + 48), (x - 36, row * 48));
                break;
            default:
            {
                var centre = new SKPoint(R(rng, 200, 824), R(rng, 200, 824));
                const int rays = 36;
                for (var i = 0; i < rays; i += 2)
                {
                    var a0 = i * MathF.Tau / rays;
                    var a1 = (i + 1) * MathF.Tau / rays;
                    pen.Poly(print, (centre.X, centre.Y), (centre.X + 1600 * MathF.Cos(a0), centre.Y + 1600 * MathF.Sin(a0)), (centre.X + 1600 * MathF.Cos(a1), centre.Y + 1600 * MathF.Sin(a1)));
                }
                for (var r = 60f; r < 1500; r += 90) pen.StrokeCircle(centre.X, centre.Y, r, white.WithAlpha(120), 3);
                break;
            }
        }
    }

    #endregion

    #region Confetti

    /// <summary>
    /// Falling pieces: squares and strips seen turning, discs, stars, hearts and little curls. Their colours drift
    /// across the picture, a few hues leading in each region, so one handful of confetti never looks like another.
    /// </summary>
    private static void Confetti(Pen pen, Random rng, int count, float min, float max)
    {
        var (p1, p2, p3) = (R(rng, 0, MathF.Tau), R(rng, 0, MathF.Tau), R(rng, 0, MathF.Tau));
        for (var i = 0; i < count; i++)
        {
            var at = new SKPoint(R(rng, -10, Size + 10), R(rng, -10, Size + 10));
            var field = MathF.Sin(at.X / 230 + p1) + MathF.Cos(at.Y / 190 + p2) + MathF.Sin((at.X + at.Y) / 310 + p3);
            var colour = bright[((int)((field + 3) * 2.5f) + rng.Next(3)) % bright.Length];
            // Now and then a big piece, so the scatter has things to find at every size.
            var size = rng.Next(12) == 0 ? R(rng, max, max * 1.8f) : R(rng, min, max);
            Piece(pen, rng, at, size, R(rng, 0, 360), colour);
        }
    }

    private static void Piece(Pen pen, Random rng, SKPoint at, float size, float degrees) =>
        Piece(pen, rng, at, size, degrees, bright[rng.Next(bright.Length)]);

    private static void Piece(Pen pen, Random rng, SKPoint at, float size, float degrees, SKColor colour)
    {
        var c = pen.Canvas;
        // A piece turning in the air shows its face or its paler back, and is foreshortened as it turns.
        var turn = R(rng, 0.25f, 1);
        var face = rng.Next(3) > 0 ? colour : Mix(colour, SKColors.White, 0.4f);
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(degrees);
        c.Scale(1, turn);
        switch (rng.Next(10))
        {
            case < 4:
                pen.Rect(new SKRect(-size / 2, -size * 0.3f, size / 2, size * 0.3f), face);
                pen.Rect(new SKRect(-size / 2, size * 0.12f, size / 2, size * 0.3f), Mix(face, SKColors.Black, 0.18f));
                break;
            case < 6:
                pen.Circle(0, 0, size * 0.38f, face);
                pen.Circle(-size * 0.1f, -size * 0.1f, size * 0.12f, Mix(face, SKColors.White, 0.5f));
                break;
            case 6:
                pen.Star(0, 0, size * 0.5f, face, 0);
                break;
            case 7:
                pen.Heart(0, 0, size * 0.5f, face);
                break;
            case 8:
                pen.Poly(face, (0, -size * 0.45f), (size * 0.45f, size * 0.35f), (-size * 0.45f, size * 0.35f));
                break;
            default:
                using (var curl = new SKPath())
                {
                    curl.MoveTo(-size * 0.6f, 0);
                    curl.CubicTo(-size * 0.3f, -size * 0.6f, 0, size * 0.6f, size * 0.3f, 0);
                    curl.CubicTo(size * 0.45f, -size * 0.3f, size * 0.6f, -size * 0.1f, size * 0.7f, 0.1f);
                    pen.StrokePath(curl, face, size * 0.16f);
                }
                break;
        }
        c.Restore();
    }

    private static void Sprinkles(Pen pen, Random rng)
    {
        // Icing swirls under the sprinkles, so the paper shows only here and there.
        for (var i = 0; i < 14; i++)
        {
            var at = new SKPoint(R(rng, 0, Size), R(rng, 0, Size));
            var colour = Mix(bright[rng.Next(bright.Length)], SKColors.White, 0.3f);
            var r = R(rng, 100, 190);
            pen.Blob(rng, at, r, colour);
            pen.Blob(rng, new SKPoint(at.X + r * 0.1f, at.Y - r * 0.1f), r * 0.55f, Mix(colour, SKColors.White, 0.4f));
        }
        for (var i = 0; i < 2600; i++)
        {
            var colour = bright[rng.Next(bright.Length)];
            var at = new SKPoint(R(rng, -10, Size + 10), R(rng, -10, Size + 10));
            var c = pen.Canvas;
            c.Save();
            c.Translate(at.X, at.Y);
            c.RotateDegrees(R(rng, 0, 180));
            var len = R(rng, 18, 34);
            var w = R(rng, 6, 9);
            pen.RoundRect(new SKRect(-len / 2, -w / 2, len / 2, w / 2), w / 2, colour);
            pen.RoundRect(new SKRect(-len / 2 + 2, -w / 2 + 1, len / 2 - 2, -w / 2 + 2.6f), 1, Mix(colour, SKColors.White, 0.55f));
            c.Restore();
        }
        for (var i = 0; i < 1600; i++)
            pen.Circle(R(rng, 0, Size), R(rng, 0, Size), R(rng, 2.6f, 5f), bright[rng.Next(bright.Length)]);
        for (var i = 0; i < 90; i++)
        {
            var at = new SKPoint(R(rng, 0, Size), R(rng, 0, Size));
            if (rng.Next(2) == 0) pen.Star(at.X, at.Y, R(rng, 14, 26), bright[rng.Next(bright.Length)], R(rng, 0, 72));
            else pen.Heart(at.X, at.Y, R(rng, 12, 22), bright[rng.Next(bright.Length)]);
        }
    }

    #endregion

    #region Balloons

    private static void Balloons(Pen pen, Random rng, int count)
    {
        var knot = new SKPoint(Size / 2 + R(rng, -120, 120), Size + 40);
        var spots = new List<(SKPoint At, float R)>();
        for (var tries = 0; spots.Count < count && tries < 2000; tries++)
        {
            var r = R(rng, 70, 115);
            var at = new SKPoint(R(rng, r, Size - r), R(rng, r, Size * 0.72f));
            // Balloons may overlap a little, as in a real bunch, but never hide one another.
            if (spots.All(s => Dist(s.At, at) > (s.R + r) * 0.78f)) spots.Add((at, r));
        }
        spots.Sort((a, b) => a.At.Y.CompareTo(b.At.Y));
        foreach (var (at, r) in spots)
        {
            using var cord = new SKPath();
            cord.MoveTo(at.X, at.Y + r * 1.22f);
            cord.CubicTo(at.X + R(rng, -30, 30), at.Y + r * 2, knot.X + R(rng, -60, 60), knot.Y - 300, knot.X, knot.Y);
            pen.StrokePath(cord, new SKColor(0xff, 0xff, 0xff, 220), 2.4f);
        }
        foreach (var (at, r) in spots) Balloon(pen, rng, at, r);
    }

    private static void Balloon(Pen pen, Random rng, SKPoint at, float r)
    {
        var colour = bright[rng.Next(bright.Length)];
        if (colour == bright[9]) colour = bright[0];
        using var skin = new SKPath();
        skin.MoveTo(at.X, at.Y - r);
        skin.CubicTo(at.X + r * 1.05f, at.Y - r, at.X + r * 0.95f, at.Y + r * 0.75f, at.X, at.Y + r * 1.15f);
        skin.CubicTo(at.X - r * 0.95f, at.Y + r * 0.75f, at.X - r * 1.05f, at.Y - r, at.X, at.Y - r);
        skin.Close();
        pen.Path(skin, colour);
        var c = pen.Canvas;
        c.Save();
        c.ClipPath(skin, SKClipOperation.Intersect, true);
        // Some balloons are printed: dots, bands or stars, in white or a second colour.
        var print = rng.Next(2) == 0 ? SKColors.White.WithAlpha(200) : bright[rng.Next(bright.Length)];
        switch (rng.Next(4))
        {
            case 0:
                for (var y = at.Y - r; y < at.Y + r * 1.2f; y += r * 0.42f)
                for (var x = at.X - r; x < at.X + r; x += r * 0.42f)
                    pen.Circle(x + ((int)((y - at.Y) / (r * 0.42f)) % 2) * r * 0.21f, y, r * 0.09f, print);
                break;
            case 1:
                for (var y = at.Y - r * 0.6f; y < at.Y + r * 1.2f; y += r * 0.5f)
                    pen.Rect(new SKRect(at.X - r * 1.2f, y, at.X + r * 1.2f, y + r * 0.16f), print);
                break;
            case 2:
                for (var i = 0; i < 5; i++)
                    pen.Star(at.X + R(rng, -0.6f, 0.6f) * r, at.Y + R(rng, -0.6f, 0.8f) * r, r * 0.16f, print, R(rng, 0, 72));
                break;
        }
        pen.Oval(at.X + r * 0.45f, at.Y + r * 0.2f, r * 0.55f, r * 0.9f, Mix(colour, SKColors.Black, 0.18f).WithAlpha(110), -15);
        c.Restore();
        pen.Oval(at.X - r * 0.38f, at.Y - r * 0.45f, r * 0.14f, r * 0.26f, SKColors.White.WithAlpha(190), 30);
        pen.Circle(at.X - r * 0.22f, at.Y - r * 0.7f, r * 0.06f, SKColors.White.WithAlpha(190));
        pen.Poly(Mix(colour, SKColors.Black, 0.15f), (at.X, at.Y + r * 1.1f), (at.X - r * 0.12f, at.Y + r * 1.25f), (at.X + r * 0.12f, at.Y + r * 1.25f));
    }

    #endregion

    #region Streamers and ribbons

    /// <summary>A paper streamer thrown across the picture, twisting so that its face and back show by turns.</summary>
    private static void Streamer(Pen pen, Random rng)
    {
        var colour = bright[rng.Next(bright.Length)];
        var start = new SKPoint(R(rng, -100, Size + 100), -60);
        var heading = R(rng, 0.3f, 2.8f);
        var points = new List<SKPoint> { start };
        var p = start;
        var bend = R(rng, -0.02f, 0.02f);
        for (var i = 0; i < 420 && p.Y < Size + 80 && p.X > -200 && p.X < Size + 200; i++)
        {
            // Long easy curves with now and then a tight loop, the way a thrown streamer falls.
            heading += bend + 0.05f * MathF.Sin(i * 0.07f);
            if (rng.Next(60) == 0) bend = R(rng, -0.05f, 0.05f);
            p = new SKPoint(p.X + 6 * MathF.Cos(heading), p.Y + 6 * MathF.Sin(heading) + 1.6f);
            points.Add(p);
        }
        Twist(pen, points, R(rng, 11, 17), colour, R(rng, 0.05f, 0.12f), R(rng, 0, MathF.Tau));
    }

    /// <summary>Draws a ribbon along the points, narrowing where it turns edge-on and darker where its back shows.</summary>
    private static void Twist(Pen pen, List<SKPoint> points, float half, SKColor colour, float rate, float phase)
    {
        var back = Mix(colour, SKColors.Black, 0.28f);
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var dx = b.X - a.X;
            var dy = b.Y - a.Y;
            var len = MathF.Max(0.001f, MathF.Sqrt(dx * dx + dy * dy));
            var (nx, ny) = (-dy / len, dx / len);
            var t0 = MathF.Cos(phase + i * rate);
            var t1 = MathF.Cos(phase + (i + 1) * rate);
            var w0 = half * MathF.Max(0.12f, MathF.Abs(t0));
            var w1 = half * MathF.Max(0.12f, MathF.Abs(t1));
            // Segments overlap by a hair so no seam of the paper below shows between them.
            pen.Poly(t0 >= 0 ? colour : back,
                (a.X + nx * w0, a.Y + ny * w0), (b.X + nx * w1 + dx * 0.1f, b.Y + ny * w1 + dy * 0.1f),
                (b.X - nx * w1 + dx * 0.1f, b.Y - ny * w1 + dy * 0.1f), (a.X - nx * w0, a.Y - ny * w0));
        }
    }

    private static void Ribbons(Pen pen, Random rng)
    {
        // Curled ribbon hangs in springs from the top, each a helix seen from the side.
        var x = R(rng, 20, 80);
        while (x < Size)
        {
            var colour = bright[rng.Next(bright.Length)];
            var radius = R(rng, 18, 34);
            var pitch = R(rng, 0.9f, 1.5f);
            var length = R(rng, 500, 1100);
            var points = new List<SKPoint>();
            var phase = R(rng, 0, MathF.Tau);
            for (var t = 0f; t < length; t += 4)
                points.Add(new SKPoint(x + radius * MathF.Sin(t * 0.045f / pitch + phase) * (1 - t / length * 0.3f), -20 + t));
            Twist(pen, points, R(rng, 10, 15), colour, 0.045f / pitch * 2, phase);
            x += R(rng, 55, 95);
        }
        for (var i = 0; i < 6; i++) Bow(pen, rng, new SKPoint(R(rng, 120, Size - 120), R(rng, 120, Size - 120)), R(rng, 80, 125));
        Confetti(pen, rng, 400, 10, 24);
    }

    private static void Bow(Pen pen, Random rng, SKPoint at, float s)
    {
        var colour = bright[rng.Next(bright.Length)];
        var dark = Mix(colour, SKColors.Black, 0.25f);
        var c = pen.Canvas;
        c.Save();
        c.Translate(at.X, at.Y);
        c.RotateDegrees(R(rng, -25, 25));
        pen.Poly(dark, (-s * 0.1f, 0), (-s * 0.5f, s * 1.1f), (-s * 0.3f, s * 1.0f), (-s * 0.2f, s * 1.2f), (s * 0.05f, 0));
        pen.Poly(dark, (s * 0.1f, 0), (s * 0.55f, s * 1.05f), (s * 0.35f, s * 0.98f), (s * 0.25f, s * 1.2f), (-s * 0.05f, 0));
        foreach (var side in new[] { -1, 1 })
        {
            using var loop = new SKPath();
            loop.MoveTo(0, 0);
            loop.CubicTo(side * s * 0.5f, -s * 0.9f, side * s * 1.2f, -s * 0.4f, side * s * 0.9f, s * 0.1f);
            loop.CubicTo(side * s * 0.7f, s * 0.4f, side * s * 0.3f, s * 0.2f, 0, 0);
            pen.Path(loop, colour);
            pen.StrokePath(loop, dark, 3);
        }
        pen.Circle(0, 0, s * 0.18f, dark);
        pen.Circle(-s * 0.05f, -s * 0.05f, s * 0.07f, Mix(colour, SKColors.White, 0.4f));
        c.Restore();
    }

    #endregion

    #region Popper and bunting

    private static void Popper(Pen pen, Random rng)
    {
        var corner = rng.Next(4);
        var mouth = new SKPoint(corner % 2 == 0 ? 190 : Size - 190, corner < 2 ? Size - 190 : 190);
        var away = MathF.Atan2(Size / 2 - mouth.Y, Size / 2 - mouth.X);
        // Earlier pops have already littered the whole paper.
        Confetti(pen, rng, 1400, 11, 28);
        // Pieces thin out with distance from the popper's mouth but still reach the far corners.
        for (var i = 0; i < 2200; i++)
        {
            var a = away + R(rng, -1.1f, 1.1f) * (rng.Next(4) == 0 ? 1.8f : 1);
            var d = 40 + 1400 * MathF.Pow((float)rng.NextDouble(), 0.75f);
            var at = new SKPoint(mouth.X + d * MathF.Cos(a), mouth.Y + d * MathF.Sin(a));
            if (at.X < -20 || at.Y < -20 || at.X > Size + 20 || at.Y > Size + 20) continue;
            Piece(pen, rng, at, R(rng, 12, 32) * (1 + 300 / (d + 300)) * 0.7f, a * 180 / MathF.PI + R(rng, -30, 30));
        }
        for (var s = 0; s < 12; s++)
        {
            var points = new List<SKPoint>();
            var a = away + R(rng, -0.9f, 0.9f);
            var p = mouth;
            var curl = R(rng, -0.03f, 0.03f);
            for (var i = 0; i < 260; i++)
            {
                a += curl + 0.06f * MathF.Sin(i * 0.09f + s);
                p = new SKPoint(p.X + 6 * MathF.Cos(a), p.Y + 6 * MathF.Sin(a));
                points.Add(p);
            }
            Twist(pen, points, R(rng, 7, 11), bright[rng.Next(bright.Length)], R(rng, 0.06f, 0.12f), R(rng, 0, MathF.Tau));
        }
        // The popper itself: a striped cone pointing back into its corner.
        var c = pen.Canvas;
        c.Save();
        c.Translate(mouth.X, mouth.Y);
        c.RotateDegrees(away * 180 / MathF.PI);
        using var cone = new SKPath();
        cone.MoveTo(0, -70);
        cone.LineTo(-240, -18);
        cone.LineTo(-240, 18);
        cone.LineTo(0, 70);
        cone.Close();
        var body = bright[rng.Next(9)];
        pen.Path(cone, body);
        c.Save();
        c.ClipPath(cone, SKClipOperation.Intersect, true);
        for (var x = -240f; x < 0; x += 44) pen.Poly(SKColors.White, (x, -80), (x + 18, -80), (x + 40, 80), (x + 22, 80));
        c.Restore();
        pen.Oval(0, 0, 16, 70, Mix(body, SKColors.Black, 0.3f));
        pen.Oval(0, 0, 10, 60, new SKColor(0x2a, 0x1a, 0x30));
        c.Restore();
    }

    private static void Bunting(Pen pen, Random rng, int strings)
    {
        for (var s = 0; s < strings; s++)
        {
            var y0 = Size * (0.08f + s * 0.85f / strings) + R(rng, -30, 30);
            var y1 = y0 + R(rng, -80, 80);
            var sag = R(rng, 80, 160);
            SKPoint At(float t) => new(-20 + t * (Size + 40), y0 + (y1 - y0) * t + sag * 4 * t * (1 - t));
            using var cord = new SKPath();
            cord.MoveTo(At(0));
            for (var t = 0.02f; t <= 1.001f; t += 0.02f) cord.LineTo(At(t));
            pen.StrokePath(cord, new SKColor(0x5a, 0x3a, 0x2a), 3);
            var flags = 12 + rng.Next(4);
            var k = rng.Next(bright.Length);
            for (var f = 0; f < flags; f++)
            {
                var a = At((f + 0.1f) / flags);
                var b = At((f + 0.9f) / flags);
                var mid = At((f + 0.5f) / flags);
                var drop = R(rng, 80, 110);
                var tip = new SKPoint(mid.X + R(rng, -6, 6), mid.Y + drop);
                var colour = bright[(k + f * 5) % bright.Length];
                using var flag = new SKPath();
                flag.MoveTo(a);
                flag.LineTo(b);
                flag.LineTo(tip);
                flag.Close();
                pen.Path(flag, colour);
                var c = pen.Canvas;
                c.Save();
                c.ClipPath(flag, SKClipOperation.Intersect, true);
                var print = colour == bright[9] ? bright[(k + f) % 9] : SKColors.White;
                switch ((f + s) % 3)
                {
                    case 0:
                        for (var y = mid.Y + 12; y < tip.Y; y += 22)
                            for (var x = a.X; x < b.X; x += 20) pen.Circle(x + (y / 22 % 2) * 10, y, 4, print);
                        break;
                    case 1:
                        for (var y = mid.Y + 16; y < tip.Y; y += 26) pen.Rect(new SKRect(a.X - 10, y, b.X + 10, y + 9), print);
                        break;
                    default:
                        pen.Star(mid.X, mid.Y + drop * 0.38f, drop * 0.18f, print, 0);
                        break;
                }
                c.Restore();
                pen.Poly(Mix(colour, SKColors.Black, 0.2f), (a.X, a.Y), (b.X, b.Y), (b.X, b.Y + 6), (a.X, a.Y + 6));
            }
        }
    }

    #endregion

    #region Pen

    /// <summary>The shared pen, with the few shapes only a party needs.</summary>
    private sealed class Pen(SKCanvas canvas) : Tessera.ContentTool.Pen(canvas)
    {
        public void Star(float x, float y, float r, SKColor colour, float degrees)
        {
            using var path = new SKPath();
            for (var i = 0; i < 10; i++)
            {
                var a = (degrees - 90) * MathF.PI / 180 + i * MathF.PI / 5;
                var rr = i % 2 == 0 ? r : r * 0.45f;
                if (i == 0) path.MoveTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a)); else path.LineTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
            }
            path.Close();
            Path(path, colour);
        }

        public void Heart(float x, float y, float s, SKColor colour)
        {
            using var path = new SKPath();
            path.MoveTo(x, y + 0.8f * s);
            path.CubicTo(x - 1.1f * s, y + 0.1f * s, x - 0.7f * s, y - 0.9f * s, x, y - 0.35f * s);
            path.CubicTo(x + 0.7f * s, y - 0.9f * s, x + 1.1f * s, y + 0.1f * s, x, y + 0.8f * s);
            path.Close();
            Path(path, colour);
        }

        /// <summary>A soft lumpy round shape, for icing.</summary>
        public void Blob(Random rng, SKPoint at, float r, SKColor colour)
        {
            using var path = new SKPath();
            var (k1, p1, k2, p2) = (3 + rng.Next(3), R(rng, 0, MathF.Tau), 5 + rng.Next(4), R(rng, 0, MathF.Tau));
            for (var i = 0; i < 90; i++)
            {
                var a = i * MathF.Tau / 90;
                var rr = r * (1 + 0.12f * MathF.Sin(k1 * a + p1) + 0.06f * MathF.Sin(k2 * a + p2));
                if (i == 0) path.MoveTo(at.X + rr * MathF.Cos(a), at.Y + rr * MathF.Sin(a)); else path.LineTo(at.X + rr * MathF.Cos(a), at.Y + rr * MathF.Sin(a));
            }
            path.Close();
            Path(path, colour);
        }
    }

    #endregion

    private static SKColor Rgb(uint v) => new((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    private static SKColor[] Hex(params uint[] values) => values.Select(Rgb).ToArray();
    private static float R(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
    private static float Dist(SKPoint a, SKPoint b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y));

    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t), a.Alpha);
}
