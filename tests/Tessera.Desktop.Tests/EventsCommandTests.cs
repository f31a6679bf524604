// `tessera events`: the analytics a run kept in its data folder, read back one line each.
namespace Tessera.Desktop.Tests;

/// <summary>
/// Plays one level headless, then starts the program again on the same data folder to print what
/// was recorded. The runs share nothing but that folder, so the events must have reached the disk
/// before the first one exited.
/// </summary>
public sealed class EventsCommandTests
{
    [Fact]
    public void After_a_played_level_events_prints_its_last_events_with_their_parameters_and_whether_they_went()
    {
        var data = Path.Combine(Path.GetTempPath(), "tessera-events-" + Guid.NewGuid().ToString("N"));
        try
        {
            var headless = new Dictionary<string, string?> { ["DISPLAY"] = null };
            // The services address is a loopback port where nothing is expected to answer, so the
            // events stay unsent, as both patterns below require.
            var play = TesseraProgram.Run(["--headless", "--autoplay", "Symmetry/0", "--services", "http://127.0.0.1:9", "--data-dir", data], onScreen: false, headless);
            Assert.True(play.ExitCode == Program.ExitOk, play.ToString());

            var events = TesseraProgram.Run(["events", "2", "--data-dir", data], onScreen: false, headless);
            Assert.True(events.ExitCode == Program.ExitOk, events.ToString());
            var lines = events.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal(2, lines.Length);
            Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z level_event progress=1 level=SymmetryEasy status=2 duration=0 unsent$", lines[0]);
            // Not anchored at the start, so the timestamp is left unchecked here; the duration may
            // be any whole number, as it depends on the play.
            Assert.Matches(@" level_event progress=1 level=SymmetryEasy status=1 duration=\d+ unsent$", lines[1]);

            // A count that is not a number is a usage error, even with a good data folder.
            var wrong = TesseraProgram.Run(["events", "many", "--data-dir", data], onScreen: false, headless);
            Assert.True(wrong.ExitCode == Program.ExitUsage, wrong.ToString());
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
