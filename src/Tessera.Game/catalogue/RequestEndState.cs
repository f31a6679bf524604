// How a package's bundle download ended, as its listeners hear it.
namespace Tessera.Game.Catalogue;

public enum RequestEndState
{
    NOT_RESULTED = 0,
    LOAD_FROM_CACHE = 1,
    SUCCESSFULLY_LOADED = 2,
    ERROR_TRY_AGAIN = 3,
}
