// The menus' header: a white band across the top of the screen with the back button on the left, the title of the
// menu shown and its progress in the middle, and the settings button on the right. Only the band and its buttons
// take taps; the rest of the holder lets them through to the menu below.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game;

public static class MenuHeader
{
    public const float BandHeight = 190f;
    public const string FirstTitle = "PACKAGES";

    private const float ButtonSize = 120f, Margin = 110f;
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

        // The title keeps its anchors at mid-height (the menus move its sides), so its height is its own.
        var title = Theme.Label(header, "HeaderText", FirstTitle, Theme.HeadingSize, Theme.Ink);
        var titleRect = Theme.Place(title.Owner, new Vector2(0.2f, 0.5f), new Vector2(0.8f, 0.5f));
        titleRect.SizeDelta = new Vector2(0f, 84f);
        titleRect.AnchoredPosition = new Vector2(0f, 14f);

        var progress = Theme.Label(header, "ProgressionText", "", Theme.SmallSize, Theme.SoftInk);
        var progressRect = Theme.Place(progress.Owner, new Vector2(0.2f, 0.5f), new Vector2(0.8f, 0.5f));
        progressRect.SizeDelta = new Vector2(0f, 44f);
        progressRect.AnchoredPosition = new Vector2(0f, -46f);

        header.AddComponent<TapLevelClear>();
        var sizer = header.AddComponent<TopPanelSizer>();
        sizer.backRect = back.Owner.Rect;
        sizer.settingsRect = settings.Owner.Rect;
        sizer.headerTextRect = titleRect;
        sizer.progressionTextRect = progressRect;
        sizer.band = [band.Owner, shadow.Owner];
        header.SetActive(true);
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
