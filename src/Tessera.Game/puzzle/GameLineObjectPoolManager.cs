// SHELL: the board helper fills this in.
using Tessera.Engine;

namespace Tessera.Game;

public class GameLineObjectPoolManager : Component
{
    public SceneObject? mainTetris, verticalLine;
    public int pooledCount = 100;
}
