// One picture of a scene as the real window drew it, and the same scene built headless beside it, so a test can
// ask "what colour is the window where the engine put the caption card?".
using System.Numerics;
using StbImageSharp;
using Tessera.Engine;
using Tessera.Game.Bots;
using Tessera.Game.Scenes;
using Tessera.Platform;
using Color = Tessera.Engine.Color;

namespace Tessera.Desktop.Tests;

public sealed class ShowcaseScreenshot() : WindowShot(["--scene", ShowcaseScene.Name], 30, ShowcaseScene.Name);

// A fresh install: the first-time help (5.5 s) and then the level-start preview it holds back (5.1 s) are over
// by the last frame, so the board is seen bare.
public sealed class LevelScreenshot() : WindowShot(["--level", "Symmetry/0"], 780, GameScene.Name, "Symmetry", 0);

public abstract class WindowShot : IDisposable
{
    public const int Width = 540, Height = 960;

    private readonly string folder;

    protected WindowShot(string[] args, int frames, string scene, string? package = null, int order = 0)
    {
        folder = Path.Combine(Path.GetTempPath(), "tessera-shot-" + Guid.NewGuid().ToString("N"));
        // With no screen to be had the tests are skipped, and a skipped test looks at nothing here.
        if (WindowScreen.Missing() is not null)
        {
            (Run, Image, Loop) = (null!, null!, null!);
            return;
        }
        var home = Directory.CreateDirectory(Path.Combine(folder, "home")).FullName;
        // ALSA's null device: the audio path runs and is ready even on a machine without a sound card.
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\n");
        var png = Path.Combine(folder, "shots", "window.png");

        Run = TesseraProgram.Run(
            [.. args, "--screenshot", png, "--frames", frames.ToString(), "--data-dir", Path.Combine(folder, "data")],
            onScreen: true,
            new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null });
        Assert.True(Run.ExitCode == 0, $"the screenshot run failed: {Run}");
        Assert.True(File.Exists(png), $"no screenshot was written: {Run}");
        Image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);

        // The same scene, stepped the same frames, tells where everything was drawn.
        Loop = new GameLoop(new GameLoopOptions { Resources = new ResourceStore(TesseraProgram.ContentDir, StbPictureDecoder.Instance), Width = Width, Height = Height, FixedStep = true });
        GameScene.Register(Loop.Scenes);
        ShowcaseScene.Register(Loop.Scenes);
        Loop.Scenes.LoadNow(scene);
        if (package is not null)
        {
            var shortcut = Loop.Scene.Create("LevelShortcut").AddComponent<LevelShortcut>();
            shortcut.packageName = package;
            shortcut.order = order;
        }
        for (var i = 0; i < frames; i++) Loop.Step(1f / 60f);
    }

    public ProgramRun Run { get; }
    public ImageResult Image { get; }
    public GameLoop Loop { get; }

    public Color Pixel(int x, int y)
    {
        var i = (y * Image.Width + x) * 4;
        var d = Image.Data;
        return Color.FromBytes(d[i], d[i + 1], d[i + 2], d[i + 3]);
    }

    /// <summary>The mean colour of a square of window pixels around a point (x right, y down).</summary>
    public Color Mean(Vector2 centre, int half)
    {
        float r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = (int)centre.Y - half; y <= (int)centre.Y + half; y++)
            for (var x = (int)centre.X - half; x <= (int)centre.X + half; x++)
            {
                var c = Pixel(x, y);
                r += c.R; g += c.G; b += c.B;
                n++;
            }
        return new Color(r / n, g / n, b / n);
    }

    /// <summary>Where an object's rectangle lies in the window, y down from the top, as min and max corners.</summary>
    public (Vector2 Min, Vector2 Max) WindowRect(string name)
    {
        Loop.MakeCurrent(); // the camera and the screen size are read from the current loop
        var o = Loop.Scene.Find(name) ?? throw new InvalidOperationException($"the scene has no object '{name}'");
        return WindowRect(o);
    }

    public (Vector2 Min, Vector2 Max) WindowRect(SceneObject o)
    {
        Loop.MakeCurrent();
        var canvas = o.GetComponentInParent<Canvas>() ?? throw new InvalidOperationException($"'{o.Name}' is on no canvas");
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in o.Rect!.GetWorldCorners())
        {
            var s = canvas.WorldToScreen(corner);
            var p = new Vector2(s.X, Height - s.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>How many window pixels inside an object's rectangle are within <paramref name="tolerance"/> of a colour.</summary>
    public int CountNear(string name, Color color, float tolerance)
    {
        var (min, max) = WindowRect(name);
        var n = 0;
        for (var y = (int)min.Y; y < (int)max.Y; y++)
            for (var x = (int)min.X; x < (int)max.X; x++)
                if (Distance(Pixel(x, y), color) <= tolerance) n++;
        return n;
    }

    /// <summary>The largest difference of one channel, on the 0–255 scale.</summary>
    public static float Distance(Color a, Color b) =>
        255f * Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is not worth failing a test over.
        }
    }
}
