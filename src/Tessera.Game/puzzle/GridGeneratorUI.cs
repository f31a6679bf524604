// The board: N × N cells and who holds them. A released piece, or a whole group, takes the nearest cell where
// every square lands on a free cell, however far that is; a piece that fits nowhere flies back to the tray.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Handling;

namespace Tessera.Game.Puzzle;

public class GridGeneratorUI : Component
{
    /// <summary>Template of a cell: a rectangle whose child 0 holds the cell's image.</summary>
    public RectTransform? grid;
    /// <summary>Measured on the first frame; nothing else uses it. The canvas above the board when left unset.</summary>
    public Canvas? canvas;
    // Authored; nothing reads them.
    public int rowCount, columnCount;
    /// <summary>N of the current board; 45 until the first board is laid out.</summary>
    public static int totalSquareCount { get => State.totalSquareCount; set => State.totalSquareCount = value; }
    /// <summary>Container of the current board's cells; its coordinates are the game area's (world) coordinates.</summary>
    public RectTransform? pool;
    // Nothing reads it.
    public SceneObject? textureSplitterTransform;
    /// <summary>The object carrying snapping; the scene object named "SnapManager" when unset.</summary>
    public SceneObject? snapTransform;
    // Set on the first frame from the canvas rectangle; nothing in play reads them.
    public Vector2 leftTop, rightBottom;
    public float width, height;
    public float widthPerCell, heightPerCell;
    /// <summary>Cells of the current board by cell index (row from the top × N + column).</summary>
    public List<RectTransform> allTheGrids = new();
    /// <summary>Occupancy of the current board; exactly the keys 0 … N² − 1.</summary>
    public Dictionary<int, GridAvailability> availabilityInfos = new();
    // Nothing reads it.
    public TextureSplitterUI? splitterUI;
    public SnapManagerUI? snapManager;
    /// <summary>The cell images; at least 15.</summary>
    public List<Sprite> colors = new();
    /// <summary>All 250 cell objects, made when the component is created.</summary>
    public List<SceneObject> grids = new();
    /// <summary>Drawn above the cells: moved to the last sibling after a layout.</summary>
    public RectTransform? poolBackground;
    public float squareLength;

    public const int LEFT = 0, RIGHT = 1, TOP = 2, BOTTOM = 3, LEFTTOP = 4, RIGHTTOP = 5, LEFTBOTTOM = 6, RIGHTBOTTOM = 7;

    /// <summary>Cells marked NONELIGIBLE, reset by <see cref="ClearNonEligibles"/>; nothing marks any in play.</summary>
    public List<int> nonEligibleIndexes = new();

    /// <summary>Draws the cell images; tests put a seeded one here.</summary>
    public static Random random { get => State.random; set => State.random = value; }

    // The board's size and dice belong to one game.
    private sealed class PerGame
    {
        public int totalSquareCount = 45;
        public Random random = Random.Shared;
    }

    private static PerGame State => Instances.State<PerGame>();

    public const int CellObjectCount = 250;
    private const int CandidateLimit = 1001;

    // Reused by every search: the group's piece records.
    private readonly List<TetrisInfoUI> groupPieces = new();

    protected override void Awake()
    {
        // The frame rate needs no setting here: the desktop host keeps 60 frames a second itself.
        if (grid is null) return;
        for (var i = 0; i < CellObjectCount; i++)
        {
            var cell = SceneObject.Instantiate(grid.Owner, Owner);
            cell.SetActive(false);
            grids.Add(cell);
        }
    }

    protected override void Start()
    {
        canvas ??= GetComponentInParent<Canvas>();
        if (canvas?.Owner.Rect is { } rect)
        {
            width = rect.Width;
            height = rect.Height;
            leftTop = new Vector2(-width / 2f, -height / 2f);
            rightBottom = new Vector2(width / 2f, height / 2f);
        }
        widthPerCell = 1f;
        heightPerCell = 1f;
        snapManager = (snapTransform ?? Owner.Scene.Find("SnapManager"))?.GetComponent<SnapManagerUI>() ?? snapManager;
    }

    #region Layout

    /// <summary>Lays out a new n × n board of cells, row by row from <paramref name="leftTopPosition"/>, all free.</summary>
    public void CreateGridArea(int gridCount, float areaWidth, Vector3 leftTopPosition)
    {
        foreach (var o in grids)
            if (o.ActiveSelf) o.SetActive(false);
        availabilityInfos.Clear();
        allTheGrids.Clear();
        var side = areaWidth / gridCount;
        squareLength = side;
        var key = 0;
        for (var i = 0; i < gridCount; i++)
        for (var j = 0; j < gridCount; j++)
        {
            var cell = ObjectPools.FirstFree(grids);
            // More than 250 cells (N > 15) cannot be laid out; the rest of the board stays missing.
            if (cell?.Rect is not { } rect) return;
            cell.SetActive(true);
            if (pool is not null) cell.SetParent(pool.Owner, keepWorld: false);
            cell.Name = $"{j}x{i}";
            if (cell.ChildCount > 0)
            {
                var image = cell.GetChild(0);
                if (image.Rect is { } imageRect) imageRect.SizeDelta = new Vector2(side, side);
                var r = random.Next(15);
                if (image.GetComponent<Image>() is { } img && r < colors.Count) img.Sprite = colors[r];
            }
            cell.LocalPosition = new Vector3(leftTopPosition.X + side / 2f + side * j, leftTopPosition.Y - side / 2f - side * i, 0f);
            rect.SizeDelta = new Vector2(side, side);
            allTheGrids.Add(rect);
            availabilityInfos[key] = GridAvailability.EMPTY;
            key++;
        }
        poolBackground?.Owner.SetAsLastSibling();
        totalSquareCount = gridCount;
    }

    /// <summary>Every cell free again; the cells stay where they are.</summary>
    public void ClearTheArea()
    {
        // The keys are exactly 0 … N² − 1.
        for (var i = 0; i < availabilityInfos.Count; i++) availabilityInfos[i] = GridAvailability.EMPTY;
    }

    public RectTransform GiveMeTransformOfIndex(int index) => allTheGrids[index];

    /// <summary>Every cell still NONELIGIBLE becomes EMPTY; the list starts anew.</summary>
    public void ClearNonEligibles()
    {
        foreach (var i in nonEligibleIndexes)
            if (availabilityInfos.TryGetValue(i, out var a) && a == GridAvailability.NONELIGIBLE)
                availabilityInfos[i] = GridAvailability.EMPTY;
        nonEligibleIndexes = new List<int>();
    }

    #endregion

    #region Searches

    /// <summary>
    /// Places one piece: its anchor goes on the nearest cell (in the plane) where every square lands on a free cell,
    /// and those cells are taken. With no such cell null is returned, and the caller decides where the piece goes.
    /// </summary>
    public PositionInfoUI? GiveMeNearestPositionInfo(Vector2 position1, TetrisInfoUI tetris, bool initialSetup)
    {
        // initialSetup true would also mark the free cells around the placed squares NONELIGIBLE; nothing in the game
        // passes true, so that marking is dropped and true searches exactly like false.
        var n = totalSquareCount;
        var count = OrderByDistance(new Vector3(position1, 0f), planar: true);
        if (!initialSetup && tetris.onArea)
            Free(tetris);

        for (var tried = 0; tried < count; tried++)
        {
            // The search gives up after 1001 candidates; a board has at most 225 cells, so it never does.
            if (tried == CandidateLimit) return null;
            var g = cellsByDistance[tried];
            if (!Fits(tetris, g / n, g % n, n, blockNonEligible: true)) continue;
            Take(tetris, g / n, g % n, n);
            return new PositionInfoUI(allTheGrids[g], g);
        }
        return null;
    }

    /// <summary>
    /// Places a group: the released piece's anchor goes on the nearest cell (in space) where it and every other piece,
    /// moved by the same rows and columns, land inside the board on cells not taken. Each piece is registered with
    /// snapping, the released one first.
    /// </summary>
    public PositionInfoUI? GiveMeNearestPositionInfo(SceneObject wantedPosition, TetrisInfoUI tetris, List<SceneObject> subTetrises)
    {
        var n = totalSquareCount;
        groupPieces.Clear();
        foreach (var o in subTetrises)
            if (o.GetComponent<DragTransferManagerUI>()?.tetrisInfo is { } info) groupPieces.Add(info);
        var count = OrderByDistance(wantedPosition.Position, planar: false);
        Free(tetris);
        foreach (var piece in groupPieces) Free(piece);

        var oldAnchor = tetris.grids[0].occupiedGridNo;
        for (var k = 0; k < count; k++)
        {
            var g = cellsByDistance[k];
            if (!Fits(tetris, g / n, g % n, n, blockNonEligible: false)) continue;
            var rowShift = g / n - oldAnchor / n;
            var columnShift = g % n - oldAnchor % n;
            var all = true;
            foreach (var piece in groupPieces)
            {
                var anchor = piece.grids[0].occupiedGridNo;
                if (!Fits(piece, anchor / n + rowShift, anchor % n + columnShift, n, blockNonEligible: false)) { all = false; break; }
            }
            if (!all) continue;

            Register(tetris, g / n, g % n, n);
            foreach (var piece in groupPieces)
            {
                var anchor = piece.grids[0].occupiedGridNo;
                Register(piece, anchor / n + rowShift, anchor % n + columnShift, n);
            }
            groupPieces.Clear();
            return new PositionInfoUI(allTheGrids[g], g);
        }
        // The group's own cells were freed above, so its current place always fits and this is not reached.
        groupPieces.Clear();
        return null;
    }

    /// <summary>Whether every square of the piece, anchored at (row, column), lands inside the board on a usable cell.</summary>
    private bool Fits(TetrisInfoUI piece, int row, int column, int n, bool blockNonEligible)
    {
        if (row < 0 || row >= n || column < 0 || column >= n) return false;
        var g = row * n + column;
        foreach (var square in piece.grids)
        {
            var x = (int)square.positionInTetris.X;
            var y = (int)square.positionInTetris.Y;
            var r = row - y;
            var c = column + x;
            if (r < 0 || r >= n || c < 0 || c >= n) return false;
            var t = (int)(square.positionInTetris.X + g) - (int)(square.positionInTetris.Y * n);
            if (t < 0) return false;
            var a = availabilityInfos[t];
            if (a == GridAvailability.FILLED || (blockNonEligible && a == GridAvailability.NONELIGIBLE)) return false;
        }
        return true;
    }

    /// <summary>The piece's squares take their cells with its anchor at (row, column).</summary>
    private void Take(TetrisInfoUI piece, int row, int column, int n)
    {
        var g = row * n + column;
        foreach (var square in piece.grids)
        {
            var t = (int)(square.positionInTetris.X + g) - (int)(square.positionInTetris.Y * n);
            square.occupiedGridNo = t;
            availabilityInfos[t] = GridAvailability.FILLED;
        }
    }

    private void Register(TetrisInfoUI piece, int row, int column, int n)
    {
        Take(piece, row, column, n);
        var g = row * n + column;
        var position = new PositionInfoUI(allTheGrids[g], g);
        position.occupyPositionWithTetrisInfo(piece);
        snapManager?.AppendPosition(position);
    }

    private void Free(TetrisInfoUI piece)
    {
        foreach (var square in piece.grids)
            if (availabilityInfos.ContainsKey(square.occupiedGridNo))
                availabilityInfos[square.occupiedGridNo] = GridAvailability.EMPTY;
    }

    /// <summary>
    /// The distance order of the cells into <see cref="cellsByDistance"/>, and how many there are: each cell's
    /// distance to the point, bumped by 0.0001 while an earlier cell holds it, sorted ascending. Equal distances thus
    /// come in index order. The key array is the only allocation of a search.
    /// </summary>
    private int OrderByDistance(Vector3 point, bool planar)
    {
        var count = allTheGrids.Count;
        var keys = new float[count];
        if (cellsByDistance.Length < count) cellsByDistance = new int[count];
        givenKeys.Begin(count);
        for (var i = 0; i < count; i++)
        {
            var p = allTheGrids[i].Owner.Position;
            var d = planar ? Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(point.X, point.Y)) : Vector3.Distance(p, point);
            // One look-up per cell in the common case: the key goes in unless an earlier cell holds it already.
            while (!givenKeys.Add(d))
            {
                var bumped = d + 0.0001f;
                // Far from the board 0.0001 is below a float's step; the next float up keeps the order all the same.
                d = bumped > d ? bumped : MathF.BitIncrement(d);
            }
            keys[i] = d;
            cellsByDistance[i] = i;
        }
        // The keys are all different, so any sort puts them in the one ascending order, and the cells go along with
        // their keys: the candidates need no look-up afterwards.
        Array.Sort(keys, cellsByDistance, 0, count);
        return count;
    }

    /// <summary>The cells of the last search, nearest first; kept between searches so that none allocates it.</summary>
    private int[] cellsByDistance = [];

    private readonly KeySet givenKeys = new();

    /// <summary>
    /// The distances a search has given out so far: an open-addressed table of their bits, emptied for the next search
    /// by a new stamp instead of a clear. Distances are never negative or NaN, so equal bits are equal keys.
    /// </summary>
    private sealed class KeySet
    {
        private int[] bits = [], stamps = [];
        private int stamp, mask, shift;

        public void Begin(int count)
        {
            if (bits.Length < 2 * count)
            {
                var size = 16;
                while (size < 2 * count) size *= 2;
                bits = new int[size];
                stamps = new int[size];
                mask = size - 1;
                shift = 32 - BitOperations.Log2((uint)size);
                stamp = 0;
            }
            if (++stamp == int.MaxValue)
            {
                Array.Clear(stamps);
                stamp = 1;
            }
        }

        /// <summary>False when the key was given out already in this search.</summary>
        public bool Add(float key)
        {
            var b = BitConverter.SingleToInt32Bits(key);
            // Fibonacci hashing: the top bits of the product spread neighbouring floats over the table.
            var slot = (int)(((uint)b * 2654435769u) >> shift);
            while (stamps[slot] == stamp)
            {
                if (bits[slot] == b) return false;
                slot = (slot + 1) & mask;
            }
            stamps[slot] = stamp;
            bits[slot] = b;
            return true;
        }
    }

    #endregion
}
