// Where pieces lie in the world: their extents, the board rows and columns at those extents, and on which side
// of them the camera stands. The stage manager frames a finished picture with it; the double-tap zoom frames the
// pieces in play.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Puzzle;

namespace Tessera.Game.Handling;

public sealed record CompositeBounds
{
    /// <summary>x and y of its minimum corner, width and height; the stage manager keeps the pieces' centre in x, y.</summary>
    public Rect rect;
    public float yMax, yMin, xMin, xMax;
    /// <summary>Board cells of the pieces counted, at the extents above.</summary>
    public int xMinColumn, xMaxColumn, yMinRow, yMaxRow;
    /// <summary>Board cells of the groups counted.</summary>
    public int xMinCompositeColumn, xMaxCompositeColumn, yMinCompositeRow, yMaxCompositeRow;
    /// <summary>Each −1, 0 or 1: the way from the camera towards the rectangle's corner.</summary>
    public Vector2 relativePositionForCamera;

    public float Width => xMax - xMin;
    public float Height => yMax - yMin;
    public Vector2 Centre => new((xMin + xMax) * 0.5f, (yMin + yMax) * 0.5f);

    /// <summary>Tells the bounds where the camera is: 1 when it lies before the rectangle's corner on an axis, −1 beyond it.</summary>
    public void CalculatePositionBasedOnCameraPosition(Vector3 position)
    {
        relativePositionForCamera = new Vector2(Side(position.X, rect.X), Side(position.Y, rect.Y));
    }

    private static float Side(float camera, float corner) => camera < corner ? 1f : camera > corner ? -1f : 0f;
}
