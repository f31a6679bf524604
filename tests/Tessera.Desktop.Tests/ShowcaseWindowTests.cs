// The real window, drawn by raylib on a virtual screen: the showcase must look as its scene says, cell by cell.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Scenes;
using Color = Tessera.Engine.Color;
using Image = Tessera.Engine.Image;

namespace Tessera.Desktop.Tests;

/// <summary>
/// Compares one screenshot of the running showcase with the scene behind it. xUnit builds the
/// fixture once for the class, so the tests share its picture, program output and loaded scene. A
/// test takes an object's rectangle in window pixels from `WindowRect`, samples the picture there,
/// and measures the result against a colour from `ShowcaseScene`, from the component or from the
/// source texture. Colours match within a distance, not exactly.
/// </summary>
public sealed class ShowcaseWindowTests(ShowcaseScreenshot shot) : IClassFixture<ShowcaseScreenshot>
{
    [WindowFact]
    public void The_window_is_portrait_and_its_audio_is_ready()
    {
        Assert.Equal((WindowShot.Width, WindowShot.Height), (shot.Image.Width, shot.Image.Height));
        Assert.Contains("audio: ready", shot.Run.Stdout);
    }

    [WindowFact]
    public void The_background_is_the_showcase_colour()
    {
        // The points lie four pixels inside the corners of a 540 by 960 picture, so another window
        // size needs other numbers here.
        foreach (var (x, y) in new[] { (4, 4), (535, 4), (4, 955), (535, 955) })
            Assert.True(WindowShot.Distance(shot.Pixel(x, y), ShowcaseScene.Background) <= 2f,
                $"the corner ({x}, {y}) is {shot.Pixel(x, y)}, not the background {ShowcaseScene.Background}");
    }

    [WindowFact]
    public void Every_cell_shows_its_own_part_of_the_picture()
    {
        var texture = shot.Loop.Resources.LoadTexture(ShowcaseScene.PicturePath)!;
        var (liftedMin, liftedMax) = shot.WindowRect("Lifted Frame");
        var checkedCells = 0;
        // Mismatches are gathered rather than asserted one by one, so a single failure names all
        // the wrong cells.
        var wrong = new List<string>();
        foreach (var o in shot.Loop.Scene.All().Where(o => o.Name.StartsWith("Cell ", StringComparison.Ordinal)))
        {
            var (min, max) = shot.WindowRect(o.Name);
            var centre = (min + max) / 2f;
            // The lifted piece (turned, scaled) lies over some neighbours; what is under it is not theirs to show.
            if (centre.X > liftedMin.X - 12 && centre.X < liftedMax.X + 12 && centre.Y > liftedMin.Y - 12 && centre.Y < liftedMax.Y + 12) continue;

            var sprite = o.GetComponent<Image>()!.Sprite!;
            // The sprite's rectangle is in texture pixels, so its centre gives the part of the
            // picture this cell must show. Averages are compared because the cell is drawn at
            // another scale, where single pixels need not agree.
            var expected = TextureMean(texture, sprite.Rect.Center, 14);
            var seen = shot.Mean(centre, 6);
            checkedCells++;
            var distance = WindowShot.Distance(seen, expected);
            if (distance > 24f) wrong.Add($"{o.Name}: drew {seen}, the picture has {expected} ({distance:F0} apart)");
        }
        // Without this floor the test would pass with nothing compared, for instance if the cells
        // were renamed or the lifted piece hid too many.
        Assert.True(checkedCells >= 90, $"only {checkedCells} cells were free to look at");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [WindowFact]
    public void The_caption_card_is_white_with_ink_and_a_coral_run()
    {
        var (min, max) = shot.WindowRect("Caption Card");
        // Ten pixels in from the left edge at half height, to sample the card itself and not its
        // letters.
        var inside = new Vector2(min.X + 10f, (min.Y + max.Y) / 2f);
        Assert.True(WindowShot.Distance(shot.Mean(inside, 2), ShowcaseScene.Card) <= 2f, $"the card's edge is {shot.Mean(inside, 2)}");
        Assert.True(shot.CountNear("Caption", ShowcaseScene.Ink, 40f) > 300, "the caption's letters are missing");
        Assert.True(shot.CountNear("Caption", ShowcaseScene.Coral, 40f) > 60, "the <color> run of the caption is not coral");
        Assert.True(shot.CountNear("Title", ShowcaseScene.Ink, 30f) > 1000, "the title is missing");
    }

    [WindowFact]
    public void The_button_is_a_coral_pill_with_a_white_label()
    {
        var (min, max) = shot.WindowRect("Shuffle Button");
        // 12% of the width in from the left, at half height: past the curved end's edge, yet to
        // the side of the label.
        var left = new Vector2(min.X + (max.X - min.X) * 0.12f, (min.Y + max.Y) / 2f);
        Assert.True(WindowShot.Distance(shot.Mean(left, 2), ShowcaseScene.Coral) <= 2f, $"the button is {shot.Mean(left, 2)}");
        // Rounded: the rectangle's own corner is background, not button.
        Assert.True(WindowShot.Distance(shot.Pixel((int)min.X + 2, (int)min.Y + 2), ShowcaseScene.Background) <= 2f, "the button's corner is not rounded");
        Assert.True(shot.CountNear("Label", Color.White, 30f) > 300, "the button's label is missing");
    }

    [WindowFact]
    public void Rounded_shapes_are_round_at_every_corner()
    {
        var wrong = new List<string>();
        foreach (var name in new[] { "Shuffle Button", "Caption Card", "Ring Hole" })
        {
            var image = shot.Loop.Scene.Find(name)!.GetComponent<Image>()!;
            var (min, max) = shot.WindowRect(name);
            var size = image.Owner.Rect!.Size;
            // The radius cannot exceed half the shorter side, and is then scaled from scene units
            // to window pixels. A 200 by 60 shape with radius 100 gets 30; drawn 300 pixels wide,
            // it gets 30 * 300 / 200 = 45. The width's scale serves for both axes.
            var r = Math.Min(image.CornerRadius, Math.Min(size.X, size.Y) * 0.5f) * (max.X - min.X) / size.X;
            // On each corner's diagonal from the centre of its curve: the shape's own colour inside, something else past it.
            foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                var centre = new Vector2(sx < 0 ? min.X + r : max.X - r, sy < 0 ? min.Y + r : max.Y - r);
                // Dividing by the square root of 2 gives a direction of length 1, so the offsets
                // below are true pixel distances from the curve's centre.
                var diagonal = new Vector2(sx, sy) / MathF.Sqrt(2f);
                // Stepping 2.5 pixels to either side of the curve keeps the samples off its
                // blended edge.
                var inside = shot.Mean(centre + diagonal * (r - 2.5f), 0);
                var outside = shot.Mean(centre + diagonal * (r + 2.5f), 0);
                if (WindowShot.Distance(inside, image.Color) > 2f) wrong.Add($"{name} ({sx}, {sy}): {inside} inside the curve");
                if (WindowShot.Distance(outside, image.Color) <= 8f) wrong.Add($"{name} ({sx}, {sy}): {outside} past the curve");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [WindowFact]
    public void The_timer_ring_is_filled_clockwise_from_the_top()
    {
        var ring = (Image)shot.Loop.Scene.Find("Ring Fill")!.GetComponent<Image>()!;
        // The hours tested below depend on this range: 0.55 to 0.75 of a turn ends between 6.6 and
        // 9 o'clock, so 6 must be filled and 11 empty. A scene with another fill needs other
        // hours.
        Assert.InRange(ring.FillAmount, 0.55f, 0.75f);
        var (min, max) = shot.WindowRect("Ring Back");
        var centre = (min + max) / 2f;
        // At 86% of the outer radius the samples fall on the ring's band, outside the hole in its
        // middle.
        var r = (max.X - min.X) / 2f * 0.86f;
        Vector2 At(float clock) // hours on a clock face, 12 at the top
        {
            var a = clock / 12f * MathF.Tau;
            // Window y grows downwards, hence the minus: 12 o'clock gives (0, -r), straight up,
            // and 3 o'clock gives (r, 0), to the right.
            return centre + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
        }
        foreach (var hour in new[] { 1f, 3f, 6f })
            Assert.True(WindowShot.Distance(shot.Mean(At(hour), 1), ShowcaseScene.RingFill) <= 6f, $"{hour} o'clock is {shot.Mean(At(hour), 1)}, not filled");
        foreach (var hour in new[] { 9f, 11f })
            Assert.True(WindowShot.Distance(shot.Mean(At(hour), 1), ShowcaseScene.RingBack) <= 6f, $"{hour} o'clock is {shot.Mean(At(hour), 1)}, not empty");
        Assert.True(shot.CountNear("Percent", ShowcaseScene.Ink, 40f) > 80, "the percentage is missing");
    }

    /// <summary>The mean colour of the picture around a point measured from its lower-left corner.</summary>
    public static Color TextureMean(Texture texture, Vector2 centre, int half)
    {
        // Both loops include their ends, so `half` 14 averages 29 by 29 = 841 pixels. The centre
        // is cut to whole pixels and alpha is ignored. A negative `half` would visit no pixel and
        // divide zero by zero.
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = (int)centre.Y - half; y <= (int)centre.Y + half; y++)
            for (var x = (int)centre.X - half; x <= (int)centre.X + half; x++)
            {
                var c = texture.GetPixel(x, y);
                r += c.R; g += c.G; b += c.B;
                n++;
            }
        return new Color(r / n, g / n, b / n);
    }
}
