// `tools/killsoak/kill-soak.sh [--kills N]`: the real game plays the catalogue headless on one data folder, each
// start going on from the levels its store says are next, and is killed with SIGKILL at random moments, again and
// again. After every kill the store must open whole, hold no package past its level count, a total that is the
// packages' sum, and nothing that went backwards. Ends with one `kill-soak summary ...` line; exit 1 on any finding.
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Tessera.KillSoak;

public static class Program
{
    private const string Usage =
        """
        usage: tessera-killsoak --game TESSERA.DLL [--kills N] [--data-dir DIR] [--seed N] [--min-ms N] [--max-ms N]
          --game DLL      the built game (tessera.dll) to play and kill
          --kills N       how many kills (default 200)
          --data-dir DIR  the data folder the game plays on (default: a new one under the temporary folder)
          --seed N        the seed of the kill moments (default: from the clock; printed, to replay a run)
          --min-ms N      the earliest kill after a start, in ms (default 200)
          --max-ms N      the latest (default 8000; a start takes a second or two before its first level)
        """;

    public static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (args is ["--help" or "-h"])
        {
            Console.WriteLine(Usage);
            return 0;
        }
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] is not ("--game" or "--kills" or "--data-dir" or "--seed" or "--min-ms" or "--max-ms") || i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"tessera-killsoak: {(args[i].StartsWith("--", StringComparison.Ordinal) && i + 1 >= args.Length ? $"{args[i]} needs a value" : $"unknown option '{args[i]}'")}");
                Console.Error.WriteLine(Usage);
                return 2;
            }
            values[args[i]] = args[++i];
        }
        int Number(string key, int fallback) =>
            values.TryGetValue(key, out var text) && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : fallback;

        if (!values.TryGetValue("--game", out var game) || !File.Exists(game))
        {
            Console.Error.WriteLine("tessera-killsoak: --game must name the built tessera.dll");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        var content = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(game))!, "content");
        var packages = ReadPackages(Path.Combine(content, "catalogue.json"));
        var soak = new Soak(game, packages,
            values.GetValueOrDefault("--data-dir") ?? Directory.CreateTempSubdirectory("tessera-killsoak-data-").FullName,
            Number("--seed", Environment.TickCount & 0x7fffffff), Number("--min-ms", 200), Math.Max(Number("--min-ms", 200) + 1, Number("--max-ms", 8000)));
        return soak.Run(Math.Max(1, Number("--kills", 200)));
    }

    /// <summary>Each package's name, which is its progress key, and its number of levels, the most that progress can be.</summary>
    private static List<(string Name, int Levels)> ReadPackages(string catalogue)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(catalogue));
        return document.RootElement.GetProperty("packages").EnumerateArray()
            .Select(p => (p.GetProperty("name").GetString()!, p.GetProperty("levels").GetArrayLength()))
            .ToList();
    }
}

public sealed class Soak(string game, List<(string Name, int Levels)> packages, string dataDir, int seed, int minMs, int maxMs)
{
    private readonly StoreCheck check = new(packages);
    private readonly Random random = new(seed);
    private readonly List<string> findings = new();
    private int torn;
    private int lost;
    private int failedRuns;
    private int midPlay;
    private int cycles;
    private long levels;

    public int Run(int kills)
    {
        Console.WriteLine($"kill-soak {kills} kills of '{game}' on {dataDir}, between {minMs} and {maxMs} ms after each start, seed {seed}");
        Directory.CreateDirectory(dataDir);
        var before = check.Read(dataDir, StoreSnapshot.Empty, [], []) ?? StoreSnapshot.Empty;
        var clock = Stopwatch.StartNew();
        for (var kill = 0; kill < kills;)
        {
            var remaining = Remaining(before);
            if (remaining.Length == 0)
            {
                // Killed after its last level was kept: the catalogue is played all the same.
                before = NextCycle(before);
                continue;
            }
            var run = Play(random.Next(minMs, maxMs + 1), remaining);
            levels += run.Levels;
            if (run.Killed)
            {
                kill++;
                if (run.Levels > 0) midPlay++;
            }
            else if (run.ExitCode != 0)
            {
                failedRuns++;
                Note($"the game ended by itself with exit {run.ExitCode}: {run.LastLine}");
            }

            var tornNow = new List<string>();
            var lostNow = new List<string>();
            var now = check.Read(dataDir, before, tornNow, lostNow);
            foreach (var other in new[] { "analytics.db", Path.Combine("services", "events.db") })
                if (StoreCheck.Whole(Path.Combine(dataDir, other)) is { } broken)
                    tornNow.Add(broken);
            tornNow.AddRange(run.StoreComplaints.Select(c => $"the game said: {c}"));
            var what = run.Killed ? $"kill {kill}" : "a finished run";
            if (tornNow.Count > 0)
            {
                torn++;
                Note($"{what} left the store torn: {string.Join("; ", tornNow)}");
            }
            if (lostNow.Count > 0)
            {
                lost++;
                Note($"{what} lost progress: {string.Join("; ", lostNow)}");
            }
            before = now ?? before;

            if (!run.Killed && run.ExitCode == 0)
                before = NextCycle(before);
            if (run.Killed && kill % 20 == 0)
                Console.WriteLine($"kill-soak {kill}/{kills} after {clock.Elapsed.TotalMinutes:F1} min: {cycles} catalogues finished, "
                    + $"{StoreCheck.TotalKey} {before.Int(StoreCheck.TotalKey)}, findings {torn + lost + failedRuns}");
        }

        Console.WriteLine($"kill-soak summary kills={kills} torn={torn} lost={lost} failed-runs={failedRuns} mid-play={midPlay} "
            + $"catalogues-finished={cycles} levels-played={levels} minutes={clock.Elapsed.TotalMinutes:F1} seed={seed}");
        return torn + lost + failedRuns == 0 ? 0 : 1;
    }

    /// <summary>The whole catalogue is played: the store must say so, and the next cycle starts from a fresh folder.</summary>
    private StoreSnapshot NextCycle(StoreSnapshot played)
    {
        if (!packages.All(p => played.Int(p.Name) == p.Levels))
        {
            lost++;
            Note($"every level was played but the store is short of the catalogue: {Progress(played)}");
        }
        cycles++;
        Directory.Delete(dataDir, recursive: true);
        Directory.CreateDirectory(dataDir);
        return StoreSnapshot.Empty;
    }

    private string Progress(StoreSnapshot s) => string.Join(", ", packages.Select(p => $"{p.Name} {s.Int(p.Name)}/{p.Levels}"));

    private void Note(string finding)
    {
        findings.Add(finding);
        Console.WriteLine($"kill-soak FINDING {finding}");
    }

    /// <summary>
    /// Every level the store says is still to play, in the catalogue's order, each package's mega puzzle (the order
    /// after its last level) after its levels: where a player who comes back would go on. The campaign player is not
    /// used: it begins each package from its tile, which for a package already bought opens its level list.
    /// </summary>
    private string Remaining(StoreSnapshot store)
    {
        var levels = new List<string>();
        foreach (var (name, count) in packages)
        {
            for (var order = (int)Math.Clamp(store.Int(name), 0, count); order < count; order++)
                levels.Add($"{name}/{order}");
            if (store.Int("MegaPuzzleFinishedFor" + name) != 1) levels.Add($"{name}/{count}");
        }
        return string.Join(",", levels);
    }

    /// <summary>One start of the player bot on <paramref name="levels"/>, killed after <paramref name="ms"/> unless it finished first.</summary>
    private RunResult Play(int ms, string levels)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { game, "--headless", "--autoplay", levels, "--data-dir", dataDir }) start.ArgumentList.Add(arg);
        var result = new RunResult();
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        process.OutputDataReceived += (_, e) => result.Heard(e.Data);
        process.ErrorDataReceived += (_, e) => result.Heard(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(ms))
        {
            // SIGKILL: nothing of the game runs after it, no handler, no closing of the store.
            process.Kill();
            result.Killed = true;
        }
        process.WaitForExit();
        result.ExitCode = process.ExitCode;
        return result;
    }

    private sealed class RunResult
    {
        private readonly Lock gate = new();

        public bool Killed { get; set; }
        public int ExitCode { get; set; }
        public int Levels { get; private set; }
        public string LastLine { get; private set; } = "(nothing printed)";
        public List<string> StoreComplaints { get; } = new();

        public void Heard(string? line)
        {
            if (string.IsNullOrWhiteSpace(line)) return;
            lock (gate)
            {
                LastLine = line;
                if (line.StartsWith("level ", StringComparison.Ordinal) && line.Contains(" completed ", StringComparison.Ordinal)) Levels++;
                // The store's own warnings: a row it could not read, a file it had to set aside.
                if (line.StartsWith("[warning] prefs:", StringComparison.Ordinal) || line.StartsWith("[error] prefs:", StringComparison.Ordinal))
                    StoreComplaints.Add(line);
            }
        }
    }
}
