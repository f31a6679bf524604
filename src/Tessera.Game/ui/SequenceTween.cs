// The steps of the finish panels' authored sequences. A tween: after a delay, from t = 0 while t ≤ duration the
// value follows the curve unclamped (overshoot included), then the exact end is set, so a sequence always lands.
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

public static class SequenceTween
{
    public static IEnumerator Tween(float delay, float duration, Curve curve, Action<float> step, Action end) =>
        Game.Tween.Run(Game.Tween.Seconds(duration, curve), step, end, delay);

    public static float Lerp(float a, float b, float k) => a + (b - a) * k;

    /// <summary>Scales a part evenly; a part the layout left out is passed over.</summary>
    public static void Scale(RectTransform? rect, float s)
    {
        if (rect is not null) rect.Owner.LocalScale = new Vector3(s, s, s);
    }

    public static void Show(RectTransform? rect) => rect?.Owner.SetActive(true);
}
