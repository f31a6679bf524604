// Remembers a tile's static shadow, so that it can be found again after the piece build has moved it onto the piece.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class StaticShadowManager : Component
{
    public RectTransform? shadowRect;
}
