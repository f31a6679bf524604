// The out-of-coins card's entrance: the card rises and settles; its advert button is live only while a
// rewarded video is ready, asked as the card opens and again as it settles.
using System.Collections;
using Tessera.Engine;

namespace Tessera.Game.Economy;

public class MoneyCountExpireUIInterface : Component
{
    public static MoneyCountExpireUIInterface? instance { get => Instances.Get<MoneyCountExpireUIInterface>(); set => Instances.Set(value); }

    public RectTransform? backFrame;
    public RectTransform? tryAgainFrame;
    public Curve? moveCountCurve;
    public Text? coinText;
    public Text? fakeCoinText;

    protected override void Awake() => instance = this;

    public void StartOpenAnimation()
    {
        StopAllRoutines();
        StartRoutine(InitialAnimation(MoveCountUIInterface.OpenTime));
    }

    public IEnumerator InitialAnimation(float duration)
    {
        fakeCoinText?.Owner.SetActive(false);
        PopupTween.SetAdvertButton(tryAgainFrame);
        if (backFrame is not null) yield return PopupTween.Slide(backFrame, moveCountCurve, -100f, 0f, duration, 0.89f, 1f);
        PopupTween.SetAdvertButton(tryAgainFrame);
    }

    public void PanelClosed()
    {
        StopAllRoutines();
        if (backFrame is not null) PopupTween.Pose(backFrame, -100f, 0.89f);
    }
}
