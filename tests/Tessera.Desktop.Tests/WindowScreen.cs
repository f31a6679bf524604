// Whether this machine can show the real window (a DISPLAY, or Xvfb to make one), and a screen of its own for a
// test that must reach the window from outside. Without either, a window test is skipped and says why; CI sets
// TESSERA_REQUIRE_DISPLAY=1, so there a missing screen fails the tests instead of skipping them.
using System.Diagnostics;

namespace Tessera.Desktop.Tests;

public static class WindowScreen
{
    public const string RequireVariable = "TESSERA_REQUIRE_DISPLAY";

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>Why a window test cannot run here, or null when it can (or must: see <see cref="Required"/>).</summary>
    public static string? Missing(params string[] tools)
    {
        if (Required) return null;
        var lacking = new List<string>();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && (FindOnPath("xvfb-run") is null || FindOnPath("Xvfb") is null))
            lacking.Add("no DISPLAY and no xvfb-run (Debian: apt-get install xvfb xauth)");
        foreach (var tool in tools)
            if (FindOnPath(tool) is null) lacking.Add($"no {tool} (Debian: apt-get install {tool})");
        return lacking.Count == 0 ? null : $"needs a screen for the window: {string.Join("; ", lacking)}; {RequireVariable}=1 makes this a failure";
    }

    public static string? FindOnPath(string name)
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

/// <summary>An X screen whose name the test knows: an Xvfb of its own on a free number, or else the DISPLAY it runs on.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    public VirtualDisplay()
    {
        // A screen of its own where it can: on a shared desktop "the Tessera window" might be someone else's.
        var xvfb = WindowScreen.FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Name = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display
                ? display
                : throw new InvalidOperationException("There is no DISPLAY and no Xvfb: install Debian's xvfb (.ci/run does).");
            return;
        }
        // -displayfd: Xvfb picks a free display number itself and writes it to standard output once it listens.
        var start = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLine();
        if (!int.TryParse(line, out var number))
        {
            server.Kill();
            throw new InvalidOperationException($"Xvfb did not say which display it took ('{line}')");
        }
        Name = $":{number}";
    }

    public string Name { get; }

    public void Dispose()
    {
        if (server is null) return;
        if (!server.HasExited) server.Kill();
        server.WaitForExit();
        server.Dispose();
    }
}

/// <summary>A test of the real window: skipped, with the reason, where no screen can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(params string[] tools)
    {
        if (WindowScreen.Missing(tools) is { } why) Skip = why;
    }
}
