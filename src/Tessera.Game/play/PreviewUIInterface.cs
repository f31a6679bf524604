// The preview popup's motion: its frame grows out of the preview button to the middle of the screen, stays, and
// shrinks back into the button.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Flow;
using Tessera.Game.UI;

namespace Tessera.Game.Play;

public class PreviewUIInterface : Component
{
    public static PreviewUIInterface? instance { get => Instances.Get<PreviewUIInterface>(); set => Instances.Set(value); }

    public RectTransform? backFrame;
    public Curve purchaseCurve = Curves.EaseOut;
    /// <summary>The preview button: the point the popup grows from and shrinks back to.</summary>
    public RectTransform? referenceObject;
    public Canvas? canvas;
    public float duration = 4f;
    /// <summary>Whether the popup closes by itself after <see cref="duration"/>.</summary>
    public bool closeStatus;

    public const float OpenDuration = 0.75f, CloseDuration = 0.35f, SmallScale = 0.1f, RestScale = 0.89f;
    public static readonly Vector3 RestPosition = new(0f, -100f, 0f);

    private Routine? running;
    private bool waitingForHelp;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        InfoManager.infoAnimationEndDelegate.Remove(HelpClosed);
    }

    private SceneObject? Container => PreviewPop.instance?.childContainer;

    /// <summary>True from the start of the opening until the closing is over.</summary>
    public bool IsShown => Container is { ActiveSelf: true };

    public void StartOpenAnimation()
    {
        // Never over the first-time help: the preview opens as the help goes.
        if (InfoManager.instance is { animationStatus: true })
        {
            WaitForHelp();
            return;
        }
        if (Container is not { } container || backFrame is null) return;
        StopRoutine(running);
        container.SetActive(true);
        running = StartRoutine(Opening());
    }

    // Our choice: the wait is heard once and then let go. The help's listeners are kept for every close, but a
    // preview asked for again while the help still runs is one opening, not two.
    private void WaitForHelp()
    {
        if (waitingForHelp) return;
        waitingForHelp = true;
        InfoManager.infoAnimationEndDelegate.Add(HelpClosed);
    }

    private void HelpClosed()
    {
        InfoManager.infoAnimationEndDelegate.Remove(HelpClosed);
        waitingForHelp = false;
        // A level left for the menu while the help ran has no picture to show any more.
        if (instance != this || GameStateManager.instance is { isMenuOpen: true }) return;
        StartOpenAnimation();
    }

    public void Close()
    {
        if (!IsShown || backFrame is null) return;
        StopRoutine(running);
        running = StartRoutine(Closing());
    }

    public void PanelClosed()
    {
        Container?.SetActive(false);
        if (backFrame is null) return;
        backFrame.Owner.LocalPosition = RestPosition;
        backFrame.Owner.LocalScale = new Vector3(RestScale, RestScale, 1f);
        PurchasePreviewUIInterface.instance?.PanelClosed();
    }

    private IEnumerator Opening()
    {
        yield return Tween(ButtonCentre(), SmallScale, Vector3.Zero, 1f, OpenDuration);
        if (!closeStatus) yield break;
        yield return Wait.Seconds(duration);
        running = StartRoutine(Closing());
    }

    private IEnumerator Closing()
    {
        yield return Tween(Vector3.Zero, 1f, ButtonCentre(), SmallScale, CloseDuration);
        running = null;
        PanelClosed();
    }

    private IEnumerator Tween(Vector3 from, float fromScale, Vector3 to, float toScale, float length)
    {
        var frame = backFrame!.Owner;
        for (var tween = UI.Tween.Seconds(length, purchaseCurve); tween.Next(out var f); )
        {
            frame.LocalPosition = from + (to - from) * f;
            var s = fromScale + (toScale - fromScale) * f;
            frame.LocalScale = new Vector3(s, s, 1f);
            yield return null;
        }
        frame.LocalPosition = to;
        frame.LocalScale = new Vector3(toScale, toScale, 1f);
    }

    /// <summary>The middle of the preview button in the units the frame moves in.</summary>
    private Vector3 ButtonCentre()
    {
        if (referenceObject is null) return Vector3.Zero;
        var corners = referenceObject.GetWorldCorners();
        var mean = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
        // The frame's own parent rather than the canvas: the popup's container may stand off the canvas's middle.
        var space = backFrame!.Owner.Parent ?? canvas?.Owner;
        return space is null ? mean : space.InverseTransformPoint(mean) with { Z = 0f };
    }
}
