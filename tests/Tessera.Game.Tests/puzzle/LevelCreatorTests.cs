// The level keeper: one group per package, one parsed level per template, and the lookup the puzzle object uses.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Puzzle;
using Tessera.Game.Scenes;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Game.Tests.puzzle;

/// <summary>
/// Builds level creators from the shipped catalogue and from a tiny hand-made one, and checks that
/// a lookup by category order and level order gives the parsed pieces, or null where there is no
/// such level.
/// </summary>
public class LevelCreatorTests
{
    [Fact]
    public void The_shipped_catalogue_gives_every_level_its_pieces()
    {
        var h = new GameHarness();
        var c = CatalogueLoader.Load(new ResourceStore(ContentPaths.Default(), StbPictureDecoder.Instance), h.Scene.Create("Catalogue"));
        var creator = GameScene.BuildLevelCreator(h.Scene.Create("LevelCreator"), c.categoryTSInfos);

        Assert.Same(creator, LevelCreator.instance);
        Assert.Equal(5, creator.initialSquareCount);
        Assert.NotNull(creator.fiveSquareManager);
        var template = c.categoryTSInfos[1].templatesToCreate[3];
        var pieces = creator.GiveMeTetrisInfoUIBasedOnSubCategory(1, 3);
        Assert.NotNull(pieces);
        // Records in the layout text are parted by "*", so the number of parts is the number of
        // pieces.
        Assert.Equal(template.layoutText.Trim().Split('*').Length, pieces.Count);
        var n = template.pictureSquareCount;
        // Together the pieces have as many squares as the picture, n × n.
        Assert.Equal(n * n, pieces.Sum(p => p.grids.Count));
        Assert.All(c.categoryTSInfos, info => Assert.All(info.templatesToCreate, t =>
            Assert.NotNull(creator.GiveMeTetrisInfoUIBasedOnSubCategory(info.categoryOrder, t.levelOrder))));
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(0, 1)]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    public void A_missing_level_has_no_pieces(int category, int level)
    {
        var h = new GameHarness();
        var info = new CategoryTSInfo { categoryOrder = 0 };
        info.templatesToCreate.Add(new PuzzleTemplateInfo(0, 0, 5, "", "levels/one.txt", "1,1,0,0NN0"));
        // Category 0 has one level and category 1 has none, so (2, 0) misses the category and (0,
        // 1) misses the level.
        var creator = GameScene.BuildLevelCreator(h.Scene.Create("LevelCreator"), new[] { info, new CategoryTSInfo { categoryOrder = 1 } });

        // The level that does exist must be found, or the null below would prove nothing.
        Assert.NotNull(creator.GiveMeTetrisInfoUIBasedOnSubCategory(0, 0));
        Assert.Null(creator.GiveMeTetrisInfoUIBasedOnSubCategory(category, level));
    }
}
