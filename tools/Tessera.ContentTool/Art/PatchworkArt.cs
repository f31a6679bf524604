// The Patchwork package's pictures: quilts pieced from printed fabric squares and triangles — dots, stripes, florals,
// gingham — with running stitches along every patch, sashing between the blocks and a border round the edge.
using SkiaSharp;
using static Tessera.ContentTool.Shapes;

namespace Tessera.ContentTool;

public sealed class PatchworkArt : IArtFamily
{
    public string Name => "patchwork";

    private sealed record Cloth(string Name, float Hue, float Sat, float Val);

    private sealed record Palette(string Name, Cloth[] Colours, Cloth[] Lights);

    private static readonly Cloth cream = new("cream", 44, 12, 97), white = new("white", 40, 3, 99), linen = new("linen", 36, 16, 92),
        butter = new("butter", 50, 30, 98), blush = new("blush", 350, 14, 98), mist = new("mist", 200, 10, 97);

    private static readonly Palette[] palettes =
    {
        new("Cottage", new[] { new Cloth("rose", 350, 62, 90), new Cloth("sage", 105, 42, 66), new Cloth("butter-yellow", 48, 66, 97), new Cloth("sky-blue", 204, 55, 90), new Cloth("lilac", 275, 40, 85) }, new[] { cream, blush, mist }),
        new("Americana", new[] { new Cloth("red", 356, 78, 82), new Cloth("navy", 224, 70, 45), new Cloth("mustard", 42, 78, 88), new Cloth("denim", 214, 45, 70) }, new[] { cream, linen, white }),
        new("Garden", new[] { new Cloth("pink", 335, 55, 95), new Cloth("leaf-green", 100, 60, 70), new Cloth("sunflower", 46, 80, 98), new Cloth("coral", 12, 60, 96), new Cloth("mint", 155, 35, 85) }, new[] { cream, butter, white }),
        new("Seaside", new[] { new Cloth("teal", 184, 72, 62), new Cloth("navy", 222, 68, 46), new Cloth("aqua", 180, 42, 90), new Cloth("coral", 10, 62, 95), new Cloth("sand", 38, 35, 88) }, new[] { white, mist, cream }),
        new("Autumn", new[] { new Cloth("rust", 18, 75, 76), new Cloth("mustard", 42, 80, 88), new Cloth("olive", 70, 55, 58), new Cloth("plum", 320, 45, 50), new Cloth("pumpkin", 28, 82, 95) }, new[] { cream, linen, butter }),
        new("Candy", new[] { new Cloth("bubblegum", 330, 58, 97), new Cloth("mint", 150, 50, 86), new Cloth("lemon", 54, 66, 99), new Cloth("lilac", 270, 44, 90), new Cloth("aqua", 185, 58, 90) }, new[] { white, blush, mist }),
        new("Jewel", new[] { new Cloth("purple", 280, 60, 62), new Cloth("teal", 182, 78, 58), new Cloth("magenta", 322, 70, 80), new Cloth("gold", 44, 82, 94), new Cloth("emerald", 150, 70, 58) }, new[] { cream, linen, mist }),
    };

    private enum Print { Solid, Dots, Stripes, Gingham, Floral, Stars, Plaid, Chevron, Sprigs }

    private static readonly Dictionary<Print, string> printWords = new()
    {
        [Print.Solid] = "plain cottons", [Print.Dots] = "polka dots", [Print.Stripes] = "stripes", [Print.Gingham] = "gingham",
        [Print.Floral] = "tiny florals", [Print.Stars] = "little stars", [Print.Plaid] = "plaid", [Print.Chevron] = "zigzags", [Print.Sprigs] = "leafy sprigs",
    };

    private sealed record Fabric(Cloth Base, Print Print, Cloth Ink, Cloth Accent, float Scale, float Angle, int Id);

    private enum Block { DoubleNinePatch, Pinwheel, FlyingGeese, LogCabin, OhioStar, SawtoothStar, ChurnDash, FriendshipStar, BowTie, RailFence, Hourglass, Crazy, FlowerGarden, TripAroundTheWorld, Sampler }

    private static readonly Dictionary<Block, string> blockNames = new()
    {
        [Block.DoubleNinePatch] = "Nine Patch", [Block.Pinwheel] = "Pinwheels", [Block.FlyingGeese] = "Flying Geese", [Block.LogCabin] = "Log Cabin",
        [Block.OhioStar] = "Ohio Star", [Block.SawtoothStar] = "Sawtooth Star", [Block.ChurnDash] = "Churn Dash", [Block.FriendshipStar] = "Friendship Star",
        [Block.BowTie] = "Bow Ties", [Block.RailFence] = "Rail Fence", [Block.Hourglass] = "Hourglass", [Block.Crazy] = "Crazy Quilt",
        [Block.FlowerGarden] = "Flower Garden", [Block.TripAroundTheWorld] = "Trip Around", [Block.Sampler] = "Sampler Quilt",
    };

    private static readonly Dictionary<Block, string> blockWords = new()
    {
        [Block.DoubleNinePatch] = "double nine-patch", [Block.Pinwheel] = "pinwheel", [Block.FlyingGeese] = "flying geese", [Block.LogCabin] = "log cabin",
        [Block.OhioStar] = "Ohio Star", [Block.SawtoothStar] = "sawtooth star", [Block.ChurnDash] = "churn dash", [Block.FriendshipStar] = "friendship star",
        [Block.BowTie] = "bow tie", [Block.RailFence] = "rail fence", [Block.Hourglass] = "hourglass",
    };

    private static readonly Block[] order =
    {
        Block.DoubleNinePatch, Block.Pinwheel, Block.FlyingGeese, Block.LogCabin, Block.OhioStar, Block.SawtoothStar, Block.ChurnDash,
        Block.FriendshipStar, Block.BowTie, Block.RailFence, Block.Hourglass, Block.Crazy, Block.FlowerGarden, Block.TripAroundTheWorld,
        Block.DoubleNinePatch, Block.Pinwheel, Block.LogCabin, Block.SawtoothStar, Block.Crazy, Block.OhioStar,
    };

    private sealed record Design(Block Block, Palette Palette, List<Fabric> Fabrics, List<Fabric> Lights, int Blocks, bool Sashing, Random Random);

    public (string LevelName, string Description) Describe(int seed, int index, bool mega)
    {
        var d = Plan(seed, index, mega);
        var prints = d.Fabrics.Select(f => f.Print).Where(p => p != Print.Solid).Distinct().Take(3).Select(p => printWords[p]).ToList();
        var colours = d.Fabrics.Select(f => f.Base.Name).Distinct().Take(3).ToList();
        var what = d.Block switch
        {
            Block.Crazy => "A crazy quilt of odd-shaped patches",
            Block.FlowerGarden => "A flower garden quilt of hexagon rosettes",
            Block.TripAroundTheWorld => "A trip-around-the-world quilt of small squares in rings",
            Block.Sampler => "A sampler quilt with a different block in every square",
            _ => $"{(d.Blocks == 3 ? "Nine" : "Sixteen")} {blockWords[d.Block]} blocks",
        };
        var text = $"{what} in {colours[0]}, {colours[1]} and {colours[2]}, cut from {string.Join(", ", prints.Take(prints.Count - 1))} and {prints[^1]} " +
                   $"and {(d.Block == Block.Crazy ? "embroidered along every seam" : "stitched around every patch")}.";
        var name = $"{d.Palette.Name} {blockNames[d.Block]}";
        return (name, text);
    }

    private static Design Plan(int seed, int index, bool mega)
    {
        var random = new Random(seed);
        // The levels take the blocks in order (a longer package goes round them again); the mega puzzle is the sampler.
        var block = mega ? Block.Sampler : order[index % order.Length];
        // A block seen before comes back three palettes on, so no two quilts share a name; the sampler takes its palette
        // as if it were the next block in the order.
        var first = mega ? order.Length : Array.IndexOf(order, block);
        var palette = palettes[(first * 5 + (!mega && index > first ? 3 : 0)) % palettes.Length];
        var prints = Enum.GetValues<Print>().Where(p => p != Print.Solid).OrderBy(_ => random.Next()).ToList();
        var fabrics = new List<Fabric>();
        // Six or seven fabrics in the palette's colours, each with its own print; the quilt takes them scrappily.
        var count = 6 + random.Next(2);
        for (var i = 0; i < count; i++)
        {
            var cloth = palette.Colours[(i + random.Next(2)) % palette.Colours.Length];
            var print = i == count - 1 ? Print.Solid : prints[i % prints.Count];
            var ink = random.Next(3) == 0 ? white : palette.Colours[(Array.IndexOf(palette.Colours, cloth) + 1 + random.Next(palette.Colours.Length - 1)) % palette.Colours.Length];
            if (cloth.Val > 92 && ink == white) ink = palette.Colours[(Array.IndexOf(palette.Colours, cloth) + 2) % palette.Colours.Length];
            var accent = palette.Colours[random.Next(palette.Colours.Length)];
            fabrics.Add(new Fabric(cloth, print, ink, accent, 0.8f + 0.5f * (float)random.NextDouble(), random.Next(4) == 0 ? 45 : 0, i));
        }
        var lights = palette.Lights.Select((l, i) => new Fabric(l, i switch { 0 => Print.Dots, 1 => Print.Sprigs, _ => Print.Stars },
            palette.Colours[random.Next(palette.Colours.Length)] with { Sat = 35 }, palette.Colours[random.Next(palette.Colours.Length)], 0.7f, 0, 100 + i)).ToList();
        var blocks = mega ? 4 : (index / 3) % 2 == 0 ? 3 : 4;
        var sashing = block is not (Block.Pinwheel or Block.LogCabin or Block.RailFence or Block.Hourglass) && (blocks == 3 || mega);
        return new Design(block, palette, fabrics, lights, blocks, sashing, random);
    }

    private sealed record Patch(SKPath Path, Fabric Fabric);

    public void Render(SKCanvas canvas, int side, int seed, int index, bool mega)
    {
        var d = Plan(seed, index, mega);
        var random = d.Random;
        canvas.Save();
        canvas.Scale(side / 1024f);
        var patches = new List<Patch>();
        var border = mega ? 36f : 44f;
        var binding = 10f;

        // Border and binding first: the quilt top sits inside them.
        var borderFabric = d.Fabrics[random.Next(d.Fabrics.Count)];
        var bindingFabric = d.Fabrics.First(f => f != borderFabric);
        patches.Add(new Patch(Rect(0, 0, 1024, 1024), bindingFabric));
        patches.Add(new Patch(Frame(binding, 1024 - 2 * binding, border), borderFabric));
        var inner = new SKRect(binding + border, binding + border, 1024 - binding - border, 1024 - binding - border);

        switch (d.Block)
        {
            case Block.FlowerGarden: FlowerGarden(patches, d, inner, mega); break;
            case Block.TripAroundTheWorld: Trip(patches, d, inner, mega); break;
            default: Blocks(patches, d, inner); break;
        }

        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        using var dash = SKPathEffect.CreateDash(new[] { 5.5f, 4.5f }, 0);
        foreach (var p in patches) DrawPatch(canvas, p, d.Block == Block.Crazy && p.Fabric.Id < 100, fill, line, dash);

        foreach (var p in patches) p.Path.Dispose();
        canvas.Restore();
    }

    #region Layouts

    private static SKPath Frame(float at, float size, float width)
    {
        var p = new SKPath { FillType = SKPathFillType.EvenOdd };
        p.AddRect(new SKRect(at, at, at + size, at + size));
        p.AddRect(new SKRect(at + width, at + width, at + size - width, at + size - width));
        return p;
    }

    private static void Blocks(List<Patch> patches, Design d, SKRect inner)
    {
        var random = d.Random;
        var n = d.Blocks;
        var sash = d.Sashing ? (n == 3 ? 26f : 20f) : 0f;
        var size = (inner.Width - sash * (n + 1)) / n;
        var sashFabric = d.Fabrics[random.Next(d.Fabrics.Count)];
        var stone = d.Fabrics.First(f => f.Base != sashFabric.Base);
        if (sash > 0)
        {
            // Sashing strips between the blocks, with a little square of another fabric where they cross.
            for (var i = 0; i <= n; i++)
            {
                var at = inner.Left + i * (size + sash);
                patches.Add(new Patch(Rect(at, inner.Top, sash, inner.Height), sashFabric));
                patches.Add(new Patch(Rect(inner.Left, inner.Top + i * (size + sash), inner.Width, sash), sashFabric));
            }
            for (var i = 0; i <= n; i++)
                for (var j = 0; j <= n; j++)
                    patches.Add(new Patch(Rect(inner.Left + i * (size + sash), inner.Top + j * (size + sash), sash, sash), stone));
        }
        var blockKinds = new[] { Block.DoubleNinePatch, Block.Pinwheel, Block.FlyingGeese, Block.LogCabin, Block.OhioStar, Block.SawtoothStar,
                                 Block.ChurnDash, Block.FriendshipStar, Block.BowTie, Block.Hourglass, Block.Crazy };
        var sampler = blockKinds.OrderBy(_ => random.Next()).ToList();
        for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
            {
                var x = inner.Left + sash + i * (size + sash);
                var y = inner.Top + sash + j * (size + sash);
                // Each block takes its own two or three fabrics and one of the light grounds: a scrappy quilt.
                var roles = new[]
                {
                    d.Lights[random.Next(d.Lights.Count)],
                    d.Fabrics[random.Next(d.Fabrics.Count)],
                    d.Fabrics[random.Next(d.Fabrics.Count)],
                    d.Fabrics[random.Next(d.Fabrics.Count)],
                };
                if (roles[2] == roles[1]) roles[2] = d.Fabrics[(d.Fabrics.IndexOf(roles[1]) + 1) % d.Fabrics.Count];
                var kind = d.Block == Block.Sampler ? sampler[(j * n + i) % sampler.Count] : d.Block;
                var turn = kind switch
                {
                    Block.LogCabin => (i + j) % 2 * 2 + j % 2,
                    Block.RailFence => (i + j) % 2,
                    Block.FlyingGeese => 0,
                    _ => random.Next(4),
                };
                var m = SKMatrix.CreateScale(size, size).PostConcat(SKMatrix.CreateTranslation(x, y));
                m = SKMatrix.CreateRotationDegrees(90 * turn, 0.5f, 0.5f).PostConcat(m);
                foreach (var (pts, role) in Pieces(kind, random, roles))
                    patches.Add(new Patch(Poly(pts.Select(p => m.MapPoint(p))), role));
            }
    }

    private static IEnumerable<(SKPoint[] Points, Fabric Fabric)> Pieces(Block kind, Random random, Fabric[] r)
    {
        static SKPoint P(float x, float y) => new(x, y);
        static SKPoint[] Sq(float x, float y, float w, float h) => new[] { P(x, y), P(x + w, y), P(x + w, y + h), P(x, y + h) };
        // A square split on its diagonal; `corner` names the corner the first triangle holds (0 top left, clockwise).
        static IEnumerable<(SKPoint[], Fabric)> Hst(float x, float y, float s, int corner, Fabric a, Fabric b)
        {
            var c = new[] { P(x, y), P(x + s, y), P(x + s, y + s), P(x, y + s) };
            yield return (new[] { c[corner], c[(corner + 1) % 4], c[(corner + 3) % 4] }, a);
            yield return (new[] { c[(corner + 1) % 4], c[(corner + 2) % 4], c[(corner + 3) % 4] }, b);
        }
        // A square cut on both diagonals into four triangles: top, right, bottom, left.
        static IEnumerable<(SKPoint[], Fabric)> Qst(float x, float y, float s, Fabric t, Fabric rt, Fabric b, Fabric l)
        {
            var m = P(x + s / 2, y + s / 2);
            yield return (new[] { P(x, y), P(x + s, y), m }, t);
            yield return (new[] { P(x + s, y), P(x + s, y + s), m }, rt);
            yield return (new[] { P(x + s, y + s), P(x, y + s), m }, b);
            yield return (new[] { P(x, y + s), P(x, y), m }, l);
        }
        var bg = r[0];
        switch (kind)
        {
            case Block.DoubleNinePatch:
                for (var i = 0; i < 3; i++)
                    for (var j = 0; j < 3; j++)
                    {
                        if ((i + j) % 2 == 1)
                        {
                            yield return (Sq(i / 3f, j / 3f, 1 / 3f, 1 / 3f), r[3]);
                            continue;
                        }
                        for (var a = 0; a < 3; a++)
                            for (var b = 0; b < 3; b++)
                                yield return (Sq(i / 3f + a / 9f, j / 3f + b / 9f, 1 / 9f, 1 / 9f), (a + b) % 2 == 0 ? r[(i + j) % 4 == 0 ? 1 : 2] : bg);
                    }
                break;
            case Block.Pinwheel:
                // Four blades, each a triangle from a corner of the block to its centre along a quarter's diagonal.
                foreach (var (k, x, y) in new[] { (0, 0f, 0f), (1, 0.5f, 0f), (2, 0.5f, 0.5f), (3, 0f, 0.5f) })
                {
                    var quarter = Sq(x, y, 0.5f, 0.5f);
                    var blade = new[] { quarter[k], quarter[(k + 1) % 4], quarter[(k + 2) % 4] };
                    var rest = new[] { quarter[k], quarter[(k + 2) % 4], quarter[(k + 3) % 4] };
                    yield return (blade, k % 2 == 0 ? r[1] : r[2]);
                    yield return (rest, bg);
                }
                break;
            case Block.FlyingGeese:
                for (var col = 0; col < 2; col++)
                    for (var row = 0; row < 4; row++)
                    {
                        float x = col * 0.5f, y = row * 0.25f;
                        yield return (new[] { P(x, y + 0.25f), P(x + 0.25f, y), P(x + 0.5f, y + 0.25f) }, row % 2 == 0 ? r[1] : r[2]);
                        yield return (new[] { P(x, y), P(x + 0.25f, y), P(x, y + 0.25f) }, bg);
                        yield return (new[] { P(x + 0.25f, y), P(x + 0.5f, y), P(x + 0.5f, y + 0.25f) }, bg);
                    }
                break;
            case Block.LogCabin:
            {
                // Logs wind out from the hearth, light on two sides and dark on the other two.
                float w = 1 / 7f, x0 = 3 * w, y0 = 3 * w, x1 = 4 * w, y1 = 4 * w;
                yield return (Sq(x0, y0, w, w), r[3]);
                for (var round = 0; round < 3; round++)
                {
                    yield return (Sq(x1, y0, w, y1 - y0), round % 2 == 0 ? bg : r[0]);
                    x1 += w;
                    yield return (Sq(x0, y1, x1 - x0, w), bg);
                    y1 += w;
                    yield return (Sq(x0 - w, y0, w, y1 - y0), round % 2 == 0 ? r[1] : r[2]);
                    x0 -= w;
                    yield return (Sq(x0, y0 - w, x1 - x0, w), round % 2 == 0 ? r[2] : r[1]);
                    y0 -= w;
                }
                break;
            }
            case Block.OhioStar:
            {
                var t = 1 / 3f;
                foreach (var (x, y) in new[] { (0f, 0f), (2 * t, 0f), (0f, 2 * t), (2 * t, 2 * t) }) yield return (Sq(x, y, t, t), bg);
                yield return (Sq(t, t, t, t), r[2]);
                foreach (var piece in Qst(t, 0, t, bg, r[1], r[3], r[1])) yield return piece;
                foreach (var piece in Qst(2 * t, t, t, r[1], bg, r[1], r[3])) yield return piece;
                foreach (var piece in Qst(t, 2 * t, t, r[3], r[1], bg, r[1])) yield return piece;
                foreach (var piece in Qst(0, t, t, r[1], r[3], r[1], bg)) yield return piece;
                break;
            }
            case Block.SawtoothStar:
            {
                var q = 0.25f;
                foreach (var (x, y) in new[] { (0f, 0f), (3 * q, 0f), (0f, 3 * q), (3 * q, 3 * q) }) yield return (Sq(x, y, q, q), bg);
                yield return (Sq(q, q, 2 * q, 2 * q), r[2]);
                yield return (Sq(1.5f * q, 1.5f * q, q, q), r[3]);
                // Each side is a flying-geese unit: a background goose pointing in, star points either side of it.
                yield return (new[] { P(q, 0), P(3 * q, 0), P(2 * q, q) }, bg);
                yield return (new[] { P(q, 0), P(2 * q, q), P(q, q) }, r[1]);
                yield return (new[] { P(3 * q, 0), P(3 * q, q), P(2 * q, q) }, r[1]);
                yield return (new[] { P(q, 1), P(3 * q, 1), P(2 * q, 3 * q) }, bg);
                yield return (new[] { P(q, 1), P(2 * q, 3 * q), P(q, 3 * q) }, r[1]);
                yield return (new[] { P(3 * q, 1), P(3 * q, 3 * q), P(2 * q, 3 * q) }, r[1]);
                yield return (new[] { P(0, q), P(0, 3 * q), P(q, 2 * q) }, bg);
                yield return (new[] { P(0, q), P(q, 2 * q), P(q, q) }, r[1]);
                yield return (new[] { P(0, 3 * q), P(q, 3 * q), P(q, 2 * q) }, r[1]);
                yield return (new[] { P(1, q), P(1, 3 * q), P(3 * q, 2 * q) }, bg);
                yield return (new[] { P(1, q), P(3 * q, 2 * q), P(3 * q, q) }, r[1]);
                yield return (new[] { P(1, 3 * q), P(3 * q, 3 * q), P(3 * q, 2 * q) }, r[1]);
                break;
            }
            case Block.ChurnDash:
            {
                var t = 1 / 3f;
                foreach (var piece in Hst(0, 0, t, 0, r[1], bg)) yield return piece;
                foreach (var piece in Hst(2 * t, 0, t, 1, r[1], bg)) yield return piece;
                foreach (var piece in Hst(2 * t, 2 * t, t, 2, r[1], bg)) yield return piece;
                foreach (var piece in Hst(0, 2 * t, t, 3, r[1], bg)) yield return piece;
                yield return (Sq(t, 0, t, t / 2), r[1]);
                yield return (Sq(t, t / 2, t, t / 2), bg);
                yield return (Sq(t, 2.5f * t, t, t / 2), r[1]);
                yield return (Sq(t, 2 * t, t, t / 2), bg);
                yield return (Sq(0, t, t / 2, t), r[1]);
                yield return (Sq(t / 2, t, t / 2, t), bg);
                yield return (Sq(2.5f * t, t, t / 2, t), r[1]);
                yield return (Sq(2 * t, t, t / 2, t), bg);
                yield return (Sq(t, t, t, t), r[2]);
                break;
            }
            case Block.FriendshipStar:
            {
                var t = 1 / 3f;
                foreach (var (x, y) in new[] { (0f, 0f), (2 * t, 0f), (0f, 2 * t), (2 * t, 2 * t) }) yield return (Sq(x, y, t, t), bg);
                yield return (Sq(t, t, t, t), r[2]);
                foreach (var piece in Hst(t, 0, t, 2, r[1], bg)) yield return piece;
                foreach (var piece in Hst(2 * t, t, t, 3, r[1], bg)) yield return piece;
                foreach (var piece in Hst(t, 2 * t, t, 0, r[1], bg)) yield return piece;
                foreach (var piece in Hst(0, t, t, 1, r[1], bg)) yield return piece;
                break;
            }
            case Block.BowTie:
            {
                yield return (Sq(0, 0, 0.5f, 0.5f), r[1]);
                yield return (Sq(0.5f, 0.5f, 0.5f, 0.5f), r[1]);
                yield return (new[] { P(0.5f, 0), P(1, 0), P(1, 0.5f), P(0.7f, 0.5f), P(0.5f, 0.3f) }, bg);
                yield return (new[] { P(0.5f, 0.3f), P(0.7f, 0.5f), P(0.5f, 0.5f) }, r[1]);
                yield return (new[] { P(0, 0.5f), P(0.3f, 0.5f), P(0.5f, 0.7f), P(0.5f, 1), P(0, 1) }, bg);
                yield return (new[] { P(0.3f, 0.5f), P(0.5f, 0.5f), P(0.5f, 0.7f) }, r[1]);
                yield return (new[] { P(0.38f, 0.38f), P(0.62f, 0.38f), P(0.62f, 0.62f), P(0.38f, 0.62f) }, r[2]);
                break;
            }
            case Block.RailFence:
                for (var k = 0; k < 4; k++) yield return (Sq(k / 4f, 0, 0.25f, 1), k == 0 ? bg : r[k]);
                break;
            case Block.Hourglass:
                foreach (var (x, y) in new[] { (0f, 0f), (0.5f, 0f), (0f, 0.5f), (0.5f, 0.5f) })
                    foreach (var piece in Qst(x, y, 0.5f, r[1], bg, x == y ? r[2] : r[3], bg)) yield return piece;
                break;
            case Block.Crazy:
                foreach (var piece in CrazyPieces(random, r)) yield return piece;
                break;
        }
    }

    private static IEnumerable<(SKPoint[] Points, Fabric Fabric)> CrazyPieces(Random random, Fabric[] r)
    {
        // Cut the square again and again along random lines, always cutting the biggest piece.
        var pieces = new List<List<SKPoint>> { new() { new(0, 0), new(1, 0), new(1, 1), new(0, 1) } };
        var cuts = 6 + random.Next(3);
        for (var k = 0; k < cuts; k++)
        {
            var big = pieces.OrderByDescending(Area).First();
            pieces.Remove(big);
            var c = new SKPoint(big.Average(p => p.X), big.Average(p => p.Y));
            var ang = (float)(random.NextDouble() * Math.PI);
            var n = new SKPoint(MathF.Cos(ang), MathF.Sin(ang));
            var off = (float)(random.NextDouble() - 0.5) * 0.15f;
            pieces.Add(Half(big, c, n, off));
            pieces.Add(Half(big, c, new SKPoint(-n.X, -n.Y), -off));
        }
        var k2 = 0;
        foreach (var piece in pieces.Where(p => p.Count >= 3))
            yield return (piece.ToArray(), k2++ % 4 == 0 ? r[0] : r[1 + random.Next(3)]);
    }

    private static float Area(List<SKPoint> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var q = p[(i + 1) % p.Count];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return MathF.Abs(a) / 2;
    }

    /// <summary>The part of a convex polygon on the side of the line (through c, offset along n) that n points away from.</summary>
    private static List<SKPoint> Half(List<SKPoint> poly, SKPoint c, SKPoint n, float offset) =>
        Keep(poly, p => (p.X - c.X) * n.X + (p.Y - c.Y) * n.Y - offset);

    private static void FlowerGarden(List<Patch> patches, Design d, SKRect inner, bool mega)
    {
        // Hexagon rosettes (a centre, six petals, twelve more) set in a path of light hexagons: super-hexagons of radius 3.
        var random = d.Random;
        var a = mega ? 20f : 25f;
        var path = d.Lights[0];
        var centre = d.Fabrics.FirstOrDefault(f => f.Base.Hue is > 35 and < 60) ?? d.Fabrics[0];
        var flowers = new Dictionary<(int, int), (Fabric Inner, Fabric Outer)>();
        var w = a * MathF.Sqrt(3);
        var rows = (int)(inner.Height / (1.5f * a)) + 2;
        var cols = (int)(inner.Width / w) + 2;
        using var clip = new SKPath();
        clip.AddRect(inner);
        for (var row = -1; row <= rows; row++)
            for (var col = -1; col <= cols; col++)
            {
                // Offset rows to axial coordinates.
                var q = col - (row - (row & 1)) / 2;
                var rr = row;
                var (fq, fr, dist) = Nearest(q, rr);
                if (!flowers.TryGetValue((fq, fr), out var pair))
                    flowers[(fq, fr)] = pair = (d.Fabrics[random.Next(d.Fabrics.Count)], d.Fabrics[random.Next(d.Fabrics.Count)]);
                var fabric = dist switch { 0 => centre, 1 => pair.Inner, 2 => pair.Outer, _ => path };
                var cx = inner.Left + col * w + ((row & 1) == 1 ? w / 2 : 0);
                var cy = inner.Top + row * 1.5f * a;
                var hex = Poly(Enumerable.Range(0, 6).Select(k => new SKPoint(cx + a * MathF.Cos((30 + 60 * k) * MathF.PI / 180), cy + a * MathF.Sin((30 + 60 * k) * MathF.PI / 180))));
                var cut = hex.Op(clip, SKPathOp.Intersect) ?? new SKPath();
                hex.Dispose();
                patches.Add(new Patch(cut, fabric));
            }
    }

    private static (int Q, int R, int Dist) Nearest(int q, int r)
    {
        // Super-hexagon centres of radius 3 lie on the lattice spanned by (7, -3) and (3, 4) in axial coordinates.
        var best = (Q: 0, R: 0, Dist: int.MaxValue);
        var det = 37f;
        var fi = (4 * q - 3 * r) / det;
        var fj = (3 * q + 7 * r) / det;
        for (var i = (int)MathF.Floor(fi) - 1; i <= (int)MathF.Floor(fi) + 2; i++)
            for (var j = (int)MathF.Floor(fj) - 1; j <= (int)MathF.Floor(fj) + 2; j++)
            {
                int cq = 7 * i + 3 * j, cr = -3 * i + 4 * j;
                int dq = q - cq, dr = r - cr;
                var dist = (Math.Abs(dq) + Math.Abs(dr) + Math.Abs(dq + dr)) / 2;
                if (dist < best.Dist) best = (cq, cr, dist);
            }
        return best;
    }

    private static void Trip(List<Patch> patches, Design d, SKRect inner, bool mega)
    {
        // Rings of squares round a point a little off the middle, each ring its own fabric, a few squares swapped.
        var random = d.Random;
        var n = mega ? 19 : 15;
        var s = inner.Width / n;
        var ci = n / 2 + random.Next(-3, 3);
        var cj = n / 2 + random.Next(-3, 3);
        var rings = d.Fabrics.Concat(d.Lights.Take(2)).OrderBy(_ => random.Next()).ToList();
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++)
            {
                var ring = Math.Abs(i - ci) + Math.Abs(j - cj);
                var fabric = random.Next(9) == 0 ? rings[random.Next(rings.Count)] : rings[ring % rings.Count];
                patches.Add(new Patch(Rect(inner.Left + i * s, inner.Top + j * s, s, s), fabric));
            }
    }

    #endregion

    #region Fabric

    private static SKColor C(Cloth c, float light = 1f) => SKColor.FromHsv(c.Hue, c.Sat, Math.Clamp(c.Val * light, 0, 100));

    private static uint Hash(int a, int b, int c)
    {
        var h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ (uint)(c * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return h;
    }

    private static float H01(int a, int b, int c, int salt) => (Hash(a, b, c * 31 + salt) & 0xffff) / 65535f;

    private static void DrawPatch(SKCanvas canvas, Patch patch, bool embroidered, SKPaint fill, SKPaint line, SKPathEffect dash)
    {
        var f = patch.Fabric;
        var bounds = patch.Path.Bounds;
        if (bounds.Width < 0.5f || bounds.Height < 0.5f) return;
        canvas.Save();
        canvas.ClipPath(patch.Path, SKClipOperation.Intersect, true);
        fill.Color = C(f.Base);
        canvas.DrawRect(bounds, fill);
        canvas.Save();
        // Prints are laid in the fabric's own frame, so a fabric's dots line up across its patches like real cloth.
        var frame = SKMatrix.CreateRotationDegrees(f.Angle).PostConcat(SKMatrix.CreateTranslation(f.Id * 13.7f, f.Id * 7.3f));
        canvas.Concat(frame);
        frame.TryInvert(out var inverse);
        var local = inverse.MapRect(bounds);
        DrawPrint(canvas, f, local, fill, line);
        canvas.Restore();

        // Puffed up by the wadding: a soft shadow just inside every seam.
        line.PathEffect = null;
        line.Color = new SKColor(60, 30, 20, 22);
        line.StrokeWidth = 9;
        canvas.DrawPath(patch.Path, line);
        line.Color = new SKColor(60, 30, 20, 40);
        line.StrokeWidth = 2.6f;
        canvas.DrawPath(patch.Path, line);
        canvas.Restore();

        // Running stitches a little inside the seam, in a thread that shows on this fabric.
        var area = Math.Abs(SignedArea(patch.Path));
        var perimeter = Perimeter(patch.Path);
        var inradius = perimeter > 0 ? 2 * area / perimeter : 0;
        if (inradius < 9) return;
        var k = 1 - 6.5f / inradius;
        // The corners' average steers the inset better than the box centre does for triangles.
        var pts = patch.Path.Points;
        var cx = pts.Average(p => p.X);
        var cy = pts.Average(p => p.Y);
        canvas.Save();
        canvas.Translate(cx, cy);
        canvas.Scale(k);
        canvas.Translate(-cx, -cy);
        var thread = f.Base.Val > 80 && f.Base.Sat < 50 ? C(f.Ink, 0.7f) : new SKColor(255, 250, 235);
        if (embroidered) thread = C(f.Accent with { Sat = 80, Val = 95 });
        line.Color = thread.WithAlpha(230);
        line.StrokeWidth = embroidered ? 2.6f / k : 1.8f / k;
        line.PathEffect = dash;
        canvas.DrawPath(patch.Path, line);
        line.PathEffect = null;
        canvas.Restore();
        if (embroidered) FeatherStitch(canvas, patch.Path, thread, line);
    }

    private static void FeatherStitch(SKCanvas canvas, SKPath path, SKColor thread, SKPaint line)
    {
        // Little crossing ticks along each seam of a crazy quilt, the embroidery that hides its joins.
        using var measure = new SKPathMeasure(path, true);
        var length = measure.Length;
        line.Color = thread;
        line.StrokeWidth = 1.6f;
        for (var s = 6f; s < length - 6; s += 11)
        {
            if (!measure.GetPositionAndTangent(s, out var p, out var t)) continue;
            var n = new SKPoint(-t.Y, t.X);
            canvas.DrawLine(p.X - n.X * 5 - t.X * 3, p.Y - n.Y * 5 - t.Y * 3, p.X + n.X * 5 + t.X * 3, p.Y + n.Y * 5 + t.Y * 3, line);
        }
    }

    private static float SignedArea(SKPath path)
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

    private static float Perimeter(SKPath path)
    {
        using var m = new SKPathMeasure(path, true);
        var total = 0f;
        do total += m.Length; while (m.NextContour());
        return total;
    }

    private static void DrawPrint(SKCanvas canvas, Fabric f, SKRect r, SKPaint fill, SKPaint line)
    {
        var ink = C(f.Ink);
        var accent = C(f.Accent, 1.05f);
        var s = f.Scale;
        switch (f.Print)
        {
            case Print.Dots:
            {
                var sp = 22 * s;
                fill.Color = ink;
                for (var j = (int)MathF.Floor(r.Top / (sp * 0.87f)) - 1; j * sp * 0.87f < r.Bottom + sp; j++)
                    for (var i = (int)MathF.Floor(r.Left / sp) - 1; i * sp < r.Right + sp; i++)
                        canvas.DrawCircle(i * sp + (j & 1) * sp / 2, j * sp * 0.87f, sp * 0.2f, fill);
                break;
            }
            case Print.Stripes:
            {
                var sp = 18 * s;
                for (var i = (int)MathF.Floor(r.Left / sp) - 1; i * sp < r.Right + sp; i++)
                {
                    fill.Color = ink;
                    canvas.DrawRect(i * sp, r.Top - 2, sp * 0.38f, r.Height + 4, fill);
                    fill.Color = accent.WithAlpha(200);
                    canvas.DrawRect(i * sp + sp * 0.62f, r.Top - 2, sp * 0.1f, r.Height + 4, fill);
                }
                break;
            }
            case Print.Gingham:
            case Print.Plaid:
            {
                var sp = (f.Print == Print.Plaid ? 34 : 20) * s;
                var w = sp / 2;
                fill.Color = ink.WithAlpha(110);
                for (var i = (int)MathF.Floor(r.Left / sp) - 1; i * sp < r.Right + sp; i++) canvas.DrawRect(i * sp, r.Top - 2, w, r.Height + 4, fill);
                for (var j = (int)MathF.Floor(r.Top / sp) - 1; j * sp < r.Bottom + sp; j++) canvas.DrawRect(r.Left - 2, j * sp, r.Width + 4, w, fill);
                if (f.Print == Print.Plaid)
                {
                    fill.Color = accent.WithAlpha(200);
                    for (var i = (int)MathF.Floor(r.Left / sp) - 1; i * sp < r.Right + sp; i++) canvas.DrawRect(i * sp + w * 1.4f, r.Top - 2, 2.2f, r.Height + 4, fill);
                    for (var j = (int)MathF.Floor(r.Top / sp) - 1; j * sp < r.Bottom + sp; j++) canvas.DrawRect(r.Left - 2, j * sp + w * 1.4f, r.Width + 4, 2.2f, fill);
                }
                break;
            }
            case Print.Floral:
            {
                var sp = 30 * s;
                for (var j = (int)MathF.Floor(r.Top / sp) - 1; j * sp < r.Bottom + sp; j++)
                    for (var i = (int)MathF.Floor(r.Left / sp) - 1; i * sp < r.Right + sp; i++)
                    {
                        var x = i * sp + (H01(i, j, f.Id, 1) - 0.5f) * sp * 0.6f;
                        var y = j * sp + (H01(i, j, f.Id, 2) - 0.5f) * sp * 0.6f;
                        var rad = sp * (0.12f + 0.06f * H01(i, j, f.Id, 3));
                        var turn = H01(i, j, f.Id, 4) * MathF.Tau;
                        fill.Color = SKColor.FromHsv(110, 45, 60);
                        canvas.DrawOval(new SKPoint(x + rad * 1.6f * MathF.Cos(turn + 2.5f), y + rad * 1.6f * MathF.Sin(turn + 2.5f)), new SKSize(rad * 0.7f, rad * 0.7f), fill);
                        fill.Color = ink;
                        for (var k = 0; k < 5; k++)
                            canvas.DrawCircle(x + rad * MathF.Cos(turn + k * 1.2566f), y + rad * MathF.Sin(turn + k * 1.2566f), rad * 0.62f, fill);
                        fill.Color = accent;
                        canvas.DrawCircle(x, y, rad * 0.45f, fill);
                    }
                break;
            }
            case Print.Stars:
            {
                var sp = 26 * s;
                fill.Color = ink;
                using var star = new SKPath();
                for (var j = (int)MathF.Floor(r.Top / sp) - 1; j * sp < r.Bottom + sp; j++)
                    for (var i = (int)MathF.Floor(r.Left / sp) - 1; i * sp < r.Right + sp; i++)
                    {
                        var x = i * sp + (j & 1) * sp / 2 + (H01(i, j, f.Id, 5) - 0.5f) * sp * 0.3f;
                        var y = j * sp + (H01(i, j, f.Id, 6) - 0.5f) * sp * 0.3f;
                        var rad = sp * 0.2f;
                        star.Reset();
                        for (var k = 0; k < 10; k++)
                        {
                            var rr = k % 2 == 0 ? rad : rad * 0.42f;
                            var a = -MathF.PI / 2 + k * MathF.PI / 5;
                            if (k == 0) star.MoveTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
                            else star.LineTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
                        }
                        star.Close();
                        canvas.DrawPath(star, fill);
                    }
                break;
            }
            case Print.Chevron:
            {
                var sp = 20 * s;
                line.Color = ink;
                line.StrokeWidth = sp * 0.28f;
                using var zig = new SKPath();
                for (var j = (int)MathF.Floor(r.Top / sp) - 1; j * sp < r.Bottom + sp; j++)
                {
                    zig.Reset();
                    var x0 = MathF.Floor(r.Left / sp) * sp - sp;
                    zig.MoveTo(x0, j * sp);
                    for (var x = x0; x < r.Right + sp; x += sp) zig.LineTo(x + sp / 2, j * sp + ((int)MathF.Round(x / sp) % 2 == 0 ? sp * 0.4f : -0.0f));
                    canvas.DrawPath(zig, line);
                }
                break;
            }
            case Print.Sprigs:
            {
                var sp = 28 * s;
                for (var j = (int)MathF.Floor(r.Top / sp) - 1; j * sp < r.Bottom + sp; j++)
                    for (var i = (int)MathF.Floor(r.Left / sp) - 1; i * sp < r.Right + sp; i++)
                    {
                        var x = i * sp + (j & 1) * sp / 2;
                        var y = j * sp;
                        var turn = H01(i, j, f.Id, 7) * 360;
                        canvas.Save();
                        canvas.Translate(x, y);
                        canvas.RotateDegrees(turn);
                        line.Color = ink;
                        line.StrokeWidth = 1.3f;
                        canvas.DrawLine(-sp * 0.25f, 0, sp * 0.25f, 0, line);
                        fill.Color = ink;
                        canvas.DrawOval(new SKPoint(-sp * 0.05f, -sp * 0.09f), new SKSize(sp * 0.1f, sp * 0.05f), fill);
                        canvas.DrawOval(new SKPoint(sp * 0.1f, sp * 0.09f), new SKSize(sp * 0.1f, sp * 0.05f), fill);
                        fill.Color = accent;
                        canvas.DrawCircle(sp * 0.27f, 0, sp * 0.06f, fill);
                        canvas.Restore();
                    }
                break;
            }
        }
    }

    #endregion
}
