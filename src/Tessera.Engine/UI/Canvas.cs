// A canvas: the root of a UI drawn over the screen (in pixels) or in the world (seen by the camera), with its sorting order.
using System.Numerics;

namespace Tessera.Engine;

public enum RenderMode { ScreenOverlay, WorldSpace }

public sealed class Canvas : Component
{
    private RenderMode mode = RenderMode.ScreenOverlay;
    private Camera? worldCamera;
    private bool coversReservedStrip;

    public RenderMode Mode { get => mode; set => SetLook(ref mode, value); }

    private int sortingOrder;
    private bool overrideSorting;

    /// <summary>Canvases draw from the lowest order up; the highest is hit first by the pointer.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            Owner?.Scene.TreeChanged();
        }
    }

    /// <summary>A canvas inside another draws with the parent unless it overrides the sorting (popups raised above others).</summary>
    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            if (overrideSorting == value) return;
            overrideSorting = value;
            Owner?.Scene.TreeChanged();
        }
    }

    /// <summary>The camera of a world-space canvas; the main camera when not set.</summary>
    public Camera? WorldCamera { get => worldCamera; set => SetLook(ref worldCamera, value); }

    /// <summary>
    /// Whether this screen canvas spans the whole window, the strip kept for a banner included (the banner's own and
    /// full-window adverts); every other one is laid out in the view above it.
    /// </summary>
    public bool CoversReservedStrip { get => coversReservedStrip; set => SetLook(ref coversReservedStrip, value); }

    public bool IsRoot => Owner.Parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>Whether this canvas starts a drawing group of its own (a root, or an override).</summary>
    public bool DrawsOnItsOwn => OverrideSorting || IsRoot;

    /// <summary>The canvas whose mode and camera this one's objects are drawn with.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var o = Owner.Parent; o is not null; o = o.Parent)
                if (o.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    public Camera? Camera => RootCanvas.Mode == RenderMode.WorldSpace ? RootCanvas.WorldCamera ?? Camera.Main : null;

    /// <summary>Screen pixels (y up) of a world point of this canvas.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        if (RootCanvas.Mode == RenderMode.ScreenOverlay) return new Vector2(world.X, world.Y);
        var cam = Camera;
        if (cam is null) return new Vector2(world.X, world.Y);
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The world point of this canvas's plane under a screen pixel.</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        if (RootCanvas.Mode == RenderMode.ScreenOverlay) return screen;
        var cam = Camera;
        if (cam is null) return screen;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Sizes a screen-overlay root to the window through its scaler; world-space canvases keep their authored rect.</summary>
    internal void Layout(ScreenState screen)
    {
        if (Mode != RenderMode.ScreenOverlay || !IsRoot || Owner.Rect is not { } rect) return;
        var bottom = CoversReservedStrip ? 0f : screen.ReservedBottom;
        var height = screen.Height - bottom;
        var scale = GetComponent<CanvasScaler>()?.ScaleFor(screen.Width, (int)MathF.Round(height)) ?? 1f;
        var size = new Vector2(screen.Width / scale, height / scale);
        var centre = new Vector2(screen.Width * 0.5f, bottom + height * 0.5f);
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        if (rect.AnchoredPosition != centre) rect.AnchoredPosition = centre;
        if (rect.Pivot != new Vector2(0.5f, 0.5f)) rect.Pivot = new Vector2(0.5f, 0.5f);
        var s3 = new Vector3(scale, scale, 1f);
        if (Owner.LocalScale != s3) Owner.LocalScale = s3;
        if (Owner.LocalRotation != 0f) Owner.LocalRotation = 0f;
        ScaleFactor = scale;
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;
}
