// Something that shows the moves left.
namespace Tessera.Game.Play;

public interface IMoveCountListener
{
    void RemainingMoveCountChanged(int remainingCount);

    void Reset();
}
