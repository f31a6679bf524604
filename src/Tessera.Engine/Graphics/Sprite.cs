// A sprite is a rectangle of a texture with a pivot: a cell of a picture is one, and its pixels are never copied.
using System.Numerics;

namespace Tessera.Engine;

public sealed class Sprite
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot, string? name = null)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Name = name ?? texture.Name;
    }

    public Texture Texture { get; }

    /// <summary>The rectangle in texture pixels, measured from the texture's lower-left corner.</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; }
    public string Name { get; }

    public static Sprite Create(Texture texture, Rect rect, Vector2? pivot = null, string? name = null) =>
        new(texture, rect, pivot ?? new Vector2(0.5f, 0.5f), name);

    /// <summary>The whole texture as one sprite.</summary>
    public static Sprite Whole(Texture texture) => new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    /// <summary>The rectangle as fractions of the texture (u, v from the lower-left), for drawing.</summary>
    public Rect UV => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.Width / Texture.Width, Rect.Height / Texture.Height);

    public override string ToString() => $"{Name} {Rect}";
}
