// One press on a piece that counted, from the press to the drop: the piece or group chosen at the press hears every
// step of that finger, and only while the hand is still its own.
using System.Globalization;
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Services;

namespace Tessera.Game.Handling;

public sealed class PieceDrag : IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler, IEndDragHandler
{
    private readonly IDragTarget target;
    private readonly DragTransferManagerUI touched;
    private readonly LevelManagerUI? stages;
    private bool dragStarted;

    public PieceDrag(IDragTarget target, DragTransferManagerUI touched, LevelManagerUI? stages)
    {
        this.target = target;
        this.touched = touched;
        this.stages = stages;
    }

    public IDragTarget Target => target;

    private int Index => touched.tetrisInfo?.tetrisIndex ?? -1;

    /// <summary>
    /// The hand can be taken back during a gesture (a closed offer, a new level) and the picture can be finished
    /// meanwhile: from then on the finger moves nothing.
    /// </summary>
    private bool Holds => TetrisHoldManager.instance?.GetHoldState(Index) ?? false;

    private bool Finished => stages is { gameFinished: true };

    /// <summary>A drag that started moves the piece while it holds, but waits out any snap settling meanwhile.</summary>
    private bool MayMove => dragStarted && Holds && !Finished && !SnapEventManager.IsSnapping;

    public void OnPointerDown(PointerEventData e)
    {
        target.Press(e.Position);
        SoundManager.PlayPickup();
    }

    public void OnBeginDrag(PointerEventData e)
    {
        // A drag that would start while a snap settles never starts: the finger is let go as a press.
        if (!Holds || Finished || SnapEventManager.IsSnapping) return;
        dragStarted = true;
        target.BeginDrag(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (MayMove) target.Drag(e.Position);
    }

    /// <summary>The release comes before the drag end: after a real drag it leaves everything to the drop.</summary>
    public void OnPointerUp(PointerEventData e)
    {
        if (dragStarted || !Holds || SnapEventManager.IsSnapping) return;
        target.GetBackToOriginalPosition();
        TetrisHoldManager.instance?.FreeHoldState();
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!MayMove) return;
        target.Drop(touched, e.PointerId.ToString(CultureInfo.InvariantCulture), e.Position);
        dragStarted = false;
        TetrisHoldManager.instance?.FreeHoldState();
    }
}
