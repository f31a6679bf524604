// The player's preferences on disk: one small SQLite file, every value written through the moment it is
// set, so closing the window, a crash or a killed process loses nothing the game was told it had kept.
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tessera.Engine;

namespace Tessera.Platform;

/// <summary>
/// Keeps the values in one table, <c>prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value NOT NULL)</c>,
/// where kind is <c>int</c>, <c>float</c> or <c>string</c>: ints are stored as INTEGER, strings as TEXT,
/// floats as REAL (a double holds every float exactly; NaN, which SQLite cannot keep as REAL, is
/// stored as the text <c>NaN</c>). Reads are answered from a copy in memory loaded at open.
/// Meant for the main thread; a lock keeps a stray call from another thread from corrupting state.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const string Tag = "prefs";
    private const string NaNText = "NaN";
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly Lock gate = new();
    private readonly PreferenceTable cache = new();
    private Session? session;
    private bool disposed;
    // Rows found at open that could not be read (a hand edit, another version's kind), not yet kept aside:
    // the first write or delete of one copies the original row into the damaged table before it goes.
    private readonly HashSet<string> unreadable = new(StringComparer.Ordinal);
    // A write of the open batch that the disk refused: the batch can no longer be kept whole on disk.
    private bool batchRefused;
    private readonly List<PreferenceNotice> notices = new();

    public SqlitePreferenceStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        session = OpenOrStartFresh();
    }

    public string FilePath { get; }

    /// <summary>
    /// What opening found: the file moved aside (and where to), the keys whose rows could not be read, or no file
    /// to keep anything in. The store only logs; the game says it to the player.
    /// </summary>
    public IReadOnlyList<PreferenceNotice> Notices
    {
        get
        {
            lock (gate)
                return notices.ToArray();
        }
    }

    /// <summary>
    /// False when the file could not be used at all (an unwritable folder, a file held by someone
    /// else): the game still runs, with values kept for this session only.
    /// </summary>
    public bool IsPersistent
    {
        get
        {
            lock (gate)
                return session is not null;
        }
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            return cache.GetInt(key, defaultValue);
        }
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            return cache.GetFloat(key, defaultValue);
        }
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (gate)
        {
            ThrowIfDisposed();
            return cache.GetString(key, defaultValue);
        }
    }

    public bool HasKey(string key)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            return cache.HasKey(key);
        }
    }

    public void SetInt(string key, int value) => Set(key, PreferenceKind.Int, value);

    public void SetFloat(string key, float value) => Set(key, PreferenceKind.Float, value);

    public void SetString(string key, string value) => Set(key, PreferenceKind.String, value ?? "");

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            PreferenceTable.CheckKey(key);
            KeepAside(key, null);
            Note(session?.Run(session.Delete, $"delete '{key}'", key));
            cache.Delete(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            foreach (string key in unreadable.ToArray())
                KeepAside(key, null);
            Note(session?.Run(session.DeleteAll, "delete every value"));
            cache.Clear();
        }
    }

    /// <summary>
    /// One SQLite transaction: the writes reach the file together at the commit, and a process killed before
    /// it leaves the file as it was. Given up, the copy in memory is put back as well.
    /// </summary>
    public PreferenceBatch Batch()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            if (cache.BeginBatch())
                batchRefused = session is not null && !session.Run(session.Begin, "start a batch of writes");
            return new PreferenceBatch(EndBatch);
        }
    }

    private void EndBatch(bool commit)
    {
        lock (gate)
        {
            // Closing the file with a batch open has already given it up on disk.
            if (disposed || cache.EndBatch(commit) is not (bool kept, _) || session is null)
                return;
            if (kept && !batchRefused && session.Run(session.Commit, "keep a batch of writes"))
                return;
            session.Discard();
            // The disk refused part of it: like a single refused write, the game goes on with what it was told.
            if (kept)
                Log.Error(Tag, $"A batch of writes to {FilePath} was not kept; its values last for this session only.");
        }
    }

    private void Note(bool? written)
    {
        if (written == false && cache.InBatch)
            batchRefused = true;
    }

    /// <summary>
    /// Everything is already on disk; this folds the write-ahead log back into the main file, so a
    /// long session does not leave a growing log beside it.
    /// </summary>
    public void Save()
    {
        lock (gate)
        {
            ThrowIfDisposed();
            // An open batch's writes are not in the log yet; the next Save folds them in.
            if (!cache.InBatch)
                session?.Run(session.Checkpoint, "checkpoint");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            session?.Dispose();
            session = null;
        }
    }

    private void Set(string key, PreferenceKind kind, object value)
    {
        lock (gate)
        {
            ThrowIfDisposed();
            PreferenceTable.CheckKey(key);
            KeepAside(key, kind);
            Note(session?.Run(session.Upsert, $"write '{key}'", key, KindName(kind), StoredValue(kind, value)));
            // The copy in memory takes the value even when the disk refused it: the game goes on
            // with what it was told, and the error line says it will not outlive the session.
            cache.Set(key, kind, value);
        }
    }

    /// <summary>
    /// Before a row is overwritten or deleted: one that could not be read, or one of another kind than the
    /// new value (the game read it as its default), is copied into the damaged table as it stands.
    /// </summary>
    private void KeepAside(string key, PreferenceKind? newKind)
    {
        bool kindChanges = newKind is { } k && cache.KindOf(key) is { } old && old != k;
        if (!unreadable.Remove(key) && !kindChanges)
            return;
        if (kindChanges)
            Log.Warning(Tag, $"'{key}' held a {KindName(cache.KindOf(key)!.Value)} where a {KindName(newKind!.Value)} is written; the old row is kept in the damaged table of {FilePath}.");
        Note(session?.KeepDamaged(key));
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    #region Opening

    private enum OpenOutcome
    {
        Opened,
        /// <summary>The file is not a usable store (corrupt, not a database, wrong table); moving it aside is safe.</summary>
        Broken,
        /// <summary>The file could not be reached (permissions, locks, a folder in its place); it must not be touched.</summary>
        Unavailable,
    }

    private Session? OpenOrStartFresh()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, $"Cannot create the folder for {FilePath} ({ex.Message}); preferences are kept for this session only.");
            notices.Add(new PreferenceNotice(PreferenceTrouble.SessionOnly, FilePath, []));
            return null;
        }

        var (outcome, opened, reason) = TryOpen();
        if (outcome == OpenOutcome.Broken)
        {
            string? movedTo = MoveAside();
            if (movedTo is null)
            {
                Log.Error(Tag, $"The preference file {FilePath} is unusable ({reason}) and could not be moved aside; preferences are kept for this session only.");
                notices.Add(new PreferenceNotice(PreferenceTrouble.SessionOnly, FilePath, []));
                return null;
            }
            Log.Warning(Tag, $"The preference file {FilePath} was unusable ({reason}); moved it to {movedTo} and started a fresh store.");
            notices.Add(new PreferenceNotice(PreferenceTrouble.MovedAside, movedTo, []));
            cache.Clear();
            (outcome, opened, reason) = TryOpen();
        }

        if (outcome != OpenOutcome.Opened)
        {
            Log.Error(Tag, $"Cannot open the preference file {FilePath} ({reason}); preferences are kept for this session only.");
            notices.Add(new PreferenceNotice(PreferenceTrouble.SessionOnly, FilePath, []));
            return null;
        }
        if (unreadable.Count > 0)
            notices.Add(new PreferenceNotice(PreferenceTrouble.UnreadableValues, FilePath, unreadable.Order(StringComparer.Ordinal).ToArray()));
        return opened;
    }

    private (OpenOutcome Outcome, Session? Session, string Reason) TryOpen()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without the pool, Dispose really closes the file, and nothing else holds it open.
            Pooling = false,
            // Seconds to wait out another writer (a second copy of the game) before giving up.
            DefaultTimeout = 5,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            if (File.Exists(FilePath) && Probe() is string damage)
                return Fail(OpenOutcome.Broken, damage);
            connection.Open();

            // WAL: a commit is one append to the log, and readers never block the writer.
            // synchronous=FULL makes every commit wait for the log to reach the disk. NORMAL would
            // already keep every committed value through a killed or crashed process (the data is in
            // the operating system's hands once the commit returns); FULL also keeps it through a
            // power cut or a system crash. Preferences are written a few times a minute, so an fsync
            // per write is a price worth paying for "a crash loses nothing".
            string journal = Scalar(connection, "PRAGMA journal_mode=WAL") as string ?? "";
            if (!journal.Equals("wal", StringComparison.OrdinalIgnoreCase))
                Log.Warning(Tag, $"The preference file {FilePath} runs in '{journal}' journal mode; write-ahead logging is not available there.");
            Execute(connection, "PRAGMA synchronous=FULL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY, kind TEXT NOT NULL, value NOT NULL)");
            if (SchemaProblem(connection) is string problem)
                return Fail(OpenOutcome.Broken, problem);

            Load(connection);
            return (OpenOutcome.Opened, new Session(connection), "");
        }
        catch (SqliteException ex)
        {
            return Fail(IsBroken(ex) ? OpenOutcome.Broken : OpenOutcome.Unavailable, ex.Message);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return Fail(OpenOutcome.Unavailable, ex.Message);
        }

        (OpenOutcome, Session?, string) Fail(OpenOutcome outcome, string reason)
        {
            connection.Dispose();
            return (outcome, null, reason);
        }
    }

    /// <summary>
    /// Looks at an existing file read-only, so a file found broken is moved aside exactly as it was
    /// found: a read-write open would switch its journal mode, and closing it would fold (and delete)
    /// its write-ahead log. Null when nothing is wrong, or when only the read-write open can tell.
    /// </summary>
    private string? Probe()
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
            DefaultTimeout = 5,
        };
        using var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            string check = Scalar(connection, "PRAGMA quick_check") as string ?? "";
            return check != "ok" ? $"integrity check: {check}" : SchemaProblem(connection);
        }
        catch (SqliteException ex) when (IsBroken(ex))
        {
            return ex.Message;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    // Only a file that SQLite says is damaged or foreign is moved aside; a busy, locked or unreadable
    // file may be perfectly good and belong to a second copy of the game.
    private static bool IsBroken(SqliteException ex) =>
        (ex.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;

    private static string? SchemaProblem(SqliteConnection connection)
    {
        var expected = new (string Name, string Type, bool NotNull, bool Key)[]
        {
            ("key", "TEXT", false, true),
            ("kind", "TEXT", true, false),
            ("value", "", true, false),
        };
        var found = new List<(string Name, string Type, bool NotNull, bool Key)>();
        // No table yet (a new file, or another program's database) is fine: it is created next.
        using (SqliteCommand info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name, type, \"notnull\", pk FROM pragma_table_info('prefs') ORDER BY cid";
            using SqliteDataReader reader = info.ExecuteReader();
            while (reader.Read())
                found.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2) != 0, reader.GetInt64(3) != 0));
        }

        // A primary-key column may also be declared NOT NULL; that is the same table to us.
        bool same = found.Count == expected.Length && found.Zip(expected).All(pair =>
            pair.First.Name.Equals(pair.Second.Name, StringComparison.OrdinalIgnoreCase)
            && pair.First.Type.Equals(pair.Second.Type, StringComparison.OrdinalIgnoreCase)
            && (pair.First.NotNull == pair.Second.NotNull || pair.Second.Key)
            && pair.First.Key == pair.Second.Key);
        return same || found.Count == 0 ? null : $"the prefs table has columns ({string.Join(", ", found.Select(c => $"{c.Name} {c.Type}".Trim()))})";
    }

    private void Load(SqliteConnection connection)
    {
        int skipped = 0;
        unreadable.Clear();
        using SqliteCommand select = connection.CreateCommand();
        select.CommandText = "SELECT key, kind, value, typeof(value), typeof(key) FROM prefs";
        using SqliteDataReader reader = select.ExecuteReader();
        while (reader.Read())
        {
            if (reader.GetString(4) != "text" || ReadValue(reader) is not (PreferenceKind kind, object value))
            {
                skipped++;
                if (reader.GetString(4) == "text")
                    unreadable.Add(reader.GetString(0));
                continue;
            }
            cache.Set(reader.GetString(0), kind, value);
        }
        // A row someone edited by hand into nonsense costs that one value, not the whole file.
        // Such a row reads as the caller's default; it is kept aside before anything overwrites it.
        if (skipped > 0)
            Log.Warning(Tag, $"Skipped {skipped} unreadable value(s) in {FilePath}: "
                + string.Join(", ", unreadable.Order(StringComparer.Ordinal).Select(k => $"'{k}'"))
                + "; each row is copied into its damaged table before it is first overwritten.");
    }

    private static (PreferenceKind, object)? ReadValue(SqliteDataReader reader)
    {
        string storage = reader.GetString(3);
        return (reader.GetString(1), storage) switch
        {
            ("int", "integer") when reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue =>
                (PreferenceKind.Int, (int)reader.GetInt64(2)),
            ("float", "real" or "integer") => (PreferenceKind.Float, (float)reader.GetDouble(2)),
            ("float", "text") when reader.GetString(2) == NaNText => (PreferenceKind.Float, float.NaN),
            ("string", "text") => (PreferenceKind.String, reader.GetString(2)),
            _ => null,
        };
    }

    private string? MoveAside()
    {
        // Nothing of ours may still hold the file (or its log) open while it is renamed.
        SqliteConnection.ClearAllPools();
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.broken-{stamp}";
        for (int n = 2; File.Exists(target); n++)
            target = $"{FilePath}.broken-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            // The log and index files belong to the broken file: left behind, SQLite would replay
            // the old log into the fresh store.
            foreach (string suffix in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(FilePath + suffix))
                    File.Move(FilePath + suffix, target + suffix);
            }
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, $"Moving {FilePath} aside failed: {ex.Message}");
            return null;
        }
    }

    #endregion

    private static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };

    private static object StoredValue(PreferenceKind kind, object value) => (kind, value) switch
    {
        (PreferenceKind.Int, int whole) => (long)whole,
        (PreferenceKind.Float, float real) => float.IsNaN(real) ? NaNText : (double)real,
        _ => value,
    };

    private static void Execute(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>The open file and its prepared statements, each run as its own committed statement.</summary>
    private sealed class Session : IDisposable
    {
        private readonly SqliteConnection connection;

        public Session(SqliteConnection connection)
        {
            this.connection = connection;
            Upsert = Prepare("INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) "
                + "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value", "$key", "$kind", "$value");
            Delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
            DeleteAll = Prepare("DELETE FROM prefs");
            Checkpoint = Prepare("PRAGMA wal_checkpoint(PASSIVE)");
            // IMMEDIATE takes the write lock at the start, so a batch never fails halfway for want of it.
            Begin = Prepare("BEGIN IMMEDIATE");
            Commit = Prepare("COMMIT");
        }

        public SqliteCommand Begin { get; }

        public SqliteCommand Commit { get; }

        /// <summary>Copies the key's row, as it stands, into the damaged table, made the first time it is needed.</summary>
        public bool KeepDamaged(string key)
        {
            try
            {
                using SqliteCommand copy = connection.CreateCommand();
                copy.CommandText = "CREATE TABLE IF NOT EXISTS damaged (key, kind, value, kept_at TEXT NOT NULL); "
                    + "INSERT INTO damaged SELECT key, kind, value, strftime('%Y-%m-%dT%H:%M:%SZ', 'now') FROM prefs WHERE key = $key";
                copy.Parameters.AddWithValue("$key", key);
                copy.ExecuteNonQuery();
                return true;
            }
            catch (SqliteException ex)
            {
                Log.Error(Tag, $"Could not keep the old row of '{key}' aside: {ex.Message}.");
                return false;
            }
        }

        /// <summary>Takes back an open transaction; one SQLite already ended on an error leaves nothing to take back.</summary>
        public void Discard()
        {
            if (connection.State != System.Data.ConnectionState.Open)
                return;
            try
            {
                using SqliteCommand rollback = connection.CreateCommand();
                rollback.CommandText = "ROLLBACK";
                rollback.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
            }
        }

        public SqliteCommand Upsert { get; }

        public SqliteCommand Delete { get; }

        public SqliteCommand DeleteAll { get; }

        public SqliteCommand Checkpoint { get; }

        /// <summary>Runs a statement with its parameters in order; a disk error is logged, not thrown at the game.</summary>
        public bool Run(SqliteCommand command, string what, params object[] values)
        {
            for (int i = 0; i < values.Length; i++)
                command.Parameters[i].Value = values[i];
            try
            {
                command.ExecuteNonQuery();
                return true;
            }
            catch (SqliteException ex)
            {
                Log.Error(Tag, $"Could not {what}: {ex.Message}; the change is kept for this session only.");
                return false;
            }
        }

        public void Dispose()
        {
            Upsert.Dispose();
            Delete.Dispose();
            DeleteAll.Dispose();
            Checkpoint.Dispose();
            Begin.Dispose();
            Commit.Dispose();
            connection.Dispose();
        }

        private SqliteCommand Prepare(string sql, params string[] parameterNames)
        {
            SqliteCommand command = connection.CreateCommand();
            command.CommandText = sql;
            foreach (string name in parameterNames)
                command.Parameters.Add(new SqliteParameter { ParameterName = name, Value = DBNull.Value });
            command.Prepare();
            return command;
        }
    }
}
