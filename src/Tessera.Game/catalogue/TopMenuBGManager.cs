// SHELL: the menu work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
public class TopMenuBGManager : Component
{
    public static TopMenuBGManager? instance;
    protected override void Awake() => instance = this;
    public void SetActive(bool state, bool comingFromGame) { }
}
