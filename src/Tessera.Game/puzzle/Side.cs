// The four sides of a square tile, as the border and join code name them.
namespace Tessera.Game.Puzzle;

public enum Side
{
    TOP = 0,
    RIGHT = 1,
    BOTTOM = 2,
    LEFT = 3,
}
