// The game played in its real window by a real X mouse, as a player plays it: launch, the loading screen, the main
// panel, continue, pieces dragged onto their true cells until they join, a hint, back to the menu, the level
// resumed, finished, an interstitial closed, and the next one. `--tell` says where the buttons and pieces are; every press is xdotool's.
// Screenshots of each step are kept beside the test results, and the main panel is compared with its golden image.
using System.Drawing;
using Tessera.Testing;

namespace Tessera.Desktop.Tests.RealMouse;

public sealed class RealMouseTests
{
    private static readonly Size Window = new(540, 960);

    // Kept where CI's results go when it names a folder, else beside the test assembly.
    private static string Shots => Path.Combine(
        Environment.GetEnvironmentVariable("TESSERA_ARTEFACTS") is { Length: > 0 } folder ? folder : AppContext.BaseDirectory,
        "real-mouse");

    [WindowFact("xdotool", "import")]
    public void A_player_plays_a_level_through_the_menus_with_a_real_mouse()
    {
        using var data = new TempFolder();
        using var display = new VirtualDisplay();
        using var game = TesseraProgram.Start(
            ["--data-dir", data.Path, "--tell", "--size", $"{Window.Width}x{Window.Height}"], onScreen: true,
            new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["WAYLAND_DISPLAY"] = null });
        var mouse = new XMouse(display.Name);

        // A first launch of the day opens the fortune wheel by itself over the main panel: the player closes it.
        Told.TryWaitFor(game, t => t.Buttons.ContainsKey("CloseButton"), TimeSpan.FromSeconds(4));
        var main = Past(game, mouse, t => t.Buttons.ContainsKey("ContinueButton") && t.Level is null, "the main panel");
        main = MainPanel(game, "the main panel");
        mouse.Screenshot(Shot("1-main-panel"), Window);
        // The banner along the bottom shows another package's advert each run.
        Golden.AssertLooksLike("main-panel-540x960", Shot("1-main-panel"), ignoreBottom: 48);

        mouse.Click(main.Buttons["ContinueButton"]);
        var level = Begun(game, "the first level");
        var name = level.Level!;

        // Three pieces onto their true cells: the first already lies on the board, so they join it or each other.
        for (var i = 0; i < 3; i++) level = Drop(game, mouse, level);
        Assert.True(level.Groups >= 1, $"three pieces on their true cells joined nothing: {level}");
        mouse.Screenshot(Shot("2-level-three-pieces"), Window);

        // A hint lays one more piece; the player starts with the coins for it.
        level = Ready(game, "the board at rest before the hint");
        var before = level.Placed;
        mouse.Click(level.Buttons["HintButton"]);
        level = Told.WaitFor(game, t => t.Placed == before + 1 && t.Pieces.Count > 0 || t.Finished, "the hint's piece on the board");

        // To the menu and back: the level resumes as it was left.
        var kept = level.Placed;
        mouse.Click(level.Buttons["BackButton"]);
        main = MainPanel(game, "the main panel again");
        mouse.Click(main.Buttons["ContinueButton"]);
        level = Begun(game, "the level resumed");
        Assert.Equal(name, level.Level);
        Assert.True(level.Placed == kept, $"the level came back with {level.Placed} pieces placed, not the {kept} left: {level}");

        while (!level.Finished) level = Drop(game, mouse, level);
        // A new version's first finished level asks for a rating over the finish panel: the player answers "Not now".
        var next = Past(game, mouse, t => t.Buttons.ContainsKey("NextButton"), "the finish panel's next button");
        mouse.Screenshot(Shot("3-finish-panel"), Window);

        mouse.Click(next.Buttons["NextButton"]);
        // A plain "next" may bring an interstitial first: the player closes it once it may be closed.
        var advert = Told.TryWaitFor(game, t => t.Buttons.ContainsKey("Close") || t.Level is { } l && l != name, TimeSpan.FromSeconds(20));
        if (advert is not null && advert.Buttons.TryGetValue("Close", out var close))
        {
            mouse.Screenshot(Shot("4-interstitial"), Window);
            mouse.Click(close);
        }
        var second = Begun(game, "the next level", notLevel: name);
        Assert.Equal(NextOf(name), second.Level);
        mouse.Screenshot(Shot("5-next-level"), Window);
    }

    /// <summary>
    /// A level under way with its pieces in reach: a level opens with its picture shown over the board for a few
    /// seconds, and the player waits for it to close.
    /// </summary>
    private static Told Begun(RunningProgram game, string what, string? notLevel = null)
    {
        Told.WaitFor(game, t => t.Level is { } l && l != notLevel, what);
        // A first level shows how to drag before the picture comes up, so the picture may take a while.
        Told.TryWaitFor(game, t => t.Buttons.ContainsKey("CloseButton"), TimeSpan.FromSeconds(15));
        return Ready(game, $"{what}, its picture put away");
    }

    /// <summary>Waits for <paramref name="wanted"/>, closing any popup that comes first with its close button.</summary>
    private static Told Past(RunningProgram game, XMouse mouse, Func<Told, bool> wanted, string what)
    {
        for (var closed = 0; closed < 4; closed++)
        {
            var now = Told.WaitFor(game, t => wanted(t) || t.Buttons.ContainsKey("CloseButton"), what, TimeSpan.FromSeconds(40));
            if (wanted(now)) return now;
            mouse.Screenshot(Shot($"popup-{closed}"), Window);
            mouse.Click(now.Buttons["CloseButton"]);
            Told.TryWaitFor(game, t => !t.Buttons.ContainsKey("CloseButton"), TimeSpan.FromSeconds(5));
        }
        return Told.WaitFor(game, wanted, what);
    }

    /// <summary>The board at rest with nothing over it: the tray's pieces in reach, or the level finished.</summary>
    private static Told Ready(RunningProgram game, string what) =>
        Told.WaitFor(game, t => t.Level is not null && !t.Buttons.ContainsKey("CloseButton") && (t.Pieces.Count > 0 || t.Finished), what);

    /// <summary>The main panel shown and still, its buttons where they stay.</summary>
    private static Told MainPanel(RunningProgram game, string what)
    {
        var shown = Told.WaitFor(game, t => t.Buttons.ContainsKey("ContinueButton") && t.Level is null, what);
        // The panels slide in: the button's place is taken once it has stopped moving.
        for (var i = 0; i < 40; i++)
        {
            Thread.Sleep(100);
            var now = Told.WaitFor(game, t => t.Buttons.ContainsKey("ContinueButton") && t.Level is null, what);
            if (now.Buttons["ContinueButton"] == shown.Buttons["ContinueButton"]) return now;
            shown = now;
        }
        return shown;
    }

    /// <summary>Lifts the first tray piece, carries it to where `--tell` says it lands on its cell, and lets go.</summary>
    private static Told Drop(RunningProgram game, XMouse mouse, Told now)
    {
        now = Ready(game, "the board at rest");
        var (index, press) = now.Pieces[0];
        var placed = now.Placed;
        mouse.MoveTo(press);
        mouse.Down();
        // Past the drag threshold in small steps, so the drag starts and the piece is held.
        mouse.Glide(press, press with { Y = press.Y - 24 }, 4);
        var held = Told.WaitFor(game, t => t.Release is not null, $"piece {index} held", TimeSpan.FromSeconds(10));
        mouse.Glide(press with { Y = press.Y - 24 }, held.Release!.Value, 10);
        // The landing point follows the finger's hold on the piece: one more look before letting go.
        var aim = Told.WaitFor(game, t => t.Release is not null, $"piece {index} still held", TimeSpan.FromSeconds(10)).Release!.Value;
        if (aim != held.Release) mouse.Glide(held.Release.Value, aim, 2);
        mouse.Up();
        Told.WaitFor(game, t => t.Placed > placed, $"piece {index} on its cell");
        return Ready(game, $"the board at rest after piece {index}");
    }

    private static string NextOf(string level)
    {
        var slash = level.LastIndexOf('/');
        return $"{level[..slash]}/{int.Parse(level[(slash + 1)..]) + 1}";
    }

    private static string Shot(string name) => Path.Combine(Shots, name + ".png");
}
