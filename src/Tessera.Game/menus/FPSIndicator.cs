// A debugging overlay: the smoothed frame time and rate in a thin line at the middle of the top edge, over
// everything else. Every screen keeps its buttons to the sides up there (back, menu, settings) and only titles in
// the middle, so the reading hides nothing the player presses.
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Menus;

public class FPSIndicator : Component
{
    public const int SortingOrder = 1000;

    public Text? label;

    /// <summary>The smoothed frame time in seconds; it follows each frame's unscaled duration by a tenth of the gap.</summary>
    public float deltaTime;

    protected override void Update()
    {
        var frame = Time.UnscaledDeltaTime;
        // The first frame seeds it, so the reading does not climb from zero.
        deltaTime = deltaTime <= 0f ? frame : deltaTime + (frame - deltaTime) * 0.1f;
        if (label is null || !label.Owner.ActiveSelf || deltaTime <= 0f) return;
        Fit(label);
        label.Value = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
    }

    /// <summary>The reading's size follows the window: a line of a sixtieth of its height, held to the top edge.</summary>
    public static void Fit(Text label)
    {
        var size = Screen.Height / 60;
        label.FontSize = size;
        if (label.Owner.Rect is not { } rect) return;
        rect.SizeDelta = new Vector2(size * 10f, size * 1.3f);
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Shows or hides the reading; it keeps smoothing while hidden, so it is right as soon as it shows.</summary>
    public void Toggle()
    {
        if (label is not null) label.Owner.SetActive(!label.Owner.ActiveSelf);
    }
}
