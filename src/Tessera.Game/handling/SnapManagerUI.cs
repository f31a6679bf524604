// Where every placed piece lies, and the joins: a piece that lands beside a neighbour exactly as the two lie in the
// picture joins it into a group, the borders between them go, the piece flashes and taps, and the stage manager
// hears of every join.
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Puzzle;
using Tessera.Game.Services;
using Tessera.Game.State;

namespace Tessera.Game.Handling;

public class SnapManagerUI : Component
{
    /// <summary>The group template: an empty object tagged "CompositeObject" with its border container.</summary>
    public SceneObject? mainTetris;
    public RectTransform? tetrisPool;
    public List<PositionInfoUI> snappedPositions = new();
    public LevelManagerUI? levelManager;

    private readonly List<int> joined = new();

    /// <summary>
    /// Joins found at a drop, waiting for what was dropped to come to rest. All the joins of one glide are made
    /// together when it ends, so a drop that meets several pieces and groups at once ends in one group, whatever
    /// their kinds and order.
    /// </summary>
    private readonly List<PendingJoin> pending = new();

    private readonly record struct PendingJoin(SceneObject Mover, SceneObject Piece, SceneObject Neighbour);

    protected override void Start()
    {
        snappedPositions = new List<PositionInfoUI>();
        Haptic.InitHaptic();
    }

    public void SetLevelManager(LevelManagerUI manager)
    {
        levelManager = manager;
        snappedPositions = new List<PositionInfoUI>();
        pending.Clear();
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
        foreach (var n in piece.neigbours)
        {
            var qi = IndexOf(n.tetrisIndex);
            if (qi < 0) continue;
            var q = snappedPositions[qi];
            if (q.rowNo != p.rowNo - n.rowDifference || q.columnNo != p.columnNo + n.columnDifference) continue;
            if (q.occupiedTetrisInfo?.transform?.Owner is not { } qPiece || piece.transform?.Owner is not { } pPiece) continue;

            if (!flashed)
            {
                flashed = true;
                if (GroupOf(pPiece) is { } bGroup) FlashManager.instance?.CompositeObjectSnapEvent(bGroup.Owner);
                else FlashManager.instance?.TetrisObjectSnapEvent(pPiece);
            }
            // Whatever is dropped (the piece, or the group it belongs to) is what glides; the join is made when it lands.
            pending.Add(new PendingJoin(UnitOf(pPiece), pPiece, qPiece));

            HideSharedBorders(piece, q.occupiedTetrisInfo!);
            q.occupiedTetrisInfo!.neigbours.RemoveAll(x => x.tetrisIndex == piece.tetrisIndex);
            joined.Add(n.tetrisIndex);
            if (LevelStateManager.GetInstance().GetMusicOnOff()) Haptic.Vibrate(HapticPattern.LightImpact, pPiece);
        }
        if (joined.Count > 0) piece.neigbours.RemoveAll(x => joined.Contains(x.tetrisIndex));
    }

    #region Making the joins

    /// <summary>A dropped piece or group has landed: every join its drop found is made now, in one step.</summary>
    public void GlideEnded(SceneObject mover)
    {
        var first = pending.FindIndex(j => j.Mover == mover);
        if (first < 0) return;
        var joins = new List<PendingJoin>();
        for (var i = first; i < pending.Count; i++)
            if (pending[i].Mover == mover) joins.Add(pending[i]);
        pending.RemoveAll(j => j.Mover == mover);
        Join(mover, joins);
    }

    /// <summary>Joins whose dropped object is at rest and glides no more (it was never sent gliding) are made on the next frame.</summary>
    protected override void Update()
    {
        for (var i = 0; i < pending.Count; i++)
        {
            var mover = pending[i].Mover;
            if (!mover.ActiveInHierarchy)
            {
                pending.RemoveAll(j => j.Mover == mover);
                i = -1;
                continue;
            }
            if (Gliding(mover)) continue;
            GlideEnded(mover);
            i = -1;
        }
    }

    private static bool Gliding(SceneObject o) =>
        o.GetComponent<CompositeDragManagerUI>() is { } g ? g.snapEnabled : o.GetComponent<DragTransferManagerUI>() is { snapEnabled: true };

    /// <summary>
    /// Everything the joins touch becomes one group. The pieces are looked up where they are now, so a group that
    /// an earlier join already merged away is never written to. The group kept is the first one met (the dropped
    /// object joins what lay on the board), else the dropped group, else a new group; every other group hands over
    /// its children and goes, every loose piece moves in with its shadows and borders. The stage manager hears of
    /// each join, each group merged and each piece taken in by a dropped group, once the groups are whole.
    /// </summary>
    private void Join(SceneObject mover, List<PendingJoin> joins)
    {
        var units = new List<SceneObject> { UnitOf(joins[0].Piece) };
        foreach (var j in joins)
        {
            AddUnit(units, UnitOf(j.Neighbour));
            AddUnit(units, UnitOf(j.Piece));
        }
        var reports = joins.Count;
        if (units.Count > 1)
        {
            var isStatic = units.Any(IsStatic);
            // Asked before anything moves: once taken in, the dropped piece is in a group like the rest.
            var looseMover = GroupOf(mover) is null;
            SceneObject? keep = null;
            for (var i = 1; i < units.Count && keep is null; i++)
                if (GroupOf(units[i]) is not null) keep = units[i];
            if (keep is null && GroupOf(units[0]) is not null) keep = units[0];
            // With no group at all, the first piece met makes one: it is already where it belongs.
            var seed = keep is null ? units[1] : null;
            keep ??= NewGroup();
            if (keep is not null && keep.GetComponent<CompositeDragManagerUI>() is { } kept)
            {
                foreach (var unit in units)
                {
                    if (unit == keep) continue;
                    if (GroupOf(unit) is { } group) group.MergeInto(keep);
                    else TakeIn(unit, keep);
                    if (unit != seed && !(unit == mover && looseMover)) reports++;
                }
                kept.borderContainer?.SetAsLastSibling();
                if (isStatic) kept.onStaticObject = true;
            }
        }
        for (var i = 0; i < reports; i++) levelManager?.SnapHasDone();
    }

    private static void AddUnit(List<SceneObject> units, SceneObject unit)
    {
        if (!units.Contains(unit)) units.Add(unit);
    }

    /// <summary>A piece's unit: the group it belongs to, or the piece itself while it is loose.</summary>
    private static SceneObject UnitOf(SceneObject piece) => GroupOf(piece)?.Owner ?? piece;

    private static CompositeDragManagerUI? GroupOf(SceneObject o) =>
        o.Tag == "CompositeObject" ? o.GetComponent<CompositeDragManagerUI>()
        : o.Parent is { Tag: "CompositeObject" } parent ? parent.GetComponent<CompositeDragManagerUI>() : null;

    private static bool IsStatic(SceneObject unit) =>
        unit.GetComponent<CompositeDragManagerUI>() is { } g ? g.onStaticObject : unit.GetComponent<DragTransferManagerUI>() is { firstTetris: true };

    /// <summary>A loose piece joins the group: its shadows go to the group's front, its borders into the border container.</summary>
    private static void TakeIn(SceneObject piece, SceneObject group)
    {
        piece.SetParent(group, keepWorld: true);
        if (piece.GetComponent<DragTransferManagerUI>() is not { } drag) return;
        drag.MakeAllChildShadowsChildOf(group);
        drag.MakeAllChildBorderChildOf(group);
    }

    /// <summary>A new, empty group at the origin of the pieces' container; its glide target is where it is made.</summary>
    private SceneObject? NewGroup()
    {
        if (mainTetris is null || tetrisPool is null) return null;
        var group = SceneObject.Instantiate(mainTetris, tetrisPool.Owner);
        group.SetActive(true);
        group.Rect!.AnchoredPosition = System.Numerics.Vector2.Zero;
        group.LocalScale = System.Numerics.Vector3.One;
        group.GetComponent<CompositeDragManagerUI>()!.snapPosition = group.Position;
        return group;
    }

    #endregion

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
