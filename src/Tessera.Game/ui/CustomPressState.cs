// The press of a button drawn in parts: the face and whatever rides on it move down together while the finger is
// down and come back up on release, so the button sinks onto its lip.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.UI;

public class CustomPressState : PressedState
{
    public const float Sink = 0.075f;

    /// <summary>The rectangles that move with the press, down by 0.075 of their parent's height.</summary>
    public RectTransform[] rects = [];

    // Where each rectangle rests, taken at the press: the release puts them back there exactly, so any number of
    // presses never lets them creep.
    private (Vector2 Min, Vector2 Max)[]? resting;

    protected override void ShowPressed()
    {
        pressedState.ApplyTo(myImage);
        if (resting is not null) return;
        resting = new (Vector2, Vector2)[rects.Length];
        for (var i = 0; i < rects.Length; i++)
        {
            var r = rects[i];
            resting[i] = (r.AnchorMin, r.AnchorMax);
            r.AnchorMin -= new Vector2(0f, Sink);
            r.AnchorMax -= new Vector2(0f, Sink);
        }
    }

    protected override void ShowReleased()
    {
        normalState.ApplyTo(myImage);
        if (resting is null) return;
        for (var i = 0; i < rects.Length && i < resting.Length; i++)
            (rects[i].AnchorMin, rects[i].AnchorMax) = resting[i];
        resting = null;
    }

    // A button hidden mid-press (its screen closed under the finger) comes back up.
    protected override void OnDisable()
    {
        if (resting is not null) ShowReleased();
    }
}
