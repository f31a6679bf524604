// The events of this install on disk, in their own SQLite file in the data folder: each one written the moment
// it is logged, so a killed game loses none, and marked sent only once the services have said they kept it.
// The file is bounded: past the cap the oldest sent events make room first, then, if it must, the oldest unsent.
using Microsoft.Data.Sqlite;
using Tessera.Engine;

namespace Tessera.Platform;

public sealed class AnalyticsStore : IDisposable
{
    public const string FileName = "analytics.db";
    private const string Tag = "analytics";

    // The sender's thread and the main thread share the one connection; each call holds it only for its statement.
    private readonly Lock gate = new();
    private readonly SqliteConnection connection;
    private readonly int maxEvents;
    private long count;
    private bool disposed;

    /// <summary>Opens (or makes) the store in <paramref name="folder"/>; throws when the folder cannot hold it.</summary>
    public AnalyticsStore(string folder, int maxEvents = AnalyticsSettings.DefaultMaxStoredEvents)
    {
        Directory.CreateDirectory(folder);
        FilePath = System.IO.Path.Combine(folder, FileName);
        this.maxEvents = Math.Max(1, maxEvents);
        // A killed process keeps every committed event under NORMAL in WAL mode; only a power cut may lose the last.
        connection = SqliteFiles.OpenWal(FilePath);
        try
        {
            Execute("""
                CREATE TABLE IF NOT EXISTS events (
                    seq INTEGER PRIMARY KEY AUTOINCREMENT,
                    id TEXT NOT NULL UNIQUE,
                    name TEXT NOT NULL,
                    time TEXT NOT NULL,
                    parameters TEXT NOT NULL,
                    sent INTEGER NOT NULL DEFAULT 0);
                CREATE INDEX IF NOT EXISTS events_by_state ON events (sent, seq);
                CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
                """);
            // Two games on one folder agree on the id: the first to write it wins.
            Execute("INSERT OR IGNORE INTO meta (key, value) VALUES ('install', $id)", ("$id", AnalyticsEvent.NewId()));
            InstallId = (string)Scalar("SELECT value FROM meta WHERE key = 'install'")!;
            count = (long)Scalar("SELECT COUNT(*) FROM events")!;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public string FilePath { get; }

    /// <summary>The random id of this install, made with the store and kept with it.</summary>
    public string InstallId { get; } = "";

    public int Count
    {
        get
        {
            lock (gate) return (int)(long)Scalar("SELECT COUNT(*) FROM events")!;
        }
    }

    public int UnsentCount
    {
        get
        {
            lock (gate) return (int)(long)Scalar("SELECT COUNT(*) FROM events WHERE sent = 0")!;
        }
    }

    /// <summary>Writes the event at once; past the cap, room is made by dropping the oldest sent events first.</summary>
    public void Add(AnalyticsEvent e)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            Execute("INSERT OR IGNORE INTO events (id, name, time, parameters, sent) VALUES ($id, $name, $time, $parameters, $sent)",
                ("$id", e.Id), ("$name", e.Name), ("$time", e.Time), ("$parameters", AnalyticsWire.ParametersJson(e.Parameters)), ("$sent", e.Sent ? 1 : 0));
            if (++count > maxEvents) Trim();
        }
    }

    /// <summary>The oldest events not yet acknowledged, at most <paramref name="max"/>, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Unsent(int max)
    {
        lock (gate)
            return Read("SELECT id, name, time, parameters, sent FROM events WHERE sent = 0 ORDER BY seq LIMIT $n", max);
    }

    /// <summary>The newest <paramref name="max"/> events, oldest of them first.</summary>
    public IReadOnlyList<AnalyticsEvent> Last(int max)
    {
        lock (gate)
        {
            var newest = Read("SELECT id, name, time, parameters, sent FROM events ORDER BY seq DESC LIMIT $n", max);
            newest.Reverse();
            return newest;
        }
    }

    /// <summary>Marks the events the services acknowledged; ids it does not hold are ignored. Returns how many changed.</summary>
    public int MarkSent(IEnumerable<string> ids)
    {
        lock (gate)
        {
            if (disposed) return 0;
            using var transaction = connection.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = "UPDATE events SET sent = 1 WHERE id = $id AND sent = 0";
            var id = command.Parameters.Add("$id", SqliteType.Text);
            var changed = 0;
            foreach (var one in ids)
            {
                id.Value = one;
                changed += command.ExecuteNonQuery();
            }
            transaction.Commit();
            return changed;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            connection.Dispose();
        }
    }

    // Recounted first: another game on the same folder may have added or trimmed since this one last looked.
    private void Trim()
    {
        count = (long)Scalar("SELECT COUNT(*) FROM events")!;
        var over = count - maxEvents;
        if (over <= 0) return;
        var sentDropped = Execute("DELETE FROM events WHERE seq IN (SELECT seq FROM events WHERE sent = 1 ORDER BY seq LIMIT $n)", ("$n", over));
        over -= sentDropped;
        if (over > 0)
        {
            var unsentDropped = Execute("DELETE FROM events WHERE seq IN (SELECT seq FROM events WHERE sent = 0 ORDER BY seq LIMIT $n)", ("$n", over));
            Log.Warning(Tag, $"the event store is full ({maxEvents} events): dropped the {unsentDropped} oldest unsent events");
            sentDropped += unsentDropped;
        }
        count -= sentDropped;
    }

    private List<AnalyticsEvent> Read(string sql, int max)
    {
        var list = new List<AnalyticsEvent>();
        if (disposed || max <= 0) return list;
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$n", max);
        using var reader = command.ExecuteReader();
        while (reader.Read())
            list.Add(new AnalyticsEvent(reader.GetString(0), reader.GetString(1), reader.GetString(2),
                AnalyticsWire.ReadParameters(reader.GetString(3)), reader.GetInt64(4) != 0));
        return list;
    }

    private int Execute(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
