// The reports a platform SDK owes the services, in their own SQLite file in the data folder, the way the analytics
// keep their events: each one written the moment it is made, so a killed game loses none, and marked sent only once
// the services have answered 200. Past the cap the oldest sent reports make room first. A small table of named
// values beside them keeps what the SDK learnt from the services (an attribution record) for the next run.
using Microsoft.Data.Sqlite;
using Tessera.Engine;

namespace Tessera.Platform;

public sealed class OutboxStore : IDisposable
{
    public const int DefaultMaxItems = 10_000;

    private readonly Lock gate = new();
    private readonly SqliteConnection connection;
    private readonly int maxItems;
    private readonly string tag;
    private bool disposed;

    /// <summary>Opens (or makes) <paramref name="fileName"/> in <paramref name="folder"/>; throws when the folder cannot hold it.</summary>
    public OutboxStore(string folder, string fileName, string tag, int maxItems = DefaultMaxItems)
    {
        Directory.CreateDirectory(folder);
        FilePath = System.IO.Path.Combine(folder, fileName);
        this.tag = tag;
        this.maxItems = Math.Max(1, maxItems);
        connection = SqliteFiles.OpenWal(FilePath);
        try
        {
            Execute("""
                CREATE TABLE IF NOT EXISTS outbox (
                    seq INTEGER PRIMARY KEY AUTOINCREMENT,
                    id TEXT NOT NULL UNIQUE,
                    kind TEXT NOT NULL,
                    path TEXT NOT NULL,
                    body TEXT NOT NULL,
                    sent INTEGER NOT NULL DEFAULT 0);
                CREATE INDEX IF NOT EXISTS outbox_by_state ON outbox (sent, seq);
                CREATE TABLE IF NOT EXISTS meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
                """);
            // Two games on one folder agree on the id: the first to write it wins.
            Execute("INSERT OR IGNORE INTO meta (key, value) VALUES ('install', $id)", ("$id", AnalyticsEvent.NewId()));
            InstallId = (string)Scalar("SELECT value FROM meta WHERE key = 'install'")!;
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

    /// <summary>
    /// Keeps a report whose body <paramref name="body"/> writes around its fresh id; past the cap the oldest sent ones
    /// go, then, if it must, the oldest unsent.
    /// </summary>
    public OutboxItem Add(string kind, string path, Func<string, string> body)
    {
        var id = AnalyticsEvent.NewId();
        var item = new OutboxItem(id, kind, path, body(id), Sent: false);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            Execute("INSERT INTO outbox (id, kind, path, body) VALUES ($id, $kind, $path, $body)",
                ("$id", item.Id), ("$kind", kind), ("$path", path), ("$body", item.Body));
            Trim();
        }
        return item;
    }

    /// <summary>The oldest reports not yet taken, at most <paramref name="max"/>, oldest first.</summary>
    public IReadOnlyList<OutboxItem> Unsent(int max) => Read("WHERE sent = 0 ORDER BY seq LIMIT $n", max);

    /// <summary>The newest <paramref name="max"/> reports, oldest of them first.</summary>
    public IReadOnlyList<OutboxItem> Last(int max)
    {
        var list = Read("ORDER BY seq DESC LIMIT $n", max);
        list.Reverse();
        return list;
    }

    public void MarkSent(string id)
    {
        lock (gate)
        {
            if (disposed) return;
            Execute("UPDATE outbox SET sent = 1 WHERE id = $id", ("$id", id));
        }
    }

    /// <summary>A value the SDK keeps between runs; null when none was kept.</summary>
    public string? GetValue(string key)
    {
        lock (gate)
        {
            if (disposed) return null;
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM meta WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            return command.ExecuteScalar() as string;
        }
    }

    public void SetValue(string key, string value)
    {
        lock (gate)
        {
            if (disposed) return;
            Execute("INSERT INTO meta (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = $value",
                ("$key", key), ("$value", value));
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

    private List<OutboxItem> Read(string tail, int max)
    {
        var list = new List<OutboxItem>();
        lock (gate)
        {
            if (disposed || max <= 0) return list;
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT id, kind, path, body, sent FROM outbox " + tail;
            command.Parameters.AddWithValue("$n", max);
            using var reader = command.ExecuteReader();
            while (reader.Read())
                list.Add(new OutboxItem(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetInt64(4) != 0));
        }
        return list;
    }

    private void Trim()
    {
        var over = (long)Scalar("SELECT COUNT(*) FROM outbox")! - maxItems;
        if (over <= 0) return;
        over -= Execute("DELETE FROM outbox WHERE seq IN (SELECT seq FROM outbox WHERE sent = 1 ORDER BY seq LIMIT $n)", ("$n", over));
        if (over <= 0) return;
        var dropped = Execute("DELETE FROM outbox WHERE seq IN (SELECT seq FROM outbox WHERE sent = 0 ORDER BY seq LIMIT $n)", ("$n", over));
        Log.Warning(tag, $"the report store is full ({maxItems} reports): dropped the {dropped} oldest unsent");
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
