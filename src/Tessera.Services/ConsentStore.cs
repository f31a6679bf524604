// What the consent service was told, in one SQLite file beside the reports: each install's last answer (by app and
// device), and the players' requests to see or change their data, each kept as it came.
using Microsoft.Data.Sqlite;

namespace Tessera.Services;

/// <summary>
/// Keeps consent answers and data requests in two tables behind a single open connection. The
/// constructor opens the database and creates missing tables, so an instance is ready as soon as a
/// caller has it. Find, Set and the two access-request methods each hold the same lock while they
/// run one statement, and Dispose takes it to close the connection. Set overwrites the install's
/// row and Find reads it back as a StoredConsent, while access requests are only appended.
/// </summary>
internal sealed record StoredConsent(bool Ads, bool Analytics, string Locale, string Updated);

internal sealed class ConsentStore : IDisposable
{
    public const string FileName = "consent.db";

    /// <summary>
    /// Guards the connection, which must not be used by two threads at once. A new method that
    /// touches the connection has to take it too.
    /// </summary>
    private readonly Lock gate = new();
    private readonly SqliteConnection connection;

    /// <param name="folder">Where the file lives; null keeps the answers in memory until the services stop.</param>
    public ConsentStore(string? folder)
    {
        string source;
        // An in-memory database lives only as long as its connection, which is one reason the
        // connection stays open for the store's whole life.
        if (folder is null) source = ":memory:";
        else
        {
            Directory.CreateDirectory(folder);
            source = Path.Combine(Path.GetFullPath(folder), FileName);
        }
        // Without pooling, disposing the connection really closes the file instead of parking it
        // for reuse. The timeout is in seconds and bounds the wait on a locked database.
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = source, Pooling = false, DefaultTimeout = 5 }.ToString());
        try
        {
            connection.Open();
            // Write-ahead logging needs a file, so the in-memory store skips it.
            if (folder is not null) Execute("PRAGMA journal_mode=WAL");
            // Each commit is synced to disk before the call returns, so an answer acknowledged to
            // the game outlives a power cut.
            Execute("PRAGMA synchronous=FULL");
            // Tables already in the file are left as they are, so a column changed here does not
            // reach existing databases. The primary key on consents is also what the upsert in Set
            // relies on to detect a conflict.
            Execute("""
                CREATE TABLE IF NOT EXISTS consents (
                    bundle TEXT NOT NULL,
                    device TEXT NOT NULL,
                    idfa TEXT NOT NULL,
                    locale TEXT NOT NULL,
                    ads INTEGER NOT NULL,
                    analytics INTEGER NOT NULL,
                    updated TEXT NOT NULL,
                    PRIMARY KEY (bundle, device));
                CREATE TABLE IF NOT EXISTS access_requests (
                    seq INTEGER PRIMARY KEY AUTOINCREMENT,
                    bundle TEXT NOT NULL,
                    device TEXT NOT NULL,
                    body TEXT NOT NULL,
                    received TEXT NOT NULL);
                """);
        }
        catch (SqliteException e)
        {
            // When a constructor throws, the caller has no object to dispose, so the connection is
            // released here.
            connection.Dispose();
            throw new IOException($"The consent store {source} cannot be opened: {e.Message}", e);
        }
    }

    /// <summary>The install's last answer; null when it never answered.</summary>
    public StoredConsent? Find(string bundle, string device)
    {
        lock (gate)
        {
            using var select = connection.CreateCommand();
            select.CommandText = "SELECT ads, analytics, locale, updated FROM consents WHERE bundle = $b AND device = $d";
            select.Parameters.AddWithValue("$b", bundle);
            select.Parameters.AddWithValue("$d", device);
            using var reader = select.ExecuteReader();
            // The numbers are positions in the SELECT list, so the two must change together. A row
            // with ads 1 and analytics 0 gives Ads true and Analytics false.
            return reader.Read() ? new StoredConsent(reader.GetInt64(0) == 1, reader.GetInt64(1) == 1, reader.GetString(2), reader.GetString(3)) : null;
        }
    }

    /// <summary>Keeps the install's answer in place of any earlier one.</summary>
    public void Set(string bundle, string device, string idfa, string locale, bool ads, bool analytics)
    {
        lock (gate)
        {
            using var upsert = connection.CreateCommand();
            // An install that answers true and later false keeps one row, holding the second
            // answer and its time.
            upsert.CommandText = """
                INSERT INTO consents (bundle, device, idfa, locale, ads, analytics, updated) VALUES ($b, $d, $i, $l, $a, $n, $t)
                ON CONFLICT (bundle, device) DO UPDATE SET idfa = $i, locale = $l, ads = $a, analytics = $n, updated = $t
                """;
            upsert.Parameters.AddWithValue("$b", bundle);
            upsert.Parameters.AddWithValue("$d", device);
            upsert.Parameters.AddWithValue("$i", idfa);
            upsert.Parameters.AddWithValue("$l", locale);
            upsert.Parameters.AddWithValue("$a", ads ? 1 : 0);
            upsert.Parameters.AddWithValue("$n", analytics ? 1 : 0);
            upsert.Parameters.AddWithValue("$t", Now());
            upsert.ExecuteNonQuery();
        }
    }

    /// <summary>
    /// Nothing here is unique per install: the same request sent twice makes two rows, told apart
    /// by seq. The body is stored as text without being parsed.
    /// </summary>
    public void AddAccessRequest(string bundle, string device, string body)
    {
        lock (gate)
        {
            using var insert = connection.CreateCommand();
            insert.CommandText = "INSERT INTO access_requests (bundle, device, body, received) VALUES ($b, $d, $j, $t)";
            insert.Parameters.AddWithValue("$b", bundle);
            insert.Parameters.AddWithValue("$d", device);
            insert.Parameters.AddWithValue("$j", body);
            insert.Parameters.AddWithValue("$t", Now());
            insert.ExecuteNonQuery();
        }
    }

    public int AccessRequestCount()
    {
        lock (gate)
        {
            using var count = connection.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM access_requests";
            // SQLite returns the count as a 64-bit number; the conversion throws beyond the int
            // range rather than wrapping.
            return Convert.ToInt32(count.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void Dispose()
    {
        // Waits for a running statement to finish before the connection goes away.
        lock (gate) connection.Dispose();
    }

    /// <summary>
    /// UTC at a fixed width, so the texts sort in time order. The invariant culture keeps another
    /// calendar or time separator out of the stored value.
    /// </summary>
    private static string Now() => DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes no lock: the constructor is its caller, before the instance can be shared. One call
    /// may hold several statements, as the table creation does.
    /// </summary>
    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
