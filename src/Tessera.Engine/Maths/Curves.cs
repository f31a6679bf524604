// The named curves that stand in for the ones the designers authored with the scenes: eases, the pop-in
// of frames and buttons, bounces, pulses and a wobble. All run over time 0..1; curves are immutable, so
// every caller shares the same instance.
namespace Tessera.Engine;

public static class Curves
{
    private const float Pi = MathF.PI;

    /// <summary>0 → 1 at constant speed.</summary>
    public static Curve Linear { get; } = new(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));

    /// <summary>0 → 1, slow at both ends (smoothstep).</summary>
    public static Curve EaseInOut { get; } = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f));

    /// <summary>0 → 1, starting at rest: t².</summary>
    public static Curve EaseIn { get; } = new(new Keyframe(0f, 0f), new Keyframe(1f, 1f, 2f, 0f));

    /// <summary>0 → 1, arriving at rest: 1 − (1 − t)².</summary>
    public static Curve EaseOut { get; } = new(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f));

    /// <summary>
    /// 0 → 1.1 at t = 0.7 → 1: frames and buttons grow a little past their size and settle.
    /// The first segment is monotone, so 1.1 is the true peak.
    /// </summary>
    public static Curve PopIn { get; } = new(
        new Keyframe(0f, 0f, 0f, 3f),
        new Keyframe(0.7f, 1.1f),
        new Keyframe(1f, 1f));

    /// <summary>0 → 1.2 at t = 0.5, back under to 0.95, settling at 1: a lively arrival.</summary>
    public static Curve Bounce { get; } = new(
        new Keyframe(0f, 0f, 0f, 4f),
        new Keyframe(0.5f, 1.2f),
        new Keyframe(0.75f, 0.95f),
        new Keyframe(1f, 1f));

    /// <summary>0 → 1.3 → 0.9 → 1.05 → 1: the bounce with a larger swing and one more rebound.</summary>
    public static Curve BounceMore { get; } = new(
        new Keyframe(0f, 0f, 0f, 5f),
        new Keyframe(0.4f, 1.3f),
        new Keyframe(0.65f, 0.9f),
        new Keyframe(0.85f, 1.05f),
        new Keyframe(1f, 1f));

    /// <summary>
    /// A pulse, 0 → 1 at t = 0.5 → 0, close to sin(πt). A tween along it goes out to its end value and comes
    /// home to where it started, so it ends on its start value.
    /// </summary>
    public static Curve Sine { get; } = new(
        new Keyframe(0f, 0f, Pi, Pi),
        new Keyframe(0.5f, 1f),
        new Keyframe(1f, 0f, -Pi, -Pi));

    /// <summary>0 → 1 along a half sine wave, close to (1 − cos πt) / 2: gentle at both ends, quickest at the middle.</summary>
    public static Curve SinLike { get; } = new(
        new Keyframe(0f, 0f),
        new Keyframe(0.5f, 0.5f, Pi / 2f, Pi / 2f),
        new Keyframe(1f, 1f));

    /// <summary>
    /// A dying wobble, 0 → 1 → −0.6 → 0.3 → −0.1 → 0: the full swing is the tween's own range (end − start), each
    /// swing smaller, and it comes back to rest on the start value.
    /// </summary>
    public static Curve Tilt { get; } = new(
        new Keyframe(0f, 0f),
        new Keyframe(0.2f, 1f),
        new Keyframe(0.45f, -0.6f),
        new Keyframe(0.7f, 0.3f),
        new Keyframe(0.9f, -0.1f),
        new Keyframe(1f, 0f));
}
