// How a level ended.
namespace Tessera.Game;

public enum SuccessState
{
    SUCCESS = 0,
    FAIL = 1,
}
