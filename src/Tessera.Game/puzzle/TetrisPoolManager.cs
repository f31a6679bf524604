// Marks the container of the pieces in play; other code finds it through here or by its tag.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class TetrisPoolManager : Component
{
    public static TetrisPoolManager? instance { get => Instances.Get<TetrisPoolManager>(); set => Instances.Set(value); }

    protected override void Awake() => instance = this;
}
