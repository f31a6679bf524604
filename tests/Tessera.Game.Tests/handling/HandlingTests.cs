// Pieces and groups under the pointer, in a real level: lifting, putting back, dropping, joining, going static.
using System.Numerics;
using Tessera.Engine;
using Xunit;

namespace Tessera.Game.Tests;

public class HandlingTests
{
    private sealed class Level
    {
        public Level(string package = "Symmetry", int order = 0)
        {
            Run = new GameSceneRun();
            Splitter = Run.Start(package, order);
            Bot = Run.Scene.Create("Hands").AddComponent<PlayerBot>();
            Run.Harness.Frame();
        }

        public GameSceneRun Run { get; }
        public TextureSplitterUI Splitter { get; }
        public PlayerBot Bot { get; }
        public TetrisAreaLocationInformator Tray => TetrisAreaLocationInformator.instance!;

        public DragTransferManagerUI Piece(int k) => Splitter.tetrisInfos[k].transform!.Owner.GetComponent<DragTransferManagerUI>()!;

        public Vector2 ScreenOfTile(int k, int square = 0) =>
            Run.Harness.ScreenOf(FlashManager.Tiles(Piece(k).Owner).ElementAt(square).Position);

        /// <summary>Plays a drop through the pointer and waits until everything is at rest.</summary>
        public void Place(int k, int cellShift = 0)
        {
            var routine = Bot.StartRoutine(Bot.Place(Piece(k), cellShift));
            Run.Harness.Until(() => !routine.IsRunning, $"piece {k} is dropped");
            Run.Harness.Seconds(0.6f);
        }

        /// <summary>Offers piece k in the first free section, as the stages would.</summary>
        public void Offer(int k)
        {
            Splitter.StartRoutine(Splitter.CreateNewTetris(k, Run.Flow.currentLevelManager!));
            Run.Harness.Frame(2);
        }

        public int Section(DragTransferManagerUI piece) =>
            piece.informator is { } s ? Enumerable.Range(0, 3).Single(i => ReferenceEquals(Tray.Info(i), s)) + 1 : 0;
    }

    [Fact]
    public void A_press_and_release_on_a_tray_piece_grows_it_then_flies_it_to_the_first_free_section()
    {
        var level = new Level();
        var h = level.Run.Harness;
        var piece = level.Piece(2);
        Assert.Equal(2, level.Section(piece));
        level.Tray.Info(0).EmptyTheSection();
        var trayScale = piece.Owner.LocalScale.X;

        h.Press(level.ScreenOfTile(2));
        Assert.Equal(StaticPoolManager.instance!.squareLength, piece.Owner.LocalScale.X, 4);
        h.Release();
        h.Seconds(0.25f);
        Assert.NotEqual(trayScale, piece.Owner.LocalScale.X);
        h.Seconds(0.3f);

        Assert.Equal(1, level.Section(piece));
        Assert.Equal(trayScale, piece.Owner.LocalScale.X, 4);
        Assert.True(Vector3.Distance(piece.TrayPosition(level.Tray.section1!, trayScale), piece.Owner.Position) < 1e-4f);
        Assert.Equal(HoldState.NOT_HOLD, TetrisHoldManager.instance!.currentHoldState);
        Assert.False(SnapEventManager.IsSnapping);
    }

    [Fact]
    public void A_drop_over_the_tray_takes_the_nearest_free_section()
    {
        var level = new Level();
        var h = level.Run.Harness;
        var piece = level.Piece(1);
        h.Drag(level.ScreenOfTile(1), h.ScreenOf(level.Tray.section3!.Position), frames: 8);
        h.Seconds(0.4f);
        Assert.Equal(3, level.Section(piece));
        Assert.Equal(SectionState.EMPTY, level.Tray.Info(0).section);
        Assert.False(level.Splitter.tetrisInfos[1].onArea);
    }

    [Fact]
    public void A_second_piece_cannot_be_taken_while_one_is_held()
    {
        var level = new Level();
        var h = level.Run.Harness;
        var second = level.Piece(2);
        var before = second.Owner.Position;
        h.Press(level.ScreenOfTile(1), pointer: 0);
        h.Drag(level.ScreenOfTile(2), level.ScreenOfTile(2) + new Vector2(0f, 200f), frames: 6, pointer: 1);
        Assert.Equal(before, second.Owner.Position);
        Assert.Equal(level.Splitter.tetrisInfos[1].tetrisIndex, TetrisHoldManager.instance!.tetrisIndex);
        Assert.Equal(2, level.Section(second));
    }

    [Fact]
    public void A_drop_one_cell_off_the_true_place_joins_nothing()
    {
        var level = new Level();
        var info = level.Splitter.tetrisInfos[1];
        var neighbours = info.neigbours.Count;
        var borders = ShownBorders(level.Piece(1).Owner);
        var n = level.Splitter.pictureSquareCount;
        var home = PictureGrid.BoardIndex(info.grids[0].pictureIndex, n);
        // One cell to the left, right, up or down, wherever the piece fits there.
        var shift = new[] { -1, 1, -n, n }.First(d => (Math.Abs(d) != 1 || (home + d) / n == home / n) && FitsAt(level, info, home + d));
        level.Place(1, cellShift: shift);

        Assert.True(info.onArea);
        Assert.Equal(home + shift, info.grids[0].occupiedGridNo);
        Assert.Empty(level.Run.Scene.FindAllWithTag("CompositeObject"));
        Assert.Equal(neighbours, info.neigbours.Count);
        Assert.Equal(borders, ShownBorders(level.Piece(1).Owner));
        Assert.Equal(SectionState.EMPTY, level.Tray.Info(0).section); // nothing was offered in its place
        Assert.Equal(1, MoveTetrisManager.instance!.moveCount);
    }

    /// <summary>Whether the piece's squares, anchored on <paramref name="cell"/>, all land on free cells in the same rows as drawn.</summary>
    private static bool FitsAt(Level level, TetrisInfoUI info, int cell)
    {
        var n = level.Splitter.pictureSquareCount;
        var board = level.Run.Board;
        foreach (var g in info.grids)
        {
            int row = cell / n - (int)g.positionInTetris.Y, column = cell % n + (int)g.positionInTetris.X;
            if (row < 0 || row >= n || column < 0 || column >= n || board.availabilityInfos[row * n + column] != GridAvailability.EMPTY) return false;
        }
        return true;
    }

    private static int ShownBorders(SceneObject piece) => piece.SelfAndDescendants().Count(o => o.Tag == "Border" && o.ActiveInHierarchy);

    [Fact]
    public void A_join_with_the_first_piece_makes_a_static_group_that_ignores_touches()
    {
        var level = new Level();
        var first = level.Splitter.tetrisInfos[0];
        var joining = Enumerable.Range(1, 2).First(k => first.originalNeighbours.Any(n => n.tetrisIndex == level.Splitter.tetrisInfos[k].tetrisIndex));
        level.Place(joining);

        var group = level.Piece(joining).Group;
        Assert.NotNull(group);
        Assert.True(group!.onStaticObject);
        Assert.Same(group, level.Piece(0).Group);
        Assert.Equal(2, group.GiveMeSubTetrisCount());
        // The new piece flashed and a piece came into its free section.
        Assert.NotEqual(SectionState.EMPTY, level.Tray.Info(joining - 1).section);

        var where = group.Owner.Position;
        var h = level.Run.Harness;
        h.Drag(level.ScreenOfTile(joining), level.ScreenOfTile(joining) + new Vector2(120f, -60f), frames: 6);
        h.Frame(5);
        Assert.Equal(where, group.Owner.Position);
        Assert.Equal(1, MoveTetrisManager.instance!.moveCount);
    }

    [Fact]
    public void A_piece_that_meets_two_groups_makes_them_one_when_the_glides_end()
    {
        // On the largest board: two loose pairs, far from the first piece, that one piece between them touches.
        var level = new Level("Confetti", 20);
        var pieces = level.Splitter.tetrisInfos;
        var byId = pieces.ToDictionary(p => p.tetrisIndex);
        int Pos(int id) => pieces.IndexOf(byId[id]);
        // Kept clear of the pieces already out (the first one and the two in the tray) and of their neighbours.
        var nearFirst = new HashSet<int>();
        foreach (var k in new[] { 0, 1, 2 })
        {
            nearFirst.Add(pieces[k].tetrisIndex);
            nearFirst.UnionWith(pieces[k].originalNeighbours.Select(n => n.tetrisIndex));
        }
        IEnumerable<int> Ids(TetrisInfoUI p) => p.originalNeighbours.Select(n => n.tetrisIndex);
        (int P, int A, int A2, int B, int B2)? plan = null;
        foreach (var p in pieces.Where(p => !nearFirst.Contains(p.tetrisIndex)))
        {
            var ns = Ids(p).Where(id => !nearFirst.Contains(id)).ToList();
            foreach (var a in ns)
                foreach (var b in ns.Where(b => b != a && !Ids(byId[a]).Contains(b)))
                {
                    var a2 = Ids(byId[a]).FirstOrDefault(x => x != p.tetrisIndex && x != b && !nearFirst.Contains(x) && !Ids(p).Contains(x) && !Ids(byId[b]).Contains(x), -1);
                    var b2 = Ids(byId[b]).FirstOrDefault(x => x != p.tetrisIndex && x != a && x != a2 && !nearFirst.Contains(x) && !Ids(p).Contains(x) && !Ids(byId[a]).Contains(x)
                        && a2 >= 0 && !Ids(byId[a2]).Contains(x), -1);
                    if (a2 >= 0 && b2 >= 0) plan ??= (p.tetrisIndex, a, a2, b, b2);
                }
        }
        Assert.NotNull(plan);
        var (pp, aa, aa2, bb, bb2) = plan!.Value;

        // Free the tray, then offer and place each pair, then the piece between them.
        // The test offers the pieces itself, so the stages must not offer theirs on top.
        level.Run.Flow.currentLevelManager!.levelInfos = new List<LevelInfo>();
        foreach (var k in new[] { 1, 2 }) level.Place(k);
        foreach (var id in new[] { aa, aa2, bb, bb2, pp })
        {
            level.Tray.EmptyAllSections();
            level.Offer(Pos(id));
            level.Place(Pos(id));
        }

        var merged = level.Piece(Pos(pp)).Group!;
        Assert.False(merged.onStaticObject);
        Assert.Equal(new[] { aa, aa2, bb, bb2, pp }.OrderBy(x => x),
            merged.Owner.Children.Where(c => c.Tag == "SingleTetris").Select(c => c.GetComponent<DragTransferManagerUI>()!.tetrisInfo!.tetrisIndex).OrderBy(x => x));
        // The other group is gone, and every shadow of the group is drawn under its pieces, its borders above.
        Assert.DoesNotContain(level.Run.Scene.FindAllWithTag("CompositeObject"), g => g != merged.Owner && !g.GetComponent<CompositeDragManagerUI>()!.onStaticObject);
        var tags = merged.Owner.Children.Select(c => c.Tag).ToList();
        Assert.True(tags.FindLastIndex(t => t is "Shadow" or "StaticShadow") < tags.IndexOf("SingleTetris"));
        Assert.Equal("Border", tags[^1]);
    }
}
