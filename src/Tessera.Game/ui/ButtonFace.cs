// One look of a button's face: a colour, and a picture when the face has one.
using Tessera.Engine;

namespace Tessera.Game.UI;

public readonly record struct ButtonFace(Color Color, Sprite? Sprite = null)
{
    public void ApplyTo(Image? image)
    {
        if (image is null) return;
        image.Color = Color;
        image.Sprite = Sprite;
    }
}
