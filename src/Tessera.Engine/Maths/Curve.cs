// The designers' animation curves: keyframes joined by cubic Hermite segments, read by every tween
// that eases, pops or wobbles. Immutable, so the shared presets can be handed to anyone.
using System.Collections.ObjectModel;

namespace Tessera.Engine;

public sealed class Curve
{
    private readonly Keyframe[] keys;

    /// <summary>Builds a curve from keys in any order; they are kept sorted by time (equal times keep their given order).</summary>
    public Curve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (Keyframe k in keys)
        {
            // A NaN or infinite key would poison every evaluation silently; refuse it where it is authored.
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || !float.IsFinite(k.InTangent) || !float.IsFinite(k.OutTangent))
                throw new ArgumentException($"Curve key {k} has a value that is not finite.", nameof(keys));
        }

        // Stable sort: two keys at the same time make a step, and their authored order says which side is which.
        this.keys = keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        Keys = new ReadOnlyCollection<Keyframe>(this.keys);
    }

    /// <summary>The keys, sorted by time.</summary>
    public IReadOnlyList<Keyframe> Keys { get; }

    /// <summary>The number of keys.</summary>
    public int Length => keys.Length;

    /// <summary>
    /// The curve's value at <paramref name="t"/>. Before the first key and after the last it holds that key's value;
    /// between keys it may overshoot them. A curve without keys is 0 everywhere.
    /// </summary>
    public float Evaluate(float t)
    {
        Keyframe[] k = keys;
        if (k.Length == 0)
            return 0f;
        if (!(t > k[0].Time)) // also catches NaN: a broken time reads as the curve's start
            return k[0].Value;
        if (t >= k[^1].Time)
            return k[^1].Value;

        // Last key at or before t; the search range guarantees a right neighbour strictly after t.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (k[mid].Time <= t)
                lo = mid;
            else
                hi = mid;
        }

        Keyframe a = k[lo], b = k[lo + 1];
        float dt = b.Time - a.Time;
        float s = (t - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
