// What the services accept as names and values, and how a name the game spelt otherwise is mended to fit:
// event names of 1-64 of [A-Za-z0-9_ ] (the game's own names go as they stand, spaces and capitals included:
// "use_hint _ one move", "Level_Finish"), parameter names of 1-40 of [A-Za-z0-9_], texts of at most 100
// characters, at most 25 parameters an event.
using System.Text;

namespace Tessera.Platform;

public static class AnalyticsNames
{
    public const int MaxNameLength = 40, MaxEventNameLength = 64, MaxTextLength = 100, MaxParameters = 25, MaxIdLength = 64;

    /// <summary>The event name as the services take it; null when nothing of it is left to send.</summary>
    public static string? Event(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (IsEventName(name)) return name;
        var mended = new StringBuilder(name.Length);
        foreach (var c in name) mended.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or ' ' ? c : '_');
        var text = mended.ToString().Trim();
        if (text.Length > MaxEventNameLength) text = text[..MaxEventNameLength].TrimEnd();
        return text.Length == 0 ? null : text;
    }

    /// <summary>The parameter name as the services take it; null when nothing of it is left to send.</summary>
    public static string? Parameter(string? name) => Mend(name);

    /// <summary>A text value cut to the length the services keep.</summary>
    public static string Text(string? value) =>
        value is null ? "" : value.Length <= MaxTextLength ? value : value[..MaxTextLength];

    /// <summary>Whether <paramref name="id"/> is an install or event id the services take: 1-64 of [A-Za-z0-9_-].</summary>
    public static bool IsId(string? id) =>
        id is { Length: > 0 and <= MaxIdLength } && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-');

    public static bool IsEventName(string? name) =>
        name is { Length: > 0 and <= MaxEventNameLength } && name.Any(c => c != ' ')
        && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or ' ');

    public static bool IsParameterName(string? name) =>
        name is { Length: > 0 and <= MaxNameLength } && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_');

    // Every character the services do not take becomes an underscore, runs of underscores become one, and none is
    // left at either end; then the name is cut to length.
    private static string? Mend(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var mended = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            if (char.IsAsciiLetterOrDigit(c)) mended.Append(c);
            else if (mended.Length > 0 && mended[^1] != '_') mended.Append('_');
        }
        while (mended.Length > 0 && mended[^1] == '_') mended.Length--;
        if (mended.Length == 0) return null;
        var text = mended.ToString();
        return text.Length <= MaxNameLength ? text : text[..MaxNameLength].TrimEnd('_');
    }
}
