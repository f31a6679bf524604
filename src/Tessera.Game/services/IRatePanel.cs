// The five-star panel as the rating prompt sees it: something to open. The panel registers itself as this when it
// is created.
using Tessera.Engine;

namespace Tessera.Game.Services;

public interface IRatePanel
{
    void Open();

    static IRatePanel? current => Instances.Get<IRatePanel>();
}
