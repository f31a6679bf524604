// The renderer keeps its picture from frame to frame, draws again only where something changed, and leaves out what
// opaque elements in front hide: after a played stretch of a level the window shows what drawing every element
// afresh shows, over the level-start preview and in play with pieces on the board and one in the hand.
using StbImageSharp;
using Tessera.Testing;

namespace Tessera.Desktop.Tests;

public sealed class KeptPictureWindowTests
{
    // A fresh install of the largest level played by the bot: at frame 700 the preview card stands over the board,
    // at 1000 the first pieces are placed and the next one is on its way.
    [WindowFact]
    public void Over_the_preview_card_the_window_shows_what_drawing_everything_shows() => SameBothWays("Confetti/20", 700);

    [WindowFact]
    public void In_play_the_window_shows_what_drawing_everything_shows() => SameBothWays("Confetti/20", 1000);

    // At frame 2700 the second level is in play, its picture put strip by strip into the card's storage the first
    // level's picture left; drawn again from pictures handed over whole, it must look the same.
    [WindowFact]
    public void The_next_level_drawn_into_the_last_ones_picture_storage_shows_what_drawing_everything_shows() =>
        SameBothWays("Waves/12,Waves/13", 2700);

    private static void SameBothWays(string levels, int frames)
    {
        using var folder = new TempFolder();
        var drawn = Path.Combine(folder.Path, "drawn.png");
        var everything = Path.Combine(folder.Path, "everything.png");
        var run = TesseraProgram.Run(
            ["--autoplay", levels, "--screenshot", drawn, "--screenshot-redrawn", everything, "--frames", frames.ToString(),
                "--data-dir", Path.Combine(folder.Path, "data")],
            onScreen: true);
        Assert.True(File.Exists(drawn) && File.Exists(everything), $"the screenshots were not written: {run}");
        var line = run.Stdout.Split('\n').Single(l => l.StartsWith("redrawn: "));
        var covered = int.Parse(line.Split(' ')[1]);
        Assert.True(covered > 0, $"nothing was left out, so nothing was compared: {line}");

        var a = ImageResult.FromMemory(File.ReadAllBytes(drawn), ColorComponents.RedGreenBlueAlpha);
        var b = ImageResult.FromMemory(File.ReadAllBytes(everything), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // The software rasteriser blends a scissored part of a tile with its own rounding: a letter's soft edge
        // there may come out a level or two of 255 apart. Nothing more may differ.
        const int Rounding = 2;
        var differing = 0;
        var first = -1;
        for (var i = 0; i < a.Data.Length; i += 4)
            if (Math.Abs(a.Data[i] - b.Data[i]) > Rounding || Math.Abs(a.Data[i + 1] - b.Data[i + 1]) > Rounding
                || Math.Abs(a.Data[i + 2] - b.Data[i + 2]) > Rounding)
            {
                differing++;
                if (first < 0) first = i / 4;
            }
        Assert.True(differing == 0,
            $"{differing} pixels differ by more than {Rounding} levels, the first at ({first % a.Width}, {first / a.Width}), with {covered} elements left out");
    }
}
