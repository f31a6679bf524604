// The orthographic camera that sees the world-space canvases: position, half-height and the window's aspect.
using System.Numerics;

namespace Tessera.Engine;

public sealed class Camera : Component
{
    /// <summary>Half the height of the view, in world units.</summary>
    public float OrthographicSize { get => orthographicSize; set => SetLook(ref orthographicSize, value); }

    public Color Background { get => background; set => SetLook(ref background, value); }

    private float orthographicSize = 5f;
    private Color background = new(0.1f, 0.1f, 0.12f);

    /// <summary>Width over height; follows the window unless set.</summary>
    public float Aspect
    {
        get => aspect ?? Screen.Width / Screen.ViewHeight;
        set => SetLook(ref aspect, value);
    }

    private float? aspect;

    public void ResetAspect() => SetLook(ref aspect, null);

    /// <summary>The camera tagged "MainCamera", or the first shown camera.</summary>
    public static Camera? Main => GameLoop.Current?.MainCamera;

    internal static Camera? Find(Scene scene)
    {
        Camera? first = null;
        // The scene's own list of cameras, in creation order: walking every component for them cost more than
        // the rest of a frame. By index: the read-only list's enumerator is an object, made once a frame.
        var cameras = scene.Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.IsDestroyed || !c.Owner.ActiveInHierarchy || !c.Enabled) continue;
            if (c.Tag == "MainCamera") return c;
            first ??= c;
        }
        return first;
    }

    /// <summary>Screen pixels (y up from the bottom-left) and depth from the camera for a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var eye = Owner.Position;
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        var x = ((world.X - eye.X) / halfW + 1f) * 0.5f * Screen.Width;
        // The view lies above the strip kept for a banner.
        var y = Screen.ReservedBottom + ((world.Y - eye.Y) / halfH + 1f) * 0.5f * Screen.ViewHeight;
        return new Vector3(x, y, world.Z - eye.Z);
    }

    /// <summary>
    /// <see cref="WorldToScreenPoint"/> in x and y as one scale and offset: screen = world * Scale + Offset. For a
    /// renderer that maps thousands of corners a frame through the same camera.
    /// </summary>
    public (Vector2 Scale, Vector2 Offset) ScreenMapping()
    {
        var eye = Owner.Position;
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        var scale = new Vector2(0.5f * Screen.Width / halfW, 0.5f * Screen.ViewHeight / halfH);
        var offset = new Vector2((1f - eye.X / halfW) * 0.5f * Screen.Width, Screen.ReservedBottom + (1f - eye.Y / halfH) * 0.5f * Screen.ViewHeight);
        return (scale, offset);
    }

    /// <summary>The world point under a screen pixel, at the given depth (z) in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var eye = Owner.Position;
        var halfH = OrthographicSize;
        var halfW = halfH * Aspect;
        var x = eye.X + (screen.X / Screen.Width * 2f - 1f) * halfW;
        var y = eye.Y + ((screen.Y - Screen.ReservedBottom) / Screen.ViewHeight * 2f - 1f) * halfH;
        return new Vector3(x, y, eye.Z + screen.Z);
    }

    /// <summary>World units per screen pixel.</summary>
    public float WorldPerPixel => OrthographicSize * 2f / Screen.ViewHeight;
}
