// The plain shapes every family draws with — rectangles, circles, ovals, polygons, stars — and the cut that
// trims a convex pane or patch along a straight line.
using SkiaSharp;

namespace Tessera.ContentTool;

/// <summary>Shape builders shared by the art families; each returns a new path the caller disposes.</summary>
public static class Shapes
{
    public static SKPath Rect(float x, float y, float w, float h)
    {
        var p = new SKPath();
        p.AddRect(new SKRect(x, y, x + w, y + h));
        return p;
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry, float degrees = 0)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        // An unturned oval keeps its exact bounds; a transform by zero degrees could still nudge them.
        if (degrees != 0) p.Transform(SKMatrix.CreateRotationDegrees(degrees, cx, cy));
        return p;
    }

    /// <summary>A closed polygon through the points given as x, y pairs.</summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    public static SKPath Poly(IEnumerable<SKPoint> points)
    {
        var p = new SKPath();
        p.AddPoly(points.ToArray(), true);
        return p;
    }

    /// <summary>A star of the given points, the first at <paramref name="degrees"/> (straight up unless told).</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float degrees = -90)
    {
        var p = new SKPath();
        for (var k = 0; k < 2 * points; k++)
        {
            var r = k % 2 == 0 ? outer : inner;
            var a = (degrees + k * 180f / points) * MathF.PI / 180;
            if (k == 0) p.MoveTo(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            else p.LineTo(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        p.Close();
        return p;
    }

    /// <summary>a without b; both are consumed, so a chain of cuts leaves nothing to dispose.</summary>
    public static SKPath Minus(SKPath a, SKPath b)
    {
        var r = a.Op(b, SKPathOp.Difference) ?? new SKPath();
        a.Dispose();
        b.Dispose();
        return r;
    }

    /// <summary>
    /// The part of a convex polygon where <paramref name="side"/> is not positive, with new corners where the
    /// edges cross the line. Each family measures the side its own way, so the cut lands exactly where it always did.
    /// </summary>
    public static List<SKPoint> Keep(List<SKPoint> poly, Func<SKPoint, float> side)
    {
        var result = new List<SKPoint>(poly.Count + 1);
        for (var k = 0; k < poly.Count; k++)
        {
            var a = poly[k];
            var b = poly[(k + 1) % poly.Count];
            float sa = side(a), sb = side(b);
            if (sa <= 0) result.Add(a);
            if (sa < 0 != sb < 0)
            {
                var t = sa / (sa - sb);
                result.Add(new SKPoint(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t));
            }
        }
        return result;
    }
}
