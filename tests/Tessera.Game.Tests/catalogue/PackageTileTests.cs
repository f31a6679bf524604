// A press on a package tile in the real game scene, with the shipped packages: it goes on where the player left
// off, replays the last level of a finished package, and starts nothing for a package locked or still waiting.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Menus;
using Xunit;

namespace Tessera.Game.Tests;

public class PackageTileTests
{
    // Symmetry is the free first package and ships its pictures; Flower's come in a bundle.
    [Theory]
    [InlineData("Symmetry", 0, 0, 0)]
    [InlineData("Symmetry", 0, 4, 4)]
    [InlineData("Symmetry", 0, 15, 14)]
    [InlineData("Flower", 1, 0, -1)]
    [InlineData("Flower", 0, 0, -1)]
    [InlineData("Nature", 0, 3, -1)]
    public void A_press_starts_the_next_level_or_nothing(string package, int bought, int finished, int started)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(package, finished);
        if (bought == 1) prefs.SetInt("LevelUnlocked" + package, 1);
        var run = new GameSceneRun(prefs);
        var tile = MenuCreator.instance!.Tiles.Single(t => t.category!.name == package);
        Assert.Equal(BundleNames.HasBundle(package) && bought == 1, tile.State == TileState.Waiting);

        tile.Play();

        if (started < 0) Assert.Null(run.Flow.currentLevel);
        else
        {
            Assert.Same(tile.category!.subCategoryLevels[started], run.Flow.currentLevel);
            Assert.Same(tile.category, MenuCreator.instance.currentCategory);
        }
    }

    [Fact]
    public void Every_shipped_package_reads_as_one_of_the_four_looks()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("LevelUnlocked" + "Tile 1", 1);
        prefs.SetInt("LevelUnlocked" + "Patchwork", 1);
        prefs.SetInt("LevelsClearedFor" + "Patchwork", 1);
        prefs.SetInt("LevelUnlocked" + "Flower", 1);
        new GameSceneRun(prefs);
        var looks = MenuCreator.instance!.Tiles.ToDictionary(t => t.category!.name);
        var expected = new Dictionary<string, TileState>
        {
            ["Symmetry"] = TileState.Playable, ["Tile 1"] = TileState.Playable, ["Patchwork"] = TileState.Finished,
            ["Flower"] = TileState.Waiting, ["Nature"] = TileState.Locked,
        };
        foreach (var (name, state) in expected)
        {
            var tile = looks[name];
            Assert.Equal(state, tile.State);
            Assert.Equal(state == TileState.Locked, tile.coinSetFrame!.ActiveSelf);
            Assert.Equal(state == TileState.Playable, tile.progressRect!.ActiveSelf);
            Assert.Equal(state == TileState.Finished, tile.finishedRect!.ActiveSelf);
            Assert.Equal(state == TileState.Waiting, tile.waitingLook!.ActiveSelf);
            Assert.Equal(state == TileState.Locked, tile.lockLook!.ActiveSelf);
        }
        Assert.Equal("1000", looks["Patchwork"].packagePriceText!.Value);
    }
}
