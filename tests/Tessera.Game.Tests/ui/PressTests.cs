// Press visuals: the face and label sink while held and come back, the tap reaches the button once, the settings
// switch shows its option's faces, and a plain button survives a failing listener.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Look;
using Tessera.Game.State;
using Tessera.Game.UI;

namespace Tessera.Game.Tests.ui;

/// <summary>
/// Plays presses and releases through the harness at real screen positions, so that the hit test,
/// the press visual and the button work together. FacedButton puts the press component on a face
/// below the button: the face takes the tap and its component has to find the button above it. The
/// fill callback runs while the root is inactive, so colours and options are set before the objects
/// are switched on. The last two tests call Invoke on a CustomButton directly and need no pointer.
/// </summary>
public class PressTests
{
    /// <summary>
    /// Four different greys, so a colour check tells exactly which of the four faces is showing.
    /// </summary>
    private static readonly Color Normal = Color.FromBytes(250, 250, 250), Pressed = Color.FromBytes(200, 200, 200),
        ClosedNormal = Color.FromBytes(120, 120, 120), ClosedPressed = Color.FromBytes(80, 80, 80);

    [Fact]
    public void A_pressed_face_sinks_its_label_and_the_tap_clicks_its_button_once()
    {
        var s = new PanelScene();
        var (button, face, press) = s.FacedButton<PressedState>(p => (p.normalState, p.pressedState) = (new(Normal), new(Pressed)));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // FacedButton adds Icon first and Label second, so index 1 is the label.
        var label = face.Owner.GetChild(1).Rect!;

        s.Harness.Press(s.Harness.ScreenOf(face.Owner));
        Assert.Equal(Pressed, face.Color);
        // Both anchors drop by 0.06 in Y, 0.34 to 0.28 and 0.83 to 0.77, so the label moves
        // without changing its size.
        Assert.Equal((new Vector2(0.1f, 0.28f), new Vector2(0.9f, 0.77f)), (label.AnchorMin, label.AnchorMax));

        s.Harness.Release();
        Assert.Equal(Normal, face.Color);
        Assert.Equal((new Vector2(0.1f, 0.34f), new Vector2(0.9f, 0.83f)), (label.AnchorMin, label.AnchorMax));
        Assert.Equal(1, clicks);
        Assert.Same(button, press.myButton);
    }

    [Fact]
    public void A_face_on_the_buttons_own_object_does_not_click_it_twice()
    {
        var s = new PanelScene();
        var o = s.Ui("Pill");
        o.SetActive(false);
        Theme.Put(o, new Vector2(0.5f, 0.5f), new Vector2(300f, 120f));
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        // The button and the press visual share one object here, so a single tap concerns both,
        // and the listener must still run only once.
        o.AddComponent<PressedState>();
        o.SetActive(true);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        s.Harness.Click(o);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_unpressable_button_neither_sinks_nor_clicks()
    {
        var s = new PanelScene();
        var (button, face, _) = s.FacedButton<PressedState>(p => (p.normalState, p.pressedState) = (new(Normal), new(Pressed)));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;
        // Read after the button is switched off, so a colour change caused by that alone would not
        // be taken for a press.
        var before = face.Color;

        s.Harness.Press(s.Harness.ScreenOf(face.Owner));
        Assert.Equal(before, face.Color);
        s.Harness.Release();

        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Setting 0 follows the sound option, while setting 1 shows its closed faces whether sound is
    /// on or off.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(1, false, false)]
    public void The_switch_faces_follow_the_sound_option_only(int settings, bool soundOn, bool showsOn)
    {
        var s = new PanelScene();
        LevelStateManager.GetInstance().SetSoundOnOff(soundOn);
        var (_, face, press) = s.FacedButton<PressedStateForMulti>(p =>
        {
            p.settings = settings;
            (p.normalState, p.pressedState) = (new(Normal), new(Pressed));
            (p.closedStateNormal, p.closedStatePressed) = (new(ClosedNormal), new(ClosedPressed));
        });
        s.Harness.Frame();
        Assert.Equal(showsOn, press.OptionOn);
        Assert.Equal(showsOn ? Normal : ClosedNormal, face.Color);

        // The press must stay within the pair in use: an option that is off goes from its closed
        // normal face to its closed pressed one.
        s.Harness.Press(s.Harness.ScreenOf(face.Owner));
        Assert.Equal(showsOn ? Pressed : ClosedPressed, face.Color);
        s.Harness.Release();
        Assert.Equal(showsOn ? Normal : ClosedNormal, face.Color);
    }

    [Fact]
    public void Pressing_a_sinking_button_again_and_again_leaves_its_parts_where_they_started()
    {
        var s = new PanelScene();
        RectTransform[] parts = [];
        var (_, face, _) = s.FacedButton<CustomPressState>(p =>
        {
            // The rim is added beside the face under the same root, so the two parts sink
            // separately and neither carries the other.
            var rim = p.Owner.Parent!.AddChild("Rim", ui: true).Rect!;
            Theme.Place(rim.Owner, new Vector2(0f, 0.13f), new Vector2(1f, 0.97f));
            parts = [p.Owner.Rect!, rim];
            p.rects = parts;
        });
        // ToArray fixes the starting anchors now; a lazy query would read them again after the
        // parts had moved.
        var start = parts.Select(r => (r.AnchorMin, r.AnchorMax)).ToArray();
        var at = s.Harness.ScreenOf(face.Owner);

        // Seven rounds let a small leftover from each press add up. The sunk position is compared
        // to 5 decimals because it comes from a float subtraction, but the final one must equal
        // the start exactly.
        for (var i = 0; i < 7; i++)
        {
            s.Harness.Press(at);
            Assert.All(parts.Zip(start), p =>
            {
                Assert.Equal(p.Second.AnchorMin.Y - CustomPressState.Sink, p.First.AnchorMin.Y, 5);
                Assert.Equal(p.Second.AnchorMax.Y - CustomPressState.Sink, p.First.AnchorMax.Y, 5);
                Assert.Equal(p.Second.AnchorMin.X, p.First.AnchorMin.X);
            });
            s.Harness.Release();
        }

        Assert.Equal(start, parts.Select(r => (r.AnchorMin, r.AnchorMax)));
    }

    [Fact]
    public void A_plain_button_drops_a_failing_listener_and_is_out_of_bounds_again()
    {
        var s = new PanelScene();
        var button = s.Ui("Plain").AddComponent<CustomButton>();
        var during = false;
        // This listener is added before the failing one and stores inBounds while the click is
        // being handled, which shows that the flag is true only during the call.
        button.onClick.AddListener(() => during = button.inBounds);
        button.onClick.AddListener(() => throw new InvalidOperationException("broken listener"));

        var failure = Record.Exception(button.Invoke);

        Assert.Null(failure);
        Assert.True(during);
        Assert.False(button.inBounds);
    }

    [Fact]
    public void A_plain_button_that_is_switched_off_ignores_the_click()
    {
        var s = new PanelScene();
        var button = s.Ui("Plain").AddComponent<CustomButton>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        button.interactable = false;
        button.Invoke();
        button.interactable = true;
        button.Invoke();

        // The first Invoke must be ignored and the second counted: 2 would mean the switch had no
        // effect, 0 that the button never came back.
        Assert.Equal(1, clicks);
    }
}
