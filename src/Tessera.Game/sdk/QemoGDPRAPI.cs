// Builds the consent service's three requests: whether consent is needed, the player's answer, and a request to
// see or change the data kept. Each value of a query is escaped on its own (GetConsentRequest.ToString), so no
// value can add a field or end the query.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public static class QemoGDPRAPI
{
    private const string _logTag = "QemoGDPRAPI";

    /// <summary>The consent service: the settings' address, else the game's own services; null when neither is known.</summary>
    public static string? BaseUrl => QemoSettings.Address(QemoSettings.Load().ConsentServiceUrl);

    public static void GetConsent(GetConsentRequest request, Action<WebRequest> onSuccess, Action<WebRequest?> onError) =>
        Get("/v2/consent", request, onSuccess, onError);

    public static void SetConsent(SetConsentRequest request, Action<WebRequest> onSuccess, Action<WebRequest?> onError) =>
        Get("/set_consent", request, onSuccess, onError);

    public static void SendAccessRequest(string idfa, string email, string name, string message, Action onSuccess,
        Action<AccessModifyResponse> onError)
    {
        var request = GetConsentRequest.Fill(new AccessModifyRequest { Email = email ?? "", Name = name ?? "", Message = message ?? "" }, idfa);
        if (BaseUrl is not { } baseUrl)
        {
            QemoLog.Debug(_logTag, "Access modify request error!");
            onError(new AccessModifyResponse { errorReason = "no consent service is known" });
            return;
        }
        GDPRRequestsBehaviour.Host().StartRoutine(GDPRRequestsBehaviour.Host().MakePostRequest(baseUrl + "/access", request.ToJson(),
            _ =>
            {
                QemoLog.Debug(_logTag, "Access modify request successfully sent.");
                onSuccess();
            },
            failed =>
            {
                var response = AccessModifyResponse.Parse(failed.Text);
                QemoLog.Debug(_logTag, "Access modify request error!");
                onError(response);
            }));
    }

    private static void Get(string path, GetConsentRequest request, Action<WebRequest> onSuccess, Action<WebRequest?> onError)
    {
        if (BaseUrl is not { } baseUrl)
        {
            // No service to ask is a request that failed: the flow goes on with what it stored.
            onError(null);
            return;
        }
        var host = GDPRRequestsBehaviour.Host();
        host.StartRoutine(host.MakeGetRequest(baseUrl + path + request, onSuccess, r => onError(r)));
    }
}
