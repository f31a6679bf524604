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
