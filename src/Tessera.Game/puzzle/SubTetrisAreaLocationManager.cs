// The tray area: follows the game area's layout rectangle; its height sets the size of the pieces in the tray.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class SubTetrisAreaLocationManager : GameAreaFollower
{
    public static SubTetrisAreaLocationManager? instance { get => Instances.Get<SubTetrisAreaLocationManager>(); set => Instances.Set(value); }
    // Nothing uses it.
    public Vector2 areaSize;

    protected override void Awake() => instance = this;

    /// <summary>The height of the tray area's own rectangle.</summary>
    public float GetAreaHeight() => (myRect ?? Owner.Rect)?.Height ?? 0f;

    /// <summary>The width of the tray area's own rectangle; its three sections share it.</summary>
    public float GetAreaWidth() => (myRect ?? Owner.Rect)?.Width ?? 0f;
}
