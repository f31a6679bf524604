// The desktop's analytics: events kept in the data folder's own store and sent to the services' analytics
// endpoint from a thread of their own. The dependency check is opening that store; until it has been opened an
// event has nowhere to go and is dropped.
using Tessera.Engine;

namespace Tessera.Platform;

public sealed class DesktopAnalytics : IAnalytics, IDisposable
{
    private const string Tag = "analytics";

    private readonly string folder;
    private readonly string? servicesUrl;
    private readonly AnalyticsSettings settings;
    private readonly Lock gate = new();
    private Task<AnalyticsDependencyStatus>? check;
    private volatile AnalyticsStore? store;
    private AnalyticsSender? sender;
    private volatile bool collectionEnabled = true;
    private volatile bool sendingAllowed = true;
    private bool disposed;

    /// <param name="servicesUrl">The services' base address; null keeps the events without sending them.</param>
    public DesktopAnalytics(string dataFolder, string? servicesUrl, AnalyticsSettings? settings = null)
    {
        folder = dataFolder;
        this.servicesUrl = servicesUrl;
        this.settings = settings ?? new AnalyticsSettings();
    }

    /// <summary>The store, once the dependency check has opened it.</summary>
    public AnalyticsStore? Store => store;

    /// <summary>The sender, once the check has started it (none without a services address).</summary>
    public AnalyticsSender? Sender => sender;

    public bool CollectionEnabled => collectionEnabled;

    /// <summary>Opens the store off the main thread, once; then starts the sender when there is somewhere to send to.</summary>
    public Task<AnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        lock (gate)
            return check ??= Task.Run(Open);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (gate)
        {
            collectionEnabled = enabled;
            if (sender is { } s) s.Enabled = enabled && sendingAllowed;
        }
    }

    /// <summary>Held, the events stay in the store unsent; a sender started later starts held too.</summary>
    public void SetSendingAllowed(bool allowed)
    {
        lock (gate)
        {
            sendingAllowed = allowed;
            if (sender is { } s) s.Enabled = collectionEnabled && allowed;
        }
    }

    public bool SendingAllowed => sendingAllowed;

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!collectionEnabled) return;
        if (store is not { } kept)
        {
            Log.Warning(Tag, $"'{name}' dropped: the event store is not open");
            return;
        }
        if (Make(name, parameters) is not { } e) return;
        try
        {
            kept.Add(e);
        }
        catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or ObjectDisposedException)
        {
            Log.Warning(Tag, $"'{e.Name}' could not be kept: {ex.Message}");
        }
    }

    /// <summary>
    /// The event as the services take it: the name mended to their rules, parameters with mended names (one of each
    /// name, at most 25), texts cut to 100 characters, and a number that is not finite sent as its text.
    /// </summary>
    public static AnalyticsEvent? Make(string name, IReadOnlyList<AnalyticsParameter> parameters, DateTime? utc = null)
    {
        if (AnalyticsNames.Event(name) is not { } eventName)
        {
            Log.Warning(Tag, $"an event named '{name}' has no name the services take; dropped");
            return null;
        }
        var kept = new List<AnalyticsParameter>(parameters.Count);
        foreach (var p in parameters)
        {
            if (AnalyticsNames.Parameter(p.Name) is not { } parameterName || kept.Any(k => k.Name == parameterName)) continue;
            if (kept.Count == AnalyticsNames.MaxParameters)
            {
                Log.Warning(Tag, $"'{eventName}' carries more than {AnalyticsNames.MaxParameters} parameters; the rest are left out");
                break;
            }
            kept.Add(p.Kind switch
            {
                AnalyticsParameterKind.Int => new AnalyticsParameter(parameterName, (int)p.Integer),
                AnalyticsParameterKind.Long => new AnalyticsParameter(parameterName, p.Integer),
                AnalyticsParameterKind.Double when double.IsFinite(p.Real) => new AnalyticsParameter(parameterName, p.Real),
                AnalyticsParameterKind.Double => new AnalyticsParameter(parameterName, p.ValueText),
                _ => new AnalyticsParameter(parameterName, AnalyticsNames.Text(p.Text)),
            });
        }
        return new AnalyticsEvent(AnalyticsEvent.NewId(), eventName, AnalyticsEvent.FormatTime(utc ?? DateTime.UtcNow), kept, Sent: false);
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
        }
        try
        {
            check?.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        sender?.Dispose();
        store?.Dispose();
    }

    private AnalyticsDependencyStatus Open()
    {
        try
        {
            var opened = new AnalyticsStore(folder, settings.MaxStoredEvents);
            lock (gate)
            {
                if (disposed)
                {
                    opened.Dispose();
                    return AnalyticsDependencyStatus.UnavailableOther;
                }
                store = opened;
                if (servicesUrl is not null)
                {
                    sender = new AnalyticsSender(opened, servicesUrl, settings) { Enabled = collectionEnabled && sendingAllowed };
                    sender.Start();
                }
            }
            return AnalyticsDependencyStatus.Available;
        }
        catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, $"the event store in '{folder}' cannot be used: {ex.Message}");
            return AnalyticsDependencyStatus.UnavailableStorage;
        }
    }
}
