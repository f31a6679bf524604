// One square of a piece: which cell image it shows, where it sits inside the piece, and the board cell it covers.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class GridInfo
{
    public int pictureIndex;
    /// <summary>Offset in cells from the piece's anchor: x columns right, y rows up; z is always 0.</summary>
    public Vector3 positionInTetris;
    /// <summary>The board cell index the square covers, written by the board when the piece is placed.</summary>
    public int occupiedGridNo;
    /// <summary>The square tile's border component, set when the piece is offered.</summary>
    public BorderManager? manager;

    public GridInfo(int pictureIndex, Vector3 positionInTetris)
    {
        this.pictureIndex = pictureIndex;
        this.positionInTetris = positionInTetris;
    }
}
