// Haptics on a desktop, which has no vibration motor: the game is told a buzz is possible, so it goes through its
// gates and cool-down as on a phone, and shows each vibration as a small nudge of the piece that snapped
// (Haptic.Vibrate and HapticNudge do that); here there is nothing to drive.
using Tessera.Engine;

namespace Tessera.Desktop;

public sealed class NudgeHaptics : IHaptics
{
    public bool IsSupported => true;

    /// <summary>How many vibrations the game asked for this run; the nudges are drawn by the game itself.</summary>
    public int PlayCount { get; private set; }

    public void Play(HapticPattern pattern) => PlayCount++;
}
