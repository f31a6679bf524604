// The desktop's remote configuration client: it asks the game's services for `GET /remote-config` (a JSON object
// of key -> string, number or boolean, with an ETag), keeps what it fetched apart until it is activated, and keeps
// the activated values in the data folder so the next run starts from them.
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Platform;

/// <summary>
/// Serves configuration values by key, looking first at the active values from the services, then
/// at the in-app defaults, then falling back to an empty text. FetchAsync runs a request in the
/// background and puts its result in a second snapshot, which readers don't see until Activate
/// swaps it in and saves it. The constructor loads the saved snapshot, so a run can start with
/// earlier values and their ETag. The lock guards the snapshots, defaults and fetch state; network
/// and disk work happens outside it.
/// </summary>
public sealed class DesktopRemoteConfig : IRemoteConfig
{
    public const string FileName = "remote-values.json";
    public const string Path = "/remote-config";
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan RefusedRetry = TimeSpan.FromMilliseconds(250);

    private const string Tag = "remote-config";
    // Our configuration is a few dozen short values; anything far larger is not ours.
    private const int MaxBodyBytes = 1024 * 1024;

    private static readonly HttpClient SharedClient = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
    {
        // The client's own limit is off because ExchangeAsync bounds the whole fetch with a token
        // made from this instance's Timeout.
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Values and ETag travel as one, so the tag sent to the services belongs to the values held. A
    /// snapshot is replaced whole and not edited, which lets Activate save one after leaving the
    /// lock.
    /// </summary>
    private sealed record Snapshot(IReadOnlyDictionary<string, string> Values, string? ETag);

    private static readonly Snapshot Empty = new(new Dictionary<string, string>(), null);

    private readonly Lock gate = new();
    private readonly string? servicesUrl;
    private readonly string? file;
    private readonly HttpClient client;
    private readonly Func<DateTime> now;
    private IReadOnlyDictionary<string, string> defaults = new Dictionary<string, string>();
    private Snapshot active;
    private Snapshot fetched;
    /// <summary>
    /// Set by a 200 answer and cleared by Activate. A 304 leaves it alone, so values fetched
    /// earlier but not yet activated still wait.
    /// </summary>
    private bool fetchedNotActive;
    /// <summary>
    /// Held in memory only, so the first fetch of a run goes to the services whatever cache time
    /// the caller gives.
    /// </summary>
    private DateTime? lastSuccess;
    private Task? running;
    private RemoteFetchStatus status = RemoteFetchStatus.None;
    private string? failure;

    /// <param name="servicesUrl">The services' base address; null when none is known (every fetch then fails).</param>
    /// <param name="dataDir">Where the activated values are kept between runs; null keeps them for this run only.</param>
    public DesktopRemoteConfig(string? servicesUrl, string? dataDir, TimeSpan? timeout = null, Func<DateTime>? now = null)
    {
        // Path begins with a slash, so one at the end of the base would be doubled.
        this.servicesUrl = servicesUrl?.TrimEnd('/');
        file = dataDir is null ? null : System.IO.Path.Combine(dataDir, FileName);
        Timeout = timeout ?? DefaultTimeout;
        client = SharedClient;
        this.now = now ?? (() => DateTime.UtcNow);
        active = Load(file) ?? Empty;
        // Starting from the kept snapshot makes the first request carry its ETag; a 304 then means
        // the active values are still current.
        fetched = active;
    }

    public TimeSpan Timeout { get; }

    public RemoteFetchStatus LastFetchStatus
    {
        get { lock (gate) return status; }
    }

    public string? LastFailureReason
    {
        get { lock (gate) return failure; }
    }

    public void SetDefaults(IReadOnlyDictionary<string, object> values)
    {
        // Built outside the lock and swapped in whole: a second call replaces the earlier defaults
        // rather than adding to them.
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in values) texts[key] = RemoteValue.TextOf(value);
        lock (gate) defaults = texts;
    }

    public RemoteValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            // A served value wins even when it is an empty text; the source tells that apart from
            // an unknown key, which also reads as "".
            if (active.Values.TryGetValue(key, out var served)) return new RemoteValue(served, RemoteValueSource.Remote);
            if (defaults.TryGetValue(key, out var fallback)) return new RemoteValue(fallback, RemoteValueSource.Default);
        }
        return new RemoteValue("", RemoteValueSource.Static);
    }

    public IReadOnlyCollection<string> Keys
    {
        get
        {
            lock (gate) return active.Values.Keys.Union(defaults.Keys, StringComparer.Ordinal).ToArray();
        }
    }

    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        lock (gate)
        {
            // Callers that arrive during a fetch share its task, whatever cache time they pass, so
            // one instance has one request under way at a time.
            if (running is { IsCompleted: false }) return running;
            // Zero or a negative time forces a request. With one hour, a success 30 minutes ago is
            // reused, while one exactly an hour old is asked for again.
            if (cacheExpiration > TimeSpan.Zero && lastSuccess is { } last && now() - last < cacheExpiration)
            {
                status = RemoteFetchStatus.Success;
                return Task.CompletedTask;
            }
            // Set before the task starts and under the lock FetchOnceAsync needs to report, so
            // Pending can't overwrite a finished result.
            status = RemoteFetchStatus.Pending;
            failure = null;
            running = Task.Run(FetchOnceAsync);
            return running;
        }
    }

    public bool Activate()
    {
        Snapshot made;
        lock (gate)
        {
            // False when no 200 answer has come since the last activation, for example after a 304
            // or a failed fetch; the active values and the file then stay as they are.
            if (!fetchedNotActive) return false;
            active = fetched;
            fetchedNotActive = false;
            made = active;
        }
        // Written outside the lock, so a slow disk doesn't hold up GetValue.
        Save(made);
        return true;
    }

    #region Fetching

    private async Task FetchOnceAsync()
    {
        string? why;
        try
        {
            why = await ExchangeAsync();
        }
        catch (Exception e)
        {
            // An unforeseen exception becomes a failure reason instead of faulting the task, so
            // callers learn the outcome from LastFetchStatus rather than from the await.
            why = $"unexpected {e.GetType().Name}: {e.Message}";
        }
        lock (gate)
        {
            status = why is null ? RemoteFetchStatus.Success : RemoteFetchStatus.Failure;
            failure = why;
            // A 304 counts as well and renews the cache time; a failure leaves the earlier success
            // standing.
            if (why is null) lastSuccess = now();
        }
        // Being offline is ordinary: the status tells the game, the log only notes it.
        if (why is not null) Log.Info(Tag, $"The remote configuration was not fetched: {why}.");
    }

    /// <summary>One request; null when it succeeded (the values are then the fetched ones), else why not.</summary>
    private async Task<string?> ExchangeAsync()
    {
        if (string.IsNullOrEmpty(servicesUrl)) return "no services address is known";
        Snapshot known;
        // Taken from the fetched snapshot, not the active one, so values already downloaded but
        // not activated aren't downloaded again.
        lock (gate) known = fetched;

        // One token covers the tries, the pauses between them and the reading of the body.
        using var cancel = new CancellationTokenSource(Timeout);
        var deadline = DateTime.UtcNow + Timeout;
        HttpResponseMessage response;
        byte[] body;
        try
        {
            // Only a refused connection with more than 250 ms left goes round again. With a 5 s
            // timeout, a refusal at 4.8 s leaves 200 ms, so it ends the fetch with the exception's
            // message.
            while (true)
            {
                // Made anew for each try, since HttpClient won't send the same request message
                // twice.
                using var request = new HttpRequestMessage(HttpMethod.Get, servicesUrl + Path);
                request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
                if (known.ETag is { } etag && EntityTagHeaderValue.TryParse(etag, out var tag))
                    request.Headers.IfNoneMatch.Add(tag);
                try
                {
                    // Returning at the headers lets the status and the declared length be checked
                    // before the body is read.
                    response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
                    break;
                }
                catch (HttpRequestException e) when (e.InnerException is System.Net.Sockets.SocketException
                    { SocketErrorCode: System.Net.Sockets.SocketError.ConnectionRefused } && deadline - DateTime.UtcNow > RefusedRetry)
                {
                    // Services that start with the game may not listen yet at its first frame: a refused connection
                    // is asked again within the fetch's time.
                    await Task.Delay(RefusedRetry, cancel.Token);
                }
            }
            using (response)
            {
                if (response.StatusCode == HttpStatusCode.NotModified)
                    return known.ETag is null ? "the services answered 304 to a request without an ETag" : null;
                if (response.StatusCode != HttpStatusCode.OK) return $"the services answered {(int)response.StatusCode}";
                // A missing Content-Length compares as false here, so the length is checked again
                // once the body is read.
                if (response.Content.Headers.ContentLength > MaxBodyBytes) return "the answer is too large";
                body = await response.Content.ReadAsByteArrayAsync(cancel.Token);
                if (body.Length > MaxBodyBytes) return "the answer is too large";
                var values = Parse(body, out var why);
                if (values is null) return why;
                lock (gate)
                {
                    // Reached only when the whole body parsed, so a bad answer leaves the earlier
                    // snapshot in place. Without an ETag in the answer, the next request is
                    // unconditional.
                    fetched = new Snapshot(values, response.Headers.ETag?.ToString());
                    fetchedNotActive = true;
                }
                return null;
            }
        }
        catch (OperationCanceledException)
        {
            return $"no answer within {Timeout.TotalSeconds:0.#} s";
        }
        catch (HttpRequestException e)
        {
            return e.Message;
        }
    }

    /// <summary>A JSON object of scalars as key -> text; null with the reason for anything else.</summary>
    internal static Dictionary<string, string>? Parse(byte[] body, out string? why)
    {
        why = null;
        try
        {
            using var doc = JsonDocument.Parse(body);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                why = "the answer is not a JSON object";
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                // A number keeps its text as written, so 1.50 stays "1.50". Null, an array or an
                // object gives no text, and one such value refuses the whole answer.
                string? text = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString(),
                    JsonValueKind.Number => property.Value.GetRawText(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => null,
                };
                if (text is null)
                {
                    why = $"the value of '{property.Name}' is not a string, number or boolean";
                    return null;
                }
                // If a name appears twice, the later value wins.
                values[property.Name] = text;
            }
            return values;
        }
        catch (JsonException e)
        {
            why = $"the answer is not JSON ({e.Message})";
            return null;
        }
    }

    #endregion

    #region Keeping the active values

    private static Snapshot? Load(string? path)
    {
        if (path is null || !File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            // A missing or non-text tag doesn't spoil the file: the values load and the next
            // request simply goes without a condition.
            var etag = root.TryGetProperty("etag", out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            // The kept values pass through the same Parse as an answer, so the same rules hold for
            // both.
            var values = root.TryGetProperty("values", out var v)
                ? Parse(Encoding.UTF8.GetBytes(v.GetRawText()), out _)
                : null;
            // Thrown to join the handler below, so missing or unfit values are logged and dropped
            // just as malformed JSON is.
            if (values is null) throw new JsonException("no object of values");
            return new Snapshot(values, etag);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // A damaged file costs only the last activation: the in-app defaults serve until the next one.
            Log.Warning(Tag, $"The kept remote values could not be read ({e.Message}); the in-app defaults serve.");
            return null;
        }
    }

    private void Save(Snapshot snapshot)
    {
        if (file is null) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            var temp = file + ".tmp";
            using (var stream = File.Create(temp))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                if (snapshot.ETag is { } etag) writer.WriteString("etag", etag);
                writer.WriteStartObject("values");
                // Numbers and booleans are written as JSON strings too; Parse gives back the same
                // text, so 3 is kept as "3" and read as "3".
                foreach (var (key, value) in snapshot.Values) writer.WriteString(key, value);
                writer.WriteEndObject();
                writer.WriteEndObject();
                writer.Flush();
                // The contents must reach the disk before the rename, or a crash could leave the
                // new name on an incomplete file. The stream is also closed first, as Windows
                // won't move a file held open this way.
                stream.Flush(flushToDisk: true);
            }
            // The rename replaces the old file whole: a crash leaves either the old values or the new ones.
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Tag, $"The activated remote values could not be kept ({e.Message}); this run still reads them.");
        }
    }

    #endregion
}
