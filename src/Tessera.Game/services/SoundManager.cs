// SHELL: the sound work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
public class SoundManager : Component
{
    public static SoundManager? instance;
    public static void PlayDrop() { }
    public static void PlayPickup() { }
    public static void PlayLevelCompleted() { }
    public static void PlayRising() { }
    public static void ResetRising() { }
}
