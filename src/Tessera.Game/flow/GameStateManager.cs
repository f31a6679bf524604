// The life of a level: start, resume, restart and leave; the menu panels slide away and back; every piece of a
// level goes back to the pools when it is left, restarted or finished.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.CameraControl;
using Tessera.Game.Catalogue;
using Tessera.Game.Finish;
using Tessera.Game.Handling;
using Tessera.Game.Menus;
using Tessera.Game.Play;
using Tessera.Game.Puzzle;
using Tessera.Game.Services;
using Tessera.Game.State;
using Tessera.Game.UI;

namespace Tessera.Game.Flow;

public class GameStateManager : Component, IGameFlow
{
    public static GameStateManager? instance { get => Instances.Get<GameStateManager>(); set => Instances.Set<GameStateManager, IGameFlow>(value); }

    public const float SlideTime = 0.35f;

    public RectTransform? topPanel, midPanel, panelBackground, megaPuzzlePanel, menuBg;
    public Canvas? worldSpaceCanvas;
    public Canvas? menuCanvas;
    public float canvasWidth;
    public bool isMenuOpen { get; set; } = true;
    public SubCategoryLevel? currentLevel { get; set; }
    public MiddleCategoryInfo? currentMiddle;
    public Category? category { get; set; }
    public TextureSplitterUI? currentSplitter;
    public LevelManagerUI? currentLevelManager;
    public GridGeneratorUI? generatorUI;
    public LoadingPageManager? loadingPageManager;
    public GameState state = GameState.MOVE_COUNT_ENDED;

    /// <summary>How many times a level has been started: a panel left over from one play tells a later start by it.</summary>
    public int levelStarts { get; set; }

    Texture? IGameFlow.levelPicture => currentSplitter?.source;

    /// <summary>The picture of the level built last, let go when a level with another picture is built.</summary>
    private Texture? shownPicture;

    IStageManager? IGameFlow.currentLevelManager => currentLevelManager;

    void IGameFlow.LevelBuilt() => loadingPageManager?.Close();

    // The menu panels' slides: one way at a time, so a quick return never fights a departure still under way.
    private readonly List<Routine> slides = new();

    /// <summary>Whether the menu panels are still sliding away or back.</summary>
    public bool Sliding => slides.Any(r => r.IsRunning);
    // A start that waits for its package's pictures.
    private Routine? waiting;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        isMenuOpen = true;
        canvasWidth = menuCanvas?.Owner.Rect?.Size.X ?? 0f;
        generatorUI = Owner.Scene.Find("GridGenerator")?.GetComponent<GridGeneratorUI>();
    }

    private IEnumerable<RectTransform?> MenuPanels => [topPanel, panelBackground, menuBg, megaPuzzlePanel, midPanel];

    #region Level

    /// <summary>Starts <paramref name="level"/>, resumes it when it is the one left for the menu, or restarts it.</summary>
    public void BeginTheGame(Category category, SubCategoryLevel level, bool tryAgainState)
    {
        // The menus never offer a broken level; anything else that asks for one hears the same notice, and
        // nothing of the level in play is touched.
        if (!level.IsAvailable)
        {
            Log.Warning(LogTag, $"'{category.name}' level {level.order + 1} cannot be played: {level.unavailable}");
            LevelNotice.instance?.Show(LevelNotice.BrokenLevel);
            return;
        }
        InfoManager.ShowOnceFor(level);
        StopRoutine(waiting);
        waiting = null;
        var same = ReferenceEquals(level, currentLevel);
        if (isMenuOpen)
        {
            SlidePanels(StartGoingLeft);
            isMenuOpen = false;
            if (!same || tryAgainState)
            {
                ClearTetrisPool();
                // The progress bar's numbers are set here once it is in the game.
                PutCameraHome(resize: false);
            }
        }
        if (same && !tryAgainState) return;

        levelStarts++;
        GameTimeManager.instance?.LevelLeft();
        state = GameState.NORMAL_STATE;
        GameAreaLocationManager.instance?.Activate();
        StaticPoolManager.instance?.Activate();
        SubTetrisContainerLocationManager.instance?.Activate();
        PutCameraHome(resize: true);
        // The screen fitting brings the top panel back to its place on the screen.
        ScreenCanvasManager.instance?.GetBackToYourPosition();
        TopPanelManager.instance?.HintAndCoinActiveStatus(true);
        TopProgressUI.instance?.StartInitialAnimation(category);
        loadingPageManager?.Open();
        // "3/24": never a first number above the package's level count.
        TopPanelManager.instance?.SetProgressionText($"{Math.Min(category.actualLevelCount, level.order + 1)}/{category.actualLevelCount}");
        if (MenuCreator.instance is { } menu)
        {
            menu.currentCategory = category;
            menu.CATEGORY_OPEN_STATE = MenuCreator.CATEGORY_STATE;
        }
        TetrisAreaLocationInformator.instance?.EmptyAllSections();
        ClearNonActiveTetrisPool();
        SoundManager.ResetRising();
        if (DoubleTapManager.instance is { } taps) taps.tapCount = 0;
        if (currentSplitter is not null) currentSplitter.Owner.SetActive(false);
        if (currentLevelManager is not null) currentLevelManager.Owner.SetActive(false);
        TetrisHoldManager.instance?.FreeHoldState();

        var splitter = TextureSplitterObjectPooler.instance?.GetPooledObject(category.order, level.order);
        if (splitter is null)
        {
            // Every shipped level has its puzzle object; one without is refused whole, before anything is laid out.
            LevelCannotBeBuilt(category, level, "it has no puzzle object", LevelNotice.BrokenLevel);
            return;
        }
        StaticPoolManager.instance?.GenerateGrid(splitter.pictureSquareCount);

        // A level is only built once its pictures are here: a package still downloading keeps the cover up over
        // the empty board until its bundle arrives, and one whose download fails goes back to the menu and says so.
        if (AssetBundleHelper.BundleExists(category) && AssetBundleManager.instance?.AssetBundleInfoQuery(category) != true)
        {
            // The level left behind is gone already (its pieces back, its puzzle hidden): nothing to resume.
            currentLevel = null;
            waiting = StartRoutine(BuildWhenPicturesAreHere(category, level, splitter, tryAgainState));
            return;
        }
        BuildLevel(category, level, splitter, tryAgainState);
    }

    private IEnumerator BuildWhenPicturesAreHere(Category category, SubCategoryLevel level, TextureSplitterUI splitter, bool fresh)
    {
        string? failure = null;
        yield return AssetBundleHelper.EnsureContent(category, f => failure = f);
        waiting = null;
        if (failure is not null) LevelCannotBeBuilt(category, level, $"its pictures could not be loaded ({failure})", LevelNotice.DownloadFailed);
        else BuildLevel(category, level, splitter, fresh);
    }

    /// <summary>Builds the level, laid out as it was left when its save is kept, or <paramref name="fresh"/> from scratch.</summary>
    private void BuildLevel(Category category, SubCategoryLevel level, TextureSplitterUI splitter, bool fresh)
    {
        splitter.Owner.SetActive(true);
        splitter.categoryOrder = category.order;
        splitter.subCategoryOrder = level.order;
        this.category = category;
        currentSplitter = splitter;
        currentLevel = level;
        MoveTetrisManager.instance?.RefreshMoveCount(MoveCountResetInvocationState.LEVEL_START);
        // The finish panel takes the level's description here once its texts are in the game.
        if (category.currentLevel < level.order + 1) LevelStateManager.GetInstance().SetLastPlayedCategory13(category);
        LevelAutosave.instance?.LevelBuilding(category, level, splitter, fresh);
        // A build that gives up late (no picture to cut, no pieces) is only heard while it is still this level's.
        splitter.StartInitializer(TextureSplitterReady, why =>
        {
            if (currentSplitter == splitter && currentLevel == level) LevelCannotBeBuilt(category, level, why, LevelNotice.BrokenLevel);
        });
        // The last level's picture stayed on its finish panel until now; under the loading cover nothing shows it
        // any more, and a large one would otherwise sit on the card beside this level's while this one is uploaded.
        // A level started again keeps its own.
        if (shownPicture is { } previous && !ReferenceEquals(previous, splitter.source)) previous.Release();
        shownPicture = splitter.source;
        AnalyticsManager.instance?.ClearHintCount();
    }

    /// <summary>
    /// A level that cannot be built is not left half made under its cover: whatever was built goes back to the
    /// pools, the cover goes, the menu comes back and one notice says what happened.
    /// </summary>
    private void LevelCannotBeBuilt(Category category, SubCategoryLevel level, string why, string notice)
    {
        Log.Warning(LogTag, $"'{category.name}' level {level.order + 1} cannot be played: {why}");
        // A level broken in itself stays unavailable for the run, so PLAY and "next" pass over it instead of
        // offering it again; a download that failed may work on the next try.
        if (notice == LevelNotice.BrokenLevel) level.unavailable ??= why;
        StopRoutine(waiting);
        waiting = null;
        if (currentSplitter is not null)
        {
            currentSplitter.Owner.SetActive(false);
            currentSplitter.ClearAllSprites();
        }
        if (currentLevelManager is not null) currentLevelManager.Owner.SetActive(false);
        ClearNonActiveTetrisPool();
        ClearTetrisPool();
        TetrisAreaLocationInformator.instance?.EmptyAllSections();
        currentLevel = null;
        loadingPageManager?.Hide();
        OpenTheMenu();
        LevelNotice.instance?.Show(notice);
    }

    private static void PutCameraHome(bool resize)
    {
        if (Camera.Main is not { } camera) return;
        camera.Owner.Position = CameraView.home;
        if (resize) camera.OrthographicSize = CameraView.halfHeight;
    }

    /// <summary>The pieces are built: a stage manager made for this many pieces takes the level over.</summary>
    public void TextureSplitterReady()
    {
        if (currentSplitter is null) return;
        var n = currentSplitter.tetrisInfos.Count;
        var stageManager = LevelManagerObjectPooler.instance?.GetPooledObject(n - LevelManagerObjectPooler.FewestPieces);
        MoveTetrisManager.instance?.SetMoveCount(n);
        if (stageManager is null)
        {
            // Its pieces could be laid out, but no stage could ever finish it.
            if (category is not null && currentLevel is not null)
                LevelCannotBeBuilt(category, currentLevel, $"no stage manager takes a level of {n} pieces", LevelNotice.BrokenLevel);
            return;
        }
        stageManager.Owner.SetActive(true);
        stageManager.StartInitializer();
        stageManager.SetTextureSplitter(currentSplitter);
        currentLevelManager = stageManager;
        Owner.Scene.Find("SnapManager")?.GetComponent<SnapManagerUI>()?.SetLevelManager(stageManager);
        LevelAutosave.instance?.StagesBound(currentSplitter, stageManager);
    }

    /// <summary>Back to the menu; the level stays as it is, to be resumed.</summary>
    public void OpenTheMenu()
    {
        LevelAutosave.instance?.Save();
        MenuCreator.instance?.StartManageScrollViewPositions();
        MegaPuzzleCreator.instance?.CloseMenu();
        TransitionManager.instance?.StartOpenTransition();
        OpenMenu();
    }

    /// <summary>
    /// Slides the five menu panels back in. Every way back to the menus passes here: the panels slid away when the
    /// level started, and a menu opened without them would be opened off the screen, leaving a blank one.
    /// </summary>
    public void OpenMenu()
    {
        if (!isMenuOpen) SlidePanels(StartGoingRight);
        isMenuOpen = true;
        if (MenuCreator.instance is { } menu) menu.isSubCategoriesOpened = true;
    }

    private void SlidePanels(Func<RectTransform, float, IEnumerator> slide)
    {
        foreach (var running in slides) StopRoutine(running);
        slides.Clear();
        foreach (var panel in MenuPanels)
            if (panel is not null) slides.Add(StartRoutine(slide(panel, SlideTime)));
    }

    public void SetGameState(GameState value) => state = value;

    /// <summary>A snap glide ended: once moves have run out, the pieces go back.</summary>
    public void SnapDone()
    {
        if (state == GameState.MOVE_COUNT_ENDED) ClearTetrisPool();
    }

    /// <summary>Tears down a finished level.</summary>
    public void ClearCurrentLevel()
    {
        if (currentSplitter is not null)
        {
            currentSplitter.Owner.SetActive(false);
            currentSplitter.ClearAllSprites();
        }
        if (currentLevelManager is not null) currentLevelManager.Owner.SetActive(false);
        generatorUI?.ClearTheArea();
        currentLevel = null;
        ClearCompositeObject();
    }

    public void ClearCurrentLevelState() => currentLevel = null;

    private const string LogTag = "game";

    #endregion

    #region Slides

    public IEnumerator StartGoingLeft(RectTransform rect, float aTime) => Slide(rect, aTime, 0f, -1f);

    public IEnumerator StartGoingRight(RectTransform rect, float aTime) => Slide(rect, aTime, -1f, 0f);

    /// <summary>Moves a panel by its parent's width through its horizontal anchors and ends exactly at rest.</summary>
    private static IEnumerator Slide(RectTransform rect, float aTime, float fromMin, float toMin)
    {
        for (var tween = Tween.Shares(aTime); tween.Next(out var t); )
        {
            var min = fromMin + (toMin - fromMin) * t;
            rect.AnchorMin = rect.AnchorMin with { X = min };
            rect.AnchorMax = rect.AnchorMax with { X = min + 1f };
            rect.OffsetMin = rect.OffsetMin with { X = 0f };
            rect.OffsetMax = rect.OffsetMax with { X = 0f };
            yield return null;
        }
        rect.AnchorMin = rect.AnchorMin with { X = toMin };
        rect.AnchorMax = rect.AnchorMax with { X = toMin + 1f };
        rect.OffsetMin = rect.OffsetMin with { X = 0f };
        rect.OffsetMax = rect.OffsetMax with { X = 0f };
    }

    #endregion

    #region Recycling

    /// <summary>Every piece in play and every group back to the pools, and the board empty.</summary>
    public void ClearTetrisPool()
    {
        generatorUI?.ClearTheArea();
        ClearCompositeObject();
        ClearOtherOnes();
    }

    /// <summary>The built pieces that were never offered go back.</summary>
    public void ClearNonActiveTetrisPool()
    {
        if (Owner.Scene.FindWithTag("NonActiveTetrisPool", includeInactive: true) is not { } container) return;
        foreach (var piece in PiecesOf(container)) RecyclePiece(piece);
    }

    /// <summary>Every joined group gives its pieces back and is destroyed.</summary>
    public void ClearCompositeObject()
    {
        // Groups in play are shown; the hidden one under the templates is what new groups are made from.
        var groups = Owner.Scene.FindAllWithTag("CompositeObject");
        foreach (var group in groups)
        {
            if (group.Parent is { } parent) parent.LocalScale = Vector3.One;
            group.LocalScale = Vector3.One;
            foreach (var piece in PiecesOf(group))
            {
                RecyclePiece(piece);
                piece.LocalScale = Vector3.One;
            }
            group.SetActive(false);
            // Out of the containers at once: it is only gone at the end of the frame, and the next pass must not meet it.
            group.SetParent(null, keepWorld: false);
            SceneObject.Destroy(group);
        }
    }

    /// <summary>The pieces left in the container of pieces in play go back; its end marker stays where it is.</summary>
    public void ClearOtherOnes()
    {
        if (Owner.Scene.FindWithTag("TetrisPool", includeInactive: true) is not { } container) return;
        if (container.ChildCount == 1 && container.GetChild(0).Tag == "EndContainer") return;
        foreach (var piece in PiecesOf(container))
            if (piece.Tag != "EndContainer") RecyclePiece(piece);
    }

    // Collected first: recycling moves them out of the container being walked. A group's border container is
    // not a piece: it goes with its group, or each finished level would leave one behind in the piece pool.
    private static List<SceneObject> PiecesOf(SceneObject container) => FlashManager.Tiles(container).ToList();

    /// <summary>A piece's tiles back to their first state in the tile pool, then the piece hidden in the piece pool.</summary>
    private static void RecyclePiece(SceneObject piece)
    {
        foreach (var tile in FlashManager.Tiles(piece).ToList()) RecycleTile(tile);
        if (piece.GetComponent<DragTransferManagerUI>() is { } drag) drag.snapEnabled = false;
        piece.SetActive(false);
        piece.SetParent(MainTetrisObjectPooler.instance?.Owner, keepWorld: false);
    }

    private static void RecycleTile(SceneObject tile)
    {
        if (tile.GetComponent<BorderManager>() is { } border) border.RefreshAllTheBorders();
        if (tile.Rect is { } rect) rect.SizeDelta = Vector2.One;
        if (tile.GetComponent<ShadowManager>()?.shadowRect is { } shadow)
        {
            // Kept in place while moved back: tile and shadows moved together, so the shadow lands on its first offset.
            shadow.Owner.SetParent(tile, keepWorld: true);
            shadow.Owner.SetSiblingIndex(1);
        }
        if (tile.GetComponent<StaticShadowManager>()?.shadowRect is { } still)
        {
            still.Owner.SetParent(tile, keepWorld: true);
            still.Owner.SetSiblingIndex(2);
        }
        tile.SetActive(false);
        tile.SetParent(TetrisTileObjectPooler.instance?.Owner, keepWorld: false);
        tile.LocalScale = Vector3.One;
    }

    #endregion
}
