// The real game scene, headless, with the shipped content: the way every level-flow test starts.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.Puzzle;
using Tessera.Game.Scenes;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Game.Tests;

public sealed class GameSceneRun
{
    public GameSceneRun(MemoryPreferenceStore? prefs = null, string? servicesUrl = null, BundleCache? bundles = null,
        Tessera.Platform.IAnalytics? analytics = null, IRemoteConfig? remote = null)
    {
        // Unless a test says otherwise, the remote values are the store's own defaults: what a test of something else
        // checks does not move with the shipped economy.
        Harness = new GameHarness(GameScene.Build, prefs: prefs, servicesUrl: servicesUrl, bundles: bundles, analytics: analytics,
            remoteConfig: remote ?? ServedRemoteConfig.AtStoreDefaults());
        Harness.Frame();
    }

    public GameHarness Harness { get; }
    public Scene Scene => Harness.Scene;
    public GameStateManager Flow => GameStateManager.instance!;
    public CatalogueContent Content => CatalogueHolder.instance!.content;

    public (Category Category, SubCategoryLevel Level) Level(string package, int order) =>
        CatalogueHolder.instance!.Find(package, order, out var why) ?? throw new InvalidOperationException(why);

    /// <summary>Starts the level from the menu and steps until its first pieces are shown.</summary>
    public TextureSplitterUI Start(string package, int order, bool tryAgain = false)
    {
        var (category, level) = Level(package, order);
        var before = GameTimeManager.instance!.gameStartTime;
        Flow.BeginTheGame(category, level, tryAgain);
        var splitter = Flow.currentSplitter!;
        // The play timer starts when the first showing is over; an earlier build's values do not count.
        Harness.Until(() => GameTimeManager.instance!.gameStartTime > before, $"{package}/{order} is built", maxFrames: 2000);
        return splitter;
    }

    public static bool FirstShowingDone(TextureSplitterUI splitter) =>
        splitter.tetrisInfos.Count > 2 && splitter.tetrisInfos[2].transform is not null;

    public SceneObject TetrisPool => Scene.FindWithTag("TetrisPool")!;
    public SceneObject Waiting => Scene.FindWithTag("NonActiveTetrisPool")!;
    public GridGeneratorUI Board => Scene.Find("GridGenerator")!.GetComponent<GridGeneratorUI>()!;
}
