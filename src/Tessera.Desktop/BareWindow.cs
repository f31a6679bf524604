// `--bare-window`: the yardstick for the game's memory and frame time. The window opened as the game opens it, at
// the sizes `--frame-stats` measures, one picture drawn over it for a few hundred frames, then the same picture cut
// into as many quads as a frame of the largest level drew before the game kept its picture, over as many pixels, and
// nothing else: no services, no session, no font but raylib's own. Its peak working set is what raylib, the driver
// and the runtime cost by themselves, and its frames what this machine takes to draw such a scene from a bare
// program; `--frame-stats` runs it as a child of the same program and prints the game's figures beside it.
using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Tessera.Desktop;

public static class BareWindow
{
    /// <summary>The largest picture a level shows (2048 × 2048), so the card holds what a level's card holds.</summary>
    public const string Picture = "pictures/confetti/21.jpg";

    private const int FramesPerSize = 300;
    private const string PeakLine = "bare-window peak working set ";

    /// <summary>
    /// A whole frame of Confetti/20 as the game drew it before it kept its picture: 1,343 quads from one texture,
    /// blending 2.44 windows of pixels.
    /// </summary>
    public const int SceneQuads = 1343;
    public const float SceneWindows = 2.44f;
    private const int SceneFrames = 600, SceneWarmup = 30;
    private const string SceneLine = "bare-window scene ";

    public static int Run(HostOptions options)
    {
        var file = Path.Combine(options.ContentDir, Picture);
        if (!File.Exists(file))
        {
            Console.Error.WriteLine($"tessera: the picture is missing: {file}");
            return Program.ExitFailed;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        var sizes = options.FrameStatsSize is { } one ? [one] : FrameStatsRun.DefaultSizes;
        Raylib.InitWindow(sizes[0].Width, sizes[0].Height, "Tessera");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the window could not be opened");
            return Program.ExitNoDisplay;
        }
        try
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            Raylib.SetTargetFPS(0);
            var texture = Raylib.LoadTexture(file);
            foreach (var (width, height) in sizes)
            {
                Raylib.SetWindowSize(width, height);
                for (var i = 0; i < FramesPerSize && !Raylib.WindowShouldClose(); i++)
                {
                    int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                    Raylib.BeginDrawing();
                    Raylib.ClearBackground(Color.DarkGray);
                    Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
                        new Rectangle(0, 0, w, h), default, 0, Color.White);
                    Raylib.DrawText("bare window", 10, 10, 20, Color.White);
                    Raylib.EndDrawing();
                }
                DrawScene(texture, width, height);
            }
            Raylib.UnloadTexture(texture);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        Console.WriteLine($"{PeakLine}{PeakMb():F0} MB");
        return Program.ExitOk;
    }

    /// <summary>
    /// The scene, frame after frame: a grid of quads across the window, the grid laid as many times as it takes to
    /// blend the scene's pixels, each quad a cell of the picture. Prints the main thread's processor time a frame.
    /// </summary>
    private static void DrawScene(Texture2D texture, int width, int height)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var layers = (int)MathF.Ceiling(SceneWindows);
        var perLayer = (int)MathF.Ceiling((float)SceneQuads / layers);
        var columns = (int)MathF.Ceiling(MathF.Sqrt(perLayer * (float)w / h));
        var rows = (int)MathF.Ceiling((float)perLayer / columns);
        // Each layer's quads shrunk alike so that all of them together cover the scene's share of pixels.
        var shrink = MathF.Sqrt(SceneWindows / layers);
        float cellW = (float)w / columns, cellH = (float)h / rows;
        FrameStatsRun.Sample cpu = new(), wall = new();
        for (var frame = 0; frame < SceneFrames + SceneWarmup && !Raylib.WindowShouldClose(); frame++)
        {
            var threadStart = CpuClock.ThreadMs();
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.DarkGray);
            var drawn = 0;
            for (var layer = 0; layer < layers; layer++)
                for (var i = 0; i < perLayer && drawn < SceneQuads; i++, drawn++)
                {
                    int column = i % columns, row = i / columns;
                    var source = new Rectangle(texture.Width * column / (float)columns, texture.Height * row / (float)rows,
                        texture.Width / (float)columns, texture.Height / (float)rows);
                    var place = new Rectangle(cellW * column + cellW * (1f - shrink) / 2f + layer, cellH * row + cellH * (1f - shrink) / 2f + layer,
                        cellW * shrink, cellH * shrink);
                    Raylib.DrawTexturePro(texture, source, place, default, 0f, Color.White);
                }
            Raylib.EndDrawing();
            if (frame < SceneWarmup) continue;
            cpu.Add(CpuClock.ThreadMs() - threadStart);
            wall.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine(FormattableString.Invariant(
            $"{SceneLine}{width}x{height} ({SceneQuads} quads over {SceneWindows} windows, {cpu.Count} frames): CPU per frame, main thread: median={cpu.Percentile(50):F2} p99={cpu.Percentile(99):F2} ms; wall: median={wall.Percentile(50):F2} p99={wall.Percentile(99):F2} ms"));
    }

    /// <summary>What the bare window measured: its peak, and the scene's p99 processor time a frame by window size ("540x960").</summary>
    public sealed record Figures(double PeakMb, IReadOnlyDictionary<string, double> SceneP99CpuMs);

    public static double PeakMb() => Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);

    /// <summary>
    /// Runs the bare window as a child of this same program (the same runtime and its settings) and waits for it;
    /// what it measured, or null (said why on the error stream) when it did not run through.
    /// </summary>
    public static Figures? MeasureInChild(HostOptions options)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Started through the runtime's own launcher (`dotnet tessera.dll`), the program is its first argument.
        if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet") start.ArgumentList.Add(typeof(BareWindow).Assembly.Location);
        start.ArgumentList.Add("--bare-window");
        start.ArgumentList.Add("--content");
        start.ArgumentList.Add(options.ContentDir);
        if (options.FrameStatsSize is var (w, h))
        {
            start.ArgumentList.Add("--size");
            start.ArgumentList.Add($"{w}x{h}");
        }
        try
        {
            using var child = Process.Start(start);
            if (child is null) return null;
            var output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            var scenes = new Dictionary<string, double>();
            foreach (var line in output.Split('\n'))
            {
                if (line.StartsWith(SceneLine, StringComparison.Ordinal))
                {
                    Console.WriteLine(line.Trim());
                    var size = line[SceneLine.Length..].Split(' ')[0];
                    var p99 = line.IndexOf("p99=", StringComparison.Ordinal);
                    if (p99 >= 0 && double.TryParse(line[(p99 + 4)..].Split(' ')[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
                        scenes[size] = ms;
                }
                if (line.StartsWith(PeakLine, StringComparison.Ordinal)
                    && double.TryParse(line[PeakLine.Length..].Replace(" MB", "").Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var mb))
                {
                    Console.WriteLine(line.Trim());
                    return new Figures(mb, scenes);
                }
            }
            Console.Error.WriteLine($"tessera: the bare window ended with {child.ExitCode} and no peak");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Console.Error.WriteLine($"tessera: the bare window could not be started ({e.Message})");
        }
        return null;
    }
}
