// Clips everything below it to its rectangle, as a scroll list's viewport does.
namespace Tessera.Engine;

public sealed class RectMask : Component
{
}
