// What the parts of the game below the game flow may ask of it: the package and level being played, whether a menu
// covers the board, and the few moves of the flow they start (a level, the menu, the clearing of a level). The game
// flow registers itself as this when it is created; with no flow running, `GameFlow.current` is null.
using Tessera.Engine;
using Tessera.Game.Catalogue;

namespace Tessera.Game.State;

public interface IGameFlow
{
    Category? category { get; }
    SubCategoryLevel? currentLevel { get; }
    bool isMenuOpen { get; }

    /// <summary>The stage manager of the level being played, or null before the first level.</summary>
    IStageManager? currentLevelManager { get; }

    /// <summary>Counts every start of a level, so a panel can tell that another level began while it waited.</summary>
    int levelStarts { get; }

    /// <summary>The picture of the level on the board, or null between levels.</summary>
    Texture? levelPicture { get; }

    void BeginTheGame(Category category, SubCategoryLevel level, bool tryAgainState);
    void SnapDone();
    void OpenMenu();
    void OpenTheMenu();
    void ClearTetrisPool();
    void ClearCurrentLevel();

    /// <summary>The level's pieces are all made: the loading card over the board, if it showed, goes.</summary>
    void LevelBuilt();
}

public static class GameFlow
{
    public static IGameFlow? current => Instances.Get<IGameFlow>();
}
