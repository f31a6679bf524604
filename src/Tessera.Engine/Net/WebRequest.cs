// How the game talks to its services: a request is started on the main thread, does its work on the
// thread pool, and is watched frame by frame (`IsDone`, `Progress`, `Error`) from a routine.
using System.Net.Http.Headers;
using System.Text;

namespace Tessera.Engine;

/// <summary>
/// One HTTP exchange. Create it with <see cref="Get"/> or <see cref="Post"/>, set <see cref="Timeout"/>,
/// call <see cref="Send"/>, then poll <see cref="IsDone"/> (in a routine:
/// <c>yield return Wait.Until(() => request.IsDone)</c>). Nothing here throws at the game: every failure,
/// a bad address included, ends the request with an <see cref="Error"/>.
/// </summary>
public sealed class WebRequest
{
    private const string Tag = "web";

    /// <summary>Redirects one request follows before it gives up.</summary>
    public const int MaxRedirects = 5;

    // One client for the whole game, so connections to the services are pooled and reused. Its own
    // timeout is off: each request keeps its own. Connections are renewed now and then so a changed
    // address behind a name is noticed.
    // The game that waits on this request: it keeps real pace until the request ends.
    private GameLoop? countedFor;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = System.Net.DecompressionMethods.All,
        // Redirects are followed here, by hand, so that none can lead a request to another host or scheme.
        AllowAutoRedirect = false,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly Lock gate = new();
    private readonly HttpMethod method;
    private readonly string? body;
    private readonly string contentType;
    private readonly List<KeyValuePair<string, string>> requestHeaders = [];
    private CancellationTokenSource? cancel;
    private bool sent;

    // Written by the pool, read by the main thread. `done` is published last (volatile), so whoever
    // sees IsDone also sees everything the request ended with.
    private volatile bool done;
    private long received;
    private long expected = -1;
    private long responseCode;
    private byte[]? bytes;
    private bool bodyComplete;
    private string? error;
    private string? text;
    private IReadOnlyDictionary<string, string> responseHeaders = EmptyHeaders;

    private static readonly IReadOnlyDictionary<string, string> EmptyHeaders =
        new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    private WebRequest(string url, HttpMethod method, string? body, string contentType)
    {
        Url = url ?? "";
        this.method = method;
        this.body = body;
        this.contentType = contentType;
    }

    public static WebRequest Get(string url) => new(url, HttpMethod.Get, null, "");

    public static WebRequest Post(string url, string body, string contentType = "application/json") =>
        new(url, HttpMethod.Post, body ?? "", contentType ?? "application/json");

    public string Url { get; }

    /// <summary>Seconds the whole exchange may take, from Send to the last byte; 0 waits for ever.</summary>
    public double Timeout { get; set; }

    /// <summary>
    /// Most bytes the body may hold, counted as they are read (after any decompression); 0 takes any length. A
    /// declared length above it ends the request before the body is read.
    /// </summary>
    public long MaxBytes { get; set; }

    /// <summary>Seconds the request may wait for its answer or its next bytes before it ends as stalled; 0 waits for ever.</summary>
    public double StallTimeout { get; set; }

    /// <summary>
    /// When set, the body is written to this file instead of being kept in memory (<see cref="Bytes"/> stays null);
    /// the file is removed when the request fails.
    /// </summary>
    public string? BodyFile { get; set; }

    /// <summary>True once the whole body is in, in memory or in <see cref="BodyFile"/>.</summary>
    public bool BodyComplete => done && bodyComplete;

    public bool IsDone => done;

    /// <summary>
    /// How much of the body has arrived, 0 to 1, when the server says how long it is; otherwise 0
    /// until the body is complete. 1 once the whole body is in, whatever the response code.
    /// </summary>
    public float Progress
    {
        get
        {
            if (done && bodyComplete)
                return 1f;
            long length = Interlocked.Read(ref expected);
            return length > 0 ? Math.Clamp((float)((double)Interlocked.Read(ref received) / length), 0f, 1f) : 0f;
        }
    }

    /// <summary>The response body once done (also for error codes such as 404), null when none arrived.</summary>
    public byte[]? Bytes => done ? bytes : null;

    /// <summary>The body read as text, in the charset the server named, UTF-8 otherwise.</summary>
    public string? Text
    {
        get
        {
            if (!done || bytes is null)
                return null;
            lock (gate)
                return text ??= Decode(bytes, responseHeaders);
        }
    }

    /// <summary>Null on success; otherwise why not, as "HTTP 404" for a refusing server.</summary>
    public string? Error => done ? error : null;

    /// <summary>The server's status code, 0 while none has come (or never will).</summary>
    public long ResponseCode => Interlocked.Read(ref responseCode);

    /// <summary>Response and content headers by name (any case); repeated headers joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> ResponseHeaders => done ? responseHeaders : EmptyHeaders;

    public string? GetResponseHeader(string name) => ResponseHeaders.TryGetValue(name, out string? value) ? value : null;

    /// <summary>True when the exchange went through and the server answered 200.</summary>
    public bool IsSuccess => done && error is null && responseCode == 200;

    /// <summary>Adds a request header; call before <see cref="Send"/>.</summary>
    public WebRequest SetRequestHeader(string name, string value)
    {
        lock (gate)
        {
            if (sent)
                throw new InvalidOperationException("Headers must be set before the request is sent.");
            requestHeaders.Add(new(name, value));
        }
        return this;
    }

    public WebRequest Send()
    {
        HttpRequestMessage message;
        CancellationToken token;
        lock (gate)
        {
            if (sent || done)
            {
                Log.Warning(Tag, $"{method} {Url} was sent twice; the second Send does nothing.");
                return this;
            }
            sent = true;

            if (!Uri.TryCreate(Url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                Finish(null, $"Unsupported URL '{Url}': only http and https addresses can be requested");
                return this;
            }
            if (BuildMessage(uri, method, withBody: true) is not { } built)
                return this;
            message = built;

            cancel = new CancellationTokenSource();
            if (Timeout > 0)
                cancel.CancelAfter(TimeSpan.FromSeconds(Timeout));
            token = cancel.Token;
        }

        countedFor = NetworkActivity.Begin();
        _ = Task.Run(() => RunAsync(message, token), CancellationToken.None);
        return this;
    }

    /// <summary>Stops the request at once: it is done, with the error "Aborted". Nothing happens once it is done.</summary>
    public void Abort() => Abort("Aborted");

    /// <summary>Stops the request at once, with <paramref name="reason"/> as its error.</summary>
    public void Abort(string reason)
    {
        CancellationTokenSource? running;
        lock (gate)
        {
            if (done)
                return;
            sent = true;
            Finish(null, string.IsNullOrEmpty(reason) ? "Aborted" : reason);
            running = cancel;
        }
        // Outside the gate: cancelling may run the request's own clean-up on this thread.
        try
        {
            running?.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The request ended on its own in the meantime.
        }
    }

    private HttpRequestMessage? BuildMessage(Uri uri, HttpMethod verb, bool withBody)
    {
        var message = new HttpRequestMessage(verb, uri);
        if (withBody && body is not null)
        {
            if (!MediaTypeHeaderValue.TryParse(contentType, out MediaTypeHeaderValue? mediaType))
            {
                message.Dispose();
                Finish(null, $"Bad content type '{contentType}'");
                return null;
            }
            message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            message.Content.Headers.ContentType = mediaType;
        }
        foreach (var (name, value) in requestHeaders)
        {
            if (!message.Headers.TryAddWithoutValidation(name, value) && message.Content?.Headers.TryAddWithoutValidation(name, value) != true)
            {
                message.Dispose();
                Finish(null, $"Cannot send the header '{name}'");
                return null;
            }
        }
        return message;
    }

    private async Task RunAsync(HttpRequestMessage first, CancellationToken token)
    {
        // The stall clock is wound again by every answer and every chunk of the body.
        using CancellationTokenSource? stall = StallTimeout > 0 ? new CancellationTokenSource() : null;
        using CancellationTokenSource either = CancellationTokenSource.CreateLinkedTokenSource(token, stall?.Token ?? CancellationToken.None);
        void Alive() => stall?.CancelAfter(TimeSpan.FromSeconds(StallTimeout));
        Alive();

        HttpRequestMessage message = first;
        Stream? sink = null;
        try
        {
            HttpResponseMessage response;
            for (int hop = 0; ; hop++)
            {
                response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, either.Token).ConfigureAwait(false);
                Alive();
                if (!IsRedirect(response) || response.Headers.Location is not { } location)
                    break;
                Uri from = message.RequestUri!;
                Uri target = location.IsAbsoluteUri ? location : new Uri(from, location);
                string? refusal = !SameOrigin(from, target)
                    ? $"refused a redirect to {target}: only {from.Scheme}://{from.Authority} is followed"
                    : hop >= MaxRedirects ? $"refused a redirect to {target}: more than {MaxRedirects} redirects" : null;
                var status = response.StatusCode;
                response.Dispose();
                if (refusal is not null)
                {
                    lock (gate)
                        Finish(null, refusal);
                    return;
                }
                // 303, and 301 or 302 after a POST, go on as a GET without the body, as browsers do.
                bool keep = status is System.Net.HttpStatusCode.TemporaryRedirect or System.Net.HttpStatusCode.PermanentRedirect
                    || (status != System.Net.HttpStatusCode.SeeOther && method == HttpMethod.Get);
                HttpRequestMessage? next = keep ? BuildMessage(target, method, withBody: true) : BuildMessage(target, HttpMethod.Get, withBody: false);
                message.Dispose();
                if (next is null)
                    return;
                message = next;
            }

            using (response)
            {
                Interlocked.Exchange(ref responseCode, (long)response.StatusCode);
                IReadOnlyDictionary<string, string> headers = CollectHeaders(response);
                long cap = MaxBytes;
                if (response.Content.Headers.ContentLength is long length)
                {
                    if (cap > 0 && length > cap)
                    {
                        lock (gate)
                            Finish(null, $"the server declared a body of {length} bytes, over the limit of {cap} bytes");
                        return;
                    }
                    Interlocked.Exchange(ref expected, length);
                }

                // A refusal's body is small talk for the log: only a real answer goes to the file.
                bool accepted = (int)response.StatusCode is >= 200 and <= 299;
                sink = BodyFile is { } file && accepted ? OpenBodyFile(file) : new MemoryStream();
                await using Stream stream = await response.Content.ReadAsStreamAsync(either.Token).ConfigureAwait(false);
                byte[] chunk = new byte[16 * 1024];
                long total = 0;
                int read;
                while ((read = await stream.ReadAsync(chunk, either.Token).ConfigureAwait(false)) > 0)
                {
                    Alive();
                    total += read;
                    if (cap > 0 && total > cap)
                    {
                        lock (gate)
                            // Counted as read, so a small compressed body that grows past the cap stops here too.
                            Finish(null, $"the body passed the limit of {cap} bytes");
                        return;
                    }
                    sink.Write(chunk, 0, read);
                    Interlocked.Add(ref received, read);
                }

                byte[]? kept = null;
                if (sink is FileStream onDisk)
                    // On disk before anyone renames it, or a power cut could leave a good name over an empty file.
                    onDisk.Flush(flushToDisk: true);
                else
                    kept = ((MemoryStream)sink).ToArray();
                int code = (int)response.StatusCode;
                lock (gate)
                {
                    responseHeaders = headers;
                    if (!done)
                        bodyComplete = true;
                    Finish(kept, code is >= 200 and <= 299 ? null : $"HTTP {code}");
                }
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // An abort has already finished the request; otherwise the clock ran out.
            lock (gate)
                Finish(null, $"Timed out after {Timeout:0.###} s");
        }
        catch (OperationCanceledException) when (stall?.IsCancellationRequested == true)
        {
            lock (gate)
                Finish(null, $"stalled: no bytes for {StallTimeout:0.###} s");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or OperationCanceledException or InvalidOperationException or UnauthorizedAccessException)
        {
            lock (gate)
                Finish(null, Describe(ex));
        }
        finally
        {
            message.Dispose();
            sink?.Dispose();
            lock (gate)
            {
                cancel?.Dispose();
                cancel = null;
            }
            if (BodyFile is { } file && (error is not null || !bodyComplete))
                TryDelete(file);
            NetworkActivity.End(countedFor);
        }
    }

    private static FileStream OpenBodyFile(string file)
    {
        if (Path.GetDirectoryName(file) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
        return new FileStream(file, FileMode.Create, FileAccess.Write, FileShare.None);
    }

    private static bool IsRedirect(HttpResponseMessage response) =>
        (int)response.StatusCode is 301 or 302 or 303 or 307 or 308;

    private static bool SameOrigin(Uri from, Uri to) =>
        string.Equals(from.Scheme, to.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(from.IdnHost, to.IdnHost, StringComparison.OrdinalIgnoreCase)
        && from.Port == to.Port;

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Debug(Tag, $"cannot delete {Path.GetFileName(file)} ({ex.Message})");
        }
    }

    // Called under the gate; the first ending wins (an abort racing the last byte keeps "Aborted").
    private void Finish(byte[]? body, string? failure)
    {
        if (done)
            return;
        bytes = body;
        error = failure;
        if (failure is not null && body is null)
            Log.Debug(Tag, $"{method} {Url}: {failure}");
        done = true;
    }

    private static IReadOnlyDictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers.Concat(response.Content.Headers))
            headers[name] = string.Join(", ", values);
        return headers;
    }

    private static string Decode(byte[] body, IReadOnlyDictionary<string, string> headers)
    {
        Encoding encoding = Encoding.UTF8;
        if (headers.TryGetValue("Content-Type", out string? type)
            && MediaTypeHeaderValue.TryParse(type, out MediaTypeHeaderValue? media)
            && media.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset: UTF-8 is the best guess for our own services.
            }
        }
        // A byte-order mark at the front is not part of the text.
        ReadOnlySpan<byte> span = body;
        ReadOnlySpan<byte> preamble = encoding.Preamble;
        if (!preamble.IsEmpty && span.StartsWith(preamble))
            span = span[preamble.Length..];
        return encoding.GetString(span);
    }

    private static string Describe(Exception ex)
    {
        // The innermost message names the real cause ("Connection refused (127.0.0.1:5000)").
        Exception inner = ex;
        while (inner.InnerException is not null)
            inner = inner.InnerException;
        return ReferenceEquals(inner, ex) ? ex.Message : $"{ex.Message} ({inner.Message})";
    }
}
