// What one drawn frame cost the graphics card: shapes sent, texture switches and batch flushes, so a screen
// that interleaves textures shows up in numbers before it shows up in frame time.
namespace Tessera.Desktop;

public struct FrameStats
{
    /// <summary>Whether nothing had changed, and the kept picture was shown again without looking at any element.</summary>
    public bool Unchanged;

    /// <summary>Quads sent (a letter, a cell, a slice of a rounded panel).</summary>
    public int Quads;

    /// <summary>Changes of texture between two draws: each one splits raylib's batch into another draw call.</summary>
    public int TextureSwitches;

    /// <summary>Batches sent early because the clipping changed.</summary>
    public int Flushes;

    /// <summary>Backgrounds drawn as a clear of the window instead of a quad over it.</summary>
    public int Clears;

    /// <summary>Elements left out because opaque ones drawn after them cover them, or because they lie off the window.</summary>
    public int Hidden;

    /// <summary>Of those, the ones left out because opaque elements drawn after them cover them.</summary>
    public int Covered;

    /// <summary>Pixels of the kept picture drawn again this frame (the whole window when it was drawn whole).</summary>
    public int RedrawnPixels;

    /// <summary>Whether the scene's tree had changed, so the drawing order was walked again.</summary>
    public bool OrderWalked;

    public readonly int DrawCalls => TextureSwitches + Flushes + 1;

    public override readonly string ToString() => $"{Quads} quads, {DrawCalls} draw calls ({TextureSwitches} texture switches, {Flushes} clip flushes, {Clears} clears), {Hidden} elements hidden ({Covered} under opaque ones)";
}
