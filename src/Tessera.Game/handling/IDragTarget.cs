// What a press on a piece moves: the loose piece itself, or the whole group it belongs to. Chosen once, at the press.
using System.Numerics;

namespace Tessera.Game.Handling;

public interface IDragTarget
{
    /// <summary>A static piece or group (the level's first piece, or joined to it) never moves.</summary>
    bool IsStatic { get; }

    void Press(Vector2 position);
    void BeginDrag(Vector2 position);
    void Drag(Vector2 position);

    /// <summary>Let go after a drag, with <paramref name="touched"/> the piece the finger was on.</summary>
    void Drop(DragTransferManagerUI touched, string fingerId, Vector2 position);

    /// <summary>Let go without a drag: back where it came from.</summary>
    void GetBackToOriginalPosition();
}
