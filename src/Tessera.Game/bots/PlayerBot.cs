// Plays levels as a player would, through the real pointer path: a press on a tray piece, a drag, a release over
// its true cells; now and then a loose group is picked up and put back. Tests, soak runs and `--autoplay` use it.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Economy;
using Tessera.Game.Finish;
using Tessera.Game.Flow;
using Tessera.Game.Handling;
using Tessera.Game.Menus;
using Tessera.Game.Play;
using Tessera.Game.Puzzle;
using Tessera.Game.Services;
using Tessera.Game.UI;

namespace Tessera.Game.Bots;

/// <summary>How one level went.</summary>
public sealed record BotResult(string Package, int Order, bool Completed, int Moves, int Frames, string? Failure)
{
    public string Line => Completed
        ? $"level {Package}/{Order} completed moves={Moves} frames={Frames}"
        : $"level {Package}/{Order} failed: {Failure}";
}

public class PlayerBot : Component
{
    /// <summary>The pointer the bot presses with.</summary>
    public const int PointerId = 0;

    public List<(string Package, int Order)> levels = new();
    /// <summary>Frames a drag takes from the lift to the release; more in the window, so it can be watched.</summary>
    public int dragFrames = 6;
    /// <summary>Frames of rest between two moves.</summary>
    public int pauseFrames;
    /// <summary>Whether loose groups are picked up and put back now and then, so group drops are played too.</summary>
    public bool groupDrags = true;
    /// <summary>Frames the finished picture is left on its frame before the next level.</summary>
    public int finishPauseFrames;
    /// <summary>Whether the finished level is cleared away before the next one, as the finish panel does.</summary>
    public bool clearFinished = true;

    /// <summary>Told each result as soon as its level ends.</summary>
    public event Action<BotResult>? levelEnded;
    public readonly List<BotResult> results = new();
    public bool done;

    private const int BuildTimeout = 4000, SettleTimeout = 600, FinishTimeout = 400, PrizeTimeout = 1200, PackagePrizeTimeout = 1200;

    protected override void Start()
    {
        // The store's notice is for a person; over the main panel it would stand between the bot and its buttons.
        if (ProgressNotice.instance is { } notice) notice.heldForBot = true;
        StartRoutine(Play());
    }

    /// <summary>What the bot plays once it starts: its list of levels, one after another.</summary>
    protected virtual IEnumerator Play() => PlayAll();

    private IEnumerator PlayAll()
    {
        for (playing = 0; playing < levels.Count; playing++)
        {
            var (package, order) = levels[playing];
            var result = new BotResultBox();
            yield return PlayLevel(package, order, result);
            var r = result.Value!;
            results.Add(r);
            levelEnded?.Invoke(r);
            if (!r.Completed) break;
        }
        done = true;
    }

    /// <summary>Where a routine leaves the result of the level it played.</summary>
    public sealed class BotResultBox
    {
        public BotResult? Value;
    }

    private IEnumerator PlayLevel(string package, int order, BotResultBox result)
    {
        var startFrame = Time.FrameCount;
        BotResult Fail(string why) => new(package, order, false, MoveTetrisManager.instance?.moveCount ?? 0, Time.FrameCount - startFrame, why);

        string? why = "the scene has no catalogue";
        var found = CatalogueHolder.instance is { } holder ? holder.Find(package, order, out why) : null;
        if (found is not var (category, level))
        {
            result.Value = Fail(why ?? "no such level");
            yield break;
        }
        // A package whose pictures come in a bundle is fetched first, the way its tile asks for it.
        string? missing = null;
        yield return AssetBundleHelper.EnsureContent(category, f => missing = f);
        if (missing is not null)
        {
            result.Value = Fail($"its pictures could not be loaded: {missing}");
            yield break;
        }
        // The rating prompt a finished level may have opened is turned down before the next level, as a player would.
        if (RatePanel.instance is { isOpen: true } prompt)
        {
            prompt.OnButtonClickClose();
            yield return Wait.Until(() => !prompt.isOpen);
        }
        var flow = GameStateManager.instance!;
        var before = GameTimeManager.instance!.gameStartTime;
        flow.BeginTheGame(category, level, false);
        yield return PlayBegun(package, order, before, startFrame, DetourDue, result);
        if (!result.Value!.Completed) yield break;
        var packagePanel = PackageFinishManager.instance is { activeStatus: true } open ? open : null;
        for (var i = 0; i < finishPauseFrames; i++) yield return null;
        if (!clearFinished) yield break;
        if (packagePanel is not null)
        {
            yield return LeavePackagePanel(packagePanel, result);
            if (!result.Value.Completed) yield break;
        }
        // On to the next level as a player would: "next" when it is the package's next level, otherwise the panel
        // is put away and the level shortcut starts the next one.
        // By place in the list, not by name: a long run plays the same level more than once.
        var index = playing;
        var next = index >= 0 && index + 1 < levels.Count ? levels[index + 1] : default;
        if (next.Package == package && next.Order == order + 1 && NextButton() is { } press)
        {
            yield return Press(press);
            if (FinishPanelPosition.instance is not { activeStatus: true }) yield break;
        }
        FinishPanelPosition.instance?.Deactivate();
        flow.ClearCurrentLevel();
    }

    /// <summary>
    /// Plays the level just begun (its play timer last started at <paramref name="builtAfter"/>) to its end: built,
    /// every piece placed, the picture on its frame and the finish panel's prize, and the package panel's on a
    /// package's first finish, in the wallet. After each placed piece <paramref name="detours"/> may hand back a
    /// routine to play first. The finish panel (and the package panel) are left open.
    /// </summary>
    public IEnumerator PlayBegun(string package, int order, float builtAfter, int startFrame, Func<int, IEnumerator?> detours, BotResultBox result)
    {
        BotResult Fail(string why) => new(package, order, false, MoveTetrisManager.instance?.moveCount ?? 0, Time.FrameCount - startFrame, why);

        var flow = GameStateManager.instance!;
        var timer = GameTimeManager.instance!;
        for (var i = 0; timer.gameStartTime <= builtAfter; i++)
        {
            if (i > BuildTimeout)
            {
                result.Value = Fail("the level was not built");
                yield break;
            }
            yield return null;
        }
        var splitter = flow.currentSplitter!;
        var stages = flow.currentLevelManager;
        if (stages is null)
        {
            result.Value = Fail("no stage manager took the level");
            yield break;
        }

        var draggedGroups = new HashSet<SceneObject>();
        var idle = 0;
        var tries = 0;
        var placed = 0;
        while (!stages.gameFinished)
        {
            // Every piece needs one placing, and a loose group one pick-up; far more means a piece will not stay put.
            if (tries++ > 2 * splitter.tetrisInfos.Count + 10)
            {
                result.Value = Fail($"a piece would not stay on its cells after {tries - 1} tries");
                yield break;
            }
            var settled = 0;
            while (!Settled(splitter))
            {
                if (++settled > SettleTimeout)
                {
                    result.Value = Fail("the pieces never came to rest");
                    yield break;
                }
                yield return null;
            }
            if (stages.gameFinished) break;
            for (var i = 0; i < pauseFrames; i++) yield return null;

            var group = groupDrags && draggedGroups.Count == 0 ? LooseGroup(splitter) : null;
            var piece = TrayPieces(splitter).FirstOrDefault();
            if (group is not null && piece is not null)
            {
                draggedGroups.Add(group);
                yield return PickUpAndPutBack(group);
                idle = 0;
            }
            else if (piece is not null)
            {
                yield return Place(piece);
                idle = 0;
                if (detours(++placed) is { } detour)
                {
                    yield return detour;
                    splitter = flow.currentSplitter!;
                    stages = flow.currentLevelManager!;
                    draggedGroups.Clear();
                    tries = 0;
                }
            }
            else if (++idle > 120)
            {
                result.Value = Fail("no piece is left to place and the picture is not whole");
                yield break;
            }
            else
            {
                tries--;
                yield return null;
            }
        }

        for (var i = 0; !stages.finishGlideEnded; i++)
        {
            if (i > FinishTimeout)
            {
                result.Value = Fail("the finished picture never reached the frame");
                yield break;
            }
            yield return null;
        }
        // The level counts as done once the finish panel has paid its prize and the progress is stored.
        if (FinishPanelPosition.instance is { } finish)
            for (var i = 0; finish.animationStatus; i++)
            {
                if (i > PrizeTimeout)
                {
                    result.Value = Fail("the finish panel never paid its prize");
                    yield break;
                }
                yield return null;
            }
        // The first finish of a package's last level hands over to the package panel: the level is done once that
        // panel's prize is in the wallet too.
        var packagePanel = PackageFinishManager.instance is { activeStatus: true } open ? open : null;
        if (packagePanel is not null)
            for (var i = 0; !packagePanel.prizePaid; i++)
            {
                if (i > PackagePrizeTimeout || !packagePanel.activeStatus)
                {
                    result.Value = Fail("the package panel never paid its prize");
                    yield break;
                }
                yield return null;
            }
        result.Value = new BotResult(package, order, true, MoveTetrisManager.instance?.moveCount ?? 0, Time.FrameCount - startFrame, null);
    }

    #region Detours

    /// <summary>Places in <see cref="levels"/> of the levels the bot starts again from scratch once, part-way through.</summary>
    public readonly HashSet<int> restartLevels = new();
    /// <summary>Places in <see cref="levels"/> of the levels the bot leaves for the main panel once, part-way through, and then resumes.</summary>
    public readonly HashSet<int> menuBreakLevels = new();
    /// <summary>Pieces placed before a restart or a trip to the menu.</summary>
    public int detourAfterPieces = 3;
    /// <summary>Frames spent on the main panel before the level is resumed.</summary>
    public int menuBreakFrames = 90;
    /// <summary>How many restarts and trips to the menu were made, for a run to check its detours happened.</summary>
    public int restartsDone, menuBreaksDone;

    private int playing;

    /// <summary>The detour due after the <paramref name="placed"/>th piece of the level being played, if any.</summary>
    private IEnumerator? DetourDue(int placed)
    {
        if (placed != detourAfterPieces) return null;
        if (restartLevels.Contains(playing)) return Restart();
        if (menuBreakLevels.Contains(playing)) return MenuBreak();
        return null;
    }

    /// <summary>Starts the level again the way the out-of-moves popup's refusal does, and waits for the new build.</summary>
    private IEnumerator Restart()
    {
        var timer = GameTimeManager.instance!;
        var before = timer.gameStartTime;
        MoveCountWarningPop.instance?.NoThanksClicked();
        restartsDone++;
        for (var i = 0; timer.gameStartTime <= before && i <= BuildTimeout; i++) yield return null;
    }

    /// <summary>The back button to the main panel, a while there, then the level resumed as PLAY resumes it.</summary>
    private IEnumerator MenuBreak()
    {
        var flow = GameStateManager.instance!;
        if (flow is not { category: { } category, currentLevel: { } level }) yield break;
        TopPanelManager.instance?.BackButtonClicked();
        for (var i = 0; i < menuBreakFrames; i++) yield return null;
        flow.BeginTheGame(category, level, false);
        menuBreaksDone++;
        // The menu panels slide away before the pieces can be reached again.
        for (var i = 0; i < (int)(GameStateManager.SlideTime * 60f) + 10; i++) yield return null;
    }

    #endregion

    #region Reading the board

    /// <summary>Nothing is moving: no snap settling, no piece held, gliding or flying.</summary>
    internal static bool Settled(TextureSplitterUI splitter)
    {
        if (SnapEventManager.IsSnapping) return false;
        if (TetrisHoldManager.instance is { currentHoldState: HoldState.HOLD }) return false;
        foreach (var info in splitter.tetrisInfos)
        {
            if (info.transform?.Owner is not { ActiveInHierarchy: true } o || o.GetComponent<DragTransferManagerUI>() is not { } drag) continue;
            if (drag.snapEnabled || drag.Group is { snapEnabled: true }) return false;
            if (drag.informator?.position is { } point && Vector3.Distance(o.Position, drag.TrayPosition(point, drag.PieceTrayScale())) > 0.001f) return false;
        }
        return true;
    }

    internal static IEnumerable<DragTransferManagerUI> TrayPieces(TextureSplitterUI splitter)
    {
        foreach (var info in splitter.tetrisInfos)
            if (info.transform?.Owner is { ActiveInHierarchy: true } o && !info.onArea && o.GetComponent<DragTransferManagerUI>() is { informator: not null } drag)
                yield return drag;
    }

    private SceneObject? LooseGroup(TextureSplitterUI splitter)
    {
        foreach (var group in Owner.Scene.FindAllWithTag("CompositeObject"))
            if (group.GetComponent<CompositeDragManagerUI>() is { onStaticObject: false } && MovesToSpare(splitter)) return group;
        return null;
    }

    // A group drop costs a move; it is only played while the allowance has moves to spare for the pieces left.
    private static bool MovesToSpare(TextureSplitterUI splitter)
    {
        if (MoveTetrisManager.instance is not { } moves) return true;
        var left = splitter.tetrisInfos.Count(i => !i.onArea);
        return moves.Remaining > left + 1;
    }

    #endregion

    #region Hands

    internal static InputState Input => GameLoop.Current!.Input;

    internal static Vector2 Screen(Vector3 world) => PiecePoints.Screen(world);

    /// <summary>
    /// Lifts a piece and lets go where its anchor lands on its own cell, or on the cell whose index is
    /// <paramref name="cellShift"/> further on (tests drop pieces off their places this way).
    /// </summary>
    public IEnumerator Place(DragTransferManagerUI piece, int cellShift = 0)
    {
        var splitter = GameStateManager.instance!.currentSplitter!;
        var info = piece.tetrisInfo!;
        var cell = TrueCell(splitter, piece, cellShift);
        // Long pieces in neighbouring sections can lie over each other: press where this piece is the one on top.
        if (PressPoint(piece) is not { } press) yield break;
        Input.SetPointer(PointerId, press, down: true);
        yield return null;
        // Past the drag threshold, so the drag starts and fixes the finger's offset from the piece.
        Input.SetPointer(PointerId, press + new Vector2(14f, 14f), down: true);
        yield return null;
        if (TetrisHoldManager.instance is { } hold && !hold.GetHoldState(info.tetrisIndex))
        {
            Input.SetPointer(PointerId, press + new Vector2(14f, 14f), down: false);
            yield return null;
            yield break;
        }
        var release = Release(piece, cell);
        yield return Glide(press + new Vector2(14f, 14f), release);
        Input.SetPointer(PointerId, release, down: false);
        yield return null;
    }

    /// <summary>Picks a loose group up by one of its tiles, carries it off and back, and lets go where it was.</summary>
    private IEnumerator PickUpAndPutBack(SceneObject group)
    {
        var piece = FlashManager.Tiles(group).FirstOrDefault(p => p.GetComponent<DragTransferManagerUI>() is not null);
        if (piece is null) yield break;
        var tile = FlashManager.Tiles(piece).First();
        var start = Screen(tile.Position);
        var away = start + new Vector2(0f, 90f);
        Input.SetPointer(PointerId, start, down: true);
        yield return null;
        yield return Glide(start, away);
        // The press lifted the group a little; coming back to the same finger point puts it on the same cells.
        yield return Glide(away, start);
        Input.SetPointer(PointerId, start, down: false);
        yield return null;
    }

    /// <summary>A tap: down for one frame, up the next.</summary>
    public static IEnumerator Press(Vector2 at)
    {
        Input.SetPointer(PointerId, at, down: true);
        yield return null;
        Input.SetPointer(PointerId, at, down: false);
        yield return null;
    }

    /// <summary>The package panel's way out, "continue", pressed once it has grown in; on to the package menu.</summary>
    internal IEnumerator LeavePackagePanel(PackageFinishManager panel, BotResultBox result)
    {
        Vector2? press = null;
        for (var i = 0; panel.activeStatus && (press = ContinueButton(panel)) is null; i++)
        {
            if (i > FinishTimeout)
            {
                result.Value = result.Value! with { Completed = false, Failure = "the package panel offered no way out" };
                yield break;
            }
            yield return null;
        }
        if (press is not { } at) yield break;
        // A package of one level (the player's own pictures) is finished by its first level, which may open the
        // rating prompt over the package panel: it is turned down first, as a player would.
        if (RatePanel.instance is { isOpen: true } prompt)
        {
            prompt.OnButtonClickClose();
            // Its fading face still takes taps until the closing is over.
            yield return Wait.Seconds(prompt.panelData.closingAnimTime + 0.1f);
        }
        yield return Press(at);
        if (panel.activeStatus)
        {
            result.Value = result.Value! with { Completed = false, Failure = "the package panel's continue did not close it" };
            yield break;
        }
        // A player waits for the menu to come back before going on.
        for (var i = 0; GameStateManager.instance is { Sliding: true }; i++)
        {
            if (i > FinishTimeout) break;
            yield return null;
        }
    }

    private static Vector2? ContinueButton(PackageFinishManager panel)
    {
        if (panel.continueRect?.Owner is not { ActiveInHierarchy: true } rect || rect.LocalScale.X < 1f) return null;
        return ButtonPoint(panel.continueButton);
    }

    /// <summary>The screen point of the finish panel's "next" button while it can be pressed, or null.</summary>
    internal static Vector2? NextButton()
    {
        if (FinishPanelPosition.instance?.leftButtonFrame?.Owner is not { ActiveInHierarchy: true } frame) return null;
        return ButtonPoint(frame.GetComponentInChildren<Button>());
    }

    /// <summary>The middle of a button's face on the screen while the button is shown and can be pressed, or null.</summary>
    internal static Vector2? ButtonPoint(Button? button)
    {
        if (button is not { Interactable: true, Owner.ActiveInHierarchy: true }) return null;
        var face = button.Owner.Find("Face") ?? button.Owner;
        if (face.Rect is not { } rect || face.GetComponentInParent<Canvas>() is not { } canvas) return null;
        var corners = rect.GetWorldCorners();
        return canvas.WorldToScreen((corners[0] + corners[2]) * 0.5f);
    }

    /// <summary>Where the piece's anchor square belongs on the board, or <paramref name="cellShift"/> cells further on.</summary>
    internal static Vector3 TrueCell(TextureSplitterUI splitter, DragTransferManagerUI piece, int cellShift = 0)
    {
        var n = splitter.pictureSquareCount;
        var index = PictureGrid.BoardIndex(piece.tetrisInfo!.grids[0].pictureIndex, n) + cellShift;
        return splitter.generator!.GiveMeTransformOfIndex(index).Owner.Position;
    }

    /// <summary>Where the finger lets go of a lifted piece so that it lands on <paramref name="cell"/>.</summary>
    internal static Vector2 Release(DragTransferManagerUI piece, Vector3 cell) => Screen(cell - new Vector3(piece.offset, 0f));

    internal static Vector2? PressPoint(DragTransferManagerUI piece) => PiecePoints.PressPoint(piece);

    private IEnumerator Glide(Vector2 from, Vector2 to)
    {
        var steps = Math.Max(1, dragFrames);
        for (var i = 1; i <= steps; i++)
        {
            Input.SetPointer(PointerId, Vector2.Lerp(from, to, (float)i / steps), down: true);
            yield return null;
        }
    }

    #endregion
}
