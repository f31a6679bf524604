// What the parts below the move counter may ask of it: a drag that may cost a move begins and ends, and an offer
// gives the player moves back. The move counter registers itself as this when it is created.
using Tessera.Engine;

namespace Tessera.Game.State;

public interface IMoveCounter
{
    void MoveInitial();
    void MoveEnd();
    void RefreshMoveCount(MoveCountResetInvocationState invocationState);

    static IMoveCounter? current => Instances.Get<IMoveCounter>();
}
