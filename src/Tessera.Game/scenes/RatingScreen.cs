// The rating prompt as the player sees it, over the finish panel: a centred card "Enjoying Tessera?" with five stars,
// RATE and "Not now"; and the feedback card "Tell us more" with a box to write in, SEND and "Not now".
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Finish;
using Tessera.Game.Look;
using Tessera.Game.UI;

namespace Tessera.Game.Scenes;

/// <summary>
/// Builds the rating prompt and the feedback card under one canvas, both closed, and returns only
/// the rating panel. Build makes the feedback card first, because the rating panel holds a
/// reference to it. For each card, Card lays out the scrim and frame and starts the image and text
/// lists, the builder adds its own controls to them, and Fill turns the lists into panel data, so
/// Fill has to come after the last addition. Everything is assembled under an inactive root that is
/// switched on once all is wired.
/// </summary>
public static class RatingScreen
{
    /// <summary>Over the finish panel (20), under the wheel and the coin warning.</summary>
    public const int Order = FortuneWheelScreen.Order - 1;

    /// <summary>
    /// The feedback card has the same width as the rating card but is 200 taller, which makes room
    /// for the 340-high writing box between the info line and the buttons.
    /// </summary>
    public static readonly Vector2 CardSize = new(860f, 700f), ReviewCardSize = new(860f, 900f), ButtonSize = new(340f, 130f);
    public const float StarSide = 110f, StarGap = 36f;

    public static RatePanel Build(Scene scene)
    {
        var canvas = scene.CreateUI("RatingCanvas");
        canvas.AddComponent<Canvas>().SortingOrder = Order;
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var root = canvas.AddChild("Rating", ui: true);
        root.Rect!.Stretch();
        // Kept off until both panels have their fields, data and listeners. Switching it on at the
        // end shows nothing yet, because Fill leaves each panel's Content inactive.
        root.SetActive(false);

        var review = BuildReview(root);
        var (rateObject, frame, _, images, texts) = Card(root, "RatePanel", CardSize, "Enjoying Tessera?", "Tap a star to rate the game.");
        var stars = new Image[5];
        var starButtons = new Button[5];
        for (var i = 0; i < 5; i++)
        {
            // Centres the row on the middle star: the step is 110 + 36 = 146, so x runs -292,
            // -146, 0, 146, 292. The row is 694 wide and fits the 860 card.
            var x = (i - 2) * (StarSide + StarGap);
            var star = frame.AddChild($"Star{i + 1}", ui: true);
            Theme.Put(star, new Vector2(0.5f, 0.5f), new Vector2(StarSide, StarSide), new Vector2(x, 10f));
            var hit = star.AddComponent<Image>();
            // Fully clear, but as large as the whole star, and on the same object as the Button.
            // It goes into the stars array and not into images, so the panel data holds no opacity
            // for it.
            hit.Color = Color.White.WithAlpha(0f);
            // Two turned squares make an eight-pointed star; they take the star's colour together.
            var a = Theme.Panel(star, "Square", Theme.Track, 14f);
            // The side is 110 × 0.7 = 77. Turned by 45 degrees, such a square is about 109 across,
            // so the star just stays within its 110 box.
            Theme.Put(a.Owner, new Vector2(0.5f, 0.5f), new Vector2(StarSide * 0.7f, StarSide * 0.7f));
            var b = Theme.Panel(star, "Turned", Theme.Track, 14f);
            Theme.Put(b.Owner, new Vector2(0.5f, 0.5f), new Vector2(StarSide * 0.7f, StarSide * 0.7f));
            b.Owner.LocalRotation = 45f;
            stars[i] = hit;
            starButtons[i] = star.AddComponent<Button>();
            images.AddRange([a, b]);
        }
        var (rate, _) = Theme.PillButton(frame, "RateItButton", "RATE", Theme.Coral, Theme.CoralDeep, Theme.BodySize);
        // Half a button plus 20 puts the centre at 170 + 20 = 190. "Not now" mirrors it at -190,
        // which leaves a gap of 40 between the two.
        Theme.Put(rate.Owner, new Vector2(0.5f, 0f), ButtonSize, new Vector2(ButtonSize.X / 2f + 20f, 110f));
        var (later, _) = Theme.PillButton(frame, "CloseButton", "Not now", Theme.Violet, Theme.VioletDeep, Theme.BodySize);
        Theme.Put(later.Owner, new Vector2(0.5f, 0f), ButtonSize, new Vector2(-ButtonSize.X / 2f - 20f, 110f));
        Collect(rate.Owner, images, texts);
        Collect(later.Owner, images, texts);

        // The panel component is added and filled while its object is off, so whatever it does on
        // becoming active finds its fields set.
        rateObject.SetActive(false);
        var panel = rateObject.AddComponent<RatePanel>();
        panel.stars = stars;
        panel.filledStar = Theme.Gold;
        panel.emptyStar = Theme.Track;
        panel.rateItButton = rate;
        panel.reviewPanel = review;
        // The order in allButtons is RATE at 0, "Not now" at 1 and the five stars at 2 to 6. RATE
        // is the one entered with active set to false.
        Fill(panel, rateObject, images, texts, [new(rate, active: false), new(later)], [.. starButtons]);
        for (var i = 0; i < 5; i++)
        {
            // Copied inside the loop because the handlers run later and would share the one loop
            // variable. Without the copy, every star would report 5 + 1 = 6 instead of its own 1
            // to 5.
            var chosen = i + 1;
            starButtons[i].OnClick.AddListener(() => panel.OnButtonClickStar(chosen));
        }
        rate.OnClick.AddListener(panel.OnButtonClickRateIt);
        later.OnClick.AddListener(panel.OnButtonClickClose);
        PanelKeys.On(frame, primary: rate, back: later);
        // This sets only the panel's own flag; it becomes active in the scene when the root is
        // switched on in the next step.
        rateObject.SetActive(true);
        root.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Follows the same steps as Build for the second card, but leaves the root alone: the caller
    /// switches that on after both cards are ready.
    /// </summary>
    private static ReviewPanel BuildReview(SceneObject root)
    {
        var (reviewObject, frame, _, images, texts) = Card(root, "ReviewPanel", ReviewCardSize, "Tell us more",
            "What should we make better?");
        var box = frame.AddChild("ReviewInput", ui: true);
        Theme.Put(box, new Vector2(0.5f, 0.5f), new Vector2(720f, 340f), new Vector2(0f, 20f));
        var face = Theme.Panel(box, "Face", Theme.Paper, 30f, raycast: true);
        face.Owner.Rect!.Stretch();
        var text = Theme.Label(box, "Text", "", Theme.BodySize * 0.9f, Theme.Ink, TextAlignment.UpperLeft);
        // The typed text and the placeholder use the same insets, 30 at the sides and 24 above and
        // below, so the hint stands exactly where the writing will start.
        Theme.Place(text.Owner, Vector2.Zero, Vector2.One, new Vector2(30f, 24f), new Vector2(-30f, -24f));
        var hint = Theme.Label(box, "Placeholder", "Tap here and write", Theme.BodySize * 0.9f, Theme.SoftInk, TextAlignment.UpperLeft);
        Theme.Place(hint.Owner, Vector2.Zero, Vector2.One, new Vector2(30f, 24f), new Vector2(-30f, -24f));
        // The box's face and labels are not found by Collect, which looks only inside the two
        // buttons, so they are listed by hand to be part of the panel data.
        images.Add(face);
        texts.AddRange([text, hint]);
        var field = box.AddComponent<TextField>();
        field.text = text;
        field.placeholder = hint;

        var (send, _) = Theme.PillButton(frame, "SubmitButton", "SEND", Theme.Coral, Theme.CoralDeep, Theme.BodySize);
        Theme.Put(send.Owner, new Vector2(0.5f, 0f), ButtonSize, new Vector2(ButtonSize.X / 2f + 20f, 110f));
        var (later, _) = Theme.PillButton(frame, "CloseButton", "Not now", Theme.Violet, Theme.VioletDeep, Theme.BodySize);
        Theme.Put(later.Owner, new Vector2(0.5f, 0f), ButtonSize, new Vector2(-ButtonSize.X / 2f - 20f, 110f));
        Collect(send.Owner, images, texts);
        Collect(later.Owner, images, texts);

        reviewObject.SetActive(false);
        var panel = reviewObject.AddComponent<ReviewPanel>();
        panel.submitButton = send;
        panel.reviewField = field;
        // SEND is entered with active set to false and "Not now" is not. There are no star buttons
        // here, so the last list is empty.
        Fill(panel, reviewObject, images, texts, [new(send, active: false), new(later)], []);
        field.onValueChanged += panel.OnInputChangeReview;
        field.onEndEdit += panel.OnInputEndReview;
        send.OnClick.AddListener(panel.OnButtonClickSubmit);
        later.OnClick.AddListener(panel.OnButtonClickClose);
        PanelKeys.On(frame, primary: send, back: later);
        reviewObject.SetActive(true);
        return panel;
    }

    /// <summary>A closed panel: a scrim over the screen and a white card with a title and a line under it.</summary>
    private static (SceneObject Panel, SceneObject Frame, Image Scrim, List<Image> Images, List<Text> Texts) Card(SceneObject root,
        string name, Vector2 size, string title, string info)
    {
        // The panel object and its Content are separate so that the panel component, which sits on
        // the outer one, stays active while everything visible is switched off.
        var panel = root.AddChild(name, ui: true);
        panel.Rect!.Stretch();
        var content = panel.AddChild("Content", ui: true);
        content.Rect!.Stretch();
        // Both the scrim and the card take raycasts, so a tap beside the buttons stops here and
        // does not reach the finish panel behind.
        var scrim = Theme.Panel(content, "Scrim", Theme.Scrim, 0f, raycast: true);
        scrim.Owner.Rect!.Stretch();
        var frame = content.AddChild("Frame", ui: true);
        Theme.Put(frame, new Vector2(0.5f, 0.5f), size);
        var shadow = Theme.Shadow(frame, "Shadow");
        var card = Theme.Panel(frame, "Card", Theme.Card, raycast: true);
        card.Owner.Rect!.Stretch();
        var heading = Theme.Label(frame, "Title", title, Theme.HeadingSize, Theme.Ink);
        Theme.Put(heading.Owner, new Vector2(0.5f, 1f), new Vector2(size.X - 80f, 90f), new Vector2(0f, -100f));
        var line = Theme.Label(frame, "InfoText", info, Theme.BodySize, Theme.SoftInk);
        Theme.Put(line.Owner, new Vector2(0.5f, 1f), new Vector2(size.X - 80f, 60f), new Vector2(0f, -180f));
        // The lists are new for each card and belong to the caller, which goes on adding to them
        // before it calls Fill.
        return (panel, frame, scrim, [scrim, shadow, card], [heading, line]);
    }

    private static void Collect(SceneObject button, List<Image> images, List<Text> texts)
    {
        // Inactive children must be included, because the root above the buttons is still off
        // while this runs.
        images.AddRange(button.GetComponentsInChildren<Image>(includeInactive: true));
        texts.AddRange(button.GetComponentsInChildren<Text>(includeInactive: true));
    }

    /// <summary>What the panel fades and switches: its content, its images and texts at their opacity, its buttons.</summary>
    private static void Fill(UIPanel panel, SceneObject holder, List<Image> images, List<Text> texts, UIPanelData.ButtonEntry[] buttons,
        Button[] alwaysOn)
    {
        // The name must match the child made by Card; if it is not found, the SetActive call at
        // the end fails on null.
        var content = holder.Find("Content")!;
        panel.panelData.panelClosed = true;
        panel.panelData.allObjects = [new(content)];
        // Each entry records the alpha the image has at this moment as its opacity, so colours
        // must be final before this point. Changing an image's alpha later does not update the
        // entry.
        panel.panelData.allImages = images.Select(i => new UIPanelData.ImageEntry(i, i.Color.A)).ToArray();
        panel.panelData.allTexts = texts.Select(t => new UIPanelData.TextEntry(t, t.Color.A)).ToArray();
        panel.panelData.allButtons = [.. buttons, .. alwaysOn.Select(b => new UIPanelData.ButtonEntry(b))];
        // Brings the scene into line with panelClosed, which was set to true above.
        content.SetActive(false);
    }
}
