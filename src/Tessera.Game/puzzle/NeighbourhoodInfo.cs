// A true neighbour of a piece: with this piece's anchor on (row r, column c) of the board, the neighbour is in its
// true place when its anchor is on (r − rowDifference, c + columnDifference); positive rowDifference is higher up.
namespace Tessera.Game.Puzzle;

public class NeighbourhoodInfo
{
    public int tetrisIndex;
    public int rowDifference;
    public int columnDifference;

    public NeighbourhoodInfo(int tetrisIndex, int rowDifference, int columnDifference)
    {
        this.tetrisIndex = tetrisIndex;
        this.rowDifference = rowDifference;
        this.columnDifference = columnDifference;
    }

    /// <summary>A separate entry with the same values, so the working list can be refilled without touching the authored one.</summary>
    public NeighbourhoodInfo Copy() => new(tetrisIndex, rowDifference, columnDifference);
}
