// The players the services are for: each fetches the bundle and the remote values in a loop, and a prober asks
// /connectivity four times a second, once over a kept connection and once over a new one, as a game just started does.
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net.Sockets;

namespace Tessera.LoadTest;

/// <summary>
/// Puts steady load on the services and gathers how long answers took and what failed. RunAsync
/// starts one loop per player plus two probe loops, and all of them run until the token is
/// cancelled. They share one clock and one threshold: a request counts in the figures only if it
/// started at or after the moment StartMeasuring set. Players record times in lists of their own
/// and failures in a shared dictionary, while each probe loop feeds its own Latency.
/// </summary>
public sealed class HonestClients(string baseUrl, string bundleName, Stopwatch clock)
{
    /// <summary>
    /// One list per player, added once when its loop starts. The bag guards only the adding of
    /// lists, so each list is locked on its own for its numbers.
    /// </summary>
    private readonly ConcurrentBag<List<double>> latencies = new();
    private readonly ConcurrentDictionary<string, int> errors = new();
    private readonly Latency keptProbe = new();
    private readonly Latency newProbe = new();
    /// <summary>
    /// No clock reading reaches this starting value, so nothing is measured until StartMeasuring
    /// replaces it.
    /// </summary>
    private double measuringFrom = double.MaxValue;
    private long completed;

    /// <summary>Requests answered in full so far, measured or not; the progress lines read it.</summary>
    public long Completed => Interlocked.Read(ref completed);

    /// <summary>From now on requests count in the figures; before, the players only warm their connections.</summary>
    public void StartMeasuring() => Volatile.Write(ref measuringFrom, clock.Elapsed.TotalSeconds);

    public double MeasuringFrom => Volatile.Read(ref measuringFrom);

    /// <summary>
    /// The returned task ends once every loop has ended, and only then is the client the players
    /// share disposed. The probe loops dispose their own.
    /// </summary>
    public Task RunAsync(int players, CancellationToken stop)
    {
        // The limit gives each player a connection, so none queues behind another inside the
        // client and adds that wait to its time. Zero players still need a limit of 1, as the
        // handler rejects 0.
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = Math.Max(1, players),
            ConnectTimeout = TimeSpan.FromSeconds(10),
        };
        var client = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
        var bundle = $"{baseUrl}/android/{Uri.EscapeDataString(bundleName)}";
        var tasks = Enumerable.Range(0, players).Select(_ => Task.Run(() => PlayAsync(client, [bundle, baseUrl + "/remote-config"], stop))).ToList();
        tasks.Add(Task.Run(() => ProbeAsync(new HttpClient { Timeout = TimeSpan.FromSeconds(5) }, keptProbe, stop)));
        // No connection is pooled at all: every probe connects afresh.
        var fresh = new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.Zero, ConnectTimeout = TimeSpan.FromSeconds(5) };
        tasks.Add(Task.Run(() => ProbeAsync(new HttpClient(fresh) { Timeout = TimeSpan.FromSeconds(5) }, newProbe, stop)));
        return Task.WhenAll(tasks).ContinueWith(_ => client.Dispose(), TaskScheduler.Default);
    }

    private async Task PlayAsync(HttpClient client, string[] urls, CancellationToken stop)
    {
        var mine = new List<double>();
        latencies.Add(mine);
        var buffer = new byte[64 * 1024];
        while (!stop.IsCancellationRequested)
        {
            foreach (var url in urls)
            {
                // Taken before the request, so the time covers connecting, headers and body. The
                // start also decides whether it counts: with measuring from 10.0 s, a request
                // begun at 9.9 s is left out even if it ends at 10.4 s.
                var started = clock.Elapsed.TotalSeconds;
                try
                {
                    // Returns at the headers; the loop below then drains the body through one
                    // reused buffer, so a large bundle is never held whole in memory.
                    using var response = await client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, stop);
                    if (!response.IsSuccessStatusCode)
                    {
                        Count($"HTTP {(int)response.StatusCode}", started);
                        continue;
                    }
                    await using var body = await response.Content.ReadAsStreamAsync(stop);
                    while (await body.ReadAsync(buffer, stop) > 0)
                    {
                    }
                    Interlocked.Increment(ref completed);
                    // The lock is for Latencies, which may copy this list while the player is
                    // still adding to it.
                    if (started >= MeasuringFrom)
                        lock (mine)
                            mine.Add((clock.Elapsed.TotalSeconds - started) * 1000);
                }
                catch (Exception) when (stop.IsCancellationRequested)
                {
                    // Being cancelled by the stop is no failure. This clause must stay first: a
                    // timeout also raises TaskCanceledException, and only the token tells the two
                    // apart.
                    return;
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    Count(Describe(e), started);
                    // A refused player tries again soon, not in a tight loop.
                    await Task.Delay(100, CancellationToken.None);
                }
            }
        }
    }

    /// <summary>
    /// The pause of 250 ms follows each answer, so a probe answered in 50 ms repeats about every
    /// 300 ms.
    /// </summary>
    private async Task ProbeAsync(HttpClient client, Latency into, CancellationToken stop)
    {
        using (client)
        {
            while (!stop.IsCancellationRequested)
            {
                var started = clock.Elapsed.TotalSeconds;
                try
                {
                    var text = await client.GetStringAsync(baseUrl + "/connectivity", stop);
                    // A successful answer with any other text keeps its time but is recorded as an
                    // error.
                    if (started >= MeasuringFrom)
                        into.Add((clock.Elapsed.TotalSeconds - started) * 1000, text == "ok" ? null : "not ok");
                }
                catch (Exception) when (stop.IsCancellationRequested)
                {
                    return;
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    if (started >= MeasuringFrom) into.Add((clock.Elapsed.TotalSeconds - started) * 1000, Describe(e));
                }
                try
                {
                    await Task.Delay(250, stop);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
            }
        }
    }

    private void Count(string kind, double started)
    {
        if (started >= MeasuringFrom) errors.AddOrUpdate(kind, 1, (_, n) => n + 1);
    }

    /// <summary>What went wrong, in a word or two that groups alike failures.</summary>
    private static string Describe(Exception e)
    {
        // Goes from the outermost exception inwards and stops at the first telling one: an
        // HttpRequestException around a refused socket gives "ConnectionRefused". Without such a
        // cause, the request's own error kind or the type name serves.
        for (var inner = e; inner is not null; inner = inner.InnerException)
        {
            if (inner is SocketException s) return s.SocketErrorCode.ToString();
            if (inner is TimeoutException or TaskCanceledException) return "timed out";
        }
        return e is HttpRequestException { HttpRequestError: var kind } ? kind.ToString() : e.GetType().Name;
    }

    /// <summary>
    /// Copies each list under its lock, then merges them all into one array of milliseconds,
    /// smallest first.
    /// </summary>
    public double[] Latencies() => latencies.SelectMany(l =>
    {
        lock (l)
            return l.ToArray();
    }).Order().ToArray();

    public int ErrorCount => errors.Values.Sum();

    /// <summary>
    /// Most frequent first, for example "12 timed out, 3 HTTP 503".
    /// </summary>
    public string Errors => errors.IsEmpty ? "none" : string.Join(", ", errors.OrderByDescending(e => e.Value).Select(e => $"{e.Value} {e.Key}"));

    public Latency KeptProbe => keptProbe;

    public Latency NewProbe => newProbe;
}
