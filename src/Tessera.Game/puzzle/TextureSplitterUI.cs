// The puzzle object of one level: cuts the picture into cell images over a few frames, builds every piece out of
// pooled pieces and tiles, lays the first piece at its true place and puts the next two in the tray, and offers
// one more piece whenever the stage manager asks.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Services;
using Tessera.Game.State;

namespace Tessera.Game.Puzzle;

public class TextureSplitterUI : Component
{
    private const string LogTag = "splitter";

    public Texture? source;
    /// <summary>Content path of the picture, for levels that ship it.</summary>
    public string sourcePath = "";
    public List<Sprite> piecesSprite = new();
    public List<Texture> pieces = new();
    public List<TetrisInfoUI> tetrisInfos = new();
    public SceneObject? pool, mainTetris, testImage;
    public RectTransform? tetrisPool;
    public RectTransform? nonActiveTetrisPool;
    public RectTransform? gridGeneratorRect;
    public Canvas? canvas;
    public int rowCount, columnCount;
    public int pictureSquareCount;
    public int pictureWidth = 1024, pictureHeight = 1024;
    public TextureObject? pref_img;
    public GridGeneratorUI? generator;
    public ISnapManager? snapManager;
    public Vector2 leftTop, rightBottom;
    public float width, height;
    public float widthPerCell = 1f, heightPerCell = 1f;
    public bool isOriginalCopied;
    public int categoryOrder, subCategoryOrder;
    public List<RectTransform> tetrisTransforms = new();
    public List<Component> managerUIs = new();

    private readonly List<BorderManager> addedBorders = new();
    private Action<string>? buildFailed;
    private Routine? decodeWatch;

    /// <summary>
    /// Where the pieces lay when the level was last left, for the build under way to lay them there again instead of
    /// the first showing; the game flow sets it before the build and may take it back until the pieces are made.
    /// </summary>
    public SavedLayout? resume;

    /// <summary>A level's saved places, one per piece, and who to tell once they are laid out again.</summary>
    public sealed record SavedLayout(IReadOnlyList<LevelSave.Place> places, IReadOnlyList<int> cellColours, Action? shown);

    #region Build

    /// <summary>
    /// Starts the build; <paramref name="actionAfterBuildCompleted"/> is called once, on a later frame, after the
    /// pieces are loaded. A build that cannot go on (no picture, no pieces, no pooled objects left) calls
    /// <paramref name="failed"/> instead, with why.
    /// </summary>
    public void StartInitializer(Action actionAfterBuildCompleted, Action<string>? failed = null)
    {
        buildFailed = failed;
        var scene = Owner.Scene;
        canvas = scene.Find("Canvas_1")?.GetComponent<Canvas>();
        gridGeneratorRect = scene.Find("GridGenerator")?.Rect;
        generator = gridGeneratorRect?.Owner.GetComponent<GridGeneratorUI>();
        snapManager = scene.Find("SnapManager")?.GetComponent<ISnapManager>();
        pool = scene.Find("Pool");
        tetrisPool = scene.Find("TetrisPool")?.Rect;
        nonActiveTetrisPool = scene.FindWithTag("NonActiveTetrisPool", includeInactive: true)?.Rect;
        if (canvas?.Owner.Rect is { } c)
        {
            var size = c.Size;
            leftTop = -size / 2f;
            rightBottom = size / 2f;
            width = size.X;
            height = size.Y;
        }
        widthPerCell = heightPerCell = 1f;
        pictureWidth = pictureHeight = 512;

        // A level of a package with a bundle has no built-in picture: it comes with the package's download.
        if (source is null && sourcePath.Length > 0) source = GameLoop.Current?.Resources.LoadTexture(sourcePath);
        if (source is null && sourcePath.Length == 0 && GameFlow.current is { category: { } package, currentLevel: { } level }
            && AssetBundleHelper.BundleExists(package))
            source = AssetBundleHelper.GetLevelTexture(package, level);
        if (source is null)
        {
            // The picture was checked at start-up; one changed on the disk since says here what is wrong with it.
            var problem = sourcePath.Length > 0 ? GameLoop.Current?.Resources.PictureProblem(sourcePath) : null;
            Fail(problem is null ? "it has no picture to cut" : $"its picture '{sourcePath}' {problem}");
            return;
        }
        ILevelPreview.current?.SetLevelImage(source);
        StopRoutine(decodeWatch);
        decodeWatch = StartRoutine(WatchDecode(source));
        StartRoutine(Cut(actionAfterBuildCompleted));
    }

    // A header that reads can sit on pixels that do not. The whole picture is decoded once on a worker beside the
    // build, which never waits for it (a good picture costs the level nothing); a broken one takes the level back
    // to the menu with its notice instead of leaving blank pieces on the board.
    private IEnumerator WatchDecode(Texture picture)
    {
        var decodes = picture.DecodesAsync();
        yield return Wait.Until(() => decodes.IsCompleted);
        if (!decodes.IsCompletedSuccessfully || !decodes.Result) Fail($"its picture '{picture.Name}' does not decode");
    }

    private IEnumerator Cut(Action action)
    {
        yield return Wait.Seconds(0.5f);
        var picture = source!;
        pictureWidth = picture.Width;
        pictureHeight = picture.Height;
        var n = pictureSquareCount;
        var tileWidth = (float)pictureWidth / n;
        var tileHeight = (float)pictureHeight / n;
        yield return null;

        // The images of an earlier build of this level are let go first: they show the same cells, and keeping
        // them would only grow the list at every restart.
        piecesSprite.Clear();
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                var x = tileWidth * i;
                var y = tileHeight * j;
                // The last column and row end exactly on the picture's edge, whatever the rounding.
                var w = Math.Min(tileWidth, pictureWidth - x);
                var h = Math.Min(tileHeight, pictureHeight - y);
                var sprite = new Sprite(picture, new Rect(x, y, w, h), new Vector2(0.5f, 0.5f), $"{i * n + j}");
                yield return null;
                piecesSprite.Add(sprite);
                yield return null;
            }
        }

        var parsed = LevelCreator.instance?.GiveMeTetrisInfoUIBasedOnSubCategory(categoryOrder, subCategoryOrder);
        if (parsed is null || parsed.Count == 0)
        {
            Fail("its piece layout could not be read");
            yield break;
        }
        tetrisInfos = parsed;
        StartRoutine(Pieces());
        StartRoutine(GetFromCopiedNeighbours());
        yield return null;
        action();
        yield return null;
    }

    // Said once, by whoever started the build; with no one to tell, at least the log hears it.
    private void Fail(string why)
    {
        var tell = buildFailed;
        buildFailed = null;
        if (tell is not null) tell(why);
        else Log.Warning(LogTag, $"level {subCategoryOrder + 1} of package {categoryOrder}: {why}");
    }

    private IEnumerator Pieces()
    {
        yield return null;
        yield return CreateAllTetrises();
        var saved = resume;
        resume = null;
        if (saved is not null && saved.places.Count == tetrisTransforms.Count) yield return InstantiateSaved(saved);
        else yield return InstantiateThePuzzles(0);
    }

    /// <summary>Builds every piece, two frames each, into the container of pieces not yet offered.</summary>
    public IEnumerator CreateAllTetrises()
    {
        tetrisTransforms = new List<RectTransform>();
        var pieces = MainTetrisObjectPooler.instance;
        var tiles = TetrisTileObjectPooler.instance;
        // The piece records outlive a build: a level started again must not see the objects and tray sections
        // its pieces had last time, which by now belong to other pieces.
        foreach (var info in tetrisInfos) info.transform = null;
        for (var k = 0; k < tetrisInfos.Count; k++)
        {
            var info = tetrisInfos[k];
            if (pieces?.GetPooledObject() is not { } piece)
            {
                Fail($"no free piece object for piece {k}");
                yield break;
            }
            var drag = piece.GetComponent<IPieceDrag>();
            if (drag is not null)
            {
                drag.snapEnabled = false;
                drag.snapPosition = null;
                drag.informator = null;
            }
            piece.SetActive(true);
            piece.Name = $"{k}.Tetris";
            piece.SetParent(nonActiveTetrisPool?.Owner, keepWorld: false);
            piece.Rect!.SizeDelta = Vector2.One;
            if (drag is not null) drag.tetrisInfo = info;
            piece.Position = new Vector3(99f, 99f, 0f);
            yield return null;

            var shadows = new List<SceneObject>();
            var stillShadows = new List<SceneObject>();
            var sum = Vector2.Zero;
            foreach (var square in info.grids)
            {
                if (tiles?.GetPooledObject() is not { } tile)
                {
                    Fail($"no free tile for piece {k}");
                    yield break;
                }
                tile.SetActive(true);
                tile.SetParent(piece, keepWorld: false);
                tile.LocalScale = Vector3.One;
                var cell = tile.GetChild(0);
                if (cell.GetComponent<Image>() is { } image && square.pictureIndex >= 0 && square.pictureIndex < piecesSprite.Count)
                    image.Sprite = piecesSprite[square.pictureIndex];
                tile.Rect!.SizeDelta = Vector2.One;
                tile.LocalPosition = new Vector3(square.positionInTetris.X, square.positionInTetris.Y, 0f);
                tile.Name = $"{square.pictureIndex}.Element";
                cell.Rect!.SizeDelta = Vector2.One;
                cell.LocalPosition = Vector3.Zero;
                // The static shadow first: taking it out leaves the drop shadow at child 1.
                var still = tile.GetChild(2);
                still.SetParent(piece, keepWorld: true);
                var shadow = tile.GetChild(1);
                shadow.LocalPosition = new Vector3(0.15f, -0.15f, 0f);
                shadow.SetParent(piece, keepWorld: true);
                stillShadows.Add(still);
                shadows.Add(shadow);
                sum += new Vector2(square.positionInTetris.X, square.positionInTetris.Y);
            }
            // The centre of the squares, whatever their number, so every piece sits in the middle of its section.
            if (drag is not null) drag.gridCenter = info.grids.Count > 0 ? sum / info.grids.Count : Vector2.Zero;
            info.onArea = false;
            foreach (var still in stillShadows)
            {
                still.SetAsFirstSibling();
                still.SetActive(true);
            }
            foreach (var shadow in shadows)
            {
                shadow.SetAsFirstSibling();
                shadow.SetActive(false);
            }
            tetrisTransforms.Add(piece.Rect!);
            yield return null;
        }
    }

    /// <summary>The first showing: the first piece on its true cell, the next two in the tray.</summary>
    public IEnumerator InstantiateThePuzzles(int level)
    {
        GameFlow.current?.LevelBuilt();
        var n = pictureSquareCount;
        for (var k = 2 * level; k <= 2 * level + 2 && k < tetrisTransforms.Count; k++)
        {
            var piece = tetrisTransforms[k];
            var drag = piece.Owner.GetComponent<IPieceDrag>();
            if (k == 0)
            {
                var p = tetrisInfos[0].grids[0].pictureIndex;
                var cell = generator?.GiveMeTransformOfIndex(PictureGrid.BoardIndex(p, n));
                var placed = cell is null ? null : generator!.GiveMeNearestPositionInfo(new Vector2(cell.Owner.Position.X, cell.Owner.Position.Y), tetrisInfos[0], false);
                piece.Owner.SetParent(tetrisPool?.Owner, keepWorld: false);
                if (cell is not null) piece.AnchoredPosition = cell.AnchoredPosition;
                if (drag is not null)
                {
                    drag.snapPosition = cell?.Owner;
                    drag.firstTetris = true;
                }
                tetrisInfos[0].onArea = true;
                var side = StaticPoolManager.instance?.squareLength ?? 1f;
                piece.Owner.LocalScale = new Vector3(side, side, side);
                if (placed is not null)
                {
                    placed.occupiedTetrisInfo = tetrisInfos[0];
                    snapManager?.AppendPosition(placed);
                }
            }
            else
            {
                var section = TetrisAreaLocationInformator.instance?.GiveMeEmptySectionPosition();
                piece.Owner.SetParent(tetrisPool?.Owner, keepWorld: false);
                if (drag is not null)
                {
                    drag.informator = section;
                    drag.snapPosition = section?.position;
                    drag.firstTetris = false;
                }
                PlaceInTray(piece.Owner, drag, section);
            }
            tetrisInfos[k].transform = piece;
            yield return null;
            SetUpBorders(piece.Owner, tetrisInfos[k], finishNow: true);
            yield return null;
        }
        generator?.ClearNonEligibles();
        GameTimeManager.instance?.GameStarts();
        ILevelPreview.current?.LevelShown();
        AnalyticsManager.instance?.LogStartLevel();
    }

    /// <summary>
    /// The pieces laid out as saved: each in its tray section or on its cells, the ones never offered left waiting,
    /// and the pieces lying beside their true neighbours joined again, quietly, as the joins were made in play.
    /// </summary>
    public IEnumerator InstantiateSaved(SavedLayout saved)
    {
        GameFlow.current?.LevelBuilt();
        generator?.RepaintCells(saved.cellColours);
        var side = StaticPoolManager.instance?.squareLength ?? 1f;
        var trays = TetrisAreaLocationInformator.instance;
        var onBoard = new List<PositionInfoUI>();
        for (var k = 0; k < tetrisTransforms.Count; k++)
        {
            var place = saved.places[k];
            if (place.Kind == LevelSave.Place.Waiting) continue;
            var piece = tetrisTransforms[k];
            var info = tetrisInfos[k];
            var drag = piece.Owner.GetComponent<IPieceDrag>();
            piece.Owner.SetParent(tetrisPool?.Owner, keepWorld: false);
            info.transform = piece;
            if (place.Kind == LevelSave.Place.Tray)
            {
                var section = trays?.TakeSection(place.Index);
                if (drag is not null)
                {
                    drag.informator = section;
                    drag.snapPosition = section?.position;
                    drag.firstTetris = false;
                }
                PlaceInTray(piece.Owner, drag, section);
            }
            else if (generator?.TakeCellsAt(info, place.Index) is { } cell)
            {
                piece.AnchoredPosition = cell.transformToSnap.AnchoredPosition;
                piece.Owner.LocalScale = new Vector3(side, side, side);
                if (drag is not null)
                {
                    drag.snapPosition = cell.transformToSnap.Owner;
                    drag.firstTetris = k == 0;
                }
                info.onArea = true;
                cell.occupiedTetrisInfo = info;
                onBoard.Add(cell);
            }
            SetUpBorders(piece.Owner, info, finishNow: true);
            // A few pieces a frame under the loading card: a large level comes back without one long frame.
            if (k % 8 == 7) yield return null;
        }
        foreach (var cell in onBoard) snapManager?.AppendRestored(cell);
        generator?.ClearNonEligibles();
        // The loading card shrinks away before the level counts as shown: until then it keeps the pointer off the pieces.
        yield return Wait.Frames(LoadingPageManager.CloseFrames + 1);
        GameTimeManager.instance?.GameStarts();
        saved.shown?.Invoke();
        ILevelPreview.current?.LevelShown();
        AnalyticsManager.instance?.LogStartLevel();
    }

    /// <summary>Offers piece <paramref name="tetrisIndex"/> in a free tray section; with none free nothing happens.</summary>
    public IEnumerator CreateNewTetris(int tetrisIndex, IStageManager managerLevel)
    {
        if (tetrisIndex < 0 || tetrisIndex >= tetrisTransforms.Count) yield break;
        var piece = tetrisTransforms[tetrisIndex];
        // With the tray full the piece stays where it waits, out of play: in the pieces' container it would count
        // as on the board, and framing the board would reach for it.
        var section = TetrisAreaLocationInformator.instance?.GiveMeEmptySectionPosition();
        if (section?.position is null) yield break;
        piece.Owner.SetParent(tetrisPool?.Owner, keepWorld: true);
        managerLevel.TetrisCreated();
        var drag = piece.Owner.GetComponent<IPieceDrag>();
        if (drag is not null)
        {
            drag.informator = section;
            drag.snapPosition = section.position;
            drag.firstTetris = false;
        }
        tetrisInfos[tetrisIndex].transform = piece;
        SetUpBorders(piece.Owner, tetrisInfos[tetrisIndex], finishNow: false);
        PlaceInTray(piece.Owner, drag, section);
        FinishBorders();
        yield return null;
        generator?.ClearNonEligibles();
    }

    private static void PlaceInTray(SceneObject piece, IPieceDrag? drag, SectionStateInfo? section)
    {
        if (section?.position is not { } point) return;
        var a = drag is null ? TrayPlacement.Scale() : TrayPlacement.PieceScale(drag.tetrisInfo);
        piece.Position = drag is null ? point.Position : TrayPlacement.Position(point, a, drag.gridCenter);
        piece.LocalScale = new Vector3(a, a, a);
    }

    /// <summary>
    /// Tells every square of the piece about each later one, so the borders between touching squares go and the
    /// inner corners of the outline close.
    /// </summary>
    private void SetUpBorders(SceneObject piece, TetrisInfoUI info, bool finishNow)
    {
        addedBorders.Clear();
        var first = 2 * info.grids.Count;
        for (var i = 0; i < info.grids.Count && first + i < piece.ChildCount; i++)
        {
            var tile = piece.GetChild(first + i);
            var square = info.grids[i];
            var border = tile.GetComponent<BorderManager>();
            if (border is null) continue;
            border.setBorder(widthPerCell);
            var row = (int)(square.positionInTetris.Y + 100);
            var column = (int)(square.positionInTetris.X + 100);
            border.SetRowAndColumn(row, column);
            square.manager = border;
            tile.Rect!.SizeDelta = 1.7f * new Vector2(widthPerCell, heightPerCell);
            foreach (var earlier in addedBorders) earlier.GridAdded(row, column, border);
            addedBorders.Add(border);
            var cell = tile.GetChild(0);
            cell.Rect!.SizeDelta = Vector2.One;
            cell.LocalPosition = Vector3.Zero;
        }
        if (finishNow) FinishBorders();
    }

    private void FinishBorders()
    {
        foreach (var border in addedBorders) border.GridAddEventFinished();
        addedBorders.Clear();
    }

    #endregion

    #region Neighbours and images

    /// <summary>One piece a frame: the working neighbour list becomes a fresh copy of the authored one.</summary>
    public IEnumerator GetFromCopiedNeighbours()
    {
        foreach (var info in tetrisInfos)
        {
            info.neigbours = info.originalNeighbours.Select(x => x.Copy()).ToList();
            yield return null;
        }
    }

    /// <summary>The reverse copy, one piece a frame. Nothing calls it; kept for tools that edit the neighbours.</summary>
    public IEnumerator CopyToOriginalNeighbours()
    {
        foreach (var info in tetrisInfos)
        {
            info.originalNeighbours = info.neigbours.Select(x => x.Copy()).ToList();
            yield return null;
        }
        isOriginalCopied = true;
    }

    /// <summary>Lets go of every cell image of the level (a finished level).</summary>
    public void ClearAllSprites()
    {
        piecesSprite.Clear();
        // A shipped picture is read again from its path when the level is next played; holding it here would keep
        // every picture of a long session. A bundle's picture stays: the bundle holds it anyway.
        if (sourcePath.Length > 0) source = null;
        // Between two levels is the quiet moment: the young objects of the level just played are collected now, so
        // the collection the runtime would otherwise make in the middle of the next level's build (10 to 30 ms
        // on the slowest machines measured) finds little to do.
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }

    #endregion
}
