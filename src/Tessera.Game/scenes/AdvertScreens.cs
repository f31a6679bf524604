// The adverts as the player sees them, over everything and for the whole run: the banner's strip along the bottom
// of the window and the full-window card of an interstitial or a rewarded advert. Starting them here also starts the
// advert layer with the units of this build.
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Look;
using Tessera.Game.Sdk;
using Tessera.Game.UI;

namespace Tessera.Game.Scenes;

public static class AdvertScreens
{
    /// <summary>Over every screen of the game, the loading page included.</summary>
    public const int SortingOrder = 100;

    public static readonly Color StripColour = Color.FromBytes(0x2E, 0x27, 0x44);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>The advert card as authored, in canvas units of the 1080 × 1920 reference.</summary>
    public static readonly Vector2 CardSize = new(940f, 1560f);

    /// <summary>Builds the advert screens once per run; the SDK's root starts the advert layer with its units.</summary>
    public static void Start(Scene scene)
    {
        if (QemoBannerBehaviour.Instance is not null) return;
        Build(scene);
    }

    public static SceneObject Build(Scene scene)
    {
        var canvas = scene.CreateUI("QemoAdsCanvas");
        canvas.SurvivesSceneLoad = true;
        canvas.SetActive(false);
        var c = canvas.AddComponent<Canvas>();
        c.SortingOrder = SortingOrder;
        c.CoversReservedStrip = true;
        canvas.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        Banner(canvas);
        Card(canvas);
        canvas.SetActive(true);
        return canvas;
    }

    /// <summary>The strip's parent spans the bottom edge; the strip sizes it when a banner comes.</summary>
    private static void Banner(SceneObject canvas)
    {
        var holder = canvas.AddChild("BannerHolder", ui: true);
        var r = holder.Rect!;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = new Vector2(1f, 0f);
        r.Pivot = Centre;
        r.SizeDelta = Vector2.Zero;
        var strip = Theme.Panel(holder, "BannerStrip", StripColour, 0f, raycast: true);
        strip.Owner.Rect!.Stretch();
        var swatch = Theme.Panel(strip.Owner, "Swatch", Theme.Violet, 8f);
        Theme.Place(swatch.Owner, new Vector2(0f, 0.15f), new Vector2(0f, 0.85f), new Vector2(24f, 0f), new Vector2(80f, 0f));
        var line = Theme.Label(strip.Owner, "Line", "", Theme.SmallSize, Color.White, TextAlignment.MiddleLeft);
        line.Wrap = false;
        Theme.Place(line.Owner, Vector2.Zero, Vector2.One, new Vector2(104f, 0f), new Vector2(-24f, 0f));
        strip.Owner.AddComponent<Button>().OnClick.AddListener(() => QemoAds.Mediation.ClickBanner(QemoAds.BannerAdUnit));
        var behaviour = strip.Owner.AddComponent<QemoBannerBehaviour>();
        behaviour.image = strip;
        behaviour.line = line;
        behaviour.swatch = swatch;
    }

    /// <summary>
    /// The full-window card: a scrim that takes every press, a card with the package's art or cover, its name, the
    /// inviting line, the countdown and the close button; a press on the picture is the advert's click.
    /// </summary>
    private static void Card(SceneObject canvas)
    {
        var root = canvas.AddChild("AdvertCard", ui: true);
        root.Rect!.Stretch();
        var scrim = root.AddComponent<Image>();
        scrim.Color = Theme.Scrim;
        scrim.RaycastTarget = true;

        var frame = root.AddChild("Frame", ui: true);
        // Authored for a tall phone and scaled down whole where the window is wide or short.
        Theme.Put(frame, Centre, CardSize);
        frame.AddComponent<FitInside>().designSize = CardSize;
        Theme.Shadow(frame, "Shadow");
        Theme.Panel(frame, "Card", Theme.Card).Owner.Rect!.Stretch();

        var art = frame.AddChild("Art", ui: true);
        Theme.Place(art, new Vector2(0f, 0.42f), Vector2.One, new Vector2(36f, 0f), new Vector2(-36f, -36f));
        var top = Theme.Panel(art, "ArtTop", Theme.Violet, Theme.CardRadius);
        top.Owner.Rect!.Stretch();
        var bottom = Theme.Panel(art, "ArtBottom", Theme.VioletDeep, Theme.CardRadius);
        Theme.Place(bottom.Owner, Vector2.Zero, new Vector2(1f, 0.45f));
        var cover = art.AddChild("Cover", ui: true).AddComponent<Image>();
        cover.PreserveAspect = true;
        cover.RaycastTarget = false;
        Theme.Place(cover.Owner, Vector2.Zero, Vector2.One, new Vector2(24f, 24f), new Vector2(-24f, -24f));
        var badgeBack = Theme.Panel(art, "BadgeBack", Theme.Ink, 20f);
        Theme.Put(badgeBack.Owner, new Vector2(0f, 1f), new Vector2(90f, 54f), new Vector2(80f, -56f));
        var badge = Theme.Label(badgeBack.Owner, "Badge", "AD", Theme.SmallSize, Color.White);
        badge.Owner.Rect!.Stretch();

        var title = Theme.Label(frame, "Title", "", Theme.HeadingSize, Theme.Ink);
        Theme.Place(title.Owner, new Vector2(0f, 0.34f), new Vector2(1f, 0.42f), new Vector2(36f, 0f), new Vector2(-36f, 0f));
        var line = Theme.Label(frame, "TagLine", "", Theme.BodySize, Theme.SoftInk);
        Theme.Place(line.Owner, new Vector2(0f, 0.25f), new Vector2(1f, 0.34f), new Vector2(48f, 0f), new Vector2(-48f, 0f));
        var countdown = Theme.Label(frame, "Countdown", "", Theme.BodySize, Theme.Coral);
        Theme.Place(countdown.Owner, new Vector2(0f, 0.19f), new Vector2(1f, 0.25f));

        // A press on the picture is the advert's click, as on any advert.
        var artPress = art.AddComponent<Image>();
        artPress.Color = new Color(1f, 1f, 1f, 0f);
        var invite = art.AddComponent<Button>();
        invite.TargetGraphic = artPress;
        var (close, closeLabel) = Theme.PillButton(frame, "Close", "Close", Theme.Coral, Theme.CoralDeep, Theme.BodySize);
        Theme.Place(close.Owner, new Vector2(0.2f, 0.07f), new Vector2(0.8f, 0.15f));

        // Escape is the close button, once it may be pressed; Space and Enter end no advert.
        PanelKeys.On(root, primary: null, back: close);

        var presenter = canvas.AddComponent<QemoAdPresenter>();
        presenter.card = root;
        presenter.cover = cover;
        presenter.artTop = top;
        presenter.artBottom = bottom;
        (presenter.plainTop, presenter.plainBottom) = (Theme.Violet, Theme.VioletDeep);
        presenter.title = title;
        presenter.tagLine = line;
        presenter.countdown = countdown;
        presenter.inviteButton = invite;
        presenter.closeButton = close;
        presenter.closeLabel = closeLabel;
        root.SetActive(false);
    }
}
