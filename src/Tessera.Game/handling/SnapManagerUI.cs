// Where every placed piece lies, and the joins: a piece that lands beside a neighbour exactly as the two lie in the
// picture joins it into a group, the borders between them go, the piece flashes and taps, and the stage manager
// hears of every join.
using Tessera.Engine;

namespace Tessera.Game;

public class SnapManagerUI : Component
{
    /// <summary>The group template: an empty object tagged "CompositeObject" with its border container.</summary>
    public SceneObject? mainTetris;
    public RectTransform? tetrisPool;
    public List<PositionInfoUI> snappedPositions = new();
    public LevelManagerUI? levelManager;

    private readonly List<int> joined = new();

    protected override void Start()
    {
        snappedPositions = new List<PositionInfoUI>();
        Haptic.InitHaptic();
    }

    public void SetLevelManager(LevelManagerUI manager)
    {
        levelManager = manager;
        snappedPositions = new List<PositionInfoUI>();
    }

    /// <summary>Records that the piece of <paramref name="p"/> now has its first square on cell <paramref name="p"/>, and joins it with every neighbour in its true place.</summary>
    public void AppendPosition(PositionInfoUI p)
    {
        if (p.occupiedTetrisInfo is not { } piece) return;
        var at = IndexOf(piece.tetrisIndex);
        if (at >= 0)
        {
            var record = snappedPositions[at];
            record.transformToSnap = p.transformToSnap;
            record.gridNo = p.gridNo;
            record.rowNo = p.rowNo;
            record.columnNo = p.columnNo;
            p = record;
        }
        else snappedPositions.Add(p);

        joined.Clear();
        var flashed = false;
        foreach (var n in piece.neigbours.ToList())
        {
            var qi = IndexOf(n.tetrisIndex);
            if (qi < 0) continue;
            var q = snappedPositions[qi];
            if (q.rowNo != p.rowNo - n.rowDifference || q.columnNo != p.columnNo + n.columnDifference) continue;
            if (q.occupiedTetrisInfo?.transform?.Owner is not { } qPiece || piece.transform?.Owner is not { } pPiece) continue;

            var a = qPiece.Parent;
            var b = pPiece.Parent;
            var aGroup = a?.Tag == "CompositeObject" ? a.GetComponent<CompositeDragManagerUI>() : null;
            var bGroup = b?.Tag == "CompositeObject" ? b.GetComponent<CompositeDragManagerUI>() : null;

            if (!flashed)
            {
                flashed = true;
                if (bGroup is not null) FlashManager.instance?.CompositeObjectSnapEvent(b!);
                else FlashManager.instance?.TetrisObjectSnapEvent(pPiece);
            }

            var pDrag = pPiece.GetComponent<DragTransferManagerUI>()!;
            var qDrag = qPiece.GetComponent<DragTransferManagerUI>()!;
            if (aGroup is not null && bGroup is not null)
            {
                if (aGroup != bGroup)
                {
                    bGroup.SetGottaDie(a!);
                    if (aGroup.onStaticObject || bGroup.onStaticObject) aGroup.onStaticObject = bGroup.onStaticObject = true;
                }
            }
            else if (bGroup is not null)
            {
                bGroup.SetGottaMakeParentOf(qPiece);
                if (bGroup.onStaticObject || qDrag.firstTetris) bGroup.onStaticObject = qDrag.firstTetris = true;
            }
            else if (aGroup is not null)
            {
                if (pDrag.firstTetris || aGroup.onStaticObject) pDrag.firstTetris = aGroup.onStaticObject = true;
                pDrag.makeChildOf(a!);
            }
            else NewGroup(pPiece, pDrag, qPiece, qDrag);

            HideSharedBorders(piece, q.occupiedTetrisInfo!);
            q.occupiedTetrisInfo!.neigbours.RemoveAll(x => x.tetrisIndex == piece.tetrisIndex);
            joined.Add(n.tetrisIndex);
            if (LevelStateManager.GetInstance().GetMusicOnOff()) Haptic.Vibrate(HapticPattern.LightImpact, pPiece);
            levelManager?.SnapHasDone();
        }
        if (joined.Count > 0) piece.neigbours.RemoveAll(x => joined.Contains(x.tetrisIndex));
    }

    /// <summary>Two loose pieces make a new group at the origin of the pieces' container; it is static when either piece is.</summary>
    private void NewGroup(SceneObject pPiece, DragTransferManagerUI pDrag, SceneObject qPiece, DragTransferManagerUI qDrag)
    {
        if (mainTetris is null || tetrisPool is null) return;
        var group = SceneObject.Instantiate(mainTetris, tetrisPool.Owner);
        group.SetActive(true);
        group.Rect!.AnchoredPosition = System.Numerics.Vector2.Zero;
        group.LocalScale = System.Numerics.Vector3.One;
        var composite = group.GetComponent<CompositeDragManagerUI>()!;
        composite.snapPosition = group.Position;
        qPiece.SetParent(group, keepWorld: true);
        qDrag.MakeAllChildShadowsChildOf(group);
        pPiece.SetParent(group, keepWorld: true);
        pDrag.SetGottaCompose(true);
        composite.onStaticObject = pDrag.firstTetris || qDrag.firstTetris;
        qDrag.MakeAllChildBorderChildOf(group);
    }

    /// <summary>The borders between the squares of two joined pieces go; the ones along them grow so the outline stays closed.</summary>
    private static void HideSharedBorders(TetrisInfoUI p, TetrisInfoUI q)
    {
        var n = GridGeneratorUI.totalSquareCount;
        foreach (var g in p.grids)
            foreach (var h in q.grids)
            {
                int dr = g.occupiedGridNo / n - h.occupiedGridNo / n, dc = g.occupiedGridNo % n - h.occupiedGridNo % n;
                if (Math.Abs(dr) + Math.Abs(dc) >= 2 || g.manager is not { } gb || h.manager is not { } hb) continue;
                if (Math.Abs(dr) >= 1 && dr >= 0)
                {
                    Hide(gb.topBorder, hb.bottomBorder);
                    Grow(gb, Side.TOP, hb, Side.BOTTOM, Side.RIGHT, Side.LEFT);
                }
                else if (dr < 0)
                {
                    Hide(gb.bottomBorder, hb.topBorder);
                    Grow(gb, Side.BOTTOM, hb, Side.TOP, Side.RIGHT, Side.LEFT);
                }
                else if (dc >= 0)
                {
                    Hide(gb.leftBorder, hb.rightBorder);
                    Grow(gb, Side.LEFT, hb, Side.RIGHT, Side.TOP, Side.BOTTOM);
                }
                else
                {
                    Hide(gb.rightBorder, hb.leftBorder);
                    Grow(gb, Side.RIGHT, hb, Side.LEFT, Side.TOP, Side.BOTTOM);
                }
            }
    }

    private static void Hide(Image? a, Image? b)
    {
        a?.Owner.SetActive(false);
        b?.Owner.SetActive(false);
    }

    /// <summary>g's two side borders grow towards <paramref name="gSide"/>, h's towards <paramref name="hSide"/>.</summary>
    private static void Grow(BorderManager g, Side gSide, BorderManager h, Side hSide, Side first, Side second)
    {
        g.ExpandBorderTo(first, gSide);
        g.ExpandBorderTo(second, gSide);
        h.ExpandBorderTo(first, hSide);
        h.ExpandBorderTo(second, hSide);
    }

    /// <summary>Forgets the piece with that index (it went back to the tray).</summary>
    public void ClearIndexFromSnappedPosition(int tetrisIndex)
    {
        var at = IndexOf(tetrisIndex);
        if (at >= 0) snappedPositions.RemoveAt(at);
    }

    private int IndexOf(int tetrisIndex)
    {
        for (var i = 0; i < snappedPositions.Count; i++)
            if (snappedPositions[i].occupiedTetrisInfo?.tetrisIndex == tetrisIndex) return i;
        return -1;
    }
}
