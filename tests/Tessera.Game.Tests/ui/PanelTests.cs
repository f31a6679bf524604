// Panels: the fades land on their opacities exactly and the hooks come in order, a second Open or Close is nothing,
// a stopped time scale finishes at once, and a quick change of mind never leaves two fades fighting.
using Tessera.Engine;
using Tessera.Game.UI;

namespace Tessera.Game.Tests.ui;

/// <summary>
/// Drives panels through opening, closing and toggling, and checks their opacities, switches and
/// log. PanelScene.Panel builds a LoggingPanel whose hooks and events write to one list, so the
/// list proves their order as well as their number. Waking the panel writes the first two entries,
/// which is why later checks read the log from index 2. Fades advance only as the harness steps
/// time, so a check made straight after a call sees what that call did by itself. The last two
/// tests cover fades that are started outside Open and Close.
/// </summary>
public class PanelTests
{
    [Fact]
    public void A_panel_wakes_once_and_starts_open_unless_marked_closed()
    {
        var s = new PanelScene();
        var open = s.Panel(closed: false);
        var closed = s.Panel(closed: true);
        // Switching the object off and on again must not add a second pair of waking entries to
        // the log.
        open.Owner.SetActive(false);
        open.Owner.SetActive(true);

        Assert.Equal(["scene load", "scene load event"], open.log);
        Assert.True(open.sceneLoadFired);
        Assert.True(open.isOpen);
        Assert.False(closed.isOpen);
    }

    [Fact]
    public void Opening_fades_each_element_to_its_alpha_and_then_completes()
    {
        var s = new PanelScene();
        var panel = s.Panel(closed: true);
        // Kept is listed with active: false, so it is switched on here to prove that Open switches
        // it off.
        s.Kept.Enabled = true;

        panel.Open();
        Assert.True(s.Extra.ActiveSelf);
        Assert.True(s.Button.Interactable);
        Assert.False(s.Kept.Enabled);
        Assert.Equal(["scene load", "scene load event", "started opening", "started opening event"], panel.log);

        s.Harness.Seconds(0.175f);
        // The ranges are centred on 0.3 and 0.5, half of the targets 0.6 and 1, so both fades must
        // be about midway.
        Assert.InRange(s.Shown.Color.A, 0.1f, 0.5f);
        Assert.InRange(s.Label.Color.A, 0.2f, 0.8f);
        Assert.DoesNotContain("completed opening", panel.log);

        s.Harness.Until(() => panel.log.Contains("completed opening event"), "the opening completes", maxFrames: 30);
        Assert.Equal(["started opening", "started opening event", "completed opening", "completed opening event"], panel.log[2..]);
        // The hooks already see the final opacities; the colour itself is left as it was.
        Assert.Equal([0.6f, 1f], panel.alphasAtCompletion);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.6f), s.Shown.Color);
        Assert.Empty(panel.routines);
    }

    [Fact]
    public void Closing_fades_everything_out_then_switches_it_off()
    {
        var s = new PanelScene();
        var panel = s.Panel(closed: false);

        panel.Close();
        Assert.False(s.Button.Interactable);
        // The button stops responding at once, but the extra object stays on until the closing
        // completes.
        Assert.True(s.Extra.ActiveSelf);
        s.Harness.Until(() => panel.log.Contains("completed closing event"), "the closing completes", maxFrames: 30);

        Assert.Equal(["started closing", "started closing event", "completed closing", "completed closing event"], panel.log[2..]);
        // The two values are Shown and Label; Kept is left out because its entry is not active.
        Assert.Equal([0f, 0f], panel.alphasAtCompletion);
        Assert.False(s.Shown.Enabled);
        Assert.False(s.Label.Enabled);
        // An element the panel keeps off is not part of its fades.
        Assert.Equal(1f, s.Kept.Color.A);
        Assert.False(s.Extra.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_an_open_panel_or_closing_a_closed_one_does_nothing(bool closed)
    {
        var s = new PanelScene();
        var panel = s.Panel(closed);
        var before = (s.Shown.Color, s.Extra.ActiveSelf, s.Button.Interactable);

        if (closed) panel.Close();
        else panel.Open();
        s.Harness.Seconds(0.5f);

        Assert.Equal(["scene load", "scene load event"], panel.log);
        Assert.Equal(before, (s.Shown.Color, s.Extra.ActiveSelf, s.Button.Interactable));
        Assert.Equal(!closed, panel.isOpen);
    }

    /// <summary>
    /// The flag names the state wanted after the toggle, so the panel is built in the opposite one.
    /// </summary>
    [Theory]
    [InlineData(true, 0.6f)]
    [InlineData(false, 0f)]
    public void With_time_stopped_the_fades_finish_on_their_first_step(bool open, float alpha)
    {
        var s = new PanelScene();
        var panel = s.Panel(closed: open);
        Time.TimeScale = 0f;

        panel.Toggle();

        // No frame has been stepped since Toggle, so the whole fade and its completion must have
        // happened inside that call.
        Assert.Equal(alpha, s.Shown.Color.A);
        Assert.Contains(open ? "completed opening event" : "completed closing event", panel.log);
        Assert.Equal(open, panel.isOpen);
    }

    [Fact]
    public void Closing_mid_opening_takes_over_from_the_opening_fades()
    {
        var s = new PanelScene();
        var panel = s.Panel(closed: true);

        panel.Toggle();
        s.Harness.Seconds(0.1f);
        // The opacity reached partway through opening is the mark to compare with: one frame after
        // the change of mind it must be lower, which an opening fade still at work could prevent.
        var reached = s.Shown.Color.A;
        panel.Toggle();
        Assert.False(panel.isOpen);
        s.Harness.Frame();
        Assert.True(s.Shown.Color.A < reached, "the image goes on fading out, not in");

        s.Harness.Seconds(0.5f);
        Assert.Equal(0f, s.Shown.Color.A);
        Assert.False(s.Shown.Enabled);
        Assert.DoesNotContain("completed opening", panel.log);
        // Exactly one entry may match, so a second completion of the closing would fail here.
        Assert.Single(panel.log, "completed closing");
    }

    [Fact]
    public void An_activated_object_fades_its_drawings_back_to_their_own_opacities()
    {
        var s = new PanelScene();
        var panel = s.Panel(closed: false);
        var badge = s.Ui("Badge", panel.Owner);
        var back = PanelScene.Image(badge, "Back", 0.8f);
        // Word hangs under Back and not directly under the badge, so the fade has to reach nested
        // drawings too.
        var word = PanelScene.Text(back.Owner, "Word", 1f);
        badge.SetActive(false);

        panel.ActivateObject(badge, 0.5f);
        Assert.True(badge.ActiveSelf);
        // The target opacities are the ones the drawings had before the call, yet the fade starts
        // near zero.
        Assert.True(back.Color.A < 0.1f);

        s.Harness.Seconds(0.25f);
        Assert.InRange(back.Color.A, 0.2f, 0.6f);
        Assert.InRange(word.Color.A, 0.3f, 0.7f);

        // Together with the 0.25 seconds above this makes 0.55, just past the fade's 0.5, so the
        // exact values are due.
        s.Harness.Seconds(0.3f);
        Assert.Equal(0.8f, back.Color.A);
        Assert.Equal(1f, word.Color.A);
    }

    [Fact]
    public void The_alpha_routine_lands_exactly_and_then_calls_back()
    {
        var s = new PanelScene();
        var image = PanelScene.Image(s.Canvas, "Dot", 0.1f);
        var host = s.Ui("Host").AddComponent<Moves>();
        var calledAt = -1f;

        // The routine is static and needs only a component to run it, so a bare Moves serves as
        // host. The callback stores the opacity it sees, and the initial -1 would remain if it
        // never ran.
        host.StartRoutine(UIPanel.AlphaOverTimeRoutine(image, 0.7f, 0.2f, () => calledAt = image.Color.A));
        s.Harness.Seconds(0.3f);

        Assert.Equal(0.7f, calledAt);
        Assert.Equal(UIPanel.ColorWithAlpha(new Color(0.2f, 0.4f, 0.6f, 0.1f), 0.7f), image.Color);
    }
}
