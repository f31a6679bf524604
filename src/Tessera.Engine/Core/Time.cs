// The game's view of the frame clock, read the way game code reads time everywhere.
namespace Tessera.Engine;

public static class Time
{
    private static Clock Clock => GameLoop.Current?.Clock ?? throw new InvalidOperationException("No game loop is running.");

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    /// <summary>Scaled seconds since the loop started.</summary>
    public static float GameTime => (float)Clock.GameTime;
    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
