// What the two full-screen units share over every unit: they keep themselves loaded when asked to, show over the
// game, say whether an advert is ready, and let go of their caller when they are destroyed.
namespace Tessera.Game.Sdk;

public abstract class QemoFullScreenAd : QemoAdBase
{
    protected QemoFullScreenAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
    }

    public virtual void AutoRequest()
    {
        if (_autoFetch) StartBackoff();
    }

    public virtual void Show()
    {
    }

    public virtual bool IsLoaded() => _isLoaded;

    protected virtual void RegisterEvents()
    {
    }

    protected virtual void UnregisterEvents()
    {
    }

    public void Destroy()
    {
        StopBackoff();
        UnregisterEvents();
        _isLoaded = false;
        LetGoOfCaller();
    }

    /// <summary>The unit is destroyed: whoever waits on its advert is answered or forgotten.</summary>
    protected abstract void LetGoOfCaller();
}
