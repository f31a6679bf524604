// What a component implements to hear the pointer: press, release, click, drag start, drag, drag end, drop, wheel.
namespace Tessera.Engine;

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler { void OnDrop(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>Every move of a held pointer, the ones under the drag threshold included.</summary>
public interface IPointerMoveHandler { void OnPointerMove(PointerEventData e); }

/// <summary>
/// Asked at a press on its object (or below it) who takes the pointer. What it returns hears that pointer's press,
/// moves, drag start, drags, release, tap and drag end, and nothing else does; null turns the pointer down, and it
/// goes to the background as if nothing had been hit. The returned object implements the handler interfaces it wants.
/// </summary>
public interface IPointerRouter { object? RoutePointer(PointerEventData e); }
