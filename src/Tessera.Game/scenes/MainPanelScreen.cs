// SHELL: the startup work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
public static class MainPanelScreen
{
    public static void Build(SceneObject holder) { }
}
