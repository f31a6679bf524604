// A real X mouse on the test's own screen, through Debian's xdotool: every move and button is an X event the game
// reads like a player's, at a player's pace (the events at least 50 ms apart, a button held over several frames).
using System.Drawing;

namespace Tessera.Desktop.Tests.RealMouse;

public sealed class XMouse
{
    private const int StepMs = 60;
    private readonly string display;
    private readonly string window;

    public XMouse(string display)
    {
        this.display = display;
        window = Run("search", "--sync", "--name", "^Tessera$").Trim().Split('\n')[0];
    }

    /// <summary>Presses and lets go on <paramref name="at"/> (window pixels), with a small move in between as a hand makes.</summary>
    public void Click(Point at)
    {
        MoveTo(at);
        Run("mousedown", "1");
        Pause();
        MoveTo(at with { X = at.X + 1 });
        Run("mouseup", "1");
        Pause();
    }

    public void MoveTo(Point at)
    {
        Run("mousemove", "--window", window, at.X.ToString(), at.Y.ToString());
        Pause();
    }

    public void Down()
    {
        Run("mousedown", "1");
        Pause();
    }

    public void Up()
    {
        Run("mouseup", "1");
        Pause();
    }

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> in small steps, the button as it is.</summary>
    public void Glide(Point from, Point to, int steps)
    {
        for (var i = 1; i <= steps; i++)
            MoveTo(new Point(from.X + (to.X - from.X) * i / steps, from.Y + (to.Y - from.Y) * i / steps));
    }

    /// <summary>The whole screen as a PNG, with ImageMagick's import; the window sits at the screen's corner.</summary>
    public void Screenshot(string path, Size size)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var geometry = Run("getwindowgeometry", window);
        var origin = ParseOrigin(geometry);
        Tool("import", "-display", display, "-window", "root", "-crop", $"{size.Width}x{size.Height}+{origin.X}+{origin.Y}", "+repage", path);
    }

    private static Point ParseOrigin(string geometry)
    {
        // "Position: 12,34 (screen: 0)"
        var line = geometry.Split('\n').First(l => l.TrimStart().StartsWith("Position:", StringComparison.Ordinal));
        var xy = line.Split(':')[1].Trim().Split(' ')[0].Split(',');
        return new Point(int.Parse(xy[0]), int.Parse(xy[1]));
    }

    private static void Pause() => Thread.Sleep(StepMs);

    private string Run(params string[] args) => Tool("xdotool", args);

    private string Tool(string name, params string[] args)
    {
        var run = XTools.Run(name, display, args);
        Assert.True(run.ExitCode == 0, $"{name} {string.Join(' ', args)} failed: {run.Stderr}");
        return run.Stdout;
    }
}
