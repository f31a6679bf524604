// What "free" means for every pool: the object itself is hidden. A lent object stays lent while its container is
// hidden (the pieces not yet offered, a hidden board), so only its own shown state counts.
using Tessera.Engine;

namespace Tessera.Game;

public static class ObjectPools
{
    public static SceneObject? FirstFree(List<SceneObject> pooled)
    {
        foreach (var o in pooled)
            if (!o.ActiveSelf) return o;
        return null;
    }
}
