// One bundle download, watched frame by frame like a web request: answered from the device's cache when it can be.
//
// Everything slow happens on the pool: reading the cached file, the download itself, and opening and
// checking the archive (which decodes every picture once). The main thread only starts the request,
// polls it and may abort it.
namespace Tessera.Engine;

public sealed class BundleRequest
{
    private const string Tag = BundleCache.Tag;

    // How often the pool looks at a running download; it has no completion of its own to wait on.
    private static readonly TimeSpan DownloadPoll = TimeSpan.FromMilliseconds(10);

    private readonly BundleCache cache;
    private readonly Lock gate = new();
    private bool sent;
    private WebRequest? download;

    // Written by the pool (or by Abort), read by the main thread. `done` is published last
    // (volatile), so whoever sees IsDone also sees the error and the bundle.
    private volatile bool done;
    private string? error;
    private ContentBundle? bundle;
    private bool fromCache;
    // The game that waits on this download: it keeps real pace until the download ends.
    private GameLoop? countedFor;

    internal BundleRequest(BundleCache cache, string url, uint version)
    {
        this.cache = cache;
        Url = url ?? "";
        Version = version;
    }

    public string Url { get; }
    public uint Version { get; }

    /// <summary>Seconds the download may take; 0 waits for ever.</summary>
    public double Timeout { get; set; }

    /// <summary>Seconds the download may go without a byte before it ends as stalled; 0 waits for ever.</summary>
    public double StallTimeout { get; set; }

    public BundleRequest Send()
    {
        lock (gate)
        {
            if (sent || done)
                return this;
            sent = true;
        }
        countedFor = NetworkActivity.Begin();
        _ = Task.Run(RunAsync, CancellationToken.None);
        return this;
    }

    public bool IsDone => done;

    /// <summary>0 to 1 as the body arrives (1 at once for a bundle answered from the cache).</summary>
    public float Progress
    {
        get
        {
            if (done && error is null)
                return 1f;
            return Volatile.Read(ref download)?.Progress ?? 0f;
        }
    }

    /// <summary>Null on success; otherwise what went wrong, in words fit for a log line.</summary>
    public string? Error => done ? error : null;

    /// <summary>The opened bundle once done without error.</summary>
    public ContentBundle? Bundle => done ? bundle : null;

    /// <summary>True when the bundle came from the device instead of the network.</summary>
    public bool FromCache => done && fromCache;

    /// <summary>The server's status code; 0 for a bundle from the cache or while none has come.</summary>
    public long ResponseCode => Volatile.Read(ref download)?.ResponseCode ?? 0;

    /// <summary>Stops the download at once: the request is done with the error "Aborted".</summary>
    public void Abort() => Abort("Aborted");

    /// <summary>Stops the download at once, with <paramref name="reason"/> as its error.</summary>
    public void Abort(string reason)
    {
        WebRequest? running;
        lock (gate)
        {
            if (done)
                return;
            sent = true;
            Finish(null, string.IsNullOrEmpty(reason) ? "Aborted" : reason, cached: false);
            running = download;
        }
        // Outside the gate: the download's own abort takes its own lock.
        running?.Abort(reason);
    }

    private async Task RunAsync()
    {
        try
        {
            if (TryCache())
                return;
            await DownloadAsync().ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // Nothing here should throw, but a request that never ends would hang its tile for ever.
            Log.Warning(Tag, $"{Url}: {ex.GetType().Name}: {ex.Message}");
            lock (gate)
                Finish(null, $"the bundle could not be loaded ({ex.Message})", cached: false);
        }
        finally
        {
            NetworkActivity.End(countedFor);
        }
    }

    // True when the request ended from the device (or was aborted meanwhile).
    private bool TryCache()
    {
        if (cache.CachedFile(Url, Version) is not { } file)
            return false;
        ContentBundle? opened = BundleReader.Open(file, BundleName(), cache.Pictures, cache.MaxPicturePixels, out string? problem);
        if (opened is null)
        {
            // A damaged disk or a meddled-with file: drop it and fetch a good one.
            Log.Warning(Tag, $"the cached bundle for {Url} version {Version} is unusable ({problem}); downloading it again");
            lock (gate)
            {
                if (done)
                    return true;
                cache.Discard(Url, Version);
            }
            return false;
        }
        lock (gate)
            Finish(opened, null, cached: true);
        return true;
    }

    private async Task DownloadAsync()
    {
        // The body goes straight to a temporary file under a hard cap, so no answer, however long, is held in memory.
        string part = cache.NewPart(Url);
        WebRequest web = WebRequest.Get(Url);
        web.Timeout = Timeout;
        web.StallTimeout = StallTimeout;
        web.MaxBytes = cache.MaxBundleBytes;
        web.BodyFile = part;
        lock (gate)
        {
            if (done)
                return;
            download = web;
            web.Send();
        }

        while (!web.IsDone)
            await Task.Delay(DownloadPoll).ConfigureAwait(false);
        if (done)
        {
            DropPart(part);
            return;
        }

        string? problem = web.Error;
        long length = -1;
        if (problem is null && !web.BodyComplete)
            problem = "the server sent no body";
        if (problem is null)
            length = PartLength(part, out problem);
        if (problem is null && length < 0)
            problem = "the server sent no body";
        if (problem is null && ShortBy(web, length) is { } shortfall)
            problem = shortfall;
        if (problem is not null)
        {
            DropPart(part);
            lock (gate)
                Finish(null, problem, cached: false);
            return;
        }

        // Opened from the temporary file, whose open handle the bundle keeps reading through once it is moved into place.
        ContentBundle? opened = BundleReader.Open(part, BundleName(), cache.Pictures, cache.MaxPicturePixels, out problem);
        if (opened is null)
        {
            Log.Debug(Tag, $"{Url}: refused: {problem}");
            DropPart(part);
            lock (gate)
                Finish(null, problem, cached: false);
            return;
        }

        // The move into place happens under our gate, so an abort either comes first and nothing is
        // stored, or comes after and finds the request done with its file already in place.
        lock (gate)
        {
            if (done)
                cache.DropPart(part);
            else
                cache.Commit(part, Url, Version);
            Finish(opened, null, cached: false);
        }
    }

    private void DropPart(string part) => cache.DropPart(part);

    private static long PartLength(string part, out string? problem)
    {
        try
        {
            problem = null;
            var file = new FileInfo(part);
            return file.Exists ? file.Length : -1;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"the downloaded bundle could not be read back ({ex.Message})";
            return -1;
        }
    }

    // A body that stopped before the length the server declared. The client normally reports this
    // itself; the check stays for servers that close early without it noticing. A compressed body's
    // declared length is not the length we hold, so that one is left alone.
    private static string? ShortBy(WebRequest web, long length)
    {
        if (web.GetResponseHeader("Content-Encoding") is { Length: > 0 })
            return null;
        if (!long.TryParse(web.GetResponseHeader("Content-Length"), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long declared))
            return null;
        return length < declared ? $"the body ended after {length} of {declared} bytes" : null;
    }

    // The last part of the address ("nature" for …/android/nature), what the game calls the package.
    private string BundleName()
    {
        if (Uri.TryCreate(Url, UriKind.Absolute, out Uri? uri))
        {
            string last = uri.Segments.Length > 0 ? Uri.UnescapeDataString(uri.Segments[^1].TrimEnd('/')) : "";
            if (last.Length > 0)
                return last;
        }
        return Url;
    }

    // Called under the gate; the first ending wins.
    private void Finish(ContentBundle? opened, string? failure, bool cached)
    {
        if (done)
            return;
        bundle = failure is null ? opened : null;
        error = failure;
        fromCache = cached && failure is null;
        done = true;
    }
}
