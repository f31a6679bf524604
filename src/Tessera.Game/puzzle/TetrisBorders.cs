// The four outer border objects of a piece, gathered by the drag code to measure how far the piece reaches.
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public sealed record TetrisBorders(SceneObject leftBorder, SceneObject rightBorder, SceneObject topBorder, SceneObject bottomBorder)
{
    /// <summary>The leftmost, rightmost, top and bottom of <paramref name="tiles"/>; the first found wins a tie, <paramref name="none"/> stands in for an empty set.</summary>
    public static TetrisBorders Of(IEnumerable<SceneObject> tiles, SceneObject none)
    {
        SceneObject? left = null, right = null, top = null, bottom = null;
        foreach (var tile in tiles)
        {
            var p = tile.Position;
            if (left is null || p.X < left.Position.X) left = tile;
            if (right is null || p.X > right.Position.X) right = tile;
            if (top is null || p.Y > top.Position.Y) top = tile;
            if (bottom is null || p.Y < bottom.Position.Y) bottom = tile;
        }
        return new TetrisBorders(left ?? none, right ?? none, top ?? none, bottom ?? none);
    }
}
