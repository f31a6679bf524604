// Performs the consent service's requests for the flow: a GET within 3 s and a POST within 5 s, each a success only
// with no transport error and a 200. One for the run, on a hidden object kept across scene loads.
using System.Collections;
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public sealed class GDPRRequestsBehaviour : Component
{
    public const double GetTimeoutSeconds = 3, PostTimeoutSeconds = 5;
    // The consent answer carries the screens' texts: some tens of kilobytes at most.
    public const long MaxBytes = 256 * 1024;
    private const string _logTag = "GDPRRequestsBehaviour";
    private bool duplicate;

    public static GDPRRequestsBehaviour? Instance { get => Instances.Get<GDPRRequestsBehaviour>(); private set => Instances.Set(value); }

    /// <summary>The run's one request host, made on first use.</summary>
    public static GDPRRequestsBehaviour Host()
    {
        if (Instance is { IsDestroyed: false } host) return host;
        var scene = GameLoop.Current?.Scene ?? throw new InvalidOperationException("Consent requests run inside a game.");
        var o = scene.Create("GDPRRequestsBehaviour");
        o.SurvivesSceneLoad = true;
        return o.AddComponent<GDPRRequestsBehaviour>();
    }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } first && first != this)
        {
            QemoLog.Warning(_logTag, "GDPRRequestsBehaviour is already initialized! Please avoid creating multiple instance of GDPRRequestsBehaviour. "
                + "This object will be destroyed: " + Owner.Name);
            duplicate = true;
            SceneObject.Destroy(Owner);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (!duplicate && Instance == this) Instance = null;
    }

    public IEnumerator MakeGetRequest(string url, Action<WebRequest> onSuccess, Action<WebRequest> onError) =>
        Make(WebRequest.Get(url), GetTimeoutSeconds, "GDPR request failed!", onSuccess, onError);

    public IEnumerator MakePostRequest(string url, string body, Action<WebRequest> onSuccess, Action<WebRequest> onError) =>
        Make(WebRequest.Post(url, body), PostTimeoutSeconds, "Post request failed!", onSuccess, onError);

    private static IEnumerator Make(WebRequest request, double timeout, string failure, Action<WebRequest> onSuccess, Action<WebRequest> onError)
    {
        request.Timeout = timeout;
        request.MaxBytes = MaxBytes;
        request.Send();
        yield return Wait.Until(() => request.IsDone);
        if (request.Error is null && request.ResponseCode == 200)
        {
            onSuccess(request);
            yield break;
        }
        QemoLog.Error(_logTag, failure);
        onError(request);
    }
}
