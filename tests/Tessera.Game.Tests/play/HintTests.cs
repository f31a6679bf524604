// The hint: its price and the wheel's discount, the search for a placement beside a piece on the board, the flight
// that carries a tray piece (or a whole loose group) onto its true cells without counting a move, and the presses
// that give nothing.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.CameraControl;
using Tessera.Game.Economy;
using Tessera.Game.Handling;
using Tessera.Game.Play;
using Tessera.Game.Puzzle;
using Tessera.Game.State;
using Tessera.Testing;
using Xunit;

namespace Tessera.Game.Tests;

/// <summary>
/// Drives a running game scene frame by frame through its test harness and checks what a hint costs
/// and what it moves. A test first builds a GameSceneRun, because the managers are then reached
/// through static instances. The price tests set a price or shift the clock and compare the
/// manager's value with the label on screen. The placement tests start a level through Level,
/// snapshot the pieces on the board, press for a hint, wait for it to settle, then compare board,
/// wallet and move count with the snapshot.
/// </summary>
public sealed class HintTests
{
    /// <summary>
    /// Read anew at each use rather than kept: a test that builds a second GameSceneRun must reach
    /// the manager of the newer one.
    /// </summary>
    private static HintManager Hints => HintManager.instance!;

    /// <summary>Moves the discount clock on: the discount was taken <paramref name="minutes"/> ago.</summary>
    private static void DiscountTaken(double minutes)
    {
        // The discount is stamped first and the hint clock then set ahead of it. The clock returns
        // one fixed time, so frames run afterwards do not age the discount; another call stamps
        // again and starts the count afresh.
        LevelStateManager.GetInstance().SetLatestHintDiscount();
        var later = DateTime.Now.AddMinutes(minutes);
        HintManager.now = () => later;
    }

    /// <summary>
    /// The half is rounded down: 25 gives 12 and 1 gives 0, a free hint. 59 and 61 minutes lie on
    /// either side of the hour, and null means no discount was taken.
    /// </summary>
    [Theory]
    [InlineData(25, null, 25)]
    [InlineData(25, 59.0, 12)]
    [InlineData(25, 61.0, 25)]
    [InlineData(40, 0.5, 20)]
    [InlineData(1, 10.0, 0)]
    public void The_price_is_halved_for_an_hour_after_the_discount(int full, double? minutesAgo, int price)
    {
        var run = new GameSceneRun();
        // The discount goes in before the price is set, since no frame runs between SetHintCoin
        // and the checks: the price read is the one that call left.
        if (minutesAgo is { } m) DiscountTaken(m);
        Hints.SetHintCoin(full);
        Assert.Equal((full, price), (Hints.defaultHintCoin, Hints.hintCoin));
        Assert.Equal(price.ToString(), PriceLabel(run, "HintSlot"));
    }

    [Fact]
    public void The_discount_prize_halves_the_price_at_once()
    {
        var run = new GameSceneRun();
        Hints.SetHintCoin(25);
        var told = new List<int>();
        // Subscribed only after the full price is set, so the list holds nothing but what the
        // discount itself announces: a single 12.
        Hints.hintCoinListener += told.Add;
        Hints.SetHintDiscount();
        Assert.Equal(new[] { 12 }, told);
        Assert.Equal("12", PriceLabel(run, "HintSlot"));
    }

    [Fact]
    public void The_minute_check_brings_the_full_price_back_once_the_hour_is_over()
    {
        var run = new GameSceneRun();
        DiscountTaken(0);
        Hints.SetHintCoin(25);
        Assert.Equal(12, Hints.hintCoin);
        DiscountTaken(59);
        // The running game has to look at the clock again, and 61 seconds leave room for at least
        // one minute check. The hint clock stands still at 59 minutes meanwhile, so the price must
        // stay at 12.
        run.Harness.Seconds(61f);
        Assert.Equal(12, Hints.hintCoin);
        DiscountTaken(61);
        run.Harness.Seconds(60f);
        Assert.Equal(25, Hints.hintCoin);
        Assert.Equal("25", PriceLabel(run, "HintSlot"));
    }

    // Each start writes the served 20 with priority 1: a later price of priority 0 is refused, and the next start
    // replaces a price of priority 1 but not one of 2.
    [Theory]
    [InlineData(30, 0, 10, 0, 20, 20)]
    [InlineData(30, 1, 10, 0, 30, 20)]
    [InlineData(30, 1, 10, 1, 10, 20)]
    [InlineData(30, 2, 10, 1, 30, 30)]
    [InlineData(30, 1, 10, 2, 10, 10)]
    public void The_stored_price_keeps_the_higher_priority_and_the_next_start_takes_the_remote_one_over_a_lower(
        int first, int firstPriority, int second, int secondPriority, int price, int nextPrice)
    {
        // Both runs share this store; it carries the price and its priority from the first start
        // into the next.
        var prefs = new MemoryPreferenceStore();
        var remote = ServedRemoteConfig.AtStoreDefaults(new Dictionary<string, object> { ["hintCoin"] = 20 });
        var run = new GameSceneRun(prefs, remote: remote);
        // An equal priority replaces. With 30 and 10 both at priority 1, 30 takes the place of the
        // served 20 and 10 that of 30; the next start, also at priority 1, writes 20 again. With
        // 30 at priority 2, the 10 at priority 1 is refused and so is the next start's 20.
        LevelStateManager.GetInstance().SetHintCoin(first, firstPriority);
        LevelStateManager.GetInstance().SetHintCoin(second, secondPriority);
        Assert.Equal(price, Hints.hintCoin);
        Assert.Equal(price.ToString(), PriceLabel(run, "HintSlot"));
        var next = new GameSceneRun(prefs, remote: remote);
        Assert.Equal(nextPrice, Hints.hintCoin);
        Assert.Equal(nextPrice.ToString(), PriceLabel(next, "HintSlot"));
    }

    #region Giving a hint

    /// <summary>
    /// Price and wallet are set after the start, because a start writes a price of its own. With
    /// the defaults one paid hint leaves 90 coins. The order counts from 0, so 6 is the seventh
    /// level.
    /// </summary>
    private static (GameSceneRun Run, TextureSplitterUI Splitter) Level(int price = 10, int coins = 100, int order = 0)
    {
        var run = new GameSceneRun();
        var splitter = run.Start("Symmetry", order);
        Hints.SetHintCoin(price);
        CoinManager.instance!.SetCoin(coins);
        return (run, splitter);
    }

    /// <summary>
    /// The copy matters: tests compare the board before and after a hint, and a lazy query would be
    /// evaluated late and show no difference.
    /// </summary>
    private static List<TetrisInfoUI> OnBoard(TextureSplitterUI splitter) => splitter.tetrisInfos.Where(i => i.onArea).ToList();

    /// <summary>
    /// A square's place in the picture is turned into a board cell for an n by n level and compared
    /// with the cell it records; one square off fails the whole piece.
    /// </summary>
    private static bool OnTrueCells(TetrisInfoUI piece, int n) =>
        piece.grids.All(g => g.occupiedGridNo == PictureGrid.BoardIndex(g.pictureIndex, n));

    /// <summary>
    /// Waits for both the flight and the snapping to end. A press that gave nothing leaves the hint
    /// eligible, so this can be met at once; callers must still check that a piece moved.
    /// </summary>
    private static void UntilHintEnds(GameSceneRun run) =>
        run.Harness.Until(() => Hints.eligibleToTakeHint && !SnapEventManager.IsSnapping, "the hint lands and settles", maxFrames: 300);

    [Fact]
    public void A_hint_flies_a_tray_piece_onto_its_true_cells_for_its_price_and_no_move()
    {
        var (run, splitter) = Level(price: 10, coins: 100);
        var n = splitter.pictureSquareCount;
        var before = OnBoard(splitter);
        var moves = MoveTetrisManager.instance!.moveCount;

        run.Harness.Click(run.Scene.Find("HintButton")!);
        // Checked before another frame is asked for: the click itself has to close the hint to
        // further presses.
        Assert.False(Hints.eligibleToTakeHint);
        Assert.Contains(run.Harness.Audio.Plays, p => p.ClipName.Contains("hint"));
        UntilHintEnds(run);
        run.Harness.Seconds(0.5f);

        var moved = Assert.Single(OnBoard(splitter).Except(before));
        Assert.True(OnTrueCells(moved, n), "the hinted piece lies on its true cells");
        Assert.All(before, p => Assert.True(OnTrueCells(p, n)));
        Assert.Equal(90, CoinManager.instance!.GetCoinValue());
        Assert.Equal(moves, MoveTetrisManager.instance!.moveCount);
        // A piece still offered in the tray has an informator, which is how the helpers below pick
        // one; a piece landed by a hint must have lost it.
        Assert.Null(moved.transform!.Owner.GetComponent<DragTransferManagerUI>()!.informator);
        // Every piece on the board holds its own cells, and no other cell is taken.
        var held = splitter.tetrisInfos.Where(i => i.onArea).SelectMany(i => i.grids).Select(g => g.occupiedGridNo).ToHashSet();
        Assert.All(run.Board.availabilityInfos, kv => Assert.Equal(held.Contains(kv.Key), kv.Value == GridAvailability.FILLED));
    }

    [Fact]
    public void A_tray_piece_brought_by_a_hint_frees_no_cell_when_it_lands()
    {
        // A tray piece records cell 0 on every square until placed: landing must not hand cell 0 back.
        var (run, splitter) = Level();
        Assert.Equal(GridAvailability.EMPTY, run.Board.availabilityInfos[0]);
        // Filled by hand while no piece holds it, so a landing that released cell 0 would show as
        // EMPTY at the end.
        run.Board.availabilityInfos[0] = GridAvailability.FILLED;
        var before = OnBoard(splitter);
        Hints.InspectTheState();
        UntilHintEnds(run);
        Assert.Single(OnBoard(splitter).Except(before));
        Assert.Equal(GridAvailability.FILLED, run.Board.availabilityInfos[0]);
    }

    /// <summary>Places tray pieces on their true cells, as a player would, until two of them have joined.</summary>
    private static PlayerBot FormAGroup(GameSceneRun run, TextureSplitterUI splitter)
    {
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        for (var tries = 0; run.Scene.FindAllWithTag("CompositeObject").Count == 0; tries++)
        {
            Assert.True(tries < 6, "a group forms after a few placements");
            // Pieces without a transform, inactive ones and those without an informator are not on
            // offer in the tray, so the bot could not pick them up.
            var piece = splitter.tetrisInfos.First(i => !i.onArea && i.transform is { } t && t.Owner.ActiveInHierarchy
                && t.Owner.GetComponent<DragTransferManagerUI>()!.informator is not null);
            Place(run, bot, piece);
        }
        return bot;
    }

    /// <summary>
    /// Waits for the bot's routine and the snapping it sets off, so the next step finds a settled
    /// board. The shift is in cells along the row: 0 places the piece on its true cells, -3 three
    /// columns to their left.
    /// </summary>
    private static void Place(GameSceneRun run, PlayerBot bot, TetrisInfoUI piece, int cellShift = 0)
    {
        var placing = bot.StartRoutine(bot.Place(piece.transform!.Owner.GetComponent<DragTransferManagerUI>()!, cellShift));
        run.Harness.Until(() => !placing.IsRunning && !SnapEventManager.IsSnapping, "the piece is placed", maxFrames: 300);
        run.Harness.Seconds(0.5f);
    }

    [Fact]
    public void Once_groups_exist_only_their_pieces_anchor_a_hint()
    {
        var (run, splitter) = Level(price: 0);
        FormAGroup(run, splitter);
        // Gathered before the hint, which changes the groups. The set can include neighbours
        // already on the board; that does no harm, as the moved piece is one that was not there
        // before.
        var groupNeighbours = run.Scene.FindAllWithTag("CompositeObject")
            .SelectMany(g => g.GetComponentsInChildren<DragTransferManagerUI>())
            .SelectMany(p => p.tetrisInfo!.neigbours).Select(n => n.tetrisIndex).ToHashSet();
        var before = OnBoard(splitter);
        Hints.InspectTheState();
        UntilHintEnds(run);
        var moved = Assert.Single(OnBoard(splitter).Except(before));
        Assert.Contains(moved.tetrisIndex, groupNeighbours);
    }

    private static List<CompositeDragManagerUI> Groups(GameSceneRun run) =>
        run.Scene.FindAllWithTag("CompositeObject").Where(g => g.ActiveInHierarchy)
            .Select(g => g.GetComponent<CompositeDragManagerUI>()!).ToList();

    [Fact]
    public void A_hint_flies_a_whole_loose_group_beside_the_first_pieces_group_for_one_price_and_no_move()
    {
        // The seventh Symmetry level (6 by 6): piece 2 joins the first piece where it lies, and pieces 1 and 3, true
        // neighbours along the bottom right, are joined three columns left of their places, clear of both their
        // true cells and the first group. The first piece's first neighbour still to join is piece 1, so the search
        // meets the loose group before the tray; searched from the loose group, the tray's piece 4 would hang off
        // the left edge.
        var (run, splitter) = Level(price: 10, coins: 100, order: 6);
        var n = splitter.pictureSquareCount;
        var bot = run.Scene.Create("Bot").AddComponent<PlayerBot>();
        TetrisInfoUI Piece(int index) => splitter.tetrisInfos.Single(i => i.tetrisIndex == index);
        // A piece may not be in the tray from the start, so this runs frames until it can be
        // lifted and no snap is under way.
        void WhenOffered(TetrisInfoUI piece) => run.Harness.Until(() => piece.transform is { } t && t.Owner.ActiveInHierarchy
            && t.Owner.GetComponent<DragTransferManagerUI>()!.informator is not null && !SnapEventManager.IsSnapping, "the piece is offered", maxFrames: 300);

        Place(run, bot, Piece(2));
        var first = Assert.Single(Groups(run));
        // The group that holds the level's first piece counts as static. The pair joined elsewhere
        // must not, and that is what makes it loose.
        Assert.True(first.onStaticObject);
        Place(run, bot, Piece(1), cellShift: -3);
        WhenOffered(Piece(3));
        Place(run, bot, Piece(3), cellShift: -3);
        var loose = Assert.Single(Groups(run).Except(new[] { first }));
        Assert.False(loose.onStaticObject);
        var members = loose.Owner.Children.Select(c => c.GetComponent<DragTransferManagerUI>()?.tetrisInfo).OfType<TetrisInfoUI>().ToList();
        Assert.Equal(new[] { 1, 3 }, members.Select(m => m.tetrisIndex).Order());
        // Board cells are numbered along the rows, so three columns left is an index smaller by 3:
        // a square meant for cell 33 would record 30.
        Assert.All(members, m => Assert.All(m.grids, g => Assert.Equal(PictureGrid.BoardIndex(g.pictureIndex, n) - 3, g.occupiedGridNo)));

        var from = members.ToDictionary(m => m.tetrisIndex, m => m.transform!.Owner.Position);
        var before = OnBoard(splitter);
        var moves = MoveTetrisManager.instance!.moveCount;
        Hints.InspectTheState();
        UntilHintEnds(run);
        run.Harness.Seconds(0.5f);

        // The first member's displacement is the measure for the others: if each moved by the same
        // vector, the group kept its shape in flight.
        var shift = members[0].transform!.Owner.Position - from[members[0].tetrisIndex];
        Assert.True(shift.Length() > 0.001f, "the loose group flew");
        Assert.All(members, m =>
        {
            Assert.True(Vector3.Distance(m.transform!.Owner.Position - from[m.tetrisIndex], shift) < 0.001f, "the group flew as one");
            Assert.True(OnTrueCells(m, n), "each piece of the group lies on its true cells");
        });
        // The same pieces are on the board as before, so the hint moved the group and brought
        // nothing from the tray.
        Assert.Equal(before.Select(i => i.tetrisIndex).Order(), OnBoard(splitter).Select(i => i.tetrisIndex).Order());
        var joined = Assert.Single(Groups(run));
        Assert.True(joined.onStaticObject);
        // Four tiles in one group: the first piece, piece 2, and the pair 1 and 3 that flew in.
        Assert.Equal(4, FlashManager.Tiles(joined.Owner).Count());
        Assert.Equal(90, CoinManager.instance!.GetCoinValue());
        Assert.Equal(moves, MoveTetrisManager.instance!.moveCount);
        var held = OnBoard(splitter).SelectMany(i => i.grids).Select(g => g.occupiedGridNo).ToHashSet();
        Assert.All(run.Board.availabilityInfos, kv => Assert.Equal(held.Contains(kv.Key), kv.Value == GridAvailability.FILLED));
    }

    [Fact]
    public void A_second_press_while_the_hint_flies_gives_nothing_more()
    {
        var (run, splitter) = Level(price: 10, coins: 100);
        var before = OnBoard(splitter).Count;
        Hints.InspectTheState();
        // Long enough for the first flight to be under way and too short for it to have landed. A
        // second hint would show as two more pieces and 80 coins.
        run.Harness.Seconds(0.3f);
        Hints.InspectTheState();
        UntilHintEnds(run);
        Assert.Equal(before + 1, OnBoard(splitter).Count);
        Assert.Equal(90, CoinManager.instance!.GetCoinValue());
    }

    /// <summary>
    /// One coin short is refused, the exact price is enough and empties the wallet, and a free hint
    /// is given even with no coins.
    /// </summary>
    [Theory]
    [InlineData(9, 10, false)]
    [InlineData(10, 10, true)]
    [InlineData(0, 0, true)]
    public void A_hint_needs_the_price_in_the_wallet(int coins, int price, bool given)
    {
        var (run, splitter) = Level(price, coins);
        var before = OnBoard(splitter).Count;
        Hints.InspectTheState();
        // A fixed wait, because a refused press never closes the hint and waiting for its end
        // would prove nothing.
        run.Harness.Seconds(1.5f);
        // Refused, the out-of-coins offer would open and nothing is taken.
        Assert.Equal(given ? before + 1 : before, OnBoard(splitter).Count);
        Assert.Equal(given ? coins - price : coins, CoinManager.instance!.GetCoinValue());
        Assert.True(Hints.eligibleToTakeHint);
    }

    [Fact]
    public void A_hint_waits_while_the_camera_is_moved_for_the_player()
    {
        var (run, splitter) = Level();
        var before = OnBoard(splitter).Count;
        // Raised by hand and left up, so the press falls within the camera's move for the whole
        // wait.
        DoubleTapManager.instance!.cameraZoomEvent = true;
        Hints.InspectTheState();
        run.Harness.Seconds(1.5f);
        Assert.Equal(before, OnBoard(splitter).Count);
        Assert.Equal(100, CoinManager.instance!.GetCoinValue());
    }

    [Fact]
    public void Without_an_anchor_on_the_board_there_is_no_hint_and_no_cost()
    {
        var (run, splitter) = Level();
        var inPlay = Hints.GatherPiecesInPlay();
        var trayOnly = inPlay.Values.Where(p => p.tetrisInfo is { onArea: false }).ToList();
        Assert.NotEmpty(trayOnly);
        // Closed by hand, as a press would leave it, so that the true read afterwards can only
        // come from the search giving up.
        Hints.eligibleToTakeHint = false;
        Assert.Null(Hints.FindFirstHintMove(trayOnly));
        Assert.True(Hints.eligibleToTakeHint);
        run.Harness.Seconds(1.5f);
        Assert.Equal(100, CoinManager.instance!.GetCoinValue());
    }

    [Theory]
    [InlineData(GridAvailability.FILLED)]
    [InlineData(GridAvailability.NONELIGIBLE)]
    public void A_neighbour_whose_cells_are_not_free_is_passed_over_for_the_next(GridAvailability blocked)
    {
        // First see which piece the hint takes, then take one of its true cells away in the same level and hint again.
        var (first, firstSplitter) = Level();
        var board = OnBoard(firstSplitter);
        first.Harness.Click(first.Scene.Find("HintButton")!);
        UntilHintEnds(first);
        // Only the index is carried over: the second level has its own piece objects. The test
        // relies on both starts offering the same hint.
        var taken = OnBoard(firstSplitter).Except(board).Single().tetrisIndex;

        var (run, splitter) = Level();
        var n = splitter.pictureSquareCount;
        var piece = splitter.tetrisInfos.Single(i => i.tetrisIndex == taken);
        Assert.False(piece.onArea);
        // Only the last square's cell is blocked; one cell that is not free must be enough to rule
        // out the whole piece.
        var cell = PictureGrid.BoardIndex(piece.grids[^1].pictureIndex, n);
        run.Board.availabilityInfos[cell] = blocked;
        var before = OnBoard(splitter);
        Hints.InspectTheState();
        UntilHintEnds(run);

        Assert.False(piece.onArea);
        var moved = Assert.Single(OnBoard(splitter).Except(before));
        Assert.NotEqual(taken, moved.tetrisIndex);
        Assert.True(OnTrueCells(moved, n));
    }

    [Fact]
    public void With_every_destination_taken_the_button_gives_nothing_and_can_be_pressed_again()
    {
        var (run, splitter) = Level();
        // The keys are copied so that the loop does not walk the collection it writes to. Only
        // EMPTY cells change; the others keep their state.
        foreach (var key in run.Board.availabilityInfos.Keys.ToList())
            if (run.Board.availabilityInfos[key] == GridAvailability.EMPTY) run.Board.availabilityInfos[key] = GridAvailability.FILLED;
        var before = OnBoard(splitter).Count;
        Hints.InspectTheState();
        // Read right after the press with no frame run: the failed search has to reopen the hint
        // within the same call.
        Assert.True(Hints.eligibleToTakeHint);
        run.Harness.Seconds(1.5f);
        Assert.Equal((before, 100), (OnBoard(splitter).Count, CoinManager.instance!.GetCoinValue()));
    }

    #endregion

    /// <summary>
    /// Looks among inactive objects too, so the price can be read while its slot is hidden.
    /// Internal, so other tests of the assembly can read a slot's price by name.
    /// </summary>
    internal static string PriceLabel(GameSceneRun run, string slot) =>
        run.Scene.Find(slot, includeInactive: true)!.Find("Price/PriceText")!.GetComponent<Text>()!.Value;
}
