// One board cell as snapping sees it: the cell, its index, row and column, and the piece anchored on it.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class PositionInfoUI
{
    public RectTransform transformToSnap;
    public int gridNo;
    public int rowNo;
    public int columnNo;
    public TetrisInfoUI? occupiedTetrisInfo;

    /// <summary>Row and column are read back from the cell's name, "column x row" (3x0 is column 3 of the top row).</summary>
    public PositionInfoUI(RectTransform transformToSnap, int gridNo)
    {
        this.transformToSnap = transformToSnap;
        this.gridNo = gridNo;
        var name = transformToSnap.Owner.Name;
        var x = name.IndexOf('x');
        if (x > 0 && int.TryParse(name.AsSpan(0, x), out var column) && int.TryParse(name.AsSpan(x + 1), out var row))
        {
            columnNo = column;
            rowNo = row;
        }
    }

    public void occupyPositionWithTetrisInfo(TetrisInfoUI tetrisInfo) => occupiedTetrisInfo = tetrisInfo;
}
