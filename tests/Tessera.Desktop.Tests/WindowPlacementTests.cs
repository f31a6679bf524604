// Where the player's window opens: what the command line asks wins, a remembered window comes back onto a screen,
// and what is kept in the data folder survives a launch or is ignored when damaged.
namespace Tessera.Desktop.Tests;

/// <summary>
/// Checks how a window's size, place and fullscreen state are chosen, stored and asked for. The
/// placement tests call `WindowPlacement.Choose` through one helper with made-up screens, so they
/// need no display. Others save and load the placement in a temporary folder, or parse command
/// lines with `HostOptions` to see which are accepted and which runs remember their window.
/// </summary>
public sealed class WindowPlacementTests
{
    private static readonly ScreenArea Laptop = new(0, 0, 1920, 1080);
    /// <summary>
    /// Starts at x 1920, exactly where the laptop's screen ends, so a window can straddle the two
    /// without a gap.
    /// </summary>
    private static readonly ScreenArea RightMonitor = new(1920, 0, 2560, 1440);

    /// <summary>
    /// Fixes the default size at 540 by 960 and the least size at 270 by 480; the expected values
    /// in the tables rest on these. The order of the screens matters, as the first is the fallback.
    /// </summary>
    private static WindowPlacement Choose((int, int)? size, bool fullscreen, WindowPlacement? remembered, params ScreenArea[] screens) =>
        WindowPlacement.Choose(size, fullscreen, remembered, screens, 540, 960, 270, 480);

    /// <summary>
    /// Values run width, height, fullscreen, x, y, on the 1920 by 1080 laptop screen. Centring
    /// halves the spare room: (1920 - 540) / 2 = 690 and (1080 - 960) / 2 = 60. Pulling in stops
    /// where the window's far edge meets the screen's: 1920 - 700 = 1220. Size is settled before
    /// place, so a height of 2000 becomes 1080 and then fits at y 0.
    /// </summary>
    public static TheoryData<string, WindowPlacement?, WindowPlacement> Restores => new()
    {
        { "first run: default size, centred", null, new(540, 960, false, 690, 60) },
        { "as it was left", new(700, 900, false, 100, 50), new(700, 900, false, 100, 50) },
        { "fullscreen is kept with the windowed place", new(700, 900, true, 100, 50), new(700, 900, true, 100, 50) },
        { "half off the right edge: pulled in", new(700, 900, false, 1800, 100), new(700, 900, false, 1220, 100) },
        { "above the top: pulled down", new(700, 900, false, 100, -300), new(700, 900, false, 100, 0) },
        { "on a monitor since unplugged: centred on the first", new(540, 960, false, 3000, 200), new(540, 960, false, 690, 60) },
        { "taller than the screen now is: shrunk to it", new(1000, 2000, false, 0, 0), new(1000, 1080, false, 0, 0) },
        { "smaller than the window may be: the least size", new(10, 10, false, 0, 0), new(270, 480, false, 0, 0) },
        { "no place kept: centred", new(600, 800, false), new(600, 800, false, 660, 140) },
    };

    [Theory]
    [MemberData(nameof(Restores))]
    public void A_remembered_window_opens_where_it_was_left_and_never_off_every_screen(string why, WindowPlacement? remembered, WindowPlacement expected) =>
        Assert.True(expected == Choose(null, false, remembered, Laptop), $"{why}: {Choose(null, false, remembered, Laptop)}");

    [Fact]
    public void A_window_left_on_the_second_monitor_reopens_there()
    {
        // Moved to x 1500, the window has 420 columns on the laptop and 380 on the monitor, yet
        // the monitor holds more of its area: 380 * 1000 = 380,000 against 420 * 780 = 327,600. It
        // is therefore pulled right to x 1920; comparing widths alone would choose the wrong
        // screen.
        var remembered = new WindowPlacement(800, 1000, false, 2500, 300);
        Assert.Equal(remembered, Choose(null, false, remembered, Laptop, RightMonitor));
        // Straddling both, it stays on the one holding most of it.
        Assert.Equal(new WindowPlacement(800, 1000, false, 1920, 300), Choose(null, false, remembered with { X = 1500 }, Laptop, RightMonitor));
    }

    /// <summary>
    /// A size that was asked for is not shrunk to the screen, unlike a remembered one. At 1080 by
    /// 1920 the window cannot fit in height, so its y goes from 50 to 0, while x stays at 100
    /// because 1180 is within 1920.
    /// </summary>
    public static TheoryData<string, (int, int)?, bool, WindowPlacement> Asked => new()
    {
        { "--size wins over the remembered size and leaves fullscreen", (1280, 720), false, new(1280, 720, false, 100, 50) },
        { "--size larger than the screen is kept as asked", (1080, 1920), false, new(1080, 1920, false, 100, 0) },
        { "--fullscreen wins over a windowed memory", null, true, new(700, 900, true, 100, 50) },
        { "--size with --fullscreen: that size when leaving fullscreen", (1280, 720), true, new(1280, 720, true, 100, 50) },
    };

    [Theory]
    [MemberData(nameof(Asked))]
    public void What_the_command_line_asks_wins_over_what_was_remembered(string why, (int, int)? size, bool fullscreen, WindowPlacement expected)
    {
        var remembered = new WindowPlacement(700, 900, true, 100, 50);
        // The memory is given the opposite fullscreen state to the one expected, so the result can
        // only come from the command line and not from what was remembered.
        var chosen = Choose(size, fullscreen, fullscreen ? remembered with { Fullscreen = false } : remembered, Laptop);
        Assert.True(expected == chosen, $"{why}: {chosen}");
    }

    [Fact]
    public void The_kept_window_is_read_back_and_a_damaged_file_is_ignored()
    {
        using var data = new Tessera.Testing.TempFolder();
        Assert.Null(WindowPlacement.Load(data.Path));
        // The negative x checks that a place left of the origin survives saving; only `Choose`
        // moves windows, not `Load`.
        var placement = new WindowPlacement(700, 900, true, -40, 12);
        placement.Save(data.Path);
        Assert.Equal(placement, WindowPlacement.Load(data.Path));

        var file = Path.Combine(data.Path, WindowPlacement.FileName);
        // Cut-off JSON, a root that is not an object, a negative width and an enormous height:
        // each makes `Load` give null rather than throw or return a partly read placement.
        foreach (var damaged in new[] { "{\"width\": 700, \"hei", "[]", "{\"width\": -5, \"height\": 900}", "{\"width\": 700, \"height\": 99999999}" })
        {
            File.WriteAllText(file, damaged);
            Assert.Null(WindowPlacement.Load(data.Path));
        }
    }

    [Theory]
    [InlineData(new[] { "--size", "1280x720" }, null)]
    [InlineData(new[] { "--size", "1280x720", "--screenshot", "a.png" }, null)]
    [InlineData(new[] { "--size", "0x720" }, "--size needs a window size such as 540x960, not '0x720'")]
    [InlineData(new[] { "--size", "99999x720" }, "--size needs a window size such as 540x960, not '99999x720'")]
    [InlineData(new[] { "--fullscreen", "--screenshot", "a.png" }, "--fullscreen is for playing in the window; leave out --headless, --screenshot and --frame-stats")]
    public void Size_goes_with_any_run_and_fullscreen_with_play(string[] args, string? error)
    {
        // A null `why` means the arguments were accepted; only then are the options looked at.
        var options = HostOptions.Parse(args, out var why);
        Assert.Equal(error, why);
        if (error is null) Assert.Equal((1280, 720), options.Size);
    }

    /// <summary>
    /// Starting at a given level still counts as playing, so its window is remembered; screenshot,
    /// frame-stats and headless runs must not overwrite the player's own placement.
    /// </summary>
    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--level", "Tile 1/0" }, true)]
    [InlineData(new[] { "--screenshot", "a.png" }, false)]
    [InlineData(new[] { "--frame-stats", "Tile 1/0" }, false)]
    [InlineData(new[] { "--headless" }, false)]
    public void Only_a_played_window_is_remembered(string[] args, bool remembers) =>
        Assert.Equal(remembers, HostOptions.Parse(args, out _).RemembersWindow);
}
