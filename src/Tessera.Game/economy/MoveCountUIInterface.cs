// The out-of-moves card's entrance: the card rises and settles, the message drops in, then the two buttons
// come up together, the refusal after a pause so the advert is what the eye meets first.
using System.Collections;
using Tessera.Engine;

namespace Tessera.Game;

public class MoveCountUIInterface : Component
{
    public static MoveCountUIInterface? instance;

    public const float OpenTime = 0.75f, NoThanksDelay = 1.1f;

    public RectTransform? backFrame;
    public RectTransform? noThanksFrame;
    public RectTransform? tryAgainFrame;
    public RectTransform? infoText;
    public Curve? moveCountCurve;
    public Text? tryAgainText;

    private Routine? opening;

    protected override void Awake() => instance = this;

    public void StartOpenAnimation()
    {
        var difficulty = GameStateManager.instance?.category?.difficulty ?? CategoryDifficulty.EASY;
        if (tryAgainText is not null) tryAgainText.Value = "+" + LevelStateManager.GetInstance().GetExtraMove(difficulty) + " MOVES";
        StopRoutine(opening);
        opening = StartRoutine(InitialAnimation(OpenTime));
    }

    public IEnumerator InitialAnimation(float duration)
    {
        if (backFrame is not null) yield return PopupTween.Slide(backFrame, moveCountCurve, -100f, 0f, duration, 0.89f, 1f);
        if (infoText is not null)
        {
            infoText.Owner.SetActive(true);
            yield return PopupTween.Slide(infoText, moveCountCurve, 687f, 400f, duration);
        }
        if (noThanksFrame is not null) StartRoutine(NoThanksEntrance(duration));
        if (tryAgainFrame is not null)
        {
            tryAgainFrame.Owner.SetActive(true);
            // Taken once, as the button appears; an advert that loads later waits for the next opening.
            PopupTween.SetAdvertButton(tryAgainFrame);
            yield return PopupTween.Slide(tryAgainFrame, moveCountCurve, -350f, -200f, duration);
        }
    }

    private IEnumerator NoThanksEntrance(float duration)
    {
        yield return Wait.Seconds(NoThanksDelay);
        noThanksFrame!.Owner.SetActive(true);
        yield return PopupTween.Slide(noThanksFrame, moveCountCurve, -550f, -397f, duration);
    }

    public void PanelClosed()
    {
        StopAllRoutines();
        opening = null;
        if (backFrame is not null) PopupTween.Pose(backFrame, -100f, 0.89f);
        foreach (var (rect, y) in new[] { (infoText, 687f), (tryAgainFrame, -350f), (noThanksFrame, -550f) })
        {
            if (rect is null) continue;
            PopupTween.Pose(rect, y);
            rect.Owner.SetActive(false);
        }
    }
}
