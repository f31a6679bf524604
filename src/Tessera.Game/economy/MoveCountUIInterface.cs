// The out-of-moves card's entrance: the card rises and settles with its message and both buttons on it, so the
// player sees the whole offer, and can act on it, from its first frame.
using System.Collections;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Flow;
using Tessera.Game.State;

namespace Tessera.Game.Economy;

public class MoveCountUIInterface : Component
{
    public static MoveCountUIInterface? instance { get => Instances.Get<MoveCountUIInterface>(); set => Instances.Set(value); }

    public const float OpenTime = 0.75f;
    /// <summary>Where the message and the buttons rest on the card.</summary>
    public const float InfoY = 400f, TryAgainY = -200f, NoThanksY = -397f;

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
        // An empty card held for seconds before its buttons read as a frozen game: what the card says comes with it.
        ShowContent(true);
        // Taken once, as the button appears; an advert that loads later waits for the next opening.
        if (tryAgainFrame is not null) PopupTween.SetAdvertButton(tryAgainFrame);
        if (backFrame is not null) yield return PopupTween.Slide(backFrame, moveCountCurve, -100f, 0f, duration, 0.89f, 1f);
    }

    private void ShowContent(bool shown)
    {
        foreach (var (rect, y) in new[] { (infoText, InfoY), (tryAgainFrame, TryAgainY), (noThanksFrame, NoThanksY) })
        {
            if (rect is null) continue;
            PopupTween.Pose(rect, y);
            rect.Owner.SetActive(shown);
        }
    }

    public void PanelClosed()
    {
        StopAllRoutines();
        opening = null;
        if (backFrame is not null) PopupTween.Pose(backFrame, -100f, 0.89f);
        ShowContent(false);
    }
}
