// A flat background colour painted from a one-pixel texture stretched over its rectangle.
using Tessera.Engine;

namespace Tessera.Game.Look;

public class GradientManager : Component
{
    public Image? rawImage;
    public Texture? backgroundTexture;
    /// <summary>Authored colours; the second is the one painted.</summary>
    public List<Color> colors = new();

    protected override void Awake()
    {
        rawImage ??= GetComponent<Image>();
        if (colors.Count > 1) Paint(colors[1]);
    }

    /// <summary>Paints <paramref name="color1"/>; the second colour is kept for a gradient that never came.</summary>
    public void SetColor(Color color1, Color color2) => Paint(color1);

    private void Paint(Color color)
    {
        var pixels = new[] { ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A) };
        backgroundTexture = Texture.FromPixels(1, 1, pixels, "background colour");
        if (rawImage is null) return;
        rawImage.Sprite = Sprite.Whole(backgroundTexture);
        rawImage.Color = Color.White;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
