// One pointer's state as its handlers see it, from press to release.
using System.Numerics;

namespace Tessera.Engine;

public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, y up from the bottom-left.</summary>
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost raycast target under the pointer at this event, and the world point hit on its canvas.</summary>
    public SceneObject? Hit { get; internal set; }
    public Vector3 HitWorldPosition { get; internal set; }

    /// <summary>The object that took the press, and the one that takes the drag.</summary>
    public SceneObject? PointerPress { get; internal set; }
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>What took the whole pointer at its press: a router's choice, or the background. Null for the ordinary targets.</summary>
    public object? Taker { get; internal set; }

    public bool Dragging { get; internal set; }
    public bool EligibleForClick { get; internal set; }

    /// <summary>At a tap: how many taps in a row, each within the tap interval of the last, the same taker took.</summary>
    public int ClickCount { get; internal set; } = 1;
    public float ScrollDelta { get; internal set; }
}
