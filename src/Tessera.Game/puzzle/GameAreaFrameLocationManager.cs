// The frame drawn around the game area: follows the game area's layout rectangle by its anchored position.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class GameAreaFrameLocationManager : GameAreaFollower
{
    public static GameAreaFrameLocationManager? instance { get => Instances.Get<GameAreaFrameLocationManager>(); set => Instances.Set(value); }

    protected override void Awake() => instance = this;
    protected override bool SetsWorldPosition => false;

    public void Activate() => Owner.SetActive(true);
    public void Deactivate() => Owner.SetActive(false);
}
