// The square tiles: made once from the template when the game starts; each remembers its two shadows, which the
// piece build moves away from it and the recycling brings back.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class TetrisTileObjectPooler : Component
{
    public static TetrisTileObjectPooler? instance { get => Instances.Get<TetrisTileObjectPooler>(); set => Instances.Set(value); }

    public List<SceneObject> pooledObjects = new();
    public SceneObject? tetrisTile;
    public int pooledCount = 500;

    protected override void Awake()
    {
        instance = this;
        if (tetrisTile is null) return;
        for (var i = 0; i < pooledCount; i++)
        {
            var tile = ObjectPools.HiddenCopy(tetrisTile, Owner);
            if (tile.GetComponent<ShadowManager>() is { } shadow) shadow.shadowRect = tile.GetChild(1).Rect;
            if (tile.GetComponent<StaticShadowManager>() is { } still) still.shadowRect = tile.GetChild(2).Rect;
            pooledObjects.Add(tile);
        }
    }

    /// <summary>The first tile that is not shown, or null when every one is in use.</summary>
    public SceneObject? GetPooledObject() => ObjectPools.FirstFree(pooledObjects);
}
