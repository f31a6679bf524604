// Probe timings and how many of them failed, and the percentile both reports read.
using System.Collections.Concurrent;

namespace Tessera.LoadTest;

public sealed class Latency
{
    private readonly ConcurrentQueue<double> millis = new();
    private readonly ConcurrentDictionary<string, int> failures = new();

    /// <summary>One probe: how long it took, and what went wrong if it failed (a failure's time counts too).</summary>
    public void Add(double ms, string? failure)
    {
        millis.Enqueue(ms);
        if (failure is not null) failures.AddOrUpdate(failure, 1, (_, n) => n + 1);
    }

    public int Count => millis.Count;

    public double Worst => millis.IsEmpty ? 0 : millis.Max();

    public int Failed => failures.Values.Sum();

    public string Failures => failures.IsEmpty ? "" : " (" + string.Join(", ", failures.Select(f => $"{f.Value} {f.Key}")) + ")";

    /// <summary>The nearest-rank percentile of sorted values; 0 for none.</summary>
    public static double Percentile(double[] sorted, double percent)
    {
        if (sorted.Length == 0) return 0;
        var rank = (int)Math.Ceiling(percent / 100 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
