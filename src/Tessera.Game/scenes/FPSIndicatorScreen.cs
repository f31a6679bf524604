// The frame-time overlay's place: a top screen canvas of its own, in screen pixels, with the one line of reading
// held to the middle of the top edge.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Look;
using Tessera.Game.Menus;

namespace Tessera.Game.Scenes;

public static class FPSIndicatorScreen
{
    /// <summary>The overlay over <paramref name="scene"/>; the reading starts hidden.</summary>
    public static FPSIndicator Build(Scene scene)
    {
        var canvas = scene.CreateUI("FPSIndicator");
        canvas.AddComponent<Canvas>().SortingOrder = FPSIndicator.SortingOrder;
        var text = Theme.Label(canvas, "Reading", "", Screen.Height / 60, Color.Black, TextAlignment.UpperCenter);
        text.Wrap = false;
        Theme.Put(text.Owner, new Vector2(0.5f, 1f), Vector2.One);
        text.Owner.Rect!.Pivot = new Vector2(0.5f, 1f);
        FPSIndicator.Fit(text);
        text.Owner.SetActive(false);
        var indicator = canvas.AddComponent<FPSIndicator>();
        indicator.label = text;
        return indicator;
    }
}
