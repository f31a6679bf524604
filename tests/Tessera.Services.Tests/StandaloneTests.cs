// The standalone program's command line and how it finds its content when none is named.
namespace Tessera.Services.Tests;

/// <summary>
/// Calls StandaloneOptions.TryParse and ContentFolder.Find directly, with no server started. The
/// parsing tests hand over an argument array and compare either the options that come out or the
/// error text. The folder test builds a small tree in a temporary directory and searches it from
/// several starting points. The tests share no state, so their order does not matter.
/// </summary>
public sealed class StandaloneTests
{
    /// <summary>
    /// An empty command line leaves the default address and a null content root. The last row shows
    /// that options may come in another order and that a value with a space stays whole.
    /// </summary>
    [Theory]
    [InlineData(new string[0], StandaloneOptions.DefaultUrls, null)]
    [InlineData(new[] { "--urls", "http://127.0.0.1:6000" }, "http://127.0.0.1:6000", null)]
    [InlineData(new[] { "--content", "some dir", "--urls", "http://127.0.0.1:0" }, "http://127.0.0.1:0", "some dir")]
    public void Good_options_are_read(string[] args, string urls, string? content)
    {
        // The parser's error doubles as the assertion message, so a failed run shows why the
        // arguments were refused.
        Assert.True(StandaloneOptions.TryParse(args, out var options, out var error), error);
        Assert.Equal(urls, options.Urls);
        Assert.Equal(content, options.ContentRoot);
    }

    [Fact]
    public void The_store_and_the_remote_configuration_are_options()
    {
        Assert.True(StandaloneOptions.TryParse(["--data-dir", "events", "--remote-config", "rc.json", "--events-cap", "5000"], out var options, out var error), error);
        Assert.Equal(("events", "rc.json", 5000L), (options.DataDir, options.RemoteConfigFile, options.EventsCap));

        Assert.True(StandaloneOptions.TryParse([], out var defaults, out _));
        Assert.Equal((StandaloneOptions.DefaultDataDir(), null, ServicesSettings.DefaultEventsCap),
            (defaults.DataDir, defaults.RemoteConfigFile, defaults.EventsCap));
    }

    [Fact]
    public void The_advert_networks_behaviour_is_an_option()
    {
        // 0.25 and 0.5 are exact in binary, so comparing the doubles for equality holds.
        Assert.True(StandaloneOptions.TryParse(["--ad-fill-rate", "0.25", "--ad-failure-rate", "0.5", "--ad-latency-ms", "900"], out var options, out var error), error);
        Assert.Equal((0.25, 0.5, TimeSpan.FromMilliseconds(900)), (options.Adverts.FillRate, options.Adverts.FailureRate, options.Adverts.Latency));

        Assert.True(StandaloneOptions.TryParse([], out var defaults, out _));
        Assert.Equal((1.0, 0.0), (defaults.Adverts.FillRate, defaults.Adverts.FailureRate));
    }

    /// <summary>
    /// Rates are refused on both sides of their range (1.5 and -0.1), and 499 is a readable number
    /// refused for its size. "--content" followed by "--urls" must blame "--content": an option's
    /// name is not taken as a value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ad-fill-rate", "1.5" }, "--ad-fill-rate")]
    [InlineData(new[] { "--ad-failure-rate", "-0.1" }, "--ad-failure-rate")]
    [InlineData(new[] { "--ad-latency-ms", "soon" }, "--ad-latency-ms")]
    [InlineData(new[] { "--port", "5080" }, "--port")]
    [InlineData(new[] { "http://127.0.0.1:5080" }, "http://127.0.0.1:5080")]
    [InlineData(new[] { "--urls" }, "--urls")]
    [InlineData(new[] { "--content", "--urls", "http://127.0.0.1:5080" }, "--content")]
    [InlineData(new[] { "--urls", "" }, "--urls")]
    [InlineData(new[] { "--events-cap", "many" }, "--events-cap")]
    [InlineData(new[] { "--events-cap", "499" }, "--events-cap")]
    [InlineData(new[] { "--data-dir" }, "--data-dir")]
    public void A_bad_option_is_refused_by_name(string[] args, string named)
    {
        Assert.False(StandaloneOptions.TryParse(args, out _, out var error));
        Assert.Contains(named, error);
    }

    [Fact]
    public void The_content_folder_is_found_above_where_we_start()
    {
        var root = Directory.CreateTempSubdirectory("tessera-content-find-").FullName;
        try
        {
            // CreateDirectory returns the innermost folder, "bundles", so its parent is the
            // content folder.
            var content = Directory.CreateDirectory(Path.Combine(root, "content", "bundles")).Parent!.FullName;
            var deep = Directory.CreateDirectory(Path.Combine(root, "src", "bin", "Debug")).FullName;
            // A "content" folder without bundles on the way up is not the one.
            Directory.CreateDirectory(Path.Combine(root, "src", "content"));

            // The way up from src/bin/Debug passes src, whose "content" has no bundles, before it
            // reaches root.
            Assert.Equal(content, ContentFolder.Find(deep));
            Assert.Equal(content, ContentFolder.Find(Path.Combine(content, "bundles")));
            // The first start does not exist on disk and must not make the search throw; root lies
            // above both starts.
            Assert.Equal(content, ContentFolder.Find(Path.Combine(root, "nowhere", "at", "all"), deep));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
