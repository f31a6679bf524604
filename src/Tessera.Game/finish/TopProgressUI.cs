// The package bar of the top bar: how many of the package's levels are done, the count riding at the bar's end.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.UI;

namespace Tessera.Game.Finish;

/// <summary>
/// Plays once per level start: GameStateManager calls StartInitialAnimation, which writes the two
/// numbers and starts a routine that grows the fill from empty while the back fades in beside it.
/// The count label is tied to the fill by its anchor, so both are set from the same fraction in
/// each step. TopPanelManager shows and hides the bar with the play controls.
/// </summary>
public class TopProgressUI : Component
{
    public static TopProgressUI? instance { get => Instances.Get<TopProgressUI>(); set => Instances.Set(value); }

    public Image? backProgress;
    public Image? levelProgress;
    public Curve ac = Curves.EaseInOut;
    public Category? category;
    public Text? currentLevelText;
    public Text? totalLevelText;
    public RectTransform? parentRect;

    public static readonly Vector2 CountAtStart = new(-40f, 2f);

    private Routine? running;

    protected override void Awake() => instance = this;

    public void StartInitialAnimation(Category category)
    {
        StopRoutine(running);
        ResetCount();
        levelProgress?.Owner.SetActive(false);
        this.category = category;
        if (currentLevelText is not null) currentLevelText.Value = category.currentLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (totalLevelText is not null) totalLevelText.Value = category.actualLevelCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // On an inactive bar the numbers are still written, but the fill stays hidden and the
        // count stays at its start.
        if (Owner.ActiveInHierarchy) running = StartRoutine(Animate(category));
    }

    private IEnumerator Animate(Category category)
    {
        // Not waited for, so the two-second fade and the fill run side by side.
        var fade = StartRoutine(FadeBack());
        // A tenth of a second per level done: 6 of 24 fills to 0.25 in 0.6 seconds.
        var d = category.currentLevel * 0.1f;
        if (levelProgress is not null)
        {
            levelProgress.Owner.SetActive(true);
            levelProgress.FillAmount = 0f;
        }
        // The cast keeps the fraction, which integer division would cut to 0; an empty package
        // gives 0 instead of dividing by zero.
        var target = category.actualLevelCount > 0 ? (float)category.currentLevel / category.actualLevelCount : 0f;
        SetCountAnchor(0f);
        if (category.currentLevel == 0)
        {
            SetCountPosition(CountAtStart);
            yield break;
        }
        // An offset from the anchor, set once; from here only the anchor moves.
        SetCountPosition(new Vector2(-20f, 2f));
        Log.Debug("progress", "Target - " + target.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (var tween = Tween.Seconds(d, ac); tween.Next(out var f); )
        {
            var fill = target * f;
            if (levelProgress is not null) levelProgress.FillAmount = fill;
            SetCountAnchor(fill);
            yield return null;
        }
        if (levelProgress is not null) levelProgress.FillAmount = target;
        SetCountAnchor(target);
        _ = fade;
    }

    private IEnumerator FadeBack()
    {
        if (backProgress is null) yield break;
        for (var tween = Tween.Seconds(2f, ac); tween.Next(out var f); )
        {
            backProgress.Color = backProgress.Color.WithAlpha(f);
            yield return null;
        }
        backProgress.Color = backProgress.Color.WithAlpha(1f);
    }

    /// <summary>
    /// Brings back the back image only; the fill, hidden by Hide, returns with the next
    /// StartInitialAnimation.
    /// </summary>
    public void Show() => backProgress?.Owner.SetActive(true);

    public void Hide()
    {
        ResetCount();
        levelProgress?.Owner.SetActive(false);
        backProgress?.Owner.SetActive(false);
    }

    private void ResetCount()
    {
        SetCountPosition(CountAtStart);
        SetCountAnchor(0f);
    }

    /// <summary>
    /// Equal left and right anchors make a single point at fraction x of the parent's width, so the
    /// label moves without stretching.
    /// </summary>
    private void SetCountAnchor(float x)
    {
        if (currentLevelText?.Owner.Rect is not { } r) return;
        r.AnchorMin = new Vector2(x, 0.5f);
        r.AnchorMax = new Vector2(x, 0.5f);
    }

    private void SetCountPosition(Vector2 at)
    {
        if (currentLevelText?.Owner.Rect is { } r) r.AnchoredPosition = at;
    }
}
