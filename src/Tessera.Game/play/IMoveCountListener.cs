// Something that shows the moves left.
namespace Tessera.Game;

public interface IMoveCountListener
{
    void RemainingMoveCountChanged(int remainingCount);

    void Reset();
}
