// What a hint flight tells when it lands: a single piece or a group places itself as after a drop, counting no move.
using Tessera.Engine;

namespace Tessera.Game.Play;

public interface IHintMoveHelper
{
    void HintMoved(SceneObject childToMove);
}
