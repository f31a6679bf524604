// Keeps the level in play between sessions: after every change of the board once it is at rest, when the player
// leaves for the menu and when the window closes, the whole level goes to its save slot; starting that level again
// lays it out as it was, and a save made on another layout of the level is dropped with a word to the player.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Handling;
using Tessera.Game.Menus;
using Tessera.Game.Play;
using Tessera.Game.Puzzle;
using Tessera.Game.Services;
using Tessera.Game.State;

namespace Tessera.Game.Flow;

public class LevelAutosave : Component
{
    public static LevelAutosave? instance { get => Instances.Get<LevelAutosave>(); set => Instances.Set(value); }

    public const string ChangedTitle = "A fresh start";
    public const string ChangedNotice = "This picture has changed since you last played it, so it starts again from the beginning.";

    private const string LogTag = "autosave";

    /// <summary>Frames between two looks at the board for a change to save.</summary>
    public const int LookEvery = 6;

    /// <summary>Told of each save handed to the store and each level resumed, one line each (the kill soak reads them).</summary>
    public event Action<string>? told;

    // The save of the level being built, until its pieces are laid out again.
    private LevelSave? resuming;
    // What the board looked like at the last save, so a frame with nothing changed writes nothing.
    private long lastSignature;

    protected override void Awake()
    {
        instance = this;
        if (GameLoop.Current is { } loop) loop.Closing += Save;
    }

    protected override void OnDestroy()
    {
        if (GameLoop.Current is { } loop) loop.Closing -= Save;
    }

    #region Saving

    /// <summary>Once the board is at rest after a change (a drop, a hint, a piece back in the tray, a new piece offered), it is saved.</summary>
    protected override void Update()
    {
        // A look ten times a second is soon enough after a move, and spares the other frames the walk over the pieces.
        if (Time.FrameCount % LookEvery != 0 || !InPlay(out _, out var splitter, out _) || !AtRest(splitter)) return;
        var signature = Signature(splitter);
        if (signature == lastSignature) return;
        Save();
    }

    /// <summary>Saves the level in play as it stands now; nothing when no level is being played.</summary>
    public void Save()
    {
        if (!InPlay(out var flow, out var splitter, out var stages) || Snapshot(flow, splitter, stages) is not { } save) return;
        lastSignature = Signature(splitter);
        LevelStateManager.GetInstance().SetLevelSave(flow.category!, flow.currentLevel!, save.Format());
        told?.Invoke($"autosave {LevelStateManager.SaveSlot(flow.category!, flow.currentLevel!)} moves={save.moveCount} digest={save.Digest}");
    }

    /// <summary>A level played from its first showing to this frame, not finished: the only kind worth keeping.</summary>
    private static bool InPlay(out GameStateManager flow, out TextureSplitterUI splitter, out LevelManagerUI stages)
    {
        flow = GameStateManager.instance!;
        splitter = null!;
        stages = null!;
        if (flow is not { category: not null, currentLevel: not null, currentSplitter: { } s, currentLevelManager: { gameFinished: false } m }) return false;
        if (GameTimeManager.instance is not { levelShown: true } || s.tetrisInfos.Count == 0 || s.tetrisTransforms.Count != s.tetrisInfos.Count) return false;
        splitter = s;
        stages = m;
        return true;
    }

    /// <summary>Nothing held, gliding, flying to the tray or waiting to be joined.</summary>
    private static bool AtRest(TextureSplitterUI splitter)
    {
        if (SnapEventManager.IsSnapping || TetrisHoldManager.instance is { currentHoldState: HoldState.HOLD }) return false;
        if (splitter.snapManager is SnapManagerUI { HasPendingJoins: true }) return false;
        foreach (var info in splitter.tetrisInfos)
        {
            if (info.transform?.Owner is not { } o || o.GetComponent<DragTransferManagerUI>() is not { } drag) continue;
            if (drag.snapEnabled || drag.Group is { snapEnabled: true }) return false;
            if (!info.onArea && drag.informator is null) return false;
        }
        return true;
    }

    /// <summary>Every piece's place and the counts that change with a move, folded into one number without a string.</summary>
    private static long Signature(TextureSplitterUI splitter)
    {
        long h = 17;
        foreach (var info in splitter.tetrisInfos) h = h * 31 + PlaceOf(info).GetHashCode();
        if (MoveTetrisManager.instance is { } moves) h = h * 31 + moves.moveCount * 7919 + moves.totalMoveCount;
        return h;
    }

    private static LevelSave.Place PlaceOf(TetrisInfoUI info)
    {
        if (info.onArea && info.grids.Count > 0) return new LevelSave.Place(LevelSave.Place.Board, info.grids[0].occupiedGridNo);
        if (info.transform?.Owner is not { } o || o.Parent?.Tag == "NonActiveTetrisPool") return LevelSave.Place.InWaiting;
        var section = o.GetComponent<DragTransferManagerUI>()?.informator;
        var tray = TetrisAreaLocationInformator.instance;
        for (var i = 0; i < 3 && section is not null && tray is not null; i++)
            if (ReferenceEquals(tray.Info(i), section)) return new LevelSave.Place(LevelSave.Place.Tray, i);
        // Held or in flight: it goes back to the tray when the level is laid out again, in a section the others leave.
        return new LevelSave.Place(LevelSave.Place.Tray, -1);
    }

    /// <summary>The level in play as a save.</summary>
    public static LevelSave? Snapshot(GameStateManager flow, TextureSplitterUI splitter, LevelManagerUI stages)
    {
        var save = new LevelSave
        {
            categoryOrder = flow.category!.order,
            levelOrder = flow.currentLevel!.order,
            squareCount = splitter.pictureSquareCount,
            pieceCount = splitter.tetrisInfos.Count,
            layoutHash = LayoutHash(splitter.tetrisInfos),
            currentTetrisLevel = stages.currentTetrisLevel,
            stageOrder = stages.levelOrder,
            totalCreated = stages.totalCreated,
            remainedTetris = stages.remainedTetris,
            stages = stages.levelInfos.Select(s => s.tetrisIndexesToInstantiate?.ToList()).ToList(),
            playTime = GameTimeManager.instance?.playTime ?? 0f,
            cellColours = splitter.generator?.cellColours.ToList() ?? new List<int>(),
        };
        foreach (var info in splitter.tetrisInfos) save.places.Add(PlaceOf(info));
        // A piece caught mid-move takes a section no other piece holds.
        for (var k = 0; k < save.places.Count; k++)
        {
            if (save.places[k] is not { Kind: LevelSave.Place.Tray, Index: -1 }) continue;
            var free = Enumerable.Range(0, 3).FirstOrDefault(i => !save.places.Contains(new LevelSave.Place(LevelSave.Place.Tray, i)), -1);
            save.places[k] = free < 0 ? LevelSave.Place.InWaiting : new LevelSave.Place(LevelSave.Place.Tray, free);
        }
        save.groups = Groups(flow.Owner.Scene);
        if (MoveTetrisManager.instance is { } moves)
            (save.moveCount, save.totalMoveCount, save.moveWarningShown) = (moves.moveCount, moves.totalMoveCount, moves.moveCountExpiredPopShowed);
        if (Camera.Main is { } camera)
            (save.cameraX, save.cameraY, save.cameraZ, save.cameraSize) = (camera.Owner.Position.X, camera.Owner.Position.Y, camera.Owner.Position.Z, camera.OrthographicSize);
        return save;
    }

    /// <summary>The joined groups in play, each as its pieces' indexes, in ascending order.</summary>
    private static List<List<int>> Groups(Scene scene)
    {
        var groups = new List<List<int>>();
        foreach (var group in scene.FindAllWithTag("CompositeObject"))
        {
            var members = FlashManager.Tiles(group).Select(p => p.GetComponent<DragTransferManagerUI>()?.tetrisInfo?.tetrisIndex ?? -1)
                .Where(i => i >= 0).Order().ToList();
            if (members.Count > 1) groups.Add(members);
        }
        groups.Sort((a, b) => a[0].CompareTo(b[0]));
        return groups;
    }

    /// <summary>A fingerprint of the authored pieces: their squares, their pictures' cells and their true neighbours.</summary>
    public static uint LayoutHash(IReadOnlyList<TetrisInfoUI> pieces)
    {
        var hash = 2166136261u;
        void Add(int v)
        {
            hash ^= (uint)v;
            hash *= 16777619u;
        }
        foreach (var piece in pieces)
        {
            Add(piece.tetrisIndex);
            foreach (var g in piece.grids)
            {
                Add(g.pictureIndex);
                Add((int)g.positionInTetris.X);
                Add((int)g.positionInTetris.Y);
            }
            foreach (var n in piece.originalNeighbours)
            {
                Add(n.tetrisIndex);
                Add(n.rowDifference);
                Add(n.columnDifference);
            }
        }
        return hash;
    }

    #endregion

    #region Resuming

    /// <summary>
    /// A level is being built: when its slot holds a save, the splitter is told to lay the pieces out as saved. A
    /// restart (the out-of-moves refusal) starts from scratch, so its save goes.
    /// </summary>
    public void LevelBuilding(Category category, SubCategoryLevel level, TextureSplitterUI splitter, bool fresh)
    {
        resuming = null;
        splitter.resume = null;
        lastSignature = 0;
        var store = LevelStateManager.GetInstance();
        if (fresh)
        {
            store.ClearLevelSave(category, level);
            return;
        }
        if (store.GetLevelSave(category, level) is not { } text) return;
        if (LevelSave.Parse(text) is not { } save || save.categoryOrder != category.order || save.levelOrder != level.order
            || save.squareCount != splitter.pictureSquareCount)
        {
            Drop(category, level, "it was made on another board");
            return;
        }
        resuming = save;
        splitter.resume = new TextureSplitterUI.SavedLayout(save.places, save.cellColours, () => Shown(save));
    }

    /// <summary>
    /// The pieces are parsed and the stage manager bound: a save that fits this layout puts back the stages and the
    /// moves; one that does not is dropped, and the level starts from its first showing.
    /// </summary>
    public void StagesBound(TextureSplitterUI splitter, LevelManagerUI stages)
    {
        if (resuming is not { } save || GameStateManager.instance is not { category: { } category, currentLevel: { } level }) return;
        if (Mismatch(save, splitter, stages) is { } why)
        {
            resuming = null;
            splitter.resume = null;
            Drop(category, level, why);
            return;
        }
        if (stages.levelInfos.Count != save.stages.Count || !SameStages(stages.levelInfos, save.stages))
            // Only a large level's generated stages can differ here (Mismatch refuses authored ones that do): the
            // stages it was being played on go on.
            stages.levelInfos = save.stages.Select((l, i) => new LevelInfo { levelNo = i, tetrisIndexesToInstantiate = l }).ToList();
        stages.currentTetrisLevel = save.currentTetrisLevel;
        stages.levelOrder = save.stageOrder;
        stages.totalCreated = save.totalCreated;
        stages.remainedTetris = save.remainedTetris;
        MoveTetrisManager.instance?.RestoreMoves(save.moveCount, save.totalMoveCount, save.moveWarningShown);
    }

    /// <summary>Why the save cannot be laid out on this level as it is now, or null when it can.</summary>
    private static string? Mismatch(LevelSave save, TextureSplitterUI splitter, LevelManagerUI stages)
    {
        var pieces = splitter.tetrisInfos;
        var n = splitter.pictureSquareCount;
        if (save.pieceCount != pieces.Count || save.places.Count != pieces.Count || save.layoutHash != LayoutHash(pieces))
            return "its pieces are not the level's pieces any more";
        var generated = pieces.Count > LevelManagerObjectPooler.MostAuthoredPieces;
        if (!generated && !SameStages(stages.levelInfos, save.stages)) return "its stages are not the level's stages any more";
        if (save.stages.Count == 0 || save.stages.Any(l => l is not null && l.Any(i => i < 0 || i >= pieces.Count)))
            return "its stages name pieces the level does not have";
        if (save.currentTetrisLevel < 0 || save.currentTetrisLevel >= save.stages.Count || save.stageOrder < 0 || save.totalCreated < 0
            || save.moveCount < 0 || save.totalMoveCount < 0)
            return "its counters are out of range";
        // Every square on a cell of the board, no two on one cell, no two pieces in one tray section.
        var taken = new bool[n * n];
        var sections = new bool[3];
        for (var k = 0; k < pieces.Count; k++)
        {
            var place = save.places[k];
            if (place.Kind == LevelSave.Place.Tray)
            {
                if (place.Index is < 0 or > 2 || sections[place.Index]) return $"piece {k} has no tray section of its own";
                sections[place.Index] = true;
                continue;
            }
            if (place.Kind != LevelSave.Place.Board) continue;
            int row = place.Index / n, column = place.Index % n;
            if (place.Index < 0 || place.Index >= n * n) return $"piece {k} lies off the board";
            foreach (var g in pieces[k].grids)
            {
                int r = row - (int)g.positionInTetris.Y, c = column + (int)g.positionInTetris.X;
                if (r < 0 || r >= n || c < 0 || c >= n || taken[r * n + c]) return $"piece {k} lies off the board or on another";
                taken[r * n + c] = true;
            }
        }
        // The first piece never moves from its true cell.
        if (pieces[0].grids.Count == 0 || save.places[0] != new LevelSave.Place(LevelSave.Place.Board, PictureGrid.BoardIndex(pieces[0].grids[0].pictureIndex, n)))
            return "its first piece is not on its true cell";
        return null;
    }

    private static bool SameStages(List<LevelInfo> stages, List<List<int>?> saved) =>
        stages.Count == saved.Count && stages.Zip(saved).All(p =>
            (p.First.tetrisIndexesToInstantiate is null || p.First.tetrisIndexesToInstantiate.Count == 0) ? p.Second is null || p.Second.Count == 0
            : p.Second is not null && p.First.tetrisIndexesToInstantiate.SequenceEqual(p.Second));

    /// <summary>The pieces are back: the play time and the view go on from where they were.</summary>
    private void Shown(LevelSave save)
    {
        resuming = null;
        if (GameTimeManager.instance is { } timer) timer.playTime = save.playTime;
        if (Camera.Main is { } camera)
        {
            camera.Owner.Position = new Vector3(save.cameraX, save.cameraY, save.cameraZ);
            if (save.cameraSize > 0f) camera.OrthographicSize = save.cameraSize;
        }
        if (!InPlay(out var flow, out var splitter, out var stages)) return;
        var now = Snapshot(flow, splitter, stages)!;
        if (now.Digest != save.Digest)
            Log.Warning(LogTag, $"{LevelStateManager.SaveSlot(flow.category!, flow.currentLevel!)} came back otherwise than it was saved");
        lastSignature = Signature(splitter);
        told?.Invoke($"resumed {LevelStateManager.SaveSlot(flow.category!, flow.currentLevel!)} moves={now.moveCount} digest={now.Digest}");
        // Killed in the instant the picture was made whole: it is finished now.
        if (stages.GiveMeBiggestCompositeChildCount() >= stages.totalTetris) stages.SnapHasDone();
    }

    private void Drop(Category category, SubCategoryLevel level, string why)
    {
        Log.Warning(LogTag, $"The saved game of {LevelStateManager.SaveSlot(category, level)} is dropped: {why}.");
        LevelStateManager.GetInstance().ClearLevelSave(category, level);
        LevelNotice.instance?.Show(ChangedNotice, ChangedTitle);
    }

    #endregion

    /// <summary>
    /// The picture is whole: the level's save goes, and its time and moves go into its records. The play time
    /// stopped with the last join.
    /// </summary>
    public void LevelFinished()
    {
        if (GameStateManager.instance is not { category: { } category, currentLevel: { } level }) return;
        var store = LevelStateManager.GetInstance();
        store.ClearLevelSave(category, level);
        lastSignature = 0;
        store.RecordFinish(category, level.order, (int)(GameTimeManager.instance?.playTime ?? 0f), MoveTetrisManager.instance?.moveCount ?? 0);
    }
}
