// A social platform that counts what it was asked in memory: what a game without a data folder reports to.
namespace Tessera.Platform;

public sealed class RecordingSocial : ISocial
{
    private readonly MainThreadCallbacks callbacks = new();

    public bool IsInitialized { get; private set; }
    public int Activations { get; private set; }
    public string AppId { get; private set; } = "";

    public void Init(string appId, Action<bool>? onInitComplete)
    {
        var ok = SocialWire.IsAppId(appId);
        if (ok && !IsInitialized)
        {
            IsInitialized = true;
            AppId = appId;
        }
        callbacks.Post(() => onInitComplete?.Invoke(ok));
    }

    public void ActivateApp()
    {
        if (IsInitialized) Activations++;
    }

    public void DispatchCallbacks() => callbacks.Run();
}
