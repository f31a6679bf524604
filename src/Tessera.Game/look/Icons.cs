// The small marks the menus draw from plain shapes: a tick, a lock, a cloud with its arrow, a coin, a chevron.
// Each fills a square object of the given side, centred on its parent's point the caller chooses.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Look;

public static class Icons
{
    /// <summary>A tick in <paramref name="color"/>, drawn in a square of <paramref name="side"/>.</summary>
    public static SceneObject Tick(SceneObject parent, string name, float side, Color color)
    {
        var o = Square(parent, name, side);
        var t = side / 64f;
        Bar(o, "Short", color, new Vector2(-13f, -4f) * t, 30f * t, 11f * t, -45f);
        Bar(o, "Long", color, new Vector2(7f, 5f) * t, 46f * t, 11f * t, 50f);
        return o;
    }

    /// <summary>A padlock in <paramref name="color"/>; <paramref name="behind"/> is the colour it sits on (it cuts the shackle).</summary>
    public static SceneObject Lock(SceneObject parent, string name, float side, Color color, Color behind)
    {
        var o = Square(parent, name, side);
        var t = side / 64f;
        var shackle = Theme.Panel(o, "Shackle", color, 16f * t);
        Theme.Put(shackle.Owner, new Vector2(0.5f, 0.5f), new Vector2(34f, 40f) * t, new Vector2(0f, 12f) * t);
        var hole = Theme.Panel(shackle.Owner, "Hole", behind, 9f * t);
        Theme.Put(hole.Owner, new Vector2(0.5f, 0.5f), new Vector2(18f, 26f) * t, new Vector2(0f, -2f) * t);
        var body = Theme.Panel(o, "Body", color, 8f * t);
        Theme.Put(body.Owner, new Vector2(0.5f, 0.5f), new Vector2(48f, 36f) * t, new Vector2(0f, -12f) * t);
        var keyhole = Theme.Panel(body.Owner, "Keyhole", behind, 4f * t);
        Theme.Put(keyhole.Owner, new Vector2(0.5f, 0.5f), new Vector2(8f, 14f) * t, new Vector2(0f, 0f));
        return o;
    }

    /// <summary>A cloud in <paramref name="color"/> with a downward arrow in <paramref name="arrow"/>: pictures still to come.</summary>
    public static SceneObject Cloud(SceneObject parent, string name, float side, Color color, Color arrow)
    {
        var o = Square(parent, name, side);
        var t = side / 64f;
        Circle(o, "Left", color, new Vector2(-16f, -4f) * t, 26f * t);
        Circle(o, "Middle", color, new Vector2(2f, 6f) * t, 36f * t);
        Circle(o, "Right", color, new Vector2(18f, -4f) * t, 24f * t);
        var base_ = Theme.Panel(o, "Base", color, 10f * t);
        Theme.Put(base_.Owner, new Vector2(0.5f, 0.5f), new Vector2(56f, 20f) * t, new Vector2(1f, -10f) * t);
        Bar(o, "Stem", arrow, new Vector2(1f, 0f) * t, 24f * t, 6f * t, 90f);
        Bar(o, "HeadLeft", arrow, new Vector2(-3f, -8f) * t, 14f * t, 6f * t, -45f);
        Bar(o, "HeadRight", arrow, new Vector2(5f, -8f) * t, 14f * t, 6f * t, 45f);
        return o;
    }

    /// <summary>A gold coin with a rim.</summary>
    public static SceneObject Coin(SceneObject parent, string name, float side)
    {
        var o = Square(parent, name, side);
        Circle(o, "Rim", Theme.GoldDeep, Vector2.Zero, side);
        Circle(o, "Face", Color.FromBytes(0xFF, 0xD8, 0x5A), Vector2.Zero, side * 0.74f);
        Circle(o, "Shine", Color.FromBytes(0xFF, 0xEE, 0xAA), new Vector2(-side * 0.12f, side * 0.12f), side * 0.22f);
        return o;
    }

    /// <summary>A chevron pointing right: "go on".</summary>
    public static SceneObject Chevron(SceneObject parent, string name, float side, Color color)
    {
        var o = Square(parent, name, side);
        var t = side / 64f;
        Bar(o, "Upper", color, new Vector2(0f, 8f) * t, 26f * t, 9f * t, -45f);
        Bar(o, "Lower", color, new Vector2(0f, -8f) * t, 26f * t, 9f * t, 45f);
        return o;
    }

    public static Image Circle(SceneObject parent, string name, Color color, Vector2 at, float diameter)
    {
        var image = Theme.Panel(parent, name, color, diameter * 0.5f);
        Theme.Put(image.Owner, new Vector2(0.5f, 0.5f), new Vector2(diameter, diameter), at);
        return image;
    }

    private static SceneObject Square(SceneObject parent, string name, float side)
    {
        var o = parent.AddChild(name, ui: true);
        o.Rect!.SizeDelta = new Vector2(side, side);
        return o;
    }

    private static void Bar(SceneObject parent, string name, Color color, Vector2 at, float length, float thickness, float degrees)
    {
        var bar = Theme.Panel(parent, name, color, thickness * 0.5f);
        Theme.Put(bar.Owner, new Vector2(0.5f, 0.5f), new Vector2(length, thickness), at);
        bar.Owner.LocalRotation = degrees;
    }
}
