// The small loading card over the board while a level's pieces are made. It only shows when the level takes a
// while: a level ready within 0.75 s is never covered.
using System.Collections;
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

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

    #region Building

    private static readonly Color[] SpinnerColors = { Theme.Coral, Theme.Gold, Theme.Teal, Theme.Violet };

    /// <summary>
    /// The page in a screen canvas of its own above the board and the menus: a soft veil with a centred card saying
    /// "Loading…" over a ring of squares, built hidden. The canvas goes on <paramref name="holder"/>, a UI object at
    /// the scene's root: only root canvases are fitted to the screen.
    /// </summary>
    public static LoadingPageManager Build(SceneObject holder)
    {
        if (holder.Parent is not null || !holder.IsUI)
            throw new ArgumentException($"'{holder.Name}' must be a UI object at the scene's root to hold a screen canvas.", nameof(holder));
        var canvas = holder;
        canvas.AddComponent<Canvas>().SortingOrder = SortingOrder;
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;

        var page = canvas.AddChild("LoadingPage", ui: true);
        page.SetActive(false);
        page.Rect!.Stretch();
        // The veil takes the touches too, so nothing under it is moved while the pieces are made.
        Theme.Panel(page, "Veil", Theme.Paper.WithAlpha(0.72f), 0f, raycast: true).Owner.Rect!.Stretch();

        var card = page.AddChild("Card", ui: true);
        Theme.Put(card, new Vector2(0.5f, 0.5f), new Vector2(560f, 400f));
        Theme.Shadow(card, "Shadow");
        Theme.Panel(card, "Face", Theme.Card).Owner.Rect!.Stretch();

        var ring = card.AddChild("Spinner", ui: true);
        Theme.Put(ring, new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(0f, 50f));
        const int count = 8;
        const float radius = 56f, side = 30f;
        var squares = new Image[count];
        for (var i = 0; i < count; i++)
        {
            // Clockwise from the top.
            var angle = MathF.PI / 2f - i * 2f * MathF.PI / count;
            var square = Theme.Panel(ring, $"Square{i}", SpinnerColors[i % SpinnerColors.Length], 8f);
            Theme.Put(square.Owner, new Vector2(0.5f, 0.5f), new Vector2(side, side), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
            squares[i] = square;
        }

        var label = Theme.Label(card, "Label", "Loading…", Theme.HeadingSize * 0.8f, Theme.Ink);
        Theme.Put(label.Owner, new Vector2(0.5f, 0.5f), new Vector2(480f, 90f), new Vector2(0f, -110f));

        var manager = page.AddComponent<LoadingPageManager>();
        manager.spinner = squares;
        return manager;
    }

    #endregion
}
