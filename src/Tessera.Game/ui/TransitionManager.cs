// The main panel coming and going: when the player returns to the menu its logo and bottom buttons grow back into
// place, and when a level starts the panel steps aside a frame later, once the press that started play has landed.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Menus;

namespace Tessera.Game.UI;

public class TransitionManager : Component
{
    public const float FromScale = 0.8f, Duration = 0.3f;

    public static TransitionManager? instance { get => Instances.Get<TransitionManager>(); set => Instances.Set(value); }

    public RectTransform? topLogoRect;
    public RectTransform? bottomSelectionRect;
    public RectTransform? bottomRect;

    private readonly List<Routine> running = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Closes the mega-puzzle menu, shows the main panel and grows its logo and bottom row from 0.8 to 1 in 0.3 s.</summary>
    public void StartOpenTransition()
    {
        MegaPuzzleCreator.instance?.CloseMenu();
        Stop();
        Owner.SetActive(true);
        Grow(topLogoRect);
        Grow(bottomRect);
    }

    /// <summary>Hides the main panel one frame later.</summary>
    public void StartCloseTransition()
    {
        Stop();
        if (!Owner.ActiveInHierarchy)
        {
            Owner.SetActive(false);
            return;
        }
        running.Add(StartRoutine(HideNextFrame()));
    }

    private void Grow(RectTransform? rect)
    {
        if (rect is null) return;
        // The menu's holder may still be off screen when the menu is asked back; the panel then just shows whole.
        if (!Owner.ActiveInHierarchy)
        {
            rect.Owner.LocalScale = Vector3.One;
            return;
        }
        running.Add(StartRoutine(Transitioning.ScaleRoutine(rect.Owner, FromScale, Duration)));
    }

    private IEnumerator HideNextFrame()
    {
        yield return null;
        Owner.SetActive(false);
    }

    // A close right after an open (or the other way round) must not leave the two fighting over the panel.
    private void Stop()
    {
        foreach (var routine in running) StopRoutine(routine);
        running.Clear();
        if (topLogoRect is not null) topLogoRect.Owner.LocalScale = Vector3.One;
        if (bottomRect is not null) bottomRect.Owner.LocalScale = Vector3.One;
    }
}
