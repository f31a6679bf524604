// The log's threshold, its line format and its behaviour under many threads and broken sinks.
namespace Tessera.Engine.Tests;

/// <summary>
/// Exercises the process-wide Log: its threshold, its stderr format, and what its sinks receive
/// under parallel writers, a failing sink and a detached one. Most of the checks attach a
/// MemoryLogSink, write through the static Log methods and read back its Entries. Level and sinks
/// are shared by the whole process, so the class joins a named xUnit collection, whose tests do not
/// run in parallel with one another, and puts the level back after each test.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this captures the level before the body runs
    /// and Dispose restores it even when an assertion fails.
    /// </summary>
    private readonly LogLevel levelBefore = Log.Level;

    public void Dispose() => Log.Level = levelBefore;

    [Theory]
    [InlineData(LogLevel.Error, "E")]
    [InlineData(LogLevel.Warning, "EW")]
    [InlineData(LogLevel.All, "EWI")]
    [InlineData(LogLevel.Debug, "EWID")]
    public void The_threshold_lets_through_its_level_and_the_more_serious(LogLevel threshold, string expected)
    {
        using var sink = MemoryLogSink.Attach();
        Log.Level = threshold;

        Log.Error("t", "E");
        Log.Warning("t", "W");
        Log.Info("t", "I");
        Log.Debug("t", "D");

        Assert.Equal(expected, string.Concat(sink.Entries.Select(e => e.Message)));
        // Info lines are recorded with LogLevel.All, which is why that level maps to "I" here and
        // why threshold All passes "EWI" but not "D".
        Assert.All(sink.Entries, e => Assert.Equal(e.Message, e.Level switch
        {
            LogLevel.Error => "E",
            LogLevel.Warning => "W",
            LogLevel.All => "I",
            _ => "D",
        }));
    }

    [Fact]
    public void The_default_is_everything_but_debug_and_the_stderr_line_reads_level_tag_message()
    {
        // This holds only while every other test that moves the level restores it, since
        // levelBefore is whatever the process had.
        Assert.Equal(LogLevel.All, levelBefore);
        TextWriter stderr = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            // Sinks are cleared first so that no other sink, or a second stderr one, can add lines
            // to the capture.
            Log.ClearSinks();
            Log.AddSink(Log.StderrSink);
            Log.Warning("prefs", "moved aside");
            Log.Info("web", "GET done");
            Log.Debug("web", "not shown");
        }
        finally
        {
            Console.SetError(stderr);
        }

        Assert.Equal(["[warning] prefs: moved aside", "[info] web: GET done"], captured.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Lines_from_many_threads_all_arrive_each_thread_in_order()
    {
        using var sink = MemoryLogSink.Attach();
        var counter = new List<int>();
        // A plain list behind the sink: only the log's own serialisation keeps it from losing lines.
        Log.AddSink(Unsynchronised);
        try
        {
            // Eight writers times 2000 lines give the 16,000 expected below; the tag names the
            // writer so its lines can be picked out again.
            Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, thread =>
            {
                for (int i = 0; i < 2000; i++)
                    Log.Info($"t{thread}", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            });
        }
        finally
        {
            Log.RemoveSink(Unsynchronised);
        }

        Assert.Equal(16_000, counter.Count);
        Assert.Equal(16_000, sink.Entries.Count);
        // GroupBy keeps the entries' order inside a group, so this checks order per writer while
        // leaving the interleaving between writers free.
        foreach (var thread in sink.Entries.GroupBy(e => e.Tag))
            Assert.Equal(Enumerable.Range(0, 2000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), thread.Select(e => e.Message));

        void Unsynchronised(LogLevel level, string tag, string message) => counter.Add(counter.Count);
    }

    [Fact]
    public void A_throwing_sink_neither_reaches_the_caller_nor_silences_the_others()
    {
        Action<LogLevel, string, string> broken = (_, _, _) => throw new IOException("disk gone");
        // Registered ahead of the memory sink, so a log that gave up at the first failure in
        // registration order would leave that sink empty.
        Log.AddSink(broken);
        using var sink = MemoryLogSink.Attach();
        try
        {
            // Returning normally is part of the check, as an escaping IOException would fail the
            // test.
            Log.Error("audio", "no device");
        }
        finally
        {
            Log.RemoveSink(broken);
        }

        Assert.True(sink.Contains(LogLevel.Error, "audio", "no device"));
    }

    [Fact]
    public void A_disposed_memory_sink_hears_nothing_more()
    {
        // Disposed by hand halfway through, and Entries must stay readable afterwards.
        var sink = MemoryLogSink.Attach();
        Log.Info("t", "heard");
        sink.Dispose();
        Log.Info("t", "not heard");

        Assert.Equal(["heard"], sink.Entries.Select(e => e.Message));
    }
}
