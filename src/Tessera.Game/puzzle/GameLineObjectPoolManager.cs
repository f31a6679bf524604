// The grid lines: two pools made once from their templates when the game starts and lent to every board.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class GameLineObjectPoolManager : Component
{
    public static GameLineObjectPoolManager? instance { get => Instances.Get<GameLineObjectPoolManager>(); set => Instances.Set(value); }

    /// <summary>Lines made from <see cref="mainTetris"/>, used as the vertical lines.</summary>
    public List<SceneObject> pooledObjects = new();
    /// <summary>Lines made from <see cref="verticalLine"/>, used as the horizontal lines (names as authored).</summary>
    public List<SceneObject> verticalPooledObjects = new();
    public SceneObject? mainTetris;
    public SceneObject? verticalLine;
    public int pooledCount = 100;

    protected override void Awake()
    {
        instance = this;
        Fill(mainTetris, pooledObjects);
        Fill(verticalLine, verticalPooledObjects);
    }

    private void Fill(SceneObject? template, List<SceneObject> pool)
    {
        if (template is null) return;
        for (var i = 0; i < pooledCount; i++)
        {
            var line = SceneObject.Instantiate(template, Owner);
            line.SetActive(false);
            pool.Add(line);
        }
    }

    /// <summary>The first vertical line that is not shown, or null.</summary>
    public SceneObject? GetPooledObject() => ObjectPools.FirstFree(pooledObjects);

    /// <summary>The first horizontal line that is not shown, or null.</summary>
    public SceneObject? GetVerticalPooledObject() => ObjectPools.FirstFree(verticalPooledObjects);

    /// <summary>Hides every shown line of both kinds.</summary>
    public void DeactiveEverything()
    {
        foreach (var line in pooledObjects) if (line.ActiveSelf) line.SetActive(false);
        foreach (var line in verticalPooledObjects) if (line.ActiveSelf) line.SetActive(false);
    }
}
