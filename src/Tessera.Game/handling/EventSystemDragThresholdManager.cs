// Keeps the drag threshold the same length under the finger on dense screens.
using Tessera.Engine;

namespace Tessera.Game.Handling;

public class EventSystemDragThresholdManager : Component
{
    protected override void Awake()
    {
        if (GameLoop.Current?.EventSystem is not { } events) return;
        var threshold = events.PixelDragThreshold;
        events.PixelDragThreshold = Math.Max(threshold, (int)(Screen.Dpi * threshold / 160f));
    }
}
