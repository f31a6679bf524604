// Posts one impression report to the publisher's tracker at /analytics/impression: the model as UTF-8 JSON with the
// tracker key put in first; a success is no transport error and a 200.
using System.Collections;
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public static class QemoImpression
{
    private const string _logTag = "QemoImpression";
    public const string Path = "/analytics/impression";
    public const double TimeoutSeconds = 10;

    /// <summary>The tracker's address: the settings' own, else the game's services.</summary>
    public static string? BaseUrl => QemoSettings.Address(QemoSettings.Load().ImpressionTrackerUrl);

    public static IEnumerator Send(QemoImpressionModel model, Action? onSuccess, Action<QemoImpressionModel>? onError)
    {
        model.APIKey = QemoSettings.Load().ImpressionApiKey ?? "";
        if (BaseUrl is not { } baseUrl)
        {
            Log.Warning(_logTag, "no impression tracker is known");
            onError?.Invoke(model);
            yield break;
        }
        var request = WebRequest.Post(baseUrl + Path, model.ToJson(), "application/json");
        request.Timeout = TimeoutSeconds;
        request.MaxBytes = 64 * 1024;
        request.Send();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error is null && request.ResponseCode == 200)
        {
            onSuccess?.Invoke();
            yield break;
        }
        Log.Warning(_logTag, request.Error ?? $"HTTP {request.ResponseCode}");
        onError?.Invoke(model);
    }
}
