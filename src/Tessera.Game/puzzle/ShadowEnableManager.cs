// Sits on a tile's drop shadow: the drag code shows it while a piece is held and hides it when the piece is let go.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class ShadowEnableManager : Component
{
    public void SetEnabledStatus(bool status) => Owner.SetActive(status);
}
