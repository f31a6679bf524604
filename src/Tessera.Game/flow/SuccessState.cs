// How a level ended.
namespace Tessera.Game.Flow;

public enum SuccessState
{
    SUCCESS = 0,
    FAIL = 1,
}
