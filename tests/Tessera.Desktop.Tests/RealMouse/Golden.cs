// Golden images of the static screens: a screenshot is compared with the kept one in blocks, so the drifting
// decorations and a changed coin count pass while a moved, missing or recoloured button or title does not.
// TESSERA_UPDATE_GOLDEN=1 writes the screenshot as the new golden image instead.
using Tessera.Platform;

namespace Tessera.Desktop.Tests.RealMouse;

public static class Golden
{
    private const int Block = 60;

    // A pale decoration over the background shifts a block's mean by up to ~40; a button or title that moved or
    // went changes it by far more.
    private const double BlockLimit = 90, MeanLimit = 6;

    private static string Kept(string name) => Path.Combine(AppContext.BaseDirectory, "RealMouse", "Golden", name + ".png");

    public static void AssertLooksLike(string name, string screenshot)
    {
        if (Environment.GetEnvironmentVariable("TESSERA_UPDATE_GOLDEN") == "1")
        {
            var source = Path.Combine(SourceFolder(), name + ".png");
            File.Copy(screenshot, source, overwrite: true);
            return;
        }
        Assert.True(File.Exists(Kept(name)), $"no golden image {name}.png: run with TESSERA_UPDATE_GOLDEN=1 to keep {screenshot} as one");
        var (want, ww, wh) = Decode(Kept(name));
        var (got, gw, gh) = Decode(screenshot);
        Assert.True((ww, wh) == (gw, gh), $"{screenshot} is {gw}x{gh}, the golden {name} {ww}x{wh}");

        double total = 0;
        var worst = (Diff: 0.0, X: 0, Y: 0);
        for (var by = 0; by < wh; by += Block)
            for (var bx = 0; bx < ww; bx += Block)
            {
                double sum = 0;
                var n = 0;
                for (var y = by; y < Math.Min(by + Block, wh); y++)
                    for (var x = bx; x < Math.Min(bx + Block, ww); x++)
                    {
                        var i = (y * ww + x) * 4;
                        sum += (Math.Abs(want[i] - got[i]) + Math.Abs(want[i + 1] - got[i + 1]) + Math.Abs(want[i + 2] - got[i + 2])) / 3.0;
                        n++;
                    }
                total += sum;
                if (sum / n > worst.Diff) worst = (sum / n, bx, by);
            }
        var mean = total / (ww * wh);
        Assert.True(worst.Diff <= BlockLimit && mean <= MeanLimit,
            $"{screenshot} does not look like the golden {name}: mean difference {mean:0.0}, worst block at {worst.X},{worst.Y} {worst.Diff:0.0}");
    }

    private static (byte[] Rgba, int Width, int Height) Decode(string path)
    {
        var rgba = StbPictureDecoder.Instance.DecodeRgba(File.ReadAllBytes(path), out var w, out var h);
        Assert.True(rgba is not null, $"{path} is no picture");
        return (rgba!, w, h);
    }

    // The golden images live in the source tree; the tests read the copies beside the assembly.
    private static string SourceFolder([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Golden");
}
