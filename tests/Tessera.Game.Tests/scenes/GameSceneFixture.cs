// The real game scene, headless, with the shipped content: the way every level-flow test starts.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.Puzzle;
using Tessera.Game.Scenes;
using Tessera.Game.Sdk;
using Tessera.Game.Services;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Game.Tests;

public sealed class GameSceneRun
{
    public GameSceneRun(MemoryPreferenceStore? prefs = null, string? servicesUrl = null, BundleCache? bundles = null,
        Tessera.Platform.IAnalytics? analytics = null, IRemoteConfig? remote = null, QemoSettings? sdk = null,
        Tessera.Testing.RecordingDevice? device = null, AdUnits? adUnits = null, IAdMediation? adverts = null,
        ResourceStore? resources = null, IPreferenceStore? store = null, bool newDay = false,
        bool newVersion = false, int width = 540, int height = 960, string? dataDir = null)
    {
        // Unless a test asks for them, the run is a later launch of the day on a version already rated: the wheel
        // does not open by itself and no rating prompt follows a finished level, so they cover nothing a test presses.
        prefs ??= new MemoryPreferenceStore();
        // Into the store the game will read: a store on disk, when the test gives one, else the memory one.
        IPreferenceStore marks = store ?? prefs;
        if (!newDay) marks.SetInt("SpinFirstTime" + GameHarness.DefaultWallStart.ToString("dd/MM/yyyy", System.Globalization.CultureInfo.InvariantCulture), 1);
        if (!newVersion && !marks.HasKey("last_rate_version")) marks.SetString("last_rate_version", new RecordingDevice().ApplicationVersion);
        // Unless a test says otherwise, the remote values are the store's own defaults: what a test of something else
        // checks does not move with the shipped economy. Likewise the SDK runs with settings of its own, with no game id,
        // so no test of something else asks a publisher service for its configuration.
        Harness = new GameHarness(GameScene.Build, width, height, prefs: prefs, servicesUrl: servicesUrl, bundles: bundles, analytics: analytics,
            remoteConfig: remote ?? ServedRemoteConfig.AtStoreDefaults(), device: device,
            register: r => r.Put(sdk ?? new QemoSettings { AutoRemoteConfigFetch = true }), resources: resources, store: store, dataDir: dataDir,
            // Unless a test says otherwise no advert unit is set, so no advert covers the window of a test of something else.
            adUnits: adUnits ?? new AdUnits(), adverts: adverts);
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
    public SceneObject Waiting => Scene.FindWithTag("NonActiveTetrisPool", includeInactive: true)!;
    public GridGeneratorUI Board => Scene.Find("GridGenerator")!.GetComponent<GridGeneratorUI>()!;
}
