// On every square tile: takes the pointer events for its tile, decides whether they may act (the piece is not
// static, no snap is settling, this piece holds the one hold, the level is not finished) and forwards them to the piece.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

public class DragManagerUI : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    public PanCamera? panner;
    public LevelManagerUI? levelManager;
    public bool onBeginDragStarted;
    public bool isDragging;
    public bool isFirstTetris;
    public bool isPointerDownLegit;
    public Vector2 lastTouchPosition;

    protected override void Awake() => panner = Camera.Main?.Owner.GetComponent<PanCamera>();

    private DragTransferManagerUI? Piece => Owner.Parent?.GetComponent<DragTransferManagerUI>();

    private int PieceIndex => Piece?.tetrisInfo?.tetrisIndex ?? -1;

    private bool Holds => TetrisHoldManager.instance?.GetHoldState(PieceIndex) ?? false;

    private bool Finished => StageManager()?.gameFinished ?? false;

    private LevelManagerUI? StageManager()
    {
        if (levelManager is { IsActiveAndEnabled: true }) return levelManager;
        levelManager = Owner.Scene.FindWithTag(LevelManagerUI.LevelManagerTag)?.GetComponent<LevelManagerUI>();
        return levelManager;
    }

    private bool IsStatic()
    {
        if (Piece is not { } piece) return true;
        return piece.Group is { } group ? group.onStaticObject : piece.firstTetris;
    }

    public void OnPointerDown(PointerEventData e)
    {
        isFirstTetris = false;
        if (IsStatic())
        {
            isFirstTetris = true;
            return;
        }
        if (SnapEventManager.IsSnapping)
        {
            isPointerDownLegit = onBeginDragStarted = isDragging = false;
            return;
        }
        if (TetrisHoldManager.instance is { } hold && !hold.GetHoldStateAndUpdate(PieceIndex))
        {
            isPointerDownLegit = false;
            return;
        }
        if (Finished) return;
        isPointerDownLegit = true;
        Piece!.OnPointerDownTransfer(e.Position);
        isDragging = true;
        PanCamera.SetPanEnabled(false);
        SoundManager.PlayPickup();
        lastTouchPosition = e.Position;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (isFirstTetris || !Holds || Finished) return;
        if (SnapEventManager.IsSnapping)
        {
            onBeginDragStarted = isDragging = false;
            return;
        }
        onBeginDragStarted = true;
        Piece?.OnBeginDragTransfer(e.Position);
        PanCamera.SetPanEnabled(false);
        lastTouchPosition = e.Position;
    }

    private bool MayDrag => !isFirstTetris && Holds && !SnapEventManager.IsSnapping && onBeginDragStarted && !Finished;

    public void OnDrag(PointerEventData e)
    {
        if (!MayDrag) return;
        Piece?.OnDragTransfer(e.Position);
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!MayDrag) return;
        Piece?.OnEndDragTransfer(e.PointerId.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Position);
        PanCamera.SetPanEnabled(true);
        onBeginDragStarted = false;
        TetrisHoldManager.instance?.FreeHoldState();
    }

    /// <summary>The release comes before the drag end: after a real drag it only clears the dragging flag.</summary>
    public void OnPointerUp(PointerEventData e)
    {
        if (isFirstTetris || !Holds) return;
        if (!SnapEventManager.IsSnapping)
        {
            if (!onBeginDragStarted)
            {
                if (isPointerDownLegit)
                {
                    Piece?.GetBackToOriginalPosition();
                    PanCamera.SetPanEnabled(true);
                }
                TetrisHoldManager.instance?.FreeHoldState();
            }
            isDragging = false;
        }
        else if (!isPointerDownLegit) TetrisHoldManager.instance?.FreeHoldState();
    }
}
