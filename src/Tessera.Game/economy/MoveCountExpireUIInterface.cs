// The low-moves card's entrance: only the card rises and settles; what it holds rides along with it.
using System.Collections;
using Tessera.Engine;

namespace Tessera.Game.Economy;

public class MoveCountExpireUIInterface : Component
{
    public static MoveCountExpireUIInterface? instance { get => Instances.Get<MoveCountExpireUIInterface>(); set => Instances.Set(value); }

    public RectTransform? backFrame;
    public RectTransform? noThanksFrame;
    public RectTransform? tryAgainFrame;
    public RectTransform? infoText;
    public Curve? moveCountCurve;
    public Text? tryAgainText;

    protected override void Awake() => instance = this;

    public IEnumerator InitialAnimation(float duration)
    {
        // Greyed while the card moves, then set from what is loaded as it settles.
        PopupTween.SetAdvertButton(tryAgainFrame, false);
        if (backFrame is not null) yield return PopupTween.Slide(backFrame, moveCountCurve, -100f, 0f, duration, 0.89f, 1f);
        PopupTween.SetAdvertButton(tryAgainFrame);
    }

    public void PanelClosed()
    {
        StopAllRoutines();
        if (backFrame is not null) PopupTween.Pose(backFrame, -100f, 0.89f);
    }
}
