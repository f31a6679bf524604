// Whether the level in play has run out of moves.
namespace Tessera.Game.Flow;

public enum GameState
{
    MOVE_COUNT_ENDED = 0,
    NORMAL_STATE = 1,
}
