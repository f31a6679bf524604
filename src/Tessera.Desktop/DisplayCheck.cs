// Asks X whether there is a screen to open the game's window on, before raylib tries and takes the process down.
using System.Runtime.InteropServices;

namespace Tessera.Desktop;

public static partial class DisplayCheck
{
    private const string X11 = "libX11.so.6";

    [LibraryImport(X11)]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    /// <summary>Null when a window can be opened, otherwise why not (for the "no display: ..." line).</summary>
    public static string? Problem()
    {
        // raylib's window on Linux is an X11 one (Wayland sessions bring XWayland); elsewhere the OS always has a desktop.
        if (!OperatingSystem.IsLinux()) return null;

        if (!NativeLibrary.TryLoad(X11, out var handle))
            return $"{X11} is not installed (install libx11-6, or run under xvfb-run)";
        NativeLibrary.Free(handle);

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "DISPLAY is not set (run under xvfb-run for a virtual screen)";

        nint display;
        try
        {
            display = XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"{X11} cannot be used: {e.Message}";
        }

        if (display == 0) return $"cannot open X display '{name}'";
        XCloseDisplay(display);
        return null;
    }
}
