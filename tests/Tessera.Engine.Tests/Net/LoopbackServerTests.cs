// The test server is itself only worth trusting if it misbehaves exactly as asked: checked here with
// the framework's own client, so a fault in the server is not mistaken for one in the engine.
using System.Net;
using Tessera.Testing;

namespace Tessera.Engine.Tests;

/// <summary>
/// Checks a loopback test server with the framework's own HttpClient, covering plain replies, a
/// body cut short and a body that stalls until released. xUnit builds a new instance for each test
/// case, so paths and hit counts don't carry over from one case to the next. A test registers a
/// path on the server, requests it, then compares what the client saw with what was asked for.
/// </summary>
public sealed class LoopbackServerTests : IDisposable
{
    /// <summary>
    /// HttpClient.Timeout stops counting once the headers are in when ResponseHeadersRead is used,
    /// so body reads that may hang need this same limit through WaitAsync.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly LoopbackServer server = new();
    private readonly HttpClient client = new() { Timeout = Patience };

    /// <summary>
    /// The stall test has already disposed the server when this runs, so the server must accept a
    /// second Dispose.
    /// </summary>
    public void Dispose()
    {
        client.Dispose();
        server.Dispose();
    }

    [Theory]
    [InlineData("GET", "/android/nature", "/android/nature", 200, "pictures")]
    [InlineData("GET", "/android/my%20bundle?v=2", "/android/my bundle", 200, "pictures")]
    [InlineData("HEAD", "/android/nature", "/android/nature", 200, "")]
    [InlineData("GET", "/android/unknown", "/android/unknown", 404, "not found")]
    public async Task Paths_are_answered_decoded_and_counted(string method, string target, string path, int status, string body)
    {
        server.Serve("/android/nature", "pictures"u8.ToArray());
        server.Serve("/android/my bundle", "pictures"u8.ToArray());

        using HttpResponseMessage response = await client.SendAsync(new HttpRequestMessage(new HttpMethod(method), server.BaseUrl + target));

        Assert.Equal((HttpStatusCode)status, response.StatusCode);
        Assert.Equal(body, await response.Content.ReadAsStringAsync());
        // "pictures" is 8 bytes and "not found" is 9. The HEAD case also expects 8, though its
        // body is empty: the header describes what a GET would carry.
        Assert.Equal(status == 200 ? 8 : 9, response.Content.Headers.ContentLength);
        Assert.True(response.Headers.ConnectionClose);
        // Hits are looked up by the decoded path without its query, and an unknown path is counted
        // too.
        Assert.Equal(1, server.Hits(path));
    }

    [Fact]
    public async Task A_truncated_body_declares_the_whole_length_and_stops_short()
    {
        // Declares 100 bytes and sends 30. ResponseHeadersRead below matters: with the default
        // option GetAsync would read the body itself and throw before the length could be checked.
        server.ServeTruncated("/cut", new byte[100], 30);

        using HttpResponseMessage response = await client.GetAsync(server.Url("/cut"), HttpCompletionOption.ResponseHeadersRead);

        Assert.Equal(100, response.Content.Headers.ContentLength);
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => response.Content.ReadAsByteArrayAsync());
    }

    [Fact]
    public async Task A_stalled_body_is_held_until_released_and_disposal_ends_the_ones_still_held()
    {
        // The values 0 to 99 are all different, so lost or reordered bytes show up in the
        // comparison.
        byte[] body = Enumerable.Range(0, 100).Select(i => (byte)i).ToArray();
        server.ServeStalled("/slow", body, 40);

        using HttpResponseMessage released = await client.GetAsync(server.Url("/slow"), HttpCompletionOption.ResponseHeadersRead);
        Stream first = await released.Content.ReadAsStreamAsync();
        // Takes the 40 bytes sent ahead of the stall, which leaves bytes 40 to 99 for the copy
        // after the release.
        await ReadAtLeastAsync(first, 40);
        server.ReleaseStalls();
        var whole = new MemoryStream();
        await first.CopyToAsync(whole);
        Assert.Equal(body[40..], whole.ToArray()[..60]);

        // A stall after the release stalls again, until the server goes away.
        using HttpResponseMessage held = await client.GetAsync(server.Url("/slow"), HttpCompletionOption.ResponseHeadersRead);
        Stream second = await held.Content.ReadAsStreamAsync();
        await ReadAtLeastAsync(second, 40);
        server.Dispose();
        await Assert.ThrowsAnyAsync<Exception>(() => second.CopyToAsync(Stream.Null).WaitAsync(Patience));
        Assert.Equal(2, server.Hits("/slow"));
    }

    /// <summary>
    /// Reads exactly count bytes and drops them. A stream that ends early throws, and one that
    /// stays silent fails after Patience instead of hanging the run.
    /// </summary>
    private static async Task ReadAtLeastAsync(Stream stream, int count)
    {
        byte[] buffer = new byte[count];
        await stream.ReadExactlyAsync(buffer).AsTask().WaitAsync(Patience);
    }
}
