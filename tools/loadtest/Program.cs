// `tools/loadtest/slow-client-load.sh [options]`: honest players beside slow readers and idle connections against
// the services, and what the players got: requests a second, latency, /connectivity's worst answer, errors, and how
// many of the slow connections the services let go. Ends with one `loadtest summary ...` line.
using System.Diagnostics;
using System.Globalization;

namespace Tessera.LoadTest;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        var options = LoadOptions.Parse(args, out var error);
        if (options is null || options.Help)
        {
            if (options is null) Console.Error.WriteLine($"tessera-loadtest: {error}");
            Console.Error.WriteLine(LoadOptions.Usage);
            return options is null ? 2 : 0;
        }

        var content = options.Content ?? FindContent();
        var bundle = options.Bundle ?? SmallestBundle(content);
        if (bundle is null)
        {
            Console.Error.WriteLine("tessera-loadtest: no bundle to ask for: name one with --bundle, or a content folder with bundles/ with --content");
            return 2;
        }

        ServicesProcess? services = null;
        string url;
        if (options.Url is { } given)
            url = given;
        else
        {
            if (content is null)
            {
                Console.Error.WriteLine("tessera-loadtest: no content folder found above here; name one with --content");
                return 2;
            }
            try
            {
                services = await ServicesProcess.StartAsync(options.ServicesDll ?? Path.Combine(AppContext.BaseDirectory, "Tessera.Services.dll"),
                    content, options.FdLimit);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException or System.ComponentModel.Win32Exception)
            {
                Console.Error.WriteLine($"tessera-loadtest: {e.Message}");
                return 1;
            }
            url = services.Url;
        }

        using (services)
            return await RunAsync(options, url, bundle, services);
    }

    private static async Task<int> RunAsync(LoadOptions options, string url, string bundle, ServicesProcess? services)
    {
        var limit = options.FdLimit is { } l ? $"descriptor limit {l}" : "descriptor limit as this tool's";
        Console.WriteLine($"loadtest target {url} ({(services is null ? "already running" : "started here, " + limit)}), bundle '{bundle}', "
            + $"{options.Honest} honest players, {options.Readers} slow readers, {options.Idle} idle connections, {options.Seconds:F0} s");

        var clock = Stopwatch.StartNew();
        using var stop = new CancellationTokenSource();
        var honest = new HonestClients(url, bundle, clock);
        var slow = new SlowClients(new Uri(url), bundle, clock);
        var honestRun = honest.RunAsync(options.Honest, stop.Token);

        await Task.Delay(TimeSpan.FromSeconds(options.Warmup));
        honest.StartMeasuring();
        var slowRun = slow.RunAsync(options.Readers, options.Idle, TimeSpan.FromSeconds(options.Ramp), stop.Token);

        var end = honest.MeasuringFrom + options.Seconds;
        var nextLine = honest.MeasuringFrom + 10;
        long completedBefore = honest.Completed;
        while (clock.Elapsed.TotalSeconds < end)
        {
            await Task.Delay(1000);
            slow.LookAtServerEnds();
            if (services is { Alive: false }) break;
            var now = clock.Elapsed.TotalSeconds;
            if (now >= nextLine)
            {
                var done = honest.Completed;
                Console.WriteLine($"loadtest t={now - honest.MeasuringFrom:F0}s honest {(done - completedBefore) / 10.0:F1}/s, errors {honest.ErrorCount}, "
                    + $"slow held {slow.Held}, connectivity worst {Math.Max(honest.KeptProbe.Worst, honest.NewProbe.Worst):F0} ms");
                completedBefore = done;
                nextLine += 10;
            }
        }
        var measured = clock.Elapsed.TotalSeconds - honest.MeasuringFrom;
        slow.LookAtServerEnds();
        var held = slow.Held;
        var fate = services?.Fate() ?? "not started here";
        stop.Cancel();
        await Task.WhenAll(honestRun, slowRun).WaitAsync(TimeSpan.FromSeconds(30)).ContinueWith(_ => { }, TaskScheduler.Default);

        var times = honest.Latencies();
        var rps = times.Length / measured;
        var p50 = Latency.Percentile(times, 50);
        var p99 = Latency.Percentile(times, 99);
        var readers = slow.Count(reader: true);
        var idle = slow.Count(reader: false);
        var worst = Math.Max(honest.KeptProbe.Worst, honest.NewProbe.Worst);
        var probeFailures = honest.KeptProbe.Failed + honest.NewProbe.Failed;
        Console.WriteLine($"loadtest honest: {times.Length} requests answered in {measured:F1} s = {rps:F1}/s, p50 {p50:F1} ms, p99 {p99:F1} ms; "
            + $"errors {honest.ErrorCount}: {honest.Errors}");
        Console.WriteLine($"loadtest connectivity: over a kept connection worst {honest.KeptProbe.Worst:F0} ms, {honest.KeptProbe.Failed} of "
            + $"{honest.KeptProbe.Count} failed{honest.KeptProbe.Failures}; over a new one worst {honest.NewProbe.Worst:F0} ms, "
            + $"{honest.NewProbe.Failed} of {honest.NewProbe.Count} failed{honest.NewProbe.Failures}");
        Console.WriteLine($"loadtest slow: {readers.Line("readers")}; {idle.Line("idle")}; still held at the end {held}; "
            + $"could not connect: {slow.ConnectFailures}");
        Console.WriteLine($"loadtest services: {fate}");
        Console.WriteLine($"loadtest summary honest-rps={rps:F1} p50-ms={p50:F1} p99-ms={p99:F1} connectivity-worst-ms={worst:F0} "
            + $"probe-failures={probeFailures} errors={honest.ErrorCount} dropped={readers.DroppedCount + idle.DroppedCount}/{readers.Connected + idle.Connected} "
            + $"services={(services is null ? "external" : services.Alive ? "alive" : "died")}");
        return services is { Alive: false } ? 1 : 0;
    }

    /// <summary>The repository's content folder, found from here or from where the tool was built.</summary>
    private static string? FindContent()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
                if (Directory.Exists(Path.Combine(folder.FullName, "content", "bundles")))
                    return Path.Combine(folder.FullName, "content");
        return null;
    }

    private static string? SmallestBundle(string? content)
    {
        var folder = content is null ? null : Path.Combine(content, "bundles");
        if (folder is null || !Directory.Exists(folder)) return null;
        return new DirectoryInfo(folder).GetFiles().Where(f => !f.Name.StartsWith('.')).OrderBy(f => f.Length).FirstOrDefault()?.Name;
    }
}
