// The board played from the keyboard, with a finger of its own. Tab moves a visible focus between the tray's pieces
// and the loose pieces and groups on the board; Enter (or Space) lifts the focused one onto the board, the arrows
// carry it one cell at a time, with the shadows showing where it would land as under a finger, and Enter drops it;
// Escape puts a lifted one back where it came from, or else lets go of the focus. The finger presses, drags and lets
// go through the event system like the mouse's, so every rule of a drop (snapping, joins, moves) holds for the keys.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Puzzle;

namespace Tessera.Game.Handling;

public sealed class KeyboardPlay : Component
{
    public static KeyboardPlay? instance { get => Instances.Get<KeyboardPlay>(); set => Instances.Set(value); }

    /// <summary>The keyboard's finger; the mouse and the bot press with pointer 0.</summary>
    public const int PointerId = 7;

    /// <summary>The four edges of the focus ring (top, bottom, left, right) and the ring itself, bound by the builder.</summary>
    public SceneObject? ring;
    public Image[] edges = [];

    /// <summary>The ring's line and its gap around the focused squares, in world units.</summary>
    public float ringWidth = 0.07f, ringGap = 0.06f;

    // Past the drag threshold, as the bot's finger goes, so the drag starts at once.
    private static readonly Vector2 ThresholdStep = new(14f, 14f);
    private const int CarryFrames = 4, StepFrames = 2;

    private SceneObject? focus;
    private Vector2 finger;
    private bool busy;

    /// <summary>The focused piece or group, or null.</summary>
    public SceneObject? Focused => focus;

    /// <summary>Whether the keyboard's finger holds a piece or group now.</summary>
    public bool Holding { get; private set; }

    /// <summary>Where the held piece's or group's origin is carried to, in the world.</summary>
    public Vector3 CarriedTo { get; private set; }

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        if (focus is { IsDestroyed: false, ActiveInHierarchy: true } && Splitter() is not null) ShowRing(focus);
        else
        {
            if (!Holding) focus = null;
            ring?.SetActive(false);
        }
    }

    /// <summary>Takes this frame's keys when they are the board's, and says whether it used one.</summary>
    public bool TakeKeys(InputState input)
    {
        var enter = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        var escape = input.GetKeyDown(Key.Escape);
        if (Splitter() is not { } splitter)
        {
            focus = null;
            return false;
        }
        // While a lift, a step or a drop plays, the board's keys wait for it.
        if (busy) return Holding || input.GetKeyDown(Key.Tab);
        if (Holding)
        {
            if (escape || enter)
            {
                StartRoutine(LetGo(cancel: escape));
                return true;
            }
            if (Arrow(input) is { } direction)
            {
                StartRoutine(Step(splitter, direction));
                return true;
            }
            return input.GetKeyDown(Key.Tab);
        }
        if (input.GetKeyDown(Key.Tab))
        {
            FocusNext(splitter);
            return true;
        }
        if (focus is null) return false;
        if (enter)
        {
            StartRoutine(Lift(splitter, focus));
            return true;
        }
        if (escape)
        {
            focus = null;
            return true;
        }
        return false;
    }

    #region Focus

    private void FocusNext(TextureSplitterUI splitter)
    {
        var movables = Movables(splitter);
        if (movables.Count == 0)
        {
            focus = null;
            return;
        }
        var at = focus is null ? -1 : movables.IndexOf(focus);
        focus = movables[(at + 1) % movables.Count];
    }

    /// <summary>What a finger could pick up: the tray's pieces left to right, then the board's loose pieces and groups from the top.</summary>
    private static List<SceneObject> Movables(TextureSplitterUI splitter)
    {
        var tray = new List<SceneObject>();
        var board = new List<SceneObject>();
        foreach (var info in splitter.tetrisInfos)
        {
            if (info.transform?.Owner is not { ActiveInHierarchy: true } o || o.GetComponent<DragTransferManagerUI>() is not { } piece) continue;
            if (piece.Group is { } group)
            {
                if (!group.onStaticObject && !board.Contains(group.Owner)) board.Add(group.Owner);
            }
            else if (!piece.firstTetris) (info.onArea ? board : tray).Add(o);
        }
        tray.Sort((a, b) => a.Position.X.CompareTo(b.Position.X));
        board.Sort((a, b) => a.Position.Y != b.Position.Y ? b.Position.Y.CompareTo(a.Position.Y) : a.Position.X.CompareTo(b.Position.X));
        tray.AddRange(board);
        return tray;
    }

    private void ShowRing(SceneObject around)
    {
        if (ring is null || edges.Length != 4) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var tile in Squares(around))
        {
            // A square's picture is drawn larger than its cell (its rounded edge and glow); the cell is one unit of
            // its piece, so the ring goes round the cells the squares stand on.
            var half = 0.5f * (tile.Parent?.LossyScale.X ?? 1f);
            var c = tile.Position;
            minX = MathF.Min(minX, c.X - half);
            maxX = MathF.Max(maxX, c.X + half);
            minY = MathF.Min(minY, c.Y - half);
            maxY = MathF.Max(maxY, c.Y + half);
        }
        if (minX > maxX) return;
        ring.SetActive(true);
        if (ring.Parent is { } canvas && canvas.Children[^1] != ring) ring.SetAsLastSibling();
        minX -= ringGap;
        minY -= ringGap;
        maxX += ringGap;
        maxY += ringGap;
        float w = maxX - minX, h = maxY - minY, cx = (minX + maxX) / 2f, cy = (minY + maxY) / 2f;
        Place(edges[0], new Vector3(cx, maxY, 0f), new Vector2(w + ringWidth, ringWidth));
        Place(edges[1], new Vector3(cx, minY, 0f), new Vector2(w + ringWidth, ringWidth));
        Place(edges[2], new Vector3(minX, cy, 0f), new Vector2(ringWidth, h + ringWidth));
        Place(edges[3], new Vector3(maxX, cy, 0f), new Vector2(ringWidth, h + ringWidth));
    }

    private static void Place(Image edge, Vector3 centre, Vector2 size)
    {
        edge.Owner.Position = centre;
        if (edge.Owner.Rect is { } rect && rect.SizeDelta != size) rect.SizeDelta = size;
    }

    /// <summary>The squares of a piece, or of every piece of a group.</summary>
    private static IEnumerable<SceneObject> Squares(SceneObject o)
    {
        if (o.GetComponent<CompositeDragManagerUI>() is not null)
        {
            foreach (var piece in FlashManager.Tiles(o))
                foreach (var tile in FlashManager.Tiles(piece))
                    yield return tile;
        }
        else
            foreach (var tile in FlashManager.Tiles(o))
                yield return tile;
    }

    #endregion

    #region The finger

    private IEnumerator Lift(TextureSplitterUI splitter, SceneObject thing)
    {
        busy = true;
        var piece = thing.GetComponent<DragTransferManagerUI>()
            ?? FlashManager.Tiles(thing).Select(p => p.GetComponent<DragTransferManagerUI>()).FirstOrDefault(p => p is not null);
        if (piece is null || PiecePoints.PressPoint(piece) is not { } press)
        {
            busy = false;
            yield break;
        }
        var input = GameLoop.Current!.Input;
        finger = press;
        input.SetPointer(PointerId, finger, down: true);
        yield return null;
        finger = press + ThresholdStep;
        input.SetPointer(PointerId, finger, down: true);
        yield return null;
        if (TetrisHoldManager.instance is not { currentHoldState: HoldState.HOLD })
        {
            // The press was refused (a piece still settling, the one-piece hold): the finger lets go where it is.
            input.SetPointer(PointerId, finger, down: false);
            yield return null;
            busy = false;
            yield break;
        }
        Holding = true;
        // A piece from the tray comes to the middle of the board; one on the board stays on its cells.
        CarriedTo = thing.GetComponent<DragTransferManagerUI>() is { tetrisInfo.onArea: false } ? MiddleCell(splitter) : thing.Position;
        yield return Carry(thing, CarryFrames);
        busy = false;
    }

    private IEnumerator Step(TextureSplitterUI splitter, Vector2 direction)
    {
        busy = true;
        if (focus is { } thing && Board(splitter) is var (min, max, cell))
        {
            var to = CarriedTo + new Vector3(direction * cell, 0f);
            // The origin stays over the board; past its edge the arrow does nothing.
            if (to.X >= min.X - cell / 2f && to.X <= max.X + cell / 2f && to.Y >= min.Y - cell / 2f && to.Y <= max.Y + cell / 2f)
            {
                CarriedTo = to;
                yield return Carry(thing, StepFrames);
            }
        }
        busy = false;
    }

    private IEnumerator LetGo(bool cancel)
    {
        busy = true;
        // Let go outside the window, a drop is not meant: the piece goes back and no move is counted.
        var at = cancel ? new Vector2(-100f, -100f) : finger;
        GameLoop.Current!.Input.SetPointer(PointerId, at, down: false);
        yield return null;
        Holding = false;
        busy = false;
    }

    /// <summary>Moves the finger over a few frames to where the held thing's origin lies on <see cref="CarriedTo"/>.</summary>
    private IEnumerator Carry(SceneObject thing, int frames)
    {
        var offset = thing.GetComponent<DragTransferManagerUI>() is { } piece
            ? new Vector3(piece.offset, 0f)
            : thing.GetComponent<CompositeDragManagerUI>()?.offset ?? Vector3.Zero;
        var from = finger;
        var to = PiecePoints.Screen(CarriedTo - offset);
        var input = GameLoop.Current!.Input;
        for (var i = 1; i <= frames; i++)
        {
            finger = Vector2.Lerp(from, to, (float)i / frames);
            input.SetPointer(PointerId, finger, down: true);
            yield return null;
        }
    }

    private static Vector2? Arrow(InputState input) =>
        input.GetKeyDown(Key.Up) ? Vector2.UnitY
        : input.GetKeyDown(Key.Down) ? -Vector2.UnitY
        : input.GetKeyDown(Key.Left) ? -Vector2.UnitX
        : input.GetKeyDown(Key.Right) ? Vector2.UnitX
        : null;

    #endregion

    #region The board

    private static TextureSplitterUI? Splitter() =>
        TextureSplitterObjectPooler.instance?.currentActive is { Owner.ActiveInHierarchy: true, generator: not null } splitter
        && splitter.tetrisInfos.Count > 0 ? splitter : null;

    private static Vector3 MiddleCell(TextureSplitterUI splitter)
    {
        var n = splitter.pictureSquareCount;
        return splitter.generator!.GiveMeTransformOfIndex(n / 2 * n + n / 2).Owner.Position;
    }

    /// <summary>The lowest and highest cell centres of the board and a cell's size, in the world.</summary>
    private static (Vector3 Min, Vector3 Max, float Cell)? Board(TextureSplitterUI splitter)
    {
        var n = splitter.pictureSquareCount;
        if (n < 2) return null;
        var generator = splitter.generator!;
        var first = generator.GiveMeTransformOfIndex(0).Owner.Position;
        var last = generator.GiveMeTransformOfIndex(n * n - 1).Owner.Position;
        var cell = Vector3.Distance(first, generator.GiveMeTransformOfIndex(1).Owner.Position);
        return (Vector3.Min(first, last), Vector3.Max(first, last), cell);
    }

    #endregion
}
