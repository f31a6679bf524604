// The menus' header: a white band across the top of the screen with the back button and the player's balance on the
// left, the title of the menu shown and its progress in the middle, and the settings button on the right. Only the band and its buttons
// take taps; the rest of the holder lets them through to the menu below.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Look;
using Tessera.Game.Menus;
using Tessera.Game.UI;

namespace Tessera.Game.Scenes;

public static class MenuHeader
{
    public const float BandHeight = 190f;
    public const string FirstTitle = "PACKAGES";

    private const float ButtonSize = 120f, Margin = 110f;
    public static readonly Vector2 CoinCounterSize = new(220f, 84f);
    /// <summary>The balance's centre from the left edge: right of the back button, or where it stands when it is away.</summary>
    public const float CoinCounterX = Margin + ButtonSize / 2f + 20f + 110f, CoinCounterXOverMain = Margin - ButtonSize / 2f + 110f;
    private const float TitleLeft = CoinCounterX + 110f + 20f, TitleRight = Margin + ButtonSize / 2f + 20f;
    // The band reaches above the screen's top edge by this much, so only its lower corners show rounded.
    private const float Overhang = 60f;

    public static void Build(SceneObject holder)
    {
        var header = holder.AddChild("Header", ui: true);
        header.SetActive(false);
        Theme.Place(header, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -BandHeight), Vector2.Zero);

        // The shadow's soft rim spreads past its rectangle; held in from the sides, none of it shows on the screen
        // while the header is slid off to the left during play.
        const float softness = 40f, drop = 10f;
        var shadow = Theme.Shadow(header, "Shadow", radius: 56f, drop: drop, softness: softness);
        shadow.Owner.Rect!.OffsetMin = new Vector2(softness, -drop);
        shadow.Owner.Rect.OffsetMax = new Vector2(-softness, Overhang - drop);
        var band = Theme.Panel(header, "Band", Theme.Card, radius: 56f, raycast: true);
        Theme.Place(band.Owner, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0f, Overhang));

        var (back, backFace) = Theme.RoundButton(header, "Back", ButtonSize, Theme.Violet, Theme.VioletDeep, Theme.VioletDeep);
        Theme.Put(back.Owner, new Vector2(0f, 0.5f), back.Owner.Rect!.SizeDelta, new Vector2(Margin, 0f));
        BackArrow(backFace.Owner);

        var (settings, settingsFace) = Theme.RoundButton(header, "Settings", ButtonSize, Theme.Violet, Theme.VioletDeep, Theme.VioletDeep);
        Theme.Put(settings.Owner, new Vector2(1f, 0.5f), settings.Owner.Rect!.SizeDelta, new Vector2(-Margin, 0f));
        Gear(settingsFace.Owner, Theme.VioletDeep);
        // Looked up at the tap, so it does not matter whether the settings card is built before or after the header.
        settings.OnClick.AddListener(() => SettingsShowUpManager.instance?.ShowSettings());

        // The balance rides beside the back button, or in its place over the main panel.
        var coins = EconomyScreens.CoinCounter(header, "CoinCounter", CoinCounterSize);
        Theme.Put(coins.Owner, new Vector2(0f, 0.5f), CoinCounterSize, new Vector2(CoinCounterX, 0f));

        // The title keeps its anchors at mid-height (the menus move its sides), so its height is its own. It takes
        // the band between the balance and the settings button: a long title ("MEGA PUZZLES") clears both.
        var title = Theme.Label(header, "HeaderText", FirstTitle, Theme.HeadingSize, Theme.Ink);
        var titleRect = Between(title.Owner, 84f, 14f);

        var progress = Theme.Label(header, "ProgressionText", "", Theme.SmallSize, Theme.SoftInk);
        var progressRect = Between(progress.Owner, 44f, -46f);

        header.AddComponent<TapLevelClear>();
        var sizer = header.AddComponent<TopPanelSizer>();
        sizer.backRect = back.Owner.Rect;
        sizer.settingsRect = settings.Owner.Rect;
        sizer.headerTextRect = titleRect;
        sizer.progressionTextRect = progressRect;
        sizer.coinRect = coins;
        (sizer.coinX, sizer.coinXOverMain) = (CoinCounterX, CoinCounterXOverMain);
        sizer.band = [band.Owner, shadow.Owner];
        header.SetActive(true);
    }

    /// <summary>A line of the header from the balance's right edge to the settings button, at mid-height plus <paramref name="y"/>.</summary>
    private static RectTransform Between(SceneObject o, float height, float y)
    {
        var rect = Theme.Place(o, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        rect.SizeDelta = new Vector2(-(TitleLeft + TitleRight), height);
        rect.AnchoredPosition = new Vector2((TitleLeft - TitleRight) / 2f, y);
        return rect;
    }

    // "‹" is not among the font's letters, so the arrow is two rounded bars meeting at a point.
    private static void BackArrow(SceneObject face)
    {
        const float length = 48f, thickness = 15f;
        var reach = length * 0.5f * MathF.Sqrt(0.5f);
        foreach (var (name, sign) in new[] { ("ArrowUp", 1f), ("ArrowDown", -1f) })
        {
            var bar = Theme.Panel(face, name, Color.White, thickness * 0.5f);
            Theme.Put(bar.Owner, new Vector2(0.5f, 0.5f), new Vector2(length, thickness), new Vector2(-2f, sign * reach));
            bar.Owner.LocalRotation = sign * 45f;
        }
    }

    // Nor is a gear: four bars crossed make its eight teeth, a disc its body and a dark hub its middle.
    private static void Gear(SceneObject face, Color hub)
    {
        for (var i = 0; i < 4; i++)
        {
            var tooth = Theme.Panel(face, $"Teeth{i}", Color.White, 5f);
            Theme.Put(tooth.Owner, new Vector2(0.5f, 0.5f), new Vector2(70f, 17f));
            tooth.Owner.LocalRotation = i * 45f;
        }
        var body = Theme.Panel(face, "Body", Color.White, 26f);
        Theme.Put(body.Owner, new Vector2(0.5f, 0.5f), new Vector2(52f, 52f));
        var middle = Theme.Panel(face, "Hub", hub, 11f);
        Theme.Put(middle.Owner, new Vector2(0.5f, 0.5f), new Vector2(22f, 22f));
    }
}
