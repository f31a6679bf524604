// Delivers pointer events to the topmost raycast target under each pointer, and the wheel to what lies under the mouse;
// what no target takes goes to the background, behind everything.
using System.Buffers;
using System.Numerics;

namespace Tessera.Engine;

public sealed class EventSystem
{
    private readonly Dictionary<int, PointerEventData> pressed = new();
    private readonly DrawOrder order = new();
    private int orderFrame = -1;
    private readonly GameLoop loop;

    internal EventSystem(GameLoop loop) => this.loop = loop;

    public static EventSystem? Current => GameLoop.Current?.EventSystem;

    /// <summary>How far, in screen pixels, a pressed pointer must move before a drag starts.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>Seconds from one tap to the next within which the taps count as a row (a double tap, a triple...).</summary>
    public float TapInterval { get; set; } = 0.3f;

    /// <summary>
    /// Hears every pointer that no target took (nothing hit, nothing there handles pointers, or a router turned it
    /// down) and every wheel turn that no scroll handler took. It implements the handler interfaces it wants.
    /// </summary>
    public object? Background { get; set; }

    private object? lastTapTaker;
    private double lastTapTime = double.NegativeInfinity;
    private int tapCount;

    /// <summary>When false no pointer events are delivered (touch lists still are).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the pointer with this id is held on some raycast target.</summary>
    public bool IsPointerOverGameObject(int pointerId = 0) =>
        pressed.TryGetValue(pointerId, out var e) ? e.Hit is not null : Raycast(loop.Input.MousePosition, out _) is not null;

    public PointerEventData? GetPointer(int pointerId) => pressed.GetValueOrDefault(pointerId);

    internal void Process(InputState input)
    {
        if (!Enabled)
        {
            pressed.Clear();
            return;
        }
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began: Press(t); break;
                case TouchPhase.Moved or TouchPhase.Stationary: Move(t); break;
                case TouchPhase.Ended or TouchPhase.Canceled: Release(t); break;
            }
        }
        if (input.MouseScrollDelta != 0f) Scroll(input.MousePosition, input.MouseScrollDelta);
    }

    /// <summary>The topmost raycast target under a screen point, and the world point hit on its canvas.</summary>
    public SceneObject? Raycast(Vector2 screen, out Vector3 world)
    {
        if (orderFrame != loop.Clock.FrameCount)
        {
            order.Collect(loop.Scene);
            orderFrame = loop.Clock.FrameCount;
        }
        var groups = order.Groups;
        for (var g = groups.Count - 1; g >= 0; g--)
        {
            var group = groups[g];
            var items = group.Items;
            var plane = group.Canvas.ScreenToWorld(screen);
            for (var i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                var graphic = item.Graphic;
                if (!graphic.RaycastTarget || graphic.IsDestroyed || graphic.Owner.Rect is not { } rect) continue;
                if (item.Clip is { } clip && !clip.Contains(screen)) continue;
                if (!rect.ContainsWorldPoint(plane)) continue;
                world = new Vector3(plane, graphic.Owner.Position.Z);
                return graphic.Owner;
            }
        }
        world = default;
        return null;
    }

    /// <summary>
    /// Whether a tap on the centre of <paramref name="target"/> would reach it: it is shown, on a canvas, and nothing
    /// drawn over it takes the tap first. A key that stands for a button asks this, so it works only when a finger could.
    /// </summary>
    public bool Reaches(SceneObject target)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy || target.Rect is not { } rect) return false;
        if (target.GetComponentInParent<Canvas>() is not { } canvas) return false;
        var corners = rect.GetWorldCorners();
        var screen = canvas.WorldToScreen((corners[0] + corners[2]) * 0.5f);
        // Slid off the screen (the menu header during play) is out of a finger's reach, whatever lies there.
        if (screen.X < 0f || screen.Y < 0f || screen.X > loop.Screen.Width || screen.Y > loop.Screen.Height) return false;
        for (var o = Raycast(screen, out _); o is not null; o = o.Parent)
            if (o == target) return true;
        return false;
    }

    /// <summary>The first object, from <paramref name="start"/> upwards, with a shown component that handles <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var o = start; o is not null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is T && c.IsActiveAndEnabled) return o;
        return null;
    }

    private static bool Execute<T>(SceneObject? target, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (target is null || target.IsDestroyed) return false;
        var handled = false;
        // A handler may add or remove components: the ones present now are called, from a pooled copy (a drag
        // delivers an event every frame).
        var components = target.Components;
        var count = components.Count;
        var copy = ArrayPool<Component>.Shared.Rent(count);
        for (var i = 0; i < count; i++) copy[i] = components[i];
        try
        {
            for (var i = 0; i < count; i++)
            {
                var c = copy[i];
                if (c is not T handler || !c.IsActiveAndEnabled) continue;
                handled = true;
                try
                {
                    call(handler, e);
                }
                catch (Exception ex)
                {
                    Log.Error("EventSystem", $"{typeof(T).Name} failed on '{target.Name}': {ex}");
                }
            }
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(copy, clearArray: true);
        }
        return handled;
    }

    /// <summary>An event for a pointer a router or the background took goes to that taker alone.</summary>
    private static void Deliver<T>(PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (e.Taker is not T handler) return;
        try
        {
            call(handler, e);
        }
        catch (Exception ex)
        {
            Log.Error("EventSystem", $"{typeof(T).Name} failed on {e.Taker.GetType().Name}: {ex}");
        }
    }

    private void Press(Touch t)
    {
        var e = new PointerEventData
        {
            PointerId = t.FingerId,
            Position = t.Position,
            PressPosition = t.Position,
            EligibleForClick = true,
        };
        e.Hit = Raycast(t.Position, out var world);
        e.HitWorldPosition = world;
        pressed[t.FingerId] = e;
        if (FindHandler<IPointerRouter>(e.Hit) is { } routed)
        {
            // The router decides once, here, who the pointer belongs to; turned down it is the background's.
            object? taker = null;
            foreach (var c in routed.Components)
                if (c is IPointerRouter router && c.IsActiveAndEnabled)
                {
                    taker = router.RoutePointer(e);
                    break;
                }
            e.Taker = taker ?? Background;
        }
        else
        {
            // The press goes to the first object up the tree that takes presses, or else clicks.
            e.PointerPress = FindHandler<IPointerDownHandler>(e.Hit) ?? FindHandler<IPointerClickHandler>(e.Hit);
            e.PointerDrag = FindHandler<IDragHandler>(e.Hit) ?? FindHandler<IBeginDragHandler>(e.Hit);
            if (e.PointerPress is null && e.PointerDrag is null) e.Taker = Background;
        }
        if (e.Taker is not null) Deliver<IPointerDownHandler>(e, static (h, d) => h.OnPointerDown(d));
        else Execute<IPointerDownHandler>(e.PointerPress, e, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Touch t)
    {
        if (!pressed.TryGetValue(t.FingerId, out var e)) return;
        e.Delta = t.Position - e.Position;
        e.Position = t.Position;
        var taken = e.Taker is not null;
        if (taken && e.Delta != Vector2.Zero) Deliver<IPointerMoveHandler>(e, static (h, d) => h.OnPointerMove(d));
        if (!taken && (e.PointerDrag is null || e.PointerDrag.IsDestroyed)) return;
        if (!e.Dragging)
        {
            var threshold = (float)PixelDragThreshold;
            if (Vector2.DistanceSquared(e.PressPosition, t.Position) < threshold * threshold) return;
            e.Dragging = true;
            // A drag is never a click.
            e.EligibleForClick = false;
            if (taken) Deliver<IBeginDragHandler>(e, static (h, d) => h.OnBeginDrag(d));
            else Execute<IBeginDragHandler>(e.PointerDrag, e, static (h, d) => h.OnBeginDrag(d));
        }
        if (e.Delta != Vector2.Zero || t.Phase == TouchPhase.Moved)
        {
            if (taken) Deliver<IDragHandler>(e, static (h, d) => h.OnDrag(d));
            else Execute<IDragHandler>(e.PointerDrag, e, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(Touch t)
    {
        if (!pressed.Remove(t.FingerId, out var e)) return;
        e.Delta = t.Position - e.Position;
        e.Position = t.Position;
        e.Hit = Raycast(t.Position, out var world);
        e.HitWorldPosition = world;
        if (e.Taker is not null && e.Delta != Vector2.Zero) Deliver<IPointerMoveHandler>(e, static (h, d) => h.OnPointerMove(d));
        if (e.EligibleForClick) CountTap(e);
        else lastTapTaker = null;
        // Release first, then the click, then the drop and the drag end.
        if (e.Taker is not null)
        {
            Deliver<IPointerUpHandler>(e, static (h, d) => h.OnPointerUp(d));
            if (e.EligibleForClick) Deliver<IPointerClickHandler>(e, static (h, d) => h.OnPointerClick(d));
            if (e.Dragging) Deliver<IEndDragHandler>(e, static (h, d) => h.OnEndDrag(d));
            e.Dragging = false;
            return;
        }
        Execute<IPointerUpHandler>(e.PointerPress, e, static (h, d) => h.OnPointerUp(d));
        var clickTarget = FindHandler<IPointerClickHandler>(e.Hit);
        if (e.EligibleForClick && clickTarget is not null && clickTarget == FindHandler<IPointerClickHandler>(e.PointerPress))
            Execute<IPointerClickHandler>(clickTarget, e, static (h, d) => h.OnPointerClick(d));
        if (e.Dragging)
        {
            Execute<IDropHandler>(FindHandler<IDropHandler>(e.Hit), e, static (h, d) => h.OnDrop(d));
            Execute<IEndDragHandler>(e.PointerDrag, e, static (h, d) => h.OnEndDrag(d));
        }
        e.Dragging = false;
    }

    /// <summary>
    /// A release in place is a tap: it continues the row when the same taker took the last tap, within the tap
    /// interval of it (release to release); anything else starts a new row. A drag breaks the row.
    /// </summary>
    private void CountTap(PointerEventData e)
    {
        var taker = e.Taker ?? e.PointerPress;
        var now = loop.Clock.GameTime;
        tapCount = taker is not null && ReferenceEquals(taker, lastTapTaker) && now < lastTapTime + TapInterval ? tapCount + 1 : 1;
        lastTapTaker = taker;
        lastTapTime = now;
        e.ClickCount = tapCount;
    }

    private void Scroll(Vector2 position, float delta)
    {
        var hit = Raycast(position, out var world);
        var target = FindHandler<IScrollHandler>(hit);
        var e = new PointerEventData { PointerId = 0, Position = position, Hit = hit, HitWorldPosition = world, ScrollDelta = delta };
        if (target is not null)
        {
            Execute<IScrollHandler>(target, e, static (h, d) => h.OnScroll(d));
            return;
        }
        e.Taker = Background;
        Deliver<IScrollHandler>(e, static (h, d) => h.OnScroll(d));
    }
}
