// The steps of the finish panels' authored sequences, in the words those sequences are written in: each step is
// a Tween counting seconds (after its delay, the curve unclamped, overshoot included), then the exact end is set.
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.UI;

public static class SequenceTween
{
    public static IEnumerator Tween(float delay, float duration, Curve curve, Action<float> step, Action end) =>
        UI.Tween.Run(UI.Tween.Seconds(duration, curve), step, end, delay);

    public static float Lerp(float a, float b, float k) => UI.Tween.Lerp(a, b, k);

    /// <summary>Scales a part evenly; a part the layout left out is passed over.</summary>
    public static void Scale(RectTransform? rect, float s)
    {
        if (rect is not null) rect.Owner.LocalScale = new Vector3(s, s, s);
    }

    public static void Show(RectTransform? rect) => rect?.Owner.SetActive(true);
}
