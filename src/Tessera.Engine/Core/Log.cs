// The game's one log: every subsystem writes tagged lines here, from the main thread or the pool,
// and the host, the tests and the console decide where the lines go.
namespace Tessera.Engine;

/// <summary>How much the log lets through; a line is written when its level is at most <see cref="Log.Level"/>.</summary>
public enum LogLevel
{
    Error = 0,
    Warning = 1,
    /// <summary>Ordinary information; the default threshold, so everything but debug chatter shows.</summary>
    All = 2,
    Debug = 3,
}

public static class Log
{
    // One gate for the sink list and for delivery: sinks are called one line at a time, so a sink
    // never needs its own locking and lines from pool threads never interleave inside a sink.
    // Lock is re-entrant, so a sink that itself logs does not dead-lock.
    private static readonly Lock Gate = new();
    private static Action<LogLevel, string, string>[] sinks = [StderrSink];
    private static volatile LogLevel level = LogLevel.All;
    // Sinks that hear only the lines of one flow of work: the code that attached them and what it starts (a game's
    // requests on the pool included). Two games side by side, each with its own sink, each hear their own lines.
    private static readonly AsyncLocal<Action<LogLevel, string, string>[]?> flowSinks = new();

    /// <summary>The threshold: lines above it are dropped before any sink sees them.</summary>
    public static LogLevel Level
    {
        get => level;
        set => level = value;
    }

    /// <summary>The sink the log starts with: one formatted line on standard error.</summary>
    public static void StderrSink(LogLevel lineLevel, string tag, string message) =>
        Console.Error.WriteLine(Format(lineLevel, tag, message));

    /// <summary>`[level] tag: message`, with the ordinary level shown as "info".</summary>
    public static string Format(LogLevel lineLevel, string tag, string message) =>
        $"[{Name(lineLevel)}] {tag}: {message}";

    public static void AddSink(Action<LogLevel, string, string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
            sinks = [.. sinks, sink];
    }

    /// <summary>Removes one registration of the sink; false when it was not registered.</summary>
    public static bool RemoveSink(Action<LogLevel, string, string> sink)
    {
        lock (Gate)
        {
            int index = Array.LastIndexOf(sinks, sink);
            if (index < 0)
                return false;
            sinks = [.. sinks[..index], .. sinks[(index + 1)..]];
            return true;
        }
    }

    /// <summary>Adds a sink that hears the lines written by this flow of work and the work it starts, and no others.</summary>
    public static void AddFlowSink(Action<LogLevel, string, string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        flowSinks.Value = [.. flowSinks.Value ?? [], sink];
    }

    /// <summary>Removes one registration of a flow sink made in this flow; false when it was not registered here.</summary>
    public static bool RemoveFlowSink(Action<LogLevel, string, string> sink)
    {
        var current = flowSinks.Value ?? [];
        int index = Array.LastIndexOf(current, sink);
        if (index < 0)
            return false;
        flowSinks.Value = [.. current[..index], .. current[(index + 1)..]];
        return true;
    }

    /// <summary>Removes every sink, the standard-error one included (flow sinks stay with their flows).</summary>
    public static void ClearSinks()
    {
        lock (Gate)
            sinks = [];
    }

    public static void Write(LogLevel lineLevel, string tag, string message)
    {
        if (lineLevel > level)
            return;
        WriteThrough(lineLevel, tag, message);
    }

    /// <summary>
    /// Delivers a line whatever the threshold, for a logger that keeps a threshold of its own (the publisher SDK's
    /// level is set per build and by its game configuration, apart from the engine's).
    /// </summary>
    public static void WriteThrough(LogLevel lineLevel, string tag, string message)
    {
        tag ??= "";
        message ??= "";
        var heard = flowSinks.Value;
        lock (Gate)
        {
            Deliver(sinks, lineLevel, tag, message);
            if (heard is not null) Deliver(heard, lineLevel, tag, message);
        }
    }

    private static void Deliver(Action<LogLevel, string, string>[] to, LogLevel lineLevel, string tag, string message)
    {
        foreach (Action<LogLevel, string, string> sink in to)
        {
            // A broken sink must not take the caller down with it (a pool thread has nobody
            // to catch for it), nor keep the other sinks from hearing the line.
            try
            {
                sink(lineLevel, tag, message);
            }
            catch (Exception)
            {
            }
        }
    }

    public static void Error(string tag, string message) => Write(LogLevel.Error, tag, message);

    public static void Warning(string tag, string message) => Write(LogLevel.Warning, tag, message);

    public static void Info(string tag, string message) => Write(LogLevel.All, tag, message);

    public static void Debug(string tag, string message) => Write(LogLevel.Debug, tag, message);

    private static string Name(LogLevel lineLevel) => lineLevel switch
    {
        LogLevel.Error => "error",
        LogLevel.Warning => "warning",
        LogLevel.All => "info",
        LogLevel.Debug => "debug",
        _ => ((int)lineLevel).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}

/// <summary>One line as a sink received it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Tag, string Message);

/// <summary>
/// Keeps every line it hears, for tests that check what was said. <see cref="Attach"/> registers a
/// new one for the lines of the attaching flow of work (so tests side by side hear only their own);
/// disposing it unregisters it.
/// </summary>
public sealed class MemoryLogSink : IDisposable
{
    private readonly Lock gate = new();
    private readonly List<LogEntry> entries = [];
    private readonly Action<LogLevel, string, string> registration;
    private bool attached;
    private bool disposed;

    public MemoryLogSink() => registration = Write;

    public static MemoryLogSink Attach()
    {
        var sink = new MemoryLogSink();
        Log.AddFlowSink(sink.registration);
        sink.attached = true;
        return sink;
    }

    /// <summary>A copy of the lines heard so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
                return entries.ToArray();
        }
    }

    public void Write(LogLevel level, string tag, string message)
    {
        lock (gate)
            if (!disposed) entries.Add(new LogEntry(level, tag, message));
    }

    public bool Contains(LogLevel level, string tag, string fragment) =>
        Entries.Any(e => e.Level == level && e.Tag == tag && e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (gate)
            entries.Clear();
    }

    public void Dispose()
    {
        // Disposed from another flow, its registration there cannot be reached: it stops keeping lines instead.
        if (attached && !Log.RemoveFlowSink(registration))
            Log.RemoveSink(registration);
        attached = false;
        lock (gate)
            disposed = true;
    }
}
