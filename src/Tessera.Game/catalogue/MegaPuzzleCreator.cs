// SHELL: the menu work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
public class MegaPuzzleCreator : Component
{
    public static MegaPuzzleCreator? instance;
    protected override void Awake() => instance = this;
    public void OpenMenu() { }
    public void CloseMenu() { }
}
