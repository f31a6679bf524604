// How the offers' cards move: a Tween counting seconds along the authored curve, unclamped so the curve may
// overshoot, and the exact end pose once the time is up. Positions are local, on x = 0.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Sdk;
using Tessera.Game.UI;

namespace Tessera.Game.Economy;

internal static class PopupTween
{
    /// <summary>The grey cover an advert button's face may carry, shown while the button is off.</summary>
    public const string OffCover = "Off";
    /// <summary>An off button's label stays readable on the grey: the player should see what a video would give.</summary>
    private static readonly Color OffLabel = new(1f, 1f, 1f, 0.85f);

    public static void Pose(RectTransform rect, float y, float? scale = null)
    {
        rect.Owner.LocalPosition = new Vector3(0f, y, 0f);
        if (scale is { } s) rect.Owner.LocalScale = new Vector3(s, s, 1f);
    }

    public static IEnumerator Slide(RectTransform rect, Curve? curve, float fromY, float toY, float duration,
        float? fromScale = null, float? toScale = null)
    {
        for (var tween = Tween.Seconds(duration, curve); tween.Next(out var f); )
        {
            float? s = fromScale is { } a && toScale is { } b ? a + (b - a) * f : null;
            Pose(rect, fromY + (toY - fromY) * f, s);
            yield return null;
        }
        Pose(rect, toY, toScale);
    }

    /// <summary>The advert button of a card: live only while a rewarded video is ready; greyed otherwise.</summary>
    public static void SetAdvertButton(RectTransform? frame) => SetAdvertButton(frame, QemoAds.IsRewardedLoaded(false));

    /// <summary>The button greys its face; its lip, label and mark are greyed with it, so it reads as off at a glance.</summary>
    public static void SetAdvertButton(RectTransform? frame, bool live)
    {
        var button = frame?.Owner.GetComponentInChildren<Button>(includeInactive: true);
        if (button is null) return;
        button.Interactable = live;
        var cover = button.TargetGraphic?.Owner.Find(OffCover);
        cover?.SetActive(!live);
        foreach (var g in button.Owner.GetComponentsInChildren<Graphic>(includeInactive: true))
            if (g != button.TargetGraphic && g.Owner != cover) g.Tint = live ? Color.White : g is Text ? OffLabel : button.DisabledTint;
    }
}
