// The pen the scene families paint with: one fill and one stroke paint, reused for every shape so that a picture
// of thousands of pieces allocates two paints, not thousands.
using SkiaSharp;

namespace Tessera.ContentTool;

/// <summary>Fills and strokes on one canvas; a family derives its own pen to add the shapes only it draws.</summary>
public class Pen(SKCanvas canvas) : IDisposable
{
    protected readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    protected readonly SKPaint stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };

    public SKCanvas Canvas { get; } = canvas;

    public void Rect(SKRect r, SKColor colour) { fill.Color = colour; Canvas.DrawRect(r, fill); }
    public void RoundRect(SKRect r, float radius, SKColor colour) { fill.Color = colour; Canvas.DrawRoundRect(r, radius, radius, fill); }
    public void Circle(float x, float y, float r, SKColor colour) { fill.Color = colour; Canvas.DrawCircle(x, y, r, fill); }
    public void Path(SKPath path, SKColor colour) { fill.Color = colour; Canvas.DrawPath(path, fill); }

    /// <summary>An oval turned about its centre; the canvas is turned even by zero degrees, as the pictures were drawn.</summary>
    public void Oval(float x, float y, float rx, float ry, SKColor colour, float degrees = 0)
    {
        fill.Color = colour;
        Canvas.Save();
        Canvas.RotateDegrees(degrees, x, y);
        Canvas.DrawOval(x, y, rx, ry, fill);
        Canvas.Restore();
    }

    public void Poly(SKColor colour, params (float X, float Y)[] points)
    {
        using var path = new SKPath();
        path.MoveTo(points[0].X, points[0].Y);
        for (var i = 1; i < points.Length; i++) path.LineTo(points[i].X, points[i].Y);
        path.Close();
        Path(path, colour);
    }

    public void Line(float x0, float y0, float x1, float y1, SKColor colour, float width) { Stroke(colour, width); Canvas.DrawLine(x0, y0, x1, y1, stroke); }
    public void StrokePath(SKPath path, SKColor colour, float width) { Stroke(colour, width); Canvas.DrawPath(path, stroke); }
    public void StrokeCircle(float x, float y, float r, SKColor colour, float width) { Stroke(colour, width); Canvas.DrawCircle(x, y, r, stroke); }

    protected void Stroke(SKColor colour, float width) { stroke.Color = colour; stroke.StrokeWidth = width; }

    public void Dispose()
    {
        fill.Dispose();
        stroke.Dispose();
        Release();
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees whatever a family's own pen holds beyond the two paints.</summary>
    protected virtual void Release() { }
}
