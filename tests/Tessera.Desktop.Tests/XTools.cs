// The X tools a window test runs beside the game (xdotool, ImageMagick's import), on the test's own screen.
using System.Diagnostics;

namespace Tessera.Desktop.Tests;

public static class XTools
{
    /// <summary>Runs <paramref name="name"/> on <paramref name="display"/> and waits for it, at most 30 s.</summary>
    public static ProgramRun Run(string name, string display, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30))) process.Kill();
        process.WaitForExit();
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result);
    }
}
