// The price under the hint button, kept in step with the hint's price as it halves and comes back.
using Tessera.Engine;

namespace Tessera.Game.Play;

public class HintCoinUpdateListener : Component
{
    public Text? hintText;

    protected override void Awake()
    {
        if (HintManager.instance is not { } hints) return;
        hints.hintCoinListener += SetNewValue;
        SetNewValue(hints.hintCoin);
    }

    protected override void OnDestroy()
    {
        if (HintManager.instance is { } hints) hints.hintCoinListener -= SetNewValue;
    }

    public void SetNewValue(int newValue)
    {
        if (hintText is not null) hintText.Value = newValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
