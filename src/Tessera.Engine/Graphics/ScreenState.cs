// The window the game is drawn into: size in pixels, dots per inch and the safe area.
namespace Tessera.Engine;

public sealed class ScreenState
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public float Dpi { get; private set; } = 96f;
    public Rect SafeArea { get; private set; } = new(0, 0, 540, 960);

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
