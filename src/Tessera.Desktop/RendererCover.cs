// What the front hides. Before a frame is drawn its elements are looked at from the front to the back, and one whose
// pixels all lie under an opaque element drawn after it (the board under the preview's card, a cell of the board
// under the piece placed on it) is left out, as is one that lies off the window: the rasteriser blends every pixel
// it is sent, so what is covered costs as much as what is seen.
using Tessera.Engine;
using Image = Tessera.Engine.Image;

namespace Tessera.Desktop;

public sealed partial class Renderer
{
    // For each element of the order, counted through its groups: whether it is left out, and its place on the window.
    private bool[] hidden = [];
    private Frame[] frames = [];
    // The pixels each element may touch, as far as the window and its clipping let it.
    private PixelBox[] reaches = [];
    private readonly Cover cover = new();

    /// <summary>
    /// What placed an element that lay wholly off the window (or outside its clip) when last looked at. Most of a
    /// level's elements are such: the pieces still waiting beside the window, the main panel slid off it. While
    /// nothing that places, sizes or widens one changes, and the order stands, it is still off and is not worked out
    /// again: working out every element's place cost a millisecond a frame.
    /// </summary>
    private struct Off
    {
        public bool Valid;
        public System.Numerics.Matrix3x2 World;
        public System.Numerics.Vector2 Size, Scale, Offset;
        public Rect? Clip;
        public float Softness, Radius;
        public bool Whole;
    }

    private Off[] off = [];
    private int offWidth, offHeight;

    /// <summary>
    /// Draws the whole window afresh every frame, every element included, even those opaque ones in front hide: to
    /// compare with, and to tell what keeping the picture and hiding save.
    /// </summary>
    public bool DrawEverything { get; set; }

    private void FindHidden()
    {
        var groups = order.Groups;
        var total = 0;
        for (var g = 0; g < groups.Count; g++) total += groups[g].Items.Count;
        if (hidden.Length < total)
        {
            hidden = new bool[total + total / 2];
            frames = new Frame[hidden.Length];
            reaches = new PixelBox[hidden.Length];
            off = new Off[hidden.Length];
        }
        // A new order puts other elements at the same places, and another window size moves every edge.
        if (stats.OrderWalked || offWidth != screenWidth || offHeight != screenHeight || DrawEverything)
        {
            Array.Clear(off);
            (offWidth, offHeight) = (screenWidth, screenHeight);
        }
        cover.Reset(screenWidth, screenHeight);
        var index = total;
        for (var g = groups.Count - 1; g >= 0; g--)
        {
            var items = groups[g].Items;
            UseCamera(groups[g].Canvas.Camera);
            for (var i = items.Count - 1; i >= 0; i--)
            {
                index--;
                hidden[index] = Hides(items[i], ref frames[index], ref reaches[index], ref off[index]);
            }
        }
        UseCamera(null);
    }

    /// <summary>Whether the element cannot show; when it can and is opaque, what it covers joins the cover.</summary>
    private bool Hides(in DrawItem item, ref Frame frame, ref PixelBox reach, ref Off was)
    {
        reach = default;
        if (item.Graphic.Owner.Rect is not { } rect)
        {
            was.Valid = false;
            return true;
        }
        var now = new Off
        {
            Valid = true, World = rect.Owner.LocalToWorld, Size = rect.Size, Scale = toScreenScale, Offset = toScreenOffset, Clip = item.Clip,
        };
        if (item.Graphic is Image picture)
            (now.Softness, now.Radius, now.Whole) = (picture.Softness, picture.CornerRadius, picture.Type != ImageType.Filled || picture.FillAmount >= 1f);
        if (was.Valid && Same(was, now)) return true;
        was.Valid = false;
        frame = FrameOf(rect);
        var shown = Shown(item.Clip);
        PixelBox opaque = default;
        switch (item.Graphic)
        {
            case Image image:
                reach = ImageReach(image, rect, frame, ref opaque);
                break;
            case Text:
                // Letters may run past a label's rectangle, but not by another rectangle's width or height.
                reach = PixelBox.Around(frame, Math.Max(frame.U.Length(), frame.V.Length()));
                break;
            default:
                return false;
        }
        reach = reach.Intersect(shown);
        if (reach.IsEmpty)
        {
            was = now;
            return true;
        }
        if (DrawEverything) return false;
        if (cover.Covers(reach))
        {
            stats.Covered++;
            return true;
        }
        opaque = opaque.Intersect(shown);
        if (!opaque.IsEmpty) cover.Add(opaque);
        return false;
    }

    private static bool Same(in Off a, in Off b) =>
        a.World == b.World && a.Size == b.Size && a.Scale == b.Scale && a.Offset == b.Offset && a.Clip == b.Clip
        && a.Softness == b.Softness && a.Radius == b.Radius && a.Whole == b.Whole;

    /// <summary>
    /// The pixels an image may touch; and in <paramref name="opaque"/> those it surely paints over with an opaque
    /// colour: an upright, unfaded, whole image of a plain colour or of an opaque picture, without its rounded
    /// corners.
    /// </summary>
    private PixelBox ImageReach(Image image, RectTransform rect, in Frame frame, ref PixelBox opaque)
    {
        var size = rect.Size;
        if (size.X == 0f || size.Y == 0f) return default;
        var soft = image.Softness > 0f;
        var softPixels = soft ? image.Softness * frame.U.Length() / Math.Abs(size.X) : 0f;
        var upright = IsUpright(frame);
        var whole = image.Type != ImageType.Filled || image.FillAmount >= 1f;
        var radius = Math.Min(image.CornerRadius, Math.Min(Math.Abs(size.X), Math.Abs(size.Y)) * 0.5f);
        // The one plain quad (DrawImage's common case) reaches exactly the pixel centres inside it; the other shapes
        // have a fringe.
        var reach = radius <= 0f && !soft && upright && whole
            ? PixelBox.Centres(frame)
            : PixelBox.Around(frame, FringePixels + softPixels + 1f);

        if (soft || !upright || !whole || image.DrawColor.ToBytes().A != 255) return reach;
        var inner = frame;
        var inset = 0;
        if (image.Sprite is { } sprite)
        {
            if (Textures.Peek(sprite.Texture) is not { Opaque: true } gpu) return reach;
            var r = sprite.Rect;
            // Filtering blends a sprite's edge with the texels beyond it: past the picture's edges the texture is
            // clamped, except at its bottom, where the clear rows below begin, and at the right of a picture too
            // narrow for the disc, widened with clear texels. A sprite touching those keeps a pixel's margin.
            if (r.Y < 0.5f || gpu.AtlasWidth <= GpuTexture.DiscCell) inset = 1;
            if (image.PreserveAspect && r.Width > 0f && r.Height > 0f) (inner, _) = FitAspect(frame, size, r.Width / r.Height);
        }
        var box = PixelBox.Centres(inner);
        if (radius > 0f)
        {
            // Without the corners: the wider of the band across and the band down.
            var rx = (int)MathF.Ceiling(radius * frame.U.Length() / Math.Abs(size.X));
            var ry = (int)MathF.Ceiling(radius * frame.V.Length() / Math.Abs(size.Y));
            var across = box with { Y0 = box.Y0 + ry, Y1 = box.Y1 - ry };
            var down = box with { X0 = box.X0 + rx, X1 = box.X1 - rx };
            box = across.Area >= down.Area ? across : down;
        }
        opaque = box.Inset(inset);
        return reach;
    }

    /// <summary>The pixels the window and the element's clipping leave to draw in.</summary>
    private PixelBox Shown(Rect? clip)
    {
        var box = new PixelBox(0, 0, screenWidth, screenHeight);
        if (clip is not { } r) return box;
        // The scissor's own rounding (see SetClip).
        return box.Intersect(new PixelBox((int)MathF.Floor(r.X), (int)MathF.Floor(screenHeight - r.YMax),
            (int)MathF.Ceiling(r.XMax), (int)MathF.Ceiling(screenHeight - r.Y)));
    }

    /// <summary>A box of whole pixels of the window, x right and y down, the ends excluded.</summary>
    private readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;
        public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);

        public PixelBox Intersect(in PixelBox o) => new(Math.Max(X0, o.X0), Math.Max(Y0, o.Y0), Math.Min(X1, o.X1), Math.Min(Y1, o.Y1));
        public PixelBox Inset(int by) => new(X0 + by, Y0 + by, X1 - by, Y1 - by);
        public bool Contains(in PixelBox o) => o.X0 >= X0 && o.Y0 >= Y0 && o.X1 <= X1 && o.Y1 <= Y1;

        /// <summary>The smallest box holding both; an empty one adds nothing.</summary>
        public PixelBox Union(in PixelBox o) =>
            IsEmpty ? o : o.IsEmpty ? this : new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));

        /// <summary>The pixels whose centres an upright frame covers: those the rasteriser fills for it.</summary>
        public static PixelBox Centres(in Frame f)
        {
            var (minX, minY, maxX, maxY) = Extent(f);
            return new((int)MathF.Ceiling(minX - 0.5f), (int)MathF.Ceiling(minY - 0.5f), (int)MathF.Ceiling(maxX - 0.5f), (int)MathF.Ceiling(maxY - 0.5f));
        }

        /// <summary>Every pixel a frame touches, and <paramref name="margin"/> pixels more all round.</summary>
        public static PixelBox Around(in Frame f, float margin)
        {
            var (minX, minY, maxX, maxY) = Extent(f);
            return new((int)MathF.Floor(minX - margin), (int)MathF.Floor(minY - margin), (int)MathF.Ceiling(maxX + margin), (int)MathF.Ceiling(maxY + margin));
        }

        private static (float, float, float, float) Extent(in Frame f)
        {
            var a = f.O;
            var b = f.O + f.U;
            var c = f.O + f.V;
            var d = b + f.V;
            return (MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
                MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        }
    }

    /// <summary>
    /// The opaque boxes met so far, filed by the squares of a coarse grid they overlap: any box that holds an element
    /// overlaps the square of the element's first pixel, so only that square's boxes are asked.
    /// </summary>
    private sealed class Cover
    {
        private const int Square = 64;
        private readonly List<PixelBox> boxes = new();
        private List<int>[] squares = [];
        private int columns, rows;

        public void Reset(int width, int height)
        {
            columns = width / Square + 1;
            rows = height / Square + 1;
            if (squares.Length < columns * rows)
            {
                var grown = new List<int>[columns * rows];
                for (var i = 0; i < grown.Length; i++) grown[i] = i < squares.Length ? squares[i] : new List<int>();
                squares = grown;
            }
            if (boxes.Count == 0) return;
            foreach (var s in squares) s.Clear();
            boxes.Clear();
        }

        public void Add(in PixelBox box)
        {
            var index = boxes.Count;
            boxes.Add(box);
            int c0 = Column(box.X0), c1 = Column(box.X1 - 1), r0 = Row(box.Y0), r1 = Row(box.Y1 - 1);
            for (var r = r0; r <= r1; r++)
                for (var c = c0; c <= c1; c++)
                    squares[r * columns + c].Add(index);
        }

        public bool Covers(in PixelBox box)
        {
            var candidates = squares[Row(box.Y0) * columns + Column(box.X0)];
            for (var i = 0; i < candidates.Count; i++)
                if (boxes[candidates[i]].Contains(box)) return true;
            return false;
        }

        private int Column(int x) => Math.Clamp(x / Square, 0, columns - 1);
        private int Row(int y) => Math.Clamp(y / Square, 0, rows - 1);
    }
}
