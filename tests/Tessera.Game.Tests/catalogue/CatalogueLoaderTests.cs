// The catalogue loader: a small shipped catalogue becomes the package records, puzzle descriptions and stage lists;
// a bad level is left out by name; a catalogue that cannot be read says which file and which entry.
using System.Text.Json;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Game.Tests.catalogue;

/// <summary>
/// Checks what CatalogueLoader.Load makes of a small content folder written to a temp directory.
/// The helpers build the catalogue as anonymous objects, and Write serialises them beside a stage
/// list, one layout and one picture, then returns a store over the folder. Tests may add or spoil
/// files after Write but before Load, which works because the content is read when Load asks for
/// it. The outcome is checked in the loaded records, in the warnings caught by the log sink, or in
/// the message of a CatalogueException.
/// </summary>
public sealed class CatalogueLoaderTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Attached as the test object is made, so it is already listening when a test calls Load.
    /// </summary>
    private readonly MemoryLogSink log = MemoryLogSink.Attach();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>A 6 × 6 picture cut into nine 2 × 2 squares, each listing the squares beside it.</summary>
    private static string Blocks()
    {
        var pieces = new List<RecordPiece>();
        for (var i = 0; i < 9; i++)
        {
            // Row and column of the block's top-left cell. Block 5, for example, gives r = 5 / 3 *
            // 2 = 2 and c = 5 % 3 * 2 = 4.
            int r = i / 3 * 2, c = i % 3 * 2;
            // The bottom-right cell comes last. The bad-layout test relies on this when it takes
            // the first three squares of block 8 to leave out cell (5, 5).
            var squares = new List<RecordSquare> { new(r, c), new(r, c + 1), new(r + 1, c), new(r + 1, c + 1) };
            var neighbours = new List<RecordNeighbour>();
            // Above and below need only the 0 to 8 range check, but left and right need the column
            // tests: block 3 has no left neighbour, though 3 - 1 = 2 is a valid index. The row
            // offset counts upwards and the column offset to the right, so block 4 sees block 1 at
            // (2, 0) and block 5 at (0, 2).
            foreach (var j in new[] { i - 3, i + 3, i % 3 > 0 ? i - 1 : -1, i % 3 < 2 ? i + 1 : -1 })
                if (j is >= 0 and < 9) neighbours.Add(new(r - j / 3 * 2, j % 3 * 2 - c, j));
            pieces.Add(new RecordPiece(squares, neighbours, i));
        }
        return LevelRecord.Format(pieces);
    }

    /// <summary>
    /// The property names become the JSON keys, so renaming one changes what the loader is given.
    /// The square count of 6 has to match the 6 × 6 grid that Blocks cuts.
    /// </summary>
    private static object Level(string name, string? picture, string layout) =>
        new { levelName = name, description = $"A picture called {name}.", picture, pictureSquareCount = 6, layout };

    private ResourceStore Write(object catalogue, object? stages = null)
    {
        folder.Write("content/catalogue.json", JsonSerializer.Serialize(catalogue));
        // The key is a piece count. Blocks has nine pieces, numbered 0 to 8, so the indexes listed
        // here all fit. The last stage has null in place of a list, and the first test checks that
        // it stays null.
        folder.Write("content/stages.json", JsonSerializer.Serialize(stages ?? new Dictionary<string, object>
        {
            ["9"] = new object[]
            {
                new { tetrisIndexesToInstantiate = new[] { 2, 3, 4 }, compositeCountForLevelFinished = 5 },
                new { tetrisIndexesToInstantiate = new[] { 5, 6, 7, 8 }, compositeCountForLevelFinished = 1 },
                new { tetrisIndexesToInstantiate = (int[]?)null, compositeCountForLevelFinished = 9 },
            },
        }));
        // This layout and the picture below are the only ones written, so any other path in a
        // catalogue is missing unless the test adds the file.
        folder.Write("content/levels/blocks.txt", Blocks());
        folder.Write("content/pictures/a.png", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", "quad.png")));
        return new ResourceStore(folder.File("content"), StbPictureDecoder.Instance);
    }

    private static object Catalogue(params object[] packages) => new { packages };

    /// <summary>
    /// Group entries are positions counted from 0, so the group "Warm" with 1 holds the level
    /// "Two".
    /// </summary>
    private static object Symmetry() => new
    {
        name = "Symmetry", difficulty = 0, newStatus = false, cover = "pictures/a.png",
        levels = new[] { Level("One", "pictures/a.png", "levels/blocks.txt"), Level("Two", "pictures/a.png", "levels/blocks.txt") },
        middleGroups = new[] { new { categoryName = "Warm", levels = new[] { 1 } } },
        megaPuzzle = Level("Big", "pictures/a.png", "levels/blocks.txt"),
    };

    /// <summary>
    /// The levels carry no picture path because a bundle brings their pictures. The group names
    /// positions 0 to 2 whatever is passed in, so a test with fewer levels also loads a group that
    /// points past the end of the list.
    /// </summary>
    private static object Nature(params object[] levels) => new
    {
        name = "Nature", difficulty = 2, newStatus = true, cover = "pictures/a.png", levels,
        middleGroups = new[] { new { categoryName = "All", levels = new[] { 0, 1, 2 } } },
        megaPuzzle = Level("Huge", null, "levels/blocks.txt"),
    };

    [Fact]
    public void A_small_catalogue_becomes_packages_levels_groups_puzzle_templates_and_stages()
    {
        var h = new GameHarness();
        var resources = Write(Catalogue(Symmetry(), Nature(Level("Lake", null, "levels/blocks.txt"))));
        var c = CatalogueLoader.Load(resources, h.Scene.Create("Catalogue"));

        Assert.Equal(new[] { "Symmetry", "Nature" }, c.categories.Select(x => x.name));
        Assert.Equal(new[] { 0, 1 }, c.categories.Select(x => x.order));
        var symmetry = c.categories[0];
        Assert.Equal(new[] { (0, "One"), (1, "Two") }, symmetry.subCategoryLevels.Select(l => (l.order, l.levelName)));
        Assert.Equal("A picture called Two.", symmetry.subCategoryLevels[1].Description);
        Assert.Equal(2, symmetry.megaPuzzle!.order);
        Assert.True(symmetry.megaPuzzle.IsMegaPuzzle);
        // Same, not Equal: the group has to hold the very level object of the package, so that
        // state set on the level is seen through both.
        Assert.Same(symmetry.subCategoryLevels[1], Assert.Single(Assert.Single(symmetry.middleCategoryLevels).subCategories));
        Assert.NotNull(symmetry.image);
        Assert.Equal("pictures/a.png", symmetry.megaPuzzleImage);
        Assert.True(symmetry.categoryLockStatus);

        var nature = c.categories[1];
        Assert.Equal(CategoryDifficulty.HARD, nature.difficulty);
        Assert.True(nature.newStatus);
        // A bundle package's pictures come from its bundle, not from a path.
        Assert.Equal("", nature.subCategoryLevels[0].picturePath);

        Assert.Equal(new[] { 0, 1 }, c.categoryTSInfos.Select(t => t.categoryOrder));
        var templates = c.categoryTSInfos[0].templatesToCreate;
        // Two levels make three templates, because the mega puzzle gets one too, under the order
        // after the last level.
        Assert.Equal(new[] { 0, 1, 2 }, templates.Select(t => t.levelOrder));
        Assert.All(templates, t => Assert.Equal((0, 6, "levels/blocks.txt"), (t.categoryOrder, t.pictureSquareCount, t.layoutPath)));
        Assert.Equal(Blocks(), templates[0].layoutText);

        var stages = c.stageTemplates[9];
        Assert.Equal(new[] { 0, 1, 2 }, stages.Select(s => s.levelNo));
        Assert.Equal(new[] { 2, 3, 4 }, stages[0].tetrisIndexesToInstantiate);
        Assert.Null(stages[2].tetrisIndexesToInstantiate);
    }

    /// <summary>
    /// The reported level number counts from 1, so the second entry is "level 2". A null name
    /// stands for "Broken", while an empty one is passed on as it is to trigger the missing-name
    /// fault.
    /// </summary>
    [Theory]
    [InlineData("levels/missing.txt", null, "level 2", "piece record 'levels/missing.txt' is missing")]
    [InlineData("levels/bad.txt", null, "level 2", "malformed")]
    [InlineData("levels/blocks.txt", "", "level 2", "has no level name")]
    [InlineData("levels/five.txt", null, "level 2", "5 pieces, fewer than 6")]
    [InlineData("levels/wide.txt", null, "level 2", "outside the 6 × 6 picture")]
    [InlineData("levels/twice.txt", null, "level 2", "does not cover the picture once: piece 8: id 0 is already piece 0's")]
    [InlineData("levels/overlap.txt", null, "level 2", "does not cover the picture once: overlap: cell (row 0, column 0) is in pieces 0 and 8 (and 1 more)")]
    [InlineData("levels/hole.txt", null, "level 2", "does not cover the picture once: hole: cell (row 5, column 5) is in no piece")]
    public void A_bad_level_is_left_out_by_name_and_the_rest_loads(string layout, string? name, string where, string why)
    {
        var h = new GameHarness();
        var resources = Write(Catalogue(Symmetry(), Nature(
            Level("Lake", null, "levels/blocks.txt"),
            Level(name ?? "Broken", null, layout),
            Level("Forest", null, "levels/blocks.txt"))));
        // The spoiled layouts are written for every row, but only the one that the row names is
        // used by a level; the others lie unread.
        folder.Write("content/levels/bad.txt", "1,1,0N0,1,1N0*");
        // The faulty records below are made from the good one, so each differs from a valid layout
        // only by the change shown.
        var blocks = LevelRecord.Parse(Blocks(), out _)!;
        // Five of the nine pieces also leave cells uncovered, yet the row expects the piece count
        // to be named as the reason.
        folder.Write("content/levels/five.txt", LevelRecord.Format(blocks.Take(5).ToList()));
        // Moving the squares one column to the right turns columns 0 to 5 into 1 to 6, and 6 lies
        // outside a picture six wide.
        var wide = blocks.Select(p => p with { Squares = p.Squares.Select(q => q with { Column = q.Column + 1 }).ToList() }).ToList();
        folder.Write("content/levels/wide.txt", LevelRecord.Format(wide));
        // The last piece (the bottom-right block) named as the first, moved onto it by one square, or one square short.
        var last = blocks[8];
        // The squares stay where they belong and only the id is wrong. The message's "piece 8" is
        // therefore the position in the list, not the id.
        folder.Write("content/levels/twice.txt", LevelRecord.Format(blocks.Take(8).Append(last with { Id = 0 }).ToList()));
        // Block 8 keeps (4, 4), (4, 5) and (5, 4) and takes (0, 0), which block 0 already has.
        // Cell (5, 5) is then in no piece, a second fault that fits the "and 1 more" of the
        // message.
        folder.Write("content/levels/overlap.txt", LevelRecord.Format(blocks.Take(8).Append(last with { Squares = last.Squares.Take(3).Append(new RecordSquare(0, 0)).ToList() }).ToList()));
        folder.Write("content/levels/hole.txt", LevelRecord.Format(blocks.Take(8).Append(last with { Squares = last.Squares.Take(3).ToList() }).ToList()));
        var c = CatalogueLoader.Load(resources, h.Scene.Create("Catalogue"));

        var nature = c.categories[1];
        Assert.Equal(new[] { (0, "Lake"), (1, "Forest") }, nature.subCategoryLevels.Select(l => (l.order, l.levelName)));
        Assert.Equal(2, nature.megaPuzzle!.order);
        Assert.Equal(2, nature.middleCategoryLevels[0].subCategories.Length);
        // The package, the level and the reason have to stand in one and the same warning, so that
        // a single log line is enough to find the bad entry.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"'Nature', {where} left out") && e.Message.Contains(why));
    }

    /// <summary>
    /// A wrong type inside a level entry costs only that level. A wrong type in a field of the
    /// package itself, such as the difficulty in the theory below, stops the whole load.
    /// </summary>
    [Fact]
    public void A_level_entry_with_a_wrongly_typed_field_is_left_out_and_the_rest_loads()
    {
        var h = new GameHarness();
        var resources = Write(Catalogue(Symmetry(), Nature(Level("Lake", null, "levels/blocks.txt"), new { levelName = "Odd", pictureSquareCount = "six" })));
        var c = CatalogueLoader.Load(resources, h.Scene.Create("Catalogue"));
        Assert.Equal(new[] { "Lake" }, c.categories[1].subCategoryLevels.Select(l => l.levelName));
        Assert.Contains(log.Entries, e => e.Message.Contains("'Nature', level 2 left out: its entry does not read (pictureSquareCount: expected a whole number)"));
    }

    [Fact]
    public void A_level_whose_picture_is_missing_is_left_out_unless_a_bundle_brings_it()
    {
        var h = new GameHarness();
        // Built here because both levels of Symmetry() use a picture that exists. The bundle side
        // of the rule shows in the first test, where Nature's level loads without any picture
        // path.
        var symmetry = new
        {
            name = "Symmetry", difficulty = 0, newStatus = false, cover = "pictures/a.png",
            levels = new[] { Level("One", "pictures/a.png", "levels/blocks.txt"), Level("Gone", "pictures/gone.jpg", "levels/blocks.txt") },
            middleGroups = Array.Empty<object>(),
            megaPuzzle = Level("Big", "pictures/a.png", "levels/blocks.txt"),
        };
        var c = CatalogueLoader.Load(Write(Catalogue(symmetry)), h.Scene.Create("Catalogue"));
        Assert.Single(c.categories[0].subCategoryLevels);
        Assert.Contains(log.Entries, e => e.Message.Contains("level 2 left out: its picture 'pictures/gone.jpg' is missing"));
    }

    [Theory]
    [InlineData("catalogue.json", "{ \"packages\": [ { \"name\": ", "catalogue.json:")]
    [InlineData("catalogue.json", null, "catalogue.json: the file is missing")]
    [InlineData("catalogue.json", "", "catalogue.json: the file is empty")]
    [InlineData("catalogue.json", "null", "catalogue.json: the file holds null, not a catalogue")]
    [InlineData("catalogue.json", "{ \"packages\": [ { \"name\": \"A\",\n \"difficulty\": \"hard\" } ] }", "catalogue.json: line 2, column 21 ($.packages[0].difficulty): expected a whole number")]
    [InlineData("catalogue.json", "{ \"packages\": [ { \"name\": \"A\", \"levels\": null } ] }", "catalogue.json: package 'A': \"levels\" is not a list")]
    [InlineData("catalogue.json", "{ \"packages\": [ { \"name\": \"A\", \"middleGroups\": [ { } , null ] } ] }", "catalogue.json: package 'A', middle group 1 has no level list")]
    [InlineData("stages.json", "[ 9 ]", "stages.json: line 1, column 1: expected an object")]
    [InlineData("stages.json", null, "stages.json: the file is missing")]
    [InlineData("stages.json", "{ \"four\": [] }", "stages.json: 'four' is not a piece count")]
    [InlineData("stages.json", "{ \"9\": [ { \"tetrisIndexesToInstantiate\": [2, 9] } ] }", "stages.json: piece count 9, stage 0 names a piece")]
    public void A_catalogue_that_cannot_be_read_names_the_file_and_the_entry(string file, string? text, string message)
    {
        var h = new GameHarness();
        // A good folder is written first and then one file is spoiled, so the error can only come
        // from that file.
        var resources = Write(Catalogue(Symmetry()));
        var path = folder.File($"content/{file}");
        if (text is null) File.Delete(path);
        else File.WriteAllText(path, text);
        var e = Assert.Throws<CatalogueException>(() => CatalogueLoader.Load(resources, h.Scene.Create("Catalogue")));
        // Only the start is compared, which leaves the message free to end in further detail.
        Assert.StartsWith(message, e.Message);
    }

    /// <summary>
    /// Packages are counted from 0 here, so the second Symmetry is package 1. A repeated name stops
    /// the load, where a bad level would only be left out.
    /// </summary>
    [Fact]
    public void Two_packages_with_one_name_are_refused_by_position_and_name()
    {
        var h = new GameHarness();
        var resources = Write(Catalogue(Symmetry(), Symmetry()));
        var e = Assert.Throws<CatalogueException>(() => CatalogueLoader.Load(resources, h.Scene.Create("Catalogue")));
        Assert.Equal("catalogue.json: package 1 repeats the name 'Symmetry'", e.Message);
    }
}

/// <summary>
/// Loads the content folder that ships with the game and checks it as a whole: no warnings,
/// complete packages and a stage list for each supported piece count.
/// </summary>
public class ShippedCatalogueTests
{
    [Fact]
    public void The_shipped_catalogue_loads_whole()
    {
        var h = new GameHarness();
        using var log = MemoryLogSink.Attach();
        var c = CatalogueLoader.Load(new ResourceStore(ContentPaths.Default(), StbPictureDecoder.Instance), h.Scene.Create("Catalogue"));

        // Relies on the more severe levels having the lower values, so that this covers errors as
        // well as warnings. A level left out would log a warning and fail here.
        Assert.DoesNotContain(log.Entries, e => e.Level <= LogLevel.Warning);
        Assert.Equal("Symmetry", c.categories[0].name);
        // A lower bound, like the one on levels below, so adding packages or levels does not break
        // the test.
        Assert.True(c.categories.Length >= 12);
        Assert.All(c.categories, p =>
        {
            Assert.True(p.subCategoryLevels.Length >= 15, p.name);
            Assert.Equal(p.subCategoryLevels.Length, p.megaPuzzle!.order);
            Assert.NotNull(p.image);
            Assert.All(p.subCategoryLevels, l => Assert.False(string.IsNullOrWhiteSpace(l.Description)));
        });
        Assert.Equal(c.categories.Length, c.categoryTSInfos.Count);
        // Range takes a start and a count, so this is 6 to 26. The keys are compared as a
        // sequence, so a gap, an extra count or another order fails.
        Assert.Equal(Enumerable.Range(6, 21), c.stageTemplates.Keys);
    }
}
