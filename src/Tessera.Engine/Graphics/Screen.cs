// The game's view of the window.
namespace Tessera.Engine;

public static class Screen
{
    private static ScreenState State => GameLoop.Current?.Screen ?? throw new InvalidOperationException("No game loop is running.");

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static float Dpi => State.Dpi;
    public static Rect SafeArea => State.SafeArea;
    /// <summary>Pixels at the bottom kept for a banner.</summary>
    public static float ReservedBottom => State.ReservedBottom;
    /// <summary>The height of the view above the reserved strip, in pixels.</summary>
    public static float ViewHeight => State.ViewHeight;
}
