// Which play aid sent the player to the out-of-coins offer.
namespace Tessera.Game.Economy;

public enum PopupType
{
    HINT = 0,
    PREVIEW = 1,
}
