// Haptics for tests: every pattern the game asked for, in order, whether or not the device could buzz.
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Testing;

public sealed class RecordingHaptics : IHaptics
{
    private readonly List<HapticPattern> played = [];

    public bool IsSupported { get; set; } = true;

    public IReadOnlyList<HapticPattern> Played => played;

    // Recorded even when unsupported: the game decides to ask, the device decides to buzz, and tests
    // check the game's side.
    public void Play(HapticPattern pattern) => played.Add(pattern);

    public void Clear() => played.Clear();
}
