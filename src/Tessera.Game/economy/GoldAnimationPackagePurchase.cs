// Coins flying to the wallet when a package is bought: the shared flight, on the package unlock's own coins.
using Tessera.Engine;

namespace Tessera.Game.Economy;

public class GoldAnimationPackagePurchase : Component
{
    public static GoldAnimationPackagePurchase? instance { get => Instances.Get<GoldAnimationPackagePurchase>(); set => Instances.Set(value); }

    public List<RectTransform?> coinContainers = new();
    public RectTransform? targetShop;
    public Curve acForCoinToShop = Curves.EaseInOut;

    protected override void Awake() => instance = this;

    public void AnimateFakeCoin(Action? action) => GoldFlight.Animate(this, coinContainers, targetShop, acForCoinToShop, action);
}
