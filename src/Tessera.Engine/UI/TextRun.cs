// One stretch of a label drawn in a single style, as the rich-text reader hands it to the renderer.
namespace Tessera.Engine;

/// <summary>Text in one colour, weight and size; <see cref="Size"/> is null where the label's own size applies.</summary>
public readonly record struct TextRun(string Text, Color Color, bool Bold, float? Size);
