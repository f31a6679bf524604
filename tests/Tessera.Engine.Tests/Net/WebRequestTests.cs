// Requests against a real server on loopback, watched the way a routine watches them: by polling
// IsDone and Progress from the test's own thread.
using System.Text;

namespace Tessera.Engine.Tests;

/// <summary>
/// Drives WebRequest against a ScriptedServer through its outcomes: success, HTTP errors, timeout,
/// abort, refused connection and unsupported URL. A typical test registers a handler, sends the
/// request, blocks in Until while polling the request's state, and then checks error, code and
/// body. Until holds the test's thread, so a request has to make progress without it. Where a
/// request must be finished as soon as Send or Abort returns, the test asserts without polling.
/// </summary>
public sealed class WebRequestTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly ScriptedServer server = new();

    public void Dispose() => server.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_download_reports_progress_then_its_bytes(bool lengthKnown)
    {
        // The cast wraps at 256, so the 1000 bytes repeat 0 to 255.
        byte[] body = Enumerable.Range(0, 1000).Select(i => (byte)i).ToArray();
        // Holds the handler after the first 400 bytes, so the half-done state can be checked
        // without a race. It starts at zero and is released once.
        var rest = new SemaphoreSlim(0);
        server.On("/bundle", async (_, stream, stop) =>
        {
            // Without this header the client can't know the size, and the end of the body is the
            // server closing the connection.
            string length = lengthKnown ? "Content-Length: 1000\n" : "";
            await ScriptedServer.WriteAsync(stream, $"HTTP/1.1 200 OK\n{length}X-Bundle-Version: 7\nConnection: close\n", body[..400]);
            await rest.WaitAsync(stop);
            await stream.WriteAsync(body.AsMemory(400), stop);
        });

        WebRequest request = WebRequest.Get(server.Url("/bundle")).Send();

        // With a length, 400 of 1000 bytes gives 0.4. Without one progress stays at 0 during the
        // download, so the arrival of the status code is what can be waited for.
        if (lengthKnown)
            Until(() => request.Progress >= 0.4f, "a partial download to show progress");
        else
            Until(() => request.ResponseCode == 200, "the headers to arrive");
        Assert.False(request.IsDone);
        Assert.Equal(lengthKnown ? 0.4f : 0f, request.Progress);
        // Partial bytes are not exposed: Bytes stays null until the download has ended.
        Assert.Null(request.Bytes);

        rest.Release();
        Until(() => request.IsDone, "the download to end");
        Assert.True(request.IsSuccess, request.Error);
        Assert.Null(request.Error);
        // A finished download reports 1 even when its length was unknown.
        Assert.Equal(1f, request.Progress);
        Assert.Equal(body, request.Bytes);
        // The server sent "X-Bundle-Version", so the lookup must ignore case.
        Assert.Equal("7", request.GetResponseHeader("x-bundle-version"));
    }

    [Theory]
    [InlineData(404, "HTTP 404")]
    [InlineData(503, "HTTP 503")]
    [InlineData(204, null)]
    public void A_server_refusal_is_an_error_with_its_code_and_body(int code, string? error)
    {
        // A 204 reply carries no body, so that case sends none and expects an empty Text, not
        // null.
        byte[] body = code == 204 ? [] : Encoding.ASCII.GetBytes("no such bundle");
        server.On("/missing", (_, stream, _) =>
            ScriptedServer.WriteAsync(stream, $"HTTP/1.1 {code} Whatever\nContent-Length: {body.Length}\nConnection: close\n", body));

        WebRequest request = WebRequest.Get(server.Url("/missing")).Send();
        Until(() => request.IsDone, "the answer");

        Assert.Equal(code, request.ResponseCode);
        Assert.Equal(error, request.Error);
        // Only a 200 counts as success, even for a 2xx code without an error.
        Assert.False(request.IsSuccess);
        Assert.Equal(code == 204 ? "" : "no such bundle", request.Text);
    }

    [Fact]
    public void A_post_carries_its_body_type_and_headers()
    {
        // Echoes what arrived, so one comparison of the reply covers method, content type, custom
        // header and body.
        server.On("/analytics/impression", (received, stream, _) =>
        {
            // Content-Length is taken from the encoded bytes: "✓" is one character but three bytes
            // in UTF-8, and a character count would cut the echo short.
            byte[] echo = Encoding.UTF8.GetBytes($"{received.Method}|{received.Headers["Content-Type"]}|{received.Headers["X-Game"]}|{Encoding.UTF8.GetString(received.Body)}");
            return ScriptedServer.WriteAsync(stream, $"HTTP/1.1 200 OK\nContent-Type: text/plain; charset=utf-8\nContent-Length: {echo.Length}\nConnection: close\n", echo);
        });

        WebRequest request = WebRequest.Post(server.Url("/analytics/impression"), "{\"unit\":\"rewarded ✓\"}", "application/json; charset=utf-8")
            .SetRequestHeader("X-Game", "tessera")
            .Send();
        Until(() => request.IsDone, "the echo");

        Assert.True(request.IsSuccess, request.Error);
        Assert.Equal("POST|application/json; charset=utf-8|tessera|{\"unit\":\"rewarded ✓\"}", request.Text);
    }

    /// <summary>
    /// Three ways to spell "café": E9 is "é" in Latin-1; with no charset named, UTF-8 is assumed
    /// and the leading EF BB BF mark is dropped; a charset name in quotes is understood too.
    /// </summary>
    [Theory]
    [InlineData("text/plain; charset=iso-8859-1", new byte[] { 0x63, 0x61, 0x66, 0xE9 })]
    [InlineData("text/plain", new byte[] { 0xEF, 0xBB, 0xBF, 0x63, 0x61, 0x66, 0xC3, 0xA9 })]
    [InlineData("application/json; charset=\"utf-8\"", new byte[] { 0x63, 0x61, 0x66, 0xC3, 0xA9 })]
    public void Text_is_read_in_the_servers_charset_without_a_byte_order_mark(string contentType, byte[] body)
    {
        server.On("/text", (_, stream, _) =>
            ScriptedServer.WriteAsync(stream, $"HTTP/1.1 200 OK\nContent-Type: {contentType}\nContent-Length: {body.Length}\nConnection: close\n", body));

        WebRequest request = WebRequest.Get(server.Url("/text")).Send();
        Until(() => request.IsDone, "the text");

        Assert.Equal("café", request.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_stalled_server_times_out(bool afterHeaders)
    {
        server.On("/slow", async (_, stream, stop) =>
        {
            // One case stalls before any reply, the other after the headers and 10 of 100 bytes,
            // so the timeout has to cover the body as well as the wait for headers.
            if (afterHeaders)
                await ScriptedServer.WriteAsync(stream, "HTTP/1.1 200 OK\nContent-Length: 100\nConnection: close\n", new byte[10]);
            // Waits until the server is disposed, which cancels the token and frees the handler.
            await Task.Delay(Timeout.Infinite, stop);
        });

        WebRequest request = WebRequest.Get(server.Url("/slow"));
        // Set before Send, and far below Patience, so the request's own timeout fires long before
        // Until gives up.
        request.Timeout = 0.3;
        request.Send();
        Until(() => request.IsDone, "the timeout");

        Assert.StartsWith("Timed out", request.Error);
        // A code that had already arrived survives the timeout, while the 10 bytes received are
        // not handed out.
        Assert.Equal(afterHeaders ? 200 : 0, request.ResponseCode);
        Assert.False(request.IsSuccess);
        Assert.Null(request.Bytes);
    }

    [Fact]
    public async Task An_abort_ends_the_request_at_once_and_drops_the_connection()
    {
        // Completed by the handler when its read returns zero, which is how the server sees that
        // the client closed the connection.
        var dropped = new TaskCompletionSource();
        server.On("/hang", async (_, stream, stop) =>
        {
            // Reads nothing more from a client that waits; a zero-length read is the client hanging up.
            if (await stream.ReadAsync(new byte[1], stop) == 0)
                dropped.TrySetResult();
        });
        WebRequest request = WebRequest.Get(server.Url("/hang")).Send();
        // Aborting before the request has arrived would test a different case, and the handler
        // might not run to notice the hang-up.
        Until(() => server.Requests == 1, "the request to reach the server");

        request.Abort();

        // No polling here: Abort must leave the request done by the time it returns.
        Assert.True(request.IsDone);
        Assert.Equal("Aborted", request.Error);
        await dropped.Task.WaitAsync(Patience);
        // Checked again once the connection is gone, since the failure of the cancelled transfer
        // must not replace the "Aborted" error.
        Assert.Equal("Aborted", request.Error);
    }

    [Fact]
    public void A_request_aborted_before_sending_never_goes_out()
    {
        WebRequest request = WebRequest.Get(server.Url("/never"));
        request.Abort();
        // Send on an aborted request must keep its error and open no connection.
        request.Send();

        Assert.True(request.IsDone);
        Assert.Equal("Aborted", request.Error);
        // Something that should not happen can't be polled for, so a stray request is given 100 ms
        // to show up.
        Thread.Sleep(100);
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public void A_refused_connection_is_an_error_without_a_code()
    {
        // Binding and then stopping a listener yields a port that was just free, so connecting to
        // it should be refused.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        int port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        WebRequest request = WebRequest.Get($"http://127.0.0.1:{port}/remote-config").Send();
        Until(() => request.IsDone, "the refusal");

        // The wording of the error is left open; that there is one, with code 0 and no bytes, is
        // the rule.
        Assert.NotNull(request.Error);
        Assert.Equal(0, request.ResponseCode);
        Assert.False(request.IsSuccess);
        Assert.Null(request.Bytes);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/bundle")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/remote-config")]
    [InlineData("javascript:alert(1)")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Anything_but_http_fails_at_send_without_throwing(string url)
    {
        // IsDone is checked straight after Send, so a bad URL has to be rejected within the call,
        // as an error on the request and not an exception.
        WebRequest request = WebRequest.Get(url).Send();

        Assert.True(request.IsDone);
        Assert.StartsWith("Unsupported URL", request.Error);
        Assert.Equal(0, request.ResponseCode);
    }

    /// <summary>
    /// Tests the condition before the clock, so one that already holds passes without a sleep. On
    /// running out of time it fails the test and names what was awaited.
    /// </summary>
    private static void Until(Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, $"Waited {Patience.TotalSeconds} s for {what}.");
            Thread.Sleep(5);
        }
    }
}
