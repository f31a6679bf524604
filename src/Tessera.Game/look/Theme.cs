// The look every screen shares: one palette, one type scale, rounded cards and pill buttons, so the loading screen,
// the menus, the panels and the settings read as one game. Sizes are in the screens' canvas units (1080 × 1920).
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.UI;

namespace Tessera.Game.Look;

public static class Theme
{
    #region Palette

    /// <summary>The warm paper the game is laid on (also the board's background).</summary>
    public static readonly Color Paper = Color.FromBytes(0xF3, 0xEE, 0xE8);
    public static readonly Color PaperDeep = Color.FromBytes(0xE9, 0xE1, 0xEE);
    public static readonly Color Card = Color.White;
    public static readonly Color CardShadow = Color.FromBytes(0x3B, 0x33, 0x55, 0x30);
    /// <summary>Headings and body text.</summary>
    public static readonly Color Ink = Color.FromBytes(0x3B, 0x33, 0x55);
    public static readonly Color SoftInk = Color.FromBytes(0x8A, 0x80, 0x9E);
    /// <summary>The call to action: play, continue.</summary>
    public static readonly Color Coral = Color.FromBytes(0xE8, 0x50, 0x5B);
    public static readonly Color CoralDeep = Color.FromBytes(0xC4, 0x3A, 0x48);
    /// <summary>Secondary actions, progress bars.</summary>
    public static readonly Color Violet = Color.FromBytes(0x7B, 0x5C, 0xD6);
    public static readonly Color VioletDeep = Color.FromBytes(0x5E, 0x43, 0xB3);
    public static readonly Color Teal = Color.FromBytes(0x2F, 0xB5, 0xA5);
    public static readonly Color Gold = Color.FromBytes(0xF5, 0xB8, 0x2E);
    public static readonly Color GoldDeep = Color.FromBytes(0xD0, 0x8E, 0x12);
    /// <summary>Locked things: greyed, calm.</summary>
    public static readonly Color Locked = Color.FromBytes(0xB9, 0xB3, 0xC6);
    public static readonly Color Track = Color.FromBytes(0xE7, 0xDF, 0xF2);
    public static readonly Color Easy = Color.FromBytes(0x3D, 0xB8, 0x6B);
    public static readonly Color Medium = Color.FromBytes(0xF0, 0x9A, 0x2B);
    public static readonly Color Hard = Color.FromBytes(0xE0, 0x45, 0x5A);
    public static readonly Color Scrim = Color.FromBytes(0x24, 0x1C, 0x3A, 0x99);

    #endregion

    #region Type and shape

    public const float TitleSize = 120f, HeadingSize = 64f, ButtonSize = 56f, BodySize = 42f, SmallSize = 32f;
    public const float CardRadius = 40f, ButtonRadius = 70f, ButtonHeight = 150f;

    #endregion

    #region Building

    /// <summary>A rounded plain-colour panel; not a raycast target unless asked.</summary>
    public static Image Panel(SceneObject parent, string name, Color color, float radius = CardRadius, bool raycast = false)
    {
        var o = parent.AddChild(name, ui: true);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>
    /// A popup's frame under <paramref name="parent"/>: a stretched holder named <paramref name="name"/>, its
    /// "Container" with a scrim that takes every tap outside the card, and the centred "Frame" with its shadow and
    /// white "Card" face. The caller fills the frame and says when each part shows.
    /// </summary>
    public static (SceneObject Holder, SceneObject Container, SceneObject Frame) Popup(SceneObject parent, string name, Vector2 cardSize)
    {
        var holder = parent.AddChild(name, ui: true);
        holder.Rect!.Stretch();
        var container = holder.AddChild("Container", ui: true);
        container.Rect!.Stretch();
        Panel(container, "Scrim", Scrim, 0f, raycast: true).Owner.Rect!.Stretch();
        var frame = container.AddChild("Frame", ui: true);
        Put(frame, new Vector2(0.5f, 0.5f), cardSize);
        Shadow(frame, "Shadow");
        Panel(frame, "Card", Card).Owner.Rect!.Stretch();
        return (holder, container, frame);
    }

    /// <summary>A soft shadow under a card: the same rectangle, lower, fading out around its edge.</summary>
    public static Image Shadow(SceneObject parent, string name, float radius = CardRadius, float drop = 14f, float softness = 36f)
    {
        var image = Panel(parent, name, CardShadow, radius);
        image.Softness = softness;
        image.Owner.Rect!.Stretch();
        image.Owner.Rect.OffsetMin = new Vector2(0f, -drop);
        image.Owner.Rect.OffsetMax = new Vector2(0f, -drop);
        return image;
    }

    public static Text Label(SceneObject parent, string name, string value, float size = BodySize, Color? color = null,
        TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var o = parent.AddChild(name, ui: true);
        var text = o.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color ?? Ink;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// A pill button with a centred label: a deeper lip, then the face over it, then the label, all children of the
    /// button's own object (children draw after their parent, so the face and the lip are siblings in that order).
    /// </summary>
    public static (Button Button, Text Label) PillButton(SceneObject parent, string name, string label, Color face, Color lip,
        float fontSize = ButtonSize)
    {
        var o = parent.AddChild(name, ui: true);
        var under = Panel(o, "Lip", lip, ButtonRadius);
        under.Owner.Rect!.Stretch();
        under.Owner.Rect.OffsetMin = new Vector2(0f, -12f);
        under.Owner.Rect.OffsetMax = new Vector2(0f, -12f);
        var image = Panel(o, "Face", face, ButtonRadius, raycast: true);
        image.Owner.Rect!.Stretch();
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = Label(o, "Label", label, fontSize, Color.White);
        text.Owner.Rect!.Stretch();
        // Pressed, the face darkens and sinks onto its lip with its label.
        var press = image.Owner.AddComponent<CustomPressState>();
        press.normalState = new ButtonFace(face);
        press.pressedState = new ButtonFace(Color.Lerp(face, lip, 0.4f));
        press.rects = [image.Owner.Rect, text.Owner.Rect];
        return (button, text);
    }

    /// <summary>
    /// A round button that sinks onto its lip when pressed: the root holds the button, the lip and the face; the face
    /// is the tap target, carries the icon and moves down over the lip while held. The root is taller than wide by
    /// the sink, so the face itself stays round.
    /// </summary>
    public static (Button Button, Image Face) RoundButton(SceneObject parent, string name, float size, Color face, Color pressed,
        Color lip)
    {
        var o = parent.AddChild(name, ui: true);
        o.Rect!.SizeDelta = new Vector2(size, size / (1f - CustomPressState.Sink));
        var button = o.AddComponent<Button>();
        var under = Panel(o, "Lip", lip, size * 0.5f);
        Place(under.Owner, Vector2.Zero, new Vector2(1f, 1f - CustomPressState.Sink));
        var top = Panel(o, "Face", face, size * 0.5f, raycast: true);
        Place(top.Owner, new Vector2(0f, CustomPressState.Sink), Vector2.One);
        button.TargetGraphic = top;
        var press = top.Owner.AddComponent<CustomPressState>();
        press.normalState = new ButtonFace(face);
        press.pressedState = new ButtonFace(pressed);
        press.rects = [top.Owner.Rect!];
        return (button, top);
    }

    /// <summary>Places a rectangle by anchors (fractions of its parent) and pixel offsets from them.</summary>
    public static RectTransform Place(SceneObject o, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        var r = o.Rect!;
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.OffsetMin = offsetMin;
        r.OffsetMax = offsetMax;
        return r;
    }

    /// <summary>A rectangle of a fixed size at a point of its parent (anchor), its centre offset by <paramref name="at"/>.</summary>
    public static RectTransform Put(SceneObject o, Vector2 anchor, Vector2 size, Vector2 at = default)
    {
        var r = o.Rect!;
        r.AnchorMin = r.AnchorMax = anchor;
        r.SizeDelta = size;
        r.AnchoredPosition = at;
        return r;
    }

    public static Color DifficultyColor(CategoryDifficulty d) => d switch
    {
        CategoryDifficulty.EASY => Easy,
        CategoryDifficulty.MEDIUM => Medium,
        _ => Hard,
    };

    public static string DifficultyLabel(CategoryDifficulty d) => d switch
    {
        CategoryDifficulty.EASY => "Easy",
        CategoryDifficulty.MEDIUM => "Medium",
        _ => "Hard",
    };

    #endregion
}
