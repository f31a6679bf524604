// SHELL: the borders helper fills this in.
using Tessera.Engine;

namespace Tessera.Game;

public class StaticShadowManager : Component
{
    public RectTransform? shadowRect;
}
