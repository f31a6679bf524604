// The games in progress on disk: a table of their own in the preference file, written by a thread of its own, so a
// save after every move never makes a frame wait for the disk, and each body reaches the file in one transaction.
using Microsoft.Data.Sqlite;
using Tessera.Engine;

namespace Tessera.Platform;

/// <summary>
/// Keeps the slots in <c>saves (slot TEXT PRIMARY KEY, body TEXT NOT NULL, saved_at TEXT NOT NULL)</c> beside the
/// preferences' table. Reads are answered from a copy in memory loaded at open; a write hands its body to the
/// writer thread, which keeps only the newest body of each slot and commits it with synchronous=FULL, so a body
/// the game was told is kept survives a killed process and a power cut alike.
/// </summary>
public sealed class SqliteSaveSlots : ISaveSlots, IDisposable
{
    private const string Tag = "saves";

    // A plain object: the writer waits on it for work, and the game waits on it for a flush.
    private readonly object gate = new();
    private readonly Dictionary<string, string> bodies = new(StringComparer.Ordinal);
    // Slots waiting for the writer: the newest body, or null for a delete.
    private readonly Dictionary<string, string?> waiting = new(StringComparer.Ordinal);
    private readonly SqliteConnection? connection;
    private readonly Thread? writer;
    private bool writing, closing;

    public SqliteSaveSlots(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        try
        {
            connection = SqliteFiles.OpenWal(FilePath, synchronous: "FULL");
            Execute("CREATE TABLE IF NOT EXISTS saves (slot TEXT PRIMARY KEY, body TEXT NOT NULL, saved_at TEXT NOT NULL)");
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT slot, body FROM saves WHERE typeof(slot) = 'text' AND typeof(body) = 'text'";
            using var reader = select.ExecuteReader();
            while (reader.Read()) bodies[reader.GetString(0)] = reader.GetString(1);
        }
        catch (SqliteException ex)
        {
            // The game still plays; its levels in progress just do not outlive the session.
            Log.Error(Tag, $"Cannot keep games in progress in {FilePath} ({ex.Message}); they last for this session only.");
            connection?.Dispose();
            connection = null;
            return;
        }
        writer = new Thread(WriteLoop) { IsBackground = true, Name = "tessera saves" };
        writer.Start();
    }

    public string FilePath { get; }

    /// <summary>Told on the writer thread, after the commit, of each body kept for good (null: the slot was emptied).</summary>
    public event Action<string, string?>? Kept;

    public string? Read(string slot)
    {
        lock (gate)
            return bodies.TryGetValue(slot, out var body) ? body : null;
    }

    public void Write(string slot, string body) => Hand(slot, body);

    public void Delete(string slot) => Hand(slot, null);

    private void Hand(string slot, string? body)
    {
        ArgumentException.ThrowIfNullOrEmpty(slot);
        lock (gate)
        {
            if (body is null) bodies.Remove(slot);
            else bodies[slot] = body;
            if (connection is null) return;
            waiting[slot] = body;
            Monitor.PulseAll(gate);
        }
    }

    public void Flush()
    {
        lock (gate)
            while (connection is not null && writer is { IsAlive: true } && (waiting.Count > 0 || writing))
                Monitor.Wait(gate);
    }

    private void WriteLoop()
    {
        using var upsert = Prepare("INSERT INTO saves (slot, body, saved_at) VALUES ($slot, $body, strftime('%Y-%m-%dT%H:%M:%SZ', 'now')) "
            + "ON CONFLICT (slot) DO UPDATE SET body = excluded.body, saved_at = excluded.saved_at", "$slot", "$body");
        using var delete = Prepare("DELETE FROM saves WHERE slot = $slot", "$slot");
        while (true)
        {
            List<KeyValuePair<string, string?>> batch;
            lock (gate)
            {
                while (waiting.Count == 0 && !closing) Monitor.Wait(gate);
                if (waiting.Count == 0) return;
                batch = waiting.ToList();
                waiting.Clear();
                writing = true;
            }
            foreach (var (slot, body) in batch)
            {
                if (!Keep(upsert, delete, slot, body)) continue;
                // A listener that throws must not take the writer (and with it the process) down.
                try
                {
                    Kept?.Invoke(slot, body);
                }
                catch (Exception ex)
                {
                    Log.Error(Tag, $"A listener of kept saves failed: {ex.Message}");
                }
            }
            lock (gate)
            {
                writing = false;
                Monitor.PulseAll(gate);
            }
        }
    }

    /// <summary>One slot in one transaction: a process killed before the commit leaves the slot's last body.</summary>
    private bool Keep(SqliteCommand upsert, SqliteCommand delete, string slot, string? body)
    {
        try
        {
            using var transaction = connection!.BeginTransaction();
            var command = body is null ? delete : upsert;
            command.Transaction = transaction;
            command.Parameters[0].Value = slot;
            if (body is not null) command.Parameters[1].Value = body;
            command.ExecuteNonQuery();
            transaction.Commit();
            return true;
        }
        catch (SqliteException ex)
        {
            Log.Error(Tag, $"Could not keep the game in progress '{slot}': {ex.Message}; it lasts for this session only.");
            return false;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (closing) return;
            closing = true;
            Monitor.PulseAll(gate);
        }
        writer?.Join();
        connection?.Dispose();
    }

    private void Execute(string sql)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, params string[] names)
    {
        var command = connection!.CreateCommand();
        command.CommandText = sql;
        foreach (var name in names) command.Parameters.Add(new SqliteParameter { ParameterName = name, Value = DBNull.Value });
        return command;
    }
}
