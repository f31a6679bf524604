// Where the window stood when the player last closed it, kept in the data folder, and where it opens next: what the
// command line asks first, then the remembered window pulled back onto a screen, then the portrait default.
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessera.Desktop;

/// <summary>One monitor's area on the desktop, in screen pixels.</summary>
public readonly record struct ScreenArea(int X, int Y, int Width, int Height)
{
    /// <summary>How many pixels of a window at (x, y) sized w × h lie on this screen.</summary>
    public long Overlap(int x, int y, int w, int h)
    {
        long across = Math.Min(X + Width, x + w) - Math.Max(X, x);
        long down = Math.Min(Y + Height, y + h) - Math.Max(Y, y);
        return across > 0 && down > 0 ? across * down : 0;
    }
}

/// <summary>
/// The window as it was left: the windowed size and position (kept while fullscreen, so leaving fullscreen next time
/// returns there) and whether it filled the screen. No position means the system places it, as on a first run.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, bool Fullscreen, int? X = null, int? Y = null)
{
    public const string FileName = "window.json";

    /// <summary>
    /// Where the window opens. An explicit <paramref name="askedSize"/> or <paramref name="askedFullscreen"/> wins over
    /// what was remembered (a size asked for opens windowed at that size, where the window last stood); a remembered
    /// window is made to fit the screen it was on, or the first screen when it no longer lies on any, so it is never
    /// lost off every screen; a size asked for is kept as asked, even larger than the screen (a screenshot may want it).
    /// </summary>
    public static WindowPlacement Choose((int Width, int Height)? askedSize, bool askedFullscreen, WindowPlacement? remembered,
        IReadOnlyList<ScreenArea> screens, int defaultWidth, int defaultHeight, int minWidth, int minHeight)
    {
        var fullscreen = askedFullscreen || (askedSize is null && remembered is { Fullscreen: true });
        int width, height;
        if (askedSize is { } asked) (width, height) = asked;
        else if (remembered is not null) (width, height) = (Math.Max(remembered.Width, minWidth), Math.Max(remembered.Height, minHeight));
        else (width, height) = (defaultWidth, defaultHeight);
        if (screens.Count == 0) return new WindowPlacement(width, height, fullscreen, remembered?.X, remembered?.Y);

        var screen = screens[0];
        var placed = remembered is { X: not null, Y: not null };
        if (placed)
        {
            long best = 0;
            var found = false;
            foreach (var s in screens)
            {
                var overlap = s.Overlap(remembered!.X!.Value, remembered.Y!.Value, width, height);
                if (overlap > best) (best, screen, found) = (overlap, s, true);
            }
            // Off every screen (a monitor unplugged, a smaller desktop): start afresh on the first, centred.
            placed = found;
        }
        if (askedSize is null)
        {
            width = Math.Min(width, screen.Width);
            height = Math.Min(height, screen.Height);
        }
        int x, y;
        if (placed) (x, y) = (remembered!.X!.Value, remembered.Y!.Value);
        else (x, y) = (screen.X + (screen.Width - width) / 2, screen.Y + (screen.Height - height) / 2);
        x = Math.Clamp(x, screen.X, Math.Max(screen.X, screen.X + screen.Width - width));
        y = Math.Clamp(y, screen.Y, Math.Max(screen.Y, screen.Y + screen.Height - height));
        return new WindowPlacement(width, height, fullscreen, x, y);
    }

    /// <summary>The remembered window, or null when there is none or the file cannot be read as one.</summary>
    public static WindowPlacement? Load(string dataDir)
    {
        try
        {
            var path = Path.Combine(dataDir, FileName);
            if (!File.Exists(path)) return null;
            var kept = JsonSerializer.Deserialize(File.ReadAllText(path), WindowPlacementJson.Default.Kept);
            if (kept is null) return null;
            var placement = new WindowPlacement(kept.Width, kept.Height, kept.Fullscreen, kept.X, kept.Y);
            return placement.Plausible ? placement : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            // A damaged file costs the player nothing but the window's old place.
            Console.Error.WriteLine($"tessera: the remembered window cannot be read ({ex.Message}); opening at the default size");
            return null;
        }
    }

    /// <summary>Writes the placement beside the progress; written whole to a temporary file first, so a kill keeps the old one.</summary>
    public void Save(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(new Kept(Width, Height, Fullscreen, X, Y), WindowPlacementJson.Default.Kept));
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"tessera: the window's size and place cannot be kept ({ex.Message})");
        }
    }

    /// <summary>
    /// Whether this could be a real window: a hand-edited or damaged file may hold anything, and a window being torn
    /// down from outside reports any position at all.
    /// </summary>
    public bool Plausible =>
        Width is > 0 and <= HostOptions.MaxSide && Height is > 0 and <= HostOptions.MaxSide &&
        (X is null) == (Y is null) && Math.Abs(X ?? 0) <= 4 * HostOptions.MaxSide && Math.Abs(Y ?? 0) <= 4 * HostOptions.MaxSide;

    internal sealed record Kept(int Width, int Height, bool Fullscreen, int? X, int? Y);
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement.Kept))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
