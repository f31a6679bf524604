// The preference store of a headless run: the same rules as the one on disk, forgotten when the
// test ends.
namespace Tessera.Engine;

public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceTable table = new();

    public int Count => table.Count;

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => table.Set(key, PreferenceKind.Int, value);

    public float GetFloat(string key, float defaultValue = 0f) => table.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => table.Set(key, PreferenceKind.Float, value);

    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    // A null string is kept as empty, as the disk store must (its value column is NOT NULL).
    public void SetString(string key, string value) => table.Set(key, PreferenceKind.String, value ?? "");

    public bool HasKey(string key) => table.HasKey(key);

    public void DeleteKey(string key) => table.Delete(key);

    public void DeleteAll() => table.Clear();

    /// <summary>The keys of each batch as it is committed, for a test that asks what was written together.</summary>
    public event Action<IReadOnlyCollection<string>>? BatchCommitted;

    public PreferenceBatch Batch()
    {
        table.BeginBatch();
        return new PreferenceBatch(commit =>
        {
            if (table.EndBatch(commit) is (true, var keys)) BatchCommitted?.Invoke(keys);
        });
    }

    public void Save()
    {
    }
}
