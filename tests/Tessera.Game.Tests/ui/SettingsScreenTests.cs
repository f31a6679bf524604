// The settings card of the real game scene: the header's gear opens it, its switches flip and store the two
// options through taps on the real buttons, and the header lets taps through below its band.
using Tessera.Engine;
using Tessera.Game.Menus;
using Tessera.Game.UI;

namespace Tessera.Game.Tests.ui;

/// <summary>
/// Builds a GameSceneRun in each test, then reaches the menus through the static instances of
/// SettingsShowUpManager and TopPanelSizer, so the run has to be created before either is read.
/// Taps go through the harness to a button's child named Face. The harness also steps the frames
/// and holds the stored options and played sounds that the checks read. OpenPackages first takes
/// the run off the main panel where a test needs the back button or the whole header band.
/// </summary>
public class SettingsScreenTests
{
    private static SceneObject Card => SettingsShowUpManager.instance!.settingsRect!.Owner;

    /// <summary>
    /// Inactive objects are searched too, so the switch is found even while the card is hidden;
    /// Single throws unless exactly one child is named Face.
    /// </summary>
    private static SceneObject Face(GameSceneRun run, string toggle) =>
        run.Scene.Find(toggle, includeInactive: true)!.Children.Single(c => c.Name == "Face");

    [Fact]
    public void The_header_gear_opens_the_card_and_the_cross_closes_it()
    {
        var run = new GameSceneRun();
        var header = TopPanelSizer.instance!;

        run.Harness.Click(header.settingsRect!.Owner.Children.Single(c => c.Name == "Face"));
        Assert.True(Card.ActiveInHierarchy);

        // The pop-in has settled by 0.275 s, as TransitionTests checks, so the cross is tapped at
        // its full size.
        run.Harness.Seconds(0.3f);
        run.Harness.Click(run.Scene.Find("Close")!.Children.Single(c => c.Name == "Face"));
        Assert.False(Card.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("SoundToggle", "SoundState")]
    [InlineData("VibrationToggle", "MusicState")]
    public void A_switch_flips_its_option_and_shows_it(string toggle, string key)
    {
        var run = new GameSceneRun();
        SettingsShowUpManager.instance!.ShowSettings();
        run.Harness.Seconds(0.3f);
        var face = Face(run, toggle);
        var on = face.Find("Looks/On")!;
        var off = face.Find("Looks/Off")!;
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);

        run.Harness.Click(face);
        // The fallback is the opposite of the expected value, here and after the second tap, so an
        // option that was never stored fails the check instead of passing by default.
        Assert.Equal(0, run.Harness.Prefs.GetInt(key, 1));
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        run.Harness.Click(face);
        Assert.Equal(1, run.Harness.Prefs.GetInt(key, 0));
        Assert.True(on.ActiveSelf);
    }

    [Fact]
    public void Switching_sound_off_greys_the_sound_switch_face()
    {
        var run = new GameSceneRun();
        SettingsShowUpManager.instance!.ShowSettings();
        run.Harness.Seconds(0.3f);
        var face = Face(run, "SoundToggle").GetComponent<Image>()!;
        var lit = face.Color;

        run.Harness.Click(face.Owner);

        // Without this check, a closed colour equal to the lit one would let the next line pass
        // with no change at all.
        Assert.NotEqual(lit, face.Color);
        Assert.Equal(face.GetComponent<PressedStateForMulti>()!.closedStateNormal.Color, face.Color);
    }

    [Fact]
    public void The_header_takes_taps_on_its_band_only()
    {
        var run = new GameSceneRun();
        OpenPackages(run);
        var header = TopPanelSizer.instance!.Owner;
        var events = EventSystem.Current!;
        var screen = run.Harness.ScreenOf(header.Parent!);

        var middle = events.Raycast(screen, out _);
        var band = events.Raycast(run.Harness.ScreenOf(header), out _);

        // Hitting nothing is as good as hitting something outside the header; only a hit within
        // the header's own tree fails.
        Assert.True(middle is null || !middle.IsChildOf(header), $"the middle of the screen hits {middle}");
        Assert.NotNull(band);
        Assert.True(band!.IsChildOf(header));
    }

    [Fact]
    public void The_back_button_plays_the_click()
    {
        var run = new GameSceneRun();
        OpenPackages(run);
        // Opening the packages may leave sounds in the list, so it is emptied to make the back
        // button's own click the one that counts.
        run.Harness.Audio.Clear();

        run.Harness.Click(TopPanelSizer.instance!.backRect!.Owner.Children.Single(c => c.Name == "Face"));

        // A clip with both words in its name is ruled out, so the wooden click that the settings
        // card plays cannot stand in for this one.
        Assert.Contains(run.Harness.Audio.Plays, p => p.ClipName.Contains("click") && !p.ClipName.Contains("wooden"));
    }

    [Fact]
    public void Over_the_main_panel_the_header_keeps_only_its_settings_button()
    {
        var run = new GameSceneRun();
        run.Harness.Frame();
        var sizer = TopPanelSizer.instance!;
        Assert.False(sizer.backRect!.Owner.ActiveSelf);
        Assert.All(sizer.band, o => Assert.False(o.ActiveSelf));
        Assert.True(sizer.settingsRect!.Owner.ActiveInHierarchy);
        OpenPackages(run);
        Assert.True(sizer.backRect.Owner.ActiveSelf);
        Assert.All(sizer.band, o => Assert.True(o.ActiveSelf));
    }

    /// <summary>The package menu takes the screen from the main panel, as the PACKAGES button does.</summary>
    private static void OpenPackages(GameSceneRun run)
    {
        run.Harness.Seconds(0.5f);
        MainButtonSizer.instance!.ExploreSelection();
        run.Harness.Frame(3);
    }
}
