// SHELL: the panels work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
public class TransitionManager : Component
{
    public static TransitionManager? instance;
    protected override void Awake() => instance = this;
    public void StartOpenTransition() => Owner.SetActive(true);
    public void StartCloseTransition() => Owner.SetActive(false);
}
