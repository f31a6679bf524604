// Fetches the publisher's game configuration for this game and user: a GET of base/gameId/userId that succeeds only
// with no transport error and a 200 whose body is a configuration.
using System.Collections;
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public static class QemoGameConfig
{
    private const string _logTag = "QemoGameConfig";
    public const double TimeoutSeconds = 10;
    // A configuration is a few hundred bytes; anything far larger is not one.
    public const long MaxBytes = 64 * 1024;

    /// <summary>The service's address: the settings' own, else the game's services.</summary>
    public static string? BaseUrl => QemoSettings.Address(QemoSettings.Load().GameConfigUrl);

    public static IEnumerator Fetch(string gameId, string userId, Action<QemoGameData> onSuccess, Action onError)
    {
        if (BaseUrl is not { } baseUrl)
        {
            QemoLog.Debug(_logTag, "Error in GameConfig request!");
            QemoLog.Debug(_logTag, "no game-configuration service is known");
            onError();
            yield break;
        }
        // The ids are outside input: each goes as one escaped path segment, so neither can reach another path.
        var request = WebRequest.Get(baseUrl + "/" + Uri.EscapeDataString(gameId ?? "") + "/" + Uri.EscapeDataString(userId ?? ""));
        request.Timeout = TimeoutSeconds;
        request.MaxBytes = MaxBytes;
        request.Send();
        yield return Wait.Until(() => request.IsDone);
        var data = request.Error is null && request.ResponseCode == 200 ? QemoGameData.Parse(request.Text) : null;
        if (data is not null)
        {
            onSuccess(data);
            yield break;
        }
        QemoLog.Debug(_logTag, "Error in GameConfig request!");
        QemoLog.Debug(_logTag, request.Error ?? (request.ResponseCode == 200 ? "the answer is not a game configuration" : $"HTTP {request.ResponseCode}"));
        onError();
    }
}
