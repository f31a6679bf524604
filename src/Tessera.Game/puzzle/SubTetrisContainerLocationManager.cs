// The tray container: follows the game area; shown at level start, hidden when the level is finished. When the
// layout moves the tray (the window turned), the pieces resting in its sections go with it.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class SubTetrisContainerLocationManager : GameAreaFollower
{
    public static SubTetrisContainerLocationManager? instance { get => Instances.Get<SubTetrisContainerLocationManager>(); set => Instances.Set(value); }

    protected override void Awake() => instance = this;

    public void Activate() => Owner.SetActive(true);
    public void Deactivate() => Owner.SetActive(false);

    protected override void Adapted()
    {
        if (Owner.Scene.FindWithTag("TetrisPool") is not { } pool) return;
        foreach (var piece in pool.Children)
        {
            // A piece holds its section only while it rests there or flies back to it; a lifted one has none.
            if (piece.GetComponent<IPieceDrag>() is not { informator: { section: SectionState.FILLED, position: { } point } } drag) continue;
            if (drag.tetrisInfo is { onArea: true }) continue;
            var a = piece.LocalScale.X;
            piece.Position = TrayPlacement.Position(point, a, drag.gridCenter);
        }
    }
}
