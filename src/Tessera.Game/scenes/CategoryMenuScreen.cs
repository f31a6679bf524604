// The package menu as the scene lays it out: a panel of three side-by-side screens under the header band (the
// package tiles in a scrolling list of rows, then a package's middle groups, then a group's levels), the row and
// tile templates they are made from, and the menu that runs them. It waits off to the left until opened.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Look;
using Tessera.Game.Menus;

namespace Tessera.Game.Scenes;

/// <summary>
/// Builds the package menu's object tree and hands its parts to a MenuCreator, which runs the menu
/// afterwards. Build makes the row templates first, then the sliding panel with three list screens
/// from ScrollScreen, and wakes the holder once the references are set. RowTemplate pairs two tiles
/// from Tile, which fills a CategoryView with the parts its helpers return; LevelRowTemplate does
/// the same for a NewMenuInitializer. The categories are only passed on here, so texts stay blank
/// or fixed until those components fill them. Offsets count from the anchor in canvas units: a
/// negative y under a top anchor lies below it.
/// </summary>
public static class CategoryMenuScreen
{
    #region Authored values

    /// <summary>The screens' canvas width; the panel waits one width to the left.</summary>
    public const float CanvasWidth = 1080f, CanvasHeight = 1920f;
    /// <summary>The band at the top left to the menu header.</summary>
    public const float HeaderBand = 200f;
    /// <summary>
    /// Two tiles and their gap take 480 + 40 + 480 = 1000 of the 1080 canvas units, which leaves 40
    /// at each side. A row is 40 taller than its tile, and that is the room between one row's cards
    /// and the next.
    /// </summary>
    public const float RowHeight = 690f, TileWidth = 480f, TileHeight = 650f, TileGap = 40f;
    /// <summary>
    /// The cover's side is derived from the inset: 480 - 2 × 18 = 444. The texts, badge and price
    /// under it are placed from the same inset, so changing it moves them too.
    /// </summary>
    public const float CoverInset = 18f, CoverRadius = 30f;

    /// <summary>
    /// Part transparent, 0xB0 of 0xFF or about 69%, so a locked package's cover still shows
    /// through.
    /// </summary>
    private static readonly Color CoverVeil = Color.FromBytes(0xF6, 0xF3, 0xFA, 0xB0);
    private static readonly Color CoverDim = Color.FromBytes(0x3B, 0x33, 0x55, 0xA6);
    /// <summary>
    /// Used twice in LockLook, for the disc and as the lock icon's second colour, so that the two
    /// match.
    /// </summary>
    private static readonly Color LockBadge = Color.FromBytes(0x3B, 0x33, 0x55, 0xE0);

    #endregion

    /// <summary>
    /// Expects a holder with a UI rectangle, since Rect is dereferenced below. The MenuBg and
    /// TopPanel siblings must already stand under the holder's parent, because they are looked up
    /// by name here and not again.
    /// </summary>
    public static void Build(SceneObject holder, Category[] categories)
    {
        // The holder sleeps while its components are added and wired and wakes on the last line,
        // so the menu and its adapters do not go live with half their references empty.
        holder.SetActive(false);
        var menu = holder.AddComponent<MenuCreator>();
        menu.categories = categories;
        menu.rowHeight = RowHeight;
        menu.menuPanelBackground = holder.Rect;
        // Without a parent or a child of this name, the chain of ?. leaves the field null instead
        // of stopping the build.
        menu.menuBg = holder.Parent?.Find("MenuBg")?.Rect;
        menu.topPanel = holder.Parent?.Find("TopPanel")?.Rect;

        // The templates live under an inactive parent, so they are not drawn themselves. They must
        // be built before the screens below, whose adapters take the level row.
        var templates = holder.AddChild("Templates", ui: true);
        templates.SetActive(false);
        menu.rowTemplate = RowTemplate(templates);
        // One template serves both the middle groups and the levels, so a change to its layout
        // shows in both lists.
        var levelRow = LevelRowTemplate(templates);

        var panel = holder.AddChild("MenuPanel", ui: true);
        panel.Rect!.Stretch();
        // Only this outer panel waits off screen. The three screens inside keep their own places
        // relative to it, at 0, 1080 and 2160.
        MenuCreator.SetX(panel.Rect, -CanvasWidth);
        menu.menuPanel = panel.Rect;

        var screens = panel.AddChild("Screens", ui: true);
        Theme.Place(screens, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0f, -HeaderBand));
        // The mask cuts away whatever lies outside this one-width area. While the panel waits at
        // -1080, the middle groups at +1080 inside it would land at 0, right over the visible
        // canvas, if they were not clipped. It also keeps scrolled rows from running up into the
        // header band.
        screens.AddComponent<RectMask>();

        var packages = ScrollScreen(screens, "Packages", 0f, out var content);
        menu.normalScrollView = packages.Rect;
        menu.content = content;

        // One width to the right of the packages, and the levels below are two widths to the
        // right. The adapter gets the content it fills, the row it copies and the screen it
        // belongs to.
        var middles = ScrollScreen(screens, "MiddleGroups", CanvasWidth, out var middleContent);
        menu.middleCategoryScrollView = middles.Rect;
        var middleAdapter = middles.AddComponent<MiddleCategoryAdapter>();
        middleAdapter.content = middleContent;
        middleAdapter.rowTemplate = levelRow;
        middleAdapter.screen = middles.Rect;

        var levels = ScrollScreen(screens, "Levels", 2f * CanvasWidth, out var levelContent);
        menu.categoryScrollView = levels.Rect;
        var levelAdapter = levels.AddComponent<SubCategoryAdapter>();
        levelAdapter.content = levelContent;
        levelAdapter.rowTemplate = levelRow;
        levelAdapter.screen = levels.Rect;

        holder.SetActive(true);
    }

    /// <summary>A stretched screen at <paramref name="x"/> with a vertical list; its content hangs from the top.</summary>
    public static SceneObject ScrollScreen(SceneObject parent, string name, float x, out SceneObject content)
    {
        // The screen is stretched before it is shifted, so it keeps its parent's size and only its
        // x differs from its neighbours'.
        var screen = parent.AddChild(name, ui: true);
        screen.Rect!.Stretch();
        MenuCreator.SetX(screen.Rect, x);
        // A clear face, so a drag between the tiles still moves the list.
        var face = screen.AddComponent<Image>();
        face.Color = Color.White.WithAlpha(0f);
        var list = screen.AddComponent<ScrollList>();
        content = screen.AddChild("Content", ui: true);
        Theme.Place(content, new Vector2(0f, 1f), new Vector2(1f, 1f));
        // With the pivot on the top edge, added height extends the content downwards and the first
        // row stays at the top. A centred pivot would push half of the growth up out of the
        // screen.
        content.Rect!.Pivot = new Vector2(0.5f, 1f);
        // Zero width here means as wide as the screen, since the anchors span it. The height
        // starts at zero and has to come from whoever adds the rows.
        content.Rect.SizeDelta = new Vector2(0f, 0f);
        list.Content = content;
        return screen;
    }

    #region Package row and tile

    private static SceneObject RowTemplate(SceneObject templates)
    {
        var row = templates.AddChild("CategoryRoot", ui: true);
        row.Rect!.SizeDelta = new Vector2(CanvasWidth, RowHeight);
        var root = row.AddComponent<CategoryRoot>();
        // The distance from the row's middle to each tile's middle: (480 + 40) / 2 = 260. The left
        // tile then spans -500 to -20 and the right one 20 to 500.
        var half = (TileWidth + TileGap) / 2f;
        root.firstItem = Tile(row, "FirstItem", -half);
        root.secondItem = Tile(row, "SecondItem", half);
        return row;
    }

    /// <summary>
    /// Lays out one package tile and returns the view that holds its changeable parts. Later
    /// children draw over earlier ones, so the order of the calls is the order of the layers:
    /// shadow, card, cover, dimming, lock and waiting looks, then ribbons and badge.
    /// </summary>
    private static CategoryView Tile(SceneObject row, string name, float x)
    {
        var tile = row.AddChild(name, ui: true);
        // Lifted by 10, so the 40 spare units of the row split into 10 above the tile and 30
        // below, where the shadow falls.
        Theme.Put(tile, new Vector2(0.5f, 0.5f), new Vector2(TileWidth, TileHeight), new Vector2(x, 10f));
        var view = tile.AddComponent<CategoryView>();

        Theme.Shadow(tile, "Shadow", Theme.CardRadius, drop: 12f, softness: 40f);
        var card = Theme.Panel(tile, "Card", Theme.Card, Theme.CardRadius, raycast: true);
        card.Owner.Rect!.Stretch();
        // The button sits on the tile while the card takes the press and shows the pressed tint,
        // so the whole card acts as one button.
        var button = tile.AddComponent<Button>();
        button.TargetGraphic = card;
        button.PressedTint = new Color(0.92f, 0.92f, 0.95f, 1f);
        view.button = button;

        // The cover: a square at the top of the card.
        var side = TileWidth - 2f * CoverInset;
        var coverArea = tile.AddChild("CoverArea", ui: true);
        // The square's middle is 18 + 222 = 240 below the tile's top, which puts its upper edge 18
        // below the top and its lower edge at 462.
        Theme.Put(coverArea, new Vector2(0.5f, 1f), new Vector2(side, side), new Vector2(0f, -CoverInset - side / 2f));
        var coverBack = Theme.Panel(coverArea, "CoverBack", Theme.PaperDeep, CoverRadius);
        coverBack.Owner.Rect!.Stretch();
        var cover = Theme.Panel(coverArea, "Cover", Color.White, CoverRadius);
        cover.Owner.Rect!.Stretch();
        view.coverImage = cover;

        var dim = Theme.Panel(coverArea, "OpaqueFrame", CoverDim, CoverRadius);
        dim.Owner.Rect!.Stretch();
        // A filled image can cover part of the picture's height instead of all of it. It starts
        // switched off, so a tile shows an undimmed cover until the view turns it on.
        dim.Type = ImageType.Filled;
        dim.FillMethod = FillMethod.Vertical;
        dim.FillOrigin = 1;
        dim.Owner.SetActive(false);
        view.opaqueFrame = dim;

        view.lockLook = LockLook(coverArea);
        view.waitingLook = WaitingLook(coverArea);

        // The difficulty ribbon over the cover's top-left corner: one ribbon per difficulty, the matching one shown.
        view.easyRect = Ribbon(coverArea, "Easy", Theme.Easy);
        view.mediumRect = Ribbon(coverArea, "Medium", Theme.Medium);
        view.hardRect = Ribbon(coverArea, "Hard", Theme.Hard);
        // A single label serves all three ribbons. It is added after them to lie on top, and its
        // rectangle repeats the one in Ribbon, so the two must be changed together.
        var ribbonText = Theme.Label(coverArea, "RibbonText", "", 30f, Color.White);
        Theme.Put(ribbonText.Owner, new Vector2(0f, 1f), new Vector2(150f, 52f), new Vector2(16f + 75f, -16f - 26f));
        view.ribbonText = ribbonText;

        var ribbon = coverArea.AddChild("NewRibbon", ui: true);
        // Half the ribbon's size is added to a margin of 16, which leaves its edges 16 from the
        // cover's right and top edges.
        Theme.Put(ribbon, new Vector2(1f, 1f), new Vector2(116f, 54f), new Vector2(-16f - 58f, -16f - 27f));
        var lip = Theme.Panel(ribbon, "Lip", Theme.CoralDeep, 27f);
        Theme.Place(lip.Owner, Vector2.Zero, Vector2.One, new Vector2(0f, -5f), new Vector2(0f, -5f));
        var face = Theme.Panel(ribbon, "Face", Theme.Coral, 27f);
        face.Owner.Rect!.Stretch();
        var newText = Theme.Label(ribbon, "Text", "NEW", 30f, Color.White);
        newText.Owner.Rect!.Stretch();
        view.newRibbonRect = ribbon;

        // The finished tick: a teal badge sitting on the cover's lower-right corner.
        var finished = tile.AddChild("Finished", ui: true);
        // Ring and word share this stretched parent, so switching one object shows or hides them
        // both.
        finished.Rect!.Stretch();
        var ring = Icons.Circle(finished, "Ring", Color.White, Vector2.Zero, 118f);
        // Replaces the position given at creation. The middle lies 36 inside the cover's
        // lower-right corner, at (-54, -426) from the tile's top right; with a radius of 59 the
        // ring overhangs both cover edges by 23.
        Theme.Put(ring.Owner, new Vector2(1f, 1f), new Vector2(118f, 118f), new Vector2(-CoverInset - 36f, -CoverInset - side + 36f));
        var badge = Icons.Circle(ring.Owner, "Badge", Theme.Teal, Vector2.Zero, 102f);
        Icons.Tick(badge.Owner, "Tick", 64f, Color.White);
        var done = Theme.Label(finished, "Text", "Completed", 34f, Theme.Teal, TextAlignment.MiddleRight);
        Theme.Place(done.Owner, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(CoverInset + 8f, 30f), new Vector2(-CoverInset - 8f, 90f));
        view.finishedRect = finished;

        // Name and difficulty under the cover.
        var nameText = Theme.Label(tile, "Name", "", 46f, Theme.Ink, TextAlignment.UpperLeft);
        // The band for the name is only 56 high, from 478 to 534 below the tile's top, so a second
        // line would run into the labels at the foot.
        nameText.Wrap = false;
        Theme.Place(nameText.Owner, new Vector2(0f, 1f), new Vector2(1f, 1f),
            new Vector2(CoverInset + 8f, -CoverInset - side - 72f), new Vector2(-CoverInset, -CoverInset - side - 16f));
        view.nameText = nameText;

        // This label and the unlock label below take the same rectangle, the left half of the
        // tile's foot, so they would overprint each other if both showed text.
        var lockLabel = Theme.Label(tile, "DifficultyLock", "", 34f, Theme.SoftInk, TextAlignment.MiddleLeft);
        Theme.Place(lockLabel.Owner, new Vector2(0f, 0f), new Vector2(0.5f, 0f), new Vector2(CoverInset + 8f, 30f), new Vector2(0f, 90f));
        view.difficultyLockText = lockLabel;
        var unlockLabel = Theme.Label(tile, "DifficultyUnlock", "", 34f, Theme.SoftInk, TextAlignment.MiddleLeft);
        Theme.Place(unlockLabel.Owner, new Vector2(0f, 0f), new Vector2(0.5f, 0f), new Vector2(CoverInset + 8f, 30f), new Vector2(0f, 90f));
        view.difficultyUnlockText = unlockLabel;

        view.coinSetFrame = PriceFrame(tile, out var price);
        view.packagePriceText = price;
        view.progressRect = ProgressBar(tile, view);
        return view;
    }

    /// <summary>
    /// Returns the ribbon's object rather than its image, as the view only needs to switch it. The
    /// middle at (91, -42) leaves a margin of 16 to the cover's left and top edges.
    /// </summary>
    private static SceneObject Ribbon(SceneObject coverArea, string name, Color color)
    {
        var ribbon = Theme.Panel(coverArea, name, color, 26f);
        Theme.Put(ribbon.Owner, new Vector2(0f, 1f), new Vector2(150f, 52f), new Vector2(16f + 75f, -16f - 26f));
        return ribbon.Owner;
    }

    /// <summary>
    /// A veil over the whole cover with the badge in its middle, returned as one object so that
    /// both are switched together.
    /// </summary>
    private static SceneObject LockLook(SceneObject coverArea)
    {
        var look = coverArea.AddChild("LockLook", ui: true);
        look.Rect!.Stretch();
        var veil = Theme.Panel(look, "Veil", CoverVeil, CoverRadius);
        veil.Owner.Rect!.Stretch();
        var badge = Icons.Circle(look, "LockBadge", LockBadge, Vector2.Zero, 132f);
        Icons.Lock(badge.Owner, "Lock", 72f, Color.White, LockBadge);
        return look;
    }

    /// <summary>
    /// Has no background of its own: the white cloud and words stand straight on whatever the cover
    /// area shows beneath, 30 above and 70 below its middle.
    /// </summary>
    private static SceneObject WaitingLook(SceneObject coverArea)
    {
        var look = coverArea.AddChild("WaitingLook", ui: true);
        look.Rect!.Stretch();
        var cloud = Icons.Cloud(look, "Cloud", 150f, Color.White, Theme.Violet);
        cloud.Rect!.AnchoredPosition = new Vector2(0f, 30f);
        var text = Theme.Label(look, "Text", "Coming soon", 40f, Color.White);
        Theme.Put(text.Owner, new Vector2(0.5f, 0.5f), new Vector2(400f, 60f), new Vector2(0f, -70f));
        return look;
    }

    private static SceneObject PriceFrame(SceneObject tile, out Text price)
    {
        var frame = tile.AddChild("CoinSetFrame", ui: true);
        Theme.Put(frame, new Vector2(1f, 0f), new Vector2(200f, 72f), new Vector2(-CoverInset - 100f, 60f));
        var lip = Theme.Panel(frame, "Lip", Theme.GoldDeep, 36f);
        // The lip is the same shape as the face, 7 lower and drawn first, so only a thin darker
        // edge shows beneath the face.
        Theme.Place(lip.Owner, Vector2.Zero, Vector2.One, new Vector2(0f, -7f), new Vector2(0f, -7f));
        var face = Theme.Panel(frame, "Face", Theme.Gold, 36f);
        face.Owner.Rect!.Stretch();
        var coin = Icons.Coin(frame, "Coin", 48f);
        Theme.Put(coin, new Vector2(0f, 0.5f), new Vector2(48f, 48f), new Vector2(40f, 0f));
        price = Theme.Label(frame, "PackagePrice", "", 40f, Color.White, TextAlignment.MiddleCenter);
        // The coin's middle is at 40 and its width 48, so it ends at 64, exactly where the price's
        // area begins.
        Theme.Place(price.Owner, Vector2.Zero, Vector2.One, new Vector2(64f, 0f), new Vector2(-8f, 0f));
        return frame;
    }

    /// <summary>
    /// Fills three fields of the view (the fill, the count and the total) and returns the bar for
    /// the fourth, so the view must exist before this is called.
    /// </summary>
    private static SceneObject ProgressBar(SceneObject tile, CategoryView view)
    {
        var bar = tile.AddChild("Progress", ui: true);
        // Spans 190 from the tile's left to 88 from its right, 202 wide on a 480 tile. The height
        // is 74 - 46 = 28, twice the corner radius of 14, which rounds the ends fully.
        Theme.Place(bar, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(CoverInset + 172f, 46f), new Vector2(-CoverInset - 70f, 74f));
        var track = Theme.Panel(bar, "Track", Theme.Track, 14f);
        track.Owner.Rect!.Stretch();
        var fill = Theme.Panel(bar, "Fill", Theme.Violet, 14f);
        // Both x anchors are 0, so the fill starts collapsed at the bar's left end.
        Theme.Place(fill.Owner, Vector2.Zero, new Vector2(0f, 1f));
        view.fillRect = fill.Owner;
        // The count rides on the end of the fill.
        var knob = bar.AddChild("Count", ui: true);
        // A sibling of the fill, not its child, so resizing the fill does not move the knob by
        // itself; it starts at the bar's left end.
        Theme.Put(knob, new Vector2(0f, 0.5f), new Vector2(58f, 58f));
        var knobFace = knob.AddComponent<Image>();
        knobFace.Color = Theme.VioletDeep;
        knobFace.CornerRadius = 29f;
        knobFace.RaycastTarget = false;
        var count = knob.AddComponent<Text>();
        count.FontSize = 30f;
        count.Color = Color.White;
        count.Value = "0";
        view.fillText = count;
        var total = Theme.Label(bar, "Total", "", 34f, Theme.SoftInk, TextAlignment.MiddleLeft);
        // Hangs outside the bar, from 16 to 70 past its right end. The bar stops 88 short of the
        // tile's edge, so the total ends 18 from it, in line with the cover.
        Theme.Place(total.Owner, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(16f, -20f), new Vector2(70f, 20f));
        view.allLevelText = total;
        return bar;
    }

    #endregion

    #region Middle-group and level row

    private static SceneObject LevelRowTemplate(SceneObject templates)
    {
        // Eight rows fill the canvas below the header: (1920 - 200) / 8 = 215. The square and the
        // picture below scale with this height, but the icons on the right have fixed sizes.
        var height = (CanvasHeight - HeaderBand) / 8f;
        var row = templates.AddChild("MenuRow", ui: true);
        row.Rect!.SizeDelta = new Vector2(CanvasWidth, height);
        var init = row.AddComponent<NewMenuInitializer>();

        var shadow = Theme.Panel(row, "Shadow", Theme.CardShadow, 30f);
        shadow.Softness = 24f;
        // The same size as the card but 6 lower: its offsets are 6 and 18 where the card has 12
        // and 12.
        Theme.Place(shadow.Owner, Vector2.Zero, Vector2.One, new Vector2(40f, 6f), new Vector2(-40f, -18f));
        var card = Theme.Panel(row, "Card", Theme.Card, 30f, raycast: true);
        Theme.Place(card.Owner, Vector2.Zero, Vector2.One, new Vector2(40f, 12f), new Vector2(-40f, -12f));
        init.background = card;
        var button = row.AddComponent<Button>();
        button.TargetGraphic = card;
        init.button = button;

        var square = Theme.Panel(row, "LockBackground", Theme.PaperDeep, 24f);
        // The square is 0.8 × 215 = 172 wide with its middle at 56 + 86 = 142, so its left edge is
        // at 56, 16 inside the card's.
        Theme.Put(square.Owner, new Vector2(0f, 0.5f), new Vector2(0.8f * height, 0.8f * height), new Vector2(56f + 0.4f * height, 0f));
        init.lockBackground = square.Owner;
        var picture = Theme.Panel(square.Owner, "Picture", Color.White, 16f);
        Theme.Put(picture.Owner, new Vector2(0.5f, 0.5f), new Vector2(0.4f * height, 0.4f * height));
        picture.PreserveAspect = true;
        init.picture = picture;

        var middle = row.AddChild("Middle", ui: true);
        // Fractions of the row's width: on 1080 this is 243 to about 886, between the square,
        // which ends at 228, and the right part, which begins at 892.5.
        Theme.Place(middle, new Vector2(0.225f, 0f), new Vector2(0.82f, 1f));
        init.middlePart = middle;
        var name = Theme.Label(middle, "Name", "", Theme.BodySize + 4f, Theme.Ink, TextAlignment.MiddleLeft);
        Theme.Place(name.Owner, Vector2.Zero, Vector2.One, new Vector2(28f, 0f), Vector2.Zero);
        init.nameText = name;

        var right = row.AddChild("Right", ui: true);
        Theme.Put(right, new Vector2(1f, 0.5f), new Vector2(135f, 135f), new Vector2(-120f, 0f));
        init.rightPart = right;
        // Arrow, tick and lock share the middle of the same box and none is switched off here, so
        // the choice between them is left to the row's initializer.
        init.arrow = Icons.Chevron(right, "Arrow", 135f, Theme.Violet);
        var tick = Icons.Circle(right, "Tick", Theme.Teal, Vector2.Zero, 81f);
        Icons.Tick(tick.Owner, "Mark", 56f, Color.White);
        init.tick = tick.Owner;
        var lockBadge = Icons.Circle(right, "Lock", Theme.Locked, Vector2.Zero, 81f);
        Icons.Lock(lockBadge.Owner, "Mark", 50f, Color.White, Theme.Locked);
        init.lockRect = lockBadge.Owner;
        return row;
    }

    #endregion
}
