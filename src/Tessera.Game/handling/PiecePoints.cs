// Where on the screen a finger reaches a piece: the world seen through the main camera, and a point over one of the
// piece's squares where a press lands on this piece and not on one lying over it. The player bot and the keyboard's
// finger both press pieces here.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Handling;

public static class PiecePoints
{
    public static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A screen point over one of the piece's squares where a press reaches this piece, or null.</summary>
    public static Vector2? PressPoint(DragTransferManagerUI piece)
    {
        var events = GameLoop.Current!.EventSystem;
        foreach (var tile in FlashManager.Tiles(piece.Owner))
        {
            var at = Screen(tile.Position);
            if (events.Raycast(at, out _) is { } hit && (hit == tile || hit.IsChildOf(tile))) return at;
        }
        return null;
    }
}
