// How the platform opens its own SQLite files (events, reports, saved levels): made when missing, one connection per
// store and no pool, a writer that waits up to 5 s for another, and write-ahead logging, so a killed process keeps
// every committed row. Each store says how hard a commit syncs: NORMAL loses at most the last rows to a power cut,
// FULL none.
using Microsoft.Data.Sqlite;

namespace Tessera.Platform;

internal static class SqliteFiles
{
    public static SqliteConnection OpenWal(string path, string synchronous = "NORMAL")
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 5,
        }.ToString());
        try
        {
            connection.Open();
            Run(connection, "PRAGMA busy_timeout=5000");
            Run(connection, "PRAGMA journal_mode=WAL");
            Run(connection, $"PRAGMA synchronous={synchronous}");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
