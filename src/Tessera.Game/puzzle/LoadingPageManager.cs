// The small loading card over the board while a level's pieces are made. It only shows when the level takes a
// while: a level ready within 0.75 s is never covered.
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Puzzle;

public class LoadingPageManager : Component
{
    public const float ShowAfter = 0.75f;
    public const int CloseFrames = 10;
    public const int SortingOrder = 30;

    /// <summary>The page's own rectangle, looked up on first use.</summary>
    public RectTransform? myTransform;

    /// <summary>The spinner's squares, brightest at the head that walks round them.</summary>
    public Image[] spinner = Array.Empty<Image>();
    public float spinnerStepTime = 0.08f;

    private float spinnerClock;

    private SceneObject Page => (myTransform ??= Owner.Rect)?.Owner ?? Owner;

    private void SetScale(float s) => Page.LocalScale = new Vector3(s, s, 1f);

    public void Open()
    {
        // A close still running would hide the page under the new level.
        StopAllRoutines();
        SetScale(0f);
        Page.SetActive(true);
        StartRoutine(ShowLate());
    }

    public void Close()
    {
        if (!Page.ActiveInHierarchy) return;
        StopAllRoutines();
        StartRoutine(Shrink());
    }

    /// <summary>Away at once: a level that could not be built has nothing to close over.</summary>
    public void Hide()
    {
        StopAllRoutines();
        SetScale(1f);
        Page.SetActive(false);
    }

    private IEnumerator ShowLate()
    {
        yield return Wait.Seconds(ShowAfter);
        SetScale(1f);
    }

    private IEnumerator Shrink()
    {
        // The steps are scaled from where the page stands, so a page still waiting to show (scale 0) stays unseen
        // through its close; a shown page shrinks from 1 in tenths.
        var from = Page.LocalScale.X;
        for (var i = 0; i < CloseFrames; i++)
        {
            SetScale(from * (1f - (float)i / CloseFrames));
            yield return null;
        }
        SetScale(1f);
        Page.SetActive(false);
    }

    protected override void Update()
    {
        if (spinner.Length == 0) return;
        spinnerClock += Time.UnscaledDeltaTime;
        var head = (int)(spinnerClock / spinnerStepTime) % spinner.Length;
        for (var i = 0; i < spinner.Length; i++)
        {
            // Squares behind the head fade out, like a trail.
            var behind = (head - i + spinner.Length) % spinner.Length;
            spinner[i].Color = spinner[i].Color.WithAlpha(MathF.Max(0.18f, 1f - behind * 0.14f));
        }
    }
}
