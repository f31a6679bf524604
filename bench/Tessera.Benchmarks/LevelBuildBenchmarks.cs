// Cutting the picture of a 15 × 15 level and building its pieces, headless: the whole build from the press on the
// level to its first pieces on show, and on its own the one frame of the build that costs the most.
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tessera.Game.Flow;
using Tessera.Game.Scenes;
using Tessera.Testing;

namespace Tessera.Benchmarks;

[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12)]
public class LevelBuildBenchmarks
{
    private GameHarness harness = null!;
    private int worstFrame;

    [GlobalSetup]
    public void Setup()
    {
        harness = Levels.GameScene();
        // Three builds to warm up, then the frame that is the slowest most often is the one measured below.
        var costs = new List<double[]>();
        for (var run = 0; run < 6; run++) costs.Add(TimedBuild());
        var frames = costs.Min(c => c.Length);
        var medians = Enumerable.Range(0, frames).Select(f => costs.Skip(3).Select(c => c[f]).Order().ElementAt(1)).ToArray();
        worstFrame = Array.IndexOf(medians, medians.Max());
        Console.WriteLine($"// build of {Levels.LargestPackage}/{Levels.LargestOrder}: {frames} frames, the slowest is frame {worstFrame} ({medians.Max():F3} ms)");
    }

    /// <summary>Frame 0 is the press: the level is begun and its first frame stepped.</summary>
    private double[] TimedBuild()
    {
        Clear();
        var times = new List<double>();
        var (category, level) = Levels.Find(Levels.LargestPackage, Levels.LargestOrder);
        var timer = GameTimeManager.instance!;
        var before = timer.gameStartTime;
        var clock = Stopwatch.StartNew();
        GameStateManager.instance!.BeginTheGame(category, level, false);
        harness.Loop.Step(GameHarness.FrameTime);
        times.Add(clock.Elapsed.TotalMilliseconds);
        var splitter = GameStateManager.instance.currentSplitter!;
        while (!(timer.gameStartTime > before && Levels.Built(splitter)))
        {
            clock.Restart();
            harness.Loop.Step(GameHarness.FrameTime);
            times.Add(clock.Elapsed.TotalMilliseconds);
            if (times.Count > 4000) throw new InvalidOperationException("the level was not built");
        }
        return times.ToArray();
    }

    private void Clear()
    {
        var flow = GameStateManager.instance!;
        if (flow.currentSplitter is null) return;
        flow.ClearCurrentLevel();
        flow.ClearTetrisPool();
        harness.Frame(2);
    }

    [IterationSetup(Target = nameof(Build))]
    public void BeforeBuild() => Clear();

    [Benchmark(Description = "whole build of a 15 × 15 level")]
    public int Build() => Levels.Start(harness, Levels.LargestPackage, Levels.LargestOrder).tetrisInfos.Count;

    [IterationSetup(Target = nameof(WorstFrame))]
    public void BeforeWorstFrame()
    {
        Clear();
        var (category, level) = Levels.Find(Levels.LargestPackage, Levels.LargestOrder);
        if (worstFrame == 0) return;
        GameStateManager.instance!.BeginTheGame(category, level, false);
        harness.Loop.Step(GameHarness.FrameTime);
        for (var f = 1; f < worstFrame; f++) harness.Loop.Step(GameHarness.FrameTime);
    }

    [Benchmark(Description = "slowest frame of that build")]
    public void WorstFrame()
    {
        if (worstFrame == 0)
        {
            var (category, level) = Levels.Find(Levels.LargestPackage, Levels.LargestOrder);
            GameStateManager.instance!.BeginTheGame(category, level, false);
        }
        harness.Loop.Step(GameHarness.FrameTime);
    }
}
