// Reading every shipped level's piece record, the way the game reads one when a level is first played.
using BenchmarkDotNet.Attributes;
using Tessera.Engine;
using Tessera.Game.Catalogue;

namespace Tessera.Benchmarks;

/// <summary>
/// Setup reads the record texts into memory once, so the timed method measures parsing alone and no
/// disk access.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class LevelRecordBenchmarks
{
    private string[] records = [];

    [GlobalSetup]
    public void Setup()
    {
        var levels = Path.Combine(ContentPaths.Default(), "levels");
        // Ordinal order keeps the parsing sequence independent of the file system's listing order
        // and the machine's culture.
        records = Directory.GetFiles(levels, "*.txt", SearchOption.AllDirectories).Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();
        // Without this, an empty folder would pass as a very fast benchmark.
        if (records.Length == 0) throw new InvalidOperationException($"no level records under {levels}");
        Console.WriteLine($"// {records.Length} level records");
    }

    [Benchmark(Description = "parse every shipped level record")]
    public int ParseAll()
    {
        var pieces = 0;
        // A null parse result stops the run with the parser's error, so a rejected record can't
        // shorten the measured work.
        foreach (var text in records)
            pieces += LevelRecord.Parse(text, out var error)?.Count ?? throw new InvalidOperationException(error);
        return pieces;
    }
}
