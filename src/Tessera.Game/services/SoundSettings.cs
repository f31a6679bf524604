// The sound switch of the settings screen: indicator 1 shows while effects are on, indicator 2 while they are off,
// following every flip of the toggle.
using Tessera.Engine;
using Tessera.Game.State;

namespace Tessera.Game.Services;

public class SoundSettings : Component
{
    public SceneObject? indicator1;
    public SceneObject? indicator2;

    private SoundManager? subscribed;

    protected override void Start()
    {
        subscribed = SoundManager.instance;
        if (subscribed is not null) subscribed.toggleStateChangeEvent += Show;
        Show(LevelStateManager.GetInstance().GetSoundOnOff());
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null) subscribed.toggleStateChangeEvent -= Show;
        subscribed = null;
    }

    public void Show(bool state)
    {
        indicator1?.SetActive(state);
        indicator2?.SetActive(!state);
    }
}
