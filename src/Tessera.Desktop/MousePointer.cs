// The mouse as the game's finger: a held left button is one touch, two quick clicks on the same spot are a
// double tap, and the wheel is a pinch.
using System.Numerics;
using Raylib_cs;
using Tessera.Engine;

namespace Tessera.Desktop;

public sealed class MousePointer
{
    /// <summary>A second press within this time and distance of the first is a double tap, as on a phone.</summary>
    public const double DoubleTapSeconds = 0.3;
    public const float DoubleTapPixels = 6f;

    private double lastPressTime = double.NegativeInfinity;
    private Vector2 lastPressPosition;
    private int tapCount = 1;

    /// <summary>Hands this frame's mouse to the engine; <paramref name="now"/> is the host's clock in seconds.</summary>
    public void Feed(InputState input, int screenHeight, double now)
    {
        var mouse = Raylib.GetMousePosition();
        var position = new Vector2(mouse.X, screenHeight - mouse.Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            var quick = now - lastPressTime <= DoubleTapSeconds && Vector2.Distance(position, lastPressPosition) <= DoubleTapPixels;
            tapCount = quick ? tapCount + 1 : 1;
            lastPressTime = now;
            lastPressPosition = position;
        }
        input.SetPointer(0, position, Raylib.IsMouseButtonDown(MouseButton.Left), tapCount);

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddWheel(wheel);
    }
}
