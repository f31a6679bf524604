// Whether a tray section holds a piece.
namespace Tessera.Game.Puzzle;

public enum SectionState
{
    EMPTY = 0,
    // Part of the set and never given to a section.
    ON_GAME_AREA = 1,
    FILLED = 2,
}
