// The balance label: told of every change by the wallet, and showing the stored balance from the moment it wakes.
using System.Globalization;
using Tessera.Engine;

namespace Tessera.Game.Economy;

public class CoinUpdateListener : Component
{
    public Text? coinText;

    // The wallet must exist before this label does; it subscribes once, for the life of the scene.
    protected override void Awake()
    {
        var wallet = CoinManager.instance;
        if (wallet is null) return;
        wallet.onCoinUpdate += SetNewValue;
        SetNewValue(wallet.GetCoinValue());
    }

    /// <summary>Single-precision general format: seven significant digits, no group separators.</summary>
    public void SetNewValue(float newValue)
    {
        if (coinText is not null) coinText.Value = newValue.ToString("G7", CultureInfo.InvariantCulture);
    }
}
