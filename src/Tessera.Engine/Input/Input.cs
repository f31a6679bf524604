// The game's view of this frame's input.
using System.Numerics;

namespace Tessera.Engine;

/// <summary>
/// Forwards each read to the running game loop's InputState, keeping no copy here, and throws
/// InvalidOperationException when no loop is current.
/// </summary>
public static class Input
{
    private static InputState State => GameLoop.Current?.Input ?? throw new InvalidOperationException("No game loop is running.");

    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    /// <summary>
    /// Follows the host's feed at once, while touches, keys and the wheel change only at
    /// BeginFrame.
    /// </summary>
    public static Vector2 MousePosition => State.MousePosition;
    public static float MouseScrollDelta => State.MouseScrollDelta;
    /// <summary>
    /// Only button 0 can be true; it is read from finger 0's touch.
    /// </summary>
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);
    public static bool GetKey(Key key) => State.GetKey(key);
}
