// Where the pieces lie: world extents, the cells at their edges, and on which side of the camera they are.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

public class CompositeBounds
{
    /// <summary>Minimum corner, width and height.</summary>
    public Rect rect;
    public float yMax, yMin, xMin, xMax;
    public int xMinColumn, xMaxColumn, yMinRow, yMaxRow;
    public int xMinCompositeColumn, xMaxCompositeColumn, yMinCompositeRow, yMaxCompositeRow;
    /// <summary>Each −1, 0 or 1: where the camera stands from the rectangle's minimum corner.</summary>
    public Vector2 relativePositionForCamera;

    public void CalculatePositionBasedOnCameraPosition(Vector3 position)
    {
        relativePositionForCamera = new Vector2(Side(position.X, rect.X), Side(position.Y, rect.Y));
    }

    private static float Side(float camera, float corner) => camera < corner ? 1f : camera > corner ? -1f : 0f;
}
