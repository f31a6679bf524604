// The hint: for a price it finds a piece whose true neighbour already lies on the board, flies it (with its group)
// to the cells beside that neighbour and lets it join there. A hint costs no move, and the price is halved for an
// hour after the fortune wheel's discount.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.CameraControl;
using Tessera.Game.Economy;
using Tessera.Game.Handling;
using Tessera.Game.Puzzle;
using Tessera.Game.Services;
using Tessera.Game.State;
using Tessera.Game.UI;

namespace Tessera.Game.Play;

public delegate void HintCoinListener(int newValue);

public class HintManager : Component
{
    public static HintManager? instance { get => Instances.Get<HintManager>(); set => Instances.Set(value); }

    public GridGeneratorUI? generatorUI;
    public Curve hintCurve = Curves.EaseInOut;
    public int hintCoin;
    public int defaultHintCoin;
    public event HintCoinListener? hintCoinListener;
    public bool eligibleToTakeHint = true;
    /// <summary>The hint button's rectangle, where the out-of-coins offer points from.</summary>
    public RectTransform? target;

    public const float FlightDuration = 0.35f, FlightDelay = 0.5f, CoolDown = 0.25f, ExpiryCheckInterval = 60f;
    public static readonly TimeSpan DiscountLength = TimeSpan.FromMinutes(60);

    /// <summary>The clock the discount is measured with; tests move it on instead of waiting an hour.</summary>
    public static Func<DateTime> now { get => Instances.State<WallClock>().now; set => Instances.State<WallClock>().now = value; }

    // Each game reads its own wall clock; a test sets only its own.
    private sealed class WallClock
    {
        public Func<DateTime> now = () => DateTime.Now;
    }

    /// <summary>The pieces in play by their index, gathered at every press.</summary>
    private readonly Dictionary<int, DragTransferManagerUI> piecesInPlay = new();

    protected override void Awake()
    {
        instance = this;
        generatorUI ??= Owner.Scene.Find("GridGenerator")?.GetComponent<GridGeneratorUI>();
        // The stored full price; the remote configuration hands later ones over through SetHintCoin.
        SetHintCoin(GameLoop.Current?.Prefs.GetInt("HintCoin", 0) ?? 0);
    }

    protected override void Start() => StartRoutine(DiscountExpiry());

    #region Price

    public void SetHintCoin(int coin)
    {
        defaultHintCoin = coin;
        hintCoin = DiscountRunning() ? coin / 2 : coin;
        hintCoinListener?.Invoke(hintCoin);
    }

    /// <summary>The wheel's discount prize; the wheel stores the time of it itself.</summary>
    public void SetHintDiscount()
    {
        hintCoin = defaultHintCoin / 2;
        hintCoinListener?.Invoke(hintCoin);
    }

    private static bool DiscountRunning() => now() - LevelStateManager.GetInstance().GetLatestHintDiscount() <= DiscountLength;

    private IEnumerator DiscountExpiry()
    {
        while (true)
        {
            yield return Wait.Seconds(ExpiryCheckInterval);
            if (DiscountRunning()) continue;
            hintCoin = defaultHintCoin;
            hintCoinListener?.Invoke(hintCoin);
        }
    }

    #endregion

    #region Giving a hint

    /// <summary>The hint button: pay check, then the search; a press while a hint flies does nothing.</summary>
    public void InspectTheState()
    {
        var balance = CoinManager.instance?.GetCoinValue() ?? 0;
        if (balance < hintCoin)
        {
            MoneyCountExpirePopup.instance?.SetActiveContainer(true, PopupType.HINT, target);
            AnalyticsManager.instance?.HintNoMoney();
            return;
        }
        if (!eligibleToTakeHint || DoubleTapManager.instance is { cameraZoomEvent: true })
        {
            // Not logged as a lack of coins: the player has them, the press only came while a hint flies or the
            // camera glides, and "hint_zero_coin" would count a wallet that was never short.
            return;
        }
        eligibleToTakeHint = false;
        SoundManager.PlayHintClick();

        GatherPiecesInPlay();
        var groups = Owner.Scene.FindAllWithTag("CompositeObject").Where(g => g.ActiveInHierarchy).ToList();
        if (groups.Count == 0)
        {
            FindFirstHintMove(piecesInPlay.Values.OrderBy(p => p.tetrisInfo!.tetrisIndex).ToList());
            return;
        }
        foreach (var group in groups)
        {
            var members = group.Children.Select(c => c.GetComponent<DragTransferManagerUI>()).OfType<DragTransferManagerUI>().ToList();
            if (FindFirstHintMove(members) is not null) return;
        }
    }

    /// <summary>Indexes the pieces in play (tray, board and groups) by their index; the search looks neighbours up here.</summary>
    public IReadOnlyDictionary<int, DragTransferManagerUI> GatherPiecesInPlay()
    {
        piecesInPlay.Clear();
        if (Owner.Scene.FindWithTag("TetrisPool") is { } pool)
            foreach (var piece in pool.GetComponentsInChildren<DragTransferManagerUI>())
                if (piece.tetrisInfo is { } info) piecesInPlay[info.tetrisIndex] = piece;
        return piecesInPlay;
    }

    /// <summary>The first placement beside an anchor on the board that fits, started at once; null when there is none.</summary>
    public HintMove? FindFirstHintMove(List<DragTransferManagerUI> pieces)
    {
        var n = GridGeneratorUI.totalSquareCount;
        foreach (var anchor in pieces)
        {
            if (anchor.tetrisInfo is not { onArea: true } info || info.grids.Count == 0) continue;
            var g = info.grids[0].occupiedGridNo;
            foreach (var neighbour in info.neigbours)
            {
                if (!piecesInPlay.TryGetValue(neighbour.tetrisIndex, out var piece)) continue;
                var move = new HintMove(piece, g / n - neighbour.rowDifference, g % n + neighbour.columnDifference);
                if (!canBeMoved(move)) continue;
                StartToGiveHint(move);
                AnalyticsManager.instance?.HintEvent("one move");
                return move;
            }
        }
        eligibleToTakeHint = true;
        return null;
    }

    /// <summary>Whether the piece (and its whole group) lands inside the board on free cells when shifted by the move.</summary>
    public bool canBeMoved(HintMove move)
    {
        var piece = move.target;
        if (piece.tetrisInfo is not { } info) return false;
        if (piece.Group is { } group)
        {
            if (group.onStaticObject) return false;
            foreach (var member in group.Owner.Children)
                if (member.GetComponent<DragTransferManagerUI>()?.tetrisInfo is { } other && !AllSquaresFit(other, move)) return false;
            return true;
        }
        if (piece.snapPosition is null || piece.firstTetris) return false;
        return AllSquaresFit(info, move);
    }

    private bool AllSquaresFit(TetrisInfoUI piece, HintMove move)
    {
        foreach (var square in piece.grids)
            if (!CheckAvailabilityOfGridInfo(square, piece, move)) return false;
        return true;
    }

    /// <summary>The square test: shifted by the move, the square lies on the board on an empty cell (its own cells count as filled).</summary>
    private bool CheckAvailabilityOfGridInfo(GridInfo square, TetrisInfoUI piece, HintMove move)
    {
        var n = GridGeneratorUI.totalSquareCount;
        var column = square.occupiedGridNo % n;
        var row = square.occupiedGridNo / n;
        if (!piece.onArea)
        {
            column += (int)square.positionInTetris.X;
            row -= (int)square.positionInTetris.Y;
        }
        row -= move.rowDifference;
        column -= move.columnDifference;
        if (row < 0 || row > n - 1 || column < 0 || column > n - 1) return false;
        return generatorUI is not null && generatorUI.availabilityInfos.TryGetValue(column + n * row, out var a) && a == GridAvailability.EMPTY;
    }

    public void StartToGiveHint(HintMove move)
    {
        if (generatorUI is null) return;
        eligibleToTakeHint = false;
        var destination = generatorUI.GiveMeTransformOfIndex(move.gridIndex).Owner.Position;
        var piece = move.target;
        if (piece.Group is { } group)
        {
            group.Owner.SetAsLastSibling();
            var start = group.Owner.Position;
            StartRoutine(MoveTransform(group.Owner, start, start + (destination - piece.Owner.Position), new GroupLanding(group), piece.Owner));
            return;
        }
        var fromTray = piece.tetrisInfo is { onArea: false };
        if (fromTray)
        {
            piece.StartRoutine(piece.IncreaseScaleForHint(FlightDuration));
            piece.tetrisInfo!.onArea = true;
        }
        if (piece.informator is { } section)
        {
            section.EmptyTheSection();
            piece.informator = null;
        }
        piece.Owner.SetAsLastSibling();
        StartRoutine(MoveTransform(piece.Owner, piece.Owner.Position, destination, new PieceLanding(piece, fromTray), piece.Owner));
    }

    /// <summary>The flight: a short pause, the curve to the target, the landing, the payment, then a breath before the next hint.</summary>
    public IEnumerator MoveTransform(SceneObject moving, Vector3 start, Vector3 end, IHintMoveHelper landing, SceneObject child)
    {
        yield return Wait.Seconds(FlightDelay);
        for (var tween = Tween.Seconds(FlightDuration, hintCurve); tween.Next(out var f); )
        {
            moving.Position = start + (end - start) * f;
            yield return null;
        }
        moving.Position = end;
        landing.HintMoved(child);
        CoinManager.instance?.UpdateCoinValue(-hintCoin);
        yield return Wait.Seconds(CoolDown);
        eligibleToTakeHint = true;
    }

    #endregion

    #region Landings

    private sealed class GroupLanding(CompositeDragManagerUI group) : IHintMoveHelper
    {
        public void HintMoved(SceneObject childToMove) => group.HintMoved(childToMove);
    }

    /// <summary>
    /// A piece from the tray was marked on the board when it took off, but its squares still record cell 0; the board
    /// search frees the recorded cells of a piece on the board, so it is searched for as a tray piece and would
    /// otherwise free a cell some other piece holds.
    /// </summary>
    private sealed class PieceLanding(DragTransferManagerUI piece, bool fromTray) : IHintMoveHelper
    {
        public void HintMoved(SceneObject childToMove)
        {
            if (fromTray && piece.tetrisInfo is { } info) info.onArea = false;
            piece.HintMoved(childToMove);
        }
    }

    #endregion
}
