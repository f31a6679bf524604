// The desktop's attribution platform: sessions, events and advert revenue reports kept in the data folder's
// attribution.db and sent to the services from a thread of their own, so a killed game or a day offline loses none.
// The attribution a session answer brings is kept with them and known from the next run's first frame.
using Tessera.Engine;

namespace Tessera.Platform;

/// <summary>
/// Keeps each attribution report in a store first and lets a sender deliver it afterwards. Start
/// opens the store, loads the attribution saved by an earlier run, starts the sender if there is an
/// address, and tracks the first session. Sessions, events and advert revenue all pass through Add,
/// which stores the report and then wakes the sender. The sender answers through Sent or Failed on
/// its own thread; these only queue the game's callbacks, which run when DispatchCallbacks is
/// called. The gate guards the known attribution, which both threads use.
/// </summary>
public sealed class DesktopAttribution : IAttribution, IDisposable
{
    public const string FileName = "attribution.db";
    private const string Tag = "attribution";
    private const string AttributionKey = "attribution";

    private readonly string folder;
    private readonly string? servicesUrl;
    private readonly IDevice device;
    private readonly MainThreadCallbacks callbacks = new();
    private readonly Lock gate = new();
    private AttributionConfig? config;
    private OutboxStore? store;
    private OutboxSender? sender;
    private AttributionRecord? attribution;

    /// <param name="servicesUrl">The services' base address; null keeps the reports without sending them.</param>
    public DesktopAttribution(string dataFolder, string? servicesUrl, IDevice device)
    {
        folder = dataFolder;
        this.servicesUrl = servicesUrl;
        this.device = device;
    }

    /// <summary>
    /// The config is set only once the store is open, so a true answer also means the store is
    /// there; the report builders rely on this when they use both without a null check.
    /// </summary>
    public bool Started => config is not null;

    /// <summary>The store, once started.</summary>
    public OutboxStore? Store => store;

    public void Start(AttributionConfig config)
    {
        if (Started) return;
        if (string.IsNullOrEmpty(config.AppToken))
        {
            Log.Warning(Tag, "no app token: the attribution platform stays off");
            return;
        }
        try
        {
            store = new OutboxStore(folder, FileName, Tag);
        }
        catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, $"the report store in '{folder}' cannot be used: {ex.Message}");
            // Uses the parameter, since the field is still null. Started stays false, so a later
            // Start may try again, and the failure is heard at the next DispatchCallbacks.
            callbacks.Post(() => config.SessionFailureDelegate?.Invoke("the report store cannot be opened"));
            return;
        }
        this.config = config;
        // Loaded before the sender starts, so that the first answer is compared with the saved
        // attribution and an unchanged one is not announced as new.
        lock (gate) attribution = AttributionRecord.Parse(store.GetValue(AttributionKey));
        if (servicesUrl is not null)
        {
            sender = new OutboxSender(store, servicesUrl, Tag, Sent, Failed)
            {
                Headers = new Dictionary<string, string> { [AttributionWire.AppTokenHeader] = config.AppToken },
            };
            // Started after the config is set, because Sent and Failed read it from the sender's
            // thread.
            sender.Start();
        }
        TrackSession();
    }

    public void OnResume()
    {
        if (Started) TrackSession();
    }

    public void TrackEvent(AttributionEvent attributionEvent)
    {
        if (!Ready("event")) return;
        // The report is built inside the store's Add, which supplies the id, so the stored body
        // carries that id.
        Add(AttributionWire.EventKind, AttributionWire.EventPath,
            id => AttributionWire.Event(id, store!.InstallId, config!.Environment, attributionEvent, DateTime.UtcNow));
    }

    public void TrackAdRevenue(string source, string impressionJson)
    {
        if (!Ready("ad revenue report")) return;
        Add(AttributionWire.AdRevenueKind, AttributionWire.AdRevenuePath,
            id => AttributionWire.AdRevenue(id, store!.InstallId, config!.Environment, source ?? "", impressionJson ?? "", DateTime.UtcNow));
    }

    public AttributionRecord? GetAttribution()
    {
        lock (gate) return attribution;
    }

    public void DispatchCallbacks() => callbacks.Run();

    public void Dispose()
    {
        // The sender goes first because it works from the store.
        sender?.Dispose();
        store?.Dispose();
    }

    private void TrackSession() =>
        Add(AttributionWire.SessionKind, AttributionWire.SessionPath,
            id => AttributionWire.Session(id, store!.InstallId, config!.Environment, device.DeviceId, device.AdvertisingId, DateTime.UtcNow));

    private bool Ready(string what)
    {
        if (Started) return true;
        Log.Warning(Tag, $"the attribution platform is not started: the {what} is dropped");
        return false;
    }

    private void Add(string kind, string path, Func<string, string> body)
    {
        try
        {
            store!.Add(kind, path, body);
            // Poked only after the report is stored, so the sender finds it when it wakes. Without
            // a services address there is no sender and the report just stays in the store.
            sender?.Poke();
        }
        catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or ObjectDisposedException)
        {
            Log.Warning(Tag, $"a {kind} report could not be kept: {ex.Message}");
        }
    }

    // On the sender's thread: the game hears of it on its own.
    private void Sent(OutboxItem item, string answer)
    {
        var started = config!;
        var (told, message) = AttributionWire.ReadAnswer(answer);
        switch (item.Kind)
        {
            case AttributionWire.SessionKind:
                callbacks.Post(() => started.SessionSuccessDelegate?.Invoke(message));
                // An answer without an attribution leaves the known one as it is.
                if (told is null) break;
                lock (gate)
                {
                    // Records compare by value, so an answer repeating the same eight fields stops
                    // here: nothing is saved and no change is announced. One differing field, such
                    // as a new campaign, goes on.
                    if (told == attribution) break;
                    attribution = told;
                }
                // Saved outside the lock, so GetAttribution does not wait for the write, and
                // before the change is announced.
                store?.SetValue(AttributionKey, told.ToJson());
                callbacks.Post(() => started.AttributionChangedDelegate?.Invoke(told));
                break;
            case AttributionWire.EventKind:
                callbacks.Post(() => started.EventSuccessDelegate?.Invoke(message));
                break;
        }
    }

    /// <summary>
    /// Advert revenue reports have no callback, so here, as in Sent, their outcome passes without a
    /// word to the game.
    /// </summary>
    private void Failed(OutboxItem item, string why)
    {
        var started = config!;
        if (item.Kind == AttributionWire.SessionKind) callbacks.Post(() => started.SessionFailureDelegate?.Invoke(why));
        else if (item.Kind == AttributionWire.EventKind) callbacks.Post(() => started.EventFailureDelegate?.Invoke(why));
    }
}
