// The finish panel: the picture frame the finished puzzle lands on, measured in the world the puzzle is drawn in.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

public class FinishPanelPosition : Component
{
    public static FinishPanelPosition? instance;

    /// <summary>The picture frame inside the panel.</summary>
    public RectTransform? realImage;
    /// <summary>The whole panel, as wide as the screen.</summary>
    public RectTransform? container;
    /// <summary>World corners of the frame (bottom-left, top-left, top-right, bottom-right), taken when the last piece lands.</summary>
    public Vector3[] lastBounds = new Vector3[4];
    /// <summary>Set when the finish starts; while set, the top bar's back button does nothing.</summary>
    public bool animationStatus;
    /// <summary>The ease of the panel's frames and buttons, and of the pieces' tray flights.</summary>
    public Curve frameMoveCurve = Curves.PopIn;

    protected override void Awake()
    {
        instance = this;
        DragTransferManagerUI.FrameMoveCurve = frameMoveCurve;
    }

    /// <summary>Stores and returns the frame's four corners in world units of the game camera.</summary>
    public Vector3[] InspectRealImageBounds()
    {
        if (realImage is not null) lastBounds = WorldCorners(realImage);
        return lastBounds;
    }

    /// <summary>The frame's width over the panel's width.</summary>
    public float RealImageRatio()
    {
        if (container is null) return 1f;
        var panel = WorldCorners(container);
        var width = Math.Abs(panel[0].X - panel[3].X);
        return width <= 0f ? 1f : Math.Abs(lastBounds[0].X - lastBounds[3].X) / width;
    }

    /// <summary>
    /// A rectangle's corners where the game camera sees them: the panel is drawn over the screen, so its pixel
    /// corners are carried into the world through the main camera.
    /// </summary>
    private static Vector3[] WorldCorners(RectTransform rect)
    {
        var corners = rect.GetWorldCorners();
        var canvas = rect.Owner.GetComponentInParent<Canvas>();
        if (canvas?.RootCanvas.Mode != RenderMode.ScreenOverlay || Camera.Main is not { } camera) return corners;
        var result = new Vector3[4];
        for (var i = 0; i < 4; i++)
        {
            var screen = canvas.WorldToScreen(corners[i]);
            var w = camera.ScreenToWorldPoint(new Vector3(screen, 10f));
            result[i] = w with { Z = 0f };
        }
        return result;
    }
}
