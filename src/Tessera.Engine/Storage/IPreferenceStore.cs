// Where the player's progress, coins and settings live between sessions: small named values of three
// kinds, each written for good the moment it is set.
namespace Tessera.Engine;

public interface IPreferenceStore
{
    /// <summary>The stored int, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The stored float, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    float GetFloat(string key, float defaultValue = 0f);

    void SetFloat(string key, float value);

    /// <summary>The stored string, or <paramref name="defaultValue"/> when the key is missing or holds another kind.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>True when the key holds a value of any kind.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>
    /// Opens a batch for the writes of one event: none of them is kept for good until the batch is committed,
    /// and a batch disposed uncommitted keeps none of them.
    /// <code>
    /// using var batch = prefs.Batch();
    /// prefs.SetInt(package, 4);
    /// prefs.SetInt("TotalLevelCompleted", total + 1);
    /// batch.Commit();
    /// </code>
    /// </summary>
    PreferenceBatch Batch();

    /// <summary>A good moment to tidy up; values are already kept without it.</summary>
    void Save();

    /// <summary>What the store found wrong when it opened, for the game to tell the player; empty when all was well.</summary>
    IReadOnlyList<PreferenceNotice> Notices => Array.Empty<PreferenceNotice>();
}
