// How a level event ends: failed, won, or just begun.
namespace Tessera.Game.Sdk;

public enum QemoLevelEventStatus
{
    Fail = 0,
    Success = 1,
    Start = 2,
}
