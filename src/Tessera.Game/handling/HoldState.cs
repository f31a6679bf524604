// Whether some piece is being handled.
namespace Tessera.Game.Handling;

public enum HoldState
{
    HOLD = 0,
    NOT_HOLD = 1,
}
