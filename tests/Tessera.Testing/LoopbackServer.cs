// A deliberately small HTTP/1.1 server on 127.0.0.1 for tests of the game's downloads: it answers
// fixed bodies by path, and can also misbehave on purpose (a body cut short, a body that stalls
// half-way) so the client's error paths run against a real socket. One request per connection,
// always "Connection: close": nothing here needs keep-alive, and it keeps the server honest to read.
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessera.Testing;

public sealed class LoopbackServer : IDisposable
{
    private const int MaxHeadBytes = 16 * 1024;

    private enum Behaviour { Whole, Truncated, Stalled }

    private sealed record Route(byte[] Body, int Status, string ContentType, Behaviour Behaviour, int SendBytes, string? ETag = null);

    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Lock gate = new();
    private readonly Dictionary<string, Route> routes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<string, (int Status, string Body)?>> posts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> hits = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> queries = new(StringComparer.Ordinal);
    private readonly HashSet<TcpClient> open = [];
    private readonly List<Task> connections = [];
    private readonly Task accepting;
    private TaskCompletionSource release = NewRelease();
    private bool disposed;

    public LoopbackServer()
    {
        listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
        accepting = Task.Run(AcceptAsync);
    }

    /// <summary>"http://127.0.0.1:port", without a trailing slash.</summary>
    public string BaseUrl { get; }

    /// <summary>The full address of a path on this server.</summary>
    public string Url(string path) => BaseUrl + path;

    /// <summary>Answers GET and HEAD on <paramref name="path"/> with the whole body.</summary>
    public void Serve(string path, byte[] body, int status = 200, string contentType = "application/octet-stream") =>
        Add(path, new Route(body, status, contentType, Behaviour.Whole, body.Length));

    /// <summary>
    /// Answers GET with the body and <paramref name="etag"/> (quoted, as sent), and a request whose If-None-Match
    /// names that tag with 304 and no body, as a caching server does.
    /// </summary>
    public void ServeWithETag(string path, byte[] body, string etag, string contentType = "application/json") =>
        Add(path, new Route(body, 200, contentType, Behaviour.Whole, body.Length, etag));

    /// <summary>Declares the full Content-Length, sends only the first <paramref name="sendBytes"/> bytes, then closes.</summary>
    public void ServeTruncated(string path, byte[] body, int sendBytes) =>
        Add(path, new Route(body, 200, "application/octet-stream", Behaviour.Truncated, Math.Clamp(sendBytes, 0, body.Length)));

    /// <summary>
    /// Sends the headers and the first <paramref name="sendBytes"/> bytes, then holds the connection
    /// open until <see cref="ReleaseStalls"/> (which sends the rest) or disposal (which just closes).
    /// </summary>
    public void ServeStalled(string path, byte[] body, int sendBytes) =>
        Add(path, new Route(body, 200, "application/octet-stream", Behaviour.Stalled, Math.Clamp(sendBytes, 0, body.Length)));

    /// <summary>
    /// Answers POST on <paramref name="path"/> with what <paramref name="answer"/> makes of the request's body (JSON);
    /// a null answer closes the connection without a reply, as a lost answer does.
    /// </summary>
    public void AnswerPost(string path, Func<string, (int Status, string Body)?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        lock (gate)
            posts[path] = answer;
    }

    /// <summary>Lets every stalled reply so far finish its body; later requests to stalled paths stall again.</summary>
    public void ReleaseStalls()
    {
        TaskCompletionSource released;
        lock (gate)
        {
            released = release;
            release = NewRelease();
        }
        released.TrySetResult();
    }

    /// <summary>Requests seen for the path (decoded, without its query), known or not.</summary>
    public int Hits(string path)
    {
        lock (gate)
            return hits.GetValueOrDefault(path);
    }

    /// <summary>
    /// The query of each request for the path, oldest first, read as the server would: split at '&amp;' and the first '='
    /// of each field, then unescaped.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<(string Name, string Value)>> Queries(string path)
    {
        List<string> seen;
        lock (gate)
            seen = [.. queries.GetValueOrDefault(path) ?? []];
        return seen.Select(q => (IReadOnlyList<(string, string)>)q.Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(field => field.Split('=', 2))
            .Select(p => (Uri.UnescapeDataString(p[0]), p.Length > 1 ? Uri.UnescapeDataString(p[1]) : ""))
            .ToList()).ToList();
    }

    public void Dispose()
    {
        Task[] running;
        lock (gate)
        {
            if (disposed)
                return;
            disposed = true;
            foreach (TcpClient client in open)
                client.Dispose();
            open.Clear();
            running = [accepting, .. connections];
        }
        stop.Cancel();
        listener.Stop();
        // Every connection task ends once its socket is gone; a cap so a broken test cannot hang the run.
        Task.WaitAll(running.Select(task => task.ContinueWith(_ => { }, TaskScheduler.Default)).ToArray(), TimeSpan.FromSeconds(10));
        stop.Dispose();
    }

    private static TaskCompletionSource NewRelease() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private void Add(string path, Route route)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(route.Body);
        lock (gate)
            routes[path] = route;
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            lock (gate)
            {
                if (disposed)
                {
                    client.Dispose();
                    return;
                }
                open.Add(client);
                connections.RemoveAll(task => task.IsCompleted);
                connections.Add(Task.Run(() => ServeAsync(client)));
            }
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        try
        {
            NetworkStream stream = client.GetStream();
            if (await ReadHeadAsync(stream) is not { } head)
                return;
            await AnswerAsync(stream, head);
        }
        catch (Exception ex) when (ex is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
            // The client hung up mid-reply, or the server is going away: both are what tests do on purpose.
        }
        finally
        {
            lock (gate)
                open.Remove(client);
            client.Dispose();
        }
    }

    private async Task AnswerAsync(NetworkStream stream, string head)
    {
        string[] requestLine = head[..head.IndexOf("\r\n", StringComparison.Ordinal)].Split(' ');
        if (requestLine.Length != 3)
        {
            await WriteHeadAsync(stream, 400, "text/plain", 0);
            return;
        }
        string method = requestLine[0];
        string path = DecodedPath(requestLine[1]);

        Route? route;
        Func<string, (int Status, string Body)?>? post;
        lock (gate)
        {
            hits[path] = hits.GetValueOrDefault(path) + 1;
            var at = requestLine[1].IndexOf('?');
            if (!queries.TryGetValue(path, out var seen)) queries[path] = seen = [];
            seen.Add(at >= 0 ? requestLine[1][(at + 1)..] : "");
            routes.TryGetValue(path, out route);
            posts.TryGetValue(path, out post);
        }

        if (method == "POST" && post is not null)
        {
            string body = await ReadBodyAsync(stream, head);
            if (post(body) is not var (status, text))
                return;
            byte[] answer = Encoding.UTF8.GetBytes(text);
            await WriteHeadAsync(stream, status, "application/json", answer.Length);
            await stream.WriteAsync(answer, stop.Token);
            return;
        }

        if (method is not ("GET" or "HEAD"))
        {
            await WriteHeadAsync(stream, 405, "text/plain", 0);
            return;
        }
        bool withBody = method == "GET";
        if (route is null)
        {
            byte[] missing = Encoding.ASCII.GetBytes("not found");
            await WriteHeadAsync(stream, 404, "text/plain", missing.Length);
            if (withBody)
                await stream.WriteAsync(missing, stop.Token);
            return;
        }

        if (route.ETag is { } etag && IfNoneMatch(head) == etag)
        {
            await WriteHeadAsync(stream, 304, route.ContentType, 0, etag);
            return;
        }
        await WriteHeadAsync(stream, route.Status, route.ContentType, route.Body.Length, route.ETag);
        if (!withBody)
            return;
        await stream.WriteAsync(route.Body.AsMemory(0, route.SendBytes), stop.Token);
        await stream.FlushAsync(stop.Token);
        if (route.Behaviour != Behaviour.Stalled)
            return;

        Task released;
        lock (gate)
            released = release.Task;
        await released.WaitAsync(stop.Token);
        await stream.WriteAsync(route.Body.AsMemory(route.SendBytes), stop.Token);
    }

    private async Task WriteHeadAsync(NetworkStream stream, int status, string contentType, int length, string? etag = null)
    {
        string head = $"HTTP/1.1 {status.ToString(CultureInfo.InvariantCulture)} {Reason(status)}\r\n"
            + $"Content-Type: {contentType}\r\n"
            + (etag is null ? "" : $"ETag: {etag}\r\n")
            + $"Content-Length: {length.ToString(CultureInfo.InvariantCulture)}\r\n"
            + "Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
    }

    // Reads up to the blank line that ends the head; null when the client left first or sent too much.
    private async Task<string?> ReadHeadAsync(NetworkStream stream)
    {
        var head = new List<byte>(512);
        byte[] one = new byte[1];
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (head.Count >= MaxHeadBytes || await stream.ReadAsync(one, stop.Token) == 0)
                return null;
            head.Add(one[0]);
        }
        return Encoding.ASCII.GetString(head.ToArray());
    }

    private async Task<string> ReadBodyAsync(NetworkStream stream, string head)
    {
        int length = 0;
        foreach (string line in head.Split("\r\n"))
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                length = int.Parse(line["Content-Length:".Length..].Trim(), CultureInfo.InvariantCulture);
        byte[] body = new byte[length];
        await stream.ReadExactlyAsync(body, stop.Token);
        return Encoding.UTF8.GetString(body);
    }

    private static string? IfNoneMatch(string head) =>
        head.Split("\r\n").Select(line => line.Split(':', 2))
            .FirstOrDefault(pair => pair.Length == 2 && pair[0].Trim().Equals("If-None-Match", StringComparison.OrdinalIgnoreCase))?[1].Trim();

    private static string DecodedPath(string target)
    {
        int query = target.IndexOfAny(['?', '#']);
        string path = query >= 0 ? target[..query] : target;
        // An absolute-form target ("http://host/path") names the same path.
        if (Uri.TryCreate(path, UriKind.Absolute, out Uri? absolute) && absolute.Scheme is "http" or "https")
            path = absolute.AbsolutePath;
        return Uri.UnescapeDataString(path);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        204 => "No Content",
        301 => "Moved Permanently",
        304 => "Not Modified",
        400 => "Bad Request",
        403 => "Forbidden",
        404 => "Not Found",
        405 => "Method Not Allowed",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };
}
