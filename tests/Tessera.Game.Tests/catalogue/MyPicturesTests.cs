// A picture of the player's own becomes a level of "My pictures": played to its end by the bot, found again by a
// fresh start on the same data folder, and a file that is no picture the game may keep is refused with why.
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.State;
using Tessera.Platform;
using Tessera.Testing;
using Xunit.Abstractions;
using Xunit;

namespace Tessera.Game.Tests;

public class MyPicturesTests(ITestOutputHelper output)
{
    /// <summary>A landscape "photograph": colour that changes across and down, so every piece shows something of its own.</summary>
    private static byte[] Photograph(int width = 320, int height = 200)
    {
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(x * 255 / width), (byte)(y * 255 / height), (byte)((x + y) % 256), 255);
            }
        return PngWriter.Encode(rgba, width, height);
    }

    [Fact]
    public void A_photograph_becomes_a_12_piece_level_the_bot_finishes_and_a_relaunch_still_offers()
    {
        using var data = new TempFolder();
        File.WriteAllBytes(data.File("holiday.png"), Photograph());
        var added = MyPictures.Import(data.Path, data.File("holiday.png"), 12, StbPictureDecoder.Instance, PictureCheck.DefaultMaxPixels);
        Assert.Equal(12, added.pieces);

        var log = MemoryLogSink.Attach();
        var run = new GameSceneRun(dataDir: data.Path, newVersion: true);
        var package = run.Content.categories.Last();
        Assert.Equal(MyPictures.PackageName, package.name);
        var level = Assert.Single(package.subCategoryLevels);
        Assert.Equal("holiday", level.levelName);
        Assert.Null(level.unavailable);
        Assert.True(Tessera.Game.State.LevelStateManager.GetInstance().UnlockQuery(package));
        // The kept picture is the centre square of the photograph.
        var kept = run.Harness.Loop.Resources.LoadTexture($"{MyPictures.Folder}/{added.picture}")!;
        Assert.Equal((200, 200), (kept.Width, kept.Height));

        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        bot.levels.Add((MyPictures.PackageName, 0));
        run.Harness.Until(() => bot.done, "the bot plays the picture", maxFrames: 60_000);
        foreach (var r in bot.results) output.WriteLine(r.Line);
        var result = Assert.Single(bot.results);
        Assert.True(result.Completed, result.Line);
        Assert.DoesNotContain(log.Entries, e => e.Level <= LogLevel.Warning);

        var again = new GameSceneRun(dataDir: data.Path);
        var kept2 = again.Content.categories.Single(c => c.name == MyPictures.PackageName);
        Assert.Equal("holiday", Assert.Single(kept2.subCategoryLevels).levelName);
        Assert.Equal(12, LevelRecord.Parse(File.ReadAllText(Path.Combine(data.Path, MyPictures.Folder, "1.txt")), out _)!.Count);
    }

    public static TheoryData<string, string> Hostile() => new()
    {
        { "empty", "is empty" },
        { "garbage", "is not a PNG or JPEG picture" },
        { "truncated header", "has a header that does not read" },
        { "20000 × 20000 header", "beyond the bound" },
        { "header without pixels", "does not decode" },
        { "tiny", "smaller than the 64 pixels" },
        { "over the size cap", "larger than the 40 MB" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_file_that_is_no_picture_to_keep_is_refused_with_why_and_leaves_nothing(string kind, string words)
    {
        using var data = new TempFolder();
        var file = data.File("picture.png");
        switch (kind)
        {
            case "header without pixels": File.WriteAllBytes(file, BadPictures.Header(400, 300)); break;
            case "tiny": File.WriteAllBytes(file, BadPictures.Png(40, 40)); break;
            case "over the size cap":
                // A real picture with a long tail: the cap is the file's length, found before a byte is read.
                using (var stream = File.Create(file))
                {
                    stream.Write(Photograph());
                    stream.SetLength(MyPictures.MaxFileBytes + 1);
                }
                break;
            default: File.WriteAllBytes(file, BadPictures.Make(kind)); break;
        }
        var refused = Assert.Throws<MyPictureRefused>(() =>
            MyPictures.Import(data.Path, file, 12, StbPictureDecoder.Instance, PictureCheck.DefaultMaxPixels));
        Assert.Contains(words, refused.Message);
        Assert.False(Directory.Exists(Path.Combine(data.Path, MyPictures.Folder)));
    }

    public static TheoryData<int> Counts() => [.. Enumerable.Range(MyPictures.MinPieces, MyPictures.MaxPieces - MyPictures.MinPieces + 1)];

    [Theory]
    [MemberData(nameof(Counts))]
    public void Every_count_that_can_be_cut_gets_a_layout_of_exactly_that_many_pieces_and_the_rest_are_refused(int pieces)
    {
        if (!MyPictures.CanCut(pieces))
        {
            // Pieces are mostly fours on a square board: 8 and 14 fit none, 23 only cuts the generator does not reach.
            Assert.Contains(pieces, new[] { 8, 14, 23 });
            using var data = new TempFolder();
            File.WriteAllBytes(data.File("p.png"), Photograph());
            var refused = Assert.Throws<MyPictureRefused>(() =>
                MyPictures.Import(data.Path, data.File("p.png"), pieces, StbPictureDecoder.Instance, PictureCheck.DefaultMaxPixels));
            Assert.Contains($"{pieces - 1} or {pieces + 1} can", refused.Message);
            return;
        }
        var (n, layout) = MyPictures.Layout(pieces, 1);
        Assert.Equal(pieces, layout.Count);
        var faults = new List<string>();
        LevelRecord.Cover(layout, n, faults);
        Assert.Empty(faults);
    }

    [Fact]
    public void A_picture_dropped_on_the_window_opens_the_card_whose_add_makes_a_level_of_the_count_chosen()
    {
        using var data = new TempFolder();
        File.WriteAllBytes(data.File("garden.png"), Photograph());
        File.WriteAllBytes(data.File("notes.png"), BadPictures.Make("garbage"));
        var run = new GameSceneRun(dataDir: data.Path);
        Assert.DoesNotContain(run.Content.categories, c => c.name == MyPictures.PackageName);

        // A file that is no picture: the card says why and keeps nothing.
        run.Harness.Loop.Input.AddDroppedFile(data.File("notes.png"));
        run.Harness.Frame(2);
        var card = Tessera.Game.Flow.MyPictureCard.instance!;
        Assert.True(card.isOpen);
        run.Harness.Click(run.Scene.Find("AddButton")!);
        Assert.Contains("is not a PNG or JPEG picture", card.messageText!.Value);
        Assert.False(Directory.Exists(Path.Combine(data.Path, MyPictures.Folder)));

        run.Harness.Loop.Input.AddDroppedFile(data.File("garden.png"));
        run.Harness.Frame(2);
        Assert.Equal("garden.png", card.fileText!.Value);
        Assert.Equal("", card.messageText!.Value);
        // From 12, up three: 13, then 15 (14 pieces fit no square picture), 16; and back down one.
        for (var i = 0; i < 3; i++) run.Harness.Click(run.Scene.Find("MoreButton")!);
        run.Harness.Click(run.Scene.Find("FewerButton")!);
        Assert.Equal("15 pieces", card.piecesText!.Value);
        run.Harness.Click(run.Scene.Find("AddButton")!);
        run.Harness.Frame(5);

        // The game is built afresh and offers the new level at once.
        var package = run.Content.categories.Single(c => c.name == MyPictures.PackageName);
        Assert.Equal("garden", Assert.Single(package.subCategoryLevels).levelName);
        Assert.Equal(15, LevelRecord.Parse(File.ReadAllText(Path.Combine(data.Path, MyPictures.Folder, "1.txt")), out _)!.Count);
    }
}
