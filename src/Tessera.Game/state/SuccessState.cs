// How a level ended.
namespace Tessera.Game.State;

public enum SuccessState
{
    SUCCESS = 0,
    FAIL = 1,
}
