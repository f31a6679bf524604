// Where the game camera rests and how much of the world it frames: every level starts from this home, and the board
// and the tray are laid out in the 9 × 16 world-unit view it shows there. A window of another shape moves the home
// (CameraFitter): the constants are the portrait home, the per-game values the one in force.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.CameraControl;

public static class CameraView
{
    public static readonly Vector3 Home = new(0f, 0f, -10f);
    public const float HalfHeight = 8f;
    public const float Width = 9f, Height = 16f;

    private sealed class Fitted
    {
        public Vector3 home = Home;
        public float halfHeight = HalfHeight;
        public Vector2 playfield = new(Width, Height);
    }

    private static Fitted State => Instances.State<Fitted>();

    /// <summary>The home in force for the window's shape.</summary>
    public static Vector3 home { get => State.home; set => State.home = value; }

    /// <summary>The half-height of the home view in force.</summary>
    public static float halfHeight { get => State.halfHeight; set => State.halfHeight = value; }

    /// <summary>The world box around the home that the view may always show whole: the zoom's limits are built on it.</summary>
    public static Vector2 playfield { get => State.playfield; set => State.playfield = value; }
}
