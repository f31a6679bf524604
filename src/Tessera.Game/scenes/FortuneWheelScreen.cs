// The fortune wheel as the player sees it: a centred white card on a dim screen, the "DAILY WHEEL" ribbon that slides
// out above the wheel, the coin counter and a close button, the wheel of twelve wedges under a gold pointer, the row of
// markers (one per spin left), the spin button with its advert icon, and the tick that replaces it when the day's
// spins are used. Also the main panel's wheel button with its counter, and the note a won hint discount leaves.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Economy;
using Tessera.Game.Look;
using Tessera.Game.UI;

namespace Tessera.Game.Scenes;

public static class FortuneWheelScreen
{
    /// <summary>Over the menus and the finish panel, under the coin warning and the loading page.</summary>
    public const int Order = EconomyScreens.WarningOrder - 1;

    #region Authored values

    public static readonly Vector2 CardSize = new(940f, 1400f);
    public const float CardY = -20f;
    public const float WheelDiameter = 680f, WheelY = 20f, RimWidth = 26f;
    public static readonly Vector2 HeaderSize = new(640f, 140f);
    public static readonly Vector2 SpinButtonSize = new(460f, 150f);
    public const float SpinButtonY = -520f, MarkersY = -372f;
    public static readonly Vector2 FreeLabel = Vector2.Zero, AdvertLabel = new(-40f, 0f);
    public const float MenuButtonSide = 150f, MenuEntryDrop = 370f;

    #endregion

    /// <summary>The main panel's wheel button, right under the header: a small wheel with the spins left ("5x") on a badge.</summary>
    public static SceneObject MenuEntry(SceneObject panel)
    {
        var container = panel.AddChild("SpinMenuContainer", ui: true);
        // Under the menu header's band, in line with its settings button.
        Theme.Put(container, new Vector2(1f, 1f), new Vector2(MenuButtonSide, MenuButtonSide + 30f), new Vector2(-110f, -MenuEntryDrop));
        var (button, face) = Theme.RoundButton(container, "SpinMenuButton", MenuButtonSide, Theme.Card, Theme.Track, Theme.PaperDeep);
        Theme.Put(button.Owner, new Vector2(0.5f, 1f), button.Owner.Rect!.SizeDelta, new Vector2(0f, -button.Owner.Rect.SizeDelta.Y / 2f));
        var mini = face.Owner.AddChild("MiniWheel", ui: true);
        Theme.Put(mini, new Vector2(0.5f, 0.5f), new Vector2(MenuButtonSide * 0.74f, MenuButtonSide * 0.74f));
        for (var i = 0; i < FortuneWheel.SliceCount; i++) Wedge(mini, $"Wedge{i}", VarnUtils.HexToColor(FortuneWheel.StartColors[i]), -30f * i);
        Icons.Circle(mini, "Hub", Theme.Card, Vector2.Zero, MenuButtonSide * 0.2f);
        var badge = Theme.Panel(container, "Badge", Theme.Coral, 30f);
        Theme.Put(badge.Owner, new Vector2(0.5f, 0f), new Vector2(96f, 60f), new Vector2(MenuButtonSide * 0.36f, 24f));
        var count = Theme.Label(badge.Owner, "SpinCountText", "", Theme.SmallSize, Color.White);
        count.Owner.Rect!.Stretch();
        count.Wrap = false;
        return container;
    }

    public static FortuneWheelHelper Build(Scene scene, SceneObject templates)
    {
        var canvas = scene.CreateUI("FortuneWheelCanvas");
        canvas.AddComponent<Canvas>().SortingOrder = Order;
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        var root = canvas.AddChild("FortuneWheel", ui: true);
        root.SetActive(false);
        root.Rect!.Stretch();

        var popBG = Theme.Panel(root, "PopBG", Theme.Scrim, 0f, raycast: true).Owner;
        popBG.Rect!.Stretch();
        popBG.SetActive(false);

        var holder = root.AddChild("WheelHolder", ui: true);
        holder.Rect!.Stretch();
        var popup = holder.AddChild("Popup", ui: true);
        popup.Rect!.Stretch();
        var card = popup.AddChild("Card", ui: true);
        Theme.Put(card, new Vector2(0.5f, 0.5f), CardSize, new Vector2(0f, CardY));
        Theme.Shadow(card, "Shadow", drop: 18f, softness: 48f);
        // The card takes the taps that miss its buttons, so nothing under it reacts.
        Theme.Panel(card, "Face", Theme.Card, raycast: true).Owner.Rect!.Stretch();

        // Centred on the screen, as the ribbon's slide is authored: it rises from behind the wheel to above it.
        var header = Theme.Panel(popup, "Header", Theme.Violet, HeaderSize.Y / 2f);
        Theme.Put(header.Owner, new Vector2(0.5f, 0.5f), HeaderSize, new Vector2(0f, FortuneWheel.HeaderHiddenY));
        var headerLabel = Theme.Label(header.Owner, "Title", "DAILY WHEEL", Theme.HeadingSize, Color.White);
        headerLabel.Owner.Rect!.Stretch();

        var coinPanel = EconomyScreens.CoinCounter(popup, "CoinPanel", new Vector2(250f, 96f));
        coinPanel.AnchoredPosition = new Vector2(-CardSize.X / 2f + 170f, CardY + CardSize.Y / 2f - 90f);
        var (close, closeFace) = Theme.RoundButton(popup, "CloseButton", 100f, Theme.Coral, Theme.CoralDeep, Theme.CoralDeep);
        close.Owner.Rect!.AnchoredPosition = new Vector2(CardSize.X / 2f - 90f, CardY + CardSize.Y / 2f - 90f);
        var cross = Theme.Label(closeFace.Owner, "Cross", "X", Theme.BodySize, Color.White);
        cross.Owner.Rect!.Stretch();

        Wheel(popup, out var sliceHolder);
        var sliceTemplate = SliceTemplate(templates);

        var markers = popup.AddChild("Markers", ui: true);
        Theme.Put(markers, new Vector2(0.5f, 0.5f), new Vector2(600f, 60f), new Vector2(0f, MarkersY));
        var carousel = markers.AddComponent<CarouselController>();
        carousel.itemTemplate = EconomyScreens.WheelMarkerTemplate(templates);
        carousel.spacing = 110f;

        var (spin, spinLabel) = Theme.PillButton(popup, "SpinButton", "SPIN", Theme.Coral, Theme.CoralDeep, Theme.ButtonSize * 1.1f);
        Theme.Put(spin.Owner, new Vector2(0.5f, 0.5f), SpinButtonSize, new Vector2(0f, SpinButtonY));
        spinLabel.Owner.Rect!.Stretch();
        var adIcon = Theme.Panel(spin.Owner, "AdImage", Color.White, 14f);
        Theme.Put(adIcon.Owner, new Vector2(0.5f, 0.5f), new Vector2(76f, 56f), new Vector2(110f, 0f));
        // A play mark on the advert icon, as a video's.
        var play = Theme.Label(adIcon.Owner, "Play", ">", Theme.BodySize, Theme.Coral);
        play.Owner.Rect!.Stretch();
        adIcon.Owner.SetActive(false);

        var tick = Theme.Panel(popup, "Tick", Theme.Easy, 70f);
        Theme.Put(tick.Owner, new Vector2(0.5f, 0.5f), new Vector2(140f, 140f), new Vector2(0f, SpinButtonY));
        tick.Type = ImageType.Filled;
        tick.FillMethod = FillMethod.Radial360;
        tick.FillOrigin = 2;
        var mark = Icons.Tick(tick.Owner, "Mark", 80f, Color.White);
        Theme.Put(mark, new Vector2(0.5f, 0.5f), new Vector2(80f, 80f));
        foreach (var image in tick.Owner.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image == tick) continue;
            image.Type = ImageType.Filled;
            image.FillMethod = FillMethod.Horizontal;
        }
        foreach (var image in tick.Owner.GetComponentsInChildren<Image>(includeInactive: true)) image.FillAmount = 0f;

        var gold = Icons.Coin(popup, "Gold", 90f);
        Theme.Put(gold, new Vector2(0.5f, 0.5f), new Vector2(90f, 90f));
        gold.SetActive(false);

        var hintInfo = HintInfo(root);
        popup.SetActive(false);

        var fortune = holder.AddComponent<FortuneWheel>();
        fortune.sliceTemplate = sliceTemplate;
        fortune.popup = popup;
        fortune.sliceHolder = sliceHolder;
        fortune.spinButton = spin;
        fortune.ac = Curves.EaseOut;
        fortune.ac1 = Curves.PopIn;
        fortune.animationCurve = Curves.EaseInOut;
        fortune.carousel = carousel;
        fortune.tick = tick;
        fortune.coinTarget = coinPanel.Owner.Find("Coin")?.Rect ?? coinPanel;
        fortune.gold = gold;
        fortune.spinText = spinLabel;
        fortune.header = header;
        fortune.closeButton = closeFace;
        fortune.coinPanel = coinPanel.Owner.Find("Face")?.GetComponent<Image>();
        fortune.adImage = adIcon;
        fortune.freeLabelPosition = FreeLabel;
        fortune.advertLabelPosition = AdvertLabel;

        var helper = root.AddComponent<FortuneWheelHelper>();
        helper.menuController = fortune;
        helper.popBG = popBG;
        helper.hintRewardInfoPopup = hintInfo;
        if (scene.Find("SpinMenuContainer", includeInactive: true) is { } entry)
        {
            helper.spinMenuContainer = entry;
            helper.spinCountText = entry.Find("Badge/SpinCountText")?.GetComponent<Text>();
            entry.Find("SpinMenuButton")?.GetComponent<Button>()?.OnClick.AddListener(() => helper.InvokeOpenPopup(false));
        }
        spin.OnClick.AddListener(fortune.WatchButtonOnClick);
        close.OnClick.AddListener(() => fortune.SetEnabled(false));
        // Enter spins, Escape closes, each only where a tap could land.
        PanelKeys.On(popup, primary: spin, back: close);
        root.SetActive(true);
        return helper;
    }

    /// <summary>The wheel: its rim and glow ("Frame", "Frame/ImageGlow"), the turning holder, the hub and the pointer.</summary>
    private static SceneObject Wheel(SceneObject popup, out SceneObject sliceHolder)
    {
        var wheel = popup.AddChild("Wheel", ui: true);
        Theme.Put(wheel, new Vector2(0.5f, 0.5f), new Vector2(WheelDiameter, WheelDiameter), new Vector2(0f, WheelY));
        var frame = wheel.AddChild("Frame", ui: true);
        frame.Rect!.Stretch();
        var glow = Theme.Panel(frame, "ImageGlow", Theme.Gold.WithAlpha(0f), WheelDiameter);
        Theme.Place(glow.Owner, Vector2.Zero, Vector2.One, new Vector2(-40f, -40f), new Vector2(40f, 40f));
        glow.Softness = 60f;
        // The rim is the swipe's surface: a press anywhere on the wheel starts one.
        var rim = Theme.Panel(frame, "Rim", Theme.Ink, WheelDiameter, raycast: true);
        Theme.Place(rim.Owner, Vector2.Zero, Vector2.One, new Vector2(-RimWidth, -RimWidth), new Vector2(RimWidth, RimWidth));
        sliceHolder = wheel.AddChild("SliceHolder", ui: true);
        sliceHolder.Rect!.Stretch();
        Icons.Circle(wheel, "Hub", Theme.Card, Vector2.Zero, 110f);
        Icons.Circle(wheel, "HubDot", Theme.Gold, Vector2.Zero, 56f);
        // The pointer over the top of the wheel: a gold diamond on a white one.
        var pointer = wheel.AddChild("Pointer", ui: true);
        Theme.Put(pointer, new Vector2(0.5f, 1f), new Vector2(84f, 84f), new Vector2(0f, 8f));
        pointer.LocalRotation = 45f;
        Theme.Panel(pointer, "Edge", Theme.Card, 12f).Owner.Rect!.Stretch();
        var point = Theme.Panel(pointer, "Point", Theme.Coral, 8f);
        Theme.Place(point.Owner, Vector2.Zero, Vector2.One, new Vector2(10f, 10f), new Vector2(-10f, -10f));
        return wheel;
    }

    /// <summary>
    /// One slice, the size of the wheel: "Slice" turns it to its place and carries the wedge (drawn from the top
    /// clockwise, so it is turned back half a slice to stand centred on the slice's up), the divider to its
    /// neighbour ("Frame"), the prize on the slice's middle and the two sparkles.
    /// </summary>
    private static SceneObject SliceTemplate(SceneObject templates)
    {
        var slice = templates.AddChild("SliceTemplate", ui: true);
        slice.Rect!.Stretch();
        var face = slice.AddChild("Slice", ui: true);
        face.Rect!.Stretch();
        Wedge(face, "Wedge", Color.White, 0f);
        var divider = Theme.Panel(face, "Frame", Color.White.WithAlpha(0.85f), 3f);
        divider.Owner.Rect!.AnchorMin = divider.Owner.Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        divider.Owner.Rect.Pivot = new Vector2(0.5f, 0f);
        divider.Owner.Rect.SizeDelta = new Vector2(6f, WheelDiameter / 2f);
        divider.Owner.LocalRotation = 15f;

        var prize = face.AddChild("PrizeHolder", ui: true);
        Theme.Put(prize, new Vector2(0.5f, 0.5f), new Vector2(120f, 200f), new Vector2(0f, WheelDiameter * 0.33f));
        var coin = prize.AddChild("CoinHolder", ui: true);
        Theme.Put(coin, new Vector2(0.5f, 0.5f), new Vector2(64f, 64f), new Vector2(0f, 50f));
        Theme.Put(Icons.Coin(coin, "Image", 64f), new Vector2(0.5f, 0.5f), new Vector2(64f, 64f));
        var amount = Theme.Label(prize, "AmountText", "", Theme.BodySize, Color.White);
        Theme.Put(amount.Owner, new Vector2(0.5f, 0.5f), new Vector2(140f, 60f), new Vector2(0f, -14f));
        amount.Wrap = false;

        var hint = prize.AddChild("HintHolder", ui: true);
        Theme.Put(hint, new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), new Vector2(0f, 20f));
        var bulb = Theme.Panel(hint, "Image", Theme.Card, 50f);
        bulb.Owner.Rect!.Stretch();
        var shine = Theme.Panel(bulb.Owner, "Image", Theme.Gold.WithAlpha(0f), 60f);
        Theme.Place(shine.Owner, Vector2.Zero, Vector2.One, new Vector2(-16f, -16f), new Vector2(16f, 16f));
        shine.Softness = 24f;
        var half = Theme.Label(hint, "Label", "1/2", Theme.SmallSize, Theme.Coral);
        half.Owner.Rect!.Stretch();
        var hintWord = Theme.Label(hint, "Word", "HINT", Theme.SmallSize * 0.8f, Color.White);
        Theme.Put(hintWord.Owner, new Vector2(0.5f, 0f), new Vector2(140f, 40f), new Vector2(0f, -30f));

        var gift = prize.AddChild("GiftHolder", ui: true);
        Theme.Put(gift, new Vector2(0.5f, 0.5f), new Vector2(80f, 80f), new Vector2(0f, 20f));
        Theme.Panel(gift, "Image", Theme.Gold, 12f).Owner.Rect!.Stretch();

        Sparkle(face, "RotateParticle", new Vector2(0f, WheelDiameter * 0.33f), 220f);
        Sparkle(face, "GroundParticle", new Vector2(0f, WheelDiameter * 0.3f), 300f);
        return slice;
    }

    private static void Sparkle(SceneObject parent, string name, Vector2 at, float size)
    {
        var ring = Theme.Panel(parent, name, Color.White.WithAlpha(0f), size / 2f);
        Theme.Put(ring.Owner, new Vector2(0.5f, 0.5f), new Vector2(size, size), at);
        ring.Softness = size * 0.3f;
        ring.FillCenter = false;
        ring.Owner.AddComponent<WheelSparkle>();
    }

    /// <summary>A twelfth of a disc the size of <paramref name="parent"/>, centred on its up turned by <paramref name="turn"/>.</summary>
    private static Image Wedge(SceneObject parent, string name, Color color, float turn)
    {
        var wedge = Theme.Panel(parent, name, color, 10000f);
        wedge.Owner.Rect!.Stretch();
        wedge.Type = ImageType.Filled;
        wedge.FillMethod = FillMethod.Radial360;
        wedge.FillOrigin = 2;
        wedge.FillClockwise = true;
        wedge.FillAmount = 1f / FortuneWheel.SliceCount;
        wedge.Owner.LocalRotation = turn + 15f;
        return wedge;
    }

    /// <summary>The note a won hint discount leaves over the main panel for a few seconds.</summary>
    private static SceneObject HintInfo(SceneObject root)
    {
        var note = root.AddChild("HintRewardInfoPopup", ui: true);
        Theme.Put(note, new Vector2(0.5f, 0f), new Vector2(820f, 150f), new Vector2(0f, 240f));
        Theme.Shadow(note, "Shadow");
        Theme.Panel(note, "Face", Theme.Card).Owner.Rect!.Stretch();
        var text = Theme.Label(note, "InfoText", "Hints cost half for the next hour!", Theme.BodySize, Theme.Ink);
        text.Owner.Rect!.Stretch();
        note.SetActive(false);
        return note;
    }
}
