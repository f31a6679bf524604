// The social platform the publisher SDK starts: initialised once with its app id, then told each time the app comes
// to the front. Its callbacks wait for the game's main thread.
namespace Tessera.Platform;

public interface ISocial
{
    bool IsInitialized { get; }

    /// <summary>Starts the platform for <paramref name="appId"/>; <paramref name="onInitComplete"/> hears whether it did.</summary>
    void Init(string appId, Action<bool>? onInitComplete);

    /// <summary>The app was opened or came back to the front.</summary>
    void ActivateApp();

    /// <summary>Runs the callbacks that have come in since the last call, on the caller's thread.</summary>
    void DispatchCallbacks();
}
