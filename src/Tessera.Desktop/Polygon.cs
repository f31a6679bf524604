// The outline of one image in its own rectangle (0..1 across, 0..1 up): a plain or rounded rectangle, cut by
// a fill (a timer's sweep, a progress bar) before it is drawn.
using System.Numerics;

namespace Tessera.Desktop;

/// <summary>A convex polygon, counter-clockwise, in an image's unit square; clipping keeps it convex.</summary>
public sealed class Polygon
{
    public const int Capacity = 160;
    private Vector2[] points = new Vector2[Capacity];
    private Vector2[] scratch = new Vector2[Capacity];

    public int Count { get; private set; }
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, Count);

    public void SetRectangle()
    {
        points[0] = new Vector2(0f, 0f);
        points[1] = new Vector2(1f, 0f);
        points[2] = new Vector2(1f, 1f);
        points[3] = new Vector2(0f, 1f);
        Count = 4;
    }

    /// <summary>
    /// A rectangle with round corners: <paramref name="rx"/> and <paramref name="ry"/> are the radius as shares of the
    /// width and the height, <paramref name="segments"/> the steps of each quarter circle.
    /// </summary>
    public void SetRounded(float rx, float ry, int segments)
    {
        rx = Math.Clamp(rx, 0f, 0.5f);
        ry = Math.Clamp(ry, 0f, 0.5f);
        segments = Math.Clamp(segments, 1, (Capacity - 8) / 4 - 1);
        Count = 0;
        Corner(1f - rx, ry, -90f);
        Corner(1f - rx, 1f - ry, 0f);
        Corner(rx, 1f - ry, 90f);
        Corner(rx, ry, 180f);

        void Corner(float cx, float cy, float from)
        {
            for (var i = 0; i <= segments; i++)
            {
                var a = (from + 90f * i / segments) * (MathF.PI / 180f);
                points[Count++] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
            }
        }
    }

    /// <summary>Keeps the part where <c>dot(normal, p) ≥ offset</c>.</summary>
    public void Clip(Vector2 normal, float offset)
    {
        var n = 0;
        for (var i = 0; i < Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % Count];
            var da = Vector2.Dot(normal, a) - offset;
            var db = Vector2.Dot(normal, b) - offset;
            if (da >= 0f) scratch[n++] = a;
            if ((da >= 0f) != (db >= 0f) && n < Capacity)
                scratch[n++] = a + (b - a) * (da / (da - db));
            if (n >= Capacity - 1) break;
        }
        (points, scratch) = (scratch, points);
        Count = n;
    }

    /// <summary>Cuts the shape to what a horizontal or vertical fill of <paramref name="amount"/> shows; false when nothing is left.</summary>
    public bool ClipLinearFill(bool horizontal, int origin, float amount)
    {
        if (amount <= 0f) return false;
        if (amount >= 1f) return true;
        if (horizontal)
        {
            if (origin == 1) Clip(new Vector2(1f, 0f), 1f - amount);
            else Clip(new Vector2(-1f, 0f), -amount);
        }
        else
        {
            if (origin == 1) Clip(new Vector2(0f, 1f), 1f - amount);
            else Clip(new Vector2(0f, -1f), -amount);
        }
        return Count >= 3;
    }

    /// <summary>
    /// The counter-clockwise wedges (each at most half a turn, so each is the meeting of two half-planes) that a radial
    /// fill shows, as start and end angles in degrees around the centre.
    /// </summary>
    public static int RadialWedges(int origin, float amount, bool clockwise, Span<(float From, float To)> wedges)
    {
        var start = (origin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        var sweep = Math.Clamp(amount, 0f, 1f) * 360f;
        var from = clockwise ? start - sweep : start;
        if (sweep <= 180f)
        {
            wedges[0] = (from, from + sweep);
            return 1;
        }
        wedges[0] = (from, from + 180f);
        wedges[1] = (from + 180f, from + sweep);
        return 2;
    }

    /// <summary>Clips to the wedge between two angles (degrees, counter-clockwise, at most half a turn apart) about the centre.</summary>
    public void ClipWedge(float from, float to)
    {
        var c = new Vector2(0.5f, 0.5f);
        var a = from * (MathF.PI / 180f);
        var b = to * (MathF.PI / 180f);
        var da = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var db = new Vector2(MathF.Cos(b), MathF.Sin(b));
        // Left of the start ray: cross(da, p - c) ≥ 0, i.e. dot((-da.y, da.x), p) ≥ dot((-da.y, da.x), c).
        var na = new Vector2(-da.Y, da.X);
        Clip(na, Vector2.Dot(na, c));
        // Right of the end ray.
        var nb = new Vector2(db.Y, -db.X);
        Clip(nb, Vector2.Dot(nb, c));
    }

    public void CopyFrom(Polygon other)
    {
        other.Points.CopyTo(points);
        Count = other.Count;
    }
}
