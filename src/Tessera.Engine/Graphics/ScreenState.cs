// The window the game is drawn into: size in pixels, dots per inch, the safe area, and the strip at the bottom that
// the game keeps for a banner: the camera and the screen canvases lay the game out in the view above it.
namespace Tessera.Engine;

public sealed class ScreenState
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public float Dpi { get; private set; } = 96f;
    public Rect SafeArea { get; private set; } = new(0, 0, 540, 960);

    /// <summary>Pixels at the bottom of the window kept for a banner; the view is what is left above them.</summary>
    public float ReservedBottom { get; private set; }

    /// <summary>The height in pixels of the view the game is laid out in: the window less the reserved strip.</summary>
    public float ViewHeight => Math.Max(1f, Height - ReservedBottom);

    internal bool Reserve(float pixels)
    {
        // Never the whole window: a view must be left to play in.
        pixels = Math.Clamp(pixels, 0f, Height * 0.5f);
        if (pixels == ReservedBottom) return false;
        ReservedBottom = pixels;
        return true;
    }

    internal bool Set(int width, int height, float dpi)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height && dpi == Dpi) return false;
        Width = width;
        Height = height;
        Dpi = dpi;
        // A desktop window has no notch or rounded corners: all of it is safe.
        SafeArea = new Rect(0, 0, width, height);
        return true;
    }
}
