// Games in progress kept between sessions: one body of text per slot (a level being played), each written whole,
// apart from the small preference values and without making a frame wait for the disk.
namespace Tessera.Engine;

public interface ISaveSlots
{
    /// <summary>The body last written to <paramref name="slot"/>, or null when it holds none.</summary>
    string? Read(string slot);

    /// <summary>
    /// Keeps <paramref name="body"/> in <paramref name="slot"/>, replacing what it held. Returns at once; the body
    /// reaches the disk whole or not at all, so a game killed at any moment finds the last body kept, never half of
    /// one. A later write to the same slot may overtake an earlier one still waiting: only the newest is kept.
    /// </summary>
    void Write(string slot, string body);

    void Delete(string slot);

    /// <summary>Returns once everything written so far is kept (a run that ends, a test that reopens the store).</summary>
    void Flush();
}

/// <summary>
/// Slots kept as string values of a preference store, under "Save." and the slot's name: what a game without a
/// store of its own for slots (a headless test, a screenshot run) keeps its games in.
/// </summary>
public sealed class PreferenceSaveSlots(IPreferenceStore prefs) : ISaveSlots
{
    public const string KeyPrefix = "Save.";

    public string? Read(string slot) => prefs.HasKey(KeyPrefix + slot) ? prefs.GetString(KeyPrefix + slot) : null;

    public void Write(string slot, string body) => prefs.SetString(KeyPrefix + slot, body);

    public void Delete(string slot) => prefs.DeleteKey(KeyPrefix + slot);

    public void Flush()
    {
    }
}
