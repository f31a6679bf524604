// The window stopped from outside: a SIGTERM, or the window destroyed under the game. Either way the program
// leaves with code 0 and the player's store is closed in order, with what was kept before still in it.
using System.Diagnostics;
using Tessera.Engine;
using Tessera.Testing;
using Tessera.Platform;

namespace Tessera.Desktop.Tests;

public sealed class WindowStopTests
{
    private const string KeptKey = "PlayerCoin";
    private const int KeptValue = 4321;

    [WindowFact]
    public void A_sigterm_ends_the_window_with_code_0_and_the_store_closed() =>
        StopFromOutside((game, _) => Process.Start("kill", ["-TERM", game.Id.ToString()])!.WaitForExit());

    [WindowFact("xdotool")]
    public void A_window_destroyed_from_outside_ends_the_game_with_code_0_and_the_store_closed() =>
        StopFromOutside((_, display) =>
        {
            var close = XTools.Run("xdotool", display, "search", "--sync", "--name", "^Tessera$", "windowclose");
            Assert.True(close.ExitCode == 0, $"xdotool could not close the window: {close}");
        });

    private static void StopFromOutside(Action<RunningProgram, string> stop)
    {
        using var data = new TempFolder();
        using (var store = new SqlitePreferenceStore(PreferenceStorePaths.Default(data.Path)))
        {
            // A player who has been here before, so the first-run grant leaves the balance alone.
            store.SetInt("InitialSetState", 1);
            store.SetInt(KeptKey, KeptValue);
        }

        using var display = new VirtualDisplay();
        using var game = TesseraProgram.Start(["--data-dir", data.Path], onScreen: true,
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null });
        // The audio line comes once the window is open; a few seconds more and the game is well into its frames.
        Assert.True(game.WaitForOutput("audio:", TimeSpan.FromSeconds(60)), $"the window never opened:\n{game.Stdout}");
        Thread.Sleep(TimeSpan.FromSeconds(3));

        stop(game, display.Name);
        var run = game.Wait(TimeSpan.FromSeconds(30));

        Assert.True(run.ExitCode == Program.ExitOk, run.ToString());
        var file = PreferenceStorePaths.Default(data.Path);
        // A store closed in order has folded its write-ahead log back into the file and removed it.
        Assert.False(File.Exists(file + "-wal"), $"the store was left open: its log is still beside it\n{run}");
        using var reopened = new SqlitePreferenceStore(file);
        Assert.True(reopened.IsPersistent);
        Assert.Equal(KeptValue, reopened.GetInt(KeptKey));
        Assert.Empty(Directory.GetFiles(data.Path, "*.broken-*"));
    }
}
