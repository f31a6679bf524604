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
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    /// <summary>The build copies the program beside the tests, with its content folder and native libraries.</summary>
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "tessera.dll");

    public static string ContentDir => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Runs tessera with <paramref name="args"/>. With <paramref name="onScreen"/> and no DISPLAY it runs under
    /// <c>xvfb-run -a</c>; <paramref name="environment"/> entries with a null value are removed from the child's environment.
    /// </summary>
    public static ProgramRun Run(IEnumerable<string> args, bool onScreen, IReadOnlyDictionary<string, string?>? environment = null)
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
            var xvfb = FindOnPath("xvfb-run")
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

        using var process = new Process { StartInfo = start };
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (stdout) stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (stderr) stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"tessera {string.Join(' ', args)} did not finish within {Timeout.TotalSeconds} s\n{stdout}\n{stderr}");
        }
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, stdout.ToString(), stderr.ToString());
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
