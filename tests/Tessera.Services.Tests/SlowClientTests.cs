// Clients that hold connections for nothing: a reader that stops taking its bundle, a connection that never sends a
// byte. The services let them go and go on answering everyone else. The limits are shrunk to seconds here.
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tessera.Testing;

namespace Tessera.Services.Tests;

[Collection(AloneOnTheMachine.Name)]
public sealed class SlowClientTests : IAsyncLifetime
{
    // Larger than every buffer between the server and a reader, so a reader that stops really holds up the response.
    private const int BundleBytes = 8 << 20;

    private static readonly ServicesLimits Quick = new()
    {
        MaxConnections = 60,
        // Long enough that every slow one is still held while the limit is tried, on a busy machine too.
        KeepAliveTimeout = TimeSpan.FromSeconds(8),
        RequestHeadersTimeout = TimeSpan.FromSeconds(8),
        MinResponseBytesPerSecond = 256 * 1024,
        DataRateGracePeriod = TimeSpan.FromSeconds(8),
    };

    private const string BundleRequest = "GET /android/big HTTP/1.1\r\nHost: x\r\n\r\n";

    // The grace period counted from the server's next once-a-second look, then the look after it, with room to spare.
    private static readonly TimeSpan ReaderGivenUp = TimeSpan.FromSeconds(11.5);

    private readonly TempFolder folder = new();
    private ServicesHost? host;

    private Uri Url => new(host!.BaseUrl);

    public async Task InitializeAsync()
    {
        folder.Write("bundles/big", new byte[BundleBytes]);
        host = await ServicesHost.StartAsync(new ServicesSettings { ContentRoot = folder.Path, Limits = Quick });
    }

    public async Task DisposeAsync()
    {
        if (host is not null) await host.DisposeAsync();
        folder.Dispose();
    }

    [Fact]
    public async Task Slow_and_idle_clients_are_let_go_those_past_the_limit_refused_and_connectivity_answers_meanwhile()
    {
        var readers = await Task.WhenAll(Enumerable.Range(0, 25).Select(_ => Connect(BundleRequest)));
        var idle = await Task.WhenAll(Enumerable.Range(0, 25).Select(_ => Connect(request: null)));
        var filling = new List<Socket>();
        try
        {
            // All fifty are still held; a new player is answered beside them.
            using (var fresh = new HttpClient { Timeout = TimeSpan.FromSeconds(1) })
                Assert.Equal("ok", await fresh.GetStringAsync(host!.BaseUrl + "/connectivity"));

            // The rest of the slots taken too, one more is closed unanswered: answered, it would read a status line.
            for (var i = readers.Length + idle.Length; i < Quick.MaxConnections; i++)
                filling.Add(await Connect(BundleRequest));
            // A connection is made before the server takes it in: the limit is tried only once every reader has been
            // answered (the first bytes of its bundle are waiting), so none of them is still queued behind the extra.
            for (var wait = 0; wait < 60 && readers.Concat(filling).Any(r => r.Available == 0); wait++)
                await Task.Delay(50);
            await Task.Delay(200);
            using (var extra = await Connect("GET /connectivity HTTP/1.1\r\nHost: x\r\n\r\n"))
                Assert.Equal(0, await ReadToEnd(extra, TimeSpan.FromSeconds(1.9)));

            await Task.Delay(ReaderGivenUp);
            // A reader let go gets what was already on its way and no more; an idle one gets nothing.
            var read = await Task.WhenAll(readers.Concat(filling).Select(r => ReadToEnd(r, TimeSpan.FromSeconds(5))));
            Assert.All(read, bytes => Assert.InRange(bytes, 0, BundleBytes - 1));
            var idleRead = await Task.WhenAll(idle.Select(r => ReadToEnd(r, TimeSpan.FromSeconds(5))));
            Assert.All(idleRead, bytes => Assert.Equal(0, bytes));

            using var after = new HttpClient { Timeout = TimeSpan.FromSeconds(1) };
            Assert.Equal("ok", await after.GetStringAsync(host!.BaseUrl + "/connectivity"));
        }
        finally
        {
            foreach (var socket in readers.Concat(idle).Concat(filling)) socket.Dispose();
        }
    }

    /// <summary>A connection with a small window, as a phone on a bad line has; it sends the request if there is one and reads nothing.</summary>
    private async Task<Socket> Connect(string? request)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveBufferSize = 4096 };
        await socket.ConnectAsync(IPAddress.Loopback, Url.Port);
        if (request is not null) await socket.SendAsync(Encoding.ASCII.GetBytes(request));
        return socket;
    }

    /// <summary>Reads as fast as it can until the server ends the connection; fails if it is still open after <paramref name="within"/>.</summary>
    private static async Task<int> ReadToEnd(Socket socket, TimeSpan within)
    {
        using var deadline = new CancellationTokenSource(within);
        var buffer = new byte[64 * 1024];
        var total = 0;
        try
        {
            int read;
            while ((read = await socket.ReceiveAsync(buffer, SocketFlags.None, deadline.Token)) > 0)
                total += read;
        }
        catch (SocketException)
        {
            // Reset rather than closed: let go all the same.
        }
        catch (OperationCanceledException)
        {
            Assert.Fail($"the server still held the connection after {within.TotalSeconds} s ({total} bytes read)");
        }
        return total;
    }
}
