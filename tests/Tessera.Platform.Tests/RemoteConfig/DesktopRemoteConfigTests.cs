// The desktop remote configuration client against a loopback service: defaults until an activation, the
// activation kept for the next run and answered "not modified" by its tag, and a bad fetch refused whole.
using System.Text;
using Tessera.Testing;

namespace Tessera.Platform.Tests;

/// <summary>
/// Each test builds clients over one temporary folder, so a later client reads what an earlier one
/// activated, as the next run of the game would. A fetch only brings values in; Activate makes them
/// current and keeps them, and the tests look at the values on both sides of that step. The
/// loopback server supplies good, stalled, missing and malformed answers, and the last test plays
/// the service by hand on a bare socket.
/// </summary>
public sealed class DesktopRemoteConfigTests : IDisposable
{
    /// <summary>
    /// The hintCoin of 40 differs from the default of 5, so a single read tells which set of values
    /// is active.
    /// </summary>
    private const string Served = """{"hintCoin": 40, "firstLevel": "Symmetry", "extraMovePopup": false}""";

    private readonly LoopbackServer server = new();
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        server.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Another call gives another client over the same server and folder. The defaults are set anew
    /// on each one, and hintCoin appears in both the defaults and the served values so that one can
    /// be seen to override the other.
    /// </summary>
    private DesktopRemoteConfig Client(TimeSpan? timeout = null)
    {
        var client = new DesktopRemoteConfig(server.BaseUrl, folder.Path, timeout);
        client.SetDefaults(new Dictionary<string, object> { ["hintCoin"] = "5", ["initialPreview"] = true });
        return client;
    }

    /// <summary>
    /// Activates only after a successful fetch, so after a failure the caller can still check what
    /// Activate itself returns. The ten second wait turns a fetch that never ends into a failed
    /// test.
    /// </summary>
    private static async Task FetchAndActivate(DesktopRemoteConfig client)
    {
        await client.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(10));
        if (client.LastFetchStatus == RemoteFetchStatus.Success) client.Activate();
    }

    [Fact]
    public async Task The_defaults_serve_until_a_fetch_is_activated_and_the_activation_is_what_the_next_run_reads()
    {
        server.ServeWithETag(DesktopRemoteConfig.Path, Encoding.UTF8.GetBytes(Served), "\"v1\"");
        var client = Client();
        Assert.Equal(("5", RemoteValueSource.Default), (client.GetValue("hintCoin").StringValue, client.GetValue("hintCoin").Source));
        // A default given as a boolean reads back as the lower-case text "true", the same form a
        // served boolean takes below.
        Assert.Equal("true", client.GetValue("initialPreview").StringValue);
        // A key found in neither the defaults nor the active values is told apart by its source,
        // Static.
        Assert.Equal(RemoteValueSource.Static, client.GetValue("nothing").Source);

        await client.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(RemoteFetchStatus.Success, client.LastFetchStatus);
        // The fetch has succeeded and the value is still 5, because fetched values wait for
        // Activate.
        Assert.Equal("5", client.GetValue("hintCoin").StringValue);
        Assert.True(client.Activate());
        Assert.Equal((40L, "false"), (client.GetValue("hintCoin").LongValue, client.GetValue("extraMovePopup").StringValue));

        // The next run starts from the kept values, and its fetch is answered "not modified" by the tag.
        var next = Client();
        Assert.Equal("40", next.GetValue("hintCoin").StringValue);
        await FetchAndActivate(next);
        // Two hits mean the second fetch did reach the service and was not answered from the
        // folder. It counts as a success although a "not modified" answer carries no values, and
        // the 40 stays.
        Assert.Equal((RemoteFetchStatus.Success, 2), (next.LastFetchStatus, server.Hits(DesktopRemoteConfig.Path)));
        Assert.Equal("40", next.GetValue("hintCoin").StringValue);
    }

    /// <summary>
    /// The last three answers are valid JSON and still refused: an array is not a set of values,
    /// and a nested object or a null is not a value a key can hold.
    /// </summary>
    [Theory]
    [InlineData("down")]
    [InlineData("slow")]
    [InlineData("404")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"hintCoin": {"price": 3}}""")]
    [InlineData("""{"hintCoin": null}""")]
    public async Task A_service_that_is_down_slow_or_answers_garbage_leaves_the_active_values(string answer)
    {
        // A first client activates the good values, so the folder already holds 40 before anything
        // goes wrong.
        server.Serve(DesktopRemoteConfig.Path, Encoding.UTF8.GetBytes(Served), contentType: "application/json");
        await FetchAndActivate(Client());

        // The short limit makes the stalled answer fail quickly; the new client starts from the
        // kept 40, not from the default 5.
        var client = Client(TimeSpan.FromMilliseconds(300));
        switch (answer)
        {
            // The server is disposed here and again when the test ends, so its Dispose has to bear
            // a second call.
            case "down": server.Dispose(); break;
            case "slow": server.ServeStalled(DesktopRemoteConfig.Path, Encoding.UTF8.GetBytes(Served), 4); break;
            case "404": server.Serve(DesktopRemoteConfig.Path, [], status: 404); break;
            default: server.Serve(DesktopRemoteConfig.Path, Encoding.UTF8.GetBytes(answer), contentType: "application/json"); break;
        }
        await FetchAndActivate(client);
        Assert.Equal(RemoteFetchStatus.Failure, client.LastFetchStatus);
        Assert.NotNull(client.LastFailureReason);
        // A failed fetch leaves nothing waiting, so Activate has nothing to apply and says so.
        Assert.False(client.Activate());
        Assert.Equal("40", client.GetValue("hintCoin").StringValue);
        // Yet another client reads the folder afresh, which shows that the failure did not damage
        // the kept values either.
        Assert.Equal("40", Client().GetValue("hintCoin").StringValue);
    }

    [Fact]
    public async Task Services_that_start_listening_during_the_fetch_are_asked_again_and_answer_it()
    {
        // Port 0 lets the system choose a free port. The listener is stopped at once, so the
        // number is known while connections to it are refused.
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        var port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var client = new DesktopRemoteConfig($"http://127.0.0.1:{port}", folder.Path, TimeSpan.FromSeconds(5));

        var fetch = client.FetchAsync(TimeSpan.Zero);
        // Long enough for the first attempts to be refused, and well within the five seconds the
        // client was given, so there is time left to ask again.
        await Task.Delay(600);
        // The services come up after the first refusals, as the ones inside the game do at its first frame.
        var late = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, port);
        late.Start();
        try
        {
            // Accepting a connection here already proves the retry, since the listener did not
            // exist when the fetch began.
            using var connection = await late.AcceptTcpClientAsync();
            using var stream = connection.GetStream();
            // The request is read up to the blank line that ends its headers before anything is
            // answered; it may arrive in several pieces, hence the loop.
            var buffer = new byte[4096];
            var head = "";
            while (!head.Contains("\r\n\r\n")) head += Encoding.ASCII.GetString(buffer, 0, await stream.ReadAsync(buffer));
            var body = Encoding.UTF8.GetBytes("""{"hintCoin": 7}""");
            // Content-Length counts the encoded bytes of the body, so the client knows where the
            // answer ends.
            await stream.WriteAsync(Encoding.ASCII.GetBytes(
                $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"));
            await stream.WriteAsync(body);
            await fetch.WaitAsync(TimeSpan.FromSeconds(10));
        }
        finally
        {
            late.Stop();
        }

        Assert.Equal(RemoteFetchStatus.Success, client.LastFetchStatus);
        Assert.True(client.Activate());
        Assert.Equal("7", client.GetValue("hintCoin").StringValue);
    }
}
