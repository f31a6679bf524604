// The small pair of offer frames inside the picture preview: the line of text above them and the coin and advert
// frames slide in from the sides while the frame behind them settles.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.UI;

namespace Tessera.Game.Play;

/// <summary>
/// Slides up to four rectangles into place, each moved by its own Tween routine; one left unset is
/// skipped. PreviewPop.OpenPurchase starts the motion through StartOpenAnimation. PanelClosed runs
/// when the preview popup has finished shrinking: it stops the routines, hides the text and both
/// offer frames, and resets positions.
/// </summary>
public class PurchasePreviewUIInterface : Component
{
    public static PurchasePreviewUIInterface? instance { get => Instances.Get<PurchasePreviewUIInterface>(); set => Instances.Set(value); }

    public RectTransform? backFrame;
    public RectTransform? infoText;
    public RectTransform? coinFrame;
    public RectTransform? watchFrame;
    public Curve purchaseCurve = Curves.EaseOut;

    protected override void Awake() => instance = this;

    public void StartOpenAnimation()
    {
        // Without this, reopening mid-motion would leave two routines writing to the same
        // rectangles.
        StopAllRoutines();
        if (backFrame is not null)
            StartRoutine(Tween(backFrame, new Vector2(0f, -100f), Vector2.Zero, 0.89f, 1f, 1f, 0f, anchored: false));
        // The remaining three wait 0.25 s and move for 0.75 s, so they finish together with the
        // back frame's one second.
        if (infoText is not null)
        {
            infoText.Owner.SetActive(true);
            StartRoutine(Tween(infoText, new Vector2(0f, -30f), new Vector2(0f, -207f), 1f, 1f, 0.75f, 0.25f, anchored: true));
        }
        if (coinFrame is not null)
        {
            coinFrame.Owner.SetActive(true);
            StartRoutine(Tween(coinFrame, new Vector2(-350f, -351f), new Vector2(-224f, -351f), 0.89f, 1f, 0.75f, 0.25f, anchored: false));
        }
        if (watchFrame is not null)
        {
            watchFrame.Owner.SetActive(true);
            StartRoutine(Tween(watchFrame, new Vector2(350f, -351f), new Vector2(228f, -351f), 0.89f, 1f, 0.75f, 0.25f, anchored: false));
        }
    }

    public void PanelClosed()
    {
        // Stopped first, or a tween still running would overwrite the positions set below.
        StopAllRoutines();
        if (infoText is not null)
        {
            infoText.AnchoredPosition = new Vector2(0f, -30f);
            infoText.Owner.SetActive(false);
        }
        if (watchFrame is not null)
        {
            watchFrame.Owner.LocalPosition = new Vector3(350f, -351f, 0f);
            watchFrame.Owner.SetActive(false);
        }
        if (coinFrame is not null)
        {
            // Left at its resting place, not its starting one: the next opening jumps it out to the side first.
            coinFrame.Owner.LocalPosition = new Vector3(-224f, -351f, 0f);
            coinFrame.Owner.SetActive(false);
        }
        // Only the position is reset; the scale stays until the next opening writes 0.89.
        if (backFrame is not null) backFrame.Owner.LocalPosition = new Vector3(0f, -100f, 0f);
    }

    private IEnumerator Tween(RectTransform rect, Vector2 from, Vector2 to, float fromScale, float toScale, float length, float delay, bool anchored)
    {
        // Blends position and scale by f: at f = 0.5 the coin frame stands at x = -350 + 126 × 0.5
        // = -287 with scale 0.945.
        void Set(float f)
        {
            var p = from + (to - from) * f;
            if (anchored) rect.AnchoredPosition = p;
            else rect.Owner.LocalPosition = new Vector3(p, 0f);
            var s = fromScale + (toScale - fromScale) * f;
            rect.Owner.LocalScale = new Vector3(s, s, 1f);
        }
        // Set before the delay, so the rectangle waits at its start rather than where it was last
        // left.
        Set(0f);
        if (delay > 0f) yield return Wait.Seconds(delay);
        for (var tween = UI.Tween.Seconds(length, purchaseCurve); tween.Next(out var f); )
        {
            Set(f);
            yield return null;
        }
        // Lands exactly on the target, whatever f the loop ended with.
        Set(1f);
    }
}
