// What the services accept as names and values, and how a name the game spelt otherwise is mended to fit:
// event names of 1-40 of [a-z0-9_], parameter names of 1-40 of [A-Za-z0-9_], texts of at most 100 characters,
// at most 25 parameters an event. The game's own names include spaces and capitals ("use_hint _ one move",
// "Level_Finish"); they arrive as "use_hint_one_move" and "level_finish" rather than being lost.
using System.Text;

namespace Tessera.Platform;

public static class AnalyticsNames
{
    public const int MaxNameLength = 40, MaxTextLength = 100, MaxParameters = 25, MaxIdLength = 64;

    /// <summary>The event name as the services take it; null when nothing of it is left to send.</summary>
    public static string? Event(string? name) => Mend(name, lowerCase: true);

    /// <summary>The parameter name as the services take it; null when nothing of it is left to send.</summary>
    public static string? Parameter(string? name) => Mend(name, lowerCase: false);

    /// <summary>A text value cut to the length the services keep.</summary>
    public static string Text(string? value) =>
        value is null ? "" : value.Length <= MaxTextLength ? value : value[..MaxTextLength];

    /// <summary>Whether <paramref name="id"/> is an install or event id the services take: 1-64 of [A-Za-z0-9_-].</summary>
    public static bool IsId(string? id) =>
        id is { Length: > 0 and <= MaxIdLength } && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    public static bool IsEventName(string? name) =>
        name is { Length: > 0 and <= MaxNameLength } && name.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '_');

    public static bool IsParameterName(string? name) =>
        name is { Length: > 0 and <= MaxNameLength } && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    // Every character the services do not take becomes an underscore, runs of underscores become one, and none is
    // left at either end; then the name is cut to length.
    private static string? Mend(string? name, bool lowerCase)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var mended = new StringBuilder(name.Length);
        foreach (var raw in name)
        {
            var c = lowerCase ? char.ToLowerInvariant(raw) : raw;
            var fits = lowerCase ? char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) : char.IsAsciiLetterOrDigit(c);
            if (fits) mended.Append(c);
            else if (mended.Length > 0 && mended[^1] != '_') mended.Append('_');
        }
        while (mended.Length > 0 && mended[^1] == '_') mended.Length--;
        if (mended.Length == 0) return null;
        var text = mended.ToString();
        return text.Length <= MaxNameLength ? text : text[..MaxNameLength].TrimEnd('_');
    }
}
