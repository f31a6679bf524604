// What every preference store promises the game, checked on the memory store and the SQLite store
// alike; the SQLite one is also reopened to show the values outlive it.
using Tessera.Engine;
using Tessera.Testing;
using Tessera.Platform;

namespace Tessera.Platform.Tests;

/// <summary>
/// Each test writes through a store from Open and then checks it through the readers ReadersOf
/// yields: the live store and, for SQLite, a second one opened on the same file. An assertion
/// inside those loops therefore covers both what the store answers at once and what reached the
/// disk. The opened list and the latest field carry the stores between the helpers, the tests and
/// Dispose.
/// </summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Holds every SQLite store that was opened, so that Dispose can close them all before the
    /// temporary folder is deleted.
    /// </summary>
    private readonly List<IDisposable> opened = [];
    /// <summary>
    /// The reader most recently yielded by ReadersOf, and the one still usable after a loop over it
    /// has ended.
    /// </summary>
    private IPreferenceStore? latest;

    /// <summary>
    /// Open compares the name with "memory" and takes any other name for SQLite.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    public void Dispose()
    {
        foreach (IDisposable store in opened)
            store.Dispose();
        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Every_kind_keeps_awkward_values_exactly(string kind)
    {
        // The extremes of each kind, with values that are easily lost on the way: negative zero,
        // the smallest floats, NaN, an embedded nul, quotes that would break a statement built by
        // hand, and a text of 100,000 characters.
        int[] ints = [int.MinValue, -1, 0, 1, int.MaxValue];
        float[] floats = [0.1f, -0f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN, 1f / 3f];
        string[] strings = ["", " ", "naïve café ✓ 拼图 🧩", "it's \"quoted\"; DROP TABLE prefs; --", "line\nbreak\0nul", new string('x', 100_000)];

        IPreferenceStore store = Open(kind);
        for (int i = 0; i < ints.Length; i++)
            store.SetInt($"i{i}", ints[i]);
        for (int i = 0; i < floats.Length; i++)
            store.SetFloat($"f{i}", floats[i]);
        for (int i = 0; i < strings.Length; i++)
            store.SetString($"s{i}", strings[i]);

        foreach (IPreferenceStore reader in ReadersOf(kind, store))
        {
            // The fallback 12345 is not among the written values, so a lost key shows up as a
            // mismatch. The 42 and "missing" below do the same for the other kinds.
            Assert.Equal(ints, ints.Select((_, i) => reader.GetInt($"i{i}", 12345)));
            // Bit for bit: -0 and 0 are different floats, and every NaN must come back a NaN.
            Assert.Equal(floats.Select(BitConverter.SingleToInt32Bits), floats.Select((_, i) => BitConverter.SingleToInt32Bits(reader.GetFloat($"f{i}", 42f))));
            Assert.Equal(strings, strings.Select((_, i) => reader.GetString($"s{i}", "missing")));
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_read_as_another_kind_or_missing_gives_the_default(string kind)
    {
        IPreferenceStore store = Open(kind);
        store.SetInt("coins", 250);
        store.SetFloat("volume", 0.5f);
        // The text looks like a number on purpose: reading it as an int must give the default and
        // not 17.
        store.SetString("name", "17");
        store.SetString("retyped", "was a string");
        // A key holds one value of one kind. Writing the int replaces the string, so the string
        // read below falls back to "gone" while the int read gives 3.
        store.SetInt("retyped", 3);

        foreach (IPreferenceStore reader in ReadersOf(kind, store))
        {
            Assert.Equal(-1f, reader.GetFloat("coins", -1f));
            Assert.Equal("d", reader.GetString("coins", "d"));
            Assert.Equal(-1, reader.GetInt("volume", -1));
            Assert.Equal(-1, reader.GetInt("name", -1));
            Assert.Equal(3, reader.GetInt("retyped"));
            Assert.Equal("gone", reader.GetString("retyped", "gone"));
            Assert.Equal((0, 0f, ""), (reader.GetInt("nothing"), reader.GetFloat("nothing"), reader.GetString("nothing")));
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Deleted_keys_stay_deleted(string kind)
    {
        IPreferenceStore store = Open(kind);
        store.SetInt("level", 4);
        store.SetFloat("zoom", 2f);
        store.SetString("theme", "dark");
        store.DeleteKey("zoom");
        // Deleting a key that was never set must pass quietly.
        store.DeleteKey("never-set");
        store.Save();

        foreach (IPreferenceStore reader in ReadersOf(kind, store))
        {
            Assert.Equal((true, false, true), (reader.HasKey("level"), reader.HasKey("zoom"), reader.HasKey("theme")));
            Assert.Equal(9f, reader.GetFloat("zoom", 9f));
        }

        // The loop above has closed the first SQLite store, so the test goes on with the reopened
        // one; using the old variable here would reach a disposed store.
        IPreferenceStore last = latest!;
        last.DeleteAll();
        // A write after DeleteAll has to stick, which shows the store stays usable and that the
        // clearing does not swallow later writes.
        last.SetString("after", "clear");
        foreach (IPreferenceStore reader in ReadersOf(kind, last))
            Assert.Equal((false, false, true), (reader.HasKey("level"), reader.HasKey("theme"), reader.HasKey("after")));
    }

    public static TheoryData<string, string> GivenUpBatches => new()
    {
        { "memory", "disposed uncommitted" }, { "memory", "failed midway" }, { "memory", "inner one given up" },
        { "sqlite", "disposed uncommitted" }, { "sqlite", "failed midway" }, { "sqlite", "inner one given up" },
    };

    /// <summary>
    /// Before the batch both counters are 3. Inside it one becomes 4, the other is deleted and a
    /// new key is added; afterwards both must read 3 again and the new key must be absent,
    /// whichever way the batch was given up.
    /// </summary>
    [Theory]
    [MemberData(nameof(GivenUpBatches))]
    public void A_batch_given_up_keeps_none_of_its_writes(string kind, string how)
    {
        IPreferenceStore store = Open(kind);
        store.SetInt("Symmetry", 3);
        store.SetInt("TotalLevelCompleted", 3);
        try
        {
            // Declared inside the try block, so the batch is disposed on the way out in all three
            // cases, before the readers below look at the store. In the plain case that disposal
            // without a Commit is what gives it up.
            using var batch = store.Batch();
            store.SetInt("TotalLevelCompleted", 4);
            store.SetString("LastCompletedNameReal", "Symmetry");
            store.DeleteKey("Symmetry");
            if (how == "failed midway") throw new IOException("the level's record broke off here");
            if (how == "inner one given up")
            {
                // The inner batch ends without a Commit, which dooms the outer one as well: the
                // Commit on the next line is called, does not throw, and still keeps nothing.
                using (store.Batch()) store.SetInt("AnyLevelsFinished", 1);
                batch.Commit();
            }
        }
        catch (IOException)
        {
        }

        foreach (IPreferenceStore reader in ReadersOf(kind, store))
        {
            Assert.Equal((3, 3), (reader.GetInt("Symmetry", -1), reader.GetInt("TotalLevelCompleted", -1)));
            Assert.False(reader.HasKey("LastCompletedNameReal") || reader.HasKey("AnyLevelsFinished"));
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_committed_batch_keeps_every_write_with_its_inner_batches(string kind)
    {
        IPreferenceStore store = Open(kind);
        store.SetInt("TotalLevelCompleted", 3);
        using (var batch = store.Batch())
        {
            store.SetInt("Symmetry", 4);
            using (var inner = store.Batch())
            {
                store.SetInt("TotalLevelCompleted", 4);
                // Committing the inner batch closes only that level; the outer one stays open,
                // takes another write and needs its own Commit.
                inner.Commit();
            }
            store.SetInt("AnyLevelsFinished", 1);
            batch.Commit();
        }
        // A write after the batch must be kept without a Commit, which shows that no batch was
        // left open. The four keys then read 4, 4, 1 and 1.
        store.SetInt("after", 1);

        foreach (IPreferenceStore reader in ReadersOf(kind, store))
            Assert.Equal([4, 4, 1, 1], new[] { "Symmetry", "TotalLevelCompleted", "AnyLevelsFinished", "after" }.Select(k => reader.GetInt(k, -1)));
    }

    /// <summary>
    /// SQLite stores are all opened on the same path within a test, which is what lets a second one
    /// see the first one's data. Memory stores hold nothing to close and are not tracked.
    /// </summary>
    private IPreferenceStore Open(string kind)
    {
        if (kind == "memory")
            return new MemoryPreferenceStore();
        var store = new SqlitePreferenceStore(PreferenceStorePaths.Default(folder.Path));
        opened.Add(store);
        return store;
    }

    // The store itself, then, for SQLite, the same file opened afresh once the first is closed.
    private IEnumerable<IPreferenceStore> ReadersOf(string kind, IPreferenceStore store)
    {
        // As an iterator this runs step by step with the caller's loop: the first store is
        // disposed only when the loop asks for the second reader, after its own checks are done.
        // That store is also in the opened list, so its Dispose has to bear being called twice.
        latest = store;
        yield return store;
        if (kind == "memory")
            yield break;
        ((IDisposable)store).Dispose();
        latest = Open(kind);
        yield return latest;
    }
}
