// The publisher's reports received, in one SQLite file beside the analytics events: advert impressions, kept once
// per device and impression id, and the attribution and social platforms' reports, kept once per kind, install and
// id, so a report resent after a lost answer is stored once. Never more than the cap of each, the oldest going first.
using Microsoft.Data.Sqlite;

namespace Tessera.Services;

internal sealed record StoredReport(string Kind, string Install, string Id, string Body, string Received);

internal sealed class ReportStore : IDisposable
{
    public const string FileName = "reports.db";

    private readonly Lock gate = new();
    private readonly SqliteConnection connection;
    private readonly long cap;

    /// <param name="folder">Where the file lives; null keeps the reports in memory until the services stop.</param>
    public ReportStore(string? folder, long cap)
    {
        this.cap = Math.Max(1, cap);
        string source;
        if (folder is null) source = ":memory:";
        else
        {
            Directory.CreateDirectory(folder);
            source = Path.Combine(Path.GetFullPath(folder), FileName);
        }
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Pooling = false, DefaultTimeout = 5 }.ToString());
        try
        {
            connection.Open();
            if (folder is not null) Execute("PRAGMA journal_mode=WAL");
            Execute("PRAGMA synchronous=FULL");
            Execute("""
                CREATE TABLE IF NOT EXISTS impressions (
                    seq INTEGER PRIMARY KEY AUTOINCREMENT,
                    device TEXT NOT NULL,
                    impression TEXT NOT NULL,
                    event_type TEXT NOT NULL,
                    body TEXT NOT NULL,
                    received TEXT NOT NULL);
                CREATE UNIQUE INDEX IF NOT EXISTS impressions_once ON impressions (device, impression) WHERE impression <> '';
                CREATE TABLE IF NOT EXISTS reports (
                    seq INTEGER PRIMARY KEY AUTOINCREMENT,
                    kind TEXT NOT NULL,
                    install TEXT NOT NULL,
                    id TEXT NOT NULL,
                    body TEXT NOT NULL,
                    received TEXT NOT NULL,
                    UNIQUE (kind, install, id));
                """);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new IOException($"The report store {source} cannot be opened: {e.Message}", e);
        }
    }

    /// <summary>Keeps an impression unless the same device's impression id is already kept; true when it was new.</summary>
    public bool AddImpression(string device, string impressionId, string eventType, string body) =>
        Insert("impressions", "INSERT OR IGNORE INTO impressions (device, impression, event_type, body, received) VALUES ($a, $b, $c, $d, $t)",
            device, impressionId, eventType, body);

    /// <summary>Keeps a platform report unless the same kind, install and id is already kept; true when it was new.</summary>
    public bool AddReport(string kind, string install, string id, string body) =>
        Insert("reports", "INSERT OR IGNORE INTO reports (kind, install, id, body, received) VALUES ($a, $b, $c, $d, $t)",
            kind, install, id, body);

    /// <summary>The newest impressions' bodies, oldest of them first.</summary>
    public List<string> NewestImpressions(int last) =>
        Select("SELECT body FROM (SELECT * FROM impressions ORDER BY seq DESC LIMIT $n) ORDER BY seq", last, r => r.GetString(0));

    public List<StoredReport> NewestReports(int last) =>
        Select("SELECT kind, install, id, body, received FROM (SELECT * FROM reports ORDER BY seq DESC LIMIT $n) ORDER BY seq", last,
            r => new StoredReport(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)));

    public void Dispose()
    {
        lock (gate) connection.Dispose();
    }

    private bool Insert(string table, string sql, string a, string b, string c, string d)
    {
        lock (gate)
        {
            using var transaction = connection.BeginTransaction();
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = sql;
            insert.Parameters.AddWithValue("$a", a);
            insert.Parameters.AddWithValue("$b", b);
            insert.Parameters.AddWithValue("$c", c);
            insert.Parameters.AddWithValue("$d", d);
            insert.Parameters.AddWithValue("$t", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            var added = insert.ExecuteNonQuery() > 0;
            using var trim = connection.CreateCommand();
            trim.Transaction = transaction;
            // Order of arrival: the oldest go first once the table holds more than the cap.
            trim.CommandText = $"DELETE FROM {table} WHERE seq <= (SELECT MAX(seq) FROM {table}) - $cap";
            trim.Parameters.AddWithValue("$cap", cap);
            trim.ExecuteNonQuery();
            transaction.Commit();
            return added;
        }
    }

    private List<T> Select<T>(string sql, int last, Func<SqliteDataReader, T> read)
    {
        lock (gate)
        {
            using var select = connection.CreateCommand();
            select.CommandText = sql;
            select.Parameters.AddWithValue("$n", last);
            using var reader = select.ExecuteReader();
            var list = new List<T>();
            while (reader.Read()) list.Add(read(reader));
            return list;
        }
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
