// Where the game camera rests and how much of the world it frames: every level starts from this home, and the board
// and the tray are laid out in the 9 × 16 world-unit view it shows there.
using System.Numerics;

namespace Tessera.Game.CameraControl;

public static class CameraView
{
    public static readonly Vector3 Home = new(0f, 0f, -10f);
    public const float HalfHeight = 8f;
    public const float Width = 9f, Height = 16f;
}
