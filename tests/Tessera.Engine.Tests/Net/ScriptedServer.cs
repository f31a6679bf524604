// A tiny HTTP server on 127.0.0.1 for the request tests: each path is answered by a handler that
// writes the raw response, so a test can stall, trickle or cut a reply exactly where it wants.
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tessera.Engine.Tests;

/// <summary>
/// Serves scripted HTTP replies over raw TCP on loopback, one request per connection. The
/// constructor starts listening and runs an accept loop in the background, which hands each
/// connection to a task of its own. That task reads the request head and body, counts the request,
/// looks up the handler by path and lets it write the reply, after which the connection closes. The
/// handler table is shared between the test and these tasks under a lock. Disposal cancels a token
/// passed to the handlers, so one that waits on it ends.
/// </summary>
public sealed record ScriptedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body);

public sealed class ScriptedServer : IDisposable
{
    /// <summary>
    /// Port 0 makes the system pick a free port, so servers in parallel tests don't collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Dictionary<string, Func<ScriptedRequest, Stream, CancellationToken, Task>> handlers = [];
    private int requests;

    /// <summary>
    /// Start has to come first: it binds the socket, and until then there is no real port for Port
    /// and Url to report.
    /// </summary>
    public ScriptedServer()
    {
        listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>
    /// Counts requests whose head and body were read in full, before their handler runs. A
    /// connection that closes earlier adds nothing.
    /// </summary>
    public int Requests => Volatile.Read(ref requests);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// The path must match the request target exactly as sent, with its query, escapes and letter
    /// case. Registering a path again replaces its handler.
    /// </summary>
    public void On(string path, Func<ScriptedRequest, Stream, CancellationToken, Task> handler)
    {
        lock (handlers)
            handlers[path] = handler;
    }

    /// <summary>
    /// The head must end with a line break, because the one added here then forms the blank line
    /// that closes it: "HTTP/1.1 200 OK\n" goes out ending in CR LF CR LF.
    /// </summary>
    public static async Task WriteAsync(Stream stream, string head, byte[]? body = null)
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ReplaceLineEndings("\r\n") + "\r\n"));
        if (body is not null)
            await stream.WriteAsync(body);
        await stream.FlushAsync();
    }

    public void Dispose()
    {
        // Cancel before Stop, so that when the pending accept fails the filter in AcceptAsync
        // already sees the cancellation and ends the loop quietly.
        stop.Cancel();
        listener.Stop();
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
            catch (Exception) when (stop.IsCancellationRequested)
            {
                return;
            }
            // Not awaited, so a handler that stalls does not keep the next client waiting.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        // Closing the client ends the reply. That marks the end of a body sent without a
        // Content-Length, and cuts short one that declared more than was written.
        using (client)
        {
            try
            {
                NetworkStream stream = client.GetStream();
                ScriptedRequest request = await ReadRequestAsync(stream);
                Interlocked.Increment(ref requests);
                Func<ScriptedRequest, Stream, CancellationToken, Task>? handler;
                // The lock covers the lookup alone; the handler runs outside it and may take as
                // long as it likes.
                lock (handlers)
                    handlers.TryGetValue(request.Path, out handler);
                if (handler is null)
                    await WriteAsync(stream, "HTTP/1.1 404 Not Found\nContent-Length: 0\nConnection: close\n");
                else
                    await handler(request, stream, stop.Token);
            }
            catch (Exception) when (stop.IsCancellationRequested)
            {
            }
            catch (IOException)
            {
                // The client went away mid-reply: what the abort and timeout tests cause on purpose.
            }
        }
    }

    private static async Task<ScriptedRequest> ReadRequestAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads byte by byte up to the blank line, so that no byte of the body is swallowed with
        // the head.
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one) == 0)
                throw new IOException("closed before the request head ended");
            head.Add(one[0]);
        }
        string[] lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        string[] requestLine = lines[0].Split(' ');
        var headers = lines.Skip(1)
            .Select(line => line.Split(':', 2))
            .ToDictionary(pair => pair[0].Trim(), pair => pair[1].Trim(), StringComparer.OrdinalIgnoreCase);
        // Without a Content-Length the body is taken as empty, and the read below returns at once.
        // A body shorter than declared throws EndOfStreamException, which ServeAsync catches as an
        // IOException.
        byte[] body = new byte[headers.TryGetValue("Content-Length", out string? length) ? int.Parse(length, System.Globalization.CultureInfo.InvariantCulture) : 0];
        await stream.ReadExactlyAsync(body);
        return new ScriptedRequest(requestLine[0], requestLine[1], headers, body);
    }
}
