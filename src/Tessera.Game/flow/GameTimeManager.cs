// Play time of a level: stamped when its first pieces are on screen and when it ends.
using Tessera.Engine;
using Tessera.Game.Services;
using Tessera.Game.State;

namespace Tessera.Game.Flow;

public class GameTimeManager : Component
{
    public static GameTimeManager? instance { get => Instances.Get<GameTimeManager>(); set => Instances.Set(value); }

    /// <summary>Seconds of engine time since start-up.</summary>
    public float gameStartTime, gameEndTime;
    public int moveCount;
    public int lastDifference;

    protected override void Awake() => instance = this;

    public void GameStarts()
    {
        gameStartTime = Time.GameTime;
        moveCount = 0;
        lastDifference = 0;
    }

    public void GameEnds(SuccessState successState)
    {
        gameEndTime = Time.GameTime;
        // On a success the rating prompt considers showing here first, once it is in the game.
        AnalyticsManager.instance?.LogCompletedLevel(Duration, (int)successState);
    }

    /// <summary>Whole seconds from the first showing to the end, truncated.</summary>
    public int Duration => (int)(gameEndTime - gameStartTime);

    public void moveHappened() => moveCount++;
}
