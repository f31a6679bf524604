// One finger on the screen this frame, as gestures read it.
using System.Numerics;

namespace Tessera.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int TapCount);
