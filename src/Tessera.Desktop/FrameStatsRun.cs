// `--frame-stats`: what a frame of real play costs the computer, next to what an empty frame costs in the same window.
// It starts as a player does (the loading screen, then the main panel), lets the bot play the given levels at each
// window size, and prints percentiles of the wall time per frame beside the processor time of the main thread and
// of the whole process, the slowest frame of every level build, how soon the loading screen was on screen, and the
// process's peak working set.
using System.Diagnostics;
using System.Runtime;
using Raylib_cs;
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.Puzzle;
using Tessera.Game.Scenes;
using Color = Raylib_cs.Color;

namespace Tessera.Desktop;

public static class FrameStatsRun
{
    public const int DefaultFrames = 600;
    public static readonly (int Width, int Height)[] DefaultSizes = [(540, 960), (1080, 1920)];

    private const float Step = 1f / 60f;
    private const int LoadingTimeoutFrames = 3000;

    /// <summary>Times of one kind of frame, in milliseconds.</summary>
    internal sealed class Sample
    {
        private readonly List<double> times = new();

        public int Count => times.Count;
        public void Add(double ms) => times.Add(ms);
        public double Max => times.Count == 0 ? 0 : times.Max();

        public double Percentile(double p)
        {
            if (times.Count == 0) return 0;
            var sorted = times.Order().ToArray();
            var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
            return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
        }

        public string Line => $"median={Percentile(50):F2} p95={Percentile(95):F2} p99={Percentile(99):F2} max={Max:F2} ms";
    }

    public static int Run(HostOptions options, FontAtlas font)
    {
        try
        {
            return Measure(options, font);
        }
        finally
        {
            font.Unload();
        }
    }

    private static int Measure(HostOptions options, FontAtlas font)
    {
        // Nothing waits for the frame limiter: every measured millisecond is the game's or the renderer's.
        Raylib.SetTargetFPS(0);
        using var renderer = new Renderer(font) { Textures = { WaitForPictures = false }, DrawEverything = options.RedrawAll };
        using var session = GameSession.Start(options, new NullAudio(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), WindowHost.Dpi(), out var error);
        if (session is null)
        {
            Console.Error.WriteLine($"tessera: {error}");
            return Program.ExitUsage;
        }
        var loop = session.Loop;
        var clock = new Stopwatch();

        // The player's start: the loading screen, timed from the process start to its first frame on screen.
        for (var frame = 0; loop.Scene.Name != GameScene.Name || CatalogueHolder.instance is null; frame++)
        {
            if (frame > LoadingTimeoutFrames || WindowHost.Closed())
            {
                Console.Error.WriteLine("tessera: the loading screen never gave way to the game");
                return Program.ExitFailed;
            }
            GameFrame(loop, renderer);
            if (frame == 0)
            {
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                Console.WriteLine($"frame-stats start-up: first loading-screen frame on screen {sinceStart.TotalMilliseconds:F0} ms after the process started");
            }
        }
        foreach (var (p, o) in options.FrameStats)
            if (!LevelShortcut.Exists(loop.Scene, p, o, out var why))
            {
                Console.Error.WriteLine($"tessera: --frame-stats: {why}");
                return Program.ExitUsage;
            }

        var frames = options.Frames ?? DefaultFrames;
        var sizes = options.FrameStatsSize is { } one ? [one] : DefaultSizes;
        string? last = null;
        var played = 0;
        var cpuP99 = new List<(string Size, double Play, double Empty)>();
        foreach (var (width, height) in sizes)
        {
            Raylib.SetWindowSize(width, height);
            // The window manager (or Xvfb's screen) may not grant the whole size: the figures say what was measured.
            for (var i = 0; i < 3; i++) GameFrame(loop, renderer);
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();

            Sample empty = new(), emptyThreadCpu = new(), emptyProcessCpu = new();
            for (var i = 0; i < frames + 30; i++)
            {
                var threadStart = CpuClock.ThreadMs();
                var processStart = CpuClock.ProcessMs();
                clock.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(26, 26, 31, 255));
                Raylib.EndDrawing();
                // The first frames after a resize warm the driver up.
                if (i < 30) continue;
                empty.Add(clock.Elapsed.TotalMilliseconds);
                emptyThreadCpu.Add(CpuClock.ThreadMs() - threadStart);
                emptyProcessCpu.Add(CpuClock.ProcessMs() - processStart);
            }

            // The bot plays the list through, again if need be, until enough frames of play were seen.
            var play = new Sample();
            var build = new Sample();
            var batches = new List<int>();
            var quads = new List<int>();
            var hiddenItems = new List<int>();
            var coveredItems = new List<int>();
            var redrawn = new List<int>();
            var walks = 0;
            Sample updates = new(), draws = new(), presents = new(), threadCpu = new(), processCpu = new();
            var longestBuild = (Update: 0.0, Draw: 0.0, Present: 0.0, Collect: 0.0, Compile: 0.0, Compiled: 0L);
            var buildOver = 0;
            var bot = loop.Scene.Create("PlayerBot").AddComponent<PlayerBot>();
            bot.levelEnded += r => Console.WriteLine(r.Line);
            bot.levels.AddRange(options.FrameStats);
            while (!bot.done)
            {
                // The list is played again, before the bot runs out of levels, until enough frames of play were seen.
                if (play.Count < frames && bot.levels.Count - bot.results.Count <= 1) bot.levels.AddRange(options.FrameStats);
                if (WindowHost.Closed()) return Program.ExitFailed;
                var building = Building(loop.Scene);
                var ms = GameFrame(loop, renderer);
                if (building || Building(loop.Scene))
                {
                    if (ms > build.Max) longestBuild = LastParts;
                    if (ms > 16.0) buildOver++;
                    build.Add(ms);
                }
                else
                {
                    play.Add(ms);
                    threadCpu.Add(LastCpu.Thread);
                    processCpu.Add(LastCpu.Process);
                    batches.Add(renderer.LastFrame.DrawCalls);
                    quads.Add(renderer.LastFrame.Quads);
                    hiddenItems.Add(renderer.LastFrame.Hidden);
                    coveredItems.Add(renderer.LastFrame.Covered);
                    redrawn.Add((int)(100L * renderer.LastFrame.RedrawnPixels / Math.Max(1, w * h)));
                    if (renderer.LastFrame.OrderWalked) walks++;
                    updates.Add(LastParts.Update);
                    draws.Add(LastParts.Draw);
                    presents.Add(LastParts.Present);
                }
            }
            if (bot.results.FirstOrDefault(r => !r.Completed) is { } failed)
            {
                Console.Error.WriteLine($"tessera: {failed.Line}");
                return Program.ExitFailed;
            }
            played += bot.results.Count;
            SceneObject.Destroy(bot.Owner);
            if (Idle(loop, renderer, options.FrameStats[0]) is not { } idle) return Program.ExitFailed;
            var ratio = empty.Percentile(99) > 0 ? play.Percentile(99) / empty.Percentile(99) : 0;
            var label = $"{w}x{h}";
            Console.WriteLine($"frame-stats {label} play ({play.Count} frames of {string.Join(", ", options.FrameStats.Select(l => $"{l.Package}/{l.Order}"))}): {play.Line}");
            Console.WriteLine($"frame-stats {label} empty ({empty.Count} frames): {empty.Line}");
            Console.WriteLine($"frame-stats {label} build ({build.Count} frames): longest {build.Max:F2} ms (update {longestBuild.Update:F2}, draw {longestBuild.Draw:F2}, present {longestBuild.Present:F2} ms, of them the runtime's collection {longestBuild.Collect:F2} ms and its compiler {longestBuild.Compile:F2} ms for {longestBuild.Compiled} methods); {buildOver} over 16 ms");
            Console.WriteLine($"frame-stats {label} play parts, median: update {updates.Percentile(50):F2} ms, draw {draws.Percentile(50):F2} ms, present {presents.Percentile(50):F2} ms; p99: {updates.Percentile(99):F2}, {draws.Percentile(99):F2}, {presents.Percentile(99):F2} ms");
            Console.WriteLine($"frame-stats {label} play CPU per frame, main thread: median={threadCpu.Percentile(50):F2} p99={threadCpu.Percentile(99):F2} ms; whole process: median={processCpu.Percentile(50):F2} p99={processCpu.Percentile(99):F2} ms");
            Console.WriteLine($"frame-stats {label} empty CPU per frame, main thread: median={emptyThreadCpu.Percentile(50):F2} p99={emptyThreadCpu.Percentile(99):F2} ms; whole process: median={emptyProcessCpu.Percentile(50):F2} p99={emptyProcessCpu.Percentile(99):F2} ms");
            Console.WriteLine($"frame-stats {label} draw calls per play frame: median {Median(batches)}, max {(batches.Count == 0 ? 0 : batches.Max())}; quads: median {Median(quads)}; elements left out: median {Median(hiddenItems)}, {Median(coveredItems)} of them under opaque ones; kept picture drawn again: median {Median(redrawn)} % of the window, p95 {Percentile(redrawn, 95)} %; drawing order walked in {walks} of {play.Count} frames");
            Console.WriteLine($"frame-stats {label} p99 ratio play/empty {ratio:F2}");
            Console.WriteLine($"frame-stats {label} idle ({idle.Thread.Count} frames of {options.FrameStats[0].Package}/{options.FrameStats[0].Order} left alone, {idle.Unchanged} of them shown as kept): CPU per frame, main thread: median={idle.Thread.Percentile(50):F2} p99={idle.Thread.Percentile(99):F2} ms ({idle.Thread.Percentile(50) / Math.Max(0.001, emptyThreadCpu.Percentile(50)):F1} × the empty frame's median); whole process: median={idle.Process.Percentile(50):F2} ms");
            cpuP99.Add((label, threadCpu.Percentile(99), emptyThreadCpu.Percentile(99)));
            last = $"p99-ratio={ratio:F2} p99-ms={play.Percentile(99):F2} empty-p99-ms={empty.Percentile(99):F2}";
        }
        var peak = BareWindow.PeakMb();
        Console.WriteLine($"frame-stats {played} levels played, peak working set {peak:F0} MB");
        // The yardstick last, as a child of this program, once the game's own figures are in.
        var bare = BareWindow.MeasureInChild(options);
        foreach (var (size, play, empty) in cpuP99)
        {
            var against = bare is not null && bare.SceneP99CpuMs.TryGetValue(size, out var scene)
                ? $", {play / scene:F2} × the bare window's {BareWindow.SceneQuads} quads' {scene:F2} ms"
                : "";
            Console.WriteLine($"frame-stats {size} p99 CPU per frame, main thread: play {play:F2} ms, {(empty > 0 ? play / empty : 0):F2} × the empty frame's {empty:F2} ms{against}");
        }
        if (bare is not null)
        {
            Console.WriteLine($"frame-stats peak working set {peak:F0} MB against a bare window's {bare.PeakMb:F0} MB: {peak - bare.PeakMb:+0;-0} MB");
            Console.WriteLine($"frame-stats {last} peak-mb={peak:F0} bare-mb={bare.PeakMb:F0}");
        }
        else Console.WriteLine($"frame-stats {last} peak-mb={peak:F0}");
        return Program.ExitOk;
    }

    /// <summary>
    /// A level opened and left alone once its start has played out: nothing moves, so a frame should cost about an
    /// empty one. Null if the window was closed.
    /// </summary>
    private static (Sample Thread, Sample Process, int Unchanged)? Idle(GameLoop loop, Renderer renderer, (string Package, int Order) level)
    {
        var shortcut = loop.Scene.Create("IdleLevel").AddComponent<LevelShortcut>();
        (shortcut.packageName, shortcut.order) = level;
        Sample thread = new(), process = new();
        var unchanged = 0;
        // The build, then the preview's seconds and its card closing with room to spare, then the frames measured.
        for (var i = 0; i < 60 || (Building(loop.Scene) && i < 6000); i++)
            if (!Frame(measured: false)) return null;
        for (var i = 0; i < 900; i++)
            if (!Frame(measured: false)) return null;
        for (var i = 0; i < IdleFrames; i++)
            if (!Frame(measured: true)) return null;
        SceneObject.Destroy(shortcut.Owner);
        // Cleared as a finished level is, so the next size's play builds it afresh.
        GameStateManager.instance?.ClearCurrentLevel();
        for (var i = 0; i < 30; i++) GameFrame(loop, renderer);
        return (thread, process, unchanged);

        bool Frame(bool measured)
        {
            if (WindowHost.Closed()) return false;
            GameFrame(loop, renderer);
            if (!measured) return true;
            thread.Add(LastCpu.Thread);
            process.Add(LastCpu.Process);
            if (renderer.LastFrame.Unchanged) unchanged++;
            return true;
        }
    }

    private const int IdleFrames = 300;

    /// <summary>One frame of the game at a fixed step: update and draw, present included; its wall time in milliseconds.</summary>
    private static double GameFrame(GameLoop loop, Renderer renderer)
    {
        var threadStart = CpuClock.ThreadMs();
        var processStart = CpuClock.ProcessMs();
        var paused = GC.GetTotalPauseDuration();
        var compiling = JitInfo.GetCompilationTime(currentThread: true);
        var compiled = JitInfo.GetCompiledMethodCount(currentThread: true);
        var start = Stopwatch.GetTimestamp();
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        loop.SetScreen(width, height, WindowHost.Dpi());
        loop.Step(Step);
        var stepped = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        WindowHost.ClearToBackground(loop, renderer);
        renderer.Draw(loop.Scene, width, height);
        var drawn = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        renderer.EndFrame();
        var end = Stopwatch.GetTimestamp();
        LastCpu = (CpuClock.ThreadMs() - threadStart, CpuClock.ProcessMs() - processStart);
        LastParts = (Ms(start, stepped), Ms(stepped, drawn), Ms(drawn, end), (GC.GetTotalPauseDuration() - paused).TotalMilliseconds,
            (JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalMilliseconds, JitInfo.GetCompiledMethodCount(currentThread: true) - compiled);
        return Ms(start, end);
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// The last game frame's update, draw and present, apart, to tell the game's cost from the renderer's; how long
    /// the runtime's garbage collection held the frame up, wherever it fell; and how long the main thread spent
    /// compiling code, and how many methods.
    /// </summary>
    private static (double Update, double Draw, double Present, double Collect, double Compile, long Compiled) LastParts;

    /// <summary>
    /// The last game frame's processor time: the main thread's, and every thread's together (the driver rasterises
    /// on threads of its own while the main thread waits for it to present).
    /// </summary>
    private static (double Thread, double Process) LastCpu;

    /// <summary>A level is being cut and built while its puzzle object still runs a routine.</summary>
    private static bool Building(Scene scene) => scene.RunningRoutinesWhere(static c => c is TextureSplitterUI) > 0;

    private static int Median(List<int> values) => values.Count == 0 ? 0 : values.Order().ElementAt(values.Count / 2);

    private static int Percentile(List<int> values, int p) =>
        values.Count == 0 ? 0 : values.Order().ElementAt(Math.Clamp((int)Math.Ceiling(p / 100.0 * values.Count) - 1, 0, values.Count - 1));
}
