// Where every placed piece lies: one record per piece on the board, kept for the level being played.
using Tessera.Engine;

namespace Tessera.Game;

public class SnapManagerUI : Component
{
    /// <summary>The group template: an empty object tagged "CompositeObject" with its border container.</summary>
    public SceneObject? mainTetris;
    public RectTransform? tetrisPool;
    public List<PositionInfoUI> snappedPositions = new();
    public LevelManagerUI? levelManager;

    protected override void Start() => snappedPositions = new List<PositionInfoUI>();

    public void SetLevelManager(LevelManagerUI manager)
    {
        levelManager = manager;
        snappedPositions = new List<PositionInfoUI>();
    }

    /// <summary>Records that the piece of <paramref name="p"/> now has its first square on cell <paramref name="p"/>.</summary>
    public void AppendPosition(PositionInfoUI p)
    {
        if (p.occupiedTetrisInfo is not { } piece) return;
        var at = IndexOf(piece.tetrisIndex);
        if (at >= 0) snappedPositions[at] = p;
        else snappedPositions.Add(p);
    }

    /// <summary>Forgets the piece with that index (it went back to the tray).</summary>
    public void ClearIndexFromSnappedPosition(int tetrisIndex)
    {
        var at = IndexOf(tetrisIndex);
        if (at >= 0) snappedPositions.RemoveAt(at);
    }

    private int IndexOf(int tetrisIndex)
    {
        for (var i = 0; i < snappedPositions.Count; i++)
            if (snappedPositions[i].occupiedTetrisInfo?.tetrisIndex == tetrisIndex) return i;
        return -1;
    }
}
