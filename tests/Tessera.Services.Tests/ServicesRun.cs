// Services started over a scratch folder of their own, with their warnings kept for the test to read; started
// again over the same folder, they find what they stored.
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Tessera.Testing;

namespace Tessera.Services.Tests;

public sealed class ServicesRun : IAsyncDisposable
{
    private readonly ServicesHost host;

    private ServicesRun(ServicesHost host, Warnings warnings)
    {
        this.host = host;
        Log = warnings.Lines;
    }

    public string BaseUrl => host.BaseUrl;

    public HttpClient Client { get; } = new();

    /// <summary>Every warning the services wrote, formatted, in order.</summary>
    public ConcurrentQueue<string> Log { get; }

    /// <summary>Services whose content, remote configuration ("remote-config.json") and events all live in <paramref name="folder"/>.</summary>
    public static async Task<ServicesRun> StartAsync(TempFolder folder, long eventsCap = ServicesSettings.DefaultEventsCap)
    {
        var warnings = new Warnings();
        var host = await ServicesHost.StartAsync(new ServicesSettings
        {
            ContentRoot = folder.Path,
            DataDir = folder.File("data"),
            EventsCap = eventsCap,
            LogTo = warnings,
        });
        return new ServicesRun(host, warnings);
    }

    /// <summary>Asks until <paramref name="holds"/> is true of the answer body, for up to five seconds.</summary>
    public async Task<string> GetUntil(string path, Func<string, bool> holds)
    {
        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (true)
        {
            var body = await Client.GetStringAsync(BaseUrl + path);
            if (holds(body))
                return body;
            if (DateTime.UtcNow > deadline)
                throw new Xunit.Sdk.XunitException($"GET {path} still answers {body}");
            await Task.Delay(100);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await host.DisposeAsync();
    }

    private sealed class Warnings : ILoggerProvider
    {
        public ConcurrentQueue<string> Lines { get; } = new();

        public ILogger CreateLogger(string categoryName) => new Logger(Lines);

        public void Dispose()
        {
        }

        private sealed class Logger(ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                if (IsEnabled(logLevel))
                    lines.Enqueue(formatter(state, exception));
            }
        }
    }
}
