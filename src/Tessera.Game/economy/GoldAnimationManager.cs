// Coins flying to the wallet for an offer that pays elsewhere (the out-of-coins offer): the same flight as the
// finish panel's, shown on its own and put away when the fifth coin is home.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Economy;

public class GoldAnimationManager : Component
{
    public static GoldAnimationManager? instance { get => Instances.Get<GoldAnimationManager>(); set => Instances.Set(value); }

    public List<RectTransform?> coinContainers = new();
    public RectTransform? targetShop;
    public Curve acForCoinToShop = Curves.EaseInOut;

    protected override void Awake() => instance = this;

    /// <summary>Shows the coins, flies them home and calls <paramref name="action"/> when the last is put away; pays nothing.</summary>
    public void AnimateFakeCoin(Action? action) => GoldFlight.Animate(this, coinContainers, targetShop, acForCoinToShop, action);
}

/// <summary>The flight both coin-only components run.</summary>
internal static class GoldFlight
{
    public static void Animate(Component owner, List<RectTransform?> coins, RectTransform? target, Curve curve, Action? action)
    {
        owner.Owner.SetActive(true);
        foreach (var coin in coins)
        {
            if (coin is null) continue;
            coin.Owner.SetActive(true);
            coin.Owner.LocalScale = Vector3.One;
        }
        new CoinFlight
        {
            host = owner,
            coins = coins,
            target = target,
            curve = curve,
            done = () =>
            {
                action?.Invoke();
                owner.Owner.SetActive(false);
            },
        }.Start();
    }
}
