// The band behind the menu header: on screen over the menus, pushed off to the left while a level is played.
using System.Numerics;
using Tessera.Engine;

namespace Tessera.Game.Menus;

public class TopMenuBGManager : Component
{
    public static TopMenuBGManager? instance { get => Instances.Get<TopMenuBGManager>(); set => Instances.Set(value); }

    /// <summary>Whether the last call that moved the band came from the game.</summary>
    public bool comingFromGame;

    protected override void Awake() => instance = this;

    public void SetActive(bool state, bool comingFromGame)
    {
        if (Owner.Rect is not { } rect) return;
        if (state)
        {
            Owner.LocalPosition = Owner.LocalPosition with { X = 0f };
            rect.AnchorMin = rect.AnchorMin with { X = 0f };
            rect.AnchorMax = rect.AnchorMax with { X = 1f };
            rect.OffsetMin = rect.OffsetMin with { X = 0f };
            rect.OffsetMax = rect.OffsetMax with { X = 0f };
            this.comingFromGame = comingFromGame;
            return;
        }
        // Only a band that the game brought back is sent away again; a menu-to-menu call just remembers where it came from.
        if (this.comingFromGame)
        {
            rect.AnchorMin = rect.AnchorMin with { X = -1f };
            rect.AnchorMax = rect.AnchorMax with { X = 0f };
        }
        this.comingFromGame = comingFromGame;
    }
}
