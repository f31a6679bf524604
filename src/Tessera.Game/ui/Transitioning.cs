// The little pop of a panel coming on screen: it grows from a touch smaller to its full size. The settings card pops
// with it, and the main panel's logo and buttons grow back the same way when the menu returns.
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.UI;

public class Transitioning : Component
{
    public const float FromScale = 0.85f, Duration = 0.25f;

    public RectTransform? settingsRect;

    private Routine? running;

    /// <summary>Scales <see cref="settingsRect"/> from 0.85 to exactly 1 over a quarter of a second.</summary>
    public void StartTransition()
    {
        if (settingsRect is null) return;
        StopRoutine(running);
        running = null;
        var target = settingsRect.Owner;
        if (!Owner.ActiveInHierarchy)
        {
            // Nothing steps a hidden object; it simply shows at its full size.
            target.LocalScale = Vector3.One;
            return;
        }
        running = StartRoutine(ScaleRoutine(target, FromScale, Duration));
    }

    /// <summary>
    /// Grows an object's scale from <paramref name="from"/> to 1: every frame t gains a frame's share of
    /// <paramref name="duration"/>, and once t passes 1 the scale is set to 1 exactly, whatever the frame times were.
    /// </summary>
    public static IEnumerator ScaleRoutine(SceneObject target, float from, float duration)
    {
        for (var tween = Tween.Shares(duration).Clamped(); tween.Next(out var t); )
        {
            var s = from + (1f - from) * t;
            target.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        target.LocalScale = Vector3.One;
    }
}
