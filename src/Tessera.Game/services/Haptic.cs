// The small vibration wrapper: a light buzz when a piece snaps, at most one every 0.08 s of real time, and on a
// desktop without a motor a tiny nudge of the piece that snapped instead.
using Tessera.Engine;

namespace Tessera.Game.Services;

public static class Haptic
{
    public const string HapticKey = "haptic";
    public const float CoolDown = 0.08f;

    public static bool HapticOn { get => State.HapticOn; set => State.HapticOn = value; }
    /// <summary>Real time (seconds since start-up) of the last vibration played.</summary>
    public static float _lastVibrationTime { get => State._lastVibrationTime; set => State._lastVibrationTime = value; }

    // Each game has its own switch and cool-down: real time starts again with every loop.
    private sealed class PerGame
    {
        public bool HapticOn;
        public float _lastVibrationTime = float.NegativeInfinity;
    }

    private static PerGame State => Instances.State<PerGame>();

    /// <summary>Reads "haptic" (default 1, on); the snap manager calls it when it starts.</summary>
    public static void InitHaptic() => HapticOn = Prefs?.GetInt(HapticKey, 1) == 1;

    public static void SetHaptic(bool on)
    {
        HapticOn = on;
        Prefs?.SetInt(HapticKey, on ? 1 : 0);
    }

    /// <summary>
    /// Plays <paramref name="type"/> when haptics are on and supported and the cool-down has passed since the last
    /// one; a vibration that plays also nudges <paramref name="nudge"/> (the piece that snapped), if given and shown.
    /// </summary>
    public static void Vibrate(HapticPattern type, SceneObject? nudge = null)
    {
        if (!HapticOn || GameLoop.Current is not { } loop || !loop.Haptics.IsSupported) return;
        var now = Time.RealtimeSinceStartup;
        if (now - _lastVibrationTime < CoolDown) return;
        _lastVibrationTime = now;
        loop.Haptics.Play(type);
        if (nudge is { IsDestroyed: false, ActiveInHierarchy: true }) HapticNudge.Nudge(nudge);
    }

    private static IPreferenceStore? Prefs => GameLoop.Current?.Prefs;
}
