// The snap manager as the board and the splitter see it: a piece laid on its cell at the start of a level is
// appended like a dropped one, so its joins are made the same way.
namespace Tessera.Game.Puzzle;

public interface ISnapManager
{
    void AppendPosition(PositionInfoUI p);
}
