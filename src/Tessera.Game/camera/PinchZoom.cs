// The player's zoom: two fingers pinch the board closer or further, and on the desktop the mouse wheel does the
// same a notch at a time, towards the cursor. The view never leaves the box around the playfield and never gets
// closer than a half-height of 3. The fingers and the wheel are the ones no piece took, handed on by the camera's
// pointer handler.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.CameraControl;

public class PinchZoom : Component
{
    public static PinchZoom? instance { get => Instances.Get<PinchZoom>(); set => Instances.Set(value); }

    /// <summary>The half-height after the last accepted zoom step.</summary>
    public static float currentSize { get => Instances.State<Zoom>().currentSize; set => Instances.State<Zoom>().currentSize = value; }
    /// <summary>World units per screen pixel at <see cref="currentSize"/>.</summary>
    public static float sizeMultiplier { get => Instances.State<Zoom>().sizeMultiplier; set => Instances.State<Zoom>().sizeMultiplier = value; }

    private sealed class Zoom { public float currentSize, sizeMultiplier; }

    /// <summary>Half-heights below this never come out of a zoom step.</summary>
    public const float MinimumSize = 3f;
    /// <summary>A step that starts closer than this does not move the camera.</summary>
    public const float MinimumSizeToMove = 3.1f;
    /// <summary>Half-height units one wheel notch zooms by: about what a short pinch does in one frame.</summary>
    public const float WheelStep = 0.6f;
    /// <summary>How far the box reaches past the home view on every side.</summary>
    public const float BoxMargin = 0.1f;

    public Camera? myCamera;
    public float maxYPosition, minYPosition, maxXPosition, minXPosition;
    public bool isPinching;
    /// <summary>Distance between the two fingers at the last step, in pixels.</summary>
    public float previousDistance;
    public Vector3 zoomCenter;
    public float lastPinchTime;
    public float zoomSpeed = 0.8f;

    private float boxAspect = float.NaN;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        myCamera ??= GetComponent<Camera>() ?? Camera.Main;
        if (myCamera is not null) currentSize = myCamera.OrthographicSize;
        FitBoxToWindow();
    }

    protected override void Update() => FitBoxToWindow();

    /// <summary>
    /// The box is the home view widened to the window: the whole 9 × 16 playfield and the home view at any window
    /// shape, with a little room around them. It is worked out again whenever the window's shape changes.
    /// </summary>
    private void FitBoxToWindow()
    {
        if (myCamera is null) return;
        var aspect = myCamera.Aspect;
        if (aspect == boxAspect) return;
        boxAspect = aspect;
        var halfWidth = MathF.Max(CameraView.Width / 2f, CameraView.HalfHeight * aspect) + BoxMargin;
        var halfHeight = CameraView.Height / 2f + BoxMargin;
        var home = CameraView.Home;
        (minXPosition, maxXPosition) = (home.X - halfWidth, home.X + halfWidth);
        (minYPosition, maxYPosition) = (home.Y - halfHeight, home.Y + halfHeight);
    }

    public float GetCameraHeight() => 2f * (myCamera?.OrthographicSize ?? 0f);

    public float GetCameraWidth() => GetCameraHeight() * (myCamera?.Aspect ?? 0f);

    /// <summary>This frame's two-finger gesture over <paramref name="fingers"/>, the fingers no piece took.</summary>
    public void CheckPinch(IReadOnlyList<Touch> fingers)
    {
        if (myCamera is null) return;
        FitBoxToWindow();
        var count = fingers.Count;
        if (count == 2)
        {
            var a = fingers[0];
            var b = fingers[1];
            var mid = (a.Position + b.Position) * 0.5f;
            if (a.Phase == TouchPhase.Began || b.Phase == TouchPhase.Began)
            {
                // Only the distance is taken on the first frame, so a new gesture never jumps by what the last one left behind.
                previousDistance = Vector2.Distance(a.Position, b.Position);
                zoomCenter = WorldPoint(mid);
                isPinching = true;
            }
            else if (a.Phase == TouchPhase.Moved || b.Phase == TouchPhase.Moved)
            {
                var distance = Vector2.Distance(a.Position, b.Position);
                // Closing fingers give a positive step, which zooms out.
                Step((previousDistance - distance) * zoomSpeed * Time.DeltaTime, WorldPoint(mid));
                previousDistance = distance;
            }
        }
        else if (count == 1)
        {
            if (isPinching && fingers[0].Phase == TouchPhase.Ended) EndPinch();
        }
        else if (count == 0 && isPinching)
        {
            EndPinch();
        }
    }

    private void EndPinch()
    {
        lastPinchTime = Time.GameTime;
        isPinching = false;
    }

    /// <summary>The wheel is the pinch of the desktop: each notch is one step towards the cursor, refused the same way.</summary>
    public void Wheel(float notches, Vector2 cursor)
    {
        if (myCamera is null || notches == 0f) return;
        FitBoxToWindow();
        var towards = WorldPoint(cursor);
        while (notches != 0f)
        {
            var part = MathF.Sign(notches) * MathF.Min(1f, MathF.Abs(notches));
            notches -= part;
            Step(-part * WheelStep, towards);
        }
    }

    /// <summary>
    /// One zoom step towards (or away from) <paramref name="towards"/>: the camera moves so that point stays under
    /// the fingers, then the half-height changes by <paramref name="zoom"/>.
    /// </summary>
    private void Step(float zoom, Vector3 towards)
    {
        if (myCamera is null) return;
        var camera = myCamera.Owner;
        var size = myCamera.OrthographicSize;
        var current = camera.Position;
        var candidate = current - (towards - current) * (zoom / size);
        var width = GetCameraWidth();
        var height = GetCameraHeight();
        var moves = candidate.X + width / 2f <= maxXPosition
            && current.X - width / 2f >= minXPosition
            && current.Y + height / 2f <= maxYPosition
            && current.Y - height / 2f >= minYPosition
            && size >= MinimumSizeToMove;
        if (moves) camera.Position = candidate;
        if (ZoomCameraWithNewMentality(zoom)) return;
        // A step is taken whole or not at all: a refused zoom takes its move back, or the camera would slide on
        // without zooming and could carry the view out of the box.
        camera.Position = current;
        if (zoom > 0f) ZoomOutAlongTheBox(zoom, moves ? candidate : current);
    }

    /// <summary>
    /// A zoom out that would push the view past the box's edge slides it along that edge instead. Our game has
    /// no pan, so without this a view zoomed in near a corner could only be widened again from that same corner;
    /// this way the whole playfield can always be brought back into view.
    /// </summary>
    private void ZoomOutAlongTheBox(float zoom, Vector3 start)
    {
        var camera = myCamera!.Owner;
        var current = camera.Position;
        var halfHeight = myCamera.OrthographicSize + zoom;
        var halfWidth = halfHeight * myCamera.Aspect;
        if (2f * halfHeight > maxYPosition - minYPosition || 2f * halfWidth > maxXPosition - minXPosition) return;
        camera.Position = start with
        {
            X = Math.Clamp(start.X, minXPosition + halfWidth, maxXPosition - halfWidth),
            Y = Math.Clamp(start.Y, minYPosition + halfHeight, maxYPosition - halfHeight),
        };
        if (!ZoomCameraWithNewMentality(zoom)) camera.Position = current;
    }

    /// <summary>Changes the half-height by <paramref name="zoom"/> unless the view would leave the box or get closer than 3.</summary>
    public bool ZoomCameraWithNewMentality(float zoom)
    {
        if (myCamera is null) return false;
        var size = myCamera.OrthographicSize + zoom;
        var height = 2f * size;
        var width = height * myCamera.Aspect;
        var c = myCamera.Owner.Position;
        if (c.X + width / 2f > maxXPosition || c.X - width / 2f < minXPosition
            || c.Y + height / 2f > maxYPosition || c.Y - height / 2f < minYPosition
            || height > MathF.Abs(maxYPosition - minYPosition) || width > MathF.Abs(maxXPosition - minXPosition)
            || size < MinimumSize)
            return false;
        myCamera.OrthographicSize = size;
        currentSize = size;
        sizeMultiplier = 2f * size / Screen.Height;
        return true;
    }

    private Vector3 WorldPoint(Vector2 screen)
    {
        var world = myCamera!.ScreenToWorldPoint(new Vector3(screen, 0f));
        return world with { Z = myCamera.Owner.Position.Z };
    }
}
