// Occupancy of one board cell.
namespace Tessera.Game.Puzzle;

public enum GridAvailability
{
    FILLED = 0,
    NONELIGIBLE = 1,
    EMPTY = 2,
}
