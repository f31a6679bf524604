// The package-completion panel as an editor would author it, on the finish panel's own object and drawn over it:
// the violet sheet, the spinning rays, the coral banner with the package's name, "WELL DONE!", the coin tab that
// slides in from the right, the prize box, the bonus button and "continue". Every part waits where the sequence
// takes it from; the canvas is 1080 × 1920 units.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Economy;
using Tessera.Game.Finish;
using Tessera.Game.Look;

namespace Tessera.Game.Scenes;

/// <summary>
/// Builds the package-completion panel and wires it to a PackageFinishManager. Build calls one
/// helper per part, in drawing order from the sheet at the back to the flying coins in front; each
/// helper returns the rectangles, texts and buttons the manager needs. Many starting positions are
/// constants of the manager, so layout and animation share them, while StageAt keeps rays, box and
/// coins on one centre. The manager is added last, its fields are filled, and only then are the two
/// buttons connected to it.
/// </summary>
public static class PackageFinishScreen
{
    #region Authored values

    public static readonly Color Sheet = Color.FromBytes(0x4B, 0x35, 0x9E);
    /// <summary>
    /// About 17% opaque (0x2C of 0xFF), so the rays add up and grow brighter where they cross.
    /// </summary>
    public static readonly Color Ray = Color.FromBytes(0xFF, 0xE0, 0x8A, 0x2C);
    public static readonly Color Halo = Color.FromBytes(0xFF, 0xD8, 0x6A, 0x70);
    public static readonly Color BoxFace = Theme.Coral, BoxShade = Theme.CoralDeep;
    public static readonly Color Ribbon = Theme.Gold, RibbonDeep = Theme.GoldDeep;
    /// <summary>The box's centre, up from the middle of the screen.</summary>
    public static readonly Vector2 StageAt = new(0f, -60f);
    /// <summary>
    /// The body, lid, shadow, coin pile and mouth are all worked out from these three, so the box
    /// can be resized here; the small fixed nudges in Box and Pile were set for these values and
    /// need a look afterwards.
    /// </summary>
    public const float BoxWidth = 340f, BoxHeight = 250f, LidHeight = 92f;
    public const float CoinSide = 96f, CoinSlotHeight = CoinSide + 200f;
    public const int RayCount = 12;

    #endregion

    /// <summary>
    /// Anchors for Theme.Put: from TopEdge a negative y goes down into the screen, from BottomEdge
    /// a positive y goes up.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f), TopEdge = new(0.5f, 1f), BottomEdge = new(0.5f, 0f);

    /// <summary>Builds the panel under <paramref name="panel"/>, which must still be hidden, and puts the manager on it.</summary>
    public static PackageFinishManager Build(SceneObject panel)
    {
        var main = panel.AddChild("PackageFinish", ui: true);
        main.Rect!.Stretch();

        // The sheet takes the taps too, so nothing under the celebration is pressed through it.
        var sheet = Theme.Panel(main, "PackageFinished", Sheet, 0f, raycast: true);
        sheet.Owner.Rect!.Stretch();

        var (rays, circle) = Rays(main);
        var (brow, name) = Brow(main);
        var wellDone = WellDone(main);
        var (tab, target, gold) = CoinTab(main);

        var stage = main.AddChild("Stage", ui: true);
        // A point without size: its children are placed from its centre, so moving StageAt moves
        // the box, pile, mouth and bubble together.
        Theme.Put(stage, Middle, Vector2.Zero, StageAt);
        // The order matters, as later children are drawn over earlier ones: the coin pile lies
        // behind both boxes, and the closed box covers the opened one.
        var pile = Pile(stage);
        var opened = Box(stage, "RedBoxOpened", open: true);
        var closed = Box(stage, "RedBoxClosed", open: false);
        var mouth = stage.AddChild("CurrentInitialInfoCoin", ui: true);
        // A small marker without a picture, at 125 - 30 = 95 above the stage's centre, just under
        // the front's top edge at 99. The manager gets it as a position in the box's mouth.
        Theme.Put(mouth, Middle, new Vector2(10f, 10f), new Vector2(0f, BoxHeight / 2f - 30f));
        var (info, infoText) = Bubble(stage);

        var (collect, button, label, rising, risingGlow, bonusCoin) = Collect(main);
        var (cont, contButton) = Continue(main);

        // The coins come last, so they fly over every other part.
        var coins = main.AddChild("Coins", ui: true);
        coins.Rect!.Stretch();
        var prizeCoins = Coins(coins, "InitialCoin");
        var bonusCoins = Coins(coins, "RewardedCoin");

        // The manager goes on the panel, not on the main object it animates. As the panel is still
        // hidden, the fields below are set before it is first shown.
        var manager = panel.AddComponent<PackageFinishManager>();
        manager.mainRect = main.Rect;
        manager.packageFinishedRect = sheet.Owner.Rect;
        manager.prizeRays = rays;
        manager.circleRay = circle;
        manager.topBrowCurvedRect = brow;
        manager.packageNameText = name;
        manager.wellDoneRect = wellDone;
        manager.coinSubPanelRect = tab;
        manager.targetInitialInfoCoin = target;
        manager.goldText1 = gold;
        manager.initialCoins = pile;
        manager.redBoxOpened = opened;
        manager.redBoxClosed = closed;
        manager.currentInitialInfoCoin = mouth.Rect;
        manager.infoRect = info;
        manager.infoText1 = infoText;
        manager.collectMainRect = collect;
        manager.collectButton = button;
        manager.collectText = label;
        manager.collectRewardedTextPart = rising;
        manager.collectRewarded2 = risingGlow;
        // Despite the field's name this is the coin beside "BONUS!", whose object is called
        // "GoldText"; the tab's amount is goldText1.
        manager.goldTextRect = bonusCoin;
        manager.continueRect = cont;
        manager.continueButton = contButton;
        manager.initialCoinsContainer = prizeCoins;
        manager.rewardedCoinsContainer = bonusCoins;
        button.OnClick.AddListener(manager.RewardedClicked);
        contButton.OnClick.AddListener(manager.ContinueClicked);
        return manager;
    }

    /// <summary>A soft halo and, over it, long pale rays crossing at the box; the rays turn and breathe.</summary>
    private static (RectTransform Rays, RectTransform Circle) Rays(SceneObject main)
    {
        var rays = main.AddChild("PrizeRays", ui: true);
        Theme.Put(rays, Middle, new Vector2(10f, 10f), StageAt);
        // The bars hang under their own child, so the manager can turn or scale them without
        // turning the halo, which belongs to the outer object.
        var circle = rays.AddChild("CircleRay", ui: true);
        Theme.Put(circle, Middle, new Vector2(10f, 10f));
        for (var i = 0; i < RayCount; i++)
        {
            var ray = Theme.Panel(circle, $"Ray{i}", Ray, 30f);
            ray.Softness = 24f;
            // Longer than the diagonal of a 1080 × 1920 screen, which is about 2203.
            Theme.Put(ray.Owner, Middle, new Vector2(2300f, 96f));
            // A centred bar looks the same after half a turn, so 180° is shared out, not 360°.
            // Twelve bars stand 15° apart, from 0° to 165°, and show as 24 arms.
            ray.Owner.LocalRotation = i * 180f / RayCount;
        }
        // Added after the bars, so it is drawn over the place where they cross.
        var halo = Theme.Panel(rays, "Halo", Halo, 280f);
        halo.Softness = 200f;
        Theme.Put(halo.Owner, Middle, new Vector2(620f, 620f));
        return (rays.Rect!, circle.Rect!);
    }

    /// <summary>The coral banner over the top edge, its lower corners round, with the package's name.</summary>
    private static (RectTransform Brow, Text Name) Brow(SceneObject main)
    {
        var brow = main.AddChild("TopBrowCurved", ui: true);
        // 1500 wide on a 1080 screen leaves 210 units over at each side, which takes much of the
        // 300-unit corner rounding off the screen and leaves a shallow curve.
        Theme.Put(brow, TopEdge, new Vector2(1500f, 640f), PackageFinishManager.BrowFrom);
        var lip = Theme.Panel(brow, "Lip", Theme.CoralDeep, 300f);
        Theme.Place(lip.Owner, Vector2.Zero, Vector2.One, new Vector2(0f, -16f), new Vector2(0f, -16f));
        Theme.Panel(brow, "Face", Theme.Coral, 300f).Owner.Rect!.Stretch();
        var small = Theme.Label(brow, "Complete", "PACKAGE COMPLETE", Theme.SmallSize, Color.White.WithAlpha(0.85f));
        // Both texts are measured from the banner's bottom edge, the part that hangs into the
        // screen. This one fills 145 to 195 and the name 50 to 140, so they stay apart.
        Theme.Put(small.Owner, BottomEdge, new Vector2(900f, 50f), new Vector2(0f, 170f));
        var name = Theme.Label(brow, "PackageName", "", Theme.HeadingSize * 1.1f, Color.White);
        Theme.Put(name.Owner, BottomEdge, new Vector2(900f, 90f), new Vector2(0f, 95f));
        return (brow.Rect!, name);
    }

    private static RectTransform WellDone(SceneObject main)
    {
        var title = main.AddChild("WellDone", ui: true);
        Theme.Put(title, Middle, new Vector2(1000f, 170f), PackageFinishManager.WellDoneFrom);
        // The same words twice, the dark copy 10 units lower and drawn first as a shadow. A change
        // to the text or its size has to be made in both.
        var shade = Theme.Label(title, "Shade", "WELL DONE!", Theme.TitleSize, Color.FromBytes(0x2A, 0x1D, 0x63));
        Theme.Place(shade.Owner, Vector2.Zero, Vector2.One, new Vector2(0f, -10f), new Vector2(0f, -10f));
        var face = Theme.Label(title, "Face", "WELL DONE!", Theme.TitleSize, Color.FromBytes(0xFF, 0xE2, 0x7A));
        face.Owner.Rect!.Stretch();
        return title.Rect!;
    }

    /// <summary>A white tab tucked in at the right edge: the coin the prize flies to, and the prize.</summary>
    private static (RectTransform Tab, RectTransform Target, Text Gold) CoinTab(SceneObject main)
    {
        // The row fixes the height on the screen and stays put; only the tab inside is handed to
        // the manager, and its position counts from the row's right edge.
        var row = main.AddChild("CoinRow", ui: true);
        Theme.Put(row, TopEdge, new Vector2(1080f, 130f), new Vector2(0f, -470f));
        var tab = row.AddChild("CoinSubPanel", ui: true);
        Theme.Put(tab, new Vector2(1f, 0.5f), new Vector2(600f, 130f), PackageFinishManager.CoinPanelFrom);
        Theme.Shadow(tab, "Shadow", 65f, 10f, 26f);
        Theme.Panel(tab, "Face", Theme.Card, 65f).Owner.Rect!.Stretch();
        var coin = Icons.Coin(tab, "TargetInitialInfoCoin", 92f);
        // In a tab 600 wide this puts the coin 32 to 124 from the left edge. The amount starts at
        // 140, leaving 16 units between.
        Theme.Put(coin, Middle, new Vector2(92f, 92f), new Vector2(-222f, 0f));
        var gold = Theme.Label(tab, "GoldText", "", Theme.HeadingSize, Theme.GoldDeep, TextAlignment.MiddleLeft);
        Theme.Put(gold.Owner, Middle, new Vector2(300f, 90f), new Vector2(-10f, 0f));
        return (tab.Rect!, coin.Rect!, gold);
    }

    /// <summary>Three coins sitting in the box's mouth: the lid hides them until it lifts.</summary>
    private static RectTransform Pile(SceneObject stage)
    {
        var pile = stage.AddChild("InitialCoins", ui: true);
        Theme.Put(pile, Middle, new Vector2(BoxWidth, 120f), new Vector2(0f, BoxHeight / 2f));
        // Offsets from the pile's centre, 125 above the stage's. The outer coins come to 115,
        // where the closed lid is centred too; coin and lid are both 92 high, so the lid just
        // covers them. The middle coin stands 24 higher, behind the bow.
        foreach (var (x, y) in new[] { (-70f, -10f), (70f, -10f), (0f, 14f) })
        {
            var coin = Icons.Coin(pile, "Coin", 92f);
            Theme.Put(coin, Middle, new Vector2(92f, 92f), new Vector2(x, y));
        }
        return pile.Rect!;
    }

    /// <summary>The red prize box: body with a gold ribbon, and its lid, on or lifted and tipped back.</summary>
    private static RectTransform Box(SceneObject stage, string name, bool open)
    {
        var box = stage.AddChild(name, ui: true);
        Theme.Put(box, Middle, new Vector2(BoxWidth, BoxHeight + LidHeight));
        var shadow = Theme.Panel(box, "Shadow", Theme.CardShadow, 60f);
        shadow.Softness = 30f;
        Theme.Put(shadow.Owner, Middle, new Vector2(BoxWidth + 60f, 60f), new Vector2(0f, -BoxHeight / 2f - 10f));
        if (open)
        {
            // The inside shows behind the front when the lid is up.
            var inside = Theme.Panel(box, "Inside", Color.FromBytes(0x8E, 0x25, 0x33), 18f);
            // It spans 65 to 125 and the front, drawn later, reaches up to 99, so a strip 26 units
            // high stays in view above the front.
            Theme.Put(inside.Owner, Middle, new Vector2(BoxWidth - 24f, 60f), new Vector2(0f, BoxHeight / 2f - 30f));
        }
        var body = Theme.Panel(box, "Body", BoxFace, 24f);
        // The centre is at -46 + 20 = -26, so the body runs from -151 to 99. Moving it changes
        // what the lid, the inside and the mouth line up with.
        Theme.Put(body.Owner, Middle, new Vector2(BoxWidth, BoxHeight), new Vector2(0f, -LidHeight / 2f + 20f));
        var shade = Theme.Panel(body.Owner, "Shade", BoxShade, 24f);
        Theme.Place(shade.Owner, Vector2.Zero, new Vector2(1f, 0.28f));
        var band = Theme.Panel(body.Owner, "Ribbon", Ribbon, 6f);
        Theme.Place(band.Owner, new Vector2(0.41f, 0f), new Vector2(0.59f, 1f));

        var lid = box.AddChild("Lid", ui: true);
        // The lid sticks out 20 units on each side. Closed, it spans 69 to 161 and overlaps the
        // body's top by 30, so no gap shows; open, it sits up and to the left, turned by 28°.
        Theme.Put(lid, Middle, new Vector2(BoxWidth + 40f, LidHeight),
            open ? new Vector2(-150f, BoxHeight / 2f + 70f) : new Vector2(0f, BoxHeight / 2f - 10f));
        if (open) lid.LocalRotation = 28f;
        var lidLip = Theme.Panel(lid, "Lip", BoxShade, 22f);
        Theme.Place(lidLip.Owner, Vector2.Zero, Vector2.One, new Vector2(0f, -10f), new Vector2(0f, -10f));
        Theme.Panel(lid, "Face", BoxFace, 22f).Owner.Rect!.Stretch();
        var lidBand = Theme.Panel(lid, "Ribbon", Ribbon, 6f);
        // 16% of the lid's 380 units is about 61, as is 18% of the body's 340, so the ribbon seems
        // to run on from lid to body.
        Theme.Place(lidBand.Owner, new Vector2(0.42f, 0f), new Vector2(0.58f, 1f));
        // The bow: two loops and a knot.
        foreach (var (x, turn) in new[] { (-42f, 30f), (42f, -30f) })
        {
            var loop = Theme.Panel(lid, "Loop", RibbonDeep, 26f);
            // Anchored to the lid's top edge, and children of the lid like the knot, so the whole
            // bow tips with it when the box is open.
            Theme.Put(loop.Owner, new Vector2(0.5f, 1f), new Vector2(86f, 52f), new Vector2(x, 22f));
            loop.Owner.LocalRotation = turn;
        }
        // Made after the loops, so it covers their inner ends.
        Icons.Circle(lid, "Knot", Ribbon, new Vector2(0f, LidHeight / 2f + 8f), 44f);
        return box.Rect!;
    }

    /// <summary>The "+prize" bubble that rises out of the box.</summary>
    private static (RectTransform Bubble, Text Text) Bubble(SceneObject stage)
    {
        var bubble = stage.AddChild("Info", ui: true);
        Theme.Put(bubble, Middle, new Vector2(190f, 76f), PackageFinishManager.InfoRest);
        Theme.Shadow(bubble, "Shadow", 38f, 6f, 14f);
        Theme.Panel(bubble, "Face", Theme.Card, 38f).Owner.Rect!.Stretch();
        var text = Theme.Label(bubble, "InfoText", "", Theme.BodySize, Theme.GoldDeep, TextAlignment.MiddleLeft);
        // The left inset leaves room for the coin, which spans 19 to 65; the text begins at 72.
        Theme.Place(text.Owner, Vector2.Zero, Vector2.One, new Vector2(72f, 0f), Vector2.Zero);
        var coin = Icons.Coin(bubble, "Coin", 46f);
        Theme.Put(coin, new Vector2(0f, 0.5f), new Vector2(46f, 46f), new Vector2(42f, 0f));
        return (bubble.Rect!, text);
    }

    /// <summary>The bonus button, and the "+prize" that rises over it once a video was watched.</summary>
    private static (RectTransform Collect, Button Button, Text Label, RectTransform Rising, RectTransform Glow, RectTransform Coin)
        Collect(SceneObject main)
    {
        var collect = main.AddChild("CollectMain", ui: true);
        // The area covers 290 to 590 above the bottom edge. The continue button's frame ends at
        // 255, so 35 units separate them.
        Theme.Put(collect, BottomEdge, new Vector2(720f, 300f), new Vector2(0f, 440f));

        var glow = Theme.Panel(collect, "CollectRewarded2", Halo, 60f);
        glow.Softness = 40f;
        // The glow and the text part start from the same point and are separate objects, so the
        // manager can move each by itself. Both are made before the button and so are drawn behind
        // it where they overlap.
        Theme.Put(glow.Owner, Middle, new Vector2(360f, 120f), PackageFinishManager.BonusTextFrom);
        var rising = collect.AddChild("CollectRewardedTextPart", ui: true);
        Theme.Put(rising, Middle, new Vector2(360f, 100f), PackageFinishManager.BonusTextFrom);
        var text = Theme.Label(rising, "Text", "BONUS!", Theme.HeadingSize, Color.White, TextAlignment.MiddleLeft);
        Theme.Place(text.Owner, Vector2.Zero, Vector2.One, new Vector2(110f, 0f), Vector2.Zero);
        var coin = Icons.Coin(rising, "GoldText", 80f);
        Theme.Put(coin, new Vector2(0f, 0.5f), new Vector2(80f, 80f), new Vector2(55f, 0f));

        var (button, label) = Theme.PillButton(collect, "CollectButton", "BONUS", Theme.Violet, Theme.VioletDeep);
        Theme.Put(button.Owner, Middle, new Vector2(680f, Theme.ButtonHeight));
        // PillButton has already placed the label; this moves its left side to 150 to clear the
        // video sign, which spans 54 to 138.
        Theme.Place(label.Owner, Vector2.Zero, Vector2.One, new Vector2(150f, 0f), new Vector2(-30f, 0f));
        var video = Theme.Panel(button.Owner, "RewardedImage", Color.White, 16f);
        Theme.Put(video.Owner, new Vector2(0f, 0.5f), new Vector2(84f, 64f), new Vector2(96f, 0f));
        var play = Icons.Chevron(video.Owner, "Play", 40f, Theme.Violet);
        Theme.Put(play, Middle, new Vector2(40f, 40f), new Vector2(4f, 0f));
        return (collect.Rect!, button, label, rising.Rect!, glow.Owner.Rect!, coin.Rect!);
    }

    private static (RectTransform Frame, Button Button) Continue(SceneObject main)
    {
        var frame = main.AddChild("Continue", ui: true);
        Theme.Put(frame, BottomEdge, new Vector2(560f, 130f), new Vector2(0f, 190f));
        var (button, _) = Theme.PillButton(frame, "ContinueButton", "CONTINUE", Theme.Coral, Theme.CoralDeep, Theme.BodySize * 1.2f);
        // The button fills the frame: the manager takes the frame as the part to move and the
        // button for its taps.
        button.Owner.Rect!.Stretch();
        return (frame.Rect!, button);
    }

    /// <summary>Five coins, each standing in a slot of its own, waiting hidden.</summary>
    private static List<RectTransform?> Coins(SceneObject parent, string name)
    {
        var list = new List<RectTransform?>();
        for (var i = 0; i < 5; i++)
        {
            var slot = parent.AddChild($"{name}Slot{i + 1}", ui: true);
            // The slots all lie on the same spot, centred on the box; nothing spreads the coins
            // out here.
            Theme.Put(slot, Middle, new Vector2(CoinSide, CoinSlotHeight), StageAt);
            var coin = Icons.Coin(slot, $"{name}{i + 1}", CoinSide);
            // Anchored to the slot's bottom and top at its middle line, so the coin's rectangle
            // follows the slot's height.
            Theme.Place(coin, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f));
            // Both horizontal anchors are at 0.5, so the width comes from SizeDelta alone and is
            // set again after Place; the vertical part is kept as it was.
            coin.Rect!.SizeDelta = coin.Rect.SizeDelta with { X = CoinSide };
            // Called once the anchors and width are final, so the coin's starting state is set on
            // the finished rectangle, and before it is hidden.
            CoinFlight.Reset(coin.Rect);
            coin.SetActive(false);
            // The list keeps the order of the names: index 0 is the coin ending in 1. It holds the
            // coin's rectangle, not the slot's.
            list.Add(coin.Rect);
        }
        return list;
    }
}
