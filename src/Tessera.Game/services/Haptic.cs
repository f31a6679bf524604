// SHELL: the sound work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
public static class Haptic
{
    public static void InitHaptic() { }
    public static void Vibrate(HapticPattern type, SceneObject? nudge = null) { }
}
