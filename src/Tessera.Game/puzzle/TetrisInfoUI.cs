// One piece of a level's picture: its squares, its true neighbours and its id as authored, and where it is in play.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class TetrisInfoUI
{
    /// <summary>Squares in authored order; square 0 is the anchor at offset (0, 0).</summary>
    public List<GridInfo> grids;
    /// <summary>The working neighbour list, refilled from the authored one at every build; snapping and hints read it.</summary>
    public List<NeighbourhoodInfo> neigbours;
    /// <summary>The authored neighbour list; never changed in play.</summary>
    public List<NeighbourhoodInfo> originalNeighbours;
    public int tetrisIndex;
    /// <summary>The piece object, set when the piece is offered in the tray or placed on the board.</summary>
    public RectTransform? transform;
    // Written for the first two pieces when parsed; nothing in play reads it.
    public int initialGrid;
    // Drawn at random for the third piece on when parsed; nothing in play reads them.
    public int rowDifference;
    public int columnDifference;
    /// <summary>True while the piece lies on the board.</summary>
    public bool onArea;

    public TetrisInfoUI(List<GridInfo> grids, List<NeighbourhoodInfo> neighbourhoods, int tetrisIndex)
    {
        this.grids = grids;
        originalNeighbours = neighbourhoods;
        neigbours = new List<NeighbourhoodInfo>();
        this.tetrisIndex = tetrisIndex;
    }
}
