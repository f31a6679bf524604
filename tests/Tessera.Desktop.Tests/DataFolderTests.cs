// What `tessera` does with a data folder it cannot keep progress in, or one another copy of the game holds:
// one line naming the folder and why, and a known exit code, never a crash or two copies writing at once.
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Desktop.Tests;

public sealed class DataFolderTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    [Theory]
    [InlineData("/dev/null", "it is a file, not a folder")]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("/proc/tessera", "it cannot be made")]
    public void A_folder_that_cannot_hold_progress_is_named_with_why_and_exits_2(string given, string why)
    {
        using var temp = new TempFolder();
        string folder = given == "file" ? temp.Write("prefs", "not a folder") : given;
        var run = TesseraProgram.Run(["--headless", "--frames", "1", "--data-dir", folder], onScreen: false, NoDisplay);
        Assert.True(run.ExitCode == Program.ExitUsage, run.ToString());
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"tessera: the data folder '{folder}' cannot be used: {why}", line);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_it_is_in_use_and_exits_4_until_the_first_is_killed()
    {
        using var data = new TempFolder();
        string[] args = ["--headless", "--frames", "1", "--data-dir", data.Path];
        using (var first = TesseraProgram.Start(["--headless", "--frames", "1000000", "--data-dir", data.Path], onScreen: false, NoDisplay))
        {
            // The store is opened after the folder is taken, so its file says the first copy holds the folder.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!File.Exists(data.File(PreferenceStorePaths.FileName)) && clock.Elapsed < TesseraProgram.Timeout)
                Thread.Sleep(50);

            var second = TesseraProgram.Run(args, onScreen: false, NoDisplay);
            Assert.True(second.ExitCode == Program.ExitDataFolderInUse, second.ToString());
            var line = Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal($"tessera: the data folder '{data.Path}' is in use: another copy of the game is using it", line);
        }
        // Leaving the using block killed the first copy outright; the folder is free again at once.
        var third = TesseraProgram.Run(args, onScreen: false, NoDisplay);
        Assert.True(third.ExitCode == Program.ExitOk, third.ToString());
    }
}
