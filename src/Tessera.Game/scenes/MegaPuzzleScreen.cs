// The mega-puzzle menu as the scene lays it out: under the header band, one wide card per package in a scrolling
// list, each with its cover, the package's name, a big "MEGA" badge and its lock or finished mark. It waits off to
// the left until opened.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Look;
using Tessera.Game.Menus;

namespace Tessera.Game.Scenes;

/// <summary>
/// Builds the mega-puzzle menu inside the holder it is given. Build adds the menu component, lays
/// out a sliding panel with a masked scroll list, and has Entry add one card per category, the
/// holder staying off until everything is wired. Entry only creates parts and stores them in the
/// card's MegaPuzzleView; it never sees a category, so the name is left empty and the finished mark
/// hidden. Cards are placed by index alone, which ties their offsets to the list height worked out
/// in Build.
/// </summary>
public static class MegaPuzzleScreen
{
    public const float EntryHeight = 460f, EntryGap = 40f, ListTop = 40f, ListBottom = 80f;
    public const float CoverSide = 380f;

    private static readonly Color Veil = Color.FromBytes(0xF6, 0xF3, 0xFA, 0xB0);
    private static readonly Color LockBadge = Color.FromBytes(0x3B, 0x33, 0x55, 0xE0);

    public static void Build(SceneObject holder, Category[] categories)
    {
        // The holder is off while the component is added and its fields are filled, and comes on
        // in the last line, once the entries exist. It ends active whatever state it came in with.
        holder.SetActive(false);
        var menu = holder.AddComponent<MegaPuzzleCreator>();
        menu.categories = categories;
        menu.menuPanelBackground = holder.Rect;
        // Found by name among the holder's siblings, so that holder must already exist under the
        // same parent. With no parent or no match the field is null and nothing is reported here.
        menu.topPanel = holder.Parent?.Find("TopPanel")?.Rect;

        var panel = holder.AddChild("MenuPanel", ui: true);
        panel.Rect!.Stretch();
        // Only the panel is shifted, one canvas width to the left; the holder itself stays over
        // the screen.
        MenuCreator.SetX(panel.Rect, -CategoryMenuScreen.CanvasWidth);
        menu.menuPanel = panel.Rect;

        var screen = panel.AddChild("Screen", ui: true);
        // The top edge comes down by the header band, so the list starts below the header; the
        // mask then cuts off cards scrolled past that edge.
        Theme.Place(screen, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0f, -CategoryMenuScreen.HeaderBand));
        screen.AddComponent<RectMask>();
        var list = CategoryMenuScreen.ScrollScreen(screen, "Entries", 0f, out var content);
        menu.normalScrollView = list.Rect;
        menu.content = content;

        // Entry k is child k of the list: the menu gives it the package whose order is k on its first frame.
        for (var k = 0; k < categories.Length; k++) Entry(content, k);
        // Each card takes 500 units with its gap. Three packages give 40 + 3 × 500 + 80 = 1620,
        // and since the last gap is counted too, 120 units stay free under the last card.
        content.Rect!.SizeDelta = new Vector2(0f, ListTop + categories.Length * (EntryHeight + EntryGap) + ListBottom);
        holder.SetActive(true);
    }

    private static void Entry(SceneObject content, int k)
    {
        var entry = content.AddChild($"MegaPuzzle {k}", ui: true);
        Theme.Place(entry, new Vector2(0f, 1f), new Vector2(1f, 1f));
        entry.Rect!.Pivot = new Vector2(0.5f, 1f);
        // Offsets run down from the content's top. Card 2 has its top at -40 - 2 × 500 = -1040 and
        // its bottom at -1500, with 50 units free on each side.
        entry.Rect.OffsetMin = new Vector2(50f, -ListTop - k * (EntryHeight + EntryGap) - EntryHeight);
        entry.Rect.OffsetMax = new Vector2(-50f, -ListTop - k * (EntryHeight + EntryGap));
        var view = entry.AddComponent<MegaPuzzleView>();

        Theme.Shadow(entry, "Shadow", Theme.CardRadius, drop: 12f, softness: 40f);
        // The card face takes the taps for the whole entry and is also the graphic the button
        // tints when pressed.
        var card = Theme.Panel(entry, "Card", Theme.Card, Theme.CardRadius, raycast: true);
        card.Owner.Rect!.Stretch();
        var button = entry.AddComponent<Button>();
        button.TargetGraphic = card;
        button.PressedTint = new Color(0.92f, 0.92f, 0.95f, 1f);
        view.button = button;

        var coverArea = entry.AddChild("CoverArea", ui: true);
        // The centre lies at 40 + 190 = 230, so the cover spans 40 to 420 from the card's left
        // edge. The 40 matches the space above and below it, (460 - 380) / 2.
        Theme.Put(coverArea, new Vector2(0f, 0.5f), new Vector2(CoverSide, CoverSide), new Vector2(40f + CoverSide / 2f, 0f));
        var back = Theme.Panel(coverArea, "CoverBack", Theme.PaperDeep, 30f);
        back.Owner.Rect!.Stretch();
        var cover = Theme.Panel(coverArea, "Cover", Color.White, 30f);
        cover.Owner.Rect!.Stretch();
        view.puzzleImage = cover;

        // Veil and badge share one parent, so both can be switched through the single lockLook
        // reference.
        var look = coverArea.AddChild("LockLook", ui: true);
        look.Rect!.Stretch();
        var veil = Theme.Panel(look, "Veil", Veil, 30f);
        veil.Owner.Rect!.Stretch();
        var badge = Icons.Circle(look, "LockImage", LockBadge, Vector2.Zero, 128f);
        Icons.Lock(badge.Owner, "Lock", 70f, Color.White, LockBadge);
        view.lockLook = look;
        view.lockImage = badge.Owner;

        // The right half: the MEGA badge, the package name, and what the player can do with it.
        var mega = entry.AddChild("MegaBadge", ui: true);
        // The centre is at 610 and half the width is 150, so the badge's left edge falls on 460,
        // the same line the name, subtitle and "Completed" start from.
        Theme.Put(mega, new Vector2(0f, 1f), new Vector2(300f, 110f), new Vector2(40f + CoverSide + 40f + 150f, -40f - 55f));
        var lip = Theme.Panel(mega, "Lip", Theme.VioletDeep, 55f);
        Theme.Place(lip.Owner, Vector2.Zero, Vector2.One, new Vector2(0f, -9f), new Vector2(0f, -9f));
        var face = Theme.Panel(mega, "Face", Theme.Violet, 55f);
        face.Owner.Rect!.Stretch();
        var megaText = Theme.Label(mega, "Text", "MEGA", 76f, Color.White);
        megaText.Owner.Rect!.Stretch();

        var name = Theme.Label(entry, "Name", "", Theme.HeadingSize, Theme.Ink, TextAlignment.MiddleLeft);
        name.Wrap = false;
        Theme.Place(name.Owner, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f),
            new Vector2(40f + CoverSide + 40f, -50f), new Vector2(-30f, 30f));
        view.categoryName = name;
        var sub = Theme.Label(entry, "Subtitle", "One big picture", Theme.BodySize - 4f, Theme.SoftInk, TextAlignment.MiddleLeft);
        Theme.Place(sub.Owner, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f),
            new Vector2(40f + CoverSide + 40f, -120f), new Vector2(-30f, -60f));

        var finished = entry.AddChild("Finished", ui: true);
        finished.Rect!.Stretch();
        var ring = Icons.Circle(finished, "Ring", Color.White, Vector2.Zero, 118f);
        // Placed again from the card's lower-left corner: the centre (390, 70) is 30 units inside
        // the cover's corner at (420, 40). With a radius of 59 the ring ends at 449, short of the
        // text at 460.
        Theme.Put(ring.Owner, new Vector2(0f, 0f), new Vector2(118f, 118f), new Vector2(40f + CoverSide - 30f, (EntryHeight - CoverSide) / 2f + 30f));
        var tickFace = Icons.Circle(ring.Owner, "Badge", Theme.Teal, Vector2.Zero, 102f);
        Icons.Tick(tickFace.Owner, "Tick", 64f, Color.White);
        var done = Theme.Label(finished, "Text", "Completed", Theme.BodySize, Theme.Teal, TextAlignment.MiddleLeft);
        // It fills 40 to 110 above the card's bottom. The subtitle ends 120 below the middle,
        // which is also 110 up, so the two lines touch but do not overlap.
        Theme.Place(done.Owner, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(40f + CoverSide + 40f, 40f), new Vector2(-30f, 110f));
        finished.SetActive(false);
        view.puzzleSucceded = finished;
    }
}
