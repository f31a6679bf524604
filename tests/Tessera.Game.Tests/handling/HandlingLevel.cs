// A real level under the test's hands: its pieces by place in the piece list, drops through the pointer, offers
// into the tray, and the cells a piece would take.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Handling;
using Tessera.Game.Puzzle;

namespace Tessera.Game.Tests;

internal sealed class HandlingLevel
{
    public HandlingLevel(string package = "Symmetry", int order = 0)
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

    /// <summary>Where piece <paramref name="k"/> is in the piece list, by its index in the picture's layout.</summary>
    public int Pos(int tetrisIndex) => Splitter.tetrisInfos.FindIndex(p => p.tetrisIndex == tetrisIndex);

    /// <summary>The board cell of the piece's first square in the finished picture.</summary>
    public int Home(TetrisInfoUI info) => PictureGrid.BoardIndex(info.grids[0].pictureIndex, Splitter.pictureSquareCount);

    /// <summary>Whether the piece's squares, anchored on <paramref name="cell"/>, all land on free cells in the same rows as drawn.</summary>
    public bool FitsAt(TetrisInfoUI info, int cell)
    {
        var n = Splitter.pictureSquareCount;
        var board = Run.Board;
        foreach (var g in info.grids)
        {
            int row = cell / n - (int)g.positionInTetris.Y, column = cell % n + (int)g.positionInTetris.X;
            if (row < 0 || row >= n || column < 0 || column >= n || board.availabilityInfos[row * n + column] != GridAvailability.EMPTY) return false;
        }
        return true;
    }

    /// <summary>Offers each piece (by layout index) in the free section and drops it <paramref name="cellShift"/> cells from its place.</summary>
    public void OfferAndPlace(IEnumerable<int> tetrisIndexes, int cellShift = 0)
    {
        foreach (var id in tetrisIndexes)
        {
            Offer(Pos(id));
            Place(Pos(id), cellShift);
        }
    }

    /// <summary>Picks up the group of piece <paramref name="k"/> by that piece and drops it where the piece lies in the picture.</summary>
    public void DragGroupHome(int k)
    {
        var h = Run.Harness;
        var piece = Piece(k);
        var press = ScreenOfTile(k);
        h.Press(press);
        h.MoveTo(press + new Vector2(14f, 14f), frames: 2);
        var home = Run.Board.GiveMeTransformOfIndex(Home(piece.tetrisInfo!)).Owner.Position;
        var release = press + new Vector2(14f, 14f) + (h.ScreenOf(home) - h.ScreenOf(piece.Owner.Position));
        h.MoveTo(release, frames: 8);
        h.Release();
        h.Seconds(0.6f);
    }
}
