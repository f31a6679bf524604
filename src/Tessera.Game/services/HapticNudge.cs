// A vibration seen rather than felt: the piece that snapped swells by about 4 % and settles back over 0.12 s.
// Added to a piece the first time it is nudged and kept, idle, for the next one.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.UI;

namespace Tessera.Game.Services;

public class HapticNudge : Component
{
    public const float Duration = 0.12f;
    public const float Amount = 0.04f;

    /// <summary>The scale the object had when the nudge began; it always ends on exactly this.</summary>
    public Vector3 baseScale = Vector3.One;
    public bool running;
    private Tween tween;

    /// <summary>Starts a nudge on <paramref name="target"/>; one already running starts over from the same resting scale.</summary>
    public static HapticNudge Nudge(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var nudge = target.GetComponent<HapticNudge>() ?? target.AddComponent<HapticNudge>();
        nudge.Begin();
        return nudge;
    }

    public void Begin()
    {
        // A nudge interrupted by a new one must not take the swollen scale as its resting one.
        if (!running) baseScale = Owner.LocalScale;
        // Real frame time: a paused game (time scale 0) still finishes the nudge. Its first step is the next frame's.
        tween = Tween.Seconds(Duration).Before().FromFirstFrame().Unscaled();
        running = true;
        Enabled = true;
    }

    /// <summary>1 + Amount · sin²(π t): it leaves and comes back with no jolt, and is largest half-way.</summary>
    public static float ScaleAt(float t)
    {
        if (t <= 0f || t >= 1f) return 1f;
        var s = MathF.Sin(MathF.PI * t);
        return 1f + Amount * s * s;
    }

    protected override void Update()
    {
        if (!running) return;
        if (!tween.Next(out var t))
        {
            Finish();
            return;
        }
        Owner.LocalScale = baseScale * ScaleAt(t);
    }

    // Hidden, recycled or destroyed mid-nudge, the piece is left at its resting scale.
    protected override void OnDisable() => Finish();

    private void Finish()
    {
        if (!running) return;
        running = false;
        Owner.LocalScale = baseScale;
        Enabled = false;
    }
}
