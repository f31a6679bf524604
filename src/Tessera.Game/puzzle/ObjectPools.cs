// What "free" means for every pool: the object itself is hidden. A lent object stays lent while its container is
// hidden (the pieces not yet offered, a hidden board), so only its own shown state counts.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public static class ObjectPools
{
    /// <summary>
    /// A hidden copy of <paramref name="template"/> under <paramref name="parent"/>: its components wake when a level
    /// first shows it, when the scene around it is complete, not while the scene is still being put together.
    /// </summary>
    public static SceneObject HiddenCopy(SceneObject template, SceneObject parent)
    {
        var shown = template.ActiveSelf;
        template.SetActive(false);
        var copy = SceneObject.Instantiate(template, parent);
        template.SetActive(shown);
        return copy;
    }

    public static SceneObject? FirstFree(List<SceneObject> pooled)
    {
        foreach (var o in pooled)
            if (!o.ActiveSelf) return o;
        return null;
    }
}
