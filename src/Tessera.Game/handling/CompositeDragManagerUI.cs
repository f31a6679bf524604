// A group of joined pieces, moved as one: its drag and drop, its glide onto the board, and handing everything to
// another group when a join merges the two.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Play;
using Tessera.Game.Puzzle;
using Tessera.Game.Services;
using Tessera.Game.UI;

namespace Tessera.Game.Handling;

public class CompositeDragManagerUI : Component, IDragTarget
{
    public const string SingleTetrisTag = "SingleTetris";

    public RectTransform? dragRect;
    public bool snapEnabled;
    public SnapManagerUI? snapManager;
    public Vector3 screenPoint;
    public Vector3 offset;
    public GridGeneratorUI? generatorUI;
    /// <summary>Where the glide goes. A new group is made at the origin of the container of pieces in play, which is the world origin.</summary>
    public Vector3 snapPosition;
    public SceneObject? borderContainer;
    /// <summary>The group holds the level's first piece (or another static piece) and cannot be moved.</summary>
    public bool onStaticObject;
    public string fingerId = "";

    protected override void Awake()
    {
        dragRect = Owner.Rect;
        generatorUI = Owner.Scene.Find("GridGenerator")?.GetComponent<GridGeneratorUI>();
        snapManager = Owner.Scene.Find("SnapManager")?.GetComponent<SnapManagerUI>();
    }

    #region Drag

    bool IDragTarget.IsStatic => onStaticObject;
    void IDragTarget.Press(Vector2 position) => OnPointerDownComposite();
    void IDragTarget.BeginDrag(Vector2 position) => OnBeginDragComposite(position);
    void IDragTarget.Drag(Vector2 position) => OnDragComposite(Vector2.Zero, position);

    void IDragTarget.Drop(DragTransferManagerUI touched, string fingerId, Vector2 position)
    {
        SoundManager.PlayDrop();
        // Let go outside the window, the drop was not meant: the group goes back and no move is counted.
        if (DragTransferManagerUI.OutsideWindow(position)) CancelDrop();
        else OnEndDragComposite(touched.Owner, fingerId);
    }

    public void OnPointerDownComposite()
    {
        var p = Owner.Position;
        Owner.Position = new Vector3(p.X - 0.1f, p.Y + 0.1f, p.Z);
        MoveTetrisManager.instance?.MoveInitial();
        MakeChildsShadowEnabled(true);
    }

    public void OnBeginDragComposite(Vector2 position)
    {
        Owner.SetAsLastSibling();
        screenPoint = Camera.Main?.WorldToScreenPoint(Owner.Position) ?? Vector3.Zero;
        offset = Owner.Position - DragTransferManagerUI.TouchPoint(position, screenPoint.Z);
        snapEnabled = false;
    }

    public void OnDragComposite(Vector2 delta, Vector2 position)
    {
        Owner.Position = DragTransferManagerUI.TouchPoint(position, screenPoint.Z) + offset;
    }

    public void GetBackToOriginalPosition()
    {
        var p = Owner.Position;
        Owner.Position = new Vector3(p.X + 0.1f, p.Y - 0.1f, p.Z);
        MakeChildsShadowEnabled(false);
    }

    /// <summary>The group is dropped: the board places it whole, measured from the touched piece.</summary>
    public void OnEndDragComposite(SceneObject childToMove, string endingFingerId)
    {
        if (fingerId.Length > 0 && fingerId != endingFingerId) return;
        if (!Place(childToMove)) return;
        MoveTetrisManager.instance?.MoveEnd();
        snapEnabled = true;
        MakeChildsShadowEnabled(false);
    }

    /// <summary>A drop let go outside the window: the group glides back where it lay, and no move is counted.</summary>
    public void CancelDrop()
    {
        SnapEventManager.instance?.MakeSnapEnabled(SnapEventManager.IdOf(Owner));
        snapEnabled = true;
        MakeChildsShadowEnabled(false);
    }

    /// <summary>The end of a hint flight: placed like a drop, counted as no move.</summary>
    public void HintMoved(SceneObject childToMove)
    {
        if (!Place(childToMove)) return;
        snapEnabled = true;
        fingerId = "";
    }

    private bool Place(SceneObject touched)
    {
        var others = new List<SceneObject>();
        foreach (var child in Owner.Children)
            if (child.Tag == SingleTetrisTag && child.Name != touched.Name) others.Add(child);
        SnapEventManager.instance?.MakeSnapEnabled(SnapEventManager.IdOf(Owner));
        var info = touched.GetComponent<DragTransferManagerUI>()?.tetrisInfo;
        var cell = info is null ? null : generatorUI?.GiveMeNearestPositionInfo(touched, info, others);
        if (cell is null)
        {
            SnapEventManager.Clear();
            return false;
        }
        GameTimeManager.instance?.moveHappened();
        snapPosition = Owner.Position + (cell.transformToSnap.Owner.Position - touched.Position);
        return true;
    }

    #endregion

    #region Glide and merging

    protected override void Update()
    {
        if (!snapEnabled) return;
        if (!Tween.Glide(Owner, snapPosition, DragTransferManagerUI.GlideSpeed, DragTransferManagerUI.GlideStop)) return;
        snapEnabled = false;
        // The joins this drop found are made now that the group lies on its cells.
        snapManager?.GlideEnded(Owner);
        SnapEventManager.instance?.MakeSnapDisable(SnapEventManager.IdOf(Owner));
        GameStateManager.instance?.SnapDone();
    }

    /// <summary>
    /// Everything of this group goes to <paramref name="target"/> (borders to its border container, shadows to its
    /// front) and this group is destroyed.
    /// </summary>
    public void MergeInto(SceneObject target)
    {
        var targetGroup = target.GetComponent<CompositeDragManagerUI>();
        var targetBorders = targetGroup?.borderContainer ?? target;
        foreach (var child in Owner.Children.ToList())
        {
            if (child.Tag == "Border")
                foreach (var border in child.Children.ToList()) border.SetParent(targetBorders, keepWorld: true);
            if (child == borderContainer) continue;
            child.SetParent(target, keepWorld: true);
            if (child.Tag is "StaticShadow" or "Shadow") child.SetAsFirstSibling();
        }
        targetBorders.SetAsLastSibling();
        snapEnabled = false;
        Owner.SetActive(false);
        // Out of the containers at once: the stage manager counts groups in this same frame.
        Owner.SetParent(null, keepWorld: false);
        SceneObject.Destroy(Owner);
    }

    #endregion

    #region Reading the group

    public int GiveMeSubTetrisCount() => Owner.Children.Count(c => c.Tag == SingleTetrisTag);

    /// <summary>The group's extreme tiles over all its pieces; the first found wins a tie.</summary>
    public TetrisBorders GiveMeTetrisBorders() =>
        TetrisBorders.Of(FlashManager.Tiles(Owner).SelectMany(FlashManager.Tiles), Owner);

    public List<SceneObject> GiveMeAllChilds(SceneObject callingOne) => Owner.Children.Where(c => c.Name != callingOne.Name).ToList();

    public void MakeChildsShadowEnabled(bool enabled) => DragTransferManagerUI.ShadowSwitch(Owner, enabled);

    #endregion
}
