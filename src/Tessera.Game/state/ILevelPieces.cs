// How many pieces the level in play has, as the sounds that climb with a growing group ask it. The puzzle pool
// registers itself as this when it is created.
using Tessera.Engine;

namespace Tessera.Game.State;

public interface ILevelPieces
{
    int pieceCount { get; }

    static ILevelPieces? current => Instances.Get<ILevelPieces>();
}
