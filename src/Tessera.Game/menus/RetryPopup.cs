// A small popup with a retry button for a package's pictures: it grows in from a little under its size, hands a
// retry press to whoever opened it, and shrinks away when closed. The coin warning and the connection panel are both one.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.UI;

namespace Tessera.Game.Menus;

public abstract class RetryPopup : Component
{
    public const float ScaleTime = 0.25f;

    /// <summary>The popup's root, scrim and all: shown while open.</summary>
    public RectTransform? normalRect;
    /// <summary>The card that grows in and shrinks away.</summary>
    public RectTransform? frameRect;
    /// <summary>Who is asked to fetch again when retry is pressed: the tile or the unlock panel that opened the popup.</summary>
    public IAssetBundleRetryListener? categoryView;

    private Routine? tween;
    private bool closing;

    public bool IsOpen => normalRect is not null && normalRect.Owner.ActiveSelf;

    public void OpenConnectionPanel(IAssetBundleRetryListener view)
    {
        categoryView = view;
        normalRect?.Owner.SetActive(true);
        if (frameRect is null) return;
        // A shrink still under way would hide the popup just opened again.
        StopRoutine(tween);
        closing = false;
        tween = StartRoutine(StartScaleUpAnimation(frameRect, ScaleTime));
    }

    public void Retry() => categoryView?.FetchBundleIfExists();

    public void Close()
    {
        // A second press while it is already shrinking away, or a close with nothing open, changes nothing.
        if (frameRect is null || !frameRect.Owner.ActiveInHierarchy || closing) return;
        StopRoutine(tween);
        tween = StartRoutine(StartScaleDownAnimation(frameRect, ScaleTime));
    }

    public IEnumerator StartScaleUpAnimation(RectTransform rect, float duration) => Scale(rect, 0.85f, 1f, duration, null);

    public IEnumerator StartScaleDownAnimation(RectTransform rect, float duration)
    {
        closing = true;
        return Scale(rect, 1f, 0f, duration, () =>
        {
            closing = false;
            normalRect?.Owner.SetActive(false);
        });
    }

    /// <summary>Linear, one step a frame; it stops as soon as the time passes the end, so the last pose is the last step's.</summary>
    private static IEnumerator Scale(RectTransform rect, float from, float to, float duration, Action? after)
    {
        for (var tween = Tween.Shares(duration); tween.Next(out var t); )
        {
            var s = from + (to - from) * t;
            rect.Owner.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        after?.Invoke();
    }
}
