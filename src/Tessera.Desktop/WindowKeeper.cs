// The player's window between launches: opened where it was left (or as the command line asks), F11 to fill the
// screen and back, and its size, place and fullscreen state written to the data folder once it settles.
using System.Numerics;
using Raylib_cs;

namespace Tessera.Desktop;

internal sealed class WindowKeeper
{
    /// <summary>A resize or a move is written once it has rested this long, not on every frame of the drag.</summary>
    private const double SettleSeconds = 1.0;

    private readonly string? dataDir;
    private WindowPlacement kept;
    private double changedAt = double.NaN;

    private WindowKeeper(string? dataDir, WindowPlacement kept)
    {
        this.dataDir = dataDir;
        this.kept = kept;
    }

    /// <summary>Whether the window fills the screen now.</summary>
    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>
    /// Raylib's open window, hidden until this call, is sized and placed as chosen and then shown; a screenshot or
    /// measuring run gets the default (or asked) size and keeps nothing.
    /// </summary>
    public static WindowKeeper Open(HostOptions options)
    {
        var remembers = options.RemembersWindow;
        var remembered = remembers ? WindowPlacement.Load(options.DataDir) : null;
        var placement = WindowPlacement.Choose(options.Size, options.Fullscreen, remembered, Screens(),
            WindowHost.DefaultWidth, WindowHost.DefaultHeight, WindowHost.MinWidth, WindowHost.MinHeight);
        if (Raylib.GetScreenWidth() != placement.Width || Raylib.GetScreenHeight() != placement.Height)
            Raylib.SetWindowSize(placement.Width, placement.Height);
        if (placement is { X: { } x, Y: { } y }) Raylib.SetWindowPosition(x, y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        // Fullscreen is a borderless window over the whole monitor, not a change of video mode: a portrait size is
        // no mode any monitor has, and switching away to another program stays instant.
        if (placement.Fullscreen) Raylib.ToggleBorderlessWindowed();
        return new WindowKeeper(remembers ? options.DataDir : null, placement);
    }

    /// <summary>Once a frame, with the frame's keys read: F11, and noting where the windowed window now is.</summary>
    public void Frame(double now, KeyTaps keys)
    {
        if (keys.Pressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            kept = kept with { Fullscreen = IsFullscreen };
            Save();
            return;
        }
        // Fullscreen and minimised sizes are the screen's and the taskbar's: what is kept is the window the player left.
        if (IsFullscreen || Raylib.IsWindowMinimized()) return;
        var position = Raylib.GetWindowPosition();
        var seen = new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false, (int)position.X, (int)position.Y);
        if (XErrors.WindowLost || !seen.Plausible) return;
        if (seen != kept)
        {
            kept = seen;
            changedAt = now;
        }
        else if (!double.IsNaN(changedAt) && now - changedAt >= SettleSeconds)
        {
            Save();
        }
    }

    /// <summary>At the end of the run, so the last move is kept even when it had not yet settled.</summary>
    public void Close() => Save();

    private void Save()
    {
        changedAt = double.NaN;
        if (dataDir is not null) kept.Save(dataDir);
    }

    private static List<ScreenArea> Screens()
    {
        var screens = new List<ScreenArea>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) screens.Add(new ScreenArea((int)at.X, (int)at.Y, w, h));
        }
        return screens;
    }
}
