// Takes the store's unsent events to the services in batches, on a thread of its own so no frame ever waits on
// the network: a batch at most every few seconds, a longer and longer wait while the services are down, and an
// event marked sent only when its id comes back in the answer. A batch whose answer was lost goes again; the
// services keep each id once.
using System.Net.Http.Headers;
using Tessera.Engine;

namespace Tessera.Platform;

public sealed class AnalyticsSender : IDisposable
{
    private const string Tag = "analytics";
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly AnalyticsStore store;
    private readonly AnalyticsSettings settings;
    private readonly string url;
    private readonly CancellationTokenSource stop = new();
    private Task? running;
    private int failures;

    public AnalyticsSender(AnalyticsStore store, string servicesUrl, AnalyticsSettings? settings = null)
    {
        this.store = store;
        this.settings = settings ?? new AnalyticsSettings();
        url = servicesUrl.TrimEnd('/') + AnalyticsWire.Path;
    }

    /// <summary>While false nothing is sent; what is stored waits.</summary>
    public volatile bool Enabled = true;

    /// <summary>The wait before the next request: the interval, doubled for each failure in a row, up to the cap.</summary>
    public TimeSpan NextWait
    {
        get
        {
            var f = Volatile.Read(ref failures);
            var wait = settings.SendInterval.TotalMilliseconds * Math.Pow(2, Math.Min(f, 20));
            return TimeSpan.FromMilliseconds(Math.Min(wait, Math.Max(settings.MaxBackoff.TotalMilliseconds, settings.SendInterval.TotalMilliseconds)));
        }
    }

    /// <summary>Starts sending in the background: at once (last run's unsent events go first), then on the interval.</summary>
    public void Start() => running ??= Task.Run(RunAsync);

    /// <summary>
    /// Sends one batch now: the oldest unsent events. Returns how many were acknowledged, 0 with nothing to send,
    /// and -1 when the services could not be reached or did not answer as they should.
    /// </summary>
    public async Task<int> SendBatchAsync(CancellationToken cancel = default)
    {
        var batch = store.Unsent(Math.Clamp(settings.BatchSize, 1, AnalyticsWire.MaxBatch));
        if (batch.Count == 0) return 0;
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel, stop.Token);
            timeout.CancelAfter(settings.RequestTimeout);
            using var content = new ByteArrayContent(AnalyticsWire.Batch(store.InstallId, batch));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var answer = await Http.PostAsync(url, content, timeout.Token).ConfigureAwait(false);
            var body = await answer.Content.ReadAsStringAsync(timeout.Token).ConfigureAwait(false);
            if ((int)answer.StatusCode != 200 || AnalyticsWire.Accepted(body) is not { } accepted)
            {
                Failed($"HTTP {(int)answer.StatusCode}");
                return -1;
            }
            var marked = store.MarkSent(accepted);
            Interlocked.Exchange(ref failures, 0);
            return marked;
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            Failed(ex.Message);
            return -1;
        }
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

    private void Failed(string why)
    {
        var f = Interlocked.Increment(ref failures);
        // Said once when the services go away, not at every retry.
        if (f == 1) Log.Info(Tag, $"the services did not take the events ({why}); they are kept and go later");
    }

    private async Task RunAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            if (Enabled)
            {
                try
                {
                    await SendBatchAsync(stop.Token).ConfigureAwait(false);
                }
                catch (Exception ex) when (ex is not OperationCanceledException)
                {
                    // A store closed under the loop, a full disk: the events stay where they are for the next run.
                    Log.Warning(Tag, $"sending events failed: {ex.Message}");
                    Interlocked.Increment(ref failures);
                }
            }
            try
            {
                await Task.Delay(NextWait, stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
