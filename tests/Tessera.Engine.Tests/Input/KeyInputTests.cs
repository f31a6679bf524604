// The keyboard as the game reads it: a press is seen on exactly one frame, even a tap shorter than a frame, and a
// button counts as within reach only where a tap on its centre would land on it.
using System.Numerics;
using Tessera.Engine;
using Tessera.Testing;

namespace Tessera.Engine.Tests.Input;

/// <summary>
/// Drives the input and event systems frame by frame. Key changes are fed in between frames and
/// read after the next Frame, which also ends the previous frame's presses. The reach test moves
/// one button through covered, off-screen and hidden states and asks the EventSystem after each
/// layout.
/// </summary>
public class KeyInputTests
{
    [Fact]
    public void A_press_is_seen_on_one_frame_while_the_key_is_held_and_a_tap_within_a_frame_still_counts()
    {
        var h = new GameHarness();
        var input = h.Loop.Input;
        input.SetKey(Key.Escape, true);
        h.Frame();
        Assert.Equal((true, true), (input.GetKeyDown(Key.Escape), input.GetKey(Key.Escape)));
        h.Frame();
        // The key is still held, but the press belonged to the frame before.
        Assert.Equal((false, true), (input.GetKeyDown(Key.Escape), input.GetKey(Key.Escape)));
        input.SetKey(Key.Escape, false);
        h.Frame();
        Assert.Equal((false, false), (input.GetKeyDown(Key.Escape), input.GetKey(Key.Escape)));

        // Down and up both happen before the frame, so GetKeyDown reports the press while GetKey
        // is already false.
        input.TapKey(Key.H);
        h.Frame();
        Assert.Equal((true, false), (input.GetKeyDown(Key.H), input.GetKey(Key.H)));
        Assert.False(input.GetKeyDown(Key.P));
        h.Frame();
        Assert.False(input.GetKeyDown(Key.H));
    }

    [Fact]
    public void A_button_is_within_reach_only_when_shown_on_the_screen_and_not_covered()
    {
        var h = new GameHarness();
        var canvas = h.Scene.CreateUI("Canvas");
        canvas.AddComponent<Canvas>();
        // The Image gives the box something a tap can hit, and a box added later to the same
        // canvas lies over the earlier ones.
        SceneObject Box(string name, Vector2 size, Vector2 at)
        {
            var o = h.Scene.CreateUI(name, canvas);
            o.Rect!.SizeDelta = size;
            o.Rect.AnchoredPosition = at;
            o.AddComponent<Image>();
            return o;
        }
        var button = Box("button", new Vector2(100, 100), Vector2.Zero);
        var face = h.Scene.CreateUI("face", button);
        face.Rect!.SizeDelta = new Vector2(100, 100);
        face.AddComponent<Image>();
        h.Frame();
        var events = h.Loop.EventSystem;
        // The topmost hit is the face, a child, and a hit on a descendant counts as reaching the
        // button.
        Assert.True(events.Reaches(button), "a tap lands on its face, part of it");

        var cover = Box("cover", new Vector2(400, 400), Vector2.Zero);
        h.Frame();
        Assert.False(events.Reaches(button), "covered");
        // Each earlier obstacle is undone before the next is set up, so a false answer has a
        // single cause.
        cover.SetActive(false);
        button.Rect!.AnchoredPosition = new Vector2(-1000, 0);
        h.Frame();
        Assert.False(events.Reaches(button), "off the screen");
        button.Rect.AnchoredPosition = Vector2.Zero;
        button.SetActive(false);
        h.Frame();
        Assert.False(events.Reaches(button), "hidden");
    }
}
