// The desktop's social platform: each app activation kept in the data folder's social.db and sent to the services'
// /social/activate from a thread of its own. Initialising opens that store; an app id the services cannot take, or a
// store that cannot be opened, fails it.
using Tessera.Engine;

namespace Tessera.Platform;

/// <summary>
/// Records activations only once Init has succeeded, and a non-null store is what marks that
/// success. Init opens the store and, when there is a services address, starts a sender over it;
/// ActivateApp then adds a row and pokes that sender. Init's results are posted and wait until
/// DispatchCallbacks runs them, so a caller that never dispatches never hears them.
/// </summary>
public sealed class DesktopSocial : ISocial, IDisposable
{
    public const string FileName = "social.db";
    private const string Tag = "social";

    private readonly string folder;
    private readonly string? servicesUrl;
    private readonly MainThreadCallbacks callbacks = new();
    private OutboxStore? store;
    private OutboxSender? sender;
    private string appId = "";

    public DesktopSocial(string dataFolder, string? servicesUrl)
    {
        folder = dataFolder;
        this.servicesUrl = servicesUrl;
    }

    public bool IsInitialized => store is not null;

    public OutboxStore? Store => store;

    public void Init(string appId, Action<bool>? onInitComplete)
    {
        // A repeated Init reports true whatever id it brings, and the first id stays in use.
        if (IsInitialized)
        {
            callbacks.Post(() => onInitComplete?.Invoke(true));
            return;
        }
        // The id is checked first, so a refused one opens no file; after either failure store is
        // still null and Init can be tried again.
        var ok = SocialWire.IsAppId(appId) && Open();
        if (ok) this.appId = appId;
        else if (!SocialWire.IsAppId(appId)) Log.Warning(Tag, "the app id is not one the services take: the social platform stays off");
        callbacks.Post(() => onInitComplete?.Invoke(ok));
    }

    public void ActivateApp()
    {
        // Before a successful Init the activation is dropped, not held for later.
        if (store is not { } kept) return;
        // Dispose leaves the store field set, so a later call gets past the null check; a
        // disposed-object error then costs a warning, not an exception in the game.
        try
        {
            kept.Add(SocialWire.ActivateKind, SocialWire.ActivatePath, id => SocialWire.Activate(id, kept.InstallId, appId, DateTime.UtcNow));
            sender?.Poke();
        }
        catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or ObjectDisposedException)
        {
            Log.Warning(Tag, $"an activation could not be kept: {ex.Message}");
        }
    }

    public void DispatchCallbacks() => callbacks.Run();

    public void Dispose()
    {
        // The sender works on the store, so it goes first.
        sender?.Dispose();
        store?.Dispose();
    }

    private bool Open()
    {
        try
        {
            store = new OutboxStore(folder, FileName, Tag);
        }
        catch (Exception ex) when (ex is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Error(Tag, $"the report store in '{folder}' cannot be used: {ex.Message}");
            return false;
        }
        // Without an address activations are still kept, but no sender runs.
        if (servicesUrl is not null)
        {
            sender = new OutboxSender(store, servicesUrl, Tag);
            sender.Start();
        }
        return true;
    }
}
