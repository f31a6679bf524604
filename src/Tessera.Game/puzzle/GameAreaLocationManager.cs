// The game area frame: follows the game area's layout rectangle by its anchored position.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class GameAreaLocationManager : GameAreaFollower
{
    public static GameAreaLocationManager? instance { get => Instances.Get<GameAreaLocationManager>(); set => Instances.Set(value); }

    protected override void Awake() => instance = this;
    protected override bool SetsWorldPosition => false;

    public void Activate() => Owner.SetActive(true);
    public void Deactivate() => Owner.SetActive(false);
}
