// The banner unit: shown at the bottom of the window, hidden, destroyed, and the two events the strip behind it
// follows.
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public class QemoBannerAd : QemoAdBase
{
    public Action<float>? OnAdShown;
    public Action? OnAdClicked;
    protected bool _isShowing;

    protected QemoBannerAd(string adUnit) : base(adUnit, autoFetch: false)
    {
    }

    // Raised for whichever game of the process is running on this thread.
    private sealed class Events
    {
        public Action? showing, hiding;
    }

    private static Events PerGame => Instances.State<Events>();

    public static event Action OnBannerShowing
    {
        add => PerGame.showing += value;
        remove => PerGame.showing -= value;
    }

    public static event Action OnBannerHiding
    {
        add => PerGame.hiding += value;
        remove => PerGame.hiding -= value;
    }

    protected static void RaiseShowing() => PerGame.showing?.Invoke();

    protected static void RaiseHiding() => PerGame.hiding?.Invoke();

    public bool IsShowing => _isShowing;

    public virtual void Show()
    {
    }

    public virtual void Hide()
    {
    }

    public virtual void Destroy()
    {
    }

    protected virtual void RegisterEvents()
    {
    }

    protected virtual void UnregisterEvents()
    {
    }
}
