// What the parts of the game below the game flow may ask of a level's stage manager: whether the level is finished,
// how many pieces are still to come, and the reports that drive the stages (a piece made, a join made). The stage
// manager of the level in play is the shown object tagged "LevelManager" that has one.
using Tessera.Engine;

namespace Tessera.Game.State;

public interface IStageManager
{
    const string LevelManagerTag = "LevelManager";

    bool IsActiveAndEnabled { get; }
    bool gameFinished { get; }
    int remainedTetris { get; }

    void TetrisCreated();
    void SnapHasDone();
    int GiveMeBiggestCompositeChildCount();

    /// <summary>The first stage manager of <paramref name="scene"/> tagged as one; with <paramref name="shownOnly"/>, the first shown one.</summary>
    static IStageManager? Find(Scene? scene, bool shownOnly = false)
    {
        if (scene is null) return null;
        if (!shownOnly) return scene.FindWithTag(LevelManagerTag)?.GetComponent<IStageManager>();
        foreach (var o in scene.FindAllWithTag(LevelManagerTag))
            if (o.GetComponent<IStageManager>() is { IsActiveAndEnabled: true } stage) return stage;
        return null;
    }
}
