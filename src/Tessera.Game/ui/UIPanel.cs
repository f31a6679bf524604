// A panel that opens by switching its objects on and fading its images and texts in, and closes by fading them out.
// The rating panels build on it through the hooks; a new Open or Close always takes over from the other's fades.
using System.Collections;
using Tessera.Engine;

namespace Tessera.Game.UI;

public class UIPanel : Component
{
    public UIPanelData panelData = new();

    public event Action? OnSceneLoadEvent;
    public event Action? OnStartedOpeningEvent;
    public event Action? OnCompletedOpeningEvent;
    public event Action? OnStartedClosingEvent;
    public event Action? OnCompletedClosingEvent;

    /// <summary>The fades and the completion wait of the running Open or Close, stopped together.</summary>
    public readonly List<Routine> routines = new();
    public bool isOpen;
    public bool sceneLoadFired;

    #region Hooks

    protected virtual void OnSceneLoad() { }
    protected virtual void OnStartedOpening() { }
    protected virtual void OnCompletedOpening() { }
    protected virtual void OnStartedClosing() { }
    protected virtual void OnCompletedClosing() { }

    #endregion

    protected override void Awake()
    {
        if (sceneLoadFired) return;
        OnSceneLoad();
        OnSceneLoadEvent?.Invoke();
        sceneLoadFired = true;
        isOpen = !panelData.panelClosed;
    }

    #region Open and close

    public void Open()
    {
        if (isOpen) return;
        StopPanelRoutines();
        isOpen = true;
        foreach (var entry in panelData.allObjects) entry.target.SetActive(entry.active);
        OnStartedOpening();
        OnStartedOpeningEvent?.Invoke();
        foreach (var entry in panelData.allButtons) entry.button.Interactable = entry.active;
        foreach (var entry in panelData.allCustomButtons) entry.button.interactable = entry.active;

        var time = panelData.openingAnimTime * Time.TimeScale;
        var fades = new List<Routine>();
        foreach (var entry in panelData.allImages)
        {
            entry.image.Enabled = entry.active;
            if (entry.active) Fade(fades, entry.image, entry.alpha, time, null);
        }
        foreach (var entry in panelData.allTexts)
        {
            entry.text.Enabled = entry.active;
            if (entry.active) Fade(fades, entry.text, entry.alpha, time, null);
        }
        Finish(time, fades, CompleteOpening);
    }

    public void Close()
    {
        if (!isOpen) return;
        StopPanelRoutines();
        isOpen = false;
        OnStartedClosing();
        OnStartedClosingEvent?.Invoke();
        foreach (var entry in panelData.allButtons) entry.button.Interactable = false;
        foreach (var entry in panelData.allCustomButtons) entry.button.interactable = false;

        var time = panelData.closingAnimTime * Time.TimeScale;
        var fades = new List<Routine>();
        foreach (var entry in panelData.allImages)
        {
            if (!entry.active) continue;
            var image = entry.image;
            Fade(fades, image, 0f, time, () => image.Enabled = false);
        }
        foreach (var entry in panelData.allTexts)
        {
            if (!entry.active) continue;
            var text = entry.text;
            Fade(fades, text, 0f, time, () => text.Enabled = false);
        }
        Finish(time, fades, CompleteClosing);
    }

    public void Toggle()
    {
        if (isOpen) Close();
        else Open();
    }

    /// <summary>
    /// Shows one more object of the panel: it is switched on and everything drawn under it fades in from nothing to
    /// the opacity it had, over <paramref name="time"/> (the opening time when not given).
    /// </summary>
    public void ActivateObject(SceneObject target, float? time = null)
    {
        var t = time ?? panelData.openingAnimTime;
        target.SetActive(true);
        foreach (var o in target.SelfAndDescendants())
            foreach (var graphic in o.GetComponents<Graphic>())
            {
                if (graphic is not (Image or Text)) continue;
                var alpha = graphic.Color.A;
                graphic.Color = ColorWithAlpha(graphic.Color, 0f);
                Fade(null, graphic, alpha, t, null);
            }
    }

    public void StopPanelRoutines()
    {
        foreach (var routine in routines) StopRoutine(routine);
        routines.Clear();
    }

    private void CompleteOpening()
    {
        OnCompletedOpening();
        OnCompletedOpeningEvent?.Invoke();
        routines.Clear();
    }

    private void CompleteClosing()
    {
        foreach (var entry in panelData.allObjects) entry.target.SetActive(false);
        OnCompletedClosing();
        OnCompletedClosingEvent?.Invoke();
        routines.Clear();
    }

    // The completion waits the animation time and then for the fades themselves, so the hooks always see the final
    // opacities even when the frame times do not add up to the wait exactly.
    private static IEnumerator AfterFades(float time, List<Routine> fades, Action complete)
    {
        if (time > 0f) yield return Wait.Seconds(time);
        foreach (var fade in fades)
            if (fade.IsRunning) yield return fade;
        complete();
    }

    // A hidden panel runs no routines: its fades and completion are then done on the spot rather than lost.
    private void Fade(List<Routine>? fades, Graphic element, float alpha, float time, Action? onComplete)
    {
        if (!Owner.ActiveInHierarchy)
        {
            AlphaOverTimeRoutine(element, alpha, 0f, onComplete).MoveNext();
            return;
        }
        var routine = StartRoutine(AlphaOverTimeRoutine(element, alpha, time, onComplete));
        if (!routine.IsRunning) return;
        routines.Add(routine);
        fades?.Add(routine);
    }

    private void Finish(float time, List<Routine> fades, Action complete)
    {
        if (!Owner.ActiveInHierarchy)
        {
            complete();
            return;
        }
        var routine = StartRoutine(AfterFades(time, fades, complete));
        if (routine.IsRunning) routines.Add(routine);
    }

    #endregion

    #region Fades

    public static Color ColorWithAlpha(Color color, float alpha) => UIPanelData.ColorWithAlpha(color, alpha);

    /// <summary>
    /// Fades a graphic's opacity to <paramref name="targetAlpha"/> over <paramref name="time"/> seconds of frame time,
    /// landing on it exactly; a time of (nearly) nothing lands on the first step.
    /// </summary>
    public static IEnumerator AlphaOverTimeRoutine(Graphic element, float targetAlpha, float time, Action? onComplete)
    {
        if (time < float.Epsilon) time = 0f;
        var from = element.Color;
        var to = ColorWithAlpha(from, targetAlpha);
        for (var tween = Tween.Seconds(time).Before().FromFirstFrame(); tween.Next(out var f); )
        {
            element.Color = Color.Lerp(from, to, f);
            yield return null;
        }
        element.Color = ColorWithAlpha(element.Color, targetAlpha);
        onComplete?.Invoke();
    }

    #endregion
}
