// The game in a window: a portrait window the player can resize, sixty frames a second, the mouse as a finger,
// a game that holds still while the player is away, and on request one picture of the game saved to a file.
using Raylib_cs;
using Tessera.Engine;
using Tessera.Game.Services;
using Color = Raylib_cs.Color;

namespace Tessera.Desktop;

public static class WindowHost
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const int MinWidth = DefaultWidth / 2, MinHeight = DefaultHeight / 2;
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
        // Hidden until it is sized and placed, so it does not open in one place and jump to another.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        Raylib.InitWindow(options.Size?.Width ?? DefaultWidth, options.Size?.Height ?? DefaultHeight, "Tessera");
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
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        var window = WindowKeeper.Open(options);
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
        // Pictures come as they do for a player, decoded on workers and the large ones handed over a strip a frame;
        // only the frame a screenshot is taken of waits for every picture it shows.
        renderer.Textures.WaitForPictures = false;
        using var session = GameSession.Start(options, audio, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Dpi(), out var error);
        if (session is null)
        {
            Console.Error.WriteLine($"tessera: {error}");
            return Program.ExitUsage;
        }
        var loop = session.Loop;
        var mouse = new MousePointer();
        var keys = new KeyTaps();
        var frames = options.Frames ?? (options.ScreenshotPath is not null ? 30 : int.MaxValue);
        var hostTime = 0.0;
        // A screenshot or a bot keeps going whatever the window is doing; a person's game waits for them.
        var away = options.FixedStep || session.Bot is not null ? null : new AwayWatch();

        try
        {
            for (var frame = 1; frame <= frames && !Closed() && !signals.Requested && !loop.QuitRequested; frame++)
            {
                var dt = options.FixedStep ? FixedStep : Math.Min(Raylib.GetFrameTime(), MaxFrameSeconds);
                hostTime += dt;
                keys.Read();
                window.Frame(Raylib.GetTime(), keys);
                if (away?.Changed() == true)
                {
                    if (away.Away) audio.PauseAll();
                    else audio.ResumeAll();
                }
                // The game's clock stands still while the player is away: no timer runs out and no glide ends unseen.
                if (away?.Away == true) dt = 0f;
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                loop.SetScreen(width, height, Dpi());
                if (keys.Pressed(KeyboardKey.F3)) session.Fps?.Toggle();
                // The remote values fetched again now, written as fetched ones once they arrive.
                if (keys.Pressed(KeyboardKey.F5)) RemoteConfigManager.instance?.FetchAgain();
                // While the bot plays, the mouse is its hand, not the player's.
                if (session.Bot is null)
                {
                    mouse.Feed(loop.Input, height, hostTime);
                    FeedKeys(loop.Input, keys);
                }
                loop.Step(dt);
                if (session.Bot is { done: true }) loop.Quit();

                Raylib.BeginDrawing();
                ClearToBackground(loop, renderer);
                renderer.Textures.WaitForPictures = frame == frames && options.ScreenshotPath is not null;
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
            window.Close();
            font.Unload();
        }
        return session.BotExitCode();
    }

    private static readonly (KeyboardKey Raylib, Key Game)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.H, Key.H), (KeyboardKey.P, Key.P), (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Backspace, Key.Backspace),
    ];

    /// <summary>The keys the game answers to, as held now; a tap that went down and up within the frame still counts.</summary>
    private static void FeedKeys(InputState input, KeyTaps keys)
    {
        foreach (var (raylib, game) in Keys)
        {
            if (keys.Pressed(raylib)) input.SetKey(game, true);
            input.SetKey(game, Raylib.IsKeyDown(raylib));
        }
        // The characters typed, for a text field being edited (raylib's queue of characters, emptied here).
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            input.AddText(char.ConvertFromUtf32(c));
        FeedDrops(input);
    }

    /// <summary>Files dropped on the window, by path, for the game to offer as pictures of the player's own.</summary>
    private static unsafe void FeedDrops(InputState input)
    {
        if (!Raylib.IsFileDropped()) return;
        var files = Raylib.LoadDroppedFiles();
        try
        {
            for (var i = 0; i < files.Count; i++)
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)files.Paths[i]) is { Length: > 0 } path)
                    input.AddDroppedFile(path);
        }
        finally
        {
            Raylib.UnloadDroppedFiles(files);
        }
    }

    /// <summary>Whether the player has left the window: minimised it, or given another program the focus.</summary>
    private sealed class AwayWatch
    {
        // Some desktops (a bare X server) never give the window the focus at all: only a focus once had can be lost.
        private bool focusSeen;

        public bool Away { get; private set; }

        public bool Changed()
        {
            var focused = Raylib.IsWindowFocused();
            focusSeen |= focused;
            var away = Raylib.IsWindowMinimized() || (focusSeen && !focused);
            if (away == Away) return false;
            Away = away;
            return true;
        }
    }

    /// <summary>
    /// The same frame drawn again over itself with every element, hidden or not, from pictures handed to the card
    /// afresh in one go each, and saved to compare.
    /// </summary>
    private static bool Redrawn(string path, GameLoop loop, Renderer renderer, int width, int height)
    {
        var covered = renderer.Covered;
        var was = renderer.DrawEverything;
        renderer.DrawEverything = true;
        renderer.Textures.Reload();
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
