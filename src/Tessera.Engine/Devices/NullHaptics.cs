// No buzz at all: a desktop without a vibration motor.
namespace Tessera.Engine;

public sealed class NullHaptics : IHaptics
{
    public bool IsSupported => false;

    public void Play(HapticPattern pattern)
    {
    }
}
