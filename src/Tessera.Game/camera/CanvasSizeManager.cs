// Makes a canvas exactly as big as what its camera sees, so what is laid out on it fills the view.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.CameraControl;

public class CanvasSizeManager : Component
{
    public Camera? myCamera;
    public RectTransform? myRect;

    // On the first frame rather than at wake: the camera has its half-height and the window its shape by then.
    protected override void Start()
    {
        var camera = myCamera ?? Camera.Main;
        var rect = myRect ?? Owner.Rect;
        if (camera is null || rect is null) return;
        var height = 2f * camera.OrthographicSize;
        rect.SizeDelta = new Vector2(height * camera.Aspect, height);
    }
}
