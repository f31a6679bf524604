// The shipped levels the benchmarks play: the game's own catalogue, read through a headless game scene.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.Puzzle;
using Tessera.Game.Scenes;
using Tessera.Testing;

namespace Tessera.Benchmarks;

public static class Levels
{
    /// <summary>The biggest board among the packages whose pictures ship with the game: Confetti's mega puzzle, 15 × 15.</summary>
    public const string LargestPackage = "Confetti";
    public const int LargestOrder = 20;

    public static GameHarness GameScene()
    {
        var harness = new GameHarness(Tessera.Game.Scenes.GameScene.Build);
        harness.Frame();
        return harness;
    }

    public static (Category Category, SubCategoryLevel Level) Find(string package, int order) =>
        CatalogueHolder.instance!.Find(package, order, out var why) ?? throw new InvalidOperationException(why);

    /// <summary>Starts the level from the menu and steps until every piece is built and the first ones are shown.</summary>
    public static TextureSplitterUI Start(GameHarness harness, string package, int order)
    {
        var (category, level) = Find(package, order);
        var timer = GameTimeManager.instance!;
        var before = timer.gameStartTime;
        GameStateManager.instance!.BeginTheGame(category, level, false);
        var splitter = GameStateManager.instance.currentSplitter!;
        harness.Until(() => timer.gameStartTime > before && Built(splitter), $"{package}/{order} is built", maxFrames: 4000);
        return splitter;
    }

    public static bool Built(TextureSplitterUI splitter) =>
        splitter.tetrisInfos.Count > 0 && splitter.tetrisTransforms.Count == splitter.tetrisInfos.Count;
}
