// The game in a window: a portrait window the player can resize, sixty frames a second, the mouse as a finger,
// and on request one picture of the game saved to a file.
using Raylib_cs;
using Tessera.Engine;
using Tessera.Game.Services;
using Color = Raylib_cs.Color;

namespace Tessera.Desktop;

public static class WindowHost
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const string FontFile = "fonts/Quicksand-Bold.ttf";

    /// <summary>The first frame time includes start-up, and a dragged window stalls the loop: neither may jolt the game.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private const float FixedStep = 1f / 60f;

    public static int Run(HostOptions options)
    {
        var fontPath = Path.Combine(options.ContentDir, FontFile);
        if (!File.Exists(fontPath))
        {
            Console.Error.WriteLine($"tessera: the font is missing: {fontPath}");
            return Program.ExitFailed;
        }
        var font = FontAtlas.Prepare(fontPath);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, "Tessera");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no display: the window could not be opened");
            return Program.ExitNoDisplay;
        }
        XErrors.Catch();

        try
        {
            return Play(options, font);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Play(HostOptions options, Task<FontAtlas.Prepared> prepared)
    {
        Raylib.SetWindowMinSize(DefaultWidth / 2, DefaultHeight / 2);
        // Escape belongs to the game (a back button), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        // A screenshot steps a fixed clock, so there is nothing to wait for between its frames.
        Raylib.SetTargetFPS(options.FixedStep ? 0 : 60);

        using var audio = RaylibAudio.Open();
        Console.WriteLine(audio.IsReady ? "audio: ready" : "audio: no device, playing silent");

        var font = FontAtlas.Load(prepared);
        if (options.FrameStats.Count > 0) return FrameStatsRun.Run(options, font);
        // From here a stop from outside ends the loop below, so everything after it closes in order.
        using var signals = QuitSignals.Listen();
        using var renderer = new Renderer(font) { DrawEverything = options.RedrawAll };
        renderer.Textures.WaitForPictures = options.ScreenshotPath is not null;
        using var session = GameSession.Start(options, audio, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Dpi(), out var error);
        if (session is null)
        {
            Console.Error.WriteLine($"tessera: {error}");
            return Program.ExitUsage;
        }
        var loop = session.Loop;
        var mouse = new MousePointer();
        var frames = options.Frames ?? (options.ScreenshotPath is not null ? 30 : int.MaxValue);
        var hostTime = 0.0;

        try
        {
            for (var frame = 1; frame <= frames && !Closed() && !signals.Requested && !loop.QuitRequested; frame++)
            {
                var dt = options.FixedStep ? FixedStep : Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
                hostTime += dt;
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                loop.SetScreen(width, height, Dpi());
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) session.Fps?.Toggle();
                // The remote values fetched again now, written as fetched ones once they arrive.
                if (Raylib.IsKeyPressed(KeyboardKey.F5)) RemoteConfigManager.instance?.FetchAgain();
                // While the bot plays, the mouse is its hand, not the player's.
                if (session.Bot is null) mouse.Feed(loop.Input, height, hostTime);
                loop.Step(dt);
                if (session.Bot is { done: true }) loop.Quit();

                Raylib.BeginDrawing();
                ClearToBackground(loop, renderer);
                renderer.Draw(loop.Scene, width, height);

                if (frame == frames && options.ScreenshotPath is { } path)
                {
                    // Read the finished frame before it is presented: after the swap the back buffer is undefined.
                    Rlgl.DrawRenderBatchActive();
                    if (!SaveScreenshot(path) || (options.RedrawnScreenshotPath is { } again && !Redrawn(again, loop, renderer, width, height)))
                    {
                        Raylib.EndDrawing();
                        return Program.ExitFailed;
                    }
                }
                Raylib.EndDrawing();
                renderer.EndFrame();
            }
        }
        finally
        {
            font.Unload();
        }
        return session.BotExitCode();
    }

    /// <summary>The same frame drawn again over itself with every element, hidden or not, and saved to compare.</summary>
    private static bool Redrawn(string path, GameLoop loop, Renderer renderer, int width, int height)
    {
        var covered = renderer.Covered;
        var was = renderer.DrawEverything;
        renderer.DrawEverything = true;
        ClearToBackground(loop, renderer);
        renderer.Draw(loop.Scene, width, height);
        renderer.DrawEverything = was;
        Rlgl.DrawRenderBatchActive();
        Console.WriteLine($"redrawn: {covered} elements were left out under opaque ones the first time");
        return SaveScreenshot(path);
    }

    /// <summary>The player closed the window, or something outside destroyed it.</summary>
    internal static bool Closed() => XErrors.WindowLost || Raylib.WindowShouldClose();

    /// <summary>Saves the frame as drawn to any path (raylib's own screenshot drops the folders of a path).</summary>
    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { } dir) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) Console.WriteLine($"screenshot: {full}");
        else Console.Error.WriteLine($"tessera: could not write the screenshot to {full}");
        return ok;
    }

    internal static float Dpi() => 96f * Raylib.GetWindowScaleDPI().X;

    /// <summary>Clears the frame to the main camera's background; a dark grey while the scene has no camera.</summary>
    internal static void ClearToBackground(GameLoop loop, Renderer renderer)
    {
        renderer.Background = ToRaylib(loop.MainCamera?.Background ?? new Tessera.Engine.Color(0.1f, 0.1f, 0.12f));
        Raylib.ClearBackground(renderer.Background);
    }

    private static Color ToRaylib(Tessera.Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
