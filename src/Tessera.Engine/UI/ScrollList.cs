// A vertical list that scrolls its content inside a clipped viewport, by dragging (with a glide after release) or by the wheel.
using System.Numerics;

namespace Tessera.Engine;

public sealed class ScrollList : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private bool dragging;
    private float velocity;
    private Vector2 lastLocal;

    /// <summary>The moving child; its pivot and anchors should be at the top so that position 0 shows its top.</summary>
    public SceneObject? Content { get; set; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 120f;

    /// <summary>The share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    public bool Inertia { get; set; } = true;

    /// <summary>How far the content may scroll: its height beyond the viewport's.</summary>
    public float Range
    {
        get
        {
            if (Content?.Rect is not { } content || Owner.Rect is not { } view) return 0f;
            return Math.Max(0f, content.Height - view.Height);
        }
    }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float NormalizedPosition
    {
        get
        {
            var range = Range;
            return range <= 0f ? 1f : 1f - Offset / range;
        }
        set => Offset = (1f - Math.Clamp(value, 0f, 1f)) * Range;
    }

    /// <summary>How far the content is scrolled down from its top, in canvas units.</summary>
    public float Offset
    {
        get => Content?.Rect?.AnchoredPosition.Y ?? 0f;
        set
        {
            if (Content?.Rect is not { } rect) return;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, Math.Clamp(value, 0f, Range));
        }
    }

    public float Velocity => velocity;

    public void StopMovement() => velocity = 0f;

    protected internal override void OnDisable()
    {
        dragging = false;
        velocity = 0f;
    }

    protected internal override void LateUpdate()
    {
        if (dragging || velocity == 0f) return;
        var dt = Time.UnscaledDeltaTime;
        var before = Offset;
        Offset = before + velocity * dt;
        velocity *= MathF.Pow(DecelerationRate, dt);
        if (MathF.Abs(velocity) < 1f || Offset == before) velocity = 0f;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        velocity = 0f;
        lastLocal = ToLocal(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging) return;
        var local = ToLocal(e.Position);
        var dy = local.Y - lastLocal.Y;
        lastLocal = local;
        Offset += dy;
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0f) velocity = Inertia ? Lerp(velocity, dy / dt, 0.5f) : 0f;
    }

    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        if (!Inertia) velocity = 0f;
    }

    public void OnScroll(PointerEventData e)
    {
        velocity = 0f;
        // A notch up shows what lies above.
        Offset -= e.ScrollDelta * ScrollSensitivity;
    }

    private Vector2 ToLocal(Vector2 screen)
    {
        var canvas = Owner.GetComponentInParent<Canvas>();
        var world = canvas?.ScreenToWorld(screen) ?? screen;
        var local = Owner.InverseTransformPoint(new Vector3(world, 0f));
        return new Vector2(local.X, local.Y);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
