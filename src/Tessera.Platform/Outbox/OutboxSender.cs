// Takes a store's unsent reports to the services one by one, in the order they were made, on a thread of its own so
// no frame waits on the network. A report counts as sent only on a 200; while the services fail, the wait doubles
// up to a cap, and the pass stops at the first failure so the order holds. The services keep each report's id once,
// so a report whose answer was lost may go again without harm.
using System.Net.Http.Headers;
using System.Text;
using Tessera.Engine;

namespace Tessera.Platform;

public sealed class OutboxSender : IDisposable
{
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly OutboxStore store;
    private readonly string baseUrl;
    private readonly string tag;
    private readonly Action<OutboxItem, string>? sent;
    private readonly Action<OutboxItem, string>? failed;
    private readonly CancellationTokenSource stop = new();
    private readonly SemaphoreSlim wake = new(0);
    private Task? running;
    private int failures;

    /// <param name="sent">Told, on the sender's thread, of each report the services took, with their answer.</param>
    /// <param name="failed">Told, on the sender's thread, of each failed try, with why.</param>
    public OutboxSender(OutboxStore store, string servicesUrl, string tag, Action<OutboxItem, string>? sent = null,
        Action<OutboxItem, string>? failed = null)
    {
        this.store = store;
        baseUrl = servicesUrl.TrimEnd('/');
        this.tag = tag;
        this.sent = sent;
        this.failed = failed;
    }

    /// <summary>
    /// Headers every request carries and the store never holds: an app token goes here, so it is not written to
    /// the data folder with each report.
    /// </summary>
    public IReadOnlyDictionary<string, string> Headers { get; init; } = new Dictionary<string, string>();

    public TimeSpan Interval { get; init; } = TimeSpan.FromSeconds(2);
    public TimeSpan MaxBackoff { get; init; } = TimeSpan.FromMinutes(2);
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    public void Start() => running ??= Task.Run(RunAsync);

    /// <summary>A new report is waiting: the sender looks at once instead of at the end of its wait.</summary>
    public void Poke() => wake.Release();

    /// <summary>Sends the waiting reports now; how many went, or -1 when one failed (the rest then wait).</summary>
    public async Task<int> SendPassAsync(CancellationToken cancel = default)
    {
        var done = 0;
        foreach (var item in store.Unsent(100))
        {
            var why = await SendAsync(item, cancel).ConfigureAwait(false);
            if (why is not null)
            {
                var f = Interlocked.Increment(ref failures);
                // Said once the services stay away: a first refusal may only mean they are still starting with the game.
                if (f == 2) Log.Info(tag, $"the services did not take a report ({why}); it is kept and goes later");
                failed?.Invoke(item, why);
                return -1;
            }
            Interlocked.Exchange(ref failures, 0);
            done++;
        }
        return done;
    }

    public void Dispose()
    {
        stop.Cancel();
        try
        {
            running?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    // Null when the services took it.
    private async Task<string?> SendAsync(OutboxItem item, CancellationToken cancel)
    {
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel, stop.Token);
            timeout.CancelAfter(RequestTimeout);
            using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(item.Body));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var request = new HttpRequestMessage(HttpMethod.Post, baseUrl + item.Path) { Content = content };
            foreach (var (name, value) in Headers) request.Headers.TryAddWithoutValidation(name, value);
            using var answer = await Http.SendAsync(request, timeout.Token).ConfigureAwait(false);
            var body = await answer.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            if ((int)answer.StatusCode != 200) return $"HTTP {(int)answer.StatusCode}";
            store.MarkSent(item.Id);
            sent?.Invoke(item, body);
            return null;
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            return ex.Message;
        }
    }

    private TimeSpan NextWait()
    {
        var wait = Interval.TotalMilliseconds * Math.Pow(2, Math.Min(Volatile.Read(ref failures), 20));
        return TimeSpan.FromMilliseconds(Math.Min(wait, Math.Max(MaxBackoff.TotalMilliseconds, Interval.TotalMilliseconds)));
    }

    private async Task RunAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await SendPassAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is not OperationCanceledException)
            {
                Log.Warning(tag, $"sending reports failed: {ex.Message}");
                Interlocked.Increment(ref failures);
            }
            try
            {
                await wake.WaitAsync(NextWait(), stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
