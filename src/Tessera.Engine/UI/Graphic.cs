// What the renderer draws and the pointer can hit: a coloured element of a canvas.
namespace Tessera.Engine;

public abstract class Graphic : Component
{
    private Color color = Color.White, tint = Color.White;

    public Color Color { get => color; set => SetLook(ref color, value); }

    /// <summary>A second colour multiplied in, used by button states so that the authored colour stays as it is.</summary>
    public Color Tint { get => tint; set => SetLook(ref tint, value); }

    /// <summary>Whether the pointer can hit this element (and so block what lies below it).</summary>
    public bool RaycastTarget { get; set; } = true;

    public Color DrawColor => Color * Tint;

    public Canvas? Canvas => Owner.GetComponentInParent<Canvas>();
}
