// The hint price as the fortune wheel sees it: the hint slice halves it for an hour. The hint manager registers
// itself as this when it is created.
using Tessera.Engine;

namespace Tessera.Game.Economy;

public interface IHintDiscount
{
    void SetHintDiscount();

    static IHintDiscount? current => Instances.Get<IHintDiscount>();
}
