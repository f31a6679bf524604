// What a killed game left in its data folder, read as it lies: the preference store's rows, whether the file is
// whole, and every way its progress could be torn (values that cannot belong together) or lost (gone backwards).
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Tessera.KillSoak;

/// <summary>The store's int values after one kill, keyed as the game keys them.</summary>
public sealed class StoreSnapshot(IReadOnlyDictionary<string, long> ints)
{
    public static readonly StoreSnapshot Empty = new(new Dictionary<string, long>());

    public IReadOnlyDictionary<string, long> Ints { get; } = ints;

    public long Int(string key) => Ints.TryGetValue(key, out var v) ? v : 0;
}

public sealed class StoreCheck(IReadOnlyList<(string Name, int Levels)> packages)
{
    public const string TotalKey = "TotalLevelCompleted";

    // Flags the game only ever raises: a package bought, finished, its mega puzzle opened or finished.
    private static readonly string[] OneWayFlags =
        ["LevelUnlocked", "LevelsClearedFor", "MegaPuzzleLockedFor", "MegaPuzzleFinishedFor", "AnyLevelsFinished"];

    /// <summary>
    /// Reads the data folder's store as the kill left it, through a copy so that the game's next start meets the
    /// file exactly as it was; adds to <paramref name="torn"/> and <paramref name="lost"/> whatever is wrong.
    /// </summary>
    public StoreSnapshot? Read(string dataDir, StoreSnapshot before, List<string> torn, List<string> lost)
    {
        foreach (var aside in Directory.EnumerateFiles(dataDir, "prefs.db.broken-*"))
            if (!aside.EndsWith("-wal", StringComparison.Ordinal) && !aside.EndsWith("-shm", StringComparison.Ordinal))
                lost.Add($"the game found its store unusable and set it aside as {Path.GetFileName(aside)}");

        var file = Path.Combine(dataDir, "prefs.db");
        if (!File.Exists(file))
        {
            if (before.Ints.Count > 0) lost.Add("prefs.db is gone");
            return before.Ints.Count > 0 ? null : StoreSnapshot.Empty;
        }

        var ints = new Dictionary<string, long>(StringComparer.Ordinal);
        var scratch = Directory.CreateTempSubdirectory("tessera-killsoak-");
        try
        {
            var copy = Copy(file, scratch.FullName);
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
            {
                DataSource = copy,
                Mode = SqliteOpenMode.ReadWrite,
                Pooling = false,
            }.ToString());
            connection.Open();
            var integrity = Scalar(connection, "PRAGMA integrity_check");
            if (integrity != "ok") torn.Add($"integrity_check says {integrity}");
            if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'damaged'") == "1"
                && Scalar(connection, "SELECT count(*) FROM damaged") is var damaged and not "0")
                torn.Add($"{damaged} rows were found unreadable and kept in the damaged table");

            using var rows = connection.CreateCommand();
            rows.CommandText = "SELECT key, kind, value, typeof(value) FROM prefs";
            using var reader = rows.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                var kind = reader.GetString(1);
                var stored = reader.GetString(3);
                var fits = (kind, stored) switch
                {
                    ("int", "integer") => true,
                    ("float", "real") => true,
                    ("float", "text") => reader.GetString(2) == "NaN",
                    ("string", "text") => true,
                    _ => false,
                };
                if (!fits) torn.Add($"'{key}' is a {kind} holding {stored} '{reader.GetValue(2)}'");
                else if (kind == "int") ints[key] = reader.GetInt64(2);
            }
        }
        catch (SqliteException e)
        {
            torn.Add($"the store does not open: {e.Message}");
            return null;
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            scratch.Delete(recursive: true);
        }

        var now = new StoreSnapshot(ints);
        Judge(now, before, torn, lost);
        return now;
    }

    private void Judge(StoreSnapshot now, StoreSnapshot before, List<string> torn, List<string> lost)
    {
        long sum = 0;
        foreach (var (name, levels) in packages)
        {
            var progress = now.Int(name);
            sum += progress;
            if (progress < 0 || progress > levels) torn.Add($"'{name}' is at {progress} of its {levels} levels");
            if (progress < before.Int(name)) lost.Add($"'{name}' went back from {before.Int(name)} to {progress}");
        }
        var total = now.Int(TotalKey);
        if (total != sum) torn.Add($"{TotalKey} is {total} but the packages' progress adds up to {sum}");
        if (total < before.Int(TotalKey)) lost.Add($"{TotalKey} went back from {before.Int(TotalKey)} to {total}");
        if (now.Int("PlayerCoin") < 0) torn.Add($"the balance is {now.Int("PlayerCoin")}");
        foreach (var (key, was) in before.Ints)
            if (OneWayFlags.Any(f => key.StartsWith(f, StringComparison.Ordinal)) && was == 1 && now.Int(key) != 1)
                lost.Add($"'{key}' was 1 and is {now.Int(key)}");
    }

    /// <summary>Whether another of the folder's SQLite files (the analytics, the services' events) opens whole; null if it does.</summary>
    public static string? Whole(string file)
    {
        if (!File.Exists(file)) return null;
        var scratch = Directory.CreateTempSubdirectory("tessera-killsoak-");
        try
        {
            using var connection = new SqliteConnection($"Data Source={Copy(file, scratch.FullName)};Pooling=False");
            connection.Open();
            var integrity = Scalar(connection, "PRAGMA integrity_check");
            return integrity == "ok" ? null : $"{Path.GetFileName(file)}: integrity_check says {integrity}";
        }
        catch (SqliteException e)
        {
            return $"{Path.GetFileName(file)} does not open: {e.Message}";
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>The file with its write-ahead log and index beside it, as SQLite would find them on the next open.</summary>
    private static string Copy(string file, string folder)
    {
        var copy = Path.Combine(folder, Path.GetFileName(file));
        foreach (var suffix in new[] { "", "-wal", "-shm" })
            if (File.Exists(file + suffix))
                File.Copy(file + suffix, copy + suffix);
        return copy;
    }

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }
}
