// Every level's puzzle object, made once on the pool's first frame: package k's list holds its levels in order,
// then its mega puzzle.
using Tessera.Engine;
using Tessera.Game.Catalogue;

namespace Tessera.Game.Puzzle;

public class TextureSplitterObjectPooler : Component
{
    public static TextureSplitterObjectPooler? instance { get => Instances.Get<TextureSplitterObjectPooler>(); set => Instances.Set(value); }

    public List<CategoryTSInfo> categoryTSInfos = new();
    /// <summary>The hidden puzzle object the scene made; every level's is a copy of it, named and filled for its level.</summary>
    public SceneObject? splitterTemplate;
    public List<SceneObject> pooledObjects = new();
    /// <summary>The puzzle object last handed out.</summary>
    public TextureSplitterUI? currentActive;
    public Dictionary<int, List<TextureSplitterUI>>? splitters;

    protected override void Awake() => instance = this;

    protected override void Start() => Fill();

    /// <summary>Creates the puzzle objects (on the first frame, or at the first request if that comes sooner).</summary>
    public void Fill()
    {
        if (splitters is not null) return;
        splitters = new Dictionary<int, List<TextureSplitterUI>>();
        if (splitterTemplate is null) return;
        for (var k = 0; k < categoryTSInfos.Count; k++)
        {
            var list = new List<TextureSplitterUI>();
            foreach (var template in categoryTSInfos[k].templatesToCreate)
            {
                var o = ObjectPools.HiddenCopy(splitterTemplate, Owner);
                o.Name = $"{template.categoryOrder}.{template.levelOrder}.Splitter";
                var splitter = o.GetComponent<TextureSplitterUI>()!;
                splitter.sourcePath = template.sourcePath;
                splitter.pictureSquareCount = template.pictureSquareCount;
                splitter.rowCount = splitter.columnCount = template.pictureSquareCount;
                splitter.categoryOrder = template.categoryOrder;
                splitter.subCategoryOrder = template.levelOrder;
                list.Add(splitter);
            }
            splitters[k] = list;
        }
    }

    /// <summary>The puzzle object of level <paramref name="levelOrder"/> of package <paramref name="categoryOrder"/>, or null.</summary>
    public TextureSplitterUI? GetPooledObject(int categoryOrder, int levelOrder)
    {
        Fill();
        TextureSplitterUI? found = null;
        if (splitters!.TryGetValue(categoryOrder, out var list) && levelOrder >= 0 && levelOrder < list.Count) found = list[levelOrder];
        currentActive = found;
        return found;
    }

    /// <summary>Swaps the first package's entry with another's. Nothing in play calls it.</summary>
    public void ChangePlaces(int newOrder)
    {
        if (newOrder < 0 || newOrder >= categoryTSInfos.Count) return;
        (categoryTSInfos[0], categoryTSInfos[newOrder]) = (categoryTSInfos[newOrder], categoryTSInfos[0]);
    }
}
