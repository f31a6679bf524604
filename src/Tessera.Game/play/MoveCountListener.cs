// The moves-left label of the top bar.
using Tessera.Engine;

namespace Tessera.Game.Play;

/// <summary>
/// Shows the count MoveTetrisManager sends after a counted move or a changed allowance, and goes
/// blank when a level start resets the moves.
/// </summary>
public class MoveCountListener : Component, IMoveCountListener
{
    public Text? moveCountText;
    public Text? moveCountSubText;

    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same manager Start used, even if the instance
    /// has changed since.
    /// </summary>
    private MoveTetrisManager? subscribed;

    protected override void Start()
    {
        subscribed = MoveTetrisManager.instance;
        if (subscribed is null) return;
        // No count is read here, so the label keeps its text until the next event.
        subscribed.moveEndEvent += RemainingMoveCountChanged;
        subscribed.moveRefreshDelegate += Reset;
    }

    protected override void OnDestroy()
    {
        if (subscribed is null) return;
        subscribed.moveEndEvent -= RemainingMoveCountChanged;
        subscribed.moveRefreshDelegate -= Reset;
    }

    public void RemainingMoveCountChanged(int remainingCount)
    {
        if (moveCountText is not null) moveCountText.Value = "<color=" + "#FFFFFFFF>" + remainingCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</color>";
        if (moveCountSubText is not null) moveCountSubText.Value = "Moves Left";
    }

    /// <summary>
    /// Reached through LEVEL_START; the rewarded refreshes send a count instead.
    /// </summary>
    public void Reset()
    {
        if (moveCountText is not null) moveCountText.Value = "";
        if (moveCountSubText is not null) moveCountSubText.Value = "";
    }
}
