// The wallet and the offers as the player sees them: the coin counter in its slot under the tray, the
// low-moves, out-of-moves and out-of-coins cards in an overlay of their own (over the play bar, under the
// menus), and the coin warning over the package menus.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Economy;
using Tessera.Game.Look;

namespace Tessera.Game.Scenes;

public static class EconomyScreens
{
    /// <summary>Over the play bar (5), under the menus (10).</summary>
    public const int OffersOrder = 8;
    /// <summary>Over the menus and the finish panel, under the loading page.</summary>
    public const int WarningOrder = 25;

    private const float CardWidth = 880f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        var slot = scene.Find("CoinSlot", includeInactive: true);
        if (slot is not null) CoinCounter(slot);

        var offers = scene.CreateUI("EconomyCanvas");
        offers.AddComponent<Canvas>().SortingOrder = OffersOrder;
        offers.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        LowMovesOffer(offers);
        OutOfMovesPopup(offers);
        OutOfCoinsOffer(offers);

        var warning = scene.CreateUI("CoinWarningCanvas");
        warning.AddComponent<Canvas>().SortingOrder = WarningOrder;
        warning.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        CoinWarning(warning);
    }

    #region Fortune wheel

    /// <summary>
    /// The marker the wheel's row copies once per spin left: a round gold dot <paramref name="size"/> across, its
    /// face named "Image", the part the row fades.
    /// </summary>
    public static SceneObject WheelMarkerTemplate(SceneObject templates, float size = 36f)
    {
        var marker = templates.AddChild("Marker", ui: true);
        marker.Rect!.SizeDelta = new Vector2(size, size);
        Theme.Panel(marker, "Image", Theme.Gold, size * 0.5f).Owner.Rect!.Stretch();
        return marker;
    }

    #endregion

    #region Coin counter

    private static void CoinCounter(SceneObject slot) => CoinCounter(slot, "CoinCounter", new Vector2(260f, 104f));

    /// <summary>
    /// The balance as the player sees it everywhere: a gold pill on a deeper lip, a coin on its left (the spot the
    /// flying coins land on, named "Coin") and the count in white ("CoinText"), told of every change by the wallet.
    /// Centred in its parent; the caller places it.
    /// </summary>
    public static RectTransform CoinCounter(SceneObject parent, string name, Vector2 size)
    {
        var pill = parent.AddChild(name, ui: true);
        pill.SetActive(false);
        var h = size.Y;
        Theme.Put(pill, Centre, size);
        var lip = Theme.Panel(pill, "Lip", Theme.GoldDeep, h / 2f);
        Theme.Place(lip.Owner, Vector2.Zero, Vector2.One, new Vector2(0f, -h * 0.08f), new Vector2(0f, -h * 0.08f));
        Theme.Panel(pill, "Face", Theme.Gold, h / 2f).Owner.Rect!.Stretch();
        var coin = Icons.Coin(pill, "Coin", h * 0.75f);
        Theme.Put(coin, new Vector2(0f, 0.5f), new Vector2(h * 0.75f, h * 0.75f), new Vector2(h / 2f, 0f));
        var text = Theme.Label(pill, "CoinText", "", h * 0.5f, Color.White);
        Theme.Place(text.Owner, Vector2.Zero, Vector2.One, new Vector2(h * 0.9f, 0f), new Vector2(-h * 0.16f, 0f));
        text.Wrap = false;
        pill.AddComponent<CoinUpdateListener>().coinText = text;
        pill.SetActive(true);
        return pill.Rect!;
    }

    #endregion

    #region Offers

    private static void LowMovesOffer(SceneObject canvas)
    {
        var holder = Holder(canvas, "MoveCountExpirePopup");
        var container = Container(holder);
        var card = Card(container, 980f);
        var info = Info(card, 340f, "Running low!", "Fewer moves are left than pieces to place.");
        Badge(card, 45f, Theme.Medium, "!", "MOVES LOW");
        var (advert, advertLabel) = AdvertButton(card, -230f, "EXTRA MOVES");
        var noThanks = SecondaryButton(card, -385f, "No thanks");

        var popup = holder.AddComponent<MoveCountExpirePopup>();
        popup.childContainer = container;
        var ui = holder.AddComponent<MoveCountExpireUIInterface>();
        (ui.backFrame, ui.infoText, ui.tryAgainFrame, ui.noThanksFrame) = (card.Rect, info, advert.Owner.Rect, noThanks.Owner.Rect);
        ui.moveCountCurve = Curves.PopIn;
        ui.tryAgainText = advertLabel;
        PopupTween.Pose(card.Rect!, -100f, 0.89f);
        advert.OnClick.AddListener(popup.RetryClicked);
        noThanks.OnClick.AddListener(popup.NoThanksClicked);
        holder.SetActive(true);
    }

    private static void OutOfMovesPopup(SceneObject canvas)
    {
        var holder = Holder(canvas, "MoveCountWarningPop");
        var container = Container(holder);
        // The message and the buttons lie on the card, so they rise and settle with it.
        var card = Card(container, 1100f);
        Badge(card, 110f, Theme.Coral, "0", "MOVES LEFT");
        var info = Info(card, MoveCountUIInterface.InfoY, "Out of moves!", "Watch a video to keep this picture going.");
        var (advert, advertLabel) = AdvertButton(card, MoveCountUIInterface.TryAgainY, "+10 MOVES");
        var noThanks = SecondaryButton(card, MoveCountUIInterface.NoThanksY, "Start over");

        var popup = holder.AddComponent<MoveCountWarningPop>();
        popup.childContainer = container;
        var ui = holder.AddComponent<MoveCountUIInterface>();
        (ui.backFrame, ui.infoText, ui.tryAgainFrame, ui.noThanksFrame) = (card.Rect, info, advert.Owner.Rect, noThanks.Owner.Rect);
        ui.moveCountCurve = Curves.PopIn;
        ui.tryAgainText = advertLabel;
        PopupTween.Pose(card.Rect!, -100f, 0.89f);
        foreach (var rect in new[] { info, advert.Owner.Rect!, noThanks.Owner.Rect! }) rect.Owner.SetActive(false);
        advert.OnClick.AddListener(popup.RetryClicked);
        noThanks.OnClick.AddListener(popup.NoThanksClicked);
        holder.SetActive(true);
    }

    private static void OutOfCoinsOffer(SceneObject canvas)
    {
        var holder = Holder(canvas, "MoneyCountExpirePopup");
        var container = Container(holder);
        var card = Card(container, 960f);
        Info(card, 320f, "Out of coins", "Watch a video and earn coins for hints and previews.");
        var amount = card.AddChild("Amount", ui: true);
        Theme.Put(amount, Centre, new Vector2(480f, 200f), new Vector2(0f, 70f));
        var coin = Icons.Coin(amount, "Coin", 150f);
        Theme.Put(coin, new Vector2(0f, 0.5f), new Vector2(150f, 150f), new Vector2(75f, 0f));
        var coinText = Theme.Label(amount, "CoinText", "+100", Theme.TitleSize, Theme.GoldDeep, TextAlignment.MiddleLeft);
        Theme.Place(coinText.Owner, Vector2.Zero, Vector2.One, new Vector2(190f, 0f), Vector2.Zero);
        var fake = Theme.Label(amount, "FakeCoinText", "+100", Theme.TitleSize, Theme.GoldDeep, TextAlignment.MiddleLeft);
        Theme.Place(fake.Owner, Vector2.Zero, Vector2.One, new Vector2(190f, 0f), Vector2.Zero);
        var (advert, _) = AdvertButton(card, -180f, "WATCH VIDEO");
        var noThanks = SecondaryButton(card, -360f, "No thanks");

        var popup = holder.AddComponent<MoneyCountExpirePopup>();
        popup.childContainer = container;
        popup.manager = canvas.Scene.FindComponent<GoldAnimationManager>(includeInactive: true);
        var ui = holder.AddComponent<MoneyCountExpireUIInterface>();
        (ui.backFrame, ui.tryAgainFrame, ui.coinText, ui.fakeCoinText) = (card.Rect, advert.Owner.Rect, coinText, fake);
        ui.moveCountCurve = Curves.PopIn;
        PopupTween.Pose(card.Rect!, -100f, 0.89f);
        advert.OnClick.AddListener(popup.RetryClicked);
        noThanks.OnClick.AddListener(popup.NoThanksClicked);
        holder.SetActive(true);
    }

    #endregion

    #region Coin warning

    private static void CoinWarning(SceneObject canvas)
    {
        var holder = Holder(canvas, "CoinWarningPopup");
        var normal = Container(holder);
        var frame = normal.AddChild("Frame", ui: true);
        Theme.Put(frame, Centre, new Vector2(CardWidth, 760f));
        Theme.Shadow(frame, "Shadow");
        Theme.Panel(frame, "Card", Theme.Card).Owner.Rect!.Stretch();
        var coinFrame = frame.AddChild("CoinFrame", ui: true);
        Theme.Put(coinFrame, new Vector2(0.5f, 1f), new Vector2(170f, 170f), new Vector2(0f, -150f));
        Icons.Circle(coinFrame, "Halo", Theme.Track, Vector2.Zero, 170f);
        Icons.Coin(coinFrame, "Coin", 120f);
        var title = Theme.Label(frame, "Title", "Not enough coins", Theme.HeadingSize, Theme.Ink);
        Theme.Put(title.Owner, new Vector2(0.5f, 1f), new Vector2(760f, 90f), new Vector2(0f, -300f));
        var info = Theme.Label(frame, "InfoText", "Finish levels to earn coins, then come back to unlock this package.",
            Theme.BodySize, Theme.SoftInk);
        Theme.Put(info.Owner, new Vector2(0.5f, 1f), new Vector2(700f, 130f), new Vector2(0f, -410f));
        var (retry, _) = Theme.PillButton(frame, "RetryButton", "Try again", Theme.Violet, Theme.VioletDeep, Theme.BodySize);
        Theme.Put(retry.Owner, new Vector2(0.5f, 0f), new Vector2(340f, 130f), new Vector2(-190f, 120f));
        var (ok, okText) = Theme.PillButton(frame, "OkButton", "OK", Theme.Coral, Theme.CoralDeep, Theme.BodySize);
        Theme.Put(ok.Owner, new Vector2(0.5f, 0f), new Vector2(340f, 130f), new Vector2(190f, 120f));

        var popup = holder.AddComponent<CoinWarningPopup>();
        (popup.normalRect, popup.frameRect, popup.coinFrame) = (normal.Rect, frame.Rect, coinFrame.Rect);
        (popup.infoText, popup.okText) = (info, okText);
        retry.OnClick.AddListener(popup.Retry);
        ok.OnClick.AddListener(popup.Close);
        holder.SetActive(true);
    }

    #endregion

    #region Parts

    /// <summary>The object a popup's components live on: always shown, so they wake with the scene and their routines run.</summary>
    private static SceneObject Holder(SceneObject canvas, string name)
    {
        var holder = canvas.AddChild(name, ui: true);
        holder.SetActive(false);
        holder.Rect!.Stretch();
        return holder;
    }

    /// <summary>The popup's root: a scrim over the whole screen that keeps the board from the pointer, hidden until opened.</summary>
    private static SceneObject Container(SceneObject holder)
    {
        var container = holder.AddChild("Container", ui: true);
        container.Rect!.Stretch();
        Theme.Panel(container, "Scrim", Theme.Scrim, 0f, raycast: true).Owner.Rect!.Stretch();
        container.SetActive(false);
        return container;
    }

    /// <summary>The white card with its shadow: the frame that rises and settles, carrying both.</summary>
    private static SceneObject Card(SceneObject container, float height)
    {
        var frame = container.AddChild("BackFrame", ui: true);
        Theme.Put(frame, Centre, new Vector2(CardWidth, height));
        Theme.Shadow(frame, "Shadow");
        Theme.Panel(frame, "Card", Theme.Card).Owner.Rect!.Stretch();
        return frame;
    }

    private static RectTransform Info(SceneObject parent, float y, string title, string body)
    {
        var info = parent.AddChild("InfoText", ui: true);
        Theme.Put(info, Centre, new Vector2(760f, 240f), new Vector2(0f, y));
        var heading = Theme.Label(info, "Title", title, Theme.HeadingSize * 1.25f, Theme.Ink);
        Theme.Place(heading.Owner, new Vector2(0f, 0.5f), Vector2.One);
        var text = Theme.Label(info, "Body", body, Theme.BodySize, Theme.SoftInk);
        Theme.Place(text.Owner, Vector2.Zero, new Vector2(1f, 0.5f));
        return info.Rect!;
    }

    /// <summary>The card's picture: a big round badge with a number and a caption under it.</summary>
    private static void Badge(SceneObject card, float y, Color color, string mark, string caption)
    {
        var badge = card.AddChild("Badge", ui: true);
        Theme.Put(badge, Centre, new Vector2(240f, 300f), new Vector2(0f, y));
        Icons.Circle(badge, "Halo", color.WithAlpha(0.18f), new Vector2(0f, 30f), 240f);
        Icons.Circle(badge, "Disc", color, new Vector2(0f, 30f), 180f);
        var number = Theme.Label(badge, "Mark", mark, Theme.TitleSize, Color.White);
        Theme.Put(number.Owner, Centre, new Vector2(180f, 180f), new Vector2(0f, 34f));
        var text = Theme.Label(badge, "Caption", caption, Theme.SmallSize, Theme.SoftInk);
        Theme.Put(text.Owner, new Vector2(0.5f, 0f), new Vector2(360f, 50f), new Vector2(0f, -6f));
        text.Wrap = false;
    }

    /// <summary>The rewarded-advert button: a big teal pill with a play mark; greyed whenever no video is ready.</summary>
    private static (Button Button, Text Label) AdvertButton(SceneObject parent, float y, string label)
    {
        var (button, text) = Theme.PillButton(parent, "TryAgainFrame", label, Theme.Teal, Color.FromBytes(0x1F, 0x8C, 0x80),
            Theme.HeadingSize);
        Theme.Put(button.Owner, Centre, new Vector2(640f, Theme.ButtonHeight), new Vector2(0f, y));
        text.Owner.Rect!.OffsetMin = new Vector2(90f, 0f);
        // Off, the face is covered in the locked grey (it sinks with the face), hidden while a video is ready.
        var off = Theme.Panel(button.TargetGraphic!.Owner, PopupTween.OffCover, Theme.Locked, Theme.ButtonRadius);
        off.Owner.Rect!.Stretch();
        off.Owner.SetActive(false);
        var play = Icons.Circle(button.Owner, "Play", Color.White, new Vector2(-230f, 0f), 76f);
        Icons.Chevron(play.Owner, "Mark", 44f, Theme.Teal).LocalPosition = new Vector3(4f, 0f, 0f);
        return (button, text);
    }

    private static Button SecondaryButton(SceneObject parent, float y, string label)
    {
        var (button, text) = Theme.PillButton(parent, "NoThanksFrame", label, Theme.PaperDeep, Theme.Locked, Theme.BodySize);
        Theme.Put(button.Owner, Centre, new Vector2(420f, 110f), new Vector2(0f, y));
        text.Color = Theme.Ink;
        return button;
    }

    #endregion
}
