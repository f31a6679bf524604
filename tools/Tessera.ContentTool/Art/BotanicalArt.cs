// The Flower package's pictures: botanical plates, beds and meadows, bouquets, a wreath, fields in rows, blossom
// branches, pressed flowers and a market stall, drawn petal by petal so that every piece holds flowers of its own.
using SkiaSharp;

namespace Tessera.ContentTool;

/// <summary>
/// Draws flower pictures with SkiaSharp and writes the title and description that go with them.
/// Describe and Render both start a Random from the seed and call Choose, which fills a Design, so
/// words and picture agree on scene, kinds and colours. Render then scales the canvas and hands a
/// Pen, the same Random and the Design to one scene method. The scenes share the flower heads,
/// leaves, paper grounds and the Pack placement below. Because one random stream feeds a whole
/// picture, adding, removing or reordering a draw changes what comes after it.
/// </summary>
public sealed class BotanicalArt : IArtFamily
{
    // Laid out on a 1024 square and scaled to the side asked for.
    private const float Size = 1024f;

    /// <summary>
    /// ArtFamilies.Find compares this with the art name in a plan by exact match, so renaming it
    /// cuts off the plans that use it.
    /// </summary>
    public string Name => "botanical";

    /// <summary>
    /// The order is part of the logic: Choose casts index % 15 to this type, so 0 is Bouquet and 14
    /// is Meadow. Border has the value 15, outside that range, and is reached through the mega
    /// flag. A scene inserted before Border needs the 15 in Choose raised with it.
    /// </summary>
    private enum Scene { Bouquet, Plate, Tulips, Daisies, Wreath, Sunflowers, Blossom, Specimens, Poppies, Lavender, Pressed, Roses, Bed, Market, Meadow, Border }

    /// <summary>What a flower is drawn as: heads seen face on, and the few drawn from the side (tulips, lavender, spikes).</summary>
    private enum Kind
    {
        /// <summary>
        /// A kind's position is its index into kindNames, kindWords and latinNames, so a new one
        /// needs an entry at the same place in the three arrays. Rose is 3 and reads "roses",
        /// "Rose" and "Rosa gallica". It also wants an arm in ColoursOf and in Head, or it takes
        /// their default arms.
        /// </summary>
        Daisy, Sunflower, Poppy, Rose, Cosmos, Anemone, Cornflower, ForgetMeNot, Blossom, Peony, Marigold, Pansy, Zinnia,
        Buttercup, Hydrangea, Tulip, Lavender, Delphinium,
    }

    /// <summary>
    /// Lower-case plurals for the middle of a description, looked up by casting a Kind to int.
    /// </summary>
    private static readonly string[] kindNames =
    {
        "daisies", "sunflowers", "poppies", "roses", "cosmos", "anemones", "cornflowers", "forget-me-nots", "blossoms",
        "peonies", "marigolds", "pansies", "zinnias", "buttercups", "hydrangeas", "tulips", "lavender", "delphiniums",
    };

    /// <summary>
    /// Capitalised singulars for titles and printed labels. Descriptions that need one inside a
    /// sentence lower its case first, and tags and cards raise it to capitals.
    /// </summary>
    private static readonly string[] kindWords =
    {
        "Daisy", "Sunflower", "Poppy", "Rose", "Cosmos", "Anemone", "Cornflower", "Forget-me-not", "Blossom", "Peony",
        "Marigold", "Pansy", "Zinnia", "Buttercup", "Hydrangea", "Tulip", "Lavender", "Delphinium",
    };

    /// <summary>
    /// Read for the label under a plate and the second line on a specimen card. It has 18 entries
    /// to match the 18 kinds, though those two scenes draw from shorter lists.
    /// </summary>
    private static readonly string[] latinNames =
    {
        "Bellis perennis", "Helianthus annuus", "Papaver rhoeas", "Rosa gallica", "Cosmos bipinnatus", "Anemone coronaria",
        "Centaurea cyanus", "Myosotis sylvatica", "Prunus serrulata", "Paeonia lactiflora", "Tagetes erecta", "Viola tricolor",
        "Zinnia elegans", "Ranunculus acris", "Hydrangea macrophylla", "Tulipa gesneriana", "Lavandula angustifolia",
        "Delphinium elatum",
    };

    /// <summary>A petal colour with its shadow and its light, and the word the descriptions use for it.</summary>
    private sealed record Bloom(string Name, SKColor Petal, SKColor Deep, SKColor Pale);

    // Yellows shade towards amber rather than olive, which looks wilted.
    private static Bloom B(string name, float h, float s, float v) => new(name, Hsv(h, s, v),
        Hsv(h is > 30 and < 80 ? h - 20 : h + 4, s * 1.08f + 10, v * 0.6f), Hsv(h, s * 0.42f, v * 1.05f + 6));

    /// <summary>
    /// Worked through B, scarlet (2, 90, 96) gets a shadow of hue 6, saturation 107.2 clamped to
    /// 100 and value 57.6, and a light of saturation 37.8 and value 106.8 clamped to 100. Lemon, at
    /// hue 54, lies between 30 and 80, so its shadow swings back to hue 34. White is written out by
    /// hand, which gives it a cool blue-grey shadow in place of the one B would derive.
    /// </summary>
    private static readonly Bloom scarlet = B("scarlet", 2, 90, 96), crimson = B("crimson", 348, 86, 80), coral = B("coral", 8, 62, 99),
        rose = B("pink", 342, 55, 97), blush = B("blush", 334, 26, 100), magenta = B("magenta", 318, 72, 88),
        plum = B("plum", 298, 60, 62), violet = B("violet", 270, 58, 82), lilac = B("lilac", 282, 32, 96),
        blue = B("blue", 222, 66, 92), sky = B("sky-blue", 204, 52, 99), lemon = B("lemon", 54, 72, 100),
        golden = B("golden", 44, 92, 100), orange = B("orange", 27, 92, 100), apricot = B("apricot", 30, 48, 100),
        cream = B("cream", 46, 22, 100), burgundy = B("burgundy", 342, 80, 58),
        white = new("white", Hsv(40, 3, 100), Hsv(222, 20, 74), Hsv(0, 0, 100));

    /// <summary>
    /// The order within a list carries no weight, since Pick draws evenly and Several shuffles.
    /// Length does matter: Tulips takes four different colours from its list and Roses takes three,
    /// so those two may not shrink below that. The default arm serves Delphinium, the one kind
    /// without an arm of its own.
    /// </summary>
    private static Bloom[] ColoursOf(Kind kind) => kind switch
    {
        Kind.Daisy => [white, blush, lemon],
        Kind.Sunflower => [golden, lemon, orange],
        Kind.Poppy => [scarlet, orange, coral, white],
        Kind.Rose => [crimson, rose, blush, apricot, lemon, white, coral, burgundy],
        Kind.Cosmos => [magenta, blush, white, rose],
        Kind.Anemone => [scarlet, violet, blue, magenta, white],
        Kind.Cornflower => [blue],
        Kind.ForgetMeNot => [sky],
        Kind.Blossom => [blush, white],
        Kind.Peony => [blush, rose, magenta, white, coral],
        Kind.Marigold => [orange, golden],
        Kind.Pansy => [violet, lemon, blue, plum, apricot],
        Kind.Zinnia => [coral, magenta, orange, scarlet, lemon, rose],
        Kind.Buttercup => [golden],
        Kind.Hydrangea => [blue, lilac, rose, sky],
        Kind.Tulip => [scarlet, lemon, rose, orange, violet, white, magenta, apricot],
        Kind.Lavender => [violet, lilac],
        _ => [blue, violet, sky],
    };

    private static Bloom ColourFor(Random rng, Kind kind) => Pick(rng, ColoursOf(kind));

    /// <summary>A colour that stands out on pale paper: no whites or creams where the kind comes in anything else.</summary>
    private static Bloom StrongColourFor(Random rng, Kind kind)
    {
        // A daisy is left with lemon. Blossom comes in blush and white alone, so the filter leaves
        // nothing and the next line falls back to the full list; without that fallback Pick would
        // index an empty array.
        var strong = ColoursOf(kind).Where(b => b != white && b != cream && b != blush).ToArray();
        return Pick(rng, strong.Length > 0 ? strong : ColoursOf(kind));
    }

    /// <summary>The ground a picture is laid on: a paper or cloth colour, its printing ink and the accents of its motifs.</summary>
    private sealed record Paper(string Name, SKColor Base, SKColor Ink, SKColor[] Accents);

    /// <summary>
    /// Entry 0, cream, doubles as the starting value in Design and as the sheet that the
    /// pressed-flower scene recolours as kraft. The accents are picked at random by the printed
    /// grounds and taken by number, modulo their count, for card and scrap tints.
    /// </summary>
    private static readonly Paper[] papers =
    {
        new("cream", Hsv(44, 12, 99), Hsv(16, 48, 68), [Hsv(352, 55, 92), Hsv(204, 52, 86), Hsv(44, 78, 96), Hsv(118, 42, 66)]),
        new("blush", Hsv(350, 13, 100), Hsv(342, 58, 72), [Hsv(330, 45, 95), Hsv(14, 60, 98), Hsv(150, 38, 70), Hsv(48, 65, 98)]),
        new("mint", Hsv(150, 16, 97), Hsv(168, 60, 52), [Hsv(350, 50, 95), Hsv(40, 70, 98), Hsv(190, 50, 80), Hsv(280, 35, 85)]),
        new("sky-blue", Hsv(205, 18, 100), Hsv(218, 60, 66), [Hsv(0, 55, 94), Hsv(46, 70, 98), Hsv(200, 60, 85), Hsv(300, 30, 90)]),
        new("butter", Hsv(50, 24, 100), Hsv(26, 65, 76), [Hsv(10, 60, 96), Hsv(210, 50, 85), Hsv(100, 50, 70), Hsv(330, 45, 95)]),
        new("lilac", Hsv(272, 12, 99), Hsv(276, 45, 62), [Hsv(330, 45, 94), Hsv(200, 45, 88), Hsv(48, 65, 98), Hsv(140, 35, 72)]),
        new("sage", Hsv(92, 16, 92), Hsv(112, 42, 48), [Hsv(355, 50, 92), Hsv(42, 72, 98), Hsv(260, 30, 85), Hsv(195, 45, 80)]),
    };

    /// <summary>
    /// Keep this in step with printPhrases below. Choose draws a number smaller than the phrase
    /// count and casts it to Print, so a print without a phrase would not come up, and phrases in
    /// another order would describe the wrong pattern.
    /// </summary>
    private enum Print { Sprigs, Lattice, Dots, Stripes, Ogee, Scales }

    private static readonly string[] printPhrases = { "tiny sprigs", "a trellis", "polka dots", "ribbon stripes", "an ogee pattern", "fish-scale waves" };

    /// <summary>
    /// Name and colour travel together, so the word in the bouquet's description is the colour that
    /// its tablecloth is drawn in.
    /// </summary>
    private static readonly (string Name, SKColor Ink)[] inks =
    {
        ("red", Hsv(356, 78, 88)), ("blue", Hsv(214, 70, 82)), ("green", Hsv(132, 56, 62)), ("yellow", Hsv(44, 82, 98)),
        ("pink", Hsv(336, 52, 96)), ("lilac", Hsv(276, 40, 82)), ("teal", Hsv(182, 72, 64)),
    };

    private static readonly string[] clothPhrases = { "gingham", "striped", "polka-dot" };

    /// <summary>Everything a picture is made of that the words describe; the drawing takes the rest from the same seed.</summary>
    private sealed class Design
    {
        public Scene Scene;
        public string Title = "", Text = "";
        public Paper Paper = papers[0];
        public Print Print;
        /// <summary>
        /// Flowers fills this and Blooms in parallel, so Blooms[i] is the colour of Kinds[i].
        /// Tulips sets one kind with four colours instead, and scenes such as Daisies and Poppies
        /// leave this empty and carry their palette in Blooms alone.
        /// </summary>
        public Kind[] Kinds = [];
        public Bloom[] Blooms = [];
        /// <summary>
        /// The colour of the one made thing in a scene: the bouquet's vase, the wreath's ribbon,
        /// the market's awning and enamelled buckets.
        /// </summary>
        public Bloom Accent = white;
        /// <summary>
        /// The tablecloth in a bouquet. Wreath has no cloth and keeps the name and paint of its
        /// boards here.
        /// </summary>
        public (string Name, SKColor Ink) Cloth = inks[0];
        /// <summary>
        /// Both run from 0 to 2 and mean something different in each scene. The word lists in
        /// Choose and the drawing code index by the same field, so their orders must agree: Variant
        /// 1 reads "vase" in the bouquet text and picks the second profile in the Vase method.
        /// </summary>
        public int Variant, Variant2;
    }

    /// <summary>
    /// Hands Choose a fresh Random, just as Render does, with nothing drawn beforehand. A draw
    /// taken before Choose in one of the two methods would make the text describe a different
    /// picture.
    /// </summary>
    public (string LevelName, string Description) Describe(int seed, int index, bool mega)
    {
        var d = Choose(new Random(seed), index, mega);
        return (d.Title, d.Text);
    }

    public void Render(SKCanvas canvas, int side, int seed, int index, bool mega)
    {
        // Choose leaves this generator part of the way through its sequence and the scene method
        // carries on from there. The picture therefore depends on how many draws Choose makes,
        // even for choices that the scene does not use.
        var rng = new Random(seed);
        var d = Choose(rng, index, mega);
        canvas.Save();
        // Scene code works in coordinates from 0 to 1024 whatever the output size. A side of 2048
        // scales by 2, and since tests such as r > 8 are made before scaling, a large picture
        // holds the same strokes as a small one, drawn bigger.
        canvas.Scale(side / Size);
        using var pen = new Pen(canvas);
        switch (d.Scene)
        {
            case Scene.Bouquet: Bouquet(pen, rng, d); break;
            case Scene.Plate: Plate(pen, rng, d); break;
            case Scene.Tulips: Tulips(pen, rng, d); break;
            case Scene.Daisies: Daisies(pen, rng, d); break;
            case Scene.Wreath: Wreath(pen, rng, d); break;
            case Scene.Sunflowers: Sunflowers(pen, rng, d); break;
            case Scene.Blossom: Blossom(pen, rng, d); break;
            case Scene.Specimens: Specimens(pen, rng, d); break;
            case Scene.Poppies: Poppies(pen, rng, d); break;
            case Scene.Lavender: Lavender(pen, rng, d); break;
            case Scene.Pressed: Pressed(pen, rng, d); break;
            case Scene.Roses: Roses(pen, rng, d); break;
            case Scene.Bed: Bed(pen, rng, d); break;
            case Scene.Market: Market(pen, rng, d); break;
            case Scene.Meadow: Meadow(pen, rng, d); break;
            // Covers Border, the one scene left over, so a new scene without a case of its own
            // would be drawn as a garden border.
            default: Border(pen, rng, d); break;
        }
        canvas.Restore();
    }

    #region Choices and words

    private static readonly Kind[] faceKinds =
    {
        Kind.Rose, Kind.Peony, Kind.Daisy, Kind.Anemone, Kind.Cosmos, Kind.Zinnia, Kind.Sunflower, Kind.Hydrangea, Kind.Poppy,
        Kind.Marigold, Kind.Pansy, Kind.Cornflower, Kind.Buttercup,
    };

    /// <summary>
    /// The index picks the scene, so the package's pictures are all different (a longer package would see them come round
    /// again); the seed picks the flowers, colours and grounds within it. The mega puzzle is the garden border.
    /// </summary>
    private static Design Choose(Random rng, int index, bool mega)
    {
        // The mega flag wins over the index. Otherwise the scenes come round in enum order: index
        // 2 gives Tulips and so does 17, as 17 % 15 is 2.
        var d = new Design { Scene = mega ? Scene.Border : (Scene)(index % 15) };
        // From here to Variant2 the draws are made before the switch, whatever the scene, so a
        // scene's own draws start from the same point in the stream. Putting a new shared choice
        // among them would change the pictures for existing seeds.
        d.Paper = Pick(rng, papers);
        d.Print = (Print)rng.Next(printPhrases.Length);
        d.Cloth = Pick(rng, inks);
        d.Variant = rng.Next(3);
        d.Variant2 = rng.Next(3);
        // Built ahead of the switch because both the plate and the specimen cards end their
        // description with it.
        var paper = $"{d.Paper.Name} paper printed with {printPhrases[(int)d.Print]}";
        switch (d.Scene)
        {
            case Scene.Bouquet:
            {
                // The kinds listed are those that BaseRadius and Head can show as a large flower
                // seen face on. Three are taken without repeats, and the first one gives the
                // picture its title.
                Flowers(d, rng, 3, Kind.Rose, Kind.Peony, Kind.Daisy, Kind.Anemone, Kind.Cosmos, Kind.Zinnia, Kind.Sunflower, Kind.Hydrangea, Kind.Poppy);
                d.Accent = Pick(rng, blue, lemon, sky, coral, white, violet);
                // The three words follow the order of the profiles in Vase: the first has a
                // handle, the third a narrow foot.
                var vase = new[] { "jug", "vase", "urn" }[d.Variant];
                // Same order as the switch on Variant2 in Bouquet, which draws lavender spikes,
                // gypsophila or eucalyptus behind the heads.
                var filler = new[] { "sprigs of lavender", "clouds of tiny white gypsophila", "sprays of leaves" }[d.Variant2];
                d.Title = $"{kindWords[(int)d.Kinds[0]]} Bouquet";
                d.Text = $"A bouquet of {Named(d, 0)}, {Named(d, 1)} and {Named(d, 2)} with {filler}, in {An(d.Accent.Name)} {vase} " +
                         $"on a {d.Cloth.Name} {clothPhrases[d.Variant2]} cloth against {d.Paper.Name} wallpaper.";
                break;
            }
            case Scene.Plate:
            {
                // One kind fills the whole plate, so the list holds kinds that LeafFor, Study and
                // Specimen can show in parts. Flowers avoids pale colours for this scene.
                Flowers(d, rng, 1, Kind.Rose, Kind.Poppy, Kind.Anemone, Kind.Peony, Kind.Cosmos, Kind.Sunflower, Kind.Zinnia, Kind.Pansy);
                var one = kindWords[(int)d.Kinds[0]].ToLowerInvariant();
                d.Title = $"{kindWords[(int)d.Kinds[0]]} Plate";
                d.Text = $"A botanical plate of {An(d.Blooms[0].Name)} {one} with its stem, leaves and bud and four numbered studies, " +
                         $"on {paper}.";
                break;
            }
            case Scene.Tulips:
            {
                d.Kinds = [Kind.Tulip];
                // Four different colours, because the text names four and the rows repeat them in
                // this order from left to right.
                d.Blooms = Several(rng, 4, ColoursOf(Kind.Tulip));
                // Three entries so that Variant can index the list directly; the windmill appears
                // twice and is thus twice as likely. Tulips must ask Horizon for a farmhouse when
                // Variant is 1 and for a windmill otherwise.
                var far = new[] { "windmill", "farmhouse", "windmill" }[d.Variant];
                d.Title = $"{Cap(d.Blooms[0].Name)} Tulip Rows";
                d.Text = $"Rows of {d.Blooms[0].Name}, {d.Blooms[1].Name}, {d.Blooms[2].Name} and {d.Blooms[3].Name} tulips running " +
                         $"to a {far} on the horizon under a sky of puffy clouds.";
                break;
            }
            case Scene.Daisies:
            {
                // White is listed twice, which gives it two chances in three. The same weighting
                // by repetition is used for the sunflowers and poppies.
                d.Blooms = [Pick(rng, white, white, blush)];
                // In the order of the switch in Daisies, which scatters buttercups, forget-me-nots
                // or clover heads over the lawn.
                var friend = new[] { "buttercups", "forget-me-nots", "clover flowers" }[d.Variant];
                d.Title = "Daisy Chain";
                d.Text = $"A lawn full of {d.Blooms[0].Name} daisies with {friend}, a daisy chain looping through the grass and " +
                         "ladybirds out for a walk.";
                break;
            }
            case Scene.Wreath:
            {
                Flowers(d, rng, 3, Kind.Rose, Kind.Anemone, Kind.Cosmos, Kind.Peony, Kind.Daisy, Kind.Zinnia, Kind.Hydrangea, Kind.Pansy);
                d.Accent = Pick(rng, scarlet, sky, golden, violet, rose);
                var boards = new[] { "sage-green", "duck-egg blue", "chalk-white", "barn-red" }[rng.Next(4)];
                // The arms must spell the names exactly as the list above does. Barn-red is the
                // one that reaches the default arm, so a name added to the list without an arm
                // would be painted red.
                d.Cloth = (boards, boards switch
                {
                    "sage-green" => Hsv(110, 22, 66), "duck-egg blue" => Hsv(190, 22, 84), "chalk-white" => Hsv(40, 6, 92), _ => Hsv(4, 62, 62),
                });
                d.Title = $"{Cap(d.Accent.Name)} Ribbon Wreath";
                d.Text = $"A wreath of leaves and berries with {Named(d, 0)}, {Named(d, 1)} and {Named(d, 2)}, tied with " +
                         $"{An(d.Accent.Name)} ribbon and hung on {boards} painted boards.";
                break;
            }
            case Scene.Sunflowers:
            {
                d.Blooms = [Pick(rng, golden, golden, lemon, orange)];
                // Sunflowers picks its band colours by the same Variant, so these words and those
                // palettes have to stay in the same order.
                var sky = new[] { "a blue summer sky", "a bright morning sky", "a deep blue sky" }[d.Variant];
                d.Title = "Sunflower Field";
                d.Text = $"A field crowded with {d.Blooms[0].Name} sunflowers, the nearest ones huge and turned every way, bees at " +
                         $"work under {sky}.";
                break;
            }
            case Scene.Blossom:
            {
                // Variant settles tree and petal colour together, and Variant2 settles the sky.
                // Blossom reads both again: Variant 1 gets the darker bark, and Variant2 1 gets
                // the moon with its grey patches.
                var (tree, colour) = new[] { ("cherry", blush), ("plum", white), ("peach", rose) }[d.Variant];
                d.Blooms = [colour];
                var sky = new[] { "a pale spring sky", "a lilac dusk with a full moon", "a golden evening" }[d.Variant2];
                d.Title = $"{Cap(tree)} Blossom";
                d.Text = $"A {tree} branch heavy with {colour.Name} blossom and buds, petals drifting across {sky}.";
                break;
            }
            case Scene.Specimens:
            {
                // Four kinds for four cards, numbered in this order from top left to bottom right.
                Flowers(d, rng, 4, Kind.Rose, Kind.Poppy, Kind.Anemone, Kind.Cosmos, Kind.Daisy, Kind.Zinnia, Kind.Pansy, Kind.Marigold,
                        Kind.Cornflower, Kind.Buttercup, Kind.Peony);
                // The article goes by the colour, which comes first in the phrase: "an apricot
                // rose" but "a scarlet poppy".
                string One(int i) => An($"{d.Blooms[i].Name} {kindWords[(int)d.Kinds[i]].ToLowerInvariant()}");
                d.Title = "Four Specimens";
                d.Text = $"Four labelled specimen cards, {One(0)}, {One(1)}, {One(2)} and {One(3)}, pinned out on {paper}.";
                break;
            }
            case Scene.Poppies:
            {
                d.Blooms = [Pick(rng, scarlet, scarlet, orange)];
                d.Title = "Poppy Field";
                d.Text = $"{Cap(d.Blooms[0].Name)} poppies nodding among grasses, wheat, blue cornflowers and white chamomile, the " +
                         "field running back to a line of trees.";
                break;
            }
            case Scene.Lavender:
            {
                // Three purples that the rows repeat in turn; the description calls them simply
                // purple lavender.
                d.Blooms = [violet, lilac, plum];
                // Variant 1 is the row of cypresses. Lavender leaves out the stone house for that
                // value and plants nine trees where the others get four.
                var far = new[] { "stone farmhouse", "row of cypresses", "stone farmhouse" }[d.Variant];
                var sky = new[] { "a peach and lilac sunset", "a rosy evening sky", "a warm sunset" }[d.Variant2];
                d.Title = "Lavender Rows";
                d.Text = $"Rows of purple lavender running to a {far} under {sky}, bees and butterflies busy among the spikes in front.";
                break;
            }
            case Scene.Pressed:
            {
                // Six kinds for six of the nine mounted pieces; a fern, a spray of leaves and
                // lavender make up the rest. The text names the first three of them.
                Flowers(d, rng, 6, Kind.Pansy, Kind.Daisy, Kind.Cosmos, Kind.ForgetMeNot, Kind.Buttercup, Kind.Anemone, Kind.Rose,
                        Kind.Cornflower, Kind.Poppy, Kind.Blossom);
                // The with expression copies the cream paper and keeps its accents while replacing
                // name, base and ink, so the shared entry in papers is left unchanged. One picture
                // in three is on kraft.
                d.Paper = d.Variant == 0 ? papers[0] with { Name = "kraft", Base = Hsv(32, 38, 80), Ink = Hsv(24, 50, 52) } : d.Paper;
                d.Title = "Pressed Flowers";
                d.Text = $"Pressed {kindNames[(int)d.Kinds[0]]}, {kindNames[(int)d.Kinds[1]]}, {kindNames[(int)d.Kinds[2]]}, a fern and " +
                         $"lavender taped to scraps of pastel paper on a {d.Paper.Name} sheet, each with a little label.";
                break;
            }
            case Scene.Roses:
            {
                d.Kinds = [Kind.Rose, Kind.Rose, Kind.Rose];
                // Three different rose colours for a single kind; Roses picks among them by the
                // tag that Pack returns.
                d.Blooms = Several(rng, 3, ColoursOf(Kind.Rose));
                // The order must match the ground colours in Roses: a dark blue, then a cream,
                // then a pale blue-green.
                var ground = new[] { "deep navy", "cream", "duck-egg blue" }[d.Variant];
                d.Title = $"{Cap(d.Blooms[0].Name)} Rose Chintz";
                d.Text = $"Full-blown {d.Blooms[0].Name}, {d.Blooms[1].Name} and {d.Blooms[2].Name} roses packed with buds, leaves " +
                         $"and little blue forget-me-nots on a {ground} ground.";
                break;
            }
            case Scene.Bed:
            {
                // Seven kinds are shared out over the clumps in Bed, while the text names the
                // first four and covers the rest with "and more".
                Flowers(d, rng, 7, Kind.Marigold, Kind.Zinnia, Kind.Pansy, Kind.Cosmos, Kind.ForgetMeNot, Kind.Daisy, Kind.Hydrangea,
                        Kind.Anemone, Kind.Cornflower, Kind.Rose, Kind.Buttercup);
                d.Title = "Summer Flower Bed";
                d.Text = $"A summer flower bed seen from above, crowded with clumps of {kindNames[(int)d.Kinds[0]]}, " +
                         $"{kindNames[(int)d.Kinds[1]]}, {kindNames[(int)d.Kinds[2]]}, {kindNames[(int)d.Kinds[3]]} and more beside " +
                         "a gravel path.";
                break;
            }
            case Scene.Market:
            {
                // Eleven kinds for twelve buckets, so the last bucket shows the first kind again.
                // The text names three of them, which stand on the top shelf.
                Flowers(d, rng, 11, Kind.Rose, Kind.Tulip, Kind.Sunflower, Kind.Daisy, Kind.Peony, Kind.Hydrangea, Kind.Lavender,
                        Kind.Cosmos, Kind.Zinnia, Kind.Anemone, Kind.Marigold, Kind.Cornflower, Kind.Delphinium);
                d.Accent = Pick(rng, scarlet, sky, golden, rose, violet);
                d.Title = "Flower Market";
                d.Text = $"A flower-market stall under {An(d.Accent.Name)} and white awning, buckets of {kindNames[(int)d.Kinds[0]]}, " +
                         $"{kindNames[(int)d.Kinds[1]]}, {kindNames[(int)d.Kinds[2]]} and more on three shelves, each with its price.";
                break;
            }
            case Scene.Meadow:
            {
                // Variant 1 is the farm. Meadow adds a farmhouse to the middle hill for that value
                // alone, while trees and hedges are drawn for all three.
                var far = new[] { "hedgerows and round trees", "a red-roofed farm", "hedgerows and round trees" }[d.Variant];
                d.Title = "Wildflower Meadow";
                d.Text = $"A wildflower meadow of buttercups, ox-eye daisies, cornflowers, poppies and clover rolling back to {far}, " +
                         "butterflies dancing above.";
                break;
            }
            default:
            {
                // The colour of the climbing roses. The other flowers in the border pick their own
                // colours as they are drawn.
                d.Blooms = [Pick(rng, blush, rose, crimson, white)];
                d.Title = "Garden Border";
                d.Text = $"A lush garden border along an old brick wall: {d.Blooms[0].Name} climbing roses, hollyhocks, delphiniums, " +
                         "foxgloves and sunflowers behind lavender, peonies, tulips and daisies, with pansies at the lawn's edge.";
                break;
            }
        }
        return d;
    }

    private static void Flowers(Design d, Random rng, int count, params Kind[] from)
    {
        // Kinds come first and colours second, one for each kind in the same order. ToArray on the
        // query matters: it takes the colour draws here and now, whereas a lazy query would take
        // them later, and again whenever it was read.
        d.Kinds = Several(rng, count, from);
        var plate = d.Scene is Scene.Plate or Scene.Specimens;
        d.Blooms = d.Kinds.Select(k => plate ? StrongColourFor(rng, k) : ColourFor(rng, k)).ToArray();
    }

    /// <summary>
    /// Three kinds are named without a colour, giving "cornflowers" on their own, while a poppy
    /// reads "scarlet poppies". The index must lie within the kinds that Flowers filled.
    /// </summary>
    private static string Named(Design d, int i) =>
        d.Kinds[i] is Kind.Cornflower or Kind.ForgetMeNot or Kind.Lavender ? kindNames[(int)d.Kinds[i]] : $"{d.Blooms[i].Name} {kindNames[(int)d.Kinds[i]]}";

    /// <summary>
    /// One draw, spread evenly over the entries, so a value listed twice has double the chance. The
    /// list must not be empty, as there would be nothing to index.
    /// </summary>
    private static T Pick<T>(Random rng, params T[] from) => from[rng.Next(from.Length)];

    /// <summary>
    /// A partial Fisher-Yates shuffle on a copy, so the caller's array keeps its order. Taking 3 of
    /// 9, the first place swaps with one of positions 0 to 8, the second with 1 to 8 and the third
    /// with 2 to 8, so no entry is taken twice. The count must not exceed the array's length.
    /// </summary>
    private static T[] Several<T>(Random rng, int count, T[] from)
    {
        var all = from.ToArray();
        for (var i = 0; i < count; i++)
        {
            var j = i + rng.Next(all.Length - i);
            (all[i], all[j]) = (all[j], all[i]);
        }
        return all[..count];
    }

    /// <summary>
    /// Raises the first character alone, so "sky-blue" becomes "Sky-blue". The string must not be
    /// empty.
    /// </summary>
    private static string Cap(string s) => char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>
    /// Decides by the first letter and knows lower-case vowels alone: "orange" gives "an orange"
    /// and "sky-blue" gives "a sky-blue". Callers pass lower-case colour words, and an empty string
    /// would fail on the index.
    /// </summary>
    private static string An(string word) => ("aeiou".Contains(word[0]) ? "an " : "a ") + word;

    #endregion

    #region Petals and heads

    /// <summary>
    /// The way a blade ends. Point, Strap and Egg have width profiles of their own; Round, Notch
    /// and Teeth share the last arm of Profile, and Blade cuts the ends of Notch and Teeth point by
    /// point.
    /// </summary>
    private enum Tip { Round, Point, Strap, Notch, Teeth, Egg }

    /// <summary>Half-width of a blade at t (0 at the base, 1 at the tip), as a fraction of the widest.</summary>
    private static float Profile(Tip tip, float t) => tip switch
    {
        Tip.Point => MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(t, 0.8f)), 0.9f),
        Tip.Strap => MathF.Pow(MathF.Min(1, t * 5), 0.6f) * MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow(t, 6))),
        Tip.Egg => MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(t, 1.25f)), 0.7f),
        _ => MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(t, 1.4f)), 0.55f),
    };

    /// <summary>A petal or leaf along +x from <paramref name="inner"/>, bent sideways by <paramref name="bend"/> of its length.</summary>
    private static SKPath Blade(float inner, float length, float width, Tip tip, float bend = 0, float wave = 0)
    {
        const int n = 14;
        // The sampled sides of a notched or toothed petal stop at 96 percent of its length,
        // leaving the last stretch to the hand-placed points that form the end.
        var end = tip is Tip.Notch or Tip.Teeth ? 0.96f : 1f;
        // The sideways bend grows with the square of t, so a blade leaves its base straight and
        // curves more towards the tip. With length 100 and bend 0.1 the centre line is 2.5 off at
        // the middle and 10 off at the end.
        SKPoint P(float t, float side) => new(inner + length * t, side + bend * length * t * t);
        var top = new List<SKPoint>();
        for (var i = 1; i < n; i++)
        {
            var t = end * i / n;
            // The wave pushes alternate samples out and in, which makes a toothed or lobed edge.
            // At 0.22 the half-width swings between 1.22 and 0.78 of the smooth profile; at 0 the
            // edge is even.
            var h = width / 2 * Profile(tip, t) * (1 + wave * (i % 2 == 0 ? 1 : -1));
            top.Add(P(t, -h));
        }
        // The base is entered twice because Smooth rounds off single points; a doubled one stays a
        // corner, so petals come to a point at the heart.
        var pts = new List<SKPoint> { P(0, 0), P(0, 0) };
        pts.AddRange(top);
        var he = width / 2 * Profile(tip, end);
        var tipPts = new List<SKPoint>();
        switch (tip)
        {
            case Tip.Notch:
                // The cleft runs back to 87 percent of the length and is doubled to stay sharp,
                // while the two lobes beside it are single points and come out round.
                tipPts.AddRange([P(end, -he), P(0.995f, -he * 0.45f), P(0.87f, 0), P(0.87f, 0), P(0.995f, he * 0.45f), P(end, he)]);
                break;
            case Tip.Teeth:
                // Three teeth reach full length, at the centre and at 72 percent of the end's
                // half-width on either side. They are doubled to stay sharp; the valleys at 93
                // percent are single and so are rounded.
                tipPts.AddRange([P(end, -he), P(1, -he * 0.72f), P(1, -he * 0.72f), P(0.93f, -he * 0.36f), P(1, 0), P(1, 0),
                    P(0.93f, he * 0.36f), P(1, he * 0.72f), P(1, he * 0.72f), P(end, he)]);
                break;
            case Tip.Point:
                // Doubled for a sharp tip. The default below adds the same point once, and the
                // smoothing then rounds it.
                tipPts.AddRange([P(1, 0), P(1, 0)]);
                break;
            default:
                tipPts.Add(P(1, 0));
                break;
        }
        pts.AddRange(tipPts);
        // Walks back from tip to base along the other side, so the outline closes in one
        // direction. It mirrors the first side across the bent centre line: t is recovered from x,
        // and twice the centre minus y reflects the point. A centre at 4 and an upper point at -1
        // give a lower point at 9. The division needs a length other than zero.
        for (var i = top.Count - 1; i >= 0; i--)
        {
            var q = top[i];
            var t = (q.X - inner) / length;
            pts.Add(new SKPoint(q.X, 2 * bend * length * t * t - q.Y));
        }
        return Smooth(pts, true);
    }

    /// <summary>A broad petal fanning out from the flower's heart, its edge frilled by <paramref name="ruffle"/>.</summary>
    private static SKPath Fan(float length, float spread, float ruffle = 0, int waves = 0, float phase = 0)
    {
        const int m = 26;
        // Doubled so that the fan starts from a sharp point at the heart.
        var pts = new List<SKPoint> { new(0, 0), new(0, 0) };
        // The spread is in degrees to each side of the x axis, so a petal given 46 covers up to 92
        // degrees.
        var s = spread * MathF.PI / 180;
        for (var k = 1; k < m; k++)
        {
            var f = -1 + 2f * k / m;
            // The small power keeps the cosine near 1 over the middle and lets it drop steeply at
            // the sides, which gives a broad petal with rounded shoulders. Before ruffling, f = 0
            // gives the full length and f = 0.5 still about 0.9 of it. The ruffle then adds a sine
            // along the rim, shifted by the phase.
            var r = length * MathF.Pow(MathF.Cos(f * MathF.PI / 2), 0.3f) * (1 + ruffle * MathF.Sin(waves * MathF.PI * f + phase));
            pts.Add(new SKPoint(r * MathF.Cos(f * s), r * MathF.Sin(f * s)));
        }
        return Smooth(pts, true);
    }

    /// <summary>A closed or open curve through the midpoints of the given points; a point given twice stays a corner.</summary>
    private static SKPath Smooth(IReadOnlyList<SKPoint> p, bool closed)
    {
        var path = new SKPath();
        var n = p.Count;
        if (closed)
        {
            // The given points act as controls and the curve passes through the midpoints between
            // them. Two equal neighbours have their midpoint on themselves, so the curve is drawn
            // right into that point and turns there; this is what makes a doubled point a corner.
            // The remainder joins the last point back to the first.
            path.MoveTo(Mid(p[n - 1], p[0]));
            for (var i = 0; i < n; i++) path.QuadTo(p[i], Mid(p[i], p[(i + 1) % n]));
            path.Close();
        }
        else
        {
            path.MoveTo(p[0]);
            for (var i = 1; i < n - 1; i++) path.QuadTo(p[i], Mid(p[i], p[i + 1]));
            path.LineTo(p[n - 1]);
        }
        return path;
    }

    private static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);

    /// <summary>Petal light: deep at the heart, the petal's own colour, pale at the rim.</summary>
    private static SKShader Glow(Bloom b, float r, float deep = 0.5f) => SKShader.CreateRadialGradient(new SKPoint(0, 0), Math.Max(1, r),
        [Mix(b.Petal, b.Deep, deep), b.Petal, b.Petal, b.Pale], [0, 0.4f, 0.72f, 1], SKShaderTileMode.Clamp);

    /// <summary>
    /// A flower head seen face on, <paramref name="squash"/> foreshortening it along <paramref name="axis"/> (degrees) the way
    /// a head turned away from the eye looks.
    /// </summary>
    private static void Head(Pen p, Random rng, Kind kind, float x, float y, float r, Bloom b, float squash = 1, float axis = 90, byte shadow = 0)
    {
        var c = p.C;
        // The shadow is offset in the scene's own directions, a twentieth of the radius to the
        // right and a tenth down, before the head gets its random turn. Shadows in one picture
        // therefore fall the same way.
        if (shadow > 0) InFrame(p, x + r * 0.05f, y + r * 0.1f, squash, axis, () => p.Circle(0, 0, r * 1.02f, SKColors.Black.WithAlpha(shadow)));
        c.Save();
        c.Translate(x, y);
        // Turning to the axis, squeezing x and turning back shortens the head along that axis
        // without rotating it. Axis 90 flattens it vertically and 0 horizontally. A squash of
        // 0.995 or more counts as face on.
        if (squash < 0.995f)
        {
            c.RotateDegrees(axis);
            c.Scale(squash, 1);
            c.RotateDegrees(-axis);
        }
        // This comes after the squash and so works nearer to the petals: the flower spins within
        // its foreshortened outline, and the outline stays tied to the axis.
        c.RotateDegrees(R(rng, 0, 360));
        // Below 3.2 units a single dot in a varied petal colour stands for the flower, as petals
        // would be too small to make out. Far rows of the fields rely on this to stay cheap.
        if (r < 3.2f) p.Circle(0, 0, r, Jitter(rng, b.Petal));
        else
            switch (kind)
            {
                case Kind.Daisy: Daisy(p, rng, r, b); break;
                case Kind.Sunflower: Sunflower(p, rng, r, b); break;
                case Kind.Poppy: Poppy(p, rng, r, b); break;
                case Kind.Rose: RoseHead(p, rng, r, b); break;
                case Kind.Cosmos: Ring(p, rng, r, b, 8, Tip.Teeth, 0.52f, 0.08f, Hsv(46, 90, 98), Hsv(30, 90, 80)); break;
                case Kind.Anemone: Ring(p, rng, r, b, 6, Tip.Round, 0.8f, 0, Hsv(240, 45, 20), Hsv(250, 30, 10), true); break;
                case Kind.Cornflower: Cornflower(p, rng, r, b); break;
                case Kind.ForgetMeNot: Ring(p, rng, r, b, 5, Tip.Round, 0.9f, 0, Hsv(50, 80, 100), Hsv(40, 10, 100)); break;
                case Kind.Blossom: BlossomHead(p, rng, r, b); break;
                case Kind.Peony: Peony(p, rng, r, b); break;
                // The counts are petals per ring from the outside in; Layers works out the ring
                // sizes from how many there are.
                case Kind.Marigold: Layers(p, rng, r, b, [18, 15, 12, 8], Tip.Teeth, Hsv(30, 90, 70)); break;
                case Kind.Pansy: Pansy(p, rng, r, b); break;
                case Kind.Zinnia: Layers(p, rng, r, b, [14, 12, 10], Tip.Round, Hsv(8, 80, 40)); break;
                case Kind.Buttercup: Buttercup(p, rng, r, b); break;
                case Kind.Hydrangea: Hydrangea(p, rng, r, b); break;
                // Tulip, Lavender and Delphinium arrive here and get a plain five-petalled flower.
                // The scenes that use those kinds draw them from the side with TulipCup,
                // LavenderSpike and Spike instead.
                default: Ring(p, rng, r, b, 5, Tip.Round, 0.85f, 0, Hsv(0, 0, 100), b.Deep); break;
            }
        c.Restore();
    }

    /// <summary>Draws in the frame of a head at (x, y) foreshortened like it; used for the shadow a head casts.</summary>
    private static void InFrame(Pen p, float x, float y, float squash, float axis, Action draw)
    {
        var c = p.C;
        c.Save();
        c.Translate(x, y);
        // Must stay the same transform as in Head, or a shadow would be squeezed differently from
        // the flower that casts it. The random turn is left out, since the shadow is a disc and
        // looks the same from any angle.
        if (squash < 0.995f)
        {
            c.RotateDegrees(axis);
            c.Scale(squash, 1);
            c.RotateDegrees(-axis);
        }
        draw();
        c.Restore();
    }

    /// <summary>Draws one petal shape turned to each of <paramref name="n"/> places round the heart.</summary>
    private static void Round(Pen p, Random rng, SKPath petal, int n, float start, SKShader? shader, SKColor colour, SKColor edge, float edgeWidth, float jitter = 0.06f)
    {
        var c = p.C;
        for (var i = 0; i < n; i++)
        {
            c.Save();
            // Places are evenly spaced from the start angle, with up to 4 degrees of wobble: five
            // petals fall near 0, 72, 144, 216 and 288. The petal is built along the x axis, so
            // turning the canvas is enough to place it.
            c.RotateDegrees(start + i * 360f / n + R(rng, -4, 4));
            // Stretches x alone, so a petal varies in length by the jitter, 6 percent unless told
            // otherwise, and keeps its width.
            c.Scale(1 + R(rng, -jitter, jitter), 1);
            // Either the shader or the flat colour is used: callers pass null for the first or
            // default for the second. An edge width of zero leaves the outline off.
            if (shader is null) p.Path(petal, colour);
            else p.Path(petal, shader);
            if (edgeWidth > 0) p.Stroke(petal, edge, edgeWidth);
            c.Restore();
        }
    }

    private static void Daisy(Pen p, Random rng, float r, Bloom b)
    {
        // Small daisies have 12 petals, others 18 to 26. The petal width below divides by this
        // number, so a head with more petals gets narrower ones and the ring stays about equally
        // full.
        var n = r < 10 ? 12 : 18 + rng.Next(9);
        using var petal = Blade(r * 0.14f, r * 0.86f, 3.9f * r / n, Tip.Strap);
        using var glow = SKShader.CreateRadialGradient(new SKPoint(0, 0), r, [Mix(b.Petal, b.Deep, 0.45f), b.Petal, b.Pale],
            [0.15f, 0.5f, 1], SKShaderTileMode.Clamp);
        var edge = b.Deep.WithAlpha(120);
        // A darker ring turned by half a petal step goes down first and fills the gaps between the
        // petals of the ring above it.
        Round(p, rng, petal, n, 180f / n, null, Mix(b.Petal, b.Deep, 0.3f), edge, 0);
        Round(p, rng, petal, n, 0, glow, default, edge, r > 8 ? Math.Max(0.5f, r * 0.014f) : 0);
        // Creases along the petals, from 0.34 to 0.72 of the radius, are left off small heads
        // where they would blur into the colour.
        if (r > 16)
            for (var i = 0; i < n; i++)
            {
                var a = i * MathF.Tau / n;
                p.Line(MathF.Cos(a) * r * 0.34f, MathF.Sin(a) * r * 0.34f, MathF.Cos(a) * r * 0.72f, MathF.Sin(a) * r * 0.72f, b.Deep.WithAlpha(60), r * 0.012f);
            }
        Disc(p, r * 0.27f, Hsv(48, 90, 100), Hsv(34, 95, 82), Hsv(52, 70, 100), Hsv(30, 90, 70));
    }

    private static void Sunflower(Pen p, Random rng, float r, Bloom b)
    {
        // Two levels of detail that change together at radius 20: 14 wide petals, or 24 that are a
        // third narrower.
        var n = r < 20 ? 14 : 24;
        using var petal = Blade(r * 0.36f, r * 0.64f, r * (r < 20 ? 0.3f : 0.2f), Tip.Point);
        using var glow = Glow(b, r, 0.6f);
        var edge = b.Deep.WithAlpha(110);
        // The darker back ring sits half a step round, as in Daisy, so what shows between the
        // front petals is petal and not background.
        Round(p, rng, petal, n, 180f / n, null, Mix(b.Petal, b.Deep, 0.4f), edge, 0, 0.1f);
        Round(p, rng, petal, n, 0, glow, default, edge, r > 14 ? r * 0.008f : 0, 0.1f);
        if (r > 24)
            for (var i = 0; i < n; i++)
            {
                var a = i * MathF.Tau / n;
                p.Line(MathF.Cos(a) * r * 0.5f, MathF.Sin(a) * r * 0.5f, MathF.Cos(a) * r * 0.86f, MathF.Sin(a) * r * 0.86f, b.Deep.WithAlpha(80), r * 0.008f);
            }
        // The disc covers the petals' inner ends, which start at 0.36 of the radius, inside its
        // own 0.44.
        Disc(p, r * 0.44f, Hsv(24, 80, 38), Hsv(18, 70, 16), Hsv(70, 55, 50), Hsv(16, 80, 22));
        if (r > 20) p.StrokeCircle(0, 0, r * 0.43f, Hsv(30, 90, 75).WithAlpha(200), r * 0.025f);
    }

    /// <summary>A flower's heart: a domed disc set with florets in the sunflower's spiral.</summary>
    private static void Disc(Pen p, float rad, SKColor main, SKColor dark, SKColor inner, SKColor outer)
    {
        // The bright point of the dome is off centre, by 0.3 of the radius each way, so the heart
        // looks raised and not flat.
        using (var dome = SKShader.CreateRadialGradient(new SKPoint(-rad * 0.3f, -rad * 0.3f), rad * 1.4f, [Lift(main, 0.25f), main, dark],
                   [0, 0.5f, 1], SKShaderTileMode.Clamp))
        using (var disc = new SKPath())
        {
            disc.AddCircle(0, 0, rad);
            p.Path(disc, dome);
        }
        // Hearts smaller than 4 units keep the shaded dome alone, as separate florets would not
        // show.
        if (rad < 4) return;
        // The floret count follows the disc's area, held between 8 and 380: a radius of 20 gives
        // 400 / 8 = 50. The dot size then falls with the square root of the count, so the coverage
        // stays about the same.
        var n = (int)Math.Clamp(rad * rad / 8f, 8, 380);
        var dot = rad * 0.8f / MathF.Sqrt(n);
        for (var k = 0; k < n; k++)
        {
            // Stepping round by 2.39996 radians, about 137.5 degrees, while moving out with the
            // square root of the index spreads the florets evenly over the disc and forms the
            // familiar spirals. The added half keeps the first floret off the exact centre.
            var f = MathF.Sqrt((k + 0.5f) / n);
            var a = k * 2.39996f;
            p.Circle(MathF.Cos(a) * rad * 0.93f * f, MathF.Sin(a) * rad * 0.93f * f, dot * (0.7f + 0.5f * f), Mix(inner, outer, f).WithAlpha(220));
        }
    }

    /// <summary>A ring of like petals round a disc: cosmos, anemones, forget-me-nots.</summary>
    private static void Ring(Pen p, Random rng, float r, Bloom b, int n, Tip tip, float width, float inner, SKColor eye, SKColor eyeDark, bool stamens = false)
    {
        // The inner value is the share of the radius left bare at the heart: cosmos petals start
        // at 0.08 and the other rings at the centre. Length and start add up to r, so the head's
        // size stays the same either way.
        using var petal = Blade(r * inner, r * (1 - inner), r * width, tip);
        using var glow = Glow(b, r, 0.55f);
        Round(p, rng, petal, n, 0, glow, default, b.Deep.WithAlpha(110), r > 8 ? Math.Max(0.5f, r * 0.014f) : 0);
        if (r > 14)
            for (var i = 0; i < n; i++)
            {
                var a = i * 360f / n;
                for (var v = -1; v <= 1; v++)
                {
                    // Three veins to a petal, the outer two 70 / n degrees from the middle one: 14
                    // degrees for five petals, under 9 for eight. The middle vein is the darkest.
                    var e = Polar(r * 0.82f, a + v * 70f / n);
                    p.Line(0, 0, e.X, e.Y, b.Deep.WithAlpha(v == 0 ? (byte)80 : (byte)45), r * 0.012f);
                }
            }
        // Twenty-six threads with a dot on the end, reaching to 0.32 of the radius. Anemones are
        // the one flower that asks for them, and the disc drawn next covers where they meet.
        if (stamens && r > 8)
            for (var i = 0; i < 26; i++)
            {
                var e = Polar(r * 0.32f, i * 360f / 26);
                p.Line(0, 0, e.X, e.Y, eyeDark, r * 0.02f);
                p.Circle(e.X, e.Y, r * 0.035f, eye);
            }
        Disc(p, r * 0.2f, eye, Mix(eye, eyeDark, 0.6f), Lift(eye, 0.3f), eyeDark);
    }

    private static void Poppy(Pen p, Random rng, float r, Bloom b)
    {
        var c = p.C;
        using var glow = Glow(b, r, 0.3f);
        using var blotch = Fan(r * 0.36f, 48);
        // A quarter turn is range enough to vary the flower, as Head has already given it a full
        // random turn.
        var turn = R(rng, 0, 90);
        for (var k = 0; k < 4; k++)
        {
            c.Save();
            // Apart from the wobble the four petals lie at 0, 135, 180 and 315 degrees from the
            // turn. The first two are full length and darkened; the later two reach 0.88 and
            // overlap them.
            c.RotateDegrees(turn + k * 90 + (k % 2) * 45 + R(rng, -8, 8));
            using var petal = Fan(r * (k < 2 ? 1 : 0.88f), 58, 0.05f, 5, R(rng, 0, 6));
            p.Path(petal, glow);
            if (k < 2) p.Path(petal, b.Deep.WithAlpha(50));
            if (r > 14)
                for (var v = -3; v <= 3; v++)
                {
                    // Seven veins in steps of 14 degrees reach 42 degrees to each side and so stay
                    // inside the petal's spread of 58.
                    var e = Polar(r * 0.8f, v * 14);
                    using var vein = new SKPath();
                    vein.MoveTo(r * 0.15f, 0);
                    vein.QuadTo(e.X * 0.55f, e.Y * 0.45f + v * r * 0.02f, e.X, e.Y);
                    p.Stroke(vein, b.Deep.WithAlpha(70), r * 0.01f);
                }
            p.Stroke(petal, b.Deep.WithAlpha(120), Math.Max(0.5f, r * 0.012f));
            p.Path(blotch, Hsv(300, 40, 12).WithAlpha(b == white ? (byte)90 : (byte)220));
            c.Restore();
        }
        // A ring of 34 dark stamens between 0.24 and 0.3 of the radius. They draw from the random
        // stream, so moving this size limit shifts what follows in the picture.
        if (r > 8)
            for (var i = 0; i < 34; i++)
            {
                var e = Polar(r * R(rng, 0.24f, 0.3f), i * 360f / 34);
                p.Line(0, 0, e.X, e.Y, Hsv(280, 40, 14), r * 0.018f);
                p.Circle(e.X, e.Y, r * 0.028f, Hsv(270, 30, 10));
            }
        // The green pod goes on last, over the inner ends of the stamens; on larger heads eight
        // short rays mark its cap.
        p.Circle(0, 0, r * 0.14f, Hsv(90, 30, 62));
        if (r > 10)
            for (var i = 0; i < 8; i++)
            {
                var e = Polar(r * 0.13f, i * 45);
                p.Line(0, 0, e.X, e.Y, Hsv(300, 50, 34), r * 0.022f);
            }
    }

    private static void RoseHead(Pen p, Random rng, float r, Bloom b)
    {
        using var glow = Glow(b, r, 0.65f);
        var edge = b.Deep.WithAlpha(130);
        var ew = Math.Max(0.5f, r * 0.016f);
        // From the outside in: petals in the ring, their length as a share of the radius, and the
        // spread in degrees to each side. Inner rings have fewer, shorter and wider petals, as
        // they close round the heart.
        var rings = new (int N, float L, float Spread)[] { (5, 1, 46), (5, 0.8f, 44), (4, 0.6f, 52), (3, 0.42f, 62) };
        var turn = 0f;
        foreach (var (n, l, spread) in rings)
        {
            // Each ring sits in the shade of the one outside it.
            if (l < 1) p.Circle(0, 0, r * l * 1.02f, b.Deep.WithAlpha(55));
            using var petal = Fan(r * l, spread, 0.03f, 3, R(rng, 0, 6));
            Round(p, rng, petal, n, turn, glow, default, edge, ew, 0.05f);
            // Half a petal step puts the next ring over the gaps of this one, and the extra 11
            // degrees keeps the rings from lining up again further in. After a ring of five the
            // turn is 36 + 11 = 47 degrees.
            turn += 180f / n + 11;
        }
        // The heart: petals still furled round each other.
        for (var j = 0; j < 4; j++)
        {
            // The radii shrink from 0.3 to 0.105 of the flower in four steps, and the colour
            // deepens with them, so the heart looks like a coil seen from above.
            var rr = r * (0.3f - j * 0.065f);
            using var cup = new SKPath();
            cup.AddCircle(0, 0, rr);
            using var bite = new SKPath();
            // Cutting an offset, slightly smaller circle out of the cup leaves a crescent. The
            // offset turns 137 degrees from one cup to the next, which makes the furled edges wind
            // inwards.
            var o = Polar(rr * 0.45f, j * 137);
            bite.AddCircle(o.X, o.Y, rr * 0.86f);
            using var crescent = cup.Op(bite, SKPathOp.Difference);
            // The path operation can fail and give null; the flower then goes without that one
            // furled petal and the picture still comes out.
            if (crescent is null) continue;
            p.Path(crescent, Mix(b.Petal, b.Deep, 0.25f + j * 0.12f));
            p.Stroke(crescent, edge, ew);
        }
        p.Circle(0, 0, r * 0.06f, b.Deep);
    }

    private static void Peony(Pen p, Random rng, float r, Bloom b)
    {
        using var glow = Glow(b, r, 0.55f);
        var edge = b.Deep.WithAlpha(110);
        // Five close rings of narrower, frillier petals than the rose has, again listed from the
        // outside in as petal count and length.
        var rings = new (int N, float L)[] { (7, 1), (7, 0.82f), (6, 0.64f), (6, 0.46f), (5, 0.3f) };
        var turn = 0f;
        foreach (var (n, l) in rings)
        {
            if (l < 1) p.Circle(0, 0, r * l * 1.04f, b.Deep.WithAlpha(40));
            using var petal = Fan(r * l, 36, 0.06f, 4, R(rng, 0, 6));
            Round(p, rng, petal, n, turn, glow, default, edge, Math.Max(0.5f, r * 0.012f), 0.08f);
            // As in RoseHead, half a step plus an odd angle, so that the petals of successive
            // rings do not stack up in lines.
            turn += 180f / n + 17;
        }
        // A few yellow dots scattered near the centre, within 0.16 of the radius, stand for the
        // stamens; small heads go without.
        if (r > 10)
            for (var i = 0; i < 14; i++)
            {
                var e = Polar(r * R(rng, 0.05f, 0.16f), R(rng, 0, 360));
                p.Circle(e.X, e.Y, r * 0.03f, Hsv(48, 80, 100));
            }
    }

    /// <summary>Heads built of rings of many small petals: marigolds and zinnias.</summary>
    private static void Layers(Pen p, Random rng, float r, Bloom b, int[] counts, Tip tip, SKColor heart)
    {
        var turn = 0f;
        using var glow = Glow(b, r, 0.55f);
        for (var k = 0; k < counts.Length; k++)
        {
            // The rings shrink in equal steps however many there are. Four rings have lengths 1,
            // 0.795, 0.59 and 0.385 of the radius.
            var l = 1 - k * 0.82f / counts.Length;
            // Below radius 10 the counts are halved but kept at five or more: 18 becomes 9, and 8
            // becomes 5 where half would be 4. The petal width below divides by the count, so the
            // thinner ring still closes.
            var n = r < 10 ? Math.Max(5, counts[k] / 2) : counts[k];
            // A translucent dark disc under each inner ring shades the ring outside it and
            // separates the two.
            if (k > 0) p.Circle(0, 0, r * l * 1.02f, b.Deep.WithAlpha(50));
            using var petal = Blade(0, r * l, r * l * 5.2f / n, tip);
            Round(p, rng, petal, n, turn, glow, default, b.Deep.WithAlpha(120), Math.Max(0.5f, r * 0.012f));
            turn += 180f / n;
        }
        Disc(p, r * 0.16f, heart, Mix(heart, SKColors.Black, 0.4f), Hsv(50, 80, 100), heart);
    }

    private static void Cornflower(Pen p, Random rng, float r, Bloom b)
    {
        using var glow = Glow(b, r, 0.4f);
        // Nine toothed florets start at 0.22 of the radius, and seven darker, shorter ones are
        // laid over their inner ends, which leaves the flower open at the rim and dense in the
        // middle.
        using var outer = Blade(r * 0.22f, r * 0.78f, r * 0.42f, Tip.Teeth);
        Round(p, rng, outer, 9, 0, glow, default, b.Deep.WithAlpha(140), Math.Max(0.5f, r * 0.015f), 0.1f);
        using var inner = Blade(r * 0.08f, r * 0.42f, r * 0.3f, Tip.Teeth);
        Round(p, rng, inner, 7, 20, null, Mix(b.Petal, b.Deep, 0.5f), b.Deep, Math.Max(0.4f, r * 0.012f), 0.1f);
        // Purple specks scattered over the heart hide where the inner florets meet.
        for (var i = 0; i < 10; i++)
        {
            var e = Polar(r * R(rng, 0, 0.16f), R(rng, 0, 360));
            p.Circle(e.X, e.Y, r * 0.05f, Hsv(275, 60, 40));
        }
    }

    private static void BlossomHead(Pen p, Random rng, float r, Bloom b)
    {
        using var petal = Blade(0, r, r * 0.95f, Tip.Notch);
        // The gradient has its deepest tone close to the centre and its palest at the rim, set by
        // hand in place of Glow because blossom fades from the heart without a flat middle band.
        using var glow = SKShader.CreateRadialGradient(new SKPoint(0, 0), r, [Mix(b.Petal, b.Deep, 0.55f), b.Petal, b.Pale], [0.05f, 0.45f, 1],
            SKShaderTileMode.Clamp);
        Round(p, rng, petal, 5, 0, glow, default, b.Deep.WithAlpha(90), Math.Max(0.5f, r * 0.014f));
        p.Circle(0, 0, r * 0.22f, Mix(b.Deep, Hsv(340, 70, 60), 0.5f).WithAlpha(150));
        // Small blossoms stop here without stamens. The stamens take random draws, so changing
        // this limit alters the rest of a picture with small blossoms in it.
        if (r < 6) return;
        for (var i = 0; i < 16; i++)
        {
            // Sixteen places at 22.5 degrees make a full circle, each one nudged by up to 6
            // degrees.
            var e = Polar(r * R(rng, 0.4f, 0.58f), i * 22.5f + R(rng, -6, 6));
            p.Line(0, 0, e.X, e.Y, Lift(b.Deep, 0.35f), r * 0.02f);
            p.Circle(e.X, e.Y, r * 0.045f, Hsv(40, 75, 92));
        }
        p.Circle(0, 0, r * 0.07f, Hsv(90, 50, 60));
    }

    private static void Pansy(Pen p, Random rng, float r, Bloom b)
    {
        var c = p.C;
        var upper = b == lemon ? violet : b == apricot ? plum : b == violet ? lilac : b;
        using var upperGlow = Glow(upper, r, 0.3f);
        using var glow = Glow(b, r, 0.2f);
        using var big = Blade(0, r, r * 0.95f, Tip.Round);
        using var face = Fan(r * 0.5f, 40, 0.1f, 5);
        // Angle, length and whether the petal lies in front. Y points down, so the first two stand
        // at the top and go on first; the side petals and then the lowest overlap them. The
        // lowest, at 90 degrees, is widened by 1.15.
        foreach (var (a, l, front) in new[] { (-118f, 1f, false), (-62f, 1f, false), (-170f, 0.86f, true), (-10f, 0.86f, true), (90f, 0.96f, true) })
        {
            c.Save();
            c.RotateDegrees(a);
            c.Scale(l, l * (a == 90 ? 1.15f : 1));
            p.Path(big, front ? glow : upperGlow);
            p.Stroke(big, b.Deep.WithAlpha(120), Math.Max(0.5f, r * 0.014f));
            // The dark face and its whisker lines belong to the three front petals; the upper two
            // stay plain.
            if (front)
            {
                p.Path(face, Hsv(270, 50, 18).WithAlpha(210));
                if (r > 10)
                    for (var v = -2; v <= 2; v++)
                    {
                        var e = Polar(r * 0.62f, v * 11);
                        p.Line(0, 0, e.X, e.Y, Hsv(270, 50, 18).WithAlpha(180), r * 0.016f);
                    }
            }
            c.Restore();
        }
        p.Circle(0, r * 0.04f, r * 0.1f, Hsv(50, 90, 100));
        p.Circle(0, r * 0.02f, r * 0.04f, SKColors.White);
    }

    private static void Buttercup(Pen p, Random rng, float r, Bloom b)
    {
        using var petal = Blade(0, r, r * 1.05f, Tip.Round);
        using var glow = Glow(b, r, 0.3f);
        Round(p, rng, petal, 5, 0, glow, default, b.Deep.WithAlpha(110), Math.Max(0.5f, r * 0.014f));
        if (r > 6)
            for (var i = 0; i < 5; i++)
            {
                // Pale ovals near the middle of each petal, set 16 degrees off its centre line,
                // give the glossy look; they are dropped at radius 6 and below.
                var e = Polar(r * 0.6f, i * 72 - 16);
                p.Oval(e.X, e.Y, r * 0.16f, r * 0.07f, SKColors.White.WithAlpha(140), i * 72 + 74);
            }
        p.Circle(0, 0, r * 0.2f, Hsv(80, 60, 62));
        if (r > 8)
            for (var i = 0; i < 14; i++)
            {
                var e = Polar(r * 0.26f, i * 360f / 14);
                p.Circle(e.X, e.Y, r * 0.045f, Hsv(46, 90, 92));
            }
    }

    private static void Hydrangea(Pen p, Random rng, float r, Bloom b)
    {
        // Small heads get 9 large florets and others 28 smaller ones. The floret size goes down as
        // the number goes up, so the dome stays covered in both cases.
        var n = r < 16 ? 9 : 28;
        var fr = r * (n < 10 ? 0.42f : 0.27f);
        using var petal = Blade(0, fr, fr * 1.0f, Tip.Round);
        // Counting down paints the outer florets first, as the distance from the centre grows with
        // k, so those in the middle lie on top and the head looks domed.
        for (var k = n - 1; k >= 0; k--)
        {
            var f = MathF.Sqrt((k + 0.5f) / n);
            // The golden angle again, this time in degrees, with the centres kept within 0.78 of
            // the radius so that the florets' own size fills the rest.
            var e = Polar(r * 0.78f * f, k * 137.5f);
            var c = p.C;
            c.Save();
            c.Translate(e.X, e.Y);
            // Florets take tones between the pale and the deep colour, so the head is mottled; the
            // gradient is therefore built anew for each one and disposed with it.
            var tone = Jitter(rng, Mix(b.Pale, b.Deep, R(rng, 0.1f, 0.5f)), 1.5f);
            using var glow = SKShader.CreateRadialGradient(new SKPoint(0, 0), fr, [Mix(tone, b.Deep, 0.35f), tone, Lift(tone, 0.3f)],
                [0, 0.5f, 1], SKShaderTileMode.Clamp);
            Round(p, rng, petal, 4, R(rng, 0, 90), glow, default, b.Deep.WithAlpha(120), Math.Max(0.4f, fr * 0.03f), 0.1f);
            p.Circle(0, 0, fr * 0.14f, b.Deep);
            c.Restore();
        }
    }

    /// <summary>A tulip cup seen from the side, its base at the origin of a frame tilted by <paramref name="tilt"/>.</summary>
    private static void TulipCup(Pen p, float x, float y, float h, float tilt, Bloom b)
    {
        var c = p.C;
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(tilt);
        // The petal points along x, so the angles near -90 in the list below stand it upright in
        // the tilted frame, with the cup's base at the origin.
        using var petal = Blade(0, h, h * 0.66f, Tip.Egg);
        using var glow = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(h, 0), [b.Deep, b.Petal, b.Pale], [0, 0.45f, 1], SKShaderTileMode.Clamp);
        var edge = b.Deep.WithAlpha(140);
        // Two petals behind, two in front at the sides and the middle one last, so that it
        // overlaps its neighbours. The back pair is darkened to set it behind the others.
        foreach (var (a, dx, back) in new[] { (-112f, -0.12f, true), (-68f, 0.12f, true), (-100f, -0.1f, false), (-80f, 0.1f, false), (-90f, 0, false) })
        {
            c.Save();
            c.Translate(dx * h, 0);
            c.RotateDegrees(a);
            c.Scale(back ? 0.96f : 1, a == -90 ? 0.9f : 0.8f);
            p.Path(petal, glow);
            if (back) p.Path(petal, b.Deep.WithAlpha(70));
            p.Stroke(petal, edge, Math.Max(0.5f, h * 0.02f));
            if (!back && h > 18) p.Line(h * 0.1f, 0, h * 0.85f, 0, b.Deep.WithAlpha(70), h * 0.015f);
            c.Restore();
        }
        c.Restore();
    }

    /// <summary>A lavender spike: a thin stem with whorls of tiny florets thickening towards the top.</summary>
    private static void LavenderSpike(Pen p, Random rng, float x, float y, float h, float lean, Bloom b, SKColor green)
    {
        // The tip is h above the foot and moved sideways by the lean. A negative height is allowed
        // and hangs the spike downwards, as the dried bunches in the market do.
        var top = new SKPoint(x + lean, y - h);
        var mid = new SKPoint(x + lean * 0.3f, y - h * 0.5f);
        using (var stem = new SKPath())
        {
            stem.MoveTo(x, y);
            stem.QuadTo(mid, top);
            p.Stroke(stem, green, Math.Max(0.6f, h * 0.018f));
        }
        // One whorl for about nine units of height, from 3 to 14: a spike 90 high has ten. The
        // lower bound also keeps the division by whorls - 1 below from reaching zero.
        var whorls = (int)Math.Clamp(h / 9, 3, 14);
        for (var k = 0; k < whorls; k++)
        {
            // The whorls fill the upper half of the stem, from its middle to its tip, and Quad
            // puts them on the same curve that was stroked above.
            var t = 0.5f + 0.5f * k / (whorls - 1);
            var q = Quad(new SKPoint(x, y), mid, top, t);
            // Florets shrink on the way up, from a factor of 1.15 at the lowest whorl to about
            // 0.65 at the last of ten.
            var s = h * 0.036f * (1.15f - 0.55f * k / whorls);
            for (var i = 0; i < 5; i++)
            {
                // Deep, plain and paler tones take turns and are then varied, so that the whorl
                // reads as many small flowers.
                var colour = Jitter(rng, i % 3 == 0 ? b.Deep : i % 3 == 1 ? b.Petal : Mix(b.Petal, b.Pale, 0.5f), 1.2f);
                p.Oval(q.X + R(rng, -1, 1) * s * 0.9f, q.Y + R(rng, -0.6f, 0.6f) * s, s * 0.55f, s * 0.75f, colour, R(rng, -30, 30));
            }
        }
    }

    /// <summary>A spike of florets up a stem (delphiniums, hollyhocks, foxgloves), largest at the bottom, buds at the top.</summary>
    private static void Spike(Pen p, Random rng, Kind floret, float x, float y, float h, float lean, Bloom b, SKColor green, float size = 0.07f, bool bells = false)
    {
        var top = new SKPoint(x + lean, y - h);
        var mid = new SKPoint(x + lean * 0.2f, y - h * 0.5f);
        using (var stem = new SKPath())
        {
            stem.MoveTo(x, y);
            stem.QuadTo(mid, top);
            p.Stroke(stem, Dim(green, 0.2f), Math.Max(0.8f, h * 0.014f));
        }
        // Larger florets need fewer places on the stem: a size of 0.07 gives 15 and 0.05 gives 21.
        // The clamp holds the number between 6 and 22.
        var n = (int)Math.Clamp(0.6f / (size * 0.55f), 6, 22);
        for (var k = 0; k < n; k++)
        {
            // Flowering starts at 0.38 of the way up and stops just short of the tip, leaving bare
            // stem below for leaves to cover.
            var t = 0.38f + 0.62f * k / n;
            var q = Quad(new SKPoint(x, y), mid, top, t);
            var s = h * size * (1 - 0.6f * k / n);
            // Florets go left and right in turn and lose up to 60 percent of their size towards
            // the top.
            var side = k % 2 == 0 ? -1 : 1;
            var px = q.X + side * s * 0.45f;
            // The last three places are closed buds tinted with the stem's green. Below them come
            // hanging bells or face-on heads, depending on the flag.
            if (k > n - 4) p.Oval(px, q.Y, s * 0.35f, s * 0.5f, Mix(b.Petal, green, 0.35f));
            else if (bells) Bell(p, rng, px, q.Y - s * 0.4f, s * 1.3f, side * 12, b);
            else Head(p, rng, floret, px, q.Y, s, b, R(rng, 0.7f, 1), R(rng, 0, 180));
        }
    }

    /// <summary>A hanging bell flower (foxglove, bluebell) with a freckled throat.</summary>
    private static void Bell(Pen p, Random rng, float x, float y, float s, float tilt, Bloom b)
    {
        var c = p.C;
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(tilt);
        using var bell = new SKPath();
        // The bell hangs down from the origin with its two sides mirrored about x = 0, and three
        // scallops along the lip, so the tilt swings it from its attachment point.
        bell.MoveTo(-s * 0.16f, 0);
        bell.CubicTo(-s * 0.3f, s * 0.4f, -s * 0.36f, s * 0.7f, -s * 0.48f, s * 0.92f);
        bell.QuadTo(-s * 0.3f, s * 0.84f, -s * 0.16f, s * 0.98f);
        bell.QuadTo(0, s * 0.86f, s * 0.16f, s * 0.98f);
        bell.QuadTo(s * 0.3f, s * 0.84f, s * 0.48f, s * 0.92f);
        bell.CubicTo(s * 0.36f, s * 0.7f, s * 0.3f, s * 0.4f, s * 0.16f, 0);
        bell.Close();
        // Dark at both sides with the light left of centre, which makes the flat outline look
        // round.
        using var glow = SKShader.CreateLinearGradient(new SKPoint(-s * 0.5f, 0), new SKPoint(s * 0.5f, 0), [b.Deep, b.Petal, b.Pale, b.Petal, b.Deep],
            [0, 0.3f, 0.45f, 0.7f, 1], SKShaderTileMode.Clamp);
        p.Path(bell, glow);
        p.Stroke(bell, b.Deep.WithAlpha(140), Math.Max(0.5f, s * 0.03f));
        // The dark oval across the lip is the open mouth; larger bells also get five freckles
        // above it.
        p.Oval(0, s * 0.88f, s * 0.3f, s * 0.08f, Mix(b.Deep, SKColors.Black, 0.3f));
        if (s > 10)
            for (var i = 0; i < 5; i++) p.Circle(R(rng, -0.18f, 0.18f) * s, s * R(rng, 0.55f, 0.8f), s * 0.03f, b.Deep);
        c.Restore();
    }

    /// <summary>A closed bud on the end of its stem, held in green sepals.</summary>
    private static void Bud(Pen p, float x, float y, float angle, float len, Bloom b, SKColor green)
    {
        var c = p.C;
        c.Save();
        c.Translate(x, y);
        // The angle is the way the bud points: -90 stands it up and 100 lets it hang. The position
        // is where the stem ends.
        c.RotateDegrees(angle);
        using var bud = Blade(0, len, len * 0.55f, Tip.Egg);
        using var glow = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(len, 0), [b.Deep, b.Petal, b.Pale], [0, 0.6f, 1], SKShaderTileMode.Clamp);
        p.Path(bud, glow);
        p.Stroke(bud, b.Deep.WithAlpha(120), Math.Max(0.5f, len * 0.02f));
        // Three short green sepals, fanned 24 degrees apart, go over the base of the bud and hide
        // where it meets the stem.
        using var sepal = Blade(0, len * 0.55f, len * 0.16f, Tip.Point);
        foreach (var a in new[] { -24f, 0, 24f })
        {
            c.Save();
            c.RotateDegrees(a);
            p.Path(sepal, green);
            p.Stroke(sepal, Dim(green, 0.3f), Math.Max(0.4f, len * 0.015f));
            c.Restore();
        }
        c.Restore();
    }

    #endregion

    #region Leaves, stems and small life

    private static readonly SKColor[] greens =
        { Hsv(98, 62, 62), Hsv(118, 58, 48), Hsv(86, 58, 72), Hsv(138, 52, 44), Hsv(104, 42, 58), Hsv(78, 62, 66), Hsv(150, 48, 52) };

    /// <summary>
    /// Picks one of the seven greens and then varies it, so that even leaves which share a base
    /// colour differ a little.
    /// </summary>
    private static SKColor Green(Random rng) => Jitter(rng, Pick(rng, greens));

    /// <summary>A leaf with its midrib and side veins, the half towards the light a shade paler.</summary>
    private static void Leaf(Pen p, float x, float y, float angle, float len, float width, SKColor green, float bend = 0, Tip tip = Tip.Point, float wave = 0)
    {
        // Leaves shorter than one unit are skipped; far-off plants can ask for them.
        if (len < 1) return;
        var c = p.C;
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        using var blade = Blade(0, len, width, tip, bend, wave);
        p.Path(blade, green);
        c.Save();
        // The clip region is the side above the bent midrib, traced with the same square law as
        // the bend in Blade. Painting the whole blade again, paler, through this clip gives a
        // two-tone leaf whose dividing line follows its curve.
        using (var half = new SKPath())
        {
            half.MoveTo(0, 0);
            for (var i = 0; i <= 8; i++)
            {
                var t = i / 8f;
                half.LineTo(len * t, bend * len * t * t);
            }
            half.LineTo(len, -width);
            half.LineTo(0, -width);
            half.Close();
            c.ClipPath(half, SKClipOperation.Intersect, true);
            p.Path(blade, Lift(green, 0.16f));
        }
        // Drops the clip again before the outline and veins, which have to cover both halves.
        c.Restore();
        p.Stroke(blade, Dim(green, 0.35f), Math.Max(0.5f, width * 0.035f));
        // Short leaves stop at the outline, which saves strokes in the scenes that lay down
        // thousands of them.
        if (len > 16)
        {
            using var rib = new SKPath();
            rib.MoveTo(0, 0);
            rib.QuadTo(len * 0.5f, bend * len * 0.25f, len * 0.94f, bend * len * 0.88f);
            var vein = Lift(green, 0.32f);
            p.Stroke(rib, vein, Math.Max(0.5f, width * 0.045f));
            for (var k = 1; k <= 5; k++)
            {
                // Five pairs of side veins leave the rib between 0.15 and 0.77 of the length, and
                // end 0.16 further along.
                var t = k / 6.5f;
                var t2 = Math.Min(0.98f, t + 0.16f);
                // The veins stop at 80 percent of the blade's half-width at that place and so stay
                // inside the edge. Profile is asked for the leaf's own shape, with Egg standing in
                // for the tips other than Point.
                var h = width / 2 * Profile(tip == Tip.Point ? Tip.Point : Tip.Egg, t2) * 0.8f;
                foreach (var s in new[] { -1f, 1f })
                {
                    using var v = new SKPath();
                    v.MoveTo(len * t, bend * len * t * t);
                    v.QuadTo(len * (t + 0.08f), bend * len * t * t + s * h * 0.6f, len * t2, bend * len * t2 * t2 + s * h);
                    p.Stroke(v, vein.WithAlpha(190), Math.Max(0.4f, width * 0.025f));
                }
            }
        }
        c.Restore();
    }

    /// <summary>A stem stroked twice, dark edge then the green, so it reads against leaves of the same green.</summary>
    private static void Stem(Pen p, SKPath path, float width, SKColor green)
    {
        // Three passes over one path: the full width dark, 0.6 of it in the green itself, and a
        // thin pale line down the middle as a highlight.
        p.Stroke(path, Dim(green, 0.35f), width);
        p.Stroke(path, green, width * 0.6f);
        p.Stroke(path, Lift(green, 0.25f), width * 0.18f);
    }

    private static void Grass(Pen p, float x, float y, float h, float lean, float w, SKColor colour)
    {
        // Two curves from the ends of a foot w wide meet at the tip. At the bend the blade has
        // taken a fifth of its lean, so it stands nearly upright at the root and bows over above.
        using var blade = new SKPath();
        blade.MoveTo(x - w / 2, y);
        blade.QuadTo(x - w * 0.3f + lean * 0.2f, y - h * 0.55f, x + lean, y - h);
        blade.QuadTo(x + w * 0.3f + lean * 0.2f, y - h * 0.55f, x + w / 2, y);
        blade.Close();
        p.Path(blade, colour);
    }

    private static void Butterfly(Pen p, float x, float y, float s, float angle, Bloom wing)
    {
        var c = p.C;
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        var dark = Hsv(260, 40, 16);
        using var upper = Blade(s * 0.04f, s, s * 0.8f, Tip.Round);
        using var lower = Blade(s * 0.02f, s * 0.72f, s * 0.62f, Tip.Round);
        using var glow = Glow(wing, s, 0.3f);
        // One pair of wings is described once and mirrored by scaling x with -1, so the two sides
        // match. The body goes on after the loop and covers the seam in the middle.
        foreach (var side in new[] { -1f, 1f })
        {
            c.Save();
            c.Scale(side, 1);
            c.Save();
            c.RotateDegrees(-38);
            p.Path(upper, glow);
            p.Stroke(upper, dark, s * 0.07f);
            p.Circle(s * 0.62f, 0, s * 0.11f, wing.Pale);
            p.Circle(s * 0.86f, -s * 0.06f, s * 0.05f, SKColors.White);
            p.Circle(s * 0.8f, s * 0.14f, s * 0.04f, SKColors.White);
            c.Restore();
            c.Save();
            c.RotateDegrees(42);
            p.Path(lower, glow);
            p.Stroke(lower, dark, s * 0.06f);
            p.Circle(s * 0.45f, 0, s * 0.08f, wing.Deep);
            c.Restore();
            p.Line(0, -s * 0.3f, s * 0.22f, -s * 0.72f, dark, s * 0.025f);
            p.Circle(s * 0.22f, -s * 0.72f, s * 0.04f, dark);
            c.Restore();
        }
        p.Oval(0, s * 0.05f, s * 0.08f, s * 0.4f, dark);
        p.Circle(0, -s * 0.33f, s * 0.09f, dark);
        c.Restore();
    }

    private static void Bee(Pen p, float x, float y, float s, float angle)
    {
        var c = p.C;
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        // Two wings go behind the body and a third, fainter one is added at the end over it, so
        // the bee looks caught in mid-flight.
        p.Oval(-s * 0.2f, -s * 0.42f, s * 0.42f, s * 0.24f, SKColors.White.WithAlpha(170), -30);
        p.Oval(s * 0.15f, -s * 0.45f, s * 0.36f, s * 0.2f, SKColors.White.WithAlpha(150), -60);
        using var body = new SKPath();
        body.AddOval(new SKRect(-s * 0.55f, -s * 0.32f, s * 0.55f, s * 0.32f));
        p.Path(body, Hsv(44, 90, 98));
        // The stripes are plain tall rectangles; clipping to the body trims them to its curve. The
        // clip is lifted before the outline, which would otherwise lose its outer half.
        p.C.Save();
        p.C.ClipPath(body, SKClipOperation.Intersect, true);
        for (var k = 0; k < 3; k++) p.Rect(new SKRect(-s * 0.3f + k * s * 0.3f, -s, -s * 0.16f + k * s * 0.3f, s), Hsv(30, 40, 14));
        p.C.Restore();
        p.Stroke(body, Hsv(30, 40, 14), s * 0.05f);
        p.Circle(s * 0.6f, 0, s * 0.2f, Hsv(30, 40, 14));
        p.Line(-s * 0.55f, 0, -s * 0.72f, 0, Hsv(30, 40, 14), s * 0.06f);
        p.Oval(-s * 0.05f, -s * 0.55f, s * 0.32f, s * 0.17f, SKColors.White.WithAlpha(130), -40);
        c.Restore();
    }

    private static void Ladybird(Pen p, float x, float y, float s, float angle)
    {
        var c = p.C;
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        // The black head goes first, so the red body overlaps it and a rounded edge is left. At
        // angle 0 the beetle faces up the picture.
        p.Circle(0, -s * 0.78f, s * 0.42f, Hsv(0, 0, 10));
        p.Circle(0, 0, s, Hsv(2, 90, 92));
        p.Line(0, -s, 0, s, Hsv(0, 0, 10), s * 0.08f);
        foreach (var (dx, dy, r) in new[] { (-0.45f, -0.3f, 0.2f), (0.45f, -0.3f, 0.2f), (-0.5f, 0.35f, 0.17f), (0.5f, 0.35f, 0.17f), (0, 0.7f, 0.14f) })
            p.Circle(dx * s, dy * s, r * s, Hsv(0, 0, 10));
        p.Circle(-s * 0.35f, -s * 0.55f, s * 0.14f, SKColors.White.WithAlpha(170));
        c.Restore();
    }

    #endregion

    #region Grounds

    /// <summary>
    /// Patterned paper or wallpaper over <paramref name="area"/>: every motif takes its own accent and a turn of its own, so no
    /// two pieces of the same pattern are quite alike.
    /// </summary>
    private static void PaperGround(Pen p, Random rng, Paper paper, Print print, SKRect area, float step = 64)
    {
        var c = p.C;
        c.Save();
        // Motifs start and end beyond the area so that the pattern runs off its edges; the clip
        // trims them. A bouquet's wallpaper, for one, must stop at the back of the table.
        c.ClipRect(area);
        p.Rect(area, paper.Base);
        Grain(p, area, 36);
        var ink = paper.Ink;
        // Takes fresh draws each time it is called, so the size of the area and the step between
        // motifs decide how far the random stream has moved on when the scene proper starts.
        SKColor Accent() => Jitter(rng, Pick(rng, paper.Accents));
        switch (print)
        {
            case Print.Sprigs:
                for (var row = 0; row * step * 0.5f < area.Bottom + step; row++)
                    for (var x = area.Left + (row % 2) * step / 2; x < area.Right + step; x += step)
                        Sprig(p, rng, x + R(rng, -5, 5), area.Top + row * step * 0.5f + R(rng, -5, 5), step * 0.2f, Accent(), ink);
                break;
            case Print.Lattice:
                // Both sets of lines run at 45 degrees, since they go across by the height of the
                // area. A line that starts far to the left still crosses the picture, which is why
                // k begins at -20.
                for (var k = -20; k < 40; k++)
                {
                    var o = area.Left + k * step;
                    p.Line(o, area.Top, o + area.Height, area.Bottom, ink.WithAlpha(120), 2.2f);
                    p.Line(o, area.Bottom, o + area.Height, area.Top, ink.WithAlpha(120), 2.2f);
                }
                for (var row = 0; row * step / 2 < area.Height + step; row++)
                    for (var x = area.Left + (row % 2) * step / 2; x < area.Right + step; x += step)
                    {
                        var y = area.Top + row * step / 2;
                        Rosette(p, rng, x, y, step * 0.13f, Accent(), ink);
                        p.Circle(x + step / 2, y, step * 0.04f, Accent());
                    }
                break;
            case Print.Dots:
                for (var row = 0; row * step * 0.5f < area.Height + step; row++)
                    for (var x = area.Left + (row % 2) * step / 2; x < area.Right + step; x += step)
                    {
                        var y = area.Top + row * step * 0.5f;
                        var r = step * R(rng, 0.13f, 0.2f);
                        p.Circle(x, y, r, Accent());
                        // A pale spot up and to the left of the middle makes the dot look slightly
                        // raised.
                        p.Circle(x - r * 0.3f, y - r * 0.3f, r * 0.3f, Lift(paper.Base, 0.5f).WithAlpha(170));
                        p.Circle(x + step / 2, y, step * 0.04f, ink.WithAlpha(160));
                    }
                break;
            case Print.Stripes:
                for (var x = area.Left; x < area.Right + step; x += step)
                {
                    var band = Accent();
                    // The band is mixed with the paper's base, so that the stripes stay soft
                    // enough for the flowers in front.
                    p.Rect(new SKRect(x, area.Top, x + step * 0.36f, area.Bottom), Mix(paper.Base, band, 0.55f));
                    p.Line(x + step * 0.18f, area.Top, x + step * 0.18f, area.Bottom, Lift(band, 0.5f), 1.6f);
                    p.Line(x + step * 0.44f, area.Top, x + step * 0.44f, area.Bottom, ink.WithAlpha(150), 1.4f);
                    // The sprigs down a stripe start at a random height and are unevenly spaced,
                    // so neighbouring stripes do not line up.
                    for (var y = area.Top + R(rng, 0, step); y < area.Bottom; y += step * R(rng, 0.7f, 1.1f))
                        Sprig(p, rng, x + step * 0.7f, y, step * 0.16f, Accent(), ink);
                }
                break;
            case Print.Ogee:
                for (var row = -1; row * step < area.Height + step; row++)
                    for (var col = -1; col * step < area.Width + step; col++)
                    {
                        // The remainder of -1 by 2 is -1 in C#, so the test against zero gives row
                        // -1 the half step of the odd rows and the pattern carries on above the
                        // edge.
                        var x = area.Left + col * step + (row % 2 == 0 ? 0 : step / 2);
                        var y = area.Top + row * step;
                        using var ogee = new SKPath();
                        // Four curves make a pointed shape one step wide and 1.1 steps high. Rows
                        // are one step apart, so the points reach a little into the rows above and
                        // below.
                        ogee.MoveTo(x, y - step * 0.55f);
                        ogee.CubicTo(x + step * 0.1f, y - step * 0.3f, x + step * 0.5f, y - step * 0.25f, x + step * 0.5f, y);
                        ogee.CubicTo(x + step * 0.5f, y + step * 0.25f, x + step * 0.1f, y + step * 0.3f, x, y + step * 0.55f);
                        ogee.CubicTo(x - step * 0.1f, y + step * 0.3f, x - step * 0.5f, y + step * 0.25f, x - step * 0.5f, y);
                        ogee.CubicTo(x - step * 0.5f, y - step * 0.25f, x - step * 0.1f, y - step * 0.3f, x, y - step * 0.55f);
                        p.Path(ogee, Mix(paper.Base, Accent(), 0.22f));
                        p.Stroke(ogee, ink.WithAlpha(150), 1.8f);
                        Rosette(p, rng, x, y, step * 0.12f, Accent(), ink);
                    }
                break;
            default:
                // Rows are painted downwards and lie 0.3 of a step apart, while the circles are a
                // whole step across. Each row covers the lower part of the one above, and the arcs
                // left showing look like scales.
                for (var row = 0; row * step * 0.3f < area.Height + step; row++)
                    for (var col = -1; col * step < area.Width + step; col++)
                    {
                        var x = area.Left + col * step + (row % 2 == 0 ? 0 : step / 2);
                        var y = area.Top + row * step * 0.3f;
                        var a = Accent();
                        // Four shrinking discs alternate between tint and paper, with radii 0.5,
                        // 0.38, 0.26 and 0.14 of a step, which leaves concentric rings.
                        for (var k = 0; k < 4; k++)
                            p.Circle(x, y, step * (0.5f - k * 0.12f), k % 2 == 0 ? Mix(paper.Base, a, 0.35f + k * 0.1f) : paper.Base);
                        p.StrokeCircle(x, y, step * 0.5f, ink.WithAlpha(130), 1.4f);
                    }
                break;
        }
        c.Restore();
    }

    private static void Grain(Pen p, SKRect area, byte alpha)
    {
        // The noise has a fixed seed and takes nothing from the picture's Random, so the texture
        // is the same wherever it is used. Overlay blending lightens and darkens what is already
        // there, so the base colour has to be painted first.
        using var noise = SKShader.CreatePerlinNoiseFractalNoise(0.06f, 0.06f, 3, 11);
        using var paint = new SKPaint { Shader = noise, Color = SKColors.White.WithAlpha(alpha), BlendMode = SKBlendMode.Overlay };
        p.C.DrawRect(area, paint);
    }

    /// <summary>A printed sprig: a little five-petal flower and two leaves.</summary>
    private static void Sprig(Pen p, Random rng, float x, float y, float r, SKColor accent, SKColor ink)
    {
        var a = R(rng, 0, 360);
        var leaf = Mix(ink, Hsv(110, 50, 55), 0.6f);
        // The loop runs for -1 and 1: two leaves, 35 degrees to either side of the direction
        // opposite the sprig's own angle.
        for (var s = -1; s <= 1; s += 2)
        {
            var e = Polar(r * 1.1f, a + 180 + s * 35);
            p.Oval(e.X + x, e.Y + y, r * 0.75f, r * 0.3f, leaf, a + 180 + s * 35);
        }
        for (var k = 0; k < 5; k++)
        {
            var e = Polar(r * 0.5f, a + k * 72);
            p.Circle(x + e.X, y + e.Y, r * 0.42f, accent);
        }
        p.Circle(x, y, r * 0.28f, ink);
    }

    private static void Rosette(Pen p, Random rng, float x, float y, float r, SKColor accent, SKColor ink)
    {
        // A quarter turn covers the possible looks, as four equal petals repeat at 90 degrees.
        var a = R(rng, 0, 90);
        for (var k = 0; k < 4; k++)
        {
            var e = Polar(r * 0.6f, a + k * 90);
            p.Oval(x + e.X, y + e.Y, r * 0.6f, r * 0.36f, accent, a + k * 90);
        }
        p.Circle(x, y, r * 0.3f, ink);
    }

    /// <summary>A sky in soft bands with puffy clouds across it.</summary>
    private static void Sky(Pen p, Random rng, float bottom, SKColor[] bands, int clouds, SKColor light, SKColor shade, float scale = 1)
    {
        // Works from the lowest band to the highest. Each fills from the top of the picture to its
        // own wavy lower edge, so the later ones cover the upper part of the earlier ones, and
        // bands[0] ends up as the topmost colour.
        for (var i = bands.Length - 1; i >= 0; i--)
        {
            // With four bands and a bottom of 320 the edges lie near 80, 160, 240 and 330. The
            // last goes 10 lower than asked, so that its wave does not open a gap above the land.
            var y1 = i == bands.Length - 1 ? bottom + 10 : bottom * (i + 1) / bands.Length;
            using var band = new SKPath();
            band.MoveTo(-5, -5);
            band.LineTo(Size + 5, -5);
            // The sine shifts with the band's number, so the edges do not run parallel. The edge
            // is traced beyond both sides of the picture.
            for (var x = Size + 5; x >= -40; x -= 32) band.LineTo(x, y1 + 7 * MathF.Sin(x / 80f + i * 1.7f));
            band.Close();
            p.Path(band, bands[i]);
        }
        for (var k = 0; k < clouds; k++)
            Cloud(p, rng, R(rng, -60, Size + 60), R(rng, bottom * 0.12f, bottom * 0.8f), R(rng, 80, 190) * scale, light, shade);
    }

    private static void Cloud(Pen p, Random rng, float x, float y, float w, SKColor light, SKColor shade)
    {
        var c = p.C;
        using var body = new SKPath();
        var m = 5 + rng.Next(3);
        for (var i = 0; i < m; i++)
        {
            var f = (i + 0.5f) / m;
            // Zero at the ends of the cloud and 1 in its middle, so the puffs there are the
            // largest and sit the highest.
            var bump = MathF.Sin(f * MathF.PI);
            body.AddCircle(x - w / 2 + f * w, y - bump * w * 0.16f * R(rng, 0.7f, 1.3f), w * (0.12f + 0.16f * bump) * R(rng, 0.85f, 1.2f));
        }
        c.Save();
        // The clip cuts the puffs off a little below the base line and gives the cloud a flat
        // underside. It is set before the shift that follows, so the light copy is cut at the same
        // level.
        c.ClipRect(new SKRect(x - w, y - w, x + w, y + w * 0.15f));
        p.Path(body, shade);
        // The light copy lies slightly up and to the left of the shaded one, which leaves a rim of
        // shade below and to the right.
        c.Translate(-w * 0.02f, -w * 0.05f);
        p.Path(body, light);
        c.Restore();
    }

    #endregion

    #region Bouquet, plates and specimens

    /// <summary>
    /// From the top of the sky down to the horizon, growing paler, which is the order that Sky
    /// expects.
    /// </summary>
    private static readonly SKColor[] daySky = { Hsv(212, 52, 92), Hsv(206, 44, 96), Hsv(200, 34, 98), Hsv(196, 24, 100) };
    private static readonly SKColor cloudLight = Hsv(0, 0, 100), cloudShade = Hsv(214, 18, 88);

    /// <summary>How big a head of each kind is drawn in a bouquet, before the seed varies it.</summary>
    private static float BaseRadius(Kind kind) => kind switch
    {
        Kind.Rose => 62, Kind.Peony => 76, Kind.Hydrangea => 82, Kind.Sunflower => 74, Kind.Daisy => 50, Kind.Anemone => 54,
        Kind.Cosmos => 58, Kind.Zinnia => 52, Kind.Poppy => 64, Kind.Marigold => 46, Kind.Pansy => 44, Kind.Cornflower => 36,
        Kind.Buttercup => 30, Kind.ForgetMeNot => 14, Kind.Blossom => 24, _ => 50,
    };

    /// <summary>
    /// Gives a single flower its own shade by varying the three tones separately; the name is
    /// carried over unchanged.
    /// </summary>
    private static Bloom Vary(Random rng, Bloom b) => new(b.Name, Jitter(rng, b.Petal), Jitter(rng, b.Deep), Jitter(rng, b.Pale));

    /// <summary>
    /// Builds a bloom round one colour for small ornaments. The name stays empty because these do
    /// not appear in a description.
    /// </summary>
    private static Bloom Tint(SKColor c) => new("", c, Dim(c, 0.45f), Lift(c, 0.45f));

    private static void Bouquet(Pen p, Random rng, Design d)
    {
        // The back edge of the table and the line the vase stands on. Wallpaper fills the picture
        // down to the first, and the cloth runs from there to the front.
        const float table = 680, foot = 944;
        PaperGround(p, rng, d.Paper, d.Print, new SKRect(0, 0, Size, table), 72);
        Cloth(p, d.Cloth.Ink, (d.Variant + d.Variant2) % 3, table, 430);
        var vx = 512 + R(rng, -20, 20);
        p.Oval(vx + 46, foot - 4, 240, 34, SKColors.Black.WithAlpha(60));
        // The vase comes before the bunch, so that leaves and heads can hang over its rim. Its
        // mouth height fixes where the bunch goes.
        var (mouthY, _) = Vase(p, rng, d, vx, foot);
        // The bunch is centred 262 above the mouth and has a half-height of 296, so its ellipse
        // dips 34 below the rim and hides where the stems would go in.
        float cx = vx, cy = mouthY - 262;
        const float rx = 392, ry = 296;
        // Leaves and sprigs reach out past the heads; they go in first so that the heads sit on them.
        for (var k = 0; k < 60; k++)
        {
            // Y points down, so angles from -205 to 25 run over the top and a little below the
            // level of the centre at both sides, leaving the underside free for the vase.
            var a = R(rng, -205, 25);
            var e = new SKPoint(cx + rx * 0.74f * MathF.Cos(a * MathF.PI / 180), cy + ry * 0.74f * MathF.Sin(a * MathF.PI / 180));
            var len = R(rng, 90, 165);
            Leaf(p, e.X, e.Y, a + R(rng, -25, 25), len, len * R(rng, 0.3f, 0.42f), Green(rng), R(rng, -0.15f, 0.15f));
        }
        // The fillers go in behind the heads. The cases are in the order of the filler words in
        // Choose.
        switch (d.Variant2)
        {
            case 0:
                for (var k = 0; k < 16; k++)
                {
                    var bx = cx + R(rng, -150, 150);
                    // The spikes start 150 below the centre and lean outwards in proportion to how
                    // far off the middle they start, so they open like a fan.
                    LavenderSpike(p, rng, bx, cy + 150, R(rng, 330, 440), (bx - cx) * 1.6f + R(rng, -40, 40), Vary(rng, violet), Hsv(100, 30, 50));
                }
                break;
            case 1:
                for (var k = 0; k < 26; k++)
                {
                    var a = R(rng, -200, 20);
                    var e = new SKPoint(cx + rx * 0.95f * MathF.Cos(a * MathF.PI / 180), cy + ry * 0.95f * MathF.Sin(a * MathF.PI / 180));
                    Gypsophila(p, rng, e.X, e.Y, 60);
                }
                break;
            default:
                for (var k = 0; k < 22; k++)
                {
                    var a = R(rng, -200, 20);
                    var e = new SKPoint(cx + rx * 0.8f * MathF.Cos(a * MathF.PI / 180), cy + ry * 0.8f * MathF.Sin(a * MathF.PI / 180));
                    Eucalyptus(p, rng, e.X, e.Y, a + R(rng, -20, 20), R(rng, 120, 180));
                }
                break;
        }
        // The body of the bunch is a mass of dark foliage, so what shows between the heads is leaf, not wallpaper.
        p.Oval(cx, cy + 10, rx * 0.74f, ry * 0.74f, Hsv(120, 55, 30));
        for (var k = 0; k < 260; k++)
        {
            float u = R(rng, -0.86f, 0.86f), v = R(rng, -0.86f, 0.86f);
            // Points outside the ellipse are dropped and not redrawn, so fewer than 260 leaves
            // come out. Those that stay point outwards from the centre, give or take 50 degrees.
            if (u * u + v * v > 0.74f) continue;
            var len = R(rng, 50, 90);
            Leaf(p, cx + rx * u, cy + ry * v, MathF.Atan2(v, u) * 180 / MathF.PI + R(rng, -50, 50), len, len * 0.4f, Dim(Green(rng), R(rng, 0, 0.25f)));
        }
        // An overlap of 0.74 lets two heads move in until their centres are at 74 percent of their
        // summed radii, which packs the bunch closely. The tag says which of the three kinds it
        // is.
        var heads = Pack(rng, 6000, 0.74f, r =>
        {
            float u = R(r, -1, 1), v = R(r, -1, 1);
            // Null tells Pack that this try gave no position. Here it cuts the square of samples
            // down to a disc, which the next line stretches into an ellipse.
            if (u * u + v * v > 1) return null;
            var i = r.Next(3);
            return (new SKPoint(cx + rx * 0.86f * u, cy + ry * 0.86f * v), BaseRadius(d.Kinds[i]) * R(r, 0.9f, 1.18f), i);
        });
        // Outer heads first, so the ones in the middle of the dome sit on top of them; the outer ones turn away.
        heads.Sort((a, b) => Dist(b.P, cx, cy, rx, ry).CompareTo(Dist(a.P, cx, cy, rx, ry)));
        foreach (var (pt, rad, i) in heads)
        {
            var e = Dist(pt, cx, cy, rx, ry);
            // Heads in the middle face the viewer and those further out turn away. The centres go
            // no further than 0.86 of the way to the edge, where the squash is about 0.65. The
            // angle that follows is the direction from the centre, so they are shortened along it.
            Head(p, rng, d.Kinds[i], pt.X, pt.Y, rad, Vary(rng, d.Blooms[i]), 1 - 0.45f * MathF.Pow(e, 1.6f),
                MathF.Atan2(pt.Y - cy, pt.X - cx) * 180 / MathF.PI, 50);
        }
        for (var k = 0; k < 9; k++)
        {
            var a = R(rng, -200, 20);
            var e = new SKPoint(cx + rx * 0.97f * MathF.Cos(a * MathF.PI / 180), cy + ry * 0.97f * MathF.Sin(a * MathF.PI / 180));
            // Chooses among the same three colours as the heads, so the buds at the edge belong to
            // the bunch.
            var i = rng.Next(3);
            Bud(p, e.X, e.Y, a, 40, d.Blooms[i], Green(rng));
        }
        // A leaf or two hangs over the rim, and petals have dropped onto the cloth.
        foreach (var s in new[] { -1f, 1f })
            Leaf(p, vx + s * 70, mouthY - 8, 90 - s * 55, 120, 44, Green(rng), s * 0.15f);
        for (var k = 0; k < 9; k++)
        {
            var x = R(rng, 60, Size - 60);
            // A petal that lands within 190 of the vase is moved a further 190 to its own side, so
            // none lies on the foot.
            if (MathF.Abs(x - vx) < 190) x += x < vx ? -190 : 190;
            var i = rng.Next(3);
            p.C.Save();
            p.C.Translate(x, R(rng, 955, 1010));
            // The flattening comes before the random turn, so a petal lies on the table in
            // perspective whichever way it points.
            p.C.Scale(1, 0.55f);
            p.C.RotateDegrees(R(rng, 0, 360));
            using var petal = Blade(0, 26, 18, Tip.Round);
            using var glow = Glow(d.Blooms[i], 26, 0.3f);
            p.Path(petal, glow);
            p.Stroke(petal, d.Blooms[i].Deep.WithAlpha(120), 0.8f);
            p.C.Restore();
        }
        // The fallen flower goes on the side where the vase leaves more room.
        var side = vx < 512 ? 1 : -1;
        Leaf(p, vx + side * 300, 990, -8, 90, 34, Green(rng), 0.1f);
        Head(p, rng, d.Kinds[0], vx + side * 300, 975, 42, d.Blooms[0], 0.45f, 90);
    }

    /// <summary>
    /// Distance measured in ellipse radii: 0 at the centre and 1 on the edge, in any direction.
    /// This lets the sorting and the squash treat the wide bunch as if it were round.
    /// </summary>
    private static float Dist(SKPoint p, float cx, float cy, float rx, float ry) =>
        MathF.Sqrt((p.X - cx) * (p.X - cx) / (rx * rx) + (p.Y - cy) * (p.Y - cy) / (ry * ry));

    /// <summary>Baby's breath: a fine branched spray with clouds of tiny white flowers.</summary>
    private static void Gypsophila(Pen p, Random rng, float x, float y, float s)
    {
        var stem = Hsv(100, 30, 55);
        for (var k = 0; k < 5; k++)
        {
            // Five thin branches go out from the point, and five tiny flowers cluster round the
            // end of each.
            var e = Polar(s * R(rng, 0.4f, 1), R(rng, 0, 360));
            p.Line(x, y, x + e.X, y + e.Y, stem, 1.2f);
            for (var j = 0; j < 5; j++)
            {
                var f = Polar(R(rng, 2, 9), R(rng, 0, 360));
                p.Circle(x + e.X + f.X, y + e.Y + f.Y, R(rng, 2.6f, 4.2f), Hsv(40, 4, 100));
                p.Circle(x + e.X + f.X, y + e.Y + f.Y, 1, Hsv(60, 20, 85));
            }
        }
    }

    /// <summary>A eucalyptus stem: round grey-green leaves in pairs along a curving stalk.</summary>
    private static void Eucalyptus(Pen p, Random rng, float x, float y, float angle, float len)
    {
        var e = Polar(len, angle);
        // The control point sits a fifth of the length to one side of the middle, so the curve
        // itself bows out by half that.
        var bend = Polar(len * 0.2f, angle + 90);
        var a = new SKPoint(x, y);
        var m = new SKPoint(x + e.X / 2 + bend.X, y + e.Y / 2 + bend.Y);
        var b = new SKPoint(x + e.X, y + e.Y);
        using (var stalk = new SKPath())
        {
            stalk.MoveTo(a);
            stalk.QuadTo(m, b);
            p.Stroke(stalk, Hsv(350, 30, 45), 2.2f);
        }
        for (var k = 1; k <= 7; k++)
        {
            // Seven pairs of leaves between 0.13 and 0.93 of the stalk, placed on the same curve
            // as the stroke. Their radius falls from 13.8 to 6.6 towards the tip.
            var q = Quad(a, m, b, k / 7.5f);
            var rr = 15 - k * 1.2f;
            foreach (var s in new[] { -1f, 1f })
            {
                // One leaf to each side of the stalk. The side is taken from the overall angle and
                // not from the curve, which is close enough for so slight a bend.
                var o = Polar(rr * 0.9f, angle + s * 90);
                var col = Jitter(rng, Hsv(160, 24, 62));
                p.Circle(q.X + o.X, q.Y + o.Y, rr, col);
                p.StrokeCircle(q.X + o.X, q.Y + o.Y, rr, Dim(col, 0.3f), 0.9f);
                p.Circle(q.X + o.X - rr * 0.3f, q.Y + o.Y - rr * 0.3f, rr * 0.35f, Lift(col, 0.3f).WithAlpha(120));
            }
        }
    }

    private static (float MouthY, float MouthW) Vase(Pen p, Random rng, Design d, float vx, float foot)
    {
        // Pairs of height above the foot and half-width, from the foot up: (110, 170) means 340
        // wide at 110 above the table. The first and last entries are the foot and the rim, and
        // the last also gives the returned mouth.
        var profile = d.Variant switch
        {
            0 => new (float Y, float W)[] { (0, 92), (30, 150), (110, 170), (190, 142), (250, 84), (285, 74), (305, 96) },
            1 => new (float Y, float W)[] { (0, 84), (40, 98), (140, 120), (240, 106), (300, 82), (330, 94) },
            _ => new (float Y, float W)[] { (0, 74), (20, 62), (42, 62), (60, 130), (140, 182), (210, 174), (250, 124), (270, 114), (290, 132) },
        };
        var b = d.Accent;
        // White is painted as a warm off-white, so that the highlights laid over it can still be
        // seen.
        var body = b == white ? Hsv(40, 4, 97) : b.Petal;
        var wide = profile.Max(q => q.W);
        // The handle is stroked before the body, which then covers its two ends.
        if (d.Variant == 0)
        {
            using var handle = new SKPath();
            handle.MoveTo(vx + 120, foot - 230);
            handle.CubicTo(vx + 260, foot - 230, vx + 250, foot - 90, vx + 150, foot - 70);
            p.Stroke(handle, Dim(body, 0.45f), 32);
            p.Stroke(handle, body, 24);
        }
        var pts = new List<SKPoint>();
        // Up the right side and then, in the second loop, down the left, which closes the outline.
        // The foot and rim points are doubled so that Smooth keeps them as corners while the belly
        // stays curved.
        for (var i = 0; i < profile.Length; i++)
        {
            var pt = new SKPoint(vx + profile[i].W, foot - profile[i].Y);
            pts.Add(pt);
            if (i == 0 || i == profile.Length - 1) pts.Add(pt);
        }
        for (var i = profile.Length - 1; i >= 0; i--)
        {
            var pt = new SKPoint(vx - profile[i].W, foot - profile[i].Y);
            pts.Add(pt);
            if (i == 0 || i == profile.Length - 1) pts.Add(pt);
        }
        using var vase = Smooth(pts, true);
        using (var shade = SKShader.CreateLinearGradient(new SKPoint(vx - wide, 0), new SKPoint(vx + wide, 0),
                   [Dim(body, 0.4f), body, Lift(body, 0.3f), body, Dim(body, 0.5f)], [0, 0.22f, 0.36f, 0.66f, 1], SKShaderTileMode.Clamp))
            p.Path(vase, shade);
        var c = p.C;
        c.Save();
        c.ClipPath(vase, SKClipOperation.Intersect, true);
        // Picks a decoration that shows up on the glaze: blue on white, another blue on lemon, and
        // near white on the other colours.
        var deco = b == white ? blue.Petal : b == lemon ? Hsv(210, 70, 70) : Hsv(40, 6, 100);
        var top = foot - profile[^1].Y;
        var style = rng.Next(3);
        // Bands of ornament start 40 below the rim and repeat at 62. They are drawn across the
        // widest part, and the clip to the vase trims them to its outline.
        for (var y = top + 40; y < foot - 20; y += 62)
        {
            p.Rect(new SKRect(vx - wide, y, vx + wide, y + 6), deco.WithAlpha(200));
            for (var x = vx - wide; x < vx + wide; x += 30)
                switch (style)
                {
                    case 0:
                        p.Circle(x, y + 30, 7, deco.WithAlpha(220));
                        break;
                    case 1:
                        p.Line(x, y + 18, x + 15, y + 42, deco.WithAlpha(220), 4);
                        p.Line(x + 15, y + 42, x + 30, y + 18, deco.WithAlpha(220), 4);
                        break;
                    default:
                        Sprig(p, rng, x, y + 30, 9, deco, Dim(body, 0.4f));
                        break;
                }
        }
        p.Rect(new SKRect(vx - wide * 0.56f, top, vx - wide * 0.42f, foot), SKColors.White.WithAlpha(60));
        c.Restore();
        p.Stroke(vase, Dim(body, 0.55f), 2.5f);
        var (_, mw) = profile[^1];
        // A dark ellipse for the inside of the mouth goes over the body's flat top edge, and the
        // pale rim is stroked round it.
        p.Oval(vx, top, mw, mw * 0.22f, Dim(body, 0.55f));
        using (var rim = new SKPath())
        {
            rim.AddOval(new SKRect(vx - mw, top - mw * 0.22f, vx + mw, top + mw * 0.22f));
            p.Stroke(rim, Lift(body, 0.35f), 4);
        }
        return (top, mw);
    }

    /// <summary>
    /// A tablecloth seen in perspective from the front edge of the table back to the wall at <paramref name="top"/>, the eye
    /// at <paramref name="eye"/>.
    /// </summary>
    private static void Cloth(Pen p, SKColor ink, int pattern, float top, float eye)
    {
        p.Rect(new SKRect(0, top, Size, Size), Hsv(40, 5, 99));
        // A pinhole view of a flat table: a point at depth z appears k / z below the eye line.
        // With an eye at 430 and the table's back edge at 680, k is 594. The far depth is 594 /
        // 250, about 2.4, and the near depth of 0.9 falls at 1090, just below the picture.
        var k = Size - eye;
        const float vp = 512, sq = 0.1f, zNear = 0.9f;
        var zFar = k / (top - eye);
        float Y(float z) => eye + k / z;
        float X(float xw, float z) => vp + k * xw / z;
        // Gingham uses a translucent band, so that the squares where two bands cross come out
        // darker. The other patterns use a nearly solid one.
        var band = ink.WithAlpha(pattern == 0 ? (byte)118 : (byte)235);
        if (pattern is 0 or 1)
            for (var i = -120; i < 120; i += 2)
            {
                var x0 = i * sq;
                var x1 = x0 + sq * (pattern == 0 ? 1 : 0.7f);
                // Straight edges stay straight in perspective, so projecting the four corners is
                // enough and the band narrows correctly towards the back.
                p.Poly(band, new(X(x0, zNear), Y(zNear)), new(X(x1, zNear), Y(zNear)), new(X(x1, zFar), Y(zFar)), new(X(x0, zFar), Y(zFar)));
                if (pattern == 1)
                {
                    var x2 = x0 + sq * 1.35f;
                    p.Poly(Lift(ink, 0.45f), new(X(x2, zNear), Y(zNear)), new(X(x2 + sq * 0.12f, zNear), Y(zNear)), new(X(x2 + sq * 0.12f, zFar), Y(zFar)),
                        new(X(x2, zFar), Y(zFar)));
                }
            }
        // The cross bands of the gingham. A larger depth is higher up the picture, so the far edge
        // is the top of the rectangle, and Math.Max keeps the last one from climbing above the
        // table.
        if (pattern == 0)
            for (var z = zNear; z < zFar; z += 2 * sq)
                p.Rect(new SKRect(0, Math.Max(top, Y(z + sq)), Size, Y(z)), band);
        if (pattern == 2)
        {
            var row = 0;
            for (var z = zNear; z < zFar - sq / 2; z += sq, row++)
            {
                var zm = z + sq / 2;
                // Dots shrink with depth, and dividing the height by depth once more flattens the
                // far ones further. Rows too small to see end the loop.
                var rx = 0.26f * sq * k / zm;
                if (rx < 0.6f) break;
                for (var i = -120; i < 120; i++)
                {
                    // Odd rows are shifted by half a square, so that the dots sit on the
                    // diagonals.
                    var x = X((i + (row % 2) * 0.5f) * sq, zm);
                    if (x < -rx || x > Size + rx) continue;
                    p.Oval(x, Y(zm), rx, rx / zm, band);
                }
            }
        }
        // A short fade from dark to clear along the back edge sets the table in front of the wall.
        using var shade = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, top + 46), [SKColors.Black.WithAlpha(80), SKColors.Transparent],
            SKShaderTileMode.Clamp);
        p.Rect(new SKRect(0, top, Size, top + 46), shade);
    }

    private static void Plate(Pen p, Random rng, Design d)
    {
        PaperGround(p, rng, d.Paper, d.Print, new SKRect(0, 0, Size, Size), 58);
        var sheet = new SKRect(46, 46, Size - 46, Size - 46);
        // The plate is a paler sheet inside a ruled frame, so that the specimen reads against the printed paper.
        p.Rect(sheet, Lift(d.Paper.Base, 0.6f).WithAlpha(95));
        Frame(p, rng, d.Paper, sheet);
        var kind = d.Kinds[0];
        var b = d.Blooms[0];
        // Centres of the four roundels. Their order decides the contents: petal at top left,
        // magnified heart at top right, leaf at bottom left, bud or pod at bottom right.
        var spots = new[] { (200f, 206f), (824f, 206f), (196f, 764f), (828f, 760f) };
        for (var i = 0; i < 4; i++) Study(p, rng, kind, b, d.Paper, spots[i].Item1, spots[i].Item2, 128, i);
        Butterfly(p, 138, 486, 50, R(rng, -20, 20), Pick(rng, sky, lemon, coral, lilac));
        Bee(p, 190, 560, 24, R(rng, -30, 30));
        LeafFor(p, kind, 860, 440, -125, 120, Green(rng));
        // A small flower strongly foreshortened along the horizontal, so that it looks seen from
        // the side.
        Head(p, rng, kind, 880, 545, 44, b, 0.5f, 0);
        // The main specimen is drawn after the studies and the insects, so its leaves may lie over
        // them where they meet.
        Specimen(p, rng, kind, b, new SKRect(236, 96, 796, 924));
        Label(p, d.Paper, latinNames[(int)kind].ToUpperInvariant(), 512, 966, 460);
    }

    private static void Frame(Pen p, Random rng, Paper paper, SKRect r)
    {
        p.StrokeRect(r, paper.Ink, 4);
        var inner = new SKRect(r.Left + 10, r.Top + 10, r.Right - 10, r.Bottom - 10);
        p.StrokeRect(inner, paper.Ink, 1.4f);
        // The four corners of the inner line get the same ornament: four leaves pointing
        // diagonally and a small flower over the place where they meet.
        foreach (var (x, y) in new[] { (inner.Left, inner.Top), (inner.Right, inner.Top), (inner.Left, inner.Bottom), (inner.Right, inner.Bottom) })
        {
            for (var k = 0; k < 4; k++) Leaf(p, x, y, 45 + k * 90, 30, 12, Mix(paper.Ink, Hsv(110, 50, 50), 0.5f));
            Head(p, rng, Kind.ForgetMeNot, x, y, 15, Tint(Pick(rng, paper.Accents)));
        }
    }

    private static void Label(Pen p, Paper paper, string text, float x, float y, float w)
    {
        using var tag = new SKPath();
        tag.AddRoundRect(new SKRect(x - w / 2, y - 25, x + w / 2, y + 25), 12, 12);
        p.Path(tag, Lift(paper.Base, 0.75f));
        p.Stroke(tag, paper.Ink, 2.2f);
        // Long names are set smaller, so that at least 30 units stay free at either end of the
        // tag; short ones stop at size 27. The baseline is moved down by 0.36 of the size to
        // centre capitals by eye.
        var size = Math.Min(27, p.Fit(text, w - 60));
        p.Text(text, x, y + size * 0.36f, size, paper.Ink);
    }

    /// <summary>One numbered study in a roundel on a plate: a petal, the heart magnified, a leaf, a bud.</summary>
    private static void Study(Pen p, Random rng, Kind kind, Bloom b, Paper paper, float x, float y, float rr, int which)
    {
        var c = p.C;
        p.Circle(x + 5, y + 7, rr, SKColors.Black.WithAlpha(40));
        p.Circle(x, y, rr, Lift(paper.Base, 0.8f));
        c.Save();
        using (var clip = new SKPath())
        {
            clip.AddCircle(x, y, rr);
            // What follows is cut to the roundel, so the enlarged parts may run off its edge.
            c.ClipPath(clip, SKClipOperation.Intersect, true);
        }
        var green = Green(rng);
        switch (which)
        {
            case 0:
            {
                c.Save();
                c.Translate(x, y + rr * 0.8f);
                // Petals are built along the x axis; a quarter turn back stands this one upright
                // on its base.
                c.RotateDegrees(-90);
                // These three have broad petals, drawn in their heads with Fan. The other kinds
                // use a blade with the tip that suits them.
                var fan = kind is Kind.Rose or Kind.Poppy or Kind.Peony;
                using var petal = fan ? Fan(rr * 1.5f, 40, 0.05f, 5) : Blade(0, rr * 1.5f, rr * 0.8f,
                    kind switch { Kind.Cosmos => Tip.Teeth, Kind.Sunflower => Tip.Point, Kind.Daisy => Tip.Strap, _ => Tip.Round });
                using var glow = Glow(b, rr * 1.5f, 0.45f);
                p.Path(petal, glow);
                for (var v = -3; v <= 3; v++)
                {
                    var e = Polar(rr * 1.25f, v * (fan ? 11 : 5));
                    using var vein = new SKPath();
                    vein.MoveTo(0, 0);
                    vein.QuadTo(e.X * 0.5f, e.Y * 0.4f, e.X, e.Y);
                    p.Stroke(vein, b.Deep.WithAlpha(110), 1.3f);
                }
                p.Stroke(petal, b.Deep, 1.6f);
                c.Restore();
                break;
            }
            case 1:
                // The radius is 2.1 times that of the roundel and the centre slightly off, so the
                // heart and the inner petals fill the view.
                Head(p, rng, kind, x + rr * 0.15f, y + rr * 0.15f, rr * 2.1f, b);
                break;
            case 2:
                LeafFor(p, kind, x - rr * 0.72f, y + rr * 0.62f, -42, rr * 1.85f, green);
                break;
            default:
            {
                using var stalk = new SKPath();
                stalk.MoveTo(x + rr * 0.1f, y + rr);
                stalk.QuadTo(x - rr * 0.1f, y + rr * 0.5f, x, y + rr * 0.05f);
                Stem(p, stalk, 9, green);
                // A poppy shows its seed pod here, where the other kinds show a closed bud.
                if (kind == Kind.Poppy) SeedPod(p, x, y - rr * 0.2f, rr * 0.5f);
                else Bud(p, x, y + rr * 0.1f, -90, rr * 0.92f, b, green);
                break;
            }
        }
        // Lifts the clip, so that the frame and the number tag can straddle the edge of the
        // roundel.
        c.Restore();
        p.StrokeCircle(x, y, rr, paper.Ink, 3);
        p.StrokeCircle(x, y, rr + 6, paper.Ink.WithAlpha(160), 1.2f);
        var tag = new SKPoint(x + rr * 0.74f, y + rr * 0.74f);
        p.Circle(tag.X, tag.Y, 17, Lift(paper.Base, 0.7f));
        p.StrokeCircle(tag.X, tag.Y, 17, paper.Ink, 2);
        p.Text((which + 1).ToString(), tag.X, tag.Y + 7, 20, paper.Ink);
    }

    private static void SeedPod(Pen p, float x, float y, float s)
    {
        using var pod = new SKPath();
        // The outline is symmetrical about x, narrow at the stem and widest below the cap. The cap
        // and its rays are laid across the top afterwards.
        pod.MoveTo(x - s * 0.2f, y + s);
        pod.CubicTo(x - s * 0.9f, y + s * 0.6f, x - s * 0.7f, y - s * 0.1f, x - s * 0.5f, y - s * 0.2f);
        pod.LineTo(x + s * 0.5f, y - s * 0.2f);
        pod.CubicTo(x + s * 0.7f, y - s * 0.1f, x + s * 0.9f, y + s * 0.6f, x + s * 0.2f, y + s);
        pod.Close();
        using var shade = SKShader.CreateLinearGradient(new SKPoint(x - s, y), new SKPoint(x + s, y), [Hsv(100, 30, 45), Hsv(95, 25, 72), Hsv(100, 35, 40)],
            SKShaderTileMode.Clamp);
        p.Path(pod, shade);
        p.Stroke(pod, Hsv(100, 40, 30), 1.5f);
        p.Oval(x, y - s * 0.22f, s * 0.62f, s * 0.14f, Hsv(300, 30, 40));
        for (var k = -3; k <= 3; k++) p.Line(x, y - s * 0.22f, x + k * s * 0.18f, y - s * 0.3f, Hsv(300, 40, 25), 1.5f);
    }

    /// <summary>The leaf each kind grows: rose leaflets in threes, lobed poppy leaves, broad sunflower leaves, plain blades.</summary>
    private static void LeafFor(Pen p, Kind kind, float x, float y, float angle, float len, SKColor green)
    {
        switch (kind)
        {
            case Kind.Rose:
                RoseLeaf(p, x, y, angle, len, green);
                break;
            case Kind.Poppy:
                // The strong wave turns the plain blade into a lobed leaf; marigold and cosmos
                // below get an even stronger one on a narrower blade, for a feathery look.
                Leaf(p, x, y, angle, len, len * 0.3f, green, 0.05f, Tip.Point, 0.22f);
                break;
            case Kind.Sunflower:
            case Kind.Zinnia:
                Leaf(p, x, y, angle, len, len * 0.62f, green, 0.06f, Tip.Egg);
                break;
            case Kind.Marigold:
            case Kind.Cosmos:
                Leaf(p, x, y, angle, len, len * 0.22f, green, 0.1f, Tip.Point, 0.3f);
                break;
            default:
                Leaf(p, x, y, angle, len, len * 0.4f, green, 0.08f);
                break;
        }
    }

    /// <summary>A rose leaf: a stalk with a leaflet at its end and a pair either side, their edges toothed.</summary>
    private static void RoseLeaf(Pen p, float x, float y, float angle, float len, SKColor green)
    {
        // The stalk takes 0.62 of the length and the end leaflet another 0.42, so the whole leaf
        // comes out slightly longer than asked.
        var e = Polar(len * 0.62f, angle);
        p.Line(x, y, x + e.X, y + e.Y, Dim(green, 0.3f), Math.Max(0.8f, len * 0.025f));
        // Two pairs of leaflets, at 0.3 and 0.6 of the stalk, stand 52 degrees off its direction.
        foreach (var (t, side) in new[] { (0.3f, -1f), (0.3f, 1f), (0.6f, -1f), (0.6f, 1f) })
        {
            var q = Polar(len * 0.62f * t, angle);
            Leaf(p, x + q.X, y + q.Y, angle + side * 52, len * 0.36f, len * 0.2f, Lift(green, 0.06f), 0, Tip.Point, 0.07f);
        }
        Leaf(p, x + e.X, y + e.Y, angle, len * 0.42f, len * 0.24f, green, 0, Tip.Point, 0.07f);
    }

    /// <summary>A whole specimen as a plate shows it: stem from the foot of the box, leaves, a second smaller flower and a bud.</summary>
    private static void Specimen(Pen p, Random rng, Kind kind, Bloom b, SKRect box)
    {
        float w = box.Width, h = box.Height;
        var green = Green(rng);
        var foot = new SKPoint(box.MidX + w * 0.04f, box.Bottom);
        // The head is placed by proportion, about a quarter of the way down the box, so the same
        // layout serves the large plate and the small cards.
        var head = new SKPoint(box.MidX - w * 0.04f, box.Top + h * 0.26f);
        var c1 = new SKPoint(foot.X + w * 0.16f, foot.Y - h * 0.4f);
        var c2 = new SKPoint(head.X - w * 0.14f, head.Y + h * 0.34f);
        // Limited by both width and height so that the flower fits either way. The plate's box of
        // 560 by 828 gives the smaller of 168 and 198.7.
        var r = Math.Min(w * 0.3f, h * 0.24f);
        // Points on the main stem where the two side stems leave. They are worked out from the
        // same four points as the stem, so the joints meet.
        var fork1 = Cubic(foot, c1, c2, head, 0.46f);
        var fork2 = Cubic(foot, c1, c2, head, 0.62f);
        var tip1 = new SKPoint(box.MidX + w * 0.34f, box.Top + h * 0.42f);
        var tip2 = new SKPoint(box.MidX - w * 0.36f, box.Top + h * 0.46f);
        // The side stems go first and the main stem is stroked over their lower ends.
        foreach (var (from, to) in new[] { (fork1, tip1), (fork2, tip2) })
        {
            using var side = new SKPath();
            side.MoveTo(from);
            side.QuadTo((from.X + to.X) / 2, from.Y - h * 0.06f, to.X, to.Y);
            Stem(p, side, Math.Max(2, r * 0.07f), green);
        }
        using (var stem = new SKPath())
        {
            stem.MoveTo(foot);
            stem.CubicTo(c1, c2, head);
            Stem(p, stem, Math.Max(3, r * 0.1f), green);
        }
        for (var k = 0; k < 5; k++)
        {
            var t = 0.1f + k * 0.13f;
            var at = Cubic(foot, c1, c2, head, t);
            // A point a hundredth further along gives the stem's direction here, and the leaf is
            // set 58 degrees to one side of it.
            var ahead = Cubic(foot, c1, c2, head, t + 0.01f);
            var tangent = MathF.Atan2(ahead.Y - at.Y, ahead.X - at.X) * 180 / MathF.PI;
            var side = k % 2 == 0 ? -1 : 1;
            // Leaves take alternate sides and get smaller on the way up, from about 1.07 of the
            // base size at the lowest to 0.65 at the highest.
            LeafFor(p, kind, at.X, at.Y, tangent + side * 58, w * 0.36f * (1.15f - t * 0.8f), Jitter(rng, green));
        }
        // The second flower is 0.62 of the main one and turned further away, so that it stays
        // secondary.
        Head(p, rng, kind, tip1.X, tip1.Y, r * 0.62f, b, 0.8f, R(rng, 0, 180));
        Bud(p, tip2.X, tip2.Y, -120, r * 0.7f, b, green);
        // Sepals show behind the main head, where the stem meets it.
        for (var k = 0; k < 5; k++) Leaf(p, head.X, head.Y, k * 72 + 20, r * 1.08f, r * 0.2f, Dim(green, 0.1f));
        Head(p, rng, kind, head.X, head.Y, r, b, 0.94f, R(rng, 0, 180));
    }

    /// <summary>
    /// The point at t on a cubic curve. It must be given the same four points as the CubicTo that
    /// draws the stem, or the leaves would float beside it.
    /// </summary>
    private static SKPoint Cubic(SKPoint a, SKPoint b, SKPoint c, SKPoint d, float t)
    {
        var u = 1 - t;
        return new SKPoint(u * u * u * a.X + 3 * u * u * t * b.X + 3 * u * t * t * c.X + t * t * t * d.X,
            u * u * u * a.Y + 3 * u * u * t * b.Y + 3 * u * t * t * c.Y + t * t * t * d.Y);
    }

    private static void Specimens(Pen p, Random rng, Design d)
    {
        var c = p.C;
        PaperGround(p, rng, d.Paper, d.Print, new SKRect(0, 0, Size, Size), 54);
        for (var i = 0; i < 4; i++)
        {
            int col = i % 2, row = i / 2;
            // Cards of 440 by 452 in a grid of two by two. They leave gaps of 28 between columns
            // and 22 between rows, both close to 512, where the strays are scattered later.
            var card = new SKRect(58 + col * 468, 50 + row * 474, 58 + col * 468 + 440, 50 + row * 474 + 452);
            c.Save();
            // Tilts the card and all that is on it about its own centre by up to 2.2 degrees,
            // until the Restore at the end of the loop.
            c.RotateDegrees(R(rng, -2.2f, 2.2f), card.MidX, card.MidY);
            p.Rect(new SKRect(card.Left + 7, card.Top + 9, card.Right + 7, card.Bottom + 9), SKColors.Black.WithAlpha(50));
            // The card's number picks its accent, wrapped round the list, and mixing in 80 percent
            // white keeps it pale enough for the flower.
            var tint = Mix(d.Paper.Accents[i % d.Paper.Accents.Length], SKColors.White, 0.8f);
            p.Rect(card, tint);
            for (var x = card.Left + 22; x < card.Right; x += 22) p.Line(x, card.Top, x, card.Bottom, d.Paper.Ink.WithAlpha(45), 1);
            for (var y = card.Top + 22; y < card.Bottom; y += 22) p.Line(card.Left, y, card.Right, y, d.Paper.Ink.WithAlpha(45), 1);
            p.StrokeRect(new SKRect(card.Left + 12, card.Top + 12, card.Right - 12, card.Bottom - 12), d.Paper.Ink.WithAlpha(170), 1.5f);
            // The specimen stops 94 above the card's lower edge, which leaves room for the name
            // strip.
            Specimen(p, rng, d.Kinds[i], d.Blooms[i], new SKRect(card.Left + 44, card.Top + 22, card.Right - 44, card.Bottom - 94));
            var strip = new SKRect(card.Left + 56, card.Bottom - 88, card.Right - 56, card.Bottom - 26);
            p.Rect(strip, Lift(d.Paper.Base, 0.92f));
            p.StrokeRect(strip, d.Paper.Ink, 1.6f);
            var name = kindWords[(int)d.Kinds[i]].ToUpperInvariant();
            p.Text(name, strip.MidX, strip.Top + 28, Math.Min(24, p.Fit(name, strip.Width - 40)), d.Paper.Ink);
            p.Text(latinNames[(int)d.Kinds[i]], strip.MidX, strip.Top + 50, 15, Dim(d.Paper.Ink, 0.2f));
            p.Text($"No. {i + 1}", card.Left + 52, card.Top + 40, 17, d.Paper.Ink);
            // The signs point inwards from each corner, so one triangle formula makes the four
            // mounting corners, each reaching 4 units past the card.
            foreach (var (x, y, sx, sy) in new[] { (card.Left, card.Top, 1, 1), (card.Right, card.Top, -1, 1), (card.Left, card.Bottom, 1, -1), (card.Right, card.Bottom, -1, -1) })
                p.Poly(Dim(d.Paper.Ink, 0.2f), new(x - sx * 4, y - sy * 4), new(x + sx * 44, y - sy * 4), new(x - sx * 4, y + sy * 44));
            c.Restore();
        }
        // A few petals and leaves have strayed onto the paper between the cards.
        for (var k = 0; k < 12; k++)
        {
            var along = R(rng, 40, Size - 40);
            // Even turns fall in the upright gap between the cards and odd turns in the level one,
            // at a random place along it.
            var (x, y) = k % 2 == 0 ? (512 + R(rng, -10, 10), along) : (along, 512 + R(rng, -10, 10));
            if (k % 3 == 0) Leaf(p, x, y, R(rng, 0, 360), 26, 11, Green(rng));
            else
            {
                var i = rng.Next(4);
                c.Save();
                c.Translate(x, y);
                c.RotateDegrees(R(rng, 0, 360));
                using var petal = Blade(0, 20, 13, Tip.Round);
                p.Path(petal, d.Blooms[i].Petal);
                p.Stroke(petal, d.Blooms[i].Deep, 0.8f);
                c.Restore();
            }
        }
    }

    #endregion

    #region Fields in rows

    /// <summary>
    /// A field of rows running to the horizon: each row's colour from <paramref name="far"/> (what the rows look like from
    /// afar), then items along the rows from the horizon forward, <paramref name="perRow"/> abreast, growing with nearness.
    /// </summary>
    private static void Field(Pen p, Random rng, float horizon, float vpX, float rowWidth, float gap, SKColor soil, Func<int, SKColor> far,
        SKColor near, float itemSize, int perRow, float depthStep, Action<float, float, float, int> item)
    {
        // The picture's lower edge is depth 1 and larger depths lie further off. A point at depth
        // z is k / z below the horizon, as on the tablecloth.
        var k = Size - horizon;
        p.Rect(new SKRect(0, horizon, Size, Size), soil);
        // The soil wedges are carried on to a depth nearer than the picture's edge, so they run
        // off the bottom.
        const float zb = 0.7f;
        var yb = horizon + k / zb;
        for (var i = -80; i < 80; i++)
        {
            // The gap is shared between both sides of a row: with 0.2 the planted strip covers 0.1
            // to 0.9 of the row's width.
            var x0 = (i + gap / 2) * rowWidth;
            var x1 = (i + 1 - gap / 2) * rowWidth;
            using var wedge = new SKPath();
            // In perspective a row narrows to the vanishing point, so a triangle from there to the
            // near edge is the whole strip.
            wedge.AddPoly([new(vpX, horizon), new(vpX + k * x1 / zb, yb), new(vpX + k * x0 / zb, yb)], true);
            // Near the horizon a strip has the colour of its flowers, and further forward it
            // blends to the foliage, where separate plants take over.
            using var shade = SKShader.CreateLinearGradient(new SKPoint(0, horizon), new SKPoint(0, Size), [far(i), Mix(far(i), near, 0.75f)],
                [0.05f, 0.6f], SKShaderTileMode.Clamp);
            p.Path(wedge, shade);
        }
        // Depth grows by a fixed factor, so plants keep the same spacing in relation to their size
        // on screen. For the tulips the factor is 1 + 0.55 * 76 / 706, about 1.06.
        var q = 1 + depthStep * itemSize / k;
        var depths = new List<float>();
        // Ends once a plant would be 2.2 units high or less; beyond that the coloured strips stand
        // for the flowers.
        for (var z = 0.78f; itemSize / z > 2.2f; z *= q) depths.Add(z);
        // The depths were listed from near to far, so this goes backwards and paints the farthest
        // first, letting nearer plants overlap them.
        for (var j = depths.Count - 1; j >= 0; j--)
        {
            var z = depths[j];
            var s = itemSize / z;
            var y = horizon + k / z;
            // Turns the projection round to find the rows that fall inside the picture at this
            // depth, with a row to spare on both sides. Far depths show many more rows than near
            // ones.
            var first = (int)MathF.Floor((-vpX - s) * z / k / rowWidth) - 1;
            var last = (int)MathF.Ceiling((Size - vpX + s) * z / k / rowWidth) + 1;
            for (var row = first; row <= last; row++)
                for (var a = 0; a < perRow; a++)
                {
                    // Places the plants side by side across the planted strip, each nudged by up
                    // to 0.3 of its slot so that they do not form lines.
                    var xw = (row + gap / 2 + (1 - gap) * (a + 0.5f + R(rng, -0.3f, 0.3f)) / perRow) * rowWidth;
                    var x = vpX + k * xw / z;
                    // Plants wholly off the picture are skipped before the callback, so they cost
                    // one draw and no drawing.
                    if (x < -s || x > Size + s) continue;
                    item(x, y + R(rng, -0.15f, 0.15f) * s * 0.4f, s, row);
                }
        }
    }

    /// <summary>
    /// A remainder that does not go negative: -1 % 4 is -1 in C#, while this gives 3. Rows to the
    /// left of the vanishing point have negative numbers, and their colours have to go round in the
    /// same order.
    /// </summary>
    private static int Mod(int a, int n) => ((a % n) + n) % n;

    private static void Tulips(Pen p, Random rng, Design d)
    {
        const float horizon = 318;
        Sky(p, rng, horizon, daySky, 13, cloudLight, cloudShade);
        var vpX = 512 + R(rng, -140, 140);
        var n = d.Blooms.Length;
        // The strip colour and the plant colour use the same Mod of the row, so the far stripes
        // and the near flowers in them match.
        Field(p, rng, horizon, vpX, 0.2f, 0.2f, Hsv(26, 50, 42), row => Mix(d.Blooms[Mod(row, n)].Petal, d.Blooms[Mod(row, n)].Deep, 0.15f),
            Hsv(104, 56, 46), 76, 3, 0.55f, (x, y, s, row) => FieldTulip(p, rng, x, y, s, d.Blooms[Mod(row, n)]));
        // Drawn after the field, so the line of trees covers the seam where field and sky meet.
        Horizon(p, rng, horizon, vpX, d.Variant == 1 ? 1 : 0);
    }

    private static void FieldTulip(Pen p, Random rng, float x, float y, float s, Bloom b)
    {
        // Three levels of detail by size: under 6 a dab of colour, under 20 a stem with a shaded
        // oval, and above that a full tulip with leaves.
        if (s < 6)
        {
            p.Oval(x, y - s * 0.45f, s * 0.3f, s * 0.36f, Jitter(rng, b.Petal));
            return;
        }
        var green = Jitter(rng, Hsv(104, 58, 52));
        if (s < 20)
        {
            p.Line(x, y, x, y - s * 0.55f, green, s * 0.07f);
            p.Oval(x, y - s * 0.72f, s * 0.24f, s * 0.3f, Jitter(rng, b.Petal));
            p.Oval(x - s * 0.08f, y - s * 0.78f, s * 0.07f, s * 0.15f, b.Pale.WithAlpha(150));
            p.Oval(x + s * 0.1f, y - s * 0.68f, s * 0.06f, s * 0.14f, b.Deep.WithAlpha(120));
            return;
        }
        Leaf(p, x, y, -90 - R(rng, 20, 40), s * 0.62f, s * 0.2f, green, R(rng, -0.12f, 0.12f));
        Leaf(p, x, y, -90 + R(rng, 20, 40), s * 0.58f, s * 0.2f, Lift(green, 0.1f), R(rng, -0.12f, 0.12f));
        // The stem's sideways drift also tilts the cup below: the largest lean of 0.08 of the size
        // turns it by 4.8 degrees.
        var lean = R(rng, -0.08f, 0.08f) * s;
        using (var stem = new SKPath())
        {
            stem.MoveTo(x, y);
            stem.QuadTo(x, y - s * 0.3f, x + lean, y - s * 0.62f);
            Stem(p, stem, s * 0.06f, green);
        }
        TulipCup(p, x + lean, y - s * 0.6f, s * 0.46f, lean / s * 60, b);
    }

    /// <summary>The far edge of the fields: round trees in a line, and a windmill or a farm standing out against the sky.</summary>
    private static void Horizon(Pen p, Random rng, float horizon, float vpX, int feature)
    {
        for (var x = -20f; x < Size + 20; x += R(rng, 9, 20))
        {
            var r = R(rng, 7, 19);
            var col = Jitter(rng, Pick(rng, Hsv(120, 45, 40), Hsv(100, 50, 48), Hsv(140, 40, 34), Hsv(88, 50, 52)));
            p.Circle(x, horizon - r * 0.5f + 3, r, col);
            p.Circle(x - r * 0.3f, horizon - r * 0.8f + 3, r * 0.45f, Lift(col, 0.15f));
        }
        // The landmark stands 210 to 300 from the vanishing point, on the side with more of the
        // picture, so it cannot fall outside.
        var fx = vpX + (vpX > 512 ? -1 : 1) * R(rng, 210, 300);
        if (feature == 0) Windmill(p, rng, fx, horizon + 8, 190);
        else Farmhouse(p, rng, fx, horizon + 8, 150);
        for (var k = 0; k < 4; k++)
        {
            var x = R(rng, 30, Size - 30);
            // Small farms that would land within 130 of the landmark are left out, so between none
            // and four appear.
            if (MathF.Abs(x - fx) < 130) continue;
            Farmhouse(p, rng, x, horizon + 4, R(rng, 30, 46));
        }
    }

    private static void Windmill(Pen p, Random rng, float x, float y, float h)
    {
        var wall = Pick(rng, Hsv(8, 50, 55), Hsv(150, 40, 40), Hsv(30, 30, 45));
        p.Poly(wall, new(x - h * 0.17f, y), new(x + h * 0.17f, y), new(x + h * 0.1f, y - h * 0.72f), new(x - h * 0.1f, y - h * 0.72f));
        for (var k = 1; k < 9; k++)
        {
            var yy = y - h * 0.72f * k / 9;
            // The courses narrow at the same rate as the tower, from 0.17 of the height at the
            // foot towards 0.10 at the top.
            var half = h * (0.17f - 0.07f * k / 9);
            p.Line(x - half, yy, x + half, yy, Dim(wall, 0.3f), 1.2f);
        }
        p.Rect(new SKRect(x - h * 0.24f, y - h * 0.36f, x + h * 0.24f, y - h * 0.33f), Hsv(20, 40, 25));
        p.Rect(new SKRect(x - h * 0.04f, y - h * 0.14f, x + h * 0.04f, y), Hsv(20, 50, 30));
        p.Rect(new SKRect(x - h * 0.03f, y - h * 0.56f, x + h * 0.03f, y - h * 0.48f), Hsv(45, 40, 95));
        using (var cap = new SKPath())
        {
            cap.MoveTo(x - h * 0.13f, y - h * 0.7f);
            cap.QuadTo(x, y - h * 0.96f, x + h * 0.13f, y - h * 0.7f);
            cap.Close();
            p.Path(cap, Hsv(20, 30, 28));
        }
        var hub = new SKPoint(x, y - h * 0.78f);
        // Four sails repeat at 90 degrees, so a quarter turn covers every position they can stop
        // in.
        var turn = R(rng, 0, 90);
        var c = p.C;
        for (var k = 0; k < 4; k++)
        {
            c.Save();
            c.Translate(hub.X, hub.Y);
            c.RotateDegrees(turn + k * 90);
            p.Line(0, 0, h * 0.74f, 0, Hsv(25, 40, 30), h * 0.02f);
            // The cloth lies to one side of its spar, and turning the canvas by 90 degrees each
            // time sets the sails round the hub in the same sense.
            var sail = new SKRect(h * 0.14f, 0, h * 0.72f, h * 0.13f);
            p.Rect(sail, Hsv(40, 12, 96).WithAlpha(230));
            for (var j = 0; j <= 6; j++) p.Line(sail.Left + sail.Width * j / 6, 0, sail.Left + sail.Width * j / 6, sail.Bottom, Hsv(25, 40, 35), 1.2f);
            p.Line(sail.Left, sail.MidY, sail.Right, sail.MidY, Hsv(25, 40, 35), 1);
            p.StrokeRect(sail, Hsv(25, 40, 30), 1.4f);
            c.Restore();
        }
        p.Circle(hub.X, hub.Y, h * 0.03f, Hsv(20, 30, 20));
    }

    private static void Farmhouse(Pen p, Random rng, float x, float y, float w)
    {
        var wall = Pick(rng, Hsv(40, 10, 96), Hsv(36, 25, 90), Hsv(4, 55, 70));
        var roof = Pick(rng, Hsv(8, 70, 70), Hsv(16, 65, 60), Hsv(220, 20, 40));
        p.Rect(new SKRect(x - w / 2, y - w * 0.42f, x + w / 2, y), wall);
        p.Rect(new SKRect(x + w * 0.22f, y - w * 0.86f, x + w * 0.32f, y - w * 0.5f), Dim(wall, 0.3f));
        p.Poly(roof, new(x - w * 0.6f, y - w * 0.4f), new(x - w * 0.36f, y - w * 0.76f), new(x + w * 0.36f, y - w * 0.76f), new(x + w * 0.6f, y - w * 0.4f));
        // Roof lines are left off houses 60 wide or smaller. They shorten from one to the next as
        // the roof does.
        if (w > 60)
            for (var k = 1; k < 4; k++)
            {
                var yy = y - w * 0.4f - w * 0.36f * k / 4;
                var half = w * (0.6f - 0.24f * k / 4);
                p.Line(x - half, yy, x + half, yy, Dim(roof, 0.3f), 1.2f);
            }
        for (var k = -1; k <= 1; k++)
        {
            var wx = x + k * w * 0.3f;
            p.Rect(new SKRect(wx - w * 0.07f, y - w * 0.3f, wx + w * 0.07f, y - w * 0.16f), Hsv(210, 40, 55));
            p.StrokeRect(new SKRect(wx - w * 0.07f, y - w * 0.3f, wx + w * 0.07f, y - w * 0.16f), SKColors.White, Math.Max(0.8f, w * 0.015f));
        }
        p.Rect(new SKRect(x - w * 0.05f, y - w * 0.14f, x + w * 0.05f, y), Hsv(140, 40, 40));
    }

    private static void Lavender(Pen p, Random rng, Design d)
    {
        const float horizon = 300;
        var bands = d.Variant2 switch
        {
            0 => new[] { Hsv(262, 30, 82), Hsv(290, 24, 90), Hsv(330, 24, 97), Hsv(20, 34, 100), Hsv(38, 42, 100) },
            1 => new[] { Hsv(220, 30, 80), Hsv(300, 22, 88), Hsv(340, 30, 96), Hsv(10, 36, 100), Hsv(30, 40, 100) },
            _ => new[] { Hsv(200, 30, 86), Hsv(30, 26, 98), Hsv(24, 40, 100), Hsv(36, 52, 100), Hsv(46, 50, 100) },
        };
        Sky(p, rng, horizon + 10, bands, 9, Hsv(20, 10, 100), Hsv(320, 16, 90));
        var vpX = 512 + R(rng, -110, 110);
        // Puts the sun 240 to the side of the vanishing point that has more room.
        var sunX = vpX + (vpX < 512 ? 240 : -240);
        p.Circle(sunX, horizon - 20, 78, Hsv(40, 40, 100).WithAlpha(120));
        p.Circle(sunX, horizon - 20, 56, Hsv(42, 60, 100));
        // The hills come after the sun and hide its lower part, as at sunset.
        using (var hills = new SKPath())
        {
            hills.MoveTo(0, horizon + 4);
            for (var x = 0f; x <= Size; x += 16) hills.LineTo(x, horizon - 26 - 18 * MathF.Sin(x / 170f + 1) - 10 * MathF.Sin(x / 57f));
            hills.LineTo(Size, horizon + 4);
            hills.Close();
            p.Path(hills, Hsv(265, 22, 70));
        }
        // The strips shade between two purples in a cycle of three rows, the same cycle that picks
        // a bush's colour from the design.
        Field(p, rng, horizon, vpX, 0.2f, 0.3f, Hsv(38, 38, 72), row => Mix(violet.Petal, plum.Petal, Mod(row, 3) * 0.2f), Hsv(120, 24, 36),
            92, 1, 0.42f, (x, y, s, row) => LavenderBush(p, rng, x, y, s, d.Blooms[Mod(row, 3)]));
        for (var x = -10f; x < Size + 10; x += R(rng, 12, 30))
        {
            var r = R(rng, 6, 14);
            p.Circle(x, horizon - r * 0.4f + 3, r, Jitter(rng, Hsv(100, 30, 48)));
        }
        var fx = vpX + (vpX > 512 ? -1 : 1) * R(rng, 170, 260);
        if (d.Variant != 1) StoneHouse(p, fx, horizon + 6, 150);
        for (var k = 0; k < (d.Variant == 1 ? 9 : 4); k++)
            Cypress(p, rng, d.Variant == 1 ? fx - 200 + k * 50 + R(rng, -8, 8) : fx + (k < 2 ? -1 : 1) * (110 + (k % 2) * 34), horizon + 8, R(rng, 90, 140));
        for (var k = 0; k < 4; k++) Bee(p, R(rng, 80, Size - 80), R(rng, 720, 960), 16, R(rng, -30, 30));
        for (var k = 0; k < 2; k++) Butterfly(p, R(rng, 100, Size - 100), R(rng, 600, 900), 30, R(rng, -25, 25), Pick(rng, lemon, sky, coral));
    }

    private static void LavenderBush(Pen p, Random rng, float x, float y, float s, Bloom b)
    {
        // Detail by size again: under 5 one oval, under 24 a dome with twelve strokes, and above
        // that leaves and separate spikes.
        if (s < 5)
        {
            p.Oval(x, y - s * 0.3f, s * 0.6f, s * 0.36f, Jitter(rng, b.Deep));
            return;
        }
        var sage = Jitter(rng, Hsv(110, 22, 50));
        if (s < 24)
        {
            // From afar a bush is a dark dome bristling with strokes of the same three purples the near spikes have.
            p.Oval(x, y - s * 0.2f, s * 0.56f, s * 0.24f, Dim(sage, 0.3f));
            for (var k = 0; k < 12; k++)
            {
                var dx = R(rng, -0.45f, 0.45f) * s;
                var colour = (k % 3) switch { 0 => b.Deep, 1 => b.Petal, _ => Mix(b.Petal, b.Pale, 0.5f) };
                p.Line(x + dx, y - s * 0.25f, x + dx * 1.3f, y - s * R(rng, 0.45f, 0.62f), Jitter(rng, colour), s * 0.075f);
            }
            return;
        }
        // A dome of grey-green leaves, the spikes standing out of it in a fan.
        using (var dome = new SKPath())
        {
            // Half of an ellipse, from the left over the top to the right; closing it gives the
            // mound a flat base.
            dome.AddArc(new SKRect(x - s * 0.56f, y - s * 0.42f, x + s * 0.56f, y + s * 0.1f), 180, 180);
            dome.Close();
            p.Path(dome, Dim(sage, 0.3f));
        }
        for (var k = 0; k < 16; k++)
        {
            var dx = R(rng, -0.5f, 0.5f) * s;
            p.Line(x + dx * 0.6f, y - s * 0.05f, x + dx, y - s * R(rng, 0.15f, 0.32f), Jitter(rng, sage), Math.Max(0.8f, s * 0.025f));
        }
        var n = (int)Math.Clamp(s / 2.2f, 12, 52);
        // Bigger bushes get more spikes, held between 12 and 52: one of size 92 has 41.
        for (var k = 0; k < n; k++)
        {
            var dx = R(rng, -0.45f, 0.45f) * s;
            // Spikes at the sides are shorter, down to 0.775 of the height at the edge, which
            // rounds off the bush.
            var h = s * R(rng, 0.42f, 0.66f) * (1 - MathF.Abs(dx / s) * 0.5f);
            // A spike under 40 is a line with four ovals; taller ones go through LavenderSpike
            // with its full whorls.
            if (h < 40)
            {
                var top = new SKPoint(x + dx * 1.6f, y - s * 0.2f - h);
                p.Line(x + dx, y - s * 0.2f, top.X, top.Y, sage, Math.Max(0.6f, s * 0.012f));
                for (var j = 0; j < 4; j++)
                {
                    var t = 0.55f + j * 0.15f;
                    p.Oval(x + dx + (top.X - x - dx) * t, y - s * 0.2f - h * t, h * 0.06f, h * 0.1f, Jitter(rng, j % 2 == 0 ? b.Petal : b.Deep));
                }
            }
            else LavenderSpike(p, rng, x + dx, y - s * 0.2f, h, dx * 0.6f, b, sage);
        }
    }

    private static void StoneHouse(Pen p, float x, float y, float w)
    {
        var stone = Hsv(36, 26, 86);
        p.Rect(new SKRect(x - w / 2, y - w * 0.45f, x + w / 2, y), stone);
        for (var r = 0; r < 5; r++)
            for (var k = 0; k < 7; k++)
                p.StrokeRect(new SKRect(x - w / 2 + (k + (r % 2) * 0.5f) * w / 7, y - w * 0.45f + r * w * 0.09f, x - w / 2 + (k + 1 + (r % 2) * 0.5f) * w / 7,
                    y - w * 0.45f + (r + 1) * w * 0.09f), Hsv(30, 25, 70), 0.8f);
        p.Poly(Hsv(16, 62, 78), new(x - w * 0.58f, y - w * 0.43f), new(x, y - w * 0.7f), new(x + w * 0.58f, y - w * 0.43f));
        for (var k = -1; k <= 1; k += 2)
        {
            var wx = x + k * w * 0.26f;
            p.Rect(new SKRect(wx - w * 0.06f, y - w * 0.32f, wx + w * 0.06f, y - w * 0.16f), Hsv(200, 40, 60));
            p.Rect(new SKRect(wx - w * 0.1f, y - w * 0.32f, wx - w * 0.06f, y - w * 0.16f), Hsv(190, 45, 60));
            p.Rect(new SKRect(wx + w * 0.06f, y - w * 0.32f, wx + w * 0.1f, y - w * 0.16f), Hsv(190, 45, 60));
        }
        p.Rect(new SKRect(x - w * 0.06f, y - w * 0.2f, x + w * 0.06f, y), Hsv(190, 45, 50));
    }

    private static void Cypress(Pen p, Random rng, float x, float y, float h)
    {
        using var tree = new SKPath();
        tree.MoveTo(x, y - h);
        tree.CubicTo(x + h * 0.16f, y - h * 0.7f, x + h * 0.14f, y - h * 0.2f, x + h * 0.05f, y);
        tree.LineTo(x - h * 0.05f, y);
        tree.CubicTo(x - h * 0.14f, y - h * 0.2f, x - h * 0.16f, y - h * 0.7f, x, y - h);
        var col = Jitter(rng, Hsv(140, 45, 30));
        p.Path(tree, col);
        // Lighter flecks in the middle of the outline stop the tree from looking like a flat
        // cut-out.
        for (var k = 0; k < 8; k++) p.Oval(x + R(rng, -0.06f, 0.06f) * h, y - h * R(rng, 0.15f, 0.85f), h * 0.04f, h * 0.08f, Lift(col, 0.15f));
    }

    #endregion

    #region Lawns, wreaths and branches

    private static void Daisies(Pen p, Random rng, Design d)
    {
        var full = new SKRect(0, 0, Size, Size);
        p.Rect(full, Hsv(100, 55, 50));
        var lawn = new[] { Hsv(96, 60, 58), Hsv(110, 55, 46), Hsv(88, 58, 66), Hsv(120, 50, 40), Hsv(80, 55, 60) };
        // Grass seen from above: short blades lying every way, light and dark, so that no stretch of lawn is flat green.
        for (var k = 0; k < 7500; k++)
        {
            float x = R(rng, -10, Size + 10), y = R(rng, -10, Size + 10);
            var e = Polar(R(rng, 10, 26), R(rng, 0, 360));
            p.Line(x, y, x + e.X, y + e.Y, Jitter(rng, Pick(rng, lawn)), R(rng, 1.8f, 3.4f));
        }
        for (var k = 0; k < 120; k++) Clover(p, rng, R(rng, 0, Size), R(rng, 0, Size), R(rng, 14, 22));
        // In the order of the words in Choose: buttercups, then clusters of seven forget-me-nots,
        // then clover heads.
        switch (d.Variant)
        {
            case 0:
                for (var k = 0; k < 50; k++) Head(p, rng, Kind.Buttercup, R(rng, 0, Size), R(rng, 0, Size), R(rng, 12, 19), Vary(rng, golden), R(rng, 0.7f, 1), R(rng, 0, 180));
                break;
            case 1:
                for (var k = 0; k < 34; k++)
                {
                    float x = R(rng, 0, Size), y = R(rng, 0, Size);
                    for (var j = 0; j < 7; j++)
                    {
                        var e = Polar(R(rng, 0, 22), R(rng, 0, 360));
                        Head(p, rng, Kind.ForgetMeNot, x + e.X, y + e.Y, R(rng, 6, 9), Vary(rng, sky));
                    }
                }
                break;
            default:
                for (var k = 0; k < 44; k++) CloverHead(p, rng, R(rng, 0, Size), R(rng, 0, Size), R(rng, 12, 17));
                break;
        }
        // The chain: daisies threaded stem through stem along a looping curve.
        using var chain = new SKPath();
        var phase = R(rng, 0, 6);
        var mid = R(rng, 420, 600);
        chain.MoveTo(-40, mid);
        // Two waves of different length make an uneven loop. It runs 40 past both sides, so the
        // ends of the chain stay out of sight.
        for (var x = -40f; x <= Size + 40; x += 24)
            chain.LineTo(x, mid + 230 * MathF.Sin(x / Size * MathF.Tau * 0.85f + phase) + 50 * MathF.Sin(x / 130f));
        p.Stroke(chain, Hsv(105, 55, 40), 7);
        p.Stroke(chain, Hsv(100, 50, 62), 4);
        var beads = new List<(SKPoint P, float R, int Tag)>();
        // Marks a place for a daisy at 40 units along the chain, measured on the curve itself, so
        // the spacing stays even on steep stretches.
        using (var measure = new SKPathMeasure(chain))
            for (var t = 20f; t < measure.Length; t += 40)
                if (measure.GetPositionAndTangent(t, out var pos, out _)) beads.Add((pos, 27, 0));
        // The chain's flowers are passed in as places to keep clear, and an overlap of 1 asks for
        // discs that do not touch, so loose daisies settle round the chain.
        var loose = Pack(rng, 2600, 1.0f, r => (new SKPoint(R(r, -20, Size + 20), R(r, -20, Size + 20)), R(r, 14, 38), 0), beads);
        foreach (var (pt, rad, _) in loose)
        {
            // The smallest places hold closed buds and the others open daisies, which mixes the
            // sizes without a second pass.
            if (rad < 16) DaisyBud(p, pt.X, pt.Y, rad * 0.6f, d.Blooms[0]);
            else Head(p, rng, Kind.Daisy, pt.X, pt.Y, rad, Vary(rng, d.Blooms[0]), R(rng, 0.7f, 1), R(rng, 0, 180));
        }
        // Overlapping faint discs along the curve add up to a soft shadow, laid over the lawn and
        // the loose flowers just before the chain is stroked again.
        using (var measure = new SKPathMeasure(chain))
            for (var t = 0f; t < measure.Length; t += 8)
                if (measure.GetPositionAndTangent(t, out var pos, out _)) p.Circle(pos.X, pos.Y, 9, SKColors.Black.WithAlpha(30));
        p.Stroke(chain, Hsv(105, 55, 34), 8);
        p.Stroke(chain, Hsv(100, 50, 60), 4.5f);
        // At radius 27 and a spacing of 40 the daisies overlap their neighbours, so the chain
        // looks threaded.
        foreach (var (pt, rad, _) in beads) Head(p, rng, Kind.Daisy, pt.X, pt.Y, rad, Vary(rng, d.Blooms[0]), 0.85f, R(rng, 0, 180), 60);
        for (var k = 0; k < 3; k++) Ladybird(p, R(rng, 60, Size - 60), R(rng, 60, Size - 60), 11, R(rng, 0, 360));
        Bee(p, R(rng, 100, Size - 100), R(rng, 100, Size - 100), 20, R(rng, -40, 40));
        Butterfly(p, R(rng, 100, Size - 100), R(rng, 100, Size - 100), 36, R(rng, -30, 30), Pick(rng, sky, lemon, lilac, coral));
    }

    private static void Clover(Pen p, Random rng, float x, float y, float s)
    {
        var green = Jitter(rng, Hsv(122, 52, 46));
        var turn = R(rng, 0, 120);
        var c = p.C;
        // A blade with a notched tip is heart-shaped when it is about as wide as it is long; three
        // of them at 120 degrees make a clover leaf.
        using var leaflet = Blade(0, s, s * 0.95f, Tip.Notch);
        for (var k = 0; k < 3; k++)
        {
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(turn + k * 120);
            p.Path(leaflet, green);
            p.Stroke(leaflet, Dim(green, 0.3f), 0.8f);
            p.Oval(s * 0.45f, 0, s * 0.16f, s * 0.22f, Lift(green, 0.35f).WithAlpha(140));
            c.Restore();
        }
    }

    private static void CloverHead(Pen p, Random rng, float x, float y, float r)
    {
        for (var k = 0; k < 30; k++)
        {
            var a = R(rng, 0, 360);
            var e = Polar(R(rng, 0.1f, 0.8f) * r, a);
            var col = Mix(Hsv(320, 40, 90), SKColors.White, R(rng, 0, 0.6f));
            // The oval starts upright, so turning it by the angle plus 90 makes its long side
            // point out from the middle.
            p.Oval(x + e.X, y + e.Y, r * 0.12f, r * 0.28f, col, a + 90);
        }
        p.Circle(x, y, r * 0.2f, Hsv(320, 45, 80));
    }

    private static void DaisyBud(Pen p, float x, float y, float r, Bloom b)
    {
        p.Circle(x, y, r, Hsv(100, 50, 45));
        p.Circle(x, y, r * 0.75f, b.Pale);
        for (var k = 0; k < 8; k++)
        {
            var e = Polar(r * 0.7f, k * 45);
            // White buds show pink tips, as daisies do when closed; other colours use their own
            // deep tone.
            p.Line(x, y, x + e.X, y + e.Y, b == white ? Hsv(345, 45, 92) : b.Deep, r * 0.14f);
        }
        p.Circle(x, y, r * 0.3f, Hsv(48, 80, 96));
    }

    private static void Wreath(Pen p, Random rng, Design d)
    {
        Boards(p, rng, d.Cloth.Ink);
        const float cx = 512, cy = 548, ring = 318;
        var ribbon = d.Accent;
        // The loop it hangs by, from a nail at the top.
        foreach (var s in new[] { -1f, 1f })
        {
            p.Line(512, 40, 512 + s * 58, 250, Dim(ribbon.Petal, 0.4f), 28);
            p.Line(512, 40, 512 + s * 58, 250, ribbon.Petal, 22);
            p.Line(512 + s * 2, 44, 512 + s * 58, 250, ribbon.Pale.WithAlpha(160), 4);
        }
        p.Circle(512, 40, 11, Hsv(30, 20, 30));
        p.Circle(509, 37, 4, Hsv(40, 10, 80));
        // One very thick circle, moved right and down, serves as the shadow of the whole wreath on
        // the boards.
        p.StrokeCircle(cx + 12, cy + 16, ring, SKColors.Black.WithAlpha(55), 230);
        for (var k = 0; k < 90; k++)
        {
            var a = R(rng, 0, 360);
            var rr = ring + R(rng, -70, 70);
            using var twig = new SKPath();
            twig.AddArc(new SKRect(cx - rr, cy - rr, cx + rr, cy + rr), a, R(rng, 20, 45));
            p.Stroke(twig, Jitter(rng, Hsv(25, 45, 38)), R(rng, 2, 4));
        }
        // Goes round the ring in 270 even steps with little sideways chance, so the foliage is
        // equally dense all the way; free random angles could leave bare patches.
        for (var k = 0; k < 270; k++)
        {
            var a = k * 360f / 270 + R(rng, -2, 2);
            var rr = ring + R(rng, -95, 95);
            var e = Polar(rr, a);
            // A right angle to the radius points along the ring, so the leaves flow round it in
            // one direction, give or take 40 degrees.
            var heading = a + 90 + R(rng, -40, 40);
            // Of six outcomes three give a leaf, two a eucalyptus stem and one a fern.
            var kind = rng.Next(6);
            if (kind < 3) Leaf(p, cx + e.X, cy + e.Y, heading, R(rng, 60, 110), R(rng, 22, 38), Green(rng), R(rng, -0.2f, 0.2f));
            else if (kind < 5) Eucalyptus(p, rng, cx + e.X, cy + e.Y, heading, R(rng, 90, 130));
            else Fern(p, rng, cx + e.X, cy + e.Y, heading, R(rng, 90, 130), Jitter(rng, Hsv(100, 50, 45)));
        }
        for (var k = 0; k < 26; k++)
        {
            var e = Polar(ring + R(rng, -70, 70), R(rng, 0, 360));
            Berries(p, rng, cx + e.X, cy + e.Y, Pick(rng, Hsv(354, 85, 80), Hsv(280, 50, 45), Hsv(10, 80, 88)));
        }
        var heads = Pack(rng, 3000, 0.82f, r =>
        {
            // Heads are sampled along the ring and not over a square, so most tries are useful.
            // They are scaled to 0.78 of the bouquet's size to fit the band of leaves.
            var e = Polar(ring + R(r, -72, 72), R(r, 0, 360));
            var i = r.Next(3);
            return (new SKPoint(cx + e.X, cy + e.Y), BaseRadius(d.Kinds[i]) * 0.78f * R(r, 0.85f, 1.1f), i);
        });
        // Painted from top to bottom, so that a lower flower overlaps the one above it.
        foreach (var (pt, rad, i) in heads.OrderBy(h => h.P.Y))
        {
            Head(p, rng, d.Kinds[i], pt.X, pt.Y, rad, Vary(rng, d.Blooms[i]), R(rng, 0.8f, 1), R(rng, 0, 180), 50);
        }
        // The bow comes last and hangs at the foot of the ring, over flowers and leaves.
        Bow(p, cx, cy + ring + 10, 120, ribbon);
    }

    /// <summary>Painted boards with grain, knots, worn patches and nail heads.</summary>
    private static void Boards(Pen p, Random rng, SKColor paint)
    {
        // Starts up to 60 units left of the picture, so the first board is cut at a different
        // place each time.
        var x = -R(rng, 0, 60);
        while (x < Size)
        {
            var w = R(rng, 120, 160);
            // A weaker variation than usual, so that the boards look like one coat of paint.
            var board = Jitter(rng, paint, 0.6f);
            p.Rect(new SKRect(x, 0, x + w, Size), board);
            for (var k = 0; k < 16; k++)
            {
                var gx = x + R(rng, 6, w - 6);
                using var grain = new SKPath();
                grain.MoveTo(gx, 0);
                // The divisor is drawn afresh at each point, which makes the grain wander unevenly
                // where a plain sine would look regular.
                for (var y = 0f; y <= Size; y += 40) grain.LineTo(gx + 4 * MathF.Sin(y / R(rng, 60, 140) + k), y);
                p.Stroke(grain, (k % 3 == 0 ? Lift(board, 0.2f) : Dim(board, 0.15f)).WithAlpha(140), R(rng, 0.8f, 2));
            }
            for (var k = 0; k < 2; k++)
            {
                float kx = x + R(rng, 20, w - 20), ky = R(rng, 60, Size - 60);
                for (var j = 0; j < 4; j++)
                {
                    // Four growing ovals round the same centre make a knot in the wood.
                    using var knot = new SKPath();
                    knot.AddOval(new SKRect(kx - 5 - j * 5, ky - 10 - j * 9, kx + 5 + j * 5, ky + 10 + j * 9));
                    p.Stroke(knot, Dim(board, 0.2f).WithAlpha(150), 1.4f);
                }
            }
            for (var k = 0; k < 5; k++) p.Oval(x + R(rng, 10, w - 10), R(rng, 0, Size), R(rng, 8, 26), R(rng, 20, 60), Lift(board, 0.3f).WithAlpha(50));
            foreach (var ny in new[] { 60f, Size - 60 })
            {
                p.Circle(x + w / 2, ny, 5, Dim(board, 0.5f));
                p.Circle(x + w / 2 - 1.5f, ny - 1.5f, 2, Lift(board, 0.4f));
            }
            // A dark line at the left edge of a board is the gap to its neighbour.
            p.Line(x, 0, x, Size, Dim(board, 0.55f), 4);
            x += w;
        }
    }

    private static void Fern(Pen p, Random rng, float x, float y, float angle, float len, SKColor green)
    {
        var tip = Polar(len, angle);
        var bend = Polar(len * 0.15f, angle + 90);
        var a = new SKPoint(x, y);
        var m = new SKPoint(x + tip.X / 2 + bend.X, y + tip.Y / 2 + bend.Y);
        var b = new SKPoint(x + tip.X, y + tip.Y);
        using (var rachis = new SKPath())
        {
            rachis.MoveTo(a);
            rachis.QuadTo(m, b);
            p.Stroke(rachis, Dim(green, 0.2f), Math.Max(1, len * 0.015f));
        }
        // Longer fronds get more leaflet pairs, from 5 to 17, since the loop starts at 1 and stops
        // before n.
        var n = (int)Math.Clamp(len / 9, 6, 18);
        for (var k = 1; k < n; k++)
        {
            var t = k / (float)n;
            var q = Quad(a, m, b, t);
            // The curve's direction is taken from a point slightly further along, so leaflets stay
            // at 62 degrees to the stalk as it bends.
            var ahead = Quad(a, m, b, t + 0.02f);
            var heading = MathF.Atan2(ahead.Y - q.Y, ahead.X - q.X) * 180 / MathF.PI;
            // Leaflets shorten towards the tip: on a frond of 100 they are about 18 long at the
            // middle. The added 3 keeps the last ones from vanishing.
            var l = len * 0.24f * MathF.Pow(1 - t, 0.7f) + 3;
            foreach (var s in new[] { -1f, 1f })
            {
                p.C.Save();
                p.C.Translate(q.X, q.Y);
                p.C.RotateDegrees(heading + s * 62);
                using var pinna = Blade(0, l, l * 0.34f, Tip.Round, 0, 0.16f);
                p.Path(pinna, Jitter(rng, green, 0.5f));
                p.C.Restore();
            }
        }
    }

    private static void Berries(Pen p, Random rng, float x, float y, SKColor colour)
    {
        // Between five and nine berries, each on a short stalk from the same point.
        var n = 5 + rng.Next(5);
        for (var k = 0; k < n; k++)
        {
            var e = Polar(R(rng, 0, 16), R(rng, 0, 360));
            p.Line(x, y, x + e.X, y + e.Y, Hsv(25, 40, 35), 1.2f);
            var r = R(rng, 6, 9);
            var col = Jitter(rng, colour);
            p.Circle(x + e.X, y + e.Y, r, col);
            p.StrokeCircle(x + e.X, y + e.Y, r, Dim(col, 0.4f), 1);
            p.Circle(x + e.X - r * 0.35f, y + e.Y - r * 0.35f, r * 0.28f, SKColors.White.WithAlpha(190));
        }
    }

    private static void Bow(Pen p, float x, float y, float s, Bloom b)
    {
        // One gradient centred on the knot serves tails and loops alike, dark where they are
        // gathered and pale at the ends.
        using var glow = SKShader.CreateRadialGradient(new SKPoint(x, y), s * 1.2f, [b.Deep, b.Petal, b.Pale], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        // The side's sign mirrors the shapes. The tail goes first, the loop over it, and the knot
        // covers the middle at the very end.
        foreach (var side in new[] { -1f, 1f })
        {
            using var tail = new SKPath();
            tail.MoveTo(x, y);
            tail.LineTo(x + side * s * 0.2f, y);
            tail.LineTo(x + side * s * 0.75f, y + s * 1.25f);
            tail.LineTo(x + side * s * 0.5f, y + s * 1.12f);
            tail.LineTo(x + side * s * 0.38f, y + s * 1.32f);
            tail.Close();
            p.Path(tail, glow);
            p.Stroke(tail, b.Deep, 2);
            using var loop = new SKPath();
            loop.MoveTo(x, y);
            loop.CubicTo(x + side * s * 0.7f, y - s * 0.9f, x + side * s * 1.25f, y - s * 0.3f, x + side * s * 1.05f, y + s * 0.2f);
            loop.CubicTo(x + side * s * 0.9f, y + s * 0.5f, x + side * s * 0.4f, y + s * 0.25f, x, y);
            loop.Close();
            p.Path(loop, glow);
            p.Stroke(loop, b.Deep, 2.2f);
            using var fold = new SKPath();
            fold.MoveTo(x + side * s * 0.12f, y - s * 0.05f);
            fold.QuadTo(x + side * s * 0.6f, y - s * 0.35f, x + side * s * 0.95f, y + s * 0.1f);
            p.Stroke(fold, b.Pale.WithAlpha(170), 4);
            p.Stroke(fold, b.Deep.WithAlpha(90), 1.5f);
        }
        using var knot = new SKPath();
        knot.AddRoundRect(new SKRect(x - s * 0.17f, y - s * 0.2f, x + s * 0.17f, y + s * 0.2f), s * 0.08f, s * 0.08f);
        p.Path(knot, b.Petal);
        p.Stroke(knot, b.Deep, 2);
        p.Line(x - s * 0.08f, y - s * 0.12f, x - s * 0.08f, y + s * 0.12f, b.Pale.WithAlpha(180), 3);
    }

    private static void Sunflowers(Pen p, Random rng, Design d)
    {
        const float horizon = 250;
        var skies = d.Variant switch
        {
            0 => daySky,
            1 => new[] { Hsv(205, 38, 96), Hsv(198, 28, 100), Hsv(190, 18, 100), Hsv(50, 14, 100) },
            _ => new[] { Hsv(222, 70, 80), Hsv(216, 62, 88), Hsv(210, 52, 94), Hsv(204, 40, 98) },
        };
        Sky(p, rng, horizon + 30, skies, 9, cloudLight, cloudShade);
        // The far hill first and then the nearer one. The wave's phase comes from the hill's own
        // height, so the two outlines differ.
        foreach (var (top, col, wave) in new[] { (horizon - 30, Hsv(160, 26, 70), 24f), (horizon - 5, Hsv(120, 40, 56), 16f) })
        {
            using var hill = new SKPath();
            hill.MoveTo(0, Size);
            for (var x = 0f; x <= Size; x += 16) hill.LineTo(x, top - wave * MathF.Sin(x / 190f + top) - wave * 0.4f * MathF.Sin(x / 61f));
            hill.LineTo(Size, Size);
            hill.Close();
            p.Path(hill, col);
        }
        // Nearly the same formula as the nearer hill's outline, so the trees stand on its crest. A
        // change to that hill's wave has to be made here too.
        for (var x = 0f; x < Size; x += R(rng, 20, 60)) Tree(p, rng, x, horizon - 6 - 14 * MathF.Sin(x / 190f + horizon - 5), R(rng, 12, 22));
        p.Rect(new SKRect(0, horizon + 8, Size, Size), Hsv(100, 58, 40));
        var b = d.Blooms[0];
        // Rows run from the horizon forward and beyond the lower edge, since heads stand above
        // their row's line and those of the rows below fill the foot of the picture.
        for (var y = horizon + 10f; y < Size + 60;)
        {
            // Size grows with the distance from the horizon: 10.5 in the first row and about 125
            // at the picture's lower edge. The step to the next row is 0.42 of the size, so rows
            // overlap more than half.
            var s = 9 + (y - horizon) * 0.15f;
            for (var x = R(rng, -s, 0); x < Size + s; x += s * R(rng, 0.85f, 1.15f))
            {
                var hx = x + R(rng, -0.2f, 0.2f) * s;
                var green = Green(rng);
                if (s > 22)
                {
                    Leaf(p, hx - s * 0.3f, y - s * 0.1f, -160 + R(rng, -15, 15), s * 0.8f, s * 0.55f, green, -0.1f, Tip.Egg);
                    Leaf(p, hx + s * 0.3f, y - s * 0.1f, -20 + R(rng, -15, 15), s * 0.8f, s * 0.55f, Lift(green, 0.05f), 0.1f, Tip.Egg);
                }
                else p.Oval(hx, y - s * 0.15f, s * 0.6f, s * 0.25f, green);
                // The random number is drawn before the size is tested, so it is used up for small
                // plants as well; swapping the two conditions would change the pictures. About one
                // large plant in twelve turns its back.
                if (rng.NextDouble() < 0.08 && s > 16) SunflowerBack(p, rng, hx, y - s * 0.55f, s * 0.45f);
                else Head(p, rng, Kind.Sunflower, hx, y - s * 0.55f, s * 0.5f, Vary(rng, b), R(rng, 0.72f, 1), R(rng, 0, 180));
            }
            y += s * 0.42f;
        }
        // Three large flowers in the left, middle and right of the foreground, at heights that
        // keep their heads inside the picture.
        foreach (var (gx, gy, gr) in new[] { (R(rng, 110, 280), 850f, R(rng, 150, 180)), (R(rng, 470, 600), 960f, R(rng, 170, 200)), (R(rng, 780, 930), 820f, R(rng, 140, 170)) })
        {
            var green = Green(rng);
            using (var stem = new SKPath())
            {
                stem.MoveTo(gx + 20, Size + 20);
                stem.QuadTo(gx + 40, gy + gr, gx, gy);
                Stem(p, stem, 26, green);
            }
            Leaf(p, gx, gy + gr * 0.9f, -165, gr * 1.3f, gr * 0.9f, green, -0.12f, Tip.Egg);
            Leaf(p, gx + 30, gy + gr * 1.1f, -15, gr * 1.3f, gr * 0.9f, Lift(green, 0.06f), 0.12f, Tip.Egg);
            Head(p, rng, Kind.Sunflower, gx, gy, gr, Vary(rng, b), R(rng, 0.85f, 1), R(rng, 0, 180));
        }
        for (var k = 0; k < 5; k++) Bee(p, R(rng, 60, Size - 60), R(rng, 500, 960), 18, R(rng, -40, 40));
    }

    private static void SunflowerBack(Pen p, Random rng, float x, float y, float r)
    {
        var c = p.C;
        c.Save();
        c.Translate(x, y);
        c.Scale(1, 0.8f);
        using var petal = Blade(r * 0.3f, r * 0.7f, r * 0.22f, Tip.Point);
        Round(p, rng, petal, 20, 0, null, golden.Deep, golden.Deep, 0);
        // From behind, green sepals cover the inner half of the petals, which is what tells this
        // view from the front.
        using var sepal = Blade(r * 0.1f, r * 0.55f, r * 0.24f, Tip.Point);
        Round(p, rng, sepal, 14, 8, null, Hsv(100, 50, 45), Hsv(100, 50, 30), 1);
        p.Circle(0, 0, r * 0.35f, Hsv(95, 45, 50));
        p.Circle(0, 0, r * 0.12f, Hsv(95, 45, 40));
        c.Restore();
    }

    private static void Tree(Pen p, Random rng, float x, float y, float r)
    {
        // The point given is the foot of the tree: the trunk reaches slightly below it and the
        // crown sits one radius above.
        p.Rect(new SKRect(x - r * 0.12f, y - r * 0.4f, x + r * 0.12f, y + r * 0.2f), Hsv(25, 50, 35));
        var col = Jitter(rng, Pick(rng, Hsv(120, 45, 42), Hsv(100, 50, 50), Hsv(140, 40, 36)));
        p.Circle(x, y - r, r, col);
        p.Circle(x - r * 0.45f, y - r * 0.7f, r * 0.6f, Dim(col, 0.1f));
        p.Circle(x + r * 0.45f, y - r * 0.75f, r * 0.62f, col);
        p.Circle(x - r * 0.3f, y - r * 1.3f, r * 0.4f, Lift(col, 0.18f));
    }

    /// <summary>
    /// One straight piece of a branch with its width. Branches are collected as pieces first, so
    /// that the bark can be painted in separate passes.
    /// </summary>
    private sealed record Twig(SKPoint A, SKPoint B, float W);

    /// <summary>
    /// Grows one limb in six pieces and calls itself for side shoots, adding to the two lists it is
    /// given. The depth falls by one for each generation and no shoots start at 0, which ends the
    /// recursion.
    /// </summary>
    private static void Grow(Random rng, List<Twig> twigs, List<SKPoint> tips, SKPoint start, float angle, float len, float width, int depth)
    {
        var pt = start;
        var a = angle;
        const int segments = 6;
        for (var k = 0; k < segments; k++)
        {
            // The heading drifts by up to 11 degrees at each piece and is carried on, so the limb
            // winds and does not zigzag round a straight line.
            a += R(rng, -11, 11);
            var e = Polar(len / segments, a);
            var next = new SKPoint(pt.X + e.X, pt.Y + e.Y);
            // The width tapers to 0.4 of what it was at the start: a limb of 52 ends at 20.8.
            var w = width * (1 - 0.6f * (k + 1) / segments);
            twigs.Add(new Twig(pt, next, w));
            // From the second piece on there is a 70 percent chance of a shoot, leaning 28 to 55
            // degrees to a random side. It is shorter and has 0.72 of the width here. Its whole
            // growth is finished before the parent goes on.
            if (depth > 0 && k >= 1 && rng.NextDouble() < 0.7)
                Grow(rng, twigs, tips, next, a + (rng.Next(2) == 0 ? -1 : 1) * R(rng, 28, 55), len * R(rng, 0.4f, 0.62f), w * 0.72f, depth - 1);
            // Blossom grows on the thinner wood, not on the old limbs.
            if (w < 12) tips.Add(next);
            pt = next;
        }
        // The end of a limb flowers whatever its width. On a thin limb that point was already
        // added in the loop, so it gets two clusters.
        tips.Add(pt);
    }

    private static void Blossom(Pen p, Random rng, Design d)
    {
        var b = d.Blooms[0];
        var bands = d.Variant2 switch
        {
            0 => new[] { Hsv(204, 34, 96), Hsv(200, 26, 98), Hsv(196, 18, 100), Hsv(60, 8, 100), Hsv(40, 12, 100) },
            1 => new[] { Hsv(250, 36, 66), Hsv(262, 32, 76), Hsv(285, 26, 86), Hsv(315, 22, 94), Hsv(340, 22, 98) },
            _ => new[] { Hsv(28, 46, 96), Hsv(34, 50, 100), Hsv(42, 44, 100), Hsv(48, 30, 100), Hsv(52, 20, 100) },
        };
        // The bands fill the whole height and no clouds are asked for; the mist bars below take
        // their place.
        Sky(p, rng, Size, bands, 0, cloudLight, cloudShade);
        if (d.Variant2 > 0)
        {
            float mx = R(rng, 600, 860), my = R(rng, 170, 300);
            var moon = d.Variant2 == 1 ? Hsv(50, 12, 100) : Hsv(20, 60, 100);
            // The halo goes from its widest ring inwards, with alphas of 13, 20 and 40, so that it
            // brightens towards the disc.
            for (var k = 3; k >= 1; k--) p.Circle(mx, my, 110 + k * 26, moon.WithAlpha((byte)(40 / k)));
            p.Circle(mx, my, 110, moon);
            if (d.Variant2 == 1)
                for (var k = 0; k < 6; k++) p.Circle(mx + R(rng, -70, 70), my + R(rng, -70, 70), R(rng, 8, 20), Hsv(45, 10, 92));
        }
        // Bands of mist in long rounded bars, the way painted screens show them, break up the open sky.
        for (var k = 0; k < 10; k++)
        {
            float y = R(rng, 60, 980), x = R(rng, -100, 900), w = R(rng, 220, 520), h = R(rng, 24, 40);
            using var bar = new SKPath();
            bar.AddRoundRect(new SKRect(x, y, x + w, y + h), h / 2, h / 2);
            p.Path(bar, SKColors.White.WithAlpha(110));
            p.Stroke(bar, d.Variant2 == 2 ? Hsv(40, 60, 90) : SKColors.White.WithAlpha(200), 2.5f);
        }
        // A far hill of blossom trees along the foot.
        using (var hill = new SKPath())
        {
            hill.MoveTo(0, Size);
            // The same curve is used again for the blossom trees, which are set on or below this
            // line.
            for (var x = 0f; x <= Size; x += 16) hill.LineTo(x, 900 - 40 * MathF.Sin(x / 210f + 2) - 14 * MathF.Sin(x / 67f));
            hill.LineTo(Size, Size);
            hill.Close();
            p.Path(hill, Mix(bands[2], Hsv(120, 25, 60), 0.5f));
        }
        for (var k = 0; k < 70; k++)
        {
            var x = R(rng, -20, Size + 20);
            var y = 905 - 40 * MathF.Sin(x / 210f + 2) + R(rng, 0, 120);
            p.Circle(x, y, R(rng, 14, 30), Jitter(rng, Mix(b.Petal, SKColors.White, R(rng, 0.1f, 0.5f))));
        }
        var twigs = new List<Twig>();
        var tips = new List<SKPoint>();
        // Limbs come in from every side, so that blossom crosses the whole picture.
        Grow(rng, twigs, tips, new SKPoint(-30, R(rng, 700, 800)), R(rng, -24, -12), 1250, 52, 3);
        Grow(rng, twigs, tips, new SKPoint(Size + 30, R(rng, 140, 260)), R(rng, 172, 190), 900, 38, 3);
        Grow(rng, twigs, tips, new SKPoint(R(rng, 280, 460), -30), R(rng, 70, 110), 560, 26, 2);
        Grow(rng, twigs, tips, new SKPoint(R(rng, 120, 300), Size + 30), R(rng, -75, -55), 620, 30, 2);
        var bark = d.Variant == 1 ? Hsv(12, 32, 22) : Hsv(16, 42, 30);
        // The bark of the whole tree goes down before its highlights, which a later piece would
        // otherwise paint over at the joints.
        foreach (var t in twigs) p.Line(t.A.X, t.A.Y, t.B.X, t.B.Y, bark, t.W);
        foreach (var t in twigs)
        {
            // The highlight is shifted up by a fifth of the width, to the side that faces the sky;
            // thick wood also gets short marks across it.
            p.Line(t.A.X, t.A.Y - t.W * 0.2f, t.B.X, t.B.Y - t.W * 0.2f, Lift(bark, 0.22f), t.W * 0.25f);
            if (t.W > 14)
                for (var k = 0; k < 3; k++)
                {
                    var f = R(rng, 0, 1);
                    float x = t.A.X + (t.B.X - t.A.X) * f, y = t.A.Y + (t.B.Y - t.A.Y) * f;
                    p.Line(x - t.W * 0.15f, y + R(rng, -0.2f, 0.2f) * t.W, x + t.W * 0.15f, y + R(rng, -0.2f, 0.2f) * t.W, Lift(bark, 0.35f), 2);
                }
        }
        foreach (var tip in tips)
        {
            // One tip in ten stays bare, which lets some of the twigs show.
            if (rng.NextDouble() < 0.1) continue;
            var n = 3 + rng.Next(4);
            for (var k = 0; k < n; k++)
            {
                var e = Polar(R(rng, 4, 34), R(rng, 0, 360));
                p.Line(tip.X, tip.Y, tip.X + e.X, tip.Y + e.Y, Hsv(100, 35, 45), 1.6f);
                Head(p, rng, Kind.Blossom, tip.X + e.X, tip.Y + e.Y, R(rng, 16, 30), Vary(rng, b), R(rng, 0.55f, 1), R(rng, 0, 180));
            }
            // Half of the flowering tips also carry a closed bud, and a quarter a small leaf.
            if (rng.NextDouble() < 0.5)
            {
                var e = Polar(R(rng, 20, 36), R(rng, 0, 360));
                p.Line(tip.X, tip.Y, tip.X + e.X, tip.Y + e.Y, Hsv(100, 35, 45), 1.4f);
                p.Circle(tip.X + e.X, tip.Y + e.Y, R(rng, 5, 8), Mix(b.Deep, b.Petal, 0.4f));
                p.Circle(tip.X + e.X - 1.5f, tip.Y + e.Y - 1.5f, 2.2f, b.Pale);
            }
            if (rng.NextDouble() < 0.25) Leaf(p, tip.X, tip.Y, R(rng, 0, 360), R(rng, 26, 40), 14, Jitter(rng, Hsv(80, 50, 55)));
        }
        // Loose petals come last, over branches and sky alike. The uneven flattening before they
        // are drawn makes them look as if they tumble.
        for (var k = 0; k < 260; k++)
        {
            p.C.Save();
            p.C.Translate(R(rng, 0, Size), R(rng, 0, Size));
            p.C.RotateDegrees(R(rng, 0, 360));
            p.C.Scale(1, R(rng, 0.4f, 1));
            using var petal = Blade(0, R(rng, 10, 17), R(rng, 8, 13), Tip.Notch);
            p.Path(petal, Jitter(rng, Mix(b.Petal, b.Pale, R(rng, 0, 1))));
            p.Stroke(petal, b.Deep.WithAlpha(90), 0.8f);
            p.C.Restore();
        }
    }

    #endregion

    #region Meadows and fields

    private static void Poppies(Pen p, Random rng, Design d)
    {
        const float horizon = 220;
        Sky(p, rng, horizon + 20, daySky, 8, cloudLight, cloudShade);
        for (var x = -10f; x < Size + 10; x += R(rng, 14, 40)) Tree(p, rng, x, horizon + 4, R(rng, 10, 24));
        p.Rect(new SKRect(0, horizon, Size, Size), Hsv(84, 50, 52));
        var b = d.Blooms[0];
        // Rows from far to near, as in the sunflower field: the size is 4.5 at the first row and
        // about 100 at the picture's lower edge.
        for (var y = horizon + 4f; y < Size + 60;)
        {
            var s = 4 + (y - horizon) * 0.12f;
            for (var x = R(rng, -s, 0); x < Size + s; x += s * R(rng, 0.5f, 0.85f))
            {
                var gx = x + R(rng, -0.2f, 0.2f) * s;
                // Two blades of grass go in before each flower, so the field stays covered where
                // nothing else grows.
                for (var g = 0; g < 2; g++) Grass(p, gx + R(rng, -0.3f, 0.3f) * s, y, s * R(rng, 0.8f, 1.6f), R(rng, -0.3f, 0.3f) * s, s * 0.1f, Jitter(rng, Pick(rng, greens)));
                // One number decides the plant: under 0.42 a poppy, to 0.49 a cornflower, to 0.55
                // a daisy, to 0.58 wheat, and above that grass alone. Height and lean are drawn
                // before the test, so they are used up in either case.
                var roll = rng.NextDouble();
                var h = s * R(rng, 0.9f, 1.8f);
                var lean = R(rng, -0.15f, 0.15f) * h;
                var top = new SKPoint(gx + lean, y - h);
                if (roll < 0.58)
                {
                    if (s > 10) p.Line(gx, y, top.X, top.Y, Hsv(100, 45, 42), s * 0.05f);
                    // The squash works along the vertical axis, so the flowers look seen from the
                    // side, as they would across a field.
                    if (roll < 0.42) Head(p, rng, Kind.Poppy, top.X, top.Y, s * 0.42f, Vary(rng, b), R(rng, 0.5f, 0.85f), 90);
                    else if (roll < 0.49) Head(p, rng, Kind.Cornflower, top.X, top.Y, s * 0.25f, Vary(rng, blue), R(rng, 0.6f, 0.9f), 90);
                    else if (roll < 0.55) Head(p, rng, Kind.Daisy, top.X, top.Y, s * 0.2f, white, R(rng, 0.5f, 0.8f), 90);
                    else Wheat(p, rng, gx, y, h * 1.2f, lean, s * 0.08f);
                }
            }
            y += s * 0.32f;
        }
        // The nearest poppies stand tall over the rest, with a bud or two still hanging its head.
        for (var k = 0; k < 4; k++)
        {
            // Four places 250 apart, each moved by up to 60, so the large poppies spread over the
            // width without fully lining up.
            float x = 130 + k * 250 + R(rng, -60, 60), y = R(rng, 560, 820), r = R(rng, 90, 140);
            using var stem = new SKPath();
            stem.MoveTo(x + R(rng, -60, 60), Size + 20);
            stem.QuadTo(x + R(rng, -80, 80), (y + Size) / 2, x, y);
            Stem(p, stem, 9, Hsv(100, 45, 46));
            Hairs(p, rng, stem, Hsv(100, 30, 70));
            Head(p, rng, Kind.Poppy, x, y, r, Vary(rng, b), R(rng, 0.75f, 0.95f), 90);
        }
        for (var k = 0; k < 3; k++)
        {
            float x = R(rng, 60, Size - 60), y = R(rng, 520, 760);
            using var stem = new SKPath();
            stem.MoveTo(x + R(rng, -30, 30), Size + 20);
            stem.QuadTo(x + 30, y - 60, x + 50, y);
            Stem(p, stem, 6, Hsv(100, 45, 46));
            Hairs(p, rng, stem, Hsv(100, 30, 70));
            // One of the three stems ends in a seed pod; the other two hold green buds that point
            // downwards at 100 degrees.
            if (k == 0) SeedPod(p, x + 50, y - 20, 30);
            else Bud(p, x + 50, y, 100, 48, new Bloom("", Hsv(100, 40, 55), Hsv(100, 45, 35), Hsv(90, 30, 75)), Hsv(100, 45, 40));
        }
        // Long blades rooted below the picture go over everything and close the foreground.
        for (var k = 0; k < 40; k++)
            Grass(p, R(rng, -20, Size + 20), Size + 10, R(rng, 150, 320), R(rng, -80, 80), R(rng, 8, 14), Jitter(rng, Pick(rng, greens)));
    }

    private static void Hairs(Pen p, Random rng, SKPath stem, SKColor colour)
    {
        using var measure = new SKPathMeasure(stem);
        // Walks along the stem at 9 units a step and needs the tangent as well as the position:
        // turned by a right angle it gives the direction of a hair.
        for (var t = 10f; t < measure.Length; t += 9)
            if (measure.GetPositionAndTangent(t, out var pos, out var tan))
            {
                var side = rng.Next(2) == 0 ? -1 : 1;
                // Seven units out to a random side and four along the stem, so the hairs slant
                // forwards.
                p.Line(pos.X, pos.Y, pos.X - tan.Y * side * 7 + tan.X * 4, pos.Y + tan.X * side * 7 + tan.Y * 4, colour, 1);
            }
    }

    private static void Wheat(Pen p, Random rng, float x, float y, float h, float lean, float w)
    {
        var gold = Jitter(rng, Hsv(42, 60, 90));
        var top = new SKPoint(x + lean, y - h);
        p.Line(x, y, top.X, top.Y, Hsv(50, 40, 70), Math.Max(0.6f, w * 0.5f));
        // Small stalks end here as a bare line, since grains would not show.
        if (h < 8) return;
        for (var k = 0; k < 8; k++)
        {
            // The ear takes the stretch from 0.68 to 0.96 of the stalk, with eight pairs of
            // grains, and bristles where they are wide enough.
            var t = 0.68f + k * 0.04f;
            var q = new SKPoint(x + lean * t, y - h * t);
            foreach (var s in new[] { -1f, 1f })
            {
                p.Oval(q.X + s * w * 0.6f, q.Y, w * 0.55f, w * 1.1f, k % 2 == 0 ? gold : Dim(gold, 0.1f), s * 25);
                if (w > 2) p.Line(q.X + s * w * 0.8f, q.Y - w, q.X + s * w * 2.2f, q.Y - w * 4, Lift(gold, 0.2f), Math.Max(0.5f, w * 0.12f));
            }
        }
    }

    private static void Meadow(Pen p, Random rng, Design d)
    {
        const float horizon = 250;
        Sky(p, rng, horizon + 40, daySky, 10, cloudLight, cloudShade);
        // Top, colour and wave height, from the farthest hill to the nearest, so that each covers
        // the foot of the one behind it.
        var hills = new (float Top, SKColor Colour, float Wave)[] { (horizon, Hsv(150, 26, 68), 26), (horizon + 55, Hsv(108, 42, 60), 22), (horizon + 115, Hsv(88, 52, 60), 14) };
        foreach (var (top, col, wave) in hills)
        {
            // The outline of this hill, used again for its fields, hedge and trees, so that they
            // sit on the ground. The top enters the phase, which gives each hill its own shape.
            float Y(float x) => top - wave * MathF.Sin(x / 180f + top / 37f) - wave * 0.4f * MathF.Sin(x / 67f + top);
            using var hill = new SKPath();
            hill.MoveTo(0, Size);
            for (var x = 0f; x <= Size; x += 16) hill.LineTo(x, Y(x));
            hill.LineTo(Size, Size);
            hill.Close();
            p.Path(hill, col);
            // True for the two hills behind; the nearest, 115 below the horizon, is left plain
            // because the flowers grow over it.
            if (top < horizon + 100)
            {
                // Fields on the hill, hedged round: some gold with crops, some freshly green.
                for (var k = 0; k < 7; k++)
                {
                    var fx = R(rng, 0, Size);
                    var fw = R(rng, 90, 190);
                    var band = new SKPath();
                    band.MoveTo(fx, Y(fx) + 6);
                    band.LineTo(fx + fw, Y(fx + fw) + 6);
                    band.LineTo(fx + fw * 1.15f, Y(fx + fw) + 46);
                    band.LineTo(fx - fw * 0.1f, Y(fx) + 46);
                    band.Close();
                    p.Path(band, Jitter(rng, Pick(rng, Hsv(48, 50, 88), Hsv(96, 40, 70), Hsv(70, 45, 78))));
                    p.Stroke(band, Hsv(120, 45, 35), 2.5f);
                    band.Dispose();
                }
                for (var x = 0f; x < Size; x += R(rng, 9, 16)) p.Circle(x, Y(x) + 2, R(rng, 3, 6), Jitter(rng, Hsv(125, 45, 36)));
                for (var k = 0; k < 5; k++)
                {
                    var x = R(rng, 0, Size);
                    Tree(p, rng, x, Y(x) + 4, R(rng, 12, 22));
                }
            }
        }
        if (d.Variant == 1)
        {
            var x = R(rng, 200, 820);
            // Repeats the main wave of the middle hill without its smaller one, so the farm stands
            // within about 9 units of the outline. A change to that hill belongs here as well.
            Farmhouse(p, rng, x, horizon + 55 - 22 * MathF.Sin(x / 180f + (horizon + 55) / 37f), 90);
        }
        var kinds = new[] { Kind.Buttercup, Kind.Daisy, Kind.Cornflower, Kind.Poppy };
        var colours = new[] { golden, white, blue, scarlet };
        // The flower rows start where the nearest hill is already in front, and grow from a size
        // of 3 to a little over 110 at the lower edge.
        for (var y = horizon + 120f; y < Size + 60;)
        {
            var s = 3 + (y - horizon - 120) * 0.17f;
            for (var x = R(rng, -s, 0); x < Size + s; x += s * R(rng, 0.45f, 0.8f))
            {
                var gx = x + R(rng, -0.2f, 0.2f) * s;
                for (var g = 0; g < 2; g++) Grass(p, gx + R(rng, -0.3f, 0.3f) * s, y, s * R(rng, 0.7f, 1.5f), R(rng, -0.3f, 0.3f) * s, s * 0.09f, Jitter(rng, Pick(rng, greens)));
                var roll = rng.NextDouble();
                // About four places in ten get grass alone; leaving early also spares the draws
                // below.
                if (roll > 0.62) continue;
                var h = s * R(rng, 0.8f, 1.6f);
                var lean = R(rng, -0.15f, 0.15f) * h;
                var top = new SKPoint(gx + lean, y - h);
                if (s > 8) p.Line(gx, y, top.X, top.Y, Hsv(100, 45, 42), s * 0.04f);
                if (roll < 0.4)
                {
                    // The four kinds share the range below 0.4 equally: a roll of 0.25 gives 2, a
                    // cornflower. The two arrays above must keep the same order, as must the sizes
                    // by number here.
                    var i = (int)(roll / 0.1);
                    Head(p, rng, kinds[i], top.X, top.Y, s * (i == 1 ? 0.26f : i == 3 ? 0.3f : 0.2f), Vary(rng, colours[i]), R(rng, 0.55f, 0.9f), 90);
                }
                else if (roll < 0.47) CloverHead(p, rng, top.X, top.Y, s * 0.16f);
                else if (roll < 0.54) Bell(p, rng, top.X, top.Y, s * 0.3f, R(rng, -20, 20), Vary(rng, violet));
                else if (roll < 0.58) Umbel(p, rng, top.X, top.Y, s * 0.35f);
                else Wheat(p, rng, gx, y, h * 1.1f, lean, s * 0.06f);
            }
            y += s * 0.3f;
        }
        // Six flowers stand in front, and k % 4 takes the kinds in turn, so a buttercup and a
        // daisy come twice.
        for (var k = 0; k < 6; k++)
        {
            float x = 90 + k * 170 + R(rng, -50, 50), y = R(rng, 720, 900);
            var i = k % 4;
            using var stem = new SKPath();
            stem.MoveTo(x + R(rng, -40, 40), Size + 20);
            stem.QuadTo(x + R(rng, -50, 50), (y + Size) / 2, x, y);
            Stem(p, stem, 6, Hsv(100, 45, 46));
            Leaf(p, x + R(rng, -20, 20), R(rng, 930, 990), R(rng, -150, -30), 70, 22, Green(rng), 0.1f);
            Head(p, rng, kinds[i], x, y, (i == 3 ? 72 : i == 1 ? 60 : 44) * R(rng, 0.9f, 1.1f), Vary(rng, colours[i]), R(rng, 0.6f, 0.85f), 90);
        }
        for (var k = 0; k < 6; k++)
            Butterfly(p, R(rng, 60, Size - 60), R(rng, 420, 860), R(rng, 22, 34), R(rng, -30, 30), Pick(rng, lemon, sky, coral, lilac, orange));
    }

    /// <summary>Cow parsley: rays from one point, each ending in a little dome of white flowers.</summary>
    private static void Umbel(Pen p, Random rng, float x, float y, float s)
    {
        for (var k = 0; k < 7; k++)
        {
            // Seven rays from -160 to about -20 degrees open upwards. Multiplying the height by
            // 0.6 flattens them into a low dome.
            var e = Polar(s, -160 + k * 23.3f);
            var q = new SKPoint(x + e.X, y + e.Y * 0.6f);
            p.Line(x, y, q.X, q.Y, Hsv(95, 35, 55), Math.Max(0.5f, s * 0.04f));
            for (var j = 0; j < 6; j++) p.Circle(q.X + R(rng, -0.2f, 0.2f) * s, q.Y + R(rng, -0.12f, 0.05f) * s, Math.Max(0.8f, s * 0.07f), Hsv(50, 6, 100));
        }
    }

    #endregion

    #region Pressed, chintz and beds

    private static void Pressed(Pen p, Random rng, Design d)
    {
        var c = p.C;
        var paper = d.Paper;
        var full = new SKRect(0, 0, Size, Size);
        p.Rect(full, paper.Base);
        // The grain is stronger here than on printed paper, 90 against 36, because the bare sheet
        // shows.
        Grain(p, full, 90);
        // Handmade paper: short fibres and a few flecks of petal pressed into the sheet.
        for (var k = 0; k < 4200; k++)
        {
            float x = R(rng, 0, Size), y = R(rng, 0, Size);
            var e = Polar(R(rng, 5, 18), R(rng, 0, 360));
            p.Line(x, y, x + e.X, y + e.Y, (k % 2 == 0 ? Lift(paper.Base, 0.4f) : Dim(paper.Base, 0.18f)).WithAlpha(120), R(rng, 0.7f, 1.4f));
        }
        for (var k = 0; k < 140; k++) p.Circle(R(rng, 0, Size), R(rng, 0, Size), R(rng, 1, 2.6f), Jitter(rng, Pick(rng, paper.Accents)).WithAlpha(150));
        // Loose petals, leaves and sprigs lie between the pieces.
        for (var k = 0; k < 24; k++)
        {
            var at = new SKPoint(R(rng, 0, Size), R(rng, 0, Size));
            if (k % 3 == 0) Leaf(p, at.X, at.Y, R(rng, 0, 360), R(rng, 30, 50), R(rng, 12, 20), Faded(Green(rng)));
            else if (k % 3 == 1) Head(p, rng, Kind.ForgetMeNot, at.X, at.Y, R(rng, 10, 14), Press(Pick(rng, sky, lemon, blush, lilac)));
            else Fern(p, rng, at.X, at.Y, R(rng, 0, 360), R(rng, 50, 80), Faded(Hsv(100, 45, 50)));
        }
        for (var k = 0; k < 40; k++)
        {
            c.Save();
            c.Translate(R(rng, 0, Size), R(rng, 0, Size));
            c.RotateDegrees(R(rng, 0, 360));
            // The six colours of the chosen flowers are used again for the loose petals, so the
            // range must match the six that Choose asks for.
            var b = Press(d.Blooms[rng.Next(6)]);
            using var petal = Blade(0, R(rng, 14, 22), R(rng, 9, 14), Tip.Round);
            p.Path(petal, b.Petal.WithAlpha(220));
            p.Stroke(petal, b.Deep.WithAlpha(120), 0.8f);
            c.Restore();
        }
        // The nine pieces: 0 to 5 are the chosen flowers, 6 the fern, 7 the leaves and 8 the
        // lavender. The shuffle below decides which cell each one lands in.
        var items = new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 };
        for (var i = items.Length - 1; i > 0; i--)
        {
            var j = rng.Next(i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
        // Moves a colour 16 percent towards the sheet, which dulls it as drying does. Press does
        // the same for the three tones of a bloom.
        SKColor Faded(SKColor col) => Mix(col, paper.Base, 0.16f);
        Bloom Press(Bloom b) => new(b.Name, Faded(b.Petal), Faded(b.Deep), Faded(b.Pale));
        // ToArray settles positions and turns once. Two passes use them, one for the scraps and
        // one for the flowers, and a lazy query would draw new numbers the second time. Cell 4 is
        // centred near (512, 482); the shift of 30 up leaves room for the labels.
        var places = Enumerable.Range(0, 9).Select(cell => (X: (cell % 3 + 0.5f) * Size / 3 + R(rng, -14, 14),
            Y: (cell / 3 + 0.5f) * Size / 3 + R(rng, -8, 8) - 30, Turn: R(rng, -16, 16))).ToArray();
        // Each piece is mounted on a scrap of tinted paper of its own, torn at the edges; all the scraps go down first.
        for (var cell = 0; cell < 9; cell++)
        {
            c.Save();
            c.Translate(places[cell].X, places[cell].Y);
            c.RotateDegrees(places[cell].Turn);
            using (var scrap = new SKPath())
            {
                var pts = new List<SKPoint>();
                for (var k = 0; k < 40; k++)
                {
                    var f = k / 40f;
                    // Forty points go round the scrap, ten to a side, from the top left clockwise.
                    // At k = 5, f is 0.125, which gives the middle of the upper edge. The small
                    // random offsets make it look torn.
                    var (ex, ey) = k < 10 ? (-140 + 280 * f * 4, -166f) : k < 20 ? (140f, -166 + 336 * (f - 0.25f) * 4) :
                        k < 30 ? (140 - 280 * (f - 0.5f) * 4, 170f) : (-140f, 170 - 336 * (f - 0.75f) * 4);
                    pts.Add(new SKPoint(ex + R(rng, -3, 3), ey + R(rng, -3, 3)));
                }
                scrap.AddPoly(pts.ToArray(), true);
                c.Save();
                c.Translate(6, 8);
                p.Path(scrap, SKColors.Black.WithAlpha(35));
                c.Restore();
                var tint = Mix(paper.Accents[cell % paper.Accents.Length], SKColors.White, 0.5f);
                p.Path(scrap, tint);
                for (var k = 0; k < 260; k++)
                {
                    float fx = R(rng, -135, 135), fy = R(rng, -160, 165);
                    var e = Polar(R(rng, 4, 12), R(rng, 0, 360));
                    p.Line(fx, fy, fx + e.X, fy + e.Y, (k % 2 == 0 ? Lift(tint, 0.4f) : Dim(tint, 0.12f)).WithAlpha(130), 0.9f);
                }
            }
            c.Restore();
        }
        // A second loop, so that no scrap can cover a flower mounted on the one beside it.
        for (var cell = 0; cell < 9; cell++)
        {
            var what = items[cell];
            c.Save();
            c.Translate(places[cell].X, places[cell].Y);
            c.RotateDegrees(places[cell].Turn);
            c.Scale(1.2f);
            string name;
            // Pressed flowers are thin: a little of the paper shows through them.
            using (var layer = new SKPaint { Color = SKColors.White.WithAlpha(228) })
            {
                // The piece is drawn on a layer of its own and blended in as a whole. Giving the
                // paints themselves this alpha would let the stem show through the petals.
                c.SaveLayer(layer);
                var green = Faded(Jitter(rng, Hsv(96, 42, 52)));
                if (what < 6)
                {
                    var kind = d.Kinds[what];
                    var b = Press(d.Blooms[what]);
                    using var stem = new SKPath();
                    stem.MoveTo(10, 140);
                    stem.QuadTo(-14, 40, 0, -30);
                    p.Stroke(stem, Dim(green, 0.2f), 5);
                    LeafFor(p, kind, -4, 80, -150, 82, green);
                    LeafFor(p, kind, 2, 40, -30, 70, Lift(green, 0.08f));
                    if (kind == Kind.ForgetMeNot)
                        for (var k = 0; k < 9; k++) Head(p, rng, kind, R(rng, -50, 50), R(rng, -90, -10), R(rng, 13, 17), b);
                    else Head(p, rng, kind, 0, -40, kind is Kind.Cornflower or Kind.Buttercup or Kind.Blossom ? 56 : 74, b);
                    name = kindWords[(int)kind];
                }
                else if (what == 6)
                {
                    Fern(p, rng, 0, 140, -92, 270, green);
                    name = "Fern";
                }
                else if (what == 7)
                {
                    using var stem = new SKPath();
                    stem.MoveTo(0, 140);
                    stem.QuadTo(20, 20, -10, -110);
                    p.Stroke(stem, Dim(green, 0.2f), 3.5f);
                    for (var k = 0; k < 7; k++)
                    {
                        // Places the leaves on the same three points as the stem stroked above,
                        // from 0.15 to 0.87 of the way along, on alternate sides.
                        var q = Quad(new SKPoint(0, 140), new SKPoint(20, 20), new SKPoint(-10, -110), 0.15f + k * 0.12f);
                        Leaf(p, q.X, q.Y, k % 2 == 0 ? -150 : -30, 64 - k * 4, 30, Jitter(rng, green));
                    }
                    name = "Leaves";
                }
                else
                {
                    var spike = Press(lilac);
                    // The four spikes share one foot line and lean further apart the further they
                    // are from the middle.
                    for (var k = 0; k < 4; k++) LavenderSpike(p, rng, -30 + k * 20, 140, R(rng, 230, 270), R(rng, -20, 20) + (k - 1.5f) * 16, spike, green);
                    name = "Lavender";
                }
                c.Restore();
            }
            // Washi tape across the stem holds each one down.
            var tape = Pick(rng, paper.Accents);
            c.Save();
            // Low on the stem, above the label, so the tape crosses the stalk of the piece and not
            // its flower.
            c.Translate(R(rng, -10, 10), 104);
            c.RotateDegrees(R(rng, -25, 25));
            var strip = new SKRect(-46, -13, 46, 13);
            p.Rect(strip, Lift(tape, 0.35f).WithAlpha(200));
            for (var k = -40f; k < 46; k += 12) p.Line(k, -13, k + 8, 13, Lift(tape, 0.8f).WithAlpha(170), 3);
            // Small triangles in the sheet's colour along both ends give the tape a serrated cut.
            for (var k = -13f; k < 13; k += 4.33f)
            {
                p.Poly(paper.Base, new(-46, k), new(-42, k + 2.2f), new(-46, k + 4.33f));
                p.Poly(paper.Base, new(46, k), new(42, k + 2.2f), new(46, k + 4.33f));
            }
            c.Restore();
            var tagRect = new SKRect(-70, 128, 70, 160);
            p.Rect(new SKRect(tagRect.Left + 3, tagRect.Top + 4, tagRect.Right + 3, tagRect.Bottom + 4), SKColors.Black.WithAlpha(40));
            p.Rect(tagRect, Hsv(44, 8, 100));
            p.StrokeRect(tagRect, paper.Ink, 1.2f);
            // Kraft sheets, Variant 0, carry their labels in capitals, and the other papers in
            // plain case.
            var label = d.Variant == 0 ? name.ToUpperInvariant() : name;
            p.Text(label, 0, tagRect.Top + 23, Math.Min(18, p.Fit(label, tagRect.Width - 16)), paper.Ink);
            c.Restore();
        }
    }

    private static void Roses(Pen p, Random rng, Design d)
    {
        var (ground, ink) = d.Variant switch
        {
            0 => (Hsv(226, 56, 30), Hsv(220, 40, 48)),
            1 => (Hsv(42, 14, 97), Hsv(30, 30, 82)),
            _ => (Hsv(186, 26, 84), Hsv(190, 30, 70)),
        };
        // A paper made up for this scene, so that PaperGround can print the dots. The name is
        // empty because the description words the ground itself.
        var print = new Paper("", ground, ink, [Lift(ink, 0.2f), Dim(ink, 0.1f), Hsv(44, 40, d.Variant == 0 ? 60 : 90)]);
        PaperGround(p, rng, print, Print.Dots, new SKRect(0, 0, Size, Size), 34);
        // Centres may lie up to 40 outside the picture, which lets the pattern run off its edges.
        // The tag picks one of the three colours.
        var roses = Pack(rng, 3000, 0.9f, r => (new SKPoint(R(r, -40, Size + 40), R(r, -40, Size + 40)), R(r, 58, 116), r.Next(3)));
        // The leaves of the whole pattern go down before the first rose, so that no leaf covers a
        // neighbouring flower.
        foreach (var (pt, rad, _) in roses)
        {
            var turn = R(rng, 0, 360);
            for (var k = 0; k < 5; k++)
            {
                var a = turn + k * 72 + R(rng, -15, 15);
                var e = Polar(rad * 0.75f, a);
                RoseLeaf(p, pt.X + e.X, pt.Y + e.Y, a, rad * R(rng, 0.9f, 1.2f), Green(rng));
            }
        }
        // Buds are placed without regard to the roses and drawn before them, so some are partly
        // hidden.
        for (var k = 0; k < 16; k++)
        {
            float x = R(rng, 0, Size), y = R(rng, 0, Size), a = R(rng, 0, 360);
            var e = Polar(60, a);
            var green = Green(rng);
            p.Line(x, y, x + e.X, y + e.Y, Dim(green, 0.2f), 4);
            Bud(p, x + e.X, y + e.Y, a, 46, d.Blooms[rng.Next(3)], green);
        }
        foreach (var (pt, rad, i) in roses)
        {
            Head(p, rng, Kind.Rose, pt.X, pt.Y, rad, Vary(rng, d.Blooms[i]), R(rng, 0.85f, 1), R(rng, 0, 180), 60);
        }
        // Little flowers for the gaps: the roses are handed over as places to keep clear and are
        // not in the list that comes back.
        var fillers = Pack(rng, 4000, 0.95f, r => (new SKPoint(R(r, 0, Size), R(r, 0, Size)), R(r, 16, 26), r.Next(3)), roses);
        foreach (var (pt, rad, i) in fillers)
        {
            // One filler in three is a daisy; the others are clusters of five forget-me-nots on a
            // small circle.
            if (i == 0)
                Head(p, rng, Kind.Daisy, pt.X, pt.Y, rad * 0.8f, white, R(rng, 0.75f, 1), R(rng, 0, 180));
            else
                for (var k = 0; k < 5; k++)
                {
                    var e = Polar(rad * 0.55f, k * 72 + R(rng, -20, 20));
                    Head(p, rng, Kind.ForgetMeNot, pt.X + e.X, pt.Y + e.Y, rad * 0.42f, Vary(rng, sky));
                }
        }
    }

    /// <summary>
    /// Heads are smaller here than in a bouquet, as a whole bed is in view: a rose has 38 against
    /// 62. Buttercup is the one kind of the bed without an arm and takes 17.
    /// </summary>
    private static float BedRadius(Kind kind) => kind switch
    {
        Kind.Marigold => 26, Kind.Zinnia => 30, Kind.Pansy => 26, Kind.Cosmos => 32, Kind.ForgetMeNot => 10, Kind.Daisy => 25,
        Kind.Hydrangea => 50, Kind.Anemone => 29, Kind.Cornflower => 20, Kind.Rose => 38, _ => 17,
    };

    private static void Bed(Pen p, Random rng, Design d)
    {
        p.Rect(new SKRect(0, 0, Size, Size), Hsv(112, 50, 28));
        var phase = R(rng, 0, 3);
        // The middle line of the path. Its edges, its bricks and the test for planting all call
        // this, so the path can be moved in one place.
        float PathY(float x) => 740 - 70 * MathF.Sin(x / Size * MathF.PI + phase) + 30 * MathF.Sin(x / 260f);
        const float half = 60;
        bool OnPath(SKPoint q) => MathF.Abs(q.Y - PathY(q.X)) < half;
        // The middles of 18 clumps, with the flower, its colour and its leaf colour. A point
        // belongs to the clump whose centre is nearest, which divides the bed into patches with no
        // gaps.
        var centres = new List<(SKPoint P, int Kind, Bloom Colour, SKColor Leaf)>();
        for (var k = 0; k < 18; k++)
        {
            var q = new SKPoint(R(rng, 0, Size), R(rng, 0, Size));
            // Deals the seven kinds out in turn, so each has at least two clumps and the first
            // four have three. The colour is drawn for each clump, so two clumps of a kind may
            // differ.
            var kind = d.Kinds[k % d.Kinds.Length];
            centres.Add((q, k % d.Kinds.Length, ColourFor(rng, kind), Green(rng)));
        }
        int Nearest(SKPoint q)
        {
            var best = 0;
            var bestD = float.MaxValue;
            for (var i = 0; i < centres.Count; i++)
            {
                // Squared distances are enough to compare, so the root is left out; on a tie the
                // earlier clump keeps the point.
                var dd = (centres[i].P.X - q.X) * (centres[i].P.X - q.X) + (centres[i].P.Y - q.Y) * (centres[i].P.Y - q.Y);
                if (dd < bestD)
                {
                    bestD = dd;
                    best = i;
                }
            }
            return best;
        }
        for (var k = 0; k < 2400; k++)
        {
            var q = new SKPoint(R(rng, -20, Size + 20), R(rng, -20, Size + 20));
            if (OnPath(q)) continue;
            // The leaves take their green from the clump they fall in, so patches can be told
            // apart even between the flowers.
            var leaf = Jitter(rng, centres[Nearest(q)].Leaf);
            var len = R(rng, 22, 44);
            Leaf(p, q.X, q.Y, R(rng, 0, 360), len, len * 0.42f, leaf);
        }
        // A gravel path edged in bricks set on end: somewhere for the eye to rest, and a landmark across the pieces.
        using (var path = new SKPath())
        {
            path.MoveTo(-10, PathY(-10) - half);
            // The upper edge from left to right, then the lower one back, so the outline closes
            // without crossing itself.
            for (var x = -10f; x <= Size + 10; x += 16) path.LineTo(x, PathY(x) - half);
            for (var x = Size + 10; x >= -10; x -= 16) path.LineTo(x, PathY(x) + half);
            path.Close();
            p.Path(path, Hsv(36, 18, 80));
            p.C.Save();
            p.C.ClipPath(path, SKClipOperation.Intersect, true);
            // Pebbles are thrown over a broad strip, and the clip set above keeps those on the
            // path.
            for (var k = 0; k < 2600; k++)
                p.Oval(R(rng, 0, Size), R(rng, 560, 880), R(rng, 2, 5), R(rng, 1.5f, 3.5f), Jitter(rng, Pick(rng, Hsv(30, 12, 66), Hsv(40, 10, 90), Hsv(20, 16, 56), Hsv(210, 6, 74)), 2), R(rng, 0, 180));
            p.C.Restore();
        }
        foreach (var s in new[] { -1f, 1f })
            for (var x = -10f; x < Size + 10; x += 30)
            {
                // Each brick follows the path's edge at both of its ends, so the row bends with
                // the curve.
                float y0 = PathY(x) + s * half, y1 = PathY(x + 30) + s * half;
                var brick = Jitter(rng, Hsv(10, 55, 62));
                p.Poly(brick, new(x + 1, y0 - 7), new(x + 29, y1 - 7), new(x + 29, y1 + 7), new(x + 1, y0 + 7));
                p.Line(x + 1, y0 - 7, x + 29, y1 - 7, Lift(brick, 0.2f), 1.5f);
            }
        var heads = Pack(rng, 9000, 0.86f, r =>
        {
            var q = new SKPoint(R(r, -20, Size + 20), R(r, -20, Size + 20));
            // Tries on the path are given up, and the tag holds the clump's number, from which
            // kind and colour are looked up when the head is drawn.
            if (OnPath(q)) return null;
            var i = Nearest(q);
            return (q, BedRadius(d.Kinds[centres[i].Kind]) * R(r, 0.8f, 1.15f), i);
        });
        foreach (var (pt, rad, i) in heads)
        {
            var kind = d.Kinds[centres[i].Kind];
            Head(p, rng, kind, pt.X, pt.Y, rad, Vary(rng, centres[i].Colour), R(rng, 0.82f, 1), R(rng, 0, 180), 45);
        }
        for (var k = 0; k < 3; k++) Butterfly(p, R(rng, 80, Size - 80), R(rng, 80, Size - 80), 34, R(rng, 0, 360), Pick(rng, lemon, sky, orange, lilac));
    }

    #endregion

    #region Market stall

    private static void Market(Pen p, Random rng, Design d)
    {
        // Dark boards behind the stall, so that the buckets and their bunches stand out against them.
        for (var x = 0f; x < Size; x += 64)
        {
            var board = Jitter(rng, Hsv(24, 50, 36), 0.6f);
            p.Rect(new SKRect(x, 0, x + 64, Size), board);
            for (var k = 0; k < 5; k++)
            {
                var gx = x + R(rng, 6, 58);
                p.Line(gx, 0, gx + R(rng, -4, 4), Size, Dim(board, 0.2f).WithAlpha(150), R(rng, 1, 2));
            }
            p.Line(x, 0, x, Size, Dim(board, 0.5f), 3);
        }
        // Dried bunches hang upside down from the awning.
        for (var k = 0; k < 6; k++)
        {
            var x = 90 + k * 170 + R(rng, -20, 20);
            p.Line(x, 150, x, 190, Hsv(30, 30, 80), 2);
            for (var j = 0; j < 9; j++)
            {
                var dx = R(rng, -22, 22);
                // The negative height makes the spike grow downwards from the string, so the bunch
                // hangs head first.
                LavenderSpike(p, rng, x + dx * 0.2f, 186, -R(rng, 90, 120), dx * 1.4f, k % 2 == 0 ? lilac : Vary(rng, apricot), Hsv(60, 25, 55));
            }
            p.Rect(new SKRect(x - 9, 180, x + 9, 194), Hsv(10, 60, 70));
        }
        // Height of the shelf, number of buckets, and their width and height. Lower shelves hold
        // fewer and larger buckets, which brings them forward.
        var shelves = new[] { (Y: 440f, Count: 5, W: 150f, H: 110f), (Y: 700f, Count: 4, W: 190f, H: 140f), (Y: 980f, Count: 3, W: 250f, H: 180f) };
        // Counts the buckets over all three shelves, so the kinds carry on from one shelf to the
        // next: 5 + 4 + 3 makes twelve.
        var n = 0;
        foreach (var (sy, count, bw, bh) in shelves)
        {
            p.Rect(new SKRect(0, sy, Size, sy + 30), Hsv(30, 45, 58));
            p.Rect(new SKRect(0, sy + 30, Size, sy + 44), Hsv(26, 50, 40));
            p.Line(0, sy + 2, Size, sy + 2, Hsv(35, 35, 75), 3);
            var step = Size / count;
            for (var i = 0; i < count; i++)
            {
                var x = (i + 0.5f) * step + R(rng, -12, 12);
                var kind = d.Kinds[n % d.Kinds.Length];
                var b = d.Blooms[n % d.Blooms.Length];
                n++;
                var top = sy + 6 - bh;
                // The bunch goes first and the bucket over it, so that the stems disappear behind
                // the rim.
                Bunch(p, rng, kind, b, x, top, bw * 0.78f);
                Bucket(p, rng, x, sy + 6, bw, bh, d.Accent);
                // The tag stands on a stick above the mouth of the bucket, drawn after the flowers
                // so that it can be read.
                var tag = new SKPoint(x + R(rng, -0.3f, 0.3f) * bw, top - bw * 0.62f);
                p.Line(x, top, tag.X, tag.Y, Hsv(30, 40, 60), 3);
                Tag(p, rng, tag.X, tag.Y, kindWords[(int)kind].ToUpperInvariant(), Pick(rng, "2.50", "3.00", "3.50", "4.00", "4.50", "5.00", "6.00"));
            }
        }
        // After the shelves, so that the awning hangs in front of the dried bunches and their
        // strings. The sign follows and hangs from below it.
        Awning(p, d.Accent);
        var sign = new SKRect(312, 168, 712, 232);
        p.Line(sign.Left + 30, 150, sign.Left + 30, sign.Top, Hsv(30, 20, 30), 3);
        p.Line(sign.Right - 30, 150, sign.Right - 30, sign.Top, Hsv(30, 20, 30), 3);
        using (var board = new SKPath())
        {
            board.AddRoundRect(sign, 10, 10);
            p.Path(board, Hsv(150, 30, 24));
            p.Stroke(board, Hsv(30, 50, 55), 7);
        }
        p.Text("FRESH FLOWERS", sign.MidX, sign.MidY + 13, 38, Hsv(45, 10, 98));
        foreach (var sx in new[] { sign.Left + 28, sign.Right - 28 }) Head(p, rng, Kind.Daisy, sx, sign.MidY, 16, Tint(d.Accent.Petal));
    }

    private static void Awning(Pen p, Bloom colour)
    {
        p.Rect(new SKRect(0, 150, Size, 176), SKColors.Black.WithAlpha(60));
        const int stripes = 14;
        // Fourteen stripes of about 73 units fill the width exactly.
        var w = Size / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var col = i % 2 == 0 ? colour.Petal : Hsv(40, 4, 99);
            using var stripe = new SKPath();
            stripe.MoveTo(i * w + 6, 0);
            stripe.LineTo((i + 1) * w - 6, 0);
            stripe.LineTo((i + 1) * w, 120);
            stripe.LineTo(i * w, 120);
            stripe.Close();
            // Slope, flap and round scallop are added to one path and filled together, so a single
            // gradient runs over the three without a seam.
            stripe.AddRect(new SKRect(i * w, 118, (i + 1) * w, 138));
            stripe.AddCircle(i * w + w / 2, 138, w / 2);
            using var fold = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 170), [Dim(col, 0.3f), col, Lift(col, 0.1f), Dim(col, 0.15f)],
                [0, 0.3f, 0.75f, 1], SKShaderTileMode.Clamp);
            p.Path(stripe, fold);
        }
        p.Rect(new SKRect(0, 114, Size, 122), Dim(colour.Petal, 0.3f));
        for (var i = 0; i < stripes; i++) p.StrokeCircle(i * w + w / 2, 138, w / 2 - 5, Lift(colour.Pale, 0.3f).WithAlpha(170), 2);
    }

    private static void Bucket(Pen p, Random rng, float x, float bottom, float w, float h, Bloom accent)
    {
        // One bucket in three is enamelled in the stall's accent colour; the others are plain
        // metal.
        var enamel = rng.Next(3) == 0;
        var body = enamel ? accent.Petal : Hsv(210, 8, 72);
        var top = bottom - h;
        using var bucket = new SKPath();
        // The foot is 0.8 of the width of the mouth. The hoops below narrow at the same rate: at a
        // share f of the height their half-width is w / 2 less a tenth of w times f.
        bucket.AddPoly([new(x - w / 2, top), new(x + w / 2, top), new(x + w * 0.4f, bottom), new(x - w * 0.4f, bottom)], true);
        using var shade = SKShader.CreateLinearGradient(new SKPoint(x - w / 2, 0), new SKPoint(x + w / 2, 0),
            [Dim(body, 0.35f), body, Lift(body, 0.45f), body, Dim(body, 0.45f)], [0, 0.25f, 0.38f, 0.7f, 1], SKShaderTileMode.Clamp);
        p.Path(bucket, shade);
        foreach (var f in new[] { 0.3f, 0.7f })
        {
            var y = top + h * f;
            var half = w / 2 - w * 0.1f * f;
            p.Line(x - half, y, x + half, y, Dim(body, 0.3f), 3);
            p.Line(x - half, y + 3, x + half, y + 3, Lift(body, 0.3f), 1.5f);
        }
        p.Rect(new SKRect(x - w / 2 - 4, top - 6, x + w / 2 + 4, top + 8), Lift(body, 0.2f));
        p.StrokeRect(new SKRect(x - w / 2 - 4, top - 6, x + w / 2 + 4, top + 8), Dim(body, 0.4f), 1.5f);
        p.Stroke(bucket, Dim(body, 0.5f), 2);
    }

    private static void Tag(Pen p, Random rng, float x, float y, string name, string price)
    {
        var c = p.C;
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(R(rng, -8, 8));
        var rect = new SKRect(-44, -30, 44, 30);
        p.Rect(new SKRect(rect.Left + 3, rect.Top + 4, rect.Right + 3, rect.Bottom + 4), SKColors.Black.WithAlpha(60));
        p.Rect(rect, Hsv(34, 38, 86));
        p.StrokeRect(rect, Hsv(28, 45, 50), 1.5f);
        p.Circle(-32, -18, 4, Hsv(30, 30, 40));
        // Long names shrink to fit 66 units, while short ones stop at size 15.
        p.Text(name, 4, -6, Math.Min(15, p.Fit(name, 66)), Hsv(20, 50, 30));
        p.Text(price, 0, 22, 25, Hsv(0, 70, 55));
        c.Restore();
    }

    /// <summary>A bunch standing in a bucket: stems fanning out of the mouth, leaves, and a dome of heads.</summary>
    private static void Bunch(Pen p, Random rng, Kind kind, Bloom b, float x, float y, float rad)
    {
        // Leaves go in first and lean outwards over the rim, behind the flowers.
        for (var k = 0; k < 12; k++)
        {
            var a = R(rng, -170, -10);
            var e = Polar(rad * R(rng, 0.6f, 1), a);
            Leaf(p, x + e.X * 0.3f, y - 6, a, rad * 0.7f, rad * 0.22f, Green(rng), R(rng, -0.15f, 0.15f));
        }
        // Tulips, lavender and delphiniums are seen from the side and have cases of their own; the
        // rest share the dome of face-on heads.
        switch (kind)
        {
            case Kind.Tulip:
                for (var k = 0; k < 11; k++)
                {
                    var a = -90 + R(rng, -55, 55);
                    var e = Polar(rad * R(rng, 0.55f, 0.95f), a);
                    p.Line(x, y, x + e.X, y + e.Y, Hsv(104, 50, 48), 4);
                    // The cup tilts with its stem by 0.6 of the lean, up to 33 degrees for the
                    // outermost.
                    TulipCup(p, x + e.X, y + e.Y + rad * 0.05f, rad * 0.34f, (a + 90) * 0.6f, Vary(rng, b));
                }
                break;
            case Kind.Lavender:
                for (var k = 0; k < 34; k++)
                {
                    var lean = R(rng, -1, 1) * rad * 0.9f;
                    LavenderSpike(p, rng, x + lean * 0.1f, y + 4, rad * R(rng, 1, 1.35f), lean, Vary(rng, b), Hsv(100, 28, 50));
                }
                break;
            case Kind.Delphinium:
                for (var k = 0; k < 5; k++)
                {
                    // Five spikes, 0.3 of the radius apart, lean outwards from the middle one.
                    var lean = (k - 2) * rad * 0.3f + R(rng, -10, 10);
                    Spike(p, rng, Kind.ForgetMeNot, x + lean * 0.1f, y + 4, rad * R(rng, 1.4f, 1.7f), lean, Vary(rng, b), Green(rng), 0.06f);
                }
                break;
            default:
            {
                var headR = rad * kind switch
                {
                    Kind.Hydrangea => 0.42f, Kind.Sunflower => 0.36f, Kind.Peony => 0.36f, Kind.Rose => 0.3f, Kind.Cornflower => 0.17f,
                    Kind.Daisy => 0.22f, _ => 0.26f,
                };
                var heads = Pack(rng, 900, 0.78f, r =>
                {
                    // The vertical range ends at 0.35, which cuts the lower part off the ellipse
                    // and leaves a dome above the bucket.
                    float u = R(r, -1, 1), v = R(r, -1, 0.35f);
                    if (u * u + v * v > 1) return null;
                    return (new SKPoint(x + u * rad, y - rad * 0.35f + v * rad * 0.72f), headR * R(r, 0.85f, 1.1f), 0);
                });
                // Sorted by distance from the middle, farthest first, so the central heads come
                // last and lie on top.
                foreach (var (pt, hr, _) in heads.OrderBy(h => -MathF.Abs(h.P.X - x)))
                {
                    // The stem starts near the middle of the mouth, at a fifth of the flower's
                    // offset, so the stems draw together in the bucket.
                    p.Line(x + (pt.X - x) * 0.2f, y, pt.X, pt.Y, Hsv(104, 45, 45), 3);
                    Head(p, rng, kind, pt.X, pt.Y, hr, Vary(rng, b), R(rng, 0.75f, 1), R(rng, 0, 180), 50);
                }
                break;
            }
        }
    }

    #endregion

    #region Garden border

    private static void Border(Pen p, Random rng, Design d)
    {
        // The scene is built from back to front: sky, wall, trellis, climbing roses, tall spikes,
        // the middle clumps, the front edge and then the lawn. Each layer covers the feet of the
        // one behind.
        const float wallTop = 120, ground = 990;
        Sky(p, rng, wallTop + 10, daySky, 10, cloudLight, cloudShade, 0.6f);
        Bricks(p, rng, wallTop, ground);
        // A trellis for the climbing rose, its slats crossing the bricks so that the wall is never plain.
        for (var k = -10; k < 20; k++)
        {
            var x = k * 90f;
            p.Line(x, 170, x + 470, 640, Hsv(30, 30, 80), 7);
            p.Line(x + 470, 170, x, 640, Hsv(30, 30, 72), 7);
        }
        var climber = d.Blooms[0];
        for (var k = 0; k < 9; k++)
        {
            using var cane = new SKPath();
            var x0 = k * 120f + R(rng, -30, 30);
            cane.MoveTo(x0, 700);
            cane.CubicTo(x0 + R(rng, -120, 120), 520, x0 + R(rng, -160, 160), 350, x0 + R(rng, -100, 100), 170);
            p.Stroke(cane, Hsv(90, 40, 38), 5);
            using var measure = new SKPathMeasure(cane);
            // Leaves are set along the cane at 34 units, measured on its curve, beginning 30 from
            // the root.
            for (var t = 30f; t < measure.Length; t += 34)
                if (measure.GetPositionAndTangent(t, out var pos, out _))
                    RoseLeaf(p, pos.X, pos.Y, R(rng, 0, 360), R(rng, 40, 60), Green(rng));
        }
        var climbing = Pack(rng, 2500, 0.9f, r => (new SKPoint(R(r, 0, Size), R(r, 160, 600)), R(r, 16, 27), 0));
        // About one place in seven holds a bud and the others open roses.
        foreach (var (pt, rad, _) in climbing)
            if (rng.NextDouble() < 0.85) Head(p, rng, Kind.Rose, pt.X, pt.Y, rad, Vary(rng, climber), R(rng, 0.75f, 1), R(rng, 0, 180));
            else Bud(p, pt.X, pt.Y, R(rng, 0, 360), rad, climber, Green(rng));
        Robin(p, R(rng, 120, 900), wallTop + 2, 30);
        // Foliage first, so that no bare brick shows between the stems of the tall spikes and sunflowers.
        for (var k = 0; k < 500; k++)
        {
            float x = R(rng, -20, Size + 20), y = R(rng, 600, 880);
            Leaf(p, x, y, R(rng, -170, -10), R(rng, 40, 80), R(rng, 16, 30), Green(rng), R(rng, -0.2f, 0.2f));
        }
        // Kinds and places for the back row are chosen in one loop and drawn in the next. The
        // stored actions take their own random draws when they run, so drawing at once in the
        // first loop would give another picture.
        var back = new List<Action>();
        for (var x = R(rng, 0, 30); x < Size; x += R(rng, 34, 52))
        {
            var kind = rng.Next(4);
            // The for loop has a single x that goes on changing, and the actions run after it has
            // ended. They need this copy, or they would use the last value.
            float bx = x, h = R(rng, 330, 500);
            var baseY = R(rng, 780, 820);
            back.Add(kind switch
            {
                0 => () => Spike(p, rng, Kind.Anemone, bx, baseY, h, R(rng, -30, 30), Vary(rng, Pick(rng, blush, magenta, lemon, burgundy, white)), Green(rng), 0.085f),
                1 => () => Spike(p, rng, Kind.ForgetMeNot, bx, baseY, h * 0.9f, R(rng, -20, 20), Vary(rng, Pick(rng, blue, violet, sky)), Green(rng), 0.05f),
                2 => () => Spike(p, rng, Kind.ForgetMeNot, bx, baseY, h * 0.8f, R(rng, -20, 20), Vary(rng, Pick(rng, magenta, blush, white)), Green(rng), 0.07f, true),
                _ => () => TallSunflower(p, rng, bx, baseY, h * 1.05f),
            });
        }
        // Runs from left to right, so a plant may overlap its neighbour on the left.
        foreach (var draw in back) draw();
        // The middle of the border in clumps, as a gardener plants it: lavender, peonies, tulips, daisies, alliums.
        for (var k = 0; k < 700; k++)
        {
            float x = R(rng, -20, Size + 20), y = R(rng, 800, 960);
            Leaf(p, x, y, R(rng, -170, -10), R(rng, 30, 60), R(rng, 12, 24), Green(rng), R(rng, -0.2f, 0.2f));
        }
        for (var x = R(rng, 10, 60); x < Size; x += R(rng, 70, 110))
        {
            var y = R(rng, 880, 920);
            // One of five groups at random for each clump. The last uses hydrangea heads in violet
            // and lilac on tall thin stems as its alliums.
            switch (rng.Next(5))
            {
                case 0:
                    LavenderBush(p, rng, x, y + 30, 120, Pick(rng, violet, lilac));
                    break;
                case 1:
                    for (var k = 0; k < 4; k++)
                        Head(p, rng, Kind.Peony, x + R(rng, -40, 40), y - R(rng, 20, 70), R(rng, 28, 38), Vary(rng, Pick(rng, blush, rose, magenta)), R(rng, 0.75f, 0.95f), 90);
                    break;
                case 2:
                    var tulip = Pick(rng, scarlet, lemon, rose, violet, orange);
                    for (var k = 0; k < 7; k++)
                    {
                        float tx = x + R(rng, -45, 45), th = R(rng, 60, 110);
                        p.Line(tx, y + 20, tx, y - th, Hsv(104, 50, 48), 3.5f);
                        Leaf(p, tx, y + 20, -90 - R(rng, 10, 30), 60, 18, Green(rng), 0.1f);
                        TulipCup(p, tx, y - th, 30, R(rng, -8, 8), Vary(rng, tulip));
                    }
                    break;
                case 3:
                    for (var k = 0; k < 8; k++)
                    {
                        float tx = x + R(rng, -50, 50), th = R(rng, 40, 120);
                        p.Line(tx, y + 20, tx + R(rng, -10, 10), y - th, Hsv(104, 50, 45), 2.5f);
                        Head(p, rng, Kind.Daisy, tx, y - th, R(rng, 17, 24), white, R(rng, 0.6f, 0.9f), 90);
                    }
                    break;
                default:
                    for (var k = 0; k < 4; k++)
                    {
                        float tx = x + R(rng, -40, 40), th = R(rng, 130, 200);
                        p.Line(tx, y + 20, tx + R(rng, -14, 14), y - th, Hsv(100, 40, 50), 3);
                        Head(p, rng, Kind.Hydrangea, tx, y - th, R(rng, 24, 32), Vary(rng, Pick(rng, violet, lilac)), 1, 90);
                    }
                    break;
            }
        }
        // The front edge: pansies, marigolds and forget-me-nots spilling over the bricks.
        var front = Pack(rng, 3000, 0.9f, r =>
        {
            var i = r.Next(4);
            // The tag is drawn first because it also sets the size: 7 for a forget-me-not and 13
            // to 18 for the others.
            return (new SKPoint(R(r, -10, Size + 10), R(r, 935, 985)), i == 3 ? 7 : R(r, 13, 18), i);
        });
        // From the highest to the lowest, so that the nearer flowers overlap those behind.
        foreach (var (pt, rad, i) in front.OrderBy(f => f.P.Y))
        {
            if (i == 3) Head(p, rng, Kind.ForgetMeNot, pt.X, pt.Y, rad, Vary(rng, sky));
            else if (i == 2) Head(p, rng, Kind.Marigold, pt.X, pt.Y, rad, Vary(rng, Pick(rng, orange, golden)), 0.85f, 90);
            else Head(p, rng, Kind.Pansy, pt.X, pt.Y, rad, Vary(rng, Pick(rng, violet, lemon, blue, plum, apricot)), 0.9f, 90);
        }
        for (var x = -10f; x < Size; x += 26)
        {
            var brick = Jitter(rng, Hsv(12, 55, 62));
            p.Poly(brick, new(x, ground), new(x + 24, ground - 6), new(x + 30, ground + 8), new(x + 6, ground + 14));
            p.Line(x, ground, x + 24, ground - 6, Lift(brick, 0.2f), 1.5f);
        }
        // Two passes, half a period apart, lay mown stripes 32 wide in alternate greens.
        for (var x = 0f; x < Size; x += 64) p.Rect(new SKRect(x, ground + 10, x + 32, Size), Hsv(100, 55, 58));
        for (var x = 32f; x < Size; x += 64) p.Rect(new SKRect(x, ground + 10, x + 32, Size), Hsv(96, 50, 66));
        for (var k = 0; k < 600; k++)
        {
            float x = R(rng, 0, Size), y = R(rng, ground + 12, Size);
            p.Line(x, y, x + R(rng, -2, 2), y - R(rng, 3, 7), Jitter(rng, Hsv(100, 55, 48)), 1);
        }
        for (var k = 0; k < 8; k++) Butterfly(p, R(rng, 40, Size - 40), R(rng, 200, 860), R(rng, 14, 22), R(rng, -30, 30), Pick(rng, lemon, sky, coral, white, orange));
        for (var k = 0; k < 8; k++) Bee(p, R(rng, 40, Size - 40), R(rng, 300, 900), 9, R(rng, -40, 40));
    }

    private static void Bricks(Pen p, Random rng, float top, float bottom)
    {
        p.Rect(new SKRect(0, top, Size, bottom), Hsv(30, 14, 74));
        const float h = 22, w = 52;
        // The first course starts 14 below the top, which leaves space for the coping stones drawn
        // over the edge.
        for (var row = 0; top + 14 + row * h < bottom; row++)
        {
            var y = top + 14 + row * h;
            // Odd courses start half a brick, 26 units, to the left, so that the joints do not
            // line up.
            for (var x = -(row % 2) * w / 2; x < Size; x += w)
            {
                var brick = Jitter(rng, Pick(rng, Hsv(10, 60, 66), Hsv(16, 58, 72), Hsv(6, 55, 56), Hsv(22, 50, 62)), 1.4f);
                p.Rect(new SKRect(x + 2, y + 2, x + w - 2, y + h - 2), brick);
                p.Line(x + 3, y + 3, x + w - 3, y + 3, Lift(brick, 0.15f), 1.5f);
            }
        }
        // Coping stones along the top of the wall.
        for (var x = 0f; x < Size; x += 64)
        {
            p.Rect(new SKRect(x + 1, top, x + 63, top + 16), Jitter(rng, Hsv(36, 14, 82)));
            p.Line(x + 2, top + 2, x + 62, top + 2, Hsv(40, 8, 94), 2);
        }
        for (var k = 0; k < 16; k++) p.Oval(R(rng, 0, Size), R(rng, top + 20, bottom), R(rng, 8, 20), R(rng, 4, 9), Hsv(90, 40, 50).WithAlpha(120));
    }

    private static void TallSunflower(Pen p, Random rng, float x, float y, float h)
    {
        var green = Green(rng);
        var top = new SKPoint(x + R(rng, -20, 20), y - h);
        p.Line(x, y, top.X, top.Y, Dim(green, 0.2f), 6);
        for (var k = 0; k < 4; k++)
        {
            // Four leaves between 0.2 and 0.74 of the height, on alternate sides and along the
            // leaning stalk.
            var t = 0.2f + k * 0.18f;
            Leaf(p, x + (top.X - x) * t, y - h * t, k % 2 == 0 ? -160 : -20, 50, 36, green, 0.1f, Tip.Egg);
        }
        Head(p, rng, Kind.Sunflower, top.X, top.Y, R(rng, 36, 48), Vary(rng, golden), R(rng, 0.8f, 1), R(rng, 0, 180));
    }

    /// <summary>
    /// The point given is where the feet stand, so the bird can be put straight onto the wall's top
    /// edge; the rest is in proportion to s and faces right.
    /// </summary>
    private static void Robin(Pen p, float x, float y, float s)
    {
        p.Oval(x - s * 0.7f, y - s * 0.5f, s * 0.5f, s * 0.16f, Hsv(25, 40, 35), -15);
        p.Oval(x, y - s * 0.55f, s * 0.55f, s * 0.42f, Hsv(28, 45, 45));
        p.Oval(x + s * 0.15f, y - s * 0.45f, s * 0.32f, s * 0.3f, Hsv(18, 80, 88));
        p.Circle(x + s * 0.4f, y - s * 0.95f, s * 0.26f, Hsv(28, 45, 45));
        p.Circle(x + s * 0.45f, y - s * 0.85f, s * 0.16f, Hsv(18, 80, 88));
        p.Circle(x + s * 0.5f, y - s * 1.02f, s * 0.05f, SKColors.Black);
        p.Poly(Hsv(30, 30, 25), new(x + s * 0.64f, y - s * 0.98f), new(x + s * 0.8f, y - s * 0.94f), new(x + s * 0.64f, y - s * 0.9f));
        p.Line(x - s * 0.05f, y - s * 0.15f, x - s * 0.05f, y, Hsv(20, 30, 30), 1.5f);
        p.Line(x + s * 0.15f, y - s * 0.15f, x + s * 0.15f, y, Hsv(20, 30, 30), 1.5f);
    }

    #endregion

    #region Pen and helpers

    /// <summary>
    /// Loaded when the first pen is made and then kept. Describe makes no pen, so the words can be
    /// produced without the font file.
    /// </summary>
    private static readonly Lazy<SKTypeface> typeface =
        new(() => SKTypeface.FromFile(Workspace.Find().ContentPath("fonts/Lato-Bold.ttf")));

    /// <summary>One fill paint and one stroke paint reused for every shape.</summary>
    private sealed class Pen(SKCanvas canvas) : IDisposable
    {
        private readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
        private readonly SKPaint stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        /// <summary>
        /// The font belongs to this pen and is disposed with it, while the typeface behind it is
        /// shared and left alone.
        /// </summary>
        private readonly SKFont font = new(typeface.Value, 12);

        /// <summary>
        /// The canvas stays the property of the caller; Dispose does not touch it.
        /// </summary>
        public SKCanvas C { get; } = canvas;

        public void Path(SKPath path, SKColor colour)
        {
            fill.Color = colour;
            C.DrawPath(path, fill);
        }

        public void Path(SKPath path, SKShader shader)
        {
            // The paint's alpha also applies to a shader, so a translucent colour left over from
            // an earlier shape would fade this one; white at full strength prevents that.
            fill.Color = SKColors.White;
            fill.Shader = shader;
            C.DrawPath(path, fill);
            // Cleared at once, because the flat fills set a colour alone and would otherwise be
            // painted with this gradient. The caller owns the shader and disposes it.
            fill.Shader = null;
        }

        public void Rect(SKRect r, SKColor colour)
        {
            fill.Color = colour;
            C.DrawRect(r, fill);
        }

        public void Rect(SKRect r, SKShader shader)
        {
            fill.Color = SKColors.White;
            fill.Shader = shader;
            C.DrawRect(r, fill);
            fill.Shader = null;
        }

        public void Circle(float x, float y, float r, SKColor colour)
        {
            fill.Color = colour;
            C.DrawCircle(x, y, r, fill);
        }

        public void Oval(float x, float y, float rx, float ry, SKColor colour, float degrees = 0)
        {
            fill.Color = colour;
            if (degrees == 0)
            {
                C.DrawOval(x, y, rx, ry, fill);
                return;
            }
            // Turns the canvas about the oval's own centre, so the angle does not move it.
            C.Save();
            C.RotateDegrees(degrees, x, y);
            C.DrawOval(x, y, rx, ry, fill);
            C.Restore();
        }

        public void Poly(SKColor colour, params SKPoint[] points)
        {
            using var path = new SKPath();
            path.AddPoly(points, true);
            // The points are joined into a closed shape, so callers need not repeat the first one.
            Path(path, colour);
        }

        public void Stroke(SKPath path, SKColor colour, float width)
        {
            Pencil(colour, width);
            C.DrawPath(path, stroke);
        }

        public void Line(float x0, float y0, float x1, float y1, SKColor colour, float width)
        {
            Pencil(colour, width);
            C.DrawLine(x0, y0, x1, y1, stroke);
        }

        public void StrokeCircle(float x, float y, float r, SKColor colour, float width)
        {
            Pencil(colour, width);
            C.DrawCircle(x, y, r, stroke);
        }

        public void StrokeRect(SKRect r, SKColor colour, float width)
        {
            Pencil(colour, width);
            C.DrawRect(r, stroke);
        }

        public void Text(string text, float x, float y, float size, SKColor colour)
        {
            font.Size = size;
            fill.Color = colour;
            // The x is the middle of the text and the y its baseline, so callers add part of the
            // size to centre it vertically.
            C.DrawText(text, x, y, SKTextAlign.Center, font, fill);
        }

        /// <summary>The text size at which <paramref name="text"/> is <paramref name="width"/> wide.</summary>
        public float Fit(string text, float width)
        {
            font.Size = 100;
            // Text width grows in step with size, so one measurement at 100 is enough: text 250
            // wide there fits into 100 at size 40. The lower limit of 1 avoids dividing by zero
            // for empty text.
            return 100 * width / MathF.Max(1, font.MeasureText(text));
        }

        private void Pencil(SKColor colour, float width)
        {
            // Both values are set for each stroke, so nothing carries over from the stroke before.
            stroke.Color = colour;
            stroke.StrokeWidth = width;
        }

        public void Dispose()
        {
            fill.Dispose();
            stroke.Dispose();
            font.Dispose();
        }
    }

    /// <summary>Places discs at random where they do not crowd those already placed: the way beds and bunches are filled.</summary>
    private static List<(SKPoint P, float R, int Tag)> Pack(Random rng, int tries, float overlap, Func<Random, (SKPoint P, float R, int Tag)?> sample,
        List<(SKPoint P, float R, int Tag)>? keepClear = null)
    {
        // The result, in the order of placing. Callers that paint straight from it put later discs
        // on top, and the others sort it first. Its length depends on how many tries found room.
        var placed = new List<(SKPoint P, float R, int Tag)>();
        var cell = 40f;
        // Sorts the discs into squares of 40 by their centres, so a new one is compared with those
        // nearby and not with the whole list.
        var grid = new Dictionary<(int, int), List<int>>();
        var all = new List<(SKPoint P, float R, int Tag)>();
        void Add((SKPoint P, float R, int Tag) d)
        {
            all.Add(d);
            var key = ((int)MathF.Floor(d.P.X / cell), (int)MathF.Floor(d.P.Y / cell));
            if (!grid.TryGetValue(key, out var list)) grid[key] = list = new();
            list.Add(all.Count - 1);
        }
        // These discs go into the grid as obstacles and are not added to the result.
        if (keepClear is not null) foreach (var k in keepClear) Add(k);
        var maxR = 1f;
        for (var t = 0; t < tries; t++)
        {
            var s = sample(rng);
            // A null sample still uses up a try, so shapes that reject often need more of them.
            if (s is not { } d) continue;
            maxR = Math.Max(maxR, d.R);
            var reach = (int)MathF.Ceiling((d.R + maxR) / cell);
            int cx = (int)MathF.Floor(d.P.X / cell), cy = (int)MathF.Floor(d.P.Y / cell);
            var clear = true;
            for (var dx = -reach; dx <= reach && clear; dx++)
                for (var dy = -reach; dy <= reach && clear; dy++)
                    if (grid.TryGetValue((cx + dx, cy + dy), out var list))
                        foreach (var i in list)
                        {
                            var o = all[i];
                            // Radii of 30 and 20 with an overlap of 0.8 count as crowded when the
                            // centres are nearer than 40. A value of 1 lets discs just touch. Both
                            // sides of the test are squared, which saves a root.
                            var min = (o.R + d.R) * overlap;
                            if ((o.P.X - d.P.X) * (o.P.X - d.P.X) + (o.P.Y - d.P.Y) * (o.P.Y - d.P.Y) < min * min)
                            {
                                clear = false;
                                break;
                            }
                        }
            if (!clear) continue;
            Add(d);
            placed.Add(d);
        }
        return placed;
    }

    /// <summary>
    /// Takes degrees. As y points down the picture, 90 is below the origin and -90 above it, and
    /// angles go round clockwise.
    /// </summary>
    private static SKPoint Polar(float r, float degrees) => new(r * MathF.Cos(degrees * MathF.PI / 180), r * MathF.Sin(degrees * MathF.PI / 180));

    /// <summary>
    /// The point at t on a quadratic curve. Given the three points of a QuadTo, it lets leaves and
    /// florets sit exactly on a stem already drawn.
    /// </summary>
    private static SKPoint Quad(SKPoint a, SKPoint b, SKPoint c, float t) => new(
        (1 - t) * (1 - t) * a.X + 2 * (1 - t) * t * b.X + t * t * c.X, (1 - t) * (1 - t) * a.Y + 2 * (1 - t) * t * b.Y + t * t * c.Y);

    /// <summary>
    /// One draw, spread evenly from min up to max. Nearly all variety in the pictures comes through
    /// here, so an added or removed call shifts the numbers after it.
    /// </summary>
    private static float R(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>
    /// Hue wraps round, so -10 becomes 350, while saturation and value are clamped to 0 to 100. B
    /// and Jitter count on this, as their sums can overshoot.
    /// </summary>
    private static SKColor Hsv(float h, float s, float v) => SKColor.FromHsv((h % 360 + 360) % 360, Math.Clamp(s, 0, 100), Math.Clamp(v, 0, 100));

    /// <summary>
    /// At 0 the result is the first colour and at 1 the second; 100 and 200 at 0.25 give 125. Alpha
    /// is blended as well, and t is expected to stay between 0 and 1.
    /// </summary>
    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    private static SKColor Lift(SKColor c, float t) => Mix(c, SKColors.White, t);

    /// <summary>
    /// Darkens towards a blue-black and not towards pure black, so shadows and outlines keep a cool
    /// tone.
    /// </summary>
    private static SKColor Dim(SKColor c, float t) => Mix(c, new SKColor(18, 22, 30), t);

    /// <summary>The same colour, nudged in hue and brightness so that no two petals or leaves are quite alike.</summary>
    private static SKColor Jitter(Random rng, SKColor c, float amount = 1)
    {
        c.ToHsv(out var h, out var s, out var v);
        // At an amount of 1 the hue moves by up to 5 degrees and saturation and value by up to 7
        // percent each. Pure white has no saturation and its value is capped, so it can turn
        // slightly grey and no more. The conversion drops alpha, which is put back at the end.
        return Hsv(h + R(rng, -5, 5) * amount, s * (1 + R(rng, -0.07f, 0.07f) * amount), v * (1 + R(rng, -0.07f, 0.07f) * amount)).WithAlpha(c.Alpha);
    }

    #endregion
}
