// How `tessera` answers a content folder whose catalogue or stage lists cannot be read: one line naming the file and
// the fault, exit 1, before any window or frame.
namespace Tessera.Desktop.Tests;

public sealed class BrokenContentTests
{
    [Theory]
    [InlineData("catalogue.json", "truncated", "tessera: catalogue.json: line ")]
    [InlineData("catalogue.json", "", "tessera: catalogue.json: the file is empty")]
    [InlineData("catalogue.json", "{ \"packages\": { \"name\": \"Symmetry\" } }", "tessera: catalogue.json: line 1, column 15 ($.packages): expected a list")]
    [InlineData("stages.json", "truncated", "tessera: stages.json: line ")]
    [InlineData("stages.json", "{ \"9\": 4 }", "tessera: stages.json: line 1, column 8 ($.9): expected a list")]
    public void A_broken_file_is_named_with_its_fault_and_exits_1(string file, string text, string message)
    {
        var root = Path.Combine(Path.GetTempPath(), "tessera-broken-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        try
        {
            Directory.CreateDirectory(content);
            foreach (var name in new[] { "catalogue.json", "stages.json" })
                File.Copy(Path.Combine(TesseraProgram.ContentDir, name), Path.Combine(content, name));
            var path = Path.Combine(content, file);
            // Cut off part way, as a copy that broke off would be.
            File.WriteAllText(path, text == "truncated" ? File.ReadAllText(path)[..300] : text);

            var run = TesseraProgram.Run(["--headless", "--frames", "5", "--content", content, "--data-dir", Path.Combine(root, "data")],
                onScreen: false, new Dictionary<string, string?> { ["DISPLAY"] = null });
            Assert.True(run.ExitCode == Program.ExitFailed, run.ToString());
            var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.StartsWith(message, line);
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }
}
