// How much of the services one client may hold: a client that reads or sends too slowly, or sits idle, is let go,
// and connections past a count that fits a small machine's descriptors are refused, so slow clients cannot take
// the services from the players they are for.
using System.Net.Sockets;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Tessera.Services;

/// <summary>
/// The server's limits. The defaults are chosen for a small game service, one process on a machine whose
/// descriptor limit may be as low as 1,024, answering phones on poor lines; the services inside the game keep the
/// same ones. Tests shrink the times to see a slow client dropped in seconds.
/// </summary>
public sealed record ServicesLimits
{
    public static ServicesLimits Default { get; } = new();

    /// <summary>
    /// Connections held at once; the next is accepted and closed at once. A connection that is sending a bundle
    /// holds two descriptors (its socket and the file), so 400 of them stay under a limit of 1,024 with room for
    /// the runtime, the event store and the configuration watcher. Keep-alive makes one connection serve a game's
    /// whole session, so 400 is some hundreds of players at the same moment.
    /// </summary>
    public long MaxConnections { get; init; } = 400;

    /// <summary>Nothing here upgrades a connection (no WebSockets), and an upgraded one escapes the request timeouts.</summary>
    public long MaxUpgradedConnections { get; init; }

    /// <summary>
    /// How long a connection may sit between requests, or before its first. A game asks in short bursts (the
    /// remote values, a bundle, a batch of events) and connects again in milliseconds when it needs to; an idle
    /// connection held longer only keeps a slot from someone else, and while every slot is held a new player is
    /// refused, so this is also how long a burst of idle connections can keep one out.
    /// </summary>
    public TimeSpan KeepAliveTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long a request's line and headers may take to arrive: ours fit one packet.</summary>
    public TimeSpan RequestHeadersTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The slowest a client may take a response, in bytes a second, averaged over what the server has handed the
    /// socket. The server's buffer and the socket's (see <see cref="MaxUnsentBytes"/>) take some 130 KB at once, so
    /// a reader that stops is let go after that much at this rate: at 4 KB/s (32 kbit/s, below any phone network
    /// still in use) some 35 s. A player dropped on a line slower than that keeps what arrived: the game's bundle
    /// download carries on from it.
    /// </summary>
    public double MinResponseBytesPerSecond { get; init; } = 4096;

    /// <summary>
    /// How many bytes of a response may wait in the kernel's socket buffer for a client to take them. Left alone,
    /// the kernel grows that buffer to megabytes (3 MB on loopback), and a reader that has stopped then looks like
    /// one that took its whole bundle; this bounds it so that the rate above is measured on what the client reads.
    /// Linux and macOS only; elsewhere the kernel's own sizing stays.
    /// </summary>
    public int MaxUnsentBytes { get; init; } = 64 * 1024;

    /// <summary>The slowest a client may send a request body (analytics batches), in bytes a second.</summary>
    public double MinRequestBodyBytesPerSecond { get; init; } = 240;

    /// <summary>How long a transfer may run below those rates before they are held against it (at least one second).</summary>
    public TimeSpan DataRateGracePeriod { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The request line (the path of a bundle and its query): ours are a few dozen bytes.</summary>
    public int MaxRequestLineSize { get; init; } = 4 * 1024;

    /// <summary>All the headers of one request together, and how many there may be.</summary>
    public int MaxRequestHeadersTotalSize { get; init; } = 16 * 1024;

    public int MaxRequestHeaderCount { get; init; } = 50;

    /// <summary>The largest body any endpoint takes: one batch of analytics events.</summary>
    public long MaxRequestBodySize { get; init; } = AnalyticsBatch.MaxBodyBytes;

    internal void ApplyTo(KestrelServerLimits limits)
    {
        limits.MaxConcurrentConnections = MaxConnections;
        limits.MaxConcurrentUpgradedConnections = MaxUpgradedConnections;
        limits.KeepAliveTimeout = KeepAliveTimeout;
        limits.RequestHeadersTimeout = RequestHeadersTimeout;
        limits.MinResponseDataRate = new MinDataRate(MinResponseBytesPerSecond, DataRateGracePeriod);
        limits.MinRequestBodyDataRate = new MinDataRate(MinRequestBodyBytesPerSecond, DataRateGracePeriod);
        limits.MaxRequestLineSize = MaxRequestLineSize;
        limits.MaxRequestHeadersTotalSize = MaxRequestHeadersTotalSize;
        limits.MaxRequestHeaderCount = MaxRequestHeaderCount;
        limits.MaxRequestBodySize = MaxRequestBodySize;
    }

    /// <summary>Bounds what the kernel keeps unsent for a connection just accepted.</summary>
    internal void ApplyTo(Socket? socket)
    {
        // TCP_NOTSENT_LOWAT: 25 on Linux, 0x201 on macOS; the option does not exist on Windows.
        var option = OperatingSystem.IsLinux() ? 25 : OperatingSystem.IsMacOS() ? 0x201 : 0;
        if (socket is null || option == 0 || MaxUnsentBytes <= 0)
            return;
        try
        {
            socket.SetRawSocketOption((int)SocketOptionLevel.Tcp, option, BitConverter.GetBytes(MaxUnsentBytes));
        }
        catch (SocketException)
        {
            // An older kernel without the option serves as before, with only the rates to go by.
        }
    }
}
