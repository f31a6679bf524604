// SHELL: the menu work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
public static class CategoryMenuScreen
{
    public static void Build(SceneObject holder, Category[] categories) { }
}
