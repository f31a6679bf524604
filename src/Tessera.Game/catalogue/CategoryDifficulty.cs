// How hard a package is; it selects the package's price, its prizes and the label on its tile.
namespace Tessera.Game.Catalogue;

public enum CategoryDifficulty
{
    EASY = 0,
    MEDIUM = 1,
    HARD = 2,
}
