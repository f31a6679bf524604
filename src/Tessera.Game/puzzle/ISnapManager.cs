// The snap manager as the board and the splitter see it: a piece laid on its cell at the start of a level is
// appended like a dropped one, so its joins are made the same way.
namespace Tessera.Game.Puzzle;

public interface ISnapManager
{
    void AppendPosition(PositionInfoUI p);

    /// <summary>A piece laid back on its saved cell: its joins are made at once, with no flash, tap or report to the stages.</summary>
    void AppendRestored(PositionInfoUI p);
}
