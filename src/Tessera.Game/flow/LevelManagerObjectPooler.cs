// The stage managers: one per piece count from 6 to 26, made from their templates on the pool's first frame.
using Tessera.Engine;

namespace Tessera.Game.Flow;

public class LevelManagerObjectPooler : Component
{
    public static LevelManagerObjectPooler? instance { get => Instances.Get<LevelManagerObjectPooler>(); set => Instances.Set(value); }

    public const int FewestPieces = 6;
    public const int MostAuthoredPieces = 26;

    /// <summary>Entry i is the template for levels of i + 6 pieces.</summary>
    public List<SceneObject> templatesToCreate = new();
    public List<LevelManagerUI> pooledObjects = new();

    // Larger levels get a stage manager of their own per piece count, generated once; sharing the last pooled one
    // would let one level run on stages made for another's pieces.
    private readonly Dictionary<int, LevelManagerUI> generated = new();

    protected override void Awake() => instance = this;

    protected override void Start() => Fill();

    /// <summary>Creates every template once, hidden, under the pool (done on the first frame, or on first demand).</summary>
    public void Fill()
    {
        if (pooledObjects.Count > 0 || templatesToCreate.Count == 0) return;
        foreach (var template in templatesToCreate)
        {
            var copy = SceneObject.Instantiate(template, Owner);
            copy.SetActive(false);
            if (copy.GetComponent<LevelManagerUI>() is { } manager) pooledObjects.Add(manager);
        }
    }

    /// <summary>The stage manager for a level of <paramref name="index"/> + 6 pieces.</summary>
    public LevelManagerUI? GetPooledObject(int index)
    {
        Fill();
        if (index < 0) return null;
        if (index + FewestPieces <= MostAuthoredPieces && index < pooledObjects.Count) return pooledObjects[index];
        var count = index + FewestPieces;
        if (generated.TryGetValue(count, out var made)) return made;
        if (pooledObjects.Count == 0) return null;
        var copy = SceneObject.Instantiate(pooledObjects[^1].Owner, Owner);
        copy.SetActive(false);
        copy.Name = $"{count}.LevelManager";
        var manager = copy.GetComponent<LevelManagerUI>()!;
        manager.levelInfos = LevelManagerUI.CreateCustomLevelInfos2(count);
        generated[count] = manager;
        return manager;
    }
}
