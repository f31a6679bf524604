// An on/off switch of the consent panels: its state, and the look that shows it (the "on" look or the "off" one).
using Tessera.Engine;

namespace Tessera.Game.Sdk;

public sealed class UIToggleButton : Component
{
    public Image? Base;
    // The desktop draws a switch's two faces as shapes rather than pictures: each "sprite" is the look shown for its state.
    public SceneObject? TurnedOffSprite;
    public SceneObject? TurnedOnSprite;
    public bool State;

    protected override void Awake() => Show();

    public void Toggle()
    {
        State = !State;
        Show();
    }

    public void SetState(bool state)
    {
        State = state;
        Show();
    }

    private void Show()
    {
        TurnedOnSprite?.SetActive(State);
        TurnedOffSprite?.SetActive(!State);
    }
}
