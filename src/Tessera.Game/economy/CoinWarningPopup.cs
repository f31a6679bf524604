// The small popup that tells the player a package cannot be unlocked for lack of coins: it grows in from a
// little under its size, shrinks away when closed, and can ask the package tile to fetch its pictures again.
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

public class CoinWarningPopup : Component
{
    public static CoinWarningPopup? instance;

    public const float ScaleTime = 0.25f;

    public RectTransform? normalRect;
    public RectTransform? frameRect;
    public Text? infoText;
    public RectTransform? coinFrame;
    public Text? okText;
    public Image? backgroundImage;
    public bool eligibleToBuy;
    public Category? currentCategory;
    public IAssetBundleRetryListener? categoryView;
    public Text? coinText;

    protected override void Awake()
    {
        instance = this;
        backgroundImage = GetComponent<Image>();
    }

    public void OpenConnectionPanel(IAssetBundleRetryListener view)
    {
        categoryView = view;
        normalRect?.Owner.SetActive(true);
        if (frameRect is not null) StartRoutine(StartScaleUpAnimation(frameRect, ScaleTime));
    }

    public void Retry() => categoryView?.FetchBundleIfExists();

    public void Close()
    {
        // A second press while it is already shrinking away, or a close with nothing open, changes nothing.
        if (frameRect is null || !frameRect.Owner.ActiveInHierarchy) return;
        StartRoutine(StartScaleDownAnimation(frameRect, ScaleTime));
    }

    public IEnumerator StartScaleUpAnimation(RectTransform rect, float duration) => Scale(rect, 0.85f, 1f, duration, null);

    public IEnumerator StartScaleDownAnimation(RectTransform rect, float duration) =>
        Scale(rect, 1f, 0f, duration, () => normalRect?.Owner.SetActive(false));

    /// <summary>Linear, one step a frame; it stops as soon as the time passes the end, so the last pose is the last step's.</summary>
    private static IEnumerator Scale(RectTransform rect, float from, float to, float duration, Action? after)
    {
        for (var t = 0f; t <= 1f; t += Time.DeltaTime / duration)
        {
            var s = from + (to - from) * t;
            rect.Owner.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        after?.Invoke();
    }
}
