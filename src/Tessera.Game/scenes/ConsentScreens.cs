// The consent screens, built once for the whole run over everything else: the first consent card, the warning and
// its result, the two privacy settings cards, the deletion card and the support banner, each a centred card in the
// game's look that fits a portrait and a landscape window. The panels behave; this file lays them out and wires them.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Look;
using Tessera.Game.Sdk;
using Tessera.Game.UI;

namespace Tessera.Game.Scenes;

/// <summary>
/// Builds one canvas with the consent cards and the support banner and hands them to a UIQemoGDPR,
/// which is returned to the caller. Each panel method makes an inactive panel, adds the behaviour
/// that handles its presses, stores the labels and switches that behaviour needs, and connects
/// buttons and keys to its methods. The shared pieces at the end (Card, Title, Body, Row, Pill and
/// the rest) only lay out and connect; they keep no state. Positions inside a card count down from
/// its top edge, except the main buttons, which stand on its foot.
/// </summary>
public static class ConsentScreens
{
    /// <summary>Over every screen of the game, under the frame-time readout.</summary>
    public const int Order = 900;
    /// <summary>
    /// The tall card must hold three rows and a button: the last row ends 792 below the top, and
    /// the button begins at 1000 - 175 = 825. Shortening the card brings the button up into the
    /// rows.
    /// </summary>
    public const float CardWidth = 940f, TallCard = 1000f, ShortCard = 760f;
    public static readonly Vector2 ButtonSize = new(380f, 130f), BannerSize = new(980f, 170f);

    /// <summary>
    /// Inset is the margin of titles and texts from the card's sides, which leaves them 940 - 120 =
    /// 820 wide.
    /// </summary>
    private const float SwitchWidth = 180f, SwitchHeight = 92f, Inset = 60f;

    #region Authored texts

    public const string InitialTitle = "Welcome to [REPLACE_GAME_NAME]!";
    public const string InitialDesc = "We and our partners use data from this device to show adverts and to learn how the game is played. Choose what you share; you can change it at any time in the settings.";
    public const string InitialPrivacy = "I accept the privacy policy";
    public const string InitialAds = "Adverts that suit me";
    public const string InitialAnalytics = "Help us improve the game";
    public const string InitialAccept = "Start playing";
    public const string WarningTitle = "Are you sure?";
    public const string WarningDesc = "Without your advertising data the adverts you see will not suit you, and adverts are what keep Tessera free to play.";
    public const string WarningAccept = "Continue";
    public const string WarningBack = "Back to settings";
    public const string ResultTitle = "Your choice is saved";
    public const string ResultDesc = "You do not share data for adverts. If you change your mind, the privacy settings are one tap away.";
    public const string ResultAccept = "OK";
    public const string ResultBack = "Privacy settings";
    public const string PrivacyTitle = "Privacy settings";
    public const string PrivacyDescOff = "You do not share data for adverts. Switch it on to see adverts that suit you and to support the game.";
    public const string PrivacySave = "Save";
    public const string PrivacyRow = "Adverts that suit me";
    public const string AccessTitle = "See or change my data";
    public const string DeleteTitle = "Delete my data";
    public const string PrivacyDescOn = "You share data for adverts that suit you. <link=stop>Stop sharing</link>";
    public const string PrivacyButtonFirst = "Close";
    /// <summary>
    /// Goes through string.Format in Delete, where {0} becomes the privacy site. Any other brace
    /// added to this text would have to be doubled.
    /// </summary>
    public const string DeleteDesc = "To have the data kept about you deleted, send your request on <link={0}/request>our privacy page</link>.";
    public const string DeleteBack = "Back";

    #endregion

    /// <summary>
    /// Makes a new canvas on each call and does not check for an earlier one, so keeping to a
    /// single set is up to the caller.
    /// </summary>
    public static UIQemoGDPR Build(Scene scene)
    {
        var canvasObject = scene.CreateUI("GDPRCanvas");
        // Asleep until the panels are stored on the root below, so that the root does not go live
        // with empty fields. Each panel is inactive in its own right too, so waking the canvas
        // shows none of them.
        canvasObject.SetActive(false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = Order;
        // Halfway between matching the window's width and its height, a compromise that lets the
        // same cards serve portrait and landscape windows.
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var root = canvasObject.AddComponent<UIQemoGDPR>();
        root._canvas = canvas;

        // The order of these calls is also the drawing order: of two panels shown at once, the one
        // built later lies on top.
        root.InitialScreen = Initial(canvasObject);
        root.WarningScreen = Warning(canvasObject);
        root.LastScreen = Result(canvasObject);
        root.SettingsPanelOff = SettingsOff(canvasObject);
        root.SettingsPanelOn = SettingsOn(canvasObject);
        root.DeletePanel = Delete(canvasObject);
        root.SupportBanner = Banner(canvasObject);
        canvasObject.SetActive(true);
        return root;
    }

    #region Panels

    /// <summary>
    /// The first card: three rows, each with a page to open and a switch, over a single start
    /// button. The analytics row's switch is kept in the field called AgeToggle.
    /// </summary>
    private static UIInitialGDPR Initial(SceneObject canvas)
    {
        var (panelObject, card) = Card(canvas, "InitialGDPR", TallCard);
        var panel = panelObject.AddComponent<UIInitialGDPR>();
        panel.TitleText = Title(card, InitialTitle);
        // The text fills 170 to 410 below the card's top, which leaves 20 before the first row at
        // 430. A longer text needs more height and lower rows.
        panel.DescText = Body(card, InitialDesc, -170f, 240f);
        (panel.RowPrivacyText, panel.QemoPrivacyToggle) = Row(card, "Privacy", InitialPrivacy, 0, panel.OnPrivacyPolicyButton, panel.OnTogglePrivacy);
        (panel.RowAdvertisingText, panel.AdsToggle) = Row(card, "Ads", InitialAds, 1, panel.OnAdLinkButton, panel.OnToggleAds);
        (panel.RowAnalyticsText, panel.AgeToggle) = Row(card, "Analytics", InitialAnalytics, 2, panel.OnAnalyticsButton, panel.OnToggleAnalytics);
        var (start, label) = Pill(card, "StartButton", InitialAccept, Theme.Coral, Theme.CoralDeep, 0f);
        start.OnClick.AddListener(panel.OnAcceptButton);
        // Asleep, the start button reads as greyed rather than as a darker red.
        start.DisabledTint = new Color(0.75f, 0.75f, 0.75f, 0.4f);
        panel.StartButton = start;
        panel.AcceptButtonText = label;
        // Enter starts once the start button is awake; Escape has nowhere to go before an answer.
        PanelKeys.On(panelObject, primary: start);
        return panel;
    }

    /// <summary>
    /// A short card with text and two buttons and no switches. Its behaviour sits on the outer
    /// panel, so switching that object covers the scrim and the card together.
    /// </summary>
    private static UIWarningGDPR Warning(SceneObject canvas)
    {
        var (panelObject, card) = Card(canvas, "WarningGDPR", ShortCard);
        var panel = panelObject.AddComponent<UIWarningGDPR>();
        panel.TitleText = Title(card, WarningTitle);
        panel.DescText = Body(card, WarningDesc, -180f, 300f);
        (panel.BackButtonText, panel.ConfirmText) = TwoButtons(panelObject, card, WarningAccept, WarningBack, panel.OnAcceptButtonClicked, panel.OnCancelButtonClicked);
        return panel;
    }

    /// <summary>
    /// Laid out exactly like the warning, with its own texts and behaviour, so a change to one
    /// card's measures usually belongs in the other as well.
    /// </summary>
    private static UIDidNotSharePanelGDPR Result(SceneObject canvas)
    {
        var (panelObject, card) = Card(canvas, "DidNotShareGDPR", ShortCard);
        var panel = panelObject.AddComponent<UIDidNotSharePanelGDPR>();
        panel.TitleText = Title(card, ResultTitle);
        panel.DescText = Body(card, ResultDesc, -180f, 300f);
        (panel.BackButtonText, panel.ConfirmText) = TwoButtons(panelObject, card, ResultAccept, ResultBack, panel.OnAcceptButtonClicked, panel.OnCancelButtonClicked);
        return panel;
    }

    /// <summary>
    /// The settings while advert data is not shared: one switch, two text buttons and a save
    /// button. The switch only calls OnToggleAdvertising; the save button has a handler of its own.
    /// </summary>
    private static UISettingsPanelGDPR SettingsOff(SceneObject canvas)
    {
        var (panelObject, card) = Card(canvas, "SettingsGDPR", TallCard);
        var panel = panelObject.AddComponent<UISettingsPanelGDPR>();
        panel.TitleText = Title(card, PrivacyTitle);
        panel.DescText = Body(card, PrivacyDescOff, -180f, 220f);
        (panel.AdvertisingToggleText, panel.AdvertisingToggle) = Row(card, "Advertising", PrivacyRow, 0, panel.OnLinkClicked, panel.OnToggleAdvertising);
        // Placed by its middle: 80 high at -600 it spans 560 to 640 below the top, just under the
        // row that ends at 540. The next one, at -700, spans 660 to 740.
        panel.AccessOrModifyText = TextButton(card, "AccessOrModify", AccessTitle, -600f, panel.OnAccessModifyClicked);
        panel.DeleteMyDataText = TextButton(card, "DeleteMyData", DeleteTitle, -700f, panel.OnDeleteMyDataClicked);
        var (save, label) = Pill(card, "SaveButton", PrivacySave, Theme.Coral, Theme.CoralDeep, 0f);
        save.OnClick.AddListener(panel.OnSaveButtonClicked);
        panel.ButtonText = label;
        // Close(card) builds the corner button as well as returning it, so this line both adds it
        // to the card and makes it the panel's way back.
        PanelKeys.On(panelObject, primary: save, back: Close(card));
        return panel;
    }

    /// <summary>
    /// The settings while advert data is shared. There is no switch here; the way to stop is the
    /// link inside the description, so the body must be built with links on.
    /// </summary>
    private static UISettingsPanelGDPROn SettingsOn(SceneObject canvas)
    {
        var (panelObject, card) = Card(canvas, "SettingsGDPROn", ShortCard);
        var panel = panelObject.AddComponent<UISettingsPanelGDPROn>();
        panel.TitleText = Title(card, PrivacyTitle);
        panel.DescText = Body(card, PrivacyDescOn, -180f, 340f, links: true);
        // The button first reads "Close" although it calls the save handler; its label is handed
        // to the panel so that the words can be changed later.
        var (save, label) = Pill(card, "SaveButton", PrivacyButtonFirst, Theme.Coral, Theme.CoralDeep, 0f);
        save.OnClick.AddListener(panel.OnSaveButtonClicked);
        panel.ButtonText = label;
        PanelKeys.On(panelObject, primary: save, back: Close(card));
        return panel;
    }

    /// <summary>
    /// The deletion card makes no request itself: its text links to the privacy page, and its one
    /// button leads back.
    /// </summary>
    private static UIDeleteGDPR Delete(SceneObject canvas)
    {
        var (panelObject, card) = Card(canvas, "DeleteGDPR", ShortCard);
        var panel = panelObject.AddComponent<UIDeleteGDPR>();
        panel.TitleText = Title(card, DeleteTitle);
        // Trailing slashes are trimmed because the text adds "/request" itself, so a site stored
        // with or without one gives a single slash. The setting is read once, while building; a
        // later change does not reach this text.
        panel.DescText = Body(card, string.Format(DeleteDesc, QemoSettings.Load().PrivacySiteUrl.TrimEnd('/')), -180f, 300f, links: true);
        var (back, label) = Pill(card, "BackButton", DeleteBack, Theme.Violet, Theme.VioletDeep, 0f);
        back.OnClick.AddListener(panel.OnClose);
        panel.BackButtonText = label;
        // The same button for both keys, since there is only one way out of this card.
        PanelKeys.On(panelObject, primary: back, back: back);
        return panel;
    }

    /// <summary>
    /// Made without Card, so it has no scrim: only its own face takes presses and the game around
    /// it stays usable.
    /// </summary>
    private static UISupportBannerGDPR Banner(SceneObject canvas)
    {
        var banner = canvas.AddChild("SupportBannerGDPR", ui: true);
        banner.SetActive(false);
        // At the foot of the screen, below the main panel's buttons and above the advert strip.
        Theme.Put(banner, new Vector2(0.5f, 0f), BannerSize, new Vector2(0f, 100f));
        Theme.Shadow(banner, "Shadow");
        Theme.Panel(banner, "Face", Theme.Card, raycast: true).Owner.Rect!.Stretch();
        var panel = banner.AddComponent<UISupportBannerGDPR>();
        var text = Theme.Label(banner, "Text", UISupportBannerGDPR.BuiltInText, Theme.SmallSize, Theme.Ink, TextAlignment.MiddleLeft);
        // Ends 400 from the right edge, 40 before the privacy button, which spans 360 to 140 from
        // that edge. The close button follows from 106 to 34.
        Theme.Place(text.Owner, Vector2.Zero, Vector2.One, new Vector2(40f, 0f), new Vector2(-400f, 0f));
        panel.Text = text;
        var (privacy, _) = Theme.PillButton(banner, "PrivacyButton", "Privacy", Theme.Violet, Theme.VioletDeep, Theme.SmallSize);
        Theme.Put(privacy.Owner, new Vector2(1f, 0.5f), new Vector2(220f, 96f), new Vector2(-250f, 6f));
        privacy.OnClick.AddListener(panel.OnPrivacyButtonClicked);
        var close = CloseButton(banner, 72f);
        // Hands the button its own size back, so this call changes only where it stands.
        Theme.Put(close.Owner, new Vector2(1f, 0.5f), close.Owner.Rect!.SizeDelta, new Vector2(-70f, 0f));
        close.OnClick.AddListener(panel.OnCloseButtonClicked);
        return panel;
    }

    #endregion

    #region Pieces

    // A panel: a scrim over the whole screen that takes every tap, and a white card in the middle.
    private static (SceneObject Panel, SceneObject Card) Card(SceneObject canvas, string name, float height)
    {
        // Returns both objects because they have different uses: the behaviour and the keys go on
        // the panel, the contents on the card. It starts inactive, so a new panel stays hidden
        // until it is switched on.
        var panel = canvas.AddChild(name, ui: true);
        panel.SetActive(false);
        panel.Rect!.Stretch();
        Theme.Panel(panel, "Scrim", Theme.Scrim, 0f, raycast: true).Owner.Rect!.Stretch();
        var card = panel.AddChild("Card", ui: true);
        Theme.Put(card, new Vector2(0.5f, 0.5f), new Vector2(CardWidth, height));
        Theme.Shadow(card, "Shadow", drop: 18f, softness: 48f);
        // The face goes in before any contents, so that what the callers add to the card
        // afterwards is drawn over it.
        Theme.Panel(card, "Face", Theme.Card, raycast: true).Owner.Rect!.Stretch();
        return (panel, card);
    }

    private static Text Title(SceneObject card, string value)
    {
        var title = Theme.Label(card, "TitleText", value, Theme.HeadingSize, Theme.Ink);
        // A band 110 high, from 50 to 160 below the top. The bodies start at 170 or 180, so a
        // title of more than one line has little room to spare.
        Theme.Place(title.Owner, new Vector2(0f, 1f), Vector2.One, new Vector2(Inset, -160f), new Vector2(-Inset, -50f));
        return title;
    }

    /// <summary>
    /// Here top is the negative offset of the upper edge from the card's top, and height counts
    /// down from it: top -180 with height 300 covers 180 to 480 below.
    /// </summary>
    private static Text Body(SceneObject card, string value, float top, float height, bool links = false)
    {
        var body = Theme.Label(card, "DescText", value, Theme.BodySize, Theme.SoftInk);
        Theme.Place(body.Owner, new Vector2(0f, 1f), Vector2.One, new Vector2(Inset, top - height), new Vector2(-Inset, top));
        if (links)
        {
            // A touch anywhere on the description is a touch on its link.
            body.RaycastTarget = true;
            // Receives the same marked-up string as the label, so the link targets it works from
            // belong to the words on show.
            body.Owner.AddComponent<UILinkText>().Set(value);
        }
        return body;
    }

    // A row of the card: its words, which open their page, and a switch on the right.
    private static (Text Label, UIToggleButton Toggle) Row(SceneObject card, string name, string label, int index, Action onLabel, Action onToggle)
    {
        const float rowHeight = 110f, gap = 16f;
        // Each row starts 110 + 16 = 126 below the one before: the tops are at -430, -556 and -682
        // for indexes 0, 1 and 2. A fourth row would run into the button of a tall card.
        var top = -430f - index * (rowHeight + gap);
        var row = Theme.Panel(card, name + "Row", Theme.Paper, radius: 40f).Owner;
        Theme.Place(row, new Vector2(0f, 1f), Vector2.One, new Vector2(Inset - 10f, top - rowHeight), new Vector2(-Inset + 10f, top));

        var text = Theme.Label(row, "Label", label, Theme.BodySize, Theme.VioletDeep, TextAlignment.MiddleLeft);
        text.RaycastTarget = true;
        // Stops 230 from the row's right end, while the switch spans 200 to 20 from it, so a press
        // on the words cannot land on the switch.
        Theme.Place(text.Owner, Vector2.Zero, Vector2.One, new Vector2(40f, 0f), new Vector2(-SwitchWidth - 50f, 0f));
        text.Owner.AddComponent<Button>().OnClick.AddListener(() => onLabel());

        var switchObject = row.AddChild(name + "Toggle", ui: true);
        // Offset by half its width plus 20, which leaves a margin of 20 at the row's right end.
        Theme.Put(switchObject, new Vector2(1f, 0.5f), new Vector2(SwitchWidth, SwitchHeight), new Vector2(-SwitchWidth * 0.5f - 20f, 0f));
        var face = Theme.Panel(switchObject, "Base", Theme.Card, SwitchHeight * 0.5f, raycast: true);
        face.Owner.Rect!.Stretch();
        var button = switchObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() => onToggle());
        var toggle = switchObject.AddComponent<UIToggleButton>();
        toggle.Base = face;
        // Both looks fill the same face, one over the other, and neither is switched off here;
        // UIToggleButton receives the two so that it can show the one that fits.
        toggle.TurnedOnSprite = Look(face.Owner, "On", Theme.Teal, knobRight: true);
        toggle.TurnedOffSprite = Look(face.Owner, "Off", Theme.Locked, knobRight: false);
        return (text, toggle);
    }

    /// <summary>
    /// One state of the switch: a coloured track with the knob at its right or left end. The pieces
    /// take no presses of their own; the face they lie on does.
    /// </summary>
    private static SceneObject Look(SceneObject parent, string name, Color track, bool knobRight)
    {
        const float inset = 6f;
        var fill = Theme.Panel(parent, name, track, (SwitchHeight - 2f * inset) * 0.5f);
        Theme.Place(fill.Owner, Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset));
        // The track is 92 - 12 = 80 high and the knob 92 - 24 = 68, so a rim of 6 stays free above
        // and below it.
        var knobSize = SwitchHeight - 4f * inset;
        var knob = Theme.Panel(fill.Owner, "Knob", Color.White, knobSize * 0.5f);
        // Measured from the track's end on the knob's side: 34 + 6 = 40 inwards, negative from the
        // right end and positive from the left. The knob's edge thus keeps the same 6 from the
        // end.
        var x = (knobRight ? -1f : 1f) * (knobSize * 0.5f + inset);
        Theme.Put(knob.Owner, new Vector2(knobRight ? 1f : 0f, 0.5f), new Vector2(knobSize, knobSize), new Vector2(x, 0f));
        return fill.Owner;
    }

    private static (Button Button, Text Label) Pill(SceneObject card, string name, string label, Color face, Color lip, float x)
    {
        var (button, text) = Theme.PillButton(card, name, label, face, lip, Theme.BodySize);
        // The middle stands 110 above the card's foot whatever the card's height, so a button of
        // 130 covers 45 to 175. Here x counts from the card's centre line, and 0 gives a single
        // centred button.
        Theme.Put(button.Owner, new Vector2(0.5f, 0f), ButtonSize, new Vector2(x, 110f));
        return (button, text);
    }

    // The warning's and the result's pair: the way on (the default) on the right, the way back on the left.
    private static (Text Accept, Text Back) TwoButtons(SceneObject panel, SceneObject card, string accept, string back, Action onAccept, Action onBack)
    {
        // Half a button plus 20 from the centre line, 190 + 20 = 210, leaves a gap of 40 between
        // the pair. Their outer edges reach 400, inside the card's half width of 470.
        var (backButton, backLabel) = Pill(card, "CancelButton", back, Theme.Violet, Theme.VioletDeep, -ButtonSize.X / 2f - 20f);
        backButton.OnClick.AddListener(() => onBack());
        var (acceptButton, acceptLabel) = Pill(card, "AcceptButton", accept, Theme.Coral, Theme.CoralDeep, ButtonSize.X / 2f + 20f);
        acceptButton.OnClick.AddListener(() => onAccept());
        // The keys are set here, so both cards that use the pair get them: the accepting button is
        // the primary one and the other is the way back.
        PanelKeys.On(panel, primary: acceptButton, back: backButton);
        // The labels come back as accept first and back second; the callers take them apart by
        // position, not by name.
        return (acceptLabel, backLabel);
    }

    /// <summary>
    /// Words that act as a button without a face. Here y is the middle of the line below the card's
    /// top, unlike Body, which takes its upper edge.
    /// </summary>
    private static Text TextButton(SceneObject card, string name, string label, float y, Action onClick)
    {
        var text = Theme.Label(card, name + "Text", label, Theme.BodySize, Theme.VioletDeep);
        // The button has no other graphic to be pressed on, so the label itself must take the
        // touch.
        text.RaycastTarget = true;
        Theme.Put(text.Owner, new Vector2(0.5f, 1f), new Vector2(CardWidth - 2f * Inset, 80f), new Vector2(0f, y));
        text.Owner.AddComponent<Button>().OnClick.AddListener(() => onClick());
        return text;
    }

    // The settings cards' close: it changes nothing (a player who only came to look may leave), but before the
    // first answer it leads back to the first card rather than leaving the question unasked.
    private static Button Close(SceneObject card)
    {
        var close = CloseButton(card, 90f);
        Theme.Put(close.Owner, Vector2.One, close.Owner.Rect!.SizeDelta, new Vector2(-80f, -80f));
        // The instance is looked up at the press, not while building, when the root is still being
        // filled. If there is none, the press does nothing.
        close.OnClick.AddListener(() => UIQemoGDPR.Instance?.CloseSettings());
        return close;
    }

    /// <summary>
    /// Makes the button but leaves it unplaced: both callers put it where they need it, keeping the
    /// size given here.
    /// </summary>
    private static Button CloseButton(SceneObject parent, float size)
    {
        var (close, face) = Theme.RoundButton(parent, "Close", size, Theme.Coral, Theme.CoralDeep, Theme.CoralDeep);
        // Two equal bars, turned 45 degrees each way about the same middle, make the cross. Their
        // length follows the button, 0.42 × 90 = 37.8 on a card, while the thickness stays 10.
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = Theme.Panel(face.Owner, "Cross", Color.White, 5f);
            Theme.Put(bar.Owner, new Vector2(0.5f, 0.5f), new Vector2(size * 0.42f, 10f));
            bar.Owner.LocalRotation = angle;
        }
        return close;
    }

    #endregion
}
