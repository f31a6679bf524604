// SHELL: the panels work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
public static class MenuHeader
{
    public static void Build(SceneObject holder) { }
}
