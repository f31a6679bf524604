// A burst of light on a wheel slice: a ring that swells and fades once each time it is played.
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Economy;

public sealed class WheelSparkle : Component
{
    public float duration = 0.6f, fromScale = 0.6f, toScale = 1.5f, alpha = 0.9f;

    private Routine? running;

    public void Play()
    {
        Owner.SetActive(true);
        if (running is { IsRunning: true }) StopRoutine(running);
        running = StartRoutine(Burst());
    }

    private IEnumerator Burst()
    {
        var images = Owner.GetComponentsInChildren<Image>(includeInactive: true);
        for (var tween = Tween.Seconds(duration); tween.Next(out var f); )
        {
            var s = Tween.Lerp(fromScale, toScale, f);
            Owner.LocalScale = new Vector3(s, s, 1f);
            foreach (var image in images) image.Color = image.Color.WithAlpha(alpha * (1f - f));
            yield return null;
        }
        foreach (var image in images) image.Color = image.Color.WithAlpha(0f);
    }
}
