// The main panel growing back and stepping aside, and the settings card popping into place in the real game scene.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.UI;

namespace Tessera.Game.Tests.ui;

/// <summary>
/// Checks scale and visibility at chosen frames, with the harness moving time on by a sixtieth of a
/// second per frame. The panel tests use a small scene from MainPanel that holds a
/// TransitionManager and its three rects, while the settings test needs the whole GameSceneRun.
/// Values read straight after a Start or Show call, before a frame is stepped, pin down what the
/// call does at once; later reads pin down what its routine does.
/// </summary>
public class TransitionTests
{
    /// <summary>
    /// The panel is off while the component is added and its rects are assigned, so activation
    /// happens only once all three are set.
    /// </summary>
    private static (PanelScene Scene, TransitionManager Manager) MainPanel()
    {
        var s = new PanelScene();
        var panel = s.Ui("MidPanel");
        panel.SetActive(false);
        var manager = panel.AddComponent<TransitionManager>();
        manager.topLogoRect = s.Ui("Logo", panel).Rect;
        manager.bottomSelectionRect = s.Ui("Selection", panel).Rect;
        manager.bottomRect = s.Ui("Bottom", panel).Rect;
        panel.SetActive(true);
        return (s, manager);
    }

    private static float ScaleOf(RectTransform? rect) => rect!.Owner.LocalScale.X;

    [Fact]
    public void The_open_transition_grows_the_logo_and_bottom_row_from_0_8_to_exactly_1_in_0_3_s()
    {
        var (s, manager) = MainPanel();
        // Starting from a hidden panel shows that the open call itself switches it on.
        manager.Owner.SetActive(false);

        manager.StartOpenTransition();
        Assert.True(manager.Owner.ActiveSelf);
        Assert.Equal(0.8f, ScaleOf(manager.topLogoRect));
        Assert.Equal(0.8f, ScaleOf(manager.bottomRect));

        var seen = new List<float>();
        // Seventeen frames make about 0.283 s, just short of the 0.3 s length, so every scale read
        // here must still be below 1.
        for (var i = 0; i < 17; i++)
        {
            s.Harness.Frame();
            seen.Add(ScaleOf(manager.topLogoRect));
        }
        Assert.Equal(seen.Order(), seen);
        Assert.All(seen, v => Assert.InRange(v, 0.8f, 0.9999f));

        // The eighteenth frame sums to 0.3 s; t reaches 1 on it or one frame later, and lands on 1 exactly.
        s.Harness.Frame(2);
        Assert.Equal(Vector3.One, manager.topLogoRect!.Owner.LocalScale);
        Assert.Equal(Vector3.One, manager.bottomRect!.Owner.LocalScale);
        Assert.Equal(Vector3.One, manager.bottomSelectionRect!.Owner.LocalScale);
        // Reaching full size is not enough: the routine must also have ended rather than idle on.
        Assert.Equal(0, s.Harness.Scene.RunningRoutineCount);
    }

    [Fact]
    public void The_close_transition_hides_the_panel_one_frame_later()
    {
        var (s, manager) = MainPanel();

        manager.StartCloseTransition();
        Assert.True(manager.Owner.ActiveSelf);
        s.Harness.Frame();
        Assert.False(manager.Owner.ActiveSelf);
    }

    [Fact]
    public void Closing_mid_growth_leaves_the_panel_at_full_size_for_next_time()
    {
        var (s, manager) = MainPanel();
        manager.StartOpenTransition();
        // Five frames are about 0.083 s, well inside the 0.3 s growth.
        s.Harness.Frame(5);

        manager.StartCloseTransition();
        // Half a second outlasts what was left of the growth, so a scale still below 1 afterwards
        // would be stuck there.
        s.Harness.Frame(30);

        Assert.False(manager.Owner.ActiveSelf);
        Assert.Equal(1f, ScaleOf(manager.topLogoRect));
    }

    [Fact]
    public void Showing_the_settings_pops_the_card_from_0_85_to_exactly_1_with_a_wooden_click()
    {
        var run = new GameSceneRun();
        var settings = SettingsShowUpManager.instance!;
        var card = settings.settingsRect!.Owner;
        Assert.False(card.ActiveInHierarchy);
        run.Harness.Audio.Clear();

        settings.ShowSettings();
        Assert.True(card.ActiveInHierarchy);
        Assert.Equal(0.85f, card.LocalScale.X);
        Assert.Contains(run.Harness.Audio.Plays, p => p.ClipName.Contains("wooden"));

        // The bounds leave out both 0.85 and 1, so a card that has not moved or has already jumped
        // to its end fails.
        run.Harness.Seconds(0.125f);
        Assert.InRange(card.LocalScale.X, 0.86f, 0.99f);
        run.Harness.Seconds(0.15f);
        Assert.Equal(Vector3.One, card.LocalScale);

        settings.CloseSettings();
        Assert.False(card.ActiveInHierarchy);
    }
}
