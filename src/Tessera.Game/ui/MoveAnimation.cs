// A group of tweens started together: a frame that slides while it grows, say. They play side by side, not in turn.
namespace Tessera.Game.UI;

public class MoveAnimation
{
    public List<Move> moves = new();

    public void addSubAnimation(Move move) => moves.Add(move);

    public void startAnimation()
    {
        foreach (Move move in moves)
            move.run();
    }

    public void stopAnimation()
    {
        foreach (Move move in moves)
            move.stop();
    }
}
