// Sits on a tile's static shadow: shown or hidden together with the drop shadow while a piece is held.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class StaticShadowEnableManager : Component
{
    public void SetEnabledStatus(bool status) => Owner.SetActive(status);
}
