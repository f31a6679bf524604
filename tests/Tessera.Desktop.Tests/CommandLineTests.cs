// How `tessera` answers a wrong command line or a machine with no screen: a clear line and a known exit code, never a crash.
namespace Tessera.Desktop.Tests;

/// <summary>
/// Starts the program as a separate process with chosen arguments and environment, then judges it
/// by exit code, output and the files it leaves. Tests that run the game give it a data folder
/// under the temporary path, so a player's own progress is not touched.
/// </summary>
public sealed class CommandLineTests
{
    [Fact]
    public void An_unknown_option_prints_the_usage_and_exits_2()
    {
        var run = TesseraProgram.Run(["--frobnicate"], onScreen: false);
        Assert.True(run.ExitCode == Program.ExitUsage, run.ToString());
        Assert.Contains("unknown option '--frobnicate'", run.Stderr);
        Assert.Contains("usage: tessera", run.Stderr);
    }

    [Fact]
    public void Without_a_display_the_window_mode_says_so_and_exits_3()
    {
        // Both variables are set, since a Wayland session on the test machine could otherwise
        // supply a screen; :999 is a display number no server is expected to hold.
        var run = TesseraProgram.Run(["--frames", "1", "--data-dir", Path.Combine(Path.GetTempPath(), "tessera-no-display")],
            onScreen: false, new Dictionary<string, string?> { ["DISPLAY"] = ":999", ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == Program.ExitNoDisplay, run.ToString());
        Assert.StartsWith("no display: ", run.Stderr.TrimStart());
    }

    [Fact]
    public void Headless_runs_the_frame_loop_without_a_window()
    {
        // The new name makes the folder fresh, so a prefs.db found in it was made by this run.
        var data = Path.Combine(Path.GetTempPath(), "tessera-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The frame limit is what ends the loop; DISPLAY is taken away to show that headless
            // mode needs none.
            var run = TesseraProgram.Run(["--headless", "--frames", "120", "--data-dir", data],
                onScreen: false, new Dictionary<string, string?> { ["DISPLAY"] = null });
            Assert.True(run.ExitCode == Program.ExitOk, run.ToString());
            Assert.True(File.Exists(Path.Combine(data, "prefs.db")), "the preference store was not opened in --data-dir");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void A_campaign_from_a_fresh_data_folder_finishes_every_package_with_the_balance_the_economy_promises()
    {
        using var data = new Tessera.Testing.TempFolder();
        // No frame limit is given: the run ends when the campaign does.
        var run = TesseraProgram.Run(["--headless", "--campaign", "--data-dir", data.Path],
            onScreen: false, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, run.ToString());
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("level Symmetry/0 completed moves=", lines[0]);
        // docs/economy.md: the designed player (a hint every four levels, no adverts) ends the game with 1,510 coins.
        Assert.Equal("campaign finished packages=12 levels=207 coins=1510", lines[^1]);
    }
}
