// The stage manager of the level being played: which piece comes into the tray after each join, and when the
// picture is whole.
using Tessera.Engine;

namespace Tessera.Game;

public class LevelManagerUI : Component
{
    public const string LevelManagerTag = "LevelManager";

    public TextureSplitterUI? textureSplitter;
    public List<LevelInfo> levelInfos = new();
    public int currentLevel;
    public int snappedElementCount;
    public bool gameFinished;
    public Camera? myCamera;
    public Canvas? screenCanvas;
    public RectTransform? panelManagerRect;
    public Component? panelManager;
    public RectTransform? topPanelRect;
    public GridGeneratorUI? generatorUI;
    public GameStateManager? gameStateManager;
    public int newTetrisCount;
    public int totalTetris;
    public int currentTetris;
    public int currentTetrisLevel;
    public int levelOrder;
    public int totalCreated;
    public int remainedTetris;
    public int totalGridRowCount;

    /// <summary>Draws the generator's coin flips; tests put a seeded one here.</summary>
    public static Random random = Random.Shared;

    protected override void Awake() => totalGridRowCount = GridGeneratorUI.totalSquareCount;

    /// <summary>Fresh counters for a level: three pieces are out, the next one comes from entry 1 of the first stage.</summary>
    public void StartInitializer()
    {
        var scene = Owner.Scene;
        myCamera = Camera.Main;
        generatorUI = scene.Find("GridGenerator")?.GetComponent<GridGeneratorUI>();
        screenCanvas = scene.Find("Canvas")?.GetComponent<Canvas>();
        topPanelRect = scene.Find("Panel")?.Rect;
        gameStateManager = GameStateManager.instance;
        // The panel manager (the finish and package screens) is hidden while a level is played.
        if (panelManagerRect is { } panel) panel.Owner.SetActive(false);
        currentLevel = 0;
        gameFinished = false;
        currentTetris = 3;
        currentTetrisLevel = 0;
        levelOrder = 1;
        totalCreated = 3;
        remainedTetris = 0;
    }

    public void SetTextureSplitter(TextureSplitterUI splitterUI)
    {
        textureSplitter = splitterUI;
        totalTetris = remainedTetris = splitterUI.tetrisInfos.Count;
    }

    /// <summary>A piece was offered: move along the current stage's list, and on to the next stage when it is used up.</summary>
    public void TetrisCreated()
    {
        levelOrder++;
        totalCreated++;
        if (currentTetrisLevel < levelInfos.Count && levelOrder >= (levelInfos[currentTetrisLevel].tetrisIndexesToInstantiate?.Count ?? 0)
            && currentTetrisLevel + 1 < levelInfos.Count)
        {
            currentTetrisLevel++;
            levelOrder = 0;
        }
    }

    /// <summary>The pieces of the largest joined group; 0 when nothing is joined.</summary>
    public int GiveMeBiggestCompositeChildCount()
    {
        var most = 0;
        foreach (var group in Owner.Scene.FindAllWithTag(CompositeTag))
            if (group.Rect is { } rect) most = Math.Max(most, GetCompositeCountWithoutShadows(rect));
        return most;
    }

    /// <summary>The children of a group that are pieces: not its shadows and not its border container.</summary>
    public int GetCompositeCountWithoutShadows(RectTransform composite)
    {
        var count = 0;
        foreach (var child in composite.Owner.Children)
            if (child.Tag is not ("Shadow" or "Border" or "StaticShadow")) count++;
        return count;
    }

    public SceneObject? GetCompositeObject() => Owner.Scene.FindWithTag(CompositeTag);

    private const string CompositeTag = "CompositeObject";

    /// <summary>
    /// Stages for a level of <paramref name="tetrisCount"/> pieces that has no authored ones: pieces 3 to n − 1 come
    /// one by one after the first three, in runs of about √n, and the last stage offers nothing.
    /// </summary>
    public static List<LevelInfo> CreateCustomLevelInfos2(int tetrisCount)
    {
        var n = tetrisCount;
        var f = (int)Math.Floor(Math.Sqrt(n));
        var t = f + 1;
        var created = new List<LevelInfo> { new() { compositeCountForLevelFinished = n } };
        var current = new LevelInfo { compositeCountForLevelFinished = n - 1 - t, tetrisIndexesToInstantiate = Descending(n - 1, t) };
        created.Add(current);
        while (true)
        {
            if (random.Next(2) == 0) t--;
            if (t < f) t = f;
            var c = current.compositeCountForLevelFinished;
            if (c - t > 2)
            {
                current = new LevelInfo { compositeCountForLevelFinished = c - t, tetrisIndexesToInstantiate = Descending(c, t) };
                created.Add(current);
                continue;
            }
            created.Add(new LevelInfo { compositeCountForLevelFinished = 1, tetrisIndexesToInstantiate = Descending(c, c - 1) });
            break;
        }
        created.Reverse();
        for (var i = 0; i < created.Count; i++)
        {
            created[i].levelNo = i;
            created[i].tetrisIndexesToInstantiate?.Reverse();
        }
        return created;
    }

    private static List<int> Descending(int from, int count)
    {
        var list = new List<int>(count);
        for (var i = 0; i < count; i++) list.Add(from - i);
        return list;
    }
}
