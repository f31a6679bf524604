// The hand-held feel of the game: a short buzz for a landed piece or a won level, where the device has one.
namespace Tessera.Engine;

public interface IHaptics
{
    bool IsSupported { get; }

    void Play(HapticPattern pattern);
}
