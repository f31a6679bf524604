// Moves one piece: lifted from the tray or the board, carried under the finger, dropped into the tray or handed to
// the board, glided into its cell, or flown back into a tray section. A press on a piece inside a group moves the
// group instead: the tile chooses which at the press.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.Play;
using Tessera.Game.Puzzle;
using Tessera.Game.Services;
using Tessera.Game.UI;

namespace Tessera.Game.Handling;

public class DragTransferManagerUI : Component, IDragTarget
{
    public TetrisInfoUI? tetrisInfo;
    /// <summary>What the piece glides to: a board cell, or a tray section's point.</summary>
    public SceneObject? snapPosition;
    public RectTransform? dragRect;
    public Vector2 offset;
    public GridGeneratorUI? generatorUI;
    public bool snapEnabled;
    // Only the placement routine nobody starts would read it.
    public Vector2 initialPosition;
    public SnapManagerUI? snapManager;
    public Vector3 screenPoint;
    /// <summary>The level's first piece (or one joined to it): laid at its true place and never moved.</summary>
    public bool firstTetris;
    public SectionStateInfo? informator;
    /// <summary>The piece's centre in square units, for centring it in a tray section.</summary>
    public Vector2 gridCenter;
    public string fingerId = "";
    public List<Image> flashes = new();

    /// <summary>The flight into a tray section, while it runs: a piece grabbed on its way is the finger's again.</summary>
    private Routine? flight;

    /// <summary>The tray section the piece was last lifted from, or null when it was lifted from the board.</summary>
    private SectionStateInfo? liftedFrom;

    /// <summary>The ease of every tray flight; the finish panel brings its own frame-move curve here.</summary>
    public static Curve FrameMoveCurve { get => Instances.State<FrameMove>().curve; set => Instances.State<FrameMove>().curve = value; }

    private sealed class FrameMove { public Curve curve = Curves.EaseInOut; }

    public const float GlideSpeed = 30f, GlideStop = 0.02f;

    /// <summary>The camera's near-plane depth, where a lift measures the finger.</summary>
    public const float NearPlane = 0.3f;

    protected override void Awake()
    {
        dragRect = Owner.Rect;
        generatorUI = Owner.Scene.Find("GridGenerator")?.GetComponent<GridGeneratorUI>();
        snapManager = Owner.Scene.Find("SnapManager")?.GetComponent<SnapManagerUI>();
    }

    /// <summary>The group this piece belongs to, if any.</summary>
    public CompositeDragManagerUI? Group => Owner.Parent is { Tag: "CompositeObject" } parent ? parent.GetComponent<CompositeDragManagerUI>() : null;

    #region Handling

    bool IDragTarget.IsStatic => firstTetris;
    void IDragTarget.Press(Vector2 position) => OnPointerDownTransfer(position);
    void IDragTarget.BeginDrag(Vector2 position) => OnBeginDragTransfer(position);
    void IDragTarget.Drag(Vector2 position) => OnDragTransfer(position);
    void IDragTarget.Drop(DragTransferManagerUI touched, string fingerId, Vector2 position) => OnEndDragTransfer(fingerId, position);

    public void OnPointerDownTransfer(Vector2 position)
    {
        StopRoutine(flight);
        flight = null;
        var side = StaticPoolManager.instance?.squareLength ?? 1f;
        Owner.LocalScale = new Vector3(side, side, side);
        MoveTetrisManager.instance?.MoveInitial();
        var lift = 0.2f;
        liftedFrom = informator;
        if (informator is not null)
        {
            informator.EmptyTheSection();
            informator = null;
            // The lowest tile comes to sit one world unit above the finger.
            var touch = TouchPoint(position, NearPlane);
            lift = touch.Y - LowestTileY() + 1f;
        }
        var p = Owner.Position;
        Owner.Position = new Vector3(p.X - 0.1f, p.Y + lift, 0f);
        GetAllChildShadowsEnabled(true);
    }

    public void OnBeginDragTransfer(Vector2 position)
    {
        screenPoint = Camera.Main?.WorldToScreenPoint(Owner.Position) ?? Vector3.Zero;
        var touch = TouchPoint(position, screenPoint.Z);
        offset = new Vector2(Owner.Position.X - touch.X, Owner.Position.Y - touch.Y);
        snapEnabled = false;
        Owner.SetAsLastSibling();
        GetAllChildShadowsEnabled(true);
    }

    public void OnDragTransfer(Vector2 position)
    {
        var touch = TouchPoint(position, screenPoint.Z);
        Owner.Position = new Vector3(touch.X + offset.X, touch.Y + offset.Y, 0f);
    }

    public void OnEndDragTransfer(string endingFingerId, Vector2 position)
    {
        SoundManager.PlayDrop();
        // Let go outside the window, the drop was not meant: everything goes back and no move is counted.
        var cancelled = OutsideWindow(position);
        if (fingerId.Length > 0 && fingerId != endingFingerId) return;
        var touch = TouchPoint(position, screenPoint.Z);
        GetAllChildShadowsEnabled(false);
        if (cancelled)
        {
            CancelDrop();
            return;
        }

        if (touch.Y < TrayTop() && TetrisAreaLocationInformator.instance?.GiveMeClosestSectionPosition(touch) is { } section)
        {
            ReturnToSubSection(section);
            return;
        }

        Owner.Position = new Vector3(touch.X + offset.X, touch.Y + offset.Y, 0f);
        var id = SnapEventManager.IdOf(Owner);
        SnapEventManager.instance?.MakeSnapEnabled(id);
        if (tetrisInfo is null || generatorUI is null) return;
        var cell = generatorUI.GiveMeNearestPositionInfo(new Vector2(Owner.Position.X, Owner.Position.Y), tetrisInfo, false);
        if (cell is null)
        {
            NoCellFound();
            return;
        }
        MoveTetrisManager.instance?.MoveEnd();
        cell.occupiedTetrisInfo = tetrisInfo;
        tetrisInfo.onArea = true;
        GameTimeManager.instance?.moveHappened();
        snapPosition = cell.transformToSnap.Owner;
        snapManager?.AppendPosition(cell);
        snapEnabled = true;
    }

    /// <summary>
    /// The board had no cell for the piece: it flies back to the tray, or with no free section stays where it was
    /// dropped. Either way the announced snap will not end by a glide, so it must not keep input blocked.
    /// </summary>
    private void NoCellFound()
    {
        GoBackWhereYouComeFrom();
        SnapEventManager.Clear();
    }

    /// <summary>A piece from the tray flies back into its section; one from the board glides back onto its cells.</summary>
    private void CancelDrop()
    {
        if (tetrisInfo is { onArea: true } && snapPosition is not null)
        {
            SnapEventManager.instance?.MakeSnapEnabled(SnapEventManager.IdOf(Owner));
            snapEnabled = true;
            return;
        }
        if (liftedFrom?.position is { } point && TetrisAreaLocationInformator.instance?.GiveMeClosestSectionPosition(point.Position) is { } section)
            ReturnToSubSection(section);
        else GoBackWhereYouComeFrom();
    }

    /// <summary>Whether a pointer's screen position lies outside the window.</summary>
    public static bool OutsideWindow(Vector2 position) =>
        position.X < 0f || position.Y < 0f || position.X >= Screen.Width || position.Y >= Screen.Height;

    /// <summary>A press released without a drag: back where it came from.</summary>
    public void GetBackToOriginalPosition()
    {
        if (tetrisInfo is not { onArea: true })
        {
            GetAllChildShadowsEnabled(false);
            GoBackWhereYouComeFrom();
            return;
        }
        var p = Owner.Position;
        Owner.Position = new Vector3(p.X + 0.1f, p.Y - 0.2f, p.Z);
        GetAllChildShadowsEnabled(false);
    }

    protected override void Update()
    {
        if (!snapEnabled || snapPosition is null) return;
        if (!Tween.Glide(Owner, snapPosition.Position, GlideSpeed, GlideStop)) return;
        snapEnabled = false;
        // The joins this drop found are made now that the piece lies on its cells.
        snapManager?.GlideEnded(Owner);
        SnapEventManager.instance?.MakeSnapDisable(SnapEventManager.IdOf(Owner));
        GameStateManager.instance?.SnapDone();
    }

    /// <summary>The end of a hint flight: handed to the board like a drop, but counted as no move.</summary>
    public void HintMoved(SceneObject childToMove)
    {
        var id = SnapEventManager.IdOf(Owner);
        SnapEventManager.instance?.MakeSnapEnabled(id);
        if (tetrisInfo is null || generatorUI is null) return;
        var cell = generatorUI.GiveMeNearestPositionInfo(new Vector2(Owner.Position.X, Owner.Position.Y), tetrisInfo, false);
        if (cell is null)
        {
            NoCellFound();
            return;
        }
        cell.occupiedTetrisInfo = tetrisInfo;
        tetrisInfo.onArea = true;
        GameTimeManager.instance?.moveHappened();
        snapPosition = cell.transformToSnap.Owner;
        snapManager?.AppendPosition(cell);
        snapEnabled = true;
        fingerId = "";
    }

    /// <summary>A tray piece taken by a hint grows to the board's square size on its way, through the tray flights' curve.</summary>
    public IEnumerator IncreaseScaleForHint(float duration)
    {
        var start = Owner.LocalScale;
        var side = StaticPoolManager.instance?.squareLength ?? generatorUI?.squareLength ?? 1f;
        var end = new Vector3(side, side, side);
        for (var tween = Tween.Seconds(duration, FrameMoveCurve); tween.Next(out var f); )
        {
            Owner.LocalScale = start + (end - start) * f;
            yield return null;
        }
        Owner.LocalScale = end;
    }

    #endregion

    #region Tray flights

    /// <summary>The scale of a piece resting in the tray: a piece four squares tall fills the tray's height.</summary>
    public static float TrayScale() => (SubTetrisAreaLocationManager.instance?.GetAreaHeight() ?? 0f) * 0.25f;

    /// <summary>
    /// The scale of this piece resting in the tray: the tray's own, made smaller for a piece too long for its
    /// section. A straight piece of five squares would otherwise reach into the next section, or out of the
    /// tray and off the screen from the outer ones.
    /// </summary>
    public float PieceTrayScale()
    {
        var a = TrayScale();
        if (tetrisInfo?.grids is not { Count: > 0 } grids || SubTetrisAreaLocationManager.instance is not { } tray) return a;
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var g in grids)
        {
            minX = MathF.Min(minX, g.positionInTetris.X);
            maxX = MathF.Max(maxX, g.positionInTetris.X);
            minY = MathF.Min(minY, g.positionInTetris.Y);
            maxY = MathF.Max(maxY, g.positionInTetris.Y);
        }
        var sectionWidth = tray.GetAreaWidth() / 3f;
        if (sectionWidth > 0f) a = MathF.Min(a, sectionWidth / (maxX - minX + 1f));
        var height = tray.GetAreaHeight();
        if (height > 0f) a = MathF.Min(a, height / (maxY - minY + 1f));
        return a;
    }

    /// <summary>Where a piece of this centre rests in a section of this point at this scale.</summary>
    public Vector3 TrayPosition(SceneObject point, float scale) =>
        point.Position - scale * new Vector3(gridCenter.X, gridCenter.Y, 0f);

    /// <summary>Flies into the first free tray section; with none free the piece stays.</summary>
    public void GoBackWhereYouComeFrom()
    {
        var a = PieceTrayScale();
        var section = TetrisAreaLocationInformator.instance?.GiveMeEmptySectionPosition();
        if (section?.position is not { } point) return;
        informator = section;
        Fly(0.5f, TrayPosition(point, a), a);
    }

    /// <summary>Flies into the given section; a piece that was on the board gives its cells back.</summary>
    public void ReturnToSubSection(SectionStateInfo section)
    {
        var a = PieceTrayScale();
        informator = section;
        if (section.position is { } point) Fly(0.25f, TrayPosition(point, a), a);
        if (tetrisInfo is null) return;
        snapManager?.ClearIndexFromSnappedPosition(tetrisInfo.tetrisIndex);
        if (!tetrisInfo.onArea) return;
        tetrisInfo.initialGrid = 0;
        tetrisInfo.onArea = false;
        foreach (var square in tetrisInfo.grids)
        {
            if (generatorUI is not null && generatorUI.availabilityInfos.ContainsKey(square.occupiedGridNo))
                generatorUI.availabilityInfos[square.occupiedGridNo] = GridAvailability.EMPTY;
            square.occupiedGridNo = 0;
        }
        snapPosition = section.position;
    }

    private void Fly(float duration, Vector3 position, float scale)
    {
        StopRoutine(flight);
        flight = StartRoutine(ChangePositionTo(duration, position, new Vector3(scale, scale, scale)));
    }

    /// <summary>The flight: position and scale follow the flight curve from where they are to the target.</summary>
    public IEnumerator ChangePositionTo(float duration, Vector3 targetPosition, Vector3 targetScale)
    {
        var startPosition = Owner.Position;
        var startScale = Owner.LocalScale;
        for (var tween = Tween.Seconds(duration, FrameMoveCurve); tween.Next(out var f); )
        {
            Owner.Position = startPosition + (targetPosition - startPosition) * f;
            Owner.LocalScale = startScale + (targetScale - startScale) * f;
            yield return null;
        }
        Owner.LocalScale = targetScale;
        Owner.Position = targetPosition;
        flight = null;
        // Only what this piece holds: another piece may have been taken up, or dropped on the board, meanwhile.
        if (TetrisHoldManager.instance is { } hold && tetrisInfo is not null && hold.GetHoldState(tetrisInfo.tetrisIndex)) hold.FreeHoldState();
        SnapEventManager.ClearFor(SnapEventManager.IdOf(Owner));
    }

    #endregion

    #region Groups and shadows

    /// <summary>While held the drop shadow shows and the resting shadow hides; let go, the other way round.</summary>
    public void GetAllChildShadowsEnabled(bool enabled) => ShadowSwitch(Owner, enabled);

    /// <summary>The shadows at the front of <paramref name="o"/>'s children: drop shadows follow the flag, resting shadows the opposite.</summary>
    public static void ShadowSwitch(SceneObject o, bool enabled)
    {
        foreach (var child in o.Children)
        {
            if (child.Tag == "Shadow") child.GetComponent<ShadowEnableManager>()?.SetEnabledStatus(enabled);
            else if (child.Tag == "StaticShadow") child.GetComponent<StaticShadowEnableManager>()?.SetEnabledStatus(!enabled);
            else break;
        }
    }

    /// <summary>The piece's shadows go to the front of <paramref name="parent"/>, so a group draws every shadow under every tile.</summary>
    public void MakeAllChildShadowsChildOf(SceneObject parent)
    {
        var still = new List<SceneObject>();
        var drop = new List<SceneObject>();
        foreach (var child in Owner.Children)
        {
            if (child.Tag == "StaticShadow") still.Add(child);
            else if (child.Tag == "Shadow") drop.Add(child);
            else break;
        }
        foreach (var s in still)
        {
            s.SetParent(parent, keepWorld: true);
            s.SetAsFirstSibling();
        }
        foreach (var s in drop)
        {
            s.SetParent(parent, keepWorld: true);
            s.SetAsFirstSibling();
        }
    }

    /// <summary>The borders of every square go to the group's border container, drawn above all its tiles.</summary>
    public void MakeAllChildBorderChildOf(SceneObject group)
    {
        var container = group.GetComponent<CompositeDragManagerUI>()?.borderContainer;
        if (container is null || tetrisInfo is null) return;
        foreach (var square in tetrisInfo.grids)
        {
            if (square.manager is not { } border) continue;
            foreach (var b in new[] { border.topBorder, border.leftBorder, border.rightBorder, border.bottomBorder })
                b?.Owner.SetParent(container, keepWorld: true);
        }
        container.SetAsLastSibling();
    }

    /// <summary>The piece's extreme tiles: leftmost, rightmost, top and bottom; the first found wins a tie.</summary>
    public TetrisBorders GiveMeTetrisBorders() => TetrisBorders.Of(FlashManager.Tiles(Owner), Owner);

    #endregion

    #region Geometry

    /// <summary>A pointer's screen position on the world plane at the given depth from the camera.</summary>
    public static Vector3 TouchPoint(Vector2 screen, float depth)
    {
        if (Camera.Main is not { } camera) return new Vector3(screen, 0f);
        var w = camera.ScreenToWorldPoint(new Vector3(screen, depth));
        return w with { Z = 0f };
    }

    /// <summary>The top edge of the tray area in world units.</summary>
    public static float TrayTop()
    {
        if (SubTetrisAreaLocationManager.instance?.Owner.Rect is not { } rect) return float.MinValue;
        var corners = rect.GetWorldCorners();
        return Math.Max(corners[1].Y, corners[2].Y);
    }

    private float LowestTileY()
    {
        var lowest = float.MaxValue;
        foreach (var tile in FlashManager.Tiles(Owner)) lowest = Math.Min(lowest, tile.Position.Y);
        return lowest == float.MaxValue ? Owner.Position.Y : lowest;
    }

    #endregion
}
