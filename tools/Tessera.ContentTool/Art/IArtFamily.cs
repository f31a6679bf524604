// A family of generated pictures: seeded designs, each drawn at any size and described in words for the finish panel.
using SkiaSharp;

namespace Tessera.ContentTool;

public interface IArtFamily
{
    /// <summary>The name plans use ("kaleidoscope").</summary>
    string Name { get; }

    /// <summary>
    /// The level name and the one-sentence description of picture <paramref name="index"/> drawn from <paramref name="seed"/>;
    /// <paramref name="mega"/> says it is the package's mega puzzle.
    /// </summary>
    (string LevelName, string Description) Describe(int seed, int index, bool mega);

    /// <summary>
    /// Draws the picture on a square canvas of <paramref name="side"/> pixels; the same seed draws the same picture.
    /// Only the plan knows how many levels come before the mega puzzle, so it says which picture that is (<paramref name="mega"/>)
    /// and a family never counts for itself.
    /// </summary>
    void Render(SKCanvas canvas, int side, int seed, int index, bool mega);
}
