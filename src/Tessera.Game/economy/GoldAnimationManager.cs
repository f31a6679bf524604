// SHELL: the economy work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
public class GoldAnimationManager : Component
{
    public static GoldAnimationManager? instance;
    protected override void Awake() => instance = this;
}
