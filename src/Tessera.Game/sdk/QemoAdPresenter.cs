// The advert on the screen, as the player sees it: a card over the whole window with the package it invites to
// (its cover, or art in its colours), the inviting line, and a countdown. A rewarded advert counts down to its
// reward and may be closed at any time, for nothing; an interstitial may be closed once its first seconds are up.
using System.Globalization;
using Tessera.Engine;
using Tessera.Platform;

namespace Tessera.Game.Sdk;

public sealed class QemoAdPresenter : Component
{
    public SceneObject? card;
    public Image? cover;
    public Image? artTop, artBottom;
    public Text? title, tagLine, countdown;
    public Button? closeButton;
    public Text? closeLabel;
    public Button? inviteButton;
    /// <summary>The art's colours for an advert that names none.</summary>
    public Color plainTop = Color.White, plainBottom = Color.White;

    private ShownAdvert? bound;

    /// <summary>The advert the card shows now, or null.</summary>
    public ShownAdvert? Shown => bound;

    protected override void Awake()
    {
        closeButton?.OnClick.AddListener(() => QemoAds.Mediation.Close());
        inviteButton?.OnClick.AddListener(() => QemoAds.Mediation.Click());
    }

    protected override void Update()
    {
        var shown = QemoAds.Mediation.Showing;
        if (shown != bound)
        {
            bound = shown;
            if (shown is not null) Bind(shown.Creative);
            card?.SetActive(shown is not null);
        }
        if (shown is null) return;
        if (countdown is not null) countdown.Value = CountdownText(shown);
        if (closeLabel is not null) closeLabel.Value = CloseText(shown);
        if (closeButton is not null) closeButton.Interactable = shown.CanClose;
    }

    public static string CountdownText(ShownAdvert shown)
    {
        if (shown.Format == AdFormat.Rewarded)
            return "Reward in " + Seconds(shown.Remaining);
        return shown.CanClose ? "Advert" : "You can close this in " + Seconds(shown.ClosableAfter - shown.Elapsed);
    }

    public static string CloseText(ShownAdvert shown) => shown.Format == AdFormat.Rewarded ? "Close, no reward" : "Close";

    private static string Seconds(float s) => MathF.Ceiling(MathF.Max(0f, s - 0.0001f)).ToString(CultureInfo.InvariantCulture);

    private void Bind(AdCreative creative)
    {
        if (title is not null) title.Value = creative.Title;
        if (tagLine is not null) tagLine.Value = creative.TagLine;
        var colours = creative.Colors.Select(ColourOf).OfType<Color>().ToArray();
        if (artTop is not null) artTop.Color = colours.Length > 0 ? colours[0] : plainTop;
        if (artBottom is not null) artBottom.Color = colours.Length > 1 ? colours[1] : plainBottom;
        if (cover is null) return;
        // A cover from the game's own pictures; without one the art in the package's colours stands alone.
        var texture = creative.Cover is { } path ? GameLoop.Current?.Resources.LoadTexture(path) : null;
        cover.Sprite = texture is null ? null : Sprite.Whole(texture);
        cover.Owner.SetActive(texture is not null);
    }

    /// <summary>"#RRGGBB" as a colour; null for anything else.</summary>
    public static Color? ColourOf(string hex)
    {
        if (hex is not { Length: 7 } || hex[0] != '#'
            || !int.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            return null;
        return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }
}
