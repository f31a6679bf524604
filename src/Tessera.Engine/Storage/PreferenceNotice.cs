// What a preference store found wrong when it opened, kept for the game to tell the player once in its own words:
// a lost or reset value must never go by with only a line in a log.
namespace Tessera.Engine;

public enum PreferenceTrouble
{
    /// <summary>The store file could not be read at all: it was moved aside whole and a fresh store began.</summary>
    MovedAside,

    /// <summary>Some values could not be read: they read as their defaults, their rows kept as they were.</summary>
    UnreadableValues,

    /// <summary>No file could be used: the values last for this session only.</summary>
    SessionOnly,
}

/// <param name="File">Where the old file now is (moved aside), the store file that keeps the old rows (unreadable values), or the file that could not be used.</param>
/// <param name="Keys">The keys whose values could not be read; empty for the other troubles.</param>
public sealed record PreferenceNotice(PreferenceTrouble Trouble, string File, IReadOnlyList<string> Keys);
