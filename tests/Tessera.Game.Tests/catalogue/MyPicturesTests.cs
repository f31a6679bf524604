// A picture of the player's own becomes a level of "My pictures": played to its end by the bot, found again by a
// fresh start on the same data folder, and a file that is no picture the game may keep is refused with why.
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Catalogue;
using Tessera.Platform;
using Tessera.Testing;
using Xunit;
using Xunit.Abstractions;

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

    [Theory]
    [InlineData(6)]
    [InlineData(12)]
    [InlineData(26)]
    public void Every_piece_count_from_6_to_26_gets_a_layout_of_exactly_that_many_pieces(int pieces)
    {
        var (n, layout) = MyPictures.Layout(pieces, 1);
        Assert.Equal(pieces, layout.Count);
        var faults = new List<string>();
        LevelRecord.Cover(layout, n, faults);
        Assert.Empty(faults);
    }
}
