// Draws the game as its scene describes it: every shown canvas from the back, and inside each its images and
// labels in hierarchy order, batched so that neighbouring draws share a texture wherever they can.
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tessera.Engine;
using Color = Tessera.Engine.Color;
using Image = Tessera.Engine.Image;

namespace Tessera.Desktop;

public sealed partial class Renderer : IDisposable
{
    private readonly DrawOrder order = new();
    private readonly Polygon shape = new(), piece = new();
    private readonly ConditionalWeakTable<Text, LabelCache> labels = new();
    private readonly (float From, float To)[] wedges = new (float, float)[2];
    private readonly Vector2[] edge = new Vector2[Polygon.Capacity], edgeUv = new Vector2[Polygon.Capacity], outer = new Vector2[Polygon.Capacity];

    /// <summary>How wide the faded edge of round and tilted shapes is.</summary>
    private const float FringePixels = 1f;

    /// <summary>
    /// The corner radii, in pixels, at which a plain rounded rectangle is drawn from the texture's disc rather than as
    /// a polygon. Below the least the shape is a few pixels across (the screws and rays of an icon): its corners come
    /// from the disc's coarsest mipmaps, and without the half pixel the polygon's fringe adds all round it thins to a
    /// hairline, where a few polygon steps cost little. Above the most the disc is magnified past twice its size and
    /// its edge softens into a blur; such big round shapes are few.
    /// </summary>
    private const float MinSlicedRadius = 2f, MaxSlicedRadius = GpuTexture.DiscSize;
    private GpuTexture? current;
    private Rect? clip;
    // The part of the kept picture being drawn again, and whether the scissor is on.
    private PixelBox? damage;
    private bool scissored;
    private int screenWidth, screenHeight;
    private FrameStats stats;

    public Renderer(FontAtlas font) => Font = font;

    public FontAtlas Font { get; }
    public TextureCache Textures { get; } = new();

    /// <summary>What the last finished frame cost.</summary>
    public FrameStats LastFrame { get; private set; }

    /// <summary>How many elements the frame being drawn left out under opaque ones, so far.</summary>
    public int Covered => stats.Covered;

    /// <summary>Draws the scene into the current raylib frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(Scene scene, int screenWidth, int screenHeight)
    {
        this.screenWidth = screenWidth;
        this.screenHeight = screenHeight;
        stats = default;
        current = null;
        clip = null;
        // A mirrored piece (negative scale) winds the other way round and must not vanish.
        Rlgl.DisableBackfaceCulling();

        if (Unchanged(scene))
        {
            stats.Unchanged = true;
            CopyKept();
            return;
        }
        stats.OrderWalked = order.Collect(scene);
        FindHidden();
        if (DrawEverything || !Retained)
        {
            Forget();
            DrawItems(null);
        }
        else DrawRetained();
        UseCamera(null);
        Remember(scene);
    }

    /// <summary>Draws the elements of the order that are not left out; with a damage box, only those that reach into it.</summary>
    private void DrawItems(PixelBox? within)
    {
        damage = within;
        var index = 0;
        foreach (var group in order.Groups)
        {
            UseCamera(group.Canvas.Camera);
            foreach (var item in group.Items)
            {
                var at = index++;
                if (hidden[at])
                {
                    stats.Hidden++;
                    continue;
                }
                if (within is { } d && reaches[at].Intersect(d).IsEmpty) continue;
                Visible(item.Clip);
                SetClip(item.Clip);
                switch (item.Graphic)
                {
                    case Image image: DrawImage(image, frames[at]); break;
                    case Text text: DrawText(text, frames[at]); break;
                }
            }
        }
        SetClip(null);
        if (scissored) Raylib.EndScissorMode();
        scissored = false;
        damage = null;
    }

    /// <summary>Called after the frame is presented.</summary>
    public void EndFrame()
    {
        LastFrame = stats;
        // A frame that only showed the kept picture used no texture: it does not count towards letting them go.
        if (!stats.Unchanged) Textures.EndFrame();
    }

    #region Images

    private void DrawImage(Image image, Frame frame)
    {
        if (image.Owner.Rect is not { } rect) return;
        var color = image.DrawColor;
        if (color.A <= 0f) return;
        var filled = image.Type == ImageType.Filled;
        if (filled && image.FillAmount <= 0f) return;

        var size = rect.Size;
        if (size.X == 0f || size.Y == 0f) return;
        // A soft edge fades out half its softness beyond the rectangle.
        var softPixels = image.Softness > 0f ? image.Softness * frame.U.Length() / Math.Abs(size.X) : 0f;
        if (OffScreen(frame, FringePixels + softPixels + 1f)) return;

        GpuTexture texture;
        Uv uv;
        if (image.Sprite is { } sprite)
        {
            if (Textures.Get(sprite.Texture) is not { } gpu) return;
            texture = gpu;
            var r = sprite.Rect;
            // Sprite rectangles count from the texture's bottom row; the uploaded image starts at its top row.
            uv = new Uv(r.X / gpu.AtlasWidth, (gpu.Height - r.Y) / gpu.AtlasHeight,
                r.XMax / gpu.AtlasWidth, (gpu.Height - r.YMax) / gpu.AtlasHeight);
            if (image.PreserveAspect && r.Width > 0f && r.Height > 0f)
                (frame, size) = FitAspect(frame, size, r.Width / r.Height);
        }
        else
        {
            // A plain colour is drawn from the white patch of whatever texture is bound, so no switch is needed.
            texture = current ?? Font.Texture;
            uv = new Uv(texture.WhiteU, texture.WhiteV, texture.WhiteU, texture.WhiteV);
        }
        UseTexture(texture);
        var (r8, g8, b8, a8) = color.ToBytes();
        var upright = IsUpright(frame);

        var fringe = FringePixels;
        var soft = image.Softness > 0f;
        if (soft) (frame, uv, size, fringe) = SolidPart(frame, uv, size, image.Softness);

        var radius = Math.Min(image.CornerRadius, Math.Min(Math.Abs(size.X), Math.Abs(size.Y)) * 0.5f);
        if (radius <= 0f && !soft && upright && (!filled || image.FillAmount >= 1f))
        {
            // An opaque plain colour over the whole window before anything else is drawn is the screen's
            // background (the menus' paper): clearing to it gives the same pixels without blending every one of
            // them. Nothing is waiting in the batch yet.
            if (stats.Quads == 0 && a8 == 255 && clip is null && image.Sprite is null && CoversWindow(frame))
            {
                Raylib.ClearBackground(new Raylib_cs.Color(r8, g8, b8, a8));
                stats.Clears++;
                return;
            }
            // The common case (cells, backgrounds): one quad whose straight edges need no softening.
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(r8, g8, b8, a8);
            Vertex(frame, uv, 0f, 1f);
            Vertex(frame, uv, 0f, 0f);
            Vertex(frame, uv, 1f, 0f);
            Vertex(frame, uv, 1f, 1f);
            Rlgl.End();
            stats.Quads++;
            return;
        }

        if (radius > 0f)
        {
            var pixels = radius * frame.U.Length() / Math.Abs(size.X);
            if (image.Sprite is null && !soft && (!filled || image.FillAmount >= 1f)
                && Math.Min(pixels, radius * frame.V.Length() / Math.Abs(size.Y)) >= MinSlicedRadius
                && Math.Max(pixels, radius * frame.V.Length() / Math.Abs(size.Y)) <= MaxSlicedRadius)
            {
                Sliced(frame, texture, radius / Math.Abs(size.X), radius / Math.Abs(size.Y), upright, r8, g8, b8, a8);
                return;
            }
            var segments = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(pixels) * 1.6f), 2, 24);
            shape.SetRounded(radius / Math.Abs(size.X), radius / Math.Abs(size.Y), segments);
        }
        else shape.SetRectangle();

        if (filled && image.FillAmount < 1f)
        {
            if (image.FillMethod == FillMethod.Radial360)
            {
                var count = Polygon.RadialWedges(image.FillOrigin, image.FillAmount, image.FillClockwise, wedges);
                for (var i = 0; i < count; i++)
                {
                    piece.CopyFrom(shape);
                    piece.ClipWedge(wedges[i].From, wedges[i].To);
                    Fill(piece, frame, uv, r8, g8, b8, a8, fringe);
                }
                return;
            }
            if (!shape.ClipLinearFill(image.FillMethod == FillMethod.Horizontal, image.FillOrigin, image.FillAmount)) return;
        }
        Fill(shape, frame, uv, r8, g8, b8, a8, fringe, middle: !soft || image.FillCenter);
    }

    /// <summary>
    /// A plain rounded rectangle in seven quads: a band from side to side and a strip above and below it between the
    /// corners, all sampling white, and each corner a quarter of the texture's disc. An upright one ends where its
    /// rectangle does, as a plain rectangle does (the polygon's fringe made it half a pixel larger all round). A
    /// tilted one has the fringe of its straight edges drawn too, and its corners reach a fringe's width past the rim
    /// into the clear texels around the disc, so the rasterised edge of a corner's quad cannot show where the curve
    /// runs close along it; the straight edges then stand half a pixel further out than the curve where the two
    /// meet, a step too small to see on a slanted edge.
    /// </summary>
    private void Sliced(in Frame frame, GpuTexture texture, float rx, float ry, bool upright, byte r, byte g, byte b, byte a)
    {
        var white = new Vector2(texture.WhiteU, texture.WhiteV);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        // A pill has no band and a circle no strips either.
        if (ry < 0.5f) Solid(frame, white, 0f, ry, 1f, 1f - ry);
        if (rx < 0.5f)
        {
            Solid(frame, white, rx, 1f - ry, 1f - rx, 1f);
            Solid(frame, white, rx, 0f, 1f - rx, ry);
        }

        var reachS = upright ? 0f : FringePixels / frame.U.Length();
        var reachT = upright ? 0f : FringePixels / frame.V.Length();
        var uc = (texture.DiscU0 + texture.DiscU1) * 0.5f;
        var vc = (texture.DiscV0 + texture.DiscV1) * 0.5f;
        // The disc's radius in texture units across and down, per unit of the image's rectangle.
        var du = (texture.DiscU1 - uc) / rx;
        var dv = (texture.DiscV1 - vc) / ry;
        for (var corner = 0; corner < 4; corner++)
        {
            // Corners counter-clockwise from the lower right; v grows down the texture while t grows up the image.
            var right = corner is 0 or 1;
            var top = corner is 1 or 2;
            var cs = right ? 1f - rx : rx;
            var ct = top ? 1f - ry : ry;
            var s = right ? 1f + reachS : -reachS;
            var t = top ? 1f + reachT : -reachT;
            var u = uc + (s - cs) * du;
            var v = vc - (t - ct) * dv;
            Point(frame.Map(cs, ct), uc, vc);
            Point(frame.Map(s, ct), u, vc);
            Point(frame.Map(s, t), u, v);
            Point(frame.Map(cs, t), uc, v);
        }
        stats.Quads += 4;

        if (!upright)
        {
            if (ry < 0.5f)
            {
                EdgeFringe(frame.Map(0f, ry), frame.Map(0f, 1f - ry), -frame.U, frame.V, white, r, g, b, a);
                EdgeFringe(frame.Map(1f, ry), frame.Map(1f, 1f - ry), frame.U, frame.V, white, r, g, b, a);
            }
            if (rx < 0.5f)
            {
                EdgeFringe(frame.Map(rx, 0f), frame.Map(1f - rx, 0f), -frame.V, frame.U, white, r, g, b, a);
                EdgeFringe(frame.Map(rx, 1f), frame.Map(1f - rx, 1f), frame.V, frame.U, white, r, g, b, a);
            }
        }
        Rlgl.End();
    }

    /// <summary>A solid part of the unit rectangle, from (s0, t0) to (s1, t1).</summary>
    private void Solid(in Frame frame, Vector2 white, float s0, float t0, float s1, float t1)
    {
        Point(frame.Map(s0, t0), white);
        Point(frame.Map(s1, t0), white);
        Point(frame.Map(s1, t1), white);
        Point(frame.Map(s0, t1), white);
        stats.Quads++;
    }

    /// <summary>
    /// The fringe of a straight edge from <paramref name="from"/> to <paramref name="to"/>: it fades out on the side
    /// of <paramref name="outward"/> square to <paramref name="along"/>, the edge's direction.
    /// </summary>
    private void EdgeFringe(Vector2 from, Vector2 to, Vector2 outward, Vector2 along, Vector2 white, byte r, byte g, byte b, byte a)
    {
        var normal = Vector2.Normalize(new Vector2(along.Y, -along.X));
        if (Vector2.Dot(normal, outward) < 0f) normal = -normal;
        normal *= FringePixels;
        Rlgl.Color4ub(r, g, b, a);
        Point(from, white);
        Point(to, white);
        Rlgl.Color4ub(r, g, b, 0);
        Point(to + normal, white);
        Point(from + normal, white);
        stats.Quads++;
    }

    /// <summary>
    /// The solid part of a soft image: its rectangle shrunk by half the softness on every side, with the texture
    /// corners shrunk alike so a sprite keeps its place; and how wide, in pixels, the fade from there must be to end
    /// half the softness outside the edge. An image smaller than its softness keeps a sliver of solid core.
    /// </summary>
    private static (Frame, Uv, Vector2, float) SolidPart(in Frame frame, in Uv uv, Vector2 size, float softness)
    {
        var ax = Math.Abs(size.X);
        var ay = Math.Abs(size.Y);
        var inset = Math.Min(softness * 0.5f, 0.49f * Math.Min(ax, ay));
        var sx = inset / ax;
        var sy = inset / ay;
        var inner = new Frame(frame.O + frame.U * sx + frame.V * sy, frame.U * (1f - 2f * sx), frame.V * (1f - 2f * sy));
        var du = uv.U1 - uv.U0;
        var dv = uv.VTop - uv.VBottom;
        var innerUv = new Uv(uv.U0 + du * sx, uv.VBottom + dv * sy, uv.U1 - du * sx, uv.VTop - dv * sy);
        // A stretched image fades over the mean of its two pixel scales.
        var pixelsPerUnit = 0.5f * (frame.U.Length() / ax + frame.V.Length() / ay);
        var fringe = Math.Max(FringePixels, (inset + softness * 0.5f) * pixelsPerUnit);
        return (inner, innerUv, new Vector2(size.X * (1f - 2f * sx), size.Y * (1f - 2f * sy)), fringe);
    }

    /// <summary>Shrinks the drawn box inside the rectangle to the sprite's proportions, centred.</summary>
    private static (Frame, Vector2) FitAspect(Frame frame, Vector2 size, float spriteAspect)
    {
        var rectAspect = Math.Abs(size.X / size.Y);
        if (rectAspect > spriteAspect)
        {
            var k = spriteAspect / rectAspect;
            return (new Frame(frame.O + frame.U * ((1f - k) * 0.5f), frame.U * k, frame.V), size with { X = size.X * k });
        }
        else
        {
            var k = rectAspect / spriteAspect;
            return (new Frame(frame.O + frame.V * ((1f - k) * 0.5f), frame.U, frame.V * k), size with { Y = size.Y * k });
        }
    }

    /// <summary>
    /// A convex polygon as a fan from its first point (two triangles to a quad, so the batch stays in one mode), with
    /// a fringe <paramref name="fringePixels"/> wide fading to nothing around it: one pixel keeps round or tilted
    /// edges from showing their stairs (the window has no multisampling); a soft image asks for a wider one. Without
    /// its <paramref name="middle"/> only the fringe is drawn.
    /// </summary>
    private void Fill(Polygon polygon, in Frame frame, in Uv uv, byte r, byte g, byte b, byte a, float fringePixels, bool middle = true)
    {
        var source = polygon.Points;
        var n = 0;
        for (var i = 0; i < source.Length && n < edge.Length; i++)
        {
            var p = frame.Map(source[i].X, source[i].Y);
            // Clipping leaves doubled points; an edge of no length has no direction to soften.
            if (n > 0 && Vector2.DistanceSquared(p, edge[n - 1]) < 1e-4f) continue;
            edge[n] = p;
            edgeUv[n] = new Vector2(uv.U0 + (uv.U1 - uv.U0) * source[i].X, uv.VBottom + (uv.VTop - uv.VBottom) * source[i].Y);
            n++;
        }
        if (n > 1 && Vector2.DistanceSquared(edge[0], edge[n - 1]) < 1e-4f) n--;
        if (n < 3) return;

        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (var i = 1; middle && i + 1 < n; i += 2)
        {
            var last = Math.Min(i + 2, n - 1);
            Point(edge[0], edgeUv[0]);
            Point(edge[i], edgeUv[i]);
            Point(edge[i + 1], edgeUv[i + 1]);
            Point(edge[last], edgeUv[last]);
            stats.Quads++;
        }

        var centre = Vector2.Zero;
        for (var i = 0; i < n; i++) centre += edge[i];
        centre /= n;
        for (var i = 0; i < n; i++)
        {
            var before = edge[(i + n - 1) % n];
            var after = edge[(i + 1) % n];
            var n1 = Outward(before, edge[i], centre);
            var n2 = Outward(edge[i], after, centre);
            var sum = n1 + n2;
            var k = 1f + Vector2.Dot(n1, n2);
            // The mitred corner keeps the fringe its width all round; a needle tip (a thin wedge of a timer) is capped.
            outer[i] = edge[i] + (k > 0.5f ? sum / k : Vector2.Normalize(sum == Vector2.Zero ? n1 : sum) * 2f) * fringePixels;
        }
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Rlgl.Color4ub(r, g, b, a);
            Point(edge[i], edgeUv[i]);
            Rlgl.Color4ub(r, g, b, 0);
            Point(outer[i], edgeUv[i]);
            Point(outer[j], edgeUv[j]);
            Rlgl.Color4ub(r, g, b, a);
            Point(edge[j], edgeUv[j]);
            stats.Quads++;
        }
        Rlgl.End();
    }

    private static Vector2 Outward(Vector2 from, Vector2 to, Vector2 centre)
    {
        var d = to - from;
        var normal = new Vector2(d.Y, -d.X);
        var length = normal.Length();
        if (length < 1e-6f) return Vector2.Zero;
        normal /= length;
        return Vector2.Dot(normal, (from + to) * 0.5f - centre) < 0f ? -normal : normal;
    }

    private bool CoversWindow(in Frame frame)
    {
        var a = frame.O;
        var b = frame.O + frame.U + frame.V;
        return MathF.Min(a.X, b.X) <= 0f && MathF.Max(a.X, b.X) >= screenWidth
            && MathF.Min(a.Y, b.Y) <= 0f && MathF.Max(a.Y, b.Y) >= screenHeight;
    }

    private static bool IsUpright(in Frame frame) => MathF.Abs(frame.U.Y) < 1e-3f && MathF.Abs(frame.V.X) < 1e-3f;

    #endregion

    #region Text

    private void DrawText(Text text, in Frame frame)
    {
        if (text.Owner.Rect is not { } rect || text.Value.Length == 0) return;
        var color = text.Color;
        if (color.A * text.Tint.A <= 0f) return;
        var size = rect.Size;
        if (size.X <= 0f || size.Y <= 0f) return;
        // Letters may run past a label's rectangle, but not by another rectangle's width or height.
        if (OffScreen(frame, Math.Max(frame.U.Length(), frame.V.Length()))) return;
        var layout = labels.GetValue(text, static _ => new LabelCache()).Get(Font, text, size);
        DrawLayout(layout, frame, size, color, text.Tint);
    }

    private void DrawLayout(TextLayout layout, in Frame frame, Vector2 size, Color color, Color tint)
    {
        if (layout.Glyphs.Count == 0) return;
        UseTexture(Font.Texture);
        // An upright label has its letters put on whole pixels, so the same word looks the same wherever it stands.
        var upright = IsUpright(frame);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var g in layout.Glyphs)
        {
            var c = new Color(g.Color.R * tint.R, g.Color.G * tint.G, g.Color.B * tint.B, g.Color.A * color.A * tint.A);
            var (r8, g8, b8, a8) = c.ToBytes();
            if (a8 == 0) continue;
            Rlgl.Color4ub(r8, g8, b8, a8);
            Glyph(frame, size, g, 0f, upright);
            // One typeface is loaded; bold runs are drawn twice, a hair apart.
            if (g.Bold) Glyph(frame, size, g, g.Size * 0.045f, upright);
        }
        Rlgl.End();
    }

    private void Glyph(in Frame frame, Vector2 size, in PlacedGlyph g, float dx, bool upright)
    {
        var s0 = (g.X + dx) / size.X;
        var s1 = (g.X + dx + g.Width) / size.X;
        var tTop = 1f - g.Y / size.Y;
        var tBottom = 1f - (g.Y + g.Height) / size.Y;
        var topLeft = frame.Map(s0, tTop);
        var shift = upright ? new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)) - topLeft : Vector2.Zero;
        var q = g.Glyph;
        Point(topLeft + shift, q.U0, q.V0);
        Point(frame.Map(s0, tBottom) + shift, q.U0, q.V1);
        Point(frame.Map(s1, tBottom) + shift, q.U1, q.V1);
        Point(frame.Map(s1, tTop) + shift, q.U1, q.V0);
        stats.Quads++;
    }

    /// <summary>A label's layout, made again only when something that moves its letters changes.</summary>
    private sealed class LabelCache
    {
        private string? value;
        private float fontSize, lineSpacing;
        private Vector2 size;
        private TextAlignment alignment;
        private bool rich, wrap;
        private Color color;
        private TextLayout? layout;

        public TextLayout Get(FontAtlas font, Text text, Vector2 rectSize)
        {
            // Tag colours replace the label's colour; its alpha is applied when drawing, so a fade costs no layout.
            var baseColor = text.Color.WithAlpha(1f);
            if (layout is not null && value == text.Value && fontSize == text.FontSize && size == rectSize
                && alignment == text.Alignment && rich == text.SupportRichText && wrap == text.Wrap
                && lineSpacing == text.LineSpacing && color == baseColor)
                return layout;

            value = text.Value;
            fontSize = text.FontSize;
            size = rectSize;
            alignment = text.Alignment;
            rich = text.SupportRichText;
            wrap = text.Wrap;
            lineSpacing = text.LineSpacing;
            color = baseColor;
            IReadOnlyList<TextRun> runs = rich ? RichText.Parse(value, baseColor) : [new TextRun(value, baseColor, false, null)];
            var (h, v) = Align(alignment);
            layout = TextLayout.Build(font, runs, fontSize, size.X, size.Y, h, v, wrap, lineSpacing);
            return layout;
        }

        private static (float, float) Align(TextAlignment a) => a switch
        {
            TextAlignment.UpperLeft => (0f, 0f),
            TextAlignment.UpperCenter => (0.5f, 0f),
            TextAlignment.UpperRight => (1f, 0f),
            TextAlignment.MiddleLeft => (0f, 0.5f),
            TextAlignment.MiddleCenter => (0.5f, 0.5f),
            TextAlignment.MiddleRight => (1f, 0.5f),
            TextAlignment.LowerLeft => (0f, 1f),
            TextAlignment.LowerCenter => (0.5f, 1f),
            _ => (1f, 1f),
        };
    }

    #endregion

    #region Geometry and state

    /// <summary>An element's rectangle on the window: P(s, t) = O + s·U + t·V for s across and t up its rectangle.</summary>
    private readonly record struct Frame(Vector2 O, Vector2 U, Vector2 V)
    {
        public Vector2 Map(float s, float t) => O + U * s + V * t;
    }

    /// <summary>Texture corners of an element: left, bottom, right, top (v grows downwards in the texture).</summary>
    private readonly record struct Uv(float U0, float VBottom, float U1, float VTop);

    private Frame FrameOf(RectTransform rect)
    {
        var r = rect.LocalRect;
        var m = rect.Owner.LocalToWorld;
        var bottomLeft = ToWindow(Vector2.Transform(new Vector2(r.X, r.Y), m));
        var topLeft = ToWindow(Vector2.Transform(new Vector2(r.X, r.YMax), m));
        var bottomRight = ToWindow(Vector2.Transform(new Vector2(r.XMax, r.Y), m));
        return new Frame(bottomLeft, bottomRight - bottomLeft, topLeft - bottomLeft);
    }

    /// <summary>The canvas whose elements are mapped now: a world canvas's camera, or none for one laid over the screen.</summary>
    private void UseCamera(Camera? next)
    {
        (toScreenScale, toScreenOffset) = next is null ? (Vector2.One, Vector2.Zero) : next.ScreenMapping();
    }

    private Vector2 toScreenScale = Vector2.One, toScreenOffset;

    /// <summary>A canvas world point in raylib's window pixels (y down); world canvases go through the camera.</summary>
    private Vector2 ToWindow(Vector2 world)
    {
        var screen = world * toScreenScale + toScreenOffset;
        return new Vector2(screen.X, screenHeight - screen.Y);
    }

    private static void Vertex(in Frame frame, in Uv uv, float s, float t)
    {
        var p = frame.Map(s, t);
        Rlgl.TexCoord2f(uv.U0 + (uv.U1 - uv.U0) * s, uv.VBottom + (uv.VTop - uv.VBottom) * t);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void Point(Vector2 p, Vector2 uv) => Point(p, uv.X, uv.Y);

    private static void Point(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void UseTexture(GpuTexture texture)
    {
        if (current is not null && current.Id == texture.Id) return;
        if (current is not null) stats.TextureSwitches++;
        Rlgl.SetTexture(texture.Id);
        current = texture;
    }

    #region Culling

    // The part of the window an item can show in (raylib's pixels, y down): the window, cut by the item's clipping.
    private float visibleLeft, visibleTop, visibleRight, visibleBottom;

    /// <summary>
    /// The main panel's lists, the package menu and the pooled pieces lie beside the window most of the time, and
    /// sending their thousands of quads cost more than drawing the level; whatever cannot reach a pixel is skipped.
    /// </summary>
    private void Visible(Rect? clip)
    {
        visibleLeft = 0f;
        visibleTop = 0f;
        visibleRight = screenWidth;
        visibleBottom = screenHeight;
        if (clip is not { } r) return;
        visibleLeft = Math.Max(visibleLeft, r.X);
        visibleRight = Math.Min(visibleRight, r.XMax);
        visibleTop = Math.Max(visibleTop, screenHeight - r.YMax);
        visibleBottom = Math.Min(visibleBottom, screenHeight - r.Y);
    }

    private bool OffScreen(in Frame frame, float margin)
    {
        var a = frame.O;
        var b = frame.O + frame.U;
        var c = frame.O + frame.V;
        var d = b + frame.V;
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) - margin;
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) + margin;
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) - margin;
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) + margin;
        return maxX < visibleLeft || minX > visibleRight || maxY < visibleTop || minY > visibleBottom;
    }

    #endregion

    /// <summary>
    /// Scissors to a mask's screen rectangle (y up), cut by the damage being redrawn, if any; raylib sends what it has
    /// first, so this costs a batch.
    /// </summary>
    private void SetClip(Rect? next)
    {
        if (next == clip && (damage is null || scissored)) return;
        PixelBox? box = damage;
        if (next is { } r)
        {
            var mask = new PixelBox((int)MathF.Floor(r.X), (int)MathF.Floor(screenHeight - r.YMax), (int)MathF.Ceiling(r.XMax), (int)MathF.Ceiling(screenHeight - r.Y));
            box = box is { } d ? d.Intersect(mask) : mask;
        }
        if (scissored) Raylib.EndScissorMode();
        scissored = box is not null;
        if (box is { } b) Raylib.BeginScissorMode(b.X0, b.Y0, Math.Max(0, b.X1 - b.X0), Math.Max(0, b.Y1 - b.Y0));
        clip = next;
        stats.Flushes++;
        // A flush leaves raylib on its default texture.
        current = null;
    }

    #endregion

    public void Dispose()
    {
        Forget();
        Textures.Dispose();
    }
}
