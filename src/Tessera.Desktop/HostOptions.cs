// What the player (or a test) asked of `tessera` on the command line: where the pictures and the save live,
// whether to open a window, and whether to take one picture of the game and leave.
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Platform;

namespace Tessera.Desktop;

public sealed class HostOptions
{
    public const string Usage =
        """
        usage: tessera [options]
          --screenshot FILE   render the frames at a fixed 1/60 s step, save the last one as a PNG and exit
          --frames N          how many frames to render before leaving (screenshot default: 30)
          --redraw-all        draw the whole window afresh every frame, every element included (to compare with)
          --screenshot-redrawn FILE  with --screenshot: draw the last frame once more as --redraw-all does, into FILE
          --data-dir DIR      where the player's progress is kept (default: the user's data folder)
          --content DIR       where the game's pictures, fonts and sounds are read (default: content/ beside the program)
          --services URL      the game's services, e.g. http://127.0.0.1:5080 (default: "services" in the data
                              folder's settings.json, else the services run inside the game on a free local port)
          --headless          run the same frame loop with no window
          --level P/N         start level N (from 0) of package P straight away, e.g. --level "Tile 1/3"
          --autoplay P/N,...  let the player bot play these levels in turn and print how each went
          --campaign          play the whole game from the main panel as a player does: buy each package with the
                              coins earned, every level, each mega puzzle, a hint every 4 levels; print a line per
                              level and purchase, and exit 1 when a package cannot be afforded
          --scene NAME        open another scene: Showcase is the renderer's test card
          --size WxH          open the window at this size, e.g. 1280x720 (default: the size it had when last closed,
                              else 540x960; with --frame-stats the one size measured)
          --fullscreen        open the window filling the screen (F11 switches either way at any time)
          --fps               show the frame time in a corner (F3 shows and hides it)
          --tell              print, each time it changes, where a player could press: the buttons a tap reaches,
                              the tray pieces, where the held piece lands on its cell, and the level's state
                              (for tests that drive the window with a real mouse)
          --frame-stats P/N,... let the bot play these levels in the window and print the CPU time per frame
                              against an empty frame's, at 540x960 and 1080x1920 (--frames: how many; --size: one size),
                              and the peak working set beside a bare window's (--bare-window, run last)
          --bare-window       open only the window at the --frame-stats sizes, draw one picture over it, then cut into
                              a frame's quads, and print the scene's CPU time per frame and the peak working set
                              (the yardstick for the game's frame time and memory)
          --help              show this text
        or: tessera events [N] [--data-dir DIR]   print the last N (default 20) analytics events kept in the data folder
        or: tessera import FILE [--pieces N] [--data-dir DIR]   make a "My pictures" level of N (6 to 26, default 12)
                              pieces of a PNG or JPEG photograph of your own
        """;

    public string? ScreenshotPath { get; private set; }

    /// <summary>Where `--screenshot-redrawn` keeps the last frame drawn again with every element; null for none.</summary>
    public string? RedrawnScreenshotPath { get; private set; }

    /// <summary>Whether `--redraw-all` asked for every element to be drawn, hidden or not.</summary>
    public bool RedrawAll { get; private set; }
    public int? Frames { get; private set; }
    private string? dataDir;

    /// <summary>The player's data folder; the default one is made on first use, not when the options are read.</summary>
    public string DataDir => dataDir ??= DataFolders.Default();
    public string ContentDir { get; private set; } = DefaultContentDir();
    public bool Headless { get; private set; }

    /// <summary>The services' base address `--services` gave; null to take the settings file's or run them in the game.</summary>
    public string? Services { get; private set; }
    public bool ShowFps { get; private set; }

    /// <summary>Whether `--tell` asked for the press points to be printed for a driver outside the game.</summary>
    public bool Tell { get; private set; }
    public bool Help { get; private set; }

    /// <summary>The levels `--autoplay` gives the bot, in order; empty when the player plays.</summary>
    public List<(string Package, int Order)> Autoplay { get; } = new();

    /// <summary>Whether `--campaign` asked for the whole game to be played through by the campaign player.</summary>
    public bool Campaign { get; private set; }

    /// <summary>Whether `--bare-window` asked for the window alone, with one picture, and its peak working set.</summary>
    public bool BareWindow { get; private set; }

    /// <summary>The levels `--frame-stats` measures, in order; empty for every other run.</summary>
    public List<(string Package, int Order)> FrameStats { get; } = new();

    /// <summary>The window size `--size` asked for; null to open at the remembered size.</summary>
    public (int Width, int Height)? Size { get; private set; }

    /// <summary>The one window size `--size` asks `--frame-stats` to measure at; null for its usual two.</summary>
    public (int Width, int Height)? FrameStatsSize => Size;

    /// <summary>Whether `--fullscreen` asked for the window to fill the screen, whatever was remembered.</summary>
    public bool Fullscreen { get; private set; }

    /// <summary>
    /// Whether the window is the player's own, to be opened as it was left and remembered when closed; a screenshot
    /// or a measurement opens the same window on every machine and leaves the player's as it was.
    /// </summary>
    public bool RemembersWindow => !FixedStep && !Headless;

    /// <summary>The scene `--scene` asked for; null for the game.</summary>
    public string? Scene { get; private set; }

    /// <summary>The package and level order of `--level`; null when it was not given.</summary>
    public (string Package, int Order)? Level { get; private set; }

    /// <summary>A screenshot is the only way a run decides its own time: every frame is exactly 1/60 s long.</summary>
    public bool FixedStep => ScreenshotPath is not null || FrameStats.Count > 0;

    /// <summary>Reads the arguments; a wrong one gives an error text for the usage message instead of options.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new HostOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (arg)
            {
                case "--screenshot":
                    options.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(options.ScreenshotPath)) error = "--screenshot needs a file name";
                    break;
                case "--frames":
                    var text = Value();
                    if (int.TryParse(text, out var frames) && frames > 0) options.Frames = frames;
                    else error = $"--frames needs a positive whole number, not '{text}'";
                    break;
                case "--data-dir":
                    var data = Value();
                    if (string.IsNullOrWhiteSpace(data)) error = "--data-dir needs a folder";
                    else options.dataDir = Path.GetFullPath(data);
                    break;
                case "--content":
                    var content = Value();
                    if (string.IsNullOrWhiteSpace(content)) error = "--content needs a folder";
                    else options.ContentDir = Path.GetFullPath(content);
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--services":
                    var services = Value();
                    if (ServiceAddress.IsValid(services)) options.Services = services!.TrimEnd('/');
                    else error = $"--services needs an http:// or https:// address, not '{services}'";
                    break;
                case "--level":
                    var level = Value() ?? "";
                    if (LevelShortcut.TryParse(level, out var package, out var order, out var why)) options.Level = (package, order);
                    else error = $"--level: {why}";
                    break;
                case "--autoplay":
                    var list = Value() ?? "";
                    foreach (var item in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    {
                        if (LevelShortcut.TryParse(item, out var p, out var o, out var bad)) options.Autoplay.Add((p, o));
                        else error = $"--autoplay: {bad}";
                    }
                    if (error is null && options.Autoplay.Count == 0) error = "--autoplay needs one or more <package>/<order>, separated by commas";
                    break;
                case "--campaign":
                    options.Campaign = true;
                    break;
                case "--scene":
                    options.Scene = Value();
                    if (string.IsNullOrWhiteSpace(options.Scene)) error = "--scene needs a scene name";
                    break;
                case "--frame-stats":
                    error = ParseFrameStats(options, Value());
                    break;
                case "--size":
                    var size = Value();
                    if (TryParseSize(size, out var wanted)) options.Size = wanted;
                    else error = $"--size needs a window size such as 540x960, not '{size}'";
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--tell":
                    options.Tell = true;
                    break;
                case "--fps":
                    options.ShowFps = true;
                    break;
                case "--bare-window":
                    options.BareWindow = true;
                    break;
                case "--redraw-all":
                    options.RedrawAll = true;
                    break;
                case "--screenshot-redrawn":
                    options.RedrawnScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(options.RedrawnScreenshotPath)) error = "--screenshot-redrawn needs a file name";
                    break;
                case "--help" or "-h":
                    options.Help = true;
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    break;
            }

            if (error is not null) return options;
        }

        if (options.Scene is not null && (options.Level is not null || options.Autoplay.Count > 0))
            error = "--level and --autoplay play the game scene; leave out --scene";
        else if (options.Level is not null && options.Autoplay.Count > 0)
            error = "--autoplay starts its own levels; leave out --level";
        else if (options.Campaign && (options.Level is not null || options.Autoplay.Count > 0 || options.Scene is not null))
            error = "--campaign starts from the main panel and plays its own levels; leave out --level, --autoplay and --scene";
        if (error is null && options.FrameStats.Count > 0) error = CheckFrameStats(options);
        if (error is null && options.BareWindow && (options.Headless || options.FixedStep || options.Level is not null
                || options.Autoplay.Count > 0 || options.Scene is not null || options.Campaign || options.Fullscreen))
            error = "--bare-window opens only the window; give it no more than --size and --content";
        if (error is null && options.Fullscreen && (options.Headless || options.FixedStep))
            error = "--fullscreen is for playing in the window; leave out --headless, --screenshot and --frame-stats";
        if (options.Headless && options.ScreenshotPath is not null)
            error = "--screenshot needs a window; leave out --headless";
        else if (options.RedrawnScreenshotPath is not null && options.ScreenshotPath is null)
            error = "--screenshot-redrawn draws the last frame of --screenshot again; give --screenshot too";
        return options;
    }

    /// <summary>A size such as 540x960: two positive whole numbers no larger than any screen is likely to be.</summary>
    public static bool TryParseSize(string? value, out (int Width, int Height) size)
    {
        size = default;
        var parts = (value ?? "").Split('x');
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h)) return false;
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) return false;
        size = (w, h);
        return true;
    }

    /// <summary>Larger than an 8K screen; a bigger number is a typo, and would ask the driver for a gigabyte of frame.</summary>
    public const int MaxSide = 16384;

    private static string? ParseFrameStats(HostOptions options, string? value)
    {
        foreach (var item in (value ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!LevelShortcut.TryParse(item, out var p, out var o, out var bad)) return $"--frame-stats: {bad}";
            options.FrameStats.Add((p, o));
        }
        return options.FrameStats.Count == 0 ? "--frame-stats needs one or more <package>/<order>, separated by commas" : null;
    }

    private static string? CheckFrameStats(HostOptions options)
    {
        if (options.Headless || options.ScreenshotPath is not null) return "--frame-stats measures the window; leave out --headless and --screenshot";
        if (options.Level is not null || options.Autoplay.Count > 0 || options.Scene is not null || options.Campaign)
            return "--frame-stats starts as a player does and plays its own levels; leave out --level, --autoplay and --scene";
        return null;
    }

    /// <summary>The build copies the repository's content/ beside the program, so a fresh build plays as it is.</summary>
    public static string DefaultContentDir() => Path.Combine(AppContext.BaseDirectory, "content");
}
