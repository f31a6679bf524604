// The play aids under the tray and the picture preview: the hint button with its price, the preview button with its
// price, and the preview popup on its own canvas above the play bar, growing out of the preview button.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.CameraControl;
using Tessera.Game.Look;
using Tessera.Game.Play;

namespace Tessera.Game.Scenes;

/// <summary>
/// Builds the hint and preview aids into a scene that already holds their slots, and wires them to
/// the managers and popup components that do the work. Build looks up the two slots, creates both
/// managers, fills each slot that exists with a button and price, then makes the preview popup on
/// its own canvas. Objects are kept inactive while components are added and their fields set, and
/// switched on afterwards, so a component wakes with its references in place. Button taps reach the
/// managers and the popup through their static instances at the moment of the tap.
/// </summary>
public static class PlayAidScreens
{
    #region Authored values

    public const float AidButtonSide = 124f, PriceCoinSide = 34f;
    public const float FrameSide = 900f, FramePadding = 22f, FrameRadius = 52f, PictureRadius = 32f, CloseSide = 96f;
    /// <summary>Drawn over the play bar and its slots, under the finish panel.</summary>
    public const int PreviewSortingOrder = 6;
    /// <summary>
    /// The lip colours also paint the icons: HintLip the bulb's screw lines and PreviewLip the
    /// eye's iris, so changing one recolours both.
    /// </summary>
    public static readonly Color HintFace = Theme.Gold, HintLip = Theme.GoldDeep;
    public static readonly Color PreviewFace = Theme.Teal, PreviewLip = Color.FromBytes(0x1F, 0x8A, 0x7E);
    /// <summary>
    /// The alpha 0x66 is 102 of 255, a 40% dim. ScrimFade receives this same colour, so the panel
    /// and its fade agree.
    /// </summary>
    public static readonly Color PreviewScrim = Color.FromBytes(0x24, 0x1C, 0x3A, 0x66);

    #endregion

    public static void Build(Scene scene)
    {
        // Inactive slots count too, so a slot hidden at build time still gets its button. A
        // missing slot gives null and only its button and price are left out.
        var hintSlot = scene.Find("HintSlot", includeInactive: true);
        var previewSlot = scene.Find("PreviewSlot", includeInactive: true);

        // The manager is made even without a slot; its target is then null.
        Hidden(scene.Create("HintManager"), o => o.AddComponent<HintManager>().target = hintSlot?.Rect);
        Hidden(scene.Create("PreviewManager"), o => o.AddComponent<PreviewManager>());

        if (hintSlot is not null)
        {
            var (button, price) = AidButton(hintSlot, "HintButton", HintFace, HintLip, LightBulb);
            // The instance is read on each tap, not captured here, so the tap goes to whichever
            // manager is current and does nothing when there is none.
            button.OnClick.AddListener(() => HintManager.instance?.InspectTheState());
            Hidden(price.Owner, o => o.AddComponent<HintCoinUpdateListener>().hintText = price);
        }

        Button? previewButton = null;
        if (previewSlot is not null)
        {
            var (button, price) = AidButton(previewSlot, "PreviewButton", PreviewFace, PreviewLip, Eye);
            button.OnClick.AddListener(() => PreviewPop.instance?.SetActiveFromPreviewButton());
            Hidden(price.Owner, o => o.AddComponent<PreviewCoinUpdateListener>().previewText = price);
            previewButton = button;
        }
        // The popup is built with or without a slot; both rects are null when the slot is missing.
        BuildPreviewPopup(scene, previewButton?.Owner.Rect, previewSlot?.Rect);
    }

    /// <summary>
    /// Switches the object off, runs fill, then restores its state, so components added by fill do
    /// not wake until their fields are set.
    /// </summary>
    private static SceneObject Hidden(SceneObject o, Action<SceneObject> fill)
    {
        var was = o.ActiveSelf;
        o.SetActive(false);
        fill(o);
        // A child returns to the state it had, while an object without a parent ends active even
        // if it started inactive.
        o.SetActive(was || o.Parent is null);
        return o;
    }

    #region Buttons

    /// <summary>A round button at the top of its slot with its price under it, beside a small coin.</summary>
    private static (Button Button, Text Price) AidButton(SceneObject slot, string name, Color face, Color lip, Action<SceneObject> icon)
    {
        var (button, top) = Theme.RoundButton(slot, name, AidButtonSide, face, Color.Lerp(face, lip, 0.4f), lip);
        // Anchored to the slot's top centre and lowered by half its own height, so its top edge
        // meets the slot's top whatever height RoundButton gave it.
        Theme.Put(button.Owner, new Vector2(0.5f, 1f), button.Owner.Rect!.SizeDelta, new Vector2(0f, -button.Owner.Rect.SizeDelta.Y / 2f));
        icon(top.Owner);

        var row = slot.AddChild("Price", ui: true);
        Theme.Put(row, new Vector2(0.5f, 0f), new Vector2(150f, 44f), new Vector2(0f, 24f));
        var coin = Icons.Coin(row, "Coin", PriceCoinSide);
        // The coin's centre is 34 / 2 + 14 = 31 from the row's left, so it covers 14 to 48. The
        // label starts at 34 + 24 = 58, leaving a gap of 10 and 92 of the row's 150 for the
        // digits.
        Theme.Put(coin, new Vector2(0f, 0.5f), new Vector2(PriceCoinSide, PriceCoinSide), new Vector2(PriceCoinSide / 2f + 14f, 0f));
        var label = Theme.Label(row, "PriceText", "0", Theme.SmallSize, Theme.Ink, TextAlignment.MiddleLeft);
        Theme.Place(label.Owner, Vector2.Zero, Vector2.One, new Vector2(PriceCoinSide + 24f, 0f), Vector2.Zero);
        return (button, label);
    }

    /// <summary>A light bulb: the glass, its neck and screw, and three short rays above it.</summary>
    private static void LightBulb(SceneObject face)
    {
        var glow = Color.FromBytes(0xFF, 0xF6, 0xD8);
        Icons.Circle(face, "Glass", Color.White, new Vector2(0f, 10f), 52f);
        var neck = Theme.Panel(face, "Neck", Color.White, 8f);
        // The neck's top is at -18 + 11 = -7, above the glass's bottom at 10 - 26 = -16, so the
        // two white shapes overlap and read as one.
        Theme.Put(neck.Owner, new Vector2(0.5f, 0.5f), new Vector2(28f, 22f), new Vector2(0f, -18f));
        Icons.Circle(face, "Shine", glow, new Vector2(-9f, 18f), 14f);
        // Each line is 5 tall and their centres are 8 apart, which leaves 3 between them.
        foreach (var (name, y) in new[] { ("Screw1", -30f), ("Screw2", -38f) })
        {
            var screw = Theme.Panel(face, name, HintLip, 3f);
            Theme.Put(screw.Owner, new Vector2(0.5f, 0.5f), new Vector2(24f, 5f), new Vector2(0f, y));
        }
        // The middle ray is turned upright, so its length of 12 runs from 42 to 54, clear of the
        // glass's top at 36.
        foreach (var (angle, at) in new[] { (90f, new Vector2(0f, 48f)), (45f, new Vector2(-31f, 38f)), (-45f, new Vector2(31f, 38f)) })
        {
            var ray = Theme.Panel(face, "Ray", Color.White, 3f);
            Theme.Put(ray.Owner, new Vector2(0.5f, 0.5f), new Vector2(12f, 6f), at);
            ray.Owner.LocalRotation = angle;
        }
    }

    /// <summary>An open eye: the white, the iris, the pupil and its glint.</summary>
    private static void Eye(SceneObject face)
    {
        // The radius is half the height of 44, so the ends are fully round. The 34 iris leaves 5
        // of white above and below.
        var white = Theme.Panel(face, "White", Color.White, 22f);
        Theme.Put(white.Owner, new Vector2(0.5f, 0.5f), new Vector2(76f, 44f));
        Icons.Circle(face, "Iris", PreviewLip, Vector2.Zero, 34f);
        Icons.Circle(face, "Pupil", Theme.Ink, Vector2.Zero, 16f);
        Icons.Circle(face, "Glint", Color.White, new Vector2(5f, 5f), 7f);
    }

    #endregion

    #region Preview popup

    private static void BuildPreviewPopup(Scene scene, RectTransform? previewButton, RectTransform? previewSlot)
    {
        var canvasObject = scene.CreateUI("PreviewCanvas");
        // Off until every component below has its references; SetActive(true) near the end wakes
        // them together.
        canvasObject.SetActive(false);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = PreviewSortingOrder;
        canvasObject.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;

        var container = canvasObject.AddChild("Container", ui: true);
        container.Rect!.Stretch();
        // The dimmer takes no taps: the level-start preview must not hold the player back from the tray.
        var scrim = Theme.Panel(container, "Scrim", PreviewScrim, 0f);
        scrim.Owner.Rect!.Stretch();
        var fade = scrim.Owner.AddComponent<ScrimFade>();
        fade.scrim = scrim;
        fade.color = PreviewScrim;

        // The frame comes to rest over the board, which stands above the middle of the screen.
        var over = container.AddChild("OverBoard", ui: true);
        // Turns the board's height in the world into canvas units: its share of the view height
        // times 1920. A centre a tenth of the view above the middle gives 192. The holder has no
        // size, so it is only a point from which the frame's position is measured.
        Theme.Put(over, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(0f, GameScene.BoardCentre.Y / CameraView.Height * 1920f));
        var frame = over.AddChild("BackFrame", ui: true);
        frame.Rect!.SizeDelta = new Vector2(FrameSide, FrameSide);
        Theme.Shadow(frame, "Shadow", FrameRadius, drop: 18f, softness: 44f);
        var card = Theme.Panel(frame, "Card", Theme.Card, FrameRadius);
        card.Owner.Rect!.Stretch();
        var picture = Theme.Panel(frame, "PreviewImage", Color.White, PictureRadius);
        picture.PreserveAspect = true;
        // Inset by 22 on each side, the picture area is 900 - 44 = 856 square; a picture of
        // another shape keeps its proportions inside it.
        Theme.Place(picture.Owner, Vector2.Zero, Vector2.One, new Vector2(FramePadding, FramePadding), new Vector2(-FramePadding, -FramePadding));

        var (close, closeFace) = Theme.RoundButton(frame, "CloseButton", CloseSide, Theme.Coral, Color.Lerp(Theme.Coral, Theme.CoralDeep, 0.4f), Theme.CoralDeep);
        // Centred 18 in from the frame's top right corner, so half of its 96 width, less 18,
        // stands 30 past the right edge.
        Theme.Put(close.Owner, Vector2.One, close.Owner.Rect!.SizeDelta, new Vector2(-18f, -18f));
        foreach (var angle in new[] { 45f, -45f })
        {
            var stroke = Theme.Panel(closeFace.Owner, "Stroke", Color.White, 5f);
            Theme.Put(stroke.Owner, new Vector2(0.5f, 0.5f), new Vector2(44f, 10f));
            stroke.Owner.LocalRotation = angle;
        }
        close.OnClick.AddListener(() => PreviewPop.instance?.CloseClicked());

        // The offer is a child of the frame, so it moves and scales with the picture.
        var purchase = BuildPurchase(frame, out var info, out var coinFrame, out var watchFrame);

        // The pose comes from PreviewUIInterface, so the frame is laid out with the same values
        // that component holds; change them there, not here.
        frame.LocalPosition = PreviewUIInterface.RestPosition;
        frame.LocalScale = new Vector3(PreviewUIInterface.RestScale, PreviewUIInterface.RestScale, 1f);
        // Only the container is hidden. The popup's components sit on the canvas object, which
        // stays active, so they keep living while nothing is drawn.
        container.SetActive(false);

        // Set here because the scrim is made before the frame, so that it lies beneath it.
        fade.frame = frame;
        var pop = canvasObject.AddComponent<PreviewPop>();
        pop.childContainer = container;
        pop.purchaseContainer = purchase;
        pop.previewImage = picture;
        pop.targetRect = previewSlot;
        var ui = canvasObject.AddComponent<PreviewUIInterface>();
        ui.backFrame = frame.Rect;
        // The reference is the button itself, or the slot if there is no button, whereas
        // targetRect above is always the slot.
        ui.referenceObject = previewButton ?? previewSlot;
        ui.canvas = canvas;
        // The purchase object is still inactive from BuildPurchase, so the offer's four fields are
        // filled before it can wake.
        var offer = purchase.AddComponent<PurchasePreviewUIInterface>();
        offer.backFrame = frame.Rect;
        offer.infoText = info;
        offer.coinFrame = coinFrame;
        offer.watchFrame = watchFrame;
        canvasObject.SetActive(true);
        // The offer wakes with the canvas so its instance is known, then stays hidden until asked for.
        purchase.SetActive(true);
        purchase.SetActive(false);
    }

    /// <summary>The offer under the picture: a line of text, then a coin frame and an advert frame side by side.</summary>
    private static SceneObject BuildPurchase(SceneObject frame, out RectTransform info, out RectTransform coinFrame, out RectTransform watchFrame)
    {
        var purchase = frame.AddChild("PurchaseContainer", ui: true);
        purchase.Rect!.Stretch();
        purchase.SetActive(false);
        var text = Theme.Label(purchase, "InfoText", "See the whole picture again", Theme.BodySize, Theme.Ink);
        Theme.Put(text.Owner, new Vector2(0.5f, 0.5f), new Vector2(760f, 60f), new Vector2(0f, -30f));
        // The text and both offer buttons start hidden one by one, so activating the purchase
        // object alone shows none of them.
        text.Owner.SetActive(false);
        info = text.Owner.Rect!;

        // Makes one hidden offer button and returns its rect; mark adds an optional icon and may
        // be null, as it is for the advert.
        RectTransform Offer(string name, string label, Color face, Color lip, float x, Action<SceneObject>? mark, Action click)
        {
            var (button, _) = Theme.PillButton(purchase, name, label, face, lip, Theme.BodySize);
            Theme.Put(button.Owner, new Vector2(0.5f, 0.5f), new Vector2(300f, 110f));
            // Replaces the centred position given by Put. At -351 with a height of 110 the
            // button's lower edge is at -406, 44 above the frame's bottom at -450.
            button.Owner.LocalPosition = new Vector3(x, -351f, 0f);
            mark?.Invoke(button.Owner);
            button.OnClick.AddListener(click);
            button.Owner.SetActive(false);
            return button.Owner.Rect!;
        }
        coinFrame = Offer("CoinFrame", "Coins", Theme.Gold, Theme.GoldDeep, -224f,
            o => Theme.Put(Icons.Coin(o, "Coin", 40f), new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(44f, 0f)),
            () => PreviewPop.instance?.CoinClicked());
        watchFrame = Offer("WatchFrame", "Watch", Theme.Violet, Theme.VioletDeep, 350f, null, () => PreviewPop.instance?.RewardedClicked());
        return purchase;
    }

    #endregion
}
