// The rules every preference store follows, kept once: values by key, and a read of the wrong kind
// answers with the caller's default rather than converting.
namespace Tessera.Engine;

public sealed class PreferenceTable
{
    private readonly Dictionary<string, (PreferenceKind Kind, object Value)> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue) =>
        Find(key, PreferenceKind.Int) is int value ? value : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        Find(key, PreferenceKind.Float) is float value ? value : defaultValue;

    public string GetString(string key, string defaultValue) =>
        Find(key, PreferenceKind.String) is string value ? value : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(CheckKey(key));

    public void Set(string key, PreferenceKind kind, object value) => values[CheckKey(key)] = (kind, value);

    public void Delete(string key) => values.Remove(CheckKey(key));

    public void Clear() => values.Clear();

    public static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private object? Find(string key, PreferenceKind kind) =>
        values.TryGetValue(CheckKey(key), out var entry) && entry.Kind == kind ? entry.Value : null;
}
