// A level's row in a level list: done, the one to play next, or not yet reachable.
namespace Tessera.Game.Catalogue;

public enum LevelLockStatus
{
    FINISHED = 0,
    OPEN = 1,
    CLOSED = 2,
}
