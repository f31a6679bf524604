// SHELL: the camera work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
public class DoubleTapManager : Component
{
    public static DoubleTapManager? instance;
    public int tapCount;
    public bool cameraZoomEvent { get; set; }
}
