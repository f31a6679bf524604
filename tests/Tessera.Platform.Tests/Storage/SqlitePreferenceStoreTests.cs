// The SQLite store's own promises: a file anyone can read with plain SQL, bad files moved aside
// rather than crashing the game, and not one reported value lost when the process is killed.
using Tessera.Engine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;
using Tessera.Testing;
using Tessera.Platform;

namespace Tessera.Platform.Tests;

/// <summary>
/// Runs SqlitePreferenceStore against files in a temporary folder and checks the outcome from
/// outside it, through separate SQLite connections, directory listings and an in-memory log. xUnit
/// builds a new instance for each test and disposes it afterwards, so no two tests share a folder
/// or path. The usual route is to seed or damage the file with a store, MakeUnusable or Execute,
/// open a store on it, then compare its answers and Notices with what lies on disk. The kill test
/// instead starts a separate writer process and holds the store to the lines that process reported.
/// </summary>
public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// The stores and helpers here all open this one path. The moved-aside test searches for
    /// prefs.db.broken-*, so it needs the file name given by PreferenceStorePaths to be prefs.db.
    /// </summary>
    private readonly string path;

    public SqlitePreferenceStoreTests() => path = PreferenceStorePaths.Default(folder.Path);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_file_is_one_plain_table_that_ordinary_sql_reads()
    {
        // The quote, semicolon and comment marks would end the statement if a key were pasted into
        // the SQL text. The row coming back whole shows that the key was handled as data.
        const string awkwardKey = "a'); DROP TABLE prefs; --";
        using var store = new SqlitePreferenceStore(path);
        store.SetInt("coins", 42);
        store.SetFloat("volume", 0.3f);
        store.SetString(awkwardKey, "hi");

        // Read while the game still has it open, as a support tool would.
        using var sql = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        sql.Open();
        Assert.Equal(["prefs"], Column<string>(sql, "SELECT name FROM sqlite_master WHERE type = 'table'"));
        // The last part is pk, where 1 marks key as the primary key. The empty type of value
        // matters: a column without a declared type lets SQLite keep integers, reals and text side
        // by side without converting them.
        Assert.Equal(["key|TEXT|1", "kind|TEXT|0", "value||0"],
            Column<string>(sql, "SELECT name || '|' || type || '|' || pk FROM pragma_table_info('prefs') ORDER BY cid"));
        Assert.Equal(["wal"], Column<string>(sql, "PRAGMA journal_mode"));
        Assert.Equal([$"{awkwardKey}|string|text", "coins|int|integer", "volume|float|real"],
            Column<string>(sql, "SELECT key || '|' || kind || '|' || typeof(value) FROM prefs ORDER BY key"));
        Assert.Equal([42L], Column<long>(sql, "SELECT value FROM prefs WHERE key = 'coins'"));
        // 0.3f widened to a double is about 0.3000000119, not 0.3, so the expected value has to go
        // through the same widening as the stored one.
        Assert.Equal([(double)0.3f], Column<double>(sql, "SELECT value FROM prefs WHERE kind = 'float'"));
        Assert.Equal(["hi"], Column<string>(sql, "SELECT value FROM prefs WHERE kind = 'string'"));
    }

    [Theory]
    [InlineData("not a database")]
    [InlineData("damaged pages")]
    [InlineData("another table shape")]
    public void An_unusable_file_is_moved_aside_and_a_fresh_store_works(string damage)
    {
        MakeUnusable(damage);
        // Taken before the store opens the file, so the later comparison shows that the moved file
        // kept its bytes, damage included.
        byte[] original = File.ReadAllBytes(path);
        // Attached only after MakeUnusable, whose damaged-pages case opens a store itself;
        // anything logged there must not count towards the single warning expected below.
        using var log = MemoryLogSink.Attach();

        IReadOnlyList<PreferenceNotice> notices;
        using (var store = new SqlitePreferenceStore(path))
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("coins"));
            store.SetInt("coins", 7);
            notices = store.Notices;
        }
        // A second opening shows that the replacement is a sound file: the value is still there
        // and nothing is left to report.
        using (var reopened = new SqlitePreferenceStore(path))
        {
            Assert.Equal(7, reopened.GetInt("coins"));
            Assert.Empty(reopened.Notices);
        }

        // The glob also matches companions such as a moved -wal file. The anchored pattern, eight
        // digits, a dash and six digits, leaves just the database itself.
        string aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.db.broken-*"),
            f => System.Text.RegularExpressions.Regex.IsMatch(Path.GetFileName(f), @"^prefs\.db\.broken-\d{8}-\d{6}$"));
        // The game is told, once, where the old file went.
        Assert.Equal(new PreferenceNotice(PreferenceTrouble.MovedAside, aside, []), Assert.Single(notices), NoticeComparer);
        Assert.Equal(original, File.ReadAllBytes(aside));
        LogEntry warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Tag == "prefs");
        Assert.Contains(aside, warning.Message);
        // Only this case puts a -wal file beside the database by hand. It has to move along under
        // the matching name, because SQLite would take a log left at the old path as belonging to
        // the new file.
        if (damage == "not a database")
            Assert.Equal("old log", File.ReadAllText(aside + "-wal"));
    }

    [Fact]
    public void A_file_that_cannot_be_reached_is_left_alone_and_the_session_goes_on_in_memory()
    {
        // A folder where the file should be: nothing SQLite can open, and nothing to throw away.
        Directory.CreateDirectory(path);
        using var log = MemoryLogSink.Attach();

        using var store = new SqlitePreferenceStore(path);
        store.SetString("name", "kept for now");

        Assert.False(store.IsPersistent);
        Assert.Equal((PreferenceTrouble.SessionOnly, path), (Assert.Single(store.Notices).Trouble, store.Notices[0].File));
        Assert.Equal("kept for now", store.GetString("name"));
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*.broken-*"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Tag == "prefs");
    }

    [Theory]
    [InlineData("'int', 'abc'", "int|abc|text")]
    [InlineData("'int', 4294967296", "int|4294967296|integer")]
    [InlineData("'float', 1.5", "float|1.5|real")]
    public void A_row_read_as_its_default_is_kept_in_the_damaged_table_before_it_is_overwritten(string row, string kept)
    {
        // This store is opened so that the tables exist. Execute can then insert a row that SetInt
        // could not have written.
        using (var store = new SqlitePreferenceStore(path))
            store.SetInt("coins", 90);
        Execute($"INSERT INTO prefs VALUES ('level', {row})");
        using var log = MemoryLogSink.Attach();

        using (var reopened = new SqlitePreferenceStore(path))
        {
            // The default 0 comes back for three different reasons: text under an int, 4294967296
            // (2 to the 32nd, too large for a 32-bit int), and a sound float asked for as an int.
            Assert.Equal(0, reopened.GetInt("level"));
            reopened.SetInt("level", 4);
            // The second write checks that the damaged table still holds just the row found at
            // first, and not the 4 that took its place for a moment.
            reopened.SetInt("level", 5);
        }

        // One entry is allowed for the opening, the read and both writes together, so the same bad
        // row must not be logged again at each step.
        Assert.Single(log.Entries, e => e.Tag == "prefs" && e.Message.Contains("'level'"));
        using var sql = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        sql.Open();
        Assert.Equal([kept], Column<string>(sql, "SELECT kind || '|' || value || '|' || typeof(value) FROM damaged WHERE key = 'level'"));
        Assert.Equal([5L], Column<long>(sql, "SELECT value FROM prefs WHERE key = 'level'"));
    }

    [Fact]
    public void A_hand_edited_row_costs_that_value_only()
    {
        using (var store = new SqlitePreferenceStore(path))
            store.SetInt("coins", 90);
        // Each row is unreadable in its own way: text under int, a kind other than int, float or
        // string, and a number above 2147483647.
        Execute("INSERT INTO prefs VALUES ('level', 'int', 'three'), ('zoom', 'double', 1.5), ('big', 'int', 4294967296)");
        using var log = MemoryLogSink.Attach();

        using var reopened = new SqlitePreferenceStore(path);

        var notice = Assert.Single(reopened.Notices);
        Assert.Equal((PreferenceTrouble.UnreadableValues, path), (notice.Trouble, notice.File));
        // The keys come sorted, not in the order of insertion, which was level, zoom, big.
        Assert.Equal(["big", "level", "zoom"], notice.Keys);
        Assert.Equal(90, reopened.GetInt("coins"));
        Assert.Equal((false, false, false), (reopened.HasKey("level"), reopened.HasKey("zoom"), reopened.HasKey("big")));
        Assert.True(log.Contains(LogLevel.Warning, "prefs", "Skipped 3"));
        // Bad rows alone are no reason to move the file, since that would take the good coins
        // value away with them.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.broken-*"));
    }

    /// <summary>
    /// The cases differ in the moment of the kill. With 40 per kind the writer reports 120 values,
    /// says done and is killed while idle. With 100000 it is killed after 600 lines of a possible
    /// 300000, while it still has values to write.
    /// </summary>
    [Theory]
    [InlineData(40, false)]
    [InlineData(100_000, true)]
    public async Task A_killed_game_loses_no_value_it_was_told_was_kept(int perKind, bool killWhileWriting)
    {
        // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the writer runs
        // on the same host as the tests; otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(WriterDll());
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(perKind.ToString(CultureInfo.InvariantCulture));

        // Only reported values are held against the store. One that was written but not yet
        // reported may be in the file or not, and either is accepted.
        var reported = new List<string>();
        using (Process writer = Process.Start(start)!)
        {
            try
            {
                var deadline = Stopwatch.StartNew();
                while (true)
                {
                    // A single line may take 60 seconds and the whole run 120. ReadLineAsync gives
                    // null once the output is closed, which here means that the writer ended
                    // before it was killed.
                    string? line = await writer.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                    Assert.True(line is not null, $"the writer ended early after {reported.Count} lines");
                    // The count is tested before the line is added, so the 601st line is read and
                    // dropped and reported stays at exactly 600.
                    if (line == "done" || (killWhileWriting && reported.Count == 600))
                        break;
                    reported.Add(line);
                    Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(120), "the writer is too slow to report");
                }
            }
            finally
            {
                // In the finally block so that a failed assertion leaves no writer running. The
                // wait has to follow, because ExitCode can be read only after the process has
                // ended and the file is reopened below.
                writer.Kill();
                writer.WaitForExit();
            }
            // 128 + SIGKILL: the store had no chance to close.
            Assert.Equal(137, writer.ExitCode);
        }

        Assert.Equal(killWhileWriting ? 600 : perKind * 3, reported.Count);
        using var store = new SqlitePreferenceStore(path);
        foreach (string line in reported)
        {
            string[] part = line.Split(' ');
            // A line holds kind, key and value parted by single spaces, so none of the three may
            // contain a space. Strings therefore travel as Base64 of their UTF-8 bytes. The
            // fallbacks 999 and "missing" make a lost value stand out from a stored 0 or empty
            // string.
            switch (part[0])
            {
                case "int":
                    Assert.Equal(int.Parse(part[2], CultureInfo.InvariantCulture), store.GetInt(part[1], 999));
                    break;
                case "float":
                    // Floats travel as the hex of their bits, which avoids rounding. Eight digits
                    // from 80000000 up parse to a negative int, matching SingleToInt32Bits:
                    // BF800000 gives -1082130432, the bits of -1f.
                    Assert.Equal(int.Parse(part[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture), BitConverter.SingleToInt32Bits(store.GetFloat(part[1], 999f)));
                    break;
                default:
                    Assert.Equal(Encoding.UTF8.GetString(Convert.FromBase64String(part[2])), store.GetString(part[1], "missing"));
                    break;
            }
        }
    }

    // The writer is built beside this project (tests/Tessera.StoreWriter/bin/<configuration>/<framework>),
    // mirroring where this assembly runs from (tests/Tessera.Engine.Tests/bin/<configuration>/<framework>).
    private static string WriterDll()
    {
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        // From the configuration folder it is three more steps up: bin, the project's folder, then
        // tests.
        string tests = output.Parent.Parent!.Parent!.Parent!.FullName;
        string dll = Path.Combine(tests, "Tessera.StoreWriter", "bin", configuration, framework, "Tessera.StoreWriter.dll");
        Assert.True(File.Exists(dll), $"Tessera.StoreWriter is not built where expected: {dll}");
        return dll;
    }

    /// <summary>
    /// Leaves an unusable file at path. The words must match those in the InlineData, because any
    /// unknown word falls through to the default case and makes the wrong table shape.
    /// </summary>
    private void MakeUnusable(string damage)
    {
        switch (damage)
        {
            case "not a database":
                File.WriteAllText(path, "these are not the pages you are looking for, " + new string('#', 5000));
                File.WriteAllText(path + "-wal", "old log");
                break;
            case "damaged pages":
                // 400 values of 50 characters come to 20000 bytes, so the file reaches past the
                // range overwritten below, bytes 4096 to 16383. The using block closes the store
                // before that happens.
                using (var store = new SqlitePreferenceStore(path))
                {
                    for (int i = 0; i < 400; i++)
                        store.SetString($"key{i}", new string('v', 50));
                }
                // Keep the header, scribble over the table's pages.
                using (FileStream file = File.OpenWrite(path))
                {
                    // OpenWrite does not truncate, so the bytes before this position and after the
                    // overwritten stretch stay as they were.
                    file.Position = 4096;
                    file.Write(Enumerable.Repeat((byte)0x5A, 3 * 4096).ToArray());
                }
                break;
            default:
                // A valid database, but its prefs table has no kind column. Execute creates the
                // file here, as nothing has been written at path yet.
                Execute("CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT)");
                break;
        }
    }

    // Records compare their lists by reference; a notice is the same when its trouble, file and keys are.
    private static readonly IEqualityComparer<PreferenceNotice> NoticeComparer = EqualityComparer<PreferenceNotice>.Create(
        (a, b) => a!.Trouble == b!.Trouble && a.File == b.File && a.Keys.SequenceEqual(b.Keys), n => n.File.GetHashCode());

    /// <summary>
    /// Runs SQL on a connection of its own, past the store's checks. Without pooling, disposal
    /// closes the file itself, so no idle connection holds it when a test reads it or a store opens
    /// or moves it.
    /// </summary>
    private void Execute(string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads column 0 alone, which is why queries needing several columns join them with '|'. No
    /// rows give an empty list, so comparing whole lists also catches missing and surplus rows.
    /// </summary>
    private static List<T> Column<T>(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        using SqliteDataReader reader = command.ExecuteReader();
        var values = new List<T>();
        while (reader.Read())
            values.Add(reader.GetFieldValue<T>(0));
        return values;
    }
}
