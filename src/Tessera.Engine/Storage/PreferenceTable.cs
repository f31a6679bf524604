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

    /// <summary>The kind the key holds; null when it is missing.</summary>
    public PreferenceKind? KindOf(string key) => values.TryGetValue(CheckKey(key), out var entry) ? entry.Kind : null;

    public void Set(string key, PreferenceKind kind, object value)
    {
        Remember(CheckKey(key));
        values[key] = (kind, value);
    }

    public void Delete(string key)
    {
        Remember(CheckKey(key));
        values.Remove(key);
    }

    public void Clear()
    {
        foreach (string key in values.Keys) Remember(key);
        values.Clear();
    }

    #region Batches

    // What each key held before the open batch first changed it (null: it was missing), to put back if the
    // batch is given up; null when no batch is open.
    private Dictionary<string, (PreferenceKind Kind, object Value)?>? before;
    private int depth;
    private bool givenUp;

    public bool InBatch => depth > 0;

    /// <summary>Opens a batch, or joins the open one; true when this is the outermost.</summary>
    public bool BeginBatch()
    {
        if (depth++ > 0) return false;
        before = new(StringComparer.Ordinal);
        givenUp = false;
        return true;
    }

    /// <summary>
    /// Ends a batch. Null while an outer one is still open; otherwise whether the batch is kept and the keys it
    /// changed. A batch not kept has its values put back here.
    /// </summary>
    public (bool Kept, IReadOnlyCollection<string> Keys)? EndBatch(bool commit)
    {
        if (depth == 0) throw new InvalidOperationException("No preference batch is open.");
        givenUp |= !commit;
        if (--depth > 0) return null;
        var changed = before!;
        before = null;
        if (givenUp)
            foreach (var (key, old) in changed)
            {
                if (old is { } entry) values[key] = entry;
                else values.Remove(key);
            }
        return (!givenUp, changed.Keys);
    }

    private void Remember(string key)
    {
        if (before is not null && !before.ContainsKey(key))
            before[key] = values.TryGetValue(key, out var entry) ? entry : null;
    }

    #endregion

    public static string CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }

    private object? Find(string key, PreferenceKind kind) =>
        values.TryGetValue(CheckKey(key), out var entry) && entry.Kind == kind ? entry.Value : null;
}
