// The save slots on disk: beside the preferences in their file, each slot's newest body kept whole, read back by the
// next run, and an emptied slot gone for good.
using Microsoft.Data.Sqlite;
using Tessera.Testing;

namespace Tessera.Platform.Tests;

/// <summary>
/// Checks that SqliteSaveSlots can share one database file with SqlitePreferenceStore and that the
/// next run reads back what was saved. Reads are answered from memory at once while the file is
/// written behind them, so Flush or disposal has to come before anything is expected on disk. Both
/// tests write in one using block, let it close, and open the same path again as a new run would.
/// </summary>
public sealed class SqliteSaveSlotsTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string path;

    public SqliteSaveSlotsTests() => path = PreferenceStorePaths.Default(folder.Path);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_newest_body_of_each_slot_is_read_back_by_the_next_run_and_the_preferences_beside_them_stay()
    {
        using (var prefs = new SqlitePreferenceStore(path))
        using (var slots = new SqliteSaveSlots(path))
        {
            var kept = new List<string>();
            // The lock, taken again where the list is read, allows for the event being raised on
            // another thread.
            slots.Kept += (slot, body) => { lock (kept) kept.Add($"{slot}={body ?? "-"}"); };
            prefs.SetInt("coins", 42);
            // No report is demanded for each of the 200 bodies; further down just the last one
            // reported for this slot has to be move 199.
            for (var i = 0; i < 200; i++) slots.Write("Tile 1/3", $"move {i}\n" + new string('x', 2000));
            slots.Write("Symmetry/0", "gone soon");
            slots.Delete("Symmetry/0");
            prefs.SetInt("coins", 43);
            // Read at once from memory, whatever the writer has reached.
            Assert.StartsWith("move 199\n", slots.Read("Tile 1/3"));
            Assert.Null(slots.Read("Symmetry/0"));
            slots.Flush();
            lock (kept) Assert.StartsWith("Tile 1/3=move 199\n", kept.Last(k => k.StartsWith("Tile", StringComparison.Ordinal)));
        }

        using (var prefs = new SqlitePreferenceStore(path))
        using (var slots = new SqliteSaveSlots(path))
        {
            Assert.Equal(43, prefs.GetInt("coins"));
            Assert.StartsWith("move 199\n", slots.Read("Tile 1/3"));
            Assert.Null(slots.Read("Symmetry/0"));
        }
        using var sql = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        sql.Open();
        using var count = sql.CreateCommand();
        count.CommandText = "SELECT count(*) FROM saves";
        // Two slots were written and one deleted, so a single row shows both that rewriting a slot
        // adds no rows and that deleting one removes its row.
        Assert.Equal(1L, count.ExecuteScalar());
    }

    [Fact]
    public void A_run_that_ends_with_writes_still_waiting_keeps_them_all()
    {
        // There is no Flush here: disposal alone has to write out whatever is still waiting.
        using (var slots = new SqliteSaveSlots(path))
            for (var i = 0; i < 20; i++) slots.Write($"level/{i}", $"body {i}");
        using var again = new SqliteSaveSlots(path);
        Assert.All(Enumerable.Range(0, 20), i => Assert.Equal($"body {i}", again.Read($"level/{i}")));
    }
}
