// SHELL: the start-up work fills this in.
using Tessera.Engine;
namespace Tessera.Game;
public class LoadingPageManager : Component
{
    public void Open() { }
    public void Close() { }
}
