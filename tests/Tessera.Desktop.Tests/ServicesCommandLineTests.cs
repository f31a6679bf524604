// Where `tessera` finds its services, and a bundle package played end to end: downloaded from the services the
// game runs itself, then played again from the device with no services at all.
using Tessera.Testing;

namespace Tessera.Desktop.Tests;

/// <summary>
/// Checks the services address and the bundle cache at two levels. Two tests run the whole program
/// headless and judge it by exit code, output and the files left in its data folder; the others
/// call the settings reader and the option parser directly. Each test that needs a data folder
/// makes its own, so no cached bundle or settings file leaks from one to another.
/// </summary>
public class ServicesCommandLineTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null };

    [Fact]
    public void A_bundle_package_downloads_once_and_then_plays_from_the_cache_with_the_services_unreachable()
    {
        using var data = new TempFolder();
        var first = TesseraProgram.Run(["--headless", "--data-dir", data.Path, "--autoplay", "Nature/0"], onScreen: false, NoDisplay);
        Assert.True(first.ExitCode == Program.ExitOk, first.ToString());
        Assert.Contains("level Nature/0 completed", first.Stdout);
        // Exactly one file must be left behind by the download; its path is kept to compare after
        // the second run.
        var cached = Directory.GetFiles(Path.Combine(data.Path, "bundles"));
        Assert.Single(cached);

        // The same data folder but another level of the package, with the services pointed at a
        // port where nothing is expected to answer: the pictures have to come from the cached
        // file.
        var second = TesseraProgram.Run(["--headless", "--data-dir", data.Path, "--services", "http://127.0.0.1:1", "--autoplay", "Nature/1"],
            onScreen: false, NoDisplay);
        Assert.True(second.ExitCode == Program.ExitOk, second.ToString());
        Assert.Contains("level Nature/1 completed", second.Stdout);
        // Compares paths, not contents: a second or renamed bundle file would fail here.
        Assert.Equal(cached, Directory.GetFiles(Path.Combine(data.Path, "bundles")));
    }

    [Fact]
    public void Without_the_bundle_anywhere_the_bot_says_why_the_level_could_not_start()
    {
        using var data = new TempFolder();
        // The data folder is new, so there is neither a cached bundle nor a service to fetch one
        // from.
        var run = TesseraProgram.Run(["--headless", "--data-dir", data.Path, "--services", "http://127.0.0.1:1", "--autoplay", "Glass/0"],
            onScreen: false, NoDisplay);
        Assert.True(run.ExitCode == Program.ExitFailed, run.ToString());
        // Both streams are searched, so the test does not fix which one carries the message.
        Assert.Contains("level Glass/0 failed: its pictures could not be loaded", run.Stdout + run.Stderr);
    }

    /// <summary>
    /// The first case loses its trailing slash. Another scheme, a number, a missing key, broken
    /// JSON and an array at the root each give null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"services\": \"http://127.0.0.1:5080/\"}", "http://127.0.0.1:5080")]
    [InlineData("{\"services\": \"https://content.example.org\"}", "https://content.example.org")]
    [InlineData("{\"services\": \"ftp://127.0.0.1\"}", null)]
    [InlineData("{\"services\": 5080}", null)]
    [InlineData("{\"other\": 1}", null)]
    [InlineData("not json {", null)]
    [InlineData("[\"http://127.0.0.1:5080\"]", null)]
    public void The_settings_file_names_the_services_or_is_passed_over(string text, string? expected)
    {
        using var data = new TempFolder();
        data.Write(ServiceAddress.SettingsFile, text);
        Assert.Equal(expected, ServiceAddress.FromSettings(data.Path));
    }

    [Theory]
    [InlineData("http://127.0.0.1:5080", true)]
    [InlineData("https://host/base", true)]
    [InlineData("127.0.0.1:5080", false)]
    [InlineData("file:///etc", false)]
    [InlineData("http://host/?q=1", false)]
    public void The_services_option_takes_only_web_addresses(string url, bool accepted)
    {
        var options = HostOptions.Parse(["--services", url], out var error);
        // A null error means the address was accepted, and it must then come through unchanged. A
        // web scheme alone is not enough: the last case is refused with its query.
        Assert.Equal(accepted, error is null);
        if (accepted) Assert.Equal(url, options.Services);
    }
}
