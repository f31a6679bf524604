// The stage manager of the level being played: which piece comes into the tray after each join, and when the
// picture is whole, the glide of the finished picture onto the finish panel's frame.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.CameraControl;
using Tessera.Game.Catalogue;
using Tessera.Game.Finish;
using Tessera.Game.Handling;
using Tessera.Game.Play;
using Tessera.Game.Puzzle;
using Tessera.Game.Services;

namespace Tessera.Game.Flow;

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
    public CompositeBounds? lastCompositeBounds;

    /// <summary>True once the finished picture has landed on the frame and the finish panel has taken over.</summary>
    public bool finishGlideEnded;

    public const int FramesBeforeGlide = 30, GlideSteps = 25;

    /// <summary>Draws the generator's coin flips; tests put a seeded one here.</summary>
    public static Random random { get => Instances.State<Dice>().random; set => Instances.State<Dice>().random = value; }

    // Each game throws its own dice; a test seeds only its own.
    private sealed class Dice
    {
        public Random random = Random.Shared;
    }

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
        finishGlideEnded = false;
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

    /// <summary>After every join: offer the stage's next piece, or finish the level when one group holds every piece.</summary>
    public void SnapHasDone()
    {
        if (GameStateManager.instance is { state: GameState.MOVE_COUNT_ENDED }) return;
        var count = GiveMeBiggestCompositeChildCount();
        if (count >= totalTetris)
        {
            Complete();
            return;
        }
        var stage = currentTetrisLevel < levelInfos.Count ? levelInfos[currentTetrisLevel] : null;
        if (stage?.tetrisIndexesToInstantiate is { } list && levelOrder < list.Count && textureSplitter is not null)
            textureSplitter.StartRoutine(textureSplitter.CreateNewTetris(list[levelOrder], this));
        remainedTetris = totalTetris - count;
        MoveTetrisManager.instance?.MoveCountCheck(this);
    }

    private void Complete()
    {
        // The last move can make several joins, and a merge reports again when its glide ends: the picture is
        // finished once, or it would glide and be paid for again, long after the player moved on.
        if (gameFinished) return;
        SoundManager.PlayLevelCompleted();
        gameFinished = true;
        // The progress bar shows the stages done here once it is in the game.
        SubTetrisContainerLocationManager.instance?.Deactivate();
        GameAreaLocationManager.instance?.Deactivate();
        StaticPoolManager.instance?.Deactivate();
        if (DoubleTapManager.instance is { } taps) taps.cameraZoomEvent = true;
        if (FinishPanelPosition.instance is { } finish)
        {
            finish.InspectRealImageBounds();
            finish.animationStatus = true;
        }
        TopPanelManager.instance?.HintAndCoinActiveStatus(false);
        StartRoutine(MoveCompositeToCenter());
    }

    /// <summary>Thirty frames after the last join, the whole picture glides onto the finish panel's frame.</summary>
    public IEnumerator MoveCompositeToCenter()
    {
        yield return Wait.Frames(FramesBeforeGlide);
        var group = GetCompositeObject();
        if (group is null || myCamera is null) yield break;
        var bounds = GetCompositeObjectCenter();
        var offset = new Vector3(bounds.rect.X, bounds.rect.Y, -10f) - myCamera.Owner.Position;
        gameFinished = true;
        yield return CenterCompositeObject(group, offset, GlideSteps, bounds);
    }

    public IEnumerator CenterCompositeObject(SceneObject composite, Vector3 offset, int totalStep, CompositeBounds bounds)
    {
        yield return null;
        var finish = FinishPanelPosition.instance;
        var camera = myCamera ?? Camera.Main;
        var container = CompositeContainer.instance?.myRect;
        if (finish is null || camera is null || container is null || bounds.rect.Width <= 0f) yield break;
        var corners = finish.lastBounds;
        var target = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        target.Z = 0f;
        var scale = finish.RealImageRatio() * (2f * camera.OrthographicSize * camera.Aspect) / bounds.rect.Width;
        var from = new Vector3(bounds.rect.X, bounds.rect.Y, 0f);

        composite.Rect?.SetSize(new Vector2(bounds.rect.Width, bounds.rect.Width));
        container.SetSize(new Vector2(bounds.rect.Width, bounds.rect.Width));
        container.Owner.Position = from;
        container.Owner.LocalScale = Vector3.One;
        composite.SetParent(container.Owner, keepWorld: true);
        for (var i = 0; i <= totalStep; i++)
        {
            var k = (float)i / totalStep;
            container.Owner.Position = Vector3.Lerp(from, target, k);
            var s = 1f + (scale - 1f) * k;
            container.Owner.LocalScale = new Vector3(s, s, s);
            yield return null;
        }
        container.Owner.LocalScale = new Vector3(scale, scale, scale);
        container.Owner.Position = target;
        yield return null;
        if (DoubleTapManager.instance is { } taps) taps.cameraZoomEvent = false;
        finishGlideEnded = true;
        if (GameStateManager.instance is { category: { } category, currentLevel: { } level } flow)
            FinishPanelPosition.instance?.Finalize(category, flow.currentMiddle, level);
        yield return null;
    }

    /// <summary>The finished picture's centre and width, from every tile of every piece of the group.</summary>
    public CompositeBounds GetCompositeObjectCenter()
    {
        var bounds = new CompositeBounds();
        var n = Math.Max(1, GridGeneratorUI.totalSquareCount);
        var sum = Vector2.Zero;
        var count = 0;
        float xMin = float.MaxValue, xMax = float.MinValue, yMin = float.MaxValue, yMax = float.MinValue;
        if (GetCompositeObject() is { } group)
        {
            foreach (var piece in FlashManager.Tiles(group))
            {
                var info = piece.GetComponent<DragTransferManagerUI>()?.tetrisInfo;
                var squares = 0;
                foreach (var tile in FlashManager.Tiles(piece))
                {
                    var p = tile.Position;
                    var g = info is not null && squares < info.grids.Count ? info.grids[squares].occupiedGridNo : 0;
                    squares++;
                    sum += new Vector2(p.X, p.Y);
                    count++;
                    // Half a tile on each side, in the tile's own drawn size.
                    var half = 0.5f * tile.LossyScale.X;
                    if (p.X - half < xMin) { xMin = p.X - half; bounds.xMinColumn = g % n; }
                    if (p.X + half > xMax) { xMax = p.X + half; bounds.xMaxColumn = g % n; }
                    if (p.Y - half < yMin) { yMin = p.Y - half; bounds.yMinRow = g / n; }
                    if (p.Y + half > yMax) { yMax = p.Y + half; bounds.yMaxRow = g / n; }
                }
            }
        }
        if (count == 0) return bounds;
        var centre = sum / count;
        (bounds.xMin, bounds.xMax, bounds.yMin, bounds.yMax) = (xMin, xMax, yMin, yMax);
        bounds.rect = new Rect(centre.X, centre.Y, xMax - xMin, bounds.yMaxRow - bounds.yMinRow);
        if (myCamera is not null) bounds.CalculatePositionBasedOnCameraPosition(myCamera.Owner.Position);
        lastCompositeBounds = bounds;
        return bounds;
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
    public int GetCompositeCountWithoutShadows(RectTransform composite) => FlashManager.Tiles(composite.Owner).Count();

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
