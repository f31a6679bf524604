// Runs the real `tessera` program as a player's shell would, on a virtual X screen when the machine has no real one.
using System.Diagnostics;
using System.Text;

namespace Tessera.Desktop.Tests;

public sealed record ProgramRun(int ExitCode, string Stdout, string Stderr)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
}

public static class TesseraProgram
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>The build copies the program beside the tests, with its content folder and native libraries.</summary>
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "tessera.dll");

    public static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Runs tessera with <paramref name="args"/>. With <paramref name="onScreen"/> and no DISPLAY it runs under
    /// <c>xvfb-run -a</c>; <paramref name="environment"/> entries with a null value are removed from the child's environment.
    /// </summary>
    public static ProgramRun Run(IEnumerable<string> args, bool onScreen, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var list = args.ToList();
        using var running = Start(list, onScreen, environment);
        return running.Wait(Timeout);
    }

    /// <summary>Starts tessera as <see cref="Run"/> does and hands it back running, for a test that acts on it meanwhile.</summary>
    public static RunningProgram Start(IReadOnlyList<string> args, bool onScreen, IReadOnlyDictionary<string, string?>? environment = null)
    {
        Assert.True(File.Exists(Dll), $"tessera is not built beside the tests ({Dll})");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        var display = environment is not null && environment.TryGetValue("DISPLAY", out var d) ? d : Environment.GetEnvironmentVariable("DISPLAY");
        if (onScreen && string.IsNullOrEmpty(display))
        {
            var xvfb = WindowScreen.FindOnPath("xvfb-run")
                ?? throw new InvalidOperationException("There is no DISPLAY and no xvfb-run: install Debian's xvfb and xauth (.ci/run does), or run the tests on a desktop.");
            start.FileName = xvfb;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add(dotnet);
        }
        else start.FileName = dotnet;

        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (key, value) in environment)
            {
                if (value is null) start.Environment.Remove(key);
                else start.Environment[key] = value;
            }
        return new RunningProgram(start, args);
    }
}

/// <summary>A tessera that is running, its output gathered as it comes.</summary>
public sealed class RunningProgram : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder stdout = new(), stderr = new();
    private readonly string command;

    internal RunningProgram(ProcessStartInfo start, IEnumerable<string> args)
    {
        command = string.Join(' ', args);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public string Stdout
    {
        get { lock (stdout) return stdout.ToString(); }
    }

    /// <summary>Waits for a line of standard output containing <paramref name="text"/>; false when the program ended first or time ran out.</summary>
    public bool WaitForOutput(string text, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < within)
        {
            if (Stdout.Contains(text, StringComparison.Ordinal)) return true;
            if (process.HasExited) return false;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Waits for the program to end; one that does not is killed and fails the test.</summary>
    public ProgramRun Wait(TimeSpan within)
    {
        if (!process.WaitForExit(within))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"tessera {command} did not finish within {within.TotalSeconds} s\n{Stdout}\n{Stderr()}");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, Stdout, Stderr());
    }

    private string Stderr()
    {
        lock (stderr) return stderr.ToString();
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
