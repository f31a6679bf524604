// The piece objects: made once from the template when the game starts, lent to levels and given back hidden.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class MainTetrisObjectPooler : Component
{
    public static MainTetrisObjectPooler? instance { get => Instances.Get<MainTetrisObjectPooler>(); set => Instances.Set(value); }

    public List<SceneObject> pooledObjects = new();
    public SceneObject? mainTetris;
    public int pooledCount = 100;

    protected override void Awake()
    {
        instance = this;
        if (mainTetris is null) return;
        for (var i = 0; i < pooledCount; i++)
        {
            var piece = ObjectPools.HiddenCopy(mainTetris, Owner);
            pooledObjects.Add(piece);
        }
    }

    /// <summary>The first piece object that is not shown, or null when every one is in use.</summary>
    public SceneObject? GetPooledObject() => ObjectPools.FirstFree(pooledObjects);
}
