// Checks the designer curves: keys are hit, segments are true Hermite cubics, ends hold, presets keep their shape.
using Tessera.Engine;

namespace Tessera.Engine.Tests.Maths;

/// <summary>
/// Each test builds its own curve and compares Evaluate with a value worked out by hand, while the
/// preset tests look up a shared curve by name through Preset. Comparisons without a tolerance mark
/// results that must be the key's own value, and those with one allow for rounding inside the
/// cubic.
/// </summary>
public class CurveTests
{
    private const float Eps = 1e-5f;

    [Fact]
    public void Every_key_value_is_hit_exactly()
    {
        // The tangents differ on each side of the keys, so an exact match at 0.3 and 1.7 shows
        // that no tangent term leaks into the value at a key.
        var curve = new Curve(new Keyframe(0f, 0.25f, 0f, 7f), new Keyframe(0.3f, -2f, 4f, -1f), new Keyframe(1.7f, 5.5f, 3f, 3f));
        foreach (Keyframe k in curve.Keys)
            Assert.Equal(k.Value, curve.Evaluate(k.Time));
    }

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 3.5f)]
    [InlineData(2.2f, 5.6f)]
    [InlineData(3f, 8f)]
    public void Keys_on_a_line_with_its_slope_as_tangents_give_the_line(float t, float expected)
    {
        // The slope is (8 − 2) / (3 − 1) = 3, so at t = 1.5 the line gives 2 + 0.5·3 = 3.5.
        var line = new Curve(new Keyframe(1f, 2f, 3f, 3f), new Keyframe(3f, 8f, 3f, 3f));
        Assert.Equal(expected, line.Evaluate(t), Eps);
    }

    [Fact]
    public void Midpoint_uses_left_out_and_right_in_tangents_scaled_by_segment_length()
    {
        // s = 0.5 over a 2 s segment: 0.5·0 + 0.125·2·1 + 0.5·4 − 0.125·2·3 = 1.5.
        // The decoy tangents (left in, right out) would change the answer if they were read.
        var curve = new Curve(new Keyframe(0f, 0f, inTangent: 9f, outTangent: 1f), new Keyframe(2f, 4f, inTangent: 3f, outTangent: -9f));
        Assert.Equal(1.5f, curve.Evaluate(1f), Eps);
    }

    [Theory]
    [InlineData(-100f, 3f)]
    [InlineData(0.999f, 3f)]
    [InlineData(2.001f, -1f)]
    [InlineData(1e9f, -1f)]
    [InlineData(float.NaN, 3f)]
    public void Outside_the_keys_the_end_values_hold(float t, float expected)
    {
        // With slopes of 50, carrying on past the keys would be far off: at 2.001 it would give
        // −0.95, not −1. NaN has no place in the order of times, and is expected to give the first
        // key's value.
        var curve = new Curve(new Keyframe(1f, 3f, 50f, 50f), new Keyframe(2f, -1f, 50f, 50f));
        Assert.Equal(expected, curve.Evaluate(t));
    }

    [Fact]
    public void Keys_are_sorted_and_later_changes_to_the_given_array_do_not_reach_the_curve()
    {
        var keys = new[] { new Keyframe(1f, 1f), new Keyframe(0f, 0f) };
        var curve = new Curve(keys);
        // A curve that kept the caller's array would now evaluate to 100 at time 1.
        keys[0] = new Keyframe(1f, 100f);

        Assert.Equal([0f, 1f], curve.Keys.Select(k => k.Time));
        Assert.Equal(1f, curve.Evaluate(1f));
        Assert.Equal(2, curve.Length);
    }

    [Fact]
    public void Two_keys_at_one_time_make_a_step()
    {
        // The middle segment has no length, so dividing by it must be avoided. At exactly 0.5 the
        // later of the two keys wins.
        var step = new Curve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f));
        Assert.Equal(0f, step.Evaluate(0.49f), Eps);
        Assert.Equal(1f, step.Evaluate(0.5f));
        Assert.Equal(1f, step.Evaluate(0.51f), Eps);
    }

    [Fact]
    public void Curves_without_keys_or_with_one_key_are_flat()
    {
        Assert.Equal(0f, new Curve().Evaluate(0.5f));
        // Time 0.5 lies before the only key; following its slope of 9 would give 4 − 13.5 = −9.5.
        Assert.Equal(4f, new Curve(new Keyframe(2f, 4f, 9f, 9f)).Evaluate(0.5f));
    }

    [Fact]
    public void A_key_that_is_not_finite_is_refused()
    {
        Assert.Throws<ArgumentException>(() => new Curve(new Keyframe(0f, float.NaN)));
        Assert.Throws<ArgumentException>(() => new Curve(new Keyframe(0f, 0f, float.PositiveInfinity)));
    }

    /// <summary>
    /// Names travel instead of curves, so each row also needs a case in Preset, which throws for a
    /// name it doesn't know.
    /// </summary>
    public static TheoryData<string, float, float> Presets => new()
    {
        { nameof(Curves.Linear), 0f, 1f },
        { nameof(Curves.EaseInOut), 0f, 1f },
        { nameof(Curves.EaseIn), 0f, 1f },
        { nameof(Curves.EaseOut), 0f, 1f },
        { nameof(Curves.PopIn), 0f, 1f },
        { nameof(Curves.Bounce), 0f, 1f },
        { nameof(Curves.BounceMore), 0f, 1f },
        { nameof(Curves.Sine), 0f, 0f },
        { nameof(Curves.SinLike), 0f, 1f },
        { nameof(Curves.Tilt), 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_start_and_end_where_they_say(string name, float start, float end)
    {
        Curve curve = Preset(name);
        Assert.Equal(start, curve.Evaluate(0f));
        Assert.Equal(end, curve.Evaluate(1f));
        // A preset is one shared instance, not a new curve on each read.
        Assert.Same(curve, Preset(name));
    }

    [Theory]
    [InlineData(nameof(Curves.Linear))]
    [InlineData(nameof(Curves.EaseInOut))]
    [InlineData(nameof(Curves.EaseIn))]
    [InlineData(nameof(Curves.EaseOut))]
    [InlineData(nameof(Curves.SinLike))]
    public void Eases_rise_steadily_without_leaving_zero_to_one(string name)
    {
        Curve curve = Preset(name);
        float previous = 0f;
        for (int i = 1; i <= 100; i++)
        {
            float v = curve.Evaluate(i / 100f);
            // The lower bound is the previous sample, so any dip fails, while a flat stretch
            // passes because the range includes its ends.
            Assert.InRange(v, previous, 1f);
            previous = v;
        }
    }

    [Theory]
    [InlineData(nameof(Curves.PopIn), 1.1f)]
    [InlineData(nameof(Curves.Bounce), 1.2f)]
    [InlineData(nameof(Curves.BounceMore), 1.3f)]
    [InlineData(nameof(Curves.Sine), 1f)]
    [InlineData(nameof(Curves.Tilt), 1f)]
    public void Overshooting_presets_peak_where_they_say(string name, float peak)
    {
        Curve curve = Preset(name);
        // Samples are 0.001 apart, so the true peak may fall between two of them; the tolerance
        // covers that small loss.
        float max = Enumerable.Range(0, 1001).Max(i => curve.Evaluate(i / 1000f));
        Assert.Equal(peak, max, 1e-3f);
    }

    [Fact]
    public void Sine_pulse_and_sine_ease_follow_their_sine()
    {
        for (int i = 0; i <= 20; i++)
        {
            float t = i / 20f;
            // Keys and cubics only approximate a sine, hence the wide 0.02. At t = 0.25 the pulse
            // should be near 0.707 and the ease near 0.146.
            Assert.Equal(MathF.Sin(MathF.PI * t), Curves.Sine.Evaluate(t), 0.02f);
            Assert.Equal((1f - MathF.Cos(MathF.PI * t)) / 2f, Curves.SinLike.Evaluate(t), 0.02f);
        }
    }

    private static Curve Preset(string name) => name switch
    {
        nameof(Curves.Linear) => Curves.Linear,
        nameof(Curves.EaseInOut) => Curves.EaseInOut,
        nameof(Curves.EaseIn) => Curves.EaseIn,
        nameof(Curves.EaseOut) => Curves.EaseOut,
        nameof(Curves.PopIn) => Curves.PopIn,
        nameof(Curves.Bounce) => Curves.Bounce,
        nameof(Curves.BounceMore) => Curves.BounceMore,
        nameof(Curves.Sine) => Curves.Sine,
        nameof(Curves.SinLike) => Curves.SinLike,
        nameof(Curves.Tilt) => Curves.Tilt,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };
}
