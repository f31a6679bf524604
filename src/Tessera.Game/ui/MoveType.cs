// What a tween moves: the world position, the local position, the anchored position, or a chase of another object.
namespace Tessera.Game.UI;

public enum MoveType
{
    NONE = 0,
    WORLD = 1,
    LOCAL = 2,
    ANCHORED = 3,
    FOLLOW = 4,
}
