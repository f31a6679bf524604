// Remembers a tile's drop shadow, so that it can be found again after the piece build has moved it onto the piece.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class ShadowManager : Component
{
    public RectTransform? shadowRect;
}
