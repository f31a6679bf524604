// The background behind the board: follows the game area's layout rectangle by its anchored position.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class PoolBackgroundLocationManager : GameAreaFollower
{
    public static PoolBackgroundLocationManager? instance { get => Instances.Get<PoolBackgroundLocationManager>(); set => Instances.Set(value); }

    protected override void Awake() => instance = this;
    protected override bool SetsWorldPosition => false;

    public void Activate() => Owner.SetActive(true);
    public void Deactivate() => Owner.SetActive(false);
}
