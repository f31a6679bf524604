// A stand-in for the services' analytics endpoint on loopback: it keeps each event id once, answers with every id
// of the batch it holds, and can be down, lose its answers or hold a request until told to let it go.
using System.Text.Json;
using Tessera.Platform;
using Tessera.Testing;

namespace Tessera.Game.Tests;

public sealed class AnalyticsService : IDisposable
{
    public enum Mode { Up, Down, LoseAnswers, HoldAnswers }

    private readonly Lock gate = new();
    private readonly Dictionary<string, JsonElement> kept = new();
    private readonly List<string> bodies = [];
    private readonly SemaphoreSlim held = new(0);

    public AnalyticsService()
    {
        Server.AnswerPost(AnalyticsWire.Path, Answer);
    }

    public LoopbackServer Server { get; } = new();
    public string Url => Server.BaseUrl;
    public volatile Mode mode = Mode.Up;

    /// <summary>How many requests are being held.</summary>
    public int Holding;

    /// <summary>The events kept, each id once, by id.</summary>
    public IReadOnlyDictionary<string, JsonElement> Kept
    {
        get
        {
            lock (gate) return new Dictionary<string, JsonElement>(kept);
        }
    }

    /// <summary>Every batch received, lost answers and refusals included.</summary>
    public IReadOnlyList<string> Bodies
    {
        get
        {
            lock (gate) return bodies.ToArray();
        }
    }

    public void LetGo() => held.Release(int.MaxValue / 2);

    public void Dispose()
    {
        LetGo();
        Server.Dispose();
    }

    private (int Status, string Body)? Answer(string body)
    {
        lock (gate) bodies.Add(body);
        if (mode == Mode.Down) return (503, "{}");
        using var document = JsonDocument.Parse(body);
        var ids = new List<string>();
        lock (gate)
            foreach (var e in document.RootElement.GetProperty("events").EnumerateArray())
            {
                var id = e.GetProperty("id").GetString()!;
                kept.TryAdd(id, e.Clone());
                ids.Add(id);
            }
        if (mode == Mode.LoseAnswers) return null;
        if (mode == Mode.HoldAnswers)
        {
            Interlocked.Increment(ref Holding);
            held.Wait(TimeSpan.FromSeconds(30));
            return null;
        }
        return (200, JsonSerializer.Serialize(new { accepted = ids }));
    }
}
