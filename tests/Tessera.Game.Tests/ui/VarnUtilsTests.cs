// The stock routines of the screens: fades, colour blends, scaling, moving and colours read from hex.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.UI;

namespace Tessera.Game.Tests.ui;

/// <summary>
/// Starts each VarnUtils routine on a TweenScene, records the affected colour, scale or position
/// after every frame until the routine stops, and checks the path and the end value separately. The
/// final entry is often left out of the path check, because the routine writes its exact target
/// there instead of a computed step. The colour-from-hex tests need no scene, but they share the
/// static colorCache, so the constructor, which xUnit runs before each test, makes a new GameLoop
/// current.
/// </summary>
public class VarnUtilsTests
{
    // The colour cache belongs to a game: each test reads it in a game of its own.
    public VarnUtilsTests() => new GameLoop().MakeCurrent();

    public static TheoryData<string> Faders => new() { "image", "text" };

    [Theory]
    [MemberData(nameof(Faders))]
    public void Fades_step_the_alpha_evenly_keep_the_current_tint_and_end_exactly(string kind)
    {
        var world = new TweenScene();
        SceneObject o = world.Ui("Label");
        Graphic g = kind == "image" ? o.AddComponent<Image>() : o.AddComponent<Text>();
        g.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        IEnumerator fade = g is Image image ? VarnUtils.FadeImage(0f, 0.5f, image) : VarnUtils.FadeText(0f, 0.5f, (Text)g);

        Routine routine = world.Run(fade);
        // Starting the fade must not change the alpha before a frame has passed.
        Assert.Equal(1f, g.Color.A);
        var tint = new Color(0.9f, 0.1f, 0.3f);
        world.Frame(6);
        // Only the tint changes while the fade's own alpha is kept, so a fade that wrote back the
        // colour it started from would show up in the later tint check.
        g.Color = tint.WithAlpha(g.Color.A); // something else recolours it mid-fade
        List<Color> seen = world.Record(() => g.Color, () => !routine.IsRunning);

        // Frame k of the fade writes 1 − k·(1/60)/0.5; the first frame to pass 1 writes 0 itself.
        int ending = TweenScene.StepsPast(1f, TweenScene.Dt / 0.5f);
        // Six frames went by before recording began, so that many are missing from the list.
        Assert.Equal(ending - 6, seen.Count);
        // Entry i belongs to frame i + 7, and each frame takes off 1/30: the first entry is 1 -
        // 7/30, about 0.767. The last entry is the exact 0 checked below.
        for (int i = 0; i < seen.Count - 1; i++)
            Assert.Equal(1f - (i + 7) / 30f, seen[i].A, 1e-4f);
        Assert.All(seen, c => Assert.Equal((tint.R, tint.G, tint.B), (c.R, c.G, c.B)));
        Assert.Equal(0f, g.Color.A);
    }

    [Fact]
    public void Change_alpha_replaces_only_the_alpha()
    {
        var image = new TweenScene().Ui("Coin").AddComponent<Image>();
        image.Color = new Color(0.3f, 0.5f, 0.7f, 0.2f);

        VarnUtils.ChangeAlpha(image, 1f);

        Assert.Equal(new Color(0.3f, 0.5f, 0.7f, 1f), image.Color);
    }

    [Fact]
    public void Blend_goes_through_whole_bytes_and_ends_on_the_given_colour()
    {
        var world = new TweenScene();
        var image = world.Ui("Slice").AddComponent<Image>();
        image.Color = Color.FromBytes(10, 200, 30);
        // These channels do not fall on whole bytes, for example 0.9 * 255 is 229.5, so the exact
        // match at the end shows that the target itself is written and not its rounded form.
        var to = new Color(0.9f, 0.1f, 0.33f, 0.5f);

        Routine routine = world.Run(VarnUtils.Blend(to, 0.3f, image));
        List<Color> seen = world.Record(() => image.Color, () => !routine.IsRunning);

        Assert.Equal(to, image.Color);
        foreach (Color c in seen.SkipLast(1))
            foreach (float channel in new[] { c.R, c.G, c.B, c.A })
                Assert.Equal(MathF.Round(channel * 255f), channel * 255f, 1e-3f);
        // A blend that waited and then jumped to the target would satisfy the checks above, so a
        // spread of colours is required; 0.3 s gives about eighteen frames.
        Assert.True(seen.Distinct().Count() > 10, "a blend over 0.3 s should pass through many colours");
    }

    /// <summary>
    /// In the second case red and blue both move by one byte, so a frame on which only one of them
    /// had moved would be a third colour and fail.
    /// </summary>
    public static TheoryData<string, Color, Color> StillBlends => new()
    {
        { "to its own colour", Color.FromBytes(40, 80, 120, 200), Color.FromBytes(40, 80, 120, 200) },
        { "to a neighbouring byte", Color.FromBytes(40, 80, 120), Color.FromBytes(41, 80, 121) },
    };

    [Theory]
    [MemberData(nameof(StillBlends))]
    public void Blend_between_close_colours_shows_no_colour_in_between(string _, Color from, Color to)
    {
        var world = new TweenScene();
        var image = world.Ui("Slice").AddComponent<Image>();
        image.Color = from;

        Routine routine = world.Run(VarnUtils.Blend(to, 0.5f, image));
        List<Color> seen = world.Record(() => image.Color, () => !routine.IsRunning);

        Assert.All(seen, c => Assert.True(c == from || c == to, $"{c} lies between {from} and {to}"));
        Assert.Equal(to, image.Color);
    }

    /// <summary>
    /// PopIn rises above 1, as TweenTests shows, so it tests that Scaler holds back a curve's
    /// overshoot; null covers the call without a curve.
    /// </summary>
    public static TheoryData<string, Curve?> ScaleCurves => new()
    {
        { "no curve", null },
        { "pop-in", Curves.PopIn },
        { "bounce more", Curves.BounceMore },
    };

    [Theory]
    [MemberData(nameof(ScaleCurves))]
    public void Scaler_never_passes_the_end_scale_and_lands_on_it(string _, Curve? curve)
    {
        var world = new TweenScene();
        SceneObject o = world.Object("Button");
        o.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // The two axes have different distances to go, 0.5 and 1.5, so a scale worked out from one
        // axis alone would miss the end.
        var end = new Vector3(1f, 2f, 1f);

        Routine routine = world.Run(VarnUtils.Scaler(end, 0.4f, o, curve));
        List<Vector3> seen = world.Record(() => o.LocalScale, () => !routine.IsRunning);

        Assert.All(seen, s => Assert.True(s.X <= end.X && s.Y <= end.Y, $"{s} passed {end}"));
        // At least one frame must lie strictly between start and end, which rules out a plain
        // jump.
        Assert.Contains(seen, s => s.X > 0.6f && s.X < 1f);
        Assert.Equal(end, o.LocalScale);
    }

    [Fact]
    public void Mover_glides_the_local_position_evenly_and_lands_exactly()
    {
        var world = new TweenScene();
        SceneObject o = world.Object("Header", new Vector3(0f, 300f, 0f));
        var end = new Vector3(0f, 474.3f, 0f);

        Routine routine = world.Run(VarnUtils.Mover(end, 0.3f, o));
        Assert.Equal(300f, o.LocalPosition.Y);
        List<float> ys = world.Record(() => o.LocalPosition.Y, () => !routine.IsRunning);

        // Entry k - 1 is frame k of the eighteen in 0.3 s, so frame 9 stands halfway at 387.15.
        // The last entry is skipped, as it holds the exact end.
        for (int k = 1; k < ys.Count; k++)
            Assert.Equal(300f + 174.3f * k / 18f, ys[k - 1], 1e-2f);
        Assert.Equal(end, o.LocalPosition);
    }

    /// <summary>
    /// The pairs are red, green, blue and then alpha: 80 is 128 of 255, and with six digits the
    /// alpha is 1. Lower case is accepted, and in the ten-digit text the alpha comes from 00 while
    /// the trailing AB has no effect.
    /// </summary>
    public static TheoryData<string, Color> Hexes => new()
    {
        { "FF000080", new Color(1f, 0f, 0f, 128f / 255f) },
        { "00FF00", new Color(0f, 1f, 0f, 1f) },
        { "0a0B0c", Color.FromBytes(10, 11, 12) },
        { "FFFFFF00AB", new Color(1f, 1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Hexes))]
    public void Hex_texts_give_their_colour_and_are_kept(string hex, Color expected)
    {
        Assert.Equal(expected, VarnUtils.HexToColor(hex));
        // The key is the text exactly as it was passed in, including its letter case.
        Assert.Equal(expected, VarnUtils.colorCache![hex]);
        Assert.Equal(expected, VarnUtils.HexToColor(hex));
    }

    [Fact]
    public void A_hex_text_seen_before_is_answered_from_the_cache()
    {
        const string hex = "13579B";
        VarnUtils.HexToColor(hex);
        // The planted colour differs from what the digits mean, so getting it back proves that the
        // text was not parsed again.
        VarnUtils.colorCache![hex] = Color.Clear;
        try
        {
            Assert.Equal(Color.Clear, VarnUtils.HexToColor(hex));
        }
        finally
        {
            // The false entry is taken out even when the check fails, so it cannot answer a later
            // lookup of the same text.
            VarnUtils.colorCache.Remove(hex);
        }
    }

    /// <summary>
    /// The cases are too short, an odd length of seven, and a fitting length with letters that are
    /// not hex digits.
    /// </summary>
    [Theory]
    [InlineData("FFF")]
    [InlineData("FF00001")]
    [InlineData("GG0000")]
    public void Text_that_is_not_six_or_eight_hex_digits_is_refused(string hex)
    {
        Assert.Throws<FormatException>(() => VarnUtils.HexToColor(hex));
        // A refused text must leave no entry behind. The cache may still be null when nothing has
        // been parsed, and that counts as not holding the text.
        Assert.False(VarnUtils.colorCache?.ContainsKey(hex) ?? false);
    }
}
