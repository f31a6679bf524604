// What every advert unit shares: its id, whether it keeps itself loaded, whether it is loaded, and the back-off
// between failed requests: ln(failures + 1) seconds, so 0 after a success, 0.69 after one failure, 1.10 after two,
// growing slowly and without bound.
using System.Collections;
using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public abstract class QemoAdBase
{
    protected const string Tag = "QemoAds";

    public Action? OnAdLoaded;
    public Action? OnAdFailed;
    protected bool _autoFetch;
    protected string _adUnit;
    protected bool _isLoaded;
    protected int _retryCount;
    protected Routine? _runner;
    /// <summary>Kept as the unit was authored; the back-off has no upper bound.</summary>
    public int maxDelayInSeconds;

    protected QemoAdBase(string adUnit, bool autoFetch)
    {
        _adUnit = adUnit;
        _autoFetch = autoFetch;
        maxDelayInSeconds = 32;
    }

    public string AdUnit => _adUnit;

    /// <summary>Consecutive failed requests since the last success.</summary>
    public int RetryCount => _retryCount;

    public virtual void Request()
    {
    }

    /// <summary>The wait before the next request: the natural logarithm of the failures so far plus one.</summary>
    public static float BackoffDelay(int retryCount) => MathF.Log(retryCount + 1);

    protected void StartBackoff()
    {
        Log.Debug(Tag, "Starting backoff in ad unit " + _adUnit + "...");
        if (_runner is not null) QemoAds.Runner?.StopRoutine(_runner);
        _runner = QemoAds.Runner?.StartRoutine(Backoff());
    }

    private IEnumerator Backoff()
    {
        var delay = BackoffDelay(_retryCount);
        Log.Info(Tag, string.Format(CultureInfo.InvariantCulture, "In backoff {0}.. Waiting for {1:0.00}", _adUnit, delay));
        if (delay > 0f) yield return Wait.RealSeconds(delay);
        Log.Info(Tag, "Waited enough. Requesting ad " + _adUnit);
        _runner = null;
        Request();
    }

    protected void ResetBackoff()
    {
        Log.Info(Tag, "Resetting backoff in ad unit " + _adUnit + "...");
        if (_runner is not null) QemoAds.Runner?.StopRoutine(_runner);
        _runner = null;
        _retryCount = 0;
    }

    /// <summary>Stops a waiting re-request; a unit being destroyed asks for nothing more.</summary>
    protected void StopBackoff()
    {
        if (_runner is not null) QemoAds.Runner?.StopRoutine(_runner);
        _runner = null;
        _autoFetch = false;
    }
}
