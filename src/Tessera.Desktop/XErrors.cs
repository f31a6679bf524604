// A window destroyed from outside (`xdotool windowclose`, a client killer) leaves raylib drawing into nothing,
// and Xlib's own answer to the error that follows is to print it and end the process on the spot. This catches X
// errors instead: one that says the window is gone ends the frame loop as a close would.
using System.Runtime.InteropServices;

namespace Tessera.Desktop;

public static unsafe partial class XErrors
{
    private const string X11 = "libX11.so.6";
    private const byte BadWindow = 3, BadDrawable = 9;

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int type;
        public nint display;
        public nint resourceid;
        public nuint serial;
        public byte error_code;
        public byte request_code;
        public byte minor_code;
    }

    [LibraryImport(X11)]
    private static partial nint XSetErrorHandler(nint handler);

    // Xlib keeps one error handler for the whole process, and the window it reports on is the process's one window:
    // what it learns belongs to the process, not to a game loop.
    private static volatile bool windowLost;
    private static int reported;

    /// <summary>Set once X said the window no longer exists.</summary>
    public static bool WindowLost => windowLost;

    /// <summary>Takes over X's error reports for the rest of the run (Linux only; elsewhere there is no X).</summary>
    public static void Catch()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            XSetErrorHandler((nint)(delegate* unmanaged<nint, XErrorEvent*, int>)&OnError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X library, so no X window and nothing to catch.
        }
    }

    [UnmanagedCallersOnly]
    private static int OnError(nint display, XErrorEvent* error)
    {
        // The window is gone: every later call on it fails the same way, so one line says it all.
        if (error->error_code is BadWindow or BadDrawable)
        {
            if (!windowLost) Console.Error.WriteLine("tessera: the window was closed from outside; leaving");
            windowLost = true;
        }
        // What fails after that (the GLX drawable with it) follows from the same loss and says nothing new.
        else if (!windowLost && Interlocked.Increment(ref reported) <= 3)
        {
            Console.Error.WriteLine($"tessera: X error {error->error_code} (request {error->request_code}.{error->minor_code}), carrying on");
        }
        return 0;
    }
}
