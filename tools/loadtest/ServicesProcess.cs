// The services under load, started as a program of their own on a free loopback port: their descriptors, their
// threads and whether they survive are theirs, so what the tool opens never counts against them.
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Tessera.LoadTest;

public sealed class ServicesProcess : IDisposable
{
    private readonly Process process;
    private readonly string dataDir;
    private readonly ConcurrentQueue<string> lastLines = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double? endedAfter;

    private ServicesProcess(Process process, string url, string dataDir)
    {
        this.process = process;
        this.dataDir = dataDir;
        Url = url;
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.EnableRaisingEvents = true;
        process.Exited += (_, _) => endedAfter = clock.Elapsed.TotalSeconds;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Url { get; }

    public bool Alive => !process.HasExited;

    /// <summary>How the services ended, for the report: "alive" or when they went, with their last words.</summary>
    public string Fate()
    {
        if (Alive) return "alive";
        var last = lastLines.LastOrDefault(l => !string.IsNullOrWhiteSpace(l)) ?? "(nothing printed)";
        return string.Create(CultureInfo.InvariantCulture,
            $"died {endedAfter ?? clock.Elapsed.TotalSeconds:F1} s after they started (exit {process.ExitCode}): {last}");
    }

    /// <summary>Starts the services and waits until /connectivity answers, or says why they did not come up.</summary>
    public static async Task<ServicesProcess> StartAsync(string dll, string content, int? fdLimit)
    {
        if (!File.Exists(dll)) throw new FileNotFoundException($"no services program at '{dll}'");
        var url = $"http://127.0.0.1:{FreePort()}";
        var dataDir = Directory.CreateTempSubdirectory("tessera-loadtest-").FullName;
        string[] program = ["dotnet", dll, "--urls", url, "--content", content, "--data-dir", dataDir];
        ProcessStartInfo start;
        if (fdLimit is { } limit)
        {
            // The shell lowers (or raises) the limit, soft and hard, then becomes the services.
            start = new ProcessStartInfo("/bin/sh");
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add($"ulimit -n {limit.ToString(CultureInfo.InvariantCulture)} && exec \"$0\" \"$@\"");
        }
        else
        {
            start = new ProcessStartInfo(program[0]);
            program = program[1..];
        }
        foreach (var arg in program) start.ArgumentList.Add(arg);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;

        var services = new ServicesProcess(Process.Start(start) ?? throw new InvalidOperationException("the services did not start"), url, dataDir);
        using var probe = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline && services.Alive)
        {
            try
            {
                if ((await probe.GetStringAsync(url + "/connectivity")) == "ok") return services;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            await Task.Delay(200);
        }
        var fate = services.Fate();
        services.Dispose();
        throw new InvalidOperationException($"the services at {url} never answered /connectivity ({fate})");
    }

    private void Keep(string? line)
    {
        if (line is null) return;
        lastLines.Enqueue(line);
        while (lastLines.Count > 20) lastLines.TryDequeue(out _);
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        if (Alive)
        {
            try
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
            catch (InvalidOperationException)
            {
                // It ended on its own between the question and the kill.
            }
        }
        process.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
