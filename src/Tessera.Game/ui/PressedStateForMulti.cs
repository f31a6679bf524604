// The face of a settings switch: one pair of looks while its option is on and another while it is off. Only the
// sound option (settings 0) is read here; any other option shows as off, so such a switch tells its state by its
// indicators instead.
using Tessera.Engine;
using Tessera.Game.State;

namespace Tessera.Game.UI;

public class PressedStateForMulti : PressedState
{
    public ButtonFace closedStateNormal;
    public ButtonFace closedStatePressed;
    public int settings;

    public bool OptionOn => settings == 0 && LevelStateManager.GetInstance().GetSoundOnOff();

    protected override void Start() => ShowReleased();

    protected override void ShowPressed() => (OptionOn ? pressedState : closedStatePressed).ApplyTo(myImage);

    protected override void ShowReleased() => (OptionOn ? normalState : closedStateNormal).ApplyTo(myImage);

    // The click has just flipped the option: the face follows at once.
    protected override void AfterClick() => ShowReleased();
}
