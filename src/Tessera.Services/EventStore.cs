// The analytics events received, in one SQLite file: each batch in one transaction, each event once per install,
// and never more than the cap, the longest kept going first.
using Microsoft.Data.Sqlite;

namespace Tessera.Services;

internal sealed class EventStore : IDisposable
{
    public const string FileName = "events.db";

    private readonly Lock gate = new();
    private readonly SqliteConnection connection;
    private readonly long cap;
    private long count;

    /// <param name="folder">Where the file lives; null keeps the events in memory until the services stop.</param>
    /// <param name="cap">At most this many events are kept; at least one full batch, so a batch never pushes out its own events.</param>
    public EventStore(string? folder, long cap)
    {
        if (cap < AnalyticsBatch.MaxEvents)
            throw new ArgumentOutOfRangeException(nameof(cap), cap, $"The event store keeps at least one batch ({AnalyticsBatch.MaxEvents} events).");
        this.cap = cap;

        string source;
        if (folder is null)
        {
            source = ":memory:";
        }
        else
        {
            Directory.CreateDirectory(folder);
            source = Path.Combine(Path.GetFullPath(folder), FileName);
        }

        FilePath = folder is null ? null : source;
        connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = source,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            connection.Open();
            if (folder is not null)
                Execute("PRAGMA journal_mode=WAL");
            // An acknowledged batch must survive a power cut: the game deletes what we acknowledged.
            Execute("PRAGMA synchronous=FULL");
            Execute("""
                CREATE TABLE IF NOT EXISTS events (
                    seq INTEGER PRIMARY KEY AUTOINCREMENT,
                    install TEXT NOT NULL,
                    id TEXT NOT NULL,
                    name TEXT NOT NULL,
                    time TEXT NOT NULL,
                    parameters TEXT NOT NULL,
                    UNIQUE (install, id))
                """);
            using var counting = connection.CreateCommand();
            counting.CommandText = "SELECT COUNT(*) FROM events";
            count = (long)counting.ExecuteScalar()!;
            // A cap lowered since the last run applies at once.
            using var trim = connection.BeginTransaction();
            Trim(trim);
            trim.Commit();
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new IOException($"The event store {source} cannot be opened: {e.Message}", e);
        }
    }

    /// <summary>The database file, or null when the events live in memory.</summary>
    public string? FilePath { get; }

    public long Count
    {
        get
        {
            lock (gate)
                return count;
        }
    }

    /// <summary>Stores the events not already stored for their install, in one transaction.</summary>
    public void Add(IReadOnlyList<AnalyticsEvent> events)
    {
        lock (gate)
        {
            using var transaction = connection.BeginTransaction();
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = """
                INSERT INTO events (install, id, name, time, parameters) VALUES ($install, $id, $name, $time, $parameters)
                ON CONFLICT (install, id) DO NOTHING
                """;
            var install = insert.Parameters.Add("$install", SqliteType.Text);
            var id = insert.Parameters.Add("$id", SqliteType.Text);
            var name = insert.Parameters.Add("$name", SqliteType.Text);
            var time = insert.Parameters.Add("$time", SqliteType.Text);
            var parameters = insert.Parameters.Add("$parameters", SqliteType.Text);
            insert.Prepare();

            var added = 0L;
            foreach (var e in events)
            {
                install.Value = e.Install;
                id.Value = e.Id;
                name.Value = e.Name;
                time.Value = e.Time;
                parameters.Value = e.Parameters;
                added += insert.ExecuteNonQuery();
            }

            var before = count;
            count += added;
            try
            {
                Trim(transaction);
                transaction.Commit();
            }
            catch
            {
                count = before;
                throw;
            }
        }
    }

    /// <summary>The newest <paramref name="last"/> events, oldest of them first.</summary>
    public List<AnalyticsEvent> Newest(int last)
    {
        lock (gate)
        {
            using var select = connection.CreateCommand();
            select.CommandText = """
                SELECT install, id, name, time, parameters FROM
                    (SELECT * FROM events ORDER BY seq DESC LIMIT $last)
                ORDER BY seq
                """;
            select.Parameters.AddWithValue("$last", last);
            using var reader = select.ExecuteReader();
            var events = new List<AnalyticsEvent>();
            while (reader.Read())
                events.Add(new AnalyticsEvent(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4)));
            return events;
        }
    }

    public void Dispose()
    {
        lock (gate)
            connection.Dispose();
    }

    // Order of arrival, not the events' own times: a device with a wrong clock must not keep its events forever
    // or lose them at once.
    private void Trim(SqliteTransaction transaction)
    {
        if (count <= cap)
            return;
        using var delete = connection.CreateCommand();
        delete.Transaction = transaction;
        delete.CommandText = "DELETE FROM events WHERE seq IN (SELECT seq FROM events ORDER BY seq LIMIT $excess)";
        delete.Parameters.AddWithValue("$excess", count - cap);
        count -= delete.ExecuteNonQuery();
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
