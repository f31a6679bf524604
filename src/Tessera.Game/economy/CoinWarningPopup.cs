// The small popup that tells the player a package cannot be unlocked for lack of coins: it opens, retries and
// closes like the connection panel, and carries the package's lack-of-coins message.
using Tessera.Engine;
using Tessera.Game.Catalogue;
using Tessera.Game.Menus;

namespace Tessera.Game.Economy;

public class CoinWarningPopup : RetryPopup
{
    public static CoinWarningPopup? instance { get => Instances.Get<CoinWarningPopup>(); set => Instances.Set(value); }

    public Text? infoText;
    public RectTransform? coinFrame;
    public Text? okText;
    public Image? backgroundImage;
    public bool eligibleToBuy;
    public Category? currentCategory;
    public Text? coinText;

    protected override void Awake()
    {
        instance = this;
        backgroundImage = GetComponent<Image>();
    }
}
