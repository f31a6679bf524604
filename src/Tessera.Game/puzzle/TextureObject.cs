// Holder of a cell's inside and border images; kept with the puzzle object, which nothing reads it from.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class TextureObject : Component
{
    public Image? img_inside;
    public Image? img_border;
}
