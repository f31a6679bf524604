// On every square tile: decides, once at the press, whether the press counts (the piece is not static, no snap is
// settling, the level is not finished, the one hold is free for this piece) and who it moves: the loose piece, or
// the group it belongs to. A press that does not count goes on to the camera behind the pieces.
using Tessera.Engine;
using Tessera.Game.Flow;

namespace Tessera.Game.Handling;

public class DragManagerUI : Component, IPointerRouter
{
    public LevelManagerUI? levelManager;

    private DragTransferManagerUI? Piece => Owner.Parent?.GetComponent<DragTransferManagerUI>();

    private LevelManagerUI? StageManager()
    {
        if (levelManager is { IsActiveAndEnabled: true }) return levelManager;
        levelManager = Owner.Scene.FindWithTag(LevelManagerUI.LevelManagerTag)?.GetComponent<LevelManagerUI>();
        return levelManager;
    }

    public object? RoutePointer(PointerEventData e)
    {
        if (Piece is not { } piece) return null;
        IDragTarget target = piece.Group is { } group ? group : piece;
        if (target.IsStatic || SnapEventManager.IsSnapping) return null;
        var stages = StageManager();
        // A finished level has every piece in its one static group, so this only guards the frames around the end.
        if (stages is { gameFinished: true }) return null;
        if (TetrisHoldManager.instance is { } hold && !hold.GetHoldStateAndUpdate(piece.tetrisInfo?.tetrisIndex ?? -1)) return null;
        return new PieceDrag(target, piece, stages);
    }
}
