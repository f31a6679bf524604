// The snap vibration: on and supported, at most one every 0.08 s of real time, off with "haptic" 0, and shown as a
// nudge of the snapped piece that always ends on the piece's own scale.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Services;
using Tessera.Testing;

namespace Tessera.Game.Tests.services;

/// <summary>
/// Drives the static Haptic class through a GameHarness and reads the vibrations recorded in
/// h.Haptics.Played and the scale of the nudged piece. Harness() has to run first in tests that
/// vibrate, since it stores the preference and then calls InitHaptic, which reads it. Time passes
/// only when a test asks for frames or seconds, so the gaps between two snaps are controlled.
/// </summary>
public class HapticTests
{
    private static GameHarness Harness(int? haptic = null)
    {
        var h = new GameHarness();
        // Null leaves the key absent, which counts as on. The value must be stored before
        // InitHaptic runs.
        if (haptic is int stored) h.Prefs.SetInt("haptic", stored);
        h.Frame();
        Haptic.InitHaptic();
        return h;
    }

    [Fact]
    public void Two_snaps_0_05_s_apart_give_one_vibration()
    {
        var h = Harness();
        Haptic.Vibrate(HapticPattern.LightImpact);
        h.Seconds(0.05f);
        Haptic.Vibrate(HapticPattern.LightImpact);
        Assert.Equal([HapticPattern.LightImpact], h.Haptics.Played);
    }

    [Fact]
    public void Two_snaps_0_1_s_apart_give_two()
    {
        var h = Harness();
        Haptic.Vibrate(HapticPattern.LightImpact);
        h.Seconds(0.1f);
        Haptic.Vibrate(HapticPattern.LightImpact);
        Assert.Equal([HapticPattern.LightImpact, HapticPattern.LightImpact], h.Haptics.Played);
    }

    [Fact]
    public void The_cool_down_is_real_time_so_a_paused_game_keeps_it()
    {
        var h = Harness();
        // At scale 0 game time stands still, so a cool-down measured in it would never end and the
        // second vibration would be missing.
        h.Loop.Clock.TimeScale = 0f;
        Haptic.Vibrate(HapticPattern.LightImpact);
        h.Seconds(0.1f);
        Haptic.Vibrate(HapticPattern.LightImpact);
        Assert.Equal(2, h.Haptics.Played.Count);
    }

    [Fact]
    public void Haptic_stored_as_0_gives_none()
    {
        var h = Harness(haptic: 0);
        Assert.False(Haptic.HapticOn);
        Haptic.Vibrate(HapticPattern.LightImpact);
        Assert.Empty(h.Haptics.Played);
    }

    [Fact]
    public void Set_haptic_switches_and_stores()
    {
        var h = Harness();
        Assert.True(Haptic.HapticOn);
        Haptic.SetHaptic(false);
        // The default is the opposite of the expected value, so a key that was never written
        // fails.
        Assert.Equal(0, h.Prefs.GetInt("haptic", 1));
        Haptic.Vibrate(HapticPattern.LightImpact);
        Assert.Empty(h.Haptics.Played);
        Haptic.SetHaptic(true);
        Assert.Equal(1, h.Prefs.GetInt("haptic", 0));
        // No time has passed since the silenced call above, so a call made while haptics are off
        // does not start the cool-down.
        Haptic.Vibrate(HapticPattern.LightImpact);
        Assert.Single(h.Haptics.Played);
    }

    [Fact]
    public void An_unsupported_device_is_not_asked_and_nothing_is_nudged()
    {
        var h = Harness();
        h.Haptics.IsSupported = false;
        var piece = h.Scene.Create("Piece");
        Haptic.Vibrate(HapticPattern.LightImpact, piece);
        Assert.Empty(h.Haptics.Played);
        Assert.Null(piece.GetComponent<HapticNudge>());
    }

    [Fact]
    public void A_nudge_swells_a_little_and_ends_at_exactly_the_pieces_scale()
    {
        var h = Harness();
        var piece = h.Scene.Create("Piece");
        // With an uneven scale, swelling and dividing back could leave a rounding error. The exact
        // comparison below needs the original value to be put back.
        var scale = new Vector3(0.7313f, 0.7313f, 1f);
        piece.LocalScale = scale;
        Haptic.Vibrate(HapticPattern.LightImpact, piece);
        var largest = 0f;
        for (var i = 0; i < 12; i++)
        {
            h.Frame();
            largest = Math.Max(largest, piece.LocalScale.X / scale.X);
        }
        // The peak is 4 %. The lower bound allows for frames that miss the exact middle, the upper
        // one for float rounding.
        Assert.InRange(largest, 1.03f, 1.0401f);
        Assert.Equal(scale, piece.LocalScale);
        Assert.False(piece.GetComponent<HapticNudge>()!.running);
    }

    [Fact]
    public void A_nudge_caught_by_the_next_one_still_ends_at_the_pieces_scale()
    {
        var h = Harness();
        var piece = h.Scene.Create("Piece");
        var scale = new Vector3(0.9f, 0.8f, 1f);
        piece.LocalScale = scale;
        Haptic.Vibrate(HapticPattern.LightImpact, piece);
        // Past the 0.08 s cool-down but with the nudge still running. If the second nudge took the
        // swollen scale as its base, the piece would end up too large.
        h.Seconds(0.09f);
        Assert.NotEqual(scale, piece.LocalScale);
        Haptic.Vibrate(HapticPattern.LightImpact, piece);
        Assert.Equal(2, h.Haptics.Played.Count);
        h.Seconds(0.3f);
        Assert.Equal(scale, piece.LocalScale);
        // The second nudge reuses the piece's component instead of adding another.
        Assert.Single(piece.Components.OfType<HapticNudge>());
    }

    [Fact]
    public void A_piece_hidden_mid_nudge_is_left_at_its_scale()
    {
        var h = Harness();
        var piece = h.Scene.Create("Piece");
        Haptic.Vibrate(HapticPattern.LightImpact, piece);
        h.Seconds(0.05f);
        // Hiding restores the scale at once: no frame runs before the check.
        piece.SetActive(false);
        Assert.Equal(Vector3.One, piece.LocalScale);
    }

    [Fact]
    public void The_ease_leaves_and_returns_without_a_jolt()
    {
        Assert.Equal(1f, HapticNudge.ScaleAt(0f));
        Assert.Equal(1f, HapticNudge.ScaleAt(1f));
        Assert.Equal(1f + HapticNudge.Amount, HapticNudge.ScaleAt(0.5f), 5);
        // After 2 % of the way the swell is still under a thousandth, so the curve starts almost
        // flat.
        Assert.True(HapticNudge.ScaleAt(0.02f) - 1f < 0.001f);
    }
}
