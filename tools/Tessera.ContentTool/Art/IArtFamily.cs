// A family of generated pictures: seeded designs, each drawn at any size and described in words for the finish panel.
using SkiaSharp;

namespace Tessera.ContentTool;

public interface IArtFamily
{
    /// <summary>The name plans use ("kaleidoscope").</summary>
    string Name { get; }

    /// <summary>The level name and the one-sentence description of picture <paramref name="index"/> drawn from <paramref name="seed"/>.</summary>
    (string LevelName, string Description) Describe(int seed, int index);

    /// <summary>Draws the picture on a square canvas of <paramref name="side"/> pixels; the same seed draws the same picture.</summary>
    void Render(SKCanvas canvas, int side, int seed, int index);
}
