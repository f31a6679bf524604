// The game scene, put together as an editor would author it: the camera, the board over the game area in one
// world-space canvas, the tray with its three sections, the containers the pieces move between, the pools filled
// at start, one puzzle object per level and the stage managers. Its look (colours, outlines, shadows, the board's
// tints) is authored here too.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.CameraControl;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Flow;
using Tessera.Game.Handling;
using Tessera.Game.Look;
using Tessera.Game.Play;
using Tessera.Game.Puzzle;
using Tessera.Game.Sdk;
using Tessera.Game.Services;
using Tessera.Game.UI;

namespace Tessera.Game.Scenes;

public static class GameScene
{
    public const string Name = "GameScene";

    #region Authored values

    public static readonly Color Background = Theme.Paper;
    public static readonly Color BoardCard = Color.White;
    public static readonly Color CardShadow = Color.FromBytes(0x3B, 0x33, 0x55, 0x30);
    public static readonly Color GridLine = Color.FromBytes(0xFF, 0xFF, 0xFF, 0xC8);
    public static readonly Color TrayPanel = Color.FromBytes(0xFF, 0xFF, 0xFF, 0x9A);
    public static readonly Color TrayRim = Color.FromBytes(0xE3, 0xDB, 0xEC);
    public static readonly Color PieceOutline = Color.FromBytes(0xFF, 0xFF, 0xFF, 0xF0);
    public static readonly Color DropShadow = Color.FromBytes(0x24, 0x1C, 0x3A, 0x58);
    public static readonly Color RestingShadow = Color.FromBytes(0x24, 0x1C, 0x3A, 0x38);

    /// <summary>The world box the game is laid out in: the camera's home view at the reference portrait shape.</summary>
    /// <summary>Centre and side of the board; the top bar keeps the band above it.</summary>
    public static readonly Vector2 BoardCentre = new(0f, 2.15f);
    public const float BoardSide = 8.4f, CardPadding = 0.16f;
    /// <summary>
    /// Centre and size of the tray area: its height makes tray pieces 0.7 units a square, so a piece four squares
    /// long still fits its third of the tray. A lifted piece rides a
    /// unit above the finger, and a finger over the tray puts the piece back, so the tray keeps a unit below the
    /// board: the bottom row is reached without the finger entering the tray.
    /// </summary>
    public static readonly Vector2 TrayCentre = new(0f, -4.45f);
    public static readonly Vector2 TraySize = new(8.6f, 2.8f);

    /// <summary>
    /// A window wider than tall: the shares of the screen (0 to 1 each way, y up) the board and the tray are fitted
    /// into, the board on the left under the top bar, the tray on the right over the play bar, which takes the
    /// screen's width from <see cref="LandscapePlayBarLeft"/>.
    /// </summary>
    public static readonly Rect LandscapeBoard = new(0.01f, 0.03f, 0.51f, 0.86f);
    public static readonly Rect LandscapeTray = new(0.53f, 0.2f, 0.46f, 0.5f);
    public const float LandscapePlayBarLeft = 0.52f;
    /// <summary>Room kept around the board's card and the tray when they are fitted to a window.</summary>
    public const float FitMargin = 0.3f;

    public const int PiecePoolSize = 100, TilePoolSize = 500, LinePoolSize = 100, CellCount = 250;

    #endregion

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        var loop = GameLoop.Current ?? throw new InvalidOperationException("The game scene is built inside a running game.");
        // First, so the builders below can give their rectangles a landscape place, and it arranges them before they move.
        BuildScreenFitting(scene);
        var camera = scene.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.LocalPosition = CameraView.Home;
        Hidden(camera, o =>
        {
            var cam = o.AddComponent<Camera>();
            cam.OrthographicSize = CameraView.HalfHeight;
            cam.Background = Background;
            o.AddComponent<PanCamera>();
            o.AddComponent<PinchZoom>().myCamera = cam;
            o.AddComponent<DoubleTapManager>();
        });
        Hidden(scene.Create("SoundManager"), o => o.AddComponent<SoundManager>().audios = SoundManager.LoadClips(loop.Resources));

        var templates = scene.Create("Templates");
        templates.SetActive(false);

        var catalogueObject = scene.Create("Catalogue");
        var content = CatalogueLoader.Load(loop.Resources, catalogueObject);
        if (loop.DataDir is { } dataDir) MyPictures.Append(content, loop.Resources, catalogueObject, dataDir);
        Hidden(catalogueObject, o => o.AddComponent<CatalogueHolder>().content = content);

        BuildLayout(scene, out var topGameArea, out var gameArea);
        FitCamera(camera, gameArea);
        var world = BuildWorld(scene, templates, topGameArea, gameArea);

        scene.Create("EventSystem").AddComponent<EventSystemDragThresholdManager>();
        scene.Create("TetrisHoldManager").AddComponent<TetrisHoldManager>();
        scene.Create("SnapEventManager").AddComponent<SnapEventManager>();
        scene.Create("FlashManager").AddComponent<FlashManager>();
        scene.Create("MoveTetrisManager").AddComponent<MoveTetrisManager>();
        scene.Create("CoinManager").AddComponent<CoinManager>();
        Hidden(scene.Create("SnapManager"), o =>
        {
            var snap = o.AddComponent<SnapManagerUI>();
            snap.tetrisPool = world.TetrisPool.Rect;
            snap.mainTetris = GroupTemplate(templates);
        });
        BuildFinishPanel(scene);

        BuildLevelCreator(scene.Create("LevelCreator"), content.categoryTSInfos);
        Hidden(scene.Create("TextureSplitterPool", ui: true), o =>
        {
            var pool = o.AddComponent<TextureSplitterObjectPooler>();
            pool.categoryTSInfos = content.categoryTSInfos;
            pool.splitterTemplate = SplitterTemplate(templates);
        });
        Hidden(scene.Create("LevelManagerPool"), o =>
            o.AddComponent<LevelManagerObjectPooler>().templatesToCreate = StageManagerTemplates(templates, content.stageTemplates));

        scene.Create("GameTimeManager").AddComponent<GameTimeManager>();
        scene.Create("AnalyticsManager").AddComponent<AnalyticsManager>();
        // The advert screens last the whole run; a run that opens straight on a level builds them here.
        AdvertScreens.Start(scene);
        // The SDK's root component starts the analytics and the remote configuration on its first frame, before the
        // remote values are first read below, and the adverts once the consent is known. It comes with the loading
        // screen; a run that starts in this scene (a level from the command line, a test) makes it here.
        if (QemoBehaviour.Instance is null) scene.Create("QemoBehaviour").AddComponent<QemoBehaviour>();
        if (UIQemoGDPR.Instance is null) ConsentScreens.Build(scene);
        // Before the menu: its tiles ask for their packages' bundles as they are bound.
        scene.Create("AssetBundleManager").AddComponent<AssetBundleManager>();
        GameTopBar.Build(scene);
        var menus = MenuScreens.Build(scene, content.categories);
        Hidden(scene.Create("GameStateManager"), o =>
        {
            var flow = o.AddComponent<GameStateManager>();
            flow.topPanel = menus.TopPanel.Rect;
            flow.midPanel = menus.MidPanel.Rect;
            flow.panelBackground = menus.PanelBackground.Rect;
            flow.megaPuzzlePanel = menus.MegaPuzzlePanel.Rect;
            flow.menuBg = menus.MenuBg.Rect;
            flow.menuCanvas = scene.Find("Canvas")?.GetComponent<Canvas>();
            flow.worldSpaceCanvas = scene.Find("Canvas_1")?.GetComponent<Canvas>();
            o.AddComponent<LevelAutosave>();
        });
        var loadingCanvas = scene.CreateUI("LoadingPageCanvas");
        GameStateManager.instance!.loadingPageManager = LoadingPageScreen.Build(loadingCanvas);
        // Over the menus too: a level that could not be built says so over the menu it went back to.
        LevelNoticeScreen.Build(loadingCanvas);
        // What the store found wrong when it opened, said once at the main panel.
        ProgressNoticeScreen.Build(loadingCanvas);
        EconomyScreens.Build(scene);
        PurchasePanelScreen.Build(scene);
        PlayAidScreens.Build(scene);
        QuitConfirmScreen.Build(scene);
        MyPictureScreen.Build(scene);
        FortuneWheelScreen.Build(scene, templates);
        scene.Create("KeyboardShortcuts").AddComponent<KeyboardShortcuts>();
        BuildKeyboardPlay(scene);
        // The start-up fetch is the SDK's (its analytics start hands the defaults over and fetches once); a starter
        // of its own here would only ask the service a second time.
        scene.Create("RemoteConfigManager").AddComponent<RemoteConfigManager>();
        var ratePanel = RatingScreen.Build(scene);
        scene.Create("Review").AddComponent<Review>().ratePanel = ratePanel;
    }

    /// <summary>Builds <paramref name="o"/> hidden, so its components wake with their fields filled, then shows it.</summary>
    private static SceneObject Hidden(SceneObject o, Action<SceneObject> fill)
    {
        o.SetActive(false);
        fill(o);
        o.SetActive(true);
        return o;
    }

    #region Layout

    /// <summary>The window's device class, the two arrangements of the screens and the banner's height.</summary>
    private static void BuildScreenFitting(Scene scene)
    {
        var o = scene.Create("ScreenFitting");
        o.AddComponent<ScreenLayout>();
        o.AddComponent<ScreenCanvasManager>();
        o.AddComponent<CanvasPositionManager>();
    }

    /// <summary>The camera's home follows the window: the board and the tray as they are laid out, and in landscape side by side.</summary>
    private static void FitCamera(SceneObject camera, RectTransform gameArea)
    {
        var card = BoardSide + 2f * CardPadding + FitMargin;
        var fitter = camera.AddComponent<CameraFitter>();
        fitter.gameArea = gameArea;
        fitter.boardCentre = BoardCentre;
        fitter.boardSize = new Vector2(card, card);
        fitter.traySize = TraySize + new Vector2(FitMargin, FitMargin);
        fitter.portraitTrayCentre = TrayCentre;
        fitter.landscapeBoard = LandscapeBoard;
        fitter.landscapeTray = LandscapeTray;
    }

    /// <summary>The two rectangles the screen layout places: the board area and, under it, the game area of the tray.</summary>
    private static void BuildLayout(Scene scene, out RectTransform topGameArea, out RectTransform gameArea)
    {
        var layout = scene.CreateUI("GameLayout");
        layout.AddComponent<Canvas>().Mode = RenderMode.WorldSpace;
        layout.Rect!.SizeDelta = new Vector2(CameraView.Width, CameraView.Height);
        topGameArea = Box(layout, "TopGameArea", BoardCentre, new Vector2(BoardSide, BoardSide)).Rect!;
        gameArea = Box(layout, "GameArea", TrayCentre, TraySize).Rect!;
    }

    private static SceneObject Box(SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var o = parent.AddChild(name, ui: true);
        o.Rect!.SizeDelta = size;
        o.Rect.AnchoredPosition = centre;
        return o;
    }

    private sealed record World(SceneObject TetrisPool);

    private static World BuildWorld(Scene scene, SceneObject templates, RectTransform topGameArea, RectTransform gameArea)
    {
        var canvas = scene.CreateUI("Canvas_1");
        canvas.AddComponent<Canvas>().Mode = RenderMode.WorldSpace;
        canvas.Rect!.SizeDelta = new Vector2(CameraView.Width, CameraView.Height);

        // The tray's panel, with its rim: hidden with the game area when the picture is finished.
        Hidden(Panel(canvas, "GameAreaFrame", TrayRim, 0.42f), o =>
        {
            var inner = Panel(o, "Inner", TrayPanel, 0.36f);
            inner.Rect!.Stretch();
            inner.Rect.OffsetMin = new Vector2(0.05f, 0.05f);
            inner.Rect.OffsetMax = new Vector2(-0.05f, -0.05f);
            var f = o.AddComponent<GameAreaLocationManager>();
            f.gameArea = gameArea;
            f.myRect = o.Rect;
        });
        Hidden(canvas.AddChild("GameAreaFrameMarker", ui: true), o =>
        {
            var f = o.AddComponent<GameAreaFrameLocationManager>();
            f.gameArea = gameArea;
            f.myRect = o.Rect;
        });

        // The board area holds everything of the board, so hiding it hides the board whole: the card and its
        // shadow, the cells, then the grid lines the layout adds above them.
        var lines = scene.Create("GameLinePool", ui: true);
        lines.SetParent(canvas, keepWorld: false);
        var boardArea = canvas.AddChild("BoardArea", ui: true);
        var shadow = Panel(boardArea, "BoardCardShadow", CardShadow, 0.34f);
        shadow.Rect!.Stretch();
        shadow.Rect.OffsetMin = new Vector2(-CardPadding, -CardPadding - 0.1f);
        shadow.Rect.OffsetMax = new Vector2(CardPadding, CardPadding - 0.1f);
        var shadowImage = shadow.GetComponent<Image>()!;
        shadowImage.Softness = 0.35f;
        // Its solid middle lies wholly under the card.
        shadowImage.FillCenter = false;
        var card = Panel(boardArea, "BoardCard", BoardCard, 0.28f);
        card.Rect!.Stretch();
        card.Rect.OffsetMin = new Vector2(-CardPadding, -CardPadding);
        card.Rect.OffsetMax = new Vector2(CardPadding, CardPadding);

        // The cells are laid out in world coordinates, so their pool sits at the world origin: the board area
        // stands at the board's centre once laid out, and the pool stands back by as much.
        var pool = boardArea.AddChild("Pool", ui: true);
        pool.LocalPosition = new Vector3(-BoardCentre, 0f);
        var poolBackground = Hidden(Panel(pool, "PoolBackground", Color.White.WithAlpha(0f), 0f), o =>
        {
            var f = o.AddComponent<PoolBackgroundLocationManager>();
            f.gameArea = gameArea;
            f.myRect = o.Rect;
        });

        var tray = canvas.AddChild("SubTetrisArea", ui: true);
        Hidden(tray, o =>
        {
            var f = o.AddComponent<SubTetrisAreaLocationManager>();
            f.gameArea = gameArea;
            f.myRect = o.Rect;
        });
        var trayContainer = canvas.AddChild("SubTetrisContainer", ui: true);
        var sections = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var point = trayContainer.AddChild($"Section{i + 1}", ui: true);
            point.Rect!.AnchorMin = point.Rect.AnchorMax = new Vector2((2 * i + 1) / 6f, 0.5f);
            sections[i] = point;
        }
        Hidden(trayContainer, o =>
        {
            var f = o.AddComponent<SubTetrisContainerLocationManager>();
            f.gameArea = gameArea;
            f.myRect = o.Rect;
        });

        var tetrisPool = canvas.AddChild("TetrisPool", ui: true);
        tetrisPool.Tag = "TetrisPool";
        tetrisPool.AddComponent<TetrisPoolManager>();
        // A fixed marker: the container counts as empty when it holds only this.
        tetrisPool.AddChild("EndContainer", ui: true).Tag = "EndContainer";
        var waiting = canvas.AddChild("NonActiveTetrisPool", ui: true);
        waiting.Tag = "NonActiveTetrisPool";
        // The pieces not yet offered wait hidden: nothing of them is seen or touched until the tray takes them, and
        // a large level's waiting pieces were over a thousand elements the renderer and the pointer looked at.
        waiting.SetActive(false);
        // The finished picture is carried in here onto the finish panel's frame.
        canvas.AddChild("CompositeContainer", ui: true).AddComponent<CompositeContainer>();

        Hidden(scene.Create("TetrisAreaLocationInformator"), o =>
        {
            var t = o.AddComponent<TetrisAreaLocationInformator>();
            (t.section1, t.section2, t.section3) = (sections[0], sections[1], sections[2]);
        });

        // The pools: hidden objects made once here; levels borrow them.
        var cellTemplate = CellTemplate(templates);
        Hidden(scene.Create("GridGenerator", ui: true), o =>
        {
            o.SetParent(canvas, keepWorld: false);
            var g = o.AddComponent<GridGeneratorUI>();
            g.grid = cellTemplate.Rect;
            g.pool = pool.Rect;
            g.poolBackground = poolBackground.Rect;
            g.colors = BoardTints();
            g.snapTransform = scene.Find("SnapManager");
        });
        Hidden(lines, o =>
        {
            var l = o.AddComponent<GameLineObjectPoolManager>();
            l.mainTetris = LineTemplate(templates, "VerticalLine", new Vector2(0.5f, 1f));
            l.verticalLine = LineTemplate(templates, "HorizontalLine", new Vector2(0f, 0.5f));
            l.pooledCount = LinePoolSize;
        });
        Hidden(boardArea, o =>
        {
            var b = o.AddComponent<StaticPoolManager>();
            b.topGameArea = topGameArea;
            b.myRect = o.Rect;
            b.generator = scene.Find("GridGenerator")!.GetComponent<GridGeneratorUI>();
        });

        var piecePool = canvas.AddChild("MainTetrisPool", ui: true);
        Hidden(piecePool, o =>
        {
            var p = o.AddComponent<MainTetrisObjectPooler>();
            p.mainTetris = PieceTemplate(templates);
            p.pooledCount = PiecePoolSize;
        });
        var tilePool = canvas.AddChild("TetrisTilePool", ui: true);
        Hidden(tilePool, o =>
        {
            var p = o.AddComponent<TetrisTileObjectPooler>();
            p.tetrisTile = TileTemplate(templates);
            p.pooledCount = TilePoolSize;
        });
        return new World(tetrisPool);
    }

    /// <summary>The keyboard's finger and its focus ring: four thin coral edges on the pieces' canvas, above them.</summary>
    private static void BuildKeyboardPlay(Scene scene)
    {
        var play = scene.Create("KeyboardPlay").AddComponent<KeyboardPlay>();
        if (scene.Find("Canvas_1") is not { } canvas) return;
        var ring = canvas.AddChild("KeyboardFocus", ui: true);
        play.ring = ring;
        play.edges = new[] { "Top", "Bottom", "Left", "Right" }.Select(side =>
        {
            var edge = ring.AddChild(side, ui: true).AddComponent<Image>();
            edge.Color = Theme.Coral;
            edge.CornerRadius = 0.035f;
            edge.RaycastTarget = false;
            return edge;
        }).ToArray();
        ring.SetActive(false);
    }

    private static SceneObject Panel(SceneObject parent, string name, Color color, float radius)
    {
        var o = parent.AddChild(name, ui: true);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        return o;
    }

    #endregion

    #region Finish panel

    /// <summary>The finish panel has its own builder; the finished picture lands on its frame.</summary>
    private static void BuildFinishPanel(Scene scene) => FinishPanelScreen.Build(scene);

    #endregion

    #region Templates

    private static SceneObject CellTemplate(SceneObject templates)
    {
        var cell = templates.AddChild("Cell", ui: true);
        var image = cell.AddChild("Image", ui: true).AddComponent<Image>();
        image.RaycastTarget = false;
        return cell;
    }

    private static SceneObject LineTemplate(SceneObject templates, string name, Vector2 pivot)
    {
        var line = templates.AddChild(name, ui: true);
        line.Rect!.Pivot = pivot;
        var image = line.AddComponent<Image>();
        image.Color = GridLine;
        image.RaycastTarget = false;
        return line;
    }

    private static SceneObject PieceTemplate(SceneObject templates)
    {
        var piece = templates.AddChild("Tetris", ui: true);
        piece.Tag = CompositeDragManagerUI.SingleTetrisTag;
        piece.Rect!.SizeDelta = Vector2.One;
        piece.AddComponent<DragTransferManagerUI>();
        return piece;
    }

    /// <summary>A group of joined pieces: its pieces' shadows, the pieces, then a border container drawn over them all.</summary>
    private static SceneObject GroupTemplate(SceneObject templates)
    {
        var group = templates.AddChild("CompositeObject", ui: true);
        group.Tag = "CompositeObject";
        group.Rect!.SizeDelta = Vector2.One;
        var borders = group.AddChild("BorderContainer", ui: true);
        borders.Tag = "Border";
        group.AddComponent<CompositeDragManagerUI>().borderContainer = borders;
        return group;
    }

    /// <summary>
    /// A square of a piece: its picture cell (with the join flash inside), its drop shadow, its resting shadow and
    /// four outline borders lying inside the square along its edges.
    /// </summary>
    private static SceneObject TileTemplate(SceneObject templates)
    {
        var tile = templates.AddChild("Tile", ui: true);
        tile.Rect!.SizeDelta = Vector2.One;
        // The touch area: unseen, and larger than the square once the piece is built, so a finger need not be exact.
        tile.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        tile.AddComponent<DragManagerUI>();

        var cell = tile.AddChild("Image", ui: true);
        cell.Rect!.SizeDelta = Vector2.One;
        cell.AddComponent<Image>().RaycastTarget = false;
        var flash = cell.AddChild("Flash", ui: true);
        flash.Rect!.SizeDelta = Vector2.One;
        var flashImage = flash.AddComponent<Image>();
        flashImage.Color = Color.White.WithAlpha(0f);
        flashImage.RaycastTarget = false;

        var shadow = ShadowImage(tile, "Shadow", DropShadow, 0.3f, Vector2.Zero);
        shadow.AddComponent<ShadowEnableManager>();
        var still = ShadowImage(tile, "StaticShadow", RestingShadow, 0.14f, new Vector2(0.02f, -0.06f));
        still.AddComponent<StaticShadowEnableManager>();

        var border = tile.AddComponent<BorderManager>();
        border.topBorder = Border(tile, "TopBorder");
        border.leftBorder = Border(tile, "LeftBorder");
        border.rightBorder = Border(tile, "RightBorder");
        border.bottomBorder = Border(tile, "BottomBorder");
        border.setBorder(1f);
        tile.AddComponent<ShadowManager>();
        tile.AddComponent<StaticShadowManager>();
        return tile;
    }

    private static SceneObject ShadowImage(SceneObject tile, string tag, Color color, float softness, Vector2 at)
    {
        var o = tile.AddChild(tag, ui: true);
        o.Tag = tag;
        o.Rect!.SizeDelta = Vector2.One;
        o.LocalPosition = new Vector3(at, 0f);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Softness = softness;
        // A piece's shadows come first in it, so its opaque squares cover their solid middles.
        image.FillCenter = false;
        image.RaycastTarget = false;
        return o;
    }

    private static Image Border(SceneObject tile, string name)
    {
        var o = tile.AddChild(name, ui: true);
        o.Tag = "Border";
        var image = o.AddComponent<Image>();
        image.Color = PieceOutline;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A level's puzzle object: the pool copies it once per level and fills in the level's picture and grid.</summary>
    private static SceneObject SplitterTemplate(SceneObject templates)
    {
        var splitter = templates.AddChild("Splitter", ui: true);
        splitter.AddComponent<TextureSplitterUI>();
        return splitter;
    }

    /// <summary>
    /// The keeper of the parsed levels on <paramref name="parent"/>: a group per package in list order and a parsed
    /// level per template, then the keeper itself, so that its lookups find the groups.
    /// </summary>
    public static LevelCreator BuildLevelCreator(SceneObject parent, IReadOnlyList<CategoryTSInfo> infos)
    {
        foreach (var info in infos)
        {
            var group = parent.AddChild(info.categoryOrder.ToString());
            foreach (var template in info.templatesToCreate)
            {
                // A broken level's place is an empty object, so every later level is found by its order.
                while (group.ChildCount < template.levelOrder) group.AddChild($"{group.ChildCount} unavailable");
                var level = group.AddChild(template.levelOrder.ToString());
                // Hidden while filled: the record is read when the object wakes, and it must be there by then.
                level.SetActive(false);
                var manager = level.AddComponent<ParseManager>();
                manager.myAsset = template.layoutText;
                manager.path = template.layoutPath;
                manager.rowCount = template.pictureSquareCount;
                manager.columnCount = template.pictureSquareCount;
                level.SetActive(true);
            }
        }
        return parent.GetComponent<LevelCreator>() ?? parent.AddComponent<LevelCreator>();
    }

    /// <summary>One stage-manager template per piece count from 6 to 26: the authored stages, or generated ones for a count that has none.</summary>
    private static List<SceneObject> StageManagerTemplates(SceneObject templates, SortedDictionary<int, List<LevelInfo>> authored)
    {
        var list = new List<SceneObject>();
        for (var count = LevelManagerObjectPooler.FewestPieces; count <= LevelManagerObjectPooler.MostAuthoredPieces; count++)
        {
            var o = templates.AddChild($"{count}.LevelManager");
            o.Tag = LevelManagerUI.LevelManagerTag;
            var manager = o.AddComponent<LevelManagerUI>();
            manager.levelInfos = authored.TryGetValue(count, out var stages) ? stages : LevelManagerUI.CreateCustomLevelInfos2(count);
            list.Add(o);
        }
        return list;
    }

    /// <summary>
    /// The sixteen soft tints the board's empty cells are drawn from, as swatches of one small texture so the
    /// whole board is drawn in one batch.
    /// </summary>
    public static List<Sprite> BoardTints()
    {
        const int count = 16;
        var colors = new Color[count];
        for (var i = 0; i < count; i++)
        {
            var (r, g, b) = Tint(i, count);
            colors[i] = Color.FromBytes(r, g, b);
        }
        return SwatchStrip.Create(colors, "board tints");
    }

    /// <summary>Pale colours around the wheel, alternately a little lighter and deeper, so neighbours rarely match.</summary>
    private static (byte, byte, byte) Tint(int i, int count)
    {
        var hue = (i * 7 % count) / (float)count;
        var saturation = i % 2 == 0 ? 0.06f : 0.1f;
        var value = i % 3 == 0 ? 0.985f : 0.96f;
        var (r, g, b) = Hsv(hue, saturation, value);
        return ((byte)(r * 255f), (byte)(g * 255f), (byte)(b * 255f));
    }

    private static (float, float, float) Hsv(float h, float s, float v)
    {
        var k = h * 6f;
        var i = (int)k % 6;
        var f = k - MathF.Floor(k);
        var p = v * (1 - s);
        var q = v * (1 - f * s);
        var t = v * (1 - (1 - f) * s);
        return i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
    }

    #endregion
}
