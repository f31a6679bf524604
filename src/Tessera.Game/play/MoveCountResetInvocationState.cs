// Why the move count is refreshed.
namespace Tessera.Game.Play;

public enum MoveCountResetInvocationState
{
    LEVEL_START = 0,
    REWARDED_RESET_MOVE_COUNT = 1,
    REWARDED_EXTRA_MOVE_COUNT = 2,
}
