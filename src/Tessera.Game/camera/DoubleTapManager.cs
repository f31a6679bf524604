// Two quick taps toggle the camera between a close view of the pieces and a wide one; the same glide brings the
// camera to the pieces for a hint or a resumed game. While the system moves the camera, hints wait.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Handling;
using Tessera.Game.Puzzle;
using Tessera.Game.UI;

namespace Tessera.Game.CameraControl;

public class DoubleTapManager : Component
{
    public static DoubleTapManager? instance { get => Instances.Get<DoubleTapManager>(); set => Instances.Set(value); }

    public const int OFFSCREEN_TOP = 1, OFFSCREEN_BOTTOM = 2, OFFSCREEN_BOTH = 3;
    public const int ZOOM_IN_EVENT = 0, ZOOM_OUT_EVENT = 1;
    /// <summary>How long the camera glides to a new framing.</summary>
    public const float GlideTime = 0.5f;
    /// <summary>How long hints keep waiting after the system has finished moving the camera.</summary>
    public const float ZoomEventClearDelay = 3f;
    public const float SmallestFraming = 6f, LargestFraming = 22.5f;

    public int tapCount;
    public float lastEligibleTapTime;
    /// <summary>Seconds from one tap's end within which the next makes a double tap: a phone's double tap, and the desktop host's.</summary>
    public float maximumInterval = 0.3f;
    public float zoomOutAreaWidth = 10f;
    public int totalGridRowCount;
    public int OFFSCREEN_FLAG;
    public int lastZoomEvent = ZOOM_OUT_EVENT;

    /// <summary>Where the last framing put the camera, and its half-height there.</summary>
    public Vector3 targetPosition;
    public float targetSize;

    private bool zoomEvent;
    private Routine? zoomRoutine;
    // The vertical span the framing being worked out must stay inside.
    private float spanBottom, spanTop;

    /// <summary>
    /// The system is moving the camera. Raised at once; lowered only after a wait, and a raise during that wait
    /// is lowered with it.
    /// </summary>
    public bool cameraZoomEvent
    {
        get => zoomEvent;
        set
        {
            if (value) zoomEvent = true;
            else StartRoutine(ClearZoomEvent());
        }
    }

    public bool IsZooming => zoomRoutine is { IsRunning: true };

    protected override void Awake()
    {
        instance = this;
        totalGridRowCount = GridGeneratorUI.totalSquareCount;
    }

    protected override void Start()
    {
        // Taps pair up in the event system within this detector's window.
        if (GameLoop.Current?.EventSystem is { } events) events.TapInterval = maximumInterval;
        StartRoutine(ClearZoomEvent());
    }

    private IEnumerator ClearZoomEvent()
    {
        yield return Wait.Seconds(ZoomEventClearDelay);
        zoomEvent = false;
    }

    protected override void Update()
    {
        // A lone tap is forgotten once its window has passed, so a late second tap starts a new pair.
        if (lastEligibleTapTime > 0f && Time.GameTime > lastEligibleTapTime)
        {
            tapCount = 0;
            lastEligibleTapTime = 0f;
        }
    }

    /// <summary>
    /// A tap on the background, against the one before: the event system counts the taps in a row, and every
    /// second one of a row closes a pair. A third tap right after a double tap so opens a new pair.
    /// </summary>
    public bool IsDoubleTap(PointerEventData tap)
    {
        if (tap.ClickCount % 2 == 1)
        {
            lastEligibleTapTime = Time.GameTime + maximumInterval;
            tapCount = 1;
            return false;
        }
        tapCount = 0;
        return true;
    }

    /// <summary>Our choice: a double tap while a level is being played toggles the zoom.</summary>
    public void ToggleZoom()
    {
        cameraZoomEvent = true;
        zoomRoutine = StartRoutine(StartZoomEvent());
    }

    #region Framing

    /// <summary>Brings the camera close to the pieces: the toggle, started from its wide side.</summary>
    public void StartZoomOutForHint()
    {
        lastZoomEvent = ZOOM_OUT_EVENT;
        cameraZoomEvent = true;
        zoomRoutine = StartRoutine(StartZoomEvent());
    }

    /// <summary>The same close framing, half a second after the game comes back.</summary>
    public void StartZoomOutForResumeGame() => zoomRoutine = StartRoutine(ZoomAfterResume());

    private IEnumerator ZoomAfterResume()
    {
        yield return Wait.Seconds(GlideTime);
        StartZoomOutForHint();
    }

    /// <summary>The zoom toggle: frames the pieces close after a wide view, wide after a close one, and glides there.</summary>
    public IEnumerator StartZoomEvent()
    {
        var bounds = CalculateCenter();
        yield return null;
        if (bounds is null || Camera.Main is null)
        {
            cameraZoomEvent = false;
            yield break;
        }

        var left = bounds.xMin - 1f;
        var right = bounds.xMax + 1f;
        var top = bounds.yMax + 0.5f;
        var bottom = bounds.yMin - 0.5f;
        var areaSize = GetCameraOrthographicSizeBasedOnWidthValue(zoomOutAreaWidth);
        var fit = Math.Clamp(MathF.Max(GetCameraOrthographicSizeBasedOnWidthValue(MathF.Max(right - left, zoomOutAreaWidth)), (top - bottom) / 2f),
            SmallestFraming, LargestFraming);
        var centre = new Vector3((left + right) / 2f, (top + bottom) / 2f, CameraView.Home.Z);

        float target;
        if (lastZoomEvent == ZOOM_OUT_EVENT)
        {
            target = MathF.Min(fit, areaSize);
            lastZoomEvent = ZOOM_IN_EVENT;
            (spanBottom, spanTop) = BoardSpan();
        }
        else
        {
            target = MathF.Max(fit, (areaSize + LargestFraming) / 2f);
            lastZoomEvent = ZOOM_OUT_EVENT;
            // Our board is shorter than any wide view, so the wide framing is held to the box the pinch keeps the
            // view in instead: it comes back to the whole playfield rather than being squeezed onto the board.
            (spanBottom, spanTop) = PinchZoom.instance is { } pinch ? (pinch.minYPosition, pinch.maxYPosition) : BoardSpan();
        }

        // Slide the framing onto the span, and make it smaller whenever it overhangs both ends.
        OFFSCREEN_FLAG = 0;
        for (var tries = 0; tries < 1000; tries++)
        {
            var answer = GETOFFSCREEN_INFO(centre, 2f * target);
            if (answer == 0) break;
            if (answer == OFFSCREEN_BOTH) target -= 1f;
            else if (answer == OFFSCREEN_TOP) centre.Y -= 0.5f;
            else centre.Y += 0.5f;
        }
        yield return CenterTheCamera(centre, target);
    }

    /// <summary>Where a framing of <paramref name="cameraHeight"/> around <paramref name="center"/> sticks out of the span; remembered in <see cref="OFFSCREEN_FLAG"/>.</summary>
    public int GETOFFSCREEN_INFO(Vector3 center, float cameraHeight)
    {
        var answer = center.Y + cameraHeight / 2f > spanTop ? OFFSCREEN_TOP : 0;
        if (center.Y - cameraHeight / 2f < spanBottom) answer = OFFSCREEN_FLAG == OFFSCREEN_TOP ? OFFSCREEN_BOTH : OFFSCREEN_BOTTOM;
        OFFSCREEN_FLAG = answer;
        return answer;
    }

    /// <summary>
    /// The board's real height in the world. Our board is 8.4 units whatever its cell count and sits above the
    /// tray, so it is measured rather than taken as one unit a cell around the origin.
    /// </summary>
    private (float Bottom, float Top) BoardSpan()
    {
        if (StaticPoolManager.instance?.Owner.Rect is { } board)
        {
            var corners = board.GetWorldCorners();
            return (MathF.Min(corners[0].Y, corners[2].Y), MathF.Max(corners[0].Y, corners[2].Y));
        }
        return (-totalGridRowCount / 2f, totalGridRowCount / 2f);
    }

    /// <summary>Glides the camera linearly to <paramref name="position"/> and half-height <paramref name="size"/>, and ends exactly there.</summary>
    public IEnumerator CenterTheCamera(Vector3 position, float size)
    {
        targetPosition = position;
        targetSize = size;
        if (Camera.Main is not { } camera) yield break;
        var fromPosition = camera.Owner.Position;
        var fromSize = camera.OrthographicSize;
        yield return null;
        for (var tween = Tween.Seconds(GlideTime).Before().FromFirstFrame(); tween.Next(out var k); )
        {
            camera.Owner.Position = Vector3.Lerp(fromPosition, position, k);
            camera.OrthographicSize = fromSize + (size - fromSize) * k;
            yield return null;
        }
        camera.Owner.Position = position;
        camera.OrthographicSize = size;
        cameraZoomEvent = false;
    }

    public float GetCameraOrthographicSizeBasedOnWidthValue(float width) => width / (2f * (Camera.Main?.Aspect ?? 1f));

    public float GetCameraOrthographicSizeBasedOnHeightValue(float height) => height / 2f;

    /// <summary>
    /// Where the pieces in play lie: every tile of every piece and group in the pieces' container, each tile the
    /// square it really covers (board tiles are a cell, tray tiles smaller), not one unit around its centre.
    /// Null when no tile is in play.
    /// </summary>
    public CompositeBounds? CalculateCenter()
    {
        if (Owner.Scene.FindWithTag("TetrisPool") is not { } container) return null;
        var bounds = new CompositeBounds
        {
            xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue,
            xMinCompositeColumn = int.MaxValue, yMinCompositeRow = int.MaxValue, xMaxCompositeColumn = int.MinValue, yMaxCompositeRow = int.MinValue,
        };
        var found = false;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var child in container.Children)
        {
            if (!child.ActiveSelf || IsDecoration(child) || child.Tag == "EndContainer") continue;
            if (child.Tag == "CompositeObject")
            {
                foreach (var piece in child.Children)
                    if (piece.ActiveSelf && !IsDecoration(piece)) found |= AddTiles(piece, bounds, corners, grouped: true);
            }
            else found |= AddTiles(child, bounds, corners, grouped: false);
        }
        if (!found) return null;
        // No group in play: the groups' range is empty, shown as −1.
        if (bounds.xMinCompositeColumn > bounds.xMaxCompositeColumn)
            (bounds.xMinCompositeColumn, bounds.xMaxCompositeColumn, bounds.yMinCompositeRow, bounds.yMaxCompositeRow) = (-1, -1, -1, -1);
        bounds.rect = new Rect(bounds.xMin, bounds.yMin, bounds.xMax - bounds.xMin, bounds.yMax - bounds.yMin);
        if (Camera.Main is { } camera) bounds.CalculatePositionBasedOnCameraPosition(camera.Owner.Position);
        return bounds;
    }

    private static bool IsDecoration(SceneObject o) => o.Tag is "Shadow" or "StaticShadow" or "Border";

    private static bool AddTiles(SceneObject piece, CompositeBounds bounds, Span<Vector3> corners, bool grouped)
    {
        var found = false;
        foreach (var tile in piece.Children)
        {
            if (!tile.ActiveSelf || IsDecoration(tile) || tile.Rect is not { } rect) continue;
            rect.GetWorldCorners(corners);
            var min = Vector2.Min(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
            var max = Vector2.Max(new Vector2(corners[0].X, corners[0].Y), new Vector2(corners[2].X, corners[2].Y));
            var (column, row) = CellOf((min + max) / 2f);
            if (min.X < bounds.xMin) (bounds.xMin, bounds.xMinColumn) = (min.X, column);
            if (max.X > bounds.xMax) (bounds.xMax, bounds.xMaxColumn) = (max.X, column);
            if (min.Y < bounds.yMin) (bounds.yMin, bounds.yMinRow) = (min.Y, row);
            if (max.Y > bounds.yMax) (bounds.yMax, bounds.yMaxRow) = (max.Y, row);
            if (grouped)
            {
                bounds.xMinCompositeColumn = Math.Min(bounds.xMinCompositeColumn, column);
                bounds.xMaxCompositeColumn = Math.Max(bounds.xMaxCompositeColumn, column);
                bounds.yMinCompositeRow = Math.Min(bounds.yMinCompositeRow, row);
                bounds.yMaxCompositeRow = Math.Max(bounds.yMaxCompositeRow, row);
            }
            found = true;
        }
        return found;
    }

    /// <summary>The board cell under a world point, rows counted from the top as the board lays them out; off the board it runs past 0 or N − 1.</summary>
    private static (int Column, int Row) CellOf(Vector2 world)
    {
        if (StaticPoolManager.instance is not { squareLength: > 0f } board || board.Owner.Rect is not { } rect) return (-1, -1);
        var corners = rect.GetWorldCorners();
        var left = MathF.Min(corners[0].X, corners[2].X);
        var top = MathF.Max(corners[0].Y, corners[2].Y);
        return ((int)MathF.Floor((world.X - left) / board.squareLength), (int)MathF.Floor((top - world.Y) / board.squareLength));
    }

    #endregion
}
