// The tray container: follows the game area; shown at level start, hidden when the level is finished.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class SubTetrisContainerLocationManager : GameAreaFollower
{
    public static SubTetrisContainerLocationManager? instance { get => Instances.Get<SubTetrisContainerLocationManager>(); set => Instances.Set(value); }

    protected override void Awake() => instance = this;

    public void Activate() => Owner.SetActive(true);
    public void Deactivate() => Owner.SetActive(false);
}
