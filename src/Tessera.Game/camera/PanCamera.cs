// The camera's share of the pointer: the event system hands it every finger and wheel turn that no piece or control
// took, and it passes them on as the pinch and wheel zoom and the double tap, whenever the game allows gestures.
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Handling;

namespace Tessera.Game.CameraControl;

public class PanCamera : Component, IPointerDownHandler, IPointerMoveHandler, IPointerUpHandler, IPointerClickHandler, IScrollHandler
{
    public PinchZoom? pinch;
    public DoubleTapManager? taps;

    /// <summary>This frame's fingers on the background, in pointer order, with their phases as the pinch reads them.</summary>
    private readonly List<Touch> fingers = new();

    protected override void Start()
    {
        pinch ??= GetComponent<PinchZoom>();
        taps ??= GetComponent<DoubleTapManager>();
    }

    protected override void OnEnable()
    {
        if (GameLoop.Current?.EventSystem is { } events) events.Background = this;
    }

    protected override void OnDisable()
    {
        if (GameLoop.Current?.EventSystem is { Background: var b } events && b == this) events.Background = null;
    }

    #region When gestures are allowed

    // Every rule that takes gestures away is read here and nowhere else. A piece in hand needs none: its finger is
    // the piece's and never comes here, but while one is held a second finger does not move the camera either.

    /// <summary>No piece is held and the picture is not finished (it glides onto the finish panel on its own).</summary>
    public bool GesturesAllowed =>
        TetrisHoldManager.instance is not { currentHoldState: HoldState.HOLD }
        && GameStateManager.instance?.currentLevelManager is not { gameFinished: true };

    /// <summary>For a second after a piece is let go, the fingers are still the drop's.</summary>
    private bool PinchAllowed => GesturesAllowed && (TetrisHoldManager.instance is not { } hold || hold.HoldStateAvailable());

    /// <summary>Over the open menu, the wheel and double taps are the menu's, not the board's behind it.</summary>
    private static bool MenuOpen => GameStateManager.instance is not { isMenuOpen: false };

    #endregion

    #region Pointer

    public void OnPointerDown(PointerEventData e)
    {
        var i = 0;
        while (i < fingers.Count && fingers[i].FingerId < e.PointerId) i++;
        fingers.Insert(i, new Touch(e.PointerId, e.Position, default, TouchPhase.Began, e.ClickCount));
    }

    public void OnPointerMove(PointerEventData e) => Set(e, TouchPhase.Moved);

    public void OnPointerUp(PointerEventData e) => Set(e, TouchPhase.Ended);

    private void Set(PointerEventData e, TouchPhase phase)
    {
        var i = fingers.FindIndex(f => f.FingerId == e.PointerId);
        if (i < 0) return;
        // A finger that went down this frame stays a beginning: the pinch takes its first distance from it.
        if (phase == TouchPhase.Moved && fingers[i].Phase == TouchPhase.Began) phase = TouchPhase.Began;
        fingers[i] = fingers[i] with { Position = e.Position, DeltaPosition = e.Delta, Phase = phase };
    }

    /// <summary>A tap on the background: two in a row toggle the zoom, while a level is being played.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (taps is null) return;
        if (taps.IsDoubleTap(e) && !MenuOpen && GesturesAllowed && !taps.IsZooming) taps.ToggleZoom();
    }

    /// <summary>The wheel is the pinch of the desktop, towards the cursor.</summary>
    public void OnScroll(PointerEventData e)
    {
        if (pinch is null || fingers.Count >= 2 || MenuOpen || !PinchAllowed) return;
        pinch.Wheel(e.ScrollDelta, e.Position);
    }

    #endregion

    protected override void Update()
    {
        if (pinch is not null && PinchAllowed) pinch.CheckPinch(fingers);
        // Lifted fingers are gone by the next frame; the others rest until they move again.
        for (var i = fingers.Count - 1; i >= 0; i--)
        {
            if (fingers[i].Phase == TouchPhase.Ended) fingers.RemoveAt(i);
            else fingers[i] = fingers[i] with { Phase = TouchPhase.Stationary, DeltaPosition = default };
        }
    }
}
