// The coin wallet as the remote configuration sees it: the first-run grant it may move. The wallet registers
// itself as this when it is created.
using Tessera.Engine;

namespace Tessera.Game.State;

public interface IWallet
{
    void SetInitialState(int coin, int priority);

    static IWallet? current => Instances.Get<IWallet>();
}
