// The package unlock panel with the player's balance in its corner, and the "no connection" panel, each on a canvas
// of its own over the menus, and the coins earned by a video. The unlock panel sits under the connection panel and
// the coin warning, both of which it opens; the coins rest low and are lifted over the panel only while they fly.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Economy;
using Tessera.Game.Look;
using Tessera.Game.Menus;

namespace Tessera.Game.Scenes;

public static class PurchasePanelScreen
{
    /// <summary>Over the menus (10) and the finish panel (20), under the connection panel and the coin warning (25).</summary>
    public const int PanelOrder = 22;
    /// <summary>Over the unlock panel, which opens it; under the coin warning.</summary>
    public const int ConnectionOrder = 23;

    public const float FrameWidth = 880f, FrameHeight = 1400f, CoverSide = 600f, PartsY = -1150f;
    public const string DefaultInfo = "Unlock this package and play all of its pictures.";
    public const string DownloadInfo = "Unlocked! Its pictures are on their way.";

    private static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f);
    private static readonly Color Dimmer = Color.FromBytes(0x24, 0x1C, 0x3A, 0x00);
    private static readonly Color TealDeep = Color.FromBytes(0x1F, 0x8C, 0x80);

    public static void Build(Scene scene)
    {
        var shop = Canvas(scene, "PurchaseShopCanvas", PurchasePanelManager.ShopRestOrder);
        var flight = CoinFlightFrom(shop.Owner);

        var panelCanvas = Canvas(scene, "PurchaseCanvas", PanelOrder);
        UnlockPanel(panelCanvas.Owner, shop, flight);

        var connection = Canvas(scene, "ConnectionCanvas", ConnectionOrder);
        ConnectionPanel(connection.Owner);
    }

    private static Canvas Canvas(Scene scene, string name, int order)
    {
        var o = scene.CreateUI(name);
        var canvas = o.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        o.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    #region Unlock panel

    private static void UnlockPanel(SceneObject canvas, Canvas shop, GoldAnimationPackagePurchase flight)
    {
        // The panel's own object is the dimmer: always shown, so its routines run, and clear until the panel opens.
        var root = canvas.AddChild("PurchasePanel", ui: true);
        root.SetActive(false);
        root.Rect!.Stretch();
        var dimmer = root.AddComponent<Image>();
        dimmer.Color = Dimmer;
        dimmer.RaycastTarget = false;

        var frame = root.AddChild("Frame", ui: true);
        Theme.Put(frame, Centre, new Vector2(FrameWidth, FrameHeight));
        Theme.Shadow(frame, "Shadow");
        Theme.Panel(frame, "Card", Theme.Card).Owner.Rect!.Stretch();

        // The merged name carries the other packages' names as clear lines under its own: held to the top, only the
        // package's own line shows.
        var name = Theme.Label(frame, "CategoryNameText", "", Theme.HeadingSize, Theme.Ink, TextAlignment.UpperCenter);
        Theme.Put(name.Owner, Top, new Vector2(640f, 90f), new Vector2(0f, -105f));
        name.Wrap = false;

        var coverShadow = Theme.Panel(frame, "CoverShadow", Theme.CardShadow, 36f);
        coverShadow.Softness = 24f;
        Theme.Put(coverShadow.Owner, Top, new Vector2(CoverSide, CoverSide), new Vector2(0f, -190f - CoverSide / 2f - 10f));
        var cover = Theme.Panel(frame, "CategoryImage", Theme.Track, 36f);
        Theme.Put(cover.Owner, Top, new Vector2(CoverSide, CoverSide), new Vector2(0f, -190f - CoverSide / 2f));
        cover.PreserveAspect = false;
        var badge = Icons.Circle(cover.Owner, "LockBadge", Theme.Ink.WithAlpha(0.72f), new Vector2(CoverSide / 2f - 70f, CoverSide / 2f - 70f), 96f);
        Icons.Lock(badge.Owner, "Lock", 56f, Color.White, Theme.Ink);

        var info = Theme.Label(frame, "InfoText", DefaultInfo, Theme.BodySize, Theme.SoftInk);
        Theme.Put(info.Owner, Top, new Vector2(720f, 120f), new Vector2(0f, -880f));

        var buy = frame.AddChild("BuyRect", ui: true);
        Theme.Put(buy, Top, new Vector2(720f, 380f), new Vector2(0f, PartsY));
        var (buyButton, okText, coinFrame, coinText) = BuyButton(buy);
        var (advert, advertText) = AdvertButton(buy);

        var (download, fill) = DownloadPart(frame);

        var (close, _) = Theme.RoundButton(frame, "CloseButton", 96f, Theme.PaperDeep, Theme.Track, Theme.Locked);
        Theme.Put(close.Owner, new Vector2(1f, 1f), close.Owner.Rect!.SizeDelta, new Vector2(-76f, -76f));
        Cross(close.TargetGraphic!.Owner, 44f, Theme.Ink);
        // The balance in the corner facing the close button: what the price is set against, and where earned coins land.
        var gold = EconomyScreens.CoinCounter(frame, "GoldRect", new Vector2(240f, 88f));
        Theme.Put(gold.Owner, new Vector2(0f, 1f), gold.SizeDelta, new Vector2(36f + 120f, -76f));
        flight.targetShop = gold.Owner.Find("Coin")!.Rect;
        frame.SetActive(false);

        var panel = root.AddComponent<PurchasePanelManager>();
        (panel.frameRect, panel.backgroundImage, panel.infoText, panel.defaultInfo) = (frame.Rect, dimmer, info, DefaultInfo);
        (panel.coinFrame, panel.okText, panel.coinText) = (coinFrame, okText, coinText);
        (panel.categoryImage, panel.categoryNameText) = (cover, name);
        (panel.buyRect, panel.downloadRect, panel.downloadFillImage) = (buy.Rect, download, fill);
        (panel.purchaseRect, panel.purchaseText) = (advert.Owner.Rect, advertText);
        (panel.goldRect, panel.shopRect, panel.manager) = (gold, shop, flight);
        panel.lockBadge = badge.Owner;
        panel.downloadInfo = DownloadInfo;
        buyButton.OnClick.AddListener(panel.BuyClicked);
        advert.OnClick.AddListener(panel.RewardedRequest);
        close.OnClick.AddListener(panel.Close);
        root.SetActive(true);
    }

    /// <summary>
    /// The coral buy button: "UNLOCK" and the price on a coin chip; when coins are short the chip gives way to a plain
    /// "UNLOCK", which tests the balance again when pressed.
    /// </summary>
    private static (Button Button, Text OkText, RectTransform CoinFrame, Text CoinText) BuyButton(SceneObject buy)
    {
        var (button, okText) = Theme.PillButton(buy, "BuyButton", "UNLOCK", Theme.Coral, Theme.CoralDeep);
        Theme.Put(button.Owner, Top, new Vector2(640f, Theme.ButtonHeight), new Vector2(0f, -Theme.ButtonHeight / 2f));
        okText.Owner.SetActive(false);
        // On the face, so the chip sinks with it when pressed.
        var face = button.TargetGraphic!.Owner;
        var coinFrame = face.AddChild("CoinFrame", ui: true);
        coinFrame.Rect!.Stretch();
        var label = Theme.Label(coinFrame, "Label", "UNLOCK", Theme.ButtonSize, Color.White, TextAlignment.MiddleLeft);
        Theme.Place(label.Owner, Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(60f, 0f), Vector2.Zero);
        label.Wrap = false;
        var chip = Theme.Panel(coinFrame, "Chip", Theme.CoralDeep, 48f);
        Theme.Put(chip.Owner, new Vector2(1f, 0.5f), new Vector2(270f, 96f), new Vector2(-165f, 0f));
        var coin = Icons.Coin(chip.Owner, "Coin", 68f);
        Theme.Put(coin, new Vector2(0f, 0.5f), new Vector2(68f, 68f), new Vector2(48f, 0f));
        var price = Theme.Label(chip.Owner, "CoinText", "", Theme.ButtonSize, Color.White);
        Theme.Place(price.Owner, Vector2.Zero, Vector2.One, new Vector2(84f, 0f), new Vector2(-12f, 0f));
        price.Wrap = false;
        return (button, okText, coinFrame.Rect, price);
    }

    /// <summary>The teal watch-advert button: a play mark, "+" and the coins a video gives; greyed while no video is ready.</summary>
    private static (Button Button, Text Label) AdvertButton(SceneObject buy)
    {
        var frame = buy.AddChild("PurchaseRect", ui: true);
        Theme.Put(frame, new Vector2(0.5f, 0f), new Vector2(640f, 130f), new Vector2(0f, 65f + 12f));
        var (button, text) = Theme.PillButton(frame, "WatchButton", "", Theme.Teal, TealDeep, Theme.ButtonSize);
        button.Owner.Rect!.Stretch();
        text.Owner.Rect!.OffsetMin = new Vector2(40f, 0f);
        text.Owner.Rect.OffsetMax = new Vector2(-40f, 0f);
        var off = Theme.Panel(button.TargetGraphic!.Owner, PopupTween.OffCover, Theme.Locked, Theme.ButtonRadius);
        off.Owner.Rect!.Stretch();
        off.Owner.SetActive(false);
        var play = Icons.Circle(button.Owner, "Play", Color.White, new Vector2(-230f, 0f), 76f);
        Icons.Chevron(play.Owner, "Mark", 44f, Theme.Teal).LocalPosition = new Vector3(4f, 0f, 0f);
        var coin = Icons.Coin(button.Owner, "Coin", 64f);
        Theme.Put(coin, Centre, new Vector2(64f, 64f), new Vector2(230f, 0f));
        return (button, text);
    }

    /// <summary>Where the buy part was: a cloud, "DOWNLOAD" and a bar that fills as the pictures arrive.</summary>
    private static (RectTransform Rect, Image Fill) DownloadPart(SceneObject frame)
    {
        var part = frame.AddChild("DownloadRect", ui: true);
        Theme.Put(part, Top, new Vector2(720f, 380f), new Vector2(0f, PartsY));
        var cloud = Icons.Cloud(part, "Cloud", 120f, Theme.Violet, Color.White);
        Theme.Put(cloud, Top, new Vector2(120f, 120f), new Vector2(-150f, -100f));
        var title = Theme.Label(part, "Label", "DOWNLOAD", Theme.ButtonSize, Theme.Ink, TextAlignment.MiddleLeft);
        Theme.Put(title.Owner, Top, new Vector2(300f, 100f), new Vector2(70f, -100f));
        title.Wrap = false;
        var track = Theme.Panel(part, "Track", Theme.Track, 30f);
        Theme.Put(track.Owner, Top, new Vector2(640f, 60f), new Vector2(0f, -250f));
        var fill = Theme.Panel(track.Owner, "DownloadFillImage", Theme.Violet, 30f);
        fill.Owner.Rect!.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        part.SetActive(false);
        return (part.Rect!, fill);
    }

    #endregion

    #region Coin flight

    /// <summary>Five coins waiting on the watch-advert button's spot, flying to the panel's balance (set with the panel).</summary>
    private static GoldAnimationPackagePurchase CoinFlightFrom(SceneObject canvas)
    {
        const float side = 100f;
        var holder = canvas.AddChild("PackagePurchaseCoins", ui: true);
        holder.SetActive(false);
        holder.Rect!.Stretch();
        // The advert button's centre, from the screen's centre: the frame is centred, the button low in its buy part.
        var at = new Vector2(0f, FrameHeight / 2f + PartsY - 190f + 77f);
        var coins = new List<RectTransform?>();
        for (var i = 0; i < 5; i++)
        {
            var slot = holder.AddChild($"CoinSlot{i + 1}", ui: true);
            Theme.Put(slot, Centre, new Vector2(side, side + 200f), at);
            var coin = slot.AddChild($"Coin{i + 1}", ui: true);
            Theme.Place(coin, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
            coin.Rect!.SizeDelta = coin.Rect.SizeDelta with { X = side };
            Icons.Coin(coin, "Face", side).Rect!.AnchoredPosition = Vector2.Zero;
            CoinFlight.Reset(coin.Rect);
            coin.SetActive(false);
            coins.Add(coin.Rect);
        }
        var flight = holder.AddComponent<GoldAnimationPackagePurchase>();
        flight.coinContainers = coins;
        holder.SetActive(true);
        return flight;
    }

    #endregion

    #region Connection panel

    private static void ConnectionPanel(SceneObject canvas)
    {
        var holder = canvas.AddChild("ConnectionPanel", ui: true);
        holder.SetActive(false);
        holder.Rect!.Stretch();
        var normal = holder.AddChild("Container", ui: true);
        normal.Rect!.Stretch();
        Theme.Panel(normal, "Scrim", Theme.Scrim, 0f, raycast: true).Owner.Rect!.Stretch();
        normal.SetActive(false);

        var frame = normal.AddChild("Frame", ui: true);
        Theme.Put(frame, Centre, new Vector2(FrameWidth, 760f));
        Theme.Shadow(frame, "Shadow");
        Theme.Panel(frame, "Card", Theme.Card).Owner.Rect!.Stretch();
        var badge = frame.AddChild("CloudFrame", ui: true);
        Theme.Put(badge, Top, new Vector2(170f, 170f), new Vector2(0f, -150f));
        Icons.Circle(badge, "Halo", Theme.Track, Vector2.Zero, 170f);
        Icons.Cloud(badge, "Cloud", 120f, Theme.Violet, Color.White);
        var title = Theme.Label(frame, "Title", "No connection", Theme.HeadingSize, Theme.Ink);
        Theme.Put(title.Owner, Top, new Vector2(760f, 90f), new Vector2(0f, -300f));
        var info = Theme.Label(frame, "InfoText", "The package's pictures need the internet. Check your connection and try again.",
            Theme.BodySize, Theme.SoftInk);
        Theme.Put(info.Owner, Top, new Vector2(700f, 130f), new Vector2(0f, -410f));
        var (retry, _) = Theme.PillButton(frame, "RetryButton", "Try again", Theme.Violet, Theme.VioletDeep, Theme.BodySize);
        Theme.Put(retry.Owner, new Vector2(0.5f, 0f), new Vector2(340f, 130f), new Vector2(-190f, 120f));
        var (close, _) = Theme.PillButton(frame, "CloseButton", "Close", Theme.Coral, Theme.CoralDeep, Theme.BodySize);
        Theme.Put(close.Owner, new Vector2(0.5f, 0f), new Vector2(340f, 130f), new Vector2(190f, 120f));

        var panel = holder.AddComponent<ConnectionPanelManager>();
        (panel.normalRect, panel.frameRect) = (normal.Rect, frame.Rect);
        retry.OnClick.AddListener(panel.Retry);
        close.OnClick.AddListener(panel.Close);
        holder.SetActive(true);
    }

    #endregion

    /// <summary>A close mark: two crossed bars.</summary>
    private static void Cross(SceneObject parent, float side, Color color)
    {
        foreach (var degrees in new[] { 45f, -45f })
        {
            var bar = Theme.Panel(parent, degrees > 0 ? "Bar" : "Bar2", color, 5f);
            Theme.Put(bar.Owner, Centre, new Vector2(side, 10f));
            bar.Owner.LocalRotation = degrees;
        }
    }
}
