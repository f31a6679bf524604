// The kept picture. The frame is drawn into a texture of the window's size that stays from one frame to the next,
// and only where something changed is it drawn again: a dragged piece moves a few hundred pixels of it, where
// drawing the whole level blends more than twice the window's pixels every frame. The texture is then copied to the
// window as it stands.
using System.Runtime.InteropServices;
using Raylib_cs;
using Tessera.Engine;
using Image = Tessera.Engine.Image;

namespace Tessera.Desktop;

public sealed partial class Renderer
{
    /// <summary>
    /// A damage box larger than this share of the window is drawn as the whole window: past it the scissored draw saves
    /// little, and one box over two far changes is mostly unchanged pixels anyway.
    /// </summary>
    private const float WholeShare = 0.6f;

    private RenderTexture2D target;
    private bool kept;
    private int keptWidth, keptHeight;
    private Raylib_cs.Color keptBackground;
    // What each element looked like when the kept picture was last drawn, and where it reached, by element: a
    // changed tree (a snap, a press) moves a few elements in the order, not the whole picture.
    private readonly Dictionary<Graphic, Kept> keptLooks = new(ReferenceEqualityComparer.Instance);
    private readonly List<Graphic> gone = new();
    private int keptFrame;

    private struct Kept
    {
        public Look Look;
        public PixelBox Reach;
        public int Frame;
    }

    /// <summary>Whether frames are drawn into the kept picture and only its changed part again (on unless a test turns it off).</summary>
    public bool Retained { get; set; } = true;

    /// <summary>The colour the window is cleared to, under everything: the kept picture is cleared to it where it is drawn again.</summary>
    public Raylib_cs.Color Background { get; set; } = new(26, 26, 31, 255);

    /// <summary>What decides an element's pixels, besides what its texture holds.</summary>
    private readonly record struct Look(
        Frame Frame, Engine.Color Color, Engine.Color Tint, object? Sprite, object? Gpu, float Radius, float Softness,
        float Fill, int Kind, Rect? Clip, bool Hidden, object? Value, float Size, Graphic? Before);

    private void DrawRetained()
    {
        var window = new PixelBox(0, 0, screenWidth, screenHeight);
        var whole = !kept || keptWidth != screenWidth || keptHeight != screenHeight || !keptBackground.Equals(Background);
        if (whole) keptLooks.Clear();
        boxCount = 0;
        keptFrame++;
        // An element is drawn again where it was and where it is when it looks otherwise, or when the element drawn
        // just before it is another: the order among the rest stands, so elsewhere the same draws fall the same way.
        var index = 0;
        Graphic? before = null;
        foreach (var group in order.Groups)
            foreach (var item in group.Items)
            {
                ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(keptLooks, item.Graphic, out var known);
                if (known && hidden[index] && entry.Look.Hidden)
                {
                    // Left out then and now: it drew nothing and draws nothing. The look kept is the one it had when
                    // it was left out, so when it shows again that place is drawn again too, which does no harm.
                    entry.Frame = keptFrame;
                    before = item.Graphic;
                    index++;
                    continue;
                }
                var look = LookOf(item, index, before);
                if (!known) Damage(reaches[index].Intersect(window));
                else if (entry.Look != look)
                {
                    Damage(entry.Reach.Intersect(window));
                    Damage(reaches[index].Intersect(window));
                }
                entry.Look = look;
                entry.Reach = reaches[index];
                entry.Frame = keptFrame;
                before = item.Graphic;
                index++;
            }
        gone.Clear();
        foreach (var (graphic, entry) in keptLooks)
            if (entry.Frame != keptFrame)
            {
                Damage(entry.Reach.Intersect(window));
                gone.Add(graphic);
            }
        foreach (var graphic in gone) keptLooks.Remove(graphic);

        if (!kept || keptWidth != screenWidth || keptHeight != screenHeight)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = ColourTarget(screenWidth, screenHeight);
            if (target.Id == 0)
            {
                // A driver that cannot draw into a texture draws every frame whole, as it did before.
                Log.Warning("Renderer", "the window's picture cannot be kept in a texture; every frame is drawn whole");
                Retained = false;
                DrawItems(null);
                return;
            }
            (keptWidth, keptHeight) = (screenWidth, screenHeight);
        }
        long area = 0;
        for (var i = 0; i < boxCount; i++) area += boxes[i].Area;
        if (whole || area > WholeShare * window.Area)
        {
            boxes[0] = window;
            boxCount = 1;
            area = window.Area;
        }

        if (boxCount > 0)
        {
            stats.RedrawnPixels = (int)area;
            Raylib.BeginTextureMode(target);
            Rlgl.DisableBackfaceCulling();
            for (var i = 0; i < boxCount; i++)
            {
                var box = boxes[i];
                var all = box == window;
                if (!all) Raylib.BeginScissorMode(box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
                Raylib.ClearBackground(Background);
                if (!all) Raylib.EndScissorMode();
                DrawItems(all ? null : box);
            }
            Raylib.EndTextureMode();
        }
        else
            for (var i = 0; i < index; i++) stats.Hidden += hidden[i] ? 1 : 0;

        CopyKept();
        keptBackground = Background;
        kept = true;
    }

    /// <summary>The kept picture to the window as it stands: its alpha is what blending left there, not a see-through.</summary>
    private void CopyKept()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, screenWidth, -screenHeight), System.Numerics.Vector2.Zero, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        stats.Quads++;
    }

    // What the kept picture was drawn from: while all of it stands, the picture is still what the scene looks like.
    private Scene? drawnScene;
    private long drawnTree, drawnLook;
    private int drawnTextures;
    private float drawnViewHeight, drawnReserved;

    /// <summary>
    /// Whether nothing that decides a pixel changed since the kept picture was drawn: no object moved or changed its
    /// look, the order stands, no texture changed or is still on its way to the card, the window is as it was. Then
    /// the kept picture is shown again as it is, and not one element is looked at.
    /// </summary>
    private bool Unchanged(Scene scene) =>
        Retained && !DrawEverything && kept && ReferenceEquals(scene, drawnScene)
        && scene.TreeVersion == drawnTree && scene.LookVersion == drawnLook && Texture.Changes == drawnTextures
        && keptWidth == screenWidth && keptHeight == screenHeight && keptBackground.Equals(Background)
        && Screen.ViewHeight == drawnViewHeight && Screen.ReservedBottom == drawnReserved && Textures.Idle;

    private void Remember(Scene scene)
    {
        if (!Retained || DrawEverything)
        {
            drawnScene = null;
            return;
        }
        // Read after the frame: placing the elements worked out their matrices, which changes nothing.
        (drawnScene, drawnTree, drawnLook, drawnTextures) = (scene, scene.TreeVersion, scene.LookVersion, Texture.Changes);
        (drawnViewHeight, drawnReserved) = (Screen.ViewHeight, Screen.ReservedBottom);
    }

    // The parts to draw again: a few boxes, each change joining the box it touches, so a dragged piece and a label
    // across the window are two small boxes rather than one that spans both.
    private const int MaxBoxes = 4;
    private readonly PixelBox[] boxes = new PixelBox[MaxBoxes];
    private int boxCount;

    private void Damage(PixelBox box)
    {
        if (box.IsEmpty) return;
        for (var merged = true; merged;)
        {
            merged = false;
            for (var i = 0; i < boxCount; i++)
            {
                if (boxes[i].Intersect(box.Inset(-8)).IsEmpty) continue;
                box = box.Union(boxes[i]);
                boxes[i] = boxes[--boxCount];
                merged = true;
                break;
            }
        }
        if (boxCount == MaxBoxes)
        {
            // No room for another: it joins the box that grows least by it.
            var best = 0;
            var growth = long.MaxValue;
            for (var i = 0; i < boxCount; i++)
            {
                var g = boxes[i].Union(box).Area - boxes[i].Area;
                if (g < growth) (best, growth) = (i, g);
            }
            box = box.Union(boxes[best]);
            boxes[best] = boxes[--boxCount];
        }
        boxes[boxCount++] = box;
    }

    private Look LookOf(in DrawItem item, int index, Graphic? before)
    {
        var hid = hidden[index];
        switch (item.Graphic)
        {
            case Image image:
                // A picture still decoding draws nothing; the frame it arrives on must draw it. Asking for it also
                // keeps an unchanged picture in use while nothing is drawn again.
                var gpu = image.Sprite is not { } sprite ? null : hid ? Textures.Peek(sprite.Texture) : Textures.Get(sprite.Texture);
                var kind = (int)image.Type | (int)image.FillMethod << 4 | image.FillOrigin << 8 | (image.FillClockwise ? 1 << 12 : 0)
                    | (image.PreserveAspect ? 1 << 13 : 0) | (image.FillCenter ? 1 << 14 : 0);
                return new Look(frames[index], image.Color, image.Tint, image.Sprite, gpu, image.CornerRadius, image.Softness,
                    image.FillAmount, kind, item.Clip, hid, null, 0f, before);
            case Text text:
                var textKind = (int)text.Alignment | (text.SupportRichText ? 1 << 8 : 0) | (text.Wrap ? 1 << 9 : 0);
                return new Look(frames[index], text.Color, text.Tint, null, null, text.LineSpacing, 0f, 0f, textKind, item.Clip, hid,
                    text.Value, text.FontSize, before);
            default:
                return default;
        }
    }

    /// <summary>
    /// A texture to draw into with no depth buffer beside it: nothing is depth-tested, and raylib's own render
    /// texture would add another 8 MB at 1080 × 1920.
    /// </summary>
    private static unsafe RenderTexture2D ColourTarget(int width, int height)
    {
        var frame = Rlgl.LoadFramebuffer();
        var texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.EnableFramebuffer(frame);
        Rlgl.FramebufferAttach(frame, texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(frame);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(frame);
            Rlgl.UnloadTexture(texture.Id);
            return default;
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return new RenderTexture2D { Id = frame, Texture = texture };
    }

    /// <summary>Lets the kept picture go: the next kept frame is drawn whole.</summary>
    private void Forget()
    {
        kept = false;
        keptLooks.Clear();
        if (target.Id == 0) return;
        Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
