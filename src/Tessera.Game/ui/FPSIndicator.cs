// A debugging overlay: the smoothed frame time and rate at the top-left corner, over everything else.
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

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
        var size = Screen.Height / 50;
        label.FontSize = size;
        if (label.Owner.Rect is { } rect)
        {
            rect.SizeDelta = new Vector2(Screen.Width, size * 1.5f);
            rect.AnchoredPosition = new Vector2(size * 0.4f, -size * 0.3f);
        }
        label.Value = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);
    }

    /// <summary>Shows or hides the reading; it keeps smoothing while hidden, so it is right as soon as it shows.</summary>
    public void Toggle()
    {
        if (label is not null) label.Owner.SetActive(!label.Owner.ActiveSelf);
    }

    /// <summary>The overlay in a top screen canvas of its own, in screen pixels; the reading starts hidden.</summary>
    public static FPSIndicator Build(Scene scene)
    {
        var canvas = scene.CreateUI("FPSIndicator");
        canvas.AddComponent<Canvas>().SortingOrder = SortingOrder;
        var text = Theme.Label(canvas, "Reading", "", Screen.Height / 50, Color.Black, TextAlignment.UpperLeft);
        Theme.Put(text.Owner, new Vector2(0f, 1f), new Vector2(Screen.Width, Screen.Height / 50 * 1.5f));
        text.Owner.Rect!.Pivot = new Vector2(0f, 1f);
        text.Owner.SetActive(false);
        var indicator = canvas.AddComponent<FPSIndicator>();
        indicator.label = text;
        return indicator;
    }
}
