// One candidate placement a hint may make: the piece, the cell its first square should go to, and how far that is
// from where it is recorded now, in rows and columns.
using Tessera.Game.Handling;
using Tessera.Game.Puzzle;
namespace Tessera.Game.Play;

public class HintMove
{
    public DragTransferManagerUI target;
    public int newRow;
    public int newColumn;
    /// <summary>Row and column of the piece's first square now; 0, 0 for a piece still in the tray.</summary>
    public int currentRow;
    public int currentColumn;
    public int gridIndex;
    public int rowDifference;
    public int columnDifference;

    public HintMove(DragTransferManagerUI target, int newRow, int newColumn)
    {
        this.target = target;
        this.newRow = newRow;
        this.newColumn = newColumn;
        var n = GridGeneratorUI.totalSquareCount;
        // A tray piece keeps cell 0 on every square until it is placed, which reads as row 0, column 0.
        var first = target.tetrisInfo is { onArea: true, grids.Count: > 0 } info ? info.grids[0].occupiedGridNo : 0;
        currentRow = first / n;
        currentColumn = first % n;
        gridIndex = newColumn + newRow * n;
        rowDifference = currentRow - newRow;
        columnDifference = currentColumn - newColumn;
    }
}
