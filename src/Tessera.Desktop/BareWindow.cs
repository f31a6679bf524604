// `--bare-window`: the yardstick for the game's memory. The window opened as the game opens it, at the sizes
// `--frame-stats` measures, one picture drawn over it for a few hundred frames, and nothing else: no services, no
// session, no font but raylib's own. Its peak working set is what raylib, the driver and the runtime cost by
// themselves; `--frame-stats` runs it first as a child of the same program and prints the game's peak beside it.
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

    public static double PeakMb() => Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);

    /// <summary>
    /// Runs the bare window as a child of this same program (the same runtime and its settings) and waits for it;
    /// its peak in megabytes, or null (said why on the error stream) when it did not run through.
    /// </summary>
    public static double? MeasureInChild(HostOptions options)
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
            foreach (var line in output.Split('\n'))
                if (line.StartsWith(PeakLine, StringComparison.Ordinal)
                    && double.TryParse(line[PeakLine.Length..].Replace(" MB", "").Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var mb))
                {
                    Console.WriteLine(line.Trim());
                    return mb;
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
