// Play time of a level: stamped when its first pieces are on screen and when it ends, and counted on the game's clock
// while the board is played, so a minimised window, the menu over the level, an advert over it and the finished
// picture add nothing.
using Tessera.Engine;
using Tessera.Game.Sdk;
using Tessera.Game.Services;
using Tessera.Game.State;

namespace Tessera.Game.Services;

public class GameTimeManager : Component
{
    public static GameTimeManager? instance { get => Instances.Get<GameTimeManager>(); set => Instances.Set(value); }

    /// <summary>Seconds of engine time since start-up.</summary>
    public float gameStartTime, gameEndTime;
    public int moveCount;
    public int lastDifference;

    /// <summary>Seconds the level has been played, over every session it was resumed in; what its best time is made of.</summary>
    public float playTime;

    /// <summary>True from the level's first showing until another level is begun.</summary>
    public bool levelShown { get; private set; }

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        // The game's clock stands still while the window is away, so its frame time is all play; an advert over the
        // level (the interstitial a plain "next" may bring) is not.
        if (levelShown && !QemoAds.IsFullScreenShowing && GameFlow.current is { isMenuOpen: false, currentLevelManager: { gameFinished: false } })
            playTime += Time.DeltaTime;
    }

    public void GameStarts()
    {
        gameStartTime = Time.GameTime;
        moveCount = 0;
        lastDifference = 0;
        playTime = 0f;
        levelShown = true;
    }

    /// <summary>Another level is begun: nothing is played until its first showing.</summary>
    public void LevelLeft() => levelShown = false;

    public void GameEnds(SuccessState successState)
    {
        gameEndTime = Time.GameTime;
        if (successState == SuccessState.SUCCESS) Review.Request();
        AnalyticsManager.instance?.LogCompletedLevel(Duration, (int)successState);
    }

    /// <summary>Whole seconds from the first showing to the end, truncated.</summary>
    public int Duration => (int)(gameEndTime - gameStartTime);

    public void moveHappened() => moveCount++;
}
