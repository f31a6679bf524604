// What `tessera --tell` last said: the buttons a tap reaches, the tray pieces, the held piece's landing point and
// the level's state, read from the program's standard output one whole block at a time.
using System.Diagnostics;
using System.Drawing;
using System.Globalization;

namespace Tessera.Desktop.Tests.RealMouse;

/// <summary>
/// Turns the text the game has printed so far into one snapshot of its state, and waits for that
/// state to become what a test needs. WaitFor and TryWaitFor poll the program's output and hand it
/// to Last, which parses the newest complete block from scratch; nothing is carried over from one
/// block to the next. A button or piece missing from the newest block is therefore missing here
/// too, and a snapshot goes stale as soon as the game moves on.
/// </summary>
public sealed record Told(
    IReadOnlyDictionary<string, Point> Buttons,
    IReadOnlyList<(int Index, Point At)> Pieces,
    Point? Release,
    string? Level,
    int Placed,
    int Total,
    int Groups,
    int Moves,
    bool Finished)
{
    private const string End = "tell: end";

    /// <summary>The last whole block in <paramref name="stdout"/>, or null before the first.</summary>
    public static Told? Last(string stdout)
    {
        var end = stdout.LastIndexOf(End, StringComparison.Ordinal);
        if (end < 0) return null;
        // The block runs from just after the previous end mark, or from the start of the output,
        // up to the last one. Text after the last mark is a block still being written and is left
        // out.
        var start = stdout.LastIndexOf(End, end - 1, StringComparison.Ordinal);
        var block = stdout[(start < 0 ? 0 : start + End.Length)..end];
        var buttons = new Dictionary<string, Point>();
        var pieces = new List<(int, Point)>();
        Point? release = null;
        string? level = null;
        int placed = 0, total = 0, groups = 0, moves = 0;
        var finished = false;
        foreach (var raw in block.Split('\n'))
        {
            var words = raw.Trim().Split(' ');
            // Other program output may stand between the marks; a line that is not "tell:" with at
            // least two more words is passed over.
            if (words.Length < 3 || words[0] != "tell:") continue;
            switch (words[1])
            {
                // The word count must match exactly, so "tell: button BackButton 40,52" is taken
                // and a name with a space in it is not. A name told twice keeps its last point.
                case "button" when words.Length == 4: buttons[words[2]] = ParsePoint(words[3]); break;
                case "piece" when words.Length == 4: pieces.Add((int.Parse(words[2], CultureInfo.InvariantCulture), ParsePoint(words[3]))); break;
                case "held" when words.Length == 5: release = ParsePoint(words[4]); break;
                // With "none" no case matches, so Level stays null and the counts stay zero.
                case "level" when words[2] != "none":
                    level = words[2];
                    foreach (var pair in words.Skip(3).Select(w => w.Split('=')))
                        switch (pair[0])
                        {
                            case "placed":
                                // "placed=12/35" gives Placed 12 and Total 35.
                                var parts = pair[1].Split('/');
                                (placed, total) = (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
                                break;
                            case "groups": groups = int.Parse(pair[1], CultureInfo.InvariantCulture); break;
                            case "moves": moves = int.Parse(pair[1], CultureInfo.InvariantCulture); break;
                            case "finished": finished = pair[1] == "True"; break;
                        }
                    break;
            }
        }
        return new Told(buttons, pieces, release, level, placed, total, groups, moves, finished);
    }

    private static Point ParsePoint(string xy)
    {
        var parts = xy.Split(',');
        return new Point(int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Waits until the last block says what <paramref name="wanted"/> looks for, and hands it back.</summary>
    public static Told WaitFor(RunningProgram game, Func<Told, bool> wanted, string what, TimeSpan? within = null)
    {
        var clock = Stopwatch.StartNew();
        var limit = within ?? TimeSpan.FromSeconds(60);
        Told? last = null;
        while (clock.Elapsed < limit)
        {
            // Only the newest block is looked at: a state that came and went between two polls is
            // missed, while one told before the call satisfies it at once.
            last = Last(game.Stdout);
            if (last is not null && wanted(last)) return last;
            Thread.Sleep(50);
        }
        // Assert.Fail throws, so the return below it only satisfies the compiler.
        Assert.Fail($"waited {limit.TotalSeconds} s for {what}; last told: {last}\n{Tail(game.Stdout)}");
        return null!;
    }

    /// <summary>As <see cref="WaitFor"/>, but null when it is not said within the time.</summary>
    public static Told? TryWaitFor(RunningProgram game, Func<Told, bool> wanted, TimeSpan within)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < within)
        {
            // Running out of time is no failure here, which suits popups that may or may not come.
            if (Last(game.Stdout) is { } last && wanted(last)) return last;
            Thread.Sleep(50);
        }
        return null;
    }

    private static string Tail(string text) => text.Length <= 4000 ? text : text[^4000..];
}
