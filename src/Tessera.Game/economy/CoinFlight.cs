// The one coin flight of the game: five coins leave one after another for the wallet, each a little slower than
// the one before, with a run of coin clicks as the first arrives. The finish panel, the package-completion panel and
// the coin offers share it.
using System.Collections;
using System.Numerics;
using Tessera.Engine;
using Tessera.Game.Services;
using Tessera.Game.UI;

namespace Tessera.Game.Economy;

public sealed class CoinFlight
{
    public const float FirstDuration = 1f, DurationStep = 0.1f, ClickGap = 0.15f;
    public const int Clicks = 6;

    public required Component host;
    public required IReadOnlyList<RectTransform?> coins;
    public RectTransform? target;
    public Curve curve = Curves.EaseInOut;
    /// <summary>Called when the last coin reaches the wallet, before it is put away.</summary>
    public Action? landed;
    /// <summary>Called once the last coin is reset.</summary>
    public Action? done;
    /// <summary>Whether every coin but the first is shown at its start when its turn comes.</summary>
    public bool showFollowers = true;
    /// <summary>When set, every coin leaves from here rather than from its own slot.</summary>
    public RectTransform? start;
    /// <summary>The run of clicks as the first coin arrives; a celebration with its own music goes without.</summary>
    public bool clicks = true;

    public void Start(float duration = FirstDuration) => host.StartRoutine(Fly(0, duration));

    /// <summary>Puts a coin back where it waits: hidden in its slot, grown down to nothing.</summary>
    public static void Reset(RectTransform coin)
    {
        coin.AnchoredPosition = coin.AnchoredPosition with { X = 0f };
        coin.Owner.LocalScale = Vector3.Zero;
        SetInset(coin, 100f);
    }

    /// <summary>A coin stands in its slot's full height less this much at the bottom and at the top.</summary>
    public static void SetInset(RectTransform coin, float inset)
    {
        coin.OffsetMin = coin.OffsetMin with { Y = inset };
        coin.OffsetMax = coin.OffsetMax with { Y = -inset };
    }

    public IEnumerator Fly(int order, float duration)
    {
        var coin = order < coins.Count ? coins[order] : null;
        if (coin is null) yield break;
        var last = order == coins.Count - 1;
        if (order > 0 && showFollowers)
        {
            coin.Owner.SetActive(true);
            coin.Owner.LocalScale = Vector3.One;
        }
        if (start is not null) coin.Owner.Position = start.Owner.Position;
        var from = coin.Owner.Position;
        var to = target?.Owner.Position ?? from;
        var nextStarted = order + 1 >= coins.Count;
        var clicked = order > 0 || !clicks;
        // The coin knows at its last step that it has arrived: the landing is told on that frame, not the next.
        for (var tween = Tween.Seconds(duration, curve).AfterStep(); tween.Next(out var a); )
        {
            coin.Owner.Position = Vector3.Lerp(from, to, a);
            if (!nextStarted && a > 0.1f)
            {
                nextStarted = true;
                host.StartRoutine(Fly(order + 1, duration + DurationStep));
            }
            if (!clicked && a > 0.95f)
            {
                clicked = true;
                host.StartRoutine(ClickRun());
            }
            if (tween.Last) break;
            yield return null;
        }
        if (last) landed?.Invoke();
        yield return null;
        coin.Owner.Position = to;
        yield return null;
        coin.Owner.SetActive(false);
        yield return null;
        Reset(coin);
        if (last) done?.Invoke();
    }

    private static IEnumerator ClickRun()
    {
        for (var i = 0; i < Clicks; i++)
        {
            SoundManager.PlayUICoinClick();
            yield return Wait.Seconds(ClickGap);
        }
    }
}
