// The save made after every move, in the middle of the biggest level: what it costs the frame it is made on. The
// game's slots hand the body to a writer thread; the same body written through at once (a commit waiting for the
// disk) is measured beside it, for what the thread saves the frame.
using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Flow;
using Tessera.Game.Scenes;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Benchmarks;

[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class AutosaveBenchmarks
{
    private GameHarness harness = null!;
    private TempFolder folder = null!;
    private SqliteSaveSlots slots = null!;
    private SqlitePreferenceStore prefs = null!;
    private PreferenceSaveSlots writtenThrough = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = Levels.GameScene();
        var bot = harness.Scene.Create("Bot").AddComponent<PlayerBot>();
        bot.levels.Add((Levels.LargestPackage, Levels.LargestOrder));
        harness.Until(() => GameStateManager.instance!.currentSplitter is { } s && Levels.Built(s), "the level is built", maxFrames: 4000);
        var splitter = GameStateManager.instance!.currentSplitter!;
        harness.Until(() => splitter.tetrisInfos.Count(i => i.onArea) >= splitter.tetrisInfos.Count / 2, "half the pieces are on the board", maxFrames: 40_000);
        bot.Owner.SetActive(false);
        harness.Frame(60);

        folder = new TempFolder();
        var file = PreferenceStorePaths.Default(folder.Path);
        slots = new SqliteSaveSlots(file);
        prefs = new SqlitePreferenceStore(file);
        writtenThrough = new PreferenceSaveSlots(prefs);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        slots.Dispose();
        prefs.Dispose();
        folder.Dispose();
    }

    [Benchmark(Baseline = true, Description = "autosave: snapshot, text, handed to the writer thread")]
    public void HandedOver()
    {
        harness.Loop.Registry.Put<ISaveSlots>(slots);
        LevelAutosave.instance!.Save();
    }

    [Benchmark(Description = "autosave written through on the frame (commit waits for the disk)")]
    public void WrittenThrough()
    {
        harness.Loop.Registry.Put<ISaveSlots>(writtenThrough);
        LevelAutosave.instance!.Save();
    }
}
