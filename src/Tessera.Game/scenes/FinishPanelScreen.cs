// The finish panel as an editor would author it: the picture card the finished puzzle lands on, the stars on its
// lower edge, the package's progress row, the description with the prize coins, the "next" and bonus buttons, and
// the balance the coins fly to.
// Everything waits where the sequence takes it from; the canvas is 1080 × 1920 units, laid out from the top.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Economy;
using Tessera.Game.Finish;
using Tessera.Game.Look;

namespace Tessera.Game.Scenes;

public static class FinishPanelScreen
{
    #region Authored values

    /// <summary>Side of the picture frame the finished picture lands on.</summary>
    public const float FrameSide = 780f;
    public const float CardPadding = 30f;
    public const float CardSide = FrameSide + 2f * CardPadding;
    /// <summary>Centre of the picture frame from the top edge: under the card's top, which rests below the top bar.</summary>
    public static readonly Vector2 FrameCentre = new(0f, FinishPanelPosition.FrameTo.Y - CardPadding - FrameSide / 2f);
    /// <summary>The progress and prize rows are placed from this point, so the card keeps the screen's top.</summary>
    public const float RowsOrigin = -700f;
    public const float RowWidth = 900f;
    public const float ButtonsY = -1735f, ButtonWidth = 410f;
    public const float CoinSide = 100f, CoinSlotHeight = CoinSide + 200f;

    /// <summary>The balance, its centre from the top-right corner: level with the top bar's buttons, left of its menu button.</summary>
    public static readonly Vector2 WalletSize = new(240f, 88f), WalletAt = new(-36f - GameTopBar.ButtonSide - 24f - 120f, -GameTopBar.Height / 2f - 6f);

    public static readonly Color Glow = Color.FromBytes(0xFF, 0xF1, 0xB8, 0xB0);
    public static readonly Color CoinFace = Color.FromBytes(0xFF, 0xD8, 0x5A);
    public static readonly Color StarFace = Color.FromBytes(0xFF, 0xC9, 0x3C);

    #endregion

    private static readonly Vector2 Top = new(0.5f, 1f), Middle = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        // The first-time help lies over the board too, drawn under this panel.
        HelpOverlayScreen.Build(scene);
        var panel = scene.CreateUI("FinishPanel");
        panel.AddComponent<Canvas>().SortingOrder = 20;
        panel.AddComponent<CanvasScaler>();
        var container = panel.AddChild("Container", ui: true);
        container.Rect!.Stretch();

        // The card comes up from below, large, and settles behind the picture.
        var card = container.AddChild("NewFrame", ui: true);
        card.Rect!.AnchorMin = card.Rect.AnchorMax = Top;
        card.Rect.Pivot = Top;
        card.Rect.SizeDelta = new Vector2(CardSide, CardSide);
        Theme.Shadow(card, "Shadow", Theme.CardRadius, 18f, 40f);
        Theme.Panel(card, "Face", Theme.Card).Owner.Rect!.Stretch();
        var mat = Theme.Panel(card, "Mat", Theme.PaperDeep, Theme.CardRadius - CardPadding / 2f);
        Theme.Place(mat.Owner, Vector2.Zero, Vector2.One, new Vector2(CardPadding - 6f), new Vector2(-CardPadding + 6f));

        var frame = container.AddChild("RealImage", ui: true);
        Theme.Put(frame, Top, new Vector2(FrameSide, FrameSide), FrameCentre);
        var picture = frame.AddComponent<Image>();
        picture.Color = Color.White.WithAlpha(0f);
        picture.RaycastTarget = false;

        var (starLeft, starCentre, starRight) = (Star(container, "StarLeft", 110f, new Vector2(-150f, -1015f)),
            Star(container, "StarCenter", 150f, new Vector2(0f, -1000f)), Star(container, "StarRight", 110f, new Vector2(150f, -1015f)));

        var rows = container.AddChild("Rows", ui: true);
        Theme.Put(rows, Top, Vector2.Zero, new Vector2(0f, RowsOrigin));
        var bar = BarRow(rows, out var progressText, out var fill, out var glow, out var collectText);
        var info = InfoRow(rows, out var description, out var powerUpGlow, out var coins, out var rewardText);

        var (left, leftLabel, leftButton) = NextButton(container);
        var (right, rightButton, rightLabel, video, gold) = BonusButton(container);
        var bonusText = Theme.Label(container, "RewardTextForPackageFinished", "", Theme.HeadingSize, Theme.GoldDeep);
        Theme.Put(bonusText.Owner, Top, new Vector2(300f, 90f), new Vector2(ButtonWidth / 2f + 20f, ButtonsY + 130f));
        var bonusCoins = Coins(container, new Vector2(ButtonWidth / 2f + 20f, ButtonsY + 130f), anchor: Top);

        // The balance in the top band, beside the top bar's menu button: the prize's coins land on it and it counts them.
        var wallet = EconomyScreens.CoinCounter(container, "CoinCounter", WalletSize);
        Theme.Put(wallet.Owner, Vector2.One, WalletSize, WalletAt);

        panel.SetActive(false);
        var finish = panel.AddComponent<FinishPanelPosition>();
        finish.targetShop = wallet.Owner.Find("Coin")!.Rect;
        finish.container = container.Rect;
        finish.realImage = frame.Rect;
        finish.newFrame = card.Rect;
        finish.progressText = progressText;
        finish.progressImage = fill;
        finish.glowRect = glow;
        finish.collectText = collectText;
        finish.barLevelRect = bar;
        finish.infoFrame = info;
        finish.descriptionText = description;
        finish.powerUpGlowRect = powerUpGlow;
        finish.coinContainers = coins;
        finish.coinContainer1 = coins[0];
        finish.rewardText = rewardText;
        finish.leftButtonFrame = left;
        finish.collectOnNext = leftLabel;
        finish.rightButtonFrame = right;
        finish.rightButton = rightButton;
        finish.collectButtonRightText = rightLabel;
        finish.rewardedImage = video;
        finish.goldRect = gold;
        finish.rewardTextForPackageFinished = bonusText;
        finish.rewardedCoinContainers = bonusCoins;
        (finish.starLeftRect, finish.starCenterRect, finish.starRightRect) = (starLeft, starCentre, starRight);
        leftButton.OnClick.AddListener(() => finish.StartNextLevel(false));
        rightButton.OnClick.AddListener(() => finish.StartNextLevel(true));
        PackageFinishScreen.Build(panel);
        panel.SetActive(true);
        finish.Deactivate();
    }

    /// <summary>The package's progress: "3/15", the bar with its glowing end, and the package prize at the bar's end.</summary>
    private static RectTransform BarRow(SceneObject rows, out Text progressText, out Image fill, out RectTransform glow, out Text collectText)
    {
        var row = rows.AddChild("BarLevel", ui: true);
        Theme.Put(row, Middle, new Vector2(RowWidth, 170f), FinishPanelPosition.BarFrom);
        Theme.Shadow(row, "Shadow", Theme.CardRadius, 10f, 28f);
        Theme.Panel(row, "Face", Theme.Card).Owner.Rect!.Stretch();
        progressText = Theme.Label(row, "ProgressText", "", Theme.HeadingSize, Theme.Ink);
        Theme.Put(progressText.Owner, new Vector2(0f, 0.5f), new Vector2(190f, 90f), new Vector2(125f, 0f));

        var track = Theme.Panel(row, "Track", Theme.Track, 20f);
        Theme.Put(track.Owner, Middle, new Vector2(500f, 40f), new Vector2(25f, 0f));
        fill = Theme.Panel(track.Owner, "Progress", Theme.Violet, 20f);
        fill.Owner.Rect!.Stretch();
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var spark = Theme.Panel(track.Owner, "Glow", Glow, 40f);
        spark.Softness = 26f;
        glow = Theme.Put(spark.Owner, new Vector2(0f, 0.5f), new Vector2(80f, 80f));

        var coin = Coin(row, "PackagePrizeCoin", 56f);
        Theme.Put(coin.Owner, new Vector2(1f, 0.5f), new Vector2(56f, 56f), new Vector2(-128f, 0f));
        collectText = Theme.Label(row, "CollectText", "", Theme.BodySize, Theme.GoldDeep, TextAlignment.MiddleLeft);
        Theme.Put(collectText.Owner, new Vector2(1f, 0.5f), new Vector2(100f, 60f), new Vector2(-42f, 0f));
        return row.Rect!;
    }

    /// <summary>The level's description and, on its right, the prize: the glow, the five coins and "+50".</summary>
    private static RectTransform InfoRow(SceneObject rows, out Text description, out RectTransform powerUpGlow, out List<RectTransform?> coins,
        out Text rewardText)
    {
        var row = rows.AddChild("InfoFrame", ui: true);
        Theme.Put(row, Middle, new Vector2(RowWidth, 300f), FinishPanelPosition.InfoFrom);
        Theme.Shadow(row, "Shadow", Theme.CardRadius, 10f, 28f);
        Theme.Panel(row, "Face", Theme.Card).Owner.Rect!.Stretch();
        description = Theme.Label(row, "Description", "", Theme.BodySize, Theme.SoftInk, TextAlignment.MiddleLeft);
        Theme.Put(description.Owner, new Vector2(0f, 0.5f), new Vector2(540f, 260f), new Vector2(50f + 270f, 0f));

        var prizeAt = new Vector2(-110f, 0f);
        // The glow's rest scale is authored unevenly; its drawing is four times as wide as tall, so it shows round.
        var glowRoot = row.AddChild("PowerUpGlow", ui: true);
        Theme.Put(glowRoot, new Vector2(1f, 0.5f), Vector2.One, prizeAt);
        var glowImage = Theme.Panel(glowRoot, "Glow", Glow, 0.5f);
        glowImage.Softness = 0.45f;
        Theme.Put(glowImage.Owner, Middle, new Vector2(4f, 1f) * 0.75f);
        powerUpGlow = glowRoot.Rect!;

        rewardText = Theme.Label(row, "RewardText", "", Theme.HeadingSize, Theme.GoldDeep, TextAlignment.MiddleRight);
        Theme.Put(rewardText.Owner, new Vector2(1f, 0.5f), new Vector2(160f, 90f), new Vector2(-250f, 0f));
        coins = Coins(row, prizeAt, anchor: new Vector2(1f, 0.5f));
        return row.Rect!;
    }

    /// <summary>Five coins on one spot, each standing in a slot of its own, waiting hidden.</summary>
    private static List<RectTransform?> Coins(SceneObject parent, Vector2 at, Vector2 anchor)
    {
        var list = new List<RectTransform?>();
        for (var i = 0; i < 5; i++)
        {
            var slot = parent.AddChild($"CoinSlot{i + 1}", ui: true);
            Theme.Put(slot, anchor, new Vector2(CoinSide, CoinSlotHeight), at);
            var coin = Coin(slot, $"Coin{i + 1}", CoinSide);
            Theme.Place(coin.Owner, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
            coin.Owner.Rect!.SizeDelta = coin.Owner.Rect.SizeDelta with { X = CoinSide };
            CoinFlight.Reset(coin.Owner.Rect);
            coin.Owner.SetActive(false);
            list.Add(coin.Owner.Rect);
        }
        return list;
    }

    /// <summary>A coin that follows its rectangle: a deep rim, the face and a shine.</summary>
    private static Image Coin(SceneObject parent, string name, float side)
    {
        var rim = Theme.Panel(parent, name, Theme.GoldDeep, side / 2f);
        var face = Theme.Panel(rim.Owner, "Face", CoinFace, side * 0.37f);
        Theme.Place(face.Owner, Vector2.Zero, Vector2.One, new Vector2(side * 0.13f), new Vector2(-side * 0.13f));
        var shine = Theme.Panel(face.Owner, "Shine", Color.FromBytes(0xFF, 0xEE, 0xAA), side * 0.11f);
        Theme.Put(shine.Owner, new Vector2(0.32f, 0.68f), new Vector2(side * 0.22f, side * 0.22f));
        return rim;
    }

    /// <summary>A burst star: two gold squares turned an eighth apart, a white rim and a bright heart.</summary>
    private static RectTransform Star(SceneObject parent, string name, float side, Vector2 at)
    {
        var root = parent.AddChild(name, ui: true);
        Theme.Put(root, Top, new Vector2(side, side), at);
        foreach (var angle in new[] { 0f, 45f })
        {
            var rim = Theme.Panel(root, "Rim", Color.White, side * 0.05f);
            Theme.Put(rim.Owner, Middle, new Vector2(side, side) * 0.78f);
            rim.Owner.LocalRotation = angle;
        }
        foreach (var angle in new[] { 0f, 45f })
        {
            var face = Theme.Panel(root, "Face", StarFace, side * 0.03f);
            Theme.Put(face.Owner, Middle, new Vector2(side, side) * 0.64f);
            face.Owner.LocalRotation = angle;
        }
        Icons.Circle(root, "Heart", Color.FromBytes(0xFF, 0xE7, 0x8C), Vector2.Zero, side * 0.34f);
        return root.Rect!;
    }

    private static (RectTransform Frame, Text Label, Button Button) NextButton(SceneObject container)
    {
        var frame = container.AddChild("LeftButtonFrame", ui: true);
        Theme.Put(frame, Top, new Vector2(ButtonWidth, Theme.ButtonHeight), new Vector2(-ButtonWidth / 2f - 20f, ButtonsY));
        var (button, label) = Theme.PillButton(frame, "NextButton", "NEXT", Theme.Coral, Theme.CoralDeep);
        button.Owner.Rect!.Stretch();
        return (frame.Rect!, label, button);
    }

    /// <summary>The bonus: a video mark, a coin and its label; greyed while no video is there to watch.</summary>
    private static (RectTransform Frame, Button Button, Text Label, Image Video, Image Gold) BonusButton(SceneObject container)
    {
        var frame = container.AddChild("RightButtonFrame", ui: true);
        Theme.Put(frame, Top, new Vector2(ButtonWidth, Theme.ButtonHeight), new Vector2(ButtonWidth / 2f + 20f, ButtonsY));
        var (button, label) = Theme.PillButton(frame, "BonusButton", "BONUS", Theme.Violet, Theme.VioletDeep);
        button.Owner.Rect!.Stretch();
        Theme.Place(label.Owner, Vector2.Zero, Vector2.One, new Vector2(150f, 0f), new Vector2(-20f, 0f));
        label.Alignment = TextAlignment.MiddleLeft;

        var video = Theme.Panel(button.Owner, "RewardedImage", Color.White, 14f);
        Theme.Put(video.Owner, new Vector2(0f, 0.5f), new Vector2(70f, 54f), new Vector2(70f, 0f));
        var play = Icons.Chevron(video.Owner, "Play", 34f, Theme.Violet);
        Theme.Put(play, Middle, new Vector2(34f, 34f), new Vector2(3f, 0f));
        var gold = Coin(button.Owner, "Gold", 44f);
        Theme.Put(gold.Owner, new Vector2(0f, 0.5f), new Vector2(44f, 44f), new Vector2(114f, -18f));
        return (frame.Rect!, button, label, video, gold);
    }
}
